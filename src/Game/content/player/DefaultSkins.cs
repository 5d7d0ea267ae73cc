using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The voxel looks of the default characters, drawn in code: a rider of about 2.5 units, a board 3 long and
/// a small blaster, each baked once into one mesh and shared by every copy of the skin.
/// </summary>
public static class DefaultSkins
{
    /// <summary>Edge of one voxel of a rider, in world units.</summary>
    public const float FigureVoxel = 0.12f;

    /// <summary>Edge of one voxel of a board.</summary>
    public const float BoardVoxel = 0.125f;

    /// <summary>Edge of one voxel of a gun.</summary>
    public const float GunVoxel = 0.08f;

    private static readonly Lazy<SkinLook> AstroLook = new(() => Look(
        "Astro",
        suit: Color.FromHex("#EDEFF2"),
        trim: Color.FromHex("#8C96A3"),
        accent: Color.FromHex("#E8553D"),
        visor: Color.FromHex("#3D8FE8"),
        deck: Color.FromHex("#F2B632"),
        glow: Color.FromHex("#7FE0FF")));

    /// <summary>The astronaut: white suit, red chest band, blue visor, on a yellow board with cyan jets.</summary>
    public static SkinLook Astro => AstroLook.Value;

    /// <summary>The look of a rider in a suit of these colours on a board of these colours.</summary>
    public static SkinLook Look(string name, Color suit, Color trim, Color accent, Color visor, Color deck, Color glow)
    {
        var figure = Rider(suit, trim, accent, visor);
        var board = Board(deck, accent, glow);
        var gun = Blaster(trim, accent, glow);
        // Cells of the rider where the right hand holds the gun's grip, and the gun's grip and muzzle cells.
        var hand = new Vector3(7.5f, 8.5f, 3.5f);
        var grip = new Vector3(1f, 0f, 1.5f);
        var muzzle = new Vector3(1f, 1.5f, 6f);
        var feet = new Vector3(figure.SizeX / 2f, 0f, figure.SizeZ / 2f);
        var gunAt = (hand - feet) * FigureVoxel;
        return new SkinLook(
            figure.Build(name + " rider"),
            board.Build(name + " board"),
            gun.Build(name + " gun", grip),
            gunAt,
            gunAt + ((muzzle - grip) * GunVoxel),
            board.SizeZ * BoardVoxel,
            board.SizeY * BoardVoxel,
            glow);
    }

    /// <summary>A rider 8 cells wide, 21 high and 5 deep, facing +z.</summary>
    private static VoxelModel Rider(Color suit, Color trim, Color accent, Color visor)
    {
        var m = new VoxelModel(8, 21, 5, FigureVoxel);
        Fill(m, (1, 2), (0, 1), (1, 3), trim);      // left boot
        Fill(m, (5, 6), (0, 1), (1, 3), trim);      // right boot
        Fill(m, (1, 2), (2, 6), (1, 3), suit);      // legs
        Fill(m, (5, 6), (2, 6), (1, 3), suit);
        Fill(m, (1, 6), (7, 12), (1, 3), suit);     // hips and torso
        Fill(m, (1, 6), (10, 10), (3, 3), accent);  // chest band
        Fill(m, (2, 5), (8, 12), (0, 0), trim);     // backpack
        Fill(m, (0, 0), (8, 12), (1, 3), suit);     // arms
        Fill(m, (7, 7), (8, 12), (1, 3), suit);
        Fill(m, (0, 0), (8, 8), (1, 3), trim);      // gloves
        Fill(m, (7, 7), (8, 8), (1, 3), trim);
        Fill(m, (3, 4), (13, 13), (2, 2), trim);    // neck
        Fill(m, (1, 6), (14, 19), (1, 4), suit);    // helmet
        Fill(m, (2, 5), (15, 17), (4, 4), visor);   // visor
        Fill(m, (5, 5), (20, 20), (2, 2), accent);  // antenna
        return m;
    }

    /// <summary>A board 10 cells wide, 2 thick and 24 long with rounded nose and tail, a centre stripe and jets underneath.</summary>
    private static VoxelModel Board(Color deck, Color stripe, Color glow)
    {
        var dark = Color.FromHex("#3B3B44");
        var m = new VoxelModel(10, 2, 24, BoardVoxel);
        for (var z = 0; z < 24; z++)
        {
            var end = Math.Min(z, 23 - z);
            var inset = end switch { 0 => 3, 1 => 1, _ => 0 };
            Fill(m, (inset, 9 - inset), (0, 0), (z, z), end is >= 3 and <= 4 ? glow : dark);
            Fill(m, (inset, 9 - inset), (1, 1), (z, z), deck);
            if (end >= 2)
            {
                Fill(m, (4, 5), (1, 1), (z, z), stripe);
            }
        }
        return m;
    }

    /// <summary>A blaster 2 cells wide, 3 high and 6 long, pointing +z, glowing at the muzzle.</summary>
    private static VoxelModel Blaster(Color body, Color band, Color tip)
    {
        var m = new VoxelModel(2, 3, 6, GunVoxel);
        Fill(m, (0, 1), (0, 0), (1, 2), body);      // grip
        Fill(m, (0, 1), (1, 2), (0, 5), body);      // barrel
        Fill(m, (0, 1), (1, 2), (3, 3), band);
        Fill(m, (0, 1), (1, 1), (5, 5), tip);
        return m;
    }

    private static void Fill(VoxelModel m, (int From, int To) x, (int From, int To) y, (int From, int To) z, Color colour)
    {
        for (var i = x.From; i <= x.To; i++)
        {
            for (var j = y.From; j <= y.To; j++)
            {
                for (var k = z.From; k <= z.To; k++)
                {
                    m[i, j, k] = colour;
                }
            }
        }
    }
}
