using Veltrix2.Engine;

namespace Veltrix2.Tests.Sounds;

/// <summary>What a clip sounds like, read from its samples: how loud it is over time, its pitch, and its loop point.</summary>
internal static class ClipMeasure
{
    /// <summary>The span over which loudness is read: about what an ear takes in at once.</summary>
    public const float Window = 0.05f;

    /// <summary>The RMS level of the samples from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public static float Level(SoundClip clip, float from, float to)
    {
        var samples = Span(clip, from, to);
        var sum = 0.0;
        foreach (var x in samples)
        {
            sum += x * x;
        }
        return samples.Length == 0 ? 0f : (float)System.Math.Sqrt(sum / samples.Length);
    }

    /// <summary>How loud the clip is at its loudest <see cref="Window"/>, and when that is, in seconds.</summary>
    public static (float Level, float At) Loudest(SoundClip clip)
    {
        var best = (Level: 0f, At: 0f);
        for (var t = 0f; t < clip.Length; t += Window / 2f)
        {
            var level = Level(clip, t, t + Window);
            if (level > best.Level)
            {
                best = (level, t);
            }
        }
        return best;
    }

    /// <summary>The pitch between two times, in Hz, from how often the wave crosses zero going up.</summary>
    public static float Pitch(SoundClip clip, float from, float to)
    {
        var samples = Span(clip, from, to);
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }
        return samples.Length == 0 ? 0f : crossings * (float)clip.SampleRate / samples.Length;
    }

    /// <summary>How many samples sit at full scale, where the mix was cut off.</summary>
    public static int Clipped(SoundClip clip)
    {
        var n = 0;
        foreach (var x in clip.Samples)
        {
            n += MathF.Abs(x) >= 0.999f ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// The step from the last sample to the first, where a loop joins itself, against the largest step
    /// within 5 ms either side of the join: about 1 when the wave runs on through the join, far above 1 for a
    /// click.
    /// </summary>
    public static float JoinSharpness(SoundClip clip)
    {
        var s = clip.Samples;
        var near = clip.SampleRate / 200;
        var largest = 1e-6f;
        for (var i = 1; i < near; i++)
        {
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        }
        return MathF.Abs(s[0] - s[^1]) / largest;
    }

    private static ReadOnlySpan<float> Span(SoundClip clip, float from, float to)
    {
        var a = System.Math.Clamp((int)(from * clip.SampleRate), 0, clip.SampleCount);
        var b = System.Math.Clamp((int)(to * clip.SampleRate), a, clip.SampleCount);
        return clip.Samples[a..b];
    }
}
