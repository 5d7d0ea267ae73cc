namespace Veltrix2.Engine;

/// <summary>
/// The input filter of <see cref="ServiceScreens"/>, which the world asks after the rewarded break's. While a service screen is open the world sees
/// no keys and no typing; Return and Escape going down go to the screens instead. Keys down while a screen was
/// open stay hidden until they are let go. The pointer and the wheel pass: the screens' canvas needs them, and
/// its backdrop keeps them from everything beneath.
/// </summary>
internal sealed class ServiceScreenInput(ServiceScreens screens)
{
    private readonly bool[] _hidden = new bool[(int)Key.Count];
    private bool _returnWasDown;
    private bool _escapeWasDown;

    /// <summary>Changes the frame's input in place.</summary>
    public void Filter(RawInput input)
    {
        var open = screens.IsOpen;
        var returnDown = input.KeysDown[(int)Key.Return];
        var escapeDown = input.KeysDown[(int)Key.Escape];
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
            var down = input.KeysDown[i];
            _hidden[i] = down && (_hidden[i] || open);
            input.KeysDown[i] = down && !_hidden[i];
        }
        if (open)
        {
            input.Typed.Clear();
        }
    }
}
