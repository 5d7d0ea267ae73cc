using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Content;

/// <summary>
/// The upgrade shop as the player sees it: a dimmed screen with the title and the coins at the top and a
/// scrolling list of nine rows, each with its name, a level fill and the next level's price (a "FULL" badge
/// at the top level), which is the row's buy button; a pulsing arrow hints that the list goes on below and moves
/// it on when pressed.
/// </summary>
internal static class ShopContent
{
    /// <summary>Height of one row in the list, spacing included.</summary>
    public const float RowPitch = 150f;

    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.86f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Full = Color.FromHex("#2BB673");

    /// <summary>The rows in list order: the shop's field, the name shown, the level table.</summary>
    private static readonly (string Field, string Title, Func<ItemBar.Upgrade[]> Table)[] Rows =
    [
        (nameof(IAPScreen.coinMultiplier), "COIN MULTIPLIER", () => ShopLevels.CoinMultiplier),
        (nameof(IAPScreen.magnet), "COIN MAGNET", () => ShopLevels.Magnet),
        (nameof(IAPScreen.shieldDuration), "SHIELD DURATION", () => ShopLevels.ShieldDuration),
        (nameof(IAPScreen.superPowerGun), "SUPER POWER GUN", () => ShopLevels.SuperPowerGun),
        (nameof(IAPScreen.smallBomb), "SMALL BOMB", () => ShopLevels.SmallBomb),
        (nameof(IAPScreen.megaBomb), "MEGA BOMB", () => ShopLevels.MegaBomb),
        (nameof(IAPScreen.superFriends), "SUPER FRIENDS", () => ShopLevels.SuperFriends),
        (nameof(IAPScreen.extralifeInDuel), "EXTRA LIFE IN DUEL", () => ShopLevels.ExtraLifeInDuel),
        (nameof(IAPScreen.scoreMultiplier), "SCORE MULTIPLIER", () => ShopLevels.ScoreMultiplier),
    ];

    /// <summary>Adds the shop to <paramref name="canvas"/>; the UI root sets it up with the other screens and hides it.</summary>
    public static IAPScreen Build(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "IAPScreen");
        var press = new SceneObject(world, "dim", panel.Transform);
        press.Add(new UIRect()).Stretch();
        press.Add(new UIImage { Color = Dim });
        var shop = new IAPScreen();

        MetaWidgets.Button(panel, "back", new Vector2(0f, 1f), new Vector2(100f, -70f), new Vector2(170f, 80f), "BACK", shop.OnBackPressed, Color.FromHex("#3A86FF"));
        MetaWidgets.Text(panel, "title", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(640f, 90f), "UPGRADES", 72f);

        var view = new SceneObject(world, "list", panel.Transform);
        view.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(660f, -360f), AnchoredPosition = new Vector2(0f, -110f) });
        view.Add(new UIClip());
        view.Add(new UIHitArea());
        var content = new SceneObject(world, "content", view.Transform);
        var contentRect = content.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, Rows.Length * RowPitch) });
        shop.scrollBar = view.Add(new UIScrollView { Content = contentRect, Viewport = view.GetComponent<UIRect>() });

        for (var i = 0; i < Rows.Length; i++)
        {
            var (field, title, table) = Rows[i];
            var row = Row(content, field, title, table(), i);
            row.shop = shop;
            typeof(IAPScreen).GetField(field)!.SetValue(shop, row);
        }

        var glow = MetaWidgets.Rect(content, "promoGlow", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(660f, RowPitch));
        glow.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(30f), Color = WorldPalette.Gold.WithAlpha(0.35f), HitTarget = false });
        glow.Owner.SetActive(false);
        shop.promoGlow = glow.Transform;
        shop.promoAnim = new CurvedAnimation(Pulse(1f, 1.04f), 1f, true);

        // The arrow moves the list on when pressed; its touch area is larger than the chevron.
        var arrow = MetaWidgets.Rect(panel, "arrow", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(150f, 90f));
        arrow.Owner.Add(new UIHitArea());
        arrow.Owner.Add(new UIButton()).Clicked.Add(shop.ScrollDown);
        // A chevron of two bars pointing down.
        foreach (var side in new[] { -1f, 1f })
        {
            var bar = MetaWidgets.Rect(arrow.Owner, "bar", new Vector2(0.5f), new Vector2(side * 15f, 0f), new Vector2(46f, 14f));
            bar.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(7f), Color = WidgetContent.Accent, HitTarget = false });
            bar.Transform.LocalRotation = GameMath.Euler(0f, 0f, side * 35f);
        }
        shop.arrow = arrow;
        shop.arrowAnim = new CurvedAnimation(Pulse(0.85f, 1.1f), 1.5f, true);
        return panel.Add(shop);
    }

    /// <summary>A loop from <paramref name="low"/> up to <paramref name="high"/> and back over one time unit.</summary>
    private static Curve Pulse(float low, float high) =>
        new(new CurveKey(0f, low, 0f, 0f), new CurveKey(0.5f, high, 0f, 0f), new CurveKey(1f, low, 0f, 0f));

    private static ItemBar Row(SceneObject content, string field, string title, ItemBar.Upgrade[] table, int index)
    {
        // Only the price buys: a touch anywhere else on the row scrolls the list, so a stray tap never spends coins.
        var row = MetaWidgets.Panel(content, field, new Vector2(0.5f, 1f), new Vector2(0f, -(index + 0.5f) * RowPitch), new Vector2(640f, RowPitch - 16f));
        MetaWidgets.Text(row, "title", new Vector2(0f, 0.5f), new Vector2(215f, 28f), new Vector2(400f, 50f), title, 36f).Alignment = TextAlign.MiddleLeft;
        var track = MetaWidgets.Rect(row, "track", new Vector2(0f, 0.5f), new Vector2(215f, -26f), new Vector2(400f, 28f));
        track.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = Track, HitTarget = false });
        var fillRect = MetaWidgets.Rect(row, "upgrade bar", new Vector2(0f, 0.5f), new Vector2(215f, -26f), new Vector2(400f, 28f));
        var fill = fillRect.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = WorldPalette.Gold, Fill = FillMethod.Horizontal, HitTarget = false });
        var priceImage = MetaWidgets.Rect(row, "price", new Vector2(1f, 0.5f), new Vector2(-105f, 0f), new Vector2(200f, 200f / PriceImages.Aspect))
            .Owner.Add(new UIImage { Color = Color.White });
        var full = MetaWidgets.Rect(row, "full", new Vector2(1f, 0.5f), new Vector2(-105f, 0f), new Vector2(190f, 84f));
        full.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Full, HitTarget = false });
        MetaWidgets.Label(full.Owner, "FULL", 40f, MetaWidgets.TextShadow);
        return row.Add(new ItemBar { upgrades = table, image = fill, buttonImage = priceImage, fullyUpgradedImage = full.Owner });
    }
}
