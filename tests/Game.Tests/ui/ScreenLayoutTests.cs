/*
 * Brings the game to each named screen and checks that nothing drawn there overlaps something of
 * another canvas child. Every case writes a save, starts the host, lets Reach navigate to the
 * screen, waits, and then hands the visible elements to ScreenLayout. Reach uses RunFlow and the
 * screens' own handlers, and the To… helpers hold the routes that several screens share. RunFlow
 * and the test drive the same host, so time run by one counts for the other.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.UI;

/// <summary>
/// Each screen as the player meets it on the real main scene, with the HUD that stays up over it: nothing a
/// screen draws lies over another screen's or the HUD's drawn elements, and no two HUD parts lie over each
/// other. The screens are reached the way a player reaches them, in the headless host's 720×1280 canvas.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public ScreenLayoutTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew on each use, since the game starts inside the test and not in the constructor.
    /// </summary>
    private static UIManager UI => VX2Game.UI;

    /// <summary>
    /// Each name needs a case in Reach. The switch has no default, so a name without one would
    /// measure whatever the game shows after starting.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "start screen",
        "endless start screen",
        "mode selector",
        "world map",
        "run",
        "endless run",
        "pause menu",
        "shop from the pause menu",
        "settings",
        "settings from the pause menu",
        "shop",
        "continue offer",
        "promotion over the continue offer",
        "game over",
        "game-over settings",
        "prize machine",
        "free gift",
        "rate us",
        "free trial offer",
        "free trial ended",
        "daily bonus",
        "character selection",
        "languages",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingOnAScreenLiesOverAnotherScreenOrTheHud(string screen)
    {
        // The save must be in the preferences before the game starts.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"coins":3000}""");
        _game.Start();
        Reach(screen);
        // Gives the screen time to finish opening, so that its resting layout is measured and not
        // a moment of its entrance.
        _game.Host.RunFor(2.5f);

        var overlaps = ScreenLayout.Overlaps(ScreenLayout.Visible(UI));

        // The overlapping pairs go into the message, so a failure names both elements and their
        // boxes.
        Assert.True(overlaps.Count == 0, screen + ":\n" + string.Join("\n", overlaps));
    }

    private void Reach(string screen)
    {
        switch (screen)
        {
            case "start screen":
                _run.WaitForStartScreen();
                break;
            case "endless start screen":
                ToEndlessMenu();
                break;
            case "world map":
                _run.WaitForStartScreen();
                _game.Host.RunFor(1f);
                // The button is looked up by object name at any depth under the start screen;
                // renaming it in the scene breaks this step.
                _game.Tap(UI.startScreen.Transform.FindDeep("mapButton")!.Owner.GetComponent<UIButton>()!);
                break;
            case "mode selector":
                _run.WaitForStartScreen();
                UI.startScreen.ShowModeSelector();
                break;
            case "run":
                _run.StartPlaying();
                break;
            case "endless run":
                ToEndlessMenu();
                _run.PressPlay();
                break;
            case "shop from the pause menu":
                ToPauseMenu();
                UI.pauseMenu.OnUpgradePressed();
                break;
            case "pause menu":
                _run.StartPlaying();
                UI.OnPausePressed();
                break;
            case "settings":
                _run.WaitForStartScreen();
                UI.startScreen.OnSettingsButtonClick();
                break;
            case "settings from the pause menu":
                ToPauseMenu();
                UI.pauseMenu.OnSettingsPressed();
                break;
            case "shop":
                _run.WaitForStartScreen();
                _game.Tap(UI.startScreen.Transform.FindDeep("upgrades")!.Owner.GetComponent<UIButton>()!);
                break;
            case "continue offer":
            case "promotion over the continue offer":
                _run.StartPlaying();
                // Progress is set before the run ends, and PreEndRun gets true here. ToGameOver
                // passes false and waits for the game-over screen instead.
                VX2Game.enemyManager.completedPercenage = 0.6f;
                VX2Game.PreEndRun(true);
                _run.Until(() => !UI.retryScreen.hidden, "the continue offer");
                _game.Host.RunFor(1.5f);
                // Both names share the route to the offer; only the promotion goes on to open a
                // second screen above it.
                if (screen != "continue offer")
                {
                    VX2Game.endless = false;
                    UI.iapPromoScreen.ShowPromo(IAPScreen.Upgrade.CoinMultiplier);
                }
                break;
            case "game over":
                ToGameOver();
                break;
            case "game-over settings":
            case "prize machine":
            case "free gift":
            case "rate us":
                ToGameOver();
                var over = UI.gameOverScreen;
                // The handler is picked after ToGameOver, once the screen is up. The last arm
                // stands for "rate us", the only name of this group left over.
                Action open = screen switch
                {
                    "game-over settings" => over.OnSettingsPressed,
                    "prize machine" => over.OnWinPrizePressed,
                    "free gift" => over.OnFreeGiftPressed,
                    _ => over.OnRateUsPressed,
                };
                open();
                break;
            case "languages":
                _run.WaitForStartScreen();
                UI.startScreen.OnSettingsButtonClick();
                // Settings get half a second to open before the language list is called from them.
                _game.Host.RunFor(0.5f);
                UI.settingsMenu.OnLangPressed();
                break;
            case "free trial offer":
                _run.WaitForStartScreen();
                UI.freeTrialScreen.ProcessFreeTrial();
                break;
            case "free trial ended":
                _run.WaitForStartScreen();
                UI.freeTrialScreen.ProcessVideoTrial();
                break;
            case "daily bonus":
                _run.WaitForStartScreen();
                UI.ShowDailyBonus();
                break;
            case "character selection":
                _run.WaitForStartScreen();
                UI.startScreen.OnCharacterSelectorClick();
                break;
        }
    }

    /// <summary>
    /// Marks the tutorial as completed before opening the mode selector, then picks endless. The
    /// wait needs three things together: the endless flag set, the start screen shown, and the
    /// background image switched off.
    /// </summary>
    private void ToEndlessMenu()
    {
        _run.WaitForStartScreen();
        VX2Game.SaveData.tutorialCompleted = true;
        UI.startScreen.ShowModeSelector();
        _game.Step();
        UI.startScreen.OnEndlessPressed();
        _run.Until(() => VX2Game.endless && !UI.startScreen.hidden && !UI.backroundImage!.Owner.ActiveSelf, "the endless start screen");
    }

    private void ToGameOver()
    {
        _run.StartPlaying();
        VX2Game.PreEndRun(false);
        // Waits for the screen's animation as well as its appearance, so callers can press its
        // buttons or measure it straight away.
        _run.Until(() => !UI.gameOverScreen.hidden && GameOverScreen.animationDone, "the game-over screen");
    }

    /// <summary>
    /// The half second lets the pause menu open before the caller presses one of its buttons. The
    /// plain "pause menu" case does without it, as the test's own wait follows.
    /// </summary>
    private void ToPauseMenu()
    {
        _run.StartPlaying();
        UI.OnPausePressed();
        _game.Host.RunFor(0.5f);
    }
}
