namespace Veltrix2.Engine;

/// <summary>
/// The input filter of <see cref="ServiceScreens.FilterInput"/>. While a service screen is open the world sees
/// no keys and no typing; Return and Escape going down go to the screens instead. Keys down while a screen was
/// open stay hidden until they are let go. The pointer and the wheel pass: the screens' canvas needs them, and
/// its backdrop keeps them from everything beneath.
/// </summary>
internal sealed class ServiceScreenInput(IInputBackend device, ServiceScreens screens) : IInputBackend
{
    private readonly RawInput _raw = new();
    private readonly bool[] _hidden = new bool[(int)Key.Count];
    private bool _returnWasDown;
    private bool _escapeWasDown;

    public void Poll(RawInput into)
    {
        _raw.ClearFrame();
        device.Poll(_raw);
        var open = screens.IsOpen;
        var returnDown = _raw.KeysDown[(int)Key.Return];
        var escapeDown = _raw.KeysDown[(int)Key.Escape];
        if (open && returnDown && !_returnWasDown)
        {
            screens.KeyPressed(Key.Return);
        }
        if (open && escapeDown && !_escapeWasDown)
        {
            screens.KeyPressed(Key.Escape);
        }
        _returnWasDown = returnDown;
        _escapeWasDown = escapeDown;

        for (var i = 0; i < _hidden.Length; i++)
        {
            var down = _raw.KeysDown[i];
            _hidden[i] = down && (_hidden[i] || open);
            into.KeysDown[i] = down && !_hidden[i];
        }
        into.PointerDown = _raw.PointerDown;
        into.PointerPosition = _raw.PointerPosition;
        into.Scroll = _raw.Scroll;
        if (!open)
        {
            into.Typed.AddRange(_raw.Typed);
        }
    }
}
