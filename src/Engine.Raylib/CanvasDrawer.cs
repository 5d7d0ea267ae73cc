using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Draws the world's canvases over the 3D scene (one of the renderer's overlays): canvases in sort order,
/// elements in the order the layout left them (parents first, siblings in order, so the last is on top).
/// Images go out as textured triangles, texts glyph by glyph from one atlas per font of the chain; the
/// atlases are (re)built whenever the set of characters changed. Drawing allocates nothing once the
/// atlases and textures exist.
/// </summary>
public sealed unsafe class CanvasDrawer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly bool _ownsGpu;
    private readonly UIMesh _mesh = new();
    private readonly List<int> _scratch = [];
    private FontAtlas?[] _atlases = [];
    private FontLibrary? _fonts;
    private int _fontsVersion = -1;
    private float _screenHeight;

    /// <summary>A drawer with a GPU cache of its own (benchmarks, tools).</summary>
    public CanvasDrawer()
    {
        _gpu = new GpuResources();
        _ownsGpu = true;
    }

    /// <summary>A drawer that shares the scene renderer's GPU cache, so a texture both use is uploaded once.</summary>
    public CanvasDrawer(RaylibRenderer renderer)
    {
        _gpu = renderer.Gpu;
    }

    /// <summary>
    /// Builds and uploads the glyph atlases of the texts registered so far, so the first frame does not: before
    /// the first frame and as each scene finishes loading (its texts bring their glyphs), letting the world's load
    /// checkpoint run between batches of glyphs.
    /// </summary>
    public void WarmUp(World world)
    {
        if (world.GetSystem<CanvasSystem>() is not { } system)
        {
            return;
        }
        UpdateAtlases(system.Fonts, world.LoadCheckpoint);
        foreach (var atlas in _atlases)
        {
            _ = atlas?.Texture;
            world.LoadCheckpoint();
        }
    }

    /// <summary>Draws every canvas of <paramref name="world"/>; the renderer calls it after the scene.</summary>
    public void Draw(World world)
    {
        var system = world.GetSystem<CanvasSystem>();
        if (system == null || system.Canvases.Count == 0)
        {
            return;
        }
        UpdateAtlases(system.Fonts);
        _screenHeight = world.Screen.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var clipped = false;
        var currentClip = default(Rect2D);
        var canvases = system.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            foreach (var rect in canvases[c].ElementList)
            {
                if (rect.IsDestroyed || !rect.Owner.ActiveInHierarchy || rect.EffectiveAlpha <= 0f)
                {
                    continue;
                }
                var graphic = rect.GetComponent<UIGraphic>();
                if (graphic == null || !graphic.IsLive || graphic is UIHitArea)
                {
                    continue;
                }
                if (rect.HasClip != clipped || (clipped && rect.ScreenClip != currentClip))
                {
                    SetClip(rect.HasClip, rect.ScreenClip);
                    clipped = rect.HasClip;
                    currentClip = rect.ScreenClip;
                }
                if (graphic is UIImage image)
                {
                    DrawImage(image, rect.ScreenMatrix);
                }
                else if (graphic is UIText text)
                {
                    DrawText(text, rect.ScreenMatrix);
                }
            }
        }
        if (clipped)
        {
            RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private void SetClip(bool on, Rect2D clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            RL.EndScissorMode();
            return;
        }
        var x = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(_screenHeight - clip.YMax);
        RL.BeginScissorMode(x, top, System.Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), System.Math.Max(0, (int)MathF.Ceiling(_screenHeight - clip.Y) - top));
    }

    private void DrawImage(UIImage image, Matrix3x2 toScreen)
    {
        _mesh.Clear();
        image.BuildMesh(_mesh);
        if (_mesh.IndexCount == 0 || Invisible(_mesh.Vertices))
        {
            return;
        }
        var texture = image.Sprite != null ? _gpu.Get(image.Sprite.Texture) : _gpu.White;
        var vertices = _mesh.Vertices;
        var indices = _mesh.Indices;
        // Triangles go out as quads with the last corner repeated, the way raylib batches its own textured
        // shapes: a texture set before a quads draw always sticks to it.
        Rlgl.CheckRenderBatchLimit(indices.Length / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            Vertex(vertices[indices[t]], toScreen);
            Vertex(vertices[indices[t + 1]], toScreen);
            Vertex(vertices[indices[t + 2]], toScreen);
            Vertex(vertices[indices[t + 2]], toScreen);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// An image whose every corner is fully transparent blends to nothing. The menu's full-window gradient
    /// stays up at alpha 0 through play, and in software GL a full-window blend costs a millisecond or more.
    /// </summary>
    private static bool Invisible(ReadOnlySpan<UIVertex> vertices)
    {
        foreach (var v in vertices)
        {
            if (Byte(v.Color.A) != 0)
            {
                return false;
            }
        }
        return true;
    }

    private void Vertex(in UIVertex v, Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(v.Position, toScreen);
        Rlgl.Color4ub(Byte(v.Color.R), Byte(v.Color.G), Byte(v.Color.B), Byte(v.Color.A));
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    private void DrawText(UIText text, Matrix3x2 toScreen)
    {
        var fonts = text.Fonts;
        if (fonts == null || !ReferenceEquals(fonts, _fonts) || text.Metrics.GlyphCount == 0)
        {
            return;
        }
        if (text.ShadowColor is Color shadow)
        {
            var c = shadow * text.StateTint;
            DrawGlyphs(text, toScreen, text.ShadowOffset, c with { A = c.A * text.Rect.EffectiveAlpha });
        }
        DrawGlyphs(text, toScreen, Vector2.Zero, text.DrawColor);
    }

    private void DrawGlyphs(UIText text, Matrix3x2 toScreen, Vector2 offset, Color color)
    {
        var r = Byte(color.R);
        var g = Byte(color.G);
        var b = Byte(color.B);
        var a = Byte(color.A);
        var size = text.ShownFontSize;
        uint boundTexture = uint.MaxValue;
        var open = false;
        foreach (var glyph in text.Glyphs)
        {
            if ((uint)glyph.Font >= (uint)_atlases.Length || _atlases[glyph.Font] is not FontAtlas atlas ||
                !atlas.TryGet(glyph.Glyph, out var rec, out var offsetX, out var offsetY) || rec.Width <= 0f)
            {
                continue;
            }
            var font = atlas.Face.Font;
            var em = size / font.UnitsPerEm;
            var k = em / atlas.PixelScale;
            var pad = FontAtlas.Padding;
            var left = glyph.Origin.X + offset.X + ((offsetX - pad) * k);
            var top = glyph.Origin.Y + offset.Y + (font.Ascender * em) - ((offsetY - pad) * k);
            var w = (rec.Width + (2 * pad)) * k;
            var h = (rec.Height + (2 * pad)) * k;
            var texture = atlas.Texture;
            if (texture.Id != boundTexture)
            {
                if (open)
                {
                    Rlgl.End();
                }
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                boundTexture = texture.Id;
                open = true;
            }
            // A full batch is flushed here; raylib carries the open triangles and texture over.
            Rlgl.CheckRenderBatchLimit(4);
            var u0 = (rec.X - pad) / atlas.Width;
            var u1 = (rec.X + rec.Width + pad) / atlas.Width;
            var v0 = (rec.Y - pad) / atlas.Height;
            var v1 = (rec.Y + rec.Height + pad) / atlas.Height;
            var tl = Vector2.Transform(new Vector2(left, top), toScreen);
            var tr = Vector2.Transform(new Vector2(left + w, top), toScreen);
            var bl = Vector2.Transform(new Vector2(left, top - h), toScreen);
            var br = Vector2.Transform(new Vector2(left + w, top - h), toScreen);
            Rlgl.Color4ub(r, g, b, a);
            Corner(tl, u0, v0);
            Corner(bl, u0, v1);
            Corner(br, u1, v1);
            Corner(tr, u1, v0);
        }
        if (open)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    /// <summary>Builds the atlas of each font of the chain again when its share of the glyph set changed.</summary>
    private void UpdateAtlases(FontLibrary fonts, Action? between = null)
    {
        if (ReferenceEquals(fonts, _fonts) && fonts.Version == _fontsVersion)
        {
            return;
        }
        if (!ReferenceEquals(fonts, _fonts))
        {
            DisposeAtlases();
            _atlases = new FontAtlas?[fonts.Chain.Count];
            _fonts = fonts;
        }
        _fontsVersion = fonts.Version;
        for (var i = 0; i < fonts.Chain.Count; i++)
        {
            _scratch.Clear();
            fonts.GlyphsOf(i, _scratch);
            var current = _atlases[i];
            if (current != null && current.Glyphs.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch)))
            {
                continue;
            }
            current?.Dispose();
            _atlases[i] = FontAtlas.Build(fonts.Chain[i], [.. _scratch], AtlasHeightFor(_scratch.Count), between);
            between?.Invoke();
        }
    }

    /// <summary>Large sets (Chinese, Japanese) get smaller glyphs so the atlas stays within a texture's limits.</summary>
    internal static int AtlasHeightFor(int glyphCount) => glyphCount > 600 ? 48 : 64;

    private static byte Byte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void DisposeAtlases()
    {
        foreach (var atlas in _atlases)
        {
            atlas?.Dispose();
        }
        _atlases = [];
    }

    public void Dispose()
    {
        DisposeAtlases();
        if (_ownsGpu)
        {
            _gpu.Dispose();
        }
    }
}
