using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The scene's store of paint textures: one <see cref="DecalPool"/> of ready material-and-texture copies per
/// paintable material, picked by <see cref="Decal.decalIndex"/>.
/// </summary>
public class DecalManager : Component
{
    private static DecalManager? _instance;

    /// <summary>The pools have been readied.</summary>
    public bool loaded;

    /// <summary>One pool per paintable material, at the decals' <see cref="Decal.decalIndex"/>.</summary>
    public DecalPool[] pools = [];

    /// <summary>The manager; when none is registered yet, the scene's is found and readied on the spot.</summary>
    public static DecalManager? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsLive && _instance.World != World.Current)
            {
                _instance = World.Current?.FindFirst<DecalManager>();
                _instance?.Init();
            }
            return _instance;
        }
    }

    protected override void OnCreated() => Init();

    /// <summary>Readies every pool once and registers as the instance.</summary>
    public void Init()
    {
        if (!loaded)
        {
            loaded = true;
            foreach (var pool in pools)
            {
                pool.Init();
            }
        }
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>The pool at that position of <see cref="pools"/>; null past the list.</summary>
    public DecalPool? GetPool(int index) => (uint)index < (uint)pools.Length ? pools[index] : null;

    /// <summary>Whitens every pooled texture; nothing calls it.</summary>
    public void ClearAll()
    {
        foreach (var pool in pools)
        {
            pool.Clear();
        }
    }
}

/// <summary>Ready copies of one paintable material, each with its own copy of the material's "_Decal" texture.</summary>
public sealed class DecalPool
{
    public Material? material;

    public string decalPropName = Decal.DecalProperty;

    public int poolSize = 3;

    /// <summary>The source texture's pixels.</summary>
    public Color[] defaultColor = [];

    public DecalTexture[] _pool = [];

    public Texture? _source;

    /// <summary>Takes the material's texture and makes <see cref="poolSize"/> fresh copies of material and texture, none handed out.</summary>
    public void Init()
    {
        _source = material?.GetTexture(decalPropName);
        _pool = new DecalTexture[Math.Max(0, poolSize)];
        for (var i = 0; i < _pool.Length; i++)
        {
            _pool[i] = Make();
        }
        if (_source != null)
        {
            defaultColor = new Color[_source.Width * _source.Height];
            for (var i = 0; i < defaultColor.Length; i++)
            {
                defaultColor[i] = _source.GetPixel(i % _source.Width, i / _source.Width);
            }
        }
    }

    /// <summary>
    /// The first copy not yet handed out, now marked; when all are out, a new copy that the pool neither keeps
    /// nor marks.
    /// </summary>
    public DecalTexture Pick()
    {
        foreach (var record in _pool)
        {
            if (!record.isDirty)
            {
                record.isDirty = true;
                return record;
            }
        }
        return Make();
    }

    /// <summary>Puts the source's pixels back into every copy; nothing calls it.</summary>
    public void Clear()
    {
        if (_source == null)
        {
            return;
        }
        foreach (var record in _pool)
        {
            _source.PixelData.CopyTo(record.texture.Pixels);
            record.texture.Apply();
        }
    }

    private DecalTexture Make()
    {
        var texture = _source?.Copy() ?? new Texture(128, 128, "Decal");
        var copy = (material ?? new Material("Decal")).Clone();
        copy.SetTexture(decalPropName, texture);
        return new DecalTexture(texture, copy);
    }

    /// <summary>One ready copy: its texture bound on its material under the pool's property name.</summary>
    public sealed class DecalTexture(Texture texture, Material material)
    {
        public Texture texture = texture;

        public Material material = material;

        /// <summary>Handed out.</summary>
        public bool isDirty;

        /// <summary>A new blank (white) texture of the given size on a material of its own; nothing calls it.</summary>
        public DecalTexture(int width, int height)
            : this(Blank(width, height), new Material("Decal"))
        {
            material.SetTexture(Decal.DecalProperty, this.texture);
        }

        private static Texture Blank(int width, int height)
        {
            var t = new Texture(width, height, "Decal");
            t.Fill(Color.White);
            return t;
        }
    }
}
