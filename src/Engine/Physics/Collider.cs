using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltrix2.Engine;

/// <summary>
/// A solid or trigger volume on a scene object. It moves with the nearest <see cref="PhysicsBody"/> on its own
/// object or an ancestor; with none, it is static scenery placed by its transform. It takes part in the
/// simulation while it is live (enabled, on an active object); its layer is its object's
/// <see cref="SceneObject.Layer"/> and its tag the object's tag. Sizes are in the object's local units and
/// follow the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    internal SimBody? Sim;
    internal SimBody? OwnStatic;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal ShapePose BuiltPose;
    internal int SeenVersion = int.MinValue;
    internal int Id;
    internal int QueryStamp;
    internal bool ShapeChanged;
    internal bool QueuedForSync;

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// A trigger is passed through, never pushed: it reports overlaps through <see cref="Component.OnTriggerEntered"/>
    /// and <see cref="Component.OnTriggerExited"/> instead of touching.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider or one outside the simulation.</summary>
    public PhysicsBody? AttachedBody => Sim?.Component;

    /// <summary>Whether the collider is in the simulation now: queries find it and it meets other colliders.</summary>
    public bool InSimulation => Sim != null;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer => Owner.Layer;

    /// <summary>
    /// The smallest world axis-aligned box around the volume where its transform is now, whether or not the
    /// collider is in the simulation.
    /// </summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Adds the volume's shapes, placed by <paramref name="pose"/> in the frame of the body it moves with.</summary>
    internal abstract void BuildShapes(in ShapePose pose, List<RigidBodyShape> into);

    /// <summary>
    /// Resizes and places the built shapes (taken off their body) for <paramref name="pose"/> without making
    /// new ones, so scale animations allocate nothing; false when they must be built again.
    /// </summary>
    internal virtual bool Refit(in ShapePose pose) => false;

    /// <summary>The one primitive a box, ball or capsule collider is built of, if built.</summary>
    private protected T? Primitive<T>() where T : RigidBodyShape =>
        Shapes.Count == 1 && Shapes[0] is ColliderShape { OriginalShape: T primitive } ? primitive : null;

    /// <summary>Call when a size field changes so the simulation rebuilds the volume.</summary>
    protected void MarkShapeChanged()
    {
        if (Owner != null)
        {
            World.PhysicsOrNull?.OnColliderShapeChanged(this);
        }
    }

    /// <summary>Whether the source data behind the shapes changed since they were built (a mesh's vertices).</summary>
    internal virtual bool SourceChanged => false;

    /// <summary>Where the volume's centre sits in the body's frame, in world units.</summary>
    /// <summary>Whether the shape sits at its body's origin unturned, so it needs no placement wrapper.</summary>
    internal static bool AtBodyOrigin(Vector3 center, in ShapePose pose) => center == Vector3.Zero && pose.Rotation == Quaternion.Identity;

    internal Vector3 BodyCenter(in ShapePose pose) => pose.Position + Vector3.Transform(_center * pose.Scale, pose.Rotation);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>Sizes below this are raised to it: the simulation cannot hold flat or empty volumes.</summary>
    internal const float MinSize = 1e-4f;
}

/// <summary>A collider's placement in the frame of the body it moves with: offset, turn and the object's world scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale);
