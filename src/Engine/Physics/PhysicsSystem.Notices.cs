using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

public sealed partial class PhysicsSystem
{
    // The pair and notice tables are made with room for a busy field (hundreds of overlaps and a few hundred notices a
    // step, as a run's densest moments bring), so they do not grow to a new peak in the middle of play: about a quarter of a megabyte.
    private const int PairRoom = 1024;
    private const int NoticeRoom = 512;
    private readonly Dictionary<ulong, TriggerPair> _triggerPairs = new(PairRoom);
    private readonly List<ulong> _enteredPairs = new(NoticeRoom);
    private readonly List<ulong> _keysScratch = new(PairRoom);
    private readonly Dictionary<ulong, int> _contactCounts = new(NoticeRoom);
    private readonly List<BeganContact> _beganContacts = new(NoticeRoom);
    private readonly List<TriggerCandidate> _triggerCandidates = new(NoticeRoom);
    private readonly HashSet<(ulong, ulong)> _candidateKeys = new(NoticeRoom, ShapePairComparer.Instance);
    private List<Notice> _triggerNotices = new(NoticeRoom);
    private List<Notice> _contactNotices = new(NoticeRoom);
    private List<Notice> _deliveringTriggers = new(NoticeRoom);
    private List<Notice> _deliveringContacts = new(NoticeRoom);

    private enum NoticeKind : byte
    {
        TriggerExit,
        TriggerEnter,
        Collision,
    }

    private static readonly string[] NoticeNames = [nameof(Component.OnTriggerExited), nameof(Component.OnTriggerEntered), nameof(Component.OnCollided)];

    /// <summary>Two colliders that overlap, at least one a trigger; <see cref="First"/> is the one simulated first.</summary>
    private struct TriggerPair(Collider first, Collider second, int seen)
    {
        public readonly Collider First = first;
        public readonly Collider Second = second;

        /// <summary>The step in which the overlap was last confirmed.</summary>
        public int Seen = seen;
    }

    /// <summary>A notice waiting for the end of the physics step. Point, normal and velocities are for collisions.</summary>
    private readonly record struct Notice(
        NoticeKind Kind,
        Collider First,
        SceneObject? FirstBodyObject,
        Collider Second,
        SceneObject? SecondBodyObject,
        Vector3 Point,
        Vector3 Normal,
        Vector3 FirstVelocity,
        Vector3 SecondVelocity);

    private static ulong PairKey(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)low << 32) | (uint)high;
    }

    private static SceneObject? BodyObjectOf(Collider collider)
    {
        var body = collider.Sim?.Component;
        return body != null && body.Owner != collider.Owner ? body.Owner : null;
    }

    /// <summary>
    /// Decides, for each pair of shapes whose boxes overlap, whether the simulation should make them touch:
    /// never across layers that do not collide, never when one is a trigger (triggers are found after the
    /// step, see <see cref="FindTriggerOverlaps"/>; their pairs are kept out of the simulation's list already).
    /// </summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            IColliderShape.Of(proxyA) is { } a && IColliderShape.Of(proxyB) is { } b
            && !a.IsTrigger && !b.IsTrigger && system.Collide(a, b);
    }

    /// <summary>
    /// The broad phase's own gate for pairs of boxes that come to overlap: a pair with a trigger never enters the
    /// simulation's pair list (so the simulation never looks at it) and is kept in <see cref="_triggerCandidates"/>
    /// instead, where the step's end looks at just those pairs rather than walking the simulation's whole list
    /// a second time.
    /// </summary>
    private bool AdmitPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (IColliderShape.Of(proxyA) is not { } a || IColliderShape.Of(proxyB) is not { } b)
        {
            return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
        }
        // Every shape of ours is a body's shape: what the default gate asks of those is only that they sit on two bodies.
        var shapeA = Unsafe.As<RigidBodyShape>(proxyA);
        var shapeB = Unsafe.As<RigidBodyShape>(proxyB);
        if (shapeA.RigidBody == shapeB.RigidBody)
        {
            return false;
        }
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return true;
        }
        if (_candidateKeys.Add(CandidateKey(shapeA, shapeB)))
        {
            _triggerCandidates.Add(new TriggerCandidate(shapeA, shapeB, a, b));
        }
        return false;
    }

    /// <summary>A plain mix of the two ids: the broad phase asks about a pair far more often than it forms one.</summary>
    private sealed class ShapePairComparer : IEqualityComparer<(ulong, ulong)>
    {
        public static readonly ShapePairComparer Instance = new();

        public bool Equals((ulong, ulong) x, (ulong, ulong) y) => x.Item1 == y.Item1 && x.Item2 == y.Item2;

        public int GetHashCode((ulong, ulong) key)
        {
            var mixed = (key.Item1 * 0x9E3779B97F4A7C15UL) ^ (key.Item2 * 0xC2B2AE3D27D4EB4FUL);
            return (int)(mixed ^ (mixed >> 32));
        }
    }

    private static (ulong, ulong) CandidateKey(RigidBodyShape a, RigidBodyShape b) =>
        a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);

    /// <summary>Two shapes, at least one of a trigger, whose broad-phase boxes overlapped when last offered, and their colliders.</summary>
    private readonly record struct TriggerCandidate(RigidBodyShape A, RigidBodyShape B, Collider ColliderA, Collider ColliderB);

    /// <summary>
    /// After the step, records every candidate pair whose shapes truly overlap where the step left them. A pair
    /// leaves the candidates once a shape has left its body or the two broad-phase boxes no longer overlap (the
    /// broad phase offers it again when they do).
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var nodes = _sim.DynamicTree.Nodes;
        var candidates = CollectionsMarshal.AsSpan(_triggerCandidates);
        var count = candidates.Length;
        for (var i = 0; i < count;)
        {
            var (shapeA, shapeB, a, b) = candidates[i];
            if (shapeA.RigidBody != null && shapeB.RigidBody != null)
            {
                // Shapes whose own boxes touch lie inside touching broad-phase boxes: only parted ones can leave.
                if (!JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox))
                {
                    i++;
                    CheckTriggerPair(shapeA, shapeB, a, b);
                    continue;
                }
                if (!nodes[((IDynamicTreeProxy)shapeA).NodePtr].ExpandedBox.Disjoint(nodes[((IDynamicTreeProxy)shapeB).NodePtr].ExpandedBox.AsJBoundingBox()))
                {
                    i++;
                    continue;
                }
            }
            _candidateKeys.Remove(CandidateKey(shapeA, shapeB));
            candidates[i] = candidates[--count];
        }
        _triggerCandidates.RemoveRange(count, candidates.Length - count);
    }

    private void CheckTriggerPair(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        if ((!a.IsTrigger && !b.IsTrigger) || !Collide(a, b))
        {
            return;
        }
        if (shapeA.RigidBody.MotionType == MotionType.Static && shapeB.RigidBody.MotionType == MotionType.Static)
        {
            return;
        }
        if (Overlap(shapeA, shapeB))
        {
            TouchTriggerPair(a, b);
        }
    }

    /// <summary>Whether the two colliders' layers collide; the layers of live objects are always valid.</summary>
    private bool Collide(Collider a, Collider b) => (_layerCollides[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0;

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b) => ShapeOverlap.Test(a, b);

    private void TouchTriggerPair(Collider a, Collider b)
    {
        var key = PairKey(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out var known);
        if (known)
        {
            pair.Seen = StepCount;
            return;
        }
        pair = a.Id < b.Id ? new TriggerPair(a, b, StepCount) : new TriggerPair(b, a, StepCount);
        _enteredPairs.Add(key);
    }

    /// <summary>
    /// After the step: overlaps not found again are checked once more (the broad phase drops pairs of resting
    /// bodies), those that ended are told as exits, and new ones as enters, each in the order of the pairs'
    /// colliders (the order they were made), not the order the broad phase met them in, which differs from one
    /// process to the next.
    /// </summary>
    private void SettleTriggers()
    {
        FindTriggerOverlaps();
        _keysScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.Seen != StepCount)
            {
                _keysScratch.Add(key);
            }
        }
        _keysScratch.Sort();
        _enteredPairs.Sort();
        foreach (var key in _keysScratch)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
            if (StillOverlapping(pair.First, pair.Second))
            {
                pair.Seen = StepCount;
                continue;
            }
            QueueTriggerNotice(NoticeKind.TriggerExit, pair.First, pair.Second);
            _triggerPairs.Remove(key);
        }
        foreach (var key in _enteredPairs)
        {
            if (_triggerPairs.TryGetValue(key, out var pair))
            {
                QueueTriggerNotice(NoticeKind.TriggerEnter, pair.First, pair.Second);
            }
        }
        _enteredPairs.Clear();
        foreach (var sim in CollectionsMarshal.AsSpan(_bodies))
        {
            sim.Moved = false;
        }
    }

    private bool StillOverlapping(Collider a, Collider b)
    {
        var simA = a.Sim;
        var simB = b.Sim;
        if (simA == null || simB == null || (!a.IsTrigger && !b.IsTrigger) || (simA.IsStatic && simB.IsStatic)
            || !LayersCollide(a.Owner.Layer, b.Owner.Layer))
        {
            return false;
        }
        if (!simA.Moved && !simB.Moved && !simA.Rigid.IsActive && !simB.Rigid.IsActive)
        {
            // Neither has moved since the overlap was last confirmed.
            return true;
        }
        foreach (var shapeA in a.Shapes)
        {
            foreach (var shapeB in b.Shapes)
            {
                if (Overlap(shapeA, shapeB))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A collider leaves the simulation: its overlaps end (told at the next step) and its contacts are forgotten.</summary>
    private void EndPairsOf(Collider collider)
    {
        _keysScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.First == collider || pair.Second == collider)
            {
                _keysScratch.Add(key);
            }
        }
        _keysScratch.Sort();
        foreach (var key in _keysScratch)
        {
            var pair = _triggerPairs[key];
            QueueTriggerNotice(NoticeKind.TriggerExit, pair.First, pair.Second);
            _triggerPairs.Remove(key);
        }
        ForgetContactsOf(collider);
    }

    private void QueueTriggerNotice(NoticeKind kind, Collider first, Collider second) =>
        _triggerNotices.Add(new Notice(kind, first, BodyObjectOf(first), second, BodyObjectOf(second), default, default, default, default));

    // ---- Contacts -------------------------------------------------------------------------------

    /// <summary>
    /// A contact has begun: its first point and the two velocities are kept as they are now, and the contact is told
    /// with the others of the step once the simulation has found them all (<see cref="TellBeganContacts"/>).
    /// </summary>
    private void OnContactBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Key1 is the shape on Body1; the contact normal points from Body1 toward Body2.
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0)
            {
                contact = ref data.Contact1;
            }
            else if ((data.UsageMask & ContactData.MaskContact2) != 0)
            {
                contact = ref data.Contact2;
            }
            else if ((data.UsageMask & ContactData.MaskContact3) != 0)
            {
                contact = ref data.Contact3;
            }
        }
        Vector3 point = arbiter.Body1.Position + contact.RelativePosition1;
        _beganContacts.Add(new BeganContact(data.Key.Key1, data.Key.Key2, point, contact.Normal, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
    }

    /// <summary>
    /// Before the step's first sub-step, after the simulation has made the step's new contacts and before any of
    /// them can end: the new contacts in the order of their shapes (the order the shapes were made, not the order
    /// the broad phase met them in), each collider pair's first one queued as a collision notice.
    /// </summary>
    private void TellBeganContacts()
    {
        if (_beganContacts.Count == 0)
        {
            return;
        }
        if (_beganContacts.Count > 1)
        {
            _beganContacts.Sort(BeganContact.ByShapes);
        }
        foreach (var began in CollectionsMarshal.AsSpan(_beganContacts))
        {
            if (!_shapeOwners.TryGetValue(began.Key1, out var first) || !_shapeOwners.TryGetValue(began.Key2, out var second))
            {
                continue;
            }
            var key = PairKey(first, second);
            ref var touching = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactCounts, key, out _);
            touching++;
            if (touching == 1)
            {
                _contactNotices.Add(new Notice(NoticeKind.Collision, first, BodyObjectOf(first), second, BodyObjectOf(second),
                    began.Point, began.Normal, began.FirstVelocity, began.SecondVelocity));
            }
        }
        _beganContacts.Clear();
    }

    /// <summary>A contact as it began: the shapes of Body1 and Body2, its first point and normal, and the two bodies' velocities.</summary>
    private readonly record struct BeganContact(ulong Key1, ulong Key2, Vector3 Point, Vector3 Normal, Vector3 FirstVelocity, Vector3 SecondVelocity)
    {
        /// <summary>By the lower shape id of the pair, then the higher: whichever body the simulation took as its first.</summary>
        public static readonly Comparison<BeganContact> ByShapes = static (a, b) =>
        {
            var byLow = Math.Min(a.Key1, a.Key2).CompareTo(Math.Min(b.Key1, b.Key2));
            return byLow != 0 ? byLow : Math.Max(a.Key1, a.Key2).CompareTo(Math.Max(b.Key1, b.Key2));
        };
    }

    private void OnContactEnded(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var first) || !_shapeOwners.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }
        var key = PairKey(first, second);
        ref var touching = ref CollectionsMarshal.GetValueRefOrNullRef(_contactCounts, key);
        if (!Unsafe.IsNullRef(ref touching) && --touching <= 0)
        {
            _contactCounts.Remove(key);
        }
    }

    /// <summary>The collider's shapes leave or change: the simulation drops their contacts without telling, so the counts go too.</summary>
    private void ForgetContactsOf(Collider collider)
    {
        if (_contactCounts.Count == 0)
        {
            return;
        }
        _keysScratch.Clear();
        var id = (uint)collider.Id;
        foreach (var key in _contactCounts.Keys)
        {
            if ((uint)(key >> 32) == id || (uint)key == id)
            {
                _keysScratch.Add(key);
            }
        }
        foreach (var key in _keysScratch)
        {
            _contactCounts.Remove(key);
        }
    }

    // ---- Delivery -------------------------------------------------------------------------------

    /// <summary>
    /// Tells the step's notices: trigger exits and enters in the order found (exits of colliders that left the
    /// simulation first, so an exit always comes before the next enter of the same pair), then collisions.
    /// Notices that these raise wait for the next step.
    /// </summary>
    private void DispatchNotices()
    {
        if (_triggerNotices.Count == 0 && _contactNotices.Count == 0)
        {
            return;
        }
        (_deliveringTriggers, _triggerNotices) = (_triggerNotices, _deliveringTriggers);
        (_deliveringContacts, _contactNotices) = (_contactNotices, _deliveringContacts);
        try
        {
            Deliver(_deliveringTriggers);
            Deliver(_deliveringContacts);
        }
        finally
        {
            _deliveringTriggers.Clear();
            _deliveringContacts.Clear();
        }
    }

    private void Deliver(List<Notice> notices)
    {
        foreach (var n in notices)
        {
            // The simulation's normal points from First toward Second.
            Tell(n.Kind, n.First, n.FirstBodyObject, n.Second, new Contact(n.First, n.Second, n.Point, -n.Normal, n.FirstVelocity - n.SecondVelocity));
            Tell(n.Kind, n.Second, n.SecondBodyObject, n.First, new Contact(n.Second, n.First, n.Point, n.Normal, n.SecondVelocity - n.FirstVelocity));
        }
    }

    /// <summary>Tells one side of a pair: the components of the collider's object, then those of its body's object.</summary>
    private void Tell(NoticeKind kind, Collider self, SceneObject? bodyObject, Collider other, in Contact contact)
    {
        Tell(kind, self.Owner, other, contact);
        if (bodyObject != null)
        {
            Tell(kind, bodyObject, other, contact);
        }
    }

    private void Tell(NoticeKind kind, SceneObject target, Collider other, in Contact contact)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            var info = c.Info;
            if (!c.IsLive || !(kind == NoticeKind.Collision ? info.HasCollisionNotices : info.HasTriggerNotices))
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case NoticeKind.TriggerEnter:
                        c.OnTriggerEntered(other);
                        break;
                    case NoticeKind.TriggerExit:
                        c.OnTriggerExited(other);
                        break;
                    default:
                        c.OnCollided(contact);
                        break;
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                World.ReportError(e, $"{NoticeNames[(int)kind]} of {c}");
            }
        }
    }
}
