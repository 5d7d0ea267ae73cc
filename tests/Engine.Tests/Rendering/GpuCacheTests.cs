/*
 * Checks when the renderer's GPU cache uploads textures and meshes and when it lets them go,
 * through real frames in a window. Each test builds a small world, hands it the renderer, steps
 * frames and asks the cache what it holds. Resources leave in three ways here: another scene is
 * loaded, a release is asked for, or they go undrawn for longer than the keep time. The last test
 * measures allocations while batches come and go.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>The window's one GPU cache: shared by the scene and the canvas, letting go of what is no longer drawn; drawing allocates nothing.</summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class GpuCacheTests(WindowFixture window) : WindowDrawingTest(window)
{
    /// <summary>
    /// Each call makes its own mesh and material, while the texture is the caller's. Two boxes
    /// given one texture therefore share only that in the cache, which lets the tests follow meshes
    /// and textures separately.
    /// </summary>
    private static SceneObject Box(World w, string name, Texture texture, float x = 0f)
    {
        var obj = new SceneObject(w, name);
        obj.Transform.Position = new Vector3(x, 0f, 5f);
        obj.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = new Material(name) { Texture = texture } });
        return obj;
    }

    private static void Camera(World w) => new SceneObject(w, "Camera").Add(new SceneCamera());

    [SkippableFact]
    public void ATextureTheSceneAndTheCanvasBothDrawIsUploadedOnce()
    {
        var renderer = Renderer;
        // The canvas drawer is built on the same renderer and draws as its overlay, which is how
        // its images reach the scene's cache.
        using var canvas = new CanvasDrawer(renderer);
        renderer.Overlays.Add(canvas.Draw);
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var shared = new Texture(8, 8, "Shared");
        t.Load(w =>
        {
            Camera(w);
            Box(w, "Box", shared);
            var root = new SceneObject(w, "Canvas");
            root.Add(new UIRect());
            root.Add(new UICanvas { Scaling = CanvasScaling.ConstantPixelSize });
            var icon = new SceneObject(w, "Icon", root.Transform);
            icon.Add(new UIRect { SizeDelta = new Vector2(20f, 20f) });
            icon.Add(new UIImage { Sprite = new Sprite(shared) });
        });
        // Uploads is a running count, so only the difference over the two frames is checked; a
        // second upload of the shared texture would make it 3.
        var before = renderer.Gpu.Uploads;
        t.Host.Step(2);

        // The box's mesh and the shared texture.
        Assert.Equal(2, renderer.Gpu.Uploads - before);
        Assert.True(renderer.Gpu.Holds(shared));
    }

    [SkippableFact]
    public void LoadingAnotherSceneFreesWhatOnlyTheOldOneDrew()
    {
        var renderer = Renderer;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var kept = new Texture(4, 4, "Kept");
        var old = new Texture(4, 4, "Old");
        // Filled in when the first scene is built, so it can be read only after that scene has
        // loaded.
        Mesh oldMesh = null!;
        t.Host.WithScene("First", w =>
        {
            Camera(w);
            Box(w, "Both", kept, -1f);
            oldMesh = Box(w, "Only first", old, 1f).GetComponent<MeshRenderer>()!.Mesh!;
        });
        t.Host.WithScene("Second", w =>
        {
            Camera(w);
            Box(w, "Both", kept, -1f);
        });
        t.Host.LoadScene("First");
        t.Host.Step(2);
        // Shows that the old texture and mesh really were uploaded; otherwise the checks after the
        // second load would pass without anything having been freed.
        Assert.True(renderer.Gpu.Holds(old) && renderer.Gpu.Holds(oldMesh));

        t.Host.LoadScene("Second");
        t.Host.Step(2);

        Assert.False(renderer.Gpu.Holds(old));
        Assert.False(renderer.Gpu.Holds(oldMesh));
        // Both scenes use this same Texture object, so it outlives the change of scene although
        // the box that showed it was replaced.
        Assert.True(renderer.Gpu.Holds(kept));
    }

    [SkippableFact]
    public void AskingForAReleaseFreesWhatTheNextFrameDoesNotDrawAndNothingMore()
    {
        var renderer = Renderer;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var kept = new Texture(4, 4, "Kept");
        var away = new Texture(4, 4, "Away");
        SceneObject box = null!;
        t.Load(w =>
        {
            Camera(w);
            Box(w, "Kept", kept, -1f);
            box = Box(w, "Away", away, 1f);
        });
        t.Host.Step(2);
        // Hiding the box alone must not free its texture: two undrawn frames pass and it is still
        // held.
        box.SetActive(false);
        t.Host.Step(2);
        Assert.True(renderer.Gpu.Holds(away), "freed without being asked");

        // The request is settled by the next frame: what that frame draws stays, the rest goes.
        // The hidden box's texture is freed, and showing the box again uploads it anew.
        t.World.Renderer.ReleaseUndrawnResources();
        t.Host.Step();

        Assert.False(renderer.Gpu.Holds(away));
        Assert.True(renderer.Gpu.Holds(kept));
        box.SetActive(true);
        t.Host.Step();
        Assert.True(renderer.Gpu.Holds(away));
    }

    [SkippableFact]
    public void WhatGoesUndrawnForAWhileIsFreedAndComesBackWhenDrawnAgain()
    {
        var renderer = Renderer;
        // Shortened so that the test can outwait it in few frames.
        renderer.GpuKeepFrames = 40;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var texture = new Texture(4, 4, "Sometimes");
        SceneObject box = null!;
        t.Load(w =>
        {
            Camera(w);
            box = Box(w, "Sometimes", texture);
        });
        t.Host.Step(2);
        box.SetActive(false);
        // 20 undrawn frames, half the keep time, so the texture must still be there.
        t.Host.Step(renderer.GpuKeepFrames / 2);
        Assert.True(renderer.Gpu.Holds(texture), "freed too early");

        // Brings the undrawn run to 20 + 80 = 100 frames, well past 40, so the test does not
        // depend on the exact frame in which the cache clears out.
        t.Host.Step(renderer.GpuKeepFrames + 40);
        Assert.False(renderer.Gpu.Holds(texture));

        box.SetActive(true);
        t.Host.Step();
        Assert.True(renderer.Gpu.Holds(texture));
    }

    [SkippableFact]
    public void DrawingASceneWhoseMeshesComeAndGoAllocatesNothing()
    {
        var renderer = Renderer;
        // Must stay below the 45 frames a comer spends hidden in Cycle, or its batch would never
        // go back to the pool and the test would miss that path.
        renderer.BatchKeepFrames = 20;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var white = new Texture(2, 2, "White");
        var comers = new List<SceneObject>();
        t.Load(w =>
        {
            Camera(w);
            for (var i = 0; i < 40; i++)
            {
                Box(w, "Steady", white, (i % 8) - 4f);
            }
            // Each with a mesh of its own, so each makes a batch that is pooled while it is away.
            for (var i = 0; i < 2; i++)
            {
                comers.Add(Box(w, $"Comer {i}", white, i));
            }
        });
        // Renders directly instead of stepping the host, so only drawing is measured. The loop
        // adds nothing itself, since foreach over a List uses a struct enumerator. Both comers end
        // hidden, so each run after the first starts from the same state.
        void Cycle()
        {
            // Each comer in view for a frame, then away long enough for its batch to go back to the pool.
            foreach (var c in comers)
            {
                c.SetActive(true);
                renderer.Render(t.World);
                c.SetActive(false);
                for (var i = 0; i < 45; i++)
                {
                    renderer.Render(t.World);
                }
            }
        }

        // One call is already 2 × (1 + 45) = 92 rendered frames, with each comer's batch made and
        // given back once.
        var bytes = Allocations.SteadyState(Cycle, calls: 1);

        Assert.Equal(0, bytes);
    }
}
