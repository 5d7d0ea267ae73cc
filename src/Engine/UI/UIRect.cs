using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The rectangle of a canvas element, laid out inside its parent's rectangle.
/// <para>The anchors (0..1 across the parent) fix a reference region in the parent; with both anchors equal it
/// is a point and <see cref="SizeDelta"/> is the element's size, with them apart the element stretches with
/// the parent and <see cref="SizeDelta"/> is added to the stretched size. The pivot (0..1 across the element)
/// is the point that sits at <see cref="AnchoredPosition"/> from the anchors' reference point, and the point
/// it rotates and scales about.</para>
/// <para>Scale and rotation are the object's transform's (<see cref="Transform.LocalScale"/>,
/// <see cref="Transform.LocalRotation"/>; the canvas is flat, so only their effect on x and y counts). The
/// layout keeps <see cref="Transform.LocalPosition"/> on the pivot in canvas units, so world positions of
/// canvas elements are real; code that moves the transform directly moves the anchored position with it.</para>
/// Sibling order is the transform's: later siblings are drawn over earlier ones and are hit first.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    // Filled by the canvas layout for the draw and hit passes of this frame.
    internal Matrix3x2 ScreenMatrix = Matrix3x2.Identity;
    internal Rect2D LaidOutRect;
    internal float EffectiveAlpha = 1f;
    internal bool InteractionAllowed = true;
    internal bool PointerBlocked = true;
    internal bool HasClip;
    internal Rect2D ScreenClip;
    internal UICanvas? LaidOutCanvas;

    /// <summary>Lower-left anchor, 0..1 across the parent.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            SyncFromTransform();
            _anchorMin = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>Upper-right anchor, 0..1 across the parent.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            SyncFromTransform();
            _anchorMax = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The point of the element (0..1 across it) that is placed, rotated and scaled about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            SyncFromTransform();
            _pivot = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The size added to the anchors' region; the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            SyncFromTransform();
            _sizeDelta = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The element's size in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => ComputeSize(ParentSize());
        set => SizeDelta = value - (ParentSize() * (_anchorMax - _anchorMin));
    }

    /// <summary>The element's rectangle in its own space: the pivot at the origin, canvas units.</summary>
    public Rect2D Rect
    {
        get
        {
            var size = Size;
            return new Rect2D(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent element, or null at the top of a canvas.</summary>
    public UIRect? ParentRect => Transform.Parent?.Owner.GetComponent<UIRect>();

    /// <summary>The canvas this element belongs to: the nearest one up the hierarchy.</summary>
    public UICanvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var canvas = t.Owner.GetComponent<UICanvas>();
                if (canvas != null && t.Parent?.Owner.GetComponent<UIRect>() == null)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>Places both anchors at one point of the parent (a fixed-size element).</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        SyncFromTransform();
        _anchorMin = min;
        _anchorMax = max;
        ApplyLocalPosition();
    }

    /// <summary>
    /// Fills the parent less the given margins (canvas units), the usual set-up of panels and backgrounds.
    /// </summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(
            (left * (1f - _pivot.X)) - (right * _pivot.X),
            (bottom * (1f - _pivot.Y)) - (top * _pivot.Y));
        ApplyLocalPosition();
    }

    // ---- Conversions ----------------------------------------------------------------------------

    /// <summary>The mapping from this element's own space (pivot at the origin) to screen pixels, y from the bottom.</summary>
    public Matrix3x2 LocalToScreenMatrix()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            var canvas = GetComponent<UICanvas>();
            return canvas != null ? canvas.CanvasToScreenMatrix() : Matrix3x2.Identity;
        }
        return LocalMatrix() * parent.LocalToScreenMatrix();
    }

    /// <summary>Screen pixels (y from the bottom) to this element's own space.</summary>
    /// <returns>False when the element is squashed flat and no point maps back.</returns>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix(), out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix());

    /// <summary>Whether a screen point falls inside this element's rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Writes the screen positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreenMatrix();
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen rectangle around the corners, as of now (an element turned or scaled takes the box around it).</summary>
    public Rect2D ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect2D.FromMinMax(min, max);
    }

    /// <summary>The pivot's place on the screen, in pixels with y from the bottom.</summary>
    public Vector2 ScreenPosition
    {
        get => LocalToScreen(Vector2.Zero);
        set
        {
            var parent = ParentRect;
            if (parent == null || !parent.ScreenToLocal(value, out var inParent))
            {
                return;
            }
            AnchoredPosition += inParent - LocalPositionInParent();
        }
    }

    // ---- Layout ---------------------------------------------------------------------------------

    /// <summary>This element's transform in its parent's space, x and y only.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        var t = Transform;
        var q = t.LocalRotation;
        var s = t.LocalScale;
        var ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
        var ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
        var p = t.LocalPosition;
        return new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, p.X, p.Y);
    }

    internal Vector2 ComputeSize(Vector2 parentSize) => (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    internal Rect2D ComputeRect(Vector2 parentSize)
    {
        var size = ComputeSize(parentSize);
        return new Rect2D(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot belongs in the parent's space for a parent of <paramref name="parentRect"/>.</summary>
    internal Vector2 ComputeLocalPosition(Rect2D parentRect)
    {
        var reference = parentRect.PointAt(Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        return reference + _anchoredPosition;
    }

    private Vector2 ParentSize() => Owner == null ? Vector2.Zero : ParentRect?.Size ?? Vector2.Zero;

    private Vector2 LocalPositionInParent()
    {
        var p = Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Takes a move that code made on the transform into the anchored position.</summary>
    internal void SyncFromTransform()
    {
        if (Owner == null || !_hasWritten)
        {
            return;
        }
        var local = LocalPositionInParent();
        if (local == _writtenLocal)
        {
            return;
        }
        var parent = ParentRect;
        if (parent != null)
        {
            _anchoredPosition += local - _writtenLocal;
        }
        _writtenLocal = local;
    }

    /// <summary>Puts the transform's local position on the pivot's place in the parent.</summary>
    internal void ApplyLocalPosition()
    {
        if (Owner == null || ParentRect is not UIRect parent)
        {
            return;
        }
        ApplyLocalPosition(parent.Rect);
    }

    internal void ApplyLocalPosition(Rect2D parentRect)
    {
        var target = ComputeLocalPosition(parentRect);
        var current = Transform.LocalPosition;
        if (current.X != target.X || current.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, current.Z);
        }
        _writtenLocal = target;
        _hasWritten = true;
    }

    /// <summary>The canvas sizes its root rectangle to itself; the root's place is the canvas's.</summary>
    internal void SetRootLayout(Vector2 size)
    {
        _anchorMin = Half;
        _anchorMax = Half;
        _pivot = Half;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
    }

    protected internal override void OnCreated() => ApplyLocalPosition();
}
