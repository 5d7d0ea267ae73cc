using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The HUD parts the world services and the coins use: the top bar's coin counter ("topBar/coins/Image" and
/// "topBar/coins/coin_text") that flying coins land on, the coin counter shown over the menus, the heart
/// slots, the warning icon and the upgrade shop's rows with their level tables.
/// </summary>
public static class HudContent
{
    /// <summary>Heart slots on the HUD and beside the camera.</summary>
    public const int HeartSlots = 3;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>What the world services take from the HUD: the heart slots and the warning icon.</summary>
    public sealed record Parts(Transform[] HeartSlots, WarningIcon WarningIcon, UIRect CoinIcon);

    /// <summary>Adds the coin counters, heart slots, warning icon and shop rows to <paramref name="canvas"/>; the counters go to <paramref name="ui"/>.</summary>
    public static Parts Build(World world, SceneObject canvas, UIManager ui)
    {
        var topBar = new SceneObject(world, "topBar", canvas.Transform);
        topBar.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, 140f) });
        ui.topBar = topBar;
        var coins = new SceneObject(world, "coins", topBar.Transform);
        coins.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), AnchoredPosition = new Vector2(24f, -30f), SizeDelta = new Vector2(260f, 80f) });
        ui.coinRoot = coins;
        var icon = Rect(world, "Image", coins, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
        icon.Owner.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        var count = Rect(world, "coin_text", coins, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(170f, 70f));
        ui.coinText = count.Owner.Add(new UIText { Text = "0000", FontSize = 52f, Color = Color.White, ShadowColor = Shadow, Alignment = TextAlign.MiddleLeft, HitTarget = false });

        var common = Rect(world, "commonCoinText", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(240f, 70f));
        ui.commonCoinText = common.Owner.Add(new UIText { Text = "0000", FontSize = 48f, Color = WorldPalette.Gold, ShadowColor = Shadow, Alignment = TextAlign.MiddleCenter, HitTarget = false });
        Rect(world, "target", common.Owner, new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(48f, 48f));
        common.Owner.SetActive(false);

        var hearts = new SceneObject(world, "hearts", topBar.Transform);
        hearts.Add(new UIRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, -30f), SizeDelta = new Vector2(240f, 80f) });
        var slots = new Transform[HeartSlots];
        for (var i = 0; i < HeartSlots; i++)
        {
            slots[i] = Rect(world, $"heart {i}", hearts, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 76f, 0f), new Vector2(64f, 64f)).Transform;
        }
        var warning = Rect(world, "warning icon", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        warning.Owner.Add(new UIImage { Sprite = UIShapes.Rhomb(20f), Color = Color.FromHex("#FF3B30"), HitTarget = false });
        UpgradeShop(world, canvas);
        RewardBurst(world, canvas);
        return new Parts(slots, warning.Owner.Add(new WarningIcon()), icon);
    }

    /// <summary>One UI coin of the reward bursts.</summary>
    public static readonly Template UICoin = new("UI coin", () =>
    {
        var coin = new SceneObject(World.Current, "UI coin");
        coin.Add(new UIRect { SizeDelta = new Vector2(48f, 48f) });
        coin.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        return coin;
    });

    /// <summary>
    /// The reward burst over the menus, flying to the common coin counter: fast out, easing into its scatter.
    /// The screens that pay rewards ready it when they are built out.
    /// </summary>
    private static void RewardBurst(World world, SceneObject canvas)
    {
        var burst = Rect(world, "coinBurst", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        burst.Owner.Add(new CoinBurst
        {
            coinPrefab = UICoin,
            coinCurve = new Curve(new CurveKey(0f, 0f, 0f, 3f), new CurveKey(CoinBurst.ScatterEnd, 1f, 0f, 0f)),
        });
    }

    /// <summary>The upgrade shop's nine rows with their level tables; the shop's screen is built out with the shop.</summary>
    private static void UpgradeShop(World world, SceneObject canvas)
    {
        var shop = new SceneObject(world, "IAPScreen", canvas.Transform);
        shop.Add(new UIRect()).Stretch();
        var screen = new IAPScreen();
        screen.magnet = Row(world, shop, "magnet", UpgradeTables.Magnet);
        screen.coinMultiplier = Row(world, shop, "coinMultiplier", UpgradeTables.CoinMultiplier);
        screen.superPowerGun = Row(world, shop, "superPowerGun", UpgradeTables.SuperPowerGun);
        screen.extralifeInDuel = Row(world, shop, "extralifeInDuel", UpgradeTables.ExtraLifeInDuel);
        screen.shieldDuration = Row(world, shop, "shieldDuration", UpgradeTables.ShieldDuration);
        screen.smallBomb = Row(world, shop, "smallBomb", UpgradeTables.SmallBomb);
        screen.megaBomb = Row(world, shop, "megaBomb", UpgradeTables.MegaBomb);
        screen.superFriends = Row(world, shop, "superFriends", UpgradeTables.SuperFriends);
        screen.scoreMultiplier = Row(world, shop, "scoreMultiplier", UpgradeTables.ScoreMultiplier);
        shop.Add(screen);
        shop.SetActive(false);
    }

    private static ItemBar Row(World world, SceneObject shop, string name, ItemBar.Upgrade[] table)
    {
        var row = Rect(world, name, shop, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 100f));
        var bar = Rect(world, "upgrade bar", row.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 30f));
        var fill = bar.Owner.Add(new UIImage { Fill = FillMethod.Horizontal, Color = WorldPalette.Gold });
        var price = Rect(world, "price", row.Owner, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 60f));
        var full = Rect(world, "full", row.Owner, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 60f));
        return row.Owner.Add(new ItemBar
        {
            upgrades = table,
            image = fill,
            buttonImage = price.Owner.Add(new UIImage()),
            fullyUpgradedImage = full.Owner,
        });
    }

    private static UIRect Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(world, name, parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = position, SizeDelta = size });
    }
}
