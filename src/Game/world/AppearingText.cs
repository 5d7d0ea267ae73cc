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
        _textString = content.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
        SetText(string.Empty);
        // The text keeps the size its whole message fits at while it types and erases.
        if (text != null)
        {
            text.FitFor = _textString + ending;
        }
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
        currentString += _textString[_charIndex];
        _charIndex++;
        SetText(_charIndex < _textString.Length - 3 ? currentString + ending : currentString);
    }

    private void EraseStep()
    {
        if (!isErasing)
        {
            return;
        }
        if (_charIndex >= 0)
        {
            currentString = _textString[..Math.Min(_charIndex, _textString.Length)];
            _charIndex--;
            SetText(currentString + ending);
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
