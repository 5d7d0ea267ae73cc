using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>
/// A capture camera's drawing spread over frames, through the real renderer in a window: a box held over white
/// ground under a slanting sun, a red marker beside the shadow, seen straight down. What the drawing shows is the
/// scene as it stood when the drawing began, whatever moves, goes or draws in between.
/// </summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class CameraDrawingTests(WindowFixture window) : WindowDrawingTest(window)
{
    private const int Size = 32;

    public static TheoryData<ShadowResolution, ShadowResolution> Resolutions => new()
    {
        // The capture's map is its own; the frames in between draw the world's smaller one.
        { ShadowResolution.VeryHigh, ShadowResolution.Low },
        // The frames in between draw into the very map the capture drew its bands into.
        { ShadowResolution.VeryHigh, ShadowResolution.VeryHigh },
        { ShadowResolution.Medium, ShadowResolution.Medium },
    };

    [SkippableTheory]
    [MemberData(nameof(Resolutions))]
    public void ADrawingSpreadOverFramesShowsTheSceneAsItStoodWhenItBegan(ShadowResolution own, ShadowResolution world)
    {
        var scene = Build(own, world);
        var atOnce = scene.DrawAtOnce();

        var drawing = scene.Camera.BeginRender();
        Assert.Equal(CameraDrawing.StepsFor(own), drawing.Steps);
        // Everything changes after the scene was taken: the caster flies off, the marker goes, the camera turns away.
        scene.Box.Transform.Position += new Vector3(0f, 0f, 500f);
        scene.Marker.SetActive(false);
        scene.Camera.Transform.Rotation = GameMath.Euler(-90f, 0f, 0f);
        while (drawing.Step())
        {
            // A frame of the window camera between the steps, drawing its own shadows.
            scene.World.Host.Step();
        }

        var spread = scene.Read();
        Assert.True(drawing.IsDone);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                Near(atOnce.GetPixel(x, y), spread.GetPixel(x, y), $"pixel ({x}, {y}) drawn in {drawing.Steps} steps against at once ({own}, world {world})");
            }
        }
        Assert.True(atOnce.GetPixel(Size / 2, Size / 2).R < 0.5f, "the box's shadow lies under the camera");
        Assert.True(atOnce.GetPixel(Size - 3, Size / 2).G < 0.2f, "the red marker is in the picture");
    }

    [SkippableFact]
    public void ADrawingFinishedAtOnceIsTheSameAsOneDrawnStepByStepAndANewOneFinishesTheLast()
    {
        var scene = Build(ShadowResolution.VeryHigh, ShadowResolution.Low);
        var atOnce = scene.DrawAtOnce();

        var first = scene.Camera.BeginRender();
        first.Step();
        scene.Box.Transform.Position += new Vector3(0f, 0f, 500f);
        // A second drawing of the same camera begins: the first is drawn to its end first, from what it took.
        var second = scene.Camera.BeginRender();
        Assert.True(first.IsDone);
        var fromTheFirst = scene.Read();
        second.Finish();
        var fromTheSecond = scene.Read();

        Near(atOnce.GetPixel(Size / 2, Size / 2), fromTheFirst.GetPixel(Size / 2, Size / 2), "the first drawing's shadow");
        Assert.True(fromTheSecond.GetPixel(Size / 2, Size / 2).R > atOnce.GetPixel(Size / 2, Size / 2).R + 0.4f,
            "the second drawing took the scene without the box: no shadow under the camera");
    }

    private sealed record Scene(TestWorld World, SceneCamera Camera, SceneObject Box, SceneObject Marker)
    {
        public Texture Read()
        {
            var picture = new Texture(Size, Size);
            Camera.TargetTexture!.ReadPixels(picture, 0, 0, Size, Size);
            return picture;
        }

        public Texture DrawAtOnce()
        {
            Camera.Render();
            return Read();
        }
    }

    private Scene Build(ShadowResolution own, ShadowResolution worldResolution)
    {
        var t = new TestWorld();
        t.World.Renderer = Renderer;
        SceneCamera camera = null!;
        SceneObject box = null!, marker = null!;
        t.Load(w =>
        {
            w.RenderSettings.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
            w.RenderSettings.ShadowResolution = worldResolution;
            var sun = new SceneObject(w, "Sun");
            sun.Transform.Rotation = GameMath.Euler(45f, 0f, 0f);
            sun.Add(new DirectionalLight { Color = Color.White, Intensity = 1f, Shadows = ShadowMode.Soft });
            var white = new Material { Color = Color.White };
            new SceneObject(w, "Ground").Add(new MeshRenderer { Mesh = Meshes.Plane(40f, 40f), SharedMaterial = white });
            box = new SceneObject(w, "Box");
            box.Transform.Position = new Vector3(0f, 3f, -3f);
            box.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            box.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = white });
            marker = new SceneObject(w, "Marker");
            marker.Transform.Position = new Vector3(3f, 0.5f, 0f);
            marker.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            marker.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = new Material { Color = Color.Red }, ShadowCasting = ShadowCasting.Off });
            var eye = new SceneObject(w, "Capture Camera");
            eye.Transform.Position = new Vector3(0f, 10f, 0f);
            eye.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
            camera = eye.Add(new SceneCamera { TargetTexture = new RenderTexture(Size, Size), BackgroundColor = Color.Blue, FieldOfView = 40f, ShadowResolution = own });
            camera.Enabled = false;
            new SceneObject(w, "Window Camera").Add(new SceneCamera { BackgroundColor = Color.Black, FieldOfView = 40f });
        });
        return new Scene(t, camera, box, marker);
    }
}
