using System.Globalization;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// A bar whose fill eases toward a target on real time and reports once when it is (nearly) there; the fill
/// image is the child "progressBar_image".
/// </summary>
public class DUIProgressBar : DUIComponent
{
    /// <summary>The amount that fills the bar.</summary>
    public float total = 1f;

    /// <summary>Hides the bar half a second of load reports after it has loaded.</summary>
    public bool hideOnLoad;

    /// <summary>Easing speed factor.</summary>
    public float barFillSpeed = 0.5f;

    /// <summary>Its fill amount shows the progress; found by <see cref="Init"/>.</summary>
    public UIImage? progressBarImage;

    /// <summary>The load has been reported.</summary>
    public bool loaded;

    /// <summary>Aim of the easing.</summary>
    public float targetProgress;

    /// <summary>Timer of <see cref="hideOnLoad"/>, seconds of real time.</summary>
    public float t;

    private float _currentProgress;

    /// <summary>Raised once when the bar is (nearly) full.</summary>
    public event Action? onLoad;

    /// <summary>Raised with the shown fraction each time the bar moves.</summary>
    public event Action<float>? onProgressBarUpdated;

    /// <summary>The shown amount, read clamped to 0..<see cref="total"/>.</summary>
    public float currentProgress => Math.Clamp(_currentProgress, 0f, total);

    /// <summary>The shown amount as a fraction of <see cref="total"/>.</summary>
    public float currentProgressNormalized
    {
        get => currentProgress / total;
        set => _currentProgress = total * value;
    }

    /// <summary>How far the shown fraction is toward the target.</summary>
    public float progressToTarget => currentProgress / total / targetProgress;

    public override void Init()
    {
        base.Init();
        loaded = false;
        progressBarImage = Transform.Find("progressBar_image")?.Owner.GetComponent<UIImage>();
    }

    /// <summary>Aims the bar at <paramref name="progress"/> (an amount of <see cref="total"/>) and re-arms the load report.</summary>
    public void SetProgress(float progress)
    {
        targetProgress = Math.Clamp(progress / total, 0f, 1f);
        loaded = false;
    }

    /// <summary>Shows <paramref name="progress"/> at once and aims there; the load report is re-armed.</summary>
    public void SetProgressImmediate(float progress)
    {
        _currentProgress = progress;
        targetProgress = progress;
        Fill(currentProgress / total);
        loaded = false;
    }

    /// <summary>Fills the bar at once and counts it as loaded, without a report.</summary>
    public void SetComplete()
    {
        _currentProgress = total;
        targetProgress = total;
        Fill(1f);
        loaded = true;
    }

    /// <summary>Empties the bar, aims it at full and drops the load listeners.</summary>
    public virtual void reset()
    {
        _currentProgress = 0f;
        targetProgress = 1f;
        Fill(0f);
        onLoad = null;
        loaded = false;
    }

    /// <summary>Drops the load listeners.</summary>
    public void RemoveListeners() => onLoad = null;

    protected override void OnFrame()
    {
        // The target is a fraction and the stored amount raw: with the usual total of 1 the two agree.
        if (targetProgress != _currentProgress)
        {
            var shown = GameMath.Lerp(currentProgress / total, targetProgress, Clock.UnscaledDelta * barFillSpeed * 10f);
            _currentProgress = shown * total;
            Fill(currentProgress / total);
            onProgressBarUpdated?.Invoke(currentProgress / total);
        }
        if (!loaded && progressToTarget >= 0.99f)
        {
            onLoad?.Invoke();
            loaded = true;
            if (hideOnLoad)
            {
                t += Clock.UnscaledDelta;
                if (t >= 0.5f)
                {
                    Hide(true);
                    t = 0f;
                }
            }
        }
    }

    private void Fill(float amount)
    {
        if (progressBarImage != null)
        {
            progressBarImage.FillAmount = amount;
        }
    }
}

/// <summary>
/// A progress bar with a status line, the child "status_text": texts of load points as the bar passes them,
/// a percentage, or the amount out of the total.
/// </summary>
public class DUIProgressStatusBar : DUIProgressBar
{
    /// <summary>What the status line shows.</summary>
    public enum StatusType
    {
        None = 0,
        Percentage = 1,
        CurrentOutOfTotal = 2,
    }

    /// <summary>A mark on the bar with the text shown and the action run when the bar first passes it.</summary>
    public class LoadPoint
    {
        /// <summary>Shown when the bar passes the point.</summary>
        public string text = "";

        /// <summary>A fraction of the bar.</summary>
        public float point;

        /// <summary>The bar has passed the point.</summary>
        public bool loaded;

        /// <summary>Raised when the bar passes the point.</summary>
        public event Action? onReach;

        public void AddListener(Action e) => onReach += e;

        public void RaiseEvent() => onReach?.Invoke();
    }

    /// <summary>The load points in the order added.</summary>
    public List<LoadPoint> loadPoints = [];

    /// <summary>The status line; found by <see cref="Init"/>.</summary>
    public UIText? statusText;

    public StatusType type = StatusType.None;

    /// <summary>The value shown last; −1 before any.</summary>
    public float percentage = -1f;

    /// <summary>The amount out of the total shows in whole numbers.</summary>
    public bool useWholeNumbers;

    public override void Init()
    {
        base.Init();
        onProgressBarUpdated += OnBarUpdate;
        statusText = Transform.Find("status_text")?.Owner.GetComponent<UIText>();
    }

    /// <summary>Adds a mark at fraction <paramref name="point"/>; the status line then shows load-point texts.</summary>
    public void AddLoadPoint(float point, string text, Action onReach)
    {
        type = StatusType.None;
        var loadPoint = new LoadPoint { point = point, text = text };
        loadPoint.AddListener(onReach);
        loadPoints.Add(loadPoint);
    }

    public void AddLoadPoint(float point, string text) => AddLoadPoint(point, text, static () => { });

    public override void reset()
    {
        base.reset();
        SetStatus("");
        percentage = -1f;
    }

    /// <summary>Writes the status line for the shown fraction <paramref name="current"/>; an unchanged value leaves the text alone.</summary>
    public void OnBarUpdate(float current)
    {
        switch (type)
        {
            case StatusType.None:
                SetStatus("");
                foreach (var loadPoint in loadPoints)
                {
                    if (!loadPoint.loaded && loadPoint.point <= current)
                    {
                        loadPoint.loaded = true;
                        loadPoint.RaiseEvent();
                        SetStatus(loadPoint.text);
                    }
                }
                break;
            case StatusType.Percentage:
                var whole = MathF.Truncate(current * 100f);
                if (whole != percentage)
                {
                    percentage = whole;
                    SetStatus(string.Format(CultureInfo.InvariantCulture, "{0} %", whole));
                }
                break;
            default:
                var amount = useWholeNumbers ? MathF.Round(currentProgress) : currentProgress;
                if (amount != percentage)
                {
                    percentage = amount;
                    var format = useWholeNumbers ? "{0:0}/{1:0}" : "{0:0.0}/{1:0.0}";
                    SetStatus(string.Format(CultureInfo.InvariantCulture, format, amount, total));
                }
                break;
        }
    }

    private void SetStatus(string text)
    {
        if (statusText != null)
        {
            statusText.Text = text;
        }
    }
}
