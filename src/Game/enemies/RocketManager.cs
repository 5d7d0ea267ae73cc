using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pool of hostile rockets and bombs, reached as <see cref="VX2Game.RocketManager"/>. Start-up calls
/// <see cref="Init"/> once; the rockets come with the enemies' own subsystem.
/// </summary>
public class RocketManager : Component
{
    /// <summary>Rockets in flight.</summary>
    public List<Rocket> activeRocketList = [];

    /// <summary>Tuning of the homing rockets, 0..1 each; the pooled rockets take them when they are made and at each reset.</summary>
    public float Speed { get; private set; } = 0.8f;

    public float Mass { get; private set; } = 0.45f;

    public float Torque { get; private set; } = 1.2f;

    public float Force { get; private set; } = 0.5f;

    public void SetRocketSpeed(float v) => Speed = v;

    public void SetRocketMass(float v) => Mass = v;

    public void SetRocketTorque(float v) => Torque = v;

    public void SetRocketForce(float v) => Force = v;

    /// <summary>Creates the rocket and bomb pools; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Re-arms every pooled rocket for a new run.</summary>
    public void ResetRockets()
    {
    }
}
