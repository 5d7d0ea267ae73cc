using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Holds the time scale at <see cref="m_scale"/> while it is active, with a physics step scaled to match;
/// any other change of the time scale (a pause, a slow motion) is undone on the next frame. A developer
/// aid for watching the game slowed down or sped up; no code refers to it.
/// </summary>
public sealed class TimeScaler : Component
{
    /// <summary>The time scale to hold.</summary>
    public float m_scale = 1f;

    /// <summary>The physics step length when this component was created, the step of scale 1.</summary>
    public float m_delta;

    protected override void OnCreated() => m_delta = Clock.PhysicsStep;

    protected override void OnFrame()
    {
        if (m_scale != Clock.Scale)
        {
            // A scale of 0 keeps the full step: a step of no length cannot be run.
            Clock.SetScale(m_scale, m_scale > 0f ? m_delta * m_scale : m_delta);
        }
    }
}
