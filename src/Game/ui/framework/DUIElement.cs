using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// The animated base of the screen framework: an element on the root canvas that is shown and hidden, at
/// once or through a curve-driven routine on real time (so it plays while the game is paused). Subclasses
/// turn each animated value into movement, scale or fade in <see cref="OnAnimationPlay"/>.
/// </summary>
public abstract class DUIElement : Component
{
    /// <summary>How an element sets itself up; the values come with the scene.</summary>
    [Serializable]
    public class InitOptions
    {
        /// <summary>The element runs its own <see cref="Init"/> when it starts, once, before its first frame.</summary>
        public bool load;

        /// <summary><see cref="Init"/> takes the element's current anchored position as its visible position.</summary>
        public bool setVisiblePosition;

        /// <summary>A panel's <see cref="Init"/> hides it at once, without animation.</summary>
        public bool hide = true;
    }

    /// <summary>The completion action of the one-argument show and hide: does nothing.</summary>
    protected static readonly Action NoAction = static () => { };

    /// <summary>Maps animation progress 0..1 to a value 0..1.</summary>
    public Curve curve = DefaultCurve();

    /// <summary>Seconds of real time one show or hide animation takes.</summary>
    public float animationSpeed = 1f;

    public InitOptions initializationOptions = new();

    /// <summary>The anchored position while shown.</summary>
    public Vector2 visiblePos;

    /// <summary>The element's object is switched off when a hide completes.</summary>
    public bool disableOnHide = true;

    /// <summary>The anchored position while hidden.</summary>
    public Vector2 hiddenPos;

    /// <summary>The curve's first key when <see cref="Init"/> ran; the animation starts at its time.</summary>
    public CurveKey firstFrame;

    /// <summary>The curve's last key when <see cref="Init"/> ran.</summary>
    public CurveKey lastFrame;

    private UIRect? _rectTransform;

    /// <summary>Raised by every show before its animation starts.</summary>
    public event Action? onPanelWillBeShown;

    /// <summary>The element's own rectangle on the canvas; an element without one gets one.</summary>
    public UIRect rectTransform
    {
        get => _rectTransform ??= GetComponent<UIRect>() ?? Owner.Add(new UIRect());
        protected set => _rectTransform = value;
    }

    /// <summary>True while the animation routine runs (and after a routine was cut short, until the next one ends).</summary>
    public bool isAnimating { get; private set; }

    /// <summary>True from the moment a hide is called, false from the moment a show is called, not at the end of the animation.</summary>
    public bool hidden { get; protected set; }

    /// <summary>
    /// The curve every element starts with, keys (time, value, in, out) (0, 0, 0, 0), (0.5, 0.5, 3, 3),
    /// (1, 1, 0, 0): 4x³ up to the middle and 1 − 4(1 − x)³ after it, slow at both ends and never outside 0..1.
    /// </summary>
    public static Curve DefaultCurve() =>
        new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.5f, 0.5f, 3f, 3f), new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>Takes the element's rectangle and the curve's ends; with <see cref="InitOptions.setVisiblePosition"/> the current place becomes the visible one.</summary>
    public virtual void Init()
    {
        rectTransform = GetComponent<UIRect>() ?? Owner.Add(new UIRect());
        if (curve.Length > 0)
        {
            firstFrame = curve.Keys[0];
            lastFrame = curve.Keys[^1];
        }
        if (initializationOptions.setVisiblePosition)
        {
            visiblePos = rectTransform.AnchoredPosition;
        }
    }

    /// <summary>
    /// Shows the element: <see cref="hidden"/> clears, its object switches on and <see cref="onPanelWillBeShown"/>
    /// is raised. Animated, every routine of this component stops and the animation starts, calling
    /// <paramref name="onFinish"/> at its end; otherwise <paramref name="onFinish"/> and the finish step run at once.
    /// </summary>
    public virtual void Show(Action onFinish, bool animate)
    {
        hidden = false;
        Owner.SetActive(true);
        onPanelWillBeShown?.Invoke();
        Animate(onFinish, animate);
    }

    /// <summary>Shows the element with nothing to do at the end.</summary>
    public virtual void Show(bool animate) => Show(NoAction, animate);

    /// <summary>
    /// Hides the element: <see cref="hidden"/> is set at once. Animated and with its object active, every
    /// routine of this component stops and the animation starts; otherwise <paramref name="onFinish"/> and the
    /// finish step run at once.
    /// </summary>
    public virtual void Hide(Action onFinish, bool animate)
    {
        hidden = true;
        Animate(onFinish, animate);
    }

    /// <summary>Hides the element with nothing to do at the end.</summary>
    public virtual void Hide(bool animate) => Hide(NoAction, animate);

    /// <summary>Starts the animation routine without stopping other routines or changing <see cref="hidden"/>.</summary>
    public void StartAnimation(Action onFinish) => StartRoutine(Animating(onFinish));

    /// <summary>Receives each animated value (0..1) and the routine's time; the element itself does nothing with it.</summary>
    public virtual void OnAnimationPlay(float value, float time)
    {
    }

    /// <summary>The end of a show or hide: a hidden element with <see cref="disableOnHide"/> switches its object off.</summary>
    public virtual void OnAnimationFinish()
    {
        if (hidden && disableOnHide)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>Sets the element up at its start when its options ask for it.</summary>
    protected override void OnStarted()
    {
        if (initializationOptions.load)
        {
            Init();
        }
    }

    /// <summary>The element's frame step; screens with their own frame step call it first.</summary>
    protected override void OnFrame()
    {
    }

    private void Animate(Action onFinish, bool animate)
    {
        // Routines only run on an object that is active in the scene (an element under a switched-off parent
        // cannot animate), so such an element reaches its end state at once.
        if (animate && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Animating(onFinish));
            return;
        }
        onFinish();
        OnAnimationFinish();
    }

    private IEnumerator Animating(Action onFinish)
    {
        var t = firstFrame.Time;
        isAnimating = true;
        while (t <= animationSpeed)
        {
            OnAnimationPlay(curve.Evaluate(t / animationSpeed), t);
            t += Clock.UnscaledDelta;
            yield return null;
        }
        OnAnimationPlay(1f, lastFrame.Time);
        onFinish();
        OnAnimationFinish();
        isAnimating = false;
    }
}
