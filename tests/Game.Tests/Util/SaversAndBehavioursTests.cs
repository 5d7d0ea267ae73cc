using System.Numerics;
using System.Text.Json;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

/// <summary>A body stand-in that notes where its transform was each time its kinematic flag changed.</summary>
internal sealed class FakeBody : Component, IPhysicsBody
{
    private bool _kinematic;

    public List<(bool Kinematic, Vector3 LocalPosition)> Changes { get; } = [];

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            Changes.Add((value, Transform.LocalPosition));
        }
    }
}

internal sealed class FakeHinge : Component, IHingeJoint
{
    public IPhysicsBody? ConnectedBody { get; set; }

    public Vector3 Anchor { get; set; }

    public Vector3 ConnectedAnchor { get; set; }

    public Vector3 Axis { get; set; }

    public JointLimits Limits { get; set; }

    public JointMotor Motor { get; set; }
}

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

public sealed class SaversAndBehavioursTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => HingeJoints.Add = null;

    private SceneObject Make(string name, Transform? parent = null) => new(_host.World, name, parent);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ASaverPutsATransformBackUnderItsParentWithItsExactLocalPose()
    {
        var home = Make("Home");
        home.Transform.Position = new Vector3(10f, 0f, 0f);
        var piece = Make("Piece", home.Transform).Transform;
        piece.LocalPosition = new Vector3(1f, 2f, 3f);
        piece.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        piece.LocalScale = new Vector3(2f, 2f, 2f);
        var saver = new PositionSaver(piece);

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

        Assert.Null(piece.Parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), piece.Position);
    }

    [Fact]
    public void ABodyIsKinematicWhileItIsPutBackAndFreeAfterwards()
    {
        var body = Make("Part").Add(new FakeBody());
        body.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var saver = new RigidbodyPositionSaver(body);
        body.Transform.LocalPosition = new Vector3(9f, 9f, 9f);

        saver.Restore();

        Assert.Equal([(true, new Vector3(9f, 9f, 9f)), (false, new Vector3(1f, 0f, 0f))], body.Changes);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void BaseBehaviourSetsItselfUpOnceAndTrustsItsOwnActiveFlag()
    {
        var obj = Make("Cam");
        var behaviour = obj.Add(new PlainBehaviour());
        Assert.True(behaviour.initialized);
        Assert.Same(obj.Transform, behaviour.cachedTransform);
        behaviour.Init();
        Assert.Equal(2, behaviour.Inits);

        behaviour.SetActive(false);
        Assert.False(obj.ActiveSelf);
        obj.SetActive(true);
        behaviour.SetActive(true);
        obj.SetActive(false);
        behaviour.SetActive(true);

        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void InstantiateWithIdSetsTheCopyUpAndNumbersIt()
    {
        var template = new Template<PlainBehaviour>("Plain", () => new SceneObject("Plain").Add(new PlainBehaviour()).Owner);

        var copy = BaseBehaviour.InstantiateWithId(42, template);

        Assert.Equal(42, copy.ID);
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

        Assert.Equal(4, data.positions.Count);
        Assert.Equal(4, data.eulers.Count);
        Assert.Equal(new Vector3(3f, 0f, 0f), data.positions[^1]);
    }

    [Fact]
    public void TrackerRecordsWhenMovedFarEnoughAndAStartKeyBeginsAfresh()
    {
        var data = new PositionTrackerData();
        PositionTracker? tracker = null;
        _host.WithScene("Track", world => tracker = new SceneObject(world, "Rider").Add(new PositionTracker { m_data = data, m_recordOnStart = true }));
        _host.LoadScene("Track");
        var t = tracker!.Transform;

        t.Position = new Vector3(0.3f, 0f, 0f);
        _host.Step();
        t.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal([new Vector3(1f, 0f, 0f)], data.positions);

        t.Position = new Vector3(5f, 0f, 0f);
        _host.Press(Key.R);
        Assert.Equal(new Vector3(5f, 0f, 0f), data.startPoint);
        Assert.Equal([new Vector3(5f, 0f, 0f)], data.positions);

        _host.Press(Key.S);
        t.Position = new Vector3(20f, 0f, 0f);
        _host.Step();
        Assert.False(tracker.isRecording);
        Assert.Single(data.positions);
    }

    [Fact]
    public void ATrackerWithoutDataSaysWhichObjectLacksIt()
    {
        _host.WithScene("Bad", world => new SceneObject(world, "Rider").Add(new PositionTracker()));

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
        var made = 0;
        var prefab = spot.Add(new Prefab { m_prefab = new Template("Crate", () => { made++; return new SceneObject("Crate"); }) });

        prefab.Spawn();
        prefab.Spawn();

        Assert.Equal(1, made);
        Assert.True(prefab.spawned);
        Assert.Same(parent.Transform, prefab.instance!.Transform.Parent);
        Assert.Equal(spot.Transform.Position, prefab.instance.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), prefab.instance.Transform.LocalScale);
    }

    [Fact]
    public void AHingeComesBackWithItsSettingsOnlyOnceItHasBeenDestroyed()
    {
        var door = Make("Door");
        var frame = Make("Frame").Add(new FakeBody());
        var hinge = door.Add(new FakeHinge
        {
            ConnectedBody = frame, Anchor = Vector3.UnitX, ConnectedAnchor = Vector3.UnitY, Axis = Vector3.UnitZ,
            Limits = new JointLimits(-30f, 60f), Motor = new JointMotor(90f, 5f),
        });
        var reusable = new ReusableHingeJoint(hinge);
        Assert.False(reusable.Restore());

        reusable.Break();
        _host.Step();
        Assert.False(reusable.Restore());

        HingeJoints.Add = obj => obj.Add(new FakeHinge());
        Assert.True(reusable.Restore());
        var again = Assert.IsType<FakeHinge>(reusable.joint);
        Assert.NotSame(hinge, again);
        Assert.Same(door, again.Owner);
        Assert.Equal((frame, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), ((FakeBody)again.ConnectedBody!, again.Anchor, again.ConnectedAnchor, again.Axis));
        Assert.Equal((new JointLimits(-30f, 60f), new JointMotor(90f, 5f)), (again.Limits, again.Motor));
        Assert.False(reusable.Restore());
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
        camera.size = 9f;

        camera.LoadState(saved);

        Assert.Equal((new Vector3(1f, 2f, 3f), 4f), (obj.Transform.Position, camera.size));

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
            File.Delete(path);
        }
    }

    [Fact]
    public void ATriggerHandlerHandsTheOtherColliderToItsListeners()
    {
        var gate = Make("Gate");
        gate.Add(new BoxCollider { Size = new Vector3(2f), IsTrigger = true });
        var handler = gate.Add(new TriggerEnterHandler());
        var ball = Make("Ball");
        ball.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        var other = ball.Add(new SphereCollider { Radius = 0.5f });
        var heard = new List<Component>();
        handler.onTriggerEnter.AddListener(heard.Add);

        _host.Step(2);

        Assert.Equal([other], heard);
    }
}
