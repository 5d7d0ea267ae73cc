/*
 * Turns particles, trails and line strips into textured quads in raylib's batch. Calls go Begin,
 * then any number of Draw or DrawWarmUpQuad calls, then End, because Begin and End switch the
 * shader and culling around the run. Particles become quads directly, while trails and lines first
 * fill the shared scratch arrays, which DrawBand then reads. The arrays hold one band at a time,
 * so each band is sent before the next is prepared.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Draws particle systems as camera-facing squares and trails and lines as camera-facing bands, through
/// raylib's immediate-mode batch (which merges consecutive effects of the same texture and blend). The
/// material's colour is folded into the vertex colours. Scratch buffers grow once and are kept.
/// </summary>
internal sealed class EffectDrawer : IDisposable
{
    /// <summary>A round, soft-edged dot: particles without a texture of their own use it.</summary>
    private readonly Texture _dot = MakeDot(32);
    private readonly EffectProgram _program = new();
    /// <summary>
    /// The three arrays run in parallel, index for index, and grow together in Reserve. Entries
    /// past the current count are leftovers from earlier bands.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private float[] _widths = new float[64];
    private float[] _along = new float[64];

    /// <summary>Starts a run of effect draws for one camera; the camera's matrices must be in place.</summary>
    public void Begin(in FrameLighting lighting)
    {
        // Culling takes effect when the batch is flushed, not when vertices are queued, so
        // geometry queued earlier must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_program.Shader);
        _program.SetFrame(lighting);
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        // Sends the queued effects while their shader is bound and culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws one particle system, trail or line; returns the vertices it sent.</summary>
    public int Draw(Renderer renderer, GpuResources gpu, Vector3 eye, Vector3 right, Vector3 up)
    {
        var m = renderer.SharedMaterial;
        _program.SetFogAdditive(m.Blend == BlendMode.Additive);
        switch (renderer)
        {
            case ParticleEffect particles:
                Rlgl.SetTexture(gpu.Get(m.Texture ?? _dot).Id);
                DrawParticles(particles, m.Color, right, up);
                return particles.Particles.Length * 4;
            case Trail trail:
                // Without a texture a band gets raylib's white one, so its vertex colours show
                // unchanged; only particles fall back to the dot.
                Rlgl.SetTexture(gpu.Get(m.Texture).Id);
                return DrawTrail(trail, m.Color, eye);
            case LineStrip line:
                Rlgl.SetTexture(gpu.Get(m.Texture).Id);
                return DrawLine(line, m.Color, eye);
        }
        return 0;
    }

    /// <summary>One square ahead of the eye with the particle dot, for the renderer's shader warm-up.</summary>
    public void DrawWarmUpQuad(bool additive, GpuResources gpu)
    {
        _program.SetFogAdditive(additive);
        Rlgl.SetTexture(gpu.Get(_dot).Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(Color.White);
        Corner(new Vector3(-1f, 1f, 3f), 0f, 1f);
        Corner(new Vector3(-1f, -1f, 3f), 0f, 0f);
        Corner(new Vector3(1f, -1f, 3f), 1f, 0f);
        Corner(new Vector3(1f, 1f, 3f), 1f, 1f);
        Rlgl.End();
    }

    private static void DrawParticles(ParticleEffect effect, Color tint, Vector3 right, Vector3 up)
    {
        var toWorld = effect.SimulationToWorld;
        var particles = effect.Particles;
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // The matrix moves only the centre; Size is not scaled by it and so counts in world
            // units.
            var centre = Vector3.Transform(p.Position, toWorld);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            SetColor(p.Color * tint);
            Corner(centre - r + u, 0f, 1f);
            Corner(centre - r - u, 0f, 0f);
            Corner(centre + r - u, 1f, 0f);
            Corner(centre + r + u, 1f, 1f);
        }
        Rlgl.End();
    }

    private int DrawTrail(Trail trail, Color tint, Vector3 eye)
    {
        // The head goes in front of the stored points: 3 stored points give n = 4, while none
        // gives n = 1, which DrawBand skips.
        var n = trail.PointCount + 1;
        Reserve(n);
        _points[0] = trail.Head;
        _widths[0] = trail.WidthAt(0f);
        _along[0] = 0f;
        for (var i = 1; i < n; i++)
        {
            var p = trail.GetPoint(i - 1);
            _points[i] = p.Position;
            _widths[i] = trail.WidthAt(p.Age);
            // Serves as both gradient position and texture u: age 0.5 of time 2 gives 0.25. A time
            // of zero or less counts as the end, avoiding a division by zero.
            _along[i] = trail.Time <= 0f ? 1f : GameMath.Clamp01(p.Age / trail.Time);
        }
        return DrawBand(n, tint, trail.ColorAlong, eye);
    }

    private int DrawLine(LineStrip line, Color tint, Vector3 eye)
    {
        var n = line.PointCount;
        Reserve(n);
        for (var i = 0; i < n; i++)
        {
            // Spaced by index, not by distance: 5 points give 0, 0.25, 0.5, 0.75 and 1 however far
            // apart they lie. A single point would otherwise divide zero by zero.
            var along = n <= 1 ? 0f : (float)i / (n - 1);
            _points[i] = line.GetWorldPoint(i);
            _widths[i] = GameMath.Lerp(line.Width, line.EndWidth, along);
            _along[i] = along;
        }
        return DrawBand(n, tint, line.ColorAlong, eye);
    }

    /// <summary>A strip through the first <paramref name="n"/> scratch points, turned toward the eye at each point; returns its vertices.</summary>
    private int DrawBand(int n, Color tint, ColorGradient? colors, Vector3 eye)
    {
        if (n < 2)
        {
            return 0;
        }
        Rlgl.Begin(DrawMode.Quads);
        var previousSide = Vector3.UnitX;
        var sideA = Side(0, n, eye, ref previousSide);
        for (var i = 0; i < n - 1; i++)
        {
            // Neighbouring quads share this edge, so the band has no gaps at bends. Points must be
            // visited in order, since previousSide carries over.
            var sideB = Side(i + 1, n, eye, ref previousSide);
            var a = _points[i];
            var b = _points[i + 1];
            var ca = (colors?.Evaluate(_along[i]) ?? Color.White) * tint;
            var cb = (colors?.Evaluate(_along[i + 1]) ?? Color.White) * tint;
            SetColor(ca);
            Corner(a + sideA, _along[i], 1f);
            Corner(a - sideA, _along[i], 0f);
            SetColor(cb);
            Corner(b - sideB, _along[i + 1], 0f);
            Corner(b + sideB, _along[i + 1], 1f);
            sideA = sideB;
        }
        Rlgl.End();
        return (n - 1) * 4;
    }

    /// <summary>
    /// Half-width offset at point i, perpendicular to both the view and the line between its
    /// neighbours; end points stand in for a missing neighbour. With points at x = 0, 1, 2, the eye
    /// at (1, 0, -5) and width 0.5, the middle point gives (0, -0.25, 0).
    /// </summary>
    private Vector3 Side(int i, int n, Vector3 eye, ref Vector3 previous)
    {
        var along = _points[System.Math.Max(0, i - 1)] - _points[System.Math.Min(n - 1, i + 1)];
        var side = Vector3.Cross(along, eye - _points[i]);
        var length = side.Length();
        // Coinciding points, or a band seen end-on, give a cross product near zero with no usable
        // direction, so the last good one is kept.
        if (length > 1e-6f)
        {
            previous = side / length;
        }
        return previous * (_widths[i] * 0.5f);
    }

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// The texture coordinate must come first, because raylib attaches the current coordinate and
    /// colour to a vertex as it is added.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Reserve(int n)
    {
        if (_points.Length < n)
        {
            // Doubling keeps reallocations rare: 65 points grow 64 to 128, while 300 go straight
            // to 300.
            var size = System.Math.Max(n, _points.Length * 2);
            Array.Resize(ref _points, size);
            Array.Resize(ref _widths, size);
            Array.Resize(ref _along, size);
        }
    }

    /// <summary>
    /// Channels above 1 saturate: 1.5 rounds to 382 and clamps to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Texture MakeDot(int size)
    {
        var dot = new Texture(size, size, "Particle dot") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the texel's centre to the image's centre, in radii; corners exceed
                // 1 and clamp to zero alpha. The smoothstep below then softens the falloff,
                // turning 0.25 into about 0.16.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var a = GameMath.Clamp01(1f - d);
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        return dot;
    }

    /// <summary>
    /// The dot's GPU copy belongs to the GpuResources cache, which unloads it.
    /// </summary>
    public void Dispose() => _program.Dispose();
}
