using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The icon at the edge of the view that points to the nearest next-world teleport in the classic variant: a copy
/// of its template hung under the main camera, kept inside the camera box and turned toward the teleport.
/// </summary>
[Serializable]
public class WarningIcon
{
    /// <summary>The scene object the icon is copied from.</summary>
    public Transform? template;

    /// <summary>Half the icon's size in the view: its mesh extents in x and y times its local scale; z 0.</summary>
    public Vector3 scale;

    /// <summary>The icon's copy.</summary>
    public Transform? transform;

    /// <summary>Not read.</summary>
    public Curve? anim;

    /// <summary>Not read.</summary>
    public Timer timer = new(0.3f, true);

    public bool isShown;

    /// <summary>
    /// Copies the template under the game root, measures it, hangs the copy under the main camera with the
    /// template's rotation and hides the template; the icon counts as shown until first told otherwise.
    /// </summary>
    public void Init()
    {
        if (template == null)
        {
            return;
        }
        var parent = VX2Game.Instance?.root;
        var copy = new Template("warning icon", () => Clone(template.Owner)).Instantiate(parent);
        transform = copy.Transform;
        var extents = copy.GetComponentInChildren<MeshRenderer>(true)?.Mesh?.Bounds.Extents ?? Vector3.Zero;
        var local = transform.LocalScale;
        scale = new Vector3(extents.X * local.X, extents.Y * local.Y, 0f);
        if (SceneCamera.Main is { } camera)
        {
            transform.SetParent(camera.Transform, false);
        }
        transform.Rotation = template.Rotation;
        template.Owner.SetActive(false);
        copy.SetActive(true);
        isShown = true;
    }

    /// <summary>Shows or hides the copy, only when that changes anything.</summary>
    public void Show(bool show)
    {
        if (show == isShown)
        {
            return;
        }
        isShown = show;
        transform?.Owner.SetActive(show);
    }

    /// <summary>Takes the icon off the screen.</summary>
    public void Hide() => Show(false);

    /// <summary>
    /// While shown: stands at the camera box's point nearest to <paramref name="point"/>, kept inside the box
    /// by its own half size at depth 5, and turns to point from the player toward <paramref name="point"/>.
    /// </summary>
    public void Follow(Vector3 point)
    {
        if (!isShown || transform == null)
        {
            return;
        }
        var environment = VX2Game.Environment;
        var box = environment.camBox;
        if (box != null)
        {
            transform.Position = box.WorldBounds.ClosestPoint(point);
        }
        var b = environment.bounds;
        var p = transform.LocalPosition;
        var x = ClampIn(p.X, scale.X - b.X, b.X - scale.X);
        var y = ClampIn(p.Y, scale.Y - b.Y, b.Y - scale.Y);
        if (SceneCamera.Main is { Orthographic: false } camera)
        {
            // The box is the orthographic view; a perspective camera sees less at the icon's depth, so the spot
            // keeps its place relative to the box's edges on the view's own edges there.
            var halfHeight = Depth * MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
            x = OntoView(x, b.X - scale.X, (halfHeight * camera.Aspect) - scale.X);
            y = OntoView(y, b.Y - scale.Y, halfHeight - scale.Y);
        }
        transform.LocalPosition = new Vector3(x, y, Depth);
        var from = VX2Game.Player.cachedTransform.Position;
        var angle = (MathF.Atan2(point.Z - from.Z, point.X - from.X) * GameMath.Rad2Deg) + 90f;
        var e = transform.LocalEulerAngles;
        transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
    }

    private const float Depth = 5f;

    private static float OntoView(float v, float boxHalf, float viewHalf) =>
        boxHalf <= 0f ? 0f : v / boxHalf * MathF.Max(0f, MathF.Min(viewHalf, boxHalf));

    // A box narrower than the icon keeps it in the middle rather than flipping the limits.
    private static float ClampIn(float v, float min, float max) => min > max ? 0f : Math.Clamp(v, min, max);

    private static SceneObject Clone(SceneObject source)
    {
        var copy = new SceneObject(World.Current, source.Name);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Layer = source.Layer;
        if (source.GetComponent<MeshRenderer>() is { } r)
        {
            copy.Add(new MeshRenderer { Mesh = r.Mesh, SharedMaterial = r.SharedMaterial, CastShadows = false });
        }
        foreach (var child in source.Transform.Children)
        {
            var c = Clone(child.Owner);
            c.Transform.SetParent(copy.Transform, false);
            c.Transform.LocalPosition = child.LocalPosition;
            c.Transform.LocalRotation = child.LocalRotation;
        }
        return copy;
    }
}
