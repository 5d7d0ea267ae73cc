using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>What a pointer notice tells its receiver. Positions are screen pixels with y from the bottom.</summary>
public readonly struct PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition, float scroll, UIGraphic? hit)
{
    public Vector2 Position { get; } = position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; } = delta;

    /// <summary>Where the press that this notice belongs to went down.</summary>
    public Vector2 PressPosition { get; } = pressPosition;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll { get; } = scroll;

    /// <summary>The graphic under the pointer now, or null over nothing of the canvas.</summary>
    public UIGraphic? Hit { get; } = hit;
}

/// <summary>
/// A component on a canvas element (or an ancestor of the graphic that was hit) that hears presses.
/// <see cref="OnReleased"/> always goes to the component that heard <see cref="OnPressed"/>, wherever the
/// pointer is when it lifts.
/// </summary>
public interface IPressReceiver
{
    void OnPressed(in PointerEvent e);

    void OnReleased(in PointerEvent e);
}

/// <summary>
/// Hears a click: a press and a release over the same receiver, not turned into a drag of another receiver
/// (a press on a button inside a scroll view that then scrolls the view does not click the button).
/// </summary>
public interface IClickReceiver
{
    void OnClicked(in PointerEvent e);
}

/// <summary>Hears a press that moved further than <see cref="CanvasSystem.DragThreshold"/> while held.</summary>
public interface IDragReceiver
{
    void OnDragStarted(in PointerEvent e);

    /// <summary>Each frame the pointer moves during the drag.</summary>
    void OnDragged(in PointerEvent e);

    void OnDragEnded(in PointerEvent e);
}

/// <summary>Hears the mouse wheel turned over it.</summary>
public interface IScrollReceiver
{
    void OnScrolled(in PointerEvent e);
}
