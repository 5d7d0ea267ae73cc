using System.Globalization;
using Veltrix2.Engine;

namespace DUI;

/// <summary>A slider with an optional label: with a child named "Value" the label shows the value as "0.00".</summary>
public class DUISlider : DUIElement
{
    /// <summary>The slider on the same object.</summary>
    public UISlider? slider;

    /// <summary>The label, present only when the object has a child named "Value".</summary>
    public UIText? valueText;

    /// <summary>The slider's value; setting it writes the label first.</summary>
    public float value
    {
        get
        {
            Setup();
            return slider?.Value ?? 0f;
        }
        set
        {
            Setup();
            if (valueText != null)
            {
                valueText.Text = Format(value);
            }
            if (slider != null)
            {
                slider.Value = value;
            }
        }
    }

    /// <summary>Runs <paramref name="onValuChanged"/> with every new value of the slider.</summary>
    public void AddListener(Action<float> onValuChanged)
    {
        Setup();
        slider?.ValueChanged.Add(onValuChanged);
    }

    protected override void OnCreated() => Setup();

    private void Setup()
    {
        if (slider != null)
        {
            return;
        }
        slider = GetComponent<UISlider>();
        if (slider == null || Transform.Find("Value") == null)
        {
            return;
        }
        valueText = GetComponent<UIText>() ?? Owner.GetComponentInChildren<UIText>(true);
        slider.ValueChanged.Add(v =>
        {
            if (valueText != null)
            {
                valueText.Text = Format(v);
            }
        });
    }

    private static string Format(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>The upgrade slider's place in the framework; it has no behaviour of its own.</summary>
public class DUIUpgradeSlider : DUIComponent
{
}
