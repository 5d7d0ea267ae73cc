using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Draws <see cref="IDialogService.Current"/>: a centred panel with the title (when there is one), the message
/// and the buttons, which grows from slightly small and fades in, and shrinks and fades out when a button was
/// pressed. One or two buttons sit side by side, the first filled with the accent colour (the one Return
/// presses); more buttons, or labels too long for half the panel, stack from top to bottom. A message too long
/// for the window is set smaller.
/// </summary>
internal sealed class DialogScreen(World world)
    : ServiceScreen(world, "Dialog screen", ServiceScreens.DialogSortOrder, inSeconds: 0.22f, outSeconds: 0.14f)
{
    private const float MaxWidth = 600f;
    private const float MinWidth = 320f;
    private const float ScreenMargin = 32f;
    private const float Padding = 40f;
    private const float TitleSize = 44f;
    private const float Gap = 18f;
    private const float GapAboveButtons = 36f;
    private const float ButtonGap = 20f;
    private const float LabelRoom = 36f;
    private const float SingleButtonWidth = 280f;
    private const float SmallestScale = 0.86f;
    private static readonly float[] MessageSizes = [32f, 28f, 24f, 20f];

    private readonly List<(UIButton Button, UIText Label)> _buttons = [];
    private UIRect _panel = null!;
    private UIRect _titleRect = null!;
    private UIText _title = null!;
    private UIRect _messageRect = null!;
    private UIText _message = null!;
    private UIRect _buttonRow = null!;
    private Dialog? _shown;

    /// <summary>The dialog the panel shows (also while it goes out), or null.</summary>
    public Dialog? Shown => _shown;

    public override bool Wanted => Dialogs.Current != null;

    protected override bool ShowsWanted => _shown != null && ReferenceEquals(_shown, Dialogs.Current);

    private IDialogService Dialogs => World.Services.Dialogs;

    /// <summary>Return: the first button, the one that submits.</summary>
    public void PressSubmit() => Press(0);

    /// <summary>Escape: the last button, the one that cancels (the only one of an information dialog).</summary>
    public void PressCancel()
    {
        if (_shown != null)
        {
            Press(_shown.Buttons.Count - 1);
        }
    }

    /// <summary>
    /// Presses a button of the dialog on screen. A press on a dialog that is already going out does nothing, so a
    /// quick second press never reaches the dialog queued behind it.
    /// </summary>
    private void Press(int index)
    {
        if (!IsLive || _shown == null || (uint)index >= (uint)_shown.Buttons.Count)
        {
            return;
        }
        try
        {
            Dialogs.Press(index);
        }
        catch (Exception e)
        {
            World.ReportError(e, $"the action of the dialog button \"{_shown.Buttons[index].Label}\"");
        }
    }

    protected override UIRect BuildPanel(SceneObject root)
    {
        _panel = ScreenStyle.Pinned(root, "Dialog", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(MaxWidth, 360f));
        _panel.Owner.Add(new UIGroup());
        ScreenStyle.PanelFace(_panel.Owner);
        var top = new Vector2(0.5f, 1f);
        _titleRect = ScreenStyle.Pinned(_panel.Owner, "Title", top, top, new Vector2(0f, -Padding), new Vector2(MaxWidth, TitleSize));
        _title = ScreenStyle.Label(_titleRect, TitleSize, TextAlign.UpperCenter, ScreenStyle.Text);
        _messageRect = ScreenStyle.Pinned(_panel.Owner, "Message", top, top, Vector2.Zero, new Vector2(MaxWidth, 40f));
        _message = ScreenStyle.Label(_messageRect, MessageSizes[0], TextAlign.UpperCenter, ScreenStyle.SoftText);
        var bottom = new Vector2(0.5f, 0f);
        _buttonRow = ScreenStyle.Pinned(_panel.Owner, "Buttons", bottom, bottom, new Vector2(0f, Padding), new Vector2(MaxWidth, ScreenStyle.ButtonHeight));
        return _panel;
    }

    protected override void Bind()
    {
        var dialog = Dialogs.Current!;
        _shown = dialog;
        var fonts = CanvasSystem.Of(World).Fonts;
        fonts.RegisterText(dialog.Title ?? "");
        fonts.RegisterText(dialog.Message);
        _title.Text = dialog.Title ?? "";
        _titleRect.Owner.SetActive(dialog.Title != null);
        _message.Text = dialog.Message;
        while (_buttons.Count < dialog.Buttons.Count)
        {
            var index = _buttons.Count;
            var made = ScreenStyle.Button(_buttonRow.Owner, $"Button {index + 1}", main: index == 0);
            made.Button.Clicked.Add(() => Press(index));
            _buttons.Add(made);
        }
        for (var i = 0; i < _buttons.Count; i++)
        {
            var used = i < dialog.Buttons.Count;
            _buttons[i].Button.Owner.SetActive(used);
            if (used)
            {
                fonts.RegisterText(dialog.Buttons[i].Label);
                _buttons[i].Label.Text = dialog.Buttons[i].Label;
            }
        }
        LayOut();
    }

    protected override void Unbind() => _shown = null;

    protected override void CanvasResized() => LayOut();

    protected override void Place(UIRect panel, float eased)
    {
        var scale = SmallestScale + ((1f - SmallestScale) * eased);
        var wanted = new Vector3(scale, scale, 1f);
        if (panel.Transform.LocalScale != wanted)
        {
            panel.Transform.LocalScale = wanted;
        }
    }

    /// <summary>Sizes the panel to its texts and buttons, from the top down, within the window.</summary>
    private void LayOut()
    {
        if (_shown == null)
        {
            return;
        }
        var canvas = CanvasSize;
        var width = System.Math.Clamp(canvas.X - (2f * ScreenMargin), MinWidth, MaxWidth);
        var inner = width - (2f * Padding);
        var y = Padding;
        if (_shown.Title != null)
        {
            var height = Fit(_titleRect, _title, inner);
            _titleRect.AnchoredPosition = new Vector2(0f, -y);
            y += height + Gap;
        }
        var buttons = LayOutButtons(inner);
        var room = canvas.Y - (2f * ScreenMargin) - y - GapAboveButtons - buttons - Padding;
        var messageHeight = 0f;
        foreach (var size in MessageSizes)
        {
            _message.FontSize = size;
            messageHeight = Fit(_messageRect, _message, inner);
            if (messageHeight <= room)
            {
                break;
            }
        }
        _messageRect.AnchoredPosition = new Vector2(0f, -y);
        y += messageHeight + GapAboveButtons;
        _buttonRow.SizeDelta = new Vector2(inner, buttons);
        _panel.SizeDelta = new Vector2(width, y + buttons + Padding);
    }

    /// <summary>Gives a text the full inner width and as much height as its wrapped lines take.</summary>
    private static float Fit(UIRect rect, UIText text, float width)
    {
        rect.SizeDelta = new Vector2(width, 10_000f);
        var height = text.Measure().Y;
        rect.SizeDelta = new Vector2(width, height);
        return height;
    }

    /// <summary>Places the buttons in a row or a column and returns the height they take.</summary>
    private float LayOutButtons(float inner)
    {
        var count = _shown!.Buttons.Count;
        var half = (inner - ButtonGap) / 2f;
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            widest = MathF.Max(widest, _buttons[i].Label.Measure().X);
        }
        var h = ScreenStyle.ButtonHeight;
        if (count == 1 && widest + LabelRoom <= inner)
        {
            Set(0, 0f, 0f, MathF.Min(inner, MathF.Max(SingleButtonWidth, widest + (2f * LabelRoom))));
            return h;
        }
        if (count == 2 && widest + LabelRoom <= half)
        {
            var x = (half + ButtonGap) / 2f;
            Set(0, -x, 0f, half);
            Set(1, x, 0f, half);
            return h;
        }
        var total = (count * h) + ((count - 1) * ButtonGap);
        for (var i = 0; i < count; i++)
        {
            Set(i, 0f, (total / 2f) - (h / 2f) - (i * (h + ButtonGap)), inner);
        }
        return total;
    }

    private void Set(int button, float x, float y, float width)
    {
        var rect = _buttons[button].Button.GetComponent<UIRect>()!;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, ScreenStyle.ButtonHeight);
    }
}
