/*
 * Checks a camera's geometry in a headless world, without drawing: which boxes its view frustum
 * keeps, where the frustum planes lie, and how points convert between world, screen and viewport
 * space. Each test asks MakeCamera for a posed camera and compares its answers with numbers worked
 * out by hand or with the conversion run backwards. Those numbers rest on the 720×1280 size and on
 * the lens MakeCamera sets, so a change to either shifts the expected results.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>A camera on its own object in a 720×1280 headless world.</summary>
    private static SceneCamera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, Vector4? viewport = null)
    {
        var t = new TestWorld();
        // Assigned inside the Load callback, which has to run before the return below; the null!
        // only quiets the compiler until then.
        SceneCamera camera = null!;
        t.Load(w =>
        {
            var obj = new SceneObject(w, "Camera");
            obj.Transform.Position = position;
            obj.Transform.Rotation = GameMath.Euler(euler);
            camera = obj.Add(new SceneCamera
            {
                Orthographic = orthographic,
                OrthographicSize = 5f,
                FieldOfView = 60f,
                NearClip = 0.3f,
                FarClip = 100f,
                ViewportRect = viewport ?? new Vector4(0f, 0f, 1f, 1f),
            });
        });
        return camera;
    }

    /// <summary>
    /// The edges follow from the lens: at z = 10 the half height is 10·tan 30° ≈ 5.77, and times
    /// 720/1280 the half width is ≈ 3.25. The box at x = -5 ends at -4.5 and is out. In the
    /// orthographic view the box at 3.3125 reaches back to 3.3125 - 0.5 = 2.8125, exactly the edge,
    /// so touching counts as visible.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, bool> Boxes => new()
    {
        // Perspective camera at the origin looking along +z; the view is 3.25 wide each way at z = 10.
        { "ahead", false, new(0, 0, 10), new(0.5f), true },
        { "behind", false, new(0, 0, -5), new(0.5f), false },
        { "past the far plane", false, new(0, 0, 150), new(0.5f), false },
        { "straddling the near plane", false, new(0, 0, 0.3f), new(0.5f), true },
        { "straddling the left edge", false, new(-3.25f, 0, 10), new(0.5f), true },
        { "left of the view only", false, new(-5f, 0, 10), new(0.5f), false },
        { "above the view only", false, new(0, 7f, 10), new(0.5f), false },
        { "bigger than the view", false, new(0, 0, 50), new(500f), true },
        // Orthographic, size 5: the view spans x ±2.8125 and y ±5.
        { "ortho inside", true, new(1, 1, 50), new(0.5f), true },
        { "ortho right of the view", true, new(3.5f, 0, 50), new(0.5f), false },
        { "ortho just touching the right edge", true, new(3.3125f, 0, 50), new(0.5f), true },
        { "ortho beyond the far plane", true, new(0, 0, 101f), new(0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void FrustumTestKeepsBoxesInsideOrCrossingAndDropsBoxesOutsideAnyPlane(string what, bool ortho, Vector3 centre, Vector3 extents, bool visible)
    {
        var camera = MakeCamera(ortho, Vector3.Zero, Vector3.Zero);
        // Comparing the two flags lets one assertion serve both outcomes and still name the
        // failing row.
        Assert.True(visible == camera.CanSee(new Bounds(centre, extents)), what);
    }

    [Fact]
    public void FrustumPlanesFollowTheCameraPoseAndPointInward()
    {
        // Turned to look along +x from (0, 0, 0), and raised: what was ahead is now to the left.
        var camera = MakeCamera(false, new Vector3(0, 2, 0), new Vector3(0, 90, 0));
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        camera.GetFrustumPlanes(planes);

        // Ten units along the new view direction and at the camera's height, so inside; the next
        // box lies straight along the old direction and must be out.
        Assert.True(Frustum.Intersects(planes, new Bounds(new Vector3(10, 2, 0), new Vector3(0.5f))));
        Assert.False(Frustum.Intersects(planes, new Bounds(new Vector3(0, 2, 10), new Vector3(0.5f))));
        var near = planes[(int)FrustumSide.Near];
        // A point p is inside when Normal·p + D ≥ 0. With the normal along +x and D = -0.3 that
        // means x ≥ 0.3, the near clip distance.
        Assert.Equal(1f, near.Normal.X, 4);
        Assert.Equal(-0.3f, near.D, 4);
        // The left plane faces right (toward the view), i.e. toward -z when looking along +x.
        Assert.True(planes[(int)FrustumSide.Left].Normal.Z < 0f);
        // Unit normals make Normal·p + D a true distance from the plane.
        foreach (var p in planes)
        {
            Assert.Equal(1f, p.Normal.Length(), 4);
        }
    }

    /// <summary>
    /// The points lie in front of their cameras, and the poses mix pitch, yaw and roll with full
    /// and partial viewports, so an error in any one of these breaks the round trip.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector4, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero, new(0, 0, 1, 1), new(1, 2, 10) },
        { false, new(0, 9, -14), new(25, 0, 0), new(0, 0, 1, 1), new(-3, 0, 20) },
        { false, new(5, 1, 5), new(10, 135, 5), new(0.25f, 0.5f, 0.5f, 0.5f), new(10, 0, -3) },
        { true, new(0, 30, 0), new(90, 0, 0), new(0, 0, 1, 1), new(2, 0, 3) },
        { true, new(1, 2, 3), new(20, -40, 0), new(0.1f, 0.1f, 0.8f, 0.5f), new(0, 0, 12) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldScreenAndViewportPointsRoundTripAndRaysPassThroughThePoint(bool ortho, Vector3 position, Vector3 euler, Vector4 viewport, Vector3 world)
    {
        var camera = MakeCamera(ortho, position, euler, viewport);

        var screen = camera.WorldToScreenPoint(world);
        // The screen point's Z carries the depth, without which the way back would have no single
        // answer.
        Near(world, camera.ScreenToWorldPoint(screen));
        var vp = camera.WorldToViewportPoint(world);
        Near(world, camera.ViewportToWorldPoint(vp));
        Near(screen, camera.ViewportToScreenPoint(vp));
        Near(vp, camera.ScreenToViewportPoint(screen));

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting onto the ray finds the parameter of its closest point to the world point;
        // this holds only if the direction has unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along), 1e-2f);
    }

    [Fact]
    public void ScreenPointsCountFromTheBottomLeftWithPlusXOnTheRight()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Near(new Vector3(360, 640, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // At z = 10 one unit is about 111 pixels on both axes, so this lands near (471, 751).
        var rightUp = camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(rightUp.X > 360 && rightUp.Y > 640, $"(1, 1, 10) drew at {rightUp}");
    }

    /// <summary>
    /// The tolerance grows with the expected vector's length but never drops below the given value:
    /// for (360, 640, 10), about 734 long, it allows roughly 1.5 pixels.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
