using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A canvas element that tells <see cref="onPointerDown"/> when a finger goes down on it; screens bind their handlers to it.</summary>
public class Raycaster : Component, IPressReceiver
{
    public readonly Signal onPointerDown = new();

    public void OnPressed(in PointerEvent e) => onPointerDown.Raise();

    public void OnReleased(in PointerEvent e)
    {
    }
}
