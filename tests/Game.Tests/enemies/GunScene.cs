using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// A story run held still for the gun: the board stands at the origin heading along the track, nothing
/// spawns on its own, and enemies, cages and boss bots are put where a case wants them, relative to the board.
/// </summary>
public sealed class GunScene : IDisposable
{
    public GunScene()
    {
        Game.StartRun();
        Director.isActive = false;
        Director.maxEnemyCount = 20;
        Player.movePlayer = false;
        Game.FaceTrack();
        Game.Step(2);
    }

    internal EnemyGame Game { get; } = new();

    public EnemyManager Director => Game.Director;

    public Veltrix2.Player Player => Game.Player;

    public World World => Game.Host.World;

    /// <summary>The board's position.</summary>
    public Vector3 P => Player.cachedTransform.Position;

    /// <summary>A point <paramref name="z"/> ahead of the board and <paramref name="degrees"/> off its heading.</summary>
    public Vector3 Ahead(float z, float degrees = 0f) => P + GameMath.DirectionFromYaw(degrees) * z;

    /// <summary>
    /// An enemy of pool <paramref name="pool"/> standing still at <paramref name="at"/>; a bot has landed
    /// unless <paramref name="dropping"/>. With <paramref name="asBlue"/> a walker counts as a Blue.
    /// </summary>
    public Enemy Enemy(int pool, Vector3 at, bool dropping = false, bool asBlue = false)
    {
        var e = Director.Spawn(pool, 0f, true) ?? throw new InvalidOperationException($"Pool {pool} gave no enemy.");
        e.isChasingPlayer = false;
        e.isDropping = dropping;
        if (e.body != null)
        {
            e.body.Motion = BodyMotion.Kinematic;
        }
        e.Transform.Position = at;
        if (asBlue)
        {
            e.type = Veltrix2.Enemy.Type.Blue;
        }
        return e;
    }

    /// <summary>A cage at <paramref name="at"/>, listed with the director's hostages.</summary>
    public Hostage Cage(Vector3 at)
    {
        var o = new SceneObject(World, "test cage");
        o.Add(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
        var cage = o.Add(new Hostage { center = o.Transform });
        cage.Init();
        o.Transform.Position = at;
        Director.hostages = [.. Director.hostages, cage];
        return cage;
    }

    /// <summary>A boss in a duel at <paramref name="at"/>, with a pool of bikes and a pool of bots, each of <paramref name="size"/> parked, inactive objects.</summary>
    public Boss Duel(Vector3 at, int size = 2)
    {
        var o = new SceneObject(World, "test boss");
        var boss = o.Add(new Boss());
        o.Transform.Position = at;
        boss.bikePool = BotPool("test bikes", size);
        boss.rocketPool = BotPool("test bots", size);
        Director.currentBoss = boss;
        Player.isFightingBoss = true;
        return boss;
    }

    private static BossRocketPool BotPool(string name, int size)
    {
        var template = new Template<BossRocket>(name, () =>
        {
            var o = new SceneObject(World.Current, name);
            o.Add(new BossRocket());
            return o;
        });
        var pool = new BossRocketPool { Name = name, m_size = size, m_prefabs = [template] };
        pool.Init();
        foreach (var slot in pool.pool!.objects)
        {
            slot.Object.Transform.Position = EnvironmentManager.hiddenPos;
        }
        return pool;
    }

    /// <summary>Sends bot <paramref name="index"/> of <paramref name="pool"/> out at <paramref name="at"/>.</summary>
    public static BossRocket Send(BossRocketPool pool, int index, Vector3 at)
    {
        var bot = pool.pool!.objects[index].Object;
        bot.active = true;
        bot.Transform.Position = at;
        return bot;
    }

    /// <summary>The director runs its frames from now on, spawning nothing beyond the enemies already placed.</summary>
    public void RunDirector()
    {
        Director.maxEnemyCount = Director.activeEnemyCount;
        Director.isActive = true;
    }

    /// <summary>The director's world for this run becomes the one with <paramref name="index"/>.</summary>
    public void UseTheme(int index) =>
        Director.theme = VX2Game.Environment.proceduralGround.themes.First(t => t.index == index);

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
