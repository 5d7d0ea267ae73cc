using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// A free-look camera for looking round a scene with the mouse: the pointer looks around, the pointer with the
/// left control key orbits the pivot, the wheel moves along the view; every input is smoothed. Our pointer has one
/// button, so panning (the middle button elsewhere) has no input here. The game never uses it.
/// </summary>
public class CameraObserver : Component
{
    public float rotateSpeed = 500f;

    public float zoomSpeed = 500f;

    public float dragSpeed = 500f;

    public float smoothTime = 0.5f;

    /// <summary>What the orbit turns around.</summary>
    public Vector3 pivot;

    private Vector2 _look;
    private Vector2 _orbit;
    private Vector2 _pan;
    private float _zoom;

    /// <summary>The smoothing factor of one frame.</summary>
    public float SmoothFactor => Math.Clamp(Clock.Delta * smoothTime * 10f, 0f, 1f);

    /// <summary>Moves the camera sideways and up in its own axes; the pan input of a mouse with more buttons.</summary>
    public void Pan(Vector2 delta) => _pan += delta;

    protected override void OnEnabled() => StartRoutine(AfterFrames());

    /// <summary>Routines run after every component's frame step, so the camera moves after the frame's work.</summary>
    private System.Collections.IEnumerator AfterFrames()
    {
        while (true)
        {
            yield return null;
            Look();
        }
    }

    private void Look()
    {
        var k = SmoothFactor;
        var scale = Screen.Height > 0 ? 1f / Screen.Height : 0f;
        var pointer = Input.IsPointerHeld ? World.Input.PointerDelta * scale : Vector2.Zero;
        var orbiting = Input.IsHeld(Key.LeftControl);
        _look = Vector2.Lerp(_look, orbiting ? Vector2.Zero : pointer * rotateSpeed, k);
        _orbit = Vector2.Lerp(_orbit, orbiting ? pointer * rotateSpeed : Vector2.Zero, k);
        _zoom = float.Lerp(_zoom, Input.Scroll * zoomSpeed * scale, k);
        var pan = Vector2.Lerp(Vector2.Zero, _pan, k);
        _pan -= pan;

        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(euler.X - _look.Y, euler.Y + _look.X, 0f);
        if (_orbit != Vector2.Zero)
        {
            Transform.RotateAround(pivot, Vector3.UnitY, _orbit.X);
            Transform.RotateAround(pivot, Transform.Right, -_orbit.Y);
        }
        Transform.Position += (Transform.Forward * _zoom) + (((Transform.Right * pan.X) + (Transform.Up * pan.Y)) * dragSpeed * scale);
    }
}
