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
    private static readonly Color Plate = new(0.06f, 0.09f, 0.2f, 0.85f);

    /// <summary>The continue offer.</summary>
    public static RetryScreen Retry(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "RetryScreen");
        panel.Add(new UIImage { Color = new Color(0.03f, 0.05f, 0.12f, 0.72f) });
        ScreenContent.Title(world, panel, "CONTINUE?", 0.78f, 72f);
        var titleText = ScreenContent.Title(world, panel, "", 0.68f, 34f);
        titleText.Wrap = true;
        var title = titleText.Owner.Add(new AppearingText());
        var group = new SceneObject(world, "counter", panel.Transform);
        group.Add(new UIRect()).Stretch();
        var counter = ScreenContent.Title(world, group, "5", 0.55f, 150f);
        var heart = WidgetContent.Rhomb(panel, "heartButton", new Vector2(0f, -60f), new Vector2(160f, 110f), "", WidgetContent.Marker(panel, "heartStart", new Vector2(-700f, -60f)));
        Icon(heart.Owner, UIShapes.Heart(), new Color(1f, 0.25f, 0.3f, 1f), 70f);
        var buy = WidgetContent.Rhomb(panel, "buyButton", new Vector2(0f, -200f), new Vector2(380f, 100f), "100", WidgetContent.Marker(panel, "buyStart", new Vector2(700f, -200f)));
        Icon(buy.Owner, UIShapes.Coin(), WorldPalette.Gold, 56f, new Vector2(-130f, 0f));
        var badge250 = PriceBadge(buy.Owner, "coins250Button", "250");
        var badge500 = PriceBadge(buy.Owner, "coins500Button", "500");
        var video = WidgetContent.Rhomb(panel, "videoButton", new Vector2(0f, -330f), new Vector2(380f, 100f), "WATCH VIDEO", WidgetContent.Marker(panel, "videoStart", new Vector2(-700f, -330f)));
        var close = WidgetContent.Rhomb(panel, "closeButton", new Vector2(0f, -470f), new Vector2(120f, 90f), "X");
        var closeTop = WidgetContent.Rhomb(panel, "closeTopButton", new Vector2(280f, 560f), new Vector2(100f, 80f), "X");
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
        heart.AddListener(screen.OnBuyLifeButtonClick);
        buy.AddListener(screen.OnBuyLifeButtonClick);
        video.AddListener(screen.OnWatchAdButtonClick);
        close.AddListener(screen.OnBackButtonClick);
        closeTop.AddListener(screen.OnBackButtonClick);
        return screen;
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

    private static UIImage Icon(SceneObject parent, Sprite sprite, Color color, float size, Vector2 at = default)
    {
        var obj = new SceneObject(parent.World, "icon", parent.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        obj.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = at, SizeDelta = new Vector2(size) });
        return obj.Add(new UIImage { Sprite = sprite, Color = color, HitTarget = false });
    }
}
