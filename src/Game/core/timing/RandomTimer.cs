using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A looping countdown whose every period is drawn afresh, uniformly from [min, max] with both ends
/// possible, from the shared generator. The next period is drawn as the current one expires, so the holder
/// that sees the expiry already finds the new period in <see cref="Timer.rate"/>.
/// </summary>
public class RandomTimer : Timer
{
    /// <summary>The shortest period, seconds.</summary>
    protected float m_min;

    /// <summary>The longest period, seconds.</summary>
    protected float m_max;

    /// <summary>A looping countdown whose periods lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public RandomTimer(float min, float max)
        : base(SharedRandom.Range(min, max), true)
    {
        m_min = min;
        m_max = max;
    }

    /// <summary>New bounds; a period is drawn from them at once and starts from 0.</summary>
    public void SetRandomRate(float min, float max)
    {
        m_min = min;
        m_max = max;
        SetRate(SharedRandom.Range(min, max));
    }

    /// <summary>Draws the next period.</summary>
    protected override void OnExpire() => SetRate(SharedRandom.Range(m_min, m_max));
}
