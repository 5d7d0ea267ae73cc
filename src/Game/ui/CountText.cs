using System.Runtime.InteropServices;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Writes a count into one HUD text as "0000" (decimal, zero-padded to at least four digits) without making
/// a string per change: the score and the coins change many times a run, and each change would otherwise
/// leave garbage behind. Two buffers per width take turns: the one the text does not hold is written, so
/// the text always compares a fresh string with the one it holds.
/// </summary>
/// <remarks>
/// The strings handed to the text are rewritten in place on later changes: code that wants to keep a
/// count's text copies it (<c>new string(text.Text)</c>) or formats the number itself.
/// </remarks>
public sealed class CountText
{
    /// <summary>The fewest digits shown.</summary>
    public const int MinDigits = 4;

    // One pair of buffers per width, from MinDigits up to the ten digits of int.MaxValue (and the sign).
    private readonly string?[,] _buffers = new string?[12, 2];

    /// <summary>Formats <paramref name="value"/> as "0000" into <paramref name="text"/>.</summary>
    public void Show(UIText text, int value) => text.Text = Format(value, text.Text);

    /// <summary>The count as "0000", in a buffer this instance reuses that is not <paramref name="inUse"/>.</summary>
    public string Format(int value, string? inUse)
    {
        var negative = value < 0;
        var magnitude = negative ? -(long)value : value;
        var digits = MinDigits;
        for (var rest = magnitude / 10000; rest > 0; rest /= 10)
        {
            digits++;
        }
        var width = digits + (negative ? 1 : 0);
        var slot = ReferenceEquals(_buffers[width, 0], inUse) ? 1 : 0;
        var buffer = _buffers[width, slot] ??= new string('0', width);
        var chars = MemoryMarshal.AsMemory(buffer.AsMemory()).Span;
        for (var i = width - 1; i >= (negative ? 1 : 0); i--)
        {
            chars[i] = (char)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        }
        if (negative)
        {
            chars[0] = '-';
        }
        return buffer;
    }
}
