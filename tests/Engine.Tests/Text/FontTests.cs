using System.Numerics;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Text;

public class FontTests
{
    /// <summary>A line of the game's kind of text in each of its 25 languages, in the order of the language numbers.</summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "English", "TAP TO PLAY! Coins: 1,250" },
        { "French", "Touchez pour jouer — élève, garçon, où ?" },
        { "French_Canada", "Touchez pour jouer, ça commence!" },
        { "Italian", "Tocca per giocare, è già ora" },
        { "German", "Tippen zum Spielen: Größe, Bär, Öl" },
        { "Spanish", "¡Toca para jugar! Año, corazón" },
        { "Spanish_Latin_America", "¿Listo? Toca para jugar" },
        { "Portuguese", "Toque para jogar, ação e coração" },
        { "Portuguese_Brazil", "Toque para jogar, não pare" },
        { "Chinese_Traditional", "點擊開始遊戲，解鎖新角色" },
        { "Chinese_Simplified", "点击开始游戏，解锁新角色" },
        { "Danish", "Tryk for at spille: æble, ø, på" },
        { "Dutch", "Tik om te spelen, ruïne, één" },
        { "Finnish", "Napauta pelataksesi, hyvä työ" },
        { "Greek", "Πατήστε για να παίξετε ξανά" },
        { "Indonesian", "Ketuk untuk bermain lagi" },
        { "Japanese", "タップしてプレイ！新しいキャラクター解放" },
        { "Korean", "탭하여 플레이하세요! 새 캐릭터" },
        { "Malay", "Ketik untuk bermain semula" },
        { "Norwegian", "Trykk for å spille, blåbær og øl" },
        { "Russian", "Нажмите, чтобы играть. Ёжик щёлкает" },
        { "Swedish", "Tryck för att spela, så är det" },
        { "Thai", "แตะเพื่อเล่น ปลดล็อกตัวละครใหม่ที่นี่" },
        { "Turkish", "Oynamak için dokun: ğüşıİöç" },
        { "Vietnamese", "Chạm để chơi, mở khóa nhân vật mới ngay" },
    };

    private static bool GameFontsInstalled => FontLibrary.SystemChain.Count == 5;

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void TheGlyphAtlasesHoldEveryCharacterOfEachLanguage(string language, string text)
    {
        Skip.IfNot(GameFontsInstalled, "The game's fonts are not all installed (fonts-noto-core, fonts-droid-fallback, fonts-nanum, fonts-dejavu-core).");
        var fonts = FontLibrary.FromSystem();
        fonts.RegisterText(text);
        Assert.False(fonts.ReportMissingScripts(), $"{language} has characters no font covers");

        var atlases = new FontAtlas[fonts.Chain.Count];
        try
        {
            for (var i = 0; i < atlases.Length; i++)
            {
                var codepoints = new List<int>();
                fonts.CodepointsOf(i, codepoints);
                atlases[i] = FontAtlas.Build(fonts.Chain[i], [.. codepoints], CanvasDrawer.AtlasHeightFor(codepoints.Count));
            }
            for (var i = 0; i < text.Length;)
            {
                var cp = TextLayout.NextCodepoint(text, ref i);
                var font = fonts.Resolve(cp);
                Assert.True(font >= 0, $"{language}: U+{cp:X4} has no font");
                Assert.True(atlases[font].TryGet(cp, out var rect, out _, out _), $"{language}: U+{cp:X4} is not in the {fonts.Chain[font].Name} atlas");
                Assert.True(cp == ' ' || rect.Width > 0f, $"{language}: U+{cp:X4} has an empty glyph in {fonts.Chain[font].Name}");
            }
        }
        finally
        {
            foreach (var atlas in atlases)
            {
                atlas?.Dispose();
            }
        }
    }

    [SkippableFact]
    public void AdvancesMatchWhatRaylibRasterises()
    {
        Skip.IfNot(GameFontsInstalled, "The game's fonts are not installed.");
        // raylib rounds each advance down to whole pixels at the atlas size; ours are exact.
        foreach (var face in FontLibrary.SystemChain)
        {
            var codepoints = new[] { 'A', 'g', 'W', '1', 0x0416, 0x0E01, 0x70B9, 0xD0ED }.Where(face.Font.HasGlyph).ToArray();
            var atlas = FontAtlas.Build(face, codepoints, 64);
            try
            {
                foreach (var cp in codepoints)
                {
                    var exact = face.Font.AdvanceWidth(face.Font.GlyphIndex(cp)) * atlas.PixelScale;
                    Assert.True(atlas.TryGet(cp, out _, out _, out _));
                    Assert.Equal(MathF.Floor(exact), RaylibAdvance(face, cp, 64));
                }
            }
            finally
            {
                atlas.Dispose();
            }
        }
    }

    private static unsafe float RaylibAdvance(FontFace face, int codepoint, int size)
    {
        var bytes = File.ReadAllBytes(face.Path);
        fixed (byte* data = bytes)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, size, &codepoint, 1, Raylib_cs.FontType.Default);
            var advance = glyphs[0].AdvanceX;
            Raylib_cs.Raylib.UnloadFontData(glyphs, 1);
            return advance;
        }
    }

    [SkippableFact]
    public void CombiningMarksTakeNoRoom()
    {
        Skip.IfNot(GameFontsInstalled, "The game's fonts are not installed.");
        var fonts = FontLibrary.FromSystem();
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        var rect = new Rect2D(0f, 0f, 1000f, 100f);

        // ก + sara i + mai ek + ก: the vowel and the tone mark sit over the first consonant.
        var thai = TextLayout.Layout("\u0E01\u0E34\u0E48\u0E01", fonts, 40f, 1f, rect, false, TextAlign.UpperLeft, ref glyphs, ref lines);
        var consonant = TextLayout.Advance(fonts, 0x0E01, 40f, out _, out _);
        Assert.Equal(4, thai.GlyphCount);
        Assert.Equal(consonant, glyphs[3].Origin.X - glyphs[0].Origin.X, 3);
        Assert.Equal(consonant * 2f, thai.Size.X, 3);

        // A decomposed Vietnamese ệ (e + dot below + circumflex) is as wide as its base letter.
        var decomposed = TextLayout.Layout("e\u0323\u0302", fonts, 40f, 1f, rect, false, TextAlign.UpperLeft, ref glyphs, ref lines);
        Assert.Equal(TextLayout.Advance(fonts, 'e', 40f, out _, out _), decomposed.Size.X, 3);
    }

    [Theory]
    [InlineData("one two three", 4f, 2)]
    [InlineData("one two three", 2.6f, 4)]
    [InlineData("one two three", 100f, 1)]
    [InlineData("one\ntwo three", 100f, 2)]
    [InlineData("longwordwithoutspaces", 4.5f, 3)]
    [InlineData("点击开始游戏", 1.5f, 3)]
    public void LinesBreakAtSpacesOrBetweenCharactersOfUnspacedScripts(string text, float widthInEm, int expectedLines)
    {
        var fonts = new FontLibrary([]);
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        // Without fonts every character advances 0.55 em, so widths are easy to reason about.
        var metrics = TextLayout.Layout(text, fonts, 10f, 1f, new Rect2D(0f, 0f, widthInEm * 10f, 400f), true, TextAlign.UpperLeft, ref glyphs, ref lines);

        Assert.Equal(expectedLines, metrics.LineCount);
        Assert.All(lines.AsSpan(0, metrics.LineCount).ToArray(), w => Assert.True(w <= widthInEm * 10f + 1e-3f));
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 100f)]
    [InlineData(TextAlign.MiddleCenter, 22.5f, 55.75f)]
    [InlineData(TextAlign.LowerRight, 45f, 11.5f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAlign align, float left, float top)
    {
        var fonts = new FontLibrary([]);
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        var metrics = TextLayout.Layout("abcdefghij", fonts, 10f, 1f, new Rect2D(0f, 0f, 100f, 100f), false, align, ref glyphs, ref lines);

        // Ten characters of 5.5 wide make a 55-wide line; a line is 11.5 high with 9 above the baseline.
        Assert.Equal(new Vector2(55f, 11.5f), metrics.Size);
        Assert.Equal(left, glyphs[0].Origin.X, 3);
        Assert.Equal(top - 9f, glyphs[0].Origin.Y, 3);
    }

    [SkippableFact]
    public void AScriptWithoutAFontIsNamedInOneLogLine()
    {
        var dejaVu = FontLibrary.SystemChain.FirstOrDefault(f => f.Name == "DejaVu Sans");
        Skip.If(dejaVu == null, "DejaVu Sans is not installed.");
        var lines = new List<string>();
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning && message.StartsWith("Fonts:", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        });
        var fonts = new FontLibrary([dejaVu]);

        fonts.RegisterText(["สวัสดี", "ผู้เล่น", "안녕", "Hello"]);
        fonts.ReportMissingScripts();
        fonts.RegisterText("เล่นอีก");
        fonts.ReportMissingScripts();

        var line = Assert.Single(lines);
        Assert.Contains("Thai", line);
        Assert.Contains("Hangul", line);
        Assert.DoesNotContain("Latin", line);
        Assert.Equal(FontLibrary.MissingGlyph, Glyph(fonts, "ก"));
    }

    private static int Glyph(FontLibrary fonts, string text)
    {
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        TextLayout.Layout(text, fonts, 10f, 1f, new Rect2D(0f, 0f, 100f, 100f), false, TextAlign.UpperLeft, ref glyphs, ref lines);
        return glyphs[0].Codepoint;
    }

    [Fact]
    public void FontCollectionsAreRefused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"veltrix2-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, [(byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 0]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load(path));
            Assert.Contains(".ttc", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
