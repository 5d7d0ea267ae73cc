/*
 * Checks the namespaced pools from container to slot. A PoolContainer holds the templates, the
 * size and the growth setting; Init builds its Pool under a holder object, and hand-outs then go
 * through either of them. PoolFixture supplies the world, the root and the templates, and sets the
 * static PoolHost delegates, which have to be in place before Init runs and are put back on
 * Dispose. An object counts as free while it is inactive, so the tests free a slot with
 * SetActive(false). Many checks are about the cursor, order, because plain, ready, free and
 * filtered picks move it differently.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

// The namespaced pools: their names win over the un-namespaced Pool<T>.
using ZudavIrovizoro.PoolSystem;

/// <summary>A pooled object that counts its hand-outs and preparations.</summary>
internal sealed class Shot : PooledObject<Shot>
{
    private ShotPool? _pool;

    public int Picks { get; private set; }

    public int Prepares { get; private set; }

    public override PoolContainer<Shot>? pool
    {
        get => _pool;
        // Only a ShotPool is kept; a container of another type would be stored as null.
        set => _pool = value as ShotPool;
    }

    public override Shot Object => this;

    public override void Pick()
    {
        // The base call does the actual hand-out work; the counter is added on top.
        base.Pick();
        Picks++;
    }

    public override void Prepare() => Prepares++;
}

/// <summary>
/// Fixes the type argument, giving Shot's pool property a concrete type to cast to.
/// </summary>
internal sealed class ShotPool : PoolContainer<Shot>;

/// <summary>A world with a root object for pool holders and two shot templates, "A" and "B".</summary>
internal sealed class PoolFixture : IDisposable
{
    public PoolFixture()
    {
        Host = new HeadlessHost();
        Root = new SceneObject(Host.World, "ROOT").Transform;
        // Off the origin on purpose: a holder at world zero can then be told from one at zero
        // relative to its parent.
        Root.Position = new Vector3(0f, 0f, 500f);
        PoolHost.Root = () => Root;
        // Collects the transforms the pool asks its host to forget, in the order they are
        // reported.
        PoolHost.ForgetRootChild = Forgotten.Add;
        // Builds the object and its Shot, then returns the owner, since a template yields a scene
        // object and not the component.
        A = new Template<Shot>("A", () => new SceneObject("A").Add(new Shot()).Owner);
        B = new Template<Shot>("B", () => new SceneObject("B").Add(new Shot()).Owner);
    }

    public HeadlessHost Host { get; }

    public Transform Root { get; }

    public Template<Shot> A { get; }

    public Template<Shot> B { get; }

    public List<Transform> Forgotten { get; } = [];

    /// <summary>
    /// With no templates given it falls back to A, so it can't make a container without templates;
    /// the refusal test builds its own for that.
    /// </summary>
    public ShotPool Container(int size, bool grows = false, params Template<Shot>[] templates) =>
        new() { Name = "Shots", m_prefabs = templates.Length == 0 ? [A] : templates, m_size = size, m_adjustCapacity = grows };

    /// <summary>
    /// For tests that only need the pool. The container stays reachable through the pooled objects,
    /// not through the result.
    /// </summary>
    public Pool<Shot> Built(int size, bool grows = false)
    {
        var container = Container(size, grows);
        container.Init();
        return container.pool!;
    }

    public void Dispose()
    {
        // Both delegates are static and would keep pointing at this fixture's root and list in
        // later tests.
        PoolHost.Root = static () => null;
        PoolHost.ForgetRootChild = static _ => { };
    }
}

public sealed class PoolTests : IDisposable
{
    private readonly PoolFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Finds the slot an object sits in, or -1 if it isn't in the pool.
    /// </summary>
    private static int SlotOf(Pool<Shot> pool, Shot shot) => Array.IndexOf(pool.objects, shot);

    [Fact]
    public void SlotsCycleTheTemplatesUnderAHolderNamedAfterTheFirst()
    {
        var container = _f.Container(3, false, _f.A, _f.B);

        container.Init();
        var pool = container.pool!;

        Assert.Equal(["A", "B", "A"], pool.objects.Select(o => o.Name));
        var holder = pool.container;
        Assert.Equal("A_pool", holder.Name);
        Assert.Same(_f.Root, holder.Parent);
        // This is the world position. Under a root at z = 500 the holder is built at the world's
        // origin, not at the root's.
        Assert.Equal(Vector3.Zero, holder.Position);
        Assert.All(pool.objects, o =>
        {
            Assert.Same(holder, o.Transform.Parent);
            Assert.Same(o.Transform, o.cachedTransform);
            Assert.False(o.Owner.ActiveSelf);
            Assert.False(o.isActive);
        });
        Assert.Equal(0, pool.order);
    }

    [Fact]
    public void PlainHandOutsGoRoundTheRingWhetherOrNotTheObjectsAreFree()
    {
        var pool = _f.Built(3);

        var handed = Enumerable.Range(0, 4).Select(_ => pool.Pick()).ToList();

        Assert.Equal([0, 1, 2, 0], handed.Select(s => SlotOf(pool, s)));
        // The fourth hand-out is the first object again, so its count stands at 2 through either
        // reference.
        Assert.Equal(2, handed[0].Picks);
        Assert.True(handed[3].Owner.ActiveSelf);
        Assert.Equal(1, pool.order);
    }

    [Fact]
    public void AHandOutFromTheLastSlotWrapsTheCursorWhenThePoolMayNotGrow()
    {
        var container = _f.Container(3);
        container.Init();
        var pool = container.pool!;

        pool.Pick();
        pool.Pick();
        pool.Pick();

        // The third pick takes the last slot and the cursor goes from 3 back to 0, with size and
        // array unchanged.
        Assert.Equal(0, pool.order);
        Assert.Equal(3, pool.objects.Length);
        Assert.Equal(3, container.m_size);
    }

    [Fact]
    public void AGrowingPoolAddsASlotEachTimeTheCursorPassesTheEndUntilReset()
    {
        var container = _f.Container(10, grows: true, _f.A, _f.B);
        container.Init();
        var pool = container.pool!;

        // The tenth pick takes slot 9 and moves the cursor to 10, past the end. The pool grows at
        // that moment, so there are 11 slots before anyone asks for the eleventh.
        var handed = Enumerable.Range(0, 10).Select(_ => pool.Pick()).ToList();

        Assert.Equal(9, SlotOf(pool, handed[9]));
        Assert.Equal(11, pool.objects.Length);
        Assert.Equal(10, pool.order);
        var added = pool.objects[10];
        Assert.False(added.Owner.ActiveSelf);
        Assert.Same(added.Transform, added.cachedTransform);
        // Either template will do here; the test doesn't fix which one a grown slot is made from.
        Assert.Contains(added.Name, new[] { "A", "B" });

        // Takes the added slot 10 and passes the end again, which makes a twelfth slot. The
        // container's m_size follows the array.
        var eleventh = pool.Pick();
        Assert.Equal(10, SlotOf(pool, eleventh));
        Assert.Equal(12, pool.objects.Length);
        Assert.Equal(12, container.m_size);
        // Growing has to keep existing objects in their slots, since callers still hold them.
        Assert.Same(handed[0], pool.objects[0]);

        // Without this the cursor would stand at 11; afterwards the ring starts at slot 0 again.
        pool.Reset();
        Assert.Equal(0, SlotOf(pool, pool.Pick()));
    }

    /// <summary>
    /// In the second row slots 2, 3 and 4 are busy, so the search wraps round to 0. In the third,
    /// both 0 and 4 are free and 4 wins, being met first from 2. In the last nothing is free: the
    /// search ends where it began and raises the event.
    /// </summary>
    public static TheoryData<int[], int, int, int, bool> ReadySearches => new()
    {
        // free slots, cursor at start, slot returned, cursor after, over-use raised
        { [3], 3, 3, 3, false },
        { [0], 2, 0, 0, false },
        { [4, 0], 2, 4, 4, false },
        { [], 2, 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(ReadySearches))]
    public void ReadySearchFindsTheFirstFreeObjectFromTheCursorWithoutHandingItOut(int[] free, int cursor, int slot, int cursorAfter, bool overUse)
    {
        var pool = _f.Built(5);
        var overUses = 0;
        pool.onOverUse.AddListener(() => overUses++);
        // The first five picks make all five objects busy and the rest place the cursor: for 3,
        // eight picks end at 8 mod 5 = 3.
        for (var i = 0; i < 5 + cursor; i++)
        {
            pool.Pick();
        }
        foreach (var i in free)
        {
            pool.objects[i].SetActive(false);
        }
        // Taken before the search, so that an equal sum afterwards proves the search handed
        // nothing out.
        var picks = pool.objects.Sum(o => ((Shot)o).Picks);

        var found = pool.NextReadyItemToPick();

        Assert.Equal(slot, SlotOf(pool, found));
        Assert.Equal(cursorAfter, pool.order);
        Assert.Equal(overUse ? 1 : 0, overUses);
        Assert.Equal(picks, pool.objects.Sum(o => ((Shot)o).Picks));
    }

    [Fact]
    public void AReadyObjectFoundBySearchIsTheOneTheContainerHandsOut()
    {
        var container = _f.Container(5);
        container.Init();
        var pool = container.pool!;
        pool.Pick().SetActive(true);
        pool.Pick();

        // Slots 0 and 1 are out, so this finds slot 2 and leaves the cursor on it. The container's
        // next plain pick therefore returns that very object.
        var found = pool.NextReadyItemToPick();

        Assert.Same(found, container.Pick());
        Assert.True(found.isActive);
    }

    [Fact]
    public void ReadyHandOutTakesAFreeObjectOrGivesUpAfterOneRound()
    {
        var pool = _f.Built(3);
        var overUses = 0;
        pool.onOverUse.AddListener(() => overUses++);
        pool.Pick();

        var free = pool.PickReadyOne();
        Assert.Equal(1, SlotOf(pool, free!));
        Assert.Equal(2, pool.order);

        // Takes slot 2, the last free one, and wraps the cursor to 0. The ready pick then goes
        // round once, raises one over-use and returns null with the cursor still at 0.
        pool.Pick();
        Assert.Null(pool.PickReadyOne());
        Assert.Equal(1, overUses);
        Assert.Equal(0, pool.order);
    }

    [Fact]
    public void AFreeHandOutTakesAFreeObjectAndGrowsByOneWhenEveryObjectIsInUse()
    {
        var container = _f.Container(3, false, _f.A, _f.B);
        container.Init();
        var pool = container.pool!;
        pool.Pick();

        Assert.Equal(1, SlotOf(pool, container.PickFree()));
        // Slots 0 and 1 are out already, so this takes slot 2 and leaves nothing free.
        pool.Pick();

        // The container was made without growth, yet a free pick still adds a slot when all are in
        // use. Slot 3 continues the template cycle: 3 mod 2 = 1, which is B.
        var grown = container.PickFree();
        Assert.Equal(3, SlotOf(pool, grown));
        Assert.Equal("B", grown.Name);
        Assert.Equal(1, grown.Picks);
        Assert.Same(pool.container, grown.Transform.Parent);
        Assert.Equal((4, 4, 0), (pool.objects.Length, container.m_size, pool.order));
        Assert.All(pool.objects, o => Assert.True(o.isActive));

        // Once a slot is free again it is reused, and the length stays at 4.
        pool.objects[2].SetActive(false);
        Assert.Equal(2, SlotOf(pool, container.PickFree()));
        Assert.Equal(4, pool.objects.Length);
    }

    [Fact]
    public void FilteredHandOutLeavesTheCursorOnTheObjectItTook()
    {
        var pool = _f.Built(4);
        var wanted = pool.objects[2];

        Assert.Same(wanted, pool.Pick(s => s == wanted));
        // The cursor stays on the object taken, not one past it as after a plain pick, so a plain
        // pick next would hand out the same one.
        Assert.Equal(2, pool.order);
        // A filter that matches nothing gives null and leaves the cursor where it was.
        Assert.Null(pool.Pick(_ => false));
        Assert.Equal(2, pool.order);
    }

    [Fact]
    public void ResetAfterOnlyReadySearchesChangesNothingButAfterAHandOutPutsEverythingBack()
    {
        var pool = _f.Built(4);
        pool.objects[0].SetActive(true);
        // Slot 0 was switched on by hand, so the search moves the cursor to 1 without a hand-out.
        // Reset then has nothing to undo and leaves cursor, object and holder as they are.
        pool.NextReadyItemToPick();
        pool.container.LocalPosition = new Vector3(5f, 0f, 0f);

        pool.Reset();

        Assert.Equal(1, pool.order);
        Assert.True(pool.objects[0].isActive);
        Assert.Equal(new Vector3(5f, 0f, 0f), pool.container.LocalPosition);

        pool.Pick();
        pool.Reset();

        Assert.Equal(0, pool.order);
        Assert.All(pool.objects, o => Assert.False(o.isActive));
        // Reset recentres the holder relative to its parent, while a new holder is placed at the
        // world's origin. Under this root the two are different places.
        Assert.Equal(Vector3.Zero, pool.container.LocalPosition);
    }

    [Fact]
    public void PrepareRecentresTheHolderAndPreparesEveryObject()
    {
        var pool = _f.Built(3);
        pool.container.LocalPosition = new Vector3(1f, 2f, 3f);

        pool.Prepare();

        Assert.Equal(Vector3.Zero, pool.container.LocalPosition);
        Assert.All(pool.objects, o => Assert.Equal(1, ((Shot)o).Prepares));
    }

    [Fact]
    public void ObjectListsSplitFreeFromBusyInSlotOrder()
    {
        var pool = _f.Built(4);
        var first = pool.Pick();
        pool.Pick();
        var third = pool.Pick();
        // Slots 0, 1 and 2 were handed out and 1 is given back, which leaves 0 and 2 busy and 1
        // and 3 free.
        pool.objects[1].SetActive(false);

        Assert.Equal([first, third], pool.GetObjects(false));
        Assert.Equal([pool[1], pool[3]], pool.GetObjects(true));
        Assert.Equal(pool.GetObjects(), pool.ToArray());
    }

    [Fact]
    public void InitBuildsOnceAndARebuildAfterDestroyMakesEverythingAnew()
    {
        var container = _f.Container(3);
        container.Init();
        var first = container.pool!;
        // Copied before the destruction, because DestroyPool leaves the pool's own array empty.
        var oldObjects = first.objects.ToArray();
        var oldHolder = first.container;
        container.Init();
        Assert.Same(first, container.pool);

        container.DestroyPool();
        Assert.False(container.initiated);
        Assert.Empty(first.objects);
        // Each object's transform is reported in slot order; the holder isn't among them.
        Assert.Equal(oldObjects.Select(o => o.Transform), _f.Forgotten);
        container.Init();
        // The rebuild comes before the step, so the old holder's destruction has to leave the new
        // pool untouched.
        _f.Host.Step();

        Assert.True(container.initiated);
        Assert.NotSame(oldHolder, container.pool!.container);
        Assert.All(oldObjects, o => Assert.True(o.IsDestroyed));
        Assert.True(oldHolder.Owner.IsDestroyed);
        Assert.Single(_f.Root.Children);
        Assert.Equal(3, container.pool.objects.Length);
    }

    [Fact]
    public void DestroyingAPoolThatWasNeverBuiltDoesNothing()
    {
        var container = _f.Container(3);

        container.DestroyPool();

        Assert.False(container.initiated);
        Assert.Empty(_f.Forgotten);
    }

    /// <summary>
    /// Zero and negative sizes are refused even with a template, and a proper size is refused
    /// without one.
    /// </summary>
    public static TheoryData<int, bool> Unusable => new()
    {
        { 0, true },
        { -2, true },
        { 3, false },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AContainerWithoutSlotsOrTemplatesIsRefusedByName(int size, bool hasTemplates)
    {
        var container = new ShotPool { Name = "EnemyBullets", m_size = size, m_prefabs = hasTemplates ? [_f.A] : [] };

        var e = Assert.Throws<InvalidOperationException>(container.Init);

        Assert.Contains("\"EnemyBullets\"", e.Message, StringComparison.Ordinal);
        Assert.False(container.initiated);
        // The refused Init must not leave a holder behind under the root.
        Assert.Empty(_f.Root.Children);
    }

    [Fact]
    public void HandingOutFromAnUnbuiltContainerSaysSo()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _f.Container(3).Pick());
        Assert.Contains("not built", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PoolManagerBuildsItsContainersWhenItIsCreated()
    {
        var shots = _f.Container(2);
        var more = _f.Container(1, false, _f.B);
        // The test doesn't call Init on either container. Loading the scene creates the manager,
        // and that has to build both.
        _f.Host.WithScene("Pools", world => new SceneObject(world, "Pools").Add(new PoolManager { pools = [shots, more] }));

        _f.Host.LoadScene("Pools");

        Assert.True(shots.initiated);
        Assert.True(more.initiated);
        Assert.NotNull(PoolManager.instance);
    }
}
