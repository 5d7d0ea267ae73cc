using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>The real main scene in a headless host with a run just started from the start screen.</summary>
internal static class PlayingGame
{
    /// <summary>
    /// Loads the main scene quietly, presses play once the start screen takes presses and rides ten frames.
    /// <paramref name="desktopAnswers"/>: the network and device questions are answered from this machine as
    /// the desktop program answers them, not by the headless host's fixed stand-ins.
    /// </summary>
    public static HeadlessHost Start(bool desktopAnswers = false)
    {
        Log.SetSinks();
        var host = new HeadlessHost();
        if (desktopAnswers)
        {
            host.World.Services.Network = new OfflineSwitch(new DesktopNetworkStatus());
            host.World.Services.Device = new DesktopDeviceInfo();
        }
        GameSetup.Configure(host.World);
        host.LoadScene(GameSetup.MainScene);
        host.RunUntil(() => !VX2Game.UI.startScreen.hidden && VX2Game.UI.startScreen.delay >= 1f, 600);
        VX2Game.UI.startScreen.OnPlayPressed();
        host.Step(10);
        return host;
    }

    /// <summary>The main scene loaded quietly up to its first prepared run, the player dressed and the camera following; no run started.</summary>
    public static HeadlessHost Prepared()
    {
        Log.SetSinks();
        var host = new HeadlessHost();
        GameSetup.Configure(host.World);
        host.LoadScene(GameSetup.MainScene);
        host.RunUntil(() => VX2Game.Player.character != null && VX2Game.Player.moveCamera, 600);
        return host;
    }

    /// <summary>
    /// Opens the enemy director's caps for a busy story frame: <paramref name="director"/> enemies at once, every tier of
    /// the current stage asking for <paramref name="perKind"/> of each kind (no blues), up to <paramref name="perTier"/>
    /// alive, spawning as fast as the director goes, and the stage timer long past.
    /// </summary>
    public static void RaiseEnemyCaps(int director, int perKind, int perTier)
    {
        VX2Game.enemyManager.maxEnemyCount = director;
        var stage = LevelManager.CurrentStage;
        for (var tier = 0; tier < stage.levels.Count; tier++)
        {
            stage.levels[tier] = new LevelManager.Level
            {
                whitesToKill = perKind, organgeToKill = perKind, birdmanToKill = perKind, blueToKill = 0,
                wheelsToKill = perKind, bikesToKill = perKind, tanksToKill = perKind, miniDronesToKill = perKind, alienShipsToKill = perKind,
                enemiesPerSecond = 30f, enemiesPerSecondPowerful = 30f, maxEnemies = perTier, maxEnemiesPowerful = perTier,
            };
        }
        LevelManager.LastStartTime = -1000f;
    }
}
