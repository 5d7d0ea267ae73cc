using System.Collections;
using Veltrix2.Engine;

public partial class InterfaceUtilily
{
    /// <summary>
    /// Runs <paramref name="e"/> once a frame, the first time at once, while <paramref name="condition"/> holds; when it
    /// fails, <paramref name="onFinish"/> runs once and the routine ends.
    /// </summary>
    public Routine RunCoroutine(CoroutineAction e, CoroutineCondition condition, CoroutineAction onFinish) =>
        StartRoutine(ConditionLoop(e, condition, onFinish));

    /// <summary>As the other form with nothing to do at the finish.</summary>
    public Routine RunCoroutine(CoroutineAction e, CoroutineCondition condition) => RunCoroutine(e, condition, static () => { });

    /// <summary>Starts the given routine on this component.</summary>
    public Routine RunCoroutine(IEnumerator corourtine) => StartRoutine(corourtine);

    /// <summary>
    /// Glides a value from <paramref name="from"/> to <paramref name="to"/> by at most speed × frame time a frame,
    /// handing each value to <paramref name="setter"/>; a frame after the setter saw the target, <paramref name="onReach"/> runs.
    /// </summary>
    public Routine MoveTowards(float from, float to, Sender<float> setter, CoroutineAction onReach, float speed) =>
        StartRoutine(MovingTowards(from, to, setter, onReach, speed));

    /// <summary>As the other form; on arrival the setter is handed the target once more.</summary>
    public Routine MoveTowards(float from, float to, Sender<float> setter, float speed) =>
        MoveTowards(from, to, setter, () => setter(to), speed);

    /// <summary>Calls <paramref name="delayed"/> once after <paramref name="time"/> seconds of real time, so it runs while paused.</summary>
    public Routine DelayFunction(CoroutineAction delayed, float time) => StartRoutine(Delaying(delayed, time));

    /// <summary>Calls <paramref name="delayed"/> once at the end of this frame.</summary>
    public Routine WaitForFrame(CoroutineAction delayed) => StartRoutine(WaitingForFrame(delayed));

    /// <summary>
    /// Counts down whole seconds of real time: <paramref name="onClick"/> with each remaining count (3, 2, 1), then
    /// <paramref name="onFinish"/> with what is left (0) once it is 0 or less.
    /// </summary>
    public Routine StartTimer(Sender<int> onClick, int time, Sender<int> onFinish) => StartRoutine(Timer(onClick, onFinish, time));

    /// <summary>As the other form with nothing to do at the finish.</summary>
    public Routine StartTimer(Sender<int> onClick, int time) => StartTimer(onClick, time, static _ => { });

    /// <summary>The routine of <see cref="RunCoroutine(CoroutineAction, CoroutineCondition, CoroutineAction)"/>, not started.</summary>
    public static IEnumerator ConditionLoop(CoroutineAction e, CoroutineCondition condition, CoroutineAction onFinish)
    {
        while (condition())
        {
            e();
            yield return null;
        }
        onFinish();
    }

    /// <summary>The routine of <see cref="MoveTowards(float, float, Sender{float}, CoroutineAction, float)"/>, not started.</summary>
    public static IEnumerator MovingTowards(float from, float to, Sender<float> setter, CoroutineAction onReach, float speed)
    {
        while (from != to)
        {
            from = GameMath.MoveTowards(from, to, speed * World.Current.Clock.Delta);
            setter(from);
            yield return null;
        }
        onReach();
    }

    /// <summary>The routine of <see cref="DelayFunction"/>, not started.</summary>
    public static IEnumerator Delaying(CoroutineAction delayed, float time)
    {
        yield return Veltrix2.Waits.Real(time);
        delayed();
    }

    /// <summary>The routine of <see cref="WaitForFrame"/>, not started.</summary>
    public static IEnumerator WaitingForFrame(CoroutineAction delayed)
    {
        yield return Wait.EndOfFrame;
        delayed();
    }

    /// <summary>The routine of <see cref="StartTimer(Sender{int}, int, Sender{int})"/>, not started.</summary>
    public static IEnumerator Timer(Sender<int> e, Sender<int> onFinish, int time)
    {
        while (time > 0)
        {
            e(time);
            yield return Veltrix2.Waits.Real(1f);
            time--;
            yield return null;
        }
        onFinish(time);
    }
}
