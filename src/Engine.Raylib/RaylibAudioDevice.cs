using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. One-shots play as aliases of one uploaded sound per clip, so copies of
/// a clip overlap without copying its samples; tracks play as streams fed from the clip's samples once per
/// frame, wrapping at the loop point sample-exactly, so loops join without a click.
/// <para>Each stream half holds <see cref="StreamFrames"/> frames (about 0.19 s at 44.1 kHz), so a frame that
/// takes that long still does not starve the music. Halves are refilled on a feeder thread of their own, so a
/// frame never waits on the audio library's lock (its mixer holds it while it mixes), and only when the wall
/// clock says one has played: a device that drains faster than real time (ALSA's null output takes samples
/// ~23× too fast) would otherwise be fed, and hold the lock, all the time.</para>
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames in each half of a track's stream buffer.</summary>
    public const int StreamFrames = 8192;

    /// <summary>How many copies of one clip may sound at once; a further one cuts the oldest.</summary>
    public const int MaxCopiesPerClip = 8;

    /// <summary>Clips longer than this are music: they play as streams, so <see cref="Prepare"/> leaves them be.</summary>
    public const float LongestEffectSeconds = 10f;

    private readonly Dictionary<SoundClip, Sound> _uploaded = [];
    private readonly List<Voice> _voices = [];
    private readonly float[] _fill = new float[StreamFrames];
    private readonly float[] _feederFill = new float[StreamFrames];
    private readonly Lock _sync = new();
    private readonly Thread _feeder;
    private volatile bool _stopping;
    private long _starts;
    private bool _disposed;

    /// <summary>Seconds on the wall clock that paces the stream feed; tests hold it still.</summary>
    internal Func<double> Clock { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private RaylibAudioDevice()
    {
        _feeder = new Thread(FeedLoop) { IsBackground = true, Name = "Music feed" };
        _feeder.Start();
    }

    /// <summary>
    /// Opens the system's default output; null when there is none (the caller then runs silent). Raylib has one
    /// audio device per process, so open it once: disposing the device closes raylib's audio.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioDevice();
    }

    public bool IsAudible => true;

    /// <summary>
    /// Uploads the effects among <paramref name="clips"/> with a first copy of each ready to play, so no clip's
    /// first play uploads its samples in the middle of a frame. Hosts call it while content loads, behind the
    /// loading cover; clips met later still upload on their first play. Returns how many were uploaded now.
    /// </summary>
    public int Prepare(IEnumerable<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var uploaded = 0;
        lock (_sync)
        {
            foreach (var clip in clips)
            {
                if (clip.Length > LongestEffectSeconds || _uploaded.ContainsKey(clip))
                {
                    continue;
                }
                var sound = Upload(clip);
                _uploaded[clip] = sound;
                _voices.Add(new Voice { Clip = clip, Copy = RL.LoadSoundAlias(sound) });
                uploaded++;
            }
        }
        return uploaded;
    }

    /// <summary>Whether the clip's samples are on the device already (tests).</summary>
    internal bool IsUploaded(SoundClip clip)
    {
        lock (_sync)
        {
            return _uploaded.ContainsKey(clip);
        }
    }

    public VoiceId StartOneShot(SoundClip clip, float volume, float pitch)
    {
        lock (_sync)
        {
            if (!_uploaded.TryGetValue(clip, out var sound))
            {
                sound = Upload(clip);
                _uploaded[clip] = sound;
            }
            var slot = FindFreeCopy(clip, sound);
            var voice = _voices[slot];
            voice.Generation++;
            voice.InUse = true;
            voice.Paused = false;
            voice.Started = ++_starts;
            RL.SetSoundVolume(voice.Copy, volume);
            RL.SetSoundPitch(voice.Copy, pitch);
            RL.PlaySound(voice.Copy);
            return new VoiceId(slot, voice.Generation);
        }
    }

    public VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch)
    {
        lock (_sync)
        {
            var slot = FindFreeStream(clip.SampleRate);
            var voice = _voices[slot];
            voice.Generation++;
            voice.InUse = true;
            voice.Paused = false;
            voice.Started = ++_starts;
            voice.Clip = clip;
            voice.Cursor = 0;
            voice.Looping = loop;
            voice.Pitch = pitch;
            voice.Queued = 0;
            voice.Played = 0;
            voice.LastSeen = Clock();
            RL.SetAudioStreamVolume(voice.Stream, volume);
            RL.SetAudioStreamPitch(voice.Stream, pitch);
            Feed(voice);
            RL.PlayAudioStream(voice.Stream);
            return new VoiceId(slot, voice.Generation);
        }
    }

    public void SetVolume(VoiceId id, float volume)
    {
        lock (_sync)
        {
            if (Find(id) is not { } voice)
            {
                return;
            }
            if (voice.IsTrack)
            {
                RL.SetAudioStreamVolume(voice.Stream, volume);
            }
            else
            {
                RL.SetSoundVolume(voice.Copy, volume);
            }
        }
    }

    public void SetPitch(VoiceId id, float pitch)
    {
        lock (_sync)
        {
            if (Find(id) is not { } voice)
            {
                return;
            }
            if (voice.IsTrack)
            {
                voice.Pitch = pitch;
                RL.SetAudioStreamPitch(voice.Stream, pitch);
            }
            else
            {
                RL.SetSoundPitch(voice.Copy, pitch);
            }
        }
    }

    public void SetLooping(VoiceId id, bool loop)
    {
        lock (_sync)
        {
            if (Find(id) is { IsTrack: true } voice)
            {
                voice.Looping = loop;
            }
        }
    }

    public void Pause(VoiceId id)
    {
        lock (_sync)
        {
            if (Find(id) is not { } voice)
            {
                return;
            }
            voice.Paused = true;
            if (voice.IsTrack)
            {
                RL.PauseAudioStream(voice.Stream);
            }
            else
            {
                RL.PauseSound(voice.Copy);
            }
        }
    }

    public void Resume(VoiceId id)
    {
        lock (_sync)
        {
            if (Find(id) is not { } voice)
            {
                return;
            }
            voice.Paused = false;
            if (voice.IsTrack)
            {
                RL.ResumeAudioStream(voice.Stream);
            }
            else
            {
                RL.ResumeSound(voice.Copy);
            }
        }
    }

    public void Stop(VoiceId id)
    {
        lock (_sync)
        {
            if (Find(id) is { } voice)
            {
                Halt(voice);
            }
        }
    }

    /// <summary>Nothing to do on the frame: the feeder thread refills the streams.</summary>
    public void Update()
    {
    }

    /// <summary>The feeder thread: every few milliseconds, one due half per playing track.</summary>
    private void FeedLoop()
    {
        while (!_stopping)
        {
            try
            {
                FeedDueHalves();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Error($"Music feed: {e.Message}");
            }
            Thread.Sleep(5);
        }
    }

    private void FeedDueHalves()
    {
        var now = Clock();
        for (var slot = 0; ; slot++)
        {
            AudioStream stream;
            lock (_sync)
            {
                if (_disposed || slot >= _voices.Count)
                {
                    return;
                }
                var voice = _voices[slot];
                if (!voice.IsTrack || !voice.InUse)
                {
                    continue;
                }
                if (voice.Paused)
                {
                    voice.LastSeen = now;
                    continue;
                }
                voice.Played += (now - voice.LastSeen) * voice.SampleRate * voice.Pitch;
                voice.LastSeen = now;
                if (voice.Queued - voice.Played > StreamFrames || !RL.IsAudioStreamProcessed(voice.Stream))
                {
                    continue;
                }
                FillHalf(voice, _feederFill);
                voice.Queued += StreamFrames;
                stream = voice.Stream;
            }
            // Outside our lock: this waits for the mixer, and the game's own calls must not wait with it. A track
            // stopped meanwhile has both halves marked played and is filled afresh when its slot starts again.
            fixed (float* data = _feederFill)
            {
                RL.UpdateAudioStream(stream, data, StreamFrames);
            }
        }
    }

    /// <summary>Whether the voice is sounding on the device right now (tests look at the real output with it).</summary>
    internal bool IsSounding(VoiceId id) => Find(id) is { } voice &&
        (voice.IsTrack ? RL.IsAudioStreamPlaying(voice.Stream) : RL.IsSoundPlaying(voice.Copy));

    /// <summary>The voices handed out so far, oldest first (tests look at them).</summary>
    internal List<VoiceId> Voices() => [.. _voices.Select((v, i) => new VoiceId(i, v.Generation))];

    /// <summary>Frames of the clip a track has handed to its stream so far, counting every pass of a loop.</summary>
    internal long FramesFed(VoiceId id)
    {
        lock (_sync)
        {
            return Find(id) is { IsTrack: true } voice ? voice.FramesFed : 0;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _stopping = true;
        _feeder.Join();
        _disposed = true;
        foreach (var voice in _voices)
        {
            if (voice.IsTrack)
            {
                RL.UnloadAudioStream(voice.Stream);
            }
            else
            {
                RL.UnloadSoundAlias(voice.Copy);
            }
        }
        _voices.Clear();
        foreach (var sound in _uploaded.Values)
        {
            RL.UnloadSound(sound);
        }
        _uploaded.Clear();
        RL.CloseAudioDevice();
    }

    private static Sound Upload(SoundClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount, // raylib counts frames here; a mono frame is one sample
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // Raylib converts the samples to the device's format into a buffer of its own.
            return RL.LoadSoundFromWave(wave);
        }
    }

    /// <summary>A copy of the clip that is silent, a new one while there may be more, else the oldest.</summary>
    private int FindFreeCopy(SoundClip clip, Sound sound)
    {
        var copies = 0;
        var oldest = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.IsTrack || !ReferenceEquals(voice.Clip, clip))
            {
                continue;
            }
            copies++;
            if (!voice.InUse || (!voice.Paused && !RL.IsSoundPlaying(voice.Copy)))
            {
                return i;
            }
            if (oldest < 0 || voice.Started < _voices[oldest].Started)
            {
                oldest = i;
            }
        }
        if (copies < MaxCopiesPerClip)
        {
            _voices.Add(new Voice { Clip = clip, Copy = RL.LoadSoundAlias(sound) });
            return _voices.Count - 1;
        }
        Halt(_voices[oldest]);
        return oldest;
    }

    private int FindFreeStream(int sampleRate)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.IsTrack && !voice.InUse && voice.SampleRate == sampleRate)
            {
                return i;
            }
        }
        _voices.Add(new Voice
        {
            IsTrack = true,
            SampleRate = sampleRate,
            Stream = RL.LoadAudioStream((uint)sampleRate, 32, 1),
        });
        return _voices.Count - 1;
    }

    private Voice? Find(VoiceId id)
    {
        if (id.Slot < 0 || id.Slot >= _voices.Count)
        {
            return null;
        }
        var voice = _voices[id.Slot];
        return voice.InUse && voice.Generation == id.Generation ? voice : null;
    }

    /// <summary>
    /// Silences a voice for good. Raylib does not stop a paused buffer, so a paused one is muted, resumed and
    /// then stopped.
    /// </summary>
    private static void Halt(Voice voice)
    {
        if (voice.IsTrack)
        {
            if (voice.Paused)
            {
                RL.SetAudioStreamVolume(voice.Stream, 0f);
                RL.ResumeAudioStream(voice.Stream);
            }
            RL.StopAudioStream(voice.Stream);
            voice.Clip = null;
        }
        else
        {
            if (voice.Paused)
            {
                RL.SetSoundVolume(voice.Copy, 0f);
                RL.ResumeSound(voice.Copy);
            }
            RL.StopSound(voice.Copy);
        }
        voice.InUse = false;
        voice.Paused = false;
    }

    /// <summary>Fills each played half of a track's stream at its start, ahead of the feeder thread.</summary>
    private void Feed(Voice voice)
    {
        for (var half = 0; half < 2 && RL.IsAudioStreamProcessed(voice.Stream); half++)
        {
            FillHalf(voice, _fill);
            fixed (float* data = _fill)
            {
                RL.UpdateAudioStream(voice.Stream, data, StreamFrames);
            }
            voice.Queued += StreamFrames;
        }
    }

    /// <summary>The clip's next half-buffer of samples: wrapping when it loops, silence after its end when not.</summary>
    private static void FillHalf(Voice voice, float[] fill)
    {
        var samples = voice.Clip!.Samples;
        var written = 0;
        while (written < StreamFrames)
        {
            if (voice.Cursor >= samples.Length)
            {
                if (!voice.Looping)
                {
                    break;
                }
                voice.Cursor = 0;
            }
            var n = System.Math.Min(StreamFrames - written, samples.Length - voice.Cursor);
            samples.Slice(voice.Cursor, n).CopyTo(fill.AsSpan(written));
            written += n;
            voice.Cursor += n;
            voice.FramesFed += n;
        }
        fill.AsSpan(written).Clear();
    }

    /// <summary>One slot: either a copy of a clip's uploaded sound (one-shots) or a stream (tracks).</summary>
    private sealed class Voice
    {
        public int Generation;
        public bool InUse;
        public bool Paused;
        public long Started;
        public SoundClip? Clip;

        public Sound Copy;

        public bool IsTrack;
        public int SampleRate;
        public AudioStream Stream;
        public int Cursor;
        public bool Looping;
        public long FramesFed;

        public float Pitch = 1f;

        /// <summary>Frames handed to the stream, silence included.</summary>
        public long Queued;

        /// <summary>Frames the wall clock says have played since the start.</summary>
        public double Played;

        public double LastSeen;
    }
}
