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

    [SkippableTheory]
    [InlineData(ShadowMode.None, true, false)]
    [InlineData(ShadowMode.Hard, false, false)]
    [InlineData(ShadowMode.Soft, false, false)]
    [InlineData(ShadowMode.Hard, true, true)]
    [InlineData(ShadowMode.Soft, true, true)]
    public void GroundThatTakesNoShadowOrIsUnlitLooksTheSameUnderTheBoxAsBesideIt(ShadowMode mode, bool receives, bool unlit)
    {
        var picture = Draw(mode, new Probe(GroundReceives: receives, GroundUnlit: unlit));
        var beside = picture.GetPixel(1, Size / 2);
        Near(beside, picture.GetPixel(Size / 2, Size / 2), $"{mode} ground under the box (takes shadows: {receives}, unlit: {unlit})");
        if (mode != ShadowMode.None && !unlit)
        {
            Assert.True(beside.R > Ambient + 0.4f, $"{mode}: the ground should take the sun: read {beside}");
        }
    }

    /// <summary>
    /// Looking closely at the box's shadow edge (x = 2) through a coarse map, each texel several pixels wide: a hard
    /// shadow goes from shade to light in one step, a soft one through shades between.
    /// </summary>
    [SkippableTheory]
    [InlineData(ShadowMode.Hard)]
    [InlineData(ShadowMode.Soft)]
    public void AHardShadowsEdgeIsOneStepAndASoftOnesGoesThroughShadesBetween(ShadowMode mode)
    {
        var picture = Draw(mode, new Probe(EyeX: 2f, FieldOfView: 10f, Resolution: ShadowResolution.Low));
        var between = 0;
        var (darkest, brightest) = (1f, 0f);
        for (var x = 0; x < Size; x++)
        {
            var r = picture.GetPixel(x, Size / 2).R;
            darkest = MathF.Min(darkest, r);
            brightest = MathF.Max(brightest, r);
            between += r > Ambient + 0.1f && r < 0.9f ? 1 : 0;
        }
        Assert.True(darkest < Ambient + 0.05f && brightest > 0.95f, $"{mode}: the row should cross from shade ({darkest}) into light ({brightest})");
        if (mode == ShadowMode.Hard)
        {
            Assert.Equal(0, between);
        }
        else
        {
            Assert.True(between >= 2, $"soft: only {between} pixels between shade and light");
        }
    }

    [SkippableFact]
    public void AfterASoftPassAHardOneStillReadsItsTexelsAlone()
    {
        // The map's filter follows each pass's shadows: a soft pass between two hard ones leaves no soft edge behind.
        var probe = new Probe(EyeX: 2f, FieldOfView: 10f, Resolution: ShadowResolution.Low);
        var first = Draw(ShadowMode.Hard, probe);
        Draw(ShadowMode.Soft, probe);
        var again = Draw(ShadowMode.Hard, probe);
        for (var x = 0; x < Size; x++)
        {
            Near(first.GetPixel(x, Size / 2), again.GetPixel(x, Size / 2), $"hard shadow's edge at x {x} after a soft pass");
        }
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

    /// <summary>Where the probe camera looks from and what the ground and the world's shadows are.</summary>
    private sealed record Probe(
        float EyeX = 0f, float FieldOfView = 40f, bool GroundReceives = true, bool GroundUnlit = false, ShadowResolution? Resolution = null);

    private Texture Draw(ShadowMode mode) => Draw(mode, new Probe());

    private Texture Draw(ShadowMode mode, Probe probe) => Draw(mode, null, out _, probe);

    private Texture Draw(ShadowMode mode, ShadowResolution? own, out TestWorld t, Probe? probe = null)
    {
        probe ??= new Probe();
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
            if (probe.Resolution is { } resolution)
            {
                w.RenderSettings.ShadowResolution = resolution;
            }
            // Down and toward +z at 45°: the box 3 up and 3 back throws its shadow onto the ground under the camera.
            var sun = new SceneObject(w, "Sun");
            sun.Transform.Rotation = GameMath.Euler(45f, 0f, 0f);
            sun.Add(new DirectionalLight { Color = Color.White, Intensity = 1f, Shadows = mode });
            var white = new Material { Color = Color.White };
            var ground = new SceneObject(w, "Ground");
            var groundMaterial = probe.GroundUnlit ? new Material { Color = Color.White, Unlit = true } : white;
            ground.Add(new MeshRenderer { Mesh = Meshes.Plane(40f, 40f), SharedMaterial = groundMaterial, ReceiveShadows = probe.GroundReceives });
            var box = new SceneObject(w, "Box");
            box.Transform.Position = new Vector3(0f, 3f, -3f);
            box.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            box.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = white });
            var eye = new SceneObject(w, "Probe Camera");
            eye.Transform.Position = new Vector3(probe.EyeX, 10f, 0f);
            eye.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
            camera = eye.Add(new SceneCamera
            {
                TargetTexture = new RenderTexture(Size, Size), BackgroundColor = Color.Blue, FieldOfView = probe.FieldOfView, ShadowResolution = own,
            });
            eye.SetActive(false);
        });
        camera.Render();
        var picture = new Texture(Size, Size);
        camera.TargetTexture!.ReadPixels(picture, 0, 0, Size, Size);
        return picture;
    }
}
