using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2.Content;

/// <summary>
/// The worlds in index order: the five story worlds (meadow, dunes, glacier, lava, and the final alien
/// world) and the intro's night world. Each has its palette, two ground looks (the intro one), its tile
/// shape, boss settings and five layout groups that the ground fills up to one per tile.
/// </summary>
public static class Themes
{
    /// <summary>Texture squares along one edge of a tile: the ground's two shades alternate this often.</summary>
    public const float SquaresPerTile = 8f;

    /// <summary>A fresh list of the worlds, with fresh templates, pools and materials.</summary>
    public static List<ThemeContainer> Build()
    {
        var themes = new List<ThemeContainer>(WorldPalette.All.Length);
        for (var w = 0; w < WorldPalette.All.Length; w++)
        {
            themes.Add(BuildTheme(w, WorldPalette.All[w]));
        }
        return themes;
    }

    private static ThemeContainer BuildTheme(int world, WorldPalette palette)
    {
        var kit = new ObstacleKit(world, palette);
        var looks = world == ProceduralGround.IntroTheme
            ? new[] { GroundMaterial(palette.Name, palette.GroundA, palette.GroundB) }
            : [GroundMaterial(palette.Name, palette.GroundA, palette.GroundB), GroundMaterial(palette.Name + " 2", palette.AltGroundA, palette.AltGroundB)];
        var sounds = SoundLibrary.Shared;
        var theme = new ThemeContainer
        {
            name = palette.Name,
            icon = ThemeIcons.Of(palette),
            music = sounds.ThemeMusic[world % sounds.ThemeMusic.Count],
            bossBGM = sounds.DuelMusic,
            order = world,
            index = world,
            final = world == ProceduralGround.FinalTheme,
            variations = Array.ConvertAll(looks, m => new ThemeContainer.MatVariation { groundMat = m, paletteMat = PropMeshes.Shared }),
            materials = looks,
            groundMaterials = looks,
            tileScale = 7.6f,
            euler = 45,
            scoreNeededToNextWorld = 20 + (10 * world),
            reward = 1000 + (250 * Math.Min(world, ProceduralGround.FinalTheme)),
            duelRetryAmount = 3,
            botDamagePerHit30 = 1f,
            botDamagePerHit60 = world >= 3 ? 0.75f : 1f,
            infiniteSpreadGun = world == ProceduralGround.FinalTheme,
            bossHasAlienShields = world >= 3 && world <= ProceduralGround.FinalTheme,
            useLazers = world == 2 || world == ProceduralGround.FinalTheme,
            spikePool = SpikePoolOf(palette.Name),
            groups = Groups(kit),
        };
        return theme;
    }

    /// <summary>A checker of two close shades with a light speckle, so speed reads on the ground.</summary>
    private static Material GroundMaterial(string name, Color a, Color b)
    {
        const int texels = 32;
        var texture = new Texture(texels, texels, name + " ground");
        for (var y = 0; y < texels; y++)
        {
            for (var x = 0; x < texels; x++)
            {
                var dark = (x < texels / 2) == (y < texels / 2);
                var shade = dark ? a : b;
                // A fixed scatter of slightly lighter and darker texels inside each square.
                var h = ((x * 73856093) ^ (y * 19349663)) & 31;
                var k = h < 3 ? 1.06f : h > 28 ? 0.95f : 1f;
                texture.SetPixel(x, y, new Color(shade.R * k, shade.G * k, shade.B * k));
            }
        }
        texture.Apply();
        return new Material(name + " ground") { Texture = texture, Tiling = new Vector2(SquaresPerTile / 2f, SquaresPerTile / 2f) };
    }

    internal static SpikePool SpikePoolOf(string name) => new()
    {
        Name = name + " spikes",
        prefabs = [new Template<Spike>(name + " spike", () =>
        {
            var spike = new SceneObject(World.Current, name + " spike") { Layer = ObstacleKit.HazardLayer, Tag = "Fire" };
            spike.Add(new BoxCollider { Size = new Vector3(3.2f, 1.8f, 3.2f), Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
            var mesh = new SceneObject(World.Current, "mesh", spike.Transform);
            mesh.Add(new MeshRenderer { Mesh = SpikeMesh, SharedMaterial = PropMeshes.Shared });
            RampsAndSpikes.Arm(spike.Add(new Spike()), mesh);
            return spike;
        })],
        m_size = 12,
    };

    private static readonly Mesh SpikeMesh = BuildSpikeMesh();

    private static Mesh BuildSpikeMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(3.2f, 0.3f, 3.2f), Color.FromHex("#3A2A26"));
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.5f, 0.5f), WorldPalette.Hazard);
        return b.Build("Spike");
    }

    private static List<ProceduralGround.LayoutGroup> Groups(ObstacleKit kit) =>
    [
        // A grove: props and ground detail around a coin lane.
        LayoutBook.Group(0, [kit.Tall, kit.Tall, kit.Tall, kit.Wide, kit.Wide, kit.Cluster, kit.Cluster, kit.Decor, kit.Decor],
            coins: kit.Coin, coinCount: 5),
        // A launch site guarded by a launcher and a turret, with enemy points.
        LayoutBook.Group(1, [kit.Launcher, kit.Turret, kit.Wide, kit.Cluster, kit.Tall, kit.Decor, kit.EnemyPoint, kit.EnemyPoint],
            coins: kit.Coin, coinCount: 4),
        // A chest among rocks and a wave row, with a spike point.
        LayoutBook.Group(2, [kit.Chest, kit.Tall, kit.Wave, kit.Cluster, kit.Wide, kit.Decor, kit.SpikePoint],
            coins: kit.Coin, coinCount: 6),
        // A teleport gate with a ramp and enemy points.
        LayoutBook.Group(3, [kit.Teleport, kit.Ramp, kit.Tall, kit.Wide, kit.Cluster, kit.Decor, kit.EnemyPoint, kit.EnemyPoint],
            coins: kit.Coin, coinCount: 5),
        // Hazards: spike traps and a bomb launcher.
        LayoutBook.Group(4, [kit.Spikes, kit.Spikes, kit.BombLauncher, kit.Ramp, kit.Tall, kit.Cluster, kit.Decor, kit.Decor],
            coins: kit.Coin, coinCount: 4),
    ];
}
