using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// The real main scene, headless, with a story run loaded; <see cref="StartRun"/> begins play and lets the
/// stage's pre-level break pass so that the director spawns.
/// </summary>
internal sealed class EnemyGame : IDisposable
{
    public EnemyGame(Action<World>? adjust = null)
    {
        Riding = new RidingGame(adjust);
        VX2Game.endless = false;
    }

    public RidingGame Riding { get; }

    public HeadlessHost Host => Riding.Host;

    public EnemyManager Director => VX2Game.enemyManager;

    public Veltrix2.Player Player => VX2Game.Player;

    /// <summary>The template-built enemies of pool <paramref name="index"/>.</summary>
    public Enemy[] Pool(int index) => Director.pools[index]!.pool!.GetObjects();

    /// <summary>Begins play; with <paramref name="pastBreak"/> the pre-level break is over at once.</summary>
    public void StartRun(bool pastBreak = true)
    {
        Riding.StartRun();
        if (pastBreak)
        {
            LevelManager.LastStartTime = -1000f;
        }
    }

    /// <summary>The board at the origin heading along the track, so that spawns fall straight ahead.</summary>
    public void FaceTrack() => Riding.Face(0f);

    /// <summary>Begins play past the break with the board at the origin heading along the track, two frames in.</summary>
    public void StartRiding()
    {
        StartRun();
        FaceTrack();
        Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Drops the boss and runs until it has landed and its counter has the duel's duration.</summary>
    public void DropBossAndLand()
    {
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
    }

    /// <summary>Closes the game; the mode goes back to story for the next test.</summary>
    public void Dispose()
    {
        VX2Game.endless = false;
        Riding.Dispose();
    }
}
