using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A line through a list of points (a beam, a laser sight), drawn as a flat band that faces the camera,
/// <see cref="Width"/> wide at the first point and <see cref="EndWidth"/> at the last. Points are in world
/// space, or in the object's space when <see cref="UseWorldSpace"/> is off (then the line moves with it).
/// </summary>
public sealed class LineStrip : Renderer
{
    /// <summary>Unlit and additive, both sides: a glowing beam.</summary>
    public static readonly Material DefaultMaterial = new("Line") { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true };

    private Vector3[] _points = [];
    private int _count;

    public LineStrip()
        : base(DefaultMaterial)
    {
        ShadowCasting = ShadowCasting.Off;
        ReceiveShadows = false;
    }

    public bool UseWorldSpace { get; set; } = true;

    public float Width { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour factor from the first point (0) to the last (1); null leaves the material's colour.</summary>
    public ColorGradient? ColorAlong { get; set; }

    public int PointCount => _count;

    /// <summary>Replaces the points (the array grows once and is kept, so resetting a beam each frame allocates nothing).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        Reserve(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
    }

    /// <summary>Sets one point; the count grows to hold it.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Reserve(index + 1);
        _points[index] = point;
        _count = System.Math.Max(_count, index + 1);
    }

    /// <summary>Keeps the first <paramref name="count"/> points (more are added at the last one's place).</summary>
    public void SetPointCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Reserve(count);
        for (var i = _count; i < count; i++)
        {
            _points[i] = _count > 0 ? _points[_count - 1] : Vector3.Zero;
        }
        _count = count;
    }

    public Vector3 GetPoint(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");

    /// <summary>A point in world space, whichever space the line keeps it in.</summary>
    public Vector3 GetWorldPoint(int index)
    {
        var p = GetPoint(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    public override bool HasContent => _count >= 2;

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, default);
            }
            var min = GetWorldPoint(0);
            var max = min;
            for (var i = 1; i < _count; i++)
            {
                var p = GetWorldPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var pad = new Vector3(MathF.Max(Width, EndWidth) * 0.5f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    private void Reserve(int count)
    {
        if (_points.Length < count)
        {
            Array.Resize(ref _points, System.Math.Max(count, _points.Length * 2));
        }
    }
}
