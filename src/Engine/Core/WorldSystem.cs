namespace Veltrix2.Engine;

/// <summary>
/// A world-wide service that takes part in the frame (physics, visibility, audio). Hooks run in the frame
/// order documented on <see cref="World"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Added to the world.</summary>
    protected internal virtual void Attached()
    {
    }

    /// <summary>
    /// Right after the host's device was read and before anything sees the frame's input: hide keys, the pointer
    /// or typing from the game, or take presses for the system itself, in place. The world asks its systems in the
    /// order they joined it, so each sees what the ones before it left.
    /// </summary>
    protected internal virtual void FilterInput(RawInput input)
    {
    }

    /// <summary>After input and before the physics steps.</summary>
    protected internal virtual void BeforeFrame()
    {
    }

    /// <summary>Once per physics step, after the components' physics steps.</summary>
    protected internal virtual void PhysicsStep(float step)
    {
    }

    /// <summary>After frame steps, routines and delayed calls; visibility notices go here.</summary>
    protected internal virtual void AfterFrame()
    {
    }

    /// <summary>After the frame was drawn and end-of-frame waits resumed.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>The application went to the background (<paramref name="paused"/> true) or came back; before components hear it.</summary>
    protected internal virtual void ApplicationPaused(bool paused)
    {
    }

    protected internal virtual void ComponentLiveChanged(Component component, bool live)
    {
    }

    protected internal virtual void ComponentDestroyed(Component component)
    {
    }
}
