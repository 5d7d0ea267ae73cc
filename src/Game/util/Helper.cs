using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Small numeric, angle and text functions of the utility library. Gameplay leans on <see cref="Remap(float, float, float, float, float)"/>,
/// <see cref="EulerToTarget3D"/> and <see cref="EulerToTarget"/>; the rest is library surface kept complete.
/// The camera, input, ray and file functions are in the other half of this class.
/// </summary>
public static partial class Helper
{
    /// <summary>The factor from radians to degrees that the heading functions use.</summary>
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// Maps <paramref name="value"/> from the range (from1, to1) onto (from2, to2), unclamped: values outside the
    /// first range land outside the second, and a reversed range maps in reverse. Callers that need a bounded
    /// result clamp; from1 = to1 has no finite result.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <summary>Maps a 0..1 <paramref name="value"/> onto (from, to), unclamped.</summary>
    public static float Remap(float value, float from, float to) => ((to - from) * value) + from;

    /// <summary>
    /// The heading from <paramref name="origin"/> to <paramref name="target"/> about the vertical axis, in degrees:
    /// 0 toward +z, 90 toward +x, within (−180, 180]. Heights are ignored; a result that is not a number gives 0.
    /// Used as the yaw of something that turns to face its target.
    /// </summary>
    public static float EulerToTarget3D(Vector3 origin, Vector3 target)
    {
        var angle = MathF.Atan2(target.X - origin.X, target.Z - origin.Z) * RadToDeg;
        return float.IsNaN(angle) ? 0f : angle;
    }

    /// <summary>
    /// The angle from <paramref name="origin"/> to <paramref name="target"/> in the plane, in degrees: 0 along +x,
    /// counter-clockwise positive. With <paramref name="normalize"/> it lies in [−180, 180), so straight along −x is −180.
    /// A result that is not a number gives 0.
    /// </summary>
    public static float EulerToTarget(Vector2 origin, Vector2 target, bool normalize)
    {
        var angle = MathF.Atan2(target.Y - origin.Y, target.X - origin.X) * RadToDeg;
        if (float.IsNaN(angle))
        {
            return 0f;
        }
        return normalize ? Normalize180(angle) : angle;
    }

    /// <summary>The angle from <paramref name="origin"/> to the pointer's world point, as <see cref="EulerToTarget"/> but without its not-a-number guard.</summary>
    public static float EulerToMouse(Vector2 origin, bool normalize)
    {
        var mouse = GetMouse(0f);
        var angle = MathF.Atan2(mouse.Y - origin.Y, mouse.X - origin.X) * RadToDeg;
        return normalize ? Normalize180(angle) : angle;
    }

    private static float Normalize180(float angle)
    {
        if (angle >= 180f)
        {
            return angle - 360f;
        }
        return angle < -180f ? angle + 360f : angle;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float To360Angle(float angle) => Fold(angle, 0f, 360f);

    /// <summary>The angle in [0, 90).</summary>
    public static float To90Angle(float angle) => Fold(angle, 0f, 90f);

    /// <summary>The angle in [−180, 180): exactly 180 becomes −180.</summary>
    public static float To180Angle(float angle) => Fold(angle, -180f, 360f);

    /// <summary>
    /// Steps the angle by whole <paramref name="offset"/>s until it lies in [−offset, offset): an angle above the
    /// range comes down into [0, offset), one below it comes up into [−offset, 0). An offset of 0 returns the angle.
    /// </summary>
    public static float ToAngle(float angle, float offset)
    {
        if (offset == 0f || !float.IsFinite(angle))
        {
            return angle;
        }
        var step = MathF.Abs(offset);
        if (angle >= step)
        {
            return angle % step;
        }
        if (angle < -step)
        {
            var r = angle % step;
            return r == 0f ? -step : r;
        }
        return angle;
    }

    /// <summary>
    /// Folds an angle into [low, low + period). The remainder is exact, so the result equals stepping by whole
    /// periods, and a huge or infinite angle cannot keep a loop spinning (it gives NaN for infinity).
    /// </summary>
    internal static float Fold(float angle, float low, float period)
    {
        var r = (angle - low) % period;
        if (r < 0f)
        {
            r += period;
        }
        if (r >= period)
        {
            r -= period;
        }
        return r + low;
    }

    /// <summary>The other side of a right triangle: √(hypotenuse² − cathetus²).</summary>
    public static float CathetusLenght(float hypotenuse, float cathetus) =>
        MathF.Sqrt((hypotenuse * hypotenuse) - (cathetus * cathetus));

    public static float FindSum(IReadOnlyList<float> values)
    {
        var sum = 0f;
        for (var i = 0; i < values.Count; i++)
        {
            sum += values[i];
        }
        return sum;
    }

    public static int FindSum(IReadOnlyList<int> values)
    {
        var sum = 0;
        for (var i = 0; i < values.Count; i++)
        {
            sum += values[i];
        }
        return sum;
    }

    /// <summary>
    /// Keeps a set of weights adding up to <paramref name="sum"/> after one of them was edited: the first element of
    /// <paramref name="edited"/> that differs from <paramref name="original"/> is copied over, its change is taken out
    /// of the other elements in equal shares, and up to ten passes spread what is still missing over the other
    /// positive elements until the total is within 0.0001 of <paramref name="sum"/>. Returns <paramref name="original"/>, changed in place.
    /// </summary>
    public static float[] KeepSum(float sum, float[] edited, float[] original)
    {
        var n = Math.Min(edited.Length, original.Length);
        var changed = -1;
        for (var i = 0; i < n; i++)
        {
            if (edited[i] != original[i])
            {
                changed = i;
                break;
            }
        }
        if (changed >= 0 && n > 1)
        {
            var share = (edited[changed] - original[changed]) / (n - 1);
            original[changed] = edited[changed];
            for (var i = 0; i < n; i++)
            {
                if (i != changed)
                {
                    original[i] -= share;
                }
            }
        }
        else if (changed >= 0)
        {
            original[changed] = edited[changed];
        }
        for (var pass = 0; pass < 10; pass++)
        {
            var missing = sum - FindSum(original);
            if (MathF.Abs(missing) <= 0.0001f)
            {
                break;
            }
            var positives = 0;
            for (var i = 0; i < n; i++)
            {
                if (i != changed && original[i] > 0f)
                {
                    positives++;
                }
            }
            if (positives == 0)
            {
                break;
            }
            for (var i = 0; i < n; i++)
            {
                if (i != changed && original[i] > 0f)
                {
                    original[i] += missing / positives;
                }
            }
        }
        return original;
    }

    /// <summary>A clock text: "0:07" below a minute, "02:05" below an hour, "01:02:05" from an hour.</summary>
    public static string SecondsTo_hh_mm_ss(int seconds)
    {
        var culture = CultureInfo.CurrentCulture;
        if (seconds < 60)
        {
            return string.Format(culture, "0:{0:00}", seconds);
        }
        if (seconds < 3600)
        {
            return string.Format(culture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
        }
        return string.Format(culture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    /// <summary>A short number text: "1.5M" from a million, "2.3K" from a thousand, empty for 0, else whole.</summary>
    public static string NormalizeFloat(float x)
    {
        var culture = CultureInfo.CurrentCulture;
        if (x >= 1000000f)
        {
            return (x / 1000000f).ToString("0.0", culture) + "M";
        }
        if (x >= 1000f)
        {
            return (x / 1000f).ToString("0.0", culture) + "K";
        }
        return x == 0f ? "" : x.ToString("0", culture);
    }

    /// <summary>The object's names from the scene root down, each after a "/": /Root/Panel/Button.</summary>
    public static string GetGameObjectPath(SceneObject obj)
    {
        var path = "/" + obj.Name;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            path = "/" + t.Name + path;
        }
        return path;
    }

    public static byte[] GetBytes(string base64) => Convert.FromBase64String(base64);

    public static string GetBase64(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>
    /// The MD5 of the text's ASCII bytes in lower-case hexadecimal: a checksum for telling texts apart.
    /// MD5 is broken as a security hash, so nothing may rely on it to protect or authenticate anything.
    /// </summary>
#pragma warning disable CA5351 // A checksum, never a protection: see the remarks above.
    public static string CalculateMD5Hash(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));
#pragma warning restore CA5351

    /// <summary>The text encoded to UTF-8 and decoded back, which leaves it as it was.</summary>
    public static string EncodeToCyrylic(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>A colour with red, green and blue drawn from [0, 1] in that order and the given alpha.</summary>
    public static Color RandomColor(float alpha)
    {
        var r = SharedRandom.Value;
        var g = SharedRandom.Value;
        var b = SharedRandom.Value;
        return new Color(r, g, b, alpha);
    }

    /// <summary>How far <paramref name="point"/> lies from the ray's line (for a unit direction).</summary>
    public static float DistanceToLine(Ray ray, Vector3 point) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();
}
