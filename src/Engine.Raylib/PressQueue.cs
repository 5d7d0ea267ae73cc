namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Key and button events in the order the window reported them, turned into one up-or-down state a frame. Each
/// code changes at most once a frame and the events after its change wait for the next frames, so nothing is
/// lost to a frame's length: a press released inside one frame reads down in that frame and up in the next, a
/// release pressed again inside one frame (a quick double click) reads up, then down. An event that would not
/// change its code's state is dropped.
/// </summary>
internal sealed class PressQueue
{
    /// <summary>Events kept waiting at most; beyond it each code jumps to its newest state at once.</summary>
    public const int MaxPending = 256;

    private readonly bool[] _down;
    private readonly bool[] _changed;
    private List<(int Code, bool Down)> _pending = new(32);
    private List<(int Code, bool Down)> _waiting = new(32);

    /// <param name="codes">Codes run from 0 to one below this; others are ignored.</param>
    public PressQueue(int codes)
    {
        _down = new bool[codes];
        _changed = new bool[codes];
    }

    /// <summary>Events waiting for a later frame.</summary>
    public int Pending => _pending.Count;

    /// <summary>Takes one event; it shows from the next <see cref="NextFrame"/> on.</summary>
    public void Add(int code, bool down)
    {
        if ((uint)code >= (uint)_down.Length)
        {
            return;
        }
        if (_pending.Count >= MaxPending)
        {
            // A flood (a stuck driver, a long stall): order no longer matters, only where each code ends up.
            foreach (var (c, d) in _pending)
            {
                _down[c] = d;
            }
            _pending.Clear();
        }
        _pending.Add((code, down));
    }

    /// <summary>Applies, in order, the first waiting change of each code; the rest wait.</summary>
    public void NextFrame()
    {
        Array.Clear(_changed);
        _waiting.Clear();
        foreach (var (code, down) in _pending)
        {
            if (_changed[code])
            {
                _waiting.Add((code, down));
            }
            else if (_down[code] != down)
            {
                _down[code] = down;
                _changed[code] = true;
            }
        }
        (_pending, _waiting) = (_waiting, _pending);
    }

    /// <summary>The code's state in the current frame.</summary>
    public bool IsDown(int code) => (uint)code < (uint)_down.Length && _down[code];
}
