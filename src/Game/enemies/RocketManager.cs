using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pool of hostile rockets and bombs, reached as <see cref="VX2Game.RocketManager"/>. Start-up calls
/// <see cref="Init"/> once; the rockets come with the enemies' own subsystem.
/// </summary>
public class RocketManager : Component
{
    /// <summary>Stored turning tuning; the environment re-applies it at every run reset.</summary>
    public float Torque = 1.2f;

    /// <summary>Stored mass tuning.</summary>
    public float Mass = 0.45f;

    /// <summary>Stored engine-force tuning.</summary>
    public float Force = 0.5f;

    /// <summary>Stored speed tuning.</summary>
    public float Speed = 0.8f;

    /// <summary>Rockets in flight.</summary>
    public List<Rocket> activeRocketList = [];

    /// <summary>Creates the rocket and bomb pools; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Stores the turning tuning; the pooled rockets take it when the rockets fly.</summary>
    public void SetRocketTorque(float value) => Torque = value;

    /// <summary>Stores the engine-force tuning; the pooled rockets take it when the rockets fly.</summary>
    public void SetRocketForce(float value) => Force = value;

    /// <summary>Stores the speed tuning; the pooled rockets take it when the rockets fly.</summary>
    public void SetRocketSpeed(float value) => Speed = value;

    /// <summary>Stores the mass tuning; the pooled rockets take it when the rockets fly.</summary>
    public void SetRocketMass(float value) => Mass = value;

    /// <summary>Re-arms every pooled rocket for a new run.</summary>
    public void ResetRockets()
    {
    }
}
