namespace Veltrix2.Engine;

/// <summary>
/// A speaker on a scene object. It plays its own <see cref="Clip"/> (once or looping: music, a turret's shot, a
/// hostage's cry) and any number of overlapping one-shots (<see cref="PlayOnce"/>: the effects). Add one at run
/// time with <c>AddComponent&lt;SoundSource&gt;()</c>; find every active one with
/// <c>World.FindAll&lt;SoundSource&gt;()</c>.
/// <para>Volume, mute and pitch act on everything the source plays, one-shots included; so do
/// <see cref="Pause"/>, <see cref="Resume"/> and <see cref="Stop"/>. Positions follow real time, not the game's
/// time scale: pausing the game by time scale leaves sound running. A source on an inactive object (or a disabled
/// one) stays silent, and deactivating its object stops it.</para>
/// <para>Changes reach the device at once; clip ends are found once per frame, after the frame
/// (<see cref="AudioSystem"/>), so <see cref="IsPlaying"/> turns false within a frame of the clip's end.</para>
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>The lowest pitch; lower values are raised to it.</summary>
    public const float MinPitch = 0.1f;

    /// <summary>The highest pitch; higher values are lowered to it.</summary>
    public const float MaxPitch = 4f;

    private SoundClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private float _pitch = 1f;
    private bool _paused;

    private bool _trackActive;
    private float _trackTime;
    private VoiceId _trackVoice;
    private int _trackStartFrame;

    private List<OneShot>? _oneShots;

    private struct OneShot
    {
        public SoundClip Clip;
        public float Volume;
        public float Time;
        public VoiceId Voice;
        public int StartFrame;
    }

    /// <summary>Whether the source is on <see cref="AudioSystem"/>'s list of sources with something to play.</summary>
    internal bool IsTracked;

    /// <summary>The source's own clip, played by <see cref="Play"/>. Changing it while the old one plays stops that one.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            StopTrack();
            _clip = value;
        }
    }

    /// <summary>Whether the own clip starts again at its end. Turned off while it plays, the clip ends at the end of its current pass.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!_trackVoice.IsNone)
            {
                Device.SetLooping(_trackVoice, value);
            }
        }
    }

    /// <summary>Loudness from 0 to 1; one-shots play at this times their own volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Clamp01(value);
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source while everything on it keeps playing (and keeps time), so unmuting picks up where the sound is.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
            {
                return;
            }
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Playback speed and pitch together (2 is an octave up and twice as fast), from <see cref="MinPitch"/> to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsNaN(value) ? 1f : System.Math.Clamp(value, MinPitch, MaxPitch);
            if (p == _pitch)
            {
                return;
            }
            _pitch = p;
            if (!_trackVoice.IsNone)
            {
                Device.SetPitch(_trackVoice, p);
            }
            if (_oneShots != null)
            {
                foreach (var shot in _oneShots)
                {
                    if (!shot.Voice.IsNone)
                    {
                        Device.SetPitch(shot.Voice, p);
                    }
                }
            }
        }
    }

    /// <summary>The own clip is playing (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => _trackActive && !_paused;

    /// <summary>Held by <see cref="Pause"/> until <see cref="Resume"/>, a new play or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the own clip; 0 when it is not playing.</summary>
    public float Time => _trackActive ? _trackTime : 0f;

    /// <summary>Starts the own clip from its beginning, restarting it if it already plays, and lifts a pause. Does nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (!IsLive || _clip == null)
        {
            return;
        }
        StopTrack();
        _trackActive = true;
        _trackTime = 0f;
        World.Audio.Track(this);
        StartAndLiftPause();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1) times the source's volume, over
    /// whatever the source already plays; lifts a pause. A missing clip plays nothing.
    /// </summary>
    public void PlayOnce(SoundClip? clip, float volume = 1f)
    {
        if (!IsLive || clip == null)
        {
            return;
        }
        _oneShots ??= new List<OneShot>(4);
        _oneShots.Add(new OneShot { Clip = clip, Volume = Clamp01(volume) });
        World.Audio.Track(this);
        StartAndLiftPause();
    }

    /// <summary>Holds everything the source plays where it is. Nothing happens when it plays nothing.</summary>
    public void Pause()
    {
        if (_paused || IsIdle)
        {
            return;
        }
        _paused = true;
        ApplyVoiceState();
    }

    /// <summary>Carries on after <see cref="Pause"/>; does nothing when the source is not paused.</summary>
    public void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        ApplyVoiceState();
    }

    /// <summary>Ends the own clip and every one-shot at once.</summary>
    public void Stop()
    {
        StopTrack();
        if (_oneShots != null)
        {
            foreach (var shot in _oneShots)
            {
                if (!shot.Voice.IsNone)
                {
                    Device.Stop(shot.Voice);
                }
            }
            _oneShots.Clear();
        }
        _paused = false;
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Nothing to play or to hold.</summary>
    internal bool IsIdle => !_trackActive && (_oneShots == null || _oneShots.Count == 0);

    private IAudioDevice Device => World.Audio.Device;

    private float TrackVolume => _mute ? 0f : _volume;

    private float OneShotVolume(float own) => _mute ? 0f : _volume * own;

    /// <summary>
    /// Moves the clocks on by <paramref name="seconds"/> of real time and ends what has reached its end. Sounds
    /// started in <paramref name="frame"/> have barely begun and wait for the next frame.
    /// </summary>
    internal void Advance(float seconds, int frame)
    {
        if (_paused)
        {
            return;
        }
        var step = seconds * _pitch;
        if (_trackActive && !_trackVoice.IsNone && _trackStartFrame != frame)
        {
            _trackTime += step;
            var length = _clip!.Length;
            if (_trackTime >= length)
            {
                if (_loop)
                {
                    _trackTime %= length;
                }
                else
                {
                    StopTrack();
                }
            }
        }
        if (_oneShots == null)
        {
            return;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.Voice.IsNone || shot.StartFrame == frame)
            {
                continue;
            }
            shot.Time += step;
            if (shot.Time >= shot.Clip.Length)
            {
                // A one-shot ends on the device by itself; order does not matter, so the last one fills the gap.
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
            }
            else
            {
                _oneShots[i] = shot;
            }
        }
    }

    /// <summary>
    /// Brings the device in line with whether the source may sound now (not paused, output not paused): starts
    /// voices that were held back, resumes or pauses the others.
    /// </summary>
    internal void ApplyVoiceState() => SyncVoices(resume: true);

    /// <summary>After a new sound was asked for: lifts the source's pause, or else only starts the new voice.</summary>
    private void StartAndLiftPause()
    {
        var wasPaused = _paused;
        _paused = false;
        SyncVoices(resume: wasPaused);
    }

    private void SyncVoices(bool resume)
    {
        var audio = World.Audio;
        var device = audio.Device;
        var audible = !_paused && !audio.OutputPaused;
        var frame = World.Clock.FrameCount;
        if (_trackActive)
        {
            if (!audible)
            {
                if (!_trackVoice.IsNone)
                {
                    device.Pause(_trackVoice);
                }
            }
            else if (_trackVoice.IsNone)
            {
                _trackVoice = device.StartTrack(_clip!, _loop, TrackVolume, _pitch);
                _trackStartFrame = frame;
            }
            else if (resume)
            {
                device.Resume(_trackVoice);
            }
        }
        if (_oneShots == null)
        {
            return;
        }
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (!audible)
            {
                if (!shot.Voice.IsNone)
                {
                    device.Pause(shot.Voice);
                }
            }
            else if (shot.Voice.IsNone)
            {
                shot.Voice = device.StartOneShot(shot.Clip, OneShotVolume(shot.Volume), _pitch);
                shot.StartFrame = frame;
                _oneShots[i] = shot;
            }
            else if (resume)
            {
                device.Resume(shot.Voice);
            }
        }
    }

    private void StopTrack()
    {
        if (!_trackVoice.IsNone)
        {
            Device.Stop(_trackVoice);
        }
        _trackVoice = VoiceId.None;
        _trackActive = false;
        _trackTime = 0f;
    }

    private void ApplyVolumes()
    {
        if (!_trackVoice.IsNone)
        {
            Device.SetVolume(_trackVoice, TrackVolume);
        }
        if (_oneShots != null)
        {
            foreach (var shot in _oneShots)
            {
                if (!shot.Voice.IsNone)
                {
                    Device.SetVolume(shot.Voice, OneShotVolume(shot.Volume));
                }
            }
        }
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
}
