using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Builds "MainScene": the light, the game camera, the player, the ground that streams around it, the
/// effects, the UI root, localisation and the managers, with the main game object whose start-up finds them
/// all.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>The physics layer of obstacles; the share picture hides what lies on it near the camera.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>The folder of the string table's data files; every file in it adds its entries to the one table.</summary>
    public const string StringTableFolder = "localization";

    /// <summary>
    /// The whole string table the game ships, from every file of <see cref="StringTableFolder"/>; the files are
    /// merged once a process (the shipped files do not change while the game runs, and each scene load asks).
    /// </summary>
    public static string ReadStringTable() => StringTable.Value;

    private static readonly Lazy<string> StringTable = new(() => DataFiles.ReadStringTable(StringTableFolder));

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
        // The orthographic size frames the rider in the intro's first scene, the one orthographic view of play.
        var view = camera.Add(new SceneCamera { FieldOfView = PlayerContent.FieldOfView, FarClip = 400f, OrthographicSize = IntroContent.FirstSceneViewSize, BackgroundColor = world.RenderSettings.FogColor });
        // The grey of the intro's first scene, the first game's look; off for the rest of the game.
        camera.Add(new GrayscaleEffect { Enabled = false });
        var cameraMovement = camera.Add(new CameraMovement());
        PlayerContent.DressCamera(world, cameraMovement);

        var root = new SceneObject(world, "ROOT");
        var player = PlayerContent.Build(world);
        var ground = GroundBuilder.Build(world, player.Transform, view, light);
        // The floating origin carries what is under the root: the player, its camera and the ground.
        foreach (var carried in new[] { player.Transform, camera.Transform, ground.Transform })
        {
            carried.SetParent(root.Transform, true);
        }
        var locator = BuildLocator(world, player);
        BuildScreenshotCamera(world);
        var ui = new UIManager();
        var hud = BuildUi(world, ui);
        cameraMovement.coinTarget = hud.CoinIcon;
        if (Platform.IsDeveloperBuild)
        {
            DeveloperPanels.Build(world, camera);
        }
        var director = new SceneObject(world, "EnemyManager").Add(EnemyContent.Director(world));
        // The run's end keeps the HUD bar's number as the last attempt's progress, which the world map shows.
        director.percentageText = ui.hostagesBar.text;
        HostageContent.Dress(world, director, camera, locator);
        BossContent.Dress(world, director);
        AttackerContent.Dress(world, director, root.Transform);
        new SceneObject(world, "RocketManager").Add(RocketContent.Manager(world));
        new SceneObject(world, "Local").Add(new Local { jsonData = ReadStringTable() });
        AdvertSlots.Load().BuildFacade(world);
        new SceneObject(world, "AdHTTPService").Add(new AdHTTPService());
        var settings = SettingsTable.Load();
        settings.ApplyTo(new SceneObject(world, "PromotionHelper").Add(new PromotionHelper()));
        new SceneObject(world, "RemoteSettingsNew").Add(new RemoteSettingsNew());
        ServiceContent.Hooks(world);
        var social = new SceneObject(world, "SocialManager");
        social.Add(new SocialManager
        {
            worldUnlocked = AchievementList.WorldUnlockedPrefix,
            endlessModeLeaderboardID = AchievementList.EndlessBoard,
            classicsModeLeaderboardID = AchievementList.ClassicBoard,
            dailyLeaderboardID = AchievementList.DailyBoard,
        });
        social.Add(new GooglePlayServices());
        social.Add(new FacebookManager());

        var game = new SceneObject(world, "VX2Game");
        new SceneObject(world, "LevelManager", game.Transform).Add(new LevelManager { stages = StageTable.Load() });
        WorldEffects.Build(new SceneObject(world, "ParticleManager", game.Transform).Add(new ParticleManager()));
        var roster = CharacterRoster.Build();
        new SceneObject(world, "Database", game.Transform).Add(new Database { _charachters = roster });
        SoundContent.Build(world, game.Transform);
        var environment = EnvironmentContent.Build(world, game.Transform, root.Transform, new EnvironmentManager { proceduralGround = ground }, camera, player.Transform);
        environment.heartUISpot = hud.HeartSlots;
        environment.teleportWarningIcon = TeleportContent.WarningIcon(world, root.Transform);
        PowerUpContent.Dress(world, environment, director, root.Transform);
        // The director keeps the shield power-up up on the environment's bubble.
        director.shield = environment.shield?.Owner;
        director.shieldHalo = environment.shieldHalo;
        var vx2 = game.Add(new VX2Game
        {
            root = root.Transform,
            shareCamOffset = new Vector3(2.5f, 3f, 6f),
            settingsHost = "localhost",
            _storeURL = settings.storeURL,
            _giftAnimation = GiftContent.Animation(world, camera.Transform),
            _prizeMachine = PrizeContent.Machine(world, camera.Transform),
            _achievementManager = new SceneObject(world, "AchievementsManager").Add(new AchievementsManager { achievements = AchievementList.Build() }),
            _worldMap = world.FindObject("Canvas/WorldMap")!.GetComponent<WorldMap>()!,
            drone = AttackerContent.Drone(world, root.Transform),
            introTemplate = IntroContent.Template(roster.Find(c => c.name == IntroContent.BoyName)),
        });
        CoinLooks.Apply(vx2);
    }

    /// <summary>The hostage locator on the player; the enemy director initialises and points it.</summary>
    private static Locator BuildLocator(World world, Player player)
    {
        var locator = new SceneObject(world, "Locator");
        return locator.Add(new Locator { arrowPrefab = WorldLabels.LocatorArrow, root = player.Transform, locaotrMat = WorldLabels.LocatorMaterial });
    }

    /// <summary>The second camera that renders the square share picture; start-up switches it off until a shot.</summary>
    private static void BuildScreenshotCamera(World world)
    {
        var shot = new SceneObject(world, "Screenshot Camera");
        shot.Add(new SceneCamera { FieldOfView = 50f, FarClip = 200f, BackgroundColor = world.RenderSettings.FogColor });
        shot.Add(new ScreenshotTaker());
    }

    /// <summary>
    /// The UI root "Canvas", the root canvas of the screens, carrying <paramref name="ui"/>: the menu gradient
    /// at the back, the HUD, a panel per screen, the pause button and menu, and over everything the black
    /// cover, the loading cover and the logo. The start screen and the pause menu are laid out; the screens whose
    /// flows come later are empty panels. The upgrade offer, the rating panel and the share panel sit over the shop.
    /// </summary>
    internal static RewardHudContent.Parts BuildUi(World world, UIManager ui)
    {
        var canvas = new SceneObject(world, "Canvas");
        canvas.Add(new UIRect());
        // The canvas scales with the screen and every panel is centred on it, so (0, 0) is the visible centre
        // and the canvas size is the distance a panel travels to get off screen.
        // Close before the camera when a screen puts the canvas in camera space, so a 3D preview on it stands
        // in front of the world.
        canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), MatchWidthOrHeight = 0.5f, PlaneDistance = CameraMovement.PoseCanvasDistance });
        canvas.Add(new DUIRoot());
        // Registered before the UI root starts, so the screens can measure themselves against the main canvas.
        canvas.Add(new InterfaceUtilily());
        HudContent.Gradient(canvas, ui);
        HudContent.Hud(canvas, ui);
        RunScreensContent.Start(world, canvas);
        SelectorContent.Build(world, canvas);
        MapContent.Build(world, canvas, StageTable.Load().Count, MapContent.StoryWorlds);
        RunEndContent.Retry(world, canvas);
        var over = RunEndContent.GameOver(world, canvas);
        ui.tutorialScreen = TutorialContent.Build(world, canvas);
        var settings = SettingsContent.Build(world, canvas, ui);
        ui.langSelectorScreen = LanguageScreenBuilder.Build(world, canvas, settings);
        GiftContent.FreeGift(world, canvas);
        PrizeContent.Menu(world, canvas);
        ui.finalScreen = FinalContent.Screen(world, canvas);
        ui.bossMessageScreen = BossMessageContent.Build(world, canvas);
        ui.freeTrialScreen = TrialContent.Build(world, canvas);
        ui.dailyBonusMenu = DailyBonusContent.Build(world, canvas, world.FindObject("Main Camera")?.Transform, 250);
        ui.worldCompletedScreen = WorldCompletedContent.Build(world, canvas, WorldPalette.All);
        PowerUpContent.Panel(world, canvas);
        var hud = RewardHudContent.Build(world, canvas, ui);
        ui.giftMenu = over.giftRootButton!.GetComponent<GiftMenu>()!;
        ui.giftMenu.coinBurst = canvas.Transform.Find("coinBurst")!.Owner.GetComponent<CoinBurst>();
        ui.iapScreen = MetaContent.Build(world, canvas);
        // The popups come over the screens and the shop.
        ui.iapPromoScreen = ServiceContent.PromoPopup(world, canvas);
        ui.rateUsScreen = ServiceContent.RateUs(world, canvas);
        ServiceContent.SharePanel(world, canvas, ui);
        HudContent.CommonCoins(canvas, ui);
        HudContent.PauseButton(canvas, ui);
        ui.pauseMenu = RunScreensContent.Pause(world, canvas);
        HudContent.Covers(canvas, ui);
        IntroContent.Canvas(world, canvas, ui);
        canvas.Add(ui);
        return hud;
    }
}
