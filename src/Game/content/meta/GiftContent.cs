using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The timed gift on the game-over screen's gift button: a wrapped box while the gift is ready, with a glow
/// that blinks around it, and a clock with the time left while it is not; a claim darkens the screen for a
/// moment under the coins it pays.
/// </summary>
internal static class GiftContent
{
    private static readonly Color Ribbon = Color.FromHex("#FF3B5C");
    private static readonly Color Glow = new(1f, 0.85f, 0.3f, 0.55f);

    /// <summary>Makes <paramref name="button"/> the gift's button, with its cover over <paramref name="panel"/>; the coin burst is set later.</summary>
    public static GiftMenu Build(RhombButton button, SceneObject panel)
    {
        var owner = button.Owner;
        var glow = WidgetContent.Element(owner, "blinkingImage", Vector2.Zero, new Vector2(130f, 110f));
        var blinking = glow.Add(new UIImage { Sprite = UIShapes.Ring(0.12f), Color = Glow, HitTarget = false });
        var box = WidgetContent.Element(owner, "claimIcon", Vector2.Zero, new Vector2(50f, 44f));
        box.Add(new UIImage { Sprite = UIShapes.RoundedRect(6f), Color = WorldPalette.Gold, HitTarget = false });
        WidgetContent.Element(box, "ribbon", Vector2.Zero, new Vector2(10f, 44f)).Add(new UIImage { Color = Ribbon, HitTarget = false });
        WidgetContent.Element(box, "bow", new Vector2(0f, 24f), new Vector2(26f, 14f)).Add(new UIImage { Sprite = UIShapes.Heart(), Color = Ribbon, HitTarget = false });
        var clock = WidgetContent.Element(owner, "timerIcon", new Vector2(0f, 8f), new Vector2(40f, 40f));
        clock.Add(new UIImage { Sprite = UIShapes.Ring(0.2f), Color = Color.White, HitTarget = false });
        WidgetContent.Element(clock, "hand", new Vector2(0f, 6f), new Vector2(4f, 14f)).Add(new UIImage { Color = Color.White, HitTarget = false });
        var timer = Text(owner, "timer_text", new Vector2(0f, -26f), 22f);

        var cover = new SceneObject(panel.World, "blackScreen", panel.Transform);
        cover.Add(new UIRect()).Stretch();
        cover.Add(new UIImage { Color = new Color(0f, 0f, 0f, 0.75f) });
        var reward = Text(cover, "reward_text", new Vector2(0f, 80f), 110f);
        reward.Color = WorldPalette.Gold;
        WidgetContent.Element(cover, "coin", new Vector2(0f, -60f), new Vector2(120f, 120f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });

        var gift = owner.Add(new GiftMenu
        {
            timerText = timer, rewardText = reward, claimIcon = box, timerIcon = clock, blackScreen = cover,
            blinkingImage = blinking, claimButton = button, blinkColor = Glow,
        });
        button.AddListener(gift.ClaimGift);
        return gift;
    }

    /// <summary>Where the gift box stands in front of the camera, and the depth of its coins.</summary>
    private static readonly Vector3 BoxSpot = new(0f, -1.6f, 12f);

    private const float CoinDepth = 10f;

    private static readonly Color Wrap = Color.FromHex("#3A86FF"), WrapDark = Color.FromHex("#2361C9");

    /// <summary>
    /// The gift-box stage under <paramref name="camera"/>, its box and backdrop hidden: a wrapped box that idles with a little bob and,
    /// at its "pop" trigger, shakes harder and harder while the lid works loose; its backdrop, confetti and the
    /// coin the pool is copied from.
    /// </summary>
    public static GiftAnimation Animation(World world, Transform camera)
    {
        var stage = new SceneObject(world, "GiftAnimation", camera);
        var background = new SceneObject(world, "GiftBackground", stage.Transform);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        background.Add(new MeshRenderer { Mesh = Meshes.Quad(90f, 60f, Color.FromHex("#1B2A5C")), SharedMaterial = new Material("Gift backdrop") { Unlit = true } });
        background.SetActive(false);

        var box = new SceneObject(world, "box", stage.Transform);
        box.Transform.LocalPosition = BoxSpot;
        box.Transform.LocalRotation = GameMath.Euler(0f, 200f, 0f);
        var body = PrizeContent.Part(box, "body", Vector3.Zero, BoxMesh(), new Material("Gift box"));
        PrizeContent.Part(body, "lid", new Vector3(0f, 1.05f, 0f), LidMesh(), new Material("Gift lid"));
        box.Add(new PoseAnimator(BoxScript()));
        box.SetActive(false);

        var effect = PrizeContent.Confetti(stage.Transform, BoxSpot + new Vector3(0f, 1.5f, 0f), WorldPalette.Gold,
            new ColorGradient((0f, Ribbon), (0.5f, WorldPalette.Gold), (1f, Wrap.WithAlpha(0f))));

        var coin = GiftCoin.Instantiate(stage.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, 0f, CoinDepth);
        coin.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);

        var gift = stage.Add(new GiftAnimation
        {
            background = background, coinPrefab = coin.Transform, coinTemplate = GiftCoin, confetti = effect, anim = box.GetComponent<PoseAnimator>(),
        });
        return gift;
    }

    // A gold coin standing on its edge to face the camera once turned.
    private static readonly Material CoinMaterial = new("Gift coin");

    private static readonly Template GiftCoin = new("Gift coin", () =>
    {
        var coin = new SceneObject(World.Current, "coin");
        coin.Add(new MeshRenderer { Mesh = Meshes.Cylinder(0.45f, 0.12f, 18, WorldPalette.Gold), SharedMaterial = CoinMaterial });
        return coin;
    });

    /// <summary>The free gift screen's controls, by the names the screen looks for.</summary>
    public static FreeGiftMenu FreeGift(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "FreeGiftMenu");
        ScreenContent.Title(world, panel, "FREE GIFT", 0.88f, 60f);
        PrizeContent.TouchArea(panel, "gift_duiRaycaster", 0.75f);
        var glow = WidgetContent.Element(panel, "img_1", new Vector2(0f, -140f), new Vector2(300f, 120f));
        glow.Add(new UIImage { Sprite = UIShapes.RoundedRect(30f), Color = new Color(0f, 0f, 0f, 0.35f), HitTarget = false });
        var coins = Text(panel, "coin_text", new Vector2(0f, -140f), 80f);
        coins.Color = WorldPalette.Gold;
        Text(panel, "status_text", new Vector2(0f, -250f), 34f);
        var open = WidgetContent.Rhomb(panel, "gift_button", new Vector2(0f, -420f), new Vector2(200f, 110f), "");
        var icon = WidgetContent.Element(open.Owner, "icon", Vector2.Zero, new Vector2(56f, 50f));
        icon.Add(new UIImage { Sprite = UIShapes.RoundedRect(6f), Color = WorldPalette.Gold, HitTarget = false });
        WidgetContent.Element(icon, "ribbon", Vector2.Zero, new Vector2(12f, 50f)).Add(new UIImage { Color = Ribbon, HitTarget = false });
        WidgetContent.Rhomb(panel, "play_button", new Vector2(0f, -420f), new Vector2(300f, 90f), "PLAY");
        WidgetContent.Rhomb(panel, "back_button", new Vector2(-260f, 560f), new Vector2(160f, 80f), "BACK");
        return panel.Add(new FreeGiftMenu { coinTextCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.6f, 1.2f), new CurveKey(1f, 1f)) });
    }

    // Idle: the box bobs. Pop: a second of ever harder shaking with the lid rattling loose.
    private static AnimationScript BoxScript()
    {
        var script = new AnimationScript("idle");
        script.Entry.Loop = true;
        script.Entry.At(0f, new PosePart("body", Position: Vector3.Zero)).At(0.8f, new PosePart("body", Position: new Vector3(0f, 0.15f, 0f))).At(1.6f, new PosePart("body", Position: Vector3.Zero));
        var pop = script.AddState("pop");
        for (var i = 0; i <= 10; i++)
        {
            var shake = i is > 0 and < 10 ? (i % 2 == 0 ? 1f : -1f) * 0.04f * i : 0f;
            pop.At(i * 0.1f,
                new PosePart("body", Position: new Vector3(shake, 0f, 0f), Rotation: GameMath.Euler(0f, 0f, shake * 40f)),
                new PosePart("body/lid", Position: new Vector3(0f, 1.05f + (0.03f * i), 0f)));
        }
        script.OnTrigger(null, "pop", GiftAnimation.PopTrigger);
        return script;
    }

    // A cube of wrapping paper with a ribbon round it both ways.
    private static Mesh BoxMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), Wrap);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1.02f, 2.02f), Ribbon);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.02f, 1.02f, 0.35f), Ribbon);
        return b.Build("Gift box");
    }

    private static Mesh LidMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2.2f, 0.3f, 2.2f), WrapDark);
        b.AddBox(Vector3.Zero, new Vector3(0.37f, 0.32f, 2.22f), Ribbon);
        b.AddBox(Vector3.Zero, new Vector3(2.22f, 0.32f, 0.37f), Ribbon);
        b.AddBox(new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.5f, 0.4f, 0.25f), Ribbon);
        b.AddBox(new Vector3(0.3f, 0.35f, 0f), new Vector3(0.5f, 0.4f, 0.25f), Ribbon);
        return b.Build("Gift lid");
    }

    private static UIText Text(SceneObject parent, string name, Vector2 at, float size) =>
        MetaWidgets.Text(parent, name, new Vector2(0.5f), at, new Vector2(360f, size * 1.4f), "", size);
}
