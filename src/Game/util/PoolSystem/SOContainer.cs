namespace ZudavIrovizoro;

/// <summary>
/// A settings asset that builds something once when asked: the common base of the pool containers, so a
/// <see cref="PoolManager"/> can hold them in one list and initialise each.
/// </summary>
public abstract class SOContainer
{
    protected SOContainer()
    {
        Name = GetType().Name;
    }

    /// <summary>The asset's name, used in messages about its content; the class name unless content names it.</summary>
    public string Name { get; init; }

    /// <summary>Builds what the asset describes; later calls do nothing.</summary>
    public abstract void Init();

    public override string ToString() => Name;
}
