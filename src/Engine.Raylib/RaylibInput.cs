using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Reads the keyboard and mouse once per frame; the pointer's y is turned to count from the bottom. Alt+Enter
/// belongs to the window (full screen), so that Enter never reaches the game.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private readonly FullScreenChord _chord = new();

    public void Poll(RawInput into)
    {
        foreach (var (key, rl) in Map)
        {
            into.KeysDown[(int)key] = RL.IsKeyDown(rl);
        }
        _chord.Hide(into.KeysDown);
        var m = RL.GetMousePosition();
        into.PointerPosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        into.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        into.SecondaryPointerDown = RL.IsMouseButtonDown(MouseButton.Right);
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
