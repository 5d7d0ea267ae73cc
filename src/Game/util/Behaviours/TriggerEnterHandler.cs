using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>The listeners of a trigger contact, set by content; each is handed the other collider.</summary>
public sealed class TriggerAction
{
    private Action<Component>? _listeners;

    public void AddListener(Action<Component> listener) => _listeners += listener;

    public void RemoveListener(Action<Component> listener) => _listeners -= listener;

    /// <summary>Calls every listener with the other collider.</summary>
    public void Invoke(Component other) => _listeners?.Invoke(other);
}

/// <summary>Forwards the trigger contacts of its object to listeners set on the object.</summary>
public sealed class TriggerEnterHandler : Component
{
    private readonly TriggerAction m_onTriggerEnter = new();

    public TriggerAction onTriggerEnter => m_onTriggerEnter;

    /// <summary>A collider began to overlap this object's trigger (or this object's collider entered one).</summary>
    protected override void OnTriggerEntered(Collider other) => m_onTriggerEnter.Invoke(other);
}
