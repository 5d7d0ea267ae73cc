/*
 * Drives iterator bodies as cooperative routines: each MoveNext runs a body to its next yield, and
 * the yielded object decides what it waits for. Start takes the first step at once, Classify
 * records the wait in the Routine, and the frame, physics and end-of-frame passes step those whose
 * wait has ended. A routine waiting for another is resumed by no pass; Finish or StopOne releases
 * it through the Parent and Awaited links. Stopped routines keep their place in the scheduler's
 * list until Compact runs after a pass, so indices hold while game code starts and stops routines
 * mid-pass.
 */
using System.Collections;

namespace Veltrix2.Engine;

/// <summary>A running resumable routine; the handle stops it and tells whether it still runs.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Until,
        While,
        Custom,
        EndOfFrame,
        PhysicsStep,
        Child,
    }

    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    /// <summary>
    /// On the game clock for GameSeconds and on the real clock for RealSeconds; other kinds ignore
    /// it.
    /// </summary>
    internal double ResumeAt;
    /// <summary>
    /// Frame in which the wait began; the frame pass leaves the routine alone until the frame count
    /// is past it.
    /// </summary>
    internal int WaitFrame;
    internal long WaitPhysicsStep;
    internal Func<bool>? Predicate;
    internal CustomWait? Custom;
    internal Routine? Awaited;
    internal Routine? Parent;
    /// <summary>
    /// True while the scheduler's list holds the routine; MarkStopped counts only such routines,
    /// and Compact clears it on removal.
    /// </summary>
    internal bool Listed;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine (and any nested routine it waits for) before its next step.</summary>
    public void Stop() => Owner.World.Routines.StopOne(this);
}

/// <summary>Runs every routine of a world in the phases of the frame order.</summary>
public sealed class RoutineScheduler
{
    /// <summary>Frame lengths such as 0.02 s are not exact in binary; a wait that ends within this of now has ended.</summary>
    internal const double TimeSlack = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Stopped routines still taking a place in the list; Count subtracts them, and Compact has
    /// nothing to do at zero.
    /// </summary>
    private int _stoppedCount;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Routines waiting or running, nested ones included.</summary>
    public int Count => _routines.Count - _stoppedCount;

    /// <summary>
    /// Runs the body up to its first wait before returning, so a short body may already be over and
    /// the handle not running. A refused start also returns a stopped handle, not null, which
    /// Classify relies on.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Routine on {owner} was not started because its object is inactive or destroyed.");
            routine.IsRunning = false;
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        routine.Listed = true;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopOne(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        var child = routine.Awaited;
        routine.Awaited = null;
        MarkStopped(routine);
        // Only a child linked to this routine is stopped with it; one whose Parent is another
        // routine runs on. Clearing the link first keeps the child's own StopOne from coming back
        // here.
        if (child != null && child.Parent == routine)
        {
            child.Parent = null;
            StopOne(child);
        }
        // A routine waiting for this one carries on, as if it had finished.
        var parent = routine.Parent;
        routine.Parent = null;
        if (parent != null && parent.IsRunning && parent.Awaited == routine)
        {
            parent.Awaited = null;
            parent.Kind = Routine.WaitKind.NextFrame;
            // Stamping the current frame delays the parent: if the child is stopped in frame 10,
            // the parent steps in frame 11 at the earliest. Finish, by contrast, steps it at once.
            parent.WaitFrame = _world.Clock.FrameCount;
        }
    }

    internal void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list == null)
        {
            return;
        }
        // Goes backwards because MarkStopped removes the routine from this same list.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                var r = list[i];
                r.Parent = null;
                r.Awaited = null;
                MarkStopped(r);
            }
        }
        list.Clear();
    }

    /// <summary>
    /// Takes the routine out of its owner's list but not the scheduler's, since a pass may be
    /// walking that one by index. The early return keeps a routine from being counted twice.
    /// </summary>
    private void MarkStopped(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.IsRunning = false;
        routine.Predicate = null;
        routine.Custom = null;
        routine.Owner.Routines?.Remove(routine);
        if (routine.Listed)
        {
            _stoppedCount++;
        }
    }

    /// <summary>The routine pass after the frame steps: next-frame, time, condition and custom waits.</summary>
    internal void RunFramePass()
    {
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        // Routines started during the pass land beyond n; Start has already given them their first
        // step.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Even a wait of 0 seconds yielded in frame 10 lasts until frame 11.
            if (!r.IsRunning || r.WaitFrame >= frame)
            {
                continue;
            }
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameSeconds => clock.GameTimeExact >= r.ResumeAt - TimeSlack,
                Routine.WaitKind.RealSeconds => clock.RealTimeExact >= r.ResumeAt - TimeSlack,
                Routine.WaitKind.Until => Ask(r, r.Predicate!, true),
                Routine.WaitKind.While => !Ask(r, r.Predicate!, false),
                Routine.WaitKind.Custom => !AskCustom(r),
                _ => false,
            };
            // A predicate may stop its own routine, and one that throws leaves ready true with the
            // routine already stopped by Fail, so IsRunning must be asked again.
            if (ready && r.IsRunning)
            {
                Step(r);
            }
        }
        Compact();
    }

    internal void RunPhysicsPass()
    {
        var step = _world.Clock.PhysicsStepCount;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // A routine that yields again while the step count is 7 is not resumed until the count
            // reaches 8.
            if (r.IsRunning && r.Kind == Routine.WaitKind.PhysicsStep && r.WaitPhysicsStep < step)
            {
                Step(r);
            }
        }
    }

    internal void RunEndOfFramePass()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame)
            {
                Step(r);
            }
        }
        Compact();
    }

    private bool Ask(Routine r, Func<bool> predicate, bool valueOnError)
    {
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            Fail(r, e);
            return valueOnError;
        }
    }

    private bool AskCustom(Routine r)
    {
        try
        {
            return r.Custom!.KeepWaiting;
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            // Must come before the other outcomes: a routine stopped by its own body has been
            // cleaned up and must not record a new wait.
            if (!r.IsRunning)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!more)
            {
                Finish(r);
                return;
            }
            if (Classify(r, r.Body.Current))
            {
                return;
            }
            // The awaited routine had already ended: carry on at once.
        }
    }

    /// <summary>Records what the routine now waits for; false when it can go on right away.</summary>
    private bool Classify(Routine r, object? yielded)
    {
        var clock = _world.Clock;
        r.WaitFrame = clock.FrameCount;
        r.WaitPhysicsStep = clock.PhysicsStepCount;
        r.Predicate = null;
        r.Custom = null;
        switch (yielded)
        {
            case null:
            case Wait.NextFrameWait:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.GameSeconds;
                // Counted from now, not from the previous due time: yielding 0.5 at 3.02 gives
                // 3.52, so lateness adds up in a loop.
                r.ResumeAt = clock.GameTimeExact + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.ResumeAt = clock.RealTimeExact + s.Seconds;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Predicate = u.Predicate;
                return true;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Predicate = w.Predicate;
                return true;
            case CustomWait c:
                r.Kind = Routine.WaitKind.Custom;
                r.Custom = c;
                return true;
            case Wait.EndOfFrameWait:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case Wait.PhysicsStepWait:
                r.Kind = Routine.WaitKind.PhysicsStep;
                return true;
            case Routine other:
                if (!other.IsRunning)
                {
                    return false;
                }
                r.Kind = Routine.WaitKind.Child;
                r.Awaited = other;
                other.Parent ??= r;
                return true;
            case IEnumerator nested:
                // The child takes its first step before it is linked. If it ends there, Finish
                // finds no parent, and the false result lets Step carry on with this body.
                var child = Start(r.Owner, nested);
                if (!child.IsRunning)
                {
                    return false;
                }
                r.Kind = Routine.WaitKind.Child;
                r.Awaited = child;
                child.Parent = r;
                return true;
            default:
                Log.Warning($"Routine on {r.Owner} yielded {yielded.GetType().Name}, which is not a wait; treating it as the next frame.");
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private void Finish(Routine r)
    {
        MarkStopped(r);
        var parent = r.Parent;
        r.Parent = null;
        // The parent must still be waiting for this routine. Stepping it here lets a chain of
        // nested routines unwind in one call, without losing a frame per level.
        if (parent != null && parent.IsRunning && parent.Awaited == r)
        {
            parent.Awaited = null;
            Step(parent);
        }
    }

    /// <summary>
    /// The exception goes to the world's error report, not into a waiting parent's body; StopOne
    /// lets that parent carry on next frame.
    /// </summary>
    private void Fail(Routine r, Exception e)
    {
        StopOne(r);
        _world.ReportError(e, $"routine on {r.Owner}");
    }

    /// <summary>
    /// Closes the gaps in order: [A, stopped, B] becomes [A, B] and one tail entry is cut. It
    /// shifts indices, so call it only after a pass's loop.
    /// </summary>
    private void Compact()
    {
        if (_stoppedCount == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsRunning)
            {
                _routines[write++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }
        _routines.RemoveRange(write, _routines.Count - write);
        _stoppedCount = 0;
    }
}
