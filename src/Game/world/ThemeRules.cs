namespace Veltrix2;

/// <summary>
/// The rules the worlds' content must keep for the ground to lay it, checked when the ground is built so a
/// fault names its world or group at start-up instead of failing in the middle of a run.
/// </summary>
public static class ThemeRules
{
    /// <summary>The story worlds 0 to 4 and the intro's world 5.</summary>
    public const int RequiredThemeCount = ProceduralGround.IntroTheme + 1;

    /// <exception cref="InvalidOperationException">There are fewer than six worlds, a world has no layout group, a group has no layout or an empty template, or a layout has more slots than its group has templates.</exception>
    public static void Check(IReadOnlyList<ThemeContainer?> themes)
    {
        if (themes.Count < RequiredThemeCount)
        {
            throw new InvalidOperationException(
                $"The ground has {themes.Count} worlds but needs at least {RequiredThemeCount}: story worlds 0 to 4 and the intro's world 5.");
        }
        for (var w = 0; w < themes.Count; w++)
        {
            var theme = themes[w] ?? throw new InvalidOperationException($"World {w} of the ground is missing.");
            if (theme.groups.Count == 0)
            {
                throw new InvalidOperationException($"World {w} \"{theme.name}\" has no layout groups.");
            }
            for (var g = 0; g < theme.groups.Count; g++)
            {
                CheckGroup(theme, w, g);
            }
        }
    }

    private static void CheckGroup(ThemeContainer theme, int w, int g)
    {
        var group = theme.groups[g];
        var where = $"Layout group {g} of world {w} \"{theme.name}\"";
        if (group.layouts.Count == 0)
        {
            throw new InvalidOperationException($"{where} has no layouts.");
        }
        for (var t = 0; t < group.obstacles.Length; t++)
        {
            if (group.obstacles[t] == null)
            {
                throw new InvalidOperationException($"{where} has no template at index {t}.");
            }
        }
        for (var l = 0; l < group.layouts.Count; l++)
        {
            var slots = group.layouts[l].objects.Length;
            if (slots > group.obstacles.Length)
            {
                throw new InvalidOperationException(
                    $"Layout {l} of {where[0..1].ToLowerInvariant()}{where[1..]} has {slots} slots but the group has only {group.obstacles.Length} obstacle templates.");
            }
        }
    }
}
