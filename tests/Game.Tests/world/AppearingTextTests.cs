/*
 * Checks a typewriter that types a text one character per tick, erases it two per tick and shows a
 * cursor on the way. Writer puts the text and its typewriter under the scene's canvas and prepares
 * the message; Ticks then calls Tick by hand and records what is shown after each call. One test
 * leaves the ticking to the running host instead, to prove that it goes by real time. The message
 * must be set and prepared before Show, and a changed text needs PrepareText again.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The typewriter: typing and erasing by ticks of real time, the cursor, and cutting one short with the other.</summary>
public sealed class AppearingTextTests : IDisposable
{
    /// <summary>
    /// Two characters long, a space and a square; erasing takes two characters per tick, so the
    /// length matters to the expected frames.
    /// </summary>
    private const string Cursor = " \u25A0";

    private readonly GameHost _game = new();

    public AppearingTextTests()
    {
        _game.Start();
        _game.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private AppearingText Writer(string content)
    {
        var canvas = _game.World.FindObject("Canvas")!;
        var obj = new SceneObject(_game.World, "typed", canvas.Transform);
        obj.Add(new UIRect());
        var text = obj.Add(new UIText { Text = content });
        var writer = obj.Add(new AppearingText());
        writer.Init();
        Assert.Same(text, writer.text);
        writer.PrepareText(false);
        return writer;
    }

    private static List<string> Ticks(AppearingText writer, int ticks)
    {
        var shown = new List<string>();
        for (var i = 0; i < ticks; i++)
        {
            // Passing exactly one rate interval makes each call advance by one step, whatever the
            // frame time.
            writer.Tick(writer.rate);
            shown.Add(writer.text!.Text);
        }
        return shown;
    }

    /// <summary>
    /// HELLO has four characters left after its H, so the cursor shows once; HIYA has three left
    /// and never shows it. Typing ends on the tick after the last character, which repeats the full
    /// text, and an empty message ends on its first tick.
    /// </summary>
    [Theory]
    [InlineData("HELLO", new[] { "H" + Cursor, "HE", "HEL", "HELL", "HELLO", "HELLO" })]
    [InlineData("HIYA", new[] { "H", "HI", "HIY", "HIYA", "HIYA" })]
    [InlineData("", new[] { "" })]
    public void TypingShowsACharacterPerTickWithTheCursorWhileMoreThanThreeRemainAndFinishesOnTheTickAfter(string message, string[] frames)
    {
        var writer = Writer(message);
        var finished = 0;
        writer.Show(() => finished++);

        var shown = Ticks(writer, frames.Length);

        Assert.Equal(frames, shown);
        Assert.Equal(1, finished);
        Assert.False(writer.isShowing);
    }

    /// <summary>
    /// ABCDE goes from five characters to three, to one, to none. ABCD passes through zero
    /// characters with the cursor still showing, and needs one more tick to clear that.
    /// </summary>
    [Theory]
    [InlineData("ABCD", new[] { "AB" + Cursor, Cursor, "" })]
    [InlineData("ABCDE", new[] { "ABC" + Cursor, "A" + Cursor, "" })]
    public void ErasingAWholeMessageTakesTwoCharactersPerTick(string message, string[] frames)
    {
        var writer = Writer(message);
        writer.Show();
        // The extra tick lets the typing finish, so the erase starts from the plain message
        // without a cursor.
        Ticks(writer, message.Length + 1);

        writer.Erase();
        var shown = Ticks(writer, frames.Length);

        Assert.Equal(frames, shown);
        Assert.False(writer.isErasing);
    }

    [Fact]
    public void ErasingDuringTypingStopsWhereItStandsCountsTheCursorAndNeverFinishesTheTyping()
    {
        var writer = Writer("TYPEWRITER");
        var finished = 0;
        writer.Show(() => finished++);
        Ticks(writer, 3);
        Assert.Equal("TYP" + Cursor, writer.text!.Text);

        writer.Erase();
        Assert.False(writer.isShowing);
        var shown = Ticks(writer, 2);

        // The first tick removes the two characters of the cursor and puts it back, so the text
        // looks unchanged; the second removes Y and P.
        Assert.Equal(new[] { "TYP" + Cursor, "T" + Cursor }, shown);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void ItTypesAndErasesOnRealTimeWhileTheGameIsPaused()
    {
        var writer = Writer("PAUSED TEXT");
        VX2Game.SetTimeScale(0f);
        writer.Show();
        _game.Host.RunFor(0.45f);
        // Only the start is compared, because a cursor or a further character may follow it.
        Assert.StartsWith("PAU", writer.text!.Text, StringComparison.Ordinal);

        _game.Host.RunFor(1.5f);
        Assert.Equal("PAUSED TEXT", writer.text.Text);
        writer.Erase();
        _game.Host.RunFor(1f);
        Assert.Equal(string.Empty, writer.text.Text);
    }

    [Fact]
    public void PreparingTurnsTabsAndLineBreaksIntoSpacesAndShowTypesFromTheStartEvenWhileErasing()
    {
        var writer = Writer("A\tB\nC\rD");
        writer.Show();
        // Seven characters and the finishing tick make eight.
        Ticks(writer, 8);
        Assert.Equal("A B C D", writer.text!.Text);
        writer.Erase();
        Ticks(writer, 1);

        writer.Show();
        Assert.False(writer.isErasing);
        Assert.Equal(new[] { "A" + Cursor }, Ticks(writer, 1));
    }

    [Fact]
    public void TypingAndErasingTheSameMessageAgainShowsTheSameStepsAndMakesNoNewText()
    {
        const string Caption = "GAME OVER, TRY AGAIN";
        var writer = Writer(Caption);
        writer.Show();
        var typed = Ticks(writer, Caption.Length + 1);
        writer.Erase();
        // Twenty characters need ten ticks of two and one to clear the cursor, so twelve leaves
        // one to spare.
        var erased = Ticks(writer, (Caption.Length / 2) + 2);

        // The screen sets its caption anew before each showing, as a fresh string.
        writer.text!.Text = new string(Caption.AsSpan());
        writer.PrepareText(false);
        // Preparing the fresh string stays outside the measured span; the counter covers this
        // thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        writer.Show();
        // Ticks is not used here because its list would itself allocate and spoil the zero.
        for (var i = 0; i <= Caption.Length; i++)
        {
            writer.Tick(writer.rate);
        }
        var typedAgain = writer.text.Text;
        writer.Erase();
        for (var i = 0; i < (Caption.Length / 2) + 2; i++)
        {
            writer.Tick(writer.rate);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(typed[^1], typedAgain);
        Assert.Equal(erased[^1], writer.text.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void EachMessageTypesTheSameStepsWhenItComesBackAfterOthersAndANewCursorShowsAtOnce()
    {
        var writer = Writer("");
        List<string> Type(string message)
        {
            // A new string object with equal content shows that a returning message is matched by
            // its characters and not by reference.
            writer.text!.Text = new string(message.AsSpan());
            writer.PrepareText(false);
            writer.Show();
            return Ticks(writer, message.Length + 1);
        }
        var first = Type("FIRST TIP");
        var second = Type("SECOND, LONGER TIP THAN THE FIRST ONE, TYPED AS IT GOES");

        Assert.Equal(first, Type("FIRST TIP"));
        Assert.Equal(second, Type("SECOND, LONGER TIP THAN THE FIRST ONE, TYPED AS IT GOES"));
        writer.ending = "_";
        // The first three steps leave eight, seven and six characters to type, so all three must
        // carry the new cursor.
        Assert.Equal(["F_", "FI_", "FIR_"], Type("FIRST TIP")[..3]);
        // A typewriter that has typed more messages than it keeps still types each one right.
        for (var i = 0; i <= AppearingText.MessagesKept; i++)
        {
            // The loop runs from 0 up to and including MessagesKept, which is one distinct message
            // more than the typewriter keeps.
            Type($"COUNT {i}");
        }
        writer.ending = Cursor;
        Assert.Equal(first, Type("FIRST TIP"));
        // The last two frames are the tick of the last character and the finishing tick, so both
        // show the whole message.
        Assert.Equal(["COUNT 7", "COUNT 7"], Type("COUNT 7")[^2..]);
    }
}
