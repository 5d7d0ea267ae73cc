using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A ribbon left behind a moving object: every time the object has moved <see cref="MinVertexDistance"/> it
/// drops a point, and each point fades out of the trail <see cref="Time"/> seconds (game time) later. The
/// newest end follows the object exactly. Drawn facing the camera, <see cref="Width"/> wide at the object and
/// <see cref="EndWidth"/> at the oldest end. Turning its object off clears it, so a pooled bullet never
/// draws a streak from where it was last time; a trail left behind (its object no longer moving) fades out.
/// </summary>
public sealed class Trail : Renderer, IEffectStep
{
    /// <summary>Unlit and alpha-blended, both sides: the usual look of a trail.</summary>
    public static readonly Material DefaultMaterial = new("Trail") { Unlit = true, Blend = BlendMode.Transparent, DoubleSided = true };

    private TrailPoint[] _points = new TrailPoint[DefaultMaxPoints];
    private int _maxPoints = DefaultMaxPoints;
    private int _newest = -1;
    private int _count;
    private float _clock;
    private Vector3 _lastDrop;
    private bool _hasDropped;

    public Trail()
        : base(DefaultMaterial)
    {
        ShadowCasting = ShadowCasting.Off;
        ReceiveShadows = false;
    }

    /// <summary>How long a point stays in the trail, in seconds.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Width at the object.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Width at the oldest end.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>Colour factor from the object (0) to the oldest end (1); null leaves the material's colour.</summary>
    public ColorGradient? ColorAlong { get; set; }

    /// <summary>How far the object moves before the trail takes a new point.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept unless set otherwise.</summary>
    public const int DefaultMaxPoints = 256;

    /// <summary>
    /// Most points kept; the oldest go first when it is full. The points' room is made here, when the trail is set
    /// up, so a pooled shot's first flight allocates nothing; a new size clears the trail.
    /// </summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            if (value == _maxPoints)
            {
                return;
            }
            _maxPoints = value;
            _points = new TrailPoint[System.Math.Max(2, value)];
            Clear();
        }
    }

    /// <summary>Stored points, not counting the end that follows the object.</summary>
    public int PointCount => _count;

    /// <summary>The end that follows the object.</summary>
    public Vector3 Head => Transform.Position;

    /// <summary>A stored point, 0 the newest; its age is in seconds.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        }
        var p = _points[(_newest - index + _points.Length) % _points.Length];
        return p with { Age = _clock - p.Age };
    }

    /// <summary>Width at a point of the given age.</summary>
    public float WidthAt(float age) => GameMath.Lerp(Width, EndWidth, Time <= 0f ? 1f : age / Time);

    /// <summary>Removes every point (the world moved under it, or the object jumped).</summary>
    public void Clear()
    {
        _count = 0;
        _newest = -1;
        _hasDropped = false;
    }

    public override bool HasContent => _count > 0;

    public override Bounds WorldBounds
    {
        get
        {
            var head = Head;
            var min = head;
            var max = head;
            for (var i = 0; i < _count; i++)
            {
                var p = _points[(_newest - i + _points.Length) % _points.Length].Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var pad = new Vector3(MathF.Max(Width, EndWidth) * 0.5f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    protected internal override void OnDisabled() => Clear();

    void IEffectStep.StepEffect(float delta)
    {
        _clock += delta;
        // Age out from the oldest end.
        while (_count > 0)
        {
            var oldest = _points[(_newest - (_count - 1) + _points.Length) % _points.Length];
            if (_clock - oldest.Age < Time)
            {
                break;
            }
            _count--;
        }
        var head = Head;
        if (_hasDropped && Vector3.DistanceSquared(head, _lastDrop) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        _lastDrop = head;
        _hasDropped = true;
        _newest = (_newest + 1) % _points.Length;
        _points[_newest] = new TrailPoint(head, _clock);
        _count = System.Math.Min(_count + 1, _points.Length);
    }
}

/// <summary>A point of a <see cref="Trail"/>: where it was dropped and how long ago.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
