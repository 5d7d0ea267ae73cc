using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Something a canvas element shows, drawn in the element's rectangle. Every graphic is also where presses
/// land unless <see cref="HitTarget"/> is off; the press then goes to the nearest receiver up the hierarchy
/// (<see cref="IPressReceiver"/>, <see cref="IClickReceiver"/>, ...). One graphic per element.
/// </summary>
public abstract class UIGraphic : Component
{
    private UIRect? _rect;

    /// <summary>The tint; its alpha multiplies with the groups' alpha above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses land on this graphic (and so do not reach what lies behind it).</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>Set by controls to show their state (pressed, not interactable) without touching <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The element's rectangle (added when the graphic was put on an object without one).</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
            {
                _rect = Owner.GetComponent<UIRect>() ?? Owner.Add(new UIRect());
            }
            return _rect;
        }
    }

    /// <summary>The colour the graphic is drawn with this frame: tint, state and the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = c.A * Rect.EffectiveAlpha };
        }
    }

    protected internal override void OnCreated() => _ = Rect;
}

/// <summary>A hit area with nothing to draw: a touch zone over part of the screen, or over the 3D scene. Touch widgets derive from it.</summary>
public class UIHitArea : UIGraphic
{
}

/// <summary>One corner of the triangles an image is drawn with, in the element's own space.</summary>
public struct UIVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;

    /// <summary>Texture coordinate: 0..1 across the texture, v from the bottom row.</summary>
    public Vector2 UV = uv;

    public Color Color = color;
}

/// <summary>Reusable triangle list that images write their geometry into; it grows once and is then reused.</summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int[] _indices = new int[96];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[VertexCount] = new UIVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>The summed area of the triangles, for checks of what an image covers.</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i < IndexCount; i += 3)
        {
            var a = _vertices[_indices[i]].Position;
            var b = _vertices[_indices[i + 1]].Position;
            var c = _vertices[_indices[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return area;
    }
}
