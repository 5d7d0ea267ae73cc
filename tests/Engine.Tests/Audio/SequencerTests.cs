/*
 * Renders short songs through Sequencer and measures the samples with Signal, so the tests judge
 * the sound itself. Patterns are text in which each note, hold or rest takes one step, and a
 * pattern shorter than the song repeats to fill it. The timed checks depend on tempo arithmetic:
 * they work out when a step starts and cut a window there. The last test feeds in broken patterns
 * and checks the error text.
 */
namespace Veltrix2.Engine.Tests.Audio;

public class SequencerTests
{
    private static readonly SynthSound Pad = new() { Wave = Waveform.Sine, Attack = 0.01f, Release = 0.01f, Volume = 0.5f };

    private static readonly SynthSound Lead = new() { Wave = Waveform.Square, Duty = 0.25f, Decay = 0.1f, Sustain = 0.5f, Release = 0.08f, Volume = 0.3f };

    private static readonly SynthSound Hat = new() { Wave = Waveform.Noise, Frequency = 4000f, Attack = 0.001f, Duration = 0.02f, Release = 0.04f, Volume = 0.2f };

    /// <summary>
    /// One bar here is 16 steps of 0.125 s, so 2 s in all; the pattern's step count must divide the
    /// song's.
    /// </summary>
    private static Song OneTrack(string pattern, SynthSound instrument, int bars = 1) =>
        new() { Tempo = 120f, Bars = bars, Tracks = [new SongTrack("t", instrument, pattern)] };

    [Theory]
    [InlineData(120f, 4, 4, 4)]
    [InlineData(90f, 3, 4, 2)]
    [InlineData(137f, 4, 2, 8)]
    [InlineData(200f, 7, 4, 1)]
    public void LoopsLastWholeBarsAndAreNotSilent(float tempo, int beatsPerBar, int stepsPerBeat, int bars)
    {
        var song = new Song
        {
            Tempo = tempo, BeatsPerBar = beatsPerBar, StepsPerBeat = stepsPerBeat, Bars = bars,
            Tracks =
            [
                new SongTrack("bass", Pad, "C3 - G2 -"),
                new SongTrack("hats", Hat, "C4"),
            ],
        };
        // Every shape above has a whole number of 4-step patterns; the hats fill every step.
        var clip = Sequencer.Render("loop", song);

        // The first row gives 4 * 4 * 60 / 120 = 8 s; stepsPerBeat is absent because it only
        // divides the beat more finely.
        var seconds = bars * beatsPerBar * 60.0 / tempo;
        Assert.Equal((int)System.Math.Round(seconds * Synth.SampleRate), clip.SampleCount);
        Assert.Equal(song.Length, clip.Length, 1e-4f);
        Assert.True(Signal.Rms(clip.Samples) > 0.05f);
        Assert.True(Signal.Peak(clip.Samples) <= Sequencer.MaxPeak);
    }

    [Fact]
    public void ANoteSoundingAtTheLoopEndCarriesOnAtItsStartWithoutAJump()
    {
        // The last step's note rings on in a long release past the loop's end, over a first step that is a rest.
        var ringing = Pad with { Frequency = 440f, Release = 0.3f };
        // One step per beat makes four steps of 0.5 s: A4 starts at 1.5 s and its release crosses
        // the end at 2 s. The window below lies in the opening rest, so any energy there has
        // wrapped round.
        var clip = Sequencer.Render("seam", OneTrack(". . . A4", ringing, bars: 1) with { StepsPerBeat = 1 });

        Assert.True(Signal.Rms(Signal.Window(clip, 0.0, 0.1)) > 0.05f, "the tail did not wrap round to the loop's start");
        var seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        // The seam may be no steeper than the clip's own steepest step. Sample 0 is left out of
        // that measure, so a jump into or out of it cannot raise its own limit.
        Assert.True(seam <= Signal.MaxStep(clip.Samples[1..]) * 1.01f + 1e-4f, $"the loop jumps by {seam} where it joins");
    }

    /// <summary>
    /// Steps count from 0 here. A run of dashes is one hold, so "A5 -- -- ." still rests at step 3,
    /// and bar lines take up no step.
    /// </summary>
    [Theory]
    [InlineData("A5 . . .", 0, true)]
    [InlineData("A5 . . .", 1, false)]
    [InlineData("A5 - - .", 2, true)]
    [InlineData("A5 -- -- .", 3, false)]
    [InlineData(". . A5 .", 0, false)]
    [InlineData(". . A5 .", 2, true)]
    [InlineData("| . . | A5 . |", 2, true)]
    public void NotesSoundOnTheirStepsHoldsExtendThemAndRestsAreSilent(string pattern, int step, bool sounding)
    {
        // 4 steps per beat at 120 bpm: 0.125 s a step; the release ends within the next step's first quarter.
        var clip = Sequencer.Render("steps", OneTrack(pattern, Pad with { Release = 0.02f }));

        // Starting 0.03 s in skips the previous note's 0.02 s release, which lets the rest case
        // demand exactly 0.
        var window = Signal.Window(clip, step * 0.125 + 0.03, (step + 1) * 0.125);
        if (sounding)
        {
            Assert.InRange(Signal.Frequency(window, clip.SampleRate), 860f, 900f);
        }
        else
        {
            Assert.Equal(0f, Signal.Peak(window));
        }
    }

    [Theory]
    [InlineData("C4 E4 G4 C5", 261.6f)]
    [InlineData("A4 C#5 E5 A5", 440f)]
    [InlineData("Bb2 D3 F3 Bb3", 116.5f)]
    [InlineData("F#3 A3 C#4 F#4", 185f)]
    public void NoteNamesGiveTheirPitches(string pattern, float firstPitch)
    {
        var clip = Sequencer.Render("scale", OneTrack(pattern, Pad) with { StepsPerBeat = 1 });

        Assert.InRange(Signal.Frequency(Signal.Window(clip, 0.05, 0.45), clip.SampleRate), firstPitch * 0.98f, firstPitch * 1.02f);
        // The fourth note starts at 1.5 s and lies an octave above the first, hence twice the
        // pitch.
        Assert.InRange(Signal.Frequency(Signal.Window(clip, 1.55, 1.95), clip.SampleRate), firstPitch * 2f * 0.98f, firstPitch * 2f * 1.02f);
    }

    [Fact]
    public void TheSameSongGivesTheSameSamples()
    {
        var song = new Song
        {
            Tempo = 150f, Bars = 2,
            Tracks = [new SongTrack("lead", Lead, "E5 G5 - . B5 - A5 ."), new SongTrack("hats", Hat, "C4 . C4 C4")],
        };

        Assert.True(Sequencer.Render("a", song).Samples.SequenceEqual(Sequencer.Render("a", song).Samples));
    }

    /// <summary>
    /// Steps in the messages count from 1. The three-step row has valid tokens, but 3 does not
    /// divide 16, so it alone expects ArgumentException.
    /// </summary>
    public static TheoryData<string, int, Type, string> BadPatterns => new()
    {
        { "C4 H4 E4 G4", 16, typeof(FormatException), "\"H4\" at step 2" },
        { "C4 E4 G9 C5", 16, typeof(FormatException), "\"G9\"" },
        { "c4 E4", 16, typeof(FormatException), "\"c4\"" },
        { "- C4", 16, typeof(FormatException), "hold at step 1" },
        { "C4 . - E4", 16, typeof(FormatException), "hold at step 3" },
        { "  | ", 16, typeof(FormatException), "empty" },
        { "C4 E4 G4", 16, typeof(ArgumentException), "3 steps" },
    };

    [Theory]
    [MemberData(nameof(BadPatterns))]
    public void BrokenPatternsAreRefusedNamingTheTrackAndTheToken(string pattern, int songSteps, Type expected, string fragment)
    {
        var song = OneTrack(pattern, Lead) with { Bars = songSteps / 16 };

        var e = Assert.ThrowsAny<Exception>(() => Sequencer.Render("theme", song));
        Assert.IsType(expected, e);
        Assert.Contains("theme/t", e.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
    }
}
