using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A text in an element's rectangle, drawn with the canvas's fonts. With <see cref="BestFit"/> (the default) a
/// text too large for its rectangle first wraps where its script allows (with <see cref="Wrap"/>) and shrinks
/// from <see cref="FontSize"/> down to <see cref="MinFontSize"/> until it fits without breaking a word;
/// <see cref="ShownFontSize"/> is the size it is drawn at and <see cref="Overflows"/> says when even the smallest
/// size is too large. The layout is redone only when the text, its settings, its rectangle or the fonts change.
/// </summary>
public class UIText : UIGraphic
{
    private string _text = "";
    private float _fontSize = 32f;
    private TextAlign _alignment = TextAlign.MiddleCenter;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _bestFit = true;
    private float _minFontSize;
    private string? _fitFor;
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

    /// <summary>Shrinks the text to fit its rectangle, down to <see cref="MinFontSize"/>; off, it keeps its size and may run past the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    /// <summary>The smallest size best fit may shrink to; 0 (the default) means half of <see cref="FontSize"/>.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(0f, value));
    }

    /// <summary>The size best fit would never go below: <see cref="MinFontSize"/>, or half of <see cref="FontSize"/>.</summary>
    public float FitFloor => MathF.Min(_fontSize, _minFontSize > 0f ? _minFontSize : _fontSize * 0.5f);

    /// <summary>
    /// The text best fit chooses the size for, when it is not <see cref="Text"/> itself: a text typed out one
    /// character at a time sets its whole message here, so it keeps one size while it types. Null for the text.
    /// </summary>
    public string? FitFor
    {
        get => _fitFor;
        set => Set(ref _fitFor, value);
    }

    /// <summary>The size the text is drawn at, as of the last layout: <see cref="FontSize"/>, or less when it was shrunk to fit.</summary>
    public float ShownFontSize => Metrics.FontSize > 0f ? Metrics.FontSize : _fontSize;

    /// <summary>Whether the text, as of the last layout, does not fit its rectangle even at the smallest size.</summary>
    public bool Overflows => Metrics.Overflows;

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
        var floor = _bestFit ? FitFloor : _fontSize;
        var sizeFor = _fitFor != null && _fitFor.Length > 0 ? _fitFor : null;
        Metrics = TextLayout.Fit(_text, fonts, _fontSize, floor, _lineSpacing, rect, _wrap, _alignment, ref _glyphs, ref _lineWidths, sizeFor);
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
