/*
 * Checks when components receive their lifecycle calls, from creation through start, physics and
 * frame steps to disabling and destruction. Most tests attach Recorders that append "name:Call"
 * entries to the TestWorld's shared Events list, then load a scene, step the host and compare the
 * list in exact order. Clearing Events between steps limits a comparison to what happened since.
 * The registry and overload tests use small nested components instead and check lookups and
 * counters.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadCreatesEverythingBeforeAnyStartAndStartsBeforeTheFirstStep()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            var a = new SceneObject(w, "a");
            a.Add(new Recorder(t.Events, "a"));
            // The child is created after its parent, and each object's Enabled directly follows
            // its own Created; no start is logged until the first step.
            var b = new SceneObject(w, "b", a.Transform);
            b.Add(new Recorder(t.Events, "b"));
        });
        Assert.Equal(["a:Created", "a:Enabled", "b:Created", "b:Enabled"], t.Events);

        t.Events.Clear();
        t.Host.Step();
        // 0.02 s frame with a 0.02 s physics step: one physics step, then the frame step.
        Assert.Equal(["a:Started", "b:Started", "a:Physics", "b:Physics", "a:Frame", "b:Frame"], t.Events);
    }

    [Fact]
    public void CreationDuringBuildSeesWiredReferencesOfLaterObjects()
    {
        var t = new TestWorld();
        Recorder? seenPartner = null;
        t.Load(w =>
        {
            var first = new SceneObject(w, "first").Add(new Recorder(t.Events, "first"));
            var second = new SceneObject(w, "second").Add(new Recorder(t.Events, "second"));
            // Set after Add, yet still called, because creation waits until the build function has
            // returned. By then `second` is assigned; if Add created the component at once, the
            // action would be missed and seenPartner would stay null.
            first.OnCreatedAction = _ => seenPartner = w.FindFirst<Recorder>(includeInactive: true) == first ? second : null;
        });
        Assert.NotNull(seenPartner);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedWhenTheObjectFirstBecomesActive()
    {
        var t = new TestWorld();
        SceneObject? obj = null;
        t.Load(w =>
        {
            obj = new SceneObject(w, "sleeper");
            // Deactivated before the Recorder is added, so the component never sees an active
            // object and three frames pass without even a Created.
            obj.SetActive(false);
            obj.Add(new Recorder(t.Events, "s"));
        });
        t.Host.Step(3);
        Assert.Empty(t.Events);

        // Activation outside a frame creates and enables at once, while the start waits for the
        // next step.
        obj!.SetActive(true);
        Assert.Equal(["s:Created", "s:Enabled"], t.Events);
        t.Host.Step();
        Assert.Equal(["s:Created", "s:Enabled", "s:Started", "s:Physics", "s:Frame"], t.Events);

        t.Events.Clear();
        // Creation happens once per component: toggling again brings only Disabled and Enabled.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["s:Disabled", "s:Enabled"], t.Events);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNeitherEnabledNorStarted()
    {
        var t = new TestWorld();
        Recorder? r = null;
        // The object is active, so the component is created; its own flag holds back enabling,
        // starting and stepping.
        t.Load(w => r = new SceneObject(w, "x").Add(new Recorder(t.Events, "x") { Enabled = false }));
        t.Host.Step(2);
        Assert.Equal(["x:Created"], t.Events);

        r!.Enabled = true;
        t.Host.Step();
        Assert.Equal(["x:Created", "x:Enabled", "x:Started", "x:Physics", "x:Frame"], t.Events);
    }

    [Fact]
    public void ObjectMadeDuringAFrameStepFirstStepsInTheNextFrame()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            var spawner = new SceneObject(w, "spawner").Add(new Recorder(t.Events, "spawner"));
            spawner.OnFrameAction = self =>
            {
                // Cleared first so that one child is made; otherwise each later frame would spawn
                // another.
                self.OnFrameAction = null;
                new SceneObject(w, "child").Add(new Recorder(t.Events, "child"));
            };
        });
        t.Events.Clear();
        t.Host.Step();
        // The child is created and enabled inside the spawner's frame step, but it has no Frame
        // entry until it has started in the next frame.
        Assert.Equal(["spawner:Started", "spawner:Physics", "spawner:Frame", "child:Created", "child:Enabled"], t.Events);

        t.Events.Clear();
        t.Host.Step();
        Assert.Equal(["child:Started", "spawner:Physics", "child:Physics", "spawner:Frame", "child:Frame"], t.Events);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameAndReachesChildren()
    {
        var t = new TestWorld();
        SceneObject? parent = null;
        t.Load(w =>
        {
            parent = new SceneObject(w, "p");
            parent.Add(new Recorder(t.Events, "p")).OnFrameAction = self =>
            {
                // Destroy only schedules the end: the rest of this action still runs and the child
                // still takes its frame step. Afterwards the whole subtree is disabled before any
                // of it is destroyed.
                SceneObject.Destroy(self.Owner);
                self.Log.Add("after destroy call");
            };
            new SceneObject(w, "c", parent.Transform).Add(new Recorder(t.Events, "c"));
        });
        t.Host.Step();
        // Drops the creation, start and physics entries that precede the first frame step.
        var frame = t.Events.SkipWhile(e => !e.EndsWith(":Frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(["p:Frame", "after destroy call", "c:Frame", "p:Disabled", "c:Disabled", "p:Destroyed", "c:Destroyed"], frame);
        Assert.True(parent!.IsDestroyed);
        Assert.Null(t.World.FindFirst<Recorder>(includeInactive: true));
        Assert.DoesNotContain(parent.Transform, t.World.Roots);

        t.Events.Clear();
        t.Host.Step();
        Assert.Empty(t.Events);
    }

    [Fact]
    public void ApplicationNoticesReachEveryListeningComponent()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            new SceneObject(w, "a").Add(new Recorder(t.Events, "a"));
            var off = new SceneObject(w, "b");
            off.Add(new Recorder(t.Events, "b"));
        });
        t.Events.Clear();
        // Notices go out directly, without a frame being stepped, so no start or frame entries mix
        // with them.
        t.Host.PauseApplication(true);
        t.Host.PauseApplication(false);
        t.Host.Quit();
        Assert.Equal(["a:Paused(True)", "b:Paused(True)", "a:Paused(False)", "b:Paused(False)", "a:Quitting", "b:Quitting"], t.Events);
    }

    [Fact]
    public void RegistriesFindLiveComponentsByTypeAndInterface()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            new SceneObject(w, "one").Add(new Marked());
            var hidden = new SceneObject(w, "two");
            // Inactive objects are left out of a plain lookup, so FindAll gives one result, and
            // two when they are asked for.
            hidden.SetActive(false);
            hidden.Add(new Marked());
        });
        Assert.Single(t.World.FindAll<Marked>());
        Assert.Equal(2, t.World.FindAll<IMarker>(includeInactive: true).Count);
        Assert.Equal("one", ((Component)t.World.FindFirst<IMarker>()!).Name);
    }

    [Fact]
    public void AnOverloadOfANoticeNameNeitherBreaksNorCountsAsTheNotice()
    {
        var t = new TestWorld();
        Overloaded? plain = null;
        Overloaded? stepping = null;
        t.Load(w =>
        {
            plain = new SceneObject(w, "plain").Add(new Overloaded());
            stepping = new SceneObject(w, "stepping").Add(new SteppingOverloaded());
        });
        // The plain component stays at 0 because OnFrame(int) only shares the notice's name. The
        // subclass overrides the parameterless method and counts one for each of the three frames.
        t.Host.Step(3);
        Assert.Equal(0, plain!.Frames);
        Assert.Equal(3, stepping!.Frames);
    }

    private class Overloaded : Component
    {
        public int Frames;

        public void OnFrame(int extra) => Frames += extra;
    }

    private sealed class SteppingOverloaded : Overloaded
    {
        protected internal override void OnFrame() => Frames++;
    }

    private interface IMarker;

    private sealed class Marked : Component, IMarker;
}
