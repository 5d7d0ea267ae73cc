namespace Veltrix2.Engine;

/// <summary>
/// Mono sound held in memory: an effect or a music loop. The synthesiser and the sequencer make
/// them at start-up; sources play them. A clip never changes after it is made, so any number of sources can
/// share one.
/// </summary>
public sealed class SoundClip
{
    /// <summary>The lowest sample rate a clip may have.</summary>
    public const int MinSampleRate = 8_000;

    /// <summary>The highest sample rate a clip may have.</summary>
    public const int MaxSampleRate = 192_000;

    private readonly float[] _samples;

    /// <summary>
    /// Makes a clip from mono samples in [-1, 1]. The clip keeps <paramref name="samples"/> as it is: the caller
    /// hands the array over and must not change it afterwards.
    /// </summary>
    /// <exception cref="ArgumentException">No samples, a sample rate out of range, or a sample that is not a number.</exception>
    public SoundClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"Clip \"{name}\": the sample rate must be from {MinSampleRate} to {MaxSampleRate} Hz.");
        }
        if (samples.Length == 0)
        {
            throw new ArgumentException($"Clip \"{name}\" has no samples.", nameof(samples));
        }
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Clip \"{name}\": sample {i} is {samples[i]}, not a number in [-1, 1].", nameof(samples));
            }
        }
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>What the clip is, for logs and for telling clips apart in tests.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples the clip holds (one per frame: clips are mono).</summary>
    public int SampleCount => _samples.Length;

    /// <summary>How long the clip plays at pitch 1, in seconds; the game times effects and waits by it.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples, for devices that upload or stream them.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
