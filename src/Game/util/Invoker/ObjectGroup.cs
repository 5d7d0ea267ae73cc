namespace ZudavIrovizoro;

/// <summary>A numbered group of saved object states kept beside the scheduler; nothing uses it yet.</summary>
public sealed class ObjectGroup
{
    public int id;

    public List<State> objectStates = [];

    /// <summary>Saving a group keeps nothing yet.</summary>
    public void Save()
    {
    }
}
