using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>
/// Tells what hurt the player: each frame it notes where the things that fly at the board are (boss bots,
/// rockets, lethal shots, bombs, chasing wheels); on a frame the board loses a life or dies it names the
/// hazard the board's own contact probe finds, else the nearest of those that blew up or vanished this frame.
/// </summary>
public sealed class HurtWatch
{
    /// <summary>How near (units) a thing that vanished must have been to count as the hit.</summary>
    public const float BlastReach = 12f;

    private readonly List<(Vector3 At, string Kind, object Who)> _flying = new(128);
    private readonly List<(Vector3 At, string Kind, object Who)> _before = new(128);
    private readonly List<BossRocket> _bots = new(128);
    private readonly List<Rocket> _rockets = new(64);
    private readonly List<EnemyBullet> _shots = new(256);
    private readonly List<Bomb> _bombs = new(64);
    private readonly List<Enemy> _enemies = new(64);
    private readonly Collider[] _probe = new Collider[8];
    private readonly Collider[] _around = new Collider[32];

    /// <summary>How far around the board the nearest thing is named when no known hazard took a life.</summary>
    public const float UnseenLook = 12f;
    private Vector3 _lastAt;
    private float _lives = -1f;
    private bool _dead, _wasPlaying;

    private string? _blamed;

    /// <summary>The cause of the latest hurt, kept until the next.</summary>
    public string? LastCause { get; private set; }

    /// <summary>Names the cause of the next hurt beforehand (the developer kill key, say).</summary>
    public void Blame(string cause) => _blamed = cause;

    /// <summary>Reads the frame just played: the cause when the board lost a life or died in it, else null. <paramref name="died"/> tells a death.</summary>
    public string? Observe(World world, Controller player, out bool died)
    {
        died = player.dead && !_dead;
        // Lives lost in play, not the flicker (a continue starts it too) nor a new run's lives.
        var playing = VX2Game.isPlaying;
        var hurt = died || (_lives >= 0f && player.lifes < _lives && !player.dead && playing && _wasPlaying);
        _wasPlaying = playing;
        _dead = player.dead;
        _lives = player.lifes;
        _before.Clear();
        _before.AddRange(_flying);
        Collect(world);
        var lastAt = _lastAt;
        _lastAt = player.cachedTransform.Position;
        if (!hurt)
        {
            return null;
        }
        LastCause = _blamed ?? Classify(world, player, lastAt);
        _blamed = null;
        return LastCause;
    }

    private void Collect(World world)
    {
        _flying.Clear();
        _bots.Clear();
        world.FindAll(_bots);
        foreach (var bot in _bots)
        {
            if (!bot.dead && bot.Owner.ActiveInHierarchy)
            {
                _flying.Add((bot.Transform.Position, "boss bot", bot));
            }
        }
        _rockets.Clear();
        world.FindAll(_rockets);
        foreach (var rocket in _rockets)
        {
            if (!rocket.dead && rocket.isActive)
            {
                _flying.Add((rocket.Transform.Position, "rocket", rocket));
            }
        }
        _shots.Clear();
        world.FindAll(_shots);
        foreach (var shot in _shots)
        {
            if (shot.isActive && !shot.expired && shot.Owner.Layer != Content.SkinBuilder.PlayerBulletLayer)
            {
                _flying.Add((shot.Transform.Position, shot.isLethal ? "lethal shot" : "shot", shot));
            }
        }
        _bombs.Clear();
        world.FindAll(_bombs);
        foreach (var bomb in _bombs)
        {
            if (bomb.Owner.ActiveInHierarchy)
            {
                _flying.Add((bomb.Transform.Position, "bomb", bomb));
            }
        }
        _enemies.Clear();
        world.FindAll(_enemies);
        foreach (var enemy in _enemies)
        {
            if (!enemy.dead && enemy.isChasingPlayer)
            {
                _flying.Add((enemy.Transform.Position, ChasingName(enemy.type), enemy));
            }
        }
    }

    // Made once, by each kind's number: the field is looked over every frame, and a name made there would be new text every frame.
    private static readonly string?[] ChasingNames = ChasingNamesByKind();

    private static string?[] ChasingNamesByKind()
    {
        var kinds = Enum.GetValues<Enemy.Type>();
        var names = new string?[kinds.Max(k => (int)k) + 1];
        foreach (var kind in kinds)
        {
            names[(int)kind] = "chasing " + kind;
        }
        return names;
    }

    private static string ChasingName(Enemy.Type kind) =>
        (uint)kind < (uint)ChasingNames.Length && ChasingNames[(int)kind] is { } name ? name : "chasing " + kind;

    private string Classify(World world, Controller player, Vector3 lastAt)
    {
        var p = player.cachedTransform.Position;
        // Fire throws the board back to the duel's line, so the frame before is looked at too.
        if ((Standing(world, player, p) ?? Standing(world, player, lastAt)) is { } standing)
        {
            return standing;
        }
        string? best = null;
        var nearest = BlastReach * BlastReach;
        foreach (var (at, kind, who) in _before)
        {
            var gone = !_flying.Exists(f => ReferenceEquals(f.Who, who));
            var d = Vector3.DistanceSquared(new Vector3(at.X, 0f, at.Z), new Vector3(p.X, 0f, p.Z));
            if (gone && d < nearest)
            {
                nearest = d;
                best = kind;
            }
        }
        if (best != null)
        {
            return best;
        }
        nearest = BlastReach * BlastReach;
        foreach (var (at, kind, _) in _flying)
        {
            var d = Vector3.DistanceSquared(at, p);
            if (d < nearest)
            {
                nearest = d;
                best = kind;
            }
        }
        return best ?? Unseen(world, player, lastAt);
    }

    /// <summary>Nothing known took the life: the nearest thing around the board is named, to look into.</summary>
    private string Unseen(World world, Controller player, Vector3 lastAt)
    {
        var count = world.Physics.OverlapSphere(lastAt, UnseenLook, _around, ~0);
        string? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var o = _around[i].Owner;
            _around[i] = null!;
            if (o.Tag is "Ground" or "Player" || o.Transform.IsChildOf(player.Transform))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(o.Transform.Position, lastAt);
            if (d < best)
            {
                best = d;
                nearest = o.Name;
            }
        }
        return nearest == null ? "unseen" : "unseen, near " + nearest;
    }

    private string? Standing(World world, Controller player, Vector3 at)
    {
        if (player.boxCollider is not { } box)
        {
            return null;
        }
        var centre = at + Vector3.Transform(box.Center, player.cachedTransform.Rotation);
        var count = world.Physics.OverlapSphere(centre, box.Size.X * 1.5f, _probe, player.hitMask);
        string? found = null;
        for (var i = 0; i < count; i++)
        {
            found ??= StandingHazard(_probe[i]);
        }
        Array.Clear(_probe);
        return found;
    }

    /// <summary>What a collider the board stands in is, when it is a hazard the contact rules act on.</summary>
    private static string? StandingHazard(Collider c)
    {
        var o = c.Owner;
        if (o.Tag == "Slope" || o.Name == "Loot Box" || (o.Layer != EnvironmentManager.ObstacleLayer && o.Layer != Controller.ContactHazardLayer))
        {
            return null;
        }
        if (o.GetComponentInParent<LaserBeam>() != null)
        {
            return "laser";
        }
        // Spikes burn like the fire walls, so they are told apart before the tag is read.
        if (o.GetComponentInParent<Spike>() != null)
        {
            return "spike";
        }
        if (o.Tag == "Fire")
        {
            return "fire";
        }
        if (o.GetComponentInParent<Obstacle>() is { } obstacle)
        {
            return "obstacle: " + obstacle.obstacleType;
        }
        return "obstacle: " + o.Name;
    }
}
