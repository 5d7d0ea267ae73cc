using System.Globalization;

namespace Veltrix2;

/// <summary>Whole numbers as the bars write them, 0 to 100 made once so a riding frame allocates no text.</summary>
public static class NumberTexts
{
    private static readonly string[] Cached = MakeCached();

    /// <summary><paramref name="n"/> in decimal, without sign padding or unit.</summary>
    public static string Of(int n) => n >= 0 && n < Cached.Length ? Cached[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeCached()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
