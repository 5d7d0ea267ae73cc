using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// The base of every full-screen screen. A panel slides in from an edge of the root canvas, scales and
/// fades while it is shown or hidden, and takes part in a chain: showing a chained panel sends the one
/// shown before it (<see cref="current"/>) out through the opposite edge and records it in
/// <see cref="history"/>, which the back key walks with <see cref="ShowPrevious"/>. The UI root calls
/// <see cref="Init"/> on each screen once at start-up; screens then use <see cref="Show(bool)"/> and
/// <see cref="Hide(bool)"/>.
/// </summary>
public class DUIPanel : DUIElement
{
    /// <summary>How many of the oldest entries a back step leaves in the history.</summary>
    public const int KeptHistory = 3;

    /// <summary>Seconds a chained panel's animation takes.</summary>
    public static float commonSpeed = 0.3f;

    /// <summary>The panel takes part in the chain and the history, and animates over <see cref="commonSpeed"/>.</summary>
    public bool chainedMenu = true;

    /// <summary>The edge toward which the panel hides; rewritten when another chained panel is shown over it.</summary>
    public Side hiddenPosition = Side.Top;

    /// <summary>The animation scales the panel.</summary>
    public bool animateScale = true;

    /// <summary>The animation slides the panel between <see cref="DUIElement.hiddenPos"/> and <see cref="DUIElement.visiblePos"/>.</summary>
    public bool animatePosiiton = true;

    /// <summary>The animation fades the panel's group; <see cref="Init"/> turns it off for a panel without one.</summary>
    public bool animateAlpha;

    /// <summary>The ends of the running slide.</summary>
    public Vector2 fromPos, toPos;

    /// <summary>The ends of the running scale.</summary>
    public Vector2 fromScale, toScale;

    /// <summary>The panel's group, looked up by <see cref="Init"/>; may be missing.</summary>
    public UIGroup? canvas;

    /// <summary>The scale a hide with <see cref="growOnHide"/> reaches, and the start of a show with <see cref="showFromMaxScale"/>.</summary>
    public Vector3 maxScale = new(5f, 5f, 5f);

    /// <summary>A hide grows toward <see cref="maxScale"/> instead of shrinking to nothing.</summary>
    public bool growOnHide;

    /// <summary>A show starts from <see cref="maxScale"/> instead of the current scale.</summary>
    public bool showFromMaxScale;

    /// <summary>A back step that takes this panel from the history shows it again; without it the entry is only dropped.</summary>
    public bool putInHistory;

    /// <summary>The chained panels shown over another, oldest first.</summary>
    public static List<DUIPanel> history { get; } = [];

    /// <summary>The chained panel shown last; none at start. Only a panel's show changes it.</summary>
    public static DUIPanel? current { get; internal set; }

    /// <summary>The newest entry of the history.</summary>
    /// <exception cref="InvalidOperationException">The history is empty.</exception>
    public static DUIPanel previous =>
        history.Count > 0 ? history[^1] : throw new InvalidOperationException("The panel history is empty: there is no previous panel.");

    /// <summary>Raised with the panel at the start of every panel show.</summary>
    public static event Action<DUIPanel>? onStartShowing;

    /// <summary>The size of the root canvas, which is the distance a panel travels to get off screen; zero without a root.</summary>
    public Vector2 mainRectSize => DUIRoot.Instance?.rectTransform.Size ?? Vector2.Zero;

    /// <summary>
    /// The opposite edge: top and bottom, left and right swap; any other value gives <see cref="Side.Bottom"/>.
    /// </summary>
    public static Side FlipSide(Side side) => side switch
    {
        Side.Top => Side.Bottom,
        Side.Bottom => Side.Top,
        Side.Left => Side.Right,
        Side.Right => Side.Left,
        _ => Side.Bottom,
    };

    /// <summary>
    /// The back step: the newest history entry is taken out and, when its <see cref="putInHistory"/> is set,
    /// shown again (animated, without recording the panel it replaces). Then the history is cut back to its
    /// <see cref="KeptHistory"/> oldest entries. An empty history does nothing.
    /// </summary>
    public static void ShowPrevious()
    {
        if (history.Count == 0)
        {
            return;
        }
        var panel = history[^1];
        history.RemoveAt(history.Count - 1);
        // A panel of a scene that has been unloaded is only dropped.
        if (panel.putInHistory && !panel.IsDestroyed)
        {
            panel.Show(NoAction, true, false);
        }
        while (history.Count > KeptHistory)
        {
            history.RemoveAt(history.Count - 1);
        }
    }

    /// <summary>Forgets every history entry.</summary>
    public static void ClearHistory() => history.Clear();

    /// <summary>
    /// Sets the panel up: centred, its hidden place recomputed 0.1 s of game time later (once the canvas has
    /// its size), its group found, the common speed for a chained panel, hidden at once when its options
    /// say so, and the framework's curve.
    /// </summary>
    /// <summary>The component <typeparamref name="T"/> of the panel's descendant named <paramref name="name"/>, at any depth, or none.</summary>
    protected T? Child<T>(string name) where T : Component => Transform.FindDeep(name)?.Owner.GetComponent<T>();

    public override void Init()
    {
        base.Init();
        rectTransform.AnchoredPosition = Vector2.Zero;
        hiddenPos = Vector2.Zero;
        CallLater(nameof(SetHiddenPosition), 0.1f);
        canvas = GetComponent<UIGroup>();
        if (canvas == null)
        {
            animateAlpha = false;
        }
        if (chainedMenu)
        {
            animationSpeed = commonSpeed;
        }
        if (initializationOptions.hide)
        {
            Hide(false);
        }
        curve = DefaultCurve();
    }

    /// <summary>Shows the panel and records the panel it replaces.</summary>
    public override void Show(bool animate) => Show(NoAction, animate, true);

    /// <summary>
    /// The panel show. A chained panel replaces <see cref="current"/>: the old one is sent out through the edge
    /// opposite to this panel's and, with <paramref name="record"/>, appended to the history. The panel then
    /// jumps to its hidden place and comes in from there.
    /// </summary>
    public void Show(Action onFinish, bool animate, bool record)
    {
        OnStartShowing();
        if (chainedMenu)
        {
            var old = current;
            if (old != null && old != this && !old.IsDestroyed)
            {
                old.hiddenPosition = FlipSide(hiddenPosition);
                old.Hide(animate);
                if (record)
                {
                    history.Add(old);
                }
            }
            current = this;
        }
        SetHiddenPosition();
        rectTransform.AnchoredPosition = hiddenPos;
        if (animatePosiiton)
        {
            fromPos = hiddenPos;
            toPos = visiblePos;
        }
        if (animateScale)
        {
            if (showFromMaxScale)
            {
                Transform.LocalScale = maxScale;
            }
            var scale = Transform.LocalScale;
            fromScale = new Vector2(scale.X, scale.Y);
            toScale = Vector2.One;
        }
        base.Show(onFinish, animate);
    }

    /// <summary>The panel hide; <see cref="current"/> and the history stay as they are.</summary>
    public override void Hide(Action onFinish, bool animate)
    {
        SetHiddenPosition();
        if (animatePosiiton)
        {
            fromPos = rectTransform.AnchoredPosition;
            toPos = hiddenPos;
        }
        if (animateScale)
        {
            var scale = Transform.LocalScale;
            fromScale = new Vector2(scale.X, scale.Y);
            toScale = growOnHide ? new Vector2(maxScale.X, maxScale.Y) : Vector2.Zero;
        }
        base.Hide(onFinish, animate);
    }

    /// <summary>Hides the panel with nothing to do at the end.</summary>
    public override void Hide(bool animate) => Hide(NoAction, animate);

    /// <summary>Shows (animated) or hides (animated) the panel.</summary>
    public void ToggleVisibility(bool show)
    {
        if (show)
        {
            Show(true);
        }
        else
        {
            Hide(true);
        }
    }

    /// <summary>
    /// Puts the hidden place one canvas size beyond the edge of <see cref="hiddenPosition"/>; only for a panel
    /// that slides, and a side outside the four, or a scene without a root canvas, keeps the old place.
    /// </summary>
    public void SetHiddenPosition()
    {
        if (!animatePosiiton || DUIRoot.Instance is not { } root)
        {
            return;
        }
        var size = root.rectTransform.Size;
        hiddenPos = hiddenPosition switch
        {
            Side.Top => new Vector2(0f, size.Y),
            Side.Bottom => new Vector2(0f, -size.Y),
            Side.Left => new Vector2(-size.X, 0f),
            Side.Right => new Vector2(size.X, 0f),
            _ => hiddenPos,
        };
    }

    /// <summary>Fades (shown: in, hidden: out), slides and scales by <paramref name="value"/>.</summary>
    public override void OnAnimationPlay(float value, float time)
    {
        if (animateAlpha && canvas != null)
        {
            canvas.Alpha = hidden ? 1f - value : value;
        }
        if (animatePosiiton)
        {
            rectTransform.AnchoredPosition = Vector2.Lerp(fromPos, toPos, value);
        }
        if (animateScale)
        {
            Transform.LocalScale = new Vector3(Vector2.Lerp(fromScale, toScale, value), 0f);
        }
    }

    /// <summary>Snaps to the end state (place, scale, alpha) of the show or hide, then switches a hidden panel off.</summary>
    public override void OnAnimationFinish()
    {
        if (animatePosiiton)
        {
            rectTransform.AnchoredPosition = hidden ? hiddenPos : visiblePos;
        }
        if (animateScale)
        {
            Transform.LocalScale = hidden ? Vector3.Zero : Vector3.One;
        }
        if (animateAlpha && canvas != null)
        {
            canvas.Alpha = hidden ? 0f : 1f;
        }
        base.OnAnimationFinish();
    }

    /// <summary>Raises <see cref="onStartShowing"/> with this panel.</summary>
    public virtual void OnStartShowing() => onStartShowing?.Invoke(this);
}
