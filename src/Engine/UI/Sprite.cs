using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A picture for canvas images: a rectangle of a texture, a pivot and optional borders. Borders mark the
/// edges that keep their size when the image is stretched (rounded corners, the slanted ends of a button);
/// the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect2D? rect = null, Vector2? pivot = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect2D(0f, 0f, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in pixels from its bottom-left corner.</summary>
    public Rect2D Rect { get; }

    /// <summary>The sprite's own reference point, 0..1 across <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    /// <summary>Left, bottom, right and top borders in texture pixels; zero for a picture that simply stretches.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit, which sets how large the borders are drawn.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of a point given in 0..1 across <see cref="Rect"/>.</summary>
    public Vector2 UVAt(Vector2 normalized) =>
        new((Rect.X + (Rect.Width * normalized.X)) / Texture.Width, (Rect.Y + (Rect.Height * normalized.Y)) / Texture.Height);
}
