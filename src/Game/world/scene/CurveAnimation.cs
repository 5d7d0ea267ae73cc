using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Plays <see cref="curve"/> on real time and hands each frame's value to a callback; nothing in the game
/// starts one. <see cref="StartAnimation(Action{float}, Action)"/> plays from the start; at the curve's last
/// key the last value is handed on, play stops and the finish callback runs.
/// </summary>
public class CurveAnimation : Component
{
    public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Curve time per real second.</summary>
    public float speed = 1f;

    private Action<float>? _onPlay;
    private Action? _onFinish;
    private float t;
    private bool animating;

    /// <summary>The value handed on last.</summary>
    public float Value { get; private set; }

    public bool isAnimating => animating;

    public void StartAnimation(Action<float> onAnimationPlay) => StartAnimation(onAnimationPlay, null);

    public void StartAnimation(Action<float> onAnimationPlay, Action? onAnimationDidFinish)
    {
        _onPlay = onAnimationPlay;
        _onFinish = onAnimationDidFinish;
        t = 0f;
        animating = true;
    }

    protected override void OnFrame()
    {
        if (!animating)
        {
            return;
        }
        _onPlay?.Invoke(Value);
        t += Clock.UnscaledDelta * speed;
        Value = curve.Evaluate(t);
        var end = curve.Length == 0 ? 0f : curve.Keys[^1].Time;
        if (t < end)
        {
            return;
        }
        Value = curve.Length == 0 ? 0f : curve.Keys[^1].Value;
        _onPlay?.Invoke(Value);
        t = 0f;
        animating = false;
        _onFinish?.Invoke();
    }
}
