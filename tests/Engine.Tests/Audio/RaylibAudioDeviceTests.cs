using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Veltrix2.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Tests.Audio;

/// <summary>
/// The real audio path: raylib's device, here on ALSA's null output (tools/test points ALSA_CONFIG_PATH at it),
/// with a tap on the final mix. The null output takes samples as fast as they come rather than in real time, so
/// this checks what reaches the mix and how the device feeds and ends voices, not timing. Skipped only when no
/// audio device can be opened at all.
/// </summary>
public class RaylibAudioDeviceTests
{
    private static readonly ManualResetEventSlim MixGate = new(true);
    private static int _peakBits;
    private static volatile int _mixHeld;
    private static long _framesMixed;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMixed(void* buffer, uint frames)
    {
        // Stereo floats; runs on the audio thread, so it only reads the samples and publishes two numbers.
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        var peak = BitConverter.Int32BitsToSingle(Volatile.Read(ref _peakBits));
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Volatile.Write(ref _peakBits, BitConverter.SingleToInt32Bits(peak));
        Interlocked.Add(ref _framesMixed, frames);
    }

    [SkippableFact]
    public async Task OneShotsAndLoopsReachTheMixAndEndOrGoRoundOnTheRealDevice()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        _peakBits = 0;
        _framesMixed = 0;
        unsafe
        {
            RL.AttachAudioMixedProcessor(&OnMixed);
        }
        try
        {
            var test = new TestWorld(1f / 60f);
            test.World.Audio.UseDevice(device);
            SoundSource source = null!;
            test.Load(w => source = new SceneObject(w, "speaker").AddComponent<SoundSource>());
            var ping = Synth.Render("ping", new SynthSound { Wave = Waveform.Sine, Frequency = 880f, Duration = 0.05f, Release = 0.05f });
            var beat = Sequencer.Render("beat", new Song
            {
                Tempo = 240f, Bars = 1, BeatsPerBar = 1, StepsPerBeat = 2,
                Tracks = [new SongTrack("t", new SynthSound { Wave = Waveform.Triangle }, "A3 E4")],
            });

            source.Clip = beat;
            source.Loop = true;
            source.Play();
            source.PlayOnce(ping, 0.5f);
            var voices = device.Voices();
            var (track, shot) = (voices[0], voices[1]);

            // Frames run with real time passing, as on the desktop, until the device has fed the loop round twice
            // and the one-shot has played out.
            for (var frame = 0; frame < 240 && (device.FramesFed(track) <= 2 * beat.SampleCount || device.IsSounding(shot)); frame++)
            {
                await Task.Delay(10);
                test.Host.Step();
            }

            Assert.True(device.FramesFed(track) > 2 * beat.SampleCount, "the loop was not fed round past its end");
            Assert.False(device.IsSounding(shot), "the one-shot never ended");
            Assert.True(device.IsSounding(track) && source.IsPlaying, "the loop stopped");
            Assert.True(Interlocked.Read(ref _framesMixed) > 0, "the device mixed nothing");
            var peak = BitConverter.Int32BitsToSingle(Volatile.Read(ref _peakBits));
            Assert.True(peak > 0.05f, $"the mix peaked at {peak}: nothing reached the output");

            source.Stop();
            Assert.False(device.IsSounding(track));
        }
        finally
        {
            unsafe
            {
                RL.DetachAudioMixedProcessor(&OnMixed);
            }
        }
    }

    [SkippableFact]
    public async Task AStreamIsFedOnItsOwnThreadByTheWallClockNotAsFastAsTheDeviceDrains()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        var seconds = 100.0;
        device.Clock = () => seconds;
        var song = Sequencer.Render("long", new Song
        {
            Tempo = 60f, Bars = 2, BeatsPerBar = 2, StepsPerBeat = 1,
            Tracks = [new SongTrack("t", new SynthSound { Wave = Waveform.Sine }, "A3 E4 | A3 E4")],
        });
        var track = device.StartTrack(song, loop: true, volume: 0.5f, pitch: 1f);
        var lead = 2L * RaylibAudioDevice.StreamFrames;

        // The game's frames never feed it; the feeder thread does, paced by the wall clock: the null device has
        // long played both halves, but no time passed on the clock.
        for (var frame = 0; frame < 20; frame++)
        {
            await Task.Delay(5);
        }
        Assert.Equal(lead, device.FramesFed(track));

        // One half's worth of time later, one half more; at double pitch, twice as fast.
        seconds += (double)RaylibAudioDevice.StreamFrames / song.SampleRate;
        for (var frame = 0; frame < 20 && device.FramesFed(track) == lead; frame++)
        {
            await Task.Delay(5);
        }
        Assert.Equal(lead + RaylibAudioDevice.StreamFrames, device.FramesFed(track));
        device.SetPitch(track, 2f);
        device.Settle(); // the feeder takes the new pitch on its next pass: let it, before time moves on
        seconds += (double)RaylibAudioDevice.StreamFrames / song.SampleRate;
        for (var frame = 0; frame < 40 && device.FramesFed(track) < lead + (3 * RaylibAudioDevice.StreamFrames); frame++)
        {
            await Task.Delay(5);
        }
        Assert.Equal(lead + (3 * RaylibAudioDevice.StreamFrames), device.FramesFed(track));
    }

    [SkippableFact]
    public void PreparedEffectsAreUploadedAheadAndTheirFirstPlayMakesNoNewCopyWhileMusicIsLeftToTheStream()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        var ping = Synth.Render("ping", new SynthSound { Wave = Waveform.Sine, Frequency = 880f, Duration = 0.05f, Release = 0.05f });
        var music = new SoundClip("music", 8_000, new float[(int)(8_000 * (RaylibAudioDevice.LongestEffectSeconds + 1f))]);
        var late = Synth.Render("late", new SynthSound { Wave = Waveform.Square, Frequency = 440f, Duration = 0.05f });

        Assert.Equal(1, device.Prepare([ping, music, ping]));
        Assert.True(device.IsUploaded(ping));
        Assert.False(device.IsUploaded(music));
        Assert.Equal(0, device.Prepare([ping]));

        var copies = device.Voices().Count;
        device.StartOneShot(ping, 0.5f, 1f);
        Assert.Equal(copies, device.Voices().Count);

        // A clip nobody prepared still plays: it is uploaded on its first play.
        device.StartOneShot(late, 0.5f, 1f);
        Assert.True(device.IsUploaded(late));
        Assert.Equal(copies + 1, device.Voices().Count);
    }

    // The null output plays as fast as the mixer runs, so a clip played at normal pitch can be over while a
    // busy machine holds the test thread back. Played this slowly, a long clip sounds for many seconds.
    private const float Slow = 0.05f;

    // A clip of a few seconds: on the null output it still sounds for a good fraction of a second, long after
    // the device was asked to stop it, so a stop that never reached the device shows.
    private static SoundClip Long(string name) => Synth.Render(name, new SynthSound
    {
        Wave = Waveform.Sine, Frequency = 330f, Duration = RaylibAudioDevice.LongestEffectSeconds - 1f, Release = 0.05f,
    });

    private static SoundClip Ping() =>
        Synth.Render("ping", new SynthSound { Wave = Waveform.Sine, Frequency = 880f, Duration = 0.05f, Release = 0.05f });

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallsReachTheDeviceInTheOrderTheFrameMadeThemAndAStaleIdTouchesNothing(bool track)
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        var clip = Long("long");
        device.Clock = () => 100.0;
        VoiceId Start() => track ? device.StartTrack(clip, loop: true, 0.5f, 1f) : device.StartOneShot(clip, 0.5f, Slow);

        // Started and stopped in one frame: the device must not be left sounding it.
        var brief = Start();
        device.Stop(brief);
        device.Update();
        Assert.False(device.IsSounding(brief), "a start and stop in one frame left the voice sounding");

        // Its slot is reused for the next start: calls with the old id must not reach the new voice.
        var next = Start();
        Assert.Equal(brief.Slot, next.Slot);
        device.Pause(brief);
        device.Stop(brief);
        device.Update();
        Assert.True(device.IsSounding(next), "a stale id stopped or paused the voice now in its slot");

        // Paused and resumed in one frame, then paused: the last word holds.
        device.Pause(next);
        device.Resume(next);
        device.Pause(next);
        device.Update();
        Assert.False(device.IsSounding(next), "a pause after a resume in one frame did not hold");
        device.Resume(next);
        Assert.True(device.IsSounding(next));
        device.Stop(next);
        Assert.False(device.IsSounding(next));
    }

    [SkippableFact]
    public async Task ACopyIsReusedOnlyOnceTheDeviceSawItEndNeverWhileItsStartIsStillQueued()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        var seconds = 100.0;
        device.Clock = () => seconds;
        var ping = Ping();

        var first = device.StartOneShot(ping, 0.5f, 1f);
        var second = device.StartOneShot(ping, 0.5f, 1f);
        Assert.NotEqual(first.Slot, second.Slot);

        // The null output plays both out at once, but their time has not passed: their copies stay theirs.
        for (var i = 0; i < 200 && (device.IsSounding(first) || device.IsSounding(second)); i++)
        {
            await Task.Delay(5);
        }
        Assert.False(device.IsSounding(first) || device.IsSounding(second), "the pings never played out");
        var third = device.StartOneShot(ping, 0.5f, 1f);
        Assert.DoesNotContain(third.Slot, new[] { first.Slot, second.Slot });

        // Once their time is up, the feeder marks them ended and their copies are taken again, oldest slot first.
        // (A copy's time runs from when the feeder started it.)
        device.Settle();
        seconds += 1.0;
        for (var i = 0; i < 200 && device.IsSounding(third); i++)
        {
            await Task.Delay(5);
        }
        device.Settle();
        var again = device.StartOneShot(ping, 0.5f, 1f);
        Assert.Equal(first.Slot, again.Slot);

        // The copy ended for its last start, not for this one, which is queued or playing: it is busy again.
        var more = device.StartOneShot(ping, 0.5f, 1f);
        Assert.Equal(second.Slot, more.Slot);
        var fresh = device.StartOneShot(ping, 0.5f, 1f);
        Assert.Equal(third.Slot, fresh.Slot);
        var beyond = device.StartOneShot(ping, 0.5f, 1f);
        Assert.DoesNotContain(beyond.Slot, new[] { first.Slot, second.Slot, third.Slot });
    }

    [SkippableFact]
    public void OneCopyTooManyCutsTheOldestAndItsIdGoesStale()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        device.Clock = () => 100.0;
        var clip = Long("hum");
        var copies = Enumerable.Range(0, RaylibAudioDevice.MaxCopiesPerClip)
            .Select(i => device.StartOneShot(clip, 0.5f, Slow + (i * 0.001f))).ToList();
        Assert.Equal(RaylibAudioDevice.MaxCopiesPerClip, copies.Select(c => c.Slot).Distinct().Count());

        var extra = device.StartOneShot(clip, 0.5f, Slow);
        Assert.Equal(copies[0].Slot, extra.Slot);
        Assert.Equal(RaylibAudioDevice.MaxCopiesPerClip, device.Voices().Count);
        Assert.False(device.IsSounding(copies[0]), "the cut copy's old id still reaches the device");
        Assert.True(device.IsSounding(extra), "the new copy does not sound in the cut one's place");

        // The next one cuts the next oldest, not the one just started.
        var another = device.StartOneShot(clip, 0.5f, Slow);
        Assert.Equal(copies[1].Slot, another.Slot);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void HoldTheMix(void* buffer, uint frames)
    {
        // Raylib runs this inside its mixer, under its audio lock: while the gate is shut, every raylib audio
        // call on any thread waits.
        _mixHeld = 1;
        MixGate.Wait();
    }

    [SkippableFact]
    public async Task AFramesSoundCallsReturnWhileTheMixerHoldsRaylibsAudioLock()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Skip.If(device == null, "No audio device could be opened (tools/test points ALSA_CONFIG_PATH at ALSA's null device).");
        var ping = Ping();
        var song = Long("song");
        var late = Synth.Render("late", new SynthSound { Wave = Waveform.Square, Frequency = 440f, Duration = 0.05f });
        device.Prepare([ping]);
        var track = device.StartTrack(song, loop: true, 0.5f, 1f);
        device.Settle();

        MixGate.Reset();
        _mixHeld = 0;
        unsafe
        {
            RL.AttachAudioMixedProcessor(&HoldTheMix);
        }
        var frame = Task.CompletedTask;
        try
        {
            for (var i = 0; i < 2000 && _mixHeld == 0; i++)
            {
                await Task.Delay(5);
            }
            Assert.True(_mixHeld == 1, "the mixer never ran");

            // One busy frame: every kind of call, a clip's first play, a new stream, copies past the limit.
            frame = Task.Run(() =>
            {
                var shots = Enumerable.Range(0, RaylibAudioDevice.MaxCopiesPerClip + 2)
                    .Select(_ => device.StartOneShot(ping, 0.5f, 1f)).ToList();
                var first = device.StartOneShot(late, 0.5f, 1f);
                var music = device.StartTrack(song, loop: false, 0.5f, 1.2f);
                device.SetVolume(track, 0.2f);
                device.SetPitch(track, 0.9f);
                device.SetLooping(music, true);
                device.SetVolume(shots[^1], 0.1f);
                device.SetPitch(shots[^1], 1.5f);
                device.Pause(track);
                device.Resume(track);
                device.Stop(first);
                device.Stop(shots[^1]);
                device.Update();
            });
            // Not a speed limit: a call that waits on the held mixer never returns until the gate opens.
            var done = await Task.WhenAny(frame, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(done == frame, "a sound call of the frame waited on raylib's audio lock");
        }
        finally
        {
            MixGate.Set();
            await frame;
            unsafe
            {
                RL.DetachAudioMixedProcessor(&HoldTheMix);
            }
        }

        // And once the mixer runs again, all of it reached the device.
        Assert.True(device.IsSounding(track));
        Assert.True(device.IsUploaded(late));
    }
}
