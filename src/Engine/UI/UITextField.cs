using System.Text;

namespace Veltrix2.Engine;

/// <summary>
/// A one-line text the player types into. A click gives it the keyboard; typing appends, Backspace removes
/// the last character, Return submits (<see cref="Submitted"/>) and gives the keyboard up, as do Escape and a
/// press anywhere else. <see cref="Display"/> shows the text with a blinking caret while it has the keyboard,
/// <see cref="Placeholder"/> shows while the text is empty and the field does not.
/// </summary>
public sealed class UITextField : UIControl, IPressReceiver, IClickReceiver
{
    private const float CaretBlinkSeconds = 0.53f;

    private readonly StringBuilder _builder = new();
    private string _text = "";
    private string _withCaret = "|";
    private float _blink;
    private bool _caretShown;

    public UIText? Display { get; set; }

    public UIText? Placeholder { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the new text whenever typing or code changes it.</summary>
    public Signal<string> Changed { get; } = new();

    /// <summary>Raised with the text when Return is pressed in the field.</summary>
    public Signal<string> Submitted { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text)
            {
                return;
            }
            _text = v;
            _withCaret = v + "|";
            Refresh();
            Changed.Raise(_text);
        }
    }

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus() => CanvasSystem.Of(World).Focus(this);

    /// <summary>Takes the keyboard away from this field.</summary>
    public void Unfocus()
    {
        var system = CanvasSystem.Of(World);
        if (system.FocusedField == this)
        {
            system.Focus(null);
        }
    }

    internal void FocusChanged(bool focused)
    {
        IsFocused = focused;
        _blink = 0f;
        _caretShown = focused;
        Refresh();
    }

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Unfocus();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (!IsFocused)
        {
            return;
        }
        var input = World.Input;
        if (input.BackPressed)
        {
            Unfocus();
            return;
        }
        if (input.TypedText.Length > 0)
        {
            Type(input.TypedText);
        }
        if (input.WasPressed(Key.Backspace) && _text.Length > 0)
        {
            var cut = _text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1]))
            {
                cut--;
            }
            Text = _text[..cut];
        }
        if (input.SubmitPressed)
        {
            Submitted.Raise(_text);
            Unfocus();
            return;
        }
        _blink += Clock.UnscaledDelta;
        if (_blink >= CaretBlinkSeconds)
        {
            _blink -= CaretBlinkSeconds;
            _caretShown = !_caretShown;
            Refresh();
        }
    }

    private void Type(string typed)
    {
        _builder.Clear().Append(_text);
        foreach (var c in typed)
        {
            if (!char.IsControl(c))
            {
                _builder.Append(c);
            }
        }
        Text = _builder.ToString();
        _caretShown = true;
        _blink = 0f;
        Refresh();
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit)
        {
            return value;
        }
        var cut = CharacterLimit;
        if (char.IsHighSurrogate(value[cut - 1]))
        {
            cut--;
        }
        return value[..cut];
    }

    private void Refresh()
    {
        if (Display != null)
        {
            Display.Text = IsFocused && _caretShown ? _withCaret : _text;
        }
        if (Placeholder != null)
        {
            Placeholder.Owner.SetActive(_text.Length == 0 && !IsFocused);
        }
    }

    void IPressReceiver.OnPressed(in PointerEvent e) => IsHeld = true;

    void IPressReceiver.OnReleased(in PointerEvent e) => IsHeld = false;

    void IClickReceiver.OnClicked(in PointerEvent e) => Focus();
}
