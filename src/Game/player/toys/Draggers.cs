using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;

namespace Veltrix2;

/// <summary>
/// Drags rigid bodies with the pointer: a press on a body hooks it, and while held a spring pulls it toward the
/// point under the pointer at the depth where it was caught; a rope is drawn from the hook to the body. A toy for
/// test scenes; the game never holds one.
/// </summary>
public class Dragger : Component
{
    public enum Mode
    {
        Isometris = 0,
        FPS = 1,
        Perspective = 2,
    }

    public Mode mode = Mode.Perspective;

    /// <summary>Spring strength, per unit of stretch and kilogram.</summary>
    public float spring = 50f;

    /// <summary>How far the pointer ray looks for a body.</summary>
    public float maxDistance = 500f;

    public int layerMask = PhysicsSystem.AllLayers;

    /// <summary>The rope between hook and body; made at creation when the object has none.</summary>
    public LineStrip? rope;

    /// <summary>The body being dragged.</summary>
    public PhysicsBody? hooked;

    /// <summary>Where the hook holds the body, in the body's space.</summary>
    public Vector3 hookOffset;

    /// <summary>Where the hook is, in the world.</summary>
    public Vector3 hookPoint;

    private float _depth;

    protected override void OnCreated()
    {
        rope ??= GetComponent<LineStrip>() ?? Owner.Add(new LineStrip { Width = 0.05f, EndWidth = 0.05f });
        rope.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (SceneCamera.Main is not { } camera)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Input.WasPointerPressed && World.Physics.Raycast(ray, maxDistance, out var hit, layerMask, includeTriggers: false)
            && hit.Collider.AttachedBody is { Motion: BodyMotion.Dynamic } body)
        {
            hooked = body;
            hookOffset = body.Transform.InverseTransformPoint(hit.Point);
            _depth = mode == Mode.FPS ? Vector3.Distance(ray.Origin, hit.Point) : hit.Distance;
        }
        if (hooked == null)
        {
            return;
        }
        if (!Input.IsPointerHeld)
        {
            hooked = null;
            rope!.Enabled = false;
            return;
        }
        hookPoint = ray.Origin + (ray.Direction * _depth);
        var held = hooked.Transform.TransformPoint(hookOffset);
        rope!.Enabled = true;
        rope.SetPoints([hookPoint, held]);
    }

    protected override void OnPhysicsStep()
    {
        if (hooked == null)
        {
            return;
        }
        var held = hooked.Transform.TransformPoint(hookOffset);
        hooked.AddForce(((hookPoint - held) * spring * hooked.Mass) - (hooked.Velocity * hooked.Mass));
    }
}

/// <summary>
/// Drags flat bodies with the pointer: a press of its button hooks the body under the pointer (by collider over a
/// layer mask, or the drag target within a distance) and a flat spring pulls it, or it is moved straight to the
/// pointer. A toy for test scenes.
/// </summary>
public class Dragger2D : Component
{
    public enum HookType
    {
        ByCollider = 0,
        ByDistance = 1,
    }

    public enum DragType
    {
        Rigidbody = 0,
        Transform = 1,
    }

    /// <summary>The button that drags; our pointer has one button, which stands for every button.</summary>
    public int _mouseButton;

    public HookType _hookType = HookType.ByCollider;

    public DragType _dragType = DragType.Rigidbody;

    public int _layerMask = 7;

    public float _hookDistance = 0.5f;

    /// <summary>The body <see cref="HookType.ByDistance"/> hooks.</summary>
    public PlanarBody? _dragTarget;

    public float _dragForce = 0.5f;

    public float _springDistance = 0.5f;

    /// <summary>Any body may be dragged, not only the drag target.</summary>
    public bool _dragAll = true;

    /// <summary>The body being dragged.</summary>
    public PlanarBody? hooked;

    /// <summary>The pointer as a world point of the flat scene.</summary>
    public Vector2 pointer;

    /// <summary>The world pointer of the main camera, in the plane z = 0.</summary>
    public static Vector2 PointerInPlane()
    {
        if (SceneCamera.Main is not { } camera)
        {
            return Vector2.Zero;
        }
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var t = ray.Direction.Z != 0f ? -ray.Origin.Z / ray.Direction.Z : 0f;
        var p = ray.Origin + (ray.Direction * t);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnFrame()
    {
        pointer = PointerInPlane();
        if (Input.WasPointerPressed)
        {
            hooked = Hook(pointer);
        }
        else if (!Input.IsPointerHeld)
        {
            hooked = null;
        }
        if (hooked != null && _dragType == DragType.Transform)
        {
            hooked.MovePosition(pointer);
            hooked.Velocity = Vector2.Zero;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (hooked == null || _dragType != DragType.Rigidbody)
        {
            return;
        }
        var stretch = pointer - hooked.Position;
        var length = stretch.Length();
        if (length > 0f)
        {
            hooked.AddForce(stretch / length * MathF.Max(length - (_springDistance * 0.1f), 0f) * _dragForce * 100f * hooked.Mass);
        }
    }

    /// <summary>The body a press at <paramref name="at"/> takes, if any.</summary>
    public PlanarBody? Hook(Vector2 at)
    {
        if (_hookType == HookType.ByDistance)
        {
            return _dragTarget != null && Vector2.Distance(_dragTarget.Position, at) <= _hookDistance ? _dragTarget : null;
        }
        var collider = PlanarQueries.OverlapPoint(at, _layerMask);
        var body = collider?.GetComponentInParent<PlanarBody>();
        return body != null && (_dragAll || body == _dragTarget) ? body : null;
    }
}

/// <summary>
/// A flat jointed node that can be mirrored across a direction: its place, its turn, its joint pins and limits, its
/// collider outline and offset, and its child pictures.
/// </summary>
public class Flippable : Component
{
    /// <summary>Mirrors the node across the line through its parent's origin at right angles to <paramref name="direction"/>.</summary>
    public void Flip(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            return;
        }
        var n = Vector2.Normalize(direction);
        var p = Transform.LocalPosition;
        var flat = Reflect(new Vector2(p.X, p.Y), n);
        Transform.LocalPosition = new Vector3(flat, p.Z);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = -e.Z };
        foreach (var hinge in Owner.GetComponents<PlanarHinge>())
        {
            hinge.Anchor = Reflect(hinge.Anchor, n);
            hinge.ConnectedAnchor = Reflect(hinge.ConnectedAnchor, n);
            hinge.Limits = new JointLimits(-hinge.Limits.Max, -hinge.Limits.Min);
        }
        foreach (var polygon in Owner.GetComponents<PlanarPolygonCollider>())
        {
            var path = polygon.GetPath(0);
            var mirrored = new Vector2[path.Length];
            for (var i = 0; i < path.Length; i++)
            {
                mirrored[path.Length - 1 - i] = Reflect(path[i], n);
            }
            polygon.SetPath(0, mirrored);
        }
        foreach (var collider in Owner.GetComponents<PlanarCollider>())
        {
            collider.Offset = Reflect(collider.Offset, n);
        }
        foreach (var sprite in Owner.GetComponentsInChildren<PlanarSprite>(includeInactive: true))
        {
            if (MathF.Abs(n.X) >= MathF.Abs(n.Y))
            {
                sprite.flipX = !sprite.flipX;
            }
            else
            {
                sprite.flipY = !sprite.flipY;
            }
        }
    }

    /// <summary>The mirror image of <paramref name="v"/> across the line at right angles to the unit <paramref name="n"/>.</summary>
    public static Vector2 Reflect(Vector2 v, Vector2 n) => v - (2f * Vector2.Dot(v, n) * n);
}

/// <summary>Mirrors every <see cref="Flippable"/> below it; it remembers which way it faces.</summary>
public class Flipper : Component
{
    public Vector2 flipDirection = new(-1f, 0f);

    /// <summary>The way it faces, 1 or −1.</summary>
    public int currentDirection = 1;

    public void Flip()
    {
        foreach (var flippable in Owner.GetComponentsInChildren<Flippable>(includeInactive: true))
        {
            flippable.Flip(flipDirection);
        }
    }

    /// <summary>Turns to face <paramref name="dir"/>: flips and answers true only when that is a change.</summary>
    public bool SetDirection(int dir)
    {
        if (dir == currentDirection)
        {
            return false;
        }
        currentDirection = dir;
        Flip();
        return true;
    }
}
