using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>How much of an image is shown when it works as a bar, a timer ring or a life heart.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A part of the width, from the left (or from the right with <see cref="UIImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A part of the height, from the bottom (or from the top with <see cref="UIImage.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sector swept around the centre from <see cref="UIImage.RadialStart"/>.</summary>
    Radial,
}

/// <summary>Where a radial fill starts sweeping.</summary>
public enum RadialStart
{
    Top,
    Right,
    Bottom,
    Left,
}

/// <summary>Which way a two-colour gradient runs: from <see cref="UIGraphic.Color"/> to <see cref="UIImage.GradientColor"/>.</summary>
public enum GradientDirection
{
    /// <summary>Bottom to top.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>
/// A picture in an element's rectangle: a sprite (from a texture or one of <see cref="UIShapes"/>), or a
/// plain rectangle without one, tinted by <see cref="UIGraphic.Color"/>. A sprite with borders is drawn
/// in nine parts so its corners keep their size; a fill shows a part of it.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; }

    /// <summary>0..1: the part shown with a <see cref="Fill"/> other than none; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = GameMath.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Linear fills grow from the right or the top instead.</summary>
    public bool FillFromEnd { get; set; }

    public RadialStart RadialStart { get; set; } = RadialStart.Top;

    public bool FillClockwise { get; set; } = true;

    /// <summary>The second colour of a gradient (at the top or the right); null draws one flat colour.</summary>
    public Color? GradientColor { get; set; }

    public GradientDirection GradientDirection { get; set; }

    /// <summary>Writes this frame's triangles, in the element's own space, into <paramref name="mesh"/> (after what it holds).</summary>
    public void BuildMesh(UIMesh mesh)
    {
        var rect = Rect.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        switch (Fill)
        {
            case FillMethod.Horizontal:
                BuildGrid(mesh, rect, FillFromEnd
                    ? new Rect2D(rect.XMax - (rect.Width * _fillAmount), rect.Y, rect.Width * _fillAmount, rect.Height)
                    : rect with { Width = rect.Width * _fillAmount });
                break;
            case FillMethod.Vertical:
                BuildGrid(mesh, rect, FillFromEnd
                    ? new Rect2D(rect.X, rect.YMax - (rect.Height * _fillAmount), rect.Width, rect.Height * _fillAmount)
                    : rect with { Height = rect.Height * _fillAmount });
                break;
            case FillMethod.Radial when _fillAmount < 1f:
                BuildRadial(mesh, rect);
                break;
            default:
                BuildGrid(mesh, rect, rect);
                break;
        }
    }

    private Color ColorAt(Vector2 p, Rect2D rect, Color from)
    {
        if (GradientColor is not Color to)
        {
            return from;
        }
        to *= StateTint;
        to = to with { A = to.A * Rect.EffectiveAlpha };
        var t = GradientDirection == GradientDirection.Vertical ? (p.Y - rect.Y) / rect.Height : (p.X - rect.X) / rect.Width;
        return Color.Lerp(from, to, t);
    }

    private Vector2 UVAt(Vector2 p, Rect2D rect)
    {
        var n = new Vector2((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        return Sprite?.UVAt(n) ?? n;
    }

    /// <summary>The sprite's nine-part grid (one cell without borders) cut to <paramref name="clip"/>.</summary>
    private void BuildGrid(UIMesh mesh, Rect2D rect, Rect2D clip)
    {
        if (clip.Width <= 0f || clip.Height <= 0f)
        {
            return;
        }
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var sprite = Sprite;
        int nx, ny;
        if (sprite != null && sprite.HasBorder)
        {
            var b = sprite.Border / MathF.Max(1e-4f, sprite.PixelsPerUnit);
            nx = SplitAxis(rect.X, rect.Width, b.X, b.Z, xs);
            ny = SplitAxis(rect.Y, rect.Height, b.Y, b.W, ys);
            var tex = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
            var r = sprite.Rect;
            FillCoordinates(r.X / tex.X, r.XMax / tex.X, sprite.Border.X / tex.X, sprite.Border.Z / tex.X, us);
            FillCoordinates(r.Y / tex.Y, r.YMax / tex.Y, sprite.Border.Y / tex.Y, sprite.Border.W / tex.Y, vs);
        }
        else
        {
            nx = ny = 2;
            xs[0] = rect.X;
            xs[1] = rect.XMax;
            ys[0] = rect.Y;
            ys[1] = rect.YMax;
            var uv0 = sprite?.UVAt(Vector2.Zero) ?? Vector2.Zero;
            var uv1 = sprite?.UVAt(Vector2.One) ?? Vector2.One;
            us[0] = uv0.X;
            us[1] = uv1.X;
            vs[0] = uv0.Y;
            vs[1] = uv1.Y;
        }
        var baseColor = DrawColor;
        for (var j = 0; j + 1 < ny; j++)
        {
            var y0 = MathF.Max(ys[j], clip.Y);
            var y1 = MathF.Min(ys[j + 1], clip.YMax);
            if (y1 <= y0)
            {
                continue;
            }
            for (var i = 0; i + 1 < nx; i++)
            {
                var x0 = MathF.Max(xs[i], clip.X);
                var x1 = MathF.Min(xs[i + 1], clip.XMax);
                if (x1 <= x0)
                {
                    continue;
                }
                var u0 = Between(xs[i], xs[i + 1], us[i], us[i + 1], x0);
                var u1 = Between(xs[i], xs[i + 1], us[i], us[i + 1], x1);
                var v0 = Between(ys[j], ys[j + 1], vs[j], vs[j + 1], y0);
                var v1 = Between(ys[j], ys[j + 1], vs[j], vs[j + 1], y1);
                AddQuad(mesh, rect, baseColor, new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(u0, v0), new Vector2(u1, v1));
            }
        }
    }

    private void AddQuad(UIMesh mesh, Rect2D rect, Color color, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var p0 = min;
        var p1 = new Vector2(min.X, max.Y);
        var p2 = max;
        var p3 = new Vector2(max.X, min.Y);
        var a = mesh.AddVertex(p0, uvMin, ColorAt(p0, rect, color));
        var b = mesh.AddVertex(p1, new Vector2(uvMin.X, uvMax.Y), ColorAt(p1, rect, color));
        var c = mesh.AddVertex(p2, uvMax, ColorAt(p2, rect, color));
        var d = mesh.AddVertex(p3, new Vector2(uvMax.X, uvMin.Y), ColorAt(p3, rect, color));
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
    }

    /// <summary>Cuts one axis into start border, middle and end border; borders shrink together when they do not fit.</summary>
    private static int SplitAxis(float start, float length, float startBorder, float endBorder, Span<float> into)
    {
        var total = startBorder + endBorder;
        if (total > length && total > 0f)
        {
            var k = length / total;
            startBorder *= k;
            endBorder *= k;
        }
        into[0] = start;
        into[1] = start + startBorder;
        into[2] = start + length - endBorder;
        into[3] = start + length;
        return 4;
    }

    private static void FillCoordinates(float from, float to, float startBorder, float endBorder, Span<float> into)
    {
        into[0] = from;
        into[1] = from + startBorder;
        into[2] = to - endBorder;
        into[3] = to;
    }

    private static float Between(float a, float b, float ua, float ub, float x) => b <= a ? ua : ua + ((ub - ua) * (x - a) / (b - a));

    /// <summary>The rectangle cut to a sector: a fan from the centre along the rectangle's edge.</summary>
    private void BuildRadial(UIMesh mesh, Rect2D rect)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var startDegrees = RadialStart switch
        {
            RadialStart.Right => 0f,
            RadialStart.Bottom => 270f,
            RadialStart.Left => 180f,
            _ => 90f,
        };
        var direction = FillClockwise ? -1f : 1f;

        // The corners in the order the sweep meets them, with how far along the sweep (0..1) each lies.
        Span<Vector2> corners = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        Span<float> along = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.Atan2(corners[i].Y * half.Y, corners[i].X * half.X) * GameMath.Rad2Deg;
            along[i] = GameMath.Repeat((angle - startDegrees) * direction, 360f) / 360f;
        }
        for (var i = 1; i < 4; i++)
        {
            for (var j = i; j > 0 && along[j] < along[j - 1]; j--)
            {
                (along[j], along[j - 1]) = (along[j - 1], along[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }

        var color = DrawColor;
        var c = mesh.AddVertex(center, UVAt(center, rect), ColorAt(center, rect, color));
        var previous = AddEdgePoint(mesh, rect, color, startDegrees);
        for (var i = 0; i < 4; i++)
        {
            if (along[i] <= 0f || along[i] >= _fillAmount)
            {
                continue;
            }
            var p = center + (corners[i] * half);
            var v = mesh.AddVertex(p, UVAt(p, rect), ColorAt(p, rect, color));
            mesh.AddTriangle(c, previous, v);
            previous = v;
        }
        var last = AddEdgePoint(mesh, rect, color, startDegrees + (direction * _fillAmount * 360f));
        mesh.AddTriangle(c, previous, last);
    }

    private int AddEdgePoint(UIMesh mesh, Rect2D rect, Color color, float degrees)
    {
        var radians = degrees * GameMath.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var half = rect.Size * 0.5f;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        var p = rect.Center + (d * MathF.Min(tx, ty));
        return mesh.AddVertex(p, UVAt(p, rect), ColorAt(p, rect, color));
    }
}
