/*
 * Checks the built character roster against what the character screen looks up by position, name
 * and price, then breaks one rule at a time and expects RosterRules.Checked to throw.
 */
using Veltrix2.Content;

namespace Veltrix2.Tests.Meta;

/// <summary>The game's roster keeps what the character screen expects, and a roster that breaks it is refused at load.</summary>
public sealed class RosterRulesTests
{
    [Fact]
    public void TheGamesRosterKeepsTheScreensRules()
    {
        var roster = CharacterRoster.Build();

        Assert.True(roster[0].packAll);
        // The unlocks point at positions, so a character inserted or moved in the roster would
        // hand a video's reward to someone else.
        Assert.Equal(["Elf", "Athena", "Sonny", "SumoDude", "Granny"], CharacterSelectorMenu.VideoUnlocks.Select(r => roster[r.Position].name));
        // Single also fails when there is no Christmas pack or more than one.
        Assert.Equal(25000, roster.Single(c => c.christmasPack).coinAmout);
    }

    /// <summary>
    /// Each word picks a case of the switch below; one without its own case falls into the default
    /// and repeats the last fault.
    /// </summary>
    public static TheoryData<string> Breaks => ["pack moved", "video renamed", "pack price", "no christmas", "pack not special"];

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ARosterThatBreaksARuleIsRefusedWithTheReason(string fault)
    {
        var roster = CharacterRoster.Build();
        switch (fault)
        {
            case "pack moved":
                (roster[0], roster[1]) = (roster[1], roster[0]);
                break;
            case "video renamed":
                roster[10].name = "Athene";
                break;
            case "pack price":
                roster.Single(c => c.christmasPack).coinAmout = 20000;
                break;
            case "no christmas":
                roster.ForEach(c => c.christmas = false);
                break;
            default:
                roster.Single(c => c.christmasPack).special = false;
                break;
        }

        // Only the common beginning of the message is checked, as the rest depends on the rule
        // broken.
        var e = Assert.Throws<InvalidDataException>(() => RosterRules.Checked(roster));
        Assert.StartsWith("The character roster ", e.Message, StringComparison.Ordinal);
    }
}
