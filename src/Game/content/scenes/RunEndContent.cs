using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The two screens that close a run: the continue offer with its typed title, countdown, slide-in buttons and
/// price badges, and the game-over screen with its results, thirteen slide-in buttons and reward panels. Every
/// slide-in button has its off-screen marker beside it, out past the canvas edge it comes from.
/// </summary>
internal static class RunEndContent
{
    /// <summary>The continue offer's titles, as string-table keys.</summary>
    public static readonly string[] Phrases =
    [
        "This isn't the end. Keep the fight going!",
        "The Q'Tath have won. Over your dead body.",
        "You come in peace. They go in pieces.",
        "Chew more bubblegum. Kick more butt.",
    ];

    private static readonly Color Badge = Color.FromHex("#FFD23F");
    private static readonly Color PanelBack = new(0.06f, 0.09f, 0.2f, 0.85f);

    /// <summary>The continue offer.</summary>
    public static RetryScreen Retry(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "RetryScreen");
        panel.Add(new UIImage { Color = new Color(0.03f, 0.05f, 0.12f, 0.72f) });
        // The run's HUD (top bar, hearts, stage bar) stays up over the offer: everything sits below the stage bar.
        ScreenContent.Title(world, panel, "CONTINUE?", 0.676f, 72f);
        var titleText = ScreenContent.Title(world, panel, "", 0.594f, 34f);
        titleText.Wrap = true;
        var title = titleText.Owner.Add(new AppearingText());
        var group = new SceneObject(world, "counter", panel.Transform);
        group.Add(new UIRect()).Stretch();
        var counter = ScreenContent.Title(world, group, "5", 0.469f, 150f);
        var heart = WidgetContent.Rhomb(panel, "heartButton", new Vector2(0f, -150f), new Vector2(160f, 110f), "", WidgetContent.Marker(panel, "heartStart", new Vector2(-700f, -150f)));
        Icon(heart.Owner, UIShapes.Heart(), new Color(1f, 0.25f, 0.3f, 1f), 70f);
        var buy = WidgetContent.Rhomb(panel, "buyButton", new Vector2(0f, -280f), new Vector2(380f, 100f), "100", WidgetContent.Marker(panel, "buyStart", new Vector2(700f, -280f)));
        Icon(buy.Owner, UIShapes.Coin(), WorldPalette.Gold, 56f, new Vector2(-130f, 0f));
        var badge250 = PriceBadge(buy.Owner, "coins250Button", "250");
        var badge500 = PriceBadge(buy.Owner, "coins500Button", "500");
        var video = WidgetContent.Rhomb(panel, "videoButton", new Vector2(0f, -405f), new Vector2(380f, 100f), "WATCH VIDEO", WidgetContent.Marker(panel, "videoStart", new Vector2(-700f, -405f)));
        foreach (var sliding in new[] { heart, buy, video })
        {
            WidgetContent.RestArea(sliding);
        }
        var close = WidgetContent.Rhomb(panel, "closeButton", new Vector2(0f, -530f), new Vector2(120f, 90f), "");
        Cross(close.Owner, 50f);
        var closeTop = WidgetContent.Rhomb(panel, "closeTopButton", new Vector2(280f, 560f), new Vector2(100f, 80f), "");
        Cross(closeTop.Owner, 40f);
        var screen = panel.Add(new RetryScreen
        {
            phrases = [.. Phrases],
            title = title,
            counterText = counter,
            heartButton = heart,
            buyButton = buy,
            videoButton = video,
            closeButton = close,
            closeTopButton = closeTop.Owner,
            coins250Button = badge250,
            coins500Button = badge500,
        });
        Wire((heart, screen.OnBuyLifeButtonClick), (buy, screen.OnBuyLifeButtonClick), (video, screen.OnWatchAdButtonClick), (close, screen.OnBackButtonClick), (closeTop, screen.OnBackButtonClick));
        return screen;
    }

    /// <summary>The game-over screen: results, thirteen slide-in buttons, the check-marked result lines and the reward panels.</summary>
    public static GameOverScreen GameOver(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "GameOverScreen");
        panel.Add(new UIImage { Color = new Color(0.03f, 0.05f, 0.12f, 0.72f) });
        // Where a story run shows its stage, which an endless run has none of: the mode it was played in.
        var endlessTitle = Text(panel, "endlessTitle", new Vector2(0f, 236f), 42f, "ENDLESS MODE", TextAlign.MiddleCenter);
        endlessTitle.Color = WorldPalette.Gold;
        endlessTitle.Rect.SizeDelta = new Vector2(500f, 60f);
        var failed = Plate(panel, "stageFailedTriangle", new Vector2(0f, 560f), new Vector2(360f, 90f), new Color(0.85f, 0.15f, 0.2f, 0.9f), "GAME OVER");
        var newStage = Plate(panel, "newStageButton", new Vector2(0f, 560f), new Vector2(360f, 90f), new Color(0.15f, 0.7f, 0.35f, 0.9f), "COMPLETED");
        var coinIcon = Icon(panel, UIShapes.Coin(), WorldPalette.Gold, 44f, new Vector2(200f, 470f));
        var coins = Text(coinIcon.Owner, "coinText", new Vector2(-210f, 0f), 40f, "0", TextAlign.MiddleRight);
        var score = Text(panel, "scoreText", new Vector2(0f, 438f), 110f, "0", TextAlign.MiddleCenter);
        score.Rect.SizeDelta = new Vector2(360f, 152f);
        // "TOP", a line break and the best score.
        var best = Text(panel, "bestScoreText", new Vector2(0f, 318f), 30f, "", TextAlign.MiddleCenter);
        best.Rect.SizeDelta = new Vector2(360f, 86f);
        var record = Text(panel, "newRecord", new Vector2(0f, 392f), 30f, "NEW RECORD", TextAlign.MiddleCenter);
        record.Color = WorldPalette.Gold;
        record.Owner.SetActive(false);
        var world_ = WidgetContent.Rhomb(panel, "worldPanel", new Vector2(0f, 250f), new Vector2(460f, 80f), "STAGE", WidgetContent.Marker(panel, "worldPanelStart", new Vector2(-800f, 250f)));
        world_.GetComponentInChildren<UIText>()!.Alignment = TextAlign.MiddleLeft;
        var stage = Text(world_.Owner, "worldText", new Vector2(40f, 0f), 40f, "1", TextAlign.MiddleCenter);
        var percent = Text(world_.Owner, "percentageText", new Vector2(160f, 0f), 36f, "0%", TextAlign.MiddleCenter);
        var lineGlow = Bar(panel, "lineGlow", 190f, 8f, new Color(1f, 0.75f, 0.3f, 0.9f));
        var statusLine = Bar(panel, "statusLine", 50f, 230f, new Color(0.06f, 0.09f, 0.2f, 0.85f));
        var enemies = Line(statusLine.Owner, "enemies", 70f);
        var hostages = Line(statusLine.Owner, "hostages", 0f);
        var duel = Line(statusLine.Owner, "duel", -70f);
        // The buttons leave a strip at the bottom for the prize panel.
        var retry = Slider(panel, "retryButton", new Vector2(0f, -128f), new Vector2(420f, 100f), "PLAY", -1);
        var mode = Slider(panel, "storyToggle", new Vector2(0f, -232f), new Vector2(420f, 76f), "STORY MODE", 1);
        var chars = Slider(panel, "charButton", new Vector2(-170f, -326f), new Vector2(320f, 76f), "CHARACTERS", -1);
        var upgrades = Slider(panel, "upgradeButton", new Vector2(170f, -326f), new Vector2(320f, 76f), "UPGRADES", 1);
        // Two to a row, so long words keep a size that reads: settings and free coins, then the leaderboard and
        // the achievements.
        var settings = Slider(panel, "settingsButton", new Vector2(-175f, -416f), new Vector2(330f, 76f), "SETTINGS", -1);
        var earn = Slider(panel, "earnButton", new Vector2(175f, -416f), new Vector2(330f, 76f), "FREE COINS", 1);
        var top = Slider(panel, "gameCenterButton", new Vector2(-110f, -502f), new Vector2(320f, 66f), "TOP", -1);
        // The leaderboard's podium before its label.
        Icon(top.Owner, UIShapes.Podium(), Color.White, 34f, new Vector2(-105f, 0f));
        top.GetComponentInChildren<UIText>()!.Rect.Stretch(82f, 5f, 26f, 5f);
        var share = Slider(panel, "shareButton", new Vector2(-230f, -502f), new Vector2(210f, 66f), "SHARE", -1);
        // The free-gift button's click does nothing, so it never shows: a button that does nothing is no button.
        var freeGift = Slider(panel, "freeGiftButton", new Vector2(0f, -502f), new Vector2(110f, 66f), "", 1);
        freeGift.Owner.SetActive(false);
        // The achievements, with the notices for a player offline or not signed in: a trophy.
        var gif = Slider(panel, "gifButton", new Vector2(170f, -502f), new Vector2(130f, 66f), "", 1);
        Icon(gif.Owner, UIShapes.Trophy(), Color.White, 48f);
        // The top corner's achievements button would only repeat the trophy below; it keeps its click and stays hidden.
        var achievements = WidgetContent.Rhomb(panel, "achievementsButton", new Vector2(-290f, 560f), new Vector2(100f, 80f), "");
        Icon(achievements.Owner, UIShapes.Trophy(), Color.White, 50f);
        achievements.Owner.SetActive(false);
        var gift = WidgetContent.Rhomb(panel, "giftRootButton", new Vector2(-290f, 460f), new Vector2(100f, 80f), "");
        // Rate us: a star.
        var rate = WidgetContent.Rhomb(panel, "rateUsButton", new Vector2(-290f, 460f), new Vector2(100f, 80f), "");
        Icon(rate.Owner, UIShapes.Star(), Badge, 52f);
        var frame = new SceneObject(world, "shareScoreFrame", panel.Transform);
        frame.Add(new UIRect()).Stretch();
        var shotScore = ScreenContent.Title(world, frame, "", 0.2f, 40f);
        var shot = new SceneObject(world, "shareImage", frame.Transform);
        shot.Add(new UIRect()).Stretch();
        var shareImage = shot.Add(new UIImage { HitTarget = false });
        frame.SetActive(false);
        var prize = RewardPanels(panel);
        GiftContent.Build(gift, panel);
        var screen = panel.Add(new GameOverScreen
        {
            // The screens it leads on to (settings, characters, shop, prize) step back to it with Escape.
            putInHistory = true,
            settingsButton = settings, charButton = chars, shareButton = share, retryButton = retry, gameCenterButton = top,
            earnButton = earn, upgradeButton = upgrades, worldPanel = world_, freeGiftButton = freeGift, gifButton = gif,
            statusLine = statusLine, lineGlow = lineGlow, storyToggle = mode, achievementsButton = achievements,
            scoreText = score, bestScoreText = best, coinText = coins, worldText = stage, percentageText = percent,
            modeText = mode.GetComponentInChildren<UIText>(), screenShotScoreText = shotScore, shareImage = shareImage,
            hostagesInfoText = hostages.info!.GetComponent<UIText>(), enemiesInfoText = enemies.info!.GetComponent<UIText>(),
            duelInfoText = duel.info!.GetComponent<UIText>(),
            enemiesKilledToggle = enemies.toggle, hostagesSavedToggle = hostages.toggle, bossKilledToggle = duel.toggle,
            enemiesInfo = enemies, hostagesInfo = hostages, duelInfo = duel,
            endlessTitleGameObject = endlessTitle.Owner, newStageButton = newStage, stageFailedTriangle = failed,
            giftRootButton = gift.Owner, rateUsButton = rate.Owner,
            newRecord = record.Owner, coinPrefab = RewardHudContent.UICoin,
            coinCurve = Curve.EaseInOut(0f, 0f, 1f, 1f),
            popCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f)),
            earnFlashSprite = UIShapes.RoundedRect(12f), freeGiftFlashSprite = UIShapes.RoundedRect(12f),
            winPrizeFlashSprite = UIShapes.RoundedRect(12f), rateUsFlashSprite = UIShapes.RoundedRect(12f),
        });
        Wire((retry, screen.OnRestartPressed), (mode, screen.ToggleStoryMode), (share, screen.OnSharePressed), (top, screen.OnGameCenterPressed), (earn, screen.OnEarnPressed), (chars, screen.OnCharacterPressed), (settings, screen.OnSettingsPressed), (upgrades, screen.OnUpgradePressed), (freeGift, screen.OnFreeGiftPressed), (gif, screen.OnAchievementPressed), (rate, screen.OnRateUsPressed), (prize, screen.OnWinPrizePressed));
        return screen;
    }

    // A slide-in button whose marker waits off the canvas on the side given by sign.
    private static RhombButton Slider(SceneObject panel, string name, Vector2 at, Vector2 size, string label, int side) =>
        WidgetContent.Rhomb(panel, name, at, size, label, WidgetContent.Marker(panel, name + "Start", new Vector2(side * 800f, at.Y)));

    // A full-width slide-in bar at height y.
    private static RhombButton Bar(SceneObject panel, string name, float y, float height, Color color)
    {
        var bar = Slider(panel, name, new Vector2(0f, y), new Vector2(640f, height), "", 1);
        bar.GetComponent<UIImage>()!.Color = color;
        bar.animate = false;
        return bar;
    }

    // A result line: caption on the left, value on the right, check mark at the end; the mark's parent is the line.
    private static GameOverScreen.Info Line(SceneObject parent, string name, float y)
    {
        var line = new SceneObject(parent.World, name, parent.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        line.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = new Vector2(0f, y), SizeDelta = new Vector2(600f, 64f) });
        // The caption takes the left half, the value the room up to the check mark.
        var caption = Text(line, "title", new Vector2(-155f, 0f), 40f, "", TextAlign.MiddleLeft);
        caption.Rect.SizeDelta = new Vector2(290f, 64f);
        var title = caption.Owner.Add(new AppearingText());
        var value = Text(line, "info", new Vector2(110f, 0f), 40f, "", TextAlign.MiddleRight);
        value.Rect.SizeDelta = new Vector2(220f, 64f);
        var info = value.Owner.Add(new AppearingText());
        var toggle = WidgetContent.Toggle(line, "toggle", new Vector2(260f, 0f), 44f, false);
        return new GameOverScreen.Info { info = info, title = title, toggle = toggle };
    }

    /// <summary>Where the prize panel stands: the strip under the buttons, the first marker of the reward slide.</summary>
    internal static readonly Vector2 PrizeStrip = new(0f, -588f);

    // The reward panels, their markers and the teleport counter. The reward slide that would bring the others in
    // is never run, and they would only repeat the gift, free-coins and rating buttons, so they wait off the
    // canvas; the prize panel is the one way to the prize machine, so it stands at the first marker from the start.
    private static RhombButton RewardPanels(SceneObject panel)
    {
        RhombButton? prize = null;
        var world = panel.World;
        var panels = new SceneObject(world, "panels", panel.Transform);
        panels.Add(new UIRect()).Stretch();
        for (var i = 1; i <= 3; i++)
        {
            WidgetContent.Marker(panels, "pos" + i, PrizeStrip + new Vector2(0f, -90f * (i - 1)));
        }
        foreach (var name in new[] { "earn_panel", "freeGift_panel", "winPrize_panel", "rateUs_panel" })
        {
            var reward = RewardPanel(panels, name);
            var img = WidgetContent.Rhomb(reward, "img", new Vector2(200f, 0f), new Vector2(160f, 70f), "");
            var coin = Icon(img.Owner, UIShapes.Coin(), WorldPalette.Gold, 36f);
            if (name == "rateUs_panel")
            {
                Text(reward, "txt", new Vector2(-120f, 0f), 30f, "Enjoying Veltrix 2? Please rate us!", TextAlign.MiddleLeft);
            }
            if (name == "winPrize_panel")
            {
                reward.GetComponent<UIRect>()!.AnchoredPosition = PrizeStrip;
                prize = img;
                Text(reward, "txt", new Vector2(-80f, 0f), 32f, "WIN A CHARACTER", TextAlign.MiddleLeft);
                coin.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(40f, 0f);
                Text(img.Owner, "price", new Vector2(-22f, 0f), 30f, VX2Game.PRIZE_COST.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAlign.MiddleCenter);
            }
        }
        Text(RewardPanel(panels, "freeGiftTimer_panel"), "giftTimer_text", Vector2.Zero, 32f, "", TextAlign.MiddleCenter);
        Text(RewardPanel(panels, "coinsToGo_panel"), "coinsToGo_text", Vector2.Zero, 32f, "", TextAlign.MiddleCenter);
        var buttons = new SceneObject(world, "buttons_panel", panel.Transform);
        buttons.Add(new UIRect()).Stretch();
        var counter = new SceneObject(world, "teleportCounter_rectTransform", panel.Transform);
        counter.Add(new UIRect { AnchoredPosition = new Vector2(2000f, 0f), SizeDelta = new Vector2(120f, 60f) });
        Text(counter, "teleportCounter_text", Vector2.Zero, 32f, "", TextAlign.MiddleCenter);
        return prize!;
    }

    private static SceneObject RewardPanel(SceneObject panels, string name)
    {
        var reward = new SceneObject(panels.World, name, panels.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        reward.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = new Vector2(2000f, 0f), SizeDelta = new Vector2(720f, 90f) });
        var bg = new SceneObject(panels.World, "bg", reward.Transform);
        bg.Add(new UIRect()).Stretch();
        bg.Add(new UIImage { Sprite = UIShapes.RoundedRect(16f), Color = PanelBack, HitTarget = false });
        var icon = new SceneObject(panels.World, "icon", reward.Transform);
        icon.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = new Vector2(-300f, 0f), SizeDelta = new Vector2(60f, 60f) });
        icon.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        return reward;
    }

    private static SceneObject Plate(SceneObject panel, string name, Vector2 at, Vector2 size, Color color, string label)
    {
        var plate = new SceneObject(panel.World, name, panel.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        plate.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = at, SizeDelta = size });
        plate.Add(new UIImage { Sprite = UIShapes.Rhomb(24f), Color = color, HitTarget = false });
        var text = Text(plate, "label", Vector2.Zero, size.Y * 0.5f, label, TextAlign.MiddleCenter);
        text.Rect.Stretch(30f, 8f, 30f, 8f);
        return plate;
    }

    private static UIText Text(SceneObject parent, string name, Vector2 at, float size, string text, TextAlign align)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        obj.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = at, SizeDelta = new Vector2(360f, size * 1.6f) });
        return obj.Add(new UIText { Text = text, FontSize = size, Color = Color.White, ShadowColor = new Color(0f, 0f, 0f, 0.6f), Alignment = align, HitTarget = false });
    }

    private static void Wire(params (RhombButton Button, Action Action)[] bindings)
    {
        foreach (var (button, action) in bindings)
        {
            button.AddListener(action);
        }
    }

    // A price plate over the buy button's label; the offer switches it on for the price it names.
    private static SceneObject PriceBadge(SceneObject button, string name, string price)
    {
        var badge = new SceneObject(button.World, name, button.Transform);
        badge.Add(new UIRect()).Stretch();
        badge.Add(new UIImage { Sprite = UIShapes.Rhomb(27f), Color = WidgetContent.Accent, HitTarget = false });
        var text = new SceneObject(button.World, "label", badge.Transform);
        text.Add(new UIRect()).Stretch();
        text.Add(new UIText { Text = price, FontSize = 50f, Color = Badge, Alignment = TextAlign.MiddleCenter, HitTarget = false });
        return badge;
    }

    // A close mark: two crossed bars.
    internal static void Cross(SceneObject parent, float size)
    {
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Icon(parent, UIShapes.RoundedRect(4f), Color.White, size);
            bar.GetComponent<UIRect>()!.SizeDelta = new Vector2(size, size * 0.16f);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
    }

    private static UIImage Icon(SceneObject parent, Sprite sprite, Color color, float size, Vector2 at = default)
    {
        var obj = new SceneObject(parent.World, "icon", parent.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        obj.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = at, SizeDelta = new Vector2(size) });
        return obj.Add(new UIImage { Sprite = sprite, Color = color, HitTarget = false });
    }
}
