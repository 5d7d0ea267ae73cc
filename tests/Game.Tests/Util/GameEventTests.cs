/*
 * Checks the listener lists of event classes with zero to three payload types. Handlers append a
 * mark to one shared string list, and each test compares that list after its raises, so the
 * expected arrays check the order of calls as well as their number. xUnit makes a new instance per
 * test, so the marks of one test can't reach another.
 */
namespace Veltrix2.Tests.Util;

// Inside the namespace, so the utility library's event class wins over the game's own of the same name.
using ZudavIrovizoro.Events;

public class GameEventTests
{
    private readonly List<string> _calls = [];

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");

    [Fact]
    public void HandlerAddedTwiceRunsTwiceAndOneRemoveTakesTheLaterCopyOnly()
    {
        var e = new GameEvent();
        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(A);

        // The list is A, B, A at this point. Taking out the later copy leaves A, B; taking out the
        // earlier one would leave B, A, which the assertion would catch.
        e.RemoveListener(A);
        e.RaiseEvent();

        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void RemovingAHandlerNeverAddedLeavesTheListAsItWas()
    {
        var e = new GameEvent();
        e.AddListener(A);
        e.AddListener(B);

        e.RemoveListener(() => _calls.Add("stranger"));
        e.RaiseEvent();

        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void ChangesDuringARaiseApplyFromTheNextRaise()
    {
        var e = new GameEvent<int>();
        void Late(int v) => _calls.Add($"late{v}");
        void Added(int v) => _calls.Add($"added{v}");
        e.AddListener(v =>
        {
            _calls.Add($"first{v}");
            e.RemoveListener(Late);
            e.AddListener(Added);
        });
        e.AddListener(Late);

        // Late is removed during this raise yet still hears 1, and Added joins during it but is
        // first heard with 2.
        e.RaiseEvent(1);
        e.RaiseEvent(2);

        Assert.Equal(["first1", "late1", "first2", "added2"], _calls);
    }

    [Fact]
    public void RemoveAllEmptiesWhateverItIsGiven()
    {
        var none = new GameEvent();
        none.AddListener(A);
        none.RemoveAllListeners(null);
        var two = new GameEvent<string, int>();
        two._event += (s, i) => _calls.Add(s + i);
        two.RemoveAllListeners((_, _) => { });

        none.RaiseEvent();
        two.RaiseEvent("x", 1);

        Assert.Empty(_calls);
    }

    [Fact]
    public void PayloadsReachEveryHandlerInTypeParameterOrder()
    {
        var e = new GameEvent<string, int, bool>();
        e.AddListener((s, i, b) => _calls.Add($"{s}{i}{b}"));
        // A handler put straight on the event field shares the list with those from AddListener
        // and runs in its turn, here second.
        e._event += (s, i, b) => _calls.Add($"{b}{i}{s}");

        e.RaiseEvent("x", 3, true);

        Assert.Equal(["x3True", "True3x"], _calls);
    }
}
