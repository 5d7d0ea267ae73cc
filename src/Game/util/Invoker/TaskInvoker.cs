using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Runs the <see cref="Invoker"/>'s frame step each frame: its tasks, then its routines. <see cref="Invoker.Init"/>
/// makes the one that drives the scheduler; any other copy stays idle (and is destroyed after the first scene load).
/// </summary>
public sealed class TaskInvoker : Component
{
    protected override void OnFrame()
    {
        if (Invoker.Drives(this))
        {
            Invoker.Step(Clock.Delta, Clock.UnscaledDelta);
        }
    }
}
