using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pool of hostile rockets and bombs, reached as <see cref="VX2Game.RocketManager"/>: it hands out the
/// first free rocket to the launchers and the boss, keeps the rockets in flight and holds four tuning values
/// that every run reset applies to each rocket. Start-up calls <see cref="Init"/> once.
/// </summary>
public partial class RocketManager : Component
{
    /// <summary>Rockets made at start-up.</summary>
    public const int RocketCount = 50;

    /// <summary>Bombs made at start-up.</summary>
    public const int BombCount = 10;

    /// <summary>The rocket copied <see cref="RocketCount"/> times. Set with the scene.</summary>
    public Template<Rocket>? rocketPrefab;

    /// <summary>The bomb copied <see cref="BombCount"/> times. Set with the scene; without one no bomb is made.</summary>
    public Template<Bomb>? bombPrefab;

    /// <summary>All rockets, in creation order.</summary>
    public List<Rocket> pool = new(20);

    /// <summary>All bombs.</summary>
    public List<Bomb> bombs = new(5);

    /// <summary>The next bomb to drop.</summary>
    public int bombIndex;

    /// <summary>Rockets fired and not yet exploded.</summary>
    public List<Rocket> activeRocketList = [];

    /// <summary>Stored turning tuning; each rocket draws its own rate whatever the value.</summary>
    public float Torque = 1.2f;

    /// <summary>Stored mass tuning; each boss landing raises it by 0.01 for the rest of the process.</summary>
    public float Mass = 0.45f;

    /// <summary>Stored engine-force tuning.</summary>
    public float Force = 0.5f;

    /// <summary>Stored speed tuning: higher values settle to less drag.</summary>
    public float Speed = 0.8f;

    /// <summary>The pools exist.</summary>
    public bool loaded;

    /// <summary>Kept from the scene; nothing reads them.</summary>
    public List<Vector3> queue = new(5);

    /// <inheritdoc cref="queue"/>
    public float lifeTime = 5f;

    private Action? _onGameOver;

    /// <summary>Rockets in flight.</summary>
    public int activeRockets => activeRocketList.Count;

    /// <summary>Creates the rocket and bomb pools once and listens for the run's end.</summary>
    public virtual void Init()
    {
        if (loaded)
        {
            return;
        }
        // Rockets and bombs move with the world when the floating origin shifts.
        VX2Game.Environment.AddObjectToRoot(Transform);
        if (rocketPrefab != null)
        {
            for (var i = 0; i < RocketCount; i++)
            {
                var rocket = rocketPrefab.Create(Transform);
                rocket.Init();
                rocket.Owner.SetActive(false);
                pool.Add(rocket);
            }
        }
        if (bombPrefab != null)
        {
            for (var i = 0; i < BombCount; i++)
            {
                var bomb = bombPrefab.Create(VX2Game.Instance.root);
                bomb.Init();
                bombs.Add(bomb);
            }
        }
        loaded = true;
        _onGameOver ??= OnGameOver;
        EventManager.onGameOver.AddListener(_onGameOver);
    }

    /// <summary>Fires the first free rocket of the pool; none when every rocket is flying or still cooling down.</summary>
    public Rocket? SpawnRocketAtPoint(Vector3 point, Quaternion rotation, float duration)
    {
        for (var i = 0; i < pool.Count; i++)
        {
            var rocket = pool[i];
            if (rocket.isReadyToPick)
            {
                rocket.Spawn(point, rotation, duration);
                return rocket;
            }
        }
        return null;
    }

    /// <summary>Stores the turning tuning; each rocket turns at its own whole rate from 200 to 239.</summary>
    public void SetRocketTorque(float value)
    {
        Torque = value;
        foreach (var rocket in pool)
        {
            rocket.torque = SharedRandom.Range(200, 240);
        }
    }

    /// <summary>
    /// Stores the engine-force tuning and gives each rocket its thrust for the physics step of the moment, a
    /// little different per rocket (from 50 below to 19 above <see cref="BaseEngineForce"/>).
    /// </summary>
    public void SetRocketForce(float value)
    {
        Force = value;
        var force = BaseEngineForce(value, Clock.PhysicsStep);
        foreach (var rocket in pool)
        {
            rocket.engineForce = force + SharedRandom.Range(-50, 20);
        }
    }

    /// <summary>
    /// The thrust for <paramref name="value"/> at a physics step of <paramref name="step"/> seconds, before each
    /// rocket's own draw: 2500 + 10000 × the value at the normal step. A step of 0 (a paused game) counts as the
    /// normal step.
    /// </summary>
    public static float BaseEngineForce(float value, float step)
    {
        if (step <= 0f)
        {
            step = VX2Game.NormalPhysicsStep;
        }
        return (((250f / step) - (50f / step)) * value) + (50f / step);
    }

    /// <summary>Stores the speed tuning: each rocket settles to a drag of 10 − 9 × the value.</summary>
    public void SetRocketSpeed(float value)
    {
        Speed = value;
        foreach (var rocket in pool)
        {
            rocket.SetDrag(10f - (9f * value));
        }
    }

    /// <summary>Stores the mass tuning: each rocket's body weighs 0.05 + 1.55 × the value.</summary>
    public void SetRocketMass(float value)
    {
        Mass = value;
        foreach (var rocket in pool)
        {
            if (rocket.body != null)
            {
                rocket.body.Mass = 0.05f + (1.55f * value);
            }
        }
    }

    /// <summary>
    /// Drops the bomb at <see cref="bombIndex"/> from the sky onto <paramref name="point"/> and moves on to the
    /// next, back to the first after the last, whatever state the next one is in.
    /// </summary>
    public void DropBomb(Vector3 point)
    {
        if (bombs.Count == 0)
        {
            return;
        }
        var bomb = bombs[bombIndex];
        // After the last bomb the first one again (the list form of the step would land one past the end).
        bombIndex = bombIndex >= bombs.Count - 1 ? 0 : bombIndex + 1;
        bomb.Drop(point);
    }

    private void OnGameOver()
    {
        CancelAllCalls();
        activeRocketList.Clear();
    }

    /// <summary>Re-arms every pooled rocket for a new run; the bombs are left as they are.</summary>
    public void ResetRockets()
    {
        foreach (var rocket in pool)
        {
            rocket.reset();
        }
    }
}
