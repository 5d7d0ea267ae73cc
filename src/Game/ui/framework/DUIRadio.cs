using System.Globalization;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// A radio group built from the toggles under the child "radios": a pointer down on one selects it and
/// switches the selected one off.
/// </summary>
public class DUIRadio : DUIElement
{
    /// <summary>The group's toggles, in child order.</summary>
    public DUIToggle[] radioButtons = [];

    /// <summary>The number of buttons.</summary>
    public int count;

    /// <summary>The selected button.</summary>
    public int selectedIndex;

    /// <summary>Run with the index of every selection, also of the one already selected.</summary>
    public Action<int>? onRadioSwitch;

    public override void Init()
    {
        base.Init();
        var radios = Transform.Find("radios");
        if (radios == null)
        {
            Log.Error($"The radio group '{Owner.Name}' has no 'radios' container for its buttons.");
            return;
        }
        var buttons = new List<DUIToggle>();
        for (var i = 0; i < radios.ChildCount; i++)
        {
            var toggle = radios.GetChild(i).Owner.GetComponent<DUIToggle>();
            if (toggle == null)
            {
                Log.Error("DUIRaycaster on one of radio button is missing! Check if every direct child of 'radios' container has this component.");
                continue;
            }
            var index = buttons.Count;
            toggle.Init();
            toggle.toogleOnClick = false;
            toggle.isOn = false;
            toggle.onPointerDown += () => SetRadio(index);
            buttons.Add(toggle);
        }
        radioButtons = [.. buttons];
        count = radioButtons.Length;
        if (selectedIndex < count)
        {
            radioButtons[selectedIndex].isOn = true;
        }
    }

    /// <summary>Selects button <paramref name="index"/>; an index outside the group is logged and changes nothing.</summary>
    public void SetRadio(int index)
    {
        if (index < 0 || index >= count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Radio index '{1}' is out of range on '{0}'. Use range within value of '{2}'. ", Owner.Name, index, count));
            return;
        }
        if (index != selectedIndex)
        {
            if (selectedIndex >= 0 && selectedIndex < count)
            {
                radioButtons[selectedIndex].isOn = false;
            }
            radioButtons[index].isOn = true;
        }
        selectedIndex = index;
        onRadioSwitch?.Invoke(index);
    }
}
