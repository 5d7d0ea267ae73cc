/*
 * Drives SoundSource through a stepped world and checks its state, its clock and its calls to the
 * device. Apart from the last test, WithSource builds the fixture; the tests then call the source,
 * step the host a counted number of 0.02 s frames and compare the clip position with frames * 0.02
 * * pitch. Time comes from those steps and not from the device, so it also advances with no device
 * at all. Tests that need to see voices pass a RecordingAudioDevice, whose list keeps them in
 * start order.
 */
namespace Veltrix2.Engine.Tests.Audio;

/// <summary>Sources on the silent device (and on a recording one): their clocks, states and what they tell the device.</summary>
public class SoundSourceTests
{
    /// <summary>
    /// 22,050 samples at 44,100 Hz last 0.5 s, or 25 frames; the samples are all zero because only
    /// the length matters to these tests.
    /// </summary>
    private static readonly SoundClip HalfSecond = new("half a second", 44_100, new float[22_050]);

    /// <summary>
    /// 4,410 samples last 0.1 s, or five frames.
    /// </summary>
    private static readonly SoundClip Blip = new("blip", 44_100, new float[4_410]);

    /// <summary>A world stepping 0.02 s a frame with one live source in it.</summary>
    private static (TestWorld Test, SoundSource Source) WithSource(IAudioDevice? device = null)
    {
        var test = new TestWorld(0.02f);
        if (device != null)
        {
            // The device goes in before anything is loaded: UseDevice throws
            // InvalidOperationException once a source has been playing, as the last test shows.
            test.World.Audio.UseDevice(device);
        }
        SoundSource source = null!;
        test.Load(w => source = new SceneObject(w, "speaker").AddComponent<SoundSource>());
        return (test, source);
    }

    [Fact]
    public void TheClipPlaysToItsEndInRealTimeEvenWhileTheGameIsPausedByTimeScale()
    {
        var (test, source) = WithSource();
        test.World.Clock.SetScale(0f, 0.02f);
        source.Clip = HalfSecond;
        source.Play();
        Assert.True(source.IsPlaying);

        test.Host.Step(10);
        Assert.Equal(0.2f, source.Time, 1e-4f);
        // 24 frames make 0.48 s, just short of the end; the two after that reach 0.52 s.
        // Straddling frame 25 keeps rounding from deciding the result.
        test.Host.Step(14);
        Assert.True(source.IsPlaying);

        test.Host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, test.World.Audio.ActiveSourceCount);
    }

    [Fact]
    public void ALoopGoesRoundUntilLoopIsTurnedOffThenEndsAtTheEndOfThatPass()
    {
        var (test, source) = WithSource();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();

        // 60 frames are 1.2 s: two whole passes and 0.2 s of a third.
        test.Host.Step(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 1e-3f);

        source.Loop = false;
        // The position reaches 0.2 + 0.28 = 0.48 s, then passes 0.5 s, where the clip now ends
        // instead of wrapping.
        test.Host.Step(14);
        Assert.True(source.IsPlaying);
        test.Host.Step(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each row stops short of 0.5 s of clip, then goes past it in two more frames: at pitch 2, 12
    /// frames cover 0.48 s and 14 cover 0.56 s. At the clamped 4, five frames cover 0.4 s; an
    /// unclamped 10 would cover 1 s and have ended.
    /// </summary>
    [Theory]
    [InlineData(2f, 12)]
    [InlineData(0.5f, 49)]
    [InlineData(10f, 5)] // clamped to SoundSource.MaxPitch, 4
    public void PitchSpeedsTheClipUpOrSlowsItDown(float pitch, int framesStillPlaying)
    {
        var (test, source) = WithSource();
        source.Clip = HalfSecond;
        source.Pitch = pitch;
        source.Play();

        test.Host.Step(framesStillPlaying);
        Assert.True(source.IsPlaying);
        test.Host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsResumeCarriesOnANewSoundLiftsThePauseAndStopEnds()
    {
        var device = new RecordingAudioDevice();
        var (test, source) = WithSource(device);
        source.Clip = HalfSecond;
        source.Play();
        test.Host.Step(10);

        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Sounding);
        test.Host.Step(20);
        Assert.Equal(0.2f, source.Time, 1e-4f);

        source.Resume();
        Assert.True(source.IsPlaying);
        test.Host.Step(5);
        Assert.Equal(0.3f, source.Time, 1e-4f);

        source.Pause();
        // A one-shot lifts the pause for the whole source, so the held clip sounds again from 0.3
        // s beside the blip.
        source.PlayOnce(Blip);
        Assert.False(source.IsPaused);
        Assert.Equal(2, device.Sounding.Count());
        Assert.Equal(0.3f, source.Time, 1e-4f);

        source.Pause();
        // Play starts the clip over instead of resuming it. The two voices left sounding are the
        // new track and the blip, which has not aged because no frame was stepped.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, device.Sounding.Count());

        test.Host.Step(5);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(device.Sounding);
        source.Resume();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OnlyLiveSourcesPlayAndDeactivatingAnObjectStopsItsSource()
    {
        var device = new RecordingAudioDevice();
        var (test, live) = WithSource(device);
        var hidden = new SceneObject(test.World, "hidden");
        hidden.SetActive(false);
        var asleep = hidden.AddComponent<SoundSource>();
        asleep.Clip = HalfSecond;

        asleep.Play();
        asleep.PlayOnce(Blip);
        // This source is live but has no clip yet, so Play, like PlayOnce(null), has to be a quiet
        // no-op.
        live.Play();
        live.PlayOnce(null);
        Assert.False(asleep.IsPlaying);
        Assert.False(live.IsPlaying);
        Assert.Empty(device.Voices);
        Assert.Equal([live], test.World.FindAll<SoundSource>());

        live.Clip = HalfSecond;
        live.Play();
        live.PlayOnce(Blip);
        live.Owner.SetActive(false);
        Assert.False(live.IsPlaying);
        Assert.All(device.Voices, v => Assert.True(v.Stopped));

        live.Owner.SetActive(true);
        test.Host.Step();
        Assert.False(live.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndPitchReachEveryVoiceOfTheSource()
    {
        var device = new RecordingAudioDevice();
        var (_, source) = WithSource(device);
        source.Volume = 0.5f;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOnce(Blip, 0.4f);
        source.PlayOnce(Blip);
        var (track, quiet, full) = (device.Voices[0], device.Voices[1], device.Voices[2]);
        Assert.True(track.IsTrack && track.Loop && !quiet.IsTrack);
        // A one-shot's volume is the source's times its own: 0.5 * 0.4 = 0.2, and 0.5 when none is
        // given.
        Assert.Equal([0.5f, 0.2f, 0.5f], device.Voices.Select(v => v.Volume));

        source.Mute = true;
        Assert.All(device.Voices, v => Assert.Equal(0f, v.Volume));
        // Muting sends volume 0 but keeps the voices running, and the 0.4 factor still applies
        // after unmuting.
        Assert.Equal(3, device.Sounding.Count());

        source.Mute = false;
        source.Volume = 1f;
        source.Pitch = 1.5f;
        Assert.Equal([1f, 0.4f, 1f], device.Voices.Select(v => v.Volume));
        Assert.All(device.Voices, v => Assert.Equal(1.5f, v.Pitch));
        Assert.Same(full.Clip, Blip);
    }

    [Fact]
    public void OneShotsOverlapEndOnTheirOwnAndStopWithTheSource()
    {
        var device = new RecordingAudioDevice();
        var (test, source) = WithSource(device);
        source.PlayOnce(Blip);
        test.Host.Step(2);
        source.PlayOnce(Blip);
        source.PlayOnce(HalfSecond);
        Assert.Equal(3, device.Sounding.Count());
        // IsPlaying speaks for the source's clip only; one-shots do not set it.
        Assert.False(source.IsPlaying);

        test.Host.Step(30);
        Assert.Equal(0, test.World.Audio.ActiveSourceCount);

        source.PlayOnce(Blip);
        source.PlayOnce(Blip);
        source.Stop();
        // Five voices were started, but the first three ran out without a Stop call, so only the
        // last two are marked.
        Assert.Equal(2, device.Voices.Count(v => v.Stopped));
        Assert.Equal(0, test.World.Audio.ActiveSourceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutputHoldsWhilePausedAllOrInTheBackgroundAndSoundsAskedForMeanwhileStartAfter(bool liftPausedAllFirst)
    {
        var device = new RecordingAudioDevice();
        var (test, music) = WithSource(device);
        var effects = new SceneObject(test.World, "effects").AddComponent<SoundSource>();
        music.Clip = HalfSecond;
        music.Loop = true;
        music.Play();
        test.Host.Step(10);

        // Two separate holds are set, and output stays paused until both are lifted, in either
        // order.
        test.World.Audio.PausedAll = true;
        test.Host.PauseApplication(true);
        Assert.True(device.Voices[0].Paused);
        effects.PlayOnce(Blip);
        test.Host.Step(20);
        Assert.Equal(0.2f, music.Time, 1e-4f);
        Assert.True(music.IsPlaying);
        // The blip asked for during the hold has no voice yet; it gets one when output resumes.
        Assert.Single(device.Voices);

        if (liftPausedAllFirst)
        {
            test.World.Audio.PausedAll = false;
        }
        else
        {
            test.Host.PauseApplication(false);
        }
        Assert.True(test.World.Audio.OutputPaused);
        Assert.Empty(device.Sounding);

        if (liftPausedAllFirst)
        {
            test.Host.PauseApplication(false);
        }
        else
        {
            test.World.Audio.PausedAll = false;
        }
        Assert.Equal(2, device.Sounding.Count());
        Assert.Same(Blip, device.Voices[1].Clip);
        test.Host.Step(5);
        Assert.Equal(0.3f, music.Time, 1e-4f);
    }

    [Fact]
    public void WithoutADeviceTheGameRunsSilentSaysSoOnceAndKeepsTime()
    {
        var lines = new List<string>();
        var test = new TestWorld(0.02f);
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            // The sink is attached only around this call, so lines holds just what is logged while
            // the device is being set.
            test.World.Audio.UseDevice(null);
        }
        Assert.Equal(["no audio device: the game runs silent"], lines);
        Assert.False(test.World.Audio.IsAudible);

        SoundSource source = null!;
        test.Load(w => source = new SceneObject(w, "speaker").AddComponent<SoundSource>());
        source.Clip = HalfSecond;
        source.Play();
        test.Host.Step(10);
        Assert.Equal(0.2f, source.Time, 1e-4f);
        Assert.Throws<InvalidOperationException>(() => test.World.Audio.UseDevice(new RecordingAudioDevice()));
    }
}
