/*
 * Pins down how the un-namespaced ExtensionMethods and InterfaceUtilily behave, and where they
 * part from their ZudavIrovizoro counterparts. The alias Namespaced selects one copy and the bare
 * name the other, and the ring helpers are called as plain static methods so that the choice is
 * explicit. Expected values are written out per copy, so a change that makes the copies agree also
 * fails where they are meant to differ. The cases cover ring indices, range remapping, angles,
 * weights and distance sorting.
 */
using Veltrix2.Engine;
using Namespaced = ZudavIrovizoro.ExtensionMethods;

namespace Veltrix2.Tests.Util;

/// <summary>The un-namespaced extension methods and interface utility, side by side with the namespaced copy where they differ.</summary>
public class UnnamespacedCopyTests
{
    private static readonly string[] Five = ["e0", "e1", "e2", "e3", "e4"];

    /// <summary>
    /// Slicing an array with a range makes a new array, so Five itself stays untouched; count may
    /// run from 0 to 5.
    /// </summary>
    private static string[] Items(int count) => Five[..count];

    /// <summary>
    /// One step forward: the namespaced copy and the un-namespaced array form wrap from the last index to 0; the
    /// un-namespaced list form steps to count first.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0, 0, 0, 5)]
    [InlineData(5, 5, 0, 0, 0, 0)]
    [InlineData(5, 1, 2, 4, 4, 4)]
    [InlineData(5, 3, 1, 0, 0, 5)]
    [InlineData(5, 3, 2, 1, 1, 0)]
    [InlineData(5, 7, 0, 0, 0, 0)]
    [InlineData(5, -3, 0, -2, -2, -2)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void NextIndexOfEachCopy(int count, int index, int offset, int namespaced, int array, int list)
    {
        // The rows fit offset + 1 single steps. From 3 with offset 2, the array form goes 4, 0, 1
        // and the list form 4, 5, 0. An index past the end resets to 0 rather than taking a
        // remainder, so 7 gives 0 and not 3, and a negative index just rises by one.
        var items = Items(count);

        Assert.Equal(namespaced, Namespaced.NextIndex(items, index, offset));
        Assert.Equal(namespaced, Namespaced.NextIndex(items.ToList(), index, offset));
        // The argument type picks the overload: an array here and a List below, which is why the
        // two results may differ.
        Assert.Equal(array, ExtensionMethods.NextIndex(items, index, offset));
        Assert.Equal(list, ExtensionMethods.NextIndex(items.ToList(), index, offset));
    }

    [Theory]
    [InlineData(5, 0, 0, 4)]
    [InlineData(5, -3, 0, 4)]
    [InlineData(5, 9, 0, 8)]
    [InlineData(5, 2, 1, 0)]
    [InlineData(5, 1, 3, 2)]
    [InlineData(0, 0, 0, -1)]
    public void PreviousIndexIsTheSameInBothCopies(int count, int index, int offset, int expected)
    {
        // Stepping below 0 lands on count - 1: from 1 with offset 3 the walk is 0, 4, 3, 2. An
        // index that is too high only drops by one, so 9 gives 8, and an empty collection gives
        // -1, which callers cannot use as an index.
        var items = Items(count);

        Assert.Equal(expected, Namespaced.PreviousIndex(items, index, offset));
        Assert.Equal(expected, ExtensionMethods.PreviousIndex(items, index, offset));
        Assert.Equal(expected, ExtensionMethods.PreviousIndex(items.ToList(), index, offset));
    }

    /// <summary>The namespaced copy counts steps (0 for a = b); this copy counts the elements strictly between (count − 1 for a = b).</summary>
    [Theory]
    [InlineData(1, 3, true, 2, 1)]
    [InlineData(1, 3, false, 3, 2)]
    [InlineData(3, 1, true, 3, 2)]
    [InlineData(4, 0, true, 1, 0)]
    [InlineData(2, 2, true, 0, 4)]
    [InlineData(2, 2, false, 0, 4)]
    public void BetweenCountOfEachCopy(int a, int b, bool clockwise, int namespaced, int unnamespaced)
    {
        // Clockwise means rising indices. From 3 to 1 the path is 3, 4, 0, 1: three steps with two
        // elements between.
        Assert.Equal(namespaced, Namespaced.BetweenCount(Five, a, b, clockwise));
        Assert.Equal(unnamespaced, ExtensionMethods.BetweenCount(Five, a, b, clockwise));
    }

    /// <summary>
    /// From 1 to 4, going down passes only e0 while going up passes e2 and e3, so e0 is returned.
    /// Ties go downwards, as 0 to 2 of four gives e3. Equal ends walk down through all the other
    /// elements.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, new[] { "e2" })]
    [InlineData(5, 1, 4, new[] { "e0" })]
    [InlineData(5, 3, 0, new[] { "e4" })]
    [InlineData(4, 0, 2, new[] { "e3" })]
    [InlineData(4, 2, 2, new[] { "e1", "e0", "e3" })]
    public void BetweenItemsWalksTheRingTheShorterWayWithoutLeavingIt(int count, int a, int b, string[] expected) =>
        Assert.Equal(expected, ExtensionMethods.BetweenItems(Items(count).ToList(), a, b));

    /// <summary>
    /// Each index is checked separately: 5 is the first value past the end, and -1 is the first
    /// below the start.
    /// </summary>
    [Fact]
    public void BetweenCountRefusesAnIndexOutsideTheRing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ExtensionMethods.BetweenCount(Five, 5, 1, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExtensionMethods.BetweenCount(Five, 1, -1, false));
    }

    [Fact]
    public void RandomPicksTheOnlyElementAndRefusesAnEmptyCollection()
    {
        // A single element makes the random result certain, so no seed is needed.
        Assert.Equal("only", ExtensionMethods.Random(new List<string> { "only" }));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExtensionMethods.Random(Array.Empty<int>()));
    }

    /// <summary>
    /// The value's fraction of the first range is applied to the second without clamping. In the
    /// last row (2 - 10) / (0 - 10) = 0.8, which gives 80 in the range 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]
    [InlineData(0.25f, 0f, 1f, 1f, 0f, 0.75f)]
    [InlineData(2f, 10f, 0f, 0f, 100f, 80f)]
    public void RemapOfFiveArgumentsExtrapolatesAndMirrors(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, InterfaceUtilily.Remap(value, from1, to1, from2, to2), 5);

    /// <summary>
    /// Here the value is already the fraction: from + value * (to - from), so 2 gives 10 + 2 * 10 =
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f, 20f, 15f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(2f, 10f, 20f, 30f)]
    [InlineData(-1f, 10f, 20f, 0f)]
    [InlineData(0.25f, 20f, 10f, 17.5f)]
    public void RemapOfThreeArgumentsIsUnclamped(float value, float from, float to, float expected) =>
        Assert.Equal(expected, InterfaceUtilily.Remap(value, from, to), 5);

    [Fact]
    public void RemapOfAZeroWidthRangeHasNoFiniteResult() =>
        Assert.False(float.IsFinite(InterfaceUtilily.Remap(1f, 2f, 2f, 0f, 1f)));

    /// <summary>
    /// The range includes -180 but not 180, so 180 and 540 both fold to -180. The three helpers
    /// must agree on this edge.
    /// </summary>
    [Theory]
    [InlineData(180f, -180f)]
    [InlineData(-180f, -180f)]
    [InlineData(540f, -180f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    [InlineData(179.5f, 179.5f)]
    public void To180AngleFoldsIntoAHalfOpenRange(float angle, float expected)
    {
        Assert.Equal(expected, InterfaceUtilily.To180Angle(angle), 4);
        Assert.Equal(expected, Helper.To180Angle(angle), 4);
        Assert.Equal(expected, angle.To180(), 4);
    }

    /// <summary>
    /// The normalize flag folds the result into the same half-open range, turning 180 into -180. A
    /// target equal to the origin gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 90f)]
    [InlineData(-1f, 0f, false, 180f)]
    [InlineData(-1f, 0f, true, -180f)]
    [InlineData(0f, -1f, true, -90f)]
    [InlineData(0f, 0f, true, 0f)]
    public void EulerToTargetMeasuresFromPlusX(float x, float y, bool normalize, float expected) =>
        Assert.Equal(expected, InterfaceUtilily.EulerToTarget(System.Numerics.Vector2.Zero, new(x, y), normalize), 4);

    [Fact]
    public void EulerToTargetPassesNotANumberOnUnlikeTheNamespacedCopy()
    {
        var nan = new System.Numerics.Vector2(float.NaN, 0f);

        Assert.True(float.IsNaN(InterfaceUtilily.EulerToTarget(System.Numerics.Vector2.Zero, nan, false)));
        Assert.Equal(0f, ZudavIrovizoro.Helper.EulerToTarget(System.Numerics.Vector2.Zero, nan, false));
    }

    /// <summary>
    /// With min 300 and max 60 the allowed arc runs through 0. An angle of 100 is 40 from 60 but
    /// 160 from 300, so it becomes 60, while 250 is nearer to 300. The rows without wrapping are a
    /// plain clamp.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f, 60f, true, 60f)]
    [InlineData(250f, 300f, 60f, true, 300f)]
    [InlineData(30f, 300f, 60f, true, 30f)]
    [InlineData(-5f, 0f, 90f, false, 0f)]
    [InlineData(95f, 0f, 90f, false, 90f)]
    public void ClampAngleGoesToTheNearerOfWrappingLimits(float angle, float min, float max, bool wraps, float expected) =>
        Assert.Equal(expected, InterfaceUtilily.ClampAngle(angle, min, max, wraps));

    /// <summary>
    /// Columns are original, edited and expected weights. In the last row the edit to 0.9 leaves
    /// about 0.1 for the other two: the first ends near 0.1 and the last at 0.
    /// </summary>
    public static TheoryData<float[], float[], float[]> KeepSumCases => new()
    {
        { [0.5f, 0.5f], [0.8f, 0.5f], [0.8f, 0.2f] },
        { [0.5f, 0.5f], [0.2f, 0.5f], [0.2f, 0.8f] },
        { [0.2f, 0.3f, 0.5f], [0.2f, 0.3f, 0.5f], [0.2f, 0.3f, 0.5f] },
        { [0.2f, 0.3f, 0.5f], [0.2f, 0.9f, 0.5f], [0.1001f, 0.9f, 0f] },
    };

    [Theory]
    [MemberData(nameof(KeepSumCases))]
    public void KeepSumSpreadsAnEditOverTheOtherWeights(float[] original, float[] edited, float[] expected)
    {
        var result = InterfaceUtilily.KeepSum(1f, edited, original);

        // KeepSum writes into the original array and returns it, so a caller that still needs the
        // old weights must copy them first.
        Assert.Same(original, result);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], result[i], 3);
        }
    }

    [Fact]
    public void ClosestAndFarthestItemsAreWhatTheirNamesSayAndTheListIsLeftSorted()
    {
        using var host = new HeadlessHost();
        // The nested initializer sets Position on the Transform the object already has; it does
        // not assign a new one.
        SceneCamera At(string name, float x) =>
            new SceneObject(host.World, name) { Transform = { Position = new System.Numerics.Vector3(x, 0f, 0f) } }.Add(new SceneCamera());
        var near = At("near", 1f);
        var far = At("far", 9f);
        var middle = At("middle", 4f);
        var target = new SceneObject(host.World, "target").Transform;
        // Deliberately out of order, so the sorted list asserted below can only come from
        // ClosestItem. The target stays at the origin, which makes each distance equal to x.
        var items = new List<SceneCamera> { far, near, middle };

        Assert.Same(near, InterfaceUtilily.ClosestItem(items, target));
        Assert.Equal([near, middle, far], items);
        Assert.Same(far, InterfaceUtilily.FarestItem(items, target));
        // An empty list gives null rather than an exception, so callers need to check for it.
        Assert.Null(InterfaceUtilily.ClosestItem(new List<SceneCamera>(), target));
    }
}
