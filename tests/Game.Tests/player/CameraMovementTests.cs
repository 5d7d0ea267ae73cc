/*
 * Checks the game camera inside a running RidingGame: how its size eases toward a target and is
 * announced, how its six cached planes follow it, and how boxes are tested against those planes.
 * The constructor hooks a listener to onSizeChange while the game is being set up, so _sizes
 * collects notices from the very first frame. Tests then change the camera through its fields and
 * methods, step the game and compare both the camera and the collected notices. Game objects are
 * reached through the static VX2Game, so each test depends on the RidingGame built for it and
 * disposed after it.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>The game camera's zoom easing with its size notices, its view-volume planes and the visibility test.</summary>
public sealed class CameraMovementTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Width over height, 0.5625. Size notices carry the full width and height of the view, so the
    /// expected width is the height times this.
    /// </summary>
    private const float Aspect = 720f / 1280f;

    private readonly List<Vector2> _sizes = [];
    private readonly RidingGame _game;

    /// <summary>
    /// The listener has to be added in this callback. Added after the constructor returns, it would
    /// miss the first frame's notice, which one of the tests counts.
    /// </summary>
    public CameraMovementTests() =>
        _game = new RidingGame(w => w.FindObject("Main Camera")!.GetComponent<CameraMovement>()!.onSizeChange.AddListener(_sizes.Add));

    public void Dispose() => _game.Dispose();

    private static CameraMovement Camera => VX2Game.Camera;

    [Fact]
    public void InPlayTheRiderReadsAtTheDefaultWindowAndTheGunsReachIsInSight()
    {
        _game.StartRun();
        _game.Face(0f);
        _game.Step(30);
        var view = Camera.Camera;
        var meshes = new List<MeshRenderer>();
        _game.Player.currentSkin!.Owner.GetComponentsInChildren(meshes);
        var (low, high) = OnScreen.Heights(view, meshes);

        // The rider on its board takes at least 40 pixels of the desktop's default 870-pixel-high window, in the
        // lower half of the picture.
        Assert.InRange((high - low) / RidingGame.Height, 40f / 870f, 0.2f);
        Assert.InRange(high / RidingGame.Height, 0.2f, 0.55f);
        // The gun searches 120 ahead, and twice as far in area for bots: an enemy there is on screen.
        var far = _game.Board.Position + (Vector3.UnitZ * EnemyManager.TargetSearchRange * MathF.Sqrt(2f) * 0.95f);
        Assert.True(Camera.IsVisible(new Bounds(far + Vector3.UnitY, Vector3.One)));
    }

    [Fact]
    public void EveryBuildRidesWithTheScenesOwnCamera()
    {
        // The tuning panel, whose far preset would replace the camera, is not in a build's scene unless asked for.
        var rider = VX2Game.Player;

        Assert.Null(VX2Game.Player.World.FindFirst<SettingsButton>(true));
        Assert.Equal(
            (Content.PlayerContent.FieldOfView, Content.PlayerContent.CamOffset, Content.PlayerContent.CameraPitch),
            (Camera.Camera.FieldOfView, rider.camOffset, rider.cameraAngle));
    }

    [Fact]
    public void TheFirstFrameAnnouncesTheSizeOnceAndAnUnchangedZoomStaysQuiet()
    {
        // The orthographic size is half the view's height, hence the factor 2 in both parts of the
        // notice.
        var size = Camera.Camera.OrthographicSize;
        Assert.Equal([new Vector2(2f * size * Aspect, 2f * size)], _sizes);
        // Five more frames with the target unchanged must add nothing to the list.
        _game.Step(5);
        Assert.Single(_sizes);
    }

    [Fact]
    public void TheZoomEasesTowardItsTargetAndAnnouncesEveryStep()
    {
        var start = Camera.Camera.OrthographicSize;
        _sizes.Clear();
        Camera.targetSize = start + 6f;

        _game.Step();

        // One frame covers 10 * Frame, a sixth, of the remaining distance. From a gap of 6 the
        // first step is therefore exactly 1.
        var s = start + (6f * 10f * Frame);
        Assert.Equal(s, Camera.Camera.OrthographicSize, 4);
        Assert.Equal(s, Camera.currentSize, 4);
        Assert.Equal(new Vector2(2f * s * Aspect, 2f * s), _sizes.Single());

        // Each frame leaves five sixths of the gap, so after about 120 frames the rest is far
        // below the three decimals compared.
        _game.Host.RunFor(2f);
        Assert.Equal(start + 6f, Camera.Camera.OrthographicSize, 3);
        Camera.SetDefSize();
        _game.Host.RunFor(2f);
        Assert.Equal(Camera.defSize, Camera.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void AForcedSizeIsAnnouncedOnceByTheNextFrame()
    {
        _sizes.Clear();
        Camera.ForceSetSize(8f);
        Assert.Equal(8f, Camera.Camera.OrthographicSize);
        Assert.NotEqual(Camera.targetSize, Camera.currentSize);

        // Three frames run so that a repeated notice would show up as a second entry. A size of 8
        // is announced as height 16 and width 9.
        _game.Step(3);

        Assert.Equal([new Vector2(16f * Aspect, 16f)], _sizes);
    }

    [Fact]
    public void WhileTheGroundTeleportsTheZoomHoldsButThePlanesFollowTheCamera()
    {
        VX2Game.Environment.proceduralGround.teleporting = true;
        _sizes.Clear();
        var size = Camera.Camera.OrthographicSize;
        Camera.targetSize = size + 4f;
        // Plane is a value type, so this keeps the old plane even after the cache is refilled.
        var near = Camera.CachedPlanes[(int)GeometryUtilityUser.EPlaneSide.Near];

        // Keeps the player from placing the camera, so that the shift of 50 below is what the
        // planes have to follow.
        _game.Player.moveCamera = false;
        Camera.Transform.Position += new Vector3(0f, 0f, 50f);
        _game.Step();

        // Without the hold, a gap of 4 would have moved the size by about 0.67 in this frame and
        // added a notice.
        Assert.Equal(size, Camera.Camera.OrthographicSize);
        Assert.Empty(_sizes);
        Assert.NotEqual(near, Camera.CachedPlanes[(int)GeometryUtilityUser.EPlaneSide.Near]);
    }

    [Fact]
    public void ThePlanesAreTheViewVolumesInwardPlanesInSideOrder()
    {
        var camera = Camera.Camera;
        Span<Plane> expected = stackalloc Plane[6];
        camera.GetFrustumPlanes(expected);

        // Filled directly from the camera as it stands, so both sets describe the same pose and no
        // frame has to run between them.
        GeometryUtilityUser.CalculateFrustumPlanes(camera, Camera.CachedPlanes);

        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(expected[i].Normal.X, Camera.CachedPlanes[i].Normal.X, 4);
            Assert.Equal(expected[i].Normal.Y, Camera.CachedPlanes[i].Normal.Y, 4);
            Assert.Equal(expected[i].Normal.Z, Camera.CachedPlanes[i].Normal.Z, 4);
            // The offset is a distance in world units and can be large, so it gets a looser
            // tolerance than the unit normals.
            Assert.Equal(expected[i].D, Camera.CachedPlanes[i].D, 2);
        }
    }

    /// <summary>
    /// Built from the enum itself, so a side added there gets its own case. The value also serves
    /// as the index into CachedPlanes.
    /// </summary>
    public static TheoryData<GeometryUtilityUser.EPlaneSide> Sides() =>
        [.. Enum.GetValues<GeometryUtilityUser.EPlaneSide>()];

    [Theory]
    [MemberData(nameof(Sides))]
    public void ABoxIsVisibleUnlessItLiesWhollyBeyondOnePlane(GeometryUtilityUser.EPlaneSide side)
    {
        // The cached planes must match the camera's present pose before points are measured
        // against them.
        _game.Step();
        var camera = Camera.Camera;
        var inside = camera.Transform.Position + (camera.Transform.Forward * 60f);
        // The normals point inward, so the signed distance of an inside point is positive, and
        // subtracting that much normal lands on the plane.
        var plane = Camera.CachedPlanes[(int)side];
        // The point of the plane's face nearest a point well inside the volume, and a box of half-size 0.5 there.
        var onPlane = inside - (plane.Normal * Plane.DotCoordinate(plane, inside));
        var extents = new Vector3(0.5f);
        // How far the box extends along the normal: 0.5 * (|x| + |y| + |z|). That is 0.5 for a
        // normal along an axis and more for a slanted one. Moving the centre by this amount makes
        // the box just touch the plane, and the 0.05 used below keeps the two outcomes clear of
        // rounding.
        var reach = Vector3.Dot(Vector3.Abs(plane.Normal), extents);

        Assert.True(Camera.IsVisible(new Bounds(inside, extents)), "inside");
        Assert.True(Camera.IsVisible(new Bounds(onPlane + (plane.Normal * reach), extents)), "touching the plane from inside");
        Assert.True(Camera.IsVisible(new Bounds(onPlane - (plane.Normal * (reach - 0.05f)), extents)), "crossing the plane");
        Assert.False(Camera.IsVisible(new Bounds(onPlane - (plane.Normal * (reach + 0.05f)), extents)), "wholly beyond the plane");
    }

    [Fact]
    public void TheHeartSpotsTakeTheirHudSlotsWorldPositionsAndUnmatchedSpotsStay()
    {
        var environment = VX2Game.Environment;
        var canvas = VX2Game.UI.Transform;
        // Offsets from the top left corner, with y going down as it gets more negative. Screen
        // points count from the bottom, so -60 is expected at 1280 - 60 = 1220.
        var slots = new[] { new Vector2(60f, -60f), new Vector2(140f, -60f) };
        environment.heartUISpot = [.. slots.Select((p, i) =>
        {
            var slot = new SceneObject(_game.Game.World, $"heart slot {i}", canvas);
            return slot.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), AnchoredPosition = p, SizeDelta = new Vector2(40f) }).Transform;
        })];
        // Three spots for two slots: the last has no partner and must keep its position.
        environment.heartSpot = [.. Enumerable.Range(0, 3).Select(i => new SceneObject(_game.Game.World, $"heart spot {i}", Camera.Transform).Transform)];
        var third = environment.heartSpot[2].Position;

        Camera.SetCamPoses();
        _game.Step();

        var camera = Camera.Camera;
        for (var i = 0; i < 2; i++)
        {
            var spot = environment.heartSpot[i].Position;
            var onScreen = camera.WorldToScreenPoint(spot);
            // The depth in front of the camera is fixed by PoseCanvasDistance, while x and y need
            // to agree to the nearest pixel.
            Assert.Equal(CameraMovement.PoseCanvasDistance, onScreen.Z, 2);
            Assert.Equal(slots[i].X, onScreen.X, 0);
            Assert.Equal(1280f + slots[i].Y, onScreen.Y, 0);
        }
        Assert.Equal(third, environment.heartSpot[2].Position);
        // Placing the spots must leave the HUD canvas in screen space and the camera in
        // perspective.
        Assert.Equal(CanvasSpace.Screen, VX2Game.UI.canvas!.Space);
        Assert.False(camera.Orthographic);
    }
}
