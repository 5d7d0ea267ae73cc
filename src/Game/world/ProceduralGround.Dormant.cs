using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Members of the ground that nothing in the game uses, kept for content and tools: an older record of a
/// world, grid points, and lookups and index steps over the 3 by 3 grid.
/// </summary>
public partial class ProceduralGround
{
    /// <summary>An older record of one world, from before <see cref="ThemeContainer"/>; nothing reads it.</summary>
    public sealed class Theme
    {
        /// <summary>One look of the older world: its ground and palette textures.</summary>
        public sealed class Variation
        {
            public Texture? groundTex;

            public Texture? paletteTex;
        }

        public string name = "";

        public int order;

        public Material? groundMat;

        /// <summary>The score that led on to the next world.</summary>
        public int scoreNeeded;

        /// <summary>The sun's angles in degrees.</summary>
        public Vector3 sunAngles;

        public int lives;

        public int index;

        /// <summary>The ground's yaw in degrees.</summary>
        public float euler = 45f;

        public SoundClip? music;

        /// <summary>The music's pitch.</summary>
        public float musicPith = 1f;

        public List<LayoutGroup> groups = [];
    }

    /// <summary>A place on the grid by its two indices.</summary>
    public readonly record struct Point(int x, int z)
    {
        /// <summary>Both indices lie in [0, <paramref name="size"/>).</summary>
        public bool InRange(int size) => x >= 0 && x < size && z >= 0 && z < size;
    }

    /// <summary>Never used.</summary>
    public Vector3[] _grid = [];

    /// <summary>Never used.</summary>
    public int currentLayout, currentVariant, spawned;

    /// <summary>Never used.</summary>
    public bool ransomize, iterate;

    /// <summary>Never used.</summary>
    public List<ThemeContainer> m_halloweenThemes = [];

    /// <summary>A tile of the grid taken at random (each of the nine equally likely).</summary>
    public Tile GetRandomTile() => tilePool[SharedRandom.Range(0, tileCount), SharedRandom.Range(0, tileCount)];

    /// <summary>The centre tile, the one the player rides on.</summary>
    public Tile GetCenterTile() => tilePool[1, 1];

    /// <summary>The middle tile of the front line along the ground's +z: the one ahead of the centre tile.</summary>
    public Tile GetTopCenterTile() => tilePool[1, tileCount - 1];

    /// <summary>The grid index after <paramref name="index"/>, wrapping from the last to the first.</summary>
    public int GetNext(int index) => calc(index + 1);

    /// <summary>The grid index before <paramref name="index"/>, wrapping from the first to the last.</summary>
    public int GetPrev(int index) => calc(index - 1);

    /// <summary><paramref name="index"/> wrapped into the grid's indices, 0 to <see cref="tileCount"/> − 1, from either side.</summary>
    public int calc(int index) => ((index % tileCount) + tileCount) % tileCount;
}
