using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// A bomb the player once threw at the boss: dropped at a point, it spins and flies to the boss's centre over a set
/// time, then bursts and hits the boss. The enemy director hides it at each run's preparation; nothing drops it.
/// </summary>
public class PlayerBomb : Component
{
    /// <summary>The boss's damage from one bomb.</summary>
    public const int BossDamage = 25;

    private Vector3 _from;
    private Boss? _target;
    private float _flyDuration;
    private float _startTime;
    private bool _flying;

    public PhysicsBody? body;

    /// <summary>The bomb is in the air.</summary>
    public bool isFlying => _flying;

    /// <summary>Throws the bomb from <paramref name="pos"/> at <paramref name="target"/>, arriving after <paramref name="flyDuration"/> seconds of game time.</summary>
    public void Drop(Vector3 pos, Boss target, float flyDuration)
    {
        Owner.SetActive(true);
        Transform.Position = pos;
        _from = pos;
        _target = target;
        _flyDuration = flyDuration;
        _startTime = Clock.GameTime;
        _flying = true;
        (body ??= GetComponent<PhysicsBody>())?.AddTorque(Geometry.RandomVector3(300f, 2000f));
    }

    protected override void OnFrame()
    {
        if (!_flying || _target == null)
        {
            return;
        }
        var t = _flyDuration > 0f ? (Clock.GameTime - _startTime) / _flyDuration : 1f;
        Transform.Position = Vector3.Lerp(_from, _target.Center.Position, Math.Min(t, 1f));
        if (t < 1f)
        {
            return;
        }
        _flying = false;
        Owner.SetActive(false);
        ParticleManager.Instance?.bombExplosion.Play(Transform.Position);
        _target.Damage(BossDamage);
    }

    /// <summary>Hides the bomb, as a run's preparation does.</summary>
    public void Hide()
    {
        _flying = false;
        Owner.SetActive(false);
    }
}

/// <summary>A thrown projectile of an older weapon; it does nothing.</summary>
public class Projectile : Component;

/// <summary>A gun pick-up of an older weapon; it does nothing.</summary>
public class PlayerGunPickUp : Component;

/// <summary>A bullet drawn by particles that keeps to the height it was made at; particle hits on it do nothing.</summary>
public class ParticleBullet : Component
{
    /// <summary>The height at creation.</summary>
    public float height;

    protected override void OnCreated() => height = Transform.Position.Y;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (p.Y != height)
        {
            Transform.Position = p with { Y = height };
        }
    }

    /// <summary>A particle hit on the bullet.</summary>
    public void OnParticleCollision(SceneObject other)
    {
    }
}
