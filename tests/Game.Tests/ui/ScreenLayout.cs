using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.UI;

/// <summary>
/// What the player sees of the UI root's canvas, as rectangles in canvas units: every image that is drawn and
/// every text with something to show, grouped by the canvas child it belongs to (a screen, the top bar, a
/// HUD bar, the pause button). Backgrounds that fill most of the screen are left out: they are meant to lie
/// under everything. An image drawn nearly opaque hides what was drawn before it inside it, as a screen's dim
/// hides the HUD under it and a popup's plate the screen behind.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>An element covering more than this share of the canvas is a background.</summary>
    private const float BackgroundShare = 0.6f;

    /// <summary>A background at least this opaque hides what lies under it.</summary>
    private const float Covering = 0.85f;

    /// <summary>Overlaps thinner than this (canvas units) are edges touching, not one element over another.</summary>
    private const float Slack = 2f;

    /// <summary>One drawn element: its group (the canvas child it is under), its path and where it is.</summary>
    public readonly record struct Element(string Group, string Path, Rect2D Box);

    /// <summary>The drawn elements of the canvas now, in canvas units (the canvas's centre at the origin).</summary>
    public static List<Element> Visible(UIManager ui)
    {
        var canvas = ui.rect;
        var size = canvas.Rect.Size;
        var screen = new Rect2D(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        var found = new List<(Element Element, int Order)>();
        var covers = new List<(Rect2D Box, int Order)>();
        var graphics = new List<UIGraphic>();
        ui.Owner.GetComponentsInChildren(graphics);
        // Found in the order they are drawn: a parent before its children, a sibling before the next.
        for (var order = 0; order < graphics.Count; order++)
        {
            var g = graphics[order];
            if (!g.Enabled || !g.Owner.ActiveInHierarchy || g is UIHitArea || g.DrawColor.A < 0.05f)
            {
                continue;
            }
            if (g is UIText text && string.IsNullOrWhiteSpace(text.Text))
            {
                continue;
            }
            var box = Bounds(g, canvas);
            if (g is not UIText && g.DrawColor.A >= Covering)
            {
                covers.Add((box, order));
            }
            if (box.Width * box.Height > BackgroundShare * size.X * size.Y)
            {
                continue;
            }
            box = Clip(g, canvas, box);
            var onScreen = Rect2D.FromMinMax(Vector2.Max(box.Min, screen.Min), Vector2.Min(box.Max, screen.Max));
            if (onScreen.Width <= Slack || onScreen.Height <= Slack)
            {
                continue;
            }
            found.Add((new Element(GroupOf(g.Transform, canvas.Transform), PathOf(g.Transform, canvas.Transform), onScreen), order));
        }
        return [.. found.Where(f => !covers.Exists(c => c.Order > f.Order && Contains(c.Box, f.Element.Box))).Select(f => f.Element)];
    }

    private static bool Contains(Rect2D outer, Rect2D inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>Every pair of elements of different groups that lie over each other, as readable lines.</summary>
    public static List<string> Overlaps(IReadOnlyList<Element> elements, Func<Element, Element, bool>? allowed = null)
    {
        var lines = new List<string>();
        for (var i = 0; i < elements.Count; i++)
        {
            for (var j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (a.Group == b.Group || (allowed != null && (allowed(a, b) || allowed(b, a))))
                {
                    continue;
                }
                var min = Vector2.Max(a.Box.Min, b.Box.Min);
                var max = Vector2.Min(a.Box.Max, b.Box.Max);
                if (max.X - min.X > Slack && max.Y - min.Y > Slack)
                {
                    lines.Add($"{a.Path} {Show(a.Box)} overlaps {b.Path} {Show(b.Box)}");
                }
            }
        }
        return lines;
    }

    private static string Show(Rect2D r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";

    // A text takes the block its lines fill, placed in its rectangle by its alignment; an image its rectangle.
    private static Rect2D Bounds(UIGraphic g, UIRect canvas)
    {
        var rect = g.Rect.Rect;
        if (g is UIText text)
        {
            var size = Vector2.Min(text.Measure(), rect.Size);
            var (h, v) = text.Alignment switch
            {
                TextAlign.UpperLeft => (0f, 1f),
                TextAlign.UpperCenter => (0.5f, 1f),
                TextAlign.UpperRight => (1f, 1f),
                TextAlign.MiddleLeft => (0f, 0.5f),
                TextAlign.MiddleRight => (1f, 0.5f),
                TextAlign.LowerLeft => (0f, 0f),
                TextAlign.LowerCenter => (0.5f, 0f),
                TextAlign.LowerRight => (1f, 0f),
                _ => (0.5f, 0.5f),
            };
            rect = new Rect2D(rect.X + ((rect.Width - size.X) * h), rect.Y + ((rect.Height - size.Y) * v), size.X, size.Y);
        }
        return InCanvas(g.Rect, canvas, rect);
    }

    // The element's own rectangle (its space) taken to the canvas's space: the box around its four corners.
    private static Rect2D InCanvas(UIRect element, UIRect canvas, Rect2D local)
    {
        Span<Vector2> corners = [new(local.X, local.Y), new(local.X, local.YMax), new(local.XMax, local.YMax), new(local.XMax, local.Y)];
        var toScreen = element.LocalToScreenMatrix();
        Matrix3x2.Invert(canvas.LocalToScreenMatrix(), out var toCanvas);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(Vector2.Transform(c, toScreen), toCanvas);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect2D.FromMinMax(min, max);
    }

    // A list that clips its rows shows only what lies inside it.
    private static Rect2D Clip(UIGraphic g, UIRect canvas, Rect2D box)
    {
        for (var t = g.Transform.Parent; t != null && t != canvas.Transform; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIClip>() is { Enabled: true } && t.Owner.GetComponent<UIRect>() is { } clip)
            {
                var area = InCanvas(clip, canvas, clip.Rect);
                box = Rect2D.FromMinMax(Vector2.Max(box.Min, area.Min), Vector2.Min(box.Max, area.Max));
            }
        }
        return box;
    }

    private static string GroupOf(Transform t, Transform canvas)
    {
        while (t.Parent != null && t.Parent != canvas)
        {
            t = t.Parent;
        }
        return t.Owner.Name;
    }

    private static string PathOf(Transform t, Transform canvas)
    {
        var path = t.Owner.Name;
        for (var p = t.Parent; p != null && p != canvas; p = p.Parent)
        {
            path = p.Owner.Name + "/" + path;
        }
        return path;
    }
}
