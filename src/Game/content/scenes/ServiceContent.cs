using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The popups that sit over the run's end screens and the menus: the upgrade offer with its looks per upgrade
/// and the free gift, the rating panel, and the share panel that slides up from below with its picture; plus
/// the scene's share button and the analytics and reminder hooks. Each popup covers the screen with a touch
/// area, so nothing behind it takes a press while it is open.
/// </summary>
internal static class ServiceContent
{
    private static readonly Color Frame = Color.FromHex("#FFFFFF");
    private static readonly Color Blue = Color.FromHex("#3A86FF");
    private static readonly Color Red = Color.FromHex("#E63946");
    private static readonly Color Green = Color.FromHex("#2BB673");
    private static readonly Color ShareDim = new(0.03f, 0.05f, 0.12f, 0.8f);

    // The popups' plates hide the screen behind them; the meta screens' plates let it show through.
    private static readonly Color PopupPlate = new(0.06f, 0.08f, 0.16f, 0.97f);
    private static readonly Color PopupDim = new(0.02f, 0.03f, 0.08f, 0.9f);

    /// <summary>Each upgrade's look: the shop's name for it; its picture is painted by <see cref="PromoPictures"/>.</summary>
    private static readonly (IAPScreen.Upgrade Type, string Title)[] Looks =
    [
        (IAPScreen.Upgrade.Magent, "COIN MAGNET"),
        (IAPScreen.Upgrade.CoinMultiplier, "COIN MULTIPLIER"),
        (IAPScreen.Upgrade.SuperPowerGun, "SUPER POWER GUN"),
        (IAPScreen.Upgrade.ExtraLife, "EXTRA LIFE IN DUEL"),
        (IAPScreen.Upgrade.Shied, "SHIELD DURATION"),
        (IAPScreen.Upgrade.SmallBomb, "SMALL BOMB"),
        (IAPScreen.Upgrade.Megabomb, "MEGA BOMB"),
        (IAPScreen.Upgrade.SuperFriends, "SUPER FRIENDS"),
        (IAPScreen.Upgrade.ScoreMultiplier, "SCORE MULTIPLIER"),
    ];

    /// <summary>The upgrade offer and free gift popup.</summary>
    public static IAPPromoScreen PromoPopup(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "IAPPromoScreen");
        // A dim over the screen it opens on, so the offer reads alone; the touches stop there too.
        panel.Add(new UIImage { Color = PopupDim });
        var screen = new IAPPromoScreen { chainedMenu = false, animateScale = false, animatePosiiton = false };
        var plate = MetaWidgets.Panel(panel, "plate", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(600f, 640f));
        plate.GetComponent<UIImage>()!.Color = PopupPlate;
        var looks = new SceneObject(world, "promos", plate.Transform);
        looks.Add(new UIRect()).Stretch();
        foreach (var (type, title) in Looks)
        {
            screen.promos.Add(Look(looks, type.ToString(), title, PromoPictures.Of(type), type));
        }
        var coins = Look(looks, "Coins", "FREE COINS", PromoPictures.Of(IAPScreen.Upgrade.None), IAPScreen.Upgrade.CoinMultiplier);
        coins.coins = true;
        screen.promos.Add(coins);
        var gift = Look(looks, "FreeGift", "FREE GIFT", PromoPictures.Gift(), IAPScreen.Upgrade.None);
        gift.gift = true;
        screen.promos.Add(gift);

        // Left-aligned from the middle, so the coin icon placed after the digits sits just right of them.
        var price = MetaWidgets.Text(plate, "price", new Vector2(0.5f), new Vector2(90f, -140f), new Vector2(240f, 70f), "", 56f, WorldPalette.Gold);
        price.Alignment = TextAlign.MiddleLeft;
        var icon = MetaWidgets.Rect(price.Owner, "coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(48f, 48f));
        icon.Owner.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        icon.Owner.Add(new FontImage { charSize = 30f, offset = 30f });
        screen.price = price;

        screen.upgradeButton = MetaWidgets.Button(plate, "upgradeButton", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(360f, 100f), "UPGRADE", screen.OnPromoActionClick);
        screen.claimButton = MetaWidgets.Button(plate, "claimButton", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(360f, 100f), "CLAIM", screen.OnClaimGiftPressed, Green);
        screen.closeButton = MetaWidgets.Button(plate, "closeButton", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(90f, 90f), "", screen.OnClosePressed, Red);
        RunEndContent.Cross(screen.closeButton, 44f);

        screen.coinBurst = RewardHudContent.RewardBurst(plate, Vector2.Zero);
        return panel.Add(screen);
    }

    /// <summary>The rating panel: the message and the three answers.</summary>
    public static RateUsScreen RateUs(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "RateUsScreen");
        panel.Add(new UIImage { Color = PopupDim });
        var screen = new RateUsScreen { chainedMenu = false, animateScale = false, animatePosiiton = false };
        var plate = MetaWidgets.Panel(panel, "plate", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 620f));
        plate.GetComponent<UIImage>()!.Color = PopupPlate;
        var stars = MetaWidgets.Rect(plate, "stars", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(400f, 80f));
        for (var i = -2; i <= 2; i++)
        {
            MetaWidgets.Rect(stars.Owner, "star", new Vector2(0.5f), new Vector2(i * 80f, 0f), new Vector2(64f, 64f))
                .Owner.Add(new UIImage { Sprite = UIShapes.Star(), Color = WorldPalette.Gold, HitTarget = false });
        }
        var message = MetaWidgets.Text(plate, "messageTxt", new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(540f, 140f), "", 44f);
        message.Wrap = true;
        screen.messageTxt = message;
        MetaWidgets.Button(plate, "rateNow", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(400f, 90f), "RATE NOW", screen.RateUsNow, Green);
        MetaWidgets.Button(plate, "bad", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(400f, 90f), "NOT REALLY", screen.OnBadPressed, Blue);
        MetaWidgets.Button(plate, "later", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(400f, 90f), "LATER", screen.RateUsLater);
        return panel.Add(screen);
    }

    /// <summary>
    /// The share panel over the whole screen: its touch area slides it away; in the middle the picture's frame,
    /// under it the bottom bar with the reward badge, and the share button below.
    /// </summary>
    public static void SharePanel(World world, SceneObject canvas, UIManager ui)
    {
        var panel = ScreenContent.Panel(world, canvas, "sharePanel");
        panel.Add(new DUIRaycaster());
        ui.sharePanel = panel.GetComponent<UIRect>();
        var dim = new SceneObject(world, "dim", panel.Transform);
        dim.Add(new UIRect()).Stretch();
        dim.Add(new UIImage { Color = ShareDim, HitTarget = false });

        var bg = MetaWidgets.Rect(panel, "shareBG", new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(663f, 663f));
        bg.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(20f), Color = MetaWidgets.Plate, HitTarget = false });
        ui.shareBG = bg;
        var frame = MetaWidgets.Rect(panel, "shareFrameRect", new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(UIManager.PhotoFrameSide, UIManager.PhotoFrameSide));
        // The picture takes its own taps: only the background around it slides the panel away.
        frame.Owner.Add(new UIImage { Color = Frame });
        ui.shareFrameRect = frame;
        var photo = new SceneObject(world, "photoImg", frame.Transform);
        photo.Add(new UIRect()).Stretch(12f, 12f, 12f, 12f);
        ui.photoImg = photo.Add(new UIImage { HitTarget = false });

        var bar = MetaWidgets.Rect(panel, "shareBottomBar", new Vector2(0.5f), new Vector2(0f, -282f), new Vector2(UIManager.PhotoFrameSide, 90f));
        bar.Owner.Add(new UIImage { Color = WidgetContent.Accent, HitTarget = false });
        ui.shareBottomBar = bar;
        var reward = MetaWidgets.Rect(bar.Owner, "shareReward", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 80f));
        MetaWidgets.Rect(reward.Owner, "coin", new Vector2(0.5f), new Vector2(-70f, 0f), new Vector2(56f, 56f))
            .Owner.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        MetaWidgets.Text(reward.Owner, "amount", new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(160f, 70f), "+" + UIManager.ShareReward, 50f);
        ui.shareReward = reward.Owner;
        ui.shareRewardStaticImagePos = WidgetContent.Marker(panel, "shareRewardStaticImagePos", new Vector2(0f, -245f));
        ui.shareRewardGiveButtonPos = WidgetContent.Marker(panel, "shareRewardGiveButtonPos", new Vector2(0f, -330f));

        var share = MetaWidgets.Button(panel, "shareButton", new Vector2(0.5f), new Vector2(0f, -440f), new Vector2(360f, 100f), "SHARE", ui.Share, Blue);
        ui.shareButton = share.GetComponent<UIRect>();
    }

    /// <summary>
    /// The share button's component with its picture, the analytics listener and the reminder hooks, each on an
    /// object of its own.
    /// </summary>
    public static void Hooks(World world)
    {
        new SceneObject(world, "ShareButton").Add(new ShareButton { shareImage = SharePicture() });
        new SceneObject(world, "Analytics").Add(new Analytics());
        new SceneObject(world, "LocalNotificationManager").Add(new LocalNotificationManager());
    }

    /// <summary>The share button's picture: the game's sky over its ground, drawn in code.</summary>
    private static Texture SharePicture() => Baked.Texture("Share picture", DrawSharePicture);

    private static Texture DrawSharePicture()
    {
        const int Side = 256;
        var texture = new Texture(Side, Side, "Share picture");
        var sky = new Color(0.62f, 0.8f, 0.93f);
        var high = Color.FromHex("#3A86FF");
        var ground = Color.FromHex("#2BB673");
        for (var y = 0; y < Side; y++)
        {
            var t = y / (float)(Side - 1);
            for (var x = 0; x < Side; x++)
            {
                // Bottom row first: a green band of ground under a sky that darkens upward, with a gold sun.
                var dx = x - 190f;
                var dy = y - 190f;
                var colour = y < 70 ? ground : Color.Lerp(sky, high, t);
                if ((dx * dx) + (dy * dy) < 30f * 30f)
                {
                    colour = WorldPalette.Gold;
                }
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    // One offer's look: its title at the top of the plate and its picture under it, both hidden until offered.
    private static IAPPromo Look(SceneObject looks, string name, string title, Sprite picture, IAPScreen.Upgrade type)
    {
        var titleText = MetaWidgets.Text(looks, name + " title", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(540f, 80f), title, 52f);
        var mesh = MetaWidgets.Rect(looks, name + " mesh", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(220f, 220f));
        mesh.Owner.Add(new UIImage { Sprite = picture, Color = Color.White, HitTarget = false });
        titleText.Owner.SetActive(false);
        mesh.Owner.SetActive(false);
        return new IAPPromo { title = titleText.Owner, mesh = mesh.Owner, type = type };
    }
}
