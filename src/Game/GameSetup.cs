using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Registers the game's scenes, load hooks and shared assets with a world; every host calls this once.</summary>
public static class GameSetup
{
    public const string MainScene = SplashAnim.NextScene;

    /// <summary>The scene the game opens on; it hands over to <see cref="MainScene"/> by itself.</summary>
    public const string SplashScene = Content.SplashSceneBuilder.SceneName;

    /// <summary>
    /// Developer builds put the tuning panel in the main scene (the desktop's --tune). It starts the game camera
    /// in its own far preset, so without it a developer build shows the game through the camera players get.
    /// </summary>
    public static bool tuningPanel;

    public static void Configure(World world)
    {
        world.AddLoadHookAssembly(typeof(GameSetup).Assembly);
        world.Scenes.Register(MainScene, Content.MainSceneBuilder.Build);
        world.Scenes.Register(SplashScene, Content.SplashSceneBuilder.Build);
        Content.GameAssets.Register(AssetStore.Of(world));
#if DEVELOPER_BUILD
        world.Scenes.Register(Content.RigTestSceneBuilder.SceneName, Content.RigTestSceneBuilder.Build);
        world.Scenes.Register(Content.MarkerTestSceneBuilder.SceneName, Content.MarkerTestSceneBuilder.Build);
#endif
    }
}
