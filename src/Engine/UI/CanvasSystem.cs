using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Lays out every canvas and delivers the pointer to it. It joins the world with the first canvas.
/// <para>Each frame, right after input: the layout (window size, scale, anchors), then the pointer — what
/// lies under it (<see cref="IsPointerOverUI"/>), press, drag, release, click and wheel notices — so frame
/// steps already see this frame's presses. After the frame steps, routines and delayed calls the layout runs
/// again, so what is drawn and every element's world position match what the frame did.</para>
/// Only the mouse (touch 0) points at the canvas; the key touches hold screen halves and never press
/// canvas elements.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    /// <summary>Screen pixels a held pointer must travel before the press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<UICanvas> _canvases = [];
    private UIGraphic? _hover;
    private IPressReceiver? _pressReceiver;
    private IClickReceiver? _clickReceiver;
    private IDragReceiver? _dragReceiver;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _pressing;
    private bool _dragging;
    private bool _clickEligible;

    /// <summary>The world's canvas system, added on first use.</summary>
    public static CanvasSystem Of(World world)
    {
        var system = world.GetSystem<CanvasSystem>();
        if (system == null)
        {
            system = new CanvasSystem();
            world.AddSystem(system);
        }
        return system;
    }

    private FontLibrary? _fonts;

    /// <summary>The fonts texts are measured and drawn with, and the characters the game shows; the system's fonts by default.</summary>
    public FontLibrary Fonts
    {
        get => _fonts ??= FontLibrary.FromSystem();
        set => _fonts = value;
    }

    /// <summary>Live canvases in drawing order (increasing sort order, then the order they came).</summary>
    public IReadOnlyList<UICanvas> Canvases => _canvases;

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public UIGraphic? PointerTarget => _hover;

    /// <summary>
    /// Whether the pointer is over a canvas graphic that takes presses: a press there belongs to the interface,
    /// not to the game (touch steering asks this before it steers).
    /// </summary>
    public bool IsPointerOverUI => _hover != null;

    /// <summary>The text field that receives typing, if any.</summary>
    public UITextField? FocusedField { get; private set; }

    /// <summary>Whether a screen point (pixels, y from the bottom) lies on a canvas graphic that takes presses.</summary>
    public bool IsOverUI(Vector2 screen) => HitTest(screen) != null;

    /// <summary>Whether a touch began on the interface: the mouse touch when it is over it; key touches never are.</summary>
    public bool IsTouchOverUI(in Touch touch) => touch.FingerId == 0 && IsOverUI(touch.Position);

    internal void Register(UICanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Gives <paramref name="field"/> the keyboard (null takes it away from the focused one).</summary>
    public void Focus(UITextField? field)
    {
        if (FocusedField == field)
        {
            return;
        }
        var old = FocusedField;
        FocusedField = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    protected internal override void BeforeFrame()
    {
        Layout();
        DeliverPointer();
    }

    protected internal override void AfterFrame() => Layout();

    // ---- Layout ---------------------------------------------------------------------------------

    /// <summary>Lays out every live canvas now; the frame does this twice by itself.</summary>
    public void Layout()
    {
        _fonts?.ReportMissingScripts();
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            canvas.ElementList.Clear();
            var root = canvas.GetComponent<UIRect>() ?? canvas.Owner.Add(new UIRect());
            canvas.PlaceRoot(root);
            var rootRect = root.ComputeRect(Vector2.Zero);
            Walk(canvas, root, canvas.CanvasToScreenMatrix(), rootRect, 1f, true, true, false, default, isRoot: true);
        }
    }

    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            for (var j = i; j > 0 && _canvases[j].SortOrder < _canvases[j - 1].SortOrder; j--)
            {
                (_canvases[j], _canvases[j - 1]) = (_canvases[j - 1], _canvases[j]);
            }
        }
    }

    private void Walk(UICanvas canvas, UIRect rect, Matrix3x2 parentScreen, Rect2D parentRect, float alpha, bool interact,
        bool block, bool hasClip, Rect2D clip, bool isRoot = false)
    {
        var owner = rect.Owner;
        if (!owner.ActiveInHierarchy)
        {
            return;
        }
        Rect2D own;
        Matrix3x2 screen;
        if (isRoot)
        {
            own = parentRect;
            screen = parentScreen;
        }
        else
        {
            rect.SyncFromTransform();
            rect.ApplyLocalPosition(parentRect);
            own = rect.ComputeRect(parentRect.Size);
            screen = rect.LocalMatrix() * parentScreen;
        }

        var group = FindLive<UIGroup>(owner);
        if (group != null)
        {
            alpha *= group.Alpha;
            interact &= group.Interactable;
            block &= group.BlocksPointer;
        }
        rect.ScreenMatrix = screen;
        rect.LaidOutRect = own;
        rect.EffectiveAlpha = alpha;
        rect.InteractionAllowed = interact;
        rect.PointerBlocked = block && (interact || alpha > 0f);
        rect.HasClip = hasClip;
        rect.ScreenClip = clip;
        rect.LaidOutCanvas = canvas;
        canvas.ElementList.Add(rect);

        if (FindLive<UIText>(owner) is UIText text)
        {
            text.UpdateLayout(Fonts);
        }

        if (FindLive<UIClip>(owner) != null)
        {
            var bounds = ScreenBounds(own, screen);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner.GetComponent<UIRect>();
            if (child != null && !child.IsDestroyed)
            {
                Walk(canvas, child, screen, own, alpha, interact, block, hasClip, clip);
            }
        }
    }

    private static Rect2D ScreenBounds(Rect2D r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect2D.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static T? FindLive<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsLive)
            {
                return t;
            }
        }
        return null;
    }

    // ---- Hit testing ----------------------------------------------------------------------------

    /// <summary>The topmost graphic that takes presses at a screen point, as of the last layout.</summary>
    public UIGraphic? HitTest(Vector2 screen)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var elements = _canvases[c].ElementList;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var rect = elements[i];
                if (!rect.PointerBlocked || rect.IsDestroyed || !rect.Owner.ActiveInHierarchy)
                {
                    continue;
                }
                var graphic = FindLive<UIGraphic>(rect.Owner);
                if (graphic == null || !graphic.HitTarget)
                {
                    continue;
                }
                if (rect.HasClip && !rect.ScreenClip.Contains(screen))
                {
                    continue;
                }
                if (Matrix3x2.Invert(rect.ScreenMatrix, out var inverse) && rect.LaidOutRect.Contains(Vector2.Transform(screen, inverse)))
                {
                    return graphic;
                }
            }
        }
        return null;
    }

    /// <summary>The nearest live receiver of a kind from the hit graphic up to its canvas root, where interaction is allowed.</summary>
    private static T? FindReceiver<T>(UIGraphic? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var rect = t.Owner.GetComponent<UIRect>();
            if (rect == null)
            {
                return null;
            }
            var receiver = FindLive<T>(t.Owner);
            if (receiver != null)
            {
                if (!rect.InteractionAllowed || receiver is UIControl { Interactable: false })
                {
                    return null;
                }
                return receiver;
            }
        }
        return null;
    }

    private static bool StillLive(object? receiver) => receiver is Component { IsLive: true };

    private void DeliverPointer()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        _hover = HitTest(position);
        var delta = position - _lastPosition;
        _lastPosition = position;

        if (input.WasPointerPressed)
        {
            Press(position, delta);
        }
        else if (_pressing && input.IsPointerHeld)
        {
            Move(position, delta);
        }
        if (_pressing && !input.IsPointerHeld)
        {
            Release(position, delta);
        }
        if (input.Scroll != 0f && FindReceiver<IScrollReceiver>(_hover) is IScrollReceiver scroll)
        {
            scroll.OnScrolled(new PointerEvent(position, delta, position, input.Scroll, _hover));
        }
    }

    private void Press(Vector2 position, Vector2 delta)
    {
        _pressing = true;
        _dragging = false;
        _clickEligible = true;
        _pressPosition = position;
        _pressReceiver = FindReceiver<IPressReceiver>(_hover);
        _clickReceiver = FindReceiver<IClickReceiver>(_hover);
        _dragReceiver = FindReceiver<IDragReceiver>(_hover);
        if (FocusedField != null && !ReferenceEquals(_clickReceiver, FocusedField))
        {
            Focus(null);
        }
        var e = new PointerEvent(position, delta, position, 0f, _hover);
        _pressReceiver?.OnPressed(e);
    }

    private void Move(Vector2 position, Vector2 delta)
    {
        var e = new PointerEvent(position, delta, _pressPosition, 0f, _hover);
        if (!_dragging && _dragReceiver != null && StillLive(_dragReceiver) &&
            Vector2.Distance(position, _pressPosition) >= DragThreshold)
        {
            _dragging = true;
            if (!ReferenceEquals(_dragReceiver, _clickReceiver))
            {
                _clickEligible = false;
            }
            _dragReceiver.OnDragStarted(e);
        }
        else if (_dragging && delta != Vector2.Zero && StillLive(_dragReceiver))
        {
            _dragReceiver!.OnDragged(e);
        }
    }

    private void Release(Vector2 position, Vector2 delta)
    {
        var e = new PointerEvent(position, delta, _pressPosition, 0f, _hover);
        var press = _pressReceiver;
        var click = _clickReceiver;
        var drag = _dragging ? _dragReceiver : null;
        var eligible = _clickEligible;
        _pressing = false;
        _dragging = false;
        _pressReceiver = null;
        _clickReceiver = null;
        _dragReceiver = null;
        if (StillLive(press))
        {
            press!.OnReleased(e);
        }
        if (StillLive(drag))
        {
            drag!.OnDragEnded(e);
        }
        if (eligible && click != null && StillLive(click) && ReferenceEquals(FindReceiver<IClickReceiver>(_hover), click))
        {
            click.OnClicked(e);
        }
    }
}

/// <summary>Shortcuts to the current world's canvas system.</summary>
public static class UI
{
    private static CanvasSystem Current => CanvasSystem.Of(World.Current);

    /// <summary>Whether the pointer is over a canvas graphic that takes presses this frame.</summary>
    public static bool IsPointerOverUI => Current.IsPointerOverUI;

    public static bool IsOverUI(Vector2 screen) => Current.IsOverUI(screen);

    public static bool IsTouchOverUI(in Touch touch) => Current.IsTouchOverUI(touch);
}
