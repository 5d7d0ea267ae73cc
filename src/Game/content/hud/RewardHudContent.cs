using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The HUD parts the world services and the coins use, beside the UI root's own HUD: where flying hearts land
/// (the life bar's heart), the teleport warning icon, the reward coin burst over the menus and the upgrade
/// shop's rows with their level tables.
/// </summary>
public static class RewardHudContent
{
    /// <summary>Heart slots on the HUD and beside the camera.</summary>
    public const int HeartSlots = 3;

    /// <summary>What the world services take from the HUD: the heart slots, the warning icon, the coin icon coins fly to, and the shop.</summary>
    public sealed record Parts(Transform[] HeartSlots, WarningIcon WarningIcon, UIRect CoinIcon, IAPScreen Shop);

    /// <summary>
    /// Adds the warning icon, the shop rows and the reward burst to <paramref name="canvas"/>, whose HUD (top bar
    /// and life bar) <paramref name="ui"/> already holds.
    /// </summary>
    public static Parts Build(World world, SceneObject canvas, UIManager ui)
    {
        var icon = canvas.Transform.Find("topBar/coins/Image")?.Owner.GetComponent<UIRect>()
            ?? throw new InvalidOperationException("The HUD has no coin icon at \"topBar/coins/Image\" for coins to fly to.");
        // Every flying heart lands on the HUD's one heart.
        var slots = new Transform[HeartSlots];
        Array.Fill(slots, ui.lifebar.heart!.Transform);
        var warning = Rect(world, "warning icon", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        warning.Owner.Add(new UIImage { Sprite = UIShapes.Rhomb(20f), Color = Color.FromHex("#FF3B30"), HitTarget = false });
        var shop = UpgradeShop(world, canvas);
        RewardBurst(world, canvas);
        return new Parts(slots, warning.Owner.Add(new WarningIcon()), icon, shop);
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
    private static IAPScreen UpgradeShop(World world, SceneObject canvas)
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
        return screen;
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
