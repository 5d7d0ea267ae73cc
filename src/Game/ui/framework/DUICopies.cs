using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>Copies of a widget's template rectangle: scene objects are built, not cloned.</summary>
internal static class DUICopies
{
    /// <summary>
    /// A new rectangle under <paramref name="parent"/> with the template's anchors, pivot and size (or
    /// <paramref name="size"/> without one) and, when the template has an image, an image of the same colour
    /// showing <paramref name="sprite"/> (the template's own sprite when none is given).
    /// </summary>
    public static UIRect Rect(UIRect? template, Transform parent, Vector2 size, Sprite? sprite = null)
    {
        var obj = new SceneObject(parent.Owner.World, template?.Owner.Name ?? "item", parent);
        var centre = new Vector2(0.5f);
        var rect = obj.Add(new UIRect
        {
            AnchorMin = template?.AnchorMin ?? centre,
            AnchorMax = template?.AnchorMax ?? centre,
            Pivot = template?.Pivot ?? centre,
            SizeDelta = template?.SizeDelta ?? size,
        });
        if (template?.Owner.GetComponent<UIImage>() is { } image)
        {
            obj.Add(new UIImage { Sprite = sprite ?? image.Sprite, Color = image.Color, HitTarget = image.HitTarget });
        }
        return rect;
    }
}
