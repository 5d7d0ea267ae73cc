using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. One-shots play as aliases of one uploaded sound per clip, so copies of
/// a clip overlap without copying its samples; tracks play as streams fed from the clip's samples, wrapping at
/// the loop point sample-exactly, so loops join without a click.
/// <para>The game's thread never calls raylib's audio: every raylib call takes the library's audio lock, which
/// its mixer holds while it mixes, and a device that drains faster than real time (ALSA's null output takes
/// samples ~23× too fast) holds it nearly all the time, so a frame's sound calls stalled it for up to 30 ms. So
/// the game's thread keeps only the slots' bookkeeping (which copy is free, which id is stale) and queues each
/// call as a small command; a feeder thread of our own owns every raylib handle, runs the commands in order and
/// keeps the streams fed. It picks the commands up when the frame ends (<see cref="Update"/>) and otherwise
/// every few milliseconds.</para>
/// <para>Each stream half holds <see cref="StreamFrames"/> frames (about 0.19 s at 44.1 kHz), so a stall that
/// long still does not starve the music. A half is refilled only when the wall clock says one has played, or
/// the fast-draining device would have the feeder refilling, and holding the lock, all the time. One-shots are
/// timed by the same clock: a copy counts as ended once its clip has had its time and raylib says it is done.</para>
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames in each half of a track's stream buffer.</summary>
    public const int StreamFrames = 8192;

    /// <summary>How many copies of one clip may sound at once; a further one cuts the oldest.</summary>
    public const int MaxCopiesPerClip = 8;

    /// <summary>Clips longer than this are music: they play as streams, so <see cref="Prepare"/> leaves them be.</summary>
    public const float LongestEffectSeconds = 10f;

    /// <summary>How long the feeder sleeps between passes when no frame wakes it.</summary>
    private const int PassMilliseconds = 5;

    // The game's thread only.
    private readonly List<Slot> _slots = [];
    private readonly HashSet<SoundClip> _known = [];
    private long _starts;
    private bool _handed;
    private bool _disposed;

    // The hand-over: the game's thread adds to the inbox, the feeder takes the whole of it at the start of a pass.
    private readonly Lock _handOver = new();
    private readonly AutoResetEvent _wake = new(false);
    private List<Command> _inbox = [];
    private bool _stopping;

    // The feeder's own; it holds _feederState for a whole pass, and only tests' looks at the device wait on it.
    private readonly Lock _feederState = new();
    private readonly Thread _feeder;
    private readonly List<Channel?> _channels = [];
    private readonly Dictionary<SoundClip, Sound> _uploaded = [];
    private readonly float[] _fill = new float[StreamFrames];
    private List<Command> _batch = [];
    private long _passesBegun;
    private long _passesDone;

    /// <summary>Seconds on the wall clock that paces the stream feed and times one-shots; tests hold it still.</summary>
    internal Func<double> Clock { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private RaylibAudioDevice()
    {
        _feeder = new Thread(FeedLoop) { IsBackground = true, Name = "Sound feed" };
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
    /// Has the effects among <paramref name="clips"/> uploaded with a first copy of each ready to play, so no
    /// clip's first play uploads its samples before it can sound. Hosts call it while content loads, behind the
    /// loading cover; the feeder uploads them at once, ahead of any sound asked for later, and the call does not
    /// wait for it. Clips met later still upload on their first play. Returns how many clips were new.
    /// </summary>
    public int Prepare(IEnumerable<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var added = 0;
        foreach (var clip in clips)
        {
            if (clip.Length > LongestEffectSeconds || !_known.Add(clip))
            {
                continue;
            }
            Send(new Command(Op.Make, AddSlot(clip, clip.SampleRate), 0));
            added++;
        }
        if (added > 0)
        {
            Update();
        }
        return added;
    }

    public VoiceId StartOneShot(SoundClip clip, float volume, float pitch)
    {
        var slot = FindFreeCopy(clip);
        Begin(slot);
        Send(new Command(Op.StartShot, slot, slot.Generation, Volume: volume, Pitch: pitch));
        return new VoiceId(slot.Index, slot.Generation);
    }

    public VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch)
    {
        var slot = FindFreeStream(clip.SampleRate);
        Begin(slot);
        Send(new Command(Op.StartTrack, slot, slot.Generation, clip, volume, pitch, loop));
        return new VoiceId(slot.Index, slot.Generation);
    }

    public void SetVolume(VoiceId id, float volume)
    {
        if (Find(id) is { } slot)
        {
            Send(new Command(Op.Volume, slot, id.Generation, Volume: volume));
        }
    }

    public void SetPitch(VoiceId id, float pitch)
    {
        if (Find(id) is { } slot)
        {
            Send(new Command(Op.Pitch, slot, id.Generation, Pitch: pitch));
        }
    }

    public void SetLooping(VoiceId id, bool loop)
    {
        if (Find(id) is { IsTrack: true } slot)
        {
            Send(new Command(Op.Looping, slot, id.Generation, Loop: loop));
        }
    }

    public void Pause(VoiceId id)
    {
        if (Find(id) is { } slot)
        {
            slot.Paused = true;
            Send(new Command(Op.Pause, slot, id.Generation));
        }
    }

    public void Resume(VoiceId id)
    {
        if (Find(id) is { } slot)
        {
            slot.Paused = false;
            Send(new Command(Op.Resume, slot, id.Generation));
        }
    }

    public void Stop(VoiceId id)
    {
        if (Find(id) is { } slot)
        {
            slot.InUse = false;
            slot.Paused = false;
            Send(new Command(Op.Stop, slot, id.Generation));
        }
    }

    /// <summary>Wakes the feeder when the frame asked for anything, so a sound starts right after its frame.</summary>
    public void Update()
    {
        if (_handed)
        {
            _handed = false;
            _wake.Set();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        lock (_handOver)
        {
            _stopping = true;
        }
        _wake.Set();
        // The feeder runs what was queued before it ends, so a sound stopped on the way out is stopped.
        _feeder.Join();
        foreach (var channel in _channels)
        {
            if (channel == null)
            {
                continue;
            }
            if (channel.Slot.IsTrack)
            {
                RL.UnloadAudioStream(channel.Stream);
            }
            else
            {
                RL.UnloadSoundAlias(channel.Copy);
            }
        }
        _channels.Clear();
        foreach (var sound in _uploaded.Values)
        {
            RL.UnloadSound(sound);
        }
        _uploaded.Clear();
        RL.CloseAudioDevice();
        _wake.Dispose();
    }

    // ---- The game's thread: slots and the hand-over ----

    private void Send(in Command command)
    {
        lock (_handOver)
        {
            _inbox.Add(command);
        }
        _handed = true;
    }

    private Slot AddSlot(SoundClip? copyOf, int sampleRate)
    {
        var slot = new Slot(_slots.Count, copyOf, sampleRate);
        _slots.Add(slot);
        return slot;
    }

    private void Begin(Slot slot)
    {
        slot.Generation++;
        slot.InUse = true;
        slot.Paused = false;
        slot.Started = ++_starts;
    }

    /// <summary>
    /// A copy of the clip that has ended, a new one while there may be more, else the oldest. A copy counts as
    /// ended only once the feeder has seen its latest start end: one whose start is still queued is busy.
    /// </summary>
    private Slot FindFreeCopy(SoundClip clip)
    {
        var copies = 0;
        Slot? oldest = null;
        foreach (var slot in _slots)
        {
            if (!ReferenceEquals(slot.CopyOf, clip))
            {
                continue;
            }
            copies++;
            if (!slot.InUse || (!slot.Paused && slot.Ended == slot.Generation))
            {
                return slot;
            }
            if (oldest == null || slot.Started < oldest.Started)
            {
                oldest = slot;
            }
        }
        if (copies < MaxCopiesPerClip)
        {
            _known.Add(clip);
            return AddSlot(clip, clip.SampleRate);
        }
        // Its next start on the feeder cuts it off.
        return oldest!;
    }

    private Slot FindFreeStream(int sampleRate)
    {
        foreach (var slot in _slots)
        {
            if (slot.IsTrack && !slot.InUse && slot.SampleRate == sampleRate)
            {
                return slot;
            }
        }
        return AddSlot(null, sampleRate);
    }

    private Slot? Find(VoiceId id)
    {
        if (id.Slot < 0 || id.Slot >= _slots.Count)
        {
            return null;
        }
        var slot = _slots[id.Slot];
        return slot.InUse && slot.Generation == id.Generation ? slot : null;
    }

    // ---- The feeder thread: every raylib call ----

    private void FeedLoop()
    {
        var stopping = false;
        while (!stopping)
        {
            _wake.WaitOne(PassMilliseconds);
            Interlocked.Increment(ref _passesBegun);
            lock (_handOver)
            {
                (_inbox, _batch) = (_batch, _inbox);
                stopping = _stopping;
            }
            lock (_feederState)
            {
                var now = Clock();
                foreach (ref readonly var command in CollectionsMarshal.AsSpan(_batch))
                {
                    try
                    {
                        Run(command, now);
                    }
                    catch (Exception e) when (IsFeedFault(e))
                    {
                        Log.Error($"Sound feed: {e.Message}");
                    }
                }
                _batch.Clear();
                try
                {
                    WatchCopies(now);
                    FeedDueHalves(now);
                }
                catch (Exception e) when (IsFeedFault(e))
                {
                    Log.Error($"Sound feed: {e.Message}");
                }
            }
            Interlocked.Increment(ref _passesDone);
        }
    }

    /// <summary>Faults that cost one command or one pass, not the feeder: it logs them and carries on.</summary>
    private static bool IsFeedFault(Exception e) =>
        e is InvalidOperationException or ArgumentException or IndexOutOfRangeException;

    private void Run(in Command command, double now)
    {
        switch (command.Op)
        {
            case Op.Make:
                Made(command.Slot);
                return;
            case Op.StartShot:
                StartCopy(Made(command.Slot), command, now);
                return;
            case Op.StartTrack:
                StartStream(Made(command.Slot), command, now);
                return;
        }
        var index = command.Slot.Index;
        if (index >= _channels.Count || _channels[index] is not { Busy: true } channel || channel.Generation != command.Generation)
        {
            return;
        }
        var track = command.Slot.IsTrack;
        Advance(channel, now);
        switch (command.Op)
        {
            case Op.Volume when track:
                RL.SetAudioStreamVolume(channel.Stream, command.Volume);
                break;
            case Op.Volume:
                RL.SetSoundVolume(channel.Copy, command.Volume);
                break;
            case Op.Pitch:
                channel.Pitch = command.Pitch;
                if (track)
                {
                    RL.SetAudioStreamPitch(channel.Stream, command.Pitch);
                }
                else
                {
                    RL.SetSoundPitch(channel.Copy, command.Pitch);
                }
                break;
            case Op.Looping:
                channel.Looping = command.Loop;
                break;
            case Op.Pause when track:
                channel.Paused = true;
                RL.PauseAudioStream(channel.Stream);
                break;
            case Op.Pause:
                channel.Paused = true;
                RL.PauseSound(channel.Copy);
                break;
            case Op.Resume when track:
                channel.Paused = false;
                RL.ResumeAudioStream(channel.Stream);
                break;
            case Op.Resume:
                channel.Paused = false;
                RL.ResumeSound(channel.Copy);
                break;
            case Op.Stop:
                Halt(channel);
                break;
        }
    }

    /// <summary>The slot's raylib handle, made on its first use (and the clip uploaded on its first copy).</summary>
    private Channel Made(Slot slot)
    {
        while (_channels.Count <= slot.Index)
        {
            _channels.Add(null);
        }
        if (_channels[slot.Index] is { } made)
        {
            return made;
        }
        var channel = new Channel(slot);
        if (slot.CopyOf is { } clip)
        {
            if (!_uploaded.TryGetValue(clip, out var sound))
            {
                sound = Upload(clip);
                _uploaded[clip] = sound;
            }
            channel.Copy = RL.LoadSoundAlias(sound);
        }
        else
        {
            channel.Stream = RL.LoadAudioStream((uint)slot.SampleRate, 32, 1);
        }
        _channels[slot.Index] = channel;
        return channel;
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

    private void StartCopy(Channel channel, in Command command, double now)
    {
        Restart(channel, command, now);
        channel.Clip = channel.Slot.CopyOf;
        RL.SetSoundVolume(channel.Copy, command.Volume);
        RL.SetSoundPitch(channel.Copy, command.Pitch);
        RL.PlaySound(channel.Copy);
    }

    private void StartStream(Channel channel, in Command command, double now)
    {
        Restart(channel, command, now);
        channel.Clip = command.Clip;
        channel.Cursor = 0;
        channel.Looping = command.Loop;
        channel.Queued = 0;
        RL.SetAudioStreamVolume(channel.Stream, command.Volume);
        RL.SetAudioStreamPitch(channel.Stream, command.Pitch);
        // Both halves at once, so the track sounds from its first sample without waiting for a pass.
        for (var half = 0; half < 2 && RL.IsAudioStreamProcessed(channel.Stream); half++)
        {
            QueueHalf(channel);
        }
        RL.PlayAudioStream(channel.Stream);
    }

    /// <summary>Cuts off whatever the slot played (a copy pushed out for a newer one) and takes on the new start.</summary>
    private static void Restart(Channel channel, in Command command, double now)
    {
        if (channel.Busy)
        {
            Halt(channel);
        }
        channel.Generation = command.Generation;
        channel.Busy = true;
        channel.Pitch = command.Pitch;
        channel.Played = 0;
        channel.LastSeen = now;
    }

    /// <summary>
    /// Silences a channel for good. Raylib does not stop a paused buffer, so a paused one is muted, resumed and
    /// then stopped.
    /// </summary>
    private static void Halt(Channel channel)
    {
        if (channel.Slot.IsTrack)
        {
            if (channel.Paused)
            {
                RL.SetAudioStreamVolume(channel.Stream, 0f);
                RL.ResumeAudioStream(channel.Stream);
            }
            // Stopping marks both halves played: the stream is filled afresh when its slot starts again.
            RL.StopAudioStream(channel.Stream);
        }
        else
        {
            if (channel.Paused)
            {
                RL.SetSoundVolume(channel.Copy, 0f);
                RL.ResumeSound(channel.Copy);
            }
            RL.StopSound(channel.Copy);
        }
        channel.Busy = false;
        channel.Paused = false;
        channel.Clip = null;
    }

    /// <summary>How far the wall clock says the channel has played, in frames of its clip.</summary>
    private static void Advance(Channel channel, double now)
    {
        if (!channel.Paused)
        {
            channel.Played += (now - channel.LastSeen) * channel.Slot.SampleRate * channel.Pitch;
        }
        channel.LastSeen = now;
    }

    /// <summary>
    /// Tells the game's thread which copies have ended. Raylib is asked only once a copy's clip has had its time,
    /// so the lock is taken about once per one-shot.
    /// </summary>
    private void WatchCopies(double now)
    {
        foreach (var channel in _channels)
        {
            if (channel is not { Busy: true, Paused: false, Clip: { } clip } || channel.Slot.IsTrack ||
                channel.Slot.Ended == channel.Generation)
            {
                continue;
            }
            Advance(channel, now);
            if (channel.Played >= clip.SampleCount && !RL.IsSoundPlaying(channel.Copy))
            {
                channel.Slot.Ended = channel.Generation;
            }
        }
    }

    /// <summary>One due half per playing track.</summary>
    private void FeedDueHalves(double now)
    {
        foreach (var channel in _channels)
        {
            if (channel is not { Busy: true } || !channel.Slot.IsTrack)
            {
                continue;
            }
            Advance(channel, now);
            if (!channel.Paused && channel.Queued - channel.Played <= StreamFrames && RL.IsAudioStreamProcessed(channel.Stream))
            {
                QueueHalf(channel);
            }
        }
    }

    private void QueueHalf(Channel channel)
    {
        FillHalf(channel, _fill);
        fixed (float* data = _fill)
        {
            RL.UpdateAudioStream(channel.Stream, data, StreamFrames);
        }
        channel.Queued += StreamFrames;
    }

    /// <summary>The clip's next half-buffer of samples: wrapping when it loops, silence after its end when not.</summary>
    private static void FillHalf(Channel channel, float[] fill)
    {
        var samples = channel.Clip!.Samples;
        var written = 0;
        while (written < StreamFrames)
        {
            if (channel.Cursor >= samples.Length)
            {
                if (!channel.Looping)
                {
                    break;
                }
                channel.Cursor = 0;
            }
            var n = System.Math.Min(StreamFrames - written, samples.Length - channel.Cursor);
            samples.Slice(channel.Cursor, n).CopyTo(fill.AsSpan(written));
            written += n;
            channel.Cursor += n;
            channel.FramesFed += n;
        }
        fill.AsSpan(written).Clear();
    }

    // ---- Tests' looks at the device ----

    /// <summary>Waits until the feeder has run everything asked of the device so far (tests).</summary>
    internal void Settle()
    {
        Update();
        var begun = Interlocked.Read(ref _passesBegun);
        while (Interlocked.Read(ref _passesDone) <= begun && _feeder.IsAlive)
        {
            _wake.Set();
            Thread.Sleep(1);
        }
    }

    /// <summary>Whether raylib is sounding this voice right now, once the feeder has run what was asked (tests).</summary>
    internal bool IsSounding(VoiceId id)
    {
        Settle();
        lock (_feederState)
        {
            if (id.Slot < 0 || id.Slot >= _channels.Count || _channels[id.Slot] is not { Busy: true } channel ||
                channel.Generation != id.Generation)
            {
                return false;
            }
            return channel.Slot.IsTrack ? RL.IsAudioStreamPlaying(channel.Stream) : RL.IsSoundPlaying(channel.Copy);
        }
    }

    /// <summary>Whether the clip's samples are on the device, once the feeder has run what was asked (tests).</summary>
    internal bool IsUploaded(SoundClip clip)
    {
        Settle();
        lock (_feederState)
        {
            return _uploaded.ContainsKey(clip);
        }
    }

    /// <summary>The voices handed out so far, slot by slot (tests look at them).</summary>
    internal List<VoiceId> Voices() => [.. _slots.Select(s => new VoiceId(s.Index, s.Generation))];

    /// <summary>Frames of the clip a track has handed to its stream so far, counting every pass of a loop (tests).</summary>
    internal long FramesFed(VoiceId id)
    {
        Settle();
        lock (_feederState)
        {
            return id.Slot >= 0 && id.Slot < _channels.Count && _channels[id.Slot] is { } channel &&
                channel.Slot.IsTrack && channel.Generation == id.Generation ? channel.FramesFed : 0;
        }
    }

    // ---- State ----

    private enum Op : byte
    {
        Make,
        StartShot,
        StartTrack,
        Volume,
        Pitch,
        Looping,
        Pause,
        Resume,
        Stop,
    }

    /// <summary>One call of the game's thread, for the feeder; the generation is the voice's it was meant for.</summary>
    private readonly record struct Command(
        Op Op, Slot Slot, int Generation, SoundClip? Clip = null, float Volume = 0f, float Pitch = 1f, bool Loop = false);

    /// <summary>
    /// One voice slot as the game's thread sees it: a copy of one clip's uploaded sound (one-shots) or a stream of
    /// one sample rate (tracks). Only <see cref="Ended"/> is written by the feeder.
    /// </summary>
    private sealed class Slot(int index, SoundClip? copyOf, int sampleRate)
    {
        public readonly int Index = index;

        /// <summary>The clip this copy plays; null for a stream.</summary>
        public readonly SoundClip? CopyOf = copyOf;

        public readonly int SampleRate = sampleRate;

        public int Generation;
        public bool InUse;
        public bool Paused;
        public long Started;

        /// <summary>The generation of this copy the feeder last saw end.</summary>
        public volatile int Ended;

        public bool IsTrack => CopyOf == null;
    }

    /// <summary>A slot's raylib side, the feeder's alone.</summary>
    private sealed class Channel(Slot slot)
    {
        public readonly Slot Slot = slot;
        public Sound Copy;
        public AudioStream Stream;

        /// <summary>The generation of the start it last ran.</summary>
        public int Generation;

        /// <summary>Started and not stopped or pushed out since (an ended copy stays busy until its slot starts again).</summary>
        public bool Busy;

        public bool Paused;
        public SoundClip? Clip;
        public float Pitch = 1f;
        public int Cursor;
        public bool Looping;
        public long FramesFed;

        /// <summary>Frames handed to the stream, silence included.</summary>
        public long Queued;

        /// <summary>Frames the wall clock says have played since the start.</summary>
        public double Played;

        public double LastSeen;
    }
}
