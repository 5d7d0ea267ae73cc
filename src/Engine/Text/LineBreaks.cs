using System.Globalization;
using System.Text;

namespace Veltrix2.Engine;

/// <summary>Whether a line may start at a character of a text.</summary>
public enum BreakKind : byte
{
    /// <summary>The character stays on the line of the one before it.</summary>
    None,

    /// <summary>The script allows a line to start here: after spaces, after a hyphen between letters, between CJK characters, between Thai words.</summary>
    Allowed,

    /// <summary>Only a grapheme boundary: used when one unbreakable stretch is wider than the line even at the smallest size.</summary>
    Emergency,
}

/// <summary>
/// Where lines may break in a text, by the rules of its scripts. Texts in scripts written without spaces
/// (Thai, Lao, Khmer, Myanmar, Chinese, Japanese) and Korean go through ICU's line breaker, the one the
/// system's .NET runtime loads too (icu.net over libicu): Thai words come from its dictionary, and CJK text
/// keeps its closing marks ("！", "。", small kana) with the character before them. Texts in spaced scripts,
/// and every text when ICU cannot be loaded, follow a small rule of our own: after spaces, after a hyphen or
/// slash between letters, around CJK characters unless a closing or opening mark forbids it. Between those
/// opportunities every grapheme boundary is kept as an emergency break, so no line ever starts inside a
/// character with its marks (a Thai consonant with its vowel and tone).
/// </summary>
public static class LineBreaks
{
    private const int CacheLimit = 1024;

    private static readonly Lazy<bool> IcuLoaded = new(LoadIcu, LazyThreadSafetyMode.ExecutionAndPublication);

    [ThreadStatic]
    private static Icu.BreakIterator? _iterator;

    [ThreadStatic]
    private static Dictionary<string, BreakKind[]>? _cache;

    /// <summary>Whether ICU's line breaker (with its Thai dictionary) is in use; false when libicu could not be loaded.</summary>
    public static bool UsesIcu => IcuLoaded.Value;

    /// <summary>
    /// Fills <paramref name="breaks"/> (grown when shorter than the text) with the kind of break allowed before
    /// each UTF-16 index of <paramref name="text"/>; index 0 and the second half of a surrogate pair are
    /// <see cref="BreakKind.None"/>. Allocation-free for texts of spaced scripts; other texts are looked up once.
    /// </summary>
    public static void Find(string text, ref BreakKind[] breaks)
    {
        if (breaks.Length < text.Length + 1)
        {
            Array.Resize(ref breaks, Math.Max(16, text.Length + 1));
        }
        if (NeedsDictionary(text) && UsesIcu)
        {
            var found = FromIcu(text);
            found.AsSpan().CopyTo(breaks);
            return;
        }
        ByRule(text, breaks);
    }

    /// <summary>The breaks of our own rule, whatever the text; for tests and for machines without ICU.</summary>
    public static void ByRule(string text, Span<BreakKind> breaks)
    {
        breaks[..(text.Length + 1)].Clear();
        var previous = -1;
        var previousStart = -1;
        var afterSpace = false;
        for (var i = 0; i < text.Length;)
        {
            var start = i;
            var cp = TextLayout.NextCodepoint(text, ref i);
            var space = IsSpace(cp);
            if (previous >= 0 && !space && cp != '\n' && previous != '\n')
            {
                if (afterSpace || BreaksBetween(PeekBefore(text, previousStart), previous, cp))
                {
                    breaks[start] = BreakKind.Allowed;
                }
            }
            afterSpace = space;
            previous = cp;
            previousStart = start;
        }
        MarkGraphemes(text, breaks);
    }

    /// <summary>Whether a text holds characters of a script that needs more than spaces to break: Thai, Lao, Khmer, Myanmar, CJK, Hangul.</summary>
    public static bool NeedsDictionary(string text)
    {
        foreach (var c in text)
        {
            if (c is (>= '\u0E00' and <= '\u0EFF') or (>= '\u1000' and <= '\u109F') or (>= '\u1100' and <= '\u11FF')
                or (>= '\u1780' and <= '\u17FF') or (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF')
                or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFFEF') || char.IsSurrogate(c))
            {
                return true;
            }
        }
        return false;
    }

    private static BreakKind[] FromIcu(string text)
    {
        var cache = _cache ??= new Dictionary<string, BreakKind[]>(StringComparer.Ordinal);
        if (cache.TryGetValue(text, out var known))
        {
            return known;
        }
        var breaks = new BreakKind[text.Length + 1];
        try
        {
            var iterator = _iterator ??= Icu.BreakIterator.CreateLineInstance(new Icu.Locale("en"));
            iterator.SetText(text);
            iterator.MoveFirst();
            for (var b = iterator.MoveNext(); b != Icu.BreakIterator.DONE && b < text.Length; b = iterator.MoveNext())
            {
                // A line break in the text is the layout's own business; ICU reports the position after it too.
                if (b > 0 && text[b - 1] != '\n')
                {
                    breaks[b] = BreakKind.Allowed;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"Line breaks: ICU failed on a text ({e.Message}); our own rule is used for it.");
            ByRule(text, breaks);
            return breaks;
        }
        MarkGraphemes(text, breaks);
        if (cache.Count >= CacheLimit)
        {
            cache.Clear();
        }
        cache[text] = breaks;
        return breaks;
    }

    private static bool LoadIcu()
    {
        try
        {
            Icu.Wrapper.Init();
            using var probe = Icu.BreakIterator.CreateLineInstance(new Icu.Locale("en"));
            probe.SetText("ทดสอบ");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Line breaks: ICU could not be loaded ({e.Message}); Thai breaks only at spaces and CJK by our own rule.");
            return false;
        }
    }

    /// <summary>Marks every grapheme boundary that is not already a break as an emergency break.</summary>
    private static void MarkGraphemes(string text, Span<BreakKind> breaks)
    {
        for (var i = 0; i < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(i));
            i += Math.Max(1, length);
            if (i < text.Length && breaks[i] == BreakKind.None && !IsSpace(text[i]) && text[i] != '\n' && !IsSpace(text[i - 1]))
            {
                breaks[i] = BreakKind.Emergency;
            }
        }
    }

    /// <summary>Our rule between two characters with no space between them.</summary>
    private static bool BreaksBetween(int beforePrevious, int previous, int cp)
    {
        if (IsHyphen(previous) || previous == '/')
        {
            // "GRATIS-MÜNZEN" may break after its hyphen; "-5" and "1/2" never.
            return IsLetter(beforePrevious) && IsLetter(cp);
        }
        var cjk = Scripts.BreaksAnywhere(cp) || Scripts.BreaksAnywhere(previous);
        return cjk && !NoBreakBefore(cp) && !NoBreakAfter(previous) && !(IsLetterOrDigitAscii(previous) && IsLetterOrDigitAscii(cp));
    }

    /// <summary>Closing marks, small kana and the length mark: never the first character of a line.</summary>
    private static bool NoBreakBefore(int cp) => cp switch
    {
        '!' or '?' or ',' or '.' or ':' or ';' or ')' or ']' or '}' or '%' => true,
        0x3001 or 0x3002 or 0x3005 or 0x301C or 0x30FC or 0x30FB or 0xFF01 or 0xFF1F or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B
            or 0xFF09 or 0xFF3D or 0xFF5D or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3009 or 0x300B or 0x2019 or 0x201D
            or 0x309D or 0x309E or 0x30FD or 0x30FE or 0x2026 => true,
        // Small hiragana and katakana (ぁぃぅぇぉっゃゅょゎ, ァィゥェォッャュョヮヵヶ).
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E => true,
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        _ => false,
    };

    /// <summary>Opening marks: never the last character of a line.</summary>
    private static bool NoBreakAfter(int cp) => cp is '(' or '[' or '{' or 0xFF08 or 0xFF3B or 0xFF5B or 0x300C or 0x300E or 0x3010
        or 0x3014 or 0x3008 or 0x300A or 0x2018 or 0x201C;

    private static bool IsHyphen(int cp) => cp is '-' or 0x2010 or 0x2012 or 0x2013;

    private static bool IsLetter(int cp) => cp >= 0 && Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp));

    private static bool IsLetterOrDigitAscii(int cp) => cp is (>= '0' and <= '9') or (>= 'a' and <= 'z') or (>= 'A' and <= 'Z');

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    private static int PeekCodepoint(string text, int index) => TextLayout.NextCodepoint(text, ref index);

    private static int PeekBefore(string text, int index)
    {
        if (index <= 0)
        {
            return -1;
        }
        var start = index - 1;
        if (start > 0 && char.IsLowSurrogate(text[start]) && char.IsHighSurrogate(text[start - 1]))
        {
            start--;
        }
        return PeekCodepoint(text, start);
    }
}
