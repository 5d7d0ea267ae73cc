/*
 * Plays the game-over screen's routines and presses directly, without finishing a run first. The
 * constructor starts the game and waits for the start screen, after which Over gives access to the
 * screen. Play starts a coroutine on the game instance and runs frames until it ends, so the
 * assertions after it see the final state. Coins, save data and the endless switch are reached
 * through VX2Game's static members, so the tests set the values they depend on before acting.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.UI;

/// <summary>The game-over screen's reward panels, coin shower, new-record flicker, worlds panel and the coins-for-a-break press.</summary>
public sealed class GameOverOffersTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public GameOverOffersTests()
    {
        _run = new RunFlow(_game);
        _game.Start();
        _run.WaitForStartScreen();
    }

    public void Dispose() => _game.Dispose();

    private static GameOverScreen Over => VX2Game.UI.gameOverScreen;

    /// <summary>
    /// Returns once the routine has stopped running; the text names the wait.
    /// </summary>
    private void Play(System.Collections.IEnumerator routine, string what)
    {
        var running = VX2Game.Instance.StartRoutine(routine);
        _run.Until(() => !running.IsRunning, what);
    }

    [Theory]
    [InlineData(0, "freeGiftTimer_panel", "winPrize_panel")]
    [InlineData(1, "earn_panel", "freeGift_panel")]
    [InlineData(2, "coinsToGo_panel", "rateUs_panel")]
    public void AnEnabledPairSlidesInAtTheFirstTwoMarkers(int pair, string first, string second)
    {
        // Remembers where the unmarked panels stand before a pair is enabled. The loop below skips
        // those marked since, so the others must not have moved.
        var rest = Over.pairs.SelectMany(p => new[] { p.panel0, p.panel1 }).Where(p => !p.show).ToDictionary(p => p, p => p.panel.AnchoredPosition);
        Over.EnablePair(pair);
        // Indices just outside the array on both sides are ignored, leaving exactly the one pair
        // marked.
        Over.EnablePair(-1);
        Over.EnablePair(Over.pairs.Length);

        Play(Over.ShowingPanel(0.2f), "the reward panels in");

        Assert.Equal([first, second], Over.MarkedPanels().Select(p => p.panel.Owner.Name));
        Assert.Equal(Over.pos1, Over.MarkedPanels()[0].panel.AnchoredPosition);
        Assert.Equal(Over.pos2, Over.MarkedPanels()[1].panel.AnchoredPosition);
        foreach (var (panel, at) in rest.Where(r => !r.Key.show))
        {
            Assert.Equal(at, panel.panel.AnchoredPosition);
        }
        Assert.Equal(new Vector3(GameOverScreen.CounterGrownScale, GameOverScreen.CounterGrownScale, 1f), Over.teleportCounterRectTransform!.Transform.LocalScale);
        Assert.Equal(0f, Over.buttonsPanel!.AnchoredPosition.Y);
    }

    [Fact]
    public void FlashingSwapsEveryRewardButtonAndBack()
    {
        var panels = new[] { Over.earnPanel!, Over.freeGiftPanel!, Over.winPrizePanel!, Over.rateUsPanel! };

        // The first call puts the off sprite on all four buttons and the second restores the on
        // sprite.
        Over.FlashAll();
        Assert.All(panels, p => Assert.Same(p.offSprite, p.buttonImage!.Sprite));
        Over.FlashAll();
        Assert.All(panels, p => Assert.Same(p.onSprite, p.buttonImage!.Sprite));
    }

    /// <summary>
    /// In the first row 30 coins are asked for but 25 are paid, taking 180 to 205, and it is the
    /// one row in which the screen comes back.
    /// </summary>
    [Theory]
    [InlineData(180, 30, 25, true)]
    [InlineData(0, 10, 10, false)]
    [InlineData(190, 0, 0, false)]
    public void ShoweredCoinsAddOneEachAndTheScreenReturnsForAPrize(int start, int count, int paid, bool shownAgain)
    {
        VX2Game.coins = start;
        // Hidden at once beforehand, so a visible screen at the end can be credited to the shower.
        Over.Hide(false);

        Play(Over.burstingCoins(count), "the coin shower");

        Assert.Equal(start + paid, VX2Game.coins);
        Assert.Equal(shownAgain, !Over.hidden);
        Assert.All(Over.coinPool, c => Assert.False(c.transform.Owner.ActiveSelf));
        if (paid > 0)
        {
            Assert.Equal(VX2Game.coinsToGo.ToString(), Over.coinsToGoPanel!.text!.Text);
        }
        // The total is stored in the save even when no coin was paid.
        Assert.Contains($"\"coins\":{start + paid}", _game.StoredSave);
    }

    [Fact]
    public void TheNewRecordFlickersEveryHalfSecond()
    {
        var label = new SceneObject(_game.World, "newRecord");
        Over.newRecord = label;
        var seen = new List<bool>();
        VX2Game.Instance.StartRoutine(Over.FlickerNewRecord());
        for (var i = 0; i < 4; i++)
        {
            // The state is read before time moves on, so the first reading shows that the routine
            // hides the label as soon as it starts. The later ones are one flicker period apart.
            seen.Add(label.ActiveSelf);
            _game.Host.RunFor(GameOverScreen.NewRecordFlickerSeconds);
        }

        Assert.Equal([false, true, false, true], seen);
    }

    /// <summary>
    /// 0.456 is 45.6 percent and rounds to 46, and a record of 1.7 is capped at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.456f, "46 %")]
    [InlineData(1f, "100 %")]
    [InlineData(1.7f, "100 %")]
    public void AWorldsProgressReadsInWholePercent(float record, string label) =>
        Assert.Equal(label, GameOverScreen.WorldsPanel.PercentLabel(record));

    /// <summary>
    /// The last row presses the world that is already current, so the theme stays at 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, false)]
    [InlineData(true, 1, 3, true)]
    [InlineData(true, 3, 3, false)]
    public void AWorldIsChosenOnlyOnceTheStoryIsCompleted(bool completed, int pressed, int current, bool loads)
    {
        var save = VX2Game.SaveData;
        save.completed = completed;
        save.currentTheme = current;
        var icons = Enumerable.Range(0, GameOverScreen.WorldsPanel.WorldCount).Select(_ => new GameOverScreen.WorldsPanel.WorldIcon()).ToArray();
        var panel = new GameOverScreen.WorldsPanel(icons);

        panel.OnWorldPressed(pressed);

        Assert.Equal(loads ? pressed : current, save.currentTheme);
        // The panel needs its full set of icons and refuses an array of four.
        Assert.Throws<ArgumentException>(() => new GameOverScreen.WorldsPanel(icons[..4]));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void ASwitchedOffBreakForCoinsOnlyReportsThePress(string placementSwitch, bool starts)
    {
        VX2Game.endless = true;
        var facade = MediationAdController.SharedInstance!;
        var dialogs = _game.World.Services.Dialogs;
        // A first request starts the networks' loads, so a video would be ready.
        facade.PlayVideoWithBackup("earn_video", true);
        _game.Host.RunFor(2.1f);
        // Closes the dialogs raised by the first request, so the later count of zero speaks for
        // the earn press alone.
        while (dialogs.Count > 0)
        {
            dialogs.Press(0);
        }
        // Replaced after the first request, so the switch under test affects just the press below.
        PromotionHelper.Instance!.adPlacements = [new AdPlacement { id = "earn_video", value = placementSwitch }];
        var earns = 0;
        EventManager.gameOverScreen.AddListener(e => earns += e == EventManager.GameOverScreen.EARN ? 1 : 0);
        // Both baselines are taken after the first request, which keeps its effects out of the
        // comparison.
        var videos = VX2Game.SaveData.endlessVideoCount;
        var coins = VX2Game.coins;

        Over.OnEarnPressed();

        // The press is reported whether or not a break starts; the video count rises by one only
        // when it does.
        Assert.Equal(1, earns);
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(starts, _game.World.Services.RewardedVideo.ActiveBreak != null);
        Assert.Equal(videos + (starts ? 1 : 0), VX2Game.SaveData.endlessVideoCount);
        if (!starts)
        {
            // Seven more seconds show that no coins arrive late when the break is switched off.
            _game.Host.RunFor(7f);
            Assert.Equal(coins, VX2Game.coins);
        }
    }
}
