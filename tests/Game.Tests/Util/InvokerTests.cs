/*
 * Checks the static scheduler Invoker, which runs one-shot tasks, loops and timed routines once a
 * driver component steps it each frame. The load hooks create that driver when a scene loads, so
 * the constructor registers them before loading the empty scene. Tests add work, step the host and
 * compare marks that mostly carry the frame number. Tasks live in static state, which outlasts a
 * host, so they are cleared before and after each test.
 */
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

/// <summary>A world whose load hooks made the scheduler's driver; frames last 0.25 s so sums are exact.</summary>
public sealed class InvokerTests : IDisposable
{
    private const float Frame = 0.25f;
    private readonly HeadlessHost _host;
    private readonly List<string> _calls = [];
    private readonly List<(LogLevel Level, string Text)> _log = [];
    private readonly IDisposable _sink;

    public InvokerTests()
    {
        Invoker.Clear();
        // The sink is added before the host is built, so messages logged during loading are
        // captured too.
        _sink = Log.AddSink((level, text) => _log.Add((level, text)));
        _host = new HeadlessHost(Frame).WithLoadHooks(typeof(Invoker).Assembly).WithScene("Empty", _ => { });
        _host.LoadScene("Empty");
    }

    public void Dispose()
    {
        _sink.Dispose();
        Invoker.Clear();
    }

    private void Hit() => _calls.Add($"hit@{_host.World.Clock.FrameCount}");

    private void Other() => _calls.Add($"other@{_host.World.Clock.FrameCount}");

    private void Record(float t) => _calls.Add(t.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The frame number is read when the returned action runs, not when it is made, so the mark
    /// shows the moment of firing.
    /// </summary>
    private Action Note(string what) => () => _calls.Add($"{what}@{_host.World.Clock.FrameCount}");

    /// <summary>
    /// Sums grow by 0.25 a frame. A delay of 0.6 is passed at 0.75, in frame 3, while 0.5 is met
    /// exactly in frame 2; zero and negative delays are already due in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 4)]
    public void AOneShotFiresOnceInTheFirstFrameWhoseSumReachesItsDelay(float delay, int frame)
    {
        var id = Invoker.Add(Hit, delay);

        _host.Step(8);

        Assert.Equal([$"hit@{frame}"], _calls);
        Assert.False(Invoker.Contains(id));
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "hit@4" })]
    public void AtTimeScaleZeroOnlyARealTimeTaskComesDue(bool ignoreTimeScale, string[] expected)
    {
        _host.World.Clock.SetScale(0f);

        Invoker.Add(Hit, 1f, ignoreTimeScale);
        _host.Step(20);

        Assert.Equal(expected, _calls);
    }

    /// <summary>
    /// After firing, the clock restarts at zero and drops the excess. With 0.3 and 0.3 it fires at
    /// 0.5 in frame 2 and needs two more frames each time; carrying 0.2 over would bring the next
    /// call to frame 3. A rate of 0 fires every frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, new[] { 4, 6, 8, 10 })]
    [InlineData(0.5f, 0f, new[] { 2, 3, 4, 5, 6 })]
    [InlineData(0.3f, 0.3f, new[] { 2, 4, 6, 8, 10 })]
    public void ALoopFiresAfterItsDelayThenEveryRateRestartingItsClock(float delay, float rate, int[] frames)
    {
        Invoker.AddLoop(Hit, delay, rate);

        _host.Step(frames[^1]);

        Assert.Equal(frames.Select(f => $"hit@{f}"), _calls);
    }

    [Fact]
    public void TasksDueTogetherRunInTheOrderAddedAndATaskAddedByAnActionWaitsAFrame()
    {
        Invoker.Add(() =>
        {
            _calls.Add("first@1");
            Invoker.Add(Note("nested"), 0f);
        }, 0f);
        Invoker.Add(Note("second"), 0f);

        _host.Step(2);

        Assert.Equal(["first@1", "second@1", "nested@2"], _calls);
    }

    [Fact]
    public void PausingStopsTheClockButNotTheFiringTest()
    {
        var due = Invoker.Add(Note("due"), 0f);
        var waiting = Invoker.Add(Note("waiting"), 0.5f);
        // This task is due with no time elapsed, so pausing its clock doesn't hold it back. The
        // other needs 0.5 s and stays at 0 until resumed, then counts frames 5 and 6.
        Invoker.Pause(due);
        Invoker.Pause(waiting);

        _host.Step(4);
        Assert.Equal(["due@1"], _calls);
        Assert.Equal(0f, Invoker.Get(waiting).currentTime);

        Invoker.Resume(waiting);
        _host.Step(2);
        Assert.Equal(["due@1", "waiting@6"], _calls);
    }

    [Fact]
    public void CancelByActionRemovesOnlyTheEarliestEqualTask()
    {
        var first = Invoker.Add(Hit, 0.5f);
        var second = Invoker.Add(Hit, 1f);
        var other = Invoker.Add(Other, 0.5f);

        // A new delegate matches the stored ones because delegates compare by target and method,
        // not by reference. Of the two equal tasks the one added first goes, and the one due in
        // frame 4 remains.
        Invoker.Cancel(new Action(Hit));

        Assert.False(Invoker.Contains(first));
        Assert.True(Invoker.Contains(second));
        Assert.True(Invoker.Contains(new Action(Hit)));
        _host.Step(4);
        Assert.Equal(["other@2", "hit@4"], _calls);
        Assert.False(Invoker.Contains(other));
    }

    [Fact]
    public void AThrowingActionIsLoggedCountsAsFiredAndTheOthersStillRun()
    {
        // The failed task must still be removed; otherwise it would throw and log again in each of
        // the three frames, and the single error expected below would not hold.
        var thrower = Invoker.Add(() => throw new InvalidOperationException("boom"), 0f);
        Invoker.Add(Hit, 0f);

        _host.Step(3);

        Assert.Equal(["hit@1"], _calls);
        Assert.False(Invoker.Contains(thrower));
        var error = Assert.Single(_log, l => l.Level == LogLevel.Error);
        Assert.Contains("boom", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ACancelOfALaterTaskDuringAPassLeavesTheRestSteppedOnce()
    {
        // Declared ahead of the lambda, which captures the variable and reads the id only when it
        // runs, after the real id has been assigned.
        var victim = 0;
        Invoker.Add(() =>
        {
            _calls.Add("canceller@1");
            Invoker.Cancel(victim);
        }, 0f);
        victim = Invoker.Add(Note("victim"), 0f);
        Invoker.Add(Note("after"), 0f);

        _host.Step(2);

        Assert.Equal(["canceller@1", "after@1"], _calls);
    }

    [Fact]
    public void ACancelOfAnEarlierTaskDuringAPassKeepsTheLaterTasksIntact()
    {
        var earlier = Invoker.Add(Note("earlier"), 0.5f);
        // Removing an entry before the current one shifts those behind it. The later task must
        // neither be skipped nor stepped twice, so its clock has to show exactly one frame.
        Invoker.Add(() => Invoker.Cancel(earlier), 0f);
        var later = Invoker.Add(Note("later"), 1f);

        _host.Step();

        Assert.False(Invoker.Contains(earlier));
        Assert.Equal(Frame, Invoker.Get(later).currentTime);
        _host.Step(3);
        Assert.Equal(["later@4"], _calls);
    }

    [Fact]
    public void ALoopThatCancelsItselfStops()
    {
        var id = 0;
        id = Invoker.AddLoop(() =>
        {
            _calls.Add("tick");
            // The cancel comes from inside the loop's own action, so the restart that follows a
            // firing must not bring the task back.
            Invoker.Cancel(id);
        }, 0f, 0f);

        _host.Step(4);

        Assert.Equal(["tick"], _calls);
        Assert.False(Invoker.Contains(id));
    }

    [Fact]
    public void AnUnknownIdGivesAnEmptyTaskThatWarnsWhenRun()
    {
        // An unknown id doesn't throw: the returned task has default values and an action that
        // logs the warning. The lookup itself stays silent, as the empty log shows.
        var task = Invoker.Get(7);

        Assert.Equal(0, task.id);
        Assert.False(task.loop || task.invoked || task.paused);
        Assert.Empty(_log);
        task.action();
        Assert.Equal((LogLevel.Warning, "Task with id 7 not found!"), Assert.Single(_log));
    }

    [Fact]
    public void ARoutineSeesTheElapsedShareBeforeEachStepAndEndsWithOne()
    {
        Invoker.StartRoutine(Record, 1f);

        _host.Step(7);

        // Each value is elapsed time divided by duration, taken before the frame's time is added,
        // which is why the first is 0. The closing 1 comes once, and the two spare frames add
        // nothing.
        Assert.Equal(["0", "0.25", "0.5", "0.75", "1"], _calls);
        Assert.Null(Invoker.GetRoutine(Record).method);
    }

    [Fact]
    public void ARoutineOfNoDurationEndsAtOnceAndKeepsNothing()
    {
        var id = Invoker.StartRoutine(Record, 0f);

        // The call with 1 happens inside StartRoutine, before a frame has passed. The id it
        // returned can still be cancelled without effect.
        Assert.Equal(["1"], _calls);
        Assert.Null(Invoker.GetRoutine(Record).method);
        Invoker.CancelRoutine(id);
        _host.Step();
        Assert.Equal(["1"], _calls);
    }

    [Fact]
    public void RestartingInTheSameFrameStartsFromTheMirroredEnd()
    {
        Invoker.StartRoutine(Record, 2f);
        Invoker.StartRoutine(Record, 2f);

        _host.Step(3);

        // Nothing had elapsed, so the restart begins at 2 - 0 = 2 s of 2, which is already the
        // end: the first step reports 1 and the routine is over.
        Assert.Equal(["1"], _calls);
    }

    /// <summary>
    /// The restart begins at the new duration minus the time already elapsed. After 2 frames that
    /// is 2 - 0.5 = 1.5 s, a share of 0.75; after 12 frames it is 2 - 3 = -1 s, so the share starts
    /// below zero at -0.5.
    /// </summary>
    [Theory]
    [InlineData(2, "0.75")]
    [InlineData(12, "-0.5")]
    public void ARestartContinuesFromTheMirroredPoint(int framesRun, string firstAfterRestart)
    {
        Invoker.StartRoutine(Record, 4f);
        _host.Step(framesRun);
        _calls.Clear();

        Invoker.StartRoutine(Record, 2f);
        _host.Step();

        Assert.Equal([firstAfterRestart], _calls);
    }

    [Fact]
    public void OneDriverSurvivesSceneLoadsAndPendingTasksWithIt()
    {
        Invoker.Clear();
        // This scene brings a second driver besides the one from the load hooks; after a step just
        // one may be left, or tasks would be advanced twice a frame.
        using var host = new HeadlessHost(Frame).WithLoadHooks(typeof(Invoker).Assembly)
            .WithScene("WithExtra", world => new SceneObject(world, "Extra").Add(new TaskInvoker()))
            .WithScene("Next", _ => { });
        host.LoadScene("WithExtra");
        host.Step();
        Assert.Single(host.World.FindAll<TaskInvoker>());
        Assert.NotNull(host.World.FindObject("Invoker"));

        Invoker.Add(Hit, 0.5f);
        host.LoadScene("Next");
        host.Step(4);

        // Hit takes its frame number from the other host, which isn't stepped here, so the test
        // counts the calls and leaves their text alone.
        Assert.Single(_calls);
        Assert.NotNull(host.World.FindObject("Invoker"));
    }

    [Fact]
    public void TheGameMakesItsSchedulerBeforeTheMainSceneLoads()
    {
        Invoker.Clear();
        using var host = new HeadlessHost(Frame);
        // No load hooks are registered on this host, so the driver has to come from the game's own
        // setup. The real-time task then fires at scale 0 after two frames of 0.25 s.
        GameSetup.Configure(host.World);
        host.LoadScene(GameSetup.MainScene);

        var driver = host.World.FindObject("Invoker");
        Invoker.Add(Hit, 0.5f, ignoreTimeScale: true);
        host.World.Clock.SetScale(0f);
        host.Step(2);

        Assert.True(driver is { SurvivesSceneLoads: true });
        Assert.NotNull(driver!.GetComponent<TaskInvoker>());
        Assert.Single(_calls);
    }
}
