using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A theme picker whose buttons step through the worlds, showing each world's icon, with one more entry for
/// a random world; it reports the choice to <see cref="onThemeSelected"/>. Nothing in the game sets it up.
/// </summary>
public class ThemeSelector : Component
{
    /// <summary>The choice's icon. Set with the scene.</summary>
    public UIImage? icon;

    /// <summary>The icon of the random entry. Set with the scene.</summary>
    public Sprite? randomIcon;

    /// <summary>Hears the chosen theme index; -1 is the random entry.</summary>
    public Action<int>? onThemeSelected;

    /// <summary>The entry shown: a theme index, or the theme count for the random entry.</summary>
    public int index;

    private IReadOnlyList<ThemeContainer> _themes = [];

    /// <summary>Takes the worlds to choose from and shows the first.</summary>
    public void Init(IReadOnlyList<ThemeContainer> themes)
    {
        _themes = themes;
        index = 0;
        Refresh();
    }

    /// <summary>Steps to the next entry, the random one after the last world.</summary>
    public void Next() => Step(1);

    /// <summary>Steps to the previous entry.</summary>
    public void Previous() => Step(-1);

    private void Step(int by)
    {
        var count = _themes.Count + 1;
        index = ((index + by) % count + count) % count;
        Refresh();
    }

    private void Refresh()
    {
        var random = index >= _themes.Count;
        if (icon != null)
        {
            icon.Sprite = random ? randomIcon : _themes[index].icon;
        }
        onThemeSelected?.Invoke(random ? -1 : index);
    }
}
