/*
 * Pins down what the engine does within one frame and around a scene load. The main test has
 * components, a system, an input backend and a renderer all write to one shared log, then compares
 * the log of the second frame with the full expected order. The other tests cover how frame time
 * is clamped and split into physics steps and sub-steps, which objects outlive a scene load, and
 * when load hooks fire. Each builds a TestWorld with a chosen frame length, loads a scene, and
 * advances it with Host.Step.
 */
using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Core;

/// <summary>The phases of a frame, the frame clamp, physics sub-steps, scene loads and the load hooks.</summary>
public class FrameOrderTests
{
    /// <summary>Logs every phase of the frame it takes part in; on frame 2 it also destroys, shows and loads.</summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; init; } = null!;

        public SceneObject Victim { get; init; } = null!;

        public MeshRenderer Shown { get; init; } = null!;

        /// <summary>
        /// Each routine parks on a different kind of wait, so each marks its own point in the
        /// frame. The repeating call is named by method and falls due every 0.001 s, far less than
        /// the 0.02 s frame, yet the expected log holds it once per frame.
        /// </summary>
        protected internal override void OnStarted()
        {
            StartRoutine(EveryFrame());
            StartRoutine(PhysicsWaits());
            StartRoutine(EndOfFrameWaits());
            CallRepeating(nameof(Tick), 0.001f, 0.001f);
        }

        protected internal override void OnPhysicsStep() => Log.Add("physics step");

        protected internal override void OnFrame()
        {
            Log.Add("frame step");
            // Starts for frame 1 have already run by now, so the added Note starts in frame 2 and
            // supplies the single "start" in the compared log.
            if (Clock.FrameCount == 1)
            {
                Owner.Add(new Note { Log = Log });
            }
            else if (Clock.FrameCount == 2)
            {
                // Destroy and LoadScene act as requests here: the log shows the victim's end, and
                // then the load, only after the end-of-frame phase.
                SceneObject.Destroy(Victim);
                // The renderer was disabled through frame 1, so it first comes into view in this
                // frame and the visibility notice falls inside the compared log.
                Shown.Enabled = true;
                World.LoadScene("next");
            }
        }

        protected internal override void OnShownByCamera() => Log.Add("visibility notice");

        public void Tick() => Log.Add("delayed call");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging means that starting the routine writes nothing; each
                // entry comes from a later resumption.
                yield return null;
                Log.Add("routine");
            }
        }

        private IEnumerator PhysicsWaits()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                Log.Add("physics wait");
            }
        }

        private IEnumerator EndOfFrameWaits()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Log.Add("end-of-frame wait");
            }
        }
    }

    /// <summary>Added during frame 1, so it starts in frame 2; notes its destruction.</summary>
    private sealed class Note : Component
    {
        public List<string> Log { get; init; } = null!;

        protected internal override void OnStarted() => Log.Add("start");

        /// <summary>
        /// The object's name tells the two endings apart: "victim" goes by Destroy, "shown" goes
        /// with its scene.
        /// </summary>
        protected internal override void OnDestroyed() => Log.Add($"{Name} destroyed");
    }

    /// <summary>
    /// Marks the world-level phases around the component ones, for example that a system's physics
    /// step follows the components' own.
    /// </summary>
    private sealed class PhaseSystem(List<string> log) : WorldSystem
    {
        protected internal override void BeforeFrame() => log.Add("system before frame");

        protected internal override void PhysicsStep(float step) => log.Add("system physics step");

        protected internal override void AfterFrame() => log.Add("system after frame");

        protected internal override void EndOfFrame() => log.Add("system end of frame");
    }

    private sealed class LoggingInput(List<string> log) : IInputBackend
    {
        public void Poll(RawInput into) => log.Add("input");
    }

    private sealed class LoggingRenderer(List<string> log) : IRenderer
    {
        public void Render(World world) => log.Add("draw");

        /// <summary>
        /// The expected order has no "camera drawn", so a call to this during the compared frame
        /// would fail the test.
        /// </summary>
        public void RenderCamera(World world, SceneCamera camera) => log.Add("camera drawn");

        public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
        {
        }

        public void ReleaseTarget(RenderTexture target)
        {
        }
    }

    [Fact]
    public void AFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var t = new TestWorld(0.02f);
        var log = t.Events;
        t.World.Input.Backend = new LoggingInput(log);
        t.World.Renderer = new LoggingRenderer(log);
        t.World.AddSystem(new PhaseSystem(log));
        t.Host.WithScene("next", _ => log.Add("next scene built"));
        t.Load(w =>
        {
            new SceneObject(w, "Camera").Add(new SceneCamera { FarClip = 100f });
            var victim = new SceneObject(w, "victim");
            victim.Add(new Note { Log = log });
            var shown = new SceneObject(w, "shown");
            // Ten units ahead of the camera and within its far clip of 100, so the box is in view
            // once its renderer is enabled.
            shown.Transform.Position = new Vector3(0f, 0f, 10f);
            var renderer = shown.Add(new MeshRenderer { Mesh = Meshes.Box(), Enabled = false });
            shown.Add(new Probe { Log = log, Victim = victim, Shown = renderer });
        });
        // Frame 1 starts the probe and its routines; clearing the log afterwards leaves only frame
        // 2 to compare.
        t.Host.Step();
        log.Clear();

        t.Host.Step();

        Assert.Equal(
        [
            "input", "system before frame", "start",
            "physics step", "system physics step", "physics wait",
            "frame step", "routine", "delayed call", "visibility notice", "system after frame",
            "draw", "end-of-frame wait", "system end of frame",
            "victim destroyed", "shown destroyed", "next scene built",
        ], log);
    }

    /// <summary>
    /// Delta and game time stop at 0.25 s while RealTime keeps the true length. With 0.02 s physics
    /// steps, 0.25 / 0.02 = 12.5 gives 12 whole steps, for the 1 s frame too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, 10)]
    [InlineData(0.25f, 0.25f, 12)]
    [InlineData(1.0f, 0.25f, 12)]
    public void AFrameLongerThanAQuarterSecondCountsAsAQuarterSecond(float real, float counted, int physicsSteps)
    {
        var t = new TestWorld(real);
        t.Load(_ => { });
        t.Host.Step();

        var clock = t.World.Clock;
        Assert.Equal(counted, clock.Delta, 5);
        Assert.Equal(counted, clock.UnscaledDelta, 5);
        Assert.Equal(counted, clock.GameTime, 5);
        Assert.Equal(real, clock.RealTime, 5);
        Assert.Equal(physicsSteps, clock.PhysicsStepCount);
    }

    /// <summary>
    /// The count is the step divided by 1/60 s, rounded up: 0.02 s is 1.2 sixtieths and takes 2.
    /// Exact multiples such as 1/60 and 0.05 (3 sixtieths) must not gain an extra sub-step through
    /// float rounding.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(0.014f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.006f, 1)]
    [InlineData(0.05f, 3)]
    public void APhysicsStepRunsAsSubStepsOfAtMostASixtiethOfASecond(float step, int substeps)
    {
        var t = new TestWorld(step);
        // Makes the physics step as long as the frame, so one Step runs exactly one physics step.
        t.World.Clock.SetScale(1f, step);
        t.Load(w =>
        {
            var ball = new SceneObject(w, "ball");
            ball.Add(new PhysicsBody());
            ball.Add(new SphereCollider());
        });
        t.Host.Step();
        Assert.Equal(1, t.World.Physics.StepCount);
        Assert.Equal(substeps, t.World.Physics.LastSubsteps);
    }

    [Fact]
    public void ASceneLoadKeepsSurvivorsAndTemplatesBuildInTheNextScene()
    {
        var t = new TestWorld();
        var template = new Template<Recorder>("Crate", () =>
        {
            var crate = new SceneObject("Crate");
            crate.Add(new Recorder(t.Events, "crate"));
            new SceneObject("Lid", crate.Transform).Add(new Recorder(t.Events, "lid"));
            return crate;
        });
        Recorder? kept = null;
        t.Host.WithScene("second", _ => template.Create());
        t.Load(_ =>
        {
            template.Create();
            kept = template.Create();
            // Keeping the crate also keeps its Lid child, which is why neither of them appears in
            // the events of the load.
            kept.Owner.KeepAcrossSceneLoads();
        });
        t.Host.Step();
        t.Events.Clear();

        t.Host.LoadScene("second");

        // The first scene's copy goes; the kept copy neither goes nor starts again; the template builds afresh.
        Assert.Equal(["crate:Disabled", "lid:Disabled", "crate:Destroyed", "lid:Destroyed", "crate:Created", "crate:Enabled", "lid:Created", "lid:Enabled"], t.Events);
        Assert.True(kept!.IsLive);
        // One root is the kept crate and the other is the second scene's; the lids are children
        // and do not count.
        Assert.Equal(2, t.World.Roots.Count);
        Assert.Contains(kept.Transform, t.World.Roots);
        Assert.NotNull(kept.Transform.Find("Lid"));
        t.Events.Clear();
        t.Host.Step();
        Assert.Equal(["crate:Started", "lid:Started"], t.Events.Where(e => e.EndsWith(":Started", StringComparison.Ordinal)).ToList());
        // Both copies, each a crate and a lid, take the frame step, but only the new pair logs a
        // start because the kept pair started in the first scene.
        Assert.Equal(4, t.Events.Count(e => e.EndsWith(":Frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadHooksRunOnceAroundTheFirstSceneLoad()
    {
        var t = new TestWorld();
        LoadHookProbe.Log = t.Events;
        // Hands over the assembly whose RunAtLoad methods are to run. The later load of "again"
        // logs no hook entry, so they fire for the first load alone.
        t.Host.WithLoadHooks(typeof(LoadHookProbe).Assembly);
        t.Host.WithScene("again", w => t.Events.Add("second scene built"));
        try
        {
            t.Load(w =>
            {
                t.Events.Add("first scene built");
                new SceneObject(w, "a").Add(new Recorder(t.Events, "a"));
            });
            t.Host.Step();
            t.Host.LoadScene("again");
        }
        finally
        {
            // The field outlives the test, so without this a later test on the same thread could
            // write into this test's list.
            LoadHookProbe.Log = null;
        }

        Assert.Equal(
        [
            "hook before first load", "first scene built", "a:Created", "a:Enabled", "hook after first load",
            "a:Started", "a:Physics", "a:Frame", "a:Disabled", "a:Destroyed", "second scene built",
        ], t.Events);
    }
}

/// <summary>Load hooks of the test assembly; they write only while a test listens (on its own thread).</summary>
internal static class LoadHookProbe
{
    [ThreadStatic]
    public static List<string>? Log;

    [RunAtLoad(LoadHookTime.BeforeFirstSceneLoad)]
    private static void Before() => Log?.Add("hook before first load");

    [RunAtLoad(LoadHookTime.AfterFirstSceneLoad)]
    private static void After() => Log?.Add("hook after first load");
}
