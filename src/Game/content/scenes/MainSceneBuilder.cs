using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Builds "MainScene": the light, the game camera, the player, the ground that streams around it, the
/// effects, the UI root, localisation and the managers, with the main game object whose start-up finds them
/// all. A small demonstration canvas (a panel, a button, a filled bar and texts in several scripts) stands in
/// for the start screen.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>The physics layer of obstacles; the share picture hides what lies on it near the camera.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>The string table's data file.</summary>
    public const string StringTablePath = "localization/strings.json";

    public static void Build(World world)
    {
        world.RenderSettings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        world.RenderSettings.FogColor = new Color(0.62f, 0.8f, 0.93f);

        var sun = new SceneObject(world, "Directional Light");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        var light = sun.Add(new DirectionalLight { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.9f });

        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 9f, -14f);
        camera.Transform.Rotation = GameMath.Euler(25f, 0f, 0f);
        var view = camera.Add(new SceneCamera { FieldOfView = 60f, FarClip = 400f, BackgroundColor = world.RenderSettings.FogColor });
        PlayerContent.DressCamera(world, camera.Add(new CameraMovement()));

        var root = new SceneObject(world, "ROOT");
        var player = PlayerContent.Build(world);
        var ground = GroundBuilder.Build(world, player.Transform, view, light);
        BuildLocator(world, player);
        BuildScreenshotCamera(world);
        BuildUi(world, new UIManager());
        new SceneObject(world, "EnemyManager").Add(new EnemyManager());
        new SceneObject(world, "RocketManager").Add(new RocketManager());
        new SceneObject(world, "Local").Add(new Local { jsonData = DataFiles.ReadText(StringTablePath) });
        var mediation = new SceneObject(world, "MediationAdController");
        mediation.Add(new MediationAdController());
        new SceneObject(world, "AdHTTPService").Add(new AdHTTPService());
        new SceneObject(world, "PromotionHelper").Add(new PromotionHelper());

        var game = new SceneObject(world, "VX2Game");
        new SceneObject(world, "LevelManager", game.Transform).Add(new LevelManager { stages = StageTable.Load() });
        WorldEffects.Build(new SceneObject(world, "ParticleManager", game.Transform).Add(new ParticleManager()));
        new SceneObject(world, "Database", game.Transform).Add(new Database { _charachters = CharacterRoster.Build() });
        SoundContent.Build(world, game.Transform);
        new SceneObject(world, "EnvironmentManager", game.Transform).Add(new EnvironmentManager { proceduralGround = ground });
        var vx2 = game.Add(new VX2Game
        {
            root = root.Transform,
            shareCamOffset = new Vector3(2.5f, 3f, 6f),
            settingsHost = "localhost",
            _giftAnimation = new SceneObject(world, "GiftAnimation").Add(new GiftAnimation()),
            _prizeMachine = new SceneObject(world, "PrizeMachine").Add(new PrizeMachine()),
            _achievementManager = new SceneObject(world, "AchievementsManager").Add(new AchievementsManager()),
            _worldMap = new SceneObject(world, "WorldMap").Add(new WorldMap()),
            drone = new SceneObject(world, "Drone").Add(new Drone()),
        });
        CoinLooks.Apply(vx2);
    }

    /// <summary>The hostage locator on the player; the enemy director initialises and points it.</summary>
    private static void BuildLocator(World world, Player player)
    {
        var locator = new SceneObject(world, "Locator");
        locator.Add(new Locator { arrowPrefab = WorldLabels.LocatorArrow, root = player.Transform, locaotrMat = WorldLabels.LocatorMaterial });
    }

    /// <summary>The second camera that renders the square share picture; start-up switches it off until a shot.</summary>
    private static void BuildScreenshotCamera(World world)
    {
        var shot = new SceneObject(world, "Screenshot Camera");
        shot.Add(new SceneCamera { FieldOfView = 50f, FarClip = 200f, BackgroundColor = world.RenderSettings.FogColor });
        shot.Add(new ScreenshotTaker());
    }

    /// <summary>
    /// The UI root "Canvas", carrying <paramref name="ui"/>, with the screens it holds, the HUD's pause button
    /// and, drawn over everything, the loading cover. The start screen carries the demonstration panel and
    /// its play button.
    /// </summary>
    internal static void BuildUi(World world, UIManager ui)
    {
        var canvas = new SceneObject(world, "Canvas");
        canvas.Add(new UIRect());
        canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), MatchWidthOrHeight = 0.5f });
        // Registered before the UI root starts, so the screens can measure themselves against the main canvas.
        canvas.Add(new InterfaceUtilily());
        var start = ScreenContent.Panel(world, canvas, "StartGameScreen");
        start.Add(new StartGameScreen { playButton = BuildDemoCanvas(world, start) });
        new SceneObject(world, "CharacterSelectorMenu", canvas.Transform).Add(new CharacterSelectorMenu());
        ScreenContent.Retry(world, canvas);
        ScreenContent.GameOver(world, canvas);
        new SceneObject(world, "TutorialScreen", canvas.Transform).Add(new TutorialScreen());
        var settings = new SceneObject(world, "SettingsMenu", canvas.Transform).Add(new SettingsMenu());
        LanguageScreenBuilder.Build(world, canvas, settings);
        ui.pauseButton = ScreenContent.PauseButton(world, canvas, ui);
        ScreenContent.Pause(world, canvas);
        ScreenContent.Cover(world, canvas);
        canvas.Add(ui);
    }

    private static readonly string[] DemoGreetings =
    [
        "Привет, игрок!",
        "Γεια σου, παίκτη!",
        "こんにちは、プレイヤー！",
        "안녕하세요, 플레이어!",
        "สวัสดีผู้เล่น",
        "Xin chào người chơi!",
    ];

    /// <summary>The demonstration panel and the play button on <paramref name="canvas"/>; returns the play button.</summary>
    private static UIButton BuildDemoCanvas(World world, SceneObject canvas)
    {
        CanvasSystem.Of(world).Fonts.RegisterText(DemoGreetings);
        var accent = Color.FromHex("#FF8A1F");
        var panelSprite = UIShapes.RoundedRect(28f);

        var panel = Element(world, "panel", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 560f), new Vector2(0.5f, 1f));
        panel.Owner.Add(new UIImage { Sprite = panelSprite, Color = new Color(0.08f, 0.1f, 0.18f, 0.82f) });

        for (var i = 0; i < DemoGreetings.Length; i++)
        {
            var line = Element(world, $"greeting {i}", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0f, -40f - (i * 64f)), new Vector2(600f, 60f), new Vector2(0.5f, 1f));
            line.Owner.Add(new UIText { Text = DemoGreetings[i], FontSize = 40f, Color = Color.White, ShadowColor = new Color(0f, 0f, 0f, 0.6f), HitTarget = false });
        }

        var bar = Element(world, "bar", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(560f, 36f), new Vector2(0.5f, 0f));
        bar.Owner.Add(new UIImage { Sprite = panelSprite, Color = new Color(1f, 1f, 1f, 0.18f) });
        var fill = Element(world, "fill", bar.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        fill.Stretch();
        fill.Owner.Add(new UIImage { Sprite = panelSprite, Color = Color.FromHex("#FFC93C"), GradientColor = accent, GradientDirection = GradientDirection.Horizontal, Fill = FillMethod.Horizontal, FillAmount = 0.7f });

        var button = Element(world, "play", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(360f, 110f), new Vector2(0.5f, 0.5f));
        button.Owner.Add(new UIImage { Sprite = UIShapes.Rhomb(30f), Color = accent });
        var play = button.Owner.Add(new UIButton());
        var label = Element(world, "label", button.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        label.Stretch();
        label.Owner.Add(new UIText { Text = "PLAY ■", FontSize = 48f, Color = Color.White, ShadowColor = new Color(0.35f, 0.12f, 0f, 0.8f), HitTarget = false });

        var heart = Element(world, "heart", canvas, new Vector2(0f, 0f), new Vector2(70f, 70f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        heart.Owner.Add(new UIImage { Sprite = UIShapes.Heart(), Color = Color.FromHex("#E8384F") });
        var coin = Element(world, "coin", canvas, new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        coin.Owner.Add(new UIImage { Sprite = UIShapes.Coin(), Color = Color.FromHex("#FFD23F") });
        var ring = Element(world, "ring", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        ring.Owner.Add(new UIImage { Sprite = UIShapes.Ring(0.22f), Color = Color.White, Fill = FillMethod.Radial, FillAmount = 0.75f });
        return play;
    }

    private static UIRect Element(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(world, name, parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
    }
}
