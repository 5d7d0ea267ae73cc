namespace Veltrix2.Engine;

/// <summary>
/// The world's sound: which device plays it, the global pause, and the clocks of every source with something
/// to play. Every world has one (<see cref="World.Audio"/>), on the silent device until a host gives it another.
/// <para>Once per frame, after the end-of-frame waits (<see cref="EndOfFrame"/>), it moves the sources' clocks
/// on by the real time the frame took, ends the clips that reached their end, and lets the device feed its
/// streams.</para>
/// <para>Output is paused while <see cref="PausedAll"/> is set or while the application is in the background
/// (window minimised or unfocused): voices hold where they are, clocks stop, and sounds asked for meanwhile start
/// when the pause lifts.</para>
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<SoundSource> _sources = [];
    private bool _pausedAll;
    private bool _inBackground;
    private double _lastRealTime;

    /// <summary>Where sound goes; the silent device until <see cref="UseDevice"/>.</summary>
    public IAudioDevice Device { get; private set; } = SilentAudioDevice.Instance;

    /// <summary>Whether sound reaches a real output.</summary>
    public bool IsAudible => Device.IsAudible;

    /// <summary>The game's switch to hold all sound at once (a video break, the application's own pause handling).</summary>
    public bool PausedAll
    {
        get => _pausedAll;
        set => SetPauseReason(ref _pausedAll, value);
    }

    /// <summary>Set by the application notices while the window is minimised or unfocused.</summary>
    public bool InBackground => _inBackground;

    /// <summary>Whether output is held, for either reason.</summary>
    public bool OutputPaused => _pausedAll || _inBackground;

    /// <summary>
    /// Hosts call this once at start-up, before any sound plays, with the device they opened; null (no device
    /// could be opened) keeps the game silent and says so in the log. The host keeps ownership of the device.
    /// </summary>
    /// <exception cref="InvalidOperationException">A source is already playing on the current device.</exception>
    public void UseDevice(IAudioDevice? device)
    {
        DropIdleSources();
        if (_sources.Count > 0)
        {
            throw new InvalidOperationException("The audio device can only change while nothing plays: set it at start-up.");
        }
        if (device == null)
        {
            Log.Warning("no audio device: the game runs silent");
        }
        Device = device ?? SilentAudioDevice.Instance;
    }

    /// <summary>How many sources have something playing or paused (diagnostics and tests).</summary>
    public int ActiveSourceCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sources)
            {
                n += s.IsIdle ? 0 : 1;
            }
            return n;
        }
    }

    internal void Track(SoundSource source)
    {
        if (!source.IsTracked)
        {
            source.IsTracked = true;
            _sources.Add(source);
        }
    }

    protected internal override void ApplicationPaused(bool paused) => SetPauseReason(ref _inBackground, paused);

    protected internal override void EndOfFrame()
    {
        var now = World.Clock.RealTimeExact;
        var seconds = (float)(now - _lastRealTime);
        _lastRealTime = now;
        if (!OutputPaused)
        {
            var frame = World.Clock.FrameCount;
            foreach (var source in _sources)
            {
                source.Advance(seconds, frame);
            }
        }
        DropIdleSources();
        Device.Update();
    }

    private void SetPauseReason(ref bool reason, bool value)
    {
        var before = OutputPaused;
        reason = value;
        if (OutputPaused == before)
        {
            return;
        }
        foreach (var source in _sources)
        {
            source.ApplyVoiceState();
        }
    }

    private void DropIdleSources()
    {
        var kept = 0;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (source.IsIdle)
            {
                source.IsTracked = false;
            }
            else
            {
                _sources[kept++] = source;
            }
        }
        _sources.RemoveRange(kept, _sources.Count - kept);
    }
}
