using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Veltrix2.Engine;

/// <summary>One font of the fallback chain: what it is for and the file it comes from.</summary>
public sealed class FontFace(string name, string covers, OpenTypeFont font)
{
    /// <summary>The family, as a maintainer would look for it ("Noto Sans Thai").</summary>
    public string Name { get; } = name;

    /// <summary>The scripts it is in the chain for, for messages.</summary>
    public string Covers { get; } = covers;

    public OpenTypeFont Font { get; } = font;

    public string Path => Font.Path;
}

/// <summary>
/// The fonts texts are drawn with, as a per-character fallback chain, and the set of characters the game
/// shows. A character is drawn with the first font of the chain that has it; one that no font has is drawn
/// as "■".
/// <para>The glyphs those texts are shaped into decide what the backend puts into each font's glyph atlas:
/// register the string table and the screens' texts at start-up (<see cref="RegisterText(string)"/>); printable
/// ASCII and "■" are always in. A text laid out later with a glyph outside the set adds it, and the backend
/// rebuilds that atlas once (<see cref="Version"/> changes).</para>
/// When registered characters belong to a script no installed font has, one log line names the scripts.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The character drawn where no font has a glyph, and always in the atlases.</summary>
    public const int MissingGlyph = 0x25A0;

    private static readonly Lazy<IReadOnlyList<FontFace>> SystemFaces = new(() => FindChain(SystemFontFolders()));

    /// <summary>
    /// The game's chain, by file name: the first file of each entry that is installed and loads is used. A
    /// collection's face is named by its index after "#".
    /// </summary>
    private static readonly (string Name, string Covers, string[] Files)[] GameChain =
    [
        ("Noto Sans", "Latin, Cyrillic, Greek, Vietnamese", ["NotoSans-Regular.ttf"]),
        ("Noto Sans Thai", "Thai", ["NotoSansThai-Regular.ttf"]),
        ("Droid Sans Fallback", "Chinese, Japanese", ["DroidSansFallbackFull.ttf", "DroidSansFallback.ttf"]),
        // Debian's Droid Sans Fallback has no Hangul syllables, and the Noto CJK fonts come only as collections.
        ("Nanum Gothic", "Korean", ["NanumGothic.ttf", "NotoSansCJK-Regular.ttc#1", "NotoSansCJKkr-Regular.otf"]),
        ("DejaVu Sans", "symbols, and Latin, Cyrillic and Greek without Noto Sans", ["DejaVuSans.ttf"]),
    ];

    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    /// <summary>
    /// The glyphs each registered text is drawn with, by chain: they depend only on the chain's fonts, so every
    /// library over the same chain (each scene of a process makes one over the system's) shapes a text once.
    /// </summary>
    private static readonly ConditionalWeakTable<IEnumerable<FontFace>, ConcurrentDictionary<string, (int Font, int Glyph)[]>> GlyphsByChain = new();

    private readonly ConcurrentDictionary<string, (int Font, int Glyph)[]> _textGlyphs;
    private readonly List<FontFace> _chain;
    private readonly Dictionary<int, int> _fontOf = [];
    private readonly HashSet<int> _codepoints = [];
    private readonly HashSet<(int Font, int Glyph)> _glyphs = [];
    private readonly List<int> _missing = [];
    private readonly HashSet<string> _reportedScripts = [];

    public FontLibrary(IEnumerable<FontFace> chain)
    {
        _chain = [.. chain];
        _textGlyphs = GlyphsByChain.GetValue(chain, static _ => new(StringComparer.Ordinal));
        for (var c = 0x20; c < 0x7F; c++)
        {
            Add(c);
        }
        Add(MissingGlyph);
        Version = 1;
    }

    /// <summary>The game's chain as installed on this machine; the files are found, read and checked once per process.</summary>
    public static IReadOnlyList<FontFace> SystemChain => SystemFaces.Value;

    /// <summary>
    /// Finds and checks the system's chain on a worker, so the first text drawn takes it ready rather than reading
    /// every outline of the CJK fonts itself; asking for <see cref="SystemChain"/> meanwhile waits for the worker.
    /// </summary>
    public static Task LoadSystemChainInBackground() => Task.Run(() => SystemFaces.Value);

    /// <summary>A library (with its own character set) over the system's chain, or over the fonts found in <paramref name="folders"/>.</summary>
    public static FontLibrary FromSystem(IEnumerable<string>? folders = null) =>
        new(folders == null ? SystemChain : FindChain(folders));

    private static List<FontFace> FindChain(IEnumerable<string> folders)
    {
        var files = IndexFontFiles(folders);
        var chain = new List<FontFace>();
        foreach (var (name, covers, candidates) in GameChain)
        {
            foreach (var candidate in candidates)
            {
                var hash = candidate.IndexOf('#', StringComparison.Ordinal);
                var file = hash < 0 ? candidate : candidate[..hash];
                var faceIndex = hash < 0 ? 0 : int.Parse(candidate.AsSpan(hash + 1), System.Globalization.CultureInfo.InvariantCulture);
                if (!files.TryGetValue(file, out var path))
                {
                    continue;
                }
                if (TryLoad(name, path, faceIndex) is { } font)
                {
                    chain.Add(new FontFace(name, covers, font));
                    break;
                }
            }
        }
        if (chain.Count == 0)
        {
            Log.Warning("Fonts: none of Noto Sans, Noto Sans Thai, Droid Sans Fallback or DejaVu Sans is installed " +
                        "(packages fonts-noto-core, fonts-droid-fallback, fonts-nanum, fonts-dejavu-core); texts are measured roughly and not drawn.");
        }
        return chain;
    }

    /// <summary>A font of the chain, or null with one log line when it cannot be used; the chain goes on without it.</summary>
    private static OpenTypeFont? TryLoad(string name, string path, int faceIndex)
    {
        try
        {
            return OpenTypeFont.Load(path, faceIndex);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException)
        {
            Log.Warning($"Fonts: {path} could not be read ({e.Message}); {name} is left out.");
            return null;
        }
    }

    /// <summary>The fallback chain, first choice first.</summary>
    public IReadOnlyList<FontFace> Chain => _chain;

    /// <summary>The font whose line metrics texts use.</summary>
    public FontFace? Primary => _chain.Count > 0 ? _chain[0] : null;

    /// <summary>Changes whenever a character joins the set, so atlases and laid-out texts know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Every character of the set.</summary>
    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>Adds every character of a text to the set, and the glyphs shaping draws it with to the atlases.</summary>
    public void RegisterText(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            RegisterLate(TextLayout.NextCodepoint(text, ref i));
        }
        if (_textGlyphs.TryGetValue(text, out var glyphs))
        {
            foreach (var (font, glyph) in glyphs)
            {
                RegisterGlyph(font, glyph);
            }
            return;
        }
        _textGlyphs.TryAdd(text, TextLayout.RegisterGlyphs(text, this));
    }

    public void RegisterText(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            RegisterText(text);
        }
    }

    /// <summary>The index in <see cref="Chain"/> of the font that draws a character, or -1 when none has it.</summary>
    public int Resolve(int codepoint)
    {
        if (_fontOf.TryGetValue(codepoint, out var index))
        {
            return index;
        }
        index = -1;
        for (var i = 0; i < _chain.Count; i++)
        {
            if (_chain[i].Font.HasGlyph(codepoint))
            {
                index = i;
                break;
            }
        }
        _fontOf[codepoint] = index;
        if (index < 0 && codepoint > 0x20 && !char.IsWhiteSpace((char)System.Math.Min(codepoint, 0xFFFF)))
        {
            _missing.Add(codepoint);
        }
        return index;
    }

    /// <summary>Whether a character is in the set, so the atlases hold it.</summary>
    public bool IsRegistered(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds one character; met while laying out a text, an atlas rebuild follows.</summary>
    internal void RegisterLate(int codepoint)
    {
        if (codepoint >= 0x20 && _codepoints.Add(codepoint))
        {
            Resolve(codepoint);
            Version++;
        }
    }

    /// <summary>Adds a glyph that a laid-out text draws with font <paramref name="fontIndex"/>; a new one rebuilds that atlas.</summary>
    internal void RegisterGlyph(int fontIndex, int glyph)
    {
        if (fontIndex >= 0 && _glyphs.Add((fontIndex, glyph)))
        {
            Version++;
        }
    }

    /// <summary>The glyphs (by index in the font) that font <paramref name="fontIndex"/> draws, for its atlas, in order.</summary>
    public void GlyphsOf(int fontIndex, List<int> into)
    {
        foreach (var (font, glyph) in _glyphs)
        {
            if (font == fontIndex)
            {
                into.Add(glyph);
            }
        }
        into.Sort();
    }

    /// <summary>
    /// Writes one log line naming the scripts whose characters no font has, when new ones came up since the
    /// last report; returns whether it wrote one.
    /// </summary>
    public bool ReportMissingScripts()
    {
        if (_missing.Count == 0)
        {
            return false;
        }
        var scripts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var cp in _missing)
        {
            var name = Scripts.NameOf(cp);
            if (!_reportedScripts.Contains(name))
            {
                scripts[name] = scripts.GetValueOrDefault(name) + 1;
            }
        }
        _missing.Clear();
        if (scripts.Count == 0)
        {
            return false;
        }
        foreach (var name in scripts.Keys)
        {
            _reportedScripts.Add(name);
        }
        var list = string.Join(", ", scripts.Select(s => $"{s.Key} ({s.Value} characters)"));
        var installed = _chain.Count == 0 ? "no fonts" : string.Join(", ", _chain.Select(f => f.Name));
        Log.Warning($"Fonts: no installed font has {list}; they are drawn as \"■\". Installed: {installed}.");
        return true;
    }

    private void Add(int codepoint)
    {
        _codepoints.Add(codepoint);
        var font = Resolve(codepoint);
        if (font >= 0)
        {
            _glyphs.Add((font, _chain[font].Font.GlyphIndex(codepoint)));
        }
    }

    private static IEnumerable<string> SystemFontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share", "fonts") : Path.Combine(dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return Path.Combine(dir, "fonts");
        }
    }

    /// <summary>File name to path of every font file (.ttf, .otf, .ttc, .otc) under the folders; the first found wins.</summary>
    private static Dictionary<string, string> IndexFontFiles(IEnumerable<string> folders)
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var path in Directory.EnumerateFiles(folder, "*", options))
            {
                if (FontExtensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                {
                    files.TryAdd(Path.GetFileName(path), path);
                }
            }
        }
        return files;
    }
}
