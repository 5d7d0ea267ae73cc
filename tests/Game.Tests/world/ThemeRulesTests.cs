/*
 * Checks that ThemeRules.Check rejects unusable worlds with a message naming the culprit, that the
 * built-in content passes, and that the ground applies the same rule when a game starts. Each
 * fault case builds a good list, spoils one thing in it and compares part of the exception's
 * message.
 */
using Veltrix2.Engine;
namespace Veltrix2.Tests.Worlds;

/// <summary>Content that the ground could not lay is refused when the ground is built, naming the world or group.</summary>
public sealed class ThemeRulesTests
{
    /// <summary>
    /// Each row holds a label for failures, the edit that spoils the worlds and the text expected
    /// in the message. The edits rely on six worlds with two groups each; the last one drops one of
    /// 10 templates, leaving 10 slots for 9.
    /// </summary>
    public static TheoryData<string, Action<List<ThemeContainer>>, string> Faults => new()
    {
        { "five worlds", t => t.RemoveAt(5), "has 5 worlds but needs at least 6" },
        { "no groups", t => t[3].groups.Clear(), "World 3 \"World 3\" has no layout groups" },
        { "no layouts", t => t[2].groups[1].layouts.Clear(), "Layout group 1 of world 2 \"World 2\" has no layouts" },
        {
            "too many slots",
            t => t[4].groups[0].obstacles = t[4].groups[0].obstacles[..^1],
            "Layout 0 of layout group 0 of world 4 \"World 4\" has 10 slots but the group has only 9 obstacle templates"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyWorldsAreRefusedWithAMessageNamingThem(string fault, Action<List<ThemeContainer>> spoil, string message)
    {
        // Built anew per case because the edit changes the list in place.
        var themes = LayingWorld.Build(groupsPerWorld: 2);
        spoil(themes);

        var error = Assert.Throws<InvalidOperationException>(() => ThemeRules.Check(themes));

        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {error.Message}");
    }

    [Fact]
    public void TheShippedWorldsPassAndAreSixWithTheFinalOneFourth()
    {
        var themes = Content.Themes.Build();

        ThemeRules.Check(themes);

        Assert.Equal(6, themes.Count);
        // Pairs each world with its index and keeps the final ones, so both their number and their
        // position are checked.
        Assert.Equal([4], themes.Select((t, i) => (t, i)).Where(p => p.t.final).Select(p => p.i));
        Assert.All(themes, t => Assert.NotEmpty(t.variations));
        // The corner pixel of the first look's texture serves as its fingerprint, so six distinct
        // colours are needed there.
        Assert.Equal(6, themes.Select(t => t.variations[0].groundMat!.Texture!.GetPixel(0, 0)).Distinct().Count());
        // Each world has its own music; every duel shares the tenser duel loop.
        Assert.Equal(6, themes.Select(t => t.music).OfType<SoundClip>().Distinct().Count());
        // Nulls are skipped, so a world without a boss clip passes, but a second different clip
        // fails.
        Assert.Single(themes.Select(t => t.bossBGM).Distinct(), m => m != null);
    }

    [Fact]
    public void TheGroundRefusesToStartWithTooFewWorlds()
    {
        using var game = new GameHost();
        var error = Record.Exception(() => game.Start(w => w.FindObject("Ground")!.GetComponent<ProceduralGround>()!.themes.RemoveAt(0)));

        // ToString includes inner exceptions, so the text is found even when the error arrives
        // wrapped. If nothing was thrown, the empty text fails the check.
        Assert.Contains("needs at least 6", error?.ToString() ?? "", StringComparison.Ordinal);
    }
}
