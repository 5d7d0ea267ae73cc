using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Moves a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (its direct parent, usually with a
/// <see cref="UIClip"/>) by dragging and with the mouse wheel, and lets it glide on after a flick. The content
/// stays clamped: its edges never come inside the viewport, and content smaller than the viewport stays at
/// the top (or left).
/// </summary>
public sealed class UIScrollView : UIControl, IPressReceiver, IDragReceiver, IScrollReceiver
{
    private Vector2 _velocity;
    private bool _dragging;

    /// <summary>The moving rectangle; a direct child of <see cref="Viewport"/>.</summary>
    public UIRect? Content { get; set; }

    /// <summary>The window the content shows through; the scroll view's own rectangle when not set.</summary>
    public UIRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per step of the wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Whether the content glides on after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The part of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public Signal<Vector2> Scrolled { get; } = new();

    private UIRect? View => Viewport ?? GetComponent<UIRect>();

    /// <summary>
    /// Where the view stands, 0..1 on each axis: x 0 at the content's left edge, 1 at its right; y 1 at the top,
    /// 0 at the bottom. An axis whose content fits the viewport reads 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Ranges(out var bounds, out var view))
            {
                return new Vector2(0f, 1f);
            }
            var rangeX = bounds.Width - view.Width;
            var rangeY = bounds.Height - view.Height;
            var x = rangeX <= 0f ? 0f : (view.X - bounds.X) / rangeX;
            var y = rangeY <= 0f ? 1f : 1f - ((bounds.YMax - view.YMax) / rangeY);
            return new Vector2(GameMath.Clamp01(x), GameMath.Clamp01(y));
        }
        set
        {
            if (!Ranges(out var bounds, out var view))
            {
                return;
            }
            var rangeX = MathF.Max(0f, bounds.Width - view.Width);
            var rangeY = MathF.Max(0f, bounds.Height - view.Height);
            var wantedX = view.X - (GameMath.Clamp01(value.X) * rangeX);
            var wantedTop = view.YMax + ((1f - GameMath.Clamp01(value.Y)) * rangeY);
            MoveContent(new Vector2(wantedX - bounds.X, wantedTop - bounds.YMax));
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Moves the content by a distance in the viewport's units, within the limits.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!Horizontal)
        {
            delta.X = 0f;
        }
        if (!Vertical)
        {
            delta.Y = 0f;
        }
        MoveContent(delta);
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (_dragging || !Inertia || _velocity == Vector2.Zero)
        {
            return;
        }
        var dt = Clock.UnscaledDelta;
        var before = Content?.AnchoredPosition ?? Vector2.Zero;
        ScrollBy(_velocity * dt);
        var moved = (Content?.AnchoredPosition ?? Vector2.Zero) - before;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f || moved == Vector2.Zero)
        {
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>The content's bounds and the viewport's rectangle, both in the viewport's space.</summary>
    private bool Ranges(out Rect2D bounds, out Rect2D view)
    {
        var viewport = View;
        if (Content == null || viewport == null)
        {
            bounds = view = default;
            return false;
        }
        view = viewport.Rect;
        var m = Content.LocalMatrix();
        if (Content.ParentRect == viewport)
        {
            // Where the anchors put the content now, not where the last layout pass left its transform: a view
            // scrolled before it was ever laid out (a screen set up while hidden) must not start from a stale spot.
            var p = Content.ComputeLocalPosition(view);
            m.M31 = p.X;
            m.M32 = p.Y;
        }
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        bounds = Rect2D.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null || !Ranges(out var bounds, out var view))
        {
            return;
        }
        // Keep the edges outside the view; content that fits sits at the left and the top.
        var x = bounds.X + delta.X;
        var minX = view.XMax - bounds.Width;
        x = bounds.Width <= view.Width ? view.X : System.Math.Clamp(x, minX, view.X);
        var top = bounds.YMax + delta.Y;
        var maxTop = view.Y + bounds.Height;
        top = bounds.Height <= view.Height ? view.YMax : System.Math.Clamp(top, view.YMax, maxTop);
        var applied = new Vector2(x - bounds.X, top - bounds.YMax);
        if (applied == Vector2.Zero)
        {
            return;
        }
        Content.AnchoredPosition += applied;
        Scrolled.Raise(NormalizedPosition);
    }

    private Vector2 ScreenDeltaToView(Vector2 from, Vector2 to)
    {
        var viewport = View;
        if (viewport == null || !viewport.ScreenToLocal(to, out var now) || !viewport.ScreenToLocal(from, out var before))
        {
            return Vector2.Zero;
        }
        return now - before;
    }

    void IPressReceiver.OnPressed(in PointerEvent e)
    {
        IsHeld = true;
        _velocity = Vector2.Zero;
    }

    void IPressReceiver.OnReleased(in PointerEvent e) => IsHeld = false;

    void IDragReceiver.OnDragStarted(in PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        // Catch up with the way the pointer went before it counted as a drag, so the content stays under it.
        ScrollBy(ScreenDeltaToView(e.PressPosition, e.Position));
    }

    void IDragReceiver.OnDragged(in PointerEvent e)
    {
        var delta = ScreenDeltaToView(e.Position - e.Delta, e.Position);
        ScrollBy(delta);
        var dt = MathF.Max(1e-3f, Clock.UnscaledDelta);
        _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
    }

    void IDragReceiver.OnDragEnded(in PointerEvent e) => _dragging = false;

    void IScrollReceiver.OnScrolled(in PointerEvent e)
    {
        _velocity = Vector2.Zero;
        var step = -e.Scroll * WheelStep;
        ScrollBy(Vertical ? new Vector2(0f, step) : new Vector2(-step, 0f));
    }
}
