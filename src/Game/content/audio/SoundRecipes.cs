using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>An effect: the layers the synthesiser mixes into one clip.</summary>
internal sealed record EffectRecipe(string Name, params SynthSound[] Layers)
{
    public SoundClip Render() => Synth.Render(Name, Layers);
}

/// <summary>A music loop (or a jingle that ends in silence): a song for the sequencer.</summary>
internal sealed record SongRecipe(string Name, Song Song)
{
    public SoundClip Render() => Sequencer.Render(Name, Song);
}

/// <summary>
/// Building blocks shared by the effects and the songs, so that sounds of one kind (every explosion, every
/// shot) are made the same way and differ only in the settings that tell them apart.
/// </summary>
internal static class SoundShapes
{
    /// <summary>Hz of a note name such as "C5", "F#4" or "Bb3" (A4 is 440).</summary>
    public static float Hz(string note)
    {
        ReadOnlySpan<int> letters = [9, 11, 0, 2, 4, 5, 7];
        var semitone = letters[note[0] - 'A'];
        var octaveAt = 1;
        if (note[1] is '#' or 'b')
        {
            semitone += note[1] == '#' ? 1 : -1;
            octaveAt = 2;
        }
        var midi = 12 * (note[octaveAt] - '0' + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>
    /// The body of a blast: a burst of noise whose grain falls from <paramref name="from"/> to
    /// <paramref name="to"/> Hz, under a sine thump that drops an octave and more. Bigger blasts ring longer
    /// and lower. The two layers together peak near <paramref name="volume"/>.
    /// </summary>
    public static SynthSound[] Blast(float from, float to, float ring, float volume, int seed, float lowPass = 3000f, float thump = 120f) =>
    [
        new SynthSound
        {
            Wave = Waveform.Noise, Frequency = from, EndFrequency = to, Attack = 0.002f, Decay = 0.12f, Sustain = 0.55f,
            Duration = ring * 0.35f, Release = ring * 0.65f, LowPass = lowPass, Volume = volume * 0.6f, Seed = seed,
        },
        new SynthSound
        {
            Wave = Waveform.Sine, Frequency = thump, EndFrequency = thump * 0.3f, SlideTime = 0.25f, Attack = 0.002f,
            Decay = 0.1f, Sustain = 0.6f, Duration = 0.12f + ring * 0.15f, Release = ring * 0.3f, Volume = volume * 0.45f,
        },
    ];

    /// <summary>A shot: a tone that drops fast from <paramref name="from"/> to <paramref name="to"/> Hz and dies away.</summary>
    public static SynthSound Zap(Waveform wave, float from, float to, float length, float volume, float duty = 0.5f, float lowPass = 0f) => new()
    {
        Wave = wave, Duty = duty, Frequency = from, EndFrequency = to, SlideTime = length, Attack = 0.001f,
        Decay = length, Sustain = 0f, Duration = length, Release = 0.01f, LowPass = lowPass, Volume = volume,
    };

    /// <summary>A rushing of air: noise that swells and fades while its grain moves from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static SynthSound Whoosh(float from, float to, float length, float volume, int seed, float lowPass = 4000f) => new()
    {
        Wave = Waveform.Noise, Frequency = from, EndFrequency = to, Attack = length * 0.4f, Decay = length * 0.2f,
        Sustain = 0.6f, Duration = length * 0.6f, Release = length * 0.4f, LowPass = lowPass, Volume = volume, Seed = seed,
    };

    /// <summary>A struck, decaying tone: chimes, pings and bells.</summary>
    public static SynthSound Bell(Waveform wave, float hz, float ring, float volume, float delay = 0f, float duty = 0.5f) => new()
    {
        Wave = wave, Duty = duty, Frequency = hz, Attack = 0.002f, Decay = ring, Sustain = 0f, Duration = ring,
        Release = 0.02f, Volume = volume, Delay = delay,
    };

    /// <summary>A short tick of noise: the edge of clicks, clacks and impacts.</summary>
    public static SynthSound Tick(float hz, float length, float volume, float delay = 0f, int seed = 1) => new()
    {
        Wave = Waveform.Noise, Frequency = hz, Attack = 0.0005f, Decay = length, Sustain = 0f, Duration = length,
        Release = 0.004f, Volume = volume, Delay = delay, Seed = seed,
    };

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart, each a <see cref="Bell"/>: quick arpeggios and fanfares.</summary>
    public static IEnumerable<SynthSound> Run(Waveform wave, float step, float ring, float volume, params string[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            yield return Bell(wave, Hz(notes[i]), ring, volume, step * i, duty: 0.25f);
        }
    }
}
