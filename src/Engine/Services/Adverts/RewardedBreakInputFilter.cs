namespace Veltrix2.Engine;

/// <summary>
/// The input filter of <see cref="RewardedVideoNetworks"/>, which the world asks right after the device was read. While a break is on
/// screen the game sees no keys, no touches, no wheel and no typing, and the filter watches for the player
/// closing the break: the back key (Escape), or a press and release on the close button
/// (<see cref="RewardedBreak.CloseButtonArea"/>). Keys and the pointer held while the break was up stay hidden
/// from the game until they are let go, so the press that closed a break never reaches the screen beneath it.
/// </summary>
internal sealed class RewardedBreakInputFilter
{
    private readonly RewardedVideoNetworks _networks;
    private readonly bool[] _hidden = new bool[(int)Key.Count];
    private bool _pointerHidden;
    private bool _escapeWasDown;
    private bool _pointerWasDown;
    private bool _pressStartedOnClose;

    public RewardedBreakInputFilter(RewardedVideoNetworks networks)
    {
        _networks = networks;
    }

    /// <summary>Changes the frame's input in place: <paramref name="input"/> comes in as the device read it.</summary>
    public void Filter(RawInput input)
    {
        var shown = _networks.ActiveBreak;
        if (shown != null)
        {
            WatchForClose(input, shown);
        }
        else
        {
            _pressStartedOnClose = false;
        }
        _escapeWasDown = input.KeysDown[(int)Key.Escape];
        _pointerWasDown = input.PointerDown;

        for (var i = 0; i < _hidden.Length; i++)
        {
            var down = input.KeysDown[i];
            _hidden[i] = down && (_hidden[i] || shown != null);
            input.KeysDown[i] = down && !_hidden[i];
        }
        _pointerHidden = input.PointerDown && (_pointerHidden || shown != null);
        input.PointerDown = input.PointerDown && !_pointerHidden;
        if (shown != null)
        {
            input.Scroll = 0f;
            input.Typed.Clear();
        }
    }

    private void WatchForClose(RawInput input, RewardedBreak shown)
    {
        var screen = _networks.World.Screen;
        var onClose = RewardedBreak.IsOnCloseButton(input.PointerPosition, screen.Width, screen.Height);
        if (input.PointerDown && !_pointerWasDown)
        {
            _pressStartedOnClose = onClose;
        }
        var released = !input.PointerDown && _pointerWasDown;
        if ((released && _pressStartedOnClose && onClose) || (input.KeysDown[(int)Key.Escape] && !_escapeWasDown))
        {
            shown.Close();
        }
        if (released)
        {
            _pressStartedOnClose = false;
        }
    }
}
