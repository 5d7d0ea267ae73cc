using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>One screen the autoplay knows: how to tell it is up, and what to do there (called every few frames while it is).</summary>
public sealed record ScreenRule(string Name, Func<AutoPlayer, bool> IsUp, Action<AutoPlayer> Act);

/// <summary>
/// The screens the autoplay knows, asked in order; the first whose test holds is the screen on top. A screen
/// missing here still gets played: its visible buttons are tapped in a seeded order, or Escape is pressed, and
/// after a while the player gives up with the screen's name. New screens get a line here.
/// </summary>
public static class ScreenTable
{
    private static UIManager UI => VX2Game.UI;

    public static readonly List<ScreenRule> Rules =
    [
        // Engine screens over the game first: they take all input while they are up.
        new("rewarded break", p => p.World.Services.RewardedVideo.ActiveBreak != null, _ => { }),
        new("dialog", p => p.World.ServiceScreens.IsOpen, p => p.Press(p.Chance(0.8f) ? Key.Return : Key.Escape)),
        new("pause countdown", _ => !UI.pauseMenu.hidden && UI.pauseMenu.counter is { ActiveSelf: true }, _ => { }),
        new("pause", _ => !UI.pauseMenu.hidden, Pause),
        // Pop-ups over the continue offer and the game-over screen come before them.
        new("upgrade offer", _ => !UI.iapPromoScreen.hidden, UpgradeOffer),
        new("rate us", _ => !UI.rateUsScreen.hidden, p => p.Press(Key.Escape)),
        // A player out to win waits on the offer until its buttons are in.
        new("continue offer", p => (UI.retryScreen.isShowing || p.PlaysToWin) && !UI.retryScreen.hidden, ContinueOffer),
        new("game over", _ => !UI.gameOverScreen.hidden, GameOver),
        new("daily bonus", _ => !UI.dailyBonusMenu.hidden, DailyBonus),
        new("characters", _ => !UI.selectorMenu.hidden, p => Leave(p, UI.selectorMenu.Owner)),
        new("upgrade shop", _ => !UI.iapScreen.hidden, p => Leave(p, UI.iapScreen.Owner)),
        new("settings", _ => !UI.settingsMenu.hidden, p => Leave(p, UI.settingsMenu.Owner)),
        new("mode selector", _ => !UI.startScreen.hidden && UI.startScreen.modeSelector is { ActiveSelf: true }, ChooseMode),
        // A first launch: the intro's first scene waits for a tap; its story can be skipped.
        // The lesson between its riding stretches: it waits for the turn it asks for.
        new("lesson", _ => TutorialScreen.isTutorialActive, p => p.Press(TutorialScreen.canSteerLeft ? Key.A : Key.D)),
        new("intro", _ => IntroLogic.isActive && !TutorialScreen.isTutorialActive, Intro),
        new("start", _ => !UI.startScreen.hidden, Start),
        // A run loads behind the cover until the start screen (or whatever follows) shows.
        new("loading", _ => VX2Game.isLoading && UI.backroundImage.Owner.ActiveSelf, _ => { }),
    ];

    /// <summary>Canvases whose buttons the player never taps on a screen it does not know: the developer builds' tuning panels.</summary>
    public static readonly string[] UntouchedCanvases = ["DeveloperPanels"];

    /// <summary>The first rule whose screen is up, or null for a screen the table does not know.</summary>
    public static ScreenRule? Find(AutoPlayer player)
    {
        foreach (var rule in Rules)
        {
            if (rule.IsUp(player))
            {
                return rule;
            }
        }
        return null;
    }

    private static void Start(AutoPlayer p)
    {
        var screen = UI.startScreen;
        if (screen.delay < StartGameScreen.PlayDelay)
        {
            return;
        }
        if (VX2Game.endless != p.WantEndless)
        {
            p.TapNamed(screen.Owner, "modeButton");
            return;
        }
        p.Tap(screen.playButton);
    }

    private static void Intro(AutoPlayer p)
    {
        var skip = UI.tutorialScreen.skipIntro;
        if (p.Chance(0.2f) && p.Tap((Component?)skip?.GetComponent<UIButton>() ?? skip?.GetComponent<RhombButton>()))
        {
            return;
        }
        if (IntroLogic.isScene1Active)
        {
            p.TapScreen();
        }
    }

    private static void ChooseMode(AutoPlayer p) => p.TapNamed(UI.startScreen.modeSelector, p.WantEndless ? "endless" : "story");

    private static void Pause(AutoPlayer p)
    {
        if (p.PlaysToWin || p.Chance(0.85f))
        {
            p.TapNamed(UI.pauseMenu.Owner, "continue");
        }
        else if (p.TapNamed(UI.pauseMenu.Owner, "menu"))
        {
            p.RunEnded();
        }
    }

    /// <summary>Claims the day's bonus most times, or puts it off; once claimed the back button leaves.</summary>
    private static void DailyBonus(AutoPlayer p)
    {
        var menu = UI.dailyBonusMenu;
        if (p.Chance(0.7f) && p.TapObject(menu.activeButton?.Owner))
        {
            return;
        }
        if (!p.TapObject(menu.backButton?.Owner))
        {
            p.Press(Key.Escape);
        }
    }

    private static void UpgradeOffer(AutoPlayer p)
    {
        var offer = UI.iapPromoScreen;
        if (p.Chance(0.2f) && p.TapObject(offer.upgradeButton))
        {
            return;
        }
        if (!p.TapObject(offer.closeButton) && !p.TapObject(offer.claimButton))
        {
            p.Press(Key.Escape);
        }
    }

    private static void ContinueOffer(AutoPlayer p)
    {
        var offer = UI.retryScreen;
        // A player out to win takes every continue: a video costs nothing, coins when no video plays.
        if (p.PlaysToWin)
        {
            // Its buttons slide in first.
            if (offer.isShowing)
            {
                return;
            }
            if (!p.Tap(offer.videoButton) && (VX2Game.coins < offer.revivePrice || !p.Tap(offer.buyButton)))
            {
                p.Tap(offer.closeButton);
            }
            return;
        }
        var choice = p.Below(10);
        var tapped = choice switch
        {
            < 4 when VX2Game.coins >= offer.revivePrice => p.Tap(offer.buyButton),
            < 7 => p.Tap(offer.videoButton),
            _ => false,
        };
        if (!tapped)
        {
            p.Tap(offer.closeButton);
        }
    }

    private static void GameOver(AutoPlayer p)
    {
        var screen = UI.gameOverScreen;
        if (!GameOverScreen.animationDone)
        {
            return;
        }
        if (!p.PlaysToWin && p.Chance(0.1f) && p.Tap(p.Chance(0.5f) ? screen.charButton : screen.upgradeButton))
        {
            return;
        }
        if (p.Tap(screen.retryButton))
        {
            p.RunEnded();
        }
    }

    /// <summary>A meta screen: looked at for a moment, then left by its back button or the back key.</summary>
    private static void Leave(AutoPlayer p, SceneObject screen)
    {
        if (p.Chance(0.5f))
        {
            return;
        }
        if (!p.TapNamed(screen, "back"))
        {
            p.Press(Key.Escape);
        }
    }
}
