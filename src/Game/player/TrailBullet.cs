using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A homing shot of the slope jump that flies to its enemy trailing a streak. It hits for 100 within 15 units
/// and simply disappears when its target dies first; the streak is left in the world to fade.
/// </summary>
public class TrailBullet : PooledObject<TrailBullet>
{
    /// <summary>Units per second the shot closes in on its target.</summary>
    public const float FlightSpeed = 250f;

    /// <summary>Squared distance within which the shot hits (15 units).</summary>
    public const float HitDistanceSqr = 225f;

    /// <summary>The damage of a hit.</summary>
    public const int HitDamage = 100;

    private TrailBulletPool? m_pool;

    /// <summary>The enemy the shot flies to; none when it is not flying.</summary>
    public Enemy? target;

    /// <summary>Stored by <see cref="Shoot"/>; the flight does not use them.</summary>
    public float speed, aimSpeed;

    /// <summary>The streak among its children, taken by <see cref="Init"/>.</summary>
    public Trail? trail;

    /// <summary>The streak's transform.</summary>
    public Transform? trailTransform;

    /// <summary>The pool it belongs to; only a <see cref="TrailBulletPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<TrailBullet>? pool
    {
        get => m_pool;
        set => m_pool = value as TrailBulletPool;
    }

    public override TrailBullet Object => this;

    public override void Init()
    {
        base.Init();
        trail = Owner.GetComponentInChildren<Trail>(true);
        trailTransform = trail?.Transform;
        VX2Game.Environment.onReplaceGround.AddListener(OnReallocate);
        EventManager.onPrepareToRun.AddListener(OnPrepare);
    }

    /// <summary>Fires the shot from <paramref name="pos"/> at <paramref name="e"/> with a fresh streak.</summary>
    public void Shoot(Vector3 pos, Enemy e, float speed, float aimSpeed)
    {
        SetActive(true);
        Transform.Position = pos;
        trail?.Clear();
        target = e;
        this.speed = speed;
        this.aimSpeed = aimSpeed;
        if (trailTransform != null)
        {
            trailTransform.SetParent(Transform, false);
            trailTransform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The world moved under the streak: it starts afresh.</summary>
    public void OnReallocate() => trail?.Clear();

    /// <summary>A run is being prepared: the shot has no target.</summary>
    public void OnPrepare() => target = null;

    protected override void OnDisabled() => target = null;

    protected override void OnFrame()
    {
        if (target == null)
        {
            return;
        }
        var center = target.Center;
        var p = Transform.Position;
        var d = Vector3.DistanceSquared(p, center.Position);
        if (target.dead || !center.Owner.ActiveInHierarchy)
        {
            Finish();
            return;
        }
        Transform.Position = GameMath.MoveTowards(p, center.Position, FlightSpeed * Clock.Delta);
        if (d < HitDistanceSqr)
        {
            target.Damage(HitDamage);
            Finish();
        }
    }

    /// <summary>The streak stays behind to fade; the shot goes back to its pool.</summary>
    private void Finish()
    {
        trailTransform?.SetParent(null, true);
        SetActive(false);
        target = null;
    }
}
