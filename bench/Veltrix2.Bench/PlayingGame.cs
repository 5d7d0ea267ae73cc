using System.Numerics;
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
        // A returning player: no intro or lesson in the way, and the daily bonus is put off whenever it offers itself.
        host.World.Services.Preferences.SetString(VX2Game.SAVE_NAME, """{"introCompleted":true}""");
        host.LoadScene(GameSetup.MainScene);
        var ui = VX2Game.UI;
        for (var offers = 0; offers < 4; offers++)
        {
            host.RunUntil(() => (!ui.startScreen.hidden && !ui.dailyBonusPending) || !ui.dailyBonusMenu.hidden, 600);
            if (ui.dailyBonusMenu.hidden)
            {
                break;
            }
            ui.dailyBonusMenu.GoBack();
        }
        host.RunUntil(() => !ui.startScreen.hidden && ui.startScreen.delay >= 1f, 600);
        ui.startScreen.OnPlayPressed();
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
    /// alive, spawning as fast as the director goes, and the stage timer long past; the launchers may keep
    /// <paramref name="rockets"/> in flight, one launched every 0.2 s.
    /// </summary>
    public static void RaiseEnemyCaps(int director, int perKind, int perTier, int rockets = 0)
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
                maxMissiles = rockets,
            };
        }
        if (rockets > 0)
        {
            stage.missileSpawnDelta = 0.2f;
        }
        LevelManager.LastStartTime = -1000f;
    }

    /// <summary>
    /// Keeps the busy frame busy: every enemy on the track lives through the gun's hits (walkers' lives are
    /// topped up and bots lose nothing per hit; the bolts still strike and the enemies still react), and while
    /// fewer than <paramref name="rockets"/> fly, one more is launched from a point 150 units off the board, on a
    /// ring round it, as a launcher would (the first stage's track lays few launchers in reach).
    /// </summary>
    public static void KeepBusy(int rockets)
    {
        foreach (var enemy in VX2Game.enemyManager.activeEnemies)
        {
            enemy.lifes = 1_000_000;
            enemy.damagePerHit = 0f;
        }
        var manager = VX2Game.RocketManager;
        if (manager.activeRocketList.Count < rockets)
        {
            var a = Clock.GameTime * 1.7f;
            var board = VX2Game.Player.cachedTransform.Position;
            manager.SpawnRocketAtPoint(board + new Vector3(MathF.Sin(a) * 150f, 2f, MathF.Cos(a) * 150f), Quaternion.Identity, 0f);
        }
    }
}
