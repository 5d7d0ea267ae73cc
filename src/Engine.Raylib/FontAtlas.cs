using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// One font's glyphs (by index in the font, as shaping picks them), rasterised by raylib at <see cref="PixelHeight"/> into one atlas image. Building
/// needs no window; the texture is uploaded on first use for drawing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Transparent pixels around each glyph, so bilinear sampling never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    /// <summary>Glyphs rasterised in one go.</summary>
    public const int RasterBatch = 256;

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

    /// <summary>The glyphs this atlas was built for.</summary>
    public int[] Glyphs { get; private set; } = [];

    public bool Contains(int glyph) => _rects.ContainsKey(glyph);

    /// <summary>Where a glyph's bitmap lies in the atlas (pixels from the top-left) and its offset from the pen at the line's top.</summary>
    public bool TryGet(int glyph, out Rectangle rect, out float offsetX, out float offsetY)
    {
        if (_rects.TryGetValue(glyph, out rect))
        {
            (offsetX, offsetY) = _offsets[glyph];
            return true;
        }
        offsetX = offsetY = 0f;
        return false;
    }

    /// <summary>Rasterises <paramref name="glyphs"/> of the face into a new atlas image.</summary>
    /// <param name="face">The font.</param>
    /// <param name="glyphs">The glyphs to rasterise.</param>
    /// <param name="pixelHeight">The height the glyphs are rasterised at.</param>
    /// <param name="betweenBatches">Called after each batch of <see cref="RasterBatch"/> glyphs (a large set takes a while).</param>
    public static FontAtlas Build(FontFace face, int[] glyphs, int pixelHeight, Action? betweenBatches = null)
    {
        var atlas = new FontAtlas(face, pixelHeight) { Glyphs = glyphs };
        if (glyphs.Length == 0)
        {
            return atlas;
        }
        // The rasteriser's copy of the font maps a private character to each glyph.
        var codepoints = new int[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            codepoints[i] = OpenTypeFont.RasterCodepointBase + glyphs[i];
        }
        var bytes = face.Font.RasterData;
        // Rasterised a batch at a time (each glyph on its own, so the batches change nothing in the pictures).
        var batches = new List<(nint Infos, int Count)>();
        var all = (GlyphInfo*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)glyphs.Length, (nuint)sizeof(GlyphInfo));
        try
        {
            for (var first = 0; first < glyphs.Length; first += RasterBatch)
            {
                var count = System.Math.Min(RasterBatch, glyphs.Length - first);
                GlyphInfo* infos;
                fixed (byte* data = bytes)
                fixed (int* cps = codepoints)
                {
                    infos = RL.LoadFontData(data, bytes.Length, pixelHeight, cps + first, count, FontType.Default);
                }
                if (infos == null)
                {
                    Log.Warning($"Fonts: raylib could not rasterise {face.Name} ({face.Path}).");
                    return atlas;
                }
                batches.Add(((nint)infos, count));
                Buffer.MemoryCopy(infos, all + first, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
                betweenBatches?.Invoke();
            }
            atlas.Pack(all, glyphs.Length);
        }
        finally
        {
            foreach (var (infos, count) in batches)
            {
                RL.UnloadFontData((GlyphInfo*)infos, count);
            }
            System.Runtime.InteropServices.NativeMemory.Free(all);
        }
        return atlas;
    }

    /// <summary>
    /// Packs the glyph bitmaps into shelves, tallest first, in an atlas as wide as a square of their area; the
    /// height grows to what they need (raylib's own packer guesses one size and can drop the last glyphs).
    /// </summary>
    private void Pack(GlyphInfo* infos, int count)
    {
        var order = new int[count];
        var area = 0L;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var w = infos[i].Image.Width + (2 * Padding);
            var h = infos[i].Image.Height + (2 * Padding);
            area += (long)w * h;
            widest = System.Math.Max(widest, w);
        }
        Array.Sort(order, (a, b) => infos[b].Image.Height.CompareTo(infos[a].Image.Height));
        var width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area * 1.1f))));
        var places = new (int X, int Y)[count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = infos[i].Image.Width + (2 * Padding);
            var h = infos[i].Image.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = System.Math.Max(shelf, h);
        }
        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(1, y + shelf));
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        // White everywhere, the glyphs in the alpha channel.
        for (var p = 0; p < width * height; p++)
        {
            pixels[p * 2] = 255;
            pixels[(p * 2) + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            ref readonly var image = ref infos[i].Image;
            var source = (byte*)image.Data;
            var (px, py) = places[i];
            for (var row = 0; row < image.Height; row++)
            {
                for (var col = 0; col < image.Width; col++)
                {
                    pixels[((((py + row) * width) + px + col) * 2) + 1] = source[(row * image.Width) + col];
                }
            }
            var glyph = infos[i].Value - OpenTypeFont.RasterCodepointBase;
            _rects[glyph] = new Rectangle(px, py, image.Width, image.Height);
            _offsets[glyph] = (infos[i].OffsetX, infos[i].OffsetY);
        }
        _image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Width = width;
        Height = height;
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
