using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The one GPU cache of a window, shared by the scene renderer and the canvas drawer: uploads engine meshes
/// and textures on first use and again when their version changes, notes the frame each was last drawn in,
/// and lets go of what was not drawn for a while (<see cref="ReleaseUnusedSince"/>).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<Mesh, (Raylib_cs.Mesh Gpu, int Version, int Used)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version, int W, int H, int Used)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _staleMeshes = [];
    private readonly List<Texture> _staleTextures = [];

    /// <summary>The frame being drawn, stamped on everything handed out.</summary>
    public int Frame { get; set; }

    /// <summary>Meshes and textures on the GPU now.</summary>
    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>Uploads made so far, new or changed resources alike (diagnostics, tests).</summary>
    public int Uploads { get; private set; }

    public bool Holds(Mesh mesh) => _meshes.ContainsKey(mesh);

    public bool Holds(Texture texture) => _textures.ContainsKey(texture);

    /// <summary>Frees every mesh and texture last drawn before <paramref name="frame"/>; drawn again, it is uploaded again.</summary>
    public void ReleaseUnusedSince(int frame)
    {
        ReleaseStale(_meshes, _staleMeshes, frame, static e => e.Used, static e => RL.UnloadMesh(e.Gpu));
        ReleaseStale(_textures, _staleTextures, frame, static e => e.Used, static e => RL.UnloadTexture(e.Gpu));
    }

    private static void ReleaseStale<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> stale, int frame, Func<TEntry, int> used, Action<TEntry> unload)
        where TKey : notnull
    {
        stale.Clear();
        foreach (var (key, entry) in entries)
        {
            if (used(entry) < frame)
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            entries.Remove(key, out var entry);
            unload(entry!);
        }
        stale.Clear();
    }


    /// <summary>
    /// raylib's own 1×1 white texture. Its id is read at each use: a drawer made as a field of its host exists
    /// before the window, when there is no GL context yet and the id would read as 0 (no texture, so an image
    /// without a sprite would be drawn with whatever texture was bound last).
    /// </summary>
    public Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };


    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.Used != Frame)
                {
                    _meshes[mesh] = entry with { Used = Frame };
                }
                return entry.Gpu;
            }
            RL.UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        Uploads++;
        _meshes[mesh] = (gpu, mesh.Version, Frame);
        return gpu;
    }

    public Texture2D Get(Texture? texture)
    {
        if (texture == null)
        {
            return White;
        }
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                if (entry.Used != Frame)
                {
                    _textures[texture] = entry with { Used = Frame };
                }
                return entry.Gpu;
            }
            if (entry.W == texture.Width && entry.H == texture.Height)
            {
                fixed (byte* p = texture.PixelData)
                {
                    RL.UpdateTexture(entry.Gpu, p);
                }
                ApplySampling(entry.Gpu, texture);
                _textures[texture] = (entry.Gpu, texture.Version, entry.W, entry.H, Frame);
                return entry.Gpu;
            }
            RL.UnloadTexture(entry.Gpu);
        }
        Texture2D gpu;
        fixed (byte* p = texture.PixelData)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        ApplySampling(gpu, texture);
        Uploads++;
        _textures[texture] = (gpu, texture.Version, texture.Width, texture.Height, Frame);
        return gpu;
    }

    private static void ApplySampling(Texture2D gpu, Texture texture)
    {
        RL.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    /// <summary>Copies the mesh into raylib's buffers; meshes past 16-bit indices are expanded to plain triangles.</summary>
    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.UVs;
        var indices = mesh.Indices;
        var indexed = positions.Length <= ushort.MaxValue;
        var n = indexed ? positions.Length : indices.Length;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(n * 4)),
        };
        for (var i = 0; i < n; i++)
        {
            var v = indexed ? i : indices[i];
            var p = positions[v];
            var nn = normals[v];
            var uv = uvs[v];
            var c = colors[v];
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = uv.Y;
            gpu.Colors[(i * 4) + 0] = ToByte(c.R);
            gpu.Colors[(i * 4) + 1] = ToByte(c.G);
            gpu.Colors[(i * 4) + 2] = ToByte(c.B);
            gpu.Colors[(i * 4) + 3] = ToByte(c.A);
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (var i = 0; i < indices.Length; i++)
            {
                gpu.Indices[i] = (ushort)indices[i];
            }
        }
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (gpu, _, _) in _meshes.Values)
        {
            RL.UnloadMesh(gpu);
        }
        _meshes.Clear();
        foreach (var entry in _textures.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }
        _textures.Clear();
    }

    internal static class Gl
    {
        public const uint DepthBufferBit = 0x00000100;
        public const int Texture2D = 0x0DE1;
        public const int TextureMagFilter = 0x2800;
        public const int TextureMinFilter = 0x2801;
        public const int Nearest = 0x2600;
        public const int Linear = 0x2601;
        public const int TextureCompareMode = 0x884C;
        public const int TextureCompareFunc = 0x884D;
        public const int CompareRefToTexture = 0x884E;
        public const int LessOrEqual = 0x0203;

        [DllImport("libGL.so.1", EntryPoint = "glClear")]
        public static extern void Clear(uint mask);

        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        public static extern void Finish();

        [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
        public static extern void TexParameter(int target, int name, int value);
    }
}
