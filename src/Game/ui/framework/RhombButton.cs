using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pressable slide-in button of the run screens: it squashes while pressed, clicks with the GUI sound
/// when the pointer lifts (also when it lifts outside the button), and slides on game time between an
/// off-screen anchor (<see cref="startPos"/>) and its place in the layout (<see cref="finalPos"/>).
/// </summary>
public class RhombButton : Component, IPressReceiver
{
    /// <summary>The scale factor while pressed.</summary>
    public float pressedScale = 0.8f;

    /// <summary>The click; its listeners run on release, the click sound first.</summary>
    public Signal m_clickEvent = new();

    /// <summary>Press and release change the scale.</summary>
    public bool animate = true;

    /// <summary>The off-screen anchor: the button slides from and to its anchored position.</summary>
    public UIRect? startPos;

    /// <summary>
    /// An invisible area at the button's place in the layout, drawn under it, that takes the button's presses from
    /// the start of a slide-in: a tap where the button is coming to rest is not lost while the button is still on
    /// its way. Set with the scene; may be missing. It is off while the button waits at or leaves for its anchor.
    /// </summary>
    public DUIRaycaster? restArea;

    /// <summary>The scale at rest.</summary>
    public Vector3 startScale;

    /// <summary>The scale while pressed: the rest scale times <see cref="pressedScale"/>.</summary>
    public Vector3 pressScale;

    private UIRect? m_rectTransform;
    private bool inited;
    private bool _restAreaWired;

    /// <summary>The rest position: the anchored position the button had in the layout when <see cref="Init"/> ran.</summary>
    public Vector3 finalPos { get; private set; }

    /// <summary>True from the start of a slide-in until a slide-out or <see cref="MoveToStartPos"/>.</summary>
    public bool isShown { get; private set; }

    /// <summary>The button's rectangle, looked up again when missing.</summary>
    public UIRect rect => m_rectTransform is { IsDestroyed: false } r ? r : m_rectTransform = GetComponent<UIRect>() ?? Owner.Add(new UIRect());

    // Where a slide starts or ends off screen; a button without an anchor stays at its place.
    private Vector2 StartAnchor => startPos?.AnchoredPosition ?? new Vector2(finalPos.X, finalPos.Y);

    /// <summary>
    /// Sets the button up once, however often it is called: records its rest and pressed scales, puts the
    /// click sound first among the click's listeners and records its rest position. Runs when the button is
    /// created; screens may call it earlier.
    /// </summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }
        inited = true;
        startScale = Transform.LocalScale;
        pressScale = startScale * pressedScale;
        m_clickEvent.Add(PlayClick);
        finalPos = new Vector3(rect.AnchoredPosition, 0f);
    }

    public void OnPointerDown(PointerEvent eventData)
    {
        if (animate)
        {
            Transform.LocalScale = pressScale;
        }
    }

    /// <summary>The release: back to the rest scale, then the click.</summary>
    public void OnPointerUp(PointerEvent eventData) => Press();

    /// <summary>Acts as a release: the rest scale comes back and the click is raised.</summary>
    public void Press()
    {
        if (animate)
        {
            Transform.LocalScale = startScale;
        }
        m_clickEvent.Raise();
    }

    /// <summary>Adds <paramref name="action"/> to the click, after the click sound.</summary>
    public void AddListener(Action action) => m_clickEvent.Add(action);

    /// <summary>Switches the button's object on or off.</summary>
    public void SetActive(bool a) => Owner.SetActive(a);

    /// <summary>Puts the button at its off-screen anchor at once.</summary>
    public void MoveToStartPos()
    {
        rect.AnchoredPosition = StartAnchor;
        isShown = false;
        restArea?.Owner.SetActive(false);
    }

    /// <summary>A slide-in starts: from now on a press at the button's place is the button's, wherever it is on its way.</summary>
    public void TakePressesAtRest()
    {
        if (restArea == null)
        {
            return;
        }
        if (!_restAreaWired)
        {
            _restAreaWired = true;
            restArea.onPointerDown += PressAtRest;
            restArea.onPointerUp += ReleaseAtRest;
        }
        restArea.Owner.SetActive(true);
    }

    /// <summary>Slides the button from its anchor to its rest position over about half a second of game time.</summary>
    public void StartMoveToTargetPos() => StartRoutine(MovingToTarget());

    /// <summary>Slides the button from its rest position out to its anchor over about half a second of game time.</summary>
    public void StartMoveToStartPos() => StartRoutine(MovingToStart());

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown(e);

    void IPressReceiver.OnReleased(in PointerEvent e) => OnPointerUp(e);

    protected override void OnCreated() => Init();

    private IEnumerator MovingToTarget()
    {
        isShown = true;
        TakePressesAtRest();
        return Sliding(StartAnchor, new Vector2(finalPos.X, finalPos.Y));
    }

    private IEnumerator MovingToStart()
    {
        isShown = false;
        restArea?.Owner.SetActive(false);
        return Sliding(new Vector2(finalPos.X, finalPos.Y), StartAnchor);
    }

    // Game time, so a slide started while the game is paused waits for play to go on. The last position set is
    // the one of the last step not past the end, within one frame's step of it.
    private IEnumerator Sliding(Vector2 from, Vector2 to)
    {
        for (var t = 0f; t <= 1f; t += 2f * Clock.Delta)
        {
            rect.AnchoredPosition = Vector2.Lerp(from, to, t);
            yield return null;
        }
    }

    // Only a button that is there to see takes the presses of its place.
    private void PressAtRest()
    {
        if (Owner.ActiveInHierarchy)
        {
            OnPointerDown(default);
        }
    }

    private void ReleaseAtRest()
    {
        if (Owner.ActiveInHierarchy)
        {
            Press();
        }
    }

    private void PlayClick() => VX2Game.Sound.PlayNew(VX2Game.Sound.guiButton, 1f);
}
