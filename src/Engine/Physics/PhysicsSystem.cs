using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Veltrix2.Engine;

/// <summary>
/// The world's rigid-body simulation (on Jitter2): every live <see cref="PhysicsBody"/>, <see cref="Collider"/>
/// and <see cref="PhysicsJoint"/>, the layer collision matrix, trigger and collision notices, ray casts and
/// sphere overlaps.
/// <para>Each game physics step (after the components' <see cref="Component.OnPhysicsStep"/>): bodies whose
/// transforms game code moved are put where the transforms say, pending forces and drag act, the simulation
/// advances in sub-steps of at most <see cref="MaxSubstep"/> seconds, dynamic bodies write their poses back
/// to their transforms, and then the notices go out: trigger exits and enters, then collisions, in the order
/// the simulation found them (for collisions that begin in one step: the order their shapes were made), the same
/// in every run of the same scene. Trigger overlaps are judged where
/// the step left the bodies, so an overlap that game code or the simulation brings about is told in that
/// same step.</para>
/// <para>Notices reach every live component on the collider's object and, when the collider sits on a child
/// of the body it moves with, on the body's object too; each pair is told to both sides. Two static colliders
/// never notice each other. When a collider leaves the simulation (disabled, deactivated, destroyed) its
/// overlaps end: the exits are told, to whichever side still listens, in the next physics step.</para>
/// <para>Queries see the colliders in the simulation where their transforms are at the moment of the
/// query. They write into the caller's buffer and allocate nothing.</para>
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The simulation's solver: the one that solves contacts in the order of their shapes (see the constructor).</summary>
    internal const Jitter2.SolveMode Solver = Jitter2.SolveMode.Deterministic;

    /// <summary>The longest sub-step the simulation takes; a 0.02 s game step runs as two.</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly Jitter2.World _sim;
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<SimBody> _bodies = [];
    private readonly List<Component> _pending = [];
    private readonly List<PhysicsJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<SimBody> _waking = [];
    private int _nextColliderId = 1;
    private bool _jointsDirty;
    private bool _stepping;

    public PhysicsSystem()
    {
        // Gravity, like every force, is applied here before each step, so it acts in the step it is meant for.
        // The broad phase keeps its pairs in a set laid out by .NET's hash seed, which every process draws afresh,
        // so the order it meets contacts in differs from run to run. Contacts are therefore solved in the order of
        // their shapes (the deterministic solver) and told in that order too (TellBeganContacts), so the same steps
        // give the same game in every process: replays and soaks of one seed play alike.
        _sim = new Jitter2.World
        {
            BroadPhaseFilter = new PairFilter(this),
            Gravity = Jitter2.LinearMath.JVector.Zero,
            SolveMode = Solver,
        };
        _sim.DynamicTree.Filter = AdmitPair;
        _sim.PreSubStep += _ => TellBeganContacts();
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = AcceptsRayCandidate;
        _rayPost = AcceptsRayResult;
    }

    /// <summary>The pull on dynamic bodies that use gravity, in units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many game physics steps the simulation has run.</summary>
    public int StepCount { get; private set; }

    /// <summary>How many sub-steps the last game physics step was cut into.</summary>
    public int LastSubsteps => _sim.SubstepCount;

    // ---- Layers ---------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether colliders on the two layers meet; every pair does until <see cref="SetLayerCollision"/> says otherwise.</summary>
    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }

    // ---- Components coming and going ------------------------------------------------------------

    protected internal override void ComponentLiveChanged(Component component, bool live) => Queue(component);

    protected internal override void ComponentDestroyed(Component component) => Queue(component);

    private void Queue(Component component)
    {
        switch (component)
        {
            case PhysicsBody body when !body.QueuedForSync:
                body.QueuedForSync = true;
                _pending.Add(body);
                break;
            case Collider collider when !collider.QueuedForSync:
                collider.QueuedForSync = true;
                _pending.Add(collider);
                break;
            case PhysicsJoint joint:
                if (!_joints.Contains(joint))
                {
                    _joints.Add(joint);
                }
                _jointsDirty = true;
                break;
        }
    }

    internal void OnColliderShapeChanged(Collider collider)
    {
        collider.ShapeChanged = true;
        if (collider.Sim != null)
        {
            Queue(collider);
        }
    }

    internal void OnJointChanged(PhysicsJoint joint) => Queue(joint);

    /// <summary>
    /// Brings the simulation in line with the scene: components that came or went, changed shapes, moved
    /// transforms, joints to form or break. Runs before every step and every query.
    /// </summary>
    private void EnsureSynced()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("The physics world cannot be changed or queried while it steps.");
        }
        ApplyStructure();
        SyncTransforms();
        ApplyStructure();
        if (_jointsDirty)
        {
            ReconcileJoints();
        }
    }

    /// <summary>
    /// Brings the simulation up to date with the scene now, as the next step or query would first: bodies and
    /// colliders made, changed or switched since join it or leave it, moved ones are moved. The world's load
    /// checkpoint runs between them, so a host that calls this as a scene finishes loading (and again before its
    /// first frame draws) keeps its loading frames coming, and the first step after the load does not carry the
    /// whole scene's colliders in one frame. Nothing moves in time.
    /// </summary>
    public void Prepare()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("The physics world cannot be prepared while it steps.");
        }
        ApplyStructure(checkpoints: true);
        EnsureSynced();
    }

    private void ApplyStructure(bool checkpoints = false)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        // Bodies first, so colliders find the bodies they move with; a body that comes or goes queues its colliders.
        var bodies = _pending.Count;
        for (var i = 0; i < bodies; i++)
        {
            if (_pending[i] is PhysicsBody body)
            {
                body.QueuedForSync = false;
                SyncBody(body);
                if (checkpoints)
                {
                    World.LoadCheckpoint();
                }
            }
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i] is Collider collider)
            {
                collider.QueuedForSync = false;
                SyncCollider(collider);
                if (checkpoints)
                {
                    World.LoadCheckpoint();
                }
            }
        }
        _pending.Clear();
    }

    private void SyncBody(PhysicsBody body)
    {
        var wanted = body.IsLive;
        if (wanted && body.Sim == null)
        {
            EnterBody(body);
        }
        else if (!wanted && body.Sim != null)
        {
            LeaveBody(body.Sim);
        }
        else if (!wanted && body.Sim == null && body.Retired == null && !body.IsDestroyed)
        {
            // A body made and put away (a pool's) gets its simulation body now, while its pool is made, so that
            // coming into play later costs nothing.
            var sim = NewSimBody(body.Transform, body);
            sim.SetMotion(MotionType.Static);
            body.Retired = sim;
        }
        if (body.IsDestroyed && body.Retired != null)
        {
            // Removing a body takes its constraints with it; break the joints first so they know.
            BreakJointsOf(body.Retired);
            _sim.Remove(body.Retired.Rigid);
            body.Retired = null;
        }
    }

    private void EnterBody(PhysicsBody body)
    {
        var sim = body.Retired ?? NewSimBody(body.Transform, body);
        AddToList(sim);
        sim.ApplyMotion();
        sim.PlaceAtTransform();
        body.EnteredSimulation(sim);
        sim.ApplyMass();
        if (!sim.IsStatic)
        {
            // A body put away was static and asleep; it is woken until the simulation has it awake (see WakeEntered).
            sim.Rigid.SetActivationState(true);
            _waking.Add(sim);
        }
        QueueCollidersBelow(body.Transform);
        _jointsDirty = true;
    }

    private void LeaveBody(SimBody sim)
    {
        for (var i = sim.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = sim.Colliders[i];
            Detach(collider);
            Queue(collider);
        }
        sim.SetMotion(MotionType.Static);
        RemoveFromList(sim);
        sim.Component!.LeftSimulation();
        _jointsDirty = true;
    }

    private SimBody NewSimBody(Transform transform, PhysicsBody? component)
    {
        var rigid = _sim.CreateRigidBody();
        rigid.Damping = (0f, 0f);
        var sim = new SimBody(rigid, transform, component);
        rigid.Tag = sim;
        rigid.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == rigid)
            {
                OnContactBegan(arbiter);
            }
        };
        rigid.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == rigid)
            {
                OnContactEnded(arbiter);
            }
        };
        return sim;
    }

    private void AddToList(SimBody sim)
    {
        sim.Index = _bodies.Count;
        _bodies.Add(sim);
    }

    private void RemoveFromList(SimBody sim)
    {
        var last = _bodies[^1];
        _bodies[sim.Index] = last;
        last.Index = sim.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        sim.Index = -1;
    }

    private void QueueCollidersBelow(Transform t)
    {
        foreach (var c in t.Owner.ComponentList)
        {
            if (c is Collider collider && collider.IsLive)
            {
                Queue(collider);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            QueueCollidersBelow(t.GetChild(i));
        }
    }

    private void SyncCollider(Collider collider)
    {
        SimBody? home = null;
        var wanted = collider.IsLive;
        if (wanted)
        {
            home = FindHome(collider);
        }
        if (collider.Sim != null)
        {
            var sameHome = home == null ? collider.Sim.Component == null : collider.Sim == home;
            if (wanted && sameHome)
            {
                if (collider.ShapeChanged || collider.SourceChanged)
                {
                    Rebuild(collider);
                }
                return;
            }
            Detach(collider);
        }
        if (wanted)
        {
            Attach(collider, home);
        }
        else if (collider.IsDestroyed && collider.OwnStatic != null)
        {
            _sim.Remove(collider.OwnStatic.Rigid);
            collider.OwnStatic = null;
        }
        else if (!collider.IsDestroyed && collider.Shapes.Count == 0)
        {
            Prepare(collider);
        }
    }

    /// <summary>
    /// Builds the shapes of a collider made and put away (a pool's) for the body it will move with, or for a static
    /// body of its own, so that coming into play later finds them made.
    /// </summary>
    private void Prepare(Collider collider)
    {
        SimBody? home;
        if (NearestBody(collider) is { } body)
        {
            home = body.Sim ?? body.Retired;
            if (home == null)
            {
                return;
            }
        }
        else
        {
            home = collider.OwnStatic ??= NewSimBody(collider.Transform, null);
            home.SetMotion(MotionType.Static);
        }
        BuildShapes(collider, PoseIn(collider, home));
        home.Colliders.EnsureCapacity(++home.Reserved);
        // Put on the body and taken off again at once, so the body has room for them when they come into play.
        foreach (var shape in collider.Shapes)
        {
            home.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        foreach (var shape in collider.Shapes)
        {
            home.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>The nearest body on the collider's object or an ancestor, live or not; null for none.</summary>
    private static PhysicsBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Owner.ComponentList)
            {
                if (c is PhysicsBody { IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>The simulation body of the nearest live body on the collider's object or an ancestor; null for none.</summary>
    private static SimBody? FindHome(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Owner.ComponentList)
            {
                if (c is PhysicsBody { Sim: { } sim })
                {
                    return sim;
                }
            }
        }
        return null;
    }

    private void Attach(Collider collider, SimBody? home)
    {
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }
        var sim = home;
        if (sim == null)
        {
            sim = collider.OwnStatic ??= NewSimBody(collider.Transform, null);
            sim.SetMotion(MotionType.Static);
            AddToList(sim);
            sim.PlaceAtTransform();
        }
        collider.Sim = sim;
        sim.Colliders.Add(collider);
        var pose = PoseIn(collider, sim);
        if (collider.ShapeChanged || collider.SourceChanged || pose != collider.BuiltPose || collider.Shapes.Count == 0)
        {
            FitShapes(collider, pose);
        }
        AddShapes(collider, sim);
        collider.SeenVersion = collider.Transform.Version;
    }

    private void Detach(Collider collider)
    {
        var sim = collider.Sim!;
        EndPairsOf(collider);
        RemoveShapes(collider);
        sim.Colliders.Remove(collider);
        collider.Sim = null;
        if (sim.Component == null)
        {
            RemoveFromList(sim);
        }
        else
        {
            sim.Moved = true;
            sim.ApplyMass();
        }
    }

    /// <summary>Fits a collider's shapes to its new size or place: its overlaps carry on and are checked against the new shapes.</summary>
    private void Rebuild(Collider collider)
    {
        var sim = collider.Sim!;
        ForgetContactsOf(collider);
        RemoveShapes(collider);
        FitShapes(collider, PoseIn(collider, sim));
        AddShapes(collider, sim);
    }

    private void FitShapes(Collider collider, in ShapePose pose)
    {
        if (collider.Shapes.Count > 0 && !collider.SourceChanged && collider.Refit(pose))
        {
            collider.BuiltPose = pose;
            collider.ShapeChanged = false;
            return;
        }
        BuildShapes(collider, pose);
    }

    private void AddShapes(Collider collider, SimBody sim)
    {
        foreach (var shape in collider.Shapes)
        {
            sim.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
        }
        sim.Moved = true;
        sim.ApplyMass();
    }

    private void BuildShapes(Collider collider, in ShapePose pose)
    {
        _shapeScratch.Clear();
        collider.BuildShapes(pose, _shapeScratch);
        collider.Shapes.Clear();
        collider.Shapes.AddRange(_shapeScratch);
        collider.BuiltPose = pose;
        collider.ShapeChanged = false;
    }

    private void RemoveShapes(Collider collider)
    {
        var rigid = collider.Sim!.Rigid;
        foreach (var shape in collider.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// The collider's placement in its body's frame, from the local poses between the two (so a moving body
    /// does not make it drift), with the body object's own scale applied.
    /// </summary>
    private static ShapePose PoseIn(Collider collider, SimBody sim)
    {
        if (collider.Transform == sim.Transform)
        {
            return OnBodyPose(sim.Transform);
        }
        var scale = collider.Transform.LossyScale;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var t = collider.Transform; t != sim.Transform && t != null; t = t.Parent)
        {
            position = t.LocalPosition + Vector3.Transform(t.LocalScale * position, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
        }
        return new ShapePose(position * sim.Transform.LossyScale, rotation, scale);
    }

    /// <summary>The placement of a collider on the object of the body it moves with.</summary>
    private static ShapePose OnBodyPose(Transform transform) => new(Vector3.Zero, Quaternion.Identity, transform.LossyScale);

    /// <summary>Puts bodies whose transforms game code moved where the transforms say, and follows colliders that moved on their bodies.</summary>
    private void SyncTransforms()
    {
        // Nothing here adds or removes bodies: colliders that change home are only queued.
        foreach (var sim in CollectionsMarshal.AsSpan(_bodies))
        {
            if (sim.Transform.Version != sim.SyncedVersion)
            {
                sim.PlaceAtTransform();
            }
            var colliders = sim.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                var version = collider.Transform.Version;
                if (version == collider.SeenVersion && !collider.SourceChanged)
                {
                    continue;
                }
                collider.SeenVersion = version;
                if (sim.Component != null && collider.Transform == sim.Transform)
                {
                    // On the body's own object only a new scale moves the shapes (the common case: a moving body).
                    if (collider.SourceChanged || OnBodyPose(sim.Transform) != collider.BuiltPose)
                    {
                        Rebuild(collider);
                    }
                    continue;
                }
                if (FindHome(collider) != (sim.Component == null ? null : sim))
                {
                    Queue(collider);
                    continue;
                }
                if (collider.SourceChanged || PoseIn(collider, sim) != collider.BuiltPose)
                {
                    Rebuild(collider);
                }
            }
        }
    }

    private void BreakJointsOf(SimBody sim)
    {
        foreach (var joint in _joints)
        {
            if (joint.IsFormed && (joint.FormedOwn == sim || joint.FormedConnected == sim))
            {
                joint.Break(_sim);
                joint.IsFormed = false;
            }
        }
    }

    private void ReconcileJoints()
    {
        _jointsDirty = false;
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var joint = _joints[i];
            var own = joint.IsLive ? joint.Owner.GetComponent<PhysicsBody>() : null;
            if (joint.IsLive && own == null && !joint.WarnedNoBody)
            {
                joint.WarnedNoBody = true;
                Log.Warning($"{joint} needs a PhysicsBody on its own object; it holds nothing until one is there.");
            }
            var ownSim = own?.Sim;
            var connectedSim = joint.ConnectedBody?.Sim;
            var ready = ownSim != null && (joint.ConnectedBody == null || (connectedSim != null && connectedSim != ownSim));
            if (joint.IsFormed && (!ready || joint.SettingsChanged || joint.FormedOwn != ownSim || joint.FormedConnected != connectedSim))
            {
                joint.Break(_sim);
                joint.IsFormed = false;
            }
            joint.SettingsChanged = false;
            if (ready && !joint.IsFormed)
            {
                try
                {
                    joint.Form(_sim, connectedSim?.Rigid ?? _sim.NullBody, ownSim!.Rigid, joint.Transform.TransformPoint(joint.Anchor));
                    joint.IsFormed = true;
                    joint.FormedOwn = ownSim;
                    joint.FormedConnected = connectedSim;
                }
                catch (ArgumentException e)
                {
                    joint.Break(_sim);
                    World.ReportError(e, $"forming {joint}");
                }
            }
            if (!joint.IsLive)
            {
                _joints.RemoveAt(i);
            }
        }
    }
}
