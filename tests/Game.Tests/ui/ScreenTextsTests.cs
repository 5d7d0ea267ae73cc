using DUI;
using System.Text.RegularExpressions;
using Veltrix2.Content;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// Every text the player can see on a screen comes from the string table in the language the game runs in.
/// The walk takes every screen under the UI root and every visible text under the canvas by itself, so a new
/// screen or widget is checked as soon as the scene has it.
/// </summary>
public sealed partial class ScreenTextsTests
{
    /// <summary>Texts that read the same in every language: the game's title and each language's own name.</summary>
    private static readonly HashSet<string> Names = ["VELTRIX 2", .. LanguageScreenBuilder.NativeNames];

    /// <summary>Screen titles the walk must meet, so a walk that shows nothing cannot pass.</summary>
    private static readonly string[] Titles = ["PLAY", "STORY MODE", "CONTINUE?", "GAME OVER", "TOP", "PAUSED", "CONTINUE", "CHOOSE A MODE"];

    public static TheoryData<Local.Language> Languages => [.. Enum.GetValues<Local.Language>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryVisibleTextOfEveryScreenIsInTheTableInTheGamesLanguage(Local.Language lang)
    {
        using var game = new GameHost();
        game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"lang":{{(int)lang}}}""");
        game.Start();
        new RunFlow(game).StartPlaying();
        // The run's end writes the best texts the game-over screen shows.
        VX2Game.EndRun();
        var known = KnownLines(lang);
        var screens = VX2Game.UI.Owner.GetComponentsInChildren<DUIPanel>(includeInactive: true);
        var seen = new HashSet<string>();
        var faults = new List<string>();

        // The start screen's mode selector is walked as a screen of its own.
        foreach (var (screen, selector) in screens.Select(s => (s, false)).Append((VX2Game.UI.startScreen, true)))
        {
            foreach (var other in screens)
            {
                other.Hide(false);
            }
            screen.Show(false);
            if (selector)
            {
                VX2Game.UI.startScreen.ShowModeSelector(true);
            }
            game.Step();
            foreach (var text in VX2Game.UI.Owner.GetComponentsInChildren<UIText>())
            {
                if (!text.Enabled || text.Color.A <= 0f || string.IsNullOrWhiteSpace(text.Text))
                {
                    continue;
                }
                foreach (var line in text.Text.Split('\n'))
                {
                    var shown = Normalise(line);
                    seen.Add(shown);
                    if (Letter().IsMatch(shown) && !Names.Contains(line.Trim()) && !known.Contains(shown))
                    {
                        faults.Add($"{screen.Owner.Name} shows \"{line}\" ({text.Owner.Name})");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"Texts not in the {lang} string table:\n" + string.Join("\n", faults.Distinct()));
        Assert.All(Titles, title => Assert.Contains(Normalise(Local.Localize(title, lang, false)), seen));
    }

    /// <summary>Every translation into <paramref name="lang"/> as it can show, placeholders and numbers aside.</summary>
    private static HashSet<string> KnownLines(Local.Language lang)
    {
        var name = Local.LanguageName(lang);
        var known = new HashSet<string>();
        foreach (var entry in LocalizationJSON.Parse(MainSceneBuilder.ReadStringTable()).list)
        {
            var translation = entry.translations.FirstOrDefault(t => t.lang == name);
            if (translation != null)
            {
                known.Add(Normalise(StringLocalizator.CollapseWhitespace(translation.text)));
            }
        }
        return known;
    }

    /// <summary>The line with its placeholders and numbers taken out and its spaces made single.</summary>
    private static string Normalise(string line) =>
        Spaces().Replace(NumberOrPlaceholder().Replace(line, " "), " ").Trim();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}|\d+([.,:]\d+)*")]
    private static partial Regex NumberOrPlaceholder();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    [GeneratedRegex(@"\p{L}")]
    private static partial Regex Letter();
}
