using System.Numerics;
using Veltrix2;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// A modal message dialog with okay and cancel buttons (children "okay_button", "cancel_button") and its
/// text (child "text"). Every button press first hides the dialog and then runs what the caller gave, so
/// listeners of one showing never reach the next. Escape answers cancel (okay for an info), Return okay.
/// </summary>
public class DUIDialogMenu : Component
{
    /// <summary>A message dialog is showing (class-wide).</summary>
    public static bool isOn;

    public UIButton? okayButton, cancelButton;

    public UIText? textMessage;

    /// <summary>Run by the okay button and its keys.</summary>
    public Action? onOkay;

    /// <summary>Run by the cancel button and Escape.</summary>
    public Action? onCancel;

    /// <summary>Shown with the okay button only; Escape then means okay.</summary>
    public bool isInfo;

    /// <summary>Distance of the okay button from the centre while both buttons show, taken at set-up.</summary>
    public float xPos;

    /// <summary>The cancel button is hidden.</summary>
    public bool cancelHidden;

    /// <summary>The dialog's own group; may be absent.</summary>
    public UIGroup? canvas;

    /// <summary>The show and hide fade the group too.</summary>
    public bool animateAlpha;

    /// <summary>The dialog is hidden.</summary>
    public bool hidden;

    /// <summary>Plays the show and hide; without one the dialog only switches its object.</summary>
    public CurveAnimation? animationCurve;

    public UIRect rectTransform = null!;

    /// <summary>Sets the dialog up and hides it; runs when the dialog is created.</summary>
    public void Init()
    {
        canvas = GetComponent<UIGroup>();
        animateAlpha = canvas != null;
        okayButton = Transform.Find("okay_button")?.Owner.GetComponent<UIButton>();
        if (okayButton != null)
        {
            xPos = MathF.Abs(ButtonRect(okayButton).AnchoredPosition.X);
            okayButton.Clicked.Add(() => onOkay?.Invoke());
        }
        cancelButton = Transform.Find("cancel_button")?.Owner.GetComponent<UIButton>();
        cancelButton?.Clicked.Add(() => onCancel?.Invoke());
        textMessage = Transform.Find("text")?.Owner.GetComponent<UIText>();
        ClearLiteners();
        Transform.LocalScale = Vector3.Zero;
        rectTransform = GetComponent<UIRect>() ?? Owner.Add(new UIRect());
        // Hidden at once: playing the hide curve here would first show a new dialog at full size.
        hidden = true;
        OnFinish();
        isOn = false;
    }

    /// <summary>Shows the dialog through its curve player; <paramref name="animate"/> is not consulted.</summary>
    public void Show(bool animate)
    {
        isOn = true;
        hidden = false;
        Owner.SetActive(true);
        Animate();
    }

    /// <summary>Drops the listeners and hides the dialog through its curve player.</summary>
    public void Hide(bool animate)
    {
        ClearLiteners();
        hidden = true;
        Animate();
        isOn = false;
    }

    /// <summary>Both actions only hide the dialog, at once.</summary>
    public virtual void ClearLiteners()
    {
        onCancel = () => Hide(false);
        onOkay = () => Hide(false);
    }

    /// <summary>The given actions run after the dialog has hidden itself.</summary>
    public virtual void AddListeners(Action onCancel, Action onOkay)
    {
        ClearLiteners();
        this.onCancel += onCancel;
        this.onOkay += onOkay;
    }

    public virtual void AddListeners(Action onOkay)
    {
        ClearLiteners();
        this.onOkay += onOkay;
    }

    /// <summary>Only the okay button shows, in the middle; a second call moves nothing.</summary>
    public void ShowOkayOnly()
    {
        isInfo = true;
        if (!cancelHidden)
        {
            cancelHidden = true;
            PlaceOkay(0f);
            cancelButton?.Owner.SetActive(false);
        }
    }

    /// <summary>Both buttons show, the okay button back at its side.</summary>
    public void ShowBoth()
    {
        isInfo = false;
        if (cancelHidden)
        {
            cancelHidden = false;
            PlaceOkay(-xPos);
            cancelButton?.Owner.SetActive(true);
        }
    }

    public virtual void ShowInfo(string text)
    {
        ClearLiteners();
        ShowOkayOnly();
        Open(text);
    }

    public virtual void ShowInfo(string text, Action onOkay)
    {
        AddListeners(onOkay);
        ShowOkayOnly();
        Open(text);
    }

    public void ShowDialog(string text, Action onOkay)
    {
        AddListeners(onOkay);
        ShowBoth();
        Open(text);
    }

    /// <summary>Shows both buttons with the message as it was.</summary>
    public void ShowDialog()
    {
        ClearLiteners();
        ShowBoth();
        Open(null);
    }

    public void ShowDialog(string text, Action onOkay, Action onCancel)
    {
        AddListeners(onCancel, onOkay);
        ShowBoth();
        Open(text);
    }

    protected override void OnCreated() => Init();

    protected override void OnFrame()
    {
        if (hidden)
        {
            return;
        }
        if (Input.WasPressed(Key.Escape))
        {
            (isInfo ? onOkay : onCancel)?.Invoke();
        }
        else if (Input.WasPressed(Key.Return))
        {
            onOkay?.Invoke();
        }
    }

    private void Open(string? text)
    {
        rectTransform.AnchoredPosition = Vector2.Zero;
        if (text != null && textMessage != null)
        {
            textMessage.Text = text;
        }
        Show(false);
    }

    private void PlaceOkay(float x)
    {
        if (okayButton != null)
        {
            var rect = ButtonRect(okayButton);
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    private static UIRect ButtonRect(UIButton button) => button.GetComponent<UIRect>()!;

    private void Animate()
    {
        if (animationCurve == null)
        {
            OnFinish();
            return;
        }
        animationCurve.StartAnimation(OnValue, OnFinish);
    }

    private void OnValue(float v)
    {
        var w = hidden ? 1f - v : v;
        if (animateAlpha && canvas != null)
        {
            canvas.Alpha = w;
        }
        Transform.LocalScale = new Vector3(w);
    }

    private void OnFinish() => Owner.SetActive(!hidden);
}

/// <summary>
/// A modal text-input dialog: the field "input", the message "text" and the okay and cancel buttons. Okay
/// and Return submit the field's text, cancel and Escape cancel; each first hides the dialog.
/// </summary>
public class DUIInputDialog : DUIComponent
{
    /// <summary>An input dialog is showing (class-wide).</summary>
    public static bool isOn;

    public UIButton? okayButton, cancelButton;

    public UIText? textMessage;

    public UITextField? input;

    public Action? onCancel;

    /// <summary>Run with the entered text.</summary>
    public Action<string>? onSubmit;

    /// <summary>Distance of the okay button from the centre while both buttons show.</summary>
    public float xPos;

    public bool cancelHidden;

    public override void Init()
    {
        base.Init();
        okayButton = Transform.Find("okay_button")?.Owner.GetComponent<UIButton>();
        if (okayButton != null)
        {
            xPos = MathF.Abs(okayButton.GetComponent<UIRect>()!.AnchoredPosition.X);
            okayButton.Clicked.Add(Submit);
        }
        cancelButton = Transform.Find("cancel_button")?.Owner.GetComponent<UIButton>();
        cancelButton?.Clicked.Add(() => onCancel?.Invoke());
        input = Transform.Find("input")?.Owner.GetComponent<UITextField>();
        textMessage = Transform.Find("text")?.Owner.GetComponent<UIText>();
        ClearLiteners();
        Transform.LocalScale = Vector3.Zero;
        Hide(false);
    }

    /// <summary>Both actions only hide the dialog, animated.</summary>
    public void ClearLiteners()
    {
        onCancel = () => Hide(true);
        onSubmit = _ => Hide(true);
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        isOn = true;
    }

    public override void Hide(bool animate)
    {
        base.Hide(animate);
        isOn = false;
        ClearLiteners();
    }

    public virtual void AddListeners(Action onCancel, Action<string> onSubmit)
    {
        ClearLiteners();
        this.onCancel += onCancel;
        this.onSubmit += onSubmit;
    }

    public virtual void AddListeners(Action<string> onSubmit)
    {
        ClearLiteners();
        this.onSubmit += onSubmit;
    }

    public void ShowOkayOnly()
    {
        if (!cancelHidden)
        {
            cancelHidden = true;
            PlaceOkay(0f);
            cancelButton?.Owner.SetActive(false);
        }
    }

    public void ShowBoth()
    {
        if (cancelHidden)
        {
            cancelHidden = false;
            PlaceOkay(-xPos);
            cancelButton?.Owner.SetActive(true);
        }
    }

    public void ShowDialog(string text, Action<string> onSubmit)
    {
        AddListeners(onSubmit);
        Open(text);
    }

    public void ShowDialog(string text, Action<string> onSubmit, Action onCancel)
    {
        AddListeners(onCancel, onSubmit);
        Open(text);
    }

    protected override void OnFrame()
    {
        if (hidden)
        {
            return;
        }
        if (Input.WasPressed(Key.Escape))
        {
            onCancel?.Invoke();
        }
        else if (Input.WasPressed(Key.Return))
        {
            Submit();
        }
    }

    private void Submit() => onSubmit?.Invoke(input?.Text ?? "");

    // The component's own show, so this path leaves the class-wide flag as it was.
    private void Open(string text)
    {
        ShowBoth();
        rectTransform.AnchoredPosition = Vector2.Zero;
        if (textMessage != null)
        {
            textMessage.Text = text;
        }
        base.Show(true);
    }

    private void PlaceOkay(float x)
    {
        if (okayButton?.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
