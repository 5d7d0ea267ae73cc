using System.Numerics;
using System.Runtime.CompilerServices;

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

    /// <summary>The squared distance from the eye to the nearest of its renderers' boxes this pass.</summary>
    public float Nearest;
}

/// <summary>
/// Groups renderers into <see cref="MeshBatch"/>es for one camera's pass. Batches and their arrays are kept
/// between frames, so a steady scene allocates nothing; batches unused for a while go back to a pool with
/// their arrays, and meshes that come and go take them from there again. Each mesh remembers how many copies
/// its batch had room for, so when it comes back it takes a pooled batch with that much room instead of
/// regrowing a small one.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<(Mesh, Material, bool), MeshBatch> _byKey = [];
    private readonly List<(Mesh, Material, bool)> _stale = [];
    private readonly List<MeshBatch> _pool = [];

    // Held weakly, so a mesh let go of is not kept for its figure.
    private readonly ConditionalWeakTable<Mesh, StrongBox<int>> _room = new();
    private int _frame;

    private static readonly Comparison<MeshBatch> NearFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    /// <summary>The batches with something to draw in this pass, in the order first met (or nearest first once <see cref="SortNearFirst"/> ran).</summary>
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

    public void Add(Mesh mesh, Material material, bool flag, in Matrix4x4 localToWorld) =>
        Add(mesh, material, flag, localToWorld, 0f);

    /// <param name="nearest">The squared distance from the eye to the renderer's box, for <see cref="SortNearFirst"/>.</param>
    public void Add(Mesh mesh, Material material, bool flag, in Matrix4x4 localToWorld, float nearest)
    {
        if (!_byKey.TryGetValue((mesh, material, flag), out var batch))
        {
            batch = TakeFromPool(_room.TryGetValue(mesh, out var room) ? room.Value : 0);
            batch.Assign(mesh, material, flag);
            _byKey[(mesh, material, flag)] = batch;
        }
        if (batch.Count == 0)
        {
            Active.Add(batch);
            batch.LastUsed = _frame;
            batch.Nearest = nearest;
        }
        else if (nearest < batch.Nearest)
        {
            batch.Nearest = nearest;
        }
        if (batch.Count == batch.Transforms.Length)
        {
            Array.Resize(ref batch.Transforms, batch.Count * 2);
        }
        batch.Transforms[batch.Count++] = Matrix4x4.Transpose(localToWorld);
    }

    /// <summary>
    /// Puts the batches nearest first. Software GL (and any GPU) tests depth before shading, so what is drawn
    /// in front first spares the shading of what lies behind it: the ground's stacked layers (tiles, the piece
    /// under them, the horizon) cost one layer of pixels instead of three.
    /// </summary>
    public void SortNearFirst() => Active.Sort(NearFirst);

    public int PooledCount => _pool.Count;

    /// <summary>The pooled batch with the least room of at least <paramref name="room"/> copies, else the roomiest, else a new one.</summary>
    private MeshBatch TakeFromPool(int room)
    {
        var best = -1;
        for (var i = 0; i < _pool.Count; i++)
        {
            var length = _pool[i].Transforms.Length;
            if (best < 0)
            {
                best = i;
                continue;
            }
            var bestLength = _pool[best].Transforms.Length;
            var fits = length >= room;
            var bestFits = bestLength >= room;
            if ((fits && (!bestFits || length < bestLength)) || (!fits && !bestFits && length > bestLength))
            {
                best = i;
            }
        }
        MeshBatch batch;
        if (best < 0)
        {
            batch = new MeshBatch();
        }
        else
        {
            batch = _pool[best];
            _pool[best] = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        if (batch.Transforms.Length < room)
        {
            // Grown once to the room it had, not doubled frame after frame.
            Array.Resize(ref batch.Transforms, room);
        }
        return batch;
    }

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
            var room = _room.GetValue(key.Item1, static _ => new StrongBox<int>());
            room.Value = System.Math.Max(room.Value, batch!.Transforms.Length);
            batch.Clear();
            _pool.Add(batch);
        }
        _stale.Clear();
    }
}
