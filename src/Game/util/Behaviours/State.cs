namespace ZudavIrovizoro;

/// <summary>A saved state of a <see cref="BaseBehaviour"/>, the element of the library's saved-state lists.</summary>
[Serializable]
public abstract class State
{
    /// <summary>Takes the behaviour's current state.</summary>
    public abstract void Save(BaseBehaviour behaviour);
}
