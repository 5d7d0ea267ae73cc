/*
 * Renders SynthSound settings with Synth and measures the clips with Signal, covering length,
 * loudness, pitch, filtering, layering, repeatability and refused settings. The pitch tests cut a
 * window out of the clip by time and compare the measured pitch with one worked out from the
 * settings. Pitch is counted from upward zero crossings, so those cases use waves that cross once
 * per cycle and windows that span several cycles.
 */
namespace Veltrix2.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.05f, 0.02f)]
    [InlineData(Waveform.Square, 0.3f, 0.1f)]
    [InlineData(Waveform.Triangle, 1.0f, 0.5f)]
    [InlineData(Waveform.Saw, 0.12f, 0f)]
    [InlineData(Waveform.Noise, 0.4f, 0.25f)]
    public void ClipsHaveTheRequestedLengthAreAudibleAndStartAndEndInSilence(Waveform wave, float duration, float release)
    {
        var clip = Synth.Render("test", new SynthSound { Wave = wave, Frequency = 330f, Duration = duration, Release = release });

        // Release comes after Duration rather than inside it: the first row gives 0.05 + 0.02 =
        // 0.07 s.
        Assert.Equal((int)System.Math.Round((duration + release) * Synth.SampleRate), clip.SampleCount);
        Assert.Equal(duration + release, clip.Length, 1e-4f);
        Assert.True(Signal.Rms(clip.Samples) > 0.05f, $"RMS {Signal.Rms(clip.Samples)}: the clip is (nearly) silent");
        Assert.True(Signal.Peak(clip.Samples) <= 1f);
        // This holds for the saw row too, which has no release to fade it out.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, "the clip starts or ends with a jump");
    }

    /// <summary>
    /// Each row gives a label, the sound, the window in seconds and the pitch expected in it. The
    /// arpeggio's 12 semitones double 440 Hz at 0.1 s, so one window ends at 0.09 s and the next
    /// starts at 0.12 s. The first 0.02 s of the 0.4 s slide only climbs from 300 to about 311 Hz,
    /// so its average stays within tolerance.
    /// </summary>
    public static TheoryData<string, SynthSound, double, double, float> Pitches => new()
    {
        { "steady", new SynthSound { Wave = Waveform.Sine, Frequency = 440f, Duration = 0.3f }, 0.05, 0.25, 440f },
        { "square with a narrow duty", new SynthSound { Frequency = 220f, Duty = 0.25f, Duration = 0.3f }, 0.05, 0.25, 220f },
        { "start of a slide", new SynthSound { Wave = Waveform.Sine, Frequency = 300f, EndFrequency = 600f, SlideTime = 0.4f, Duration = 0.5f }, 0.0, 0.02, 300f },
        { "end of a slide", new SynthSound { Wave = Waveform.Sine, Frequency = 300f, EndFrequency = 600f, SlideTime = 0.1f, Duration = 0.5f }, 0.15, 0.45, 600f },
        // Even in musical steps: halfway from 800 to 200 Hz is 400 Hz (two octaves, one done), not 500.
        { "middle of a slide over the whole sound", new SynthSound { Wave = Waveform.Sine, Frequency = 800f, EndFrequency = 200f, Duration = 0.4f, Release = 0f }, 0.18, 0.22, 400f },
        { "before the arpeggio", new SynthSound { Wave = Waveform.Sine, Frequency = 440f, ArpeggioSemitones = 12, ArpeggioTime = 0.1f, Duration = 0.3f }, 0.02, 0.09, 440f },
        { "after the arpeggio", new SynthSound { Wave = Waveform.Sine, Frequency = 440f, ArpeggioSemitones = 12, ArpeggioTime = 0.1f, Duration = 0.3f }, 0.12, 0.28, 880f },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void PitchFollowsFrequencySlideAndArpeggio(string what, SynthSound sound, double from, double to, float expected)
    {
        var clip = Synth.Render(what, sound);
        var measured = Signal.Frequency(Signal.Window(clip, from, to), clip.SampleRate);
        Assert.True(MathF.Abs(measured - expected) < expected * 0.04f, $"{what}: {measured:0} Hz, expected {expected:0} Hz");
    }

    [Fact]
    public void VibratoWobblesThePitchAroundTheNote()
    {
        var clip = Synth.Render("wobble", new SynthSound
        {
            Wave = Waveform.Sine, Frequency = 1000f, VibratoDepth = 1f, VibratoRate = 5f, Duration = 1f,
        });
        var lowest = float.MaxValue;
        var highest = 0f;
        // A 5 Hz vibrato takes 0.2 s per swing, so ten 0.02 s windows sample each one, with about
        // 20 cycles of the tone in each window. Much longer windows would average the swing away.
        for (var t = 0.0; t < 0.95; t += 0.02)
        {
            var f = Signal.Frequency(Signal.Window(clip, t, t + 0.02), clip.SampleRate);
            lowest = MathF.Min(lowest, f);
            highest = MathF.Max(highest, f);
        }
        // One semitone either way is about ±6 %; a steady tone would stay within the measuring error.
        Assert.InRange(lowest, 900f, 970f);
        Assert.InRange(highest, 1030f, 1100f);
        // Over the whole clip the swings up and down cancel, which leaves the mean near 1000 Hz.
        Assert.InRange(Signal.Frequency(clip.Samples, clip.SampleRate), 980f, 1020f);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffABrightWave()
    {
        var bright = new SynthSound { Wave = Waveform.Saw, Frequency = 1500f, Duration = 0.3f };
        var plain = Synth.Render("plain", bright);
        var softened = Synth.Render("softened", bright with { LowPass = 400f });

        Assert.True(Signal.MeanStep(softened.Samples) < Signal.MeanStep(plain.Samples) * 0.3f);
        // Silence would also pass the MeanStep check, so loudness is checked as well.
        Assert.True(Signal.Rms(softened.Samples) > 0.02f, "the filter silenced the sound");
    }

    [Fact]
    public void LayersMixIntoOneClipAsLongAsTheLongestWithDelaysKept()
    {
        var clip = Synth.Render("thump and burst",
            new SynthSound { Wave = Waveform.Sine, Frequency = 90f, Duration = 0.1f, Release = 0f },
            new SynthSound { Wave = Waveform.Noise, Frequency = 2000f, Delay = 0.3f, Duration = 0.2f, Release = 0.1f });

        // The second layer ends last, at 0.3 + 0.2 + 0.1 = 0.6 s.
        Assert.Equal(Synth.Samples(0.6), clip.SampleCount);
        Assert.True(Signal.Rms(Signal.Window(clip, 0.0, 0.1)) > 0.05f);
        // The first layer ends at 0.1 s and the second waits until 0.3 s; a millisecond is trimmed
        // at both sides of the gap, which must be exactly 0.
        Assert.Equal(0f, Signal.Peak(Signal.Window(clip, 0.101, 0.299)));
        Assert.True(Signal.Rms(Signal.Window(clip, 0.3, 0.5)) > 0.05f);
    }

    [Fact]
    public void TheSameSettingsGiveTheSameSamplesAndTheSeedChangesTheNoise()
    {
        var explosion = new SynthSound { Wave = Waveform.Noise, Frequency = 300f, EndFrequency = 60f, Duration = 0.3f, Release = 0.3f, LowPass = 3000f, Seed = 7 };

        var first = Synth.Render("boom", explosion);
        var again = Synth.Render("boom", explosion);
        var other = Synth.Render("boom", explosion with { Seed = 8 });

        Assert.True(first.Samples.SequenceEqual(again.Samples));
        Assert.False(first.Samples.SequenceEqual(other.Samples));
    }

    /// <summary>
    /// Each row pairs a refused sound with text the message must hold. Duty 1 is itself out of
    /// range; NaN makes every ordered comparison false, so a plain range test can miss it; and the
    /// last row adds up to 70 s.
    /// </summary>
    public static TheoryData<SynthSound, string> BadSettings => new()
    {
        { new SynthSound { Frequency = 0f }, nameof(SynthSound.Frequency) },
        { new SynthSound { EndFrequency = 30_000f }, nameof(SynthSound.EndFrequency) },
        { new SynthSound { Duty = 1f }, nameof(SynthSound.Duty) },
        { new SynthSound { Attack = float.NaN }, nameof(SynthSound.Attack) },
        { new SynthSound { Sustain = 1.5f }, nameof(SynthSound.Sustain) },
        { new SynthSound { Volume = -0.1f }, nameof(SynthSound.Volume) },
        { new SynthSound { LowPass = 22_050f }, nameof(SynthSound.LowPass) },
        { new SynthSound { Duration = 0f, Release = 0f }, "Duration + Release" },
        { new SynthSound { Duration = 50f, Release = 20f }, "at most" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void SettingsOutOfRangeAreRefusedNamingTheClipAndTheSetting(SynthSound sound, string setting)
    {
        // Throws accepts only ArgumentException itself, so a derived type such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => Synth.Render("laser", sound));
        Assert.Contains("\"laser\"", e.Message, StringComparison.Ordinal);
        Assert.Contains(setting, e.Message, StringComparison.Ordinal);
    }
}
