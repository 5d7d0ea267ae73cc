/*
 * Tests the gun's three steps: the director's search for a target, the swing of the skin's root
 * toward it, and the firing of pooled shots. The choice tests place things by distance and angle
 * from the board's heading, call the search once and compare the result with what was placed. Duel
 * scenes do the same with the boss and its bike and bot pools. The firing tests start the director
 * and step frames, then read the shots from the pool, where the shots' own flags tell which are in
 * flight.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The gun's choice of target in small scenes, its swing within the yaw limits, and when it fires.</summary>
public sealed class PlayerGunTests : IDisposable
{
    private readonly GunScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private EnemyManager Director => _scene.Director;

    public enum Kind
    {
        Bot,
        DroppingBot,
        White,
        Orange,
        Blue,
        Cage,
    }

    /// <summary>One thing in a scene: what it is, how far ahead and how many degrees off the heading.</summary>
    // The board's heading in the case at hand; the things are placed off it.
    private float _heading;

    /// <summary>
    /// Degrees are measured from the board's heading and not from the world's axis; Place adds the
    /// two.
    /// </summary>
    public sealed record Thing(Kind Kind, float Z, float Degrees = 0f);

    private static Thing T(Kind kind, float z, float degrees = 0f) => new(kind, z, degrees);

    /// <summary>
    /// The search walks the enemies in spawn order and keeps a nearest so far, so order matters as
    /// well as distance. A Blue at 110 found first is the best at that moment and is kept over
    /// later, nearer ones. A Blue at 90 after a walker at 50 is never the best and gets no
    /// priority. The ranges and angles come in pairs that bracket the limits, such as 10 and 4
    /// degrees for walkers in the later worlds.
    /// </summary>
    public static TheoryData<string, int, Thing[], int> Scenes => new()
    {
        // What the scene shows; the world's index; the things in the order they were spawned; which is chosen (-1: none).
        { "a bot found earlier beats a nearer walker", 0, [T(Kind.Bot, 100f), T(Kind.White, 50f)], 0 },
        { "the nearest of the bots found wins", 0, [T(Kind.Bot, 100f), T(Kind.Bot, 80f), T(Kind.White, 50f)], 1 },
        { "a bot beats a cage", 0, [T(Kind.Bot, 100f), T(Kind.Cage, 60f)], 0 },
        { "a cage beats nearer walkers", 0, [T(Kind.White, 50f), T(Kind.Orange, 40f), T(Kind.Cage, 80f)], 2 },
        { "the first Blue found beats nearer Blues and walkers", 0, [T(Kind.Blue, 110f), T(Kind.Blue, 90f), T(Kind.White, 50f)], 0 },
        { "a Blue never a best of the search loses to a walker", 0, [T(Kind.White, 50f), T(Kind.Blue, 90f)], 0 },
        { "a cage beats a Blue", 0, [T(Kind.Blue, 90f), T(Kind.Cage, 80f)], 1 },
        { "the nearest walker is the last resort", 0, [T(Kind.White, 90f), T(Kind.Orange, 60f)], 1 },
        { "a dropping bot is never chosen", 0, [T(Kind.DroppingBot, 40f), T(Kind.White, 60f)], 1 },
        { "a dropping bot alone leaves no target", 0, [T(Kind.DroppingBot, 40f)], -1 },
        { "a walker 10 degrees off is in the early worlds' cone", 0, [T(Kind.White, 60f, 10f)], 0 },
        { "a walker 10 degrees off is out of the later worlds' cone", 2, [T(Kind.White, 60f, 10f)], -1 },
        { "a walker 4 degrees off is in the later worlds' cone", 2, [T(Kind.White, 60f, 4f)], 0 },
        { "a bot 40 degrees off is in the early worlds' cone", 0, [T(Kind.Bot, 60f, 40f)], 0 },
        { "a bot 40 degrees off is out of the later worlds' cone", 3, [T(Kind.Bot, 60f, 40f)], -1 },
        { "a Blue is found beyond the walkers' range", 0, [T(Kind.Blue, 130f)], 0 },
        { "a walker beyond the range is not", 0, [T(Kind.White, 130f)], -1 },
        { "a bot is found beyond the walkers' range", 0, [T(Kind.Bot, 130f)], 0 },
        { "a cage beyond the range is not", 0, [T(Kind.Cage, 125f)], -1 },
        { "a cage off to the side is not", 0, [T(Kind.Cage, 60f, 40f)], -1 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheGunChoosesByItsPriorities(string scene, int theme, Thing[] things, int chosen)
    {
        _scene.UseTheme(theme);
        // The camera never turns with the board and the upright view shows little beside it: a thing far off the
        // heading is brought into view by turning the board the other way, so that only its angle to the heading
        // decides.
        var widest = things.Max(t => t.Degrees);
        // For a thing 40 degrees off, the board turns to -30, which leaves the thing 10 degrees
        // from straight ahead of the camera.
        _heading = widest > 20f ? 10f - widest : 0f;
        _scene.Game.Riding.Face(_heading);
        _scene.Game.Step();
        // ToArray places the things at once and in order, after the turn and the step, so the
        // positions follow the board's present place and the chosen index matches the spawn order.
        var placed = things.Select(Place).ToArray();

        var target = Director.GetClosestTarget(EnemyManager.TargetSearchRange);

        Assert.True(chosen < 0 ? target == null : ReferenceEquals(target, placed[chosen]), $"{scene}: chose {Describe(target, placed)}");
    }

    /// <summary>
    /// The facing is the cosine of the angle to the heading, so 180 degrees gives -1 and 90 gives
    /// 0. The distance is left squared: 30 gives 900 and 40 gives 1600. Both are written even for
    /// enemies the gun could not choose.
    /// </summary>
    [Fact]
    public void TheSearchWritesEveryLiveEnemysFacingAndSquaredDistance()
    {
        var behind = Place(T(Kind.White, 30f, 180f));
        var side = Place(T(Kind.White, 40f, 90f));

        Director.GetClosestTarget(EnemyManager.TargetSearchRange);

        var e1 = (Enemy)behind;
        var e2 = (Enemy)side;
        Assert.Equal(-1f, e1.dot, 3);
        Assert.Equal(900f, e1.distanceToPlayer, 0);
        Assert.Equal(0f, e2.dot, 3);
        Assert.Equal(1600f, e2.distanceToPlayer, 0);
    }

    /// <summary>
    /// A target is recognised by its object's name. Bikes from one pool share a name, so the nearer
    /// one is renamed where two are sent out. Bikes at 10 and 20 degrees are in the cone and one at
    /// 30 is not; the boss is aimed at from 20 degrees but not from 30.
    /// </summary>
    public static TheoryData<string, Action<GunScene, Boss>, string?> DuelScenes => new()
    {
        {
            "a bike in the cone beats a nearer bot and the boss", (s, b) =>
            {
                GunScene.Send(b.bikePool!, 0, s.Ahead(90f, 10f));
                GunScene.Send(b.rocketPool!, 0, s.Ahead(40f));
            }, "test bikes"
        },
        {
            "the nearest bike in the cone", (s, b) =>
            {
                GunScene.Send(b.bikePool!, 0, s.Ahead(90f));
                GunScene.Send(b.bikePool!, 1, s.Ahead(60f, -20f)).Owner.Name = "near";
            }, "near"
        },
        { "a bike off the cone leaves it to a bot", (s, b) => { GunScene.Send(b.bikePool!, 0, s.Ahead(40f, 30f)); GunScene.Send(b.rocketPool!, 0, s.Ahead(90f)); }, "test bots" },
        { "a bike not sent out is no target", (s, b) => b.bikePool!.pool!.objects[0].Object.Transform.Position = s.Ahead(40f), "boss" },
        { "a dead bot is no target", (s, b) => GunScene.Send(b.rocketPool!, 0, s.Ahead(40f)).dead = true, "boss" },
        { "the boss nearly straight ahead", (s, b) => { }, "boss" },
        { "walkers and cages are never aimed at in a duel", (s, b) => { s.Enemy(EnemyManager.WhitePool, s.Ahead(30f)); s.Cage(s.Ahead(40f)); }, "boss" },
        { "a dead boss leaves no target", (s, b) => { GunScene.Send(b.bikePool!, 0, s.Ahead(40f)); b.dead = true; }, null },
        { "the boss 30 degrees off is not aimed at", (s, b) => b.Transform.Position = s.Ahead(300f, 30f), null },
        { "the duel sign while the boss drops in", (s, b) => { SignAhead(s); s.Player.bossIsDropping = true; }, "sign" },
    };

    [Theory]
    [MemberData(nameof(DuelScenes))]
    public void InADuelTheGunTakesBikesThenBotsThenTheBoss(string scene, Action<GunScene, Boss> arrange, string? chosen)
    {
        // The boss stands 20 degrees off, still within its own cone, so it is the fallback in any
        // scene that does not move, kill or delay it.
        var boss = _scene.Duel(_scene.Ahead(300f, 20f));
        boss.Owner.Name = "boss";
        // Runs after the duel is set up, as the scenes use the boss's pools and may overwrite its
        // place or state.
        arrange(_scene, boss);

        var target = Director.GetClosestTarget(EnemyManager.TargetSearchRange);

        Assert.True(chosen == null ? target == null : (target as Component)?.Owner.Name == chosen,
            $"{scene}: chose {(target as Component)?.Owner.Name ?? "none"}");
    }

    /// <summary>
    /// The sign stands in as target while bossIsDropping is set, so the scene needs both the sign
    /// and the flag.
    /// </summary>
    private static void SignAhead(GunScene s)
    {
        var o = new SceneObject(s.World, "sign");
        o.Transform.Position = s.Ahead(200f);
        s.Director.percentSignDuel = o.Add(new Shootable());
    }

    /// <summary>
    /// The first worlds allow 20 degrees and a duel there 45. In the later worlds the limit is 10,
    /// and a duel does not widen it.
    /// </summary>
    public static TheoryData<bool, int, float> YawLimits => new()
    {
        { false, 0, 20f },
        { false, 1, 20f },
        { true, 0, 45f },
        { false, 2, 10f },
        { true, 3, 10f },
    };

    [Theory]
    [MemberData(nameof(YawLimits))]
    public void TheGunSwingsTowardItsTargetNoFurtherThanItsYawLimit(bool duel, int theme, float limit)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        _scene.Player.isFightingBoss = duel;
        var root = _scene.Player.currentSkin!.root!;
        var far = new SceneObject(_scene.World, "far off").Add(new Shootable());
        // At 80 degrees off, the target is beyond the widest limit of 45, so the swing has to stop
        // at the limit in each row.
        far.Transform.Position = _scene.Ahead(50f, 80f);
        var near = new SceneObject(_scene.World, "slightly off").Add(new Shootable());
        // Raised to the height of the gun's root, so the target is level with it and the 5 degrees
        // are purely sideways.
        near.Transform.Position = _scene.Ahead(50f, 5f) + new Vector3(0f, root.Position.Y, 0f);

        // The gun turns a little at each call, so it gets a second's worth of steps to settle
        // before the angle is read.
        for (var i = 0; i < 60; i++)
        {
            Director.AimGun(root, far, 0f, _scene.Player, 1f / 60f);
        }
        // DeltaAngle gives the signed difference from 0, so the check does not depend on whether
        // the angle is held as -5 or 355.
        Assert.Equal(limit, GameMath.DeltaAngle(0f, root.LocalEulerAngles.Y), 1);

        for (var i = 0; i < 60; i++)
        {
            Director.AimGun(root, near, 0f, _scene.Player, 1f / 60f);
        }
        Assert.Equal(5f, GameMath.DeltaAngle(0f, root.LocalEulerAngles.Y), 0);

        for (var i = 0; i < 120; i++)
        {
            // Without a target the gun swings back to the heading and does not stay where it last
            // aimed.
            Director.AimGun(root, null, 0f, _scene.Player, 1f / 60f);
        }
        Assert.Equal(0f, GameMath.DeltaAngle(0f, root.LocalEulerAngles.Y), 1);
    }

    /// <summary>
    /// The pool holds its shots from the start and reuses them, so a shot counts as in flight when
    /// it is active and not yet expired.
    /// </summary>
    private int ShotsInFlight => _scene.Player.currentSkin!.bulletPool!.pool!.objects.Count(s => s.Object.isActive && !s.Object.expired);

    /// <summary>The normal gun's shots home on a target; the spread gun's fan flies straight.</summary>
    private int HomingShotsInFlight => _scene.Player.currentSkin!.bulletPool!.pool!.objects.Count(s => s.Object.isActive && !s.Object.expired && s.Object.target != null);

    [Fact]
    public void WithATargetTheGunFiresInPairsHomingOnIt()
    {
        var white = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(100f));
        // Enough lives to outlast the hits, so the target stays the same while the shots are
        // checked.
        white.lifes = 1000;
        _scene.RunDirector();

        _scene.Step(1);
        var fired = 0;
        // Stops at the first frame with a shot in it, so a count of 2 means that both shots of the
        // pair left in the same frame.
        for (var i = 0; i < 30 && fired == 0; i++)
        {
            _scene.Step(1);
            fired = ShotsInFlight;
        }

        Assert.Equal(2, fired);
        Assert.All(_scene.Player.currentSkin!.bulletPool!.pool!.objects.Where(s => s.Object.isActive), s => Assert.Same(white, s.Object.target));
    }

    [Theory]
    [InlineData(EnemyManager.WhitePool)]
    [InlineData(EnemyManager.OrangePool)]
    [InlineData(EnemyManager.WheelPool)]
    public void AnEnemyAheadIsShotDownAndScores(int pool)
    {
        var enemy = _scene.Enemy(pool, _scene.Ahead(60f));
        var score = VX2Game.score;
        _scene.RunDirector();

        // Search, swing, flight and hit all have to work for this to end within the limit. The
        // score must then rise by exactly one enemy's worth.
        _scene.Game.Host.RunUntil(() => enemy.dead, 120, "the gun shooting the enemy down");

        Assert.Equal(score + enemy.score, VX2Game.score);
        Assert.Equal(1, Director.enemiesKilled);
    }

    [Fact]
    public void WithoutATargetTheGunHoldsFire()
    {
        _scene.RunDirector();
        _scene.Step(30);
        Assert.Equal(0, ShotsInFlight);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoNormalShotsDuringAGunPowerUpWhichNeverEndsInEndlessRuns(bool endless, bool endsOnTime)
    {
        var white = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(100f));
        white.lifes = 1000;
        _scene.RunDirector();
        VX2Game.endless = endless;
        var power = VX2Game.Environment.spreadSuperPower!;
        // Half a second is left. The first 20 steps stay within it and the 30 after them go past
        // it, given sixty steps to the second.
        power.currentTime = 0.5f;
        power.isActive = true;
        Director.SetSuperPower(power);

        _scene.Step(20);
        // The fan's shots have no target, so a homing shot here would mean the normal gun is
        // firing too.
        Assert.Equal(0, HomingShotsInFlight);
        Assert.True(ShotsInFlight > 0, "the fan fires in place of the normal gun");
        Assert.Same(power, Director.currentGunSuperPower);

        _scene.Step(30);
        Assert.Equal(endsOnTime, Director.currentGunSuperPower == null);
        // The normal gun comes back when the power-up ends; in an endless run the power-up stays
        // and keeps it silent.
        Assert.Equal(endsOnTime, HomingShotsInFlight > 0);
        Assert.Equal(!endsOnTime, power.isActive);
    }

    [Fact]
    public void DuringAGunPowerUpEveryHitKillsAndItsPickUpFreesTheDropLock()
    {
        var white = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(100f));
        white.lifes = 50;
        // Set beforehand, so that taking the power-up can be seen to clear the lock.
        Director.powerUpDropped = true;

        Director.SetSuperPower(VX2Game.Environment.spreadSuperPower!);
        // One point of damage against 50 lives kills while the power-up is on. The hit with no
        // enemy after it must pass without an exception.
        Director.OnHitEnemy(white, 1);
        Director.OnHitEnemy(null, 1);

        Assert.True(white.dead);
        Assert.False(Director.powerUpDropped);
    }

    /// <summary>
    /// Returns object because cages and enemies have no shared type here that the callers need;
    /// they compare by reference or cast to Enemy. A Blue is taken from the white pool and marked
    /// as Blue, and a dropping bot is a wheel still on its way down.
    /// </summary>
    private object Place(Thing t)
    {
        var at = _scene.Ahead(t.Z, _heading + t.Degrees);
        return t.Kind switch
        {
            Kind.Bot => _scene.Enemy(EnemyManager.WheelPool, at),
            Kind.DroppingBot => _scene.Enemy(EnemyManager.WheelPool, at, dropping: true),
            Kind.White => _scene.Enemy(EnemyManager.WhitePool, at),
            Kind.Orange => _scene.Enemy(EnemyManager.OrangePool, at),
            Kind.Blue => _scene.Enemy(EnemyManager.WhitePool, at, asBlue: true),
            _ => _scene.Cage(at),
        };
    }

    /// <summary>
    /// IndexOf gives -1 for a target the scene did not place, which the message reports as
    /// something else instead of a false index.
    /// </summary>
    private static string Describe(IKillable? target, object[] placed) =>
        target == null ? "none" : Array.IndexOf(placed, target) is var i and >= 0 ? $"thing {i}" : "something else";
}
