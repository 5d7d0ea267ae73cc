using Veltrix2.Engine;

namespace DUI;

/// <summary>A state image that is also a button and writes the current state's name into its first child text.</summary>
public class DUIStateButton : DUIStateImage, IPressReceiver
{
    /// <summary>The first text among the button's children, found by <see cref="Init"/>.</summary>
    public UIText? text;

    /// <summary>Raised when the pointer goes down on the button.</summary>
    public event Action? onPointerDown;

    /// <summary>Raised when the pointer that went down on the button lifts.</summary>
    public event Action? onPointerUp;

    public override void Init()
    {
        base.Init();
        text = GetComponentInChildren<UIText>();
    }

    /// <summary>The state image's swap; the text then shows the current state's name.</summary>
    public override void SetState(int index, bool animate)
    {
        base.SetState(index, animate);
        if (text != null)
        {
            text.Text = currentState.name;
        }
    }

    public void OnPointerDown(PointerEvent eventData) => onPointerDown?.Invoke();

    public void OnPointerUp(PointerEvent eventData) => onPointerUp?.Invoke();

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown(e);

    void IPressReceiver.OnReleased(in PointerEvent e) => OnPointerUp(e);
}
