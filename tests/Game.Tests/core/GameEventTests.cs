/*
 * Runs the same tests against events with zero, one, two and three payload values. Form hides the
 * different delegate types behind object, and its four subclasses cast back to the type their
 * event takes. A test makes handlers through Handler, adds them, raises the event and compares the
 * form's Log with the texts from Expected. The last two tests use GameEvent directly, for the
 * event accessors and for writers on several threads.
 */
namespace Veltrix2.Tests.Core;

/// <summary>The event bus's handler lists, run against every payload form through one small adapter.</summary>
public class GameEventTests
{
    /// <summary>One event of a form; its handlers write "name(payload)" into a shared log.</summary>
    public abstract class Form
    {
        /// <summary>
        /// Raises append to the log without clearing it, so a test that raises again clears it
        /// first to see only the later raise.
        /// </summary>
        public List<string> Log { get; } = [];

        /// <summary>A new handler that logs under <paramref name="name"/>; handlers of one name share their target and method, so they are equal.</summary>
        public abstract object Handler(string name, Action? also = null);

        /// <summary>
        /// The handler must come from the same form's Handler, or the cast to the delegate type
        /// fails. A null passes the cast and reaches the event as a null delegate.
        /// </summary>
        public abstract void Add(object handler);

        public abstract void Remove(object handler);

        public abstract void RemoveAll();

        public abstract void Raise();

        /// <summary>What a handler named <paramref name="name"/> writes for the payload <see cref="Raise"/> passes.</summary>
        public abstract string Expected(string name);

        /// <summary>The one recorder per name: handlers made from it at different times share their target.</summary>
        protected Recorder Target(string name, Action? also)
        {
            // The first request for a name decides its callback; a later request for the same name
            // returns the stored recorder and ignores the callback given then.
            if (!_targets.TryGetValue(name, out var recorder))
            {
                _targets[name] = recorder = new Recorder(Log, name, also);
            }
            return recorder;
        }

        private readonly Dictionary<string, Recorder> _targets = [];

        /// <summary>
        /// The Call overloads differ in their number of parameters. Casting the method group to a
        /// delegate type picks the overload and, for the generic ones, infers the type arguments.
        /// </summary>
        protected sealed class Recorder(List<string> log, string name, Action? also)
        {
            public void Call() => Write("");

            public void Call<T>(T a) => Write($"{a}");

            public void Call<T1, T2>(T1 a, T2 b) => Write($"{a},{b}");

            public void Call<T1, T2, T3>(T1 a, T2 b, T3 c) => Write($"{a},{b},{c}");

            private void Write(string payload)
            {
                // The entry is written before the callback runs, so a handler whose callback
                // throws still appears in the log.
                log.Add($"{name}({payload})");
                also?.Invoke();
            }
        }
    }

    private sealed class NoPayload : Form
    {
        private readonly GameEvent _event = new();

        /// <summary>
        /// Each call makes a new delegate. Delegates are equal when target and method are equal, so
        /// two made for one name match each other in the event's list.
        /// </summary>
        public override object Handler(string name, Action? also = null) => (Action)Target(name, also).Call;

        public override void Add(object handler) => _event.AddListener((Action)handler);

        public override void Remove(object handler) => _event.RemoveListener((Action)handler);

        public override void RemoveAll() => _event.RemoveAllListeners();

        public override void Raise() => _event.RaiseEvent();

        public override string Expected(string name) => $"{name}()";

        /// <summary>
        /// Names the form in the test results, where the form is the argument of each theory.
        /// </summary>
        public override string ToString() => "no payload";
    }

    private sealed class OnePayload : Form
    {
        private readonly GameEvent<int> _event = new();

        public override object Handler(string name, Action? also = null) => (Action<int>)Target(name, also).Call;

        public override void Add(object handler) => _event.AddListener((Action<int>)handler);

        public override void Remove(object handler) => _event.RemoveListener((Action<int>)handler);

        public override void RemoveAll() => _event.RemoveAllListeners(null);

        public override void Raise() => _event.RaiseEvent(7);

        public override string Expected(string name) => $"{name}(7)";

        public override string ToString() => "one payload";
    }

    private sealed class TwoPayloads : Form
    {
        private readonly GameEvent<EventManager.CharacterSelectionScreen, string> _event = new();

        public override object Handler(string name, Action? also = null) =>
            (Action<EventManager.CharacterSelectionScreen, string>)Target(name, also).Call;

        public override void Add(object handler) => _event.AddListener((Action<EventManager.CharacterSelectionScreen, string>)handler);

        public override void Remove(object handler) => _event.RemoveListener((Action<EventManager.CharacterSelectionScreen, string>)handler);

        public override void RemoveAll() => _event.RemoveAllListeners(null);

        public override void Raise() => _event.RaiseEvent(EventManager.CharacterSelectionScreen.BUY_COINS, "Astro");

        /// <summary>
        /// An enum value is formatted as its member name, hence BUY_COINS in the expected text.
        /// </summary>
        public override string Expected(string name) => $"{name}(BUY_COINS,Astro)";

        public override string ToString() => "two payloads";
    }

    private sealed class ThreePayloads : Form
    {
        private readonly GameEvent<string, float, bool> _event = new();

        public override object Handler(string name, Action? also = null) => (Action<string, float, bool>)Target(name, also).Call;

        public override void Add(object handler) => _event.AddListener((Action<string, float, bool>)handler);

        public override void Remove(object handler) => _event.RemoveListener((Action<string, float, bool>)handler);

        public override void RemoveAll() => _event.RemoveAllListeners(null);

        public override void Raise() => _event.RaiseEvent("ice", 1.5f, true);

        public override string Expected(string name) => $"{name}(ice,1.5,True)";

        public override string ToString() => "three payloads";
    }

    /// <summary>
    /// Each call makes new forms, so no handler list or log passes from one theory to another.
    /// </summary>
    public static TheoryData<Form> Forms() => [new NoPayload(), new OnePayload(), new TwoPayloads(), new ThreePayloads()];

    private static string[] Expect(Form form, params string[] names) => [.. names.Select(form.Expected)];

    [Theory]
    [MemberData(nameof(Forms))]
    public void HandlersRunInTheOrderAddedWithThePayload(Form form)
    {
        // Raising an event without handlers is allowed and does nothing.
        form.Raise();
        Assert.Empty(form.Log);

        form.Add(form.Handler("a"));
        form.Add(form.Handler("b"));
        form.Add(form.Handler("c"));
        form.Raise();

        Assert.Equal(Expect(form, "a", "b", "c"), form.Log);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void AHandlerAddedTwiceRunsTwiceAndEachRemoveTakesTheLaterCopy(Form form)
    {
        form.Add(form.Handler("a"));
        form.Add(form.Handler("b"));
        form.Add(form.Handler("a"));
        form.Raise();
        Assert.Equal(Expect(form, "a", "b", "a"), form.Log);

        // A handler made apart from the listed one, with the same target and method, removes it.
        form.Remove(form.Handler("a"));
        // The list was a, b, a. Removing the first match instead of the last would leave b, a and
        // fail the next comparison.
        form.Log.Clear();
        form.Raise();
        Assert.Equal(Expect(form, "a", "b"), form.Log);

        form.Remove(form.Handler("a"));
        form.Log.Clear();
        form.Raise();
        Assert.Equal(Expect(form, "b"), form.Log);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void RemovingAHandlerNeverAddedOrANullOneChangesNothing(Form form)
    {
        form.Add(form.Handler("a"));
        form.Add(form.Handler("b"));

        // This handler is made but never added, so the event finds no equal one and leaves its
        // list alone.
        form.Remove(form.Handler("z"));
        form.Remove(null!);
        form.Add(null!);
        form.Raise();

        Assert.Equal(Expect(form, "a", "b"), form.Log);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ChangesMadeDuringARaiseTakeEffectFromTheNextRaise(Form form)
    {
        // Both handlers are made before the first one is added, because its callback removes one
        // and adds the other.
        var late = form.Handler("late");
        var added = form.Handler("added");
        form.Add(form.Handler("first", () =>
        {
            form.Remove(late);
            form.Add(added);
        }));
        form.Add(late);

        // The raise works on the list as it stood at its start: "late" still runs although "first"
        // has just removed it, and "added" has to wait.
        form.Raise();
        Assert.Equal(Expect(form, "first", "late"), form.Log);

        form.Log.Clear();
        // The callback runs again here and adds a second copy of "added", which would count only
        // from a third raise, so the log shows it once.
        form.Raise();
        Assert.Equal(Expect(form, "first", "added"), form.Log);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void AFailingHandlerEndsTheRaiseAndReachesTheRaiser(Form form)
    {
        form.Add(form.Handler("a"));
        form.Add(form.Handler("boom", () => throw new InvalidOperationException("handler failed")));
        form.Add(form.Handler("c"));

        // The exception passes through the raise unwrapped, since Assert.Throws wants exactly this
        // type. The handler after the failing one does not run.
        Assert.Throws<InvalidOperationException>(form.Raise);
        Assert.Equal(Expect(form, "a", "boom"), form.Log);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void RemoveAllEmptiesTheList(Form form)
    {
        form.Add(form.Handler("a"));
        form.Add(form.Handler("b"));

        form.RemoveAll();
        form.Raise();

        Assert.Empty(form.Log);
    }

    [Fact]
    public void TheEventAccessorsAddAndRemoveLikeTheMethods()
    {
        var e = new GameEvent<int>();
        var seen = new List<int>();
        void Handler(int v) => seen.Add(v);

        // The accessor and the method work on one list: two copies go in, one through each, and
        // the accessor takes one out. The single value seen shows that one copy is left.
        e._event += Handler;
        e.AddListener(Handler);
        e._event -= Handler;
        e.RaiseEvent(3);

        Assert.Equal([3], seen);
    }

    [Fact]
    public void WritersOnOtherThreadsLoseNoHandler()
    {
        var e = new GameEvent();
        var count = 0;
        // All 400 delegates share one captured variable and one method, so they are equal to each
        // other and a remove may take any copy. Only the number left matters.
        var handlers = Enumerable.Range(0, 400).Select(_ => (Action)(() => Interlocked.Increment(ref count))).ToArray();

        // If two writers could both start from the same list and store their own result, one
        // handler would vanish and the count would fall below 400.
        Parallel.ForEach(handlers, e.AddListener);
        e.RaiseEvent();
        Assert.Equal(400, count);

        Parallel.ForEach(handlers.Take(300), e.RemoveListener);
        // The counter still holds the 400 calls of the first raise, so it is cleared to count the
        // 100 handlers that remain.
        count = 0;
        e.RaiseEvent();
        Assert.Equal(100, count);
    }
}
