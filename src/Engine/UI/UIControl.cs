namespace Veltrix2.Engine;

/// <summary>
/// Base of the canvas controls. A control that is not interactable (itself, or through a
/// <see cref="UIGroup"/> above it) still catches presses, so nothing behind it reacts, but does nothing
/// with them. It shows its state by tinting its own graphic.
/// </summary>
public abstract class UIControl : Component
{
    /// <summary>The control's own switch; groups above can still forbid interaction.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether presses do something now: interactable, allowed by every group above, and live.</summary>
    public bool IsInteractable
    {
        get
        {
            var rect = GetComponent<UIRect>();
            return Interactable && IsLive && (rect == null || rect.InteractionAllowed);
        }
    }

    /// <summary>The tint of the graphic while held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The tint of the graphic while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.55f);

    /// <summary>Whether the pointer went down on this control and has not lifted yet.</summary>
    public bool IsHeld { get; private protected set; }

    protected internal override void OnFrame()
    {
        var graphic = GetComponent<UIGraphic>();
        if (graphic != null)
        {
            graphic.StateTint = !IsInteractable ? DisabledTint : IsHeld ? PressedTint : Color.White;
        }
    }

    protected internal override void OnDisabled()
    {
        IsHeld = false;
        var graphic = GetComponent<UIGraphic>();
        if (graphic != null)
        {
            graphic.StateTint = Color.White;
        }
    }
}

/// <summary>A button: a press and a release over it raise <see cref="Clicked"/>.</summary>
public sealed class UIButton : UIControl, IPressReceiver, IClickReceiver
{
    /// <summary>Raised on each click; content binds the screens' handlers here.</summary>
    public Signal Clicked { get; } = new();

    /// <summary>Clicks from code, as a press and release would, when the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            Clicked.Raise();
        }
    }

    void IPressReceiver.OnPressed(in PointerEvent e) => IsHeld = true;

    void IPressReceiver.OnReleased(in PointerEvent e) => IsHeld = false;

    void IClickReceiver.OnClicked(in PointerEvent e) => Clicked.Raise();
}

/// <summary>An on/off switch flipped by a click; <see cref="OnGraphic"/> shows while it is on.</summary>
public sealed class UIToggle : UIControl, IPressReceiver, IClickReceiver
{
    private bool _isOn;

    /// <summary>Raised with the new state whenever it changes, by a click or from code.</summary>
    public Signal<bool> Changed { get; } = new();

    /// <summary>Shown (its object active) while on, hidden while off: a check mark or a lit knob.</summary>
    public UIGraphic? OnGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetWithoutNotify(value);
            Changed.Raise(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/> (restoring saved settings).</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        OnGraphic?.Owner.SetActive(on);
    }

    protected internal override void OnCreated() => OnGraphic?.Owner.SetActive(_isOn);

    void IPressReceiver.OnPressed(in PointerEvent e) => IsHeld = true;

    void IPressReceiver.OnReleased(in PointerEvent e) => IsHeld = false;

    void IClickReceiver.OnClicked(in PointerEvent e) => IsOn = !IsOn;
}
