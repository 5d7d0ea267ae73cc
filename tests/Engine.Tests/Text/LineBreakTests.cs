using System.Globalization;
using System.Numerics;

namespace Veltrix2.Engine.Tests.Text;

/// <summary>Where lines may break, by script, and how best fit shrinks a text before it breaks a word.</summary>
public class LineBreakTests
{
    /// <summary>Each text with "|" where a line may start; the others are no breaks (only emergency ones).</summary>
    public static TheoryData<string> ByOurRule => new()
    {
        "EINSTELLUNGEN",
        "НАСТРОЙКИ",
        "GRATIS-|MÜNZEN",
        "BESTENLISTE |UND |ERFOLGE",
        "Español |(Latinoamérica)",
        "-5 |1/2 |FEEDBACK/|SUGGESTION",
        "STAGE\n1",
        "点|击|开|始|游|戏",
        "モー|ド|を|選|択！",
        "「評|価」|し|て",
    };

    [Theory]
    [MemberData(nameof(ByOurRule))]
    public void OurRuleBreaksOnlyWhereTheScriptAllows(string marked)
    {
        var text = marked.Replace("|", "", StringComparison.Ordinal);
        var breaks = new BreakKind[text.Length + 1];
        LineBreaks.ByRule(text, breaks);

        Assert.Equal(marked, Marked(text, breaks));
    }

    [Theory]
    [InlineData("ไม่มีความสำเร็จ", "ไม่มี|ความ|สำเร็จ")]
    [InlineData("เล่นต่อเพื่อรับรางวัล", "เล่น|ต่อ|เพื่อ|รับ|รางวัล")]
    [InlineData("モードを選択！", "モー|ド|を|選|択！")]
    [InlineData("评价我们！谢谢", "评|价|我|们！|谢|谢")]
    public void ThaiBreaksBetweenDictionaryWordsAndCjkKeepsItsClosingMarks(string text, string marked)
    {
        Skip.IfNot(LineBreaks.UsesIcu, "libicu is not installed");
        var breaks = Array.Empty<BreakKind>();
        LineBreaks.Find(text, ref breaks);

        Assert.Equal(marked, Marked(text, breaks));
    }

    [Fact]
    public void WithoutADictionaryThaiNeverBreaksInsideAConsonantWithItsMarks()
    {
        const string text = "ไม่มีความสำเร็จ เล่นต่อ";
        var breaks = new BreakKind[text.Length + 1];
        LineBreaks.ByRule(text, breaks);

        // Only the space is a word boundary; every other place a line may start is a grapheme boundary.
        Assert.Equal(text.IndexOf(' ', StringComparison.Ordinal) + 1, Array.IndexOf(breaks, BreakKind.Allowed));
        Assert.Single(breaks, b => b == BreakKind.Allowed);
        var graphemes = StringInfo.ParseCombiningCharacters(text).ToHashSet();
        for (var i = 1; i < text.Length; i++)
        {
            Assert.True(breaks[i] == BreakKind.None || graphemes.Contains(i), $"a break inside the cluster at {i}");
        }
        Assert.Equal(BreakKind.None, breaks[text.IndexOf('่', StringComparison.Ordinal)]);
    }

    /// <summary>Without fonts every character advances 0.55 em and a line is 1.15 em high, so sizes are easy to reason about.</summary>
    [Theory]
    // One long word shrinks onto one line instead of breaking inside it.
    [InlineData("EINSTELLUNGEN", 50f, 30f, 1, 50f / 7.15f, false)]
    // Two words wrap at their space at full size when the rectangle is high enough for two lines.
    [InlineData("FREE COINS", 40f, 30f, 2, 10f, false)]
    // Too low for two lines: the words stay on one line, smaller.
    [InlineData("FREE COINS", 40f, 12f, 1, 40f / 5.5f, false)]
    // A hyphenated word breaks after its hyphen.
    [InlineData("GRATIS-MÜNZEN", 40f, 30f, 2, 10f, false)]
    // Too long even at the smallest size: laid out at that size, broken inside the word, and said to overflow.
    [InlineData("EINSTELLUNGEN", 20f, 60f, 2, 5f, true)]
    public void BestFitShrinksTheTextUntilItFitsWithoutBreakingAWord(string text, float width, float height, int lines, float size, bool overflows)
    {
        var fonts = new FontLibrary([]);
        var glyphs = Array.Empty<PlacedGlyph>();
        var widths = Array.Empty<float>();
        var metrics = TextLayout.Fit(text, fonts, 10f, 5f, 1f, new Rect2D(0f, 0f, width, height), true, TextAlign.MiddleCenter, ref glyphs, ref widths);

        Assert.Equal(lines, metrics.LineCount);
        Assert.Equal(size, metrics.FontSize, 0.1f);
        Assert.Equal(overflows, metrics.Overflows);
        if (!overflows)
        {
            Assert.True(metrics.Size.X <= width + TextLayout.FitTolerance && metrics.Size.Y <= height + TextLayout.FitTolerance, $"{metrics.Size} in {width}x{height}");
        }
    }

    [Fact]
    public void AUITextKeepsItsSizeWithoutBestFitAndATypedTextKeepsTheSizeOfItsWholeMessage()
    {
        var scene = new Veltrix2.Engine.Tests.UI.CanvasScene();
        scene.System.Fonts = new FontLibrary([]);
        var text = scene.Add("label", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 30f)).Owner.Add(new UIText { Text = "EINSTELLUNGEN", FontSize = 10f });

        text.Measure();
        Assert.Equal(50f / 7.15f, text.ShownFontSize, 0.1f);

        text.BestFit = false;
        text.Measure();
        Assert.Equal(10f, text.ShownFontSize);
        Assert.False(text.Overflows);

        text.BestFit = true;
        text.FitFor = "EINSTELLUNGEN";
        text.Text = "EINS";
        text.Measure();
        Assert.Equal(50f / 7.15f, text.ShownFontSize, 0.1f);
    }

    private static string Marked(string text, BreakKind[] breaks)
    {
        var marked = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (breaks[i] == BreakKind.Allowed)
            {
                marked.Append('|');
            }
            marked.Append(text[i]);
        }
        return marked.ToString();
    }
}
