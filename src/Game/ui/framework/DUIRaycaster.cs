using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// An invisible touch area: a text graphic with no text, so it draws nothing and still takes touches, that
/// hands pointer down and up to whoever set its actions.
/// </summary>
public class DUIRaycaster : UIText, IPressReceiver
{
    /// <summary>Run when the pointer goes down on the area; users combine their handlers into it and may clear it.</summary>
    public Action? onPointerDown;

    /// <summary>Run when the pointer that went down on the area lifts, wherever it is.</summary>
    public Action? onPointerUp;

    private UIRect? _rect;

    /// <summary>The area's rectangle, looked up once.</summary>
    public UIRect rect => _rect ??= Rect;

    public virtual void OnPointerDown(PointerEvent eventData) => onPointerDown?.Invoke();

    public virtual void OnPointerUp(PointerEvent eventData) => onPointerUp?.Invoke();

    /// <summary>Acts as a release, not as a press.</summary>
    public void Press() => onPointerUp?.Invoke();

    /// <summary>Clears both actions.</summary>
    public void RemoveListeners()
    {
        onPointerDown = null;
        onPointerUp = null;
    }

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown(e);

    void IPressReceiver.OnReleased(in PointerEvent e) => OnPointerUp(e);
}
