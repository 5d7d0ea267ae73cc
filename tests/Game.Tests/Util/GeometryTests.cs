/*
 * Checks planar geometry helpers: random vectors, intersections, polygon tests, angles, ring paths
 * and collider overlap queries. Many tests send the same numbers through both Geometry and
 * ColliderUtility, or through the array, list, 2D and 3D forms of a method, so the copies must
 * stay in agreement. The random tests share the state of SharedRandom and seed it first to make
 * their draws repeatable. The pure calculations need no world; the overlap queries build one with
 * a headless host and step it before asking.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;
using Geometry = ZudavIrovizoro.Geometry;

namespace Veltrix2.Tests.Util;

/// <summary>Planar geometry of the namespaced <c>Geometry</c> and its un-namespaced copy <c>ColliderUtility</c>.</summary>
public class GeometryTests
{
    /// <summary>
    /// Corners run counter-clockwise around a square of side 2 centred on (2, 2).
    /// </summary>
    private static readonly Vector2[] Square = [new(1f, 1f), new(3f, 1f), new(3f, 3f), new(1f, 3f)];

    public static TheoryData<Func<float, float, Vector3>> RandomVector3Forms => new() { Geometry.RandomVector3, ColliderUtility.RandomVector3 };

    [Theory]
    [MemberData(nameof(RandomVector3Forms))]
    public void RandomVector3MakesMagnitudesFirstThenSigns(Func<float, float, Vector3> randomVector3)
    {
        SharedRandom.Seed(11);
        var v = randomVector3(500f, 1000f);

        // The same seed replays the same draws, so the expected vector can be built by hand.
        // Arguments are evaluated from left to right: three magnitudes for X, Y and Z come first,
        // then three signs. An implementation that drew a sign after each magnitude would use the
        // same six numbers in other places and fail.
        SharedRandom.Seed(11);
        var magnitudes = new Vector3(SharedRandom.Range(500f, 1000f), SharedRandom.Range(500f, 1000f), SharedRandom.Range(500f, 1000f));
        var signs = new Vector3(SharedRandom.Value < 0.5f ? -1f : 1f, SharedRandom.Value < 0.5f ? -1f : 1f, SharedRandom.Value < 0.5f ? -1f : 1f);
        Assert.Equal(magnitudes * signs, v);
    }

    /// <summary>
    /// In the row from -3 to 3 the drawn number may itself be negative, so its absolute value can
    /// fall anywhere from 0 to 3; the other rows keep their own limits.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10f, 10f)]
    [InlineData(-3f, 3f, 0f, 3f)]
    [InlineData(500f, 1000f, 500f, 1000f)]
    [InlineData(200f, 400f, 200f, 400f)]
    public void RandomVectorComponentsStayInTheirMagnitudeRange(float min, float max, float lowest, float highest)
    {
        SharedRandom.Seed(5);
        // Collects the signs seen over 200 rounds of five components, to prove that both negative
        // and positive values turn up.
        var signs = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            var v3 = Geometry.RandomVector3(min, max);
            var v2 = ColliderUtility.RandomVector2(min, max);
            foreach (var c in new[] { v3.X, v3.Y, v3.Z, v2.X, v2.Y })
            {
                Assert.InRange(MathF.Abs(c), lowest, highest);
                signs.Add(MathF.Sign(c));
            }
        }
        Assert.Contains(-1f, signs);
        Assert.Contains(1f, signs);
    }

    /// <summary>
    /// A negative length still yields a vector of that size, so -5 expects 5, and a length of 0
    /// yields the zero vector.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(1f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0f, 0f)]
    public void RandomDirectionIsHorizontalAtAWholeDegree(float length, float expectedLength)
    {
        SharedRandom.Seed(3);
        for (var i = 0; i < 100; i++)
        {
            var d = ColliderUtility.RandomDirection(length);
            Assert.Equal(0f, d.Y);
            Assert.Equal(expectedLength, d.Length(), 4);
            if (length > 0f)
            {
                // X is passed first, so the angle is measured from the Z axis towards X: (0, 0, 1)
                // is 0 degrees and (1, 0, 0) is 90.
                var degrees = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
                var whole = MathF.Round(degrees);
                Assert.Equal(whole, degrees, 3);
                // Atan2 answers between -180 and 180; adding 360 and taking the remainder turns
                // -90 into 270 and 360 into 0.
                Assert.InRange((whole + 360f) % 360f, 0f, 359f);
            }
        }
    }

    /// <summary>
    /// In order: a crossing inside both segments, a shared end point that counts as a hit, parallel
    /// segments, a meeting point at x = 2 beyond the end at x = 1, and two diagonals. The parallel
    /// pair and the miss both answer zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 1f, -1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, 1f, 1f)]
    public void SegmentIntersections(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float x, float y)
    {
        var expected = new Vector2(x, y);

        Assert.Equal(expected, Geometry.FindSegmentIntersection(new Vector2(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)));
        // The four heights differ on purpose: the 3D form must ignore them and answer with a Z of
        // 0.
        Assert.Equal(new Vector3(expected, 0f), ColliderUtility.FindSegmentIntersection(new Vector3(ax, ay, 7f), new(bx, by, 1f), new(cx, cy, 2f), new(dx, dy, 3f)));
    }

    /// <summary>
    /// The second row tells lines from segments: the first pair of points ends at x = 1, but its
    /// line goes on to meet the vertical one at (5, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 5f, -1f, 5f, 1f, 5f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, 0f, 0f)]
    public void LinesMeetBeyondTheirSegmentsAndParallelOnesGiveZero(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Geometry.LineIntersectionPoint(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)));

    /// <summary>
    /// The code is 2 when the first segment starts on the second, as (2, 1) does on the line x = 2,
    /// and 0 for parallel segments. Touching with its far end, at (3, 2), counts as a crossing and
    /// gives 1, whichever end of the second segment lies there. A miss gives -1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 5f, 1f, 2f, 0f, 2f, 2f, 2)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 5f, 1f, 0)]
    [InlineData(0f, 2f, 3f, 2f, 3f, 1f, 3f, 2f, 1)]
    [InlineData(0f, 2f, 3f, 2f, 3f, 2f, 3f, 3f, 1)]
    [InlineData(0f, 2f, 3f, 2f, -1f, 1f, -1f, 3f, -1)]
    public void CheckIntersectionTellsOnEdgeParallelCrossingAndMiss(float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y, int expected) =>
        Assert.Equal(expected, ColliderUtility.checkIntersection(new(a1x, a1y), new(a2x, a2y), new(b1x, b1y), new(b2x, b2y)));

    /// <summary>
    /// The square spans 1 to 3 on both axes, so (3, 2) lies exactly on its right edge and is
    /// expected to be outside.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(5f, 2f, false)]
    [InlineData(3f, 2f, false)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(1.5f, 2.9f, true)]
    public void PointInPolygonOfEveryForm(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        // The corners get a height of 4 while the tested points use -2 and 0, so the 3D forms pass
        // only if they leave Z out.
        var square3 = Array.ConvertAll(Square, v => new Vector3(v, 4f));

        Assert.Equal(inside, Geometry.IsInside(p, Square));
        Assert.Equal(inside, Geometry.IsInside(p, Square.ToList()));
        Assert.Equal(inside, Geometry.IsInside(new Vector3(p, -2f), square3));
        Assert.Equal(inside, ColliderUtility.IsInside(p, Square));
        Assert.Equal(inside, ColliderUtility.IsInside(new Vector3(p, 0f), square3.ToList()));
    }

    [Fact]
    public void PointInPolygonOfAConcaveOutlineAndAnEmptyOne()
    {
        // The vertex (2, 2) cuts a V into the top side. At x = 2 the outline ends at y = 2, so (2,
        // 3) is outside although it lies within the bounding box.
        Vector2[] notch = [new(0f, 0f), new(4f, 0f), new(4f, 4f), new(2f, 2f), new(0f, 4f)];

        Assert.True(Geometry.IsInside(new Vector2(1f, 1f), notch));
        Assert.False(Geometry.IsInside(new Vector2(2f, 3f), notch));
        Assert.False(Geometry.IsInside(new Vector2(2f, 2f), Array.Empty<Vector2>()));
    }

    /// <summary>
    /// In order: a square with an extra vertex in the middle of its lower side, a square whose
    /// corner order makes its sides cross, a mere two points, which count as convex, and an outline
    /// with a dent at (2, 2).
    /// </summary>
    public static TheoryData<Vector2[], bool> ConvexCases => new()
    {
        { [new(0f, 0f), new(1f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)], true },
        { [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)], false },
        { [new(0f, 0f), new(1f, 1f)], true },
        { [new(0f, 0f), new(4f, 0f), new(4f, 4f), new(2f, 2f), new(0f, 4f)], false },
    };

    [Theory]
    [MemberData(nameof(ConvexCases))]
    public void IsConvexIgnoresCollinearVertices(Vector2[] polygon, bool convex) => Assert.Equal(convex, Geometry.IsConvex(polygon));

    [Fact]
    public void AreaAndCentroidOfAUnitSquareInEitherWinding()
    {
        Vector2[] square = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        // Reversing the corners flips the sign of a shoelace sum, so the area has to come out as 1
        // and the centroid unchanged in both directions.
        var reversed = square.Reverse().ToArray();

        Assert.Equal(1f, Geometry.PolygonSquare(square));
        Assert.Equal(1f, ColliderUtility.PolygonSquare(reversed.ToList()));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), Geometry.GetCentroid(square));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), Geometry.GetCentroid(reversed));
        // Three points on one line enclose no area, so a centroid divided by the area would not be
        // a number; zero is expected instead.
        Assert.Equal(Vector3.Zero, Geometry.GetCentroid([new Vector2(0f, 0f), new(1f, 1f), new(2f, 2f)]));
        Assert.Equal(0f, Geometry.PolygonSquare(Array.Empty<Vector3>()));
    }

    [Fact]
    public void ClosestPointKeepsTheFirstOfATieAndTheTargetWhenEmpty()
    {
        var target = new Vector3(5f, 5f, 5f);

        Assert.Equal(target, Geometry.GetClosestPoint(new List<Vector3>(), target));
        // (-1, 0) and (1, 0) are both at distance 1 from the target; the earlier one must win.
        Assert.Equal(new Vector2(-1f, 0f), Geometry.GetClosestPoint([new Vector2(-1f, 0f), new(1f, 0f), new(3f, 0f)], Vector2.Zero));
    }

    /// <summary>
    /// With a minimum of 340 and a maximum of 20 the allowed arc runs through 0. So 350 is inside
    /// it, 300 goes to 340, which is 40 degrees away against 80 for the other limit, and 30 goes
    /// back to 20.
    /// </summary>
    [Theory]
    [InlineData(300f, 340f, 20f, 340f)]
    [InlineData(350f, 340f, 20f, 350f)]
    [InlineData(30f, 340f, 20f, 20f)]
    [InlineData(180f, 10f, 90f, 90f)]
    public void ClampAngleHandlesLimitsThatWrapPastZero(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, ColliderUtility.ClampAngle(angle, min, max), 4);

    [Fact]
    public void SmallMeasures()
    {
        Assert.Equal(60f, Geometry.ThreeSideAngle(1f, 1f, 1f), 3);
        // Sides of 5, 1 and 1 can't form a triangle; the answer is NaN rather than an exception,
        // so a caller has to test for it.
        Assert.True(float.IsNaN(Geometry.ThreeSideAngle(5f, 1f, 1f)));
        Assert.True(Geometry.RoughlyEqual(0f, 9.9f));
        Assert.False(ColliderUtility.RoughlyEqual(0f, 10f));
        Assert.Equal([new Vector2(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)], Geometry.Square(1f));
    }

    /// <summary>
    /// Each pair is one corner at 45 degrees on the unit circle, 0.7071 being the square root of
    /// one half. Both rows visit the corners in the same turning direction; the flag moves the
    /// start to the opposite corner.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7071f, 0.7071f, -0.7071f, 0.7071f, -0.7071f, -0.7071f, 0.7071f, -0.7071f)]
    [InlineData(false, -0.7071f, -0.7071f, 0.7071f, -0.7071f, 0.7071f, 0.7071f, -0.7071f, 0.7071f)]
    public void DrawCircleStartsOnTheSideItIsAskedFor(bool clockWise, params float[] xy)
    {
        var points = Geometry.DrawCircle(Vector3.Zero, 1f, 4, 0f, clockWise);

        Assert.Equal(4, points.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(xy[2 * i], points[i].X, 4);
            Assert.Equal(xy[(2 * i) + 1], points[i].Y, 4);
        }
        Assert.Empty(Geometry.DrawCircle(Vector3.Zero, 1f, 0, 0f, clockWise));
    }

    [Fact]
    public void PathsAroundARingStopAtTheirEnd()
    {
        Vector2[] ring = [new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f), new(4f, 0f)];
        var a = new Vector2(-1f, -1f);
        var b = new Vector2(9f, 9f);

        // The two walks treat their limits differently. This one starts at index 1 itself, counts
        // down, wraps from 0 to 4 and stops before index 3; the other counts up, leaves out index
        // 1 and includes index 3. Both put a in front and b at the end.
        Assert.Equal([a, ring[1], ring[0], ring[4], b], Geometry.CreateClockWiseCircle(ring, 1, 3, a, b));
        Assert.Equal([a, ring[2], ring[3], b], Geometry.CreateCounterClockWiseCircle(ring, 1, 3, a, b));
    }

    [Fact]
    public void CrowdedVerticesArePushedTowardTheirNextNeighbour()
    {
        // The second point is only 0.1 from the first. It is moved 0.2 along the line to (2, 0),
        // ending 0.3 from its neighbour, while the points checked on either side stay put.
        Vector2[] points = [new(0f, 0f), new(0.1f, 0f), new(2f, 0f), new(2f, 2f)];

        Geometry.FixTooClosePolygonPoints(ref points);

        Assert.Equal(0.3f, points[1].X, 5);
        Assert.Equal(new Vector2(2f, 0f), points[2]);
        Assert.Equal(Vector2.Zero, points[0]);
    }

    /// <summary>
    /// The product is that of the steps a to b and b to c. For c = (2, 0) it is 1 * 1 = 1; for c =
    /// (0.5, 3) it is 1 * -0.5 = -0.5, because c lies back behind b.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 3f, -0.5f)]
    public void DotProductIsPositiveBeyondTheMiddlePoint(float ax, float ay, float bx, float by, float cx, float cy, float expected) =>
        Assert.Equal(expected, ColliderUtility.DotProduct(new(ax, ay), new(bx, by), new(cx, cy)), 5);

    /// <summary>
    /// The segment covers x from 0 to 2. From (5, 4) the nearer end is (2, 0), 3 across and 4 up,
    /// hence 5; with the segment flag off the line runs on below the point and the distance is 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, true, 3f)]
    [InlineData(5f, 4f, true, 5f)]
    [InlineData(-3f, 4f, true, 5f)]
    [InlineData(5f, 4f, false, 4f)]
    public void LineToPointDistanceMeetsTheNearerEndOfASegment(float cx, float cy, bool isSegment, float expected)
    {
        Assert.Equal(1f, ColliderUtility.CrossProduct(Vector2.Zero, new(1f, 0f), new(0f, 1f)));
        Assert.Equal(expected, ColliderUtility.LineToPointDistance2D(Vector2.Zero, new(2f, 0f), new(cx, cy), isSegment), 5);
    }

    [Fact]
    public void OverlapQueriesReportAtMostTenAndTakeTheLayerModThirtyTwo()
    {
        using var host = new HeadlessHost();
        // Twelve boxes overlap at the origin, two more than a query reports.
        for (var i = 0; i < 12; i++)
        {
            new SceneObject(host.World, $"box {i}").Add(new PlanarBoxCollider { Size = new Vector2(2f, 2f) });
        }
        var onTop = new SceneObject(host.World, "layer 31") { Layer = 31, Transform = { Position = new Vector3(10f, 0f, 0f) } };
        onTop.Add(new PlanarPolygonCollider());
        host.Step();

        var buffer = ColliderUtility.OverlapPoint(new Vector2(0.5f, 0.5f), out var count);
        Assert.Equal(10, count);
        // Both queries return the same buffer, so a later query overwrites the results of an
        // earlier one; read them before asking again. The circle reaches down to y = 0.4 at x =
        // 10, far from the boxes around the origin.
        Assert.Same(buffer, ColliderUtility.OverlapCircle(new Vector2(10f, 3f), 2.6f, out var near));
        Assert.Equal(1, near);
        Assert.Equal("layer 31", buffer[0]!.Owner.Name);
        Assert.True(ColliderUtility.IsOverlappingPoint(new Vector2(10f, 0f), 31));
        // Layer 32 wraps to 0, so the object on layer 31 isn't found here, while the boxes at the
        // origin are found by the next check.
        Assert.False(ColliderUtility.IsOverlappingPoint(new Vector2(10f, 0f), 32));
        Assert.True(ColliderUtility.IsOverlappingPoint(new Vector2(0f, 0f), 32));
        Assert.False(ColliderUtility.IsOverlappingCircle(new Vector2(5f, 5f), 1f));
    }
}
