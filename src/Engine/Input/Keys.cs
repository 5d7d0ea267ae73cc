using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Right, Up, Down,
    Escape, Return, Space, Backspace, Delete, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period,
    Count,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen, in screen pixels with y measured from the bottom.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>The raw state a backend reports each frame; positions in screen pixels, y from the bottom.</summary>
public sealed class RawInput
{
    public readonly bool[] KeysDown = new bool[(int)Key.Count];

    public Vector2 PointerPosition;

    public bool PointerDown;

    /// <summary>The second pointer button (the right mouse button); developer tools read it.</summary>
    public bool SecondaryPointerDown;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll;

    /// <summary>Characters typed this frame.</summary>
    public readonly List<char> Typed = [];

    public void ClearFrame()
    {
        Scroll = 0f;
        Typed.Clear();
    }
}

/// <summary>Fills <see cref="RawInput"/> from a device once per frame.</summary>
public interface IInputBackend
{
    void Poll(RawInput into);
}

/// <summary>Input that only changes when told to (headless runs and tests drive it).</summary>
public sealed class ScriptedInput : IInputBackend
{
    public RawInput State { get; } = new();

    private readonly List<char> _typed = [];
    private float _scroll;

    public void Poll(RawInput into)
    {
        Array.Copy(State.KeysDown, into.KeysDown, into.KeysDown.Length);
        into.PointerPosition = State.PointerPosition;
        into.PointerDown = State.PointerDown;
        into.SecondaryPointerDown = State.SecondaryPointerDown;
        into.Scroll = _scroll;
        into.Typed.Clear();
        into.Typed.AddRange(_typed);
        _scroll = 0f;
        _typed.Clear();
    }

    public void SetKey(Key key, bool down) => State.KeysDown[(int)key] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        State.PointerPosition = position;
        State.PointerDown = down;
    }

    public void SetSecondaryPointer(Vector2 position, bool down)
    {
        State.PointerPosition = position;
        State.SecondaryPointerDown = down;
    }

    public void ScrollBy(float amount) => _scroll += amount;

    public void Type(string text) => _typed.AddRange(text);
}
