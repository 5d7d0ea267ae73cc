using System.Collections;
using System.Numerics;
using Veltrix2;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// An on/off button with a sprite for each state. Changing the state (optionally with a flip that shrinks
/// the toggle, swaps the sprite and grows it again) raises <see cref="onToggleChanged"/>; a toggle flipped
/// by <see cref="Toggle"/> also plays the button click.
/// </summary>
public class DUIToggle : DUIButton
{
    /// <summary>A pointer down on the toggle flips it; without it only code changes the state.</summary>
    public bool toogleOnClick;

    /// <summary>Shown while on.</summary>
    public Sprite? enabledSprite;

    /// <summary>Shown while off.</summary>
    public Sprite? disabledSprite;

    /// <summary>The image that shows the sprite, found by <see cref="Init"/>.</summary>
    public UIImage? image;

    /// <summary>Changes of state play the flip animation.</summary>
    public bool animateOnToggle;

    /// <summary>The speed factor of the flip animation.</summary>
    public float animationSpeed = 0.5f;

    private bool _isOn;

    /// <summary>Raised with the new state; the toggle still reads the old one while its listeners run.</summary>
    public event Action<bool>? onToggleChanged;

    /// <summary>
    /// The state. Setting it with <see cref="animateOnToggle"/> starts the flip (the change lands after the
    /// shrink); otherwise the sprite changes, <see cref="onToggleChanged"/> is raised and then the state is stored.
    /// </summary>
    public bool isOn
    {
        get => _isOn;
        set
        {
            // A flip needs the toggle's object active to run; a switched-off toggle changes at once.
            if (animateOnToggle && Owner.ActiveInHierarchy)
            {
                StopAllRoutines();
                StartRoutine(Flipping(value));
            }
            else
            {
                Land(value);
            }
        }
    }

    /// <summary>The toggle's rectangle, setting the toggle up first when that has not happened yet.</summary>
    public UIRect rect
    {
        get
        {
            if (!initialized)
            {
                Init();
            }
            return rectTransform;
        }
    }

    /// <summary>Sets the toggle up once: the button's set-up, its image, the flip on its own pointer down, and the sprite of its state.</summary>
    public override void Init()
    {
        if (initialized)
        {
            return;
        }
        base.Init();
        image = GetComponent<UIImage>();
        onPointerDown += OnClick;
        ForceState(_isOn);
    }

    /// <summary>Stores the state and shows its sprite: no event, no animation, no sound.</summary>
    public void ForceState(bool isOn)
    {
        _isOn = isOn;
        ShowSprite(isOn);
    }

    /// <summary>Flips the state and plays the button click.</summary>
    public void Toggle()
    {
        isOn = !isOn;
        VX2Game.Sound.PlayNew(VX2Game.Sound.guiButton, 1f);
    }

    /// <summary>Flips the state as a press does.</summary>
    public void Press() => Toggle();

    /// <summary>The toggle's own pointer down: a flip when <see cref="toogleOnClick"/> is set.</summary>
    public void OnClick()
    {
        if (toogleOnClick)
        {
            Toggle();
        }
    }

    private void Land(bool on)
    {
        ShowSprite(on);
        onToggleChanged?.Invoke(on);
        _isOn = on;
    }

    private void ShowSprite(bool on)
    {
        if (image != null)
        {
            image.Sprite = on ? enabledSprite : disabledSprite;
        }
    }

    private IEnumerator Flipping(bool on)
    {
        var s = Vector3.One;
        while (s.X > 0.01f)
        {
            s = Vector3.Lerp(s, Vector3.Zero, Step());
            Transform.LocalScale = s;
            yield return null;
        }
        Land(on);
        while (s.X < 0.99f)
        {
            s = Vector3.Lerp(s, Vector3.One, Step());
            Transform.LocalScale = s;
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }

    // The share of the remaining way a flip covers this frame; never past the end, however long the frame.
    private float Step() => Math.Clamp(Clock.UnscaledDelta * animationSpeed * 100f, 0f, 1f);
}
