namespace Veltrix2.Engine;

/// <summary>
/// One voice of a <see cref="Song"/>: an instrument and the notes it plays, written as text, one token per
/// step, separated by spaces:
/// <list type="bullet">
/// <item>a note: a letter A to G, an optional sharp (#) or flat (b), and an octave 0 to 8: <c>C4</c> (middle C),
/// <c>F#3</c>, <c>Bb2</c>;</item>
/// <item>a hold, <c>-</c> or <c>--</c>: the note before goes on for one more step;</item>
/// <item>a rest, <c>.</c>: nothing new starts (a note before it is released);</item>
/// <item><c>|</c> marks a bar line for the reader and takes no step.</item>
/// </list>
/// The pattern repeats to fill the song, so its steps must divide the song's. The instrument's pitch is set by
/// each note, its <see cref="SynthSound.Duration"/> by the note's steps; its slide keeps the ratio of
/// <see cref="SynthSound.EndFrequency"/> to <see cref="SynthSound.Frequency"/>; everything else is used as it is.
/// </summary>
public sealed record SongTrack(string Name, SynthSound Instrument, string Pattern);

/// <summary>
/// A music loop: tempo, bar shape, length in bars and the tracks mixed into it. <see cref="Sequencer.Render"/>
/// turns it into a clip that loops without a seam.
/// </summary>
public sealed record Song
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; init; } = 120f;

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Pattern steps per beat: 4 makes each step a sixteenth note in 4/4.</summary>
    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Length of the loop in whole bars.</summary>
    public int Bars { get; init; } = 4;

    public IReadOnlyList<SongTrack> Tracks { get; init; } = [];

    /// <summary>Seconds the loop lasts.</summary>
    public float Length => Bars * BeatsPerBar * 60f / Tempo;

    public int StepCount => Bars * BeatsPerBar * StepsPerBeat;
}

/// <summary>
/// Makes music loops from <see cref="Song"/>s at start-up. The clip is exactly the song's bars long and joins
/// its own start without a click: a note still sounding at the loop's end (held, or in its release) carries on
/// at the loop's start, just as it would when the loop plays again.
/// </summary>
public static class Sequencer
{
    /// <summary>The mix is scaled down to this peak when the tracks together would be louder.</summary>
    public const float MaxPeak = 0.98f;

    /// <summary>The longest loop, in seconds.</summary>
    public const float MaxLength = 240f;

    private static readonly string[] NoteLetters = ["C", "D", "E", "F", "G", "A", "B"];
    private static readonly int[] LetterSemitones = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Renders the song into a seamless loop.</summary>
    /// <exception cref="ArgumentException">The song's shape or a track's instrument is out of range, or a pattern
    /// does not fit the song; the message names the song and the track.</exception>
    /// <exception cref="FormatException">A pattern holds a token that is not a note, a hold or a rest.</exception>
    public static SoundClip Render(string name, Song song)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(song);
        ValidateShape(name, song);

        var steps = song.StepCount;
        var samplesPerStep = Synth.SampleRate * 60.0 / (song.Tempo * song.StepsPerBeat);
        var loop = new float[System.Math.Max(1, (int)System.Math.Round(steps * samplesPerStep))];
        var scratch = Array.Empty<float>();
        foreach (var track in song.Tracks)
        {
            var where = $"{name}/{track.Name}";
            Synth.Validate(where, track.Instrument);
            if (track.Instrument.Delay != 0f)
            {
                throw new ArgumentException($"Track \"{where}\": an instrument starts on its step, so its Delay must be 0.", nameof(song));
            }
            var notes = Parse(where, track.Pattern, out var patternSteps);
            if (steps % patternSteps != 0)
            {
                throw new ArgumentException(
                    $"Track \"{where}\": its {patternSteps} steps do not fit a whole number of times into the song's {steps}.", nameof(song));
            }
            var instrument = track.Instrument;
            var slide = (instrument.EndFrequency ?? instrument.Frequency) / (double)instrument.Frequency;
            // Every repeat of a pattern plays the same notes, so each note is rendered once and laid down at every repeat.
            for (var index = 0; index < notes.Count; index++)
            {
                var note = notes[index];
                var held = (float)(note.Steps * samplesPerStep / Synth.SampleRate);
                var length = System.Math.Min(loop.Length, Synth.Samples(held + instrument.Release));
                if (scratch.Length < length)
                {
                    scratch = new float[length];
                }
                var voice = scratch.AsSpan(0, length);
                voice.Clear();
                var frequency = 440.0 * System.Math.Pow(2.0, (note.Midi - 69) / 12.0);
                Synth.RenderVoice(instrument, frequency, frequency * slide, held, instrument.Seed + index, voice);
                for (var repeat = 0; repeat < steps / patternSteps; repeat++)
                {
                    var start = (int)System.Math.Round((repeat * patternSteps + note.Step) * samplesPerStep);
                    AddWrapped(loop, start % loop.Length, voice);
                }
            }
        }

        var peak = 0f;
        foreach (var s in loop)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak > MaxPeak)
        {
            var scale = MaxPeak / peak;
            for (var i = 0; i < loop.Length; i++)
            {
                loop[i] *= scale;
            }
        }
        return new SoundClip(name, Synth.SampleRate, loop);
    }

    /// <summary>A note of a pattern: its first step, how many steps it is held, and its MIDI number (69 is A4).</summary>
    internal readonly record struct PatternNote(int Step, int Steps, int Midi);

    /// <summary>Reads a pattern into notes; <paramref name="steps"/> is the pattern's length in steps.</summary>
    /// <exception cref="FormatException">A token that is not a note, a hold or a rest, or a hold with no note before it.</exception>
    internal static List<PatternNote> Parse(string where, string pattern, out int steps)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var notes = new List<PatternNote>();
        steps = 0;
        var holding = false;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            if (token.Trim('-').Length == 0)
            {
                if (!holding)
                {
                    throw new FormatException($"Track \"{where}\": the hold at step {steps + 1} has no note before it to hold.");
                }
                var last = notes[^1];
                notes[^1] = last with { Steps = last.Steps + 1 };
            }
            else if (token == ".")
            {
                holding = false;
            }
            else if (TryReadNote(token, out var midi))
            {
                notes.Add(new PatternNote(steps, 1, midi));
                holding = true;
            }
            else
            {
                throw new FormatException(
                    $"Track \"{where}\": \"{token}\" at step {steps + 1} is not a note (such as C4, F#3, Bb2), a hold (-) or a rest (.).");
            }
            steps++;
        }
        if (steps == 0)
        {
            throw new FormatException($"Track \"{where}\" has an empty pattern.");
        }
        return notes;
    }

    private static bool TryReadNote(string token, out int midi)
    {
        midi = 0;
        if (token.Length is < 2 or > 3)
        {
            return false;
        }
        var letter = Array.IndexOf(NoteLetters, token[..1]);
        if (letter < 0)
        {
            return false;
        }
        var semitone = LetterSemitones[letter];
        var octaveAt = 1;
        if (token.Length == 3)
        {
            if (token[1] == '#')
            {
                semitone++;
            }
            else if (token[1] == 'b')
            {
                semitone--;
            }
            else
            {
                return false;
            }
            octaveAt = 2;
        }
        var octave = token[octaveAt] - '0';
        if (octave is < 0 or > 8)
        {
            return false;
        }
        midi = 12 * (octave + 1) + semitone;
        return true;
    }

    private static void AddWrapped(float[] loop, int start, ReadOnlySpan<float> voice)
    {
        var first = System.Math.Min(voice.Length, loop.Length - start);
        for (var i = 0; i < first; i++)
        {
            loop[start + i] += voice[i];
        }
        for (var i = first; i < voice.Length; i++)
        {
            loop[i - first] += voice[i];
        }
    }

    private static void ValidateShape(string name, Song song)
    {
        if (!(song.Tempo >= 20f && song.Tempo <= 400f))
        {
            throw new ArgumentException($"Song \"{name}\": Tempo must be from 20 to 400 beats per minute (it is {song.Tempo}).", nameof(song));
        }
        if (song.BeatsPerBar is < 1 or > 16 || song.StepsPerBeat is < 1 or > 16 || song.Bars is < 1 or > 256)
        {
            throw new ArgumentException(
                $"Song \"{name}\": {song.Bars} bars of {song.BeatsPerBar} beats of {song.StepsPerBeat} steps is not a song shape " +
                "(1 to 256 bars, 1 to 16 beats per bar and steps per beat).", nameof(song));
        }
        if (song.Length > MaxLength)
        {
            throw new ArgumentException($"Song \"{name}\" lasts {song.Length} s; at most {MaxLength} s.", nameof(song));
        }
        if (song.Tracks == null || song.Tracks.Count == 0)
        {
            throw new ArgumentException($"Song \"{name}\" has no tracks.", nameof(song));
        }
    }
}
