using System.Numerics;

namespace ZudavIrovizoro;

/// <summary>
/// What the library reads and writes of a canvas rectangle. The canvas implements it on its rectangle component;
/// until the canvas exists, anything that keeps these values can stand in.
/// </summary>
public interface IUIRectangle
{
    /// <summary>The lower-left anchor, 0..1 of the parent rectangle.</summary>
    Vector2 AnchorMin { get; set; }

    /// <summary>The upper-right anchor, 0..1 of the parent rectangle.</summary>
    Vector2 AnchorMax { get; set; }

    /// <summary>The rectangle's own reference point, 0..1 across it.</summary>
    Vector2 Pivot { get; set; }

    /// <summary>Where the pivot sits relative to the anchors.</summary>
    Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger the rectangle is than the span of its anchors.</summary>
    Vector2 SizeDelta { get; set; }

    /// <summary>The rectangle's width and height in canvas units, as drawn.</summary>
    Vector2 Size { get; }

    /// <summary>The world position of the rectangle's object.</summary>
    Vector3 WorldPosition { get; }
}

/// <summary>What the library reads of a sprite: the size of its picture and its pivot, both in texture pixels.</summary>
public interface ISpriteFrame
{
    /// <summary>The width and height of the sprite's rectangle in pixels.</summary>
    Vector2 PixelSize { get; }

    /// <summary>The pivot in pixels from the rectangle's lower-left corner.</summary>
    Vector2 PivotPixels { get; }
}
