using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A countdown that its holder polls once per frame (or once per physics step) with <see cref="Wait"/>.
/// Holders create their countdowns once with a fixed period; countdowns are never saved. Time is game time,
/// so a countdown stands still while the game is paused.
/// </summary>
/// <remarks>
/// At most one expiry per poll, and the overshoot is dropped: the next period starts from 0, so a period
/// shorter than a frame fires on every poll. A countdown made without looping fires once and then stays
/// quiet until <see cref="Reset"/>.
/// </remarks>
public class Timer
{
    /// <summary>The period, seconds of game time.</summary>
    protected float m_rate;

    /// <summary>Time summed in the current period, seconds.</summary>
    protected float m_t;

    /// <summary>Keeps firing after the first expiry.</summary>
    protected bool m_loop;

    /// <summary>Set at the first expiry; cleared only by <see cref="Reset"/>.</summary>
    protected bool m_expired;

    /// <summary>A looping countdown of <paramref name="rate"/> seconds.</summary>
    public Timer(float rate)
        : this(rate, true)
    {
    }

    /// <summary>A countdown of <paramref name="rate"/> seconds that keeps firing only when <paramref name="loop"/> is set.</summary>
    public Timer(float rate, bool loop)
    {
        m_rate = rate;
        m_loop = loop;
    }

    /// <summary>Seconds summed in the current period.</summary>
    public float currentTime => m_t;

    /// <summary>The share of the period summed; not finite for a period of 0.</summary>
    public float currentTimeNormalized => m_t / m_rate;

    /// <summary>Seconds left of the current period.</summary>
    public float currentTimeLeft => m_rate - m_t;

    /// <summary>True from the first expiry until <see cref="Reset"/>, also while a looping countdown runs its next period.</summary>
    public bool IsExpired => m_expired;

    /// <summary>Time is summed and the period is not over; false right after an expiry or a reset.</summary>
    public bool IsRunning => m_t != 0f && m_t < m_rate;

    /// <summary>At least half the period is summed.</summary>
    public bool IsHalfWayThere => m_t >= m_rate * 0.5f;

    /// <summary>The period in seconds.</summary>
    public float rate => m_rate;

    /// <summary>The time left with one decimal, for countdown labels.</summary>
    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "{0:0.0}", m_rate - m_t);

    /// <summary>Starts the period again and clears the expired flag; the period and the loop flag stay.</summary>
    public void Reset()
    {
        m_t = 0f;
        m_expired = false;
    }

    /// <summary>Replaces the period and starts it from 0; the expired flag stays as it was.</summary>
    public void SetRate(float rate)
    {
        m_rate = rate;
        m_t = 0f;
    }

    /// <summary>Called at every expiry, after the period has restarted from 0 and before <see cref="Wait"/> returns.</summary>
    protected virtual void OnExpire()
    {
    }

    /// <summary>
    /// Adds this frame's game time (the step length inside a physics step) and answers true when the period
    /// is reached. A non-looping countdown that has fired answers false and adds nothing. A period of 0 or
    /// less fires on every poll, paused or not.
    /// </summary>
    public bool Wait()
    {
        if (m_expired && !m_loop)
        {
            return false;
        }
        m_t += Clock.Delta;
        if (m_t >= m_rate)
        {
            m_expired = true;
            m_t = 0f;
            OnExpire();
            return true;
        }
        return false;
    }
}
