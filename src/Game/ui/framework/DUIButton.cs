using Veltrix2.Engine;

namespace DUI;

/// <summary>A framework component that hears the pointer: down, up, and every frame it is held.</summary>
public class DUIButton : DUIComponent, IPressReceiver
{
    /// <summary>Raised when the pointer goes down on the button.</summary>
    public event Action? onPointerDown;

    /// <summary>Raised when the pointer that went down on the button lifts, wherever it is.</summary>
    public event Action? onPointerUp;

    /// <summary>Raised once per frame while the button is held.</summary>
    public event Action? onPointerStay;

    /// <summary>The pointer is down on the button.</summary>
    public bool pressed { get; private set; }

    public virtual void OnPointerDown(PointerEvent eventData)
    {
        pressed = true;
        onPointerDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEvent eventData)
    {
        pressed = false;
        onPointerUp?.Invoke();
    }

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown(e);

    void IPressReceiver.OnReleased(in PointerEvent e) => OnPointerUp(e);

    protected override void OnFrame()
    {
        if (pressed)
        {
            onPointerStay?.Invoke();
        }
    }
}
