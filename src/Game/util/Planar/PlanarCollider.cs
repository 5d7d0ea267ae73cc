using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro.Planar;

/// <summary>
/// A flat collider in the x-y plane, for the library's 2D overlap queries (<see cref="PlanarQueries"/>). Its shape
/// is given in its object's space and follows the object's pose; z plays no part. There is no 2D solver: these
/// colliders are found by queries, they do not push anything.
/// </summary>
public abstract class PlanarCollider : Component
{
    /// <summary>The shape's centre in the object's space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies on or inside the shape.</summary>
    public abstract bool OverlapsPoint(Vector2 point);

    /// <summary>Whether the shape and the circle share any point.</summary>
    public abstract bool OverlapsCircle(Vector2 centre, float radius);

    /// <summary>The world box around the shape (z spans nothing).</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The world point as a point of the object's x-y plane.</summary>
    protected Vector2 ToLocal(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The point of the object's x-y plane as a world point.</summary>
    protected Vector2 ToWorld(Vector2 local)
    {
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The box around world points.</summary>
    protected static Bounds BoundsOf(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0)
        {
            return default;
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
    }

    /// <summary>The distance from a point to the segment a-b.</summary>
    protected static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (t * d));
    }
}

/// <summary>A flat rectangle of <see cref="Size"/> about <see cref="PlanarCollider.Offset"/>.</summary>
public sealed class PlanarBoxCollider : PlanarCollider
{
    /// <summary>Width and height in the object's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapsPoint(Vector2 point)
    {
        var d = Vector2.Abs(ToLocal(point) - Offset);
        var half = Vector2.Abs(Size) * 0.5f;
        return d.X <= half.X && d.Y <= half.Y;
    }

    public override bool OverlapsCircle(Vector2 centre, float radius)
    {
        var half = Vector2.Abs(Size) * 0.5f;
        var local = ToLocal(centre);
        var nearest = Vector2.Clamp(local, Offset - half, Offset + half);
        return Vector2.Distance(ToWorld(nearest), centre) <= radius;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var half = Size * 0.5f;
            Span<Vector2> corners =
            [
                ToWorld(Offset - half),
                ToWorld(Offset + new Vector2(half.X, -half.Y)),
                ToWorld(Offset + half),
                ToWorld(Offset + new Vector2(-half.X, half.Y)),
            ];
            return BoundsOf(corners);
        }
    }
}

/// <summary>A flat polygon: the outline <see cref="Points"/> (closed, either winding) shifted by the offset.</summary>
public sealed class PlanarPolygonCollider : PlanarCollider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    /// <summary>The outline in the object's space. Setting it keeps the array given; getting it returns that array.</summary>
    public Vector2[] Points
    {
        get => _points;
        set => _points = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The outline (the first path).</summary>
    public Vector2[] GetPath(int index) => index == 0 ? _points : throw new ArgumentOutOfRangeException(nameof(index), index, "A polygon collider has one path.");

    /// <summary>Replaces the outline (the first path).</summary>
    public void SetPath(int index, Vector2[] points)
    {
        if (index != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "A polygon collider has one path.");
        }
        Points = points;
    }

    public override bool OverlapsPoint(Vector2 point)
    {
        var p = ToLocal(point) - Offset;
        var inside = false;
        var n = _points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = _points[i];
            var b = _points[j];
            if (DistanceToSegment(p, a, b) <= 1e-6f)
            {
                return true;
            }
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    public override bool OverlapsCircle(Vector2 centre, float radius)
    {
        if (OverlapsPoint(centre))
        {
            return true;
        }
        var n = _points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            if (DistanceToSegment(centre, ToWorld(_points[i] + Offset), ToWorld(_points[j] + Offset)) <= radius)
            {
                return true;
            }
        }
        return false;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var world = new Vector2[_points.Length];
            for (var i = 0; i < world.Length; i++)
            {
                world[i] = ToWorld(_points[i] + Offset);
            }
            return BoundsOf(world);
        }
    }
}
