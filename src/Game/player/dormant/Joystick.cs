using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// An on-screen stick for one half of the screen. The HUD shows and hides it with the controls; its
/// <see cref="delta"/> is kept up to date while it is shown, though the board steers by the screen halves.
/// </summary>
public class Joystick : Component
{
    /// <summary>The stick on screen; the last one created.</summary>
    public static Joystick? _instance;

    /// <summary>The knob, a child of the base.</summary>
    public UIRect? _stickCircle;

    /// <summary>The base.</summary>
    public UIRect? _stickRoot;

    /// <summary>How far the knob may leave the base's centre, in canvas units.</summary>
    public float _joystickRadius = 100f;

    /// <summary>How quickly a released knob settles back to the centre.</summary>
    public float _deltaDampRatio = 10f;

    /// <summary>The base jumps to where the finger lands.</summary>
    public bool _placeJoystickOnTouch;

    public bool _dragging;

    /// <summary>The finger being followed, as an index into this frame's touches.</summary>
    public int _touchIndex = -1;

    /// <summary>Where the followed finger landed, in screen pixels.</summary>
    public Vector2 _pressedPos;

    /// <summary>The knob's offset from the base's centre, in canvas units.</summary>
    public Vector2 _delta;

    /// <summary>The knob's offset as a fraction of the radius.</summary>
    public Vector2 _lastDelta;

    /// <summary>The base stands in the left half of the screen, so the stick takes touches there.</summary>
    public bool onLeft;

    /// <summary>The knob's offset as a fraction of the radius, at most 1 long.</summary>
    public Vector2 delta => _lastDelta;

    protected override void OnCreated() => _instance = this;

    /// <summary>The canvas is laid out before starts, so the base's place on screen is known by then.</summary>
    protected override void OnStarted()
    {
        if (_stickRoot != null)
        {
            onLeft = _stickRoot.ScreenPosition.X < Screen.Width / 2f;
        }
    }

    protected override void OnFrame()
    {
        if (_stickCircle == null || _stickRoot == null)
        {
            return;
        }
        if (!_dragging)
        {
            TakeTouch();
        }
        if (_dragging)
        {
            Follow();
        }
        else
        {
            var k = Math.Clamp(_deltaDampRatio * Clock.Delta, 0f, 1f);
            _stickCircle.AnchoredPosition = Vector2.Lerp(_stickCircle.AnchoredPosition, Vector2.Zero, k);
        }
    }

    private bool InMyHalf(Vector2 screen) => (screen.X < Screen.Width / 2f) == onLeft;

    private void TakeTouch()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Ended && InMyHalf(t.Position))
            {
                _touchIndex = i;
                _pressedPos = t.Position;
                _dragging = true;
            }
        }
        if (_dragging && _placeJoystickOnTouch)
        {
            _stickRoot!.AnchoredPosition += (_pressedPos - _stickRoot.ScreenPosition) / Scale();
        }
    }

    private void Follow()
    {
        var touches = Input.Touches;
        if (_touchIndex < 0 || _touchIndex >= touches.Length || touches[_touchIndex].Phase == TouchPhase.Ended)
        {
            Release();
            return;
        }
        var offset = (touches[_touchIndex].Position - _stickRoot!.ScreenPosition) / Scale();
        if (offset.Length() > _joystickRadius)
        {
            offset = Vector2.Normalize(offset) * _joystickRadius;
        }
        _delta = offset;
        _stickCircle!.AnchoredPosition = offset;
        _lastDelta = _joystickRadius > 0f ? offset / _joystickRadius : Vector2.Zero;
    }

    /// <summary>The finger has lifted: the knob goes back to the centre.</summary>
    private void Release()
    {
        _dragging = false;
        _touchIndex = -1;
        _delta = Vector2.Zero;
        _stickCircle!.AnchoredPosition = Vector2.Zero;
    }

    private float Scale() => _stickRoot?.Canvas?.ScaleFactor is > 0f and var s ? s : 1f;
}
