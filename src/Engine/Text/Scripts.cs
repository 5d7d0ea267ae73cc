using System.Globalization;

namespace Veltrix2.Engine;

/// <summary>Names the writing system of a character, for messages about missing fonts.</summary>
public static class Scripts
{
    private static readonly (int First, int Last, string Name)[] Ranges =
    [
        (0x0000, 0x024F, "Latin"),
        (0x0250, 0x02FF, "Latin"),
        (0x0300, 0x036F, "combining marks"),
        (0x0370, 0x03FF, "Greek"),
        (0x0400, 0x052F, "Cyrillic"),
        (0x0530, 0x058F, "Armenian"),
        (0x0590, 0x05FF, "Hebrew"),
        (0x0600, 0x06FF, "Arabic"),
        (0x0900, 0x097F, "Devanagari"),
        (0x0E00, 0x0E7F, "Thai"),
        (0x1100, 0x11FF, "Hangul"),
        (0x1E00, 0x1EFF, "Latin"),
        (0x1F00, 0x1FFF, "Greek"),
        (0x2000, 0x2BFF, "symbols"),
        (0x3000, 0x303F, "CJK punctuation"),
        (0x3040, 0x30FF, "Japanese kana"),
        (0x3130, 0x318F, "Hangul"),
        (0x3400, 0x4DBF, "Han"),
        (0x4E00, 0x9FFF, "Han"),
        (0xAC00, 0xD7AF, "Hangul"),
        (0xF900, 0xFAFF, "Han"),
        (0xFF00, 0xFFEF, "full-width forms"),
        (0x1F000, 0x1FAFF, "emoji"),
        (0x20000, 0x2FA1F, "Han"),
    ];

    public static string NameOf(int codepoint)
    {
        foreach (var (first, last, name) in Ranges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return name;
            }
        }
        return $"U+{codepoint:X4}";
    }

    /// <summary>Marks drawn over or under the character before them (Thai vowels and tones, combining accents).</summary>
    public static bool IsCombiningMark(int codepoint)
    {
        if (codepoint < 0x0300)
        {
            return false;
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Characters of scripts written without spaces, where a line may break before any of them.</summary>
    public static bool BreaksAnywhere(int codepoint) =>
        codepoint is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FA1F);
}
