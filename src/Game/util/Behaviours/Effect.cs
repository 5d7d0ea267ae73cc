using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace ZudavIrovizoro;

/// <summary>
/// One particle effect kept ready to be played anywhere. The first play copies the template once, under the game's
/// root object (<see cref="PoolHost.Root"/>, so it moves with the world), and collects every particle effect in the
/// copy, inactive ones included; each play moves the copy and starts each collected effect again. Nothing in the game
/// uses it: the game's named effects go through the particle manager.
/// </summary>
public class Effect : SOContainer
{
    /// <summary>The template of the effect. Set by content.</summary>
    internal Template? m_effectPrefab;

    private bool m_initialized;
    private SceneObject? m_effect;
    private Transform? m_effectTransform;
    private ParticleEffect[] m_systems = [];
    private int m_systemsCount;

    /// <summary>The template of the effect.</summary>
    public Template? effectPrefab
    {
        get => m_effectPrefab;
        set => m_effectPrefab = value;
    }

    /// <summary>The copy that plays; null before the first <see cref="Init"/>.</summary>
    public SceneObject? effect => m_effect;

    /// <summary>The particle effects of the copy, its own first, in the order <see cref="Play(Vector3, Vector3)"/> starts them.</summary>
    public ReadOnlySpan<ParticleEffect> systems => m_systems.AsSpan(0, m_systemsCount);

    /// <summary>Makes the copy and collects its particle effects; later calls do nothing while the copy is there.</summary>
    /// <exception cref="InvalidOperationException">No template was given; the message names the effect.</exception>
    public override void Init()
    {
        if (m_initialized && !m_effect!.IsDestroyed)
        {
            return;
        }
        var template = m_effectPrefab
            ?? throw new InvalidOperationException($"Effect \"{Name}\" has no template to copy: give it one.");
        m_effect = template.Instantiate(PoolHost.CurrentRoot());
        m_effectTransform = m_effect.Transform;
        m_systems = [.. m_effect.GetComponentsInChildren<ParticleEffect>(includeInactive: true)];
        m_systemsCount = m_systems.Length;
        m_initialized = true;
    }

    /// <summary>Plays the effect at a world position, unturned.</summary>
    public void Play(Vector3 position) => Play(position, Vector3.Zero);

    /// <summary>
    /// Plays the effect at a world position and world angles (degrees): the copy is made first if needed (also again
    /// when a scene change took the old one), then each of its particle effects starts from the top of a cycle. Particles
    /// of an earlier play still in flight live on.
    /// </summary>
    public void Play(Vector3 position, Vector3 euler)
    {
        Init();
        m_effectTransform!.Position = position;
        m_effectTransform.EulerAngles = euler;
        for (var i = 0; i < m_systemsCount; i++)
        {
            m_systems[i].Play(withChildren: false);
        }
    }
}
