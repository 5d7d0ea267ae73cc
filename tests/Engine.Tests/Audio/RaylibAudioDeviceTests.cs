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
    private static int _peakBits;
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
}
