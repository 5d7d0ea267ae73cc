using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>
/// The window is cleared to black only where its first camera does not paint it all: what a camera leaves
/// undrawn must never show the frames before.
/// </summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class WindowClearTests(WindowFixture window) : WindowDrawingTest(window)
{
    public static TheoryData<string, Vector4, CameraClear> Cameras => new()
    {
        { "the left half", new Vector4(0f, 0f, 0.5f, 1f), CameraClear.Color },
        { "the whole window, depth only", new Vector4(0f, 0f, 1f, 1f), CameraClear.DepthOnly },
        { "the whole window, nothing", new Vector4(0f, 0f, 1f, 1f), CameraClear.Nothing },
    };

    [SkippableTheory]
    [MemberData(nameof(Cameras))]
    public void WhatTheFirstCameraLeavesIsBlackNotTheLastFrames(string what, Vector4 viewport, CameraClear clear)
    {
        var renderer = Renderer;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        SceneCamera camera = null!;
        t.Load(w => camera = new SceneObject(w, "Camera").Add(new SceneCamera { BackgroundColor = Color.Green }));
        // Both buffers of the window hold a green picture.
        t.Host.Step(3);

        camera.ViewportRect = viewport;
        camera.Clear = clear;
        Texture? picture = null;
        renderer.Overlays.Add(_ => picture = RaylibRenderer.CaptureScreen());
        t.Host.Step(2);

        // Bottom row first; the probe sits right of the middle, where a left-half camera does not draw.
        var p = picture!.GetPixel(picture.Width * 3 / 4, picture.Height / 2);
        Near(Color.Black, p, $"a camera over {what}");
    }

    [SkippableFact]
    public void AFirstCameraThatPaintsTheWholeWindowShowsItsBackgroundEverywhere()
    {
        var renderer = Renderer;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        t.Load(w => new SceneObject(w, "Camera").Add(new SceneCamera { BackgroundColor = Color.Red }));
        Texture? picture = null;
        renderer.Overlays.Add(_ => picture = RaylibRenderer.CaptureScreen());
        t.Host.Step(2);

        foreach (var (x, y) in new[] { (0, 0), (picture!.Width - 1, picture.Height - 1), (picture.Width / 2, picture.Height / 2) })
        {
            Near(Color.Red, picture.GetPixel(x, y), $"pixel {x},{y}");
        }
    }
}
