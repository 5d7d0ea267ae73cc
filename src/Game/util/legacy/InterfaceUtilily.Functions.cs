using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;
using Library = ZudavIrovizoro.Helper;

public partial class InterfaceUtilily
{
    private const float RadToDeg = 57.29578f;

    // ---- Ranges and angles ------------------------------------------------------------------------

    /// <summary>
    /// Maps <paramref name="value"/> from (from1, to1) onto (from2, to2), unclamped: values outside the first range are
    /// extrapolated and a reversed range mirrors the mapping. from1 = to1 has no finite result.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        Library.Remap(value, from1, to1, from2, to2);

    /// <summary>Maps a 0..1 <paramref name="value"/> onto (from, to), unclamped: 0 gives from, 1 gives to.</summary>
    public static float Remap(float value, float from, float to) => Library.Remap(value, from, to);

    /// <summary>
    /// The angle from <paramref name="origin"/> to <paramref name="target"/> in degrees: 0 along +x, 90 along +y;
    /// identical points give 0. With <paramref name="normalize"/> it lies in [−180, 180). Callers that pass (z, x)
    /// pairs get the heading about the vertical axis. Not-a-number input gives not-a-number.
    /// </summary>
    public static float EulerToTarget(Vector2 origin, Vector2 target, bool normalize)
    {
        var angle = MathF.Atan2(target.Y - origin.Y, target.X - origin.X) * RadToDeg;
        return normalize ? To180Angle(angle) : angle;
    }

    /// <summary>The angle in [−180, 180): exactly 180 becomes −180.</summary>
    public static float To180Angle(float angle) => Library.To180Angle(angle);

    /// <summary>The angle in [0, 360).</summary>
    public static float To360Angle(float angle) => Library.To360Angle(angle);

    /// <summary>The angle in [0, 90).</summary>
    public static float To90Angle(float angle) => Library.To90Angle(angle);

    /// <summary>The angle brought into [−offset, offset) by whole steps of <paramref name="offset"/>; offset 0 leaves it.</summary>
    public static float ToAngle(float angle, float offset) => Library.ToAngle(angle, offset);

    /// <summary>
    /// Limits an angle. Without <paramref name="isTranslationNecessary"/>: clamped to [min, max]. With it, for limits
    /// that wrap (min above max): an angle below min and above max goes to the nearer limit; any other is kept.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max, bool isTranslationNecessary)
    {
        if (!isTranslationNecessary)
        {
            return angle < min ? min : angle > max ? max : angle;
        }
        if (angle < min && angle > max)
        {
            return min - angle > angle - max ? max : min;
        }
        return angle;
    }

    // ---- Geometry ---------------------------------------------------------------------------------

    /// <summary>(2 target.x − offset.x, 2 target.y − offset.y, target.z).</summary>
    public static Vector3 Offset(Vector3 targetPosition, Vector3 offset) =>
        new((2f * targetPosition.X) - offset.X, (2f * targetPosition.Y) - offset.Y, targetPosition.Z);

    /// <summary>How far <paramref name="point"/> lies from the ray's line (for a unit direction).</summary>
    public static float DistanceToLine(Ray ray, Vector3 point) => Library.DistanceToLine(ray, point);

    /// <summary>The other side of a right triangle; not a number when the cathetus is the longer.</summary>
    public static float CathetusLenght(float hypotenuse, float cathetus) => Library.CathetusLenght(hypotenuse, cathetus);

    // ---- Texts and log ----------------------------------------------------------------------------

    /// <summary>A clock text: "0:05" below a minute, "02:05" below an hour, "01:02:05" from an hour (hours not capped).</summary>
    public static string SecondsTo_hh_mm_ss(int seconds) => Library.SecondsTo_hh_mm_ss(seconds);

    /// <summary>A short number text: "2.5M", "1.5K", the empty text for 0, else whole.</summary>
    public static string NormalizeFloat(float target) => Library.NormalizeFloat(target);

    /// <summary>The empty text, whatever the input.</summary>
    public static string RusEncoding(string text) => "";

    /// <summary>A path under the game's data folder as "Assets" followed by the part after the data folder.</summary>
    public static string ConvertLoRelativePath(string absolutepath) => Library.ConvertLoRelativePath(absolutepath);

    /// <summary>The object's names from the root down, each after a "/".</summary>
    public static string GetGameObjectPath(SceneObject obj) => Library.GetGameObjectPath(obj);

    public static void WriteLine(string format, object? obj1) => Log.Info(string.Format(CultureInfo.CurrentCulture, format, obj1));

    public static void WriteLine(string format, object? obj1, object? obj2) =>
        Log.Info(string.Format(CultureInfo.CurrentCulture, format, obj1, obj2));

    public static void WriteLine(string format, object? obj1, object? obj2, object? obj3) =>
        Log.Info(string.Format(CultureInfo.CurrentCulture, format, obj1, obj2, obj3));

    public static void WriteLine(string format, object? obj1, object? obj2, object? obj3, object? obj4) =>
        Log.Info(string.Format(CultureInfo.CurrentCulture, format, obj1, obj2, obj3, obj4));

    /// <summary>Does nothing; kept for callers that log through it.</summary>
    public static void Debug(string message)
    {
    }

    // ---- Colour and sprites -----------------------------------------------------------------------

    /// <summary>
    /// The colour with its hue turned by <paramref name="h"/> degrees, its saturation scaled by <paramref name="s"/> and
    /// its brightness by <paramref name="v"/>, through the YIQ colour space; alpha kept.
    /// </summary>
    public static Color TransformHSV(Color input, float h, float s, float v)
    {
        var vsu = v * s * MathF.Cos(h * MathF.PI / 180f);
        var vsw = v * s * MathF.Sin(h * MathF.PI / 180f);
        var r = (((.299f * v) + (.701f * vsu) + (.168f * vsw)) * input.R)
            + (((.587f * v) - (.587f * vsu) + (.330f * vsw)) * input.G)
            + (((.114f * v) - (.114f * vsu) - (.497f * vsw)) * input.B);
        var g = (((.299f * v) - (.299f * vsu) - (.328f * vsw)) * input.R)
            + (((.587f * v) + (.413f * vsu) + (.035f * vsw)) * input.G)
            + (((.114f * v) - (.114f * vsu) + (.292f * vsw)) * input.B);
        var b = (((.299f * v) - (.3f * vsu) + (1.25f * vsw)) * input.R)
            + (((.587f * v) - (.588f * vsu) - (1.05f * vsw)) * input.G)
            + (((.114f * v) + (.886f * vsu) - (.203f * vsw)) * input.B);
        return new Color(r, g, b, input.A);
    }

    /// <summary>A colour with red, green and blue drawn from [0, 1] and the given alpha.</summary>
    public static Color RandomColor(float a) => Library.RandomColor(a);

    /// <summary>Sets the rectangle's pivot to the sprite's pivot, as a share of the sprite's size.</summary>
    public static void ChangePivotFromSprite(Sprite sprite, UIRect rect) => rect.Pivot = sprite.Pivot;

    /// <summary>Sets both anchors of the rectangle to the sprite's normalised pivot.</summary>
    public static void ChangeAnchorFromSprite(Sprite sprite, UIRect rect)
    {
        rect.AnchorMin = sprite.Pivot;
        rect.AnchorMax = sprite.Pivot;
    }

    // ---- Scene, objects and assets ----------------------------------------------------------------

    /// <summary>Loads the active scene again.</summary>
    public static void Restart() => Library.Restart();

    /// <summary>
    /// A new copy made from <paramref name="source"/>. Objects are copied from templates here, so the copy stands where
    /// the template builds it.
    /// </summary>
    public static SceneObject Copy(Template source) => source.Instantiate();

    /// <summary>As <see cref="Copy(Template)"/>, named <paramref name="name"/>.</summary>
    public static SceneObject Copy(Template source, string name)
    {
        var copy = source.Instantiate();
        copy.Name = name;
        return copy;
    }

    /// <summary>Whether any of the component types is on <paramref name="target"/> or an ancestor.</summary>
    public static bool HasExeptionType(SceneObject target, Type[] exeptions) => Library.HasType(target, exeptions);

    /// <summary>Sets the time scale and the physics step that goes with it (0.02 s × scale).</summary>
    public static void SetTimeScale(float scale) => World.Current.Clock.SetScale(scale, 0.02f * scale);

    /// <summary>Does nothing: there is no editor to pause.</summary>
    public static void PauseEditor()
    {
    }

    /// <summary>
    /// The templates the game registered under <paramref name="path"/> in its asset store, reduced to their
    /// <typeparamref name="T"/> (and the stored assets that are a <typeparamref name="T"/>), in registration order.
    /// </summary>
    public static List<T> LoadAssetsOfType<T>(string path) where T : class => AssetStore.Current.Load<T>(path);

    /// <summary>
    /// Copies of the templates under <paramref name="path"/> whose root has a <typeparamref name="T"/>, each named
    /// like its template, under a holder named <paramref name="path"/> that is then deactivated; the holder is
    /// made even when nothing matches. The list holds each copy's <typeparamref name="T"/>.
    /// </summary>
    public static List<T> InstantiateAssetsOfType<T>(string path) where T : class
    {
        var store = AssetStore.Current;
        var holder = new SceneObject(World.Current, path);
        var copies = new List<T>();
        foreach (var template in store.Templates(path))
        {
            if (store.Loaded(template).GetComponent<T>() == null)
            {
                continue;
            }
            var copy = template.Instantiate(holder.Transform);
            copy.Name = template.Name;
            copies.Add(copy.GetComponent<T>()!);
        }
        holder.SetActive(false);
        return copies;
    }

    // ---- Random picks and ordering ----------------------------------------------------------------

    /// <summary>True for an integer drawn from 0 to 99 at most <paramref name="percent"/>: 0 still gives one chance in a hundred.</summary>
    public static bool Chance(int percent) => SharedRandom.Range(0, 100) <= percent;

    /// <summary>As the integer form.</summary>
    public static bool Chance(float percent) => SharedRandom.Range(0, 100) <= percent;

    /// <summary>A uniformly drawn element; the default value when empty; the only element without a draw.</summary>
    public static T? RandomItem<T>(IReadOnlyList<T> array) => array.Count switch
    {
        0 => default,
        1 => array[0],
        _ => array[SharedRandom.Range(0, array.Count)],
    };

    /// <summary>
    /// A uniformly drawn element among those the filter passes; the default value when empty or when none passes. A
    /// single element is returned without asking the filter.
    /// </summary>
    public static T? RandomItem<T>(IReadOnlyList<T> array, FilterHandler<T> isMatchesFilter)
    {
        if (array.Count == 0)
        {
            return default;
        }
        if (array.Count == 1)
        {
            return array[0];
        }
        var passing = new List<T>(array.Count);
        foreach (var item in array)
        {
            if (isMatchesFilter(item))
            {
                passing.Add(item);
            }
        }
        return passing.Count == 0 ? default : passing[SharedRandom.Range(0, passing.Count)];
    }

    /// <summary>A uniformly drawn declared member of the enumeration.</summary>
    public static T RandomEnum<T>() where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        return Enum.Parse<T>(names[SharedRandom.Range(0, names.Length)]);
    }

    /// <summary>
    /// The item nearest to <paramref name="target"/>; null when empty. Sorts <paramref name="items"/> in place from
    /// the nearest to the farthest, and the list keeps that order.
    /// </summary>
    public static T? ClosestItem<T>(List<T> items, Transform target) where T : Component
    {
        if (items.Count <= 1)
        {
            return items.Count == 0 ? null : items[0];
        }
        SortByDistance(items, target);
        return items[0];
    }

    /// <summary>The item farthest from <paramref name="target"/>; null when empty. Sorts as <see cref="ClosestItem{T}"/> does.</summary>
    public static T? FarestItem<T>(List<T> items, Transform target) where T : Component
    {
        if (items.Count <= 1)
        {
            return items.Count == 0 ? null : items[0];
        }
        SortByDistance(items, target);
        return items[^1];
    }

    private static void SortByDistance<T>(List<T> items, Transform target) where T : Component
    {
        var p = target.Position;
        items.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, p).CompareTo(Vector3.DistanceSquared(b.Transform.Position, p)));
    }

    // ---- Sums -------------------------------------------------------------------------------------

    /// <summary>The elements added in index order from 0.</summary>
    public static float FindSum(IReadOnlyList<float> numbers) => Library.FindSum(numbers);

    /// <summary>The elements added in index order from 0.</summary>
    public static int FindSum(IReadOnlyList<int> numbers) => Library.FindSum(numbers);

    /// <summary>
    /// Keeps weights at a fixed total after one was edited. The first index k where <paramref name="edited"/> differs
    /// from <paramref name="original"/> takes the edited value; its change is taken from each other weight in equal
    /// shares, a weight too small for its share keeping its value and passing it on to the next share. Then, up to ten
    /// times while the total is more than 0.0001 off <paramref name="sum"/>, that error is taken in equal portions
    /// from the positive weights that differ from the edited one. Returns <paramref name="original"/>, changed in place.
    /// </summary>
    public static float[] KeepSum(float sum, float[] edited, float[] original)
    {
        var w = original;
        var n = Math.Min(edited.Length, w.Length);
        var k = 0;
        while (k < n && edited[k] == w[k])
        {
            k++;
        }
        if (k == n)
        {
            return w;
        }
        var delta = edited[k] - w[k];
        w[k] += delta;
        var share = delta / (edited.Length - 1);
        for (var j = 0; j < w.Length; j++)
        {
            if (j == k)
            {
                continue;
            }
            if (w[j] >= share)
            {
                w[j] -= share;
            }
            else
            {
                share += w[j];
            }
        }
        var error = MathF.Abs(sum - FindSum(w));
        for (var pass = 0; pass < 10 && error > 0.0001f; pass++)
        {
            var left = new List<float>(w.Length);
            foreach (var value in w)
            {
                if (value != w[k] && value > 0f)
                {
                    left.Add(value);
                }
            }
            var portion = error / (left.Count + 1);
            foreach (var value in left)
            {
                var i = Array.IndexOf(w, value);
                if (i < 0)
                {
                    continue;
                }
                if (w[i] >= portion)
                {
                    w[i] -= portion;
                }
                else
                {
                    portion += w[i];
                }
            }
            error = MathF.Abs(sum - FindSum(w));
        }
        return w;
    }
}
