/*
 * Follows the held picture through a scene change: a component asks for the scene "red" on frame
 * 3, and that scene's builder records what the renderer can present while the load is running. The
 * green first scene and red second one tell the old frame from the new.
 */
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>The picture a scene load shows again while it runs: the last frame before it, let go once the new scene draws.</summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class LoadingPictureTests(WindowFixture window) : WindowDrawingTest(window)
{
    private sealed class Loader : Component
    {
        protected internal override void OnFrame()
        {
            if (Clock.FrameCount == 3)
            {
                World.LoadScene("red");
            }
        }
    }

    [SkippableFact]
    public void TheLastFrameBeforeALoadIsShownThroughItAndLetGoOnceTheNewSceneDraws()
    {
        var renderer = Renderer;
        var t = new TestWorld();
        t.World.Renderer = renderer;
        var duringLoad = new List<(bool Presented, Color Held)>();
        t.Host.WithScene("red", w =>
        {
            new SceneObject(w, "Camera").Add(new SceneCamera { BackgroundColor = Color.Red });
            duringLoad.Add((renderer.PresentLoadingPicture(), renderer.LoadingPicture.ColorAt(48, 48)));
        });
        t.Load(w =>
        {
            new SceneObject(w, "Camera").Add(new SceneCamera { BackgroundColor = Color.Green });
            new SceneObject(w, "Loader").Add(new Loader());
        });
        // Stops short of the frame that asks for the load, so nothing is held yet.
        t.Host.Step(2);
        Assert.False(renderer.PresentLoadingPicture());

        t.Host.Step();

        // Single also proves that the red scene was built exactly once.
        var (presented, held) = Assert.Single(duringLoad);
        Assert.True(presented);
        Near(Color.Green, held, "the held picture");
        // One more step lets the new scene draw, after which the picture must be gone.
        t.Host.Step();
        Assert.False(renderer.LoadingPicture.IsHeld);
        Assert.False(renderer.PresentLoadingPicture());
    }
}
