using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The enemies' voxel figures and machines, each baked into one mesh standing on y = 0 and facing +z: the
/// walkers are armoured troopers coloured by kind (white, orange, blue, the winged birdman) and a squat tank;
/// the bots are a rolling wheel drone, a hover bike, a small quad drone and an alien saucer. Their visors,
/// lamps and engines glow cold, like their shots.
/// </summary>
public static class EnemyLooks
{
    /// <summary>Edge of one voxel of an enemy figure.</summary>
    public const float Voxel = 0.2f;

    /// <summary>The cold colour of every enemy shot, visor and engine glow.</summary>
    public static readonly Color ShotCore = Color.FromHex("#BFF4FF");

    /// <inheritdoc cref="ShotCore"/>
    public static readonly Color ShotGlow = Color.FromHex("#37C8FF");

    /// <summary>A Blue's shot, which costs a life: a deeper, violet-blue.</summary>
    public static readonly Color LethalGlow = Color.FromHex("#6C5CFF");

    private static readonly Color Dark = Color.FromHex("#2A2F3A");
    private static readonly Color Metal = Color.FromHex("#596273");
    private static readonly Color Visor = Color.FromHex("#5FE3FF");

    /// <summary>The colours of one trooper.</summary>
    public readonly record struct Trooper(Color Armour, Color Trim, bool Wings = false, int Bulk = 0);

    public static readonly Trooper White = new(Color.FromHex("#F2F4F7"), Color.FromHex("#9AA6B8"));
    public static readonly Trooper WhiteVariant = new(Color.FromHex("#D9DEE6"), Color.FromHex("#4F6A8C"));
    public static readonly Trooper Orange = new(Color.FromHex("#FF8A2A"), Color.FromHex("#8C3B12"));
    public static readonly Trooper Blue = new(Color.FromHex("#2F6BFF"), Color.FromHex("#16286B"), Bulk: 1);
    public static readonly Trooper Birdman = new(Color.FromHex("#9B5CFF"), Color.FromHex("#3D1F75"), Wings: true);

    /// <summary>A trooper about 2.2 tall with a rifle held forward.</summary>
    public static Mesh TrooperMesh(string name, Trooper t) => Baked.Mesh($"Trooper {name} {t}", () => BakeTrooper(name, t));

    private static Mesh BakeTrooper(string name, Trooper t)
    {
        var b = t.Bulk;
        var w = 10 + (2 * b);
        var m = new VoxelModel(w + (t.Wings ? 8 : 0), 14, 8, Voxel);
        var x0 = t.Wings ? 4 : 0;
        var cx = x0 + (w / 2);
        // Legs and boots.
        Fill(m, cx - 3 - b, 0, 2, cx - 1, 4, 5, t.Trim);
        Fill(m, cx + 1, 0, 2, cx + 3 + b, 4, 5, t.Trim);
        Fill(m, cx - 3 - b, 0, 2, cx - 1, 0, 6, Dark);
        Fill(m, cx + 1, 0, 2, cx + 3 + b, 0, 6, Dark);
        // Body with a belt and a chest plate.
        Fill(m, cx - 4 - b, 5, 2, cx + 3 + b, 9, 5, t.Armour);
        Fill(m, cx - 4 - b, 5, 2, cx + 3 + b, 5, 5, Dark);
        Fill(m, cx - 2, 7, 6, cx + 1, 8, 6, t.Trim);
        // Arms, the rifle held forward in both hands.
        Fill(m, cx - 5 - b, 6, 3, cx - 5 - b, 9, 5, t.Armour);
        Fill(m, cx + 4 + b, 6, 3, cx + 4 + b, 9, 5, t.Armour);
        Fill(m, cx, 6, 5, cx + 1, 7, 7, Dark);
        Fill(m, cx, 7, 7, cx, 7, 7, Metal);
        // Head with a glowing visor.
        Fill(m, cx - 2, 10, 2, cx + 1, 13, 5, t.Armour);
        Fill(m, cx - 2, 11, 5, cx + 1, 12, 5, Visor);
        Fill(m, cx - 1, 13, 1, cx, 13, 2, t.Trim);
        if (t.Wings)
        {
            Fill(m, 0, 7, 1, x0 - 1, 10, 2, t.Trim);
            Fill(m, 1, 8, 2, x0 - 1, 11, 2, t.Armour);
            Fill(m, x0 + w, 7, 1, x0 + w + 3, 10, 2, t.Trim);
            Fill(m, x0 + w, 8, 2, x0 + w + 2, 11, 2, t.Armour);
        }
        return m.Build(name);
    }

    /// <summary>A squat tank with tracks and a turret whose barrel points forward.</summary>
    public static Mesh TankMesh() => Baked.Mesh(nameof(TankMesh), BakeTank);

    private static Mesh BakeTank()
    {
        var green = Color.FromHex("#5E7A3A");
        var m = new VoxelModel(14, 8, 18, Voxel);
        Fill(m, 0, 0, 1, 2, 2, 16, Dark);
        Fill(m, 11, 0, 1, 13, 2, 16, Dark);
        Fill(m, 2, 1, 2, 11, 4, 15, green);
        Fill(m, 4, 5, 5, 9, 7, 11, Color.FromHex("#72924A"));
        Fill(m, 6, 6, 12, 7, 6, 17, Metal);
        Fill(m, 5, 7, 6, 8, 7, 7, Visor);
        return m.Build("Tank");
    }

    /// <summary>The Wheel: an upright rolling ring around a glowing core, a gun pod on each side.</summary>
    public static Mesh WheelMesh() => Baked.Mesh(nameof(WheelMesh), BakeWheel);

    private static Mesh BakeWheel()
    {
        var red = Color.FromHex("#D9443A");
        var m = new VoxelModel(14, 12, 12, Voxel);
        for (var y = 0; y < 12; y++)
        {
            for (var z = 0; z < 12; z++)
            {
                var dy = y - 5.5f;
                var dz = z - 5.5f;
                var r = MathF.Sqrt((dy * dy) + (dz * dz));
                if (r is > 4.2f and < 6f)
                {
                    Fill(m, 4, y, z, 9, y, z, Dark);
                }
                else if (r < 2.5f)
                {
                    Fill(m, 5, y, z, 8, y, z, Visor);
                }
            }
        }
        Fill(m, 5, 5, 3, 8, 6, 8, red);
        Fill(m, 0, 4, 4, 3, 7, 8, Metal);
        Fill(m, 10, 4, 4, 13, 7, 8, Metal);
        Fill(m, 1, 5, 9, 2, 6, 11, Dark);
        Fill(m, 11, 5, 9, 12, 6, 11, Dark);
        return m.Build("Wheel");
    }

    /// <summary>A hover bike with a masked rider.</summary>
    public static Mesh BikeMesh() => Baked.Mesh(nameof(BikeMesh), BakeBike);

    private static Mesh BakeBike()
    {
        var body = Color.FromHex("#E0412E");
        var m = new VoxelModel(8, 10, 18, Voxel);
        Fill(m, 1, 1, 0, 6, 3, 17, body);
        Fill(m, 2, 0, 1, 5, 0, 4, Visor);
        Fill(m, 2, 0, 13, 5, 0, 16, Visor);
        Fill(m, 2, 4, 6, 5, 7, 9, Dark);
        Fill(m, 2, 8, 7, 5, 9, 9, Metal);
        Fill(m, 2, 8, 9, 5, 8, 9, Visor);
        Fill(m, 0, 4, 12, 7, 4, 12, Metal);
        return m.Build("Bike");
    }

    /// <summary>A small quad drone with four rotor pods and a hanging gun.</summary>
    public static Mesh MiniDroneMesh() => Baked.Mesh(nameof(MiniDroneMesh), BakeMiniDrone);

    private static Mesh BakeMiniDrone()
    {
        var yellow = Color.FromHex("#F2C230");
        var m = new VoxelModel(12, 5, 12, Voxel);
        Fill(m, 4, 1, 4, 7, 3, 7, yellow);
        Fill(m, 1, 3, 5, 10, 3, 6, Metal);
        Fill(m, 5, 3, 1, 6, 3, 10, Metal);
        Fill(m, 0, 4, 4, 2, 4, 7, Dark);
        Fill(m, 9, 4, 4, 11, 4, 7, Dark);
        Fill(m, 4, 4, 0, 7, 4, 2, Dark);
        Fill(m, 4, 4, 9, 7, 4, 11, Dark);
        Fill(m, 5, 0, 6, 6, 0, 8, Visor);
        return m.Build("Mini drone");
    }

    /// <summary>An alien saucer: a wide violet disc with a glowing dome and rim lamps.</summary>
    public static Mesh AlienShipMesh() => Baked.Mesh(nameof(AlienShipMesh), BakeAlienShip);

    private static Mesh BakeAlienShip()
    {
        var violet = Color.FromHex("#7E3FD9");
        var m = new VoxelModel(16, 6, 16, Voxel);
        for (var x = 0; x < 16; x++)
        {
            for (var z = 0; z < 16; z++)
            {
                var dx = x - 7.5f;
                var dz = z - 7.5f;
                var r = MathF.Sqrt((dx * dx) + (dz * dz));
                if (r < 8f)
                {
                    m[x, 2, z] = r > 7f && ((x + z) % 3 == 0) ? Visor : violet;
                }
                if (r < 6f)
                {
                    m[x, 1, z] = Metal;
                    m[x, 3, z] = violet;
                }
                if (r < 3.5f)
                {
                    m[x, 4, z] = Visor;
                    m[x, 0, z] = Dark;
                }
                if (r < 2f)
                {
                    m[x, 5, z] = Visor;
                }
            }
        }
        return m.Build("Alien ship");
    }

    private static void Fill(VoxelModel m, int x0, int y0, int z0, int x1, int y1, int z1, Color c)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (x >= 0 && y >= 0 && z >= 0 && x < m.SizeX && y < m.SizeY && z < m.SizeZ)
                    {
                        m[x, y, z] = c;
                    }
                }
            }
        }
    }
}
