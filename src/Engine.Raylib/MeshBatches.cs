using System.Numerics;

namespace Veltrix2.Engine.Raylib;

/// <summary>The world matrices (already in raylib's layout) of every renderer that draws one mesh with one material.</summary>
internal sealed class MeshBatch(Mesh mesh, Material material, bool flag)
{
    public Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    /// <summary>Receives shadows (scene pass) or casts them from both sides (shadow pass).</summary>
    public bool Flag { get; } = flag;

    public Matrix4x4[] Transforms = new Matrix4x4[4];

    public int Count;

    public int LastUsed;
}

/// <summary>
/// Groups renderers into <see cref="MeshBatch"/>es for one camera's pass. Batches and their arrays are kept
/// between frames, so a steady scene allocates nothing; batches unused for a while are dropped.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<(Mesh, Material, bool), MeshBatch> _byKey = [];
    private readonly List<(Mesh, Material, bool)> _stale = [];
    private int _frame;

    /// <summary>The batches with something to draw in this pass, in the order first met.</summary>
    public List<MeshBatch> Active { get; } = [];

    public void BeginFrame(int frame)
    {
        _frame = frame;
        foreach (var b in Active)
        {
            b.Count = 0;
        }
        Active.Clear();
    }

    public void Add(Mesh mesh, Material material, bool flag, in Matrix4x4 localToWorld)
    {
        if (!_byKey.TryGetValue((mesh, material, flag), out var batch))
        {
            batch = new MeshBatch(mesh, material, flag);
            _byKey[(mesh, material, flag)] = batch;
        }
        if (batch.Count == 0)
        {
            Active.Add(batch);
            batch.LastUsed = _frame;
        }
        if (batch.Count == batch.Transforms.Length)
        {
            Array.Resize(ref batch.Transforms, batch.Count * 2);
        }
        batch.Transforms[batch.Count++] = Matrix4x4.Transpose(localToWorld);
    }

    /// <summary>Drops batches not drawn in the last <paramref name="keepFrames"/> frames.</summary>
    public void Prune(int frame, int keepFrames)
    {
        if (frame % 60 != 0)
        {
            return;
        }
        _stale.Clear();
        foreach (var (key, batch) in _byKey)
        {
            if (frame - batch.LastUsed > keepFrames)
            {
                _stale.Add(key);
            }
        }
        foreach (var key in _stale)
        {
            _byKey.Remove(key);
        }
    }
}
