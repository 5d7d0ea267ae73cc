using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Gives the text on this object another font size in some languages, where words run longer or glyphs need
/// more room: when it starts, the entry for the current language, if any, sets the size.
/// </summary>
public class FontSize : Component
{
    /// <summary>One language's size.</summary>
    public sealed class FontChanger
    {
        public Local.Language lang;
        public int size;
    }

    public List<FontChanger> changers = [];

    protected override void OnStarted()
    {
        var text = GetComponent<UIText>();
        if (text == null)
        {
            return;
        }
        foreach (var changer in changers)
        {
            if (changer.lang == Local.currentLang)
            {
                text.FontSize = changer.size;
            }
        }
    }
}
