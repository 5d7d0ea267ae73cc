/*
 * Checks small helpers for rays, mirrored transforms, children, colours and camera size against
 * objects in an empty scene. The ray tests work at two levels: one replaces RayQueries.Source with
 * a scripted list of hits to pin down the choice among them, the other goes through real
 * colliders. Source is static, so Dispose puts the physics query back for whoever runs next.
 * Angles are folded into one range before they are compared, because one turn can be written as
 * several numbers.
 */
using System.Numerics;
using Veltrix2.Engine;
using RayHit = ZudavIrovizoro.RayHit;
using RayQueries = ZudavIrovizoro.RayQueries;

namespace Veltrix2.Tests.Util;

/// <summary>
/// The older library's nearest-hit ray and transform mirror, and the extension methods the game's screens and
/// world rely on: a transform's children, a colour's alpha and an orthographic camera's size.
/// </summary>
public sealed class OlderHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public OlderHelperTests()
    {
        // The tests add their objects straight to the host's world, so a scene with nothing in it
        // is loaded first.
        _host.WithScene("Empty", _ => { });
        _host.LoadScene("Empty");
    }

    public void Dispose()
    {
        RayQueries.Source = RayQueries.CastWithPhysics;
        _host.Dispose();
    }

    /// <summary>
    /// In the second row two hits tie at 1, and index 1 must win over index 2. The first row has
    /// its nearest hit in the middle, so taking the first or last entry would fail.
    /// </summary>
    public static TheoryData<float[], int> HitLists => new()
    {
        // Distances as the physics lists them, and the position of the hit Raycast must pick.
        { [5f, 2f, 7f], 1 },
        { [3f, 1f, 1f, 4f], 1 },
        { [9f], 0 },
    };

    [Theory]
    [MemberData(nameof(HitLists))]
    public void ARayGivesTheNearestListedHitAndOfEqualOnesTheFirst(float[] distances, int nearest)
    {
        var objects = distances.Select((_, i) => new SceneObject(_host.World, $"hit {i}")).ToArray();
        // Follows the query's contract: fill the caller's buffer from the start and return how
        // many entries count. A distinct object per hit lets the test tell equal distances apart.
        RayQueries.Source = (_, _, _, results) =>
        {
            for (var i = 0; i < distances.Length; i++)
            {
                results[i] = new RayHit(Vector3.Zero, Vector3.UnitY, distances[i], objects[i]);
            }
            return distances.Length;
        };

        var hit = Helper.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ));

        Assert.Same(objects[nearest], hit.Object);
        Assert.Equal(distances[nearest], hit.Distance);
    }

    [Fact]
    public void ARayThroughTheRealPhysicsMeetsTheNearerBoxAndAMissIsEmptyAndEndless()
    {
        // The farther box is made first, so creation order can't produce the right answer by
        // chance.
        foreach (var z in new[] { 9f, 4f })
        {
            var box = new SceneObject(_host.World, $"box at {z}");
            box.Transform.Position = new Vector3(0f, 0f, z);
            box.Add(new BoxCollider { Size = Vector3.One });
        }
        // Steps the world after the boxes are placed and before the rays are cast.
        _host.Step();

        var hit = Helper.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ));
        var miss = Helper.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ));

        Assert.Equal("box at 4", hit.Object!.Name);
        // A box one unit wide centred at 4 has its near face at 4 - 0.5 = 3.5.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Null(miss.Object);
        // An infinite distance lets a miss lose a plain "nearer than" comparison without a check
        // for null.
        Assert.Equal(float.PositiveInfinity, miss.Distance);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, 180f)]
    public void MirroringWithTheYawFlipsPositionAcrossTheNormalAndYawBetweenNoughtAndHalfATurn(float yaw, float flipped)
    {
        var t = new SceneObject(_host.World, "link").Transform;
        t.LocalPosition = new Vector3(2f, 3f, 4f);
        t.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        Helper.FlipTransform(t, Vector2.UnitX, rotateY: true);

        AssertNear(new Vector3(-2f, 3f, 4f), t.LocalPosition);
        Assert.Equal(flipped, Wrap(t.LocalEulerAngles.Y), 3);
    }

    /// <summary>
    /// A roll of 190 is the same turn as -170, and negating that gives 170. The result is read
    /// through To180Angle so that it is compared in the same half-turn range.
    /// </summary>
    [Theory]
    [InlineData(30f, -30f)]
    [InlineData(180f, -180f)]
    [InlineData(190f, 170f)]
    public void MirroringWithoutTheYawNegatesTheRollIntoAHalfTurnEachWay(float roll, float flipped)
    {
        var t = new SceneObject(_host.World, "link").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, roll);

        Helper.FlipTransform(t, Vector2.UnitY, rotateY: false);

        Assert.Equal(flipped, Helper.To180Angle(t.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void ChildrenAreTheDirectOnesInSiblingOrder()
    {
        var parent = new SceneObject(_host.World, "parent").Transform;
        var a = new SceneObject(_host.World, "a", parent).Transform;
        var b = new SceneObject(_host.World, "b", parent).Transform;
        // A child of a child, which must not turn up in the parent's list.
        new SceneObject(_host.World, "grandchild", a);
        // Moves b to the front, so sibling order and creation order differ and the test can tell
        // which one is used.
        b.SetAsFirstSibling();

        Assert.Equal([b, a], parent.GetChildren());
        Assert.Empty(a.GetChildren()[0].GetChildren());
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1.5f)]
    [InlineData(-1f)]
    public void AnotherAlphaReplacesOnlyTheAlphaUnclamped(float alpha)
    {
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.9f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, alpha), colour.SetAlpha(alpha));
    }

    /// <summary>
    /// The height is twice the orthographic size and the width is the height times the screen's
    /// aspect. For size 2 at 1280 by 720 that is 4 high and 4 * 1280 / 720 = 7.111 wide.
    /// </summary>
    [Theory]
    [InlineData(5f, 100, 200, 5f, 10f)]
    [InlineData(2f, 1280, 720, 7.111f, 4f)]
    public void AnOrthographicCamerasSizeIsItsViewInWorldUnits(float orthographicSize, int width, int height, float w, float h)
    {
        (_host.World.Screen.Width, _host.World.Screen.Height) = (width, height);
        var camera = new SceneObject(_host.World, "camera").Add(new SceneCamera { Orthographic = true, OrthographicSize = orthographicSize });

        var size = camera.GetSize();

        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
    }

    /// <summary>
    /// Folds an angle into 0 up to 360. The remainder keeps the sign of its input, hence the added
    /// turn: -90 becomes 270.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
