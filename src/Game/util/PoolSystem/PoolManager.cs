using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// An optional scene component that builds a list of pool containers when it is created. Every container in use is
/// built by its holders in any case; the manager only builds them earlier.
/// </summary>
public sealed class PoolManager : Component
{
    private static PoolManager? m_instance;

    /// <summary>Build the listed containers at creation.</summary>
    public bool initOnAwake = true;

    /// <summary>The containers to build, in order. Set by content.</summary>
    public List<SOContainer> pools = [];

    /// <summary>The manager that last ran <see cref="Init"/>.</summary>
    public static PoolManager? instance => m_instance;

    protected override void OnCreated()
    {
        if (initOnAwake)
        {
            Init();
        }
    }

    /// <summary>Builds every listed container in list order.</summary>
    public void Init()
    {
        m_instance = this;
        foreach (var container in pools)
        {
            container.Init();
        }
    }
}
