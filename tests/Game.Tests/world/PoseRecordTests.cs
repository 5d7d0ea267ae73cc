/*
 * Checks how poses are captured and put back, how the on-screen flag changes, and how a path mover
 * travels. Each test builds its own objects in a headless world, and nothing moves there until the
 * test calls Step. The record tests share one pattern: set a pose, take the record, disturb the
 * object, restore, then compare. xUnit creates a new instance of the class for each test, so every
 * test gets its own host and Dispose releases it.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The pose records that reused pieces restore, the pose saver of body parts, and the on-screen flag.</summary>
public sealed class PoseRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private SceneObject Make(string name, Transform? parent = null) => new(_host.World, name, parent);

    /// <summary>
    /// Passes when the two points lie less than 0.001 apart, because poses that went through
    /// rotations, parents or physics pick up rounding errors that an exact comparison would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ARecordPutsBackTheLocalPoseButNotTheParentWhichRestoreParentReattachesWithoutMoving()
    {
        var home = Make("Home");
        // The offset parent keeps local and world positions apart: local (1, 2, 3) under it is
        // world (11, 2, 3), so mixing up the two spaces would show.
        home.Transform.Position = new Vector3(10f, 0f, 0f);
        var piece = Make("Piece", home.Transform).Transform;
        piece.LocalPosition = new Vector3(1f, 2f, 3f);
        piece.LocalRotation = GameMath.Euler(10f, 20f, 30f);
        var record = new PositionData3(piece);

        var elsewhere = Make("Elsewhere");
        elsewhere.Transform.Position = new Vector3(0f, 50f, 0f);
        piece.SetParent(elsewhere.Transform);
        piece.Position = new Vector3(-5f, -5f, -5f);
        piece.Rotation = Quaternion.Identity;
        // Restore writes local values under whichever parent the piece has now. Under the parent
        // at (0, 50, 0), local (1, 2, 3) becomes world (1, 52, 3), not the old world position.
        record.Restore();

        Assert.Same(elsewhere.Transform, piece.Parent);
        AssertClose(new Vector3(1f, 2f, 3f), piece.LocalPosition);
        var world = piece.Position;

        // Changing the parent must keep the world pose, so the local position no longer matches
        // the recorded one: world (1, 52, 3) is local (-9, 52, 3) under home.
        record.RestoreParent();
        Assert.Same(home.Transform, piece.Parent);
        AssertClose(world, piece.Position);
    }

    [Fact]
    public void APlanarRecordKeepsXAndYAndRestoresOnTheZeroPlane()
    {
        var piece = Make("Piece").Transform;
        piece.LocalPosition = new Vector3(1f, 2f, 3f);
        piece.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var record = new PositionData2(piece);
        piece.LocalPosition = new Vector3(9f, 9f, 9f);
        piece.LocalEulerAngles = Vector3.Zero;

        // The recorded Z of 3 is dropped and the current Z of 9 is not kept either: Z comes back
        // as 0, while the turn about Z survives.
        record.Restore();

        AssertClose(new Vector3(1f, 2f, 0f), piece.LocalPosition);
        AssertClose(new Vector3(0f, 0f, 40f), piece.LocalEulerAngles);
    }

    [Fact]
    public void ABodysRecordLeavesTheBodyAtRestWhereItWas()
    {
        var piece = Make("Piece");
        piece.Transform.Position = new Vector3(0f, 5f, 0f);
        // With gravity off, the velocities set below are what moves the body; a fall would also
        // spoil the final check that it stays at height 5.
        var body = piece.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false });
        piece.Add(new BoxCollider());
        var record = new RigidbodyPosition(body);
        _host.Step();
        body.Velocity = new Vector3(30f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 5f, 0f);
        _host.Step(10);
        Assert.True(piece.Transform.Position.X > 1f, "the body flew");

        record.Restore();
        // These extra steps matter: a restore that reset the pose but left the velocity would pass
        // if checked at once, yet would drift away here.
        _host.Step(10);

        AssertClose(new Vector3(0f, 5f, 0f), piece.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void ASaverOnAPartWithoutABodyOnlySetsThePose()
    {
        var part = Make("Part");
        var saver = part.Add(new PositionSaver3());
        part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        saver.Init();
        saver.SaveLocal();
        part.Transform.LocalPosition = Vector3.Zero;

        saver.RestoreLocal();

        Assert.False(saver.resetRigidbody);
        Assert.Null(saver.body);
        // An exact comparison is possible because the saved local position is written back without
        // passing through physics or a change of parent.
        Assert.Equal(new Vector3(1f, 2f, 3f), part.Transform.LocalPosition);
    }

    [Fact]
    public void TheOnScreenFlagFollowsTheCameraAndAnnouncesEachChange()
    {
        var camera = Make("Camera");
        camera.Add(new SceneCamera());
        var thing = Make("Thing");
        thing.Transform.Position = new Vector3(0f, 0f, 10f);
        thing.Add(new MeshRenderer { Mesh = Meshes.Box() });
        var visibility = thing.Add(new MeshVisibility());
        var heard = new List<string>();
        // The flag settles before the handlers are attached, so becoming visible for the first
        // time is not recorded and the list holds just the two later changes.
        _host.Step();
        Assert.True(visibility.isVisible);

        visibility.onBecameVisible += () => heard.Add("visible");
        visibility.onBecameInvisible += () => heard.Add("invisible");
        // The camera stands at the origin looking along +Z, so moving the thing from Z 10 to Z -10
        // puts it behind the view.
        thing.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        thing.Transform.Position = new Vector3(0f, 0f, 10f);
        _host.Step();

        Assert.Equal(["invisible", "visible"], heard);
    }

    [Fact]
    public void APathMoverWithoutWaypointsNeverMoves()
    {
        var mover = Make("Mover");
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        mover.Add(new PhysicsBody { UseGravity = false });
        mover.Add(new BoxCollider());
        mover.Add(new PathMover { dirChangeDelay = 10f, delay = 0f });

        _host.Step(50);

        AssertClose(new Vector3(0f, 1f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void APathMoverWalksToItsWaypointsAndTurnsBackAtTheEnd()
    {
        var points = Make("Waypoints");
        // The order of the children is the order of the route: index 0 lies at Z 0 and index 1 at
        // Z 20.
        foreach (var z in new[] { 0f, 20f })
        {
            Make($"point {z}", points.Transform).Transform.Position = new Vector3(0f, 0f, z);
        }
        var mover = Make("Mover");
        // The mover starts directly above point 0 but one unit higher than both points, so the
        // height check below proves that it doesn't sink to the height of its target.
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        mover.Add(new PhysicsBody { UseGravity = false });
        var path = mover.Add(new PathMover { wayPointsRoot = points.Transform, dirChangeDelay = 10f });

        _host.Step(60);
        Assert.Equal(1, path.targetWayPoint);
        Assert.True(mover.Transform.Position.Z > 5f, $"walking toward the far point, z {mover.Transform.Position.Z}");
        Assert.Equal(1f, mover.Transform.Position.Y, 3);

        // The far point is reached about 30 steps later; the mover then heads back to the first.
        _host.Step(50);
        // Index 1 is the last point, so on arrival the direction flips to -1 and the next target
        // is 1 - 1 = 0.
        Assert.Equal((-1, 0), (path.dir, path.targetWayPoint));
    }
}
