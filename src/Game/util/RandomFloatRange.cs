using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>A range set on a scene object (spawn rates, speeds, distances) from which values are drawn at random.</summary>
public struct RandomFloatRange
{
    private float m_min;
    private float m_max;

    public RandomFloatRange(float min, float max)
    {
        m_min = min;
        m_max = max;
    }

    public float min
    {
        readonly get => m_min;
        set => m_min = value;
    }

    public float max
    {
        readonly get => m_max;
        set => m_max = value;
    }

    public void SetMin(float value) => m_min = value;

    public void SetMax(float value) => m_max = value;

    /// <summary>A value drawn uniformly from [min, max], both ends possible, from the shared generator.</summary>
    public readonly float Get() => SharedRandom.Range(m_min, m_max);

    /// <summary>Moves the range by <paramref name="delta"/>; its width stays.</summary>
    public void Increase(float delta)
    {
        m_min += delta;
        m_max += delta;
    }
}
