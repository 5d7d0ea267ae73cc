/*
 * Checks that Waits hands out one shared object per length and that sharing it does not mix up the
 * routines that yield it. Two routines start one frame apart on the same object, each waits twice,
 * and the frame number of every resume is logged. If the object itself kept the elapsed time, one
 * routine would shorten or prolong the other's wait and the logged frames would shift.
 */
using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>Shared waits: one instance per length, yielded by many routines at once and again and again, each waiting its own time.</summary>
public sealed class WaitsTests
{
    /// <summary>
    /// A quarter second is exact in binary, so the tested lengths are whole numbers of frames
    /// without rounding drift.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly HeadlessHost _host;
    private readonly List<string> _resumed = [];

    public WaitsTests()
    {
        _host = new HeadlessHost(Frame).WithScene("Empty", _ => { });
        _host.LoadScene("Empty");
    }

    private sealed class Runner : Component;

    private IEnumerator Waiting(string name, Func<object> wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            // The wait is fetched anew on each pass, so the same shared object is yielded again
            // after it has already run out once.
            yield return wait();
            _resumed.Add($"{name}@{_host.World.Clock.FrameCount}");
        }
    }

    private void Start(string name, Func<object> wait, int times = 2) =>
        (_host.World.FindFirst<Runner>() ?? new SceneObject(_host.World, "runner").Add(new Runner())).StartRoutine(Waiting(name, wait, times));

    public static TheoryData<float, bool> Lengths => new()
    {
        { 0.5f, false },
        { 0.75f, false },
        { 0.5f, true },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryRoutineYieldingTheSharedWaitWaitsItsWholeLengthEachTime(float seconds, bool realTime)
    {
        object Wait() => realTime ? Waits.Real(seconds) : Waits.Of(seconds);
        Assert.Same(Wait(), Wait());
        Assert.Equal(seconds, realTime ? Waits.Real(seconds).Seconds : Waits.Of(seconds).Seconds);
        if (realTime)
        {
            // Real time runs on when the game stands still.
            _host.World.Clock.SetScale(0f);
        }
        var frames = (int)MathF.Round(seconds / Frame);

        Start("first", Wait);
        _host.Step(1);
        Start("second", Wait);
        // The second routine needs twice the wait length from here, so three times leaves room to
        // reveal a surplus resume.
        _host.Step(frames * 3);

        // Steps back to the frame on which the first routine started. With 0.5 s, or two frames,
        // the resumes fall on started + 2, + 3, + 4 and + 5, alternating between the routines.
        var started = _host.World.Clock.FrameCount - (frames * 3) - 1;
        Assert.Equal(
            new[] { ("first", started + frames), ("second", started + 1 + frames), ("first", started + (2 * frames)), ("second", started + 1 + (2 * frames)) }
                .Select(r => $"{r.Item1}@{r.Item2}"),
            _resumed);
    }
}
