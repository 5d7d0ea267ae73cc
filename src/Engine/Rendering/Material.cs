using System.Numerics;

namespace Veltrix2.Engine;

public enum BlendMode
{
    Opaque,

    /// <summary>Alpha blended, drawn after the opaque pass.</summary>
    Transparent,

    /// <summary>Added to what is behind (glows, flashes).</summary>
    Additive,
}

/// <summary>
/// How a surface looks: a colour (with alpha), an optional texture with tiling and offset, lit or unlit.
/// Materials are shared by default; <see cref="MeshRenderer.Material"/> hands out a renderer's own copy.
/// </summary>
public sealed class Material(string name = "Material")
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface emits on its own, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Texture? Texture { get; set; }

    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Unlit surfaces ignore the light and fog (sky, effects, glows).</summary>
    public bool Unlit { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Draw both sides (leaves, flags, particles).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// The named texture that is drawn as <see cref="Texture"/>: binding a texture under this name with
    /// <see cref="SetTexture"/> also makes it the drawn one. Null: named textures are only carried.
    /// </summary>
    public string? ShownTextureName { get; set; }

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture?>? _textures;

    /// <summary>Binds a texture under a name (such as a paint layer); under <see cref="ShownTextureName"/> it is also the drawn texture.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        (_textures ??= new Dictionary<string, Texture?>(StringComparer.Ordinal))[name] = texture;
        if (string.Equals(name, ShownTextureName, StringComparison.Ordinal))
        {
            Texture = texture;
        }
    }

    /// <summary>The texture bound under a name; null when none was.</summary>
    public Texture? GetTexture(string name) => _textures != null && _textures.TryGetValue(name, out var value) ? value : null;

    public bool HasTexture(string name) => _textures?.ContainsKey(name) == true;

    /// <summary>Sets a named number the material's shading reads (such as "_BumpFlip").</summary>
    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    /// <summary>A named number; 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var value) ? value : 0f;

    public bool HasFloat(string name) => _floats?.ContainsKey(name) == true;

    /// <summary>Sets a named colour the material carries besides its main one (such as a gradient's second colour).</summary>
    public void SetColor(string name, Color value) => (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;

    /// <summary>A named colour; clear when it was never set.</summary>
    public Color GetColor(string name) => _colors != null && _colors.TryGetValue(name, out var value) ? value : Color.Clear;

    public bool HasColor(string name) => _colors?.ContainsKey(name) == true;

    public Material Clone(string? name = null) => new(name ?? Name + " (copy)")
    {
        _floats = _floats == null ? null : new Dictionary<string, float>(_floats, StringComparer.Ordinal),
        _colors = _colors == null ? null : new Dictionary<string, Color>(_colors, StringComparer.Ordinal),
        _textures = _textures == null ? null : new Dictionary<string, Texture?>(_textures, StringComparer.Ordinal),
        ShownTextureName = ShownTextureName,
        Color = Color,
        Emission = Emission,
        Texture = Texture,
        Tiling = Tiling,
        Offset = Offset,
        Unlit = Unlit,
        Blend = Blend,
        DoubleSided = DoubleSided,
    };
}

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>An RGBA8 image the renderer can sample; pixels row by row from the bottom-left.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" must be at least 1×1, not {width}×{height}.");
        }
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    private Texture(Texture source, string name)
    {
        Width = source.Width;
        Height = source.Height;
        Name = name;
        Filter = source.Filter;
        Wrap = source.Wrap;
        _pixels = source._pixels;
        _shared = source._shared = true;
    }

    // A copy shares its source's pixels until either is written; the first write gives the writer its own.
    private byte[] _pixels;
    private bool _shared;

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, row 0 at the bottom, to write; a texture that shares its pixels with a copy takes its own first.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_shared)
            {
                _pixels = (byte[])_pixels.Clone();
                _shared = false;
            }
            return _pixels;
        }
    }

    /// <summary>RGBA bytes, row 0 at the bottom, to read (uploads and image files read these).</summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bumped by <see cref="Apply"/> so backends upload again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        x = System.Math.Clamp(x, 0, Width - 1);
        y = System.Math.Clamp(y, 0, Height - 1);
        var i = ((y * Width) + x) * 4;
        var pixels = _pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = ((y * Width) + x) * 4;
        var pixels = Pixels;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Where a texel off the edge is read and written under <see cref="Wrap"/>: repeated around, or held at the
    /// nearest edge texel.
    /// </summary>
    public (int X, int Y) WrapTexel(int x, int y) => Wrap == TextureWrap.Repeat
        ? ((((x % Width) + Width) % Width), (((y % Height) + Height) % Height))
        : (System.Math.Clamp(x, 0, Width - 1), System.Math.Clamp(y, 0, Height - 1));

    /// <summary>
    /// A copy with the same pixels, size, filter and wrap, not yet uploaded. It costs nothing until one of the two
    /// is written, so content can hand every sprite a texture of its own.
    /// </summary>
    public Texture Copy(string? name = null) => new(this, name ?? Name + " (copy)");

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    /// <summary>Changes the size; the content is cleared.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{Name}\" must be at least 1×1, not {width}×{height}.");
        }
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        _shared = false;
        Version++;
    }

    /// <summary>Marks the pixels as changed so the renderer picks them up.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
