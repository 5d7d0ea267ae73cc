using DUI;
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// Shows the player every screen of the game in one language, one view at a time, and lists the texts each
/// view shows: every screen under the UI root by itself, the mode selector, the game-over screen of both modes,
/// the HUD of a story run, the endless start screen, the intro's skip control, the share preview, a dialog, a
/// rewarded break and the leaderboard and achievement lists. A text is shown when its object is live, it has
/// letters or digits to draw, it is not fully transparent and some of its rectangle is on the screen. The
/// developer panels are left out: players never see them.
/// </summary>
internal static class ScreenWalk
{
    /// <summary>A view and the texts it shows.</summary>
    public sealed record View(string Name, IReadOnlyList<UIText> Texts);

    /// <summary>Starts the game in <paramref name="lang"/>, plays a story run to its end and walks every view.</summary>
    public static IEnumerable<View> Every(Local.Language lang)
    {
        using var game = new GameHost();
        // A long coin total and a long score, so texts that grow with them are measured at their widest.
        game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"lang":{{(int)lang}},"tutorialCompleted":true,"coins":987654}""");
        game.Start();
        var ui = VX2Game.UI;
        new RunFlow(game).StartPlaying();
        game.Step(30);
        yield return Look(game, "story HUD");

        // The run ends without a continue: the game-over screen comes with the best texts the run's end wrote.
        VX2Game.score = 98765;
        VX2Game.PreEndRun(false);
        game.Host.RunUntil(() => !ui.gameOverScreen.hidden && GameOverScreen.animationDone, 900, "the game-over screen");
        var screens = ui.Owner.GetComponentsInChildren<DUIPanel>(includeInactive: true);
        // The game-over screen of each mode, once its buttons have slid in with the entrance.
        foreach (var endless in new[] { false, true })
        {
            VX2Game.endless = endless;
            GameOverScreen.animationDone = false;
            Only(screens, ui.gameOverScreen);
            game.Host.RunUntil(() => GameOverScreen.animationDone, 900, "the game-over entrance");
            game.Step(30);
            yield return Look(game, endless ? "endless game over" : "game over");
        }

        Only(screens, ui.startScreen);
        game.Step();
        yield return Look(game, "endless start screen");
        VX2Game.endless = false;

        // Screens with views that exclude one another are seen in each of their views.
        var promo = ui.iapPromoScreen;
        var states = new Dictionary<DUIPanel, (string Name, Action Set)[]>
        {
            [ui.freeTrialScreen] = [("trial offer", ui.freeTrialScreen.SetAvailable), ("trial ended", ui.freeTrialScreen.SetExpired)],
            [promo] = [("promotion offer", () => Promo(promo, upgrade: true)), ("promotion gift", () => Promo(promo, upgrade: false))],
        };
        foreach (var screen in screens)
        {
            if (screen == ui.gameOverScreen)
            {
                continue;
            }
            foreach (var (name, set) in states.GetValueOrDefault(screen, [(screen.Owner.Name, () => { })]))
            {
                Only(screens, screen);
                set();
                game.Step();
                yield return Look(game, name);
            }
        }

        // Character selection on the Christmas pack, whose two-word name has its own plate.
        Only(screens, ui.selectorMenu);
        game.Step();
        ui.selectorMenu.OnSwitch(VX2Game.DB.charachters.FindIndex(c => c.christmasPack), true);
        game.Step();
        yield return Look(game, "Christmas pack");

        Only(screens, ui.startScreen);
        ui.startScreen.ShowModeSelector(true);
        game.Step();
        yield return Look(game, "mode selector");
        ui.startScreen.ShowModeSelector(false);

        Only(screens, ui.tutorialScreen);
        var skip = ui.tutorialScreen.skipIntro;
        skip?.SetActive(true);
        game.Step();
        yield return Look(game, "intro skip control");
        skip?.SetActive(false);

        Only(screens, ui.gameOverScreen);
        ui.ShowPhotoFrame(ui.gameOverSnaphotSprite!, "Scored 30 on #Veltrix2.", false);
        game.Step(40);
        yield return Look(game, "share preview");
        ui.HidePhotoFrame();
        game.Step(40);

        VX2Game.ShowInfoDialog(Local.Localize("Network Error"), Local.Localize("Please check your internet connection!"), "OK");
        game.Step(40);
        yield return Look(game, "dialog");
        game.World.Services.Dialogs.Press(0);
        game.Step(40);

        // A rewarded break for coins, as the game-over screen asks for one: the first request loads the networks.
        var ads = MediationAdController.SharedInstance!;
        var breaks = game.World.Services.RewardedVideo;
        for (var tries = 0; tries < 3 && breaks.ActiveBreak == null; tries++)
        {
            ads.PlayVideoWithBackup(nameof(AdManager.Placement.earn_video), true);
            game.Host.RunFor(2.5f);
            while (game.World.Services.Dialogs.Current != null)
            {
                game.World.Services.Dialogs.Press(0);
                game.Step(40);
            }
        }
        if (breaks.ActiveBreak != null)
        {
            game.Step(20);
            yield return Look(game, "rewarded break");
            breaks.ActiveBreak?.Close();
            game.Step(40);
        }

        // The lists open as the game-over screen's buttons open them.
        foreach (var (name, open) in new (string, Action)[] { ("leaderboards", () => LeaderBoard.ShowLeaderboard(0, VX2Game.Instance.storyLeaderboardID)), ("achievements", LeaderBoard.ShowAchievementsUI) })
        {
            open();
            game.Step(40);
            yield return Look(game, name);
            game.World.Services.GameService.CloseScreen();
            game.Step(40);
        }
    }

    /// <summary>Where a text's laid-out lines stand on the screen, as of its last layout.</summary>
    public static Rect2D Block(UIText text)
    {
        var size = text.Metrics.Size;
        var rect = text.Rect.Rect;
        var x = ((int)text.Alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.Center.X - (size.X * 0.5f),
            _ => rect.XMax - size.X,
        };
        var y = ((int)text.Alignment / 3) switch
        {
            0 => rect.YMax - size.Y,
            1 => rect.Center.Y - (size.Y * 0.5f),
            _ => rect.Y,
        };
        var a = text.Rect.LocalToScreen(new Vector2(x, y));
        var b = text.Rect.LocalToScreen(new Vector2(x + size.X, y + size.Y));
        return Clipped(text, Rect2D.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
    }

    /// <summary>What of a screen box of the text a scrolling list's clip leaves visible.</summary>
    private static Rect2D Clipped(UIText text, Rect2D box)
    {
        for (var t = text.Owner.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIClip>() != null)
            {
                box = box.Intersect(t.Owner.GetComponent<UIRect>()!.ScreenBounds());
            }
        }
        return box;
    }

    /// <summary>A rectangle's place on the screen.</summary>
    public static Rect2D ScreenRect(UIRect rect) => rect.ScreenBounds();

    /// <summary>
    /// The plate a text is written on: the nearest element above it that draws an image smaller than the screen
    /// (a button, a banner, a badge) with the middle of the text's rectangle on it and at least as high as the
    /// rectangle; null for a text on a full-screen panel or beside an icon.
    /// </summary>
    public static UIRect? Plate(UIText text)
    {
        var screen = text.World.Screen;
        var own = ScreenRect(text.Rect);
        for (var t = text.Owner.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIImage>() is { } image && image.Enabled && image.Color.A > 0.05f)
            {
                var r = ScreenRect(image.Rect);
                if (r.Width >= screen.Width * 0.95f && r.Height >= screen.Height * 0.95f)
                {
                    return null;
                }
                if (r.Contains(own.Center) && r.Height + 1f >= own.Height)
                {
                    return image.Rect;
                }
            }
        }
        return null;
    }

    /// <summary>The screen or widget group a text belongs to: its ancestor right under the canvas.</summary>
    public static SceneObject Group(UIText text)
    {
        var t = text.Owner.Transform;
        while (t.Parent is { } parent && parent.Owner.GetComponent<UICanvas>() == null)
        {
            t = parent;
        }
        return t.Owner;
    }

    // The promotion popup's two views: an upgrade on offer, or a gift to claim.
    private static void Promo(IAPPromoScreen promo, bool upgrade)
    {
        promo.upgradeButton?.SetActive(upgrade);
        promo.closeButton?.SetActive(upgrade);
        promo.claimButton?.SetActive(!upgrade);
    }

    private static void Only(List<DUIPanel> screens, DUIPanel shown)
    {
        foreach (var other in screens)
        {
            other.Hide(false);
        }
        shown.Show(false);
    }

    private static View Look(GameHost game, string name)
    {
        var texts = new List<UIText>();
        var canvases = CanvasSystem.Of(game.World).Canvases;
        foreach (var canvas in canvases)
        {
            if (canvas.SortOrder == Veltrix2.Content.DeveloperPanels.SortOrder)
            {
                continue;
            }
            var screen = new Vector2(game.World.Screen.Width, game.World.Screen.Height);
            foreach (var text in canvas.Owner.GetComponentsInChildren<UIText>())
            {
                if (Shown(text, screen))
                {
                    texts.Add(text);
                }
            }
        }
        return new View(name, texts);
    }

    private static bool Shown(UIText text, Vector2 screen)
    {
        if (!text.IsLive || !text.Enabled || text.DrawColor.A <= 0.01f || !text.Text.Any(char.IsLetterOrDigit))
        {
            return false;
        }
        var box = Clipped(text, text.Rect.ScreenBounds());
        return box.Width > 1f && box.Height > 1f && box.XMax > 0f && box.YMax > 0f && box.X < screen.X && box.Y < screen.Y;
    }
}
