/*
 * Pins down what the physics queries report: rays, sphere overlaps and box casts against scenes of
 * known geometry. Many tests share Row, a line of unit boxes along +z whose front faces sit at z
 * 4.5, 6.5, 9.5 and 14.5, so expected distances follow from those numbers. Others build a scene of
 * their own, change a transform or collider, and query again to see that the answer follows.
 * Buffer queries return a count, and only that many leading entries of the caller's array belong
 * to the result.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Four boxes along +z from the origin: near (layer 1), trigger (layer 4, a trigger), middle (layer 2), far (layer 3).</summary>
    private static TestWorld Row()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            PhysicsScene.Box(w, "near", new Vector3(0f, 0f, 5f), Side.StaticCollider, layer: 1);
            PhysicsScene.Box(w, "trigger", new Vector3(0f, 0f, 7f), Side.Kinematic, trigger: true, layer: 4);
            // Dynamic, but PhysicsScene turns gravity off, so it stays at z 10.
            PhysicsScene.Box(w, "middle", new Vector3(0f, 0f, 10f), Side.Dynamic, layer: 2);
            PhysicsScene.Box(w, "far", new Vector3(0f, 0f, 15f), Side.StaticCollider, layer: 3);
        });
        return t;
    }

    /// <summary>
    /// Sets one bit per layer number: Mask(1, 2, 3) is 2 | 4 | 8 = 14. The params array and the
    /// LINQ call allocate, which matters where allocations are measured.
    /// </summary>
    private static int Mask(params int[] layers) => layers.Aggregate(0, (m, l) => m | (1 << l));

    [Theory]
    [InlineData(PhysicsSystem.AllLayers, true, "near", 4.5f)]
    [InlineData(1 << 2, true, "middle", 9.5f)]
    [InlineData((1 << 3) | (1 << 2), true, "middle", 9.5f)]
    [InlineData(1 << 4, true, "trigger", 6.5f)]
    [InlineData(1 << 4, false, null, 0f)]
    [InlineData(1 << 5, true, null, 0f)]
    public void TheNearestHitIsOnTheMaskedLayers(int mask, bool includeTriggers, string? expected, float distance)
    {
        var physics = Row().World.Physics;
        // The direction is 3 long on purpose: the distance must still come back as 4.5, in world
        // units and not in multiples of the direction.
        var found = physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 100f, out var hit, mask, includeTriggers);

        Assert.Equal(expected != null, found);
        if (found)
        {
            Assert.Equal(expected, hit.Object.Name);
            Assert.Equal(distance, hit.Distance, 1e-3f);
            Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
            Assert.Equal(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderMovedOffItsBodysOriginAndBackIsFoundWhereItNowIs(bool ball)
    {
        var t = new TestWorld();
        Collider? collider = null;
        t.Load(w =>
        {
            var obj = ball
                ? PhysicsScene.Ball(w, "thing", new Vector3(0f, 0f, 5f), Side.Kinematic)
                : PhysicsScene.Box(w, "thing", new Vector3(0f, 0f, 5f), Side.Kinematic);
            collider = obj.GetComponent<Collider>();
        });
        var physics = t.World.Physics;
        // Casts along +z from the given x, so it tells whether something covers that x. The thing
        // reaches 0.5 to each side of its centre, which keeps x 0 and x 3 from both hitting it at
        // once.
        bool HitAt(float x) => physics.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, 100f, out _);

        Assert.True(HitAt(0f));
        collider!.Center = new Vector3(3f, 0f, 0f);
        t.Host.Step();
        Assert.False(HitAt(0f));
        Assert.True(HitAt(3f));
        // Going back to a zero offset is checked as well, since a shape left at its old offset
        // would still be hit at x 3.
        collider.Center = Vector3.Zero;
        t.Host.Step();
        Assert.True(HitAt(0f));
        Assert.False(HitAt(3f));
    }

    [Fact]
    public void ABodyMovedAndTurnedByItsTransformIsFoundInItsNewPose()
    {
        var t = new TestWorld();
        SceneObject? plank = null;
        // Four long on x, the plank covers -2 to 2, so a ray at 1.5 hits it only while it lies
        // across the row.
        t.Load(w => plank = PhysicsScene.Box(w, "plank", new Vector3(0f, 0f, 5f), Side.Kinematic, size: new Vector3(4f, 1f, 1f)));
        var physics = t.World.Physics;
        bool HitAt(float x) => physics.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, 100f, out _);
        Assert.True(HitAt(1.5f));

        plank!.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), GameMath.Euler(0f, 90f, 0f));
        t.Host.Step();
        Assert.False(HitAt(1.5f));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        // Turned a quarter about y, the plank's length runs along z from 8 to 12, so its near end
        // is at 8; without the turn the face would be at 9.5.
        Assert.Equal(8f, hit.Distance, 1e-3f);

        plank.Transform.Position = new Vector3(3f, 0f, 10f);
        t.Host.Step();
        Assert.True(HitAt(3.4f));
        Assert.False(HitAt(0f));
    }

    [Fact]
    public void ARayStopsShortOfItsLengthAndMissesTheColliderItStartsIn()
    {
        var physics = Row().World.Physics;
        // The near box's face is at 4.5, just beyond this length of 4.4.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, out _));
        // Starts at the centre of the near box, which must be skipped, leaving the trigger at 6.5
        // as the first hit.
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), 100f, out var hit));
        Assert.Equal("trigger", hit.Object.Name);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndAFullBufferKeepsTheNearest()
    {
        var physics = Row().World.Physics;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var hits = new RayHit[8];
        var count = physics.RaycastAll(ray, 100f, hits, Mask(1, 2, 3));
        Assert.Equal(["near", "middle", "far"], hits[..count].Select(h => h.Object.Name));

        // Three or more colliders lie on this ray but there are two slots, so the middle box must
        // be dropped and not one of the nearer two.
        var two = new RayHit[2];
        Assert.Equal(2, physics.RaycastAll(ray, 100f, two));
        Assert.Equal(["near", "trigger"], two.Select(h => h.Object.Name));

        // Length 12 reaches the near and middle boxes at 4.5 and 9.5 but not the far one at 14.5,
        // and the trigger is filtered out.
        Assert.Equal(2, physics.RaycastAll(ray, 12f, hits, includeTriggers: false));
    }

    [Fact]
    public void AMeshIsHitOnceAtItsNearestFace()
    {
        var t = new TestWorld();
        t.Load(w => new SceneObject(w, "crate") { Transform = { Position = new Vector3(0f, 0f, 5f) } }.Add(new MeshCollider { Mesh = Meshes.Box(2f) }));
        var hits = new RayHit[4];
        // The ray passes through both the front and the back of the mesh, yet the collider must
        // count once, at the front face: 5 - 1 = 4.
        var count = t.World.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, hits);
        Assert.Equal(1, count);
        Assert.Equal(4f, hits[0].Distance, 1e-3f);

        var found = new Collider[4];
        // The sphere encloses the whole crate and so touches many triangles; the collider must
        // still be listed once.
        Assert.Equal(1, t.World.Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 3f, found));
    }

    [Theory]
    [InlineData(PhysicsSystem.AllLayers, true, new[] { "near", "trigger", "middle" })]
    [InlineData(1 << 2, true, new[] { "middle" })]
    [InlineData((1 << 1) | (1 << 4), false, new[] { "near" })]
    [InlineData(1 << 3, true, new string[0])]
    public void ASphereFindsTheOverlappingCollidersOnTheMaskedLayers(int mask, bool includeTriggers, string[] expected)
    {
        var physics = Row().World.Physics;
        var found = new Collider[8];
        // The sphere covers z 5.3 to 9.7, so it reaches the near box's back face at 5.5 and the
        // middle box's front at 9.5 by only 0.2 each.
        var count = physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.2f, found, mask, includeTriggers);
        // Both sides are sorted because this test is about which colliders are found; their order
        // has a test of its own.
        Assert.Equal(expected.Order(), found[..count].Select(c => c.Name).Order());
    }

    [Fact]
    public void ASphereListsWhatItFindsInTheOrderTheCollidersWereMade()
    {
        // Made in one order, laid along the ray in another, then stirred so the broad phase's tree is rebuilt.
        int[] made = [5, 2, 7, 0, 3, 6, 1, 4];
        var t = new TestWorld();
        var boxes = new List<SceneObject>();
        t.Load(w =>
        {
            foreach (var i in made)
            {
                boxes.Add(PhysicsScene.Box(w, $"box{i}", new Vector3(0f, 0f, 3f + i), Side.Dynamic, size: new Vector3(0.5f)));
            }
        });
        t.Host.Step();
        foreach (var box in boxes)
        {
            box.Transform.Position += new Vector3(0f, 0f, 40f);
        }
        t.Host.Step();
        // Called as a static method because boxes.Reverse() would bind to the List method, which
        // reverses in place and returns nothing to loop over.
        foreach (var box in Enumerable.Reverse(boxes))
        {
            box.Transform.Position -= new Vector3(0f, 0f, 40f);
        }
        t.Host.Step();

        var found = new Collider[8];
        // Covers z -3.5 to 16.5, so the eight boxes at z 3 to 10 are found together. The expected
        // list begins with box5, made first, though box0 is nearest to z 0.
        var count = t.World.Physics.OverlapSphere(new Vector3(0f, 0f, 6.5f), 10f, found);
        Assert.Equal(made.Select(i => $"box{i}"), found[..count].Select(c => c.Name));
    }

    [Fact]
    public void AnOverlapNeverWritesPastItsBuffer()
    {
        var physics = Row().World.Physics;
        var one = new Collider[1];
        // The sphere reaches the whole row, but the result is the number written, not the number
        // overlapped. Which collider fills the slot is left open.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0f, 0f, 10f), 100f, one));
        Assert.NotNull(one[0]);
    }

    [Fact]
    public void QueriesSeeCollidersWhereTheirTransformsAreNowAndOnlyWhileTheyAreInTheSimulation()
    {
        var t = Row();
        var physics = t.World.Physics;
        var near = t.World.FindObject("near")!;
        var found = new Collider[4];

        // There is no step between the move and the query, so the query itself has to see the new
        // position.
        near.Transform.Position = new Vector3(50f, 0f, 0f);
        Assert.Equal(1, physics.OverlapSphere(new Vector3(50f, 0f, 0f), 1f, found));
        Assert.Same(near, found[0].Owner);

        near.GetComponent<Collider>()!.Enabled = false;
        Assert.Equal(0, physics.OverlapSphere(new Vector3(50f, 0f, 0f), 1f, found));
        // The query that found nothing left the old entry in place, so found[0] is still the
        // disabled collider; callers must go by the count.
        Assert.False(found[0].InSimulation);
    }

    [Theory]
    // A box of half size 1 reaches the near box's face (z 4.5) one unit before its centre does.
    [InlineData(0f, PhysicsSystem.AllLayers, "near", 3.5f)]
    // Beside the row a ray would pass; the box still grazes the boxes it overlaps sideways.
    [InlineData(1.3f, PhysicsSystem.AllLayers, "near", 3.5f)]
    [InlineData(1.6f, PhysicsSystem.AllLayers, null, 0f)]
    [InlineData(0f, 1 << 2, "middle", 8.5f)]
    public void ABoxCastFindsTheNearestColliderItsWholeFaceMeets(float aside, int mask, string? expected, float distance)
    {
        var physics = Row().World.Physics;
        // The size argument is half extents, so this box is 2 wide. At 1.3 aside it spans x 0.3 to
        // 2.3 and overlaps the row's edge at 0.5; at 1.6 it starts at 0.6 and passes by.
        var found = physics.BoxCast(new Vector3(aside, 0f, 0f), Vector3.One, Quaternion.Identity, Vector3.UnitZ * 2f, 50f, out var hit, mask);

        Assert.Equal(expected != null, found);
        // A quarter turn leaves a cube's outline the same, so the turned cast must agree on
        // whether there is a hit.
        Assert.Equal(expected != null, physics.BoxCast(new Vector3(aside, 0f, 0f), Vector3.One, GameMath.Euler(0f, 90f, 0f), Vector3.UnitZ, 50f, out _, mask));
        if (found)
        {
            Assert.Equal(expected, hit.Object.Name);
            Assert.Equal(distance, hit.Distance, 1e-2f);
            // Distance is how far the centre travelled; the contact lies one half size further on,
            // at the face that was met: 3.5 + 1 = 4.5.
            Assert.Equal(distance + 1f, hit.Point.Z, 1e-2f);
            Assert.Equal(-Vector3.UnitZ, hit.Normal, new Veltrix2.Engine.Tests.UI.Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void ABoxCastMissesTheColliderItStartsInAndStopsShortOfItsLength()
    {
        var physics = Row().World.Physics;
        // The small box begins wholly inside the near box, which is skipped, and with triggers
        // left out the next one is the middle box.
        Assert.True(physics.BoxCast(new Vector3(0f, 0f, 5f), new Vector3(0.2f), Quaternion.Identity, Vector3.UnitZ, 50f, out var hit, includeTriggers: false));
        Assert.Equal("middle", hit.Object.Name);
        // The front face starts at z 0.5 and needs 4 units to reach 4.5, so 3.9 falls just short.
        Assert.False(physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, Vector3.UnitZ, 3.9f, out _));
    }

    [Fact]
    public void WarmQueriesAllocateNothing()
    {
        var physics = Row().World.Physics;
        var hits = new RayHit[8];
        var found = new Collider[8];
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Worked out before measuring, because Mask itself allocates and would be charged to the
        // query.
        var mask = Mask(1, 2, 4);
        Assert.Equal(0, AllocatedBy(() => physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 5f, found, mask)));
        Assert.Equal(0, AllocatedBy(() => physics.RaycastAll(ray, 100f, hits)));
        Assert.Equal(0, AllocatedBy(() => physics.Raycast(ray, 100f, out _, 1 << 3)));
        Assert.Equal(0, AllocatedBy(() => physics.BoxCast(Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.UnitZ, 100f, out _, mask)));
    }

    private static long AllocatedBy(Action query) => Allocations.SteadyState(query);
}
