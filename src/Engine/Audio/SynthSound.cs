namespace Veltrix2.Engine;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>Soft and round: pings, chimes, bass.</summary>
    Sine,

    /// <summary>The chiptune voice; <see cref="SynthSound.Duty"/> narrows it from hollow (0.5) to nasal (0.125).</summary>
    Square,

    /// <summary>Between sine and square: flutes, soft leads.</summary>
    Triangle,

    /// <summary>Bright and buzzy: brass, lasers, engines.</summary>
    Saw,

    /// <summary>Seeded noise whose grain follows the frequency: explosions and hats high, rumbles low.</summary>
    Noise,
}

/// <summary>
/// The settings of one synthesised sound: a waveform, its pitch over time and its loudness over time. Content
/// describes every effect with one (or a few, layered) and <see cref="Synth.Render(string, SynthSound)"/> turns
/// it into a clip; the sequencer plays notes with one as the instrument.
/// <para>Loudness follows an ADSR envelope: it rises to full over <see cref="Attack"/>, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds until <see cref="Duration"/> has passed, then fades to
/// silence over <see cref="Release"/>. The sound lasts <see cref="Delay"/> + <see cref="Duration"/> +
/// <see cref="Release"/>.</para>
/// </summary>
public sealed record SynthSound
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Pitch at the start, in Hz (440 is the A above middle C).</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch at the end of the slide, in Hz; null keeps the pitch. The slide is even in musical steps (exponential).</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Seconds the slide takes; 0 slides over the whole sound.</summary>
    public float SlideTime { get; init; }

    /// <summary>For <see cref="Waveform.Square"/>: the share of each period spent high, above 0 and below 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Seconds from silence to full loudness.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Seconds from full loudness down to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; }

    /// <summary>The level held after the decay, 0 to 1 of full loudness.</summary>
    public float Sustain { get; init; } = 1f;

    /// <summary>Seconds the sound is held before its release (for a note: how long the key is down).</summary>
    public float Duration { get; init; } = 0.2f;

    /// <summary>Seconds from the held level to silence.</summary>
    public float Release { get; init; } = 0.05f;

    /// <summary>Depth of the pitch wobble in semitones; 0 for none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Wobbles per second.</summary>
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Semitones the pitch jumps by at <see cref="ArpeggioTime"/> (the two-note coin ping); 0 for no jump.</summary>
    public int ArpeggioSemitones { get; init; }

    /// <summary>Seconds after the start at which the pitch jumps.</summary>
    public float ArpeggioTime { get; init; }

    /// <summary>Cut-off of a gentle low-pass filter in Hz, taking the edge off bright waves; 0 for none.</summary>
    public float LowPass { get; init; }

    /// <summary>Peak loudness, 0 to 1. Frequent sounds should be quiet and rare ones loud.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Seconds of silence before the sound starts; lets layers of one effect follow each other.</summary>
    public float Delay { get; init; }

    /// <summary>Seed of the noise, so the same settings always give the same samples.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the clip to the end of the release.</summary>
    public float Length => Delay + Duration + Release;
}
