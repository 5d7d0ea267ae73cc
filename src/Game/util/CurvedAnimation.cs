using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// A curve played over time by its holder, which calls <see cref="Evaluate"/> once per frame with the frame's time
/// (game time for gameplay, real time for interface animations) and uses the value as a scale, an alpha, an offset or
/// a blend. With the defaults one pass takes 0.1 s.
/// </summary>
/// <remarks>
/// <see cref="Evaluate"/> advances the time whether or not the animation is playing: holders that play on demand test
/// <see cref="isAnimating"/> first, holders of looping animations just evaluate every frame.
/// </remarks>
public sealed class CurvedAnimation
{
    /// <summary>The curve played. Set by content.</summary>
    internal Curve m_curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Curve time advanced per second of the time given to <see cref="Evaluate"/>. Set by content.</summary>
    internal float m_speed = 10f;

    /// <summary>Start over from the first key after the last. Set by content.</summary>
    internal bool m_loop;

    private float m_time;
    private bool m_isAnimating;
    private bool m_inited;
    private CurveKey m_lastFrame;
    private CurveKey m_firstFrame;

    /// <summary>An ease-in-out from (0, 0) to (1, 1) at speed 10, not looping.</summary>
    public CurvedAnimation()
    {
    }

    /// <summary>An animation of <paramref name="curve"/>, whose keys are read at once.</summary>
    public CurvedAnimation(Curve curve, float speed, bool loop)
    {
        m_curve = curve;
        m_speed = speed;
        m_loop = loop;
        Init();
    }

    /// <summary>Whether the animation plays; a non-looping pass clears it when it steps past the end.</summary>
    public bool isAnimating => m_isAnimating;

    /// <summary>The current curve time.</summary>
    public float time => m_time;

    /// <summary>The curve time mapped from (first key, last key) onto (0, 1), unclamped; not finite when both keys share a time.</summary>
    public float timeNormalized
    {
        get
        {
            EnsureInit();
            return Helper.Remap(m_time, m_firstFrame.Time, m_lastFrame.Time, 0f, 1f);
        }
    }

    /// <summary>The curve's first key, as cached.</summary>
    public CurveKey firstFrame => m_firstFrame;

    /// <summary>The curve's last key, as cached.</summary>
    public CurveKey lastFrame => m_lastFrame;

    /// <summary>Caches the curve's first and last keys.</summary>
    /// <exception cref="InvalidOperationException">The curve has no keys, so there is nothing to play.</exception>
    public void Init()
    {
        var keys = m_curve.Keys;
        if (keys.Count == 0)
        {
            throw new InvalidOperationException("A curved animation needs a curve with at least one key.");
        }
        m_firstFrame = keys[0];
        m_lastFrame = keys.LastItem();
        m_inited = true;
    }

    private void EnsureInit()
    {
        if (!m_inited)
        {
            Init();
        }
    }

    /// <summary>Plays from the first key.</summary>
    public void Start()
    {
        EnsureInit();
        m_isAnimating = true;
        m_time = m_firstFrame.Time;
    }

    /// <summary>Stops and goes back to the first key.</summary>
    public void Stop()
    {
        EnsureInit();
        m_isAnimating = false;
        m_time = m_firstFrame.Time;
    }

    /// <summary>Stops where it is.</summary>
    public void Pause() => m_isAnimating = false;

    /// <summary>Plays on from where it is.</summary>
    public void Resume() => m_isAnimating = true;

    /// <summary>
    /// The curve's value at the current time, then the time moves on by speed × <paramref name="delta"/>. Once past the
    /// last key it returns the last key's value and either starts over (looping) or stops playing.
    /// </summary>
    public float Evaluate(float delta)
    {
        EnsureInit();
        if (m_time <= m_lastFrame.Time)
        {
            var value = m_curve.Evaluate(m_time);
            m_time += m_speed * delta;
            return value;
        }
        if (m_loop)
        {
            Start();
        }
        else
        {
            m_isAnimating = false;
        }
        return m_lastFrame.Value;
    }
}
