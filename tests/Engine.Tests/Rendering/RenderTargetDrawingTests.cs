/*
 * Each test builds the same small scene, has its camera draw into a 64×64 render texture, and
 * copies that into a Texture to probe single pixels. Most keep the camera's object inactive and
 * call Render themselves, so the capture happens at a known moment; the live one relies on the
 * host's step. Row 0 is the bottom, so probes at rows 52 and 12 tell up from down.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>Draws into render textures with the real renderer in a window and reads the pixels back.</summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class RenderTargetDrawingTests(WindowFixture window) : WindowDrawingTest(window)
{
    /// <summary>A capture camera at the origin looking along +z at a red box ahead and a green one above it, on blue.</summary>
    private (TestWorld T, SceneCamera Camera) Scene(bool live)
    {
        var t = new TestWorld();
        t.World.Renderer = Renderer;
        // Assigned inside the Load callback, which has to run before this method returns the
        // camera.
        SceneCamera camera = null!;
        t.Load(w =>
        {
            var obj = new SceneObject(w, "Capture Camera");
            camera = obj.Add(new SceneCamera
            {
                TargetTexture = new RenderTexture(64, 64),
                BackgroundColor = Color.Blue,
                FieldOfView = 60f,
            });
            obj.SetActive(live);
            var red = new SceneObject(w, "Red");
            red.Transform.Position = new Vector3(0, 0, 5);
            red.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = new Material { Color = Color.Red, Unlit = true } });
            var green = new SceneObject(w, "Green");
            // At depth 5 half the view is 5 × tan 30° ≈ 2.89 high, so 2.2 up lands near row 32 +
            // 0.76 × 32 ≈ 56, clear of the red box in the middle.
            green.Transform.Position = new Vector3(0, 2.2f, 5);
            green.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = new Material { Color = Color.Green, Unlit = true } });
        });
        return (t, camera);
    }

    private static Texture ReadBack(SceneCamera camera)
    {
        var picture = new Texture(64, 64);
        camera.TargetTexture!.ReadPixels(picture, 0, 0, 64, 64);
        return picture;
    }

    [SkippableFact]
    public void ACameraDrawnOnDemandReadsBackBottomRowFirst()
    {
        var (_, camera) = Scene(live: false);
        camera.Render();
        var picture = ReadBack(camera);

        Near(Color.Red, picture.GetPixel(32, 32), "centre");
        Near(Color.Blue, picture.GetPixel(2, 2), "bottom-left corner");
        // Above the centre in the world is higher up the picture, i.e. a larger row number.
        Near(Color.Green, picture.GetPixel(32, 52), "upper middle");
        // About as far below the centre as the green probe is above it: a picture read upside down
        // would show green here.
        Near(Color.Blue, picture.GetPixel(32, 12), "lower middle");
    }

    [SkippableFact]
    public void TheShaderWarmUpLeavesTheNextDrawAsItWouldBe()
    {
        var (t, camera) = Scene(live: false);
        // Runs before the capture, so any drawing state it left changed would show in the pixels
        // below.
        Renderer.WarmUp(t.World);
        camera.Render();
        var picture = ReadBack(camera);

        Near(Color.Red, picture.GetPixel(32, 32), "centre");
        Near(Color.Blue, picture.GetPixel(2, 2), "bottom-left corner");
    }

    [SkippableFact]
    public void ALiveCameraWithATargetDrawsIntoItEveryFrameThroughItsGrayscaleEffect()
    {
        var (t, camera) = Scene(live: true);
        // Added before the step, so the frame that is read back has gone through the effect.
        camera.Owner.Add(new GrayscaleEffect());
        t.Host.Step();
        var picture = ReadBack(camera);

        var grey = picture.GetPixel(32, 32);
        Assert.True(grey.R > 0.2f && MathF.Abs(grey.R - grey.G) < 0.02f && MathF.Abs(grey.G - grey.B) < 0.02f, $"centre should be grey, is {grey}");
        // Pure blue turns grey at its luma weight, 0.114. The centre's limit of 0.2 lies above
        // that, so the box is told from the background.
        Near(new Color(0.114f, 0.114f, 0.114f), picture.GetPixel(2, 2), "background in grey");
    }

    [SkippableFact]
    public void ASkinIsDrawnInItsBindPoseWhereverItsBonesAre()
    {
        var (t, camera) = Scene(live: false);
        var skin = new SceneObject(t.World, "Skin");
        // Mirrors the green box below the centre, where the plain scene shows only background at
        // row 12.
        skin.Transform.Position = new Vector3(0, -2.2f, 5);
        var bone = new SceneObject(t.World, "bone_0", skin.Transform);
        // Far out of view: a mesh that followed its bone would leave the probed pixel blue.
        bone.Transform.LocalPosition = new Vector3(0, 40, 0);
        skin.Add(new SkinnedMesh
        {
            SharedMesh = Meshes.Box(),
            Bones = [bone.Transform],
            SharedMaterial = new Material { Color = Color.Yellow, Unlit = true },
        });

        camera.Render();

        Near(Color.Yellow, ReadBack(camera).GetPixel(32, 12), "lower middle");
    }

    [SkippableFact]
    public void AReleasedTargetIsMadeAgainWhenDrawn()
    {
        var (_, camera) = Scene(live: false);
        camera.Render();
        camera.TargetTexture!.Release();
        Assert.True(camera.TargetTexture.IsReleased);
        // Reading a released target gives transparent black rather than the old picture or an
        // error.
        Assert.Equal(Color.Clear, ReadBack(camera).GetPixel(32, 32));

        camera.Render();
        Near(Color.Red, ReadBack(camera).GetPixel(32, 32), "centre after drawing again");
    }
}
