using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A text in an element's rectangle, drawn with the canvas's fonts. The size is fixed (no best fit): a text
/// too long for its rectangle wraps (with <see cref="Wrap"/>) and then runs past the rectangle rather than
/// shrinking. The layout is redone only when the text, its settings, its rectangle or the fonts change.
/// </summary>
public class UIText : UIGraphic
{
    private string _text = "";
    private float _fontSize = 32f;
    private TextAlign _alignment = TextAlign.MiddleCenter;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private PlacedGlyph[] _glyphs = [];
    private float[] _lineWidths = [];
    private bool _dirty = true;
    private int _fontsVersion = -1;
    private FontLibrary? _fonts;
    private Rect2D _laidOutIn;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    public TextAlign Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Breaks lines to the rectangle's width; without it only line breaks in the text start new lines.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>A drop shadow drawn under the text (readable white text over the 3D scene); null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The laid-out glyphs, in the element's own space, as of the last layout.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Metrics.GlyphCount);

    /// <summary>Lines and the size the text takes, as of the last layout.</summary>
    public TextMetrics Metrics { get; private set; }

    /// <summary>The fonts of the last layout (the drawer reads glyph metrics from the same chain).</summary>
    public FontLibrary? Fonts => _fonts;

    /// <summary>Lays the text out now with the world's fonts (the canvas does this each frame when needed) and returns its size.</summary>
    public Vector2 Measure()
    {
        UpdateLayout(CanvasSystem.Of(World).Fonts);
        return Metrics.Size;
    }

    internal void UpdateLayout(FontLibrary fonts)
    {
        var rect = Rect.Rect;
        if (!_dirty && ReferenceEquals(fonts, _fonts) && fonts.Version == _fontsVersion && rect == _laidOutIn)
        {
            return;
        }
        _fonts = fonts;
        _laidOutIn = rect;
        Metrics = TextLayout.Layout(_text, fonts, _fontSize, _lineSpacing, rect, _wrap, _alignment, ref _glyphs, ref _lineWidths);
        // Characters met for the first time joined the set during the layout; that is part of this layout.
        _fontsVersion = fonts.Version;
        _dirty = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }
}
