using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// One font's glyphs, rasterised by raylib at <see cref="PixelHeight"/> into one atlas image. Building
/// needs no window; the texture is uploaded on first use for drawing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Transparent pixels around each glyph, so bilinear sampling never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    private readonly Dictionary<int, Rectangle> _rects = [];
    private readonly Dictionary<int, (float X, float Y)> _offsets = [];
    private Image _image;
    private Texture2D _texture;
    private bool _uploaded;

    private FontAtlas(FontFace face, int pixelHeight)
    {
        Face = face;
        PixelHeight = pixelHeight;
        var f = face.Font;
        PixelScale = (float)pixelHeight / (f.Ascender - f.Descender);
    }

    public FontFace Face { get; }

    /// <summary>The height (ascent to descent) the glyphs were rasterised at, as raylib counts font sizes.</summary>
    public int PixelHeight { get; }

    /// <summary>Atlas pixels per font unit.</summary>
    public float PixelScale { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The characters this atlas was built for.</summary>
    public int[] Codepoints { get; private set; } = [];

    public bool Contains(int codepoint) => _rects.ContainsKey(codepoint);

    /// <summary>Where a glyph's bitmap lies in the atlas (pixels from the top-left) and its offset from the pen at the line's top.</summary>
    public bool TryGet(int codepoint, out Rectangle rect, out float offsetX, out float offsetY)
    {
        if (_rects.TryGetValue(codepoint, out rect))
        {
            (offsetX, offsetY) = _offsets[codepoint];
            return true;
        }
        offsetX = offsetY = 0f;
        return false;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the face (all of which it has) into a new atlas image.</summary>
    public static FontAtlas Build(FontFace face, int[] codepoints, int pixelHeight)
    {
        var atlas = new FontAtlas(face, pixelHeight) { Codepoints = codepoints };
        if (codepoints.Length == 0)
        {
            return atlas;
        }
        var bytes = File.ReadAllBytes(face.Path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, bytes.Length, pixelHeight, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            Log.Warning($"Fonts: raylib could not rasterise {face.Name} ({face.Path}).");
            return atlas;
        }
        Rectangle* rects = null;
        atlas._image = RL.GenImageFontAtlas(glyphs, &rects, codepoints.Length, pixelHeight, Padding, 0);
        atlas.Width = atlas._image.Width;
        atlas.Height = atlas._image.Height;
        for (var i = 0; i < codepoints.Length; i++)
        {
            atlas._rects[glyphs[i].Value] = rects[i];
            atlas._offsets[glyphs[i].Value] = (glyphs[i].OffsetX, glyphs[i].OffsetY);
        }
        RL.MemFree(rects);
        RL.UnloadFontData(glyphs, codepoints.Length);
        return atlas;
    }

    /// <summary>The atlas texture, uploaded (with mipmaps, for text drawn well below the atlas size) on first use.</summary>
    public Texture2D Texture
    {
        get
        {
            if (!_uploaded && _image.Data != null)
            {
                _texture = RL.LoadTextureFromImage(_image);
                RL.GenTextureMipmaps(ref _texture);
                RL.SetTextureFilter(_texture, Raylib_cs.TextureFilter.Trilinear);
                RL.UnloadImage(_image);
                _image = default;
                _uploaded = true;
            }
            return _texture;
        }
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            RL.UnloadTexture(_texture);
            _uploaded = false;
        }
        else if (_image.Data != null)
        {
            RL.UnloadImage(_image);
            _image = default;
        }
    }
}
