using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// The alien shields of a duel: rising, hits and their flash, falling for score, returning, and the sweeps
/// along the row with their direction, rate and the helpers' rapid fire.
/// </summary>
public sealed class AlienShieldTests : IDisposable
{
    /// <summary>The world whose duel has shields and its ordinary rhythm (the final world's outside story mode it is not).</summary>
    private const int ShieldTheme = 4;

    private readonly EnemyGame _game = new();
    private readonly SceneObject _playerShot;

    public AlienShieldTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
        _playerShot = new SceneObject(_game.Host.World, "test shot") { Tag = "PlayerBullet" };
        _playerShot.Add(new SphereCollider { Radius = 0.1f, IsTrigger = true });
    }

    public void Dispose()
    {
        VX2Game.endless = false;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private Boss Boss => Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    private Collider Shot => _playerShot.GetComponent<Collider>()!;

    /// <summary>
    /// Lands a duel on the shield world, lets the shields rise, then stops the counter and the boss's own
    /// sequences so that each case drives what it needs.
    /// </summary>
    private void LandWithReadyShields(int theme = ShieldTheme)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Host.RunUntil(() => Boss.shields.All(s => s.ready), 200, "the shields rising");
        Freeze();
    }

    /// <summary>The counter stops (the run no longer counts as playing) and the boss's sequences end.</summary>
    private void Freeze()
    {
        VX2Game.isPlaying = false;
        Boss.StopAllRoutines();
        Boss.secondsLeft = 40;
    }

    [Fact]
    public void ShieldsRiseUnderTheShipAfterTheLandingAndTakeNoHitsUntilReady()
    {
        VX2Game.Environment.proceduralGround.currentTheme = ShieldTheme;
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Assert.True(Boss.hasAlienShields);
        Assert.All(Boss.shields, s => Assert.False(s.isActive));

        Host.RunUntil(() => Boss.shields[0].isActive, 120, "the shields' activation");
        var shield = Boss.shields[0];
        Assert.True(shield.meshRoot!.Owner.ActiveSelf);
        Assert.False(shield.ready);
        shield.OnHitBy(Shot);
        Assert.Equal(shield.defaultLives, shield.lives);
        Assert.False(shield.damaged);

        Host.RunFor(1.1f);
        Assert.True(shield.ready);
        Assert.Equal(0f, shield.meshRoot.LocalPosition.Y, 2);
        shield.OnHitBy(Shot);
        Assert.Equal(shield.defaultLives - 1, shield.lives);
        Assert.True(shield.damaged);
        Assert.Same(shield.hitMat[0], shield.mesh!.SharedMaterial);
        // The flash is over after about 0.067 s of game time.
        Host.RunFor(0.1f);
        Assert.False(shield.damaged);
        Assert.Same(shield.normalMat[0], shield.mesh.SharedMaterial);
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 5)]
    public void AShieldFallsToItsHitsForFiftyPointsAndAnAchievementStep(bool helpersShooting, int hits)
    {
        LandWithReadyShields();
        Director.hostagesAreShooting = helpersShooting;
        var shield = Boss.shields[2];
        var score = VX2Game.score;
        var steps = AchievementSteps();

        for (var i = 0; i < hits - 1; i++)
        {
            shield.OnHitBy(Shot);
        }
        Assert.False(shield.dead);
        shield.OnHitBy(Shot);

        Assert.True(shield.dead);
        Assert.Equal(score + AlienShield.KillScore, VX2Game.score);
        Assert.Equal(steps + 1, AchievementSteps());
        Assert.False(shield.meshRoot!.Owner.ActiveSelf);
        Assert.False(shield.coll!.Enabled);
        Assert.False(shield.Shoot());
        // Struck again while down, it neither scores nor counts.
        shield.OnHitBy(Shot);
        shield.Kill();
        Assert.Equal(score + AlienShield.KillScore, VX2Game.score);
    }

    [Theory]
    // Seven seconds of game time normally, almost at once while the hostage helpers shoot.
    [InlineData(false, 40, 6.8f, false)]
    [InlineData(false, 40, 7.2f, true)]
    [InlineData(true, 40, 0.1f, true)]
    // Late in the duel a shield stays down.
    [InlineData(false, 5, 8f, false)]
    [InlineData(true, 5, 1f, false)]
    public void ADestroyedShieldReturnsAfterItsReloadUnlessTheDuelIsNearlyOver(bool helpersShooting, int secondsLeft, float after, bool back)
    {
        LandWithReadyShields();
        Director.hostagesAreShooting = helpersShooting;
        Boss.secondsLeft = secondsLeft;
        var shield = Boss.shields[1];

        shield.Kill();
        Host.RunFor(after);

        Assert.Equal(!back, shield.dead);
        Assert.Equal(back, shield.isActive && shield.meshRoot!.Owner.ActiveSelf);
        if (back)
        {
            Assert.Equal(shield.defaultLives, shield.lives);
        }
    }

    [Theory]
    // Left to right first: a sweep, then the right-to-left sweep that opens the scattered fire.
    [InlineData(true, new[] { 0, 1, 2, 3, 4, 4, 3, 2, 1, 0 })]
    // Right to left first: two sweeps of the first kind before the second kind begins.
    [InlineData(false, new[] { 4, 3, 2, 1, 0, 0, 1, 2, 3, 4, 4, 3, 2, 1, 0 })]
    public void SweepsRunAlongTheRowAndFlipTheirDirection(bool leftToRight, int[] order)
    {
        LandWithReadyShields();
        // The final boss never fires twice in a row, so the order shows shield by shield.
        Boss.final = true;
        Boss.bombSequenceLeftToRight = leftToRight;
        var shots = new List<(int Shield, float At)>();

        Boss.StartRoutine(Boss.AlienShieldSequence1());
        RecordShots(shots, order.Length, 25f);

        Assert.Equal(order, shots.Select(s => s.Shield).Take(order.Length));
        // The last sweep recorded was right to left; the flag flips once its scattered fire is over.
        Assert.False(Boss.bombSequenceLeftToRight);
        Host.RunFor(11.5f);
        Assert.True(Boss.bombSequenceLeftToRight);
    }

    [Theory]
    [InlineData(true, 0.2f, 0.3f, 5)]
    [InlineData(false, 0.1f, 0.2f, 10)]
    public void TheFinalBossSweepsSlowerWithSingleShots(bool final, float minGap, float maxGap, int maxShots)
    {
        LandWithReadyShields();
        Boss.final = final;
        Boss.bombSequenceLeftToRight = true;
        var shots = new List<(int Shield, float At)>();

        Boss.StartRoutine(Boss.AlienShieldSequence1());
        // The first sweep ends within the four seconds of rest after it.
        RecordShots(shots, maxShots + 1, 2.6f);

        Assert.InRange(shots.Count, 5, maxShots);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b.At - a.At).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, minGap - 0.03f, maxGap + 0.03f));
        if (final)
        {
            Assert.Equal([0, 1, 2, 3, 4], shots.Select(s => s.Shield));
        }
    }

    [Fact]
    public void TheFourthWorldSweepsEveryNineSecondsAlwaysTheSameWay()
    {
        LandWithReadyShields(Boss.Stage4Theme);
        Assert.True(Boss.stage4);
        Boss.final = true;
        Boss.bombSequenceLeftToRight = false;
        var shots = new List<(int Shield, float At)>();

        Boss.StartRoutine(Boss.AlienShieldSequence0Stage4());
        RecordShots(shots, 10, 13f);

        Assert.Equal([4, 3, 2, 1, 0, 4, 3, 2, 1, 0], shots.Select(s => s.Shield));
        Assert.InRange(shots[5].At - shots[0].At, 9.4f, 10.4f);
        Assert.False(Boss.bombSequenceLeftToRight);
    }

    [Fact]
    public void TheAttacksStartOnTheFourthTickOnTheShieldWorldsOnly()
    {
        VX2Game.Environment.proceduralGround.currentTheme = ShieldTheme;
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Host.RunUntil(() => Boss.secondsPassed == 3, 300, "the third tick");
        Host.Step(1);
        Assert.False(Boss.shieldSequenceStarted);

        Host.RunUntil(() => Boss.secondsPassed == 4, 300, "the fourth tick");
        Host.Step(1);
        Assert.True(Boss.shieldSequenceStarted);
    }

    [Fact]
    public void TheHelpersRapidFireWaitsAFrameWhenNothingCanFireAndEndsWithTheHelpers()
    {
        LandWithReadyShields();
        Assert.False(Boss.AlienShieldHelpersBombs().MoveNext());

        Director.hostagesAreShooting = true;
        Boss.secondsLeft = 5;
        foreach (var shield in Boss.shields)
        {
            shield.Kill();
        }
        var rapid = Boss.AlienShieldHelpersBombs();
        // Every step gives the frame back instead of sweeping again at once.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(rapid.MoveNext());
            Assert.Null(rapid.Current);
        }
        Director.hostagesAreShooting = false;
        Assert.False(rapid.MoveNext());
    }

    [Fact]
    public void TheHelpersRapidFireShootsEachShieldOnceASweepATenthOfASecondApart()
    {
        LandWithReadyShields();
        Director.hostagesAreShooting = true;
        Boss.bombSequenceLeftToRight = true;
        var shots = new List<(int Shield, float At)>();

        Boss.StartRoutine(Boss.AlienShieldHelpersBombs());
        RecordShots(shots, 7, 2f);

        Assert.Equal([0, 1, 2, 3, 4, 0, 1], shots.Select(s => s.Shield));
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b.At - a.At), g => Assert.InRange(g, 0.09f, 0.13f));
    }

    [Fact]
    public void AShotIsALethalPushDownTheRoadThatIgnoresTheGround()
    {
        LandWithReadyShields();
        var shield = Boss.shields[0];

        Assert.True(shield.Shoot());

        var bullet = shield.bulletPool!.pool!.GetObjects().Single(b => b.Owner.ActiveSelf);
        Assert.True(bullet.isLethal);
        Assert.True(bullet.ignoreGround);
        Assert.True(bullet.Transform.Position.Y >= AlienShield.MinShotHeight);
        Host.RunFor(0.6f);
        Assert.Equal(AlienShield.FlyingLayer, bullet.Owner.Layer);
        var v = bullet.body!.Velocity;
        Assert.True(v.Z < 0f && v.Y < 0f, $"the shot flies {v}");
        Assert.Equal(0.5f, v.Y / v.Z, 2);

        VX2Game.Player.dead = true;
        Assert.False(shield.Shoot());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHelpersRapidFireNeverTakesAShotThatIsStillInFlight(bool lastShieldStanding)
    {
        LandWithReadyShields();
        if (lastShieldStanding)
        {
            // So near the end the fallen stay down, and the one left fires every tenth of a second.
            Boss.secondsLeft = 5;
            foreach (var other in Boss.shields.Skip(1))
            {
                other.Kill();
            }
        }
        // Every shot misses: the board is not there to stop one.
        VX2Game.Player.GetComponent<Collider>()!.Enabled = false;
        var handedOut = new List<string>();
        void Note(ZudavIrovizoro.PoolSystem.Pool pool, Component obj) => handedOut.Add(obj.Owner.Name);
        ZudavIrovizoro.PoolSystem.Pool.handedOutInUse += Note;
        try
        {
            Director.hostagesAreShooting = true;
            Boss.StartRoutine(Boss.AlienShieldHelpersBombs());
            Host.RunFor(12f);
        }
        finally
        {
            ZudavIrovizoro.PoolSystem.Pool.handedOutInUse -= Note;
        }

        Assert.Empty(handedOut);
    }

    [Fact]
    public void TheBossKillScoresEveryStandingShieldEvenInADuelWithoutShields()
    {
        // A duel on a world without shields; the row was never shot down since start-up.
        VX2Game.Environment.proceduralGround.currentTheme = 0;
        Director.DropBoss();
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Assert.False(Boss.hasAlienShields);
        var score = VX2Game.score;
        var steps = AchievementSteps();

        Boss.Kill();

        Assert.Equal(score + (Boss.shields.Length * AlienShield.KillScore), VX2Game.score);
        Assert.Equal(steps + Boss.shields.Length, AchievementSteps());
        Assert.All(Boss.shields, s => Assert.True(s.dead));
    }

    [Fact]
    public void TheSweepOrderFollowsTheFlag()
    {
        LandWithReadyShields();
        Boss.bombSequenceLeftToRight = true;
        Assert.Equal(Boss.shields, Boss.GetShields());
        Boss.bombSequenceLeftToRight = false;
        Assert.Equal(Boss.shields.Reverse(), Boss.GetShields());
    }

    [Fact]
    public void AScatteredPickAvoidsThePreviousAndTheDeadAndEndsWhenAllAreDown()
    {
        LandWithReadyShields();
        Boss.secondsLeft = 5;
        foreach (var i in new[] { 0, 1, 3, 4 })
        {
            Boss.shields[i].Kill();
        }
        Assert.Equal(2, Boss.PickScatterShield(-1));
        Boss.shields[2].Kill();
        // Every shield down: the re-draws stop and the last draw stands.
        Assert.InRange(Boss.PickScatterShield(2), 0, Boss.shields.Length - 1);
    }

    /// <summary>Steps the game until <paramref name="count"/> shots have left the row or <paramref name="seconds"/> have passed, noting which shield fired and when.</summary>
    private void RecordShots(List<(int Shield, float At)> shots, int count, float seconds)
    {
        var clock = Host.World.Clock;
        var end = clock.GameTime + seconds;
        var known = Boss.shields.Select(s => new HashSet<EnemyBullet>()).ToArray();
        while (shots.Count < count && clock.GameTime < end)
        {
            Host.Step(1);
            for (var i = 0; i < Boss.shields.Length; i++)
            {
                var shield = Boss.shields[i];
                var muzzle = shield.Center.Position with { Y = MathF.Max(shield.Center.Position.Y, AlienShield.MinShotHeight) };
                foreach (var bullet in shield.bulletPool!.pool!.GetObjects())
                {
                    // A shot fired this frame still stands at the muzzle: physics has not moved it yet.
                    var fresh = bullet.Owner.ActiveSelf && Vector3.Distance(bullet.Transform.Position, muzzle) < 0.01f;
                    if (fresh && known[i].Add(bullet))
                    {
                        shots.Add((i, clock.GameTime));
                    }
                    else if (!fresh)
                    {
                        known[i].Remove(bullet);
                    }
                }
            }
        }
    }

    private static int AchievementSteps()
    {
        var list = VX2Game.achievementManager.achievements;
        var i = list.FindIndex(a => a.type == AchievementsManager.AchievemntType.Kill30Shields);
        return VX2Game.SaveData.achievements[i];
    }
}
