using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Extension operations of the utility library on values, transforms, collections, components and cameras.
/// Value operations return a new value and leave their argument alone; transform operations change the
/// transform in place. The un-namespaced library has a class of the same name whose rules differ in places,
/// so callers name the class they mean.
/// </summary>
public static partial class ExtensionMethods
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    /// <summary>The 2-vector widened to a 3-vector with the given z.</summary>
    public static Vector3 SetZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Color SetAlpha(this Color c, float a) => c with { A = a };

    /// <summary>The colour with red, green and blue drawn from [0, 1] in that order; alpha kept.</summary>
    public static Color Randomize(this Color c)
    {
        var r = SharedRandom.Range(0f, 1f);
        var g = SharedRandom.Range(0f, 1f);
        var b = SharedRandom.Range(0f, 1f);
        return new Color(r, g, b, c.A);
    }

    /// <summary>The colour with its alpha moved toward <paramref name="alpha"/> by this frame's share (frame time × speed, at most all the way).</summary>
    public static Color LertToAlpha(this Color c, float alpha, float speed)
    {
        var t = GameMath.Clamp01(Clock.Delta * speed);
        return c with { A = c.A + ((alpha - c.A) * t) };
    }

    /// <summary>The same as <see cref="LertToAlpha"/>.</summary>
    public static Color FadeAlpha(this Color c, float alpha, float speed) => c.LertToAlpha(alpha, speed);

    /// <summary>The angle folded into [−180, 180).</summary>
    public static float To180(this float angle) => Helper.To180Angle(angle);

    /// <summary>The angle folded into [0, 360).</summary>
    public static float To360(this float angle) => Helper.To360Angle(angle);

    /// <summary>The text with its first character in upper case by the current culture's rules; an empty text stays empty.</summary>
    public static string ToUpperFirst(this string s) =>
        s.Length == 0 ? s : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>The text with its first character in lower case by the current culture's rules; an empty text stays empty.</summary>
    public static string ToLowerFirst(this string s) =>
        s.Length == 0 ? s : char.ToLower(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>"x: 1.00, y: 2.00".</summary>
    public static string Print(this Vector2 v) =>
        string.Format(CultureInfo.CurrentCulture, "x: {0:0.00}, y: {1:0.00}", v.X, v.Y);

    /// <summary>"x: 1.00, y: 2.00, z: 3.00".</summary>
    public static string Print(this Vector3 v) =>
        string.Format(CultureInfo.CurrentCulture, "x: {0:0.00}, y: {1:0.00}, z: {2:0.00}", v.X, v.Y, v.Z);

    /// <summary>"x: 1.25, y: 2" in the default number format.</summary>
    public static string PrintAll(this Vector2 v) =>
        string.Format(CultureInfo.CurrentCulture, "x: {0}, y: {1}", v.X, v.Y);

    /// <summary>"x: 1.25, y: 2, z: 3" in the default number format.</summary>
    public static string PrintAll(this Vector3 v) =>
        string.Format(CultureInfo.CurrentCulture, "x: {0}, y: {1}, z: {2}", v.X, v.Y, v.Z);

    /// <summary>"X: 0, Y: 0, Width: 10, Height: 5".</summary>
    public static string GetInfo(this Rect2D rect) =>
        string.Format(CultureInfo.CurrentCulture, "X: {0}, Y: {1}, Width: {2}, Height: {3}", rect.X, rect.Y, rect.Width, rect.Height);
}
