using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>
/// The autoplay's driving when it plays to win. Each frame it looks around the board as a player looks at the
/// screen: what stands in the way (blocks, spikes, fire, lasers), what flies at it (lethal shots, rockets,
/// boss bots, chasing wheels, falling bombs) and what is worth having (cages, hearts, shields, power-ups, the
/// loot box and chests for the gun, coins). It tries a few ways of holding the two halves of the screen over
/// the next second and a half, rides each forward with the board's own speed and turn rate, and keeps the
/// one that passes what comes closest to nothing and gets nearest what it wants; then it keeps to the rules a
/// player learns: never idle for long, never hold a turn for long, and in a duel keep the board going,
/// facing ahead, off the fire and, while shields stand, moving across their lanes.
/// </summary>
public sealed class Pilot
{
    /// <summary>How far ahead in time each way is ridden, and in what steps (seconds).</summary>
    public const float Horizon = 1.5f, StepSeconds = 0.05f;

    /// <summary>How far around the board (units) things are looked at.</summary>
    public const float Sight = 110f;

    /// <summary>Room kept around the board beyond its contact probe (units).</summary>
    public const float Margin = 0.9f;

    /// <summary>Outside a duel a turn is let go before the held-turn warning, and a tap comes before the idle rules.</summary>
    public const float ReleaseTurnAfter = 1.5f, TapWhenIdleFor = 2.2f;

    /// <summary>In a duel the board keeps its heading within this many degrees of ahead, and its x within this.</summary>
    public const float DuelHeadingLimit = 22f, DuelRoadHalfWidth = 42f;

    /// <summary>Outside a duel the board keeps within about this many degrees of the track's heading.</summary>
    public const float OffCourseHeading = 34f;

    /// <summary>While shields stand the board crosses their lanes at about this heading (degrees).</summary>
    public const float LaneCrossHeading = 14f;

    private const int Steps = (int)(Horizon / StepSeconds);

    // The steps a shield's shot takes to come down on the board, and the heading that carries the board out of its lane meanwhile.
    private const int LaneSteps = 6;
    private const float MinLaneHeading = 8f;
    private const int HazardLayers = (1 << 13) | (1 << 24);

    // Each way: the keys of its first part, how long that part lasts (seconds), the keys after it.
    private static readonly (int First, float For, int Then)[] Ways =
    [
        (0, Horizon, 0), (-1, Horizon, -1), (1, Horizon, 1),
        (-1, 0.25f, 0), (1, 0.25f, 0), (-1, 0.6f, 0), (1, 0.6f, 0),
        (-1, 0.3f, 1), (1, 0.3f, -1),
    ];

    private readonly List<Threat> _threats = new(256);
    private readonly Collider[] _found = new Collider[256];
    private readonly List<BossRocket> _bots = new(128);
    private readonly List<Rocket> _rockets = new(64);
    private readonly List<EnemyBullet> _shots = new(256);
    private readonly List<Bomb> _bombs = new(64);
    private readonly List<Enemy> _enemies = new(64);
    private readonly List<LaserBeam> _lasers = new(16);
    private readonly List<Pickable> _pickables = new(64);
    private readonly List<Coin> _coins = new(128);
    private readonly Vector2[] _path = new Vector2[Steps + 1];
    private readonly float[] _yaws = new float[Steps + 1];
    private float _laneSide = 1f;
    private bool _shieldShotFlying;
    private bool _wiggle;

    /// <summary>What the last choice was about, for reports: the way's number and its cost.</summary>
    public (int Way, float Cost) Last { get; private set; }

    /// <summary>Where the board was last heading for, and what it was, for reports.</summary>
    public (Vector2? At, string What) LastGoal { get; private set; }

    /// <summary>The keys for this frame: left, right.</summary>
    public (bool Left, bool Right) Decide(World world, Controller player)
    {
        var t = player.cachedTransform;
        var at = new Vector2(t.Position.X, t.Position.Z);
        var yaw = GameMath.DeltaAngle(0f, GameMath.Yaw(t.Forward));
        var duel = player.isFightingBoss;
        var boss = VX2Game.enemyManager.currentBoss;
        Look(world, player, at);
        var goal = Goal(world, player, at, duel);
        var laneHeading = LaneHeading(duel, boss, at);
        var best = 0;
        var bestCost = float.MaxValue;
        for (var w = 0; w < Ways.Length; w++)
        {
            var cost = Cost(Ways[w], player, at, yaw, duel, goal, laneHeading);
            if (cost < bestCost - 0.01f)
            {
                bestCost = cost;
                best = w;
            }
        }
        Last = (best, bestCost);
        var keys = Ways[best].First;
        return Keep(keys, player, duel);
    }

    /// <summary>The rules a player learns, over the chosen keys.</summary>
    private (bool Left, bool Right) Keep(int keys, Controller player, bool duel)
    {
        if (duel)
        {
            // Not steering for a quarter of a second draws the bots on faster: going straight is a wiggle.
            if (keys == 0)
            {
                _wiggle = !_wiggle;
                return (_wiggle, !_wiggle);
            }
            return (keys < 0, keys > 0);
        }
        if (keys != 0 && player.circleAroundTimer > ReleaseTurnAfter)
        {
            return (false, false);
        }
        if (keys == 0 && player.idleTimer > TapWhenIdleFor)
        {
            _wiggle = !_wiggle;
            return (_wiggle, !_wiggle);
        }
        return (keys < 0, keys > 0);
    }

    // ---- What is around -----------------------------------------------------------------------------

    private readonly record struct Threat(Vector2 At, Vector2 Velocity, Vector2 Half, float Radius, float Weight);

    private void Look(World world, Controller player, Vector2 at)
    {
        _threats.Clear();
        var p3 = player.cachedTransform.Position;
        var count = world.Physics.OverlapSphere(p3, Sight, _found, HazardLayers);
        for (var i = 0; i < count; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            var o = c.Owner;
            if (!c.Enabled)
            {
                continue;
            }
            if (o.Tag == "Slope" || o.Name == "Loot Box" || o.GetComponentInParent<LaserBeam>() != null || o.GetComponentInParent<Rocket>() != null)
            {
                continue;
            }
            var b = c.WorldBounds;
            if (b.Max.Y < 0.05f || b.Min.Y > 3.5f)
            {
                continue;
            }
            _threats.Add(new Threat(new Vector2(b.Center.X, b.Center.Z), Vector2.Zero, new Vector2(b.Extents.X, b.Extents.Z), 0f, 1f));
        }
        _lasers.Clear();
        world.FindAll(_lasers);
        foreach (var laser in _lasers)
        {
            if (laser.Owner.ActiveInHierarchy)
            {
                var lp = laser.Transform.Position;
                _threats.Add(new Threat(new Vector2(lp.X, lp.Z), new Vector2(LaserBeam.SweepSpeed * laser.dir, 0f), new Vector2(0.7f, 0.7f), 0f, 1f));
            }
        }
        _bots.Clear();
        world.FindAll(_bots);
        foreach (var bot in _bots)
        {
            if (bot.active && !bot.dead && bot.Owner.ActiveInHierarchy)
            {
                var bp = bot.Transform.Position;
                var f = bot.Transform.Forward;
                _threats.Add(new Threat(new Vector2(bp.X, bp.Z), new Vector2(f.X, f.Z) * bot.GetSpeed(), Vector2.Zero, 1.4f, 1f));
            }
        }
        _rockets.Clear();
        world.FindAll(_rockets);
        foreach (var rocket in _rockets)
        {
            if (rocket.isActive && !rocket.dead && !rocket.expired)
            {
                var rp = rocket.Transform.Position;
                var v = rocket.body?.Velocity ?? Vector3.Zero;
                _threats.Add(new Threat(new Vector2(rp.X, rp.Z), new Vector2(v.X, v.Z), Vector2.Zero, 1.6f, 1f));
            }
        }
        _shots.Clear();
        world.FindAll(_shots);
        _shieldShotFlying = false;
        foreach (var shot in _shots)
        {
            if (!shot.isLethal || !shot.isActive || shot.expired || shot.Owner.Layer == Content.SkinBuilder.PlayerBulletLayer)
            {
                continue;
            }
            var sp = shot.Transform.Position;
            if (sp.Y > 5f || sp.Y < -4f)
            {
                continue;
            }
            var v = shot.body is { Motion: BodyMotion.Dynamic } body ? body.Velocity : shot.Transform.Forward * shot.speed;
            _shieldShotFlying |= (shot.Owner.Layer is AlienShield.FiredLayer or AlienShield.FlyingLayer) && sp.Z > p3.Z;
            _threats.Add(new Threat(new Vector2(sp.X, sp.Z), new Vector2(v.X, v.Z), Vector2.Zero, 0.8f, 1f));
        }
        _bombs.Clear();
        world.FindAll(_bombs);
        foreach (var bomb in _bombs)
        {
            if (!bomb.Owner.ActiveInHierarchy || bomb.exploded)
            {
                continue;
            }
            var bp = bomb.Transform.Position;
            var v = bomb.body?.Velocity ?? Vector3.Zero;
            // Where it comes down, and how far its blast reaches there.
            var fall = v.Y < -1f ? MathF.Min(2f, bp.Y / -v.Y) : 0f;
            var down = new Vector2(bp.X + (v.X * fall), bp.Z + (v.Z * fall));
            _threats.Add(new Threat(down, Vector2.Zero, Vector2.Zero, bomb.fromDrone ? 2f * bomb.radius : bomb.radius, 1f));
        }
        _enemies.Clear();
        world.FindAll(_enemies);
        foreach (var enemy in _enemies)
        {
            if (!enemy.dead && enemy.isChasingPlayer && enemy.Owner.Tag == "Wheel")
            {
                var ep = enemy.Transform.Position;
                var f = enemy.Transform.Forward;
                _threats.Add(new Threat(new Vector2(ep.X, ep.Z), new Vector2(f.X, f.Z) * player.speed, Vector2.Zero, 2f, 1f));
            }
        }
    }

    /// <summary>What the board heads for: a useful pick-up nearby, the loot box or a chest for the gun, else the cage ahead.</summary>
    private Vector2? Goal(World world, Controller player, Vector2 at, bool duel)
    {
        Vector2? best = null;
        var nearest = 90f * 90f;
        _pickables.Clear();
        world.FindAll(_pickables);
        foreach (var pick in _pickables)
        {
            if (!pick.Owner.ActiveInHierarchy || pick is Hostage || pick.isPickedUp || !Wanted(pick, player))
            {
                continue;
            }
            var pp = pick.Transform.Position;
            var d = Vector2.DistanceSquared(new Vector2(pp.X, pp.Z), at);
            if (d < nearest && pp.Z > player.cachedTransform.Position.Z - 5f)
            {
                nearest = d;
                best = new Vector2(pp.X, pp.Z);
                LastGoal = (best, pick.Owner.Name);
            }
        }
        if (best != null)
        {
            return best;
        }
        // The loot box and a chest are opened by the gun: the board lines up behind them, when they are near and ahead.
        var environment = VX2Game.Environment;
        var z = player.cachedTransform.Position.Z;
        if (environment.lootBox is { spawned: true, exploded: false } loot && InReach(loot.Transform.Position, at, z))
        {
            var lp = loot.Transform.Position;
            LastGoal = (new Vector2(lp.X, lp.Z - 40f), "loot box");
            return LastGoal.At;
        }
        if (environment.chest is { spawned: true } chest && !chest.dead && InReach(chest.Transform.Position, at, z))
        {
            var cp = chest.Transform.Position;
            LastGoal = (new Vector2(cp.X, cp.Z - 40f), "chest");
            return LastGoal.At;
        }
        LastGoal = (null, "none");
        if (duel)
        {
            return null;
        }
        nearest = float.MaxValue;
        foreach (var cage in VX2Game.enemyManager.hostages)
        {
            if (cage.Owner.ActiveInHierarchy && !cage.dead)
            {
                var cp = cage.Transform.Position;
                var d = Vector2.DistanceSquared(new Vector2(cp.X, cp.Z), at);
                if (d < nearest)
                {
                    nearest = d;
                    best = new Vector2(cp.X, cp.Z);
                    LastGoal = (best, "cage");
                }
            }
        }
        return best;
    }

    /// <summary>Near enough to be worth a detour, and not left behind.</summary>
    private static bool InReach(Vector3 thing, Vector2 at, float z) =>
        thing.Z > z - 10f && Vector2.DistanceSquared(new Vector2(thing.X, thing.Z), at) < 200f * 200f;

    private static bool Wanted(Pickable pick, Controller player) => pick switch
    {
        Heart => player.lifes < player.maxLifes,
        Coin => false,
        _ => true,
    };

    /// <summary>
    /// In a duel whose shields stand: the heading to hold across their lanes, turning back toward the road's
    /// middle near its sides. A shot comes down a lane a quarter of a second after it leaves, too soon to turn
    /// away, so the board keeps moving across; it turns back only while no shield shot flies, or at the sides.
    /// </summary>
    private float? LaneHeading(bool duel, Boss? boss, Vector2 at)
    {
        if (!duel || boss is not { hasAlienShields: true, dead: false } || !Array.Exists(boss.shields, s => s.ready && !s.dead))
        {
            return null;
        }
        var side = MathF.Abs(at.X);
        var outward = MathF.Sign(at.X) == MathF.Sign(_laneSide);
        if (outward && (side > DuelRoadHalfWidth * 0.9f || (side > DuelRoadHalfWidth * 0.5f && !_shieldShotFlying)))
        {
            _laneSide = -MathF.Sign(at.X);
        }
        return LaneCrossHeading * _laneSide;
    }

    // ---- Trying the ways ----------------------------------------------------------------------------

    private float Cost((int First, float For, int Then) way, Controller player, Vector2 at, float yaw, bool duel, Vector2? goal, float? laneHeading)
    {
        var speed = player.speed;
        var turn = player.canSteer ? player.steerSpeed * 3.5f : 0f;
        var p = at;
        var y = yaw;
        _path[0] = p;
        _yaws[0] = y;
        for (var k = 1; k <= Steps; k++)
        {
            var time = k * StepSeconds;
            var keys = time <= way.For ? way.First : way.Then;
            y += keys * turn * StepSeconds;
            var r = y * GameMath.Deg2Rad;
            p += new Vector2(MathF.Sin(r), MathF.Cos(r)) * (speed * StepSeconds);
            _path[k] = p;
            _yaws[k] = y;
        }
        var cost = 0f;
        var reach = (player.boxCollider?.Size.X ?? 1.3f) + Margin;
        foreach (var threat in _threats)
        {
            for (var k = 1; k <= Steps; k++)
            {
                var time = k * StepSeconds;
                var d = Distance(_path[k], threat, time) - threat.Radius - reach;
                if (d < 0f)
                {
                    cost += threat.Weight * 200f * (2f - (time / Horizon));
                    break;
                }
                if (d < 2.5f)
                {
                    cost += threat.Weight * (2.5f - d) * 0.6f * (1.5f - (time / Horizon));
                }
            }
        }
        var end = _path[Steps];
        var endYaw = _yaws[Steps];
        if (goal is { } g)
        {
            var bearing = MathF.Atan2(g.X - end.X, g.Y - end.Y) * GameMath.Rad2Deg;
            var off = MathF.Abs(GameMath.DeltaAngle(bearing, endYaw));
            var near = Vector2.Distance(end, g);
            cost += (near < 60f ? near * 0.08f : 0f) + (off / 30f);
        }
        else if (!duel)
        {
            cost += MathF.Abs(endYaw) / 60f;
        }
        if (duel)
        {
            cost += Over(MathF.Abs(endYaw), DuelHeadingLimit) * 0.4f + Over(MathF.Abs(endYaw), 35f) * 2f
                + Over(MathF.Abs(end.X), DuelRoadHalfWidth) * 0.6f + Over(MathF.Abs(end.X), 52f) * 6f;
            if (laneHeading is { } lane)
            {
                // Moving across the lanes matters over the next third of a second, the time a shot takes.
                var soon = _yaws[LaneSteps];
                cost += (MathF.Abs(endYaw - lane) * 0.08f) + (Over(MinLaneHeading, MathF.Abs(soon)) * 0.3f);
            }
            else
            {
                cost += MathF.Abs(endYaw) * 0.02f;
            }
        }
        else
        {
            // Riding well off the track for a while brings the red frame and then the drone.
            cost += Over(MathF.Abs(endYaw), OffCourseHeading) * 0.08f;
        }
        return cost;
    }

    private static float Over(float value, float limit) => value > limit ? value - limit : 0f;

    /// <summary>How far <paramref name="p"/> is from <paramref name="threat"/> <paramref name="time"/> seconds on.</summary>
    private static float Distance(Vector2 p, in Threat threat, float time)
    {
        var c = threat.At + (threat.Velocity * time);
        var dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - threat.Half.X);
        var dz = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - threat.Half.Y);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
