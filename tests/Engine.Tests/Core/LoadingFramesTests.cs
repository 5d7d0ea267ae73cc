using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Tests.Physics;

namespace Veltrix2.Engine.Tests.Core;

/// <summary>
/// A host keeps its window showing frames through a long scene load: the world calls its loading hook between
/// the load's steps and through the new scene's first frame until it draws, and nowhere else.
/// </summary>
public class LoadingFramesTests
{
    private sealed class Starter(List<string> log) : Component
    {
        protected internal override void OnCreated() => log.Add("created");

        protected internal override void OnStarted() => log.Add("start");

        protected internal override void OnPhysicsStep() => log.Add("physics");

        protected internal override void OnFrame()
        {
            log.Add("frame");
            if (Clock.FrameCount == 2 && World.ActiveScene == "first")
            {
                World.LoadScene("second");
            }
        }
    }

    private sealed class LoggingRenderer(List<string> log) : IRenderer
    {
        public void Render(World world) => log.Add(world.SceneLoadPending ? "draw, load pending" : "draw");

        public void RenderCamera(World world, SceneCamera camera)
        {
        }

        public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
        {
        }

        public void ReleaseTarget(RenderTexture target)
        {
        }
    }

    private static (TestWorld Test, List<string> Log) LoadingWorld()
    {
        var t = new TestWorld(0.02f);
        var log = t.Events;
        t.World.Renderer = new LoggingRenderer(log);
        t.World.WhileLoading = () => log.Add("loading");
        t.World.BeforeLoadedSceneDraws = () => log.Add("about to draw");
        void Build(World w, string scene)
        {
            log.Add($"build {scene}");
            for (var i = 0; i < 3; i++)
            {
                new SceneObject(w, $"{scene} {i}").Add(new Starter(log));
            }
        }
        t.Host.WithScene("first", w => Build(w, "first"));
        t.Host.WithScene("second", w => Build(w, "second"));
        return (t, log);
    }

    [Fact]
    public void TheHookRunsBetweenTheLoadsStepsAndThroughTheNewScenesFirstFrameUntilItDraws()
    {
        var (t, log) = LoadingWorld();
        t.Host.LoadScene("first");
        t.Host.Step(2);
        var load = log.IndexOf("draw, load pending");
        Assert.True(load >= 0, string.Join(" | ", log));

        t.Host.Step(2);

        var afterLoad = log.Skip(load + 1).ToList();
        // Three objects made, three components created: a call after each.
        var build = afterLoad.TakeWhile(e => e != "start").ToList();
        Assert.Equal(
            ["build second", "loading", "loading", "loading", "created", "loading", "created", "loading", "created", "loading"],
            build.Where(e => e != "frame" && e != "physics"));
        // The first frame: a call after each start, after physics and just before it draws, then the notice that
        // it draws; none of either once it has drawn.
        var firstFrame = afterLoad.Skip(build.Count).TakeWhile(e => e != "draw").ToList();
        Assert.Equal(["start", "loading", "start", "loading", "start", "loading"], firstFrame.Take(6));
        Assert.Equal(["loading", "about to draw"], firstFrame[^2..]);
        Assert.Single(afterLoad, "about to draw");
        Assert.DoesNotContain("loading", afterLoad.SkipWhile(e => e != "draw"));
    }

    [Fact]
    public void OutsideALoadAndFromOtherThreadsTheCheckpointDoesNothing()
    {
        var (t, log) = LoadingWorld();
        t.Host.WithScene("worker", w =>
        {
            Assert.True(w.IsLoadingScene);
            // Content prepared on a worker checkpoints too; only the loading thread may run the hook.
            var worker = new Thread(World.CheckpointCurrentLoad) { IsBackground = true };
            worker.Start();
            worker.Join();
        });
        t.World.LoadCheckpoint();
        Assert.Empty(log);

        t.Host.LoadScene("worker");

        Assert.Empty(log);
        Assert.False(t.World.IsLoadingScene);
        t.Host.Step();
        log.Clear();
        t.Host.Step(2);
        t.World.LoadCheckpoint();
        Assert.DoesNotContain("loading", log);
    }

    [Fact]
    public void PhysicsPreparedAsASceneFinishesLoadingTakesItsCollidersBetweenLoadingFramesAndMovesNothingInTime()
    {
        var t = new TestWorld(0.02f);
        var hooks = 0;
        t.World.WhileLoading = () => hooks++;
        SceneObject ball = null!;
        t.Host.WithScene("field", w =>
        {
            PhysicsScene.Ground(w);
            for (var i = 0; i < 4; i++)
            {
                PhysicsScene.Box(w, $"crate {i}", new Vector3(i * 3f, 0.5f, 5f), Side.StaticCollider);
            }
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 4f, 0f), Side.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        var during = -1;
        var again = -1;
        t.World.SceneLoaded += _ =>
        {
            hooks = 0;
            t.World.Physics.Prepare();
            during = hooks;
            t.World.Physics.Prepare();
            again = hooks - during;
        };

        t.Host.LoadScene("field");

        // A call after each of the six colliders and the one body; a second time there is nothing left to take.
        Assert.Equal(7, during);
        Assert.Equal(0, again);
        Assert.Equal(0, t.World.Physics.StepCount);
        Assert.Equal(new Vector3(0f, 4f, 0f), ball.Transform.Position);
        // Taken in: the crates stand in the way of a ray before any step.
        Assert.True(t.World.Physics.Raycast(new Vector3(9f, 0.5f, -5f), Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("crate 3", hit.Object.Name);
        // Out of the load the checkpoint does nothing, and a prepare does not either.
        t.Host.Step();
        hooks = 0;
        PhysicsScene.Box(t.World, "late", new Vector3(0f, 0.5f, -5f), Side.StaticCollider);
        t.World.Physics.Prepare();
        Assert.Equal(0, hooks);
    }
}
