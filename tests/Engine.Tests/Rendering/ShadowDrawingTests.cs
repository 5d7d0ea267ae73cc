using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>
/// A box held above white ground under a slanting sun: the ground under its shadow keeps only the ambient light,
/// the ground beside it takes the sun too. Probed through the real renderer in a window, looking straight down.
/// </summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class ShadowDrawingTests(WindowFixture window) : WindowDrawingTest(window)
{
    private const int Size = 32;
    private const float Ambient = 0.3f;

    [SkippableTheory]
    [InlineData(ShadowMode.Hard)]
    [InlineData(ShadowMode.Soft)]
    public void TheGroundUnderTheShadowKeepsOnlyTheAmbientLightAndBesideItTakesTheSun(ShadowMode mode)
    {
        var picture = Draw(mode);
        var shadowed = picture.GetPixel(Size / 2, Size / 2);
        Near(new Color(Ambient, Ambient, Ambient), shadowed, $"{mode} shadow under the box");
        foreach (var x in (ReadOnlySpan<int>)[1, Size - 2])
        {
            var lit = picture.GetPixel(x, Size / 2);
            Assert.True(lit.R > shadowed.R + 0.4f, $"{mode}: the ground beside the shadow should take the sun: read {lit} against {shadowed}");
        }
    }

    [SkippableFact]
    public void WithoutShadowsTheGroundUnderTheBoxIsLitLikeTheGroundBesideIt()
    {
        var picture = Draw(ShadowMode.None);
        Near(picture.GetPixel(1, Size / 2), picture.GetPixel(Size / 2, Size / 2), "ground under the box without shadows");
    }

    [SkippableFact]
    public void ACameraWithItsOwnShadowResolutionDrawsFromAMapOfThatSizeKeptForItsNextUseAndLeavesTheWorldsMapBe()
    {
        var renderer = Renderer;
        var picture = Draw(ShadowMode.Hard, ShadowResolution.VeryHigh, out var t);
        Near(new Color(Ambient, Ambient, Ambient), picture.GetPixel(Size / 2, Size / 2), "the shadow under the box at the camera's own resolution");
        Assert.Contains(ShadowMap.SizeFor(ShadowResolution.VeryHigh), renderer.ShadowMapSizes);

        new SceneObject(t.World, "Window camera").Add(new SceneCamera { BackgroundColor = Color.Blue });
        t.Host.Step();

        Assert.Contains(ShadowMap.SizeFor(ShadowResolution.Low), renderer.ShadowMapSizes);

        // The camera's map stays made while it waits for the next capture, long after the cache lets go of what is undrawn.
        renderer.GpuKeepFrames = 30;
        t.Host.Step(150);
        Assert.Contains(ShadowMap.SizeFor(ShadowResolution.VeryHigh), renderer.ShadowMapSizes);
    }

    private Texture Draw(ShadowMode mode) => Draw(mode, null, out _);

    private Texture Draw(ShadowMode mode, ShadowResolution? own, out TestWorld t)
    {
        t = new TestWorld();
        t.World.Renderer = Renderer;
        SceneCamera camera = null!;
        t.Load(w =>
        {
            w.RenderSettings.AmbientColor = new Color(Ambient, Ambient, Ambient);
            if (own != null)
            {
                // The world's own maps are the smallest, so the camera's is told apart.
                w.RenderSettings.ShadowResolution = ShadowResolution.Low;
            }
            // Down and toward +z at 45°: the box 3 up and 3 back throws its shadow onto the ground under the camera.
            var sun = new SceneObject(w, "Sun");
            sun.Transform.Rotation = GameMath.Euler(45f, 0f, 0f);
            sun.Add(new DirectionalLight { Color = Color.White, Intensity = 1f, Shadows = mode });
            var white = new Material { Color = Color.White };
            var ground = new SceneObject(w, "Ground");
            ground.Add(new MeshRenderer { Mesh = Meshes.Plane(40f, 40f), SharedMaterial = white });
            var box = new SceneObject(w, "Box");
            box.Transform.Position = new Vector3(0f, 3f, -3f);
            box.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            box.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = white });
            var eye = new SceneObject(w, "Probe Camera");
            eye.Transform.Position = new Vector3(0f, 10f, 0f);
            eye.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
            camera = eye.Add(new SceneCamera { TargetTexture = new RenderTexture(Size, Size), BackgroundColor = Color.Blue, FieldOfView = 40f, ShadowResolution = own });
            eye.SetActive(false);
        });
        camera.Render();
        var picture = new Texture(Size, Size);
        camera.TargetTexture!.ReadPixels(picture, 0, 0, Size, Size);
        return picture;
    }
}
