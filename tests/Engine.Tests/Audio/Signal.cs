namespace Veltrix2.Engine.Tests.Audio;

/// <summary>Measurements of synthesised samples.</summary>
internal static class Signal
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }
        return s.Length == 0 ? 0f : (float)System.Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        return peak;
    }

    /// <summary>The pitch of a tone from how often it crosses zero upwards.</summary>
    public static float Frequency(ReadOnlySpan<float> s, int sampleRate)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }
                else
                {
                    crossings++;
                }
                last = i;
            }
        }
        return crossings == 0 ? 0f : crossings * (float)sampleRate / (last - first);
    }

    /// <summary>The largest step between neighbouring samples: how sharp the sharpest edge is.</summary>
    public static float MaxStep(ReadOnlySpan<float> s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        }
        return step;
    }

    /// <summary>The mean step between neighbouring samples: how much high-frequency content there is.</summary>
    public static float MeanStep(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        for (var i = 1; i < s.Length; i++)
        {
            sum += MathF.Abs(s[i] - s[i - 1]);
        }
        return (float)(sum / System.Math.Max(1, s.Length - 1));
    }

    /// <summary>The samples between two times, in seconds.</summary>
    public static ReadOnlySpan<float> Window(SoundClip clip, double from, double to)
    {
        var a = (int)(from * clip.SampleRate);
        var b = System.Math.Min(clip.SampleCount, (int)(to * clip.SampleRate));
        return clip.Samples[a..b];
    }
}
