using Veltrix2.Engine;

namespace ZudavIrovizoro;

public static partial class ExtensionMethods
{
    /// <summary>
    /// The index <paramref name="offset"/> + 1 steps forward, wrapping to 0 after the last: on n elements an index in
    /// 0 .. n − 1 gives (index + offset + 1) mod n. An offset of 0 or less makes one step; an index at or past the last
    /// gives 0 and one below −1 gives index + 1.
    /// </summary>
    public static int NextIndex<T>(this IReadOnlyList<T> list, int index, int offset)
    {
        for (var i = 0; i < offset; i++)
        {
            index = StepForward(list.Count, index);
        }
        return StepForward(list.Count, index);
    }

    /// <summary>
    /// The index <paramref name="offset"/> + 1 steps back, wrapping to the last before 0: on n elements an index in
    /// 0 .. n − 1 gives (index − offset − 1) mod n. Any index at or below 0 gives the last; on an empty collection that is −1.
    /// </summary>
    public static int PreviousIndex<T>(this IReadOnlyList<T> list, int index, int offset)
    {
        for (var i = 0; i < offset; i++)
        {
            index = StepBack(list.Count, index);
        }
        return StepBack(list.Count, index);
    }

    private static int StepForward(int count, int index) => index >= count - 1 ? 0 : index + 1;

    private static int StepBack(int count, int index) => index > 0 ? index - 1 : count - 1;

    /// <summary>The element one step forward of <paramref name="index"/> (−1 gives the first); the default value when empty.</summary>
    public static T? NextItem<T>(this IReadOnlyList<T> list, int index) =>
        list.Count == 0 ? default : list[list.NextIndex(index, 0)];

    /// <summary>The element one step back of <paramref name="index"/> (0 or less gives the last); the default value when empty.</summary>
    public static T? PreviousItem<T>(this IReadOnlyList<T> list, int index) =>
        list.Count == 0 ? default : list[list.PreviousIndex(index, 0)];

    /// <summary>The last element; the default value when empty.</summary>
    public static T? LastItem<T>(this IReadOnlyList<T> list) => list.Count == 0 ? default : list[^1];

    /// <summary>An element drawn uniformly with the shared random generator.</summary>
    /// <exception cref="InvalidOperationException">The collection is empty: there is nothing to draw.</exception>
    public static T Random<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException($"Cannot draw a random element from an empty collection of {typeof(T).Name}.");
        }
        return list[SharedRandom.Range(0, list.Count)];
    }

    /// <summary>
    /// Puts the elements in a uniformly random order, in place (a Fisher–Yates shuffle drawing from the shared
    /// generator, so a seeded run shuffles the same way every time).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = SharedRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// How many single steps lead from <paramref name="a"/> to <paramref name="b"/>, forward when <paramref name="clockwise"/>
    /// and backward otherwise; 0 when they are equal.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="b"/> is not an index of the collection, so no walk would reach it.</exception>
    public static int BetweenCount<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise)
    {
        RequireIndex(list, b);
        var count = 0;
        while (a != b)
        {
            a = clockwise ? list.NextIndex(a, 0) : list.PreviousIndex(a, 0);
            count++;
        }
        return count;
    }

    /// <summary>
    /// The elements strictly between <paramref name="a"/> and <paramref name="b"/> along the shorter way round, in walking
    /// order; a tie walks backward. With a = b the walk goes once all the way round, backward.
    /// </summary>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b)
    {
        var forward = list.BetweenCount(a, b, true) < list.BetweenCount(a, b, false);
        return list.BetweenItems(a, b, forward);
    }

    /// <summary>The elements strictly between <paramref name="a"/> and <paramref name="b"/>, walking forward when <paramref name="clockwise"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="b"/> is not an index of the collection.</exception>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise)
    {
        RequireIndex(list, b);
        var result = new List<T>();
        while (true)
        {
            a = clockwise ? list.NextIndex(a, 0) : list.PreviousIndex(a, 0);
            if (a == b)
            {
                return result;
            }
            result.Add(list[a]);
        }
    }

    /// <summary>The same as <see cref="BetweenItems{T}(IReadOnlyList{T}, int, int, bool)"/>; <paramref name="otherHalf"/> is accepted and left untouched.</summary>
    public static List<T> BetweenItems<T>(this IReadOnlyList<T> list, int a, int b, bool clockwise, ref List<T>? otherHalf) =>
        list.BetweenItems(a, b, clockwise);

    private static void RequireIndex<T>(IReadOnlyList<T> list, int index)
    {
        if ((uint)index >= (uint)list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The walk must end at an index of the collection (0 to {list.Count - 1}).");
        }
    }

    /// <summary>A new array of the elements followed by <paramref name="item"/>; the array passed in is not changed.</summary>
    public static T[] Add<T>(this T[] array, T item)
    {
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = item;
        return result;
    }

    /// <summary>Moves the value under <paramref name="fromKey"/> to <paramref name="toKey"/>, replacing what was there.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="fromKey"/> is missing; the dictionary is left unchanged.</exception>
    public static void RenameKey<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey fromKey, TKey toKey)
    {
        var value = dic[fromKey];
        dic.Remove(fromKey);
        dic[toKey] = value;
    }
}
