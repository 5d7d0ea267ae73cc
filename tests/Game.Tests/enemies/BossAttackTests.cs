/*
 * Exercises a boss duel: bot bursts, rockets from behind, laser volleys and damage to the hull's
 * parts. DrawPoolIndex and EndlessBurst are checked as plain calculations, while the other tests
 * first bring the boss down with DropAndLand. Many of them then stop its routines, clear counters
 * or overwrite timers, so that what they measure comes from their own order and not from the duel
 * going on around it. After that they call a single attack method, or run the host for a set time,
 * and read the boss's counters, pools and parts.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The boss's attacks in a duel: bot bursts and their draw, rockets from behind, laser volleys and the hull's parts.</summary>
public sealed class BossAttackTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public BossAttackTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    private Boss Boss => _game.Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    public void Dispose()
    {
        // The mode is static, so it is put back here to keep a changed value from reaching later
        // tests.
        VX2Game.endless = false;
        _game.Dispose();
    }

    private void DropAndLand() => _game.DropBossAndLand();

    /// <summary>
    /// A dead bot can still have an active owner, so both are checked; an entry whose pool has not
    /// been made counts as zero.
    /// </summary>
    private int LiveBots() => Boss.pools.Sum(p => p.pool?.GetObjects().Count(b => b.Owner.ActiveSelf && !b.dead) ?? 0);

    /// <summary>
    /// The arguments run wheels, bikes, drones, ships, which is not the order of the draw: there
    /// bikes come last.
    /// </summary>
    private static LevelManager.BossLevel Weights(float wheels, float bikes, float drones, float ships) =>
        new() { wheelsChance = wheels, bikesChance = bikes, miniDronesChance = drones, alienShipsChance = ships };

    /// <summary>
    /// Each row holds the weights, the draw r and the expected index: 0 wheels, 1 mini drones, 2
    /// alien ships, 3 bikes. The weights add up in that order and r must lie strictly below a
    /// running sum to choose its kind. In the last row the sums are 1, 1 and 2, so r = 1 passes
    /// over wheels and drones and lands on ships. Whatever no sum catches goes to bikes, including
    /// all weights at zero and r equal to the total.
    /// </summary>
    public static TheoryData<LevelManager.BossLevel, float, int> DrawCases => new()
    {
        { Weights(0f, 0f, 0f, 0f), 0f, 3 },
        { Weights(1f, 1f, 1f, 1f), 0.5f, 0 },
        { Weights(1f, 1f, 1f, 1f), 1.5f, 1 },
        { Weights(1f, 1f, 1f, 1f), 2.5f, 2 },
        { Weights(1f, 1f, 1f, 1f), 3.5f, 3 },
        { Weights(1f, 1f, 1f, 1f), 4f, 3 },
        { Weights(0f, 1f, 0f, 0f), 0.5f, 3 },
        { Weights(1f, 0f, 0f, 1f), 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void TheStoryDrawGoesWheelsMiniDronesAlienShipsAndLeavesTheRestToBikes(LevelManager.BossLevel level, float r, int index)
    {
        Assert.Equal(index, Boss.DrawPoolIndex(level, r));
    }

    [Theory]
    [InlineData(0, 6, 1.5f)]
    [InlineData(1, 7, 1.3f)]
    [InlineData(2, 8, 1.2f)]
    [InlineData(3, 10, 1.1f)]
    [InlineData(7, 10, 1.1f)]
    public void EndlessBurstsGrowWithTheBossesBeaten(int beaten, int count, float delay)
    {
        // Growth stops at three bosses beaten: 3 and 7 give the same burst of ten at 1.1.
        Assert.Equal((count, delay), Boss.EndlessBurst(beaten));
    }

    [Fact]
    public void ADuelLaunchesBotsThatLandAheadOfTheLaunchPointsAndHunt()
    {
        DropAndLand();
        Host.RunFor(2.5f);

        Assert.True(LiveBots() > 0);
        var hunting = Boss.pools.SelectMany(p => p.pool?.GetObjects() ?? []).Where(b => b.active && !b.dead).ToArray();
        // Assert.All passes on an empty set, so this makes sure there is a hunting bot to check.
        Assert.NotEmpty(hunting);
        Assert.All(hunting, b => Assert.Same(((Veltrix2.Player)_game.Player).center, b.target));
    }

    [Fact]
    public void AStoryBossWithoutGroupChaseLaunchesNoBots()
    {
        Boss.isGroupChase = false;
        try
        {
            DropAndLand();
            // Four seconds is longer than the 2.5 after which a duel with group chase already has
            // live bots, so finding none here means something.
            Host.RunFor(4f);

            Assert.Equal(0, Boss.rocketsSpawned);
            Assert.Equal(0, LiveBots());
        }
        finally
        {
            // Restored in a finally so that a failed assertion does not leave group chase off.
            Boss.isGroupChase = true;
        }
    }

    [Fact]
    public void ABurstWhosePoolIndexLiesPastThePoolsLaunchesNothing()
    {
        DropAndLand();
        Boss.StopAllRoutines();
        // Clears away whatever the landing already launched, so that the zeros below speak only
        // for the burst ordered here.
        foreach (var bot in Boss.pools.SelectMany(p => p.pool?.GetObjects() ?? []))
        {
            bot.SetActive(false);
        }
        Boss.rocketsSpawned = 0;

        // Pools.Length is the first index past the end, the nearest miss a bad index can make.
        Boss.SpawnBot(3, 100f, Boss.pools.Length);
        Host.RunFor(0.5f);

        Assert.Equal(0, Boss.rocketsSpawned);
        Assert.Equal(0, LiveBots());
    }

    [Fact]
    public void TheBosssDeathCutsABurstShort()
    {
        DropAndLand();
        Boss.StopAllRoutines();
        Boss.rocketsSpawned = 0;
        // A burst the duel's own timer will not add to.
        Boss.bombShootTimer.SetRate(1000f);

        Boss.SpawnBot(6, 1000f, 0);
        // Waits until the burst is under way but not over: two of six bots are out, so four are
        // left for the boss's death to hold back.
        Host.RunUntil(() => Boss.rocketsSpawned >= 2, 120, "two bots out");
        Boss.dead = true;
        Host.RunFor(1f);

        Assert.Equal(2, Boss.rocketsSpawned);
    }

    [Fact]
    public void OverlappingBurstsEachLaunchEveryBotAndALaterBurstLaunchesAllOfItsOwn()
    {
        DropAndLand();
        Boss.StopAllRoutines();
        Boss.rocketsSpawned = 0;

        // Bots launched by the orders over the frames after them (a bot that blows up on the board takes itself off
        // the boss's count, so each frame's rise is counted).
        int Launched(Action orders, int frames)
        {
            var before = Boss.rocketsSpawned;
            orders();
            // The order is measured apart from the frames, since a burst may launch its first bot
            // within the call itself.
            var launched = Math.Max(0, Boss.rocketsSpawned - before);
            for (var f = 0; f < frames; f++)
            {
                before = Boss.rocketsSpawned;
                Host.Step(1);
                // Only rises are added. If the count goes 2, 1, 2 over three readings, the fall
                // adds nothing and the climb back adds one launch, where comparing the first and
                // last readings would show none.
                launched += Math.Max(0, Boss.rocketsSpawned - before);
            }
            return launched;
        }

        // Two bursts ordered in one frame fly side by side.
        Assert.Equal(5, Launched(() => { Boss.SpawnBot(2, 1000f, 0); Boss.SpawnBot(3, 1000f, 0); }, 90));
        // One ordered once those ended.
        Assert.Equal(1, Launched(() => Boss.SpawnBot(1, 1000f, 0), 60));
        // One ordered after the boss's routines were stopped in the middle of a burst.
        var cut = Launched(() => Boss.SpawnBot(4, 1000f, 0), 8);
        // One to three of four bots shows that the burst had begun and had not finished, so the
        // stop below really does cut it.
        Assert.InRange(cut, 1, 3);
        Boss.StopAllRoutines();
        // Exactly two means that the bots left over from the cut burst are not launched along with
        // the new one.
        Assert.Equal(2, Launched(() => Boss.SpawnBot(2, 1000f, 0), 90));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void NoRocketComesFromBehindInTheDuelsLastSeconds(int secondsLeft, bool launched)
    {
        DropAndLand();
        // The list is copied first because exploding a rocket may take it off the list being
        // walked.
        foreach (var rocket in VX2Game.RocketManager.activeRocketList.ToArray())
        {
            rocket.Explode();
        }
        // With the last rocket far in the past and the duel ten seconds old, neither should hold a
        // launch back, which leaves secondsLeft as the deciding value: 3 refuses, 4 allows.
        Rocket.LastRocketSpawned = -1000f;
        Boss.startTime = Host.World.Clock.GameTime - 10f;
        Boss.secondsLeft = secondsLeft;
        var before = VX2Game.RocketManager.activeRockets;

        Boss.ProcessRockets();

        Assert.Equal(launched ? before + 1 : before, VX2Game.RocketManager.activeRockets);
        if (launched)
        {
            // The newest rocket is read from the end of the list; it must start more than 40 units
            // behind the board.
            var rocket = VX2Game.RocketManager.activeRocketList[^1];
            Assert.True(rocket.Transform.Position.Z < _game.Player.cachedTransform.Position.Z - 40f);
        }
    }

    [Fact]
    public void ALaserVolleyVanishesTogetherOnceThePlayerComesUpToIt()
    {
        DropAndLand();
        Boss.PlaceLazers();
        var beams = Boss.laserBeamPool!.pool!.GetObjects().Where(b => b.Owner.ActiveSelf).ToArray();
        Assert.Equal(Boss.laserPoints.Length, beams.Length);
        Assert.All(beams, b => Assert.Equal(Boss.LaserHeight, b.startPos.Y));

        // The volley's position is set by hand to bracket the limit: 30 units ahead of the player
        // the beams stay, at 24 they all go in one call.
        Boss.lastLazerPos = _game.Player.cachedTransform.Position + new Vector3(0f, 0f, 30f);
        Boss.ProcessLazerCleanUp();
        Assert.All(beams, b => Assert.True(b.Owner.ActiveSelf));

        Boss.lastLazerPos = _game.Player.cachedTransform.Position + new Vector3(0f, 0f, 24f);
        Boss.ProcessLazerCleanUp();
        Assert.All(beams, b => Assert.False(b.Owner.ActiveSelf));
        Assert.False(Boss.isLazerActive);
    }

    [Fact]
    public void ABeamDropsGrowsAndSweepsTwentyFiveEitherSideOfWhereItStarted()
    {
        DropAndLand();
        var beam = Boss.laserBeamPool!.Pick();
        beam.dir = 1f;
        beam.Spawn(new Vector3(10f, 100f, 0f));
        var turns = new List<float>();
        // Matches the direction given to the beam, so that the first change recorded is a real
        // turn.
        var last = 1f;
        for (var i = 0; i < 400; i++)
        {
            // Sweep is driven directly, 400 times 0.01 or four seconds in all. That has to be
            // enough for 25 units out and 50 back, as two turns are read below.
            beam.Sweep(0.01f);
            if (beam.dir != last)
            {
                turns.Add(beam.Transform.Position.X);
                last = beam.dir;
            }
        }

        // Starting at X = 10, the turns fall at 10 + 25 = 35 and 10 - 25 = -15; the half unit
        // allows for overshoot within one sweep.
        Assert.Equal(35f, turns[0], 0.5f);
        Assert.Equal(-15f, turns[1], 0.5f);
        Assert.Equal(0f, beam.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.One, beam.root!.LocalScale) < 0.01f);
    }

    [Fact]
    public void TheHullPassesEveryShotToARegularPartAndLosesItWithoutOne()
    {
        DropAndLand();
        var root = Boss.parts.Single(p => p.isRootPart);
        // Copied, because regularParts is emptied further down and the parts' lives still have to
        // be added up after that.
        var pods = Boss.regularParts.ToArray();
        Assert.NotEmpty(pods);
        var shot = new SceneObject(Host.World, "shot") { Tag = "PlayerBullet" }.Add(new SphereCollider());

        for (var i = 0; i < 6; i++)
        {
            root.OnBulletHit(shot, root.Transform.Position);
        }

        Assert.Equal(root.defaultLifes, root.lifes);
        // The sum is checked because the test does not depend on which part takes a given shot.
        Assert.Equal(6, pods.Sum(p => p.defaultLifes - p.lifes));
        Assert.All(pods.Where(p => p.lifes < p.defaultLifes), p => Assert.True(p.isFlashing));

        // With no regular part left the shot has nowhere to go: neither the old parts nor the hull
        // lose a life.
        Boss.regularParts.Clear();
        root.OnBulletHit(shot, root.Transform.Position);
        Assert.Equal(6, pods.Sum(p => p.defaultLifes - p.lifes));
        Assert.Equal(root.defaultLifes, root.lifes);
    }

    [Fact]
    public void APartShotPastItsLivesKeepsFlashingWithAnEmptyBarAndOnlyItsShadowCastersFlash()
    {
        DropAndLand();
        var pod = Boss.regularParts[0];
        var casters = new[] { ShadowCasting.On, ShadowCasting.Off, ShadowCasting.TwoSided, ShadowCasting.ShadowsOnly };
        var extra = casters.Select(c =>
        {
            var o = new SceneObject(Host.World, "extra " + c, pod.Transform);
            return o.Add(new MeshRenderer { Mesh = Meshes.Box(Vector3.One), SharedMaterial = pod.defaultMat[0], ShadowCasting = c });
        }).ToArray();
        // The extra renderers were added after the part was set up, so Init has to run again for
        // it to take them in.
        pod.Init(Boss);
        pod.Prepare();

        // Three hits more than the part has lives: from 10 lives, 13 hits would leave -3, while
        // the bar must stop at 0.
        for (var i = 0; i < pod.defaultLifes + 3; i++)
        {
            pod.Damage(1);
        }

        Assert.True(pod.lifes < 0);
        Assert.True(pod.isFlashing);
        Assert.Equal(0f, pod.healthBar!.lives);
        var flash = pod.flashMat[0];
        // Of the four shadow modes only On takes the flash material; Off, TwoSided and ShadowsOnly
        // keep their own.
        Assert.Same(flash, extra[0].SharedMaterial);
        Assert.All(extra.Skip(1), r => Assert.NotSame(flash, r.SharedMaterial));

        Host.RunFor(0.2f);
        Assert.False(pod.isFlashing);
        Assert.NotSame(flash, extra[0].SharedMaterial);
    }
}
