using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Marks an overlay object that shows only for languages other than English (<see cref="Local.SetLang"/>
/// switches it). It carries font sizes per language for its text; they are kept for the content that sets
/// them and not applied.
/// </summary>
public class LocalizedText : Component
{
    /// <summary>Font sizes per language, set with the scene.</summary>
    public List<CustomFontSize> fontSize = [];

    /// <summary>One language's font size.</summary>
    public sealed class CustomFontSize
    {
        public float size;

        public Local.Language lang;
    }
}
