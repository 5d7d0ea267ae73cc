using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A laser beam the boss lays across the track: spawned high up, it drops to the ground, grows from nothing
/// and sweeps sideways, turning back 25 units either side of the line it was spawned on.
/// </summary>
public class LaserBeam : PooledObject<LaserBeam>
{
    /// <summary>How far the beam sweeps either side of its start, and how fast, units per second.</summary>
    public const float SweepHalfWidth = 25f, SweepSpeed = 25f;

    /// <summary>Lerp factors of the growth and of the drop.</summary>
    public const float GrowRate = 10f, DropRate = 30f;

    private LaserBeamPool? m_pool;

    /// <summary>Where the beam was spawned.</summary>
    public Vector3 startPos;

    /// <summary>The beam's visible part, grown from zero. Set with the template.</summary>
    public Transform? root;

    /// <summary>The sweep's direction along x: 1 or -1.</summary>
    public float dir = 1f;

    /// <summary>The pool it belongs to; only a <see cref="LaserBeamPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<LaserBeam>? pool
    {
        get => m_pool;
        set => m_pool = value as LaserBeamPool;
    }

    public override LaserBeam Object => this;

    /// <summary>Places the beam at <paramref name="pos"/> with its visible part shrunk to nothing.</summary>
    public void Spawn(Vector3 pos)
    {
        startPos = pos;
        Transform.Position = pos;
        if (root != null)
        {
            root.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnFrame() => Sweep(Clock.Delta);

    /// <summary>One frame of <paramref name="dt"/> seconds: grow, sweep, drop, and turn at the ends of the sweep.</summary>
    public void Sweep(float dt)
    {
        if (root != null)
        {
            root.LocalScale = GameMath.Lerp(root.LocalScale, Vector3.One, GrowRate * dt);
        }
        var p = Transform.Position;
        p.X += SweepSpeed * dt * dir;
        p.Y = GameMath.Lerp(p.Y, 0f, DropRate * dt);
        Transform.Position = p;
        if (MathF.Abs(p.X - startPos.X) > SweepHalfWidth)
        {
            dir = -dir;
        }
    }
}
