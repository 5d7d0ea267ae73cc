/*
 * Tests the engine's timed work on components: routines, calls delayed by method name, and
 * messages sent by name. Make builds a headless host with a fixed frame time and one scene holding
 * a Host component, whose Log and Calls record what ran. Time moves only when a test calls Step,
 * so a wait can be checked on the last frame before its end and on the frame that ends it. The
 * numbers after "@" in the log are the clock's frame counts; the first step is frame 1.
 */
using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Target for the calls and messages by name; its log shows what ran, in which order and, for
    /// Ping and Pong, on which frame.
    /// </summary>
    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
        public int Calls;

        public void Ping()
        {
            Calls++;
            Log.Add($"Ping@{Clock.FrameCount}");
        }

        public void Pong() => Log.Add($"Pong@{Clock.FrameCount}");

        public void Hit(int amount) => Log.Add($"Hit({amount})");

        public void Throw() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// LoadScene runs the scene's builder, which sets c, so c is not null on return. No frame has
    /// been stepped yet; tests that need a running frame count step once first.
    /// </summary>
    private static (HeadlessHost Host, Host Component) Make(float frame = 0.1f)
    {
        var host = new HeadlessHost(frame);
        Host? c = null;
        host.WithScene("s", w => c = new SceneObject(w, "h").Add(new Host()));
        host.LoadScene("s");
        return (host, c!);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var (host, c) = Make();
        IEnumerator Body()
        {
            c.Log.Add($"a@{c.World.Clock.FrameCount}");
            yield return null;
            c.Log.Add($"b@{c.World.Clock.FrameCount}");
        }
        host.Step();
        // StartRoutine runs the body up to its first yield before it returns, so "a" carries frame
        // 1, the current one; the null wait then resumes in frame 2.
        c.StartRoutine(Body());
        Assert.Equal(["a@1"], c.Log);
        host.Step();
        Assert.Equal(["a@1", "b@2"], c.Log);
    }

    [Fact]
    public void GameTimeWaitsStopAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        var (host, c) = Make();
        var gameDone = false;
        var realDone = false;
        IEnumerator Game()
        {
            yield return new WaitSeconds(0.25f);
            gameDone = true;
        }
        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.25f);
            realDone = true;
        }
        c.World.Clock.SetScale(0f);
        c.StartRoutine(Game());
        c.StartRoutine(Real());
        // With 0.1 s frames a 0.25 s wait is still short after two (0.2 s) and ends on the third
        // (0.3 s). The real-time wait counts these frames although the scale is 0.
        host.Step(2);
        Assert.False(realDone);
        host.Step(1);
        Assert.True(realDone);
        host.Step(20);
        Assert.False(gameDone);

        // The game-time wait needs three full frames from here, which shows that none of the 23
        // frames at scale 0 was counted towards it.
        c.World.Clock.SetScale(1f, 0.02f);
        host.Step(2);
        Assert.False(gameDone);
        host.Step(1);
        Assert.True(gameDone);
    }

    /// <summary>
    /// Summed float frame times need not hit the wait exactly. Thirty frames of 1/60 s must end a
    /// 0.5 s wait on the 30th, neither on the 29th nor, through a tiny shortfall, on the 31st.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 0.5f, 30)]
    public void TimeWaitsEndOnTheFrameThatReachesThemDespiteRounding(float frame, float wait, int frames)
    {
        var (host, c) = Make(frame);
        var game = false;
        var real = false;
        IEnumerator Game()
        {
            yield return new WaitSeconds(wait);
            game = true;
        }
        IEnumerator Real()
        {
            yield return new WaitRealSeconds(wait);
            real = true;
        }
        c.StartRoutine(Game());
        c.StartRoutine(Real());
        host.Step(frames - 1);
        Assert.False(game || real);
        host.Step();
        Assert.True(game && real);
    }

    private sealed class CountdownWait(int frames) : CustomWait
    {
        private int _left = frames;

        /// <summary>
        /// Reading this changes it: each read uses up one frame. With 2 it answers true, true,
        /// false, so the test below holds only if the routine reads it once a frame.
        /// </summary>
        public override bool KeepWaiting => _left-- > 0;
    }

    [Fact]
    public void ConditionCustomAndNestedWaitsResumeInOrder()
    {
        var (host, c) = Make();
        var flag = false;
        IEnumerator Inner()
        {
            c.Log.Add("inner start");
            yield return null;
            c.Log.Add("inner end");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            c.Log.Add("flag seen");
            yield return new CountdownWait(2);
            c.Log.Add("custom done");
            yield return Inner();
            c.Log.Add("outer end");
        }
        // Frames 1 to 3 wait for the flag and frame 4 sees it. The countdown holds through frames
        // 5 and 6 and lets go in 7, where the inner routine also starts. In frame 8 the inner one
        // ends and the outer one goes on at once, without losing a frame.
        var r = c.StartRoutine(Outer());
        host.Step(3);
        Assert.Empty(c.Log);
        flag = true;
        host.Step();
        Assert.Equal(["flag seen"], c.Log);
        host.Step(2);
        Assert.Equal(["flag seen"], c.Log);
        host.Step();
        Assert.Equal(["flag seen", "custom done", "inner start"], c.Log);
        host.Step();
        Assert.Equal(["flag seen", "custom done", "inner start", "inner end", "outer end"], c.Log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void EndOfFrameAndPhysicsWaitsResumeInTheirPhases()
    {
        var (host, c) = Make(0.02f);
        IEnumerator Body()
        {
            yield return Wait.NextPhysicsStep;
            c.Log.Add($"physics@{c.World.Clock.FrameCount}:{c.World.Clock.InPhysicsStep}");
            yield return Wait.EndOfFrame;
            c.Log.Add($"end@{c.World.Clock.FrameCount}");
        }
        host.Step();
        // Started after frame 1, the routine must pass both waits in frame 2: first inside the
        // physics step, then at that frame's end. The order of the two yields follows the order of
        // the phases.
        c.StartRoutine(Body());
        host.Step();
        Assert.Equal(["physics@2:True", "end@2"], c.Log);
    }

    [Fact]
    public void StopOneStopAllAndDeactivationEndRoutines()
    {
        var (host, c) = Make();
        var ticks = new int[3];
        // Never ends by itself, so a count that stands still proves the routine was stopped. Its
        // first tick comes from StartRoutine itself, which is why one step gives 2.
        IEnumerator Tick(int i)
        {
            while (true)
            {
                ticks[i]++;
                yield return null;
            }
        }
        var first = c.StartRoutine(Tick(0));
        c.StartRoutine(Tick(1));
        host.Step();
        Assert.Equal([2, 2, 0], ticks);
        c.StopRoutine(first);
        host.Step();
        Assert.Equal([2, 3, 0], ticks);

        c.StopAllRoutines();
        host.Step();
        Assert.Equal([2, 3, 0], ticks);

        c.StartRoutine(Tick(2));
        // Deactivation ends the routine for good: switching the object back on, even with no frame
        // between, does not resume it, and its count stays at the 1 from its start.
        c.Owner.SetActive(false);
        c.Owner.SetActive(true);
        host.Step(3);
        Assert.Equal([2, 3, 1], ticks);
        Assert.Equal(0, c.World.Routines.Count);
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        var (_, c) = Make();
        c.Owner.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        // The call still returns a routine, one that is not running, and the body does not even
        // reach its first statement.
        var r = c.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void DelayedCallsFireOnceOrRepeatAndCanBeCancelled()
    {
        var (host, c) = Make();
        // Due at 0.25 s: two 0.1 s frames are too few, the third fires it. Once fired it is no
        // longer pending, and ten more frames add nothing.
        c.CallLater(nameof(Host.Ping), 0.25f);
        Assert.True(c.IsCallPending(nameof(Host.Ping)));
        host.Step(2);
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsCallPending(nameof(Host.Ping)));
        host.Step(10);
        Assert.Equal(1, c.Calls);

        // Every 0.2 s over 0.6 s of 0.1 s frames: at 0, 0.2, 0.4 and 0.6 s after it was asked for.
        c.CallRepeating(nameof(Host.Ping), 0f, 0.2f);
        host.Step(6);
        Assert.Equal(5, c.Calls);
        c.CancelCall(nameof(Host.Ping));
        host.Step(6);
        Assert.Equal(5, c.Calls);

        // Cancelled before any step, so the count stays at 5: one from the single call and four
        // from the repeating one.
        c.CallLater(nameof(Host.Ping), 0.1f);
        c.CancelAllCalls();
        host.Step(3);
        Assert.Equal(5, c.Calls);
    }

    [Fact]
    public void CancellingACallByNameLeavesTheOwnersOtherCalls()
    {
        var (host, c) = Make();
        c.CallLater(nameof(Host.Ping), 0.1f);
        c.CallRepeating(nameof(Host.Pong), 0.1f, 0.1f);
        c.CancelCall(nameof(Host.Ping));
        Assert.False(c.IsCallPending(nameof(Host.Ping)));
        Assert.True(c.IsCallPending(nameof(Host.Pong)));
        // Pong is first due after 0.1 s and then every 0.1 s, which is once in each of the three
        // frames.
        host.Step(3);
        Assert.Equal(["Pong@1", "Pong@2", "Pong@3"], c.Log);
    }

    [Fact]
    public void DelayedCallToAMissingMethodIsLoggedNotThrown()
    {
        var (host, c) = Make();
        var lines = new List<string>();
        using var _ = Veltrix2.Engine.Log.AddSink((_, m) => lines.Add(m));
        // Neither asking for the call nor the step that makes it due may throw; the logged line
        // has to carry the missing name.
        c.CallLater("NoSuchMethod", 0f);
        host.Step();
        Assert.Contains(lines, l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayedCallsEndWithTheirOwner()
    {
        var (host, c) = Make();
        c.CallLater(nameof(Host.Ping), 0.25f);
        SceneObject.Destroy(c.Owner);
        // Three frames reach 0.3 s, past the 0.25 s the call was due at. The world's count of 0
        // shows that the call was dropped, not just skipped.
        host.Step(3);
        Assert.Equal(0, c.Calls);
        Assert.Equal(0, c.World.DelayedCalls.Count);
    }

    [Fact]
    public void MessagesReachEveryComponentThatHasTheMethod()
    {
        var (_, c) = Make();
        // A second component of the same type on the same object: one message must reach both. A
        // name that no component has is passed over without an exception.
        var other = c.Owner.Add(new Host());
        c.Owner.SendMessage(nameof(Host.Ping));
        c.Owner.SendMessage(nameof(Host.Hit), 3);
        c.Owner.SendMessage("NobodyListens");
        Assert.Equal(1, c.Calls);
        Assert.Equal(1, other.Calls);
        Assert.Contains("Hit(3)", other.Log);
    }

    private class Receiver : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Reflection on a derived type does not return a base type's private methods, so finding
        /// this one through DerivedReceiver needs a search of the base types too.
        /// </summary>
        private void Hidden() => Heard.Add("hidden");

        public virtual void Turn() => Heard.Add("base turn");

        public bool Answer()
        {
            Heard.Add("answer");
            return true;
        }

        public void Place(System.Numerics.Vector3 at) => Heard.Add($"place {at.X}");

        public void Label(string text) => Heard.Add($"label {text}");
    }

    private sealed class DerivedReceiver : Receiver
    {
        /// <summary>
        /// A message must run this override alone, without the base version as well.
        /// </summary>
        public override void Turn() => Heard.Add("derived turn");
    }

    public static TheoryData<string, object?, string> Messages => new()
    {
        { "Hidden", null, "hidden" },
        { "Turn", null, "derived turn" },
        { "Answer", null, "answer" },
        { "Place", new System.Numerics.Vector3(2f, 0f, 0f), "place 2" },
        { "Label", "rider", "label rider" },
    };

    /// <summary>Methods by name, however they are declared: a base type's private one, an override, one with a result, a value or a reference argument.</summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void AMessageReachesTheMethodOfItsNameWhereverTheTypeDeclaresIt(string name, object? argument, string heard)
    {
        var host = new HeadlessHost(0.1f);
        DerivedReceiver? r = null;
        host.WithScene("s", w => r = new SceneObject(w, "r").Add(new DerivedReceiver()));
        host.LoadScene("s");

        // With no argument both forms of SendMessage are tried, the one without an argument and
        // the one given null, and they must find the same method. With an argument the same call
        // is made twice, so a repeated lookup is covered too.
        if (argument == null)
        {
            r!.Owner.SendMessage(name);
        }
        else
        {
            r!.Owner.SendMessage(name, argument);
        }
        r.Owner.SendMessage(name, argument);

        Assert.Equal([heard, heard], r.Heard);
    }
}
