/*
 * Builds one crowded canvas and measures it two ways: headless, with image meshes and glyphs built
 * on the processor, and drawn by raylib into a hidden window. Both benchmark classes load the same
 * scene through BusyCanvas.Build and settle it with a few steps in their setup. Each measured call
 * first moves the pointer, then steps the world, then builds or draws, so the step sees the new
 * pointer position. Each class keeps its own frame counter, which MovePointer advances by
 * reference.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Bench;

/// <summary>A canvas of 300 elements, 50 of them texts in several scripts, the pointer moving over it.</summary>
internal static class BusyCanvas
{
    private static readonly string[] Texts =
    [
        "SCORE 0042", "Привет, игрок!", "Γεια σου!", "こんにちは", "안녕하세요", "สวัสดีผู้เล่น", "Xin chào!", "TAP TO PLAY",
    ];

    /// <summary>
    /// Makes 10 panels of 29 children, 300 elements besides the canvas. Per panel, i = 0, 6, 12,
    /// 18, 24 are texts, i = 3, 9, 15, 21, 27 are buttons and the other 19 are partly filled
    /// images.
    /// </summary>
    public static void Build(World world)
    {
        var canvas = new SceneObject(world, "Canvas");
        canvas.Add(new UIRect());
        canvas.Add(new UICanvas());
        var rounded = UIShapes.RoundedRect(16f);
        var rhomb = UIShapes.Rhomb();
        for (var p = 0; p < 10; p++)
        {
            // Five columns by two rows, the row coming from integer division: p = 7 is column 2,
            // row 1, anchored at (0.5, 0.75).
            var panel = Element(world, canvas, new Vector2(0.1f + (p % 5 * 0.2f), 0.25f + (p / 5 * 0.5f)), new Vector2(130f, 600f));
            panel.Owner.Add(new UIImage { Sprite = rounded, Color = new Color(0.1f, 0.1f, 0.2f, 0.8f) });
            panel.Owner.Add(new UIGroup { Alpha = 0.9f });
            for (var i = 0; i < 29; i++)
            {
                // Runs from 280 down to -280; steps of 20 leave a gap of 2 between elements 18
                // high, all within the panel's 600.
                var y = 280f - (i * 20f);
                var element = Element(world, panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(120f, 18f));
                element.AnchoredPosition = new Vector2(0f, y);
                if (i % 6 == 0)
                {
                    // Adding p varies the texts between panels: panel 0 takes indices 0, 6, 4, 2,
                    // 0 and panel 1 takes 1, 7, 5, 3, 1.
                    element.Owner.Add(new UIText { Text = Texts[(p + i) % Texts.Length], FontSize = 14f });
                }
                else if (i % 3 == 0)
                {
                    element.Owner.Add(new UIImage { Sprite = rhomb, Color = Color.FromHex("#FF8A1F") });
                    element.Owner.Add(new UIButton());
                }
                else
                {
                    // i runs from 1 to 28 here, so the fill is always partial, never empty or
                    // full.
                    element.Owner.Add(new UIImage { Sprite = rounded, Fill = FillMethod.Horizontal, FillAmount = i / 29f, GradientColor = Color.Yellow });
                }
            }
        }
    }

    private static UIRect Element(World world, SceneObject parent, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(world, "element", parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, SizeDelta = size });
    }

    /// <summary>Moves the pointer along a loop over the canvas so hit tests and hover change every frame.</summary>
    public static void MovePointer(HeadlessHost host, ref int frame)
    {
        frame++;
        // A full loop takes about 126 frames (2π / 0.05); x stays within 60 to 660 and y within
        // 140 to 1140, inside the 720 by 1280 screen.
        var t = frame * 0.05f;
        host.SetPointer(new Vector2(360f + (300f * MathF.Cos(t)), 640f + (500f * MathF.Sin(t))), false);
    }
}

/// <summary>
/// Laying out the busy canvas and building everything a draw needs (image geometry, text glyphs), headless:
/// one world frame, in which the canvas lays out before and after the frame steps and hit-tests the pointer.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private readonly UIMesh _mesh = new();
    private HeadlessHost _host = null!;
    private CanvasSystem _canvas = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, 720, 1280);
        _host.WithScene("canvas", BusyCanvas.Build);
        _host.LoadScene("canvas");
        _canvas = CanvasSystem.Of(_host.World);
        _host.Step(5);
    }

    [Benchmark]
    public int LayOutAndBuildGeometry()
    {
        BusyCanvas.MovePointer(_host, ref _frame);
        _host.Step();
        var glyphs = 0;
        var canvases = _canvas.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].Elements;
            for (var i = 0; i < elements.Count; i++)
            {
                var graphic = elements[i].GetComponent<UIGraphic>();
                if (graphic is UIImage image)
                {
                    // The one mesh is reused for every image, so it must be emptied first or the
                    // geometry would pile up.
                    _mesh.Clear();
                    image.BuildMesh(_mesh);
                }
                else if (graphic is UIText text)
                {
                    glyphs += text.Glyphs.Length;
                }
            }
        }
        // Returning the sum gives the glyph reads a result that is used.
        return glyphs;
    }
}

/// <summary>
/// The busy canvas laid out and drawn by the raylib drawer into a hidden window; needs a display
/// (run the benchmarks under xvfb-run on a machine without one).
/// </summary>
[MemoryDiagnoser]
public class CanvasDrawBenchmarks
{
    private HeadlessHost _host = null!;
    private CanvasDrawer _drawer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibWindow.DisplayAvailable())
        {
            throw new InvalidOperationException("CanvasDrawBenchmarks needs a display: run under xvfb-run.");
        }
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // raylib reads the flags when the window is created, so this must come before InitWindow.
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(720, 1280, "canvas benchmark");
        _host = new HeadlessHost(1f / 60f, 720, 1280);
        _host.WithScene("canvas", BusyCanvas.Build);
        _host.LoadScene("canvas");
        _drawer = new CanvasDrawer();
        _host.Step(5);
        // One draw here keeps first-draw costs out of the measurement.
        Draw();
    }

    [Benchmark]
    public void LayOutAndDraw()
    {
        BusyCanvas.MovePointer(_host, ref _frame);
        _host.Step();
        Draw();
    }

    private void Draw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _drawer.Draw(_host.World);
        RL.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The drawer goes first, because CloseWindow also ends the graphics context.
        _drawer.Dispose();
        RL.CloseWindow();
    }
}
