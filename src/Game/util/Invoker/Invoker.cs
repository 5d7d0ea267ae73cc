using System.Globalization;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>A routine's step: called every frame with the elapsed share of its duration, ending with exactly 1.</summary>
public delegate void RoutineHandler(float normalizedTime);

/// <summary>
/// The game's frame-driven scheduler of timed calls. <see cref="Add"/> runs an action once, in the first frame whose
/// summed frame time reaches the delay (game time, or real time when asked, so it also runs while the game is
/// paused); <see cref="AddLoop"/> repeats one; <see cref="StartRoutine"/> calls a handler every frame with the elapsed
/// share of a duration. One <see cref="TaskInvoker"/>, made before the first scene loads and kept across scene loads,
/// runs the tasks and then the routines once per frame. Pending tasks survive scene loads.
/// </summary>
/// <remarks>
/// Work added during a pass waits for the next frame. Cancelling during a pass only marks the entry, and the pass
/// sweeps marked entries at its end, so the other tasks are stepped exactly once whatever an action cancels. An
/// action that throws is logged and counts as fired. Main thread only.
/// </remarks>
public static class Invoker
{
    /// <summary>Ids are drawn from 0 up to this value (excluded).</summary>
    private const int IdLimit = 2147483646;

    private static readonly List<Task> m_tasks = new(100);
    private static readonly List<Routine> m_routines = new(100);
    private static TaskInvoker? m_invoker;
    private static bool s_inTaskPass;
    private static bool s_inRoutinePass;
    private static bool s_tasksCancelled;
    private static bool s_routinesCancelled;

    /// <summary>A timed call, copied into and out of the scheduler.</summary>
    public struct Task
    {
        /// <summary>What runs when the task comes due.</summary>
        public Action action;

        /// <summary>Seconds to wait; a repeating task takes its rate here at its first firing.</summary>
        public float delayTime;

        /// <summary>Seconds summed so far in the current wait.</summary>
        public float currentTime;

        /// <summary>A one-shot task has fired; it goes at the end of the pass.</summary>
        public bool invoked;

        public int id;

        /// <summary>Sum real frame time instead of game time.</summary>
        public bool ignoreTimeScale;

        public bool loop;

        /// <summary>Seconds between firings of a repeating task after the first.</summary>
        public float rate;

        /// <summary>The task's clock is stopped (the firing test still runs).</summary>
        public bool paused;

        /// <summary>A repeating task has fired at least once.</summary>
        public bool loopStarted;

        internal bool cancelled;

        internal readonly bool IsPending => !invoked && !cancelled;
    }

    /// <summary>A timed routine, copied into and out of the scheduler.</summary>
    public struct Routine
    {
        public RoutineHandler method;

        /// <summary>Seconds elapsed.</summary>
        public float currentTime;

        public float duration;

        /// <summary>The handler has been called with 1; it goes at the end of the pass.</summary>
        public bool finished;

        public int id;

        public bool ignoreTimeScale;

        internal bool cancelled;

        internal readonly bool IsRunning => !finished && !cancelled;
    }

    // ---- Scheduling -----------------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds (0 or less: in the next pass); returns the task's id.</summary>
    public static int Add(Action action, float delay, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = GenerateUniqueID();
        m_tasks.Add(new Task { action = action, delayTime = delay, id = id, ignoreTimeScale = ignoreTimeScale });
        return id;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds until cancelled.</summary>
    public static int AddLoop(Action action, float delay, float rate, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = GenerateUniqueID();
        m_tasks.Add(new Task { action = action, delayTime = delay, rate = rate, loop = true, id = id, ignoreTimeScale = ignoreTimeScale });
        return id;
    }

    /// <summary>
    /// Starts calling <paramref name="routine"/> every frame with the elapsed share of <paramref name="duration"/>,
    /// first with 0 and last with exactly 1. A duration of 0 calls it with 1 at once and keeps nothing. Restarting a
    /// running handler replaces it from the mirrored point: a 2 s routine restarted after 0.5 s resumes at 1.5 s.
    /// A negative duration never reaches 1; such a routine runs until cancelled.
    /// </summary>
    public static int StartRoutine(RoutineHandler routine, float duration, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var id = GenerateUniqueID();
        if (duration == 0f)
        {
            routine(1f);
            return id;
        }
        var start = 0f;
        var running = FindRoutine(routine);
        if (running >= 0)
        {
            start = duration - m_routines[running].currentTime;
            RemoveRoutineAt(running);
        }
        m_routines.Add(new Routine { method = routine, currentTime = start, duration = duration, id = id, ignoreTimeScale = ignoreTimeScale });
        return id;
    }

    /// <summary>Removes the first pending task with that id; routines are not searched.</summary>
    public static void Cancel(int id) => RemoveTaskAt(FindTask(id));

    /// <summary>Removes the first (earliest added) pending task with an equal action (same object and method); later ones stay.</summary>
    public static void Cancel(Action action) => RemoveTaskAt(FindTask(action));

    /// <summary>Removes the first running routine with that id.</summary>
    public static void CancelRoutine(int id)
    {
        for (var i = 0; i < m_routines.Count; i++)
        {
            if (m_routines[i].IsRunning && m_routines[i].id == id)
            {
                RemoveRoutineAt(i);
                return;
            }
        }
    }

    /// <summary>Stops the clock of the first pending task with that id.</summary>
    public static void Pause(int id) => SetPaused(FindTask(id), true);

    /// <summary>Stops the clock of the first pending task with an equal action.</summary>
    public static void Pause(Action action) => SetPaused(FindTask(action), true);

    /// <summary>Restarts the clock of the first pending task with that id, from the time it had.</summary>
    public static void Resume(int id) => SetPaused(FindTask(id), false);

    /// <summary>Restarts the clock of the first pending task with an equal action.</summary>
    public static void Resume(Action action) => SetPaused(FindTask(action), false);

    /// <summary>Whether a task with that id is pending.</summary>
    public static bool Contains(int id) => FindTask(id) >= 0;

    /// <summary>Whether a task with an equal action is pending.</summary>
    public static bool Contains(Action action) => FindTask(action) >= 0;

    /// <summary>
    /// A copy of the first pending task with that id. When there is none: an empty task whose action, when someone
    /// runs it, warns "Task with id {id} not found!".
    /// </summary>
    public static Task Get(int id)
    {
        var index = FindTask(id);
        if (index >= 0)
        {
            return m_tasks[index];
        }
        return new Task { action = () => Log.Warning(string.Format(CultureInfo.InvariantCulture, "Task with id {0} not found!", id)) };
    }

    /// <summary>A copy of the first running routine with an equal handler; a record of zeros when there is none.</summary>
    public static Routine GetRoutine(RoutineHandler r)
    {
        var index = FindRoutine(r);
        return index >= 0 ? m_routines[index] : default;
    }

    /// <summary>A random id that no pending task has.</summary>
    public static int GenerateUniqueID()
    {
        while (true)
        {
            var id = SharedRandom.Range(0, IdLimit);
            if (FindTask(id) < 0)
            {
                return id;
            }
        }
    }

    // ---- Load-time set-up -----------------------------------------------------------------------

    /// <summary>
    /// Before the first scene loads: makes the "Invoker" object with the <see cref="TaskInvoker"/> that drives the
    /// scheduler and keeps it across scene loads, unless one is already registered. The world runs it; nothing calls it.
    /// </summary>
    [RunAtLoad(LoadHookTime.BeforeFirstSceneLoad)]
    public static void Init()
    {
        if (IsLive(m_invoker))
        {
            return;
        }
        var obj = new SceneObject(World.Current, "Invoker");
        m_invoker = obj.Add(new TaskInvoker());
        obj.KeepAcrossSceneLoads();
    }

    /// <summary>Once the first scene has loaded: destroys every other active <see cref="TaskInvoker"/>, so exactly one drives the scheduler.</summary>
    [RunAtLoad(LoadHookTime.AfterFirstSceneLoad)]
    public static void InitLate()
    {
        foreach (var other in World.Current.FindAll<TaskInvoker>())
        {
            if (other != m_invoker)
            {
                SceneObject.Destroy(other.Owner);
            }
        }
    }

    /// <summary>Whether <paramref name="invoker"/> drives the scheduler; the first live one takes over when the registered one has gone.</summary>
    internal static bool Drives(TaskInvoker invoker)
    {
        if (!IsLive(m_invoker))
        {
            m_invoker = invoker;
        }
        return m_invoker == invoker;
    }

    private static bool IsLive(TaskInvoker? invoker) =>
        invoker != null && !invoker.IsDestroyed && World.HasCurrent && invoker.World == World.Current;

    /// <summary>Forgets every task, routine and the driving component, as at the start of a process (for tests that run many worlds).</summary>
    internal static void Clear()
    {
        m_tasks.Clear();
        m_routines.Clear();
        m_invoker = null;
    }

    // ---- The frame step -------------------------------------------------------------------------

    /// <summary>One frame of the scheduler: every task, then every routine, with this frame's game and real time steps.</summary>
    internal static void Step(float gameDelta, float realDelta)
    {
        RunTasks(gameDelta, realDelta);
        RunRoutines(gameDelta, realDelta);
    }

    private static void RunTasks(float gameDelta, float realDelta)
    {
        var n = m_tasks.Count;
        if (n == 0)
        {
            return;
        }
        var fired = false;
        s_inTaskPass = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var task = m_tasks[i];
                if (task.cancelled)
                {
                    continue;
                }
                if (!task.paused)
                {
                    task.currentTime += task.ignoreTimeScale ? realDelta : gameDelta;
                }
                var due = task.currentTime >= task.delayTime;
                if (due)
                {
                    if (task.loop)
                    {
                        task.currentTime = 0f;
                        if (!task.loopStarted)
                        {
                            task.loopStarted = true;
                            task.delayTime = task.rate;
                        }
                    }
                    else
                    {
                        task.invoked = true;
                        fired = true;
                    }
                }
                // Stored before the action runs, so what the action does to its own entry (a cancel, a pause) stands.
                m_tasks[i] = task;
                if (due)
                {
                    Run(task.action);
                }
            }
        }
        finally
        {
            s_inTaskPass = false;
        }
        if (fired || s_tasksCancelled)
        {
            s_tasksCancelled = false;
            m_tasks.RemoveAll(static t => !t.IsPending);
        }
    }

    private static void RunRoutines(float gameDelta, float realDelta)
    {
        var n = m_routines.Count;
        if (n == 0)
        {
            return;
        }
        var finished = false;
        s_inRoutinePass = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var routine = m_routines[i];
                if (routine.cancelled)
                {
                    continue;
                }
                var t = routine.currentTime / routine.duration;
                if (t >= 1f)
                {
                    t = 1f;
                    routine.finished = true;
                    finished = true;
                }
                routine.currentTime += routine.ignoreTimeScale ? realDelta : gameDelta;
                m_routines[i] = routine;
                if (!Run(routine.method, t))
                {
                    routine.finished = true;
                    m_routines[i] = routine;
                    finished = true;
                }
            }
        }
        finally
        {
            s_inRoutinePass = false;
        }
        if (finished || s_routinesCancelled)
        {
            s_routinesCancelled = false;
            m_routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in the timed call {Describe(action)}: {e}");
        }
    }

    /// <summary>Calls a routine's handler; false when it threw (logged), which ends the routine.</summary>
    private static bool Run(RoutineHandler handler, float t)
    {
        try
        {
            handler(t);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Exception in the timed routine {Describe(handler)}, which is stopped: {e}");
            return false;
        }
    }

    private static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";

    // ---- Lookups --------------------------------------------------------------------------------

    private static int FindTask(int id)
    {
        for (var i = 0; i < m_tasks.Count; i++)
        {
            if (m_tasks[i].IsPending && m_tasks[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private static int FindTask(Action action)
    {
        for (var i = 0; i < m_tasks.Count; i++)
        {
            if (m_tasks[i].IsPending && m_tasks[i].action.Equals(action))
            {
                return i;
            }
        }
        return -1;
    }

    private static int FindRoutine(RoutineHandler handler)
    {
        for (var i = 0; i < m_routines.Count; i++)
        {
            if (m_routines[i].IsRunning && m_routines[i].method.Equals(handler))
            {
                return i;
            }
        }
        return -1;
    }

    private static void SetPaused(int index, bool paused)
    {
        if (index >= 0)
        {
            var task = m_tasks[index];
            task.paused = paused;
            m_tasks[index] = task;
        }
    }

    /// <summary>Removes a task at once, or during a pass marks it for the sweep at the pass's end.</summary>
    private static void RemoveTaskAt(int index)
    {
        if (index < 0)
        {
            return;
        }
        if (s_inTaskPass)
        {
            var task = m_tasks[index];
            task.cancelled = true;
            m_tasks[index] = task;
            s_tasksCancelled = true;
            return;
        }
        m_tasks.RemoveAt(index);
    }

    private static void RemoveRoutineAt(int index)
    {
        if (s_inRoutinePass)
        {
            var routine = m_routines[index];
            routine.cancelled = true;
            m_routines[index] = routine;
            s_routinesCancelled = true;
            return;
        }
        m_routines.RemoveAt(index);
    }
}
