using Veltrix2.Engine;

namespace ZudavIrovizoro.Tests;

/// <summary>A component for trying something out on a target: one hook at start, one each frame. Nothing uses it.</summary>
public abstract class Test<T> : Component where T : class
{
    /// <summary>The object tried out. Set by content.</summary>
    internal T? m_target;

    public T? target => m_target;

    protected override void OnStarted() => OnTestStart();

    protected override void OnFrame() => OnTestFrame();

    /// <summary>Runs once, when the component starts.</summary>
    protected abstract void OnTestStart();

    /// <summary>Runs every frame.</summary>
    protected abstract void OnTestFrame();
}
