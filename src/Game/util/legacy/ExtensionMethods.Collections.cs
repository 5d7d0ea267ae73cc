using Veltrix2.Engine;
using Library = ZudavIrovizoro.ExtensionMethods;

/// <summary>
/// The older, un-namespaced copy of the library's extension operations. Most operations behave as their namespaced
/// twins in <see cref="ZudavIrovizoro.ExtensionMethods"/> and call them; this copy has rules of its own for the list
/// form of <c>NextIndex</c> and for <c>BetweenCount</c>. Files that import both copies name the class they mean.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>An element at an index drawn uniformly from 0 to count − 1 with the shared generator.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The collection is empty: there is no index to draw.</exception>
    public static T Random<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(list), $"Cannot pick a random element from an empty collection of {typeof(T).Name}.");
        }
        return list[SharedRandom.Range(0, list.Count)];
    }

    /// <summary>
    /// The index <paramref name="offset"/> + 1 steps forward; one step gives index + 1 while index &lt; count − 1,
    /// else 0, so the last index wraps straight to 0.
    /// </summary>
    public static int NextIndex<T>(this T[] array, int index, int offset) => Library.NextIndex(array, index, offset);

    /// <summary>
    /// The index <paramref name="offset"/> + 1 steps forward; one step of this list form gives index + 1 while
    /// index &lt; count, else 0. The last index therefore steps to count, one past the end, and only count or more
    /// steps to 0: a caller that indexes with the result checks it against the count first.
    /// </summary>
    public static int NextIndex<T>(this List<T> list, int index, int offset)
    {
        var count = list.Count;
        for (var i = 0; i < offset; i++)
        {
            index = index < count ? index + 1 : 0;
        }
        return index < count ? index + 1 : 0;
    }

    /// <summary>The index <paramref name="offset"/> + 1 steps back; one step gives index − 1 while index &gt; 0, else count − 1.</summary>
    public static int PreviousIndex<T>(this IReadOnlyList<T> list, int index, int offset) => Library.PreviousIndex(list, index, offset);

    /// <summary>The element after <paramref name="index"/>, the first after the last; the default value when empty.</summary>
    public static T? NextItem<T>(this IReadOnlyList<T> list, int index) => Library.NextItem(list, index);

    /// <summary>The element before <paramref name="index"/>, the last for 0 or less; the default value when empty.</summary>
    public static T? PreviousItem<T>(this IReadOnlyList<T> list, int index) => Library.PreviousItem(list, index);

    /// <summary>The last element; the default value when empty.</summary>
    public static T? LastItem<T>(this IReadOnlyList<T> list) => Library.LastItem(list);

    /// <summary>Puts the elements in a random order in place, drawing from the shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list) => Library.Shuffle(list);

    /// <summary>
    /// How many elements lie strictly between <paramref name="a"/> and <paramref name="b"/> walking round the ring of
    /// indices forward (<paramref name="clockwise"/>) or backward; a equal to b gives count − 1 (the whole ring but a).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">a or b is not an index of the collection.</exception>
    public static int BetweenCount<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise)
    {
        RequireIndex(list, a, nameof(a));
        RequireIndex(list, b, nameof(b));
        var n = list.Count;
        var steps = clockwise ? b - a : a - b;
        return (((steps - 1) % n) + n) % n;
    }

    /// <summary>
    /// The elements strictly between <paramref name="a"/> and <paramref name="b"/> in walking order, along the way with
    /// fewer of them (forward only when it has strictly fewer); a equal to b walks the whole ring backward.
    /// </summary>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b) =>
        list.BetweenItems(a, b, list.BetweenCount(a, b, true) < list.BetweenCount(a, b, false));

    /// <summary>The elements strictly between <paramref name="a"/> and <paramref name="b"/>, walking forward when <paramref name="clockwise"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">a or b is not an index of the collection.</exception>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise)
    {
        var between = list.BetweenCount(a, b, clockwise);
        var n = list.Count;
        var result = new List<T>(between);
        for (var i = 1; i <= between; i++)
        {
            result.Add(list[clockwise ? (a + i) % n : (((a - i) % n) + n) % n]);
        }
        return result;
    }

    /// <summary>The same as the form without <paramref name="otherHalf"/>, which is accepted and left as it was.</summary>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise, ref List<T>? otherHalf) =>
        list.BetweenItems(a, b, clockwise);

    private static void RequireIndex<T>(IReadOnlyList<T> list, int index, string name)
    {
        if ((uint)index >= (uint)list.Count)
        {
            throw new ArgumentOutOfRangeException(name, index, $"The walk runs between indices of the collection (0 to {list.Count - 1}).");
        }
    }

    /// <summary>Moves the value under <paramref name="fromKey"/> to <paramref name="toKey"/>, replacing what was there.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="fromKey"/> is missing.</exception>
    public static void RenameKey<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey fromKey, TKey toKey) =>
        Library.RenameKey(dic, fromKey, toKey);

    /// <summary>A new array of the elements followed by <paramref name="item"/>.</summary>
    public static T[] Add<T>(this T[] array, T item) => Library.Add(array, item);
}
