/*
 * Puts ramps in front of a player in a gun scene and checks what happens to whatever enters them.
 * Tests hand a collider straight to OnObjectEnterSlope instead of steering an object into the
 * ramp, then step the host to let the jump or the target search play out. A player's jump works
 * through shared state, the static Slope.isPlayerJumping and the engine clock's scale, so RunJump
 * steps until that flag clears and Dispose resets the clock.
 */
using System.Numerics;
using Veltrix2.Content;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Worlds;

/// <summary>Ramps: who may ride in from which side, the player's jump with its slow motion, and the lock-on search.</summary>
public sealed class RampTests : IDisposable
{
    private static readonly Mesh Wedge = Meshes.Box();

    private readonly GunScene _scene = new();

    public void Dispose()
    {
        // The clock is shared between tests and some end in mid-jump, so normal speed is put back
        // here; otherwise a slowed scale could leak into the next test.
        Engine.Clock.SetScale(1f, VX2Game.NormalPhysicsStep);
        _scene.Dispose();
    }

    private Veltrix2.Player Player => _scene.Player;

    private Collider PlayerCollider => Player.Owner.GetComponent<Collider>()!;

    private HeadlessHost Host => _scene.Game.Host;

    /// <summary>A ramp <paramref name="z"/> ahead of the board, its forward at <paramref name="yaw"/> (180 faces the board).</summary>
    private Slope Ramp(float z = 30f, float yaw = 180f, bool twoSided = false)
    {
        var ramp = (Slope)RampsAndSpikes.Ramp("test ramp", Wedge, twoSided).Create();
        ramp.Init();
        ramp.cachedTransform.SetPositionAndRotation(_scene.Ahead(z), GameMath.Euler(0f, yaw, 0f));
        // The step lets per-frame state, such as whether the ramp is in view, catch up with the
        // new pose before a test uses the ramp.
        Host.Step();
        return ramp;
    }

    /// <summary>
    /// The ramp's forward is +Z here, so an entry along -Z runs against it. The slanted (0.8, -0.6)
    /// is about 53 degrees off that line and still counts, while a fully sideways entry fails even
    /// on a two-sided ramp.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -1f, true)]
    [InlineData(false, 0.8f, -0.6f, true)]
    [InlineData(false, 0f, 1f, false)]
    [InlineData(false, 1f, 0f, false)]
    [InlineData(true, 0f, 1f, true)]
    [InlineData(true, 0f, -1f, true)]
    [InlineData(true, -1f, 0f, false)]
    public void AnEntryIsRightAgainstTheRampOrEitherWayAlongATwoSidedOneButNeverSideways(bool twoSided, float x, float z, bool right)
    {
        var ramp = Ramp(yaw: 0f, twoSided: twoSided);
        // The direction is scaled to length 3 to show that the answer doesn't depend on a unit
        // vector.
        Assert.Equal(right, ramp.IsRightEntry(new Vector3(x, 0f, z) * 3f));
    }

    [Fact]
    public void ARampOutOfViewIgnoresThePlayer()
    {
        var ramp = Ramp(z: -400f);
        ramp.OnObjectEnterSlope(PlayerCollider);
        Assert.False(Player.forceYPos);
        Assert.False(Slope.isPlayerJumping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARocketBlowsUpOnARampFromEitherSide(bool fromTheFront)
    {
        var ramp = Ramp();
        var o = new SceneObject(_scene.World, "rocket");
        // The ramp is turned by 180, so a rocket at yaw 0 flies against its forward and meets the
        // front, while one at 180 flies the same way as the ramp and comes from behind.
        o.Transform.Rotation = GameMath.Euler(0f, fromTheFront ? 0f : 180f, 0f);
        var rocket = o.Add(new Rocket());
        var collider = o.Add(new SphereCollider { Radius = 0.5f });
        Host.Step();
        rocket.Init();

        ramp.OnObjectEnterSlope(collider);

        Assert.False(rocket.isActive);
        // The rocket goes inactive at once, but its Disable call is still waiting to run, so both
        // halves of the explosion are checked.
        Assert.True(rocket.IsCallPending(nameof(Rocket.Disable)));
    }

    /// <summary>Runs the jump to its end, noting each frame's time scale with the jump's height.</summary>
    private List<(float Scale, float Height)> RunJump(Action<int>? eachFrame = null)
    {
        var frames = new List<(float, float)>();
        // The cap of 600 frames turns a jump that never finishes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 600 && Slope.isPlayerJumping; i++)
        {
            // The callback runs before the step, so it sees the state left by the previous frame,
            // and pointer input it sets is in place for the coming one.
            eachFrame?.Invoke(i);
            Host.Step();
            frames.Add((Engine.Clock.Scale, Player.yPos));
        }
        Assert.False(Slope.isPlayerJumping, "the jump never ended");
        return frames;
    }

    [Fact]
    public void WithNoEnemyInViewTheJumpRisesAndLandsWithoutSlowMotion()
    {
        var ramp = Ramp();
        ramp.OnObjectEnterSlope(PlayerCollider);
        Assert.True(Player.forceYPos);
        Assert.True(Player.isOnSlope);
        // The ramp's collider is off for the length of the jump and comes back on at landing,
        // which the last assertions confirm.
        Assert.False(ramp.coll!.Enabled);

        var frames = RunJump();

        Assert.All(frames, f => Assert.Equal(1f, f.Scale));
        Assert.True(frames.Max(f => f.Height) > RampsAndSpikes.JumpHeight * 0.9f);
        // At 60 frames a second this is a jump of roughly 0.9 to 1.2 seconds.
        Assert.InRange(frames.Count, 55, 70);
        Assert.False(Player.forceYPos);
        Assert.False(Player.isOnSlope);
        Assert.True(ramp.coll.Enabled);
        // DeltaAngle handles the wrap, so a pitch read as just under 360 still counts as level.
        Assert.Equal(0f, GameMath.DeltaAngle(0f, Player.cachedTransform.EulerAngles.X), 3);
    }

    [Fact]
    public void WhileARampHoldsTheBoardItRidesAtTheHeldHeightAndClimbsOnlyAlongItsPitch()
    {
        Player.movePlayer = true;
        Ramp().OnObjectEnterSlope(PlayerCollider);
        var board = Player.cachedTransform;
        var held = new List<(float Y, float Held, float Climb)>();

        RunJump(_ => held.Add((board.Position.Y, Player.yPos, board.Forward.Y * Player.speed * Host.FrameSeconds)));

        // Each frame the board stands at the height held the frame before, plus its pitched forward's rise over
        // the frame (the pitch itself turns a little within the frame).
        Assert.True(held.Max(h => h.Y) > RampsAndSpikes.JumpHeight * 0.9f);
        // Starts at 1 because each sample is compared with the height held in the sample before
        // it.
        for (var i = 1; i < held.Count; i++)
        {
            Assert.InRange(held[i].Y - (held[i - 1].Held + held[i].Climb), -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void WithAnEnemyInViewTheSlowMotionCoversTheMiddleOfTheJumpAndAnEarlyTapChangesNothing(int tapFrame)
    {
        _scene.Enemy(0, _scene.Ahead(40f, 10f));
        Ramp().OnObjectEnterSlope(PlayerCollider);

        // For a tapFrame of 3 the pointer goes down on frame 3 and up on frame 4. For -1 there is
        // no press; frame 0 still matches tapFrame + 1 and merely sends a release.
        var frames = RunJump(i =>
        {
            if (i == tapFrame || i == tapFrame + 1)
            {
                _scene.Game.Host.SetPointer(new Vector2(100f, 100f), i == tapFrame);
            }
        });

        // The exact comparison counts frames running at precisely SlowScale, so any frame at an
        // in-between scale would be left out.
        var slow = frames.Count(f => f.Scale == Slope.SlowScale);
        // 0.3 of the jump at the slowed rate: 0.3 / 0.3 s of real time at 60 frames a second.
        Assert.InRange(slow, 55, 65);
        Assert.Equal(1f, frames[^1].Scale);
    }

    [Fact]
    public void AQuickTapDuringTheSlowMotionRestoresNormalSpeedAndTheJumpGoesOn()
    {
        _scene.Enemy(0, _scene.Ahead(40f, 10f));
        Ramp().OnObjectEnterSlope(PlayerCollider);
        Host.RunUntil(() => Engine.Clock.Scale == Slope.SlowScale, 120, "the slow motion");

        // A tap takes two frames, a press and then a release, with a step after each so that both
        // are seen.
        Host.SetPointer(new Vector2(100f, 100f), true);
        Host.Step();
        Host.SetPointer(new Vector2(100f, 100f), false);
        Host.Step();

        Assert.Equal(1f, Engine.Clock.Scale);
        Assert.Equal(VX2Game.NormalPhysicsStep, Engine.Clock.PhysicsStep, 5);
        Assert.True(Slope.isPlayerJumping);
        Assert.True(Player.forceYPos);
    }

    [Fact]
    public void ASecondRampTouchedMidJumpStartsNoSecondJump()
    {
        var first = Ramp();
        var second = Ramp(z: 45f);
        first.OnObjectEnterSlope(PlayerCollider);
        Host.Step(10);

        second.OnObjectEnterSlope(PlayerCollider);

        // Starting a jump switches off the collider of the ramp that started it, so a collider
        // still enabled here proves that the second ramp did nothing.
        Assert.True(second.coll!.Enabled);
        Assert.False(first.coll!.Enabled);
    }

    [Fact]
    public void AnEnemyIntoTheBackOfARampDiesAndOneIntoItsFrontIsCarriedOverAndChasesOn()
    {
        var ramp = Ramp(z: 60f);
        var behind = _scene.Enemy(0, _scene.Ahead(55f));
        behind.isChasingPlayer = true;
        // Facing 180 like the ramp itself, this enemy runs in from the back and dies; the other
        // faces the opposite way and meets the front.
        behind.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        var front = _scene.Enemy(0, _scene.Ahead(50f, 5f));
        front.isChasingPlayer = true;
        front.Transform.Rotation = Quaternion.Identity;

        ramp.OnObjectEnterSlope(behind.Owner.GetComponent<Collider>()!);
        ramp.OnObjectEnterSlope(front.Owner.GetComponent<Collider>()!);
        Assert.True(behind.dead);
        Assert.False(front.isChasingPlayer);

        var top = 0f;
        // Chasing is suspended while the enemy is carried, so its return marks the landing and
        // ends the loop.
        for (var i = 0; i < 90 && !front.isChasingPlayer; i++)
        {
            Host.Step();
            top = MathF.Max(top, front.Transform.Position.Y);
        }
        Assert.True(front.isChasingPlayer);
        Assert.True(top > RampsAndSpikes.JumpHeight * 0.9f);
    }

    private static readonly int[] SearchedKinds =
        [EnemyManager.WhitePool, EnemyManager.WhiteVariantPool, EnemyManager.OrangePool, EnemyManager.BirdmanPool, EnemyManager.WheelPool];

    [Fact]
    public void TheSearchMarksTheTwentyNearestEnemiesInViewNearestFirst()
    {
        var ramp = Ramp();
        _scene.Director.maxEnemyCount = 30;
        // The first argument of Ahead falls from 56 to 20 while the second cycles through -16, -8,
        // 0, 8 and 16. Distance order is therefore not simply spawn order reversed, and the test
        // sorts real distances to check it.
        for (var i = 0; i < 25; i++)
        {
            // Five of each of five kinds, the nearest placed last. Blues are left out: they need a free
            // standing point near the spawn, which the ground under the test does not always offer.
            _ = (_scene.Enemy(SearchedKinds[i % 5], _scene.Ahead(56f - (i * 1.5f), ((i % 5) - 2) * 8f)));
        }
        Host.Step();
        // Without the homing shots every marked enemy lives on to be compared with its icon.
        _scene.Director.trailBulletPool = null;

        ramp.StartRoutine(ramp.SearchTargets());
        Host.RunFor(0.4f);

        // All 25 enemies stay in the list; the limit of MaxTargets applies to the icons, which are
        // compared with the front of the list below.
        Assert.Equal(25, ramp.targetEnemies.Count);
        var distances = ramp.targetEnemies.Select(e => Vector3.DistanceSquared(e.Transform.Position, _scene.P)).ToList();
        Assert.Equal(distances.Order(), distances);
        var icons = ramp.iconPool!.pool!.objects.Select(o => o.Object).ToList();
        Assert.Equal(ramp.targetEnemies.Take(Slope.MaxTargets), icons.Select(i => i.target!));
    }

    [Fact]
    public void WithFewerIconsThanTargetsALaterTargetTakesOverTheIconOfANearerOne()
    {
        var ramp = Ramp();
        ramp.iconPool = new TargetIconPool { Name = "three icons", m_size = 3, prefabs = RampsAndSpikes.IconPool("test").prefabs };
        ramp.iconPool.Init();
        for (var i = 0; i < 5; i++)
        {
            _scene.Enemy(0, _scene.Ahead(20f + (i * 4f)));
        }
        Host.Step();

        ramp.StartRoutine(ramp.SearchTargets());
        Host.RunFor(0.2f);

        var t = ramp.targetEnemies;
        var icons = ramp.iconPool.pool!.objects.Select(o => o.Object.target).ToList();
        // Icons are handed out in turn and wrap around: targets 0, 1 and 2 take icons 0, 1 and 2,
        // then target 3 takes over icon 0 and target 4 icon 1.
        Assert.Equal(new Enemy?[] { t[3], t[4], t[2] }, icons);
    }

    [Fact]
    public void AnIconFollowsItsEnemyAndLeavesWhenItDies()
    {
        var enemy = _scene.Enemy(0, _scene.Ahead(20f));
        var pool = RampsAndSpikes.IconPool("test");
        pool.Init();
        var icon = pool.Pick();
        icon.target = enemy;
        enemy.Transform.Position = _scene.Ahead(25f);
        Host.Step();
        Assert.Equal(enemy.Transform.Position, icon.Transform.Position);

        enemy.Kill(false);
        // The icon notices the death during a step, then switches its object off and drops its
        // target.
        Host.Step();
        Assert.False(icon.Owner.ActiveSelf);
        Assert.Null(icon.target);
    }

    [Fact]
    public void ARampShotStopsABusyTrailBulletAndSendsTheNextOneHomingOnItsEnemy()
    {
        var ramp = Ramp();
        var earlier = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(45f, -10f));
        var enemy = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(40f));
        var bullets = _scene.Director.trailBulletPool!.pool!.objects.Select(o => o.Object).ToList();
        // Makes the first bullet busy with another enemy, so the ramp's shot has one to stop.
        bullets[0].Shoot(_scene.P, earlier, 1f, 1f);

        ramp.ShootAt(enemy);

        // The busy bullet is stopped rather than redirected; the shot goes to the next bullet in
        // the pool's order.
        Assert.Null(bullets[0].target);
        Assert.False(bullets[0].Owner.ActiveSelf);
        Assert.Same(enemy, bullets[1].target);
        Assert.True(bullets[1].Owner.ActiveSelf);
    }
}
