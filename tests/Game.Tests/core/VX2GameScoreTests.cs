/*
 * Checks the side effects of the static VX2Game.coins and VX2Game.score properties after a normal
 * start-up: which events they raise, in what order, and whether anything is written to the save.
 * StartAndListen stores a record, starts the game and returns a list that its event handlers keep
 * filling, so a test acts first and then compares the list. The last test instead sets developer
 * fields on the scene before start-up and compares the outcome with the kind of build it runs in.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The score and coin properties, the highscore sign they trigger, and the developer settings that touch them.</summary>
public sealed class VX2GameScoreTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private List<string> StartAndListen(string save = """{"coins":42}""")
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, save);
        _game.Start();
        _game.Step();
        // Listening begins only after start-up, which itself announces the loaded coins; otherwise
        // the list would open with an extra "coins 42".
        var raised = new List<string>();
        EventManager.onCoinAmountDidChange.AddListener(c => raised.Add($"coins {c}"));
        EventManager.onScoreDidChange.AddListener(s => raised.Add($"score {s}"));
        return raised;
    }

    [Fact]
    public void CoinsRaiseOnlyOnARealChangeAndNeverSave()
    {
        var raised = StartAndListen();
        var stored = _game.StoredSave;

        // 42 is already the loaded amount, so only the first assignment of 50 counts as a change.
        VX2Game.coins = 42;
        VX2Game.coins = 50;
        VX2Game.coins = 50;

        Assert.Equal(["coins 50"], raised);
        Assert.Equal(50, VX2Game.SaveData.coins);
        Assert.Equal(stored, _game.StoredSave);
    }

    [Fact]
    public void EverySetOfTheScoreRaisesEvenWithTheSameValue()
    {
        var raised = StartAndListen();

        VX2Game.score = 5;
        VX2Game.score = 5;

        Assert.Equal(["score 5", "score 5"], raised);
        Assert.Equal(5, VX2Game.score);
    }

    /// <summary>
    /// Only the whole part counts: 1.9 adds 1 to the 42 coins, and 0 adds nothing though the
    /// pick-up is still announced.
    /// </summary>
    [Theory]
    [InlineData(1f, 43)]
    [InlineData(1.9f, 43)]
    [InlineData(2f, 44)]
    [InlineData(0f, 42)]
    public void APickedUpCoinIsAnnouncedFirstAndThenAddsTheWholePartOfTheMultiplier(float multiplier, int total)
    {
        var raised = StartAndListen();
        var stored = _game.StoredSave;
        VX2Game.upgrades.coinMultiplier = multiplier;
        var coin = new SceneObject(_game.World, "coin").Add(new Coin());
        // The handler reads the total while the event is being raised, so "at 42" proves that the
        // coins are added afterwards.
        EventManager.onCoinPickedUp.AddListener(c => raised.Add($"picked {c == coin} at {VX2Game.coins}"));

        VX2Game.PickUpCoin(coin);

        Assert.Equal("picked True at 42", raised[0]);
        Assert.Equal(total, VX2Game.coins);
        Assert.Equal(stored, _game.StoredSave);
    }

    /// <summary>
    /// The best must be above 200 and must be exceeded, not equalled: 300 against 200 places
    /// nothing, nor does 201 against 201, but 202 against 201 does.
    /// </summary>
    [Theory]
    [InlineData(200, new[] { 150, 300 }, false)]
    [InlineData(201, new[] { 150, 201 }, false)]
    [InlineData(201, new[] { 150, 202 }, true)]
    [InlineData(0, new[] { 10 }, false)]
    public void BeatingAStoryBestAbove200PlacesTheHighscoreSign(int best, int[] scores, bool placed)
    {
        StartAndListen($$"""{"highScore":{{best}}}""");
        // The flag is static, so it is cleared here to make sure that only the scores below can
        // set it.
        VX2Game.placedHighscore = false;

        foreach (var s in scores)
        {
            VX2Game.score = s;
        }

        Assert.Equal(placed, VX2Game.placedHighscore);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheDeveloperSettingsActOnlyInADeveloperBuild(bool wipe, bool zeroCoins)
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"coins":42}""");
        _game.Preferences.SetString("stagedata", "{}");

        _game.Start(w =>
        {
            var game = w.FindFirst<VX2Game>()!;
            game._wipeSaveOnload = wipe;
            game._giveMoneyOnStart = zeroCoins;
        });

        // The expectation follows the build. In a developer build either setting leaves 0 coins,
        // but only the wipe also removes the stage data; in a release build both are ignored with
        // a log line.
        var acts = Platform.IsDeveloperBuild;
        Assert.Equal(acts ? 0 : 42, VX2Game.coins);
        Assert.Equal(!(wipe && acts), _game.Preferences.HasKey("stagedata"));
        Assert.Equal(!acts, _game.LogLines.Any(l => l.Message.Contains("ignored in a release build", StringComparison.Ordinal)));
    }
}
