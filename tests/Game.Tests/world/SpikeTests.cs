/*
 * Checks the spike trap's cycle and the pooled spikes in a live scene, built anew for each test by
 * xUnit's fresh class instance. Trap puts one trap into a known state, after which the tests
 * advance time through Host and read the trigger flag and the moving part's position. The pool
 * tests call Init before Pick, raise the picked spike ahead of the board, and then check how a
 * later Pick or Explode resets it.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Worlds;

/// <summary>Spike traps rising and sinking while on screen, and the pooled spikes the duels raise.</summary>
public sealed class SpikeTests : IDisposable
{
    private readonly GunScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Game.Host;

    /// <summary>A spike trap of the world being played, taken off its tile and stood <paramref name="z"/> ahead of the board.</summary>
    private SpikeObstacle Trap(float z)
    {
        // First throws when the world holds no spike trap, so a caller gets a trap or a failed
        // test. The state is zeroed before the single step, so activeTime counts from about 0 with
        // the moving part down at startPos.
        var trap = VX2Game.Environment.allObstacles.OfType<SpikeObstacle>().First();
        trap.Owner.SetActive(true);
        trap.bursted = false;
        trap.isTriggred = false;
        trap.activeTime = 0f;
        trap.cachedTransform.Position = _scene.Ahead(z, 8f);
        trap.movingPart!.LocalPosition = trap.startPos;
        trap.topIndicator!.Owner.SetActive(true);
        Host.Step();
        return trap;
    }

    [Fact]
    public void OnScreenATrapSpendsTwoSecondsDownWithItsLightThenTwoUp()
    {
        var trap = Trap(25f);
        Assert.True(trap.startPos.Y < -1f);

        // The checks fall at about 1.9 s (down), 2.2 s (triggered, light off), 3.2 s (fully
        // risen), 4.2 s (released) and 5.2 s (back at startPos), clear of the switches at 2 s and
        // 4 s.
        Host.RunFor(1.9f);
        Assert.False(trap.isTriggred);
        Host.RunFor(0.3f);
        Assert.True(trap.isTriggred);
        Assert.False(trap.topIndicator!.Owner.ActiveSelf);
        Host.RunFor(1f);
        Assert.True(trap.movingPart!.LocalPosition.Length() < 0.01f);

        Host.RunFor(1f);
        Assert.False(trap.isTriggred);
        Assert.True(trap.topIndicator.Owner.ActiveSelf);
        Host.RunFor(1f);
        Assert.True(Vector3.Distance(trap.movingPart.LocalPosition, trap.startPos) < 0.01f);
    }

    [Theory]
    [InlineData("off screen", false)]
    [InlineData("burst", true)]
    public void ATrapOffScreenOrBurstStaysAsItIs(string state, bool burst)
    {
        var trap = Trap(burst ? 25f : -400f);
        // A running clock would carry 1.5 s past the 2 s switch during the 3 s run, so an
        // unchanged 1.5 shows that it is held.
        trap.activeTime = 1.5f;
        if (burst)
        {
            trap.Burst();
        }
        var pose = trap.movingPart!.LocalPosition;

        Host.RunFor(3f);

        Assert.True(trap.activeTime == 1.5f, state);
        Assert.False(trap.isTriggred, state);
        Assert.Equal(pose, trap.movingPart.LocalPosition);
    }

    [Fact]
    public void APooledSpikeRisesWhereItIsRaisedAndIsBuriedAgainWhenThePoolComesBackToIt()
    {
        var pool = VX2Game.Environment.proceduralGround.GetCurrentTheme().spikePool!;
        pool.Init();
        var spike = pool.Pick();
        var size = pool.pool!.objects.Length;
        Assert.True(spike.startRootPos.Y < -1f);
        Assert.False(spike.active);

        spike.Activate(_scene.Ahead(20f) with { Y = 0f });
        Host.RunFor(1f);
        Assert.True(spike.active);
        Assert.True(spike.root!.LocalPosition.Length() < 0.01f);

        Spike again = spike;
        // One pick is already made, so size more go once round the pool and end on the first
        // spike: with 4 objects, picks 2 to 5 end on object 1.
        for (var i = 0; i < size; i++)
        {
            again = pool.Pick();
        }
        Assert.Same(spike, again);
        Assert.False(spike.active);
        Assert.Equal(spike.startRootPos, spike.root.LocalPosition);
    }

    [Fact]
    public void ABlownSpikeGoesBackToItsPool()
    {
        var pool = FireSpikes();
        var spike = pool.Pick();
        spike.Activate(_scene.Ahead(20f) with { Y = 0f });

        spike.Explode();

        Assert.False(spike.active);
        Assert.False(spike.Owner.ActiveSelf);
        Assert.True(spike.IsReadyToPick());
    }

    private SpikePool FireSpikes()
    {
        var pool = _scene.Director.fireSpikePool!;
        pool.Init();
        return pool;
    }
}
