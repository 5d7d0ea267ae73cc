using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The boss duel: the drop's timeline in both modes, the countdown, the kill, the exits and the stage completion.</summary>
public sealed class BossDuelTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public BossDuelTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose()
    {
        VX2Game.endless = false;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private Boss Boss => Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    /// <summary>Drops the boss and runs until the counter has its duration.</summary>
    private void DropAndLand()
    {
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
    }

    [Theory]
    [InlineData(false, 3f, 3f)]
    [InlineData(true, 2f, 0.1f)]
    public void TheDropClearsTheFieldShowsTheSignAndLandsTheShipBeforeTheCounterStarts(bool endless, float beforeSign, float beforeLanding)
    {
        VX2Game.endless = endless;
        var mass = VX2Game.RocketManager.Mass;
        Director.DropBoss();
        _game.Step(1);

        Assert.True(_game.Player.bossIsDropping);
        Assert.True(_game.Player.immortal);
        Assert.True(_game.Player.isFightingBoss);
        Assert.True(Boss.dead);
        Assert.Equal(mass + 0.01f, VX2Game.RocketManager.Mass, 5);
        Assert.Equal(0.9f, Director.completedPercenage);
        Assert.True(VX2Game.UI.redFrameIsShown);

        Host.RunFor(beforeSign - 0.1f);
        Assert.False(Director.surviveSign!.ActiveInHierarchy);
        Host.RunFor(0.2f);
        Assert.True(Director.surviveSign!.ActiveInHierarchy);
        Assert.False(Boss.Owner.ActiveSelf);

        // The sign falls in about a third of a second, then the wait before the ship.
        Host.RunFor(0.4f + beforeLanding);
        Assert.True(Boss.Owner.ActiveSelf);
        Host.RunUntil(() => !Director.isRunningDropRoutine, 60, "the landing");

        var cam = VX2Game.Camera.Transform.Position;
        Assert.Equal(cam + Boss.shipOffset, Boss.cachedTransform.Position, new Vector3Comparer(0.5f));
        Assert.False(Boss.dead);
        Assert.False(_game.Player.bossIsDropping);
        Assert.False(_game.Player.immortal);
        var duration = endless ? 15 : LevelManager.CurrentStage.bossLevel.duration;
        Assert.Equal(duration, Boss.secondsLeft);
        Assert.Equal(Boss.FormatCounter(duration), VX2Game.UI.counterText.Text);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
