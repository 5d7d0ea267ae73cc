using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The keyboard and mouse of the window. Presses and releases come from the window's own events
/// (<see cref="WindowInputEvents"/>) through a <see cref="PressQueue"/>, so a key or button pressed and released
/// between two frames still reads down for one frame; where the events cannot be had, the state is polled once a
/// frame (and a key's press still comes from raylib's queue of pressed keys). The pointer's y is turned to count
/// from the bottom. Alt+Enter belongs to the window (full screen), so that Enter never reaches the game.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private readonly FullScreenChord _chord = new();
    private readonly PressQueue _events = new(WindowInputEvents.CodeCount);
    private readonly bool _fromEvents;
    private readonly HashSet<int> _pressedKeys = [];

    /// <summary>Call once the window is open: the window's events are hooked then.</summary>
    public RaylibInput()
    {
        _fromEvents = WindowInputEvents.TryInstall(_events, out var why);
        if (!_fromEvents)
        {
            Log.Warning($"Input: keys and mouse buttons are read once a frame, so a press shorter than a frame can be missed ({why}).");
        }
    }

    public void Poll(RawInput into)
    {
        if (!_fromEvents)
        {
            QueuePolledState();
        }
        _events.NextFrame();
        foreach (var (key, rl) in Map)
        {
            into.KeysDown[(int)key] = _events.IsDown((int)rl);
        }
        _chord.Hide(into.KeysDown);
        var m = RL.GetMousePosition();
        into.PointerPosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        into.PointerDown = _events.IsDown(WindowInputEvents.MouseButtonBase + (int)MouseButton.Left);
        into.SecondaryPointerDown = _events.IsDown(WindowInputEvents.MouseButtonBase + (int)MouseButton.Right);
        into.Scroll = RL.GetMouseWheelMove();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                into.Typed.Add((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                // Characters beyond the basic plane (emoji) arrive as one code point and are typed as a surrogate pair.
                var v = c - 0x10000;
                into.Typed.Add((char)(0xD800 + (v >> 10)));
                into.Typed.Add((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    // Without the window's events: the state as polled, with a key that raylib saw pressed but is up again
    // queued as a press and its release.
    private void QueuePolledState()
    {
        _pressedKeys.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            _pressedKeys.Add(k);
        }
        foreach (var (_, rl) in Map)
        {
            var down = RL.IsKeyDown(rl);
            if (!down && _pressedKeys.Contains((int)rl))
            {
                _events.Add((int)rl, true);
            }
            _events.Add((int)rl, down);
        }
        _events.Add(WindowInputEvents.MouseButtonBase + (int)MouseButton.Left, RL.IsMouseButtonDown(MouseButton.Left));
        _events.Add(WindowInputEvents.MouseButtonBase + (int)MouseButton.Right, RL.IsMouseButtonDown(MouseButton.Right));
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange([
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Escape, KeyboardKey.Escape), (Key.Return, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return [.. list];
    }
}

/// <summary>
/// Hides Return from the game while it is held as part of Alt+Enter: from the frame it goes down with an Alt
/// key held until it is let go, even when Alt is released first.
/// </summary>
internal sealed class FullScreenChord
{
    private bool _hiding;

    public void Hide(bool[] keysDown)
    {
        var returnDown = keysDown[(int)Key.Return];
        var alt = keysDown[(int)Key.LeftAlt] || keysDown[(int)Key.RightAlt];
        if (!returnDown)
        {
            _hiding = false;
        }
        else if (alt && !_wasDown)
        {
            _hiding = true;
        }
        _wasDown = returnDown;
        if (_hiding)
        {
            keysDown[(int)Key.Return] = false;
        }
    }

    private bool _wasDown;
}
