using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The named particle effects, played at a position; reached as <see cref="VX2Game.ParticleManager"/> or
/// <see cref="Instance"/>. Start-up calls <see cref="Init"/> once; the effects come with the world's own
/// subsystem.
/// </summary>
public class ParticleManager : Component
{
    private static ParticleManager? _instance;

    /// <summary>The manager initialised last.</summary>
    public static ParticleManager? Instance => _instance;

    /// <summary>Prepares the effects and registers this manager as the single instance; called once at start-up.</summary>
    public virtual void Init() => _instance = this;
}
