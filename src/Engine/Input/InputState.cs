/*
 * Turns raw device state into the input a frame reads: held keys, the pointer, press and release
 * edges, and touches. BeginFrame must run once a frame before anything reads: it keeps the last
 * state, polls the backend, passes the result through the world's FilterInput and rebuilds the
 * touches. Edges come from comparing the raw state with the kept one, so a second call with
 * unchanged input would erase them. The static Input class forwards its reads to the current
 * world.
 */
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The input of the current frame. Touches come from the pointer and from keys: the left mouse button is
/// finger 0; A or Left holds the left half of the screen (finger 1), D or Right the right half (finger 2),
/// so both at once make two touches. Escape is the back key, Return submits, P pauses.
/// </summary>
public sealed class InputState
{
    private readonly World _world;
    /// <summary>
    /// One object reused for every frame. ClearFrame resets only scroll and typed characters, so
    /// without a backend the keys and pointer keep their last state.
    /// </summary>
    private readonly RawInput _raw = new();
    private readonly bool[] _previous = new bool[(int)Key.Count];
    private readonly Touch[] _touches = new Touch[3];
    /// <summary>
    /// Remembers between frames whether each finger was down and where, which is what tells Began
    /// from Moved and supplies the position of Ended.
    /// </summary>
    private readonly FingerState[] _fingers = new FingerState[3];
    private bool _previousPointer;
    private int _touchCount;

    internal InputState(World world)
    {
        _world = world;
    }

    /// <summary>Where raw input comes from; nothing by default.</summary>
    public IInputBackend? Backend { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool IsPointerHeld => _raw.PointerDown;

    public bool WasPointerPressed => _raw.PointerDown && !_previousPointer;

    public bool WasPointerReleased => !_raw.PointerDown && _previousPointer;

    /// <summary>The second pointer button (the right mouse button) is down.</summary>
    public bool IsSecondaryPointerHeld => _raw.SecondaryPointerDown;

    public float Scroll => _raw.Scroll;

    public string TypedText { get; private set; } = "";

    public int TouchCount => _touchCount;

    /// <summary>
    /// A view of the reused array: the next BeginFrame overwrites it, so copy a touch that must
    /// outlive the frame.
    /// </summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>
    /// The index is a place in this frame's list, not a finger id: with only D held, index 0
    /// returns finger 2. Casting to uint turns a negative index into a huge one, so one comparison
    /// rejects both ends.
    /// </summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsHeld(Key key) => _raw.KeysDown[(int)key];

    public bool WasPressed(Key key) => _raw.KeysDown[(int)key] && !_previous[(int)key];

    public bool WasReleased(Key key) => !_raw.KeysDown[(int)key] && _previous[(int)key];

    /// <summary>A key press that only developer builds deliver.</summary>
    public bool WasDeveloperKeyPressed(Key key) => BuildInfo.IsDeveloperBuild && WasPressed(key);

    public bool BackPressed => WasPressed(Key.Escape);

    public bool SubmitPressed => WasPressed(Key.Return);

    public bool PausePressed => WasPressed(Key.P);

    /// <summary>
    /// Starts at 1 to pass over Key.None, and looks at keys only, so a pointer press does not
    /// count.
    /// </summary>
    public bool AnyKeyPressed
    {
        get
        {
            for (var i = 1; i < (int)Key.Count; i++)
            {
                if (_raw.KeysDown[i] && !_previous[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal void BeginFrame()
    {
        // Has to come before Poll, which writes into the same array; afterwards last frame's keys
        // would be gone and no edge could be found.
        Array.Copy(_raw.KeysDown, _previous, _previous.Length);
        _previousPointer = _raw.PointerDown;
        var lastPointer = _raw.PointerPosition;
        _raw.ClearFrame();
        Backend?.Poll(_raw);
        // Filtering precedes all that is derived below, so pointer, text and touches agree with
        // the filtered state, and the next frame compares against it too.
        _world.FilterInput(_raw);
        PointerPosition = _raw.PointerPosition;
        PointerDelta = _raw.PointerPosition - lastPointer;
        TypedText = _raw.Typed.Count == 0 ? "" : new string([.. _raw.Typed]);

        var w = _world.Screen.Width;
        var h = _world.Screen.Height;
        var leftHeld = IsHeld(Key.A) || IsHeld(Key.Left);
        var rightHeld = IsHeld(Key.D) || IsHeld(Key.Right);
        _touchCount = 0;
        UpdateFinger(0, _raw.PointerDown, _raw.PointerPosition);
        // Key fingers sit at fixed points: on a 720 by 1280 screen, finger 1 is at (180, 640) and
        // finger 2 at (540, 640). They report Moved only if the screen size changes while held.
        UpdateFinger(1, leftHeld, new Vector2(w * 0.25f, h * 0.5f));
        UpdateFinger(2, rightHeld, new Vector2(w * 0.75f, h * 0.5f));
    }

    /// <summary>
    /// Steps one finger through Began, then Moved or Stationary, then a single Ended; a finger that
    /// was up and stays up adds no touch.
    /// </summary>
    private void UpdateFinger(int id, bool down, Vector2 position)
    {
        ref var f = ref _fingers[id];
        TouchPhase phase;
        if (down)
        {
            if (!f.Down)
            {
                phase = TouchPhase.Began;
                f.Position = position;
                f.Delta = Vector2.Zero;
            }
            else
            {
                // The delta needs the old position, so it is taken before that is overwritten.
                f.Delta = position - f.Position;
                f.Position = position;
                phase = f.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            f.Down = true;
        }
        else if (f.Down)
        {
            // The frame after release reports the touch once more as ended, where it was last seen.
            f.Down = false;
            f.Delta = Vector2.Zero;
            phase = TouchPhase.Ended;
        }
        else
        {
            return;
        }
        // Three calls a frame, after the count is reset, can at most fill the array of three.
        _touches[_touchCount++] = new Touch(id, f.Position, f.Delta, phase);
    }

    private struct FingerState
    {
        public bool Down;
        public Vector2 Position;
        public Vector2 Delta;
    }
}

/// <summary>Shortcuts to the current world's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up at each read, so changing World.Current redirects these shortcuts at once.
    /// </summary>
    private static InputState Current => World.Current.Input;

    public static int TouchCount => Current.TouchCount;

    public static Touch GetTouch(int index) => Current.GetTouch(index);

    public static ReadOnlySpan<Touch> Touches => Current.Touches;

    public static Vector2 PointerPosition => Current.PointerPosition;

    public static bool IsPointerHeld => Current.IsPointerHeld;

    public static bool WasPointerPressed => Current.WasPointerPressed;

    public static bool WasPointerReleased => Current.WasPointerReleased;

    public static bool IsSecondaryPointerHeld => Current.IsSecondaryPointerHeld;

    public static float Scroll => Current.Scroll;

    public static bool IsHeld(Key key) => Current.IsHeld(key);

    public static bool WasPressed(Key key) => Current.WasPressed(key);

    public static bool WasReleased(Key key) => Current.WasReleased(key);

    public static bool WasDeveloperKeyPressed(Key key) => Current.WasDeveloperKeyPressed(key);

    public static bool BackPressed => Current.BackPressed;

    public static bool SubmitPressed => Current.SubmitPressed;

    public static bool PausePressed => Current.PausePressed;
}
