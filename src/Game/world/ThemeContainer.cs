using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The settings of one world, made by content and held in <see cref="ProceduralGround.themes"/>; its
/// position there is the world's index. The ground reads its materials, tile shape and layout groups when
/// it sets the world up; the run loop, the enemy director and the boss read the rest through
/// <see cref="ProceduralGround.GetCurrentTheme"/>.
/// </summary>
public sealed class ThemeContainer
{
    /// <summary>One look of the world's ground.</summary>
    public sealed class MatVariation
    {
        /// <summary>The material of the ground tiles.</summary>
        public Material? groundMat;

        /// <summary>The obstacles' palette in this look; nothing reads it.</summary>
        public Material? paletteMat;
    }

    /// <summary>The world's name, as analytics and the world-unlocked event report it.</summary>
    public string name = "";

    /// <summary>Nothing reads it.</summary>
    public int order;

    /// <summary>Nothing reads it.</summary>
    public Material? powerUpMat;

    /// <summary>The looks of the ground: one is chosen each time a run is prepared, and the final world alternates its first two by hostage progress.</summary>
    public MatVariation[] variations = [];

    /// <summary>Score changes a classic run must make in this world before the way to the next one opens.</summary>
    public int scoreNeededToNextWorld;

    /// <summary>Nothing reads it.</summary>
    public Vector3 sunEuler;

    /// <summary>The horizontal scale of the ground tiles: each gets the local scale (tileScale, 7.6, tileScale).</summary>
    public float tileScale = 7.6f;

    /// <summary>Nothing reads it.</summary>
    public int lifes;

    /// <summary>The kind of world for the player's gun: its aiming cones depend on whether this is below 2.</summary>
    public int index;

    /// <summary>The yaw of the whole ground in degrees, applied when the world is prepared or entered.</summary>
    public int euler = 45;

    /// <summary>The music of a run in this world.</summary>
    public SoundClip? music;

    /// <summary>The music that takes over when the boss arrives.</summary>
    public SoundClip? bossBGM;

    /// <summary>Nothing reads it.</summary>
    public float musicPith = 1f;

    /// <summary>The world's obstacle layout groups, dealt one per tile; the enemy director collects the world's enemy points from them.</summary>
    public List<ProceduralGround.LayoutGroup> groups = [];

    /// <summary>The world's picture in the theme picker.</summary>
    public Sprite? icon;

    /// <summary>Coins granted by the final bomb box of the world's boss duel.</summary>
    public int reward = 1000;

    /// <summary>Materials the developer key cycles the ground through.</summary>
    public Material[] materials = [];

    /// <summary>Nothing reads it.</summary>
    public Material[] groundMaterials = [];

    /// <summary>The last world of the story: its boss duel is the final one, and setting it up builds the boss bots of worlds 0 to 3 too.</summary>
    public bool final;

    /// <summary>Nothing reads it.</summary>
    public Template<Teleport>? teleportPrefab;

    /// <summary>A teleport of the world; nothing assigns it.</summary>
    public Teleport? teleport { get; }

    /// <summary>Copied into a counter of the boss at each duel set-up; it limits nothing.</summary>
    public int bossDuration = 45;

    /// <summary>In this world's story boss fight the spread gun does not run out.</summary>
    public bool infiniteSpreadGun;

    /// <summary>The spikes that rise around the player during a boss fight.</summary>
    public SpikePool? spikePool;

    /// <summary>The world's boss uses alien shields.</summary>
    public bool bossHasAlienShields;

    /// <summary>The world spikes; optional.</summary>
    public SpikePool? spikePoolWorld;

    /// <summary>True once the world's pools and obstacle copies are made; they stay, switched off while another world is played.</summary>
    public bool instantiated;

    /// <summary>Damage of a player bullet to a bot below 60 % stage progress.</summary>
    public float botDamagePerHit30 = 1f;

    /// <summary>Damage of a player bullet to a bot from 60 % stage progress on.</summary>
    public float botDamagePerHit60 = 1f;

    /// <summary>Continue offers allowed from 90 % stage progress, in the theme's boss duel.</summary>
    public int duelRetryAmount = 3;

    /// <summary>The boss's bots.</summary>
    public BossRocketPool? bossBotPool;

    /// <summary>The boss's bikes; optional.</summary>
    public BossRocketPool? bikePool;

    /// <summary>The world's boss fires lasers.</summary>
    public bool useLazers;

    /// <summary>
    /// Takes the world out of play while another is set up, keeping everything it made for its next run: the copies
    /// of every layout group are switched off (a coin spot's coin with them) and its pools' objects put away.
    /// </summary>
    public void SwitchOff()
    {
        spikePoolWorld?.pool?.Reset();
        spikePool?.pool?.Reset();
        bossBotPool?.pool?.Reset();
        bikePool?.pool?.Reset();
        foreach (var group in groups)
        {
            group.SwitchOff();
        }
    }

    /// <summary>Brings the copies of a world switched off by <see cref="SwitchOff"/> back into the scene, parked until the tiles lay them.</summary>
    public void SwitchOn()
    {
        foreach (var group in groups)
        {
            group.SwitchOn();
        }
    }

    /// <summary>
    /// Frees what the world put into the scene: its pools (each only when set)
    /// and the obstacle copies of every layout group, with the coin each coin spot carries. The groups
    /// themselves stay, to be filled again the next time the world is set up.
    /// </summary>
    public void Destroy()
    {
        instantiated = false;
        spikePoolWorld?.DestroyPool();
        spikePool?.DestroyPool();
        bossBotPool?.DestroyPool();
        bikePool?.DestroyPool();
        foreach (var group in groups)
        {
            group.DestroyInstances();
        }
    }


    public override string ToString() => name;
}
