using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The character selection screen as the player sees it: the live rider in the middle of the screen, framed
/// close by the camera; the name, the owned count and the badges above; the arrows at the sides; price,
/// video, try, share and play controls below. The panel is clear, so the world shows through it.
/// </summary>
internal static class SelectorContent
{
    /// <summary>The camera's offset from the rider while the screen shows: close, high and behind, at the riding pitch.</summary>
    public static readonly Vector3 CamOffset = new(0f, -6.4f, 4.8f);

    /// <summary>The share camera's offset from the rider: ahead, to the side and a little above.</summary>
    public static readonly Vector3 ShareCamOffset = new(2.2f, 2.4f, -3.6f);

    private static readonly Color Locked = Color.FromHex("#D7263D");
    private static readonly Color Owned = Color.FromHex("#2BB673");
    private static readonly Color Video = Color.FromHex("#7B4DFF");
    private static readonly Color Plain = Color.FromHex("#3A86FF");

    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f);

    /// <summary>Adds the screen to <paramref name="canvas"/>.</summary>
    public static CharacterSelectorMenu Build(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "CharacterSelectorMenu");
        var menu = new CharacterSelectorMenu { camOffset = CamOffset, screenShotCamOffset = ShareCamOffset };

        MetaWidgets.Button(panel, "back", new Vector2(0f, 1f), new Vector2(100f, -70f), new Vector2(170f, 80f), "BACK", menu.OnBackPressed, Plain);
        var count = MetaWidgets.Panel(panel, "count", new Vector2(1f, 1f), new Vector2(-100f, -70f), new Vector2(170f, 76f));
        menu.countText = MetaWidgets.Label(count, "0/0", 40f, MetaWidgets.TextShadow);

        var head = MetaWidgets.Panel(panel, "name", Top, new Vector2(0f, -190f), new Vector2(620f, 140f));
        // Sized so the two lines of the Christmas pack fit the plate.
        menu.nameText = MetaWidgets.Label(head, "", 54f, MetaWidgets.TextShadow);

        // Both badges sit in one place; a locked entry also offers a video-paid ride of one run.
        var locked = new SceneObject(world, "lockImage", panel.Transform);
        locked.Add(new UIRect()).Stretch();
        Badge(locked, "LOCKED", Locked);
        MetaWidgets.Button(locked, "videoTrial", Bottom, new Vector2(0f, 215f), new Vector2(250f, 80f), "RIDE 1 RUN", menu.OnCharTrialForVideoPressed, Video);
        menu.lockImage = locked;
        var owned = new SceneObject(world, "unlockedImage", panel.Transform);
        owned.Add(new UIRect()).Stretch();
        Badge(owned, "OWNED", Owned);
        menu.unlockedImage = owned;

        menu.arrowLeft = MetaWidgets.Arrow(panel, "arrowLeft", new Vector2(0f, 0.5f), new Vector2(80f, -20f), false, menu.SelectPrev);
        menu.arrowRight = MetaWidgets.Arrow(panel, "arrowRight", new Vector2(1f, 0.5f), new Vector2(-80f, -20f), true, menu.SelectNext);

        var frame = MetaWidgets.Panel(panel, "videoMessage", Bottom, new Vector2(0f, 430f), new Vector2(600f, 64f));
        menu.videoMsgText = MetaWidgets.Label(frame, "", 34f, MetaWidgets.TextShadow);
        frame.SetActive(false);

        var buy = MetaWidgets.Button(panel, "newBuyForCoins", Bottom, new Vector2(0f, 335f), new Vector2(380f, 96f), "", menu.OnBuyButtonClick);
        MetaWidgets.Rect(buy, "coin", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(56f, 56f))
            .Owner.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        menu.coinAmount = MetaWidgets.Text(buy, "coinAmount", Centre, new Vector2(30f, 0f), new Vector2(240f, 80f), "0", 48f);
        menu.newBuyForCoins = buy;
        menu.videoCharTrial = MetaWidgets.Button(panel, "videoCharTrial", Bottom, new Vector2(0f, 335f), new Vector2(380f, 96f), "WATCH VIDEO", menu.WatchVideoButtonClick, Video);
        // The second coin button of older layouts: every switch hides it.
        var spare = MetaWidgets.Rect(panel, "buyForCoinsButton", Bottom, new Vector2(0f, 335f), new Vector2(10f, 10f));
        menu.buyForCoinsButton = spare.Owner.Add(new RhombButton());

        menu.testStartButton = MetaWidgets.Button(panel, "testStartButton", new Vector2(0f, 0f), new Vector2(140f, 215f), new Vector2(220f, 80f), "TRY", menu.OnTryPressed, Plain);
        menu.testEndButton = MetaWidgets.Button(panel, "testEndButton", new Vector2(0f, 0f), new Vector2(140f, 215f), new Vector2(220f, 80f), "DONE", menu.OnTryPressed, Plain);
        menu.shareButton = MetaWidgets.Button(panel, "shareButton", new Vector2(1f, 0f), new Vector2(-140f, 215f), new Vector2(220f, 80f), "SHARE", menu.OnSharePressed, Plain);
        MetaWidgets.Button(panel, "play", Bottom, new Vector2(0f, 95f), new Vector2(360f, 110f), "PLAY", menu.OnPlayPressed);

        var caption = MetaWidgets.Text(panel, "shareCharName", Top, new Vector2(0f, -520f), new Vector2(600f, 80f), "", 56f);
        caption.Owner.SetActive(false);
        menu.shareCharName = caption;
        return panel.Add(menu);
    }

    private static void Badge(SceneObject parent, string text, Color color)
    {
        var badge = MetaWidgets.Rect(parent, "badge", Top, new Vector2(0f, -290f), new Vector2(220f, 56f));
        badge.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = color, HitTarget = false });
        MetaWidgets.Label(badge.Owner, text, 34f, MetaWidgets.TextShadow);
    }
}
