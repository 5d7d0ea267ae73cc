namespace Veltrix2.Content;

/// <summary>The world themes in theme-index order: the five story worlds (the last is the final world) and the intro's world.</summary>
public static class Themes
{
    /// <summary>A fresh list of the themes.</summary>
    public static List<ThemeContainer> Build() =>
    [
        new ThemeContainer { name = "Meadow" },
        new ThemeContainer { name = "Dunes" },
        new ThemeContainer { name = "Glacier" },
        new ThemeContainer { name = "Lava" },
        new ThemeContainer { name = "Alien" },
        new ThemeContainer { name = "Intro" },
    ];
}
