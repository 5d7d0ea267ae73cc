namespace Veltrix2.Engine;

/// <summary>
/// Sits between a host's input device and the world while rewarded breaks can appear. While a break is on
/// screen the game sees no keys, no touches, no wheel and no typing, and the filter watches for the player
/// closing the break: the back key (Escape), or a press and release on the close button
/// (<see cref="RewardedBreak.CloseButtonArea"/>). Keys and the pointer held while the break was up stay hidden
/// from the game until they are let go, so the press that closed a break never reaches the screen beneath it.
/// </summary>
public sealed class RewardedBreakInputFilter : IInputBackend
{
    private readonly IInputBackend _device;
    private readonly RewardedVideoNetworks _networks;
    private readonly RawInput _raw = new();
    private readonly bool[] _hidden = new bool[(int)Key.Count];
    private bool _pointerHidden;
    private bool _escapeWasDown;
    private bool _pointerWasDown;
    private bool _pressStartedOnClose;

    public RewardedBreakInputFilter(IInputBackend device, RewardedVideoNetworks networks)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(networks);
        _device = device;
        _networks = networks;
    }

    public void Poll(RawInput into)
    {
        _raw.ClearFrame();
        _device.Poll(_raw);
        var shown = _networks.ActiveBreak;
        if (shown != null)
        {
            WatchForClose(shown);
        }
        else
        {
            _pressStartedOnClose = false;
        }
        _escapeWasDown = _raw.KeysDown[(int)Key.Escape];
        _pointerWasDown = _raw.PointerDown;

        for (var i = 0; i < _hidden.Length; i++)
        {
            var down = _raw.KeysDown[i];
            _hidden[i] = down && (_hidden[i] || shown != null);
            into.KeysDown[i] = down && !_hidden[i];
        }
        _pointerHidden = _raw.PointerDown && (_pointerHidden || shown != null);
        into.PointerDown = _raw.PointerDown && !_pointerHidden;
        into.PointerPosition = _raw.PointerPosition;
        if (shown == null)
        {
            into.Scroll = _raw.Scroll;
            into.Typed.AddRange(_raw.Typed);
        }
    }

    private void WatchForClose(RewardedBreak shown)
    {
        var screen = _networks.World.Screen;
        var onClose = RewardedBreak.IsOnCloseButton(_raw.PointerPosition, screen.Width, screen.Height);
        if (_raw.PointerDown && !_pointerWasDown)
        {
            _pressStartedOnClose = onClose;
        }
        var released = !_raw.PointerDown && _pointerWasDown;
        if ((released && _pressStartedOnClose && onClose) || (_raw.KeysDown[(int)Key.Escape] && !_escapeWasDown))
        {
            shown.Close();
        }
        if (released)
        {
            _pressStartedOnClose = false;
        }
    }
}
