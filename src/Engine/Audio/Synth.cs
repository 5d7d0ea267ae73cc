namespace Veltrix2.Engine;

/// <summary>
/// Makes effect clips from <see cref="SynthSound"/> settings at start-up, so the game ships no audio files.
/// The same settings always give the same samples (noise is seeded). Rendering touches no shared state, so
/// clips may be made on several threads at once.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = 44_100;

    /// <summary>The longest sound, in seconds: longer settings are a mistake in the content.</summary>
    public const float MaxLength = 60f;

    /// <summary>Every sound fades in and out over this many seconds at its very edges, so none starts or stops with a click.</summary>
    public const float EdgeFade = 0.002f;

    private const float Nyquist = SampleRate / 2f;

    /// <summary>Renders one sound into a clip as long as <see cref="SynthSound.Length"/>.</summary>
    /// <exception cref="ArgumentException">A setting is out of range; the message names the clip and the setting.</exception>
    public static SoundClip Render(string name, SynthSound sound) => Render(name, [sound]);

    /// <summary>
    /// Renders several sounds mixed into one clip (a thump under a burst of noise); the clip lasts as long as
    /// the longest layer. The mix is clamped to [-1, 1].
    /// </summary>
    /// <exception cref="ArgumentException">No layers, or a setting out of range.</exception>
    public static SoundClip Render(string name, params ReadOnlySpan<SynthSound> layers)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (layers.Length == 0)
        {
            throw new ArgumentException($"Sound \"{name}\" has no layers.", nameof(layers));
        }
        var total = 0;
        foreach (var layer in layers)
        {
            Validate(name, layer);
            total = System.Math.Max(total, Samples(layer.Length));
        }
        var samples = new float[System.Math.Max(1, total)];
        foreach (var layer in layers)
        {
            var start = Samples(layer.Delay);
            var length = System.Math.Min(Samples(layer.Duration + layer.Release), samples.Length - start);
            if (length > 0)
            {
                var end = layer.EndFrequency ?? layer.Frequency;
                RenderVoice(layer, layer.Frequency, end, layer.Duration, layer.Seed, samples.AsSpan(start, length));
            }
        }
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = System.Math.Clamp(samples[i], -1f, 1f);
        }
        return new SoundClip(name, SampleRate, samples);
    }

    /// <summary>Seconds to a whole number of samples.</summary>
    internal static int Samples(double seconds) => (int)System.Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds one voice of <paramref name="sound"/> to <paramref name="output"/>: sliding from
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/>, held for <paramref name="held"/> seconds,
    /// then released until the span ends. Everything but pitch, hold and seed comes from the settings.
    /// </summary>
    internal static void RenderVoice(SynthSound sound, double frequency, double endFrequency, float held, int seed, Span<float> output)
    {
        var n = output.Length;
        if (n == 0)
        {
            return;
        }
        const double dt = 1.0 / SampleRate;
        frequency = System.Math.Clamp(frequency, 1.0, Nyquist - 1.0);
        endFrequency = System.Math.Clamp(endFrequency, 1.0, Nyquist - 1.0);

        var slideSamples = sound.SlideTime > 0f ? System.Math.Max(1, Samples(sound.SlideTime)) : n;
        var slideStep = System.Math.Pow(endFrequency / frequency, 1.0 / slideSamples);
        var arpeggioAt = sound.ArpeggioSemitones != 0 ? Samples(sound.ArpeggioTime) : int.MaxValue;
        var arpeggio = System.Math.Pow(2.0, sound.ArpeggioSemitones / 12.0);
        var vibrato = sound.VibratoDepth > 0f && sound.VibratoRate > 0f;
        var vibratoDepth = sound.VibratoDepth * System.Math.Log(2.0) / 12.0;
        var vibratoStep = sound.VibratoRate * dt;
        var lowPass = sound.LowPass > 0f;
        var alpha = lowPass ? (float)(1.0 - System.Math.Exp(-2.0 * System.Math.PI * sound.LowPass * dt)) : 1f;
        var fade = System.Math.Max(1, System.Math.Min(Samples(EdgeFade), n / 4));
        var envelope = new Envelope(sound, held);

        var noise = new NoiseSource(seed);
        var noiseValue = noise.Next();
        var noiseCell = 0;
        var wave = sound.Wave;
        var duty = sound.Duty;
        var volume = sound.Volume;
        var pitch = frequency;
        var phase = 0.0;
        var vibratoPhase = 0.0;
        var filtered = 0f;
        for (var i = 0; i < n; i++)
        {
            var f = i >= arpeggioAt ? pitch * arpeggio : pitch;
            if (vibrato)
            {
                f *= System.Math.Exp(vibratoDepth * System.Math.Sin(2.0 * System.Math.PI * vibratoPhase));
                vibratoPhase += vibratoStep;
                vibratoPhase -= System.Math.Floor(vibratoPhase);
            }
            if (i < slideSamples)
            {
                pitch *= slideStep;
            }

            var p = (float)phase;
            float x;
            switch (wave)
            {
                case Waveform.Sine:
                    x = MathF.Sin(2f * MathF.PI * p);
                    break;
                case Waveform.Square:
                    x = p < duty ? 1f : -1f;
                    break;
                case Waveform.Triangle:
                    x = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                case Waveform.Saw:
                    x = 2f * p - 1f;
                    break;
                default:
                    // A fresh random value for each sixteenth of a period: the grain of the noise follows the pitch.
                    var cell = (int)(p * 16f);
                    if (cell != noiseCell)
                    {
                        noiseCell = cell;
                        noiseValue = noise.Next();
                    }
                    x = noiseValue;
                    break;
            }
            phase += f * dt;
            if (phase >= 1.0)
            {
                phase -= System.Math.Floor(phase);
                noiseCell = -1;
            }
            if (lowPass)
            {
                filtered += alpha * (x - filtered);
                x = filtered;
            }

            var gain = envelope.At((float)(i * dt)) * volume;
            if (i < fade)
            {
                gain *= (float)i / fade;
            }
            else if (i >= n - fade)
            {
                gain *= (float)(n - 1 - i) / fade;
            }
            output[i] += x * gain;
        }
    }

    /// <summary>Checks a sound's settings; <paramref name="name"/> is the clip (or track) the message names.</summary>
    /// <exception cref="ArgumentException">The first setting out of range.</exception>
    internal static void Validate(string name, SynthSound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        InRange(name, nameof(SynthSound.Frequency), sound.Frequency, 1f, Nyquist, inclusiveMax: false);
        if (sound.EndFrequency is float end)
        {
            InRange(name, nameof(SynthSound.EndFrequency), end, 1f, Nyquist, inclusiveMax: false);
        }
        InRange(name, nameof(SynthSound.SlideTime), sound.SlideTime, 0f, MaxLength);
        if (!(sound.Duty > 0f && sound.Duty < 1f))
        {
            throw Fault(name, nameof(SynthSound.Duty), sound.Duty, "above 0 and below 1");
        }
        InRange(name, nameof(SynthSound.Attack), sound.Attack, 0f, MaxLength);
        InRange(name, nameof(SynthSound.Decay), sound.Decay, 0f, MaxLength);
        InRange(name, nameof(SynthSound.Sustain), sound.Sustain, 0f, 1f);
        InRange(name, nameof(SynthSound.Duration), sound.Duration, 0f, MaxLength);
        InRange(name, nameof(SynthSound.Release), sound.Release, 0f, MaxLength);
        InRange(name, nameof(SynthSound.VibratoDepth), sound.VibratoDepth, 0f, 12f);
        InRange(name, nameof(SynthSound.VibratoRate), sound.VibratoRate, 0f, 100f);
        InRange(name, nameof(SynthSound.ArpeggioSemitones), sound.ArpeggioSemitones, -48f, 48f);
        InRange(name, nameof(SynthSound.ArpeggioTime), sound.ArpeggioTime, 0f, MaxLength);
        InRange(name, nameof(SynthSound.LowPass), sound.LowPass, 0f, Nyquist, inclusiveMax: false);
        InRange(name, nameof(SynthSound.Volume), sound.Volume, 0f, 1f);
        InRange(name, nameof(SynthSound.Delay), sound.Delay, 0f, MaxLength);
        if (!(sound.Duration + sound.Release > 0f))
        {
            throw new ArgumentException($"Sound \"{name}\": Duration + Release must be above 0 s.", nameof(sound));
        }
        if (sound.Length > MaxLength)
        {
            throw new ArgumentException($"Sound \"{name}\" lasts {sound.Length} s; at most {MaxLength} s.", nameof(sound));
        }
    }

    private static void InRange(string name, string setting, float value, float min, float max, bool inclusiveMax = true)
    {
        if (!(value >= min && (inclusiveMax ? value <= max : value < max)))
        {
            throw Fault(name, setting, value, inclusiveMax ? $"from {min} to {max}" : $"from {min} to below {max}");
        }
    }

    private static ArgumentException Fault(string name, string setting, float value, string range) =>
        new($"Sound \"{name}\": {setting} must be {range} (it is {value}).", setting);

    /// <summary>Loudness over time: attack, decay, sustain while held, then release.</summary>
    private readonly struct Envelope(SynthSound sound, float held)
    {
        private readonly float _attack = sound.Attack;
        private readonly float _decay = sound.Decay;
        private readonly float _sustain = sound.Sustain;
        private readonly float _release = sound.Release;
        private readonly float _held = held;

        public float At(float t)
        {
            if (t < _held)
            {
                return Held(t);
            }
            if (_release <= 0f)
            {
                return 0f;
            }
            return Held(_held) * MathF.Max(0f, 1f - (t - _held) / _release);
        }

        private float Held(float t)
        {
            if (t < _attack)
            {
                return t / _attack;
            }
            t -= _attack;
            if (t < _decay)
            {
                return 1f - (1f - _sustain) * (t / _decay);
            }
            return _sustain;
        }
    }

    /// <summary>A small seeded generator (xorshift) for noise; values in [-1, 1).</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
