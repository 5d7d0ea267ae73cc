using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along the element's
/// rectangle. The <see cref="Fill"/> rectangle is stretched from the start to the value and the
/// <see cref="Handle"/> anchored at it.
/// </summary>
public sealed class UISlider : UIControl, IPressReceiver, IDragReceiver
{
    private float _value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start of the track to the value; its anchors are set by the slider.</summary>
    public UIRect? Fill { get; set; }

    /// <summary>Anchored at the value along the track.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public Signal<float> ValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Clean(value);
            if (v == _value)
            {
                return;
            }
            SetWithoutNotify(v);
            ValueChanged.Raise(_value);
        }
    }

    /// <summary>The value as 0..1 from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float NormalizedValue
    {
        get => Max == Min ? 0f : GameMath.Clamp01((_value - Min) / (Max - Min));
        set => Value = Min + ((Max - Min) * GameMath.Clamp01(value));
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetWithoutNotify(float value)
    {
        _value = Clean(value);
        UpdateVisuals();
    }

    protected internal override void OnCreated() => UpdateVisuals();

    private float Clean(float value)
    {
        var lo = MathF.Min(Min, Max);
        var hi = MathF.Max(Min, Max);
        var v = System.Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (Fill != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }
            Fill.SetAnchors(min, max);
        }
        if (Handle != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            Handle.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetComponent<UIRect>();
        if (rect == null || !rect.ScreenToLocal(screen, out var local))
        {
            return;
        }
        var r = rect.Rect;
        var t = Vertical ? (local.Y - r.Y) / MathF.Max(1e-4f, r.Height) : (local.X - r.X) / MathF.Max(1e-4f, r.Width);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    void IPressReceiver.OnPressed(in PointerEvent e)
    {
        IsHeld = true;
        SetFromPointer(e.Position);
    }

    void IPressReceiver.OnReleased(in PointerEvent e) => IsHeld = false;

    void IDragReceiver.OnDragStarted(in PointerEvent e) => SetFromPointer(e.Position);

    void IDragReceiver.OnDragged(in PointerEvent e) => SetFromPointer(e.Position);

    void IDragReceiver.OnDragEnded(in PointerEvent e)
    {
    }
}
