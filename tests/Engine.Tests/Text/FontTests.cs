/*
 * Tests the way from font files to placed and rasterised glyphs: which faces FontLibrary takes
 * into its chain, where TextLayout puts each glyph, and whether FontAtlas holds it. Some tests use
 * the installed fonts and are skipped without them, some use an empty library with fixed advances,
 * and others load damaged or joined files from a temporary folder. Layout hands its results back
 * through ref arrays, of which only the first GlyphCount or LineCount entries belong to the text.
 * A placed glyph's Font is an index into the library's chain.
 */
using System.Buffers.Binary;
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

    /// <summary>
    /// The tests that need the whole chain run only when all five faces were found; with fewer, a
    /// missing glyph would say nothing about the code.
    /// </summary>
    private static bool GameFontsInstalled => FontLibrary.SystemChain.Count == 5;

    /// <summary>
    /// Skip throws a special exception that counts as a skipped test only under the Skippable
    /// attributes; under a plain Theory it would be a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void TheGlyphAtlasesHoldEveryCharacterOfEachLanguage(string language, string text)
    {
        Skip.IfNot(GameFontsInstalled, "The game's fonts are not all installed (fonts-noto-core, fonts-droid-fallback, fonts-nanum, fonts-dejavu-core).");
        // A library over the same fonts has shaped the text before: the glyphs it found are taken, not shaped again.
        FontLibrary.FromSystem().RegisterText(text);
        var fonts = FontLibrary.FromSystem();
        fonts.RegisterText(text);
        Assert.False(fonts.ReportMissingScripts(), $"{language} has characters no font covers");

        // Atlas i belongs to chain face i, so a placed glyph's Font picks its atlas. Entries stay
        // null until built, which is why the cleanup below uses a null check if Build throws
        // midway.
        var atlases = new FontAtlas[fonts.Chain.Count];
        try
        {
            for (var i = 0; i < atlases.Length; i++)
            {
                var ids = new List<int>();
                fonts.GlyphsOf(i, ids);
                // The atlas gets only the glyphs that registering the text collected. A glyph that
                // layout uses but registration missed therefore fails the lookup below.
                atlases[i] = FontAtlas.Build(fonts.Chain[i], [.. ids], CanvasDrawer.AtlasHeightFor(ids.Count));
            }
            var glyphs = Array.Empty<PlacedGlyph>();
            var lines = Array.Empty<float>();
            var metrics = TextLayout.Layout(text, fonts, 10f, 1f, new Rect2D(0f, 0f, 1000f, 100f), false, TextAlign.UpperLeft, ref glyphs, ref lines);
            // The array may be longer than the text needs, so the rest of it must not be read.
            foreach (var g in glyphs.AsSpan(0, metrics.GlyphCount))
            {
                Assert.True(g.Font >= 0, $"{language}: U+{g.Codepoint:X4} has no font");
                var name = fonts.Chain[g.Font].Name;
                Assert.True(atlases[g.Font].TryGet(g.Glyph, out var rect, out _, out _), $"{language}: glyph {g.Glyph} of U+{g.Codepoint:X4} is not in the {name} atlas");
                // A space has nothing to draw, so it alone may have an empty rectangle.
                Assert.True(g.Codepoint == ' ' || rect.Width > 0f, $"{language}: U+{g.Codepoint:X4} has an empty glyph in {name}");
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
            // Mixing char and int literals gives an int array of code points. Each face covers
            // only some of them, so those it lacks are dropped before the rest become glyph ids.
            var ids = new[] { 'A', 'g', 'W', '1', 0x0416, 0x0E01, 0x70B9, 0xD0ED }.Where(face.Font.HasGlyph).Select(face.Font.GlyphIndex).ToArray();
            var atlas = FontAtlas.Build(face, ids, 64);
            try
            {
                foreach (var id in ids)
                {
                    var exact = face.Font.AdvanceWidth(id) * atlas.PixelScale;
                    Assert.True(atlas.TryGet(id, out _, out _, out _));
                    // Atlas and raylib must use the same size, 64, or the two advances differ in
                    // scale. Raylib is asked for the glyph by its id added to RasterCodepointBase,
                    // not by its character.
                    Assert.Equal(MathF.Floor(exact), RaylibAdvance(face, OpenTypeFont.RasterCodepointBase + id, 64));
                }
            }
            finally
            {
                atlas.Dispose();
            }
        }
    }

    /// <summary>
    /// Rasterises one code point with raylib itself and returns the advance it reports.
    /// </summary>
    private static unsafe float RaylibAdvance(FontFace face, int codepoint, int size)
    {
        var bytes = face.Font.RasterData;
        // The font bytes are pinned so that the garbage collector cannot move them during the
        // native call; the codepoint parameter lies on the stack and needs no pinning.
        fixed (byte* data = bytes)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, size, &codepoint, 1, Raylib_cs.FontType.Default);
            // The advance is read before UnloadFontData frees the memory that glyphs points to.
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
        // Glyph 3 is the second consonant. It starts exactly one consonant's advance after the
        // first, so the two marks between them added nothing.
        Assert.Equal(consonant, glyphs[3].Origin.X - glyphs[0].Origin.X, 3);
        Assert.Equal(consonant * 2f, thai.Size.X, 3);

        // A decomposed Vietnamese ệ (e + dot below + circumflex) is as wide as its base letter.
        var decomposed = TextLayout.Layout("e\u0323\u0302", fonts, 40f, 1f, rect, false, TextAlign.UpperLeft, ref glyphs, ref lines);
        Assert.Equal(TextLayout.Advance(fonts, 'e', 40f, out _, out _), decomposed.Size.X, 3);
    }

    /// <summary>
    /// Widths are in em at size 10, and each character takes 5.5. At 4 em, "one two" is 38.5 wide
    /// and fits into 40, leaving "three" for a second line. At 2.6 em, "three" needs 27.5 but has
    /// 26, so it splits into "thre" and "e", which makes four lines. At 4.5 em, eight characters
    /// fit, and 21 characters fill three lines.
    /// </summary>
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
        // The small allowance takes up float rounding in the summed widths.
        Assert.All(lines.AsSpan(0, metrics.LineCount).ToArray(), w => Assert.True(w <= widthInEm * 10f + 1e-3f));
    }

    /// <summary>
    /// Y grows upwards, so the top of the 100-high rectangle is 100. Centred, the block starts at
    /// (100 - 55) / 2 = 22.5 and its top is 50 + 11.5 / 2 = 55.75; at the lower right they are 100
    /// - 55 = 45 and 11.5.
    /// </summary>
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
        // A glyph's origin lies on the baseline, 9 below the top of the line; for UpperLeft that
        // is 91.
        Assert.Equal(top - 9f, glyphs[0].Origin.Y, 3);
    }

    [SkippableFact]
    public void AScriptWithoutAFontIsNamedInOneLogLine()
    {
        var dejaVu = FontLibrary.SystemChain.FirstOrDefault(f => f.Name == "DejaVu Sans");
        Skip.If(dejaVu == null, "DejaVu Sans is not installed.");
        var lines = new List<string>();
        // Disposing the sink takes it off the static log again, so later tests do not write into
        // this list.
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning && message.StartsWith("Fonts:", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        });
        // With DejaVu Sans as the only face, the Thai and Korean texts have no font to fall back
        // on, while "Hello" is covered.
        var fonts = new FontLibrary([dejaVu]);

        fonts.RegisterText(["สวัสดี", "ผู้เล่น", "안녕", "Hello"]);
        fonts.ReportMissingScripts();
        // More Thai after the first report must not bring a second line, because that script has
        // been named already.
        fonts.RegisterText("เล่นอีก");
        fonts.ReportMissingScripts();

        var line = Assert.Single(lines);
        Assert.Contains("Thai", line);
        Assert.Contains("Hangul", line);
        Assert.DoesNotContain("Latin", line);
        // A character no face covers is placed as MissingGlyph instead of its own code point.
        Assert.Equal(FontLibrary.MissingGlyph, Glyph(fonts, "ก"));
    }

    /// <summary>
    /// Lays the text out and returns the code point placed first, not a glyph id. The text must not
    /// be empty, or there is no first glyph.
    /// </summary>
    private static int Glyph(FontLibrary fonts, string text)
    {
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        TextLayout.Layout(text, fonts, 10f, 1f, new Rect2D(0f, 0f, 100f, 100f), false, TextAlign.UpperLeft, ref glyphs, ref lines);
        return glyphs[0].Codepoint;
    }

    /// <summary>
    /// Gives the path of an installed face. Skip.If throws when the face is missing, so the return
    /// is reached only with a face.
    /// </summary>
    private static string SystemFont(string name)
    {
        var face = FontLibrary.SystemChain.FirstOrDefault(f => f.Name == name);
        Skip.If(face == null, $"{name} is not installed.");
        return face!.Path;
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "not a font" has no arm of its own
    /// and reaches the last one, as would any misspelt name.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "hmtx offset past the end", "hmtx cut short", "glyf cut short", "not a font",
        // Outlines the rasteriser would read past the file with, never finish, or allocate without end for.
        "random bytes in glyf", "a composite glyph made of itself", "a composite glyph made of a glyph the font lacks",
        "contour ends out of order", "a contour end far past the glyph's points", "instructions longer than the glyph",
        "a glyph box far larger than the line", "a point far outside its glyph's box",
        "a FIFO", "a link to /dev/zero",
    };

    /// <summary>
    /// Puts a damaged Noto Sans next to an intact DejaVu Sans and loads a library from that folder
    /// alone. The damaged file must be reported once and left out, and the text must still be laid
    /// out with the other face.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsLeftOutWithOneLineAndTheChainGoesOn(string damage)
    {
        var noto = File.ReadAllBytes(SystemFont("Noto Sans"));
        var dejaVu = SystemFont("DejaVu Sans");
        using var folder = new FontFolder();
        var path = Path.Combine(folder.Path, "NotoSans-Regular.ttf");
        // The offsets below follow the glyph format: contour count at 0, then the box as left,
        // bottom, right and top at 2, 4, 6 and 8. From 10 a simple glyph has its contour ends, two
        // bytes each, followed by the instruction length. A composite has flags at 10 and its
        // first component's glyph id at 12.
        var broken = damage switch
        {
            "hmtx offset past the end" => FontFiles.WithTableRecord(noto, "hmtx", offset: (uint)noto.Length + 4096u),
            "hmtx cut short" => FontFiles.WithTableRecord(noto, "hmtx", length: 2u),
            "glyf cut short" => FontFiles.WithTableRecord(noto, "glyf", length: 64u),
            "random bytes in glyf" => FontFiles.WithOutlines(noto, o => FontFiles.Scramble(o.Table, seed: 51)),
            "a composite glyph made of itself" => FontFiles.WithOutlines(noto, o =>
            {
                var g = o.First(contours => contours < 0);
                // The first component now names the glyph itself, so following components without
                // a limit would never end.
                BinaryPrimitives.WriteUInt16BigEndian(o.Glyph(g)[12..], (ushort)g);
            }),
            "a composite glyph made of a glyph the font lacks" => FontFiles.WithOutlines(noto, o =>
                BinaryPrimitives.WriteUInt16BigEndian(o.Glyph(o.First(contours => contours < 0))[12..], ushort.MaxValue)),
            "contour ends out of order" => FontFiles.WithOutlines(noto, o =>
            {
                var glyph = o.Glyph(o.First(contours => contours >= 2));
                // The second contour's end overwrites the first: ends of 3 and 7 become 7 and 7,
                // which no longer rise.
                glyph[12..14].CopyTo(glyph[10..12]);
            }),
            "a contour end far past the glyph's points" => FontFiles.WithOutlines(noto, o =>
                BinaryPrimitives.WriteUInt16BigEndian(o.Glyph(o.First(contours => contours == 1))[10..], 60_000)),
            "instructions longer than the glyph" => FontFiles.WithOutlines(noto, o =>
                BinaryPrimitives.WriteUInt16BigEndian(o.Glyph(o.First(contours => contours == 1))[12..], ushort.MaxValue)),
            "a glyph box far larger than the line" => FontFiles.WithOutlines(noto, o =>
            {
                var glyph = o.Glyph(o.First(contours => contours > 0));
                // Left becomes -32,768 and right 32,767, a width of 65,535 units, which does not
                // fit a signed 16-bit number.
                BinaryPrimitives.WriteInt16BigEndian(glyph[2..], short.MinValue);
                BinaryPrimitives.WriteInt16BigEndian(glyph[6..], short.MaxValue);
            }),
            "a point far outside its glyph's box" => FontFiles.WithOutlines(noto, o =>
            {
                // The box moved to a far corner: the glyph's points now lie about 30,000 units (20 lines) outside it.
                var glyph = o.Glyph(o.First(contours => contours > 0));
                // The loop sets all four box values, at 2, 4, 6 and 8, to the same number, so the
                // box also has no size.
                for (var at = 2; at < 10; at += 2)
                {
                    BinaryPrimitives.WriteInt16BigEndian(glyph[at..], -30_000);
                }
            }),
            "a FIFO" or "a link to /dev/zero" => null,
            _ => [.. "<html>not found</html>"u8],
        };
        // Null stands for the damages that are not a matter of content: there the path itself
        // becomes a special file, which IrregularFiles makes from the damage's name.
        if (broken != null)
        {
            File.WriteAllBytes(path, broken);
        }
        else
        {
            IrregularFiles.Make(damage, path);
        }
        File.Copy(dejaVu, Path.Combine(folder.Path, "DejaVuSans.ttf"));
        var lines = new List<string>();
        using var sink = Log.AddSink((level, message) =>
        {
            // Messages of every level count here, so an extra notice about the same file would
            // break the single-line check.
            if (message.StartsWith("Fonts:", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        });

        var fonts = FontLibrary.FromSystem([folder.Path]);
        var glyphs = Array.Empty<PlacedGlyph>();
        var widths = Array.Empty<float>();
        var metrics = TextLayout.Layout("Play again", fonts, 10f, 1f, new Rect2D(0f, 0f, 200f, 50f), false, TextAlign.UpperLeft, ref glyphs, ref widths);

        Assert.Equal(["DejaVu Sans"], fonts.Chain.Select(f => f.Name));
        // The folder also lacks the chain's other fonts, so this shows that a merely absent font
        // adds no line.
        var line = Assert.Single(lines);
        Assert.Contains("NotoSans-Regular.ttf", line);
        Assert.Equal(10, metrics.GlyphCount);
        // The left-out face takes no place in the chain: DejaVu Sans is index 0 and supplies all
        // ten characters, the space included.
        Assert.All(glyphs.Take(10), g => Assert.Equal(0, g.Font));
    }

    [SkippableFact]
    public void AFaceOfACollectionLoadsByItsIndexAndIsRasterised()
    {
        var latin = SystemFont("DejaVu Sans");
        var hangul = SystemFont("Nanum Gothic");
        using var folder = new FontFolder();
        // Named as the collection the chain looks for, with the Korean face second.
        var path = Path.Combine(folder.Path, "NotoSansCJK-Regular.ttc");
        File.WriteAllBytes(path, FontFiles.Collection(File.ReadAllBytes(latin), File.ReadAllBytes(hangul)));

        // Face 0 is the Latin font, with an A but no Hangul syllable U+D0ED. This proves that the
        // index selects the face.
        Assert.True(OpenTypeFont.Load(path, 0).HasGlyph('A'));
        Assert.False(OpenTypeFont.Load(path, 0).HasGlyph(0xD0ED));
        var chain = FontLibrary.FromSystem([folder.Path]).Chain;
        // The Latin face in the same file must not join the chain; only the second one does.
        var korean = Assert.Single(chain);
        Assert.Equal("Nanum Gothic", korean.Name);
        Assert.Equal(1, korean.Font.FaceIndex);
        var glyph = korean.Font.GlyphIndex(0xD0ED);
        var atlas = FontAtlas.Build(korean, [glyph], 64);
        try
        {
            Assert.True(atlas.TryGet(glyph, out var rect, out _, out _));
            // Some real extent is demanded, since a lookup could also succeed with an empty
            // rectangle.
            Assert.True(rect.Width > 10f && rect.Height > 10f, $"the Hangul glyph was rasterised as {rect.Width}×{rect.Height}");
        }
        finally
        {
            atlas.Dispose();
        }
    }

    [SkippableFact]
    public void ThaiMarksStackAndKerningPullsPairsTogether()
    {
        Skip.IfNot(GameFontsInstalled, "The game's fonts are not installed.");
        var fonts = FontLibrary.FromSystem();
        var glyphs = Array.Empty<PlacedGlyph>();
        var lines = Array.Empty<float>();
        var rect = new Rect2D(0f, 0f, 1000f, 100f);

        // ป + sara ii + mai tho: Noto Sans Thai swaps in a tone mark drawn higher (over the vowel) and moved
        // left (clear of the tall consonant); the character's own glyph would collide with both.
        TextLayout.Layout("\u0E1B\u0E35\u0E49", fonts, 100f, 1f, rect, false, TextAlign.UpperLeft, ref glyphs, ref lines);
        var thai = fonts.Chain[glyphs[2].Font].Font;
        // GlyphIndex gives the character's plain glyph, so a different id shows that shaping
        // replaced it.
        Assert.NotEqual(thai.GlyphIndex(0x0E49), glyphs[2].Glyph);
        Assert.NotEqual(thai.GlyphIndex(0x0E35), glyphs[1].Glyph);
        Assert.True(glyphs[2].Origin.X < glyphs[1].Origin.X - 5f, $"the tone mark starts at {glyphs[2].Origin.X}, the vowel at {glyphs[1].Origin.X}");
        var ids = new List<int>();
        // No text was registered here: layout alone must have recorded the substituted glyph, or
        // an atlas made from this list would lack it.
        fonts.GlyphsOf(glyphs[2].Font, ids);
        Assert.Contains(glyphs[2].Glyph, ids);

        // "AV" kerned is narrower than A and V side by side.
        var kerned = TextLayout.Layout("AV", fonts, 100f, 1f, rect, false, TextAlign.UpperLeft, ref glyphs, ref lines).Size.X;
        // Advance measures one character by itself, so the sum holds no kerning. At size 100 the
        // pair must close up by more than 1, a hundredth of an em.
        var apart = TextLayout.Advance(fonts, 'A', 100f, out _, out _) + TextLayout.Advance(fonts, 'V', 100f, out _, out _);
        Assert.True(kerned < apart - 1f, $"AV is {kerned} wide, A and V apart {apart}");
    }

    /// <summary>A temporary font folder, deleted afterwards.</summary>
    private sealed class FontFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property; the tests outside it still reach
        /// System.IO.Path by that name.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("veltrix2-fonts-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
