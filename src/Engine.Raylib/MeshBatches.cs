using System.Numerics;

namespace Veltrix2.Engine.Raylib;

/// <summary>The world matrices (already in raylib's layout) of every renderer that draws one mesh with one material.</summary>
internal sealed class MeshBatch
{
    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    /// <summary>Receives shadows (scene pass) or casts them from both sides (shadow pass).</summary>
    public bool Flag { get; private set; }

    public Matrix4x4[] Transforms = new Matrix4x4[4];

    public void Assign(Mesh mesh, Material material, bool flag)
    {
        Mesh = mesh;
        Material = material;
        Flag = flag;
        Count = 0;
    }

    /// <summary>Lets go of the mesh and material (so their GPU copies can be freed); the matrices' room is kept.</summary>
    public void Clear() => Assign(null!, null!, false);

    public int Count;

    public int LastUsed;
}

/// <summary>
/// Groups renderers into <see cref="MeshBatch"/>es for one camera's pass. Batches and their arrays are kept
/// between frames, so a steady scene allocates nothing; batches unused for a while go back to a pool with
/// their arrays, and meshes that come and go take them from there again.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<(Mesh, Material, bool), MeshBatch> _byKey = [];
    private readonly List<(Mesh, Material, bool)> _stale = [];
    private readonly Stack<MeshBatch> _pool = new();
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
            batch = _pool.Count > 0 ? _pool.Pop() : new MeshBatch();
            batch.Assign(mesh, material, flag);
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

    public int PooledCount => _pool.Count;

    /// <summary>Batches kept for their mesh and material, drawn lately or not.</summary>
    public int KeptCount => _byKey.Count;

    /// <summary>Pools the batches not drawn in the last <paramref name="keepFrames"/> frames.</summary>
    public void Prune(int frame, int keepFrames)
    {
        if (frame % System.Math.Min(60, keepFrames) != 0)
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
            _byKey.Remove(key, out var batch);
            batch!.Clear();
            _pool.Push(batch);
        }
        _stale.Clear();
    }
}
