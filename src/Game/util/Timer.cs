using System.Globalization;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// The utility library's countdown, polled once per frame (or per physics step) by its holder. It works like the
/// game's own countdown with three differences: <see cref="SetRate"/> keeps the time already summed,
/// <see cref="SetReady"/> makes the next <see cref="Wait"/> fire, and firing calls no hook.
/// </summary>
public sealed class Timer
{
    private float _rate;
    private float _t;
    private readonly bool _loop;
    private bool _expired;

    /// <summary>A looping countdown of <paramref name="rate"/> seconds.</summary>
    public Timer(float rate)
        : this(rate, true)
    {
    }

    /// <summary>A countdown of <paramref name="rate"/> seconds; without <paramref name="loop"/> it fires once until reset.</summary>
    public Timer(float rate, bool loop)
    {
        _rate = rate;
        _loop = loop;
    }

    /// <summary>Seconds summed in the current period.</summary>
    public float currentTime => _t;

    public float currentTimeNormalized => _t / _rate;

    public float currentTimeLeft => _rate - _t;

    /// <summary>True from the first expiry until <see cref="Reset"/>.</summary>
    public bool IsExpired => _expired;

    /// <summary>Some time is summed and the period is not over.</summary>
    public bool IsRunning => _t != 0f && _t < _rate;

    public bool IsHalfWayThere => _t >= _rate * 0.5f;

    /// <summary>The period in seconds.</summary>
    public float rate => _rate;

    /// <summary>The time left with one decimal, for countdown labels.</summary>
    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "{0:0.0}", _rate - _t);

    /// <summary>Starts the period again and clears the expired flag.</summary>
    public void Reset()
    {
        _t = 0f;
        _expired = false;
    }

    /// <summary>Replaces the period; the time summed so far stays.</summary>
    public void SetRate(float rate) => _rate = rate;

    /// <summary>Fills the period, so the next <see cref="Wait"/> fires (unless a one-shot countdown has already fired).</summary>
    public void SetReady() => _t = _rate;

    /// <summary>
    /// Adds this frame's game time and answers true when the period is reached, at most once per call. The overshoot is
    /// dropped: the next period starts from 0. At time scale 0 nothing is added, so a positive period stands still.
    /// </summary>
    public bool Wait()
    {
        if (_expired && !_loop)
        {
            return false;
        }
        _t += Clock.Delta;
        if (_t >= _rate)
        {
            _expired = true;
            _t = 0f;
            return true;
        }
        return false;
    }
}
