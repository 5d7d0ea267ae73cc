using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Builds "MainScene": the light, the game camera, the ground, the player, the UI root and the managers,
/// with the main game object whose start-up finds them all. Until the ground lays its own tiles, a lit
/// plane with a few boxes stands in for the track.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>The physics layer of obstacles; the share picture hides what lies on it near the camera.</summary>
    public const int ObstacleLayer = 13;

    public static void Build(World world)
    {
        world.RenderSettings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        world.RenderSettings.FogColor = new Color(0.62f, 0.8f, 0.93f);

        var sun = new SceneObject(world, "Directional Light");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.Add(new DirectionalLight { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.9f });

        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 9f, -14f);
        camera.Transform.Rotation = GameMath.Euler(25f, 0f, 0f);
        camera.Add(new SceneCamera { FieldOfView = 60f, FarClip = 400f, BackgroundColor = world.RenderSettings.FogColor });
        camera.Add(new CameraMovement());

        var ground = BuildGround(world);
        var root = new SceneObject(world, "ROOT");
        BuildPlayer(world);
        BuildScreenshotCamera(world);
        BuildUi(world, new UIManager());
        new SceneObject(world, "EnemyManager").Add(new EnemyManager());
        new SceneObject(world, "RocketManager").Add(new RocketManager());
        var mediation = new SceneObject(world, "MediationAdController");
        mediation.Add(new MediationAdController());
        new SceneObject(world, "AdHTTPService").Add(new AdHTTPService());
        new SceneObject(world, "PromotionHelper").Add(new PromotionHelper());

        var game = new SceneObject(world, "VX2Game");
        new SceneObject(world, "LevelManager", game.Transform).Add(new LevelManager());
        new SceneObject(world, "ParticleManager", game.Transform).Add(new ParticleManager());
        new SceneObject(world, "Database", game.Transform).Add(new Database { _charachters = CharacterRoster.Build() });
        new SceneObject(world, "SoundManager", game.Transform).Add(new SoundManager());
        new SceneObject(world, "EnvironmentManager", game.Transform).Add(new EnvironmentManager { proceduralGround = ground });
        game.Add(new VX2Game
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
    }

    /// <summary>The ground with its themes; for now a plane with boxes where the tiles will be.</summary>
    private static ProceduralGround BuildGround(World world)
    {
        // Squares of two close greens, 20 units across, so the eye can read distance and speed. Each square
        // is several texels wide so filtering softens only its edges.
        const int texels = 16;
        var checker = new Texture(texels, texels, "Ground squares");
        for (var y = 0; y < texels; y++)
        {
            for (var x = 0; x < texels; x++)
            {
                var dark = (x < texels / 2) == (y < texels / 2);
                checker.SetPixel(x, y, Color.FromHex(dark ? "#64B043" : "#6FBF4A"));
            }
        }
        checker.Apply();
        var groundMat = new Material("Ground") { Texture = checker, Tiling = new Vector2(10f, 20f) };
        var ground = new SceneObject(world, "Ground") { Tag = "Ground" };
        ground.Add(new MeshRenderer { Mesh = Meshes.Plane(200f, 400f, 10, 20), SharedMaterial = groundMat });

        var boxMesh = Meshes.Box();
        var palette = new[] { Color.FromHex("#E8553D"), Color.FromHex("#F2B632"), Color.FromHex("#3D8FE8"), Color.FromHex("#8E5BD9") };
        for (var i = 0; i < 8; i++)
        {
            var box = new SceneObject(world, $"Box {i}", ground.Transform) { Layer = ObstacleLayer };
            var x = ((i % 4) - 1.5f) * 5f;
            var z = 8f + (i / 4 * 12f);
            box.Transform.LocalScale = new Vector3(2f, 2f + (i % 3), 2f);
            box.Transform.Position = new Vector3(x, box.Transform.LocalScale.Y / 2f, z);
            box.Add(new MeshRenderer { Mesh = boxMesh, SharedMaterial = new Material($"Box {i}") { Color = palette[i % palette.Length] } });
        }
        return ground.Add(new ProceduralGround { themes = Themes.Build() });
    }

    private static void BuildPlayer(World world)
    {
        var player = new SceneObject(world, "Player") { Tag = "Player" };
        var center = new SceneObject(world, "center", player.Transform);
        center.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        player.Add(new Player { center = center.Transform });
    }

    /// <summary>The second camera that renders the square share picture; start-up switches it off until a shot.</summary>
    private static void BuildScreenshotCamera(World world)
    {
        var shot = new SceneObject(world, "Screenshot Camera");
        shot.Add(new SceneCamera { FieldOfView = 50f, FarClip = 200f, BackgroundColor = world.RenderSettings.FogColor });
        shot.Add(new ScreenshotTaker());
    }

    /// <summary>The UI root "Canvas", carrying <paramref name="ui"/>, with the screens it holds.</summary>
    internal static void BuildUi(World world, UIManager ui)
    {
        var canvas = new SceneObject(world, "Canvas");
        new SceneObject(world, "StartGameScreen", canvas.Transform).Add(new StartGameScreen());
        new SceneObject(world, "CharacterSelectorMenu", canvas.Transform).Add(new CharacterSelectorMenu());
        new SceneObject(world, "RetryScreen", canvas.Transform).Add(new RetryScreen());
        new SceneObject(world, "GameOverScreen", canvas.Transform).Add(new GameOverScreen());
        new SceneObject(world, "TutorialScreen", canvas.Transform).Add(new TutorialScreen());
        new SceneObject(world, "SettingsMenu", canvas.Transform).Add(new SettingsMenu());
        canvas.Add(ui);
    }
}
