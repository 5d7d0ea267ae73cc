using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A typewriter for one canvas text: it takes the text's content as its message, empties the text and types
/// the message back one character per tick behind a cursor, or erases what is shown two characters per
/// tick. It runs on real time, so it keeps typing while the game is paused or slowed. Callers poll
/// <see cref="isShowing"/> and <see cref="isErasing"/> to learn that it is done.
/// </summary>
public class AppearingText : Component
{
    private static readonly Action Nothing = static () => { };

    /// <summary>Seconds of real time per tick.</summary>
    public float rate = 0.1f;

    private string _textString = string.Empty;

    /// <summary>The text driven; set with the scene or by <see cref="Init"/>.</summary>
    public UIText? text;

    private int _charIndex;

    /// <summary>The part of the message typed, or left, so far.</summary>
    public string currentString = string.Empty;

    /// <summary>Run once when typing completes.</summary>
    public Action? onFinish;

    /// <summary>The tick timer, seconds of real time.</summary>
    public float t;

    /// <summary>The cursor behind the last typed character.</summary>
    public string ending = " \u25A0";

    /// <summary>Typing is under way.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Erasing is under way.</summary>
    public bool isErasing { get; private set; }

    /// <summary>The message being typed or erased.</summary>
    public string message => _textString;

    /// <summary>Messages up to this long have every step's text made when they are prepared; longer ones as they are first typed.</summary>
    public const int MadeAtOnceLength = 32;

    // What the text shows at each step of a message, kept for every message this typewriter has typed (a screen's
    // few captions and tips), so typing and erasing one again (a caption each run, tips in turn) makes no new text:
    // _prefixes[k] is the message's first k characters, _cursored[k] the same behind the cursor.
    private string?[] _prefixes = [];
    private string?[] _cursored = [];
    private string? _stepsFor;
    private string? _stepsEnding;
    private readonly Dictionary<(string Message, string Ending), (string?[] Prefixes, string?[] Cursored)> _stepsOf = [];

    /// <summary>How many messages a typewriter keeps the steps of; one that types ever new ones (a count) starts over when full.</summary>
    public const int MessagesKept = 32;

    /// <summary>Takes the canvas text of its own object.</summary>
    public void Init() => text = GetComponent<UIText>();

    /// <summary>
    /// Takes the text's content as the message (translated when <paramref name="localize"/> is set), with tabs
    /// and line breaks turned into spaces, and empties the text.
    /// </summary>
    public void PrepareText(bool localize)
    {
        var content = text?.Text ?? string.Empty;
        if (localize)
        {
            content = Local.Localize(content);
        }
        var prepared = content.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
        // The same message as last time keeps its steps, and the text it fits for.
        _textString = prepared == _textString ? _textString : prepared;
        PrepareSteps();
        SetText(string.Empty);
        // The text keeps the size its whole message fits at while it types and erases.
        if (text != null)
        {
            text.FitFor = Cursored(_textString.Length);
        }
    }

    /// <summary>Starts the steps of a new message (or a new cursor); short ones are made whole now, in the frame that prepares them.</summary>
    private void PrepareSteps()
    {
        if (ReferenceEquals(_stepsFor, _textString) && _stepsEnding == ending)
        {
            return;
        }
        _stepsFor = _textString;
        _stepsEnding = ending;
        if (_stepsOf.TryGetValue((_textString, ending), out var kept))
        {
            (_prefixes, _cursored) = kept;
            return;
        }
        var n = _textString.Length;
        _prefixes = new string?[n + 1];
        _cursored = new string?[n + 1];
        if (_stepsOf.Count >= MessagesKept)
        {
            _stepsOf.Clear();
        }
        _stepsOf[(_textString, ending)] = (_prefixes, _cursored);
        if (n <= MadeAtOnceLength)
        {
            for (var k = 0; k <= n; k++)
            {
                Cursored(k);
            }
        }
    }

    /// <summary>The message's first <paramref name="k"/> characters.</summary>
    private string Prefix(int k)
    {
        PrepareSteps();
        return _prefixes[k] ??= _textString[..k];
    }

    /// <summary>The message's first <paramref name="k"/> characters behind the cursor.</summary>
    private string Cursored(int k)
    {
        var prefix = Prefix(k);
        return _cursored[k] ??= prefix + ending;
    }

    /// <summary>Types the prepared message from its first character.</summary>
    public void Show() => Show(Nothing);

    /// <summary>Types the prepared message from its first character; <paramref name="onFinish"/> runs when it stands whole.</summary>
    public void Show(Action onFinish)
    {
        isErasing = false;
        currentString = string.Empty;
        SetText(string.Empty);
        isShowing = true;
        t = 0f;
        _charIndex = 0;
        this.onFinish = onFinish;
    }

    /// <summary>Erases what is shown, from its end; a typing cut short this way never finishes.</summary>
    public void Erase()
    {
        t = 0f;
        isShowing = false;
        _charIndex = (text?.Text.Length ?? 0) - 1;
        isErasing = true;
    }

    /// <summary>One tick of typing or two of erasing whenever <see cref="rate"/> seconds of real time have passed.</summary>
    protected override void OnFrame() => Tick(Clock.UnscaledDelta);

    /// <summary>Advances the timer by <paramref name="realSeconds"/> and runs the steps that fall due.</summary>
    public void Tick(float realSeconds)
    {
        if (isShowing)
        {
            t += realSeconds;
            if (t >= rate)
            {
                t = 0f;
                TypeStep();
            }
        }
        else if (isErasing)
        {
            t += realSeconds;
            if (t >= rate)
            {
                t = 0f;
                EraseStep();
                EraseStep();
            }
        }
    }

    private void TypeStep()
    {
        if (_charIndex >= _textString.Length)
        {
            SetText(_textString);
            onFinish?.Invoke();
            isShowing = false;
            return;
        }
        _charIndex++;
        currentString = Prefix(_charIndex);
        SetText(_charIndex < _textString.Length - 3 ? Cursored(_charIndex) : currentString);
    }

    private void EraseStep()
    {
        if (!isErasing)
        {
            return;
        }
        if (_charIndex >= 0)
        {
            var shown = Math.Min(_charIndex, _textString.Length);
            currentString = Prefix(shown);
            _charIndex--;
            SetText(Cursored(shown));
        }
        else
        {
            SetText(string.Empty);
            isErasing = false;
        }
    }

    private void SetText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
