using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace ZudavIrovizoro;

public static partial class ExtensionMethods
{
    // Reflecting about a normal n is p − 2 (p · n) n, n not normalised; "mirrored in x" is the normal (−1, 0).

    private static readonly Vector2 MirrorX = new(-1f, 0f);

    /// <summary>The point mirrored in x.</summary>
    public static Vector2 Flip(this Vector2 v) => v.Flip(MirrorX);

    /// <summary>The point reflected about <paramref name="normal"/>.</summary>
    public static Vector2 Flip(this Vector2 v, Vector2 normal) => v - (2f * Vector2.Dot(v, normal) * normal);

    /// <summary>The point mirrored in x.</summary>
    public static Vector3 Flip(this Vector3 v) => v.Flip(MirrorX);

    /// <summary>The point reflected about (normal.x, normal.y, 0).</summary>
    public static Vector3 Flip(this Vector3 v, Vector2 normal)
    {
        var n = new Vector3(normal, 0f);
        return v - (2f * Vector3.Dot(v, n) * n);
    }

    /// <summary>Every point mirrored in x, in place.</summary>
    public static IList<Vector2> Flip(this IList<Vector2> v) => v.Flip(MirrorX);

    /// <summary>Every point reflected about <paramref name="normal"/>, in place.</summary>
    public static IList<Vector2> Flip(this IList<Vector2> v, Vector2 normal)
    {
        for (var i = 0; i < v.Count; i++)
        {
            v[i] = v[i].Flip(normal);
        }
        return v;
    }

    /// <summary>Every point mirrored in x, in place.</summary>
    public static IList<Vector3> Flip(this IList<Vector3> v) => v.Flip(MirrorX);

    /// <summary>Every point reflected about (normal.x, normal.y, 0), in place.</summary>
    public static IList<Vector3> Flip(this IList<Vector3> v, Vector2 normal)
    {
        for (var i = 0; i < v.Count; i++)
        {
            v[i] = v[i].Flip(normal);
        }
        return v;
    }

    /// <summary>The collider's outline reflected about <paramref name="direction"/> becomes its outline.</summary>
    public static void Flip(this PlanarPolygonCollider polygon, Vector2 direction) =>
        polygon.SetPath(0, [.. polygon.GetPath(0).Flip(direction)]);

    /// <summary>The collider's outline mirrored in x becomes its outline.</summary>
    public static void Flip(this PlanarPolygonCollider polygon) => polygon.Flip(MirrorX);

    /// <summary>Subtracts <paramref name="offset"/> from every point, in place.</summary>
    public static Vector3[] Shift(this Vector3[] v, Vector3 offset)
    {
        for (var i = 0; i < v.Length; i++)
        {
            v[i] -= offset;
        }
        return v;
    }

    /// <summary>Subtracts <paramref name="offset"/> from every point, in place.</summary>
    public static Vector2[] Shift(this Vector2[] v, Vector2 offset)
    {
        for (var i = 0; i < v.Length; i++)
        {
            v[i] -= offset;
        }
        return v;
    }

    /// <summary>Multiplies every point by <paramref name="scale"/>, in place.</summary>
    public static Vector2[] Scale(this Vector2[] v, float scale)
    {
        for (var i = 0; i < v.Length; i++)
        {
            v[i] *= scale;
        }
        return v;
    }

    /// <summary>Multiplies every point by <paramref name="scale"/>, in place.</summary>
    public static Vector3[] Scale(this Vector3[] v, float scale)
    {
        for (var i = 0; i < v.Length; i++)
        {
            v[i] *= scale;
        }
        return v;
    }

    private static Vector3 Convert(Vector3 p, RotationSpace space, Transform parent) =>
        space == RotationSpace.Self ? parent.InverseTransformPoint(p) : parent.TransformPoint(p);

    /// <summary>
    /// Carries every point from the world into <paramref name="parent"/>'s space (<see cref="RotationSpace.Self"/>) or
    /// from its space into the world, in place.
    /// </summary>
    public static IList<Vector3> Convert(this IList<Vector3> points, RotationSpace space, Transform parent)
    {
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Convert(points[i], space, parent);
        }
        return points;
    }

    /// <summary>As the 3D form with z = 0 going in; the resulting x and y are kept.</summary>
    public static IList<Vector2> Convert(this IList<Vector2> points, RotationSpace space, Transform parent)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var p = Convert(new Vector3(points[i], 0f), space, parent);
            points[i] = new Vector2(p.X, p.Y);
        }
        return points;
    }

    /// <summary>A new array of the points' x and y.</summary>
    public static Vector2[] ToVector2Array(this Vector3[] array) => Array.ConvertAll(array, p => new Vector2(p.X, p.Y));

    /// <summary>A new array of the points with z = 0.</summary>
    public static Vector3[] ToVector3Array(this Vector2[] array) => Array.ConvertAll(array, p => new Vector3(p, 0f));

    // ---- Box slicing ------------------------------------------------------------------------------

    /// <summary>
    /// Cuts the box across x (<paramref name="sliceX"/>) or y where <paramref name="point"/> lies (its nearest point of
    /// the box's bounds, in the box's space): the box keeps its lower part of length c and the rest goes to that
    /// component of <paramref name="sliceSize"/>, with its centre in <paramref name="sliceOffset"/>. False, and the box
    /// unchanged, when either part would be shorter than <paramref name="minSize"/>.
    /// </summary>
    public static bool Slice(this PlanarBoxCollider box, Vector3 point, out Vector2 sliceSize, out Vector2 sliceOffset, bool sliceX, float minSize)
    {
        sliceSize = default;
        sliceOffset = default;
        var nearest = box.Transform.InverseTransformPoint(box.WorldBounds.ClosestPoint(point));
        var axis = sliceX ? 0 : 1;
        var size = box.Size;
        var offset = box.Offset;
        var c = (size[axis] / 2f) + ((axis == 0 ? nearest.X : nearest.Y) - offset[axis]);
        if (c < minSize)
        {
            return false;
        }
        var rest = size[axis] - c;
        sliceSize[axis] = rest;
        if (rest < minSize)
        {
            return false;
        }
        sliceOffset[axis] = offset[axis] + (c / 2f);
        size[axis] = c;
        offset[axis] -= rest / 2f;
        box.Size = size;
        box.Offset = offset;
        return true;
    }

    /// <summary>Cuts across the longer side (x when wider than high) with a least part of 0.2.</summary>
    public static bool Slice(this PlanarBoxCollider box, Vector3 point, out Vector2 sliceSize, out Vector2 sliceOffset) =>
        box.Slice(point, out sliceSize, out sliceOffset, box.Size.X > box.Size.Y, 0.2f);

    // ---- Interface rectangles ---------------------------------------------------------------------

    /// <summary>Sets the rectangle's pivot to the sprite's pivot as a share of the sprite's size, so the picture turns about its own pivot.</summary>
    public static void SetPivotFromSprite(this UIRect rect, Sprite sprite) => rect.Pivot = sprite.Pivot;

    /// <summary>Sets both anchors (the upper, then the lower) to the sprite's normalised pivot.</summary>
    public static void SetAnchorFromSprite(this UIRect rect, Sprite sprite)
    {
        rect.AnchorMax = sprite.Pivot;
        rect.AnchorMin = sprite.Pivot;
    }

    /// <summary>The size delta times the pivot; <paramref name="scale"/> is not used.</summary>
    public static Vector2 GetLocalPivotPoint(this UIRect rect, float scale) => rect.SizeDelta * rect.Pivot;

    /// <summary>
    /// The world position's x and y plus the scaled size delta times (pivot − upper anchor). On a screen canvas world
    /// positions are screen pixels.
    /// </summary>
    public static Vector2 GetPivotPoint(this UIRect rect, float scale)
    {
        var p = rect.Transform.Position;
        return new Vector2(p.X, p.Y) + (rect.SizeDelta * scale * (rect.Pivot - rect.AnchorMax));
    }

    /// <summary>The anchored position plus the scaled size delta times the pivot.</summary>
    public static Vector2 GetAnchoredPivotPoint(this UIRect rect, float scale) => rect.AnchoredPosition + (rect.SizeDelta * scale * rect.Pivot);

    /// <summary>
    /// The rectangle's world position taken as a screen point (as it is on a screen canvas) and turned into a world point
    /// by <paramref name="cam"/> at depth 0: where a scene object goes to sit under an interface element.
    /// </summary>
    public static Vector3 GetWorldPosition(this UIRect rect, SceneCamera cam)
    {
        var p = rect.Transform.Position;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
    }

    /// <summary>As the other form with the main camera.</summary>
    public static Vector3 GetWorldPosition(this UIRect rect) => rect.GetWorldPosition(Helper.mainCamera);
}
