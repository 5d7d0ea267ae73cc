/*
 * Runs savers, behaviours, trackers, prefabs, joints and triggers inside a headless world and
 * checks the state they leave behind. xUnit builds a new test class instance per test, so each
 * test gets its own _host, and objects made through Make share that host's world. Most of the
 * tests set up a scene, capture or register something, disturb it, then restore or step and
 * compare. Order matters: a saver records the pose at construction, and physics results appear
 * only after _host.Step. Scenes registered through WithScene are built when LoadScene runs.
 */
using System.Numerics;
using System.Text.Json;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Tests.Util;

/// <summary>
/// Smallest concrete BaseBehaviour, used to count calls to Init. The counter sits in the override
/// after base.Init(), so it rises on each call that returns normally, whatever the base does with a
/// repeated one.
/// </summary>
internal sealed class PlainBehaviour : BaseBehaviour
{
    public int Inits { get; private set; }

    public override State state => new TransfromState();

    public override void SaveState()
    {
    }

    public override void LoadState(State state)
    {
    }

    public override void Init()
    {
        base.Init();
        Inits++;
    }
}

public sealed class SaversAndBehavioursTests
{
    /// <summary>
    /// The frame length of 0.1 feeds the expected ranges below, such as how far a body falls in one
    /// step, so changing it means rechecking those numbers.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    private SceneObject Make(string name, Transform? parent = null) => new(_host.World, name, parent);

    /// <summary>
    /// Compares by distance rather than equality because poses that pass through rotations and
    /// parent transforms pick up rounding error.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ASaverPutsATransformBackUnderItsParentWithItsExactLocalPose()
    {
        // Home stands away from the origin so that local and world positions differ: local (1, 2,
        // 3) is world (11, 2, 3). Mixing up the two spaces on restore would therefore fail the
        // test.
        var home = Make("Home");
        home.Transform.Position = new Vector3(10f, 0f, 0f);
        var piece = Make("Piece", home.Transform).Transform;
        piece.LocalPosition = new Vector3(1f, 2f, 3f);
        piece.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        piece.LocalScale = new Vector3(2f, 2f, 2f);
        // The constructor takes the snapshot, so this line must follow the pose set-up and come
        // before the changes below.
        var saver = new PositionSaver(piece);

        // Parent, scale, rotation and position are all disturbed, so each must be put back by
        // Restore for the assertions to hold.
        piece.SetParent(Make("Elsewhere").Transform);
        piece.LocalScale = Vector3.One;
        piece.Rotate(new Vector3(0f, 90f, 0f));
        piece.Position = new Vector3(50f, 50f, 50f);
        saver.Restore();

        Assert.Same(home.Transform, piece.Parent);
        AssertClose(new Vector3(1f, 2f, 3f), piece.LocalPosition);
        AssertClose(new Vector3(10f, 20f, 30f), piece.LocalEulerAngles);
        Assert.Equal(new Vector3(2f, 2f, 2f), piece.LocalScale);
    }

    [Fact]
    public void ASaverMadeAtTheSceneRootRestoresToTheSceneRoot()
    {
        var piece = Make("Piece").Transform;
        piece.Position = new Vector3(4f, 5f, 6f);
        var saver = new PositionSaver(piece);
        piece.SetParent(Make("Carrier").Transform, false);

        saver.Restore();

        // A null parent is a saved value in its own right here: Restore has to detach the piece
        // from Carrier, not merely skip reparenting.
        Assert.Null(piece.Parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), piece.Position);
    }

    [Fact]
    public void ABodyPutBackStartsAtRestFromItsSavedPoseAndStaysDynamic()
    {
        var part = Make("Part");
        part.Transform.Position = new Vector3(1f, 5f, 0f);
        var body = part.Add(new PhysicsBody());
        part.Add(new BoxCollider());
        var saver = new RigidbodyPositionSaver(body);
        // Spin is added after the saver is made, and the steps below add falling speed, so Restore
        // has both kinds of motion to clear.
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        _host.Step(10);
        // Guards the set-up: had the part not fallen, the checks after Restore would prove
        // nothing.
        Assert.True(part.Transform.Position.Y < 0f, $"the part should have fallen, it is at {part.Transform.Position}");

        saver.Restore();
        // Checked before the next step, since gravity gives the body speed again as soon as the
        // world advances. The Motion check makes sure that the body was not left static or
        // kinematic.
        Assert.Equal((BodyMotion.Dynamic, Vector3.Zero, Vector3.Zero), (body.Motion, body.Velocity, body.AngularVelocity));
        _host.Step();

        // One frame of falling from rest: a few centimetres, not the metre the old speed would carry it.
        AssertClose(new Vector3(1f, 5f, 0f), part.Transform.Position with { Y = 5f });
        // The comparison above overwrites Y with 5 and so covers only X and Z; the height gets
        // this wider range, which allows for one frame of gravity.
        Assert.InRange(part.Transform.Position.Y, 4.9f, 5f);
        Assert.True(body.Velocity.Y < 0f);
    }

    [Fact]
    public void AFlatBodyPutBackHasLostItsSpeedsAndPushes()
    {
        var body = Make("Flat").Add(new PlanarBody());
        var saver = new Rigidbody2DPositionSaver(body);
        body.MovePosition(new Vector2(4f, 4f));
        (body.Velocity, body.AngularVelocity) = (new Vector2(1f, 2f), 30f);
        // No step follows, so the force and torque are still pending in Force and Torque when
        // Restore runs, and it must zero them along with the speeds.
        body.AddForce(Vector2.One);
        body.AddTorque(5f);

        saver.Restore();

        Assert.Equal((Vector2.Zero, Vector2.Zero, 0f, Vector2.Zero, 0f), (body.Position, body.Velocity, body.AngularVelocity, body.Force, body.Torque));
    }

    [Fact]
    public void BaseBehaviourSetsItselfUpOnceAndTrustsItsOwnActiveFlag()
    {
        var obj = Make("Cam");
        var behaviour = obj.Add(new PlainBehaviour());
        // Nothing but Add has run yet, so adding the component is enough to initialize it and fill
        // cachedTransform.
        Assert.True(behaviour.initialized);
        Assert.Same(obj.Transform, behaviour.cachedTransform);
        behaviour.Init();
        // One call came from Add and one from the explicit Init above.
        Assert.Equal(2, behaviour.Inits);

        behaviour.SetActive(false);
        Assert.False(obj.ActiveSelf);
        obj.SetActive(true);
        behaviour.SetActive(true);
        // Switching the object directly bypasses the behaviour's own flag, which still says active
        // from the line above. The next SetActive(true) sees no change and does nothing, so the
        // object stays off.
        obj.SetActive(false);
        behaviour.SetActive(true);

        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void InstantiateWithIdSetsTheCopyUpAndNumbersIt()
    {
        // The factory has to return the scene object, while Add returns the component, hence the
        // trailing Owner.
        var template = new Template<PlainBehaviour>("Plain", () => new SceneObject("Plain").Add(new PlainBehaviour()).Owner);

        var copy = BaseBehaviour.InstantiateWithId(42, template);

        Assert.Equal(42, copy.ID);
        // The count includes the Init that comes with adding the component and a further one from
        // InstantiateWithId.
        Assert.Equal(2, copy.Inits);
    }

    [Fact]
    public void TrackerDataStopsOneSnapshotPastItsLimit()
    {
        var data = new PositionTrackerData { maxCount = 3 };
        var t = Make("T").Transform;

        for (var i = 0; i < 6; i++)
        {
            t.Position = new Vector3(i, 0f, 0f);
            data.AddSnapshot(t);
        }

        // With maxCount = 3, a snapshot is still taken when three are stored and refused when four
        // are. Positions 0 to 3 are kept, and those for i = 4 and 5 are dropped.
        Assert.Equal(4, data.positions.Count);
        Assert.Equal(4, data.eulers.Count);
        // The newest entry is x = 3, so a full store ignores new snapshots instead of pushing out
        // old ones.
        Assert.Equal(new Vector3(3f, 0f, 0f), data.positions[^1]);
    }

    [SkippableFact]
    public void TrackerRecordsWhenMovedFarEnoughAndAStartKeyBeginsAfresh()
    {
        Skip.IfNot(Veltrix2.Engine.Platform.IsDeveloperBuild, "The tracker's record and stop keys are developer keys, off in this build: run the tests in a developer build (the default Debug, or -p:DeveloperBuild=true).");
        var data = new PositionTrackerData();
        PositionTracker? tracker = null;
        // The lambda runs on LoadScene, not here, so tracker stays null until the next line has
        // finished.
        _host.WithScene("Track", world => tracker = new SceneObject(world, "Rider").Add(new PositionTracker { m_data = data, m_recordOnStart = true }));
        _host.LoadScene("Track");
        var t = tracker!.Transform;

        // A move of 0.3 is too small to record, while reaching x = 1 is enough. The single
        // expected entry also shows that the starting position is not stored as a snapshot.
        t.Position = new Vector3(0.3f, 0f, 0f);
        _host.Step();
        t.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal([new Vector3(1f, 0f, 0f)], data.positions);

        t.Position = new Vector3(5f, 0f, 0f);
        // Starting again discards the earlier entry at x = 1, stores the current position as
        // startPoint and records it as the first snapshot.
        _host.Press(Key.R);
        Assert.Equal(new Vector3(5f, 0f, 0f), data.startPoint);
        Assert.Equal([new Vector3(5f, 0f, 0f)], data.positions);

        _host.Press(Key.S);
        // A jump of 15 would be far enough to record, so an unchanged list shows that the stop key
        // took effect.
        t.Position = new Vector3(20f, 0f, 0f);
        _host.Step();
        Assert.False(tracker.isRecording);
        Assert.Single(data.positions);
    }

    [Fact]
    public void ATrackerWithoutDataSaysWhichObjectLacksIt()
    {
        _host.WithScene("Bad", world => new SceneObject(world, "Rider").Add(new PositionTracker()));

        // The exception type is left open, and ToString also prints inner exceptions, so the
        // object's name is found even if scene loading wraps the error.
        var e = Assert.ThrowsAny<Exception>(() => _host.LoadScene("Bad"));

        Assert.Contains("\"Rider\"", e.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void APrefabSpawnsOneCopyInItsOwnPlace()
    {
        var parent = Make("Parent");
        var spot = Make("Spot", parent.Transform);
        spot.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        spot.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        // Counts factory runs, which shows that the second Spawn creates nothing.
        var made = 0;
        var prefab = spot.Add(new Prefab { m_prefab = new Template("Crate", () => { made++; return new SceneObject("Crate"); }) });

        prefab.Spawn();
        prefab.Spawn();

        Assert.Equal(1, made);
        Assert.True(prefab.spawned);
        // The copy becomes a sibling of the spot, not its child, so the spot's scale must be
        // copied to it rather than inherited.
        Assert.Same(parent.Transform, prefab.instance!.Transform.Parent);
        Assert.Equal(spot.Transform.Position, prefab.instance.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), prefab.instance.Transform.LocalScale);
    }

    [Fact]
    public void ABrokenHingeComesBackWithItsBodyLimitsAndMotorAndHoldsThem()
    {
        // The post stands at the origin and the arm's centre at x = 1, so the local anchor (-1, 0,
        // 0) falls on the post. While the joint holds, the arm's centre stays at distance 1 from
        // the origin.
        var post = Make("Post").Add(new PhysicsBody { Motion = BodyMotion.Static });
        var arm = Make("Arm");
        arm.Transform.Position = new Vector3(1f, 0f, 0f);
        arm.Add(new PhysicsBody { UseGravity = false });
        arm.Add(new BoxCollider { Size = new Vector3(2f, 0.2f, 0.2f) });
        var hinge = arm.Add(new Hinge
        {
            ConnectedBody = post, Anchor = new Vector3(-1f, 0f, 0f), Axis = Vector3.UnitZ,
            UseLimits = true, MinAngle = -30f, MaxAngle = 60f, UseMotor = true, MotorSpeed = 90f, MotorTorque = 10f,
        });
        var reusable = new ReusableHingeJoint(hinge);
        // Restore returns false for the intact hinge, right after Break, and once the new hinge
        // exists, so its result does not tell whether a hinge was made; reusable.joint does.
        Assert.False(reusable.Restore());

        reusable.Break();
        Assert.False(reusable.Restore());
        _host.Step();
        var again = Assert.IsType<Hinge>(reusable.joint);
        Assert.False(reusable.Restore());
        _host.Step(20);

        Assert.NotSame(hinge, again);
        // Finding the new hinge through GetComponent shows that the old one no longer stands in
        // its place on the arm.
        Assert.Same(again, arm.GetComponent<Hinge>());
        Assert.Equal((post, new Vector3(-1f, 0f, 0f), Vector3.UnitZ), (again.ConnectedBody, again.Anchor, again.Axis));
        // The motor drives the arm up until the upper limit stops it, pinned at its anchor.
        Assert.Equal(60f, again.Angle, 3f);
        Assert.Equal(1f, arm.Transform.Position.Length(), 0.03f);
    }

    /// <summary>
    /// The turn column shows how the two forms differ. From 350 to 10 degrees, the world form takes
    /// the short way, +20, while the local form uses the plain difference, 10 - 350 = -340.
    /// </summary>
    [Theory]
    [InlineData(false, 350f, 10f, 20f)]
    [InlineData(true, 350f, 10f, -340f)]
    [InlineData(false, 0f, -90f, -90f)]
    public void TorqueTowardAnAngleSpinsARealBodyByTheTurnTimesTheGain(bool local, float startYaw, float targetYaw, float turn)
    {
        const float gain = 0.5f;
        var spinner = Make("Spinner");
        spinner.Transform.LocalEulerAngles = new Vector3(0f, startYaw, 0f);
        // Without gravity or drag and with unit inertia, the change in angular velocity is simply
        // torque times time, which is what the expected value relies on.
        var body = spinner.Add(new PhysicsBody { UseGravity = false, AngularDrag = 0f, InertiaTensor = Vector3.One });
        spinner.Add(new BoxCollider());
        _host.Step();

        var target = new Vector3(0f, targetYaw, 0f);
        if (local)
        {
            body.AddTorqueTowardsLocal(spinner.Transform, GameMath.Euler(target), gain);
        }
        else
        {
            body.AddTorqueTowards(spinner.Transform, target, gain);
        }
        _host.Step();

        // The torque acts over one physics step on a body of unit inertia.
        var expected = gain * turn * _host.World.Clock.PhysicsStep;
        // The tolerance is two percent of the expected size; Abs keeps it positive for the rows
        // that turn backwards.
        Assert.Equal(expected, body.AngularVelocity.Y, MathF.Abs(expected) * 0.02f);
        Assert.Equal(0f, new Vector2(body.AngularVelocity.X, body.AngularVelocity.Z).Length(), 1e-3f);
    }

    [Fact]
    public void CameraStatesLoadTheSizeBeforeThePoseAndWriteOutAsJson()
    {
        var obj = Make("Camera 2D");
        obj.Add(new SceneCamera { Orthographic = true, OrthographicSize = 4f });
        var camera = obj.Add(new CameraMovement2D());
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.SaveState();
        var saved = (CameraMovement2D.CameraState)camera.state;
        obj.Transform.Position = Vector3.Zero;
        // Size and position are both moved away from the saved values, so a state that loads only
        // one of them fails.
        camera.size = 9f;

        camera.LoadState(saved);

        Assert.Equal((new Vector3(1f, 2f, 3f), 4f), (obj.Transform.Position, camera.size));

        // A fresh GUID in the name keeps parallel or repeated runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "vx2-scene-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var scene = new ZudavIrovizoro.Scene();
            scene.AddState(saved);
            scene.Serialize(path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var state = doc.RootElement.GetProperty("states")[0];
            Assert.Equal(2f, state.GetProperty("position").GetProperty("y").GetSingle());
            Assert.Equal(4f, state.GetProperty("size").GetSingle());
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so a failure before Serialize
            // still surfaces as itself.
            File.Delete(path);
        }
    }

    [Fact]
    public void ATriggerHandlerHandsTheOtherColliderToItsListeners()
    {
        var gate = Make("Gate");
        // The gate reaches 1 unit from the origin on each axis and the ball sits at the origin, so
        // they overlap from the first step with no movement needed.
        gate.Add(new BoxCollider { Size = new Vector3(2f), IsTrigger = true });
        var handler = gate.Add(new TriggerEnterHandler());
        var ball = Make("Ball");
        ball.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        var other = ball.Add(new SphereCollider { Radius = 0.5f });
        var heard = new List<Component>();
        handler.onTriggerEnter.AddListener(heard.Add);

        _host.Step(2);

        // Two steps yield one entry, so staying inside does not raise the event again, and the
        // listener receives the ball's collider rather than the gate's own.
        Assert.Equal([other], heard);
    }
}
