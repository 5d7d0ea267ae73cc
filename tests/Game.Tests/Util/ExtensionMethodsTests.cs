/*
 * Pins down the edge cases of the extension methods for collections, vectors, layer masks and
 * transforms. The index tests treat a collection as a ring and spell out what happens to indexes
 * outside it, where the result is not a plain modulo. Tests that use the shared generator seed it
 * first, so their draws repeat from run to run. Transform tests make a headless host of their own,
 * because a scene object needs a world, and dispose it at the end.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Util;

// The namespaced copy of the library: its names win over the un-namespaced classes of the same name.
using ZudavIrovizoro;

public class ExtensionMethodsTests
{
    /// <summary>
    /// An odd and an even ring: with five elements the two ways between different indexes can't be
    /// equally long, with four they can.
    /// </summary>
    private static readonly string[] Five = ["e0", "e1", "e2", "e3", "e4"];
    private static readonly string[] Four = ["e0", "e1", "e2", "e3"];

    /// <summary>
    /// The results are those of offset + 1 single steps, where a step that reaches the count or
    /// passes it lands on 0. So 3 with offset 2 goes 4, 0, 1, and 7 goes straight to 0 rather than
    /// to 8 mod 5 = 3. A negative index just counts up (-3 gives -2), and a negative offset adds no
    /// steps (1 with -4 gives 2).
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(7, 0, 0)]
    [InlineData(-3, 0, -2)]
    [InlineData(-1, 0, 0)]
    [InlineData(1, -4, 2)]
    [InlineData(2, 5, 3)]
    public void NextIndexOnFiveElements(int index, int offset, int expected)
    {
        Assert.Equal(expected, Five.NextIndex(index, offset));
        Assert.Equal(expected, Five.ToList().NextIndex(index, offset));
    }

    /// <summary>
    /// The mirror image: a step below 0 lands on the last index, so 1 with offset 3 goes 0, 4, 3,
    /// 2. An index past the end just counts down, so 9 gives 8, which is still outside the
    /// collection.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(2, 1, 0)]
    [InlineData(9, 0, 8)]
    [InlineData(-2, 0, 4)]
    [InlineData(1, 3, 2)]
    public void PreviousIndexOnFiveElements(int index, int offset, int expected) =>
        Assert.Equal(expected, Five.PreviousIndex(index, offset));

    [Fact]
    public void EmptyCollectionsStepToTheirOwnEdgeAndYieldDefaults()
    {
        var empty = new List<string>();
        // With a count of 0 the wrap forward gives 0 and the wrap backward gives count - 1 = -1.
        // Neither is a valid index, so the item methods have to return the default instead of
        // reading an element.
        Assert.Equal(0, empty.NextIndex(0, 0));
        Assert.Equal(-1, Array.Empty<int>().PreviousIndex(0, 0));
        Assert.Null(empty.NextItem(0));
        Assert.Null(empty.PreviousItem(0));
        Assert.Null(empty.LastItem());
        Assert.Equal(default, Array.Empty<CurveKey>().LastItem());
    }

    [Theory]
    [InlineData(2, "a")]
    [InlineData(-1, "a")]
    [InlineData(0, "b")]
    public void NextItemWraps(int index, string expected) => Assert.Equal(expected, new[] { "a", "b", "c" }.NextItem(index));

    /// <summary>
    /// Index 3 is one past the end and steps down to 2, while -5 falls below 0 and wraps to the
    /// last element.
    /// </summary>
    [Theory]
    [InlineData(0, "c")]
    [InlineData(-5, "c")]
    [InlineData(3, "c")]
    [InlineData(2, "b")]
    public void PreviousItemWraps(int index, string expected) => Assert.Equal(expected, new[] { "a", "b", "c" }.PreviousItem(index));

    [Fact]
    public void LastItemOfAKeyArrayIsTheWholeLastKey()
    {
        var keys = new[] { new CurveKey(0f, 0f), new CurveKey(1f, 2f, 3f, 4f) };
        Assert.Equal(new CurveKey(1f, 2f, 3f, 4f), keys.LastItem());
    }

    /// <summary>
    /// Counts the steps from a to b, b included: forward from 1 to 3 is 2, backward through 0 and 4
    /// is 3. Equal indexes give 0. The start may lie outside, so 7 wraps to 0 and then reaches 1 in
    /// 2 steps.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, 2)]
    [InlineData(1, 3, false, 3)]
    [InlineData(2, 2, true, 0)]
    [InlineData(4, 0, true, 1)]
    [InlineData(7, 1, true, 2)]
    public void BetweenCountWalksSingleSteps(int a, int b, bool clockwise, int expected) =>
        Assert.Equal(expected, Five.BetweenCount(a, b, clockwise));

    /// <summary>
    /// Both ends are left out of the result. From 1 to 4 on five elements is 3 steps forward but 2
    /// backward, so the walk passes e0. From 0 to 2 on four is a tie and goes backward over e3.
    /// Equal indexes also tie, and the walk then goes once round the ring, giving the other
    /// elements in backward order.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> BetweenCases => new()
    {
        { Five, 1, 3, ["e2"] },
        { Five, 1, 4, ["e0"] },
        { Four, 0, 2, ["e3"] },
        { Four, 2, 2, ["e1", "e0", "e3"] },
        { Five, 3, 1, ["e2"] },
    };

    [Theory]
    [MemberData(nameof(BetweenCases))]
    public void BetweenItemsTakesTheShorterWayAndATieGoesBackward(string[] list, int a, int b, string[] expected) =>
        Assert.Equal(expected, list.BetweenItems(a, b));

    [Fact]
    public void BetweenItemsWalksTheWayItIsTold()
    {
        List<string>? other = ["kept"];
        Assert.Equal(["e2", "e3"], Five.BetweenItems(1, 4, true));
        // With the direction given, the list passed by ref keeps its content.
        Assert.Equal(["e0"], Five.BetweenItems(1, 4, false, ref other));
        Assert.Equal(["kept"], other);
    }

    /// <summary>
    /// A wrapping walk visits 0 to 4 and would never meet a target of 5 or -1, so the target has to
    /// be checked before walking. The start has no such rule.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void AWalkToAnIndexOutsideTheCollectionFailsInsteadOfSpinning(int b)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Five.BetweenCount(0, b, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => Five.BetweenItems(0, b, false));
    }

    [Fact]
    public void AddMakesANewLongerArray()
    {
        var before = new[] { "a", "b" };
        Assert.Equal(["a", "b", "c"], before.Add("c"));
        Assert.Equal(["a", "b"], before);
    }

    [Fact]
    public void RenameKeyMovesTheValueAndAMissingKeyChangesNothing()
    {
        var dic = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        // The new name is already taken: its old value 2 is overwritten by the moved 1, and the
        // dictionary shrinks to one entry.
        dic.RenameKey("a", "b");
        Assert.Equal(new Dictionary<string, int> { ["b"] = 1 }, dic);

        // The missing key must be found out before anything is written, or "c" would be left
        // behind.
        Assert.Throws<KeyNotFoundException>(() => dic.RenameKey("zz", "c"));
        Assert.Equal(new Dictionary<string, int> { ["b"] = 1 }, dic);
    }

    [Fact]
    public void ShuffleLeavesTinyCollectionsAsTheyAre()
    {
        var empty = new List<int>();
        var one = new[] { 7 };
        empty.Shuffle();
        one.Shuffle();
        Assert.Empty(empty);
        Assert.Equal([7], one);
    }

    [Fact]
    public void ShuffleGivesEveryOrderOfThreeAboutEquallyOften()
    {
        SharedRandom.Seed(1234);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 6 orders give 1000 each on average, with a standard deviation near
        // 29, so the band of 150 either way is about five deviations wide.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void RandomDrawsEveryElementAndRefusesAnEmptyCollection()
    {
        SharedRandom.Seed(99);
        var seen = new HashSet<string>();
        // The chance that 200 even draws miss one of five elements is below 1e-18, and the seed
        // makes the outcome repeatable.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(Five.Random());
        }
        Assert.Equal(Five.ToHashSet(), seen);
        Assert.Throws<InvalidOperationException>(() => Array.Empty<string>().Random());
    }

    [Fact]
    public void ComponentSettersLeaveTheirArgumentAlone()
    {
        var v = new Vector3(1f, 2f, 3f);
        var w = new Vector2(1f, 2f);
        Assert.Equal(new Vector3(1f, 0f, 3f), v.SetY(0f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.SetZ(9f));
        // On a Vector2, SetZ gives a Vector3 that keeps x and y.
        Assert.Equal(new Vector3(1f, 2f, 5f), w.SetZ(5f));
        Assert.Equal(new Vector2(1f, 8f), w.SetY(8f));
        Assert.Equal(new Vector3(1f, 2f, 3f), v);
    }

    /// <summary>
    /// C# uses the low five bits of an int's shift count, so layer 33 tests the same bit as layer
    /// 1. Layer 31 is the sign bit, where the masked value is negative: a test for "greater than 0"
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 2, false)]
    [InlineData(-1, 31, true)]
    public void LayerMaskContainsTakesTheLayerMod32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.Contains(layer));

    [Fact]
    public void PathSkipsTheTopmostAncestorAndStopsAtTheRootGiven()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject(host.World, "A");
        var b = new SceneObject(host.World, "B", a.Transform);
        var c = new SceneObject(host.World, "C", b.Transform);

        // The topmost ancestor A is left out, and with a root given the path starts just below
        // that root. An object that is itself the root therefore has an empty path.
        Assert.Equal("B/C", c.Transform.GetPath());
        Assert.Equal("C", c.Transform.GetPath(b.Transform));
        Assert.Equal("", b.Transform.GetPath(b.Transform));
        Assert.Equal("", a.Transform.GetPath());
    }

    [Fact]
    public void StraightMovesIgnoreADifferenceInDepthOnly()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new SceneObject(host.World, "Mover").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        host.Step();

        // The target differs in z alone, so the object already counts as arrived and its depth
        // stays 3.
        t.MoveTowards(new Vector3(1f, 2f, 50f), 1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);

        t.MoveTowards(new Vector3(1f, 100f, 3f), 0.5f);
        // Speed 0.5 moves the object 5 units in a frame of 0.1 seconds, so the argument is not in
        // units per second, which would give 0.05.
        Assert.Equal(new Vector3(1f, 7f, 3f), t.Position);
    }

    [Fact]
    public void RotateAroundPivotWithNoTurnKeepsThePositionAndFacesThePivot()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject(host.World, "Orbit").Transform;
        t.Position = new Vector3(0f, 0f, -10f);

        t.RotateAroundPivot(Vector3.Zero, Vector3.Zero);

        Assert.Equal(new Vector3(0f, 0f, -10f), t.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, t.Forward) < 1e-4f);

        // Starts from where the first call left the object: the offset (0, 0, -10) turned 90
        // degrees about y becomes (-10, 0, 0), and facing the pivot from there means looking along
        // +x.
        t.RotateAroundPivot(Vector3.Zero, new Vector3(0f, 90f, 0f));
        Assert.True(Vector3.Distance(new Vector3(-10f, 0f, 0f), t.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-4f);
    }

    [Fact]
    public void FlipMirrorsInXWithinTheParentAndMirrorsTheRoll()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "Parent");
        var child = new SceneObject(host.World, "Child", parent.Transform).Transform;
        child.LocalPosition = new Vector3(2f, 1f, 3f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var root = new SceneObject(host.World, "Root").Transform;
        root.LocalPosition = new Vector3(2f, 1f, 3f);

        // The child's x changes sign, its yaw becomes 180 and its roll of 30 becomes 360 - 30 =
        // 330. The object without a parent, flipped with false, keeps its position.
        child.Flip(true);
        root.Flip(false);

        Assert.Equal(new Vector3(-2f, 1f, 3f), child.LocalPosition);
        Assert.Equal(180f, child.LocalEulerAngles.Y, 3);
        Assert.Equal(330f, child.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2f, 1f, 3f), root.LocalPosition);
    }

    [Fact]
    public void FlipAboutADirectionReflectsAndKeepsDepth()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject(host.World, "T").Transform;
        t.LocalPosition = new Vector3(2f, 1f, 3f);

        // The direction is the normal of the mirror, not the line mirrored along: (2, 1) - 2 * 2 *
        // (1, 0) = (-2, 1), with z left at 3.
        t.Flip(new Vector2(1f, 0f), false);

        Assert.Equal(new Vector3(-2f, 1f, 3f), t.LocalPosition);
    }
}
