using DUI;
using System.Text.RegularExpressions;
using Veltrix2.Content;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// Every text the player can see comes from the string table in the language the game runs in, and fits its
/// rectangle. The walk (<see cref="ScreenWalk"/>) takes every screen under the UI root, the HUD, the dialogs,
/// the service lists and the break, and every visible text on every canvas by itself, so a new screen or widget
/// is checked as soon as the scene has it.
/// </summary>
public sealed partial class ScreenTextsTests
{
    /// <summary>
    /// Texts that read the same in every language: the game's title, each language's own name, the networks'
    /// brands on a break, and the break's close mark "X", which its hint names in every language.
    /// </summary>
    private static readonly HashSet<string> Names = ["VELTRIX 2", "X", "AdMob", "Chartboost", "Vungle", .. LanguageScreenBuilder.NativeNames];

    /// <summary>Screen titles the walk must meet, so a walk that shows nothing cannot pass.</summary>
    private static readonly string[] Titles = ["PLAY", "STORY MODE", "CONTINUE?", "GAME OVER", "TOP", "PAUSED", "CONTINUE", "CHOOSE A MODE"];

    public static TheoryData<Local.Language> Languages => [.. Enum.GetValues<Local.Language>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryVisibleTextOfEveryScreenIsInTheTableInTheGamesLanguage(Local.Language lang)
    {
        var known = KnownLines(lang);
        var seen = new HashSet<string>();
        var faults = new List<string>();
        foreach (var view in ScreenWalk.Every(lang))
        {
            foreach (var text in view.Texts)
            {
                // A text that is typing itself out is checked by the message it types.
                var whole = text.GetComponent<AppearingText>() is { } typed && (typed.isShowing || typed.isErasing) ? typed.message : text.Text;
                foreach (var line in whole.Split('\n'))
                {
                    var shown = Normalise(line);
                    seen.Add(shown);
                    if (Letter().IsMatch(shown) && !Names.Contains(line.Trim()) && !known.Contains(shown))
                    {
                        faults.Add($"{view.Name} shows \"{line}\" ({text.Owner.Name})");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"Texts not in the {lang} string table:\n" + string.Join("\n", faults.Distinct()));
        Assert.All(Titles, title => Assert.Contains(Normalise(Local.Localize(title, lang, false)), seen));
    }

    /// <summary>
    /// Every text a view shows fits its rectangle at a size best fit may take, without a line that starts inside a
    /// word, stays inside the plate or button it is written on, and lies on no other text: measured with the real
    /// fonts and their shaping where the machine has them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryVisibleTextOfEveryScreenFitsItsBox(Local.Language lang)
    {
        var faults = new List<string>();
        foreach (var view in ScreenWalk.Every(lang))
        {
            var blocks = new List<(UIText Text, Rect2D Block)>();
            foreach (var text in view.Texts)
            {
                var size = text.Measure();
                var box = text.Rect.Rect;
                var block = ScreenWalk.Block(text);
                if (text.Overflows || size.X > box.Width + TextLayout.FitTolerance || size.Y > box.Height + TextLayout.FitTolerance)
                {
                    faults.Add($"{view.Name}: {Describe(text)} takes {size.X:0}x{size.Y:0} at {text.ShownFontSize:0.#} in {box.Width:0}x{box.Height:0}");
                }
                else if (ScreenWalk.Plate(text) is { } plate && !Inside(block, ScreenWalk.ScreenRect(plate)))
                {
                    faults.Add($"{view.Name}: {Describe(text)} runs out of its plate {plate.Owner.Name}");
                }
                // Texts of one screen or widget group never lie on one another; what one screen shows over another is its own matter.
                foreach (var (other, otherBlock) in blocks)
                {
                    var common = block.Intersect(otherBlock);
                    if (ScreenWalk.Group(other) == ScreenWalk.Group(text) && common.Width > Slack && common.Height > Slack)
                    {
                        faults.Add($"{view.Name}: {Describe(text)} lies on {Describe(other)}");
                    }
                }
                blocks.Add((text, block));
            }
        }

        Assert.True(faults.Count == 0, $"Texts that do not fit in {lang}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Screen pixels two boxes may share before they count as overlapping (an outline, a rounding).</summary>
    private const float Slack = 2f;

    private static bool Inside(Rect2D inner, Rect2D outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static string Describe(UIText text) =>
        $"\"{text.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" ({text.Owner.Transform.Parent?.Owner.Name}/{text.Owner.Name})";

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
