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

    /// <summary>The continue offer: a dimmed screen that declines when pressed.</summary>
    public static RetryScreen Retry(World world, SceneObject canvas)
    {
        var panel = Panel(world, canvas, "RetryScreen");
        var close = PressArea(panel);
        Title(world, panel, "CONTINUE?", 0.6f, 72f);
        Title(world, panel, "TAP TO END THE RUN", 0.4f, 36f);
        return panel.Add(new RetryScreen { closeButton = close });
    }

    /// <summary>The game-over screen: its title, the run's best text, and a press area that starts over.</summary>
    public static GameOverScreen GameOver(World world, SceneObject canvas)
    {
        var panel = Panel(world, canvas, "GameOverScreen");
        var retry = PressArea(panel);
        Title(world, panel, "GAME OVER", 0.65f, 80f);
        var best = Title(world, panel, "", 0.5f, 48f);
        Title(world, panel, "TAP TO PLAY AGAIN", 0.3f, 36f);
        var frame = new SceneObject(world, "shareScoreFrame", panel.Transform);
        frame.Add(new UIRect()).Stretch();
        var shotScore = Title(world, frame, "", 0.2f, 40f);
        frame.SetActive(false);
        return panel.Add(new GameOverScreen { bestScoreText = best, screenShotScoreText = shotScore, retryButton = retry });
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
    private static UIText Title(World world, SceneObject panel, string text, float height, float size)
    {
        var line = new SceneObject(world, "text", panel.Transform);
        line.Add(new UIRect { AnchorMin = new Vector2(0f, height), AnchorMax = new Vector2(1f, height), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-40f, size * 1.6f) });
        return line.Add(new UIText { Text = text, FontSize = size, Color = Color.White, ShadowColor = TextShadow, Alignment = TextAlign.MiddleCenter, HitTarget = false });
    }
}
