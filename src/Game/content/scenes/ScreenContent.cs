using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The least content the run flow's screens need until each screen is built out: a full-screen panel per
/// screen with a title and a press area. Every panel is a
/// stretched child of the canvas, so it covers the screen whatever its size.
/// </summary>
internal static class ScreenContent
{
    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.72f);
    private static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>An empty full-screen panel object under <paramref name="canvas"/>.</summary>
    public static SceneObject Panel(World world, SceneObject canvas, string name)
    {
        var panel = new SceneObject(world, name, canvas.Transform);
        panel.Add(new UIRect()).Stretch();
        return panel;
    }

    /// <summary>A dimmed full-screen press area behind the panel's texts.</summary>
    private static UIButton PressArea(SceneObject panel)
    {
        var area = new SceneObject(panel.World, "press", panel.Transform);
        area.Add(new UIRect()).Stretch();
        area.Add(new UIImage { Color = Dim });
        return area.Add(new UIButton());
    }

    /// <summary>A centred line of text at <paramref name="height"/> (0 bottom, 1 top) of the panel.</summary>
    internal static UIText Title(World world, SceneObject panel, string text, float height, float size)
    {
        var line = new SceneObject(world, "text", panel.Transform);
        line.Add(new UIRect { AnchorMin = new Vector2(0f, height), AnchorMax = new Vector2(1f, height), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-40f, size * 1.6f) });
        return line.Add(new UIText { Text = text, FontSize = size, Color = Color.White, ShadowColor = TextShadow, Alignment = TextAlign.MiddleCenter, HitTarget = false });
    }
}
