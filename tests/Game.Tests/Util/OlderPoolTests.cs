/*
 * Checks the older ring pool through a component whose readiness the test sets by hand, and a
 * settings singleton. PoolTile.Busy decides what IsReadyToPick answers, and the pool's searches go
 * by that answer. The tests watch the cursor, Order, as closely as the object returned, since the
 * ways of picking differ in where they leave it. CountingPool records how often a search found no
 * free slot.
 */
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

/// <summary>A tile for the older pool: busy until it is told it is free, counting its hand-outs.</summary>
public sealed class PoolTile : Component, IPoolable<PoolTile>
{
    /// <summary>
    /// Set by the tests; Pick leaves it alone, so a tile that was handed out still counts as free
    /// until a test says otherwise.
    /// </summary>
    public bool Busy { get; set; }

    public int Picks { get; private set; }

    public int Resets { get; private set; }

    public PoolTile Object => this;

    public Transform cachedTransform => Transform;

    public bool IsVisible => true;

    public void Init() => Busy = false;

    public void Pick() => Picks++;

    public void Return() => Busy = false;

    public bool IsReadyToPick() => !Busy;

    public void ResetObject() => Resets++;
}

/// <summary>The older pool that counts how often it ran out.</summary>
public sealed class CountingPool(Template[] originals, int size) : Pool<PoolTile>(originals, size)
{
    public int Overuses { get; private set; }

    /// <summary>
    /// Replaces the pool's hook, turning an exhausted search into a number the tests can compare.
    /// </summary>
    public override void OnOveruse() => Overuses++;
}

/// <summary>The older un-namespaced pool and the settings singleton base.</summary>
public sealed class OlderPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Template Tile(string name) => new(name, () =>
    {
        var obj = new SceneObject(name);
        obj.Add(new PoolTile());
        return obj;
    });

    /// <summary>
    /// Three slots over two templates, so the templates have to repeat: A, B, A.
    /// </summary>
    private CountingPool TwoTemplatesThreeSlots() => new([Tile("A"), Tile("B")], 3);

    [Fact]
    public void SlotsCycleThroughTheTemplatesUnderANamedHolder()
    {
        var pool = TwoTemplatesThreeSlots();

        Assert.Equal(["A", "B", "A"], pool.Objects.Select(o => o.Object.Owner.Name));
        Assert.All(pool.Objects, o => Assert.False(o.Object.Owner.ActiveSelf));
        Assert.Equal("A_pool", pool.Objects[0].cachedTransform.Parent!.Name);
    }

    [Fact]
    public void PickSafeWithEverySlotBusyGoesRoundOnceAndHandsOutWhereItBegan()
    {
        var pool = TwoTemplatesThreeSlots();
        foreach (var slot in pool.Objects)
        {
            slot.Object.Busy = true;
        }

        // With the cursor at 0 and nothing free, the search comes back to slot 0, reports one
        // over-use and hands that busy tile out anyway. The cursor then moves on to 1.
        var picked = pool.PickSafe();

        Assert.Same(pool.Objects[0], picked);
        Assert.Equal(1, pool.Overuses);
        Assert.Equal(1, pool.Order);
        Assert.Equal(1, picked.Object.Picks);
    }

    [Fact]
    public void PickSafeSkipsBusySlotsAndLeavesTheCursorPastTheFreeOne()
    {
        var pool = TwoTemplatesThreeSlots();
        pool.Objects[0].Object.Busy = true;

        Assert.Same(pool.Objects[1], pool.PickSafe());
        // Slot 1 was handed out, so the cursor stands one past it. NextReadyItemToPick differs: it
        // stops on the slot it found.
        Assert.Equal(2, pool.Order);
        Assert.Equal(0, pool.Overuses);
    }

    [Fact]
    public void NextReadyItemStopsOnAFreeSlotAndAFullRingOfBusyOnesIsReportedOnce()
    {
        var pool = TwoTemplatesThreeSlots();
        pool.Objects[0].Object.Busy = true;
        pool.Objects[1].Object.Busy = true;

        Assert.Same(pool.Objects[2], pool.NextReadyItemToPick());
        Assert.Equal(2, pool.Order);
        pool.Objects[2].Object.Busy = true;
        // The cursor is on slot 2 and all three are busy, so one round ends where it began and
        // raises a single over-use.
        Assert.Same(pool.Objects[2], pool.NextReadyItemToPick());
        Assert.Equal(1, pool.Overuses);
    }

    [Fact]
    public void PickHandsOutWhateverIsUnderTheCursorAndResetRewindsIt()
    {
        var pool = TwoTemplatesThreeSlots();
        pool.Objects[0].Object.Busy = true;

        // Plain Pick ignores Busy: slot 0 goes out although it is taken. Three picks over three
        // slots bring the cursor back to 0.
        Assert.Same(pool.Objects[0], pool.Pick());
        pool.Pick();
        pool.Pick();
        Assert.Equal(0, pool.Order);
        // Passing true lists the tiles that are ready. Slot 0 is the sole busy one, even though
        // all three have been picked.
        Assert.Equal([pool.Objects[1].Object, pool.Objects[2].Object], pool.GetObjects(true));
        Assert.Equal([pool.Objects[0].Object], pool.GetObjects(t => t.Busy));

        pool.Empty = true;
        // Moves the cursor off 0 so that the rewind by Reset can be seen.
        pool.SkipNext();
        pool.Reset();

        Assert.Equal(0, pool.Order);
        Assert.False(pool.Empty);
        Assert.All(pool.Objects, o => Assert.Equal(1, o.Object.Resets));
    }

    [Fact]
    public void APoolWithoutSlotsRefusesToHandOut() =>
        Assert.Throws<InvalidOperationException>(() => new CountingPool([Tile("A")], 0).Pick());

    /// <summary>
    /// The test's own type argument gives it its own static Instance, so no other settings class
    /// can have filled it and the first check can expect null.
    /// </summary>
    private sealed class Snap : EditorSettings<Snap>;

    [Fact]
    public void EditorSettingsAreEmptyUntilAnAssetIsHandedIn()
    {
        Assert.Null(Snap.Instance);
        var asset = new Snap();

        Snap.SetIntance(asset);

        Assert.Same(asset, Snap.Instance);
    }
}
