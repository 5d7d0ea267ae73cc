/*
 * Bakes the props of one world into coloured meshes, mostly from stacked boxes. The constructor
 * does all the work up front: each shape is filled into a new MeshBuilder, with colours from the
 * palette, and kept in a read-only property. The coin and the spikes use only colours common to
 * all worlds, so they are baked once into static fields and handed to every instance. Materials
 * are not tied to the meshes here; whoever builds a renderer pairs a mesh with Shared or Glow.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The low-poly meshes of one world's props, baked once with vertex colours so that every copy of a prop
/// shares one mesh and one material and is drawn instanced. Heights are in world units; a prop's pivot is
/// on the ground at its centre.
/// </summary>
public sealed class PropMeshes
{
    /// <summary>The material every prop shares: white, so the vertex colours show.</summary>
    public static readonly Material Shared = new("Props");

    /// <summary>The glowing parts (arrows, lights, cracks): unlit, so they read at a distance.</summary>
    public static readonly Material Glow = new("Prop glow") { Unlit = true };

    /// <summary>
    /// Filled by whichever comes first, the constructor or SharedCoin, and then reused by both.
    /// </summary>
    private static Mesh? _coin;
    private static Mesh? _spikes;

    /// <summary>
    /// The number selects the tall silhouette and the extras of the wide and decor meshes; numbers
    /// outside 0 to 4 take the default silhouette. Sizes below must agree with the colliders and
    /// child positions in ObstacleKit, which repeats them as plain numbers.
    /// </summary>
    public PropMeshes(int world, WorldPalette p)
    {
        Tall = BuildTall(world, p);
        Wide = BuildWide(world, p);
        Cluster = BuildCluster(p);
        Decor = BuildDecor(world, p);
        // A footing up to 1 and a column from there to 2, on which the separate head rests.
        LauncherBase = Build("Launcher base", b =>
        {
            b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 2.6f), p.PropDark);
            b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(1.1f, 1f, 1.1f), p.Prop);
        });
        // Unlike the ground props this one is modelled around its own centre, so it turns in place
        // and its holder must lift it. The tubes end at z 1.6.
        LauncherHead = Build("Launcher head", b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 1.1f, 2.2f), p.PropDark);
            b.AddBox(new Vector3(-0.5f, 0.1f, 1.3f), new Vector3(0.5f, 0.5f, 0.6f), WorldPalette.Hazard);
            b.AddBox(new Vector3(0.5f, 0.1f, 1.3f), new Vector3(0.5f, 0.5f, 0.6f), WorldPalette.Hazard);
        });
        Turret = Build("Turret", b =>
        {
            b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f), p.PropDark);
            b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(1.8f, 0.9f, 1.8f), p.Prop);
            // The barrel runs from z 0.5 to 2.1, so its first 0.4 is hidden in the body, whose
            // front is at 0.9.
            b.AddBox(new Vector3(0f, 1.7f, 1.3f), new Vector3(0.45f, 0.45f, 1.6f), WorldPalette.Hazard);
        });
        Mortar = Build("Bomb launcher", b =>
        {
            b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f), p.PropDark);
            // Spans 0.6 to 2.2, sinking 0.2 into the base; the red muzzle then starts exactly at
            // 2.2.
            b.AddBox(new Vector3(0f, 1.4f, 0f), new Vector3(1.6f, 1.6f, 1.6f), p.Prop);
            b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.6f, 1f), WorldPalette.Hazard);
        });
        Chest = Build("Chest", b =>
        {
            var wood = Color.FromHex("#8A5A2B");
            b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 1.4f, 1.6f), wood);
            b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(2.5f, 0.45f, 1.7f), Color.FromHex("#6E4520"));
            // Slightly larger than the body and the lid in both directions, so the band stands
            // proud of them instead of sharing their faces.
            b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(2.55f, 0.25f, 1.75f), WorldPalette.Gold);
            // Reaches z 0.91, just in front of the band's face at 0.875, so the clasp stays
            // visible.
            b.AddBox(new Vector3(0f, 1.1f, 0.86f), new Vector3(0.4f, 0.5f, 0.1f), WorldPalette.Gold);
        });
        Gate = Build("Teleport gate", b =>
        {
            b.AddBox(new Vector3(-2.6f, 2.5f, 0f), new Vector3(0.9f, 5f, 0.9f), p.PropDark);
            b.AddBox(new Vector3(2.6f, 2.5f, 0f), new Vector3(0.9f, 5f, 0.9f), p.PropDark);
            // The beam starts at 4.95, overlapping the post tops at 5, and overhangs the posts by
            // 0.15 at each end.
            b.AddBox(new Vector3(0f, 5.3f, 0f), new Vector3(6.4f, 0.7f, 1f), p.Accent);
        });
        Arrow = Build("Teleport arrow", b =>
        {
            // Two strokes climb 0.3 per step while moving inward, and cross near the top: the
            // boxes lie at x ±0.45 for y 2.6, ±0.15 for 2.9 and again ±0.15 for 3.2, which makes
            // an upward arrow with a blunt tip.
            for (var i = 0; i < 3; i++)
            {
                b.AddBox(new Vector3(-0.45f + (i * 0.3f), 2.6f + (i * 0.3f), 0f), new Vector3(0.35f, 0.35f, 0.2f), p.Accent);
                b.AddBox(new Vector3(0.45f - (i * 0.3f), 2.6f + (i * 0.3f), 0f), new Vector3(0.35f, 0.35f, 0.2f), p.Accent);
            }
        });
        Ramp = BuildRamp(p);
        // The plate's top is at 0.3, the height at which the spikes' feet are modelled.
        SpikeBase = Build("Spike trap", b => b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(3.4f, 0.3f, 3.4f), p.PropDark));
        // Only the first instance bakes the spikes; later ones take the same mesh, whatever their
        // world.
        _spikes ??= BuildSpikes();
        Spikes = _spikes;
        _coin ??= BuildCoin();
        Coin = _coin;
    }

    public Mesh Tall { get; }

    public Mesh Wide { get; }

    public Mesh Cluster { get; }

    public Mesh Decor { get; }

    public Mesh LauncherBase { get; }

    public Mesh LauncherHead { get; }

    public Mesh Turret { get; }

    public Mesh Mortar { get; }

    public Mesh Chest { get; }

    public Mesh Gate { get; }

    public Mesh Arrow { get; }

    public Mesh Ramp { get; }

    public Mesh SpikeBase { get; }

    public Mesh Spikes { get; }

    public Mesh Coin { get; }

    /// <summary>
    /// Each call gets its own builder, so no geometry leaks from one prop into the next; the shape
    /// callback adds the faces before the mesh is baked under the given name.
    /// </summary>
    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        return b.Build(name);
    }

    /// <summary>The world's tall silhouette: a tree, a cactus, an ice shard, a basalt column, a crystal spire or a neon pylon.</summary>
    private static Mesh BuildTall(int world, WorldPalette p) => Build(p.Name + " tall", b =>
    {
        switch (world)
        {
            case 0:
                // The trunk ends at 3, inside the crown that starts at 2.7, and the cap starts at
                // 5.0 inside the crown's top at 5.3, so no gaps show.
                b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 3f, 0.9f), p.PropDark);
                b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(3.4f, 2.6f, 3.4f), p.Prop);
                b.AddBox(new Vector3(0f, 5.6f, 0f), new Vector3(2.2f, 1.2f, 2.2f), p.PropLight);
                break;
            case 1:
                b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(1.1f, 5f, 1.1f), p.Accent);
                // Both arms start 0.05 inside the trunk, whose side is at 0.55. The right one
                // turns up higher than the left, to 4.2 against 3.25, so the shape is not
                // symmetric.
                b.AddBox(new Vector3(1.1f, 2.6f, 0f), new Vector3(1.2f, 0.7f, 0.7f), p.Accent);
                b.AddBox(new Vector3(1.5f, 3.4f, 0f), new Vector3(0.6f, 1.6f, 0.6f), p.Accent);
                b.AddBox(new Vector3(-1f, 1.9f, 0f), new Vector3(1f, 0.6f, 0.6f), p.Accent);
                b.AddBox(new Vector3(-1.3f, 2.6f, 0f), new Vector3(0.55f, 1.3f, 0.55f), p.Accent);
                b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.4f, 2f), p.PropDark);
                break;
            case 2:
                b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 3f, 2.4f), p.Prop);
                // Each tier starts 0.1 below the top of the last and shifts a little towards +x
                // and +z, so the shard leans.
                b.AddBox(new Vector3(0.2f, 3.8f, 0.1f), new Vector3(1.6f, 1.8f, 1.6f), p.PropLight);
                b.AddBox(new Vector3(0.3f, 5.2f, 0.2f), new Vector3(0.8f, 1.2f, 0.8f), Color.White);
                break;
            case 3:
                b.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 4.4f, 2.2f), p.Prop);
                b.AddBox(new Vector3(0f, 4.7f, 0f), new Vector3(1.6f, 0.8f, 1.6f), p.PropLight);
                // The glowing strips are 0.02 thick and centred at 1.11, so they lie directly on
                // the column's faces at 1.1. Only the +z and +x sides have one.
                b.AddBox(new Vector3(0f, 1.6f, 1.11f), new Vector3(0.35f, 2.6f, 0.02f), p.Decor);
                b.AddBox(new Vector3(1.11f, 2.4f, 0f), new Vector3(0.02f, 2f, 0.35f), p.Decor);
                break;
            case 4:
                b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 2.6f), p.PropDark);
                b.AddBox(new Vector3(0f, 2.6f, 0f), new Vector3(1.4f, 3.2f, 1.4f), p.Prop);
                b.AddBox(new Vector3(0f, 4.8f, 0f), new Vector3(0.7f, 1.2f, 0.7f), p.PropLight);
                break;
            default:
                b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(1.2f, 5f, 1.2f), p.PropDark);
                // The rings are 0.1 wider than the pylon, so they stick out 0.05 all round rather
                // than vanish inside it.
                b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(1.3f, 0.3f, 1.3f), p.Accent);
                b.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(1.3f, 0.3f, 1.3f), p.Decor);
                b.AddBox(new Vector3(0f, 5.2f, 0f), new Vector3(0.7f, 0.4f, 0.7f), p.Accent);
                break;
        }
    });

    /// <summary>A wide, low rock or wall with a lighter top.</summary>
    private static Mesh BuildWide(int world, WorldPalette p) => Build(p.Name + " wide", b =>
    {
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(4.6f, 1.8f, 2.6f), p.Prop);
        b.AddBox(new Vector3(-0.4f, 2.1f, 0.1f), new Vector3(3f, 0.6f, 1.8f), p.PropLight);
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(4.8f, 0.3f, 2.8f), p.PropDark);
        // Only world 3 has this strip, laid on the front face at z 1.3.
        if (world == 3)
        {
            b.AddBox(new Vector3(0.8f, 1f, 1.31f), new Vector3(1.6f, 0.25f, 0.02f), p.Decor);
        }
    });

    /// <summary>Three boulders of different heights.</summary>
    private static Mesh BuildCluster(WorldPalette p) => Build(p.Name + " cluster", b =>
    {
        // Each boulder's centre is at half its own height, which puts all three on the ground: 0.8
        // for a height of 1.6, for example.
        b.AddBox(new Vector3(-0.9f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f), p.Prop);
        b.AddBox(new Vector3(0.8f, 0.55f, 0.5f), new Vector3(1.2f, 1.1f, 1.2f), p.PropLight);
        b.AddBox(new Vector3(0.3f, 0.4f, -0.9f), new Vector3(0.9f, 0.8f, 0.9f), p.PropDark);
    });

    /// <summary>A flat patch of the world's ground detail: flowers, stones, cracks, embers or glowing spots.</summary>
    private static Mesh BuildDecor(int world, WorldPalette p) => Build(p.Name + " decor", b =>
    {
        // The spots are fixed, so the scatter is the same in every world; only size and colour
        // differ.
        ReadOnlySpan<Vector3> spots =
        [
            new(-2.2f, 0f, -1.4f), new(-1.1f, 0f, 1.9f), new(0.4f, 0f, -0.3f), new(1.8f, 0f, 1.2f),
            new(2.6f, 0f, -1.9f), new(-2.9f, 0f, 0.6f), new(0.9f, 0f, 2.8f), new(-0.2f, 0f, -2.6f),
        ];
        // World 3 gets patches of twice the usual size.
        var size = world == 3 ? 0.9f : 0.45f;
        for (var i = 0; i < spots.Length; i++)
        {
            var colour = (i % 3) == 0 ? p.Accent : p.Decor;
            // Cycles through three sizes, 0.7, 0.85 and 1 times the base: with 0.45 that is 0.315,
            // 0.3825 and 0.45. The smallest ones, at i 0, 3 and 6, are those in the accent colour.
            var s = size * (0.7f + (0.15f * (i % 3)));
            b.AddBox(spots[i] + new Vector3(0f, 0.06f, 0f), new Vector3(s, 0.12f, s), colour);
        }
    });

    /// <summary>A wedge rising along +z with stripes across its slope.</summary>
    private static Mesh BuildRamp(WorldPalette p)
    {
        var b = new MeshBuilder();
        // The first is half the width, so the ramp is 4.8 across, while the height and length are
        // whole.
        const float w = 2.4f, h = 2.6f, l = 8f;
        // Four strips of equal length make the slope, each starting where the last one ended:
        // strip 1 runs from z −2 to 0 and rises from 0.65 to 1.3.
        for (var s = 0; s < 4; s++)
        {
            var z0 = (-l / 2f) + (l * s / 4f);
            var z1 = (-l / 2f) + (l * (s + 1) / 4f);
            var y0 = h * s / 4f;
            var y1 = h * (s + 1) / 4f;
            // Perpendicular to the rise: the slope runs along (0, h, l), and its dot product with
            // (0, l, −h) is zero. It comes to about (0, 0.95, −0.31), the same for every strip.
            var slope = Vector3.Normalize(new Vector3(0f, l, -h));
            b.AddQuad(new(-w, y0, z0), new(w, y0, z0), new(w, y1, z1), new(-w, y1, z1), slope, (s % 2) == 0 ? p.PropLight : p.Accent);
        }
        // The upright back at the high end, followed by the two triangular sides. No face is added
        // underneath, where the ramp meets the ground.
        b.AddQuad(new(-w, 0f, l / 2f), new(w, 0f, l / 2f), new(w, h, l / 2f), new(-w, h, l / 2f), Vector3.UnitZ, p.PropDark);
        b.AddFlatTriangle(new(-w, 0f, -l / 2f), new(-w, 0f, l / 2f), new(-w, h, l / 2f), -Vector3.UnitX, p.Prop);
        b.AddFlatTriangle(new(w, 0f, -l / 2f), new(w, 0f, l / 2f), new(w, h, l / 2f), Vector3.UnitX, p.Prop);
        return b.Build(p.Name + " ramp");
    }

    /// <summary>Nine red-orange pyramids on a grid, the part of a spike trap that rises.</summary>
    private static Mesh BuildSpikes()
    {
        var b = new MeshBuilder();
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                // Feet are 0.9 wide at a spacing of 1.05, leaving 0.15 between them. The parity
                // test gives a checkerboard of five and four; a remainder of −1, as for i −1 and j
                // 0, simply counts as odd.
                AddPyramid(b, new Vector3(i * 1.05f, 0.3f, j * 1.05f), 0.45f, 1.5f, (i + j) % 2 == 0 ? WorldPalette.Hazard : WorldPalette.HazardGlow);
            }
        }
        return b.Build("Spikes");
    }

    /// <summary>
    /// Adds the four sloping sides only, with foot as the centre of the base, not a corner.
    /// </summary>
    private static void AddPyramid(MeshBuilder b, Vector3 foot, float half, float height, Color colour)
    {
        var top = foot + new Vector3(0f, height, 0f);
        Span<Vector3> corners =
        [
            foot + new Vector3(-half, 0f, -half), foot + new Vector3(half, 0f, -half),
            foot + new Vector3(half, 0f, half), foot + new Vector3(-half, 0f, half),
        ];
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            // The remainder wraps the last side back to corner 0, which closes the pyramid.
            var c = corners[(k + 1) % 4];
            // The middle of the edge, seen from the centre, points straight out of this side.
            // Adding half upward tilts it by 45 degrees: side 0 gets (0, half, −half), which is
            // passed on without being normalised.
            var outward = ((a + c) / 2f) - foot;
            b.AddFlatTriangle(a, c, top, outward + new Vector3(0f, half, 0f), colour);
        }
    }

    /// <summary>The one coin mesh every coin shares.</summary>
    public static Mesh SharedCoin => _coin ??= BuildCoin();

    /// <summary>An upright gold disc with a raised rim, facing ±z.</summary>
    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        const int segments = 14;
        const float r = 0.85f, t = 0.14f;
        var rim = Color.FromHex("#E0A412");
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            // The last segment ends at a full turn, where the first began, so the disc closes.
            var a1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0f);
            // Half the thickness: the faces lie at z ±0.14, and the coin is 0.28 thick about its
            // centre.
            var front = new Vector3(0f, 0f, t);
            b.AddFlatTriangle(front, p0 + front, p1 + front, Vector3.UnitZ, WorldPalette.Gold);
            // The rim points are swapped compared with the front, so the winding is turned round
            // to match the opposite normal.
            b.AddFlatTriangle(-front, p1 - front, p0 - front, -Vector3.UnitZ, WorldPalette.Gold);
            // Joins the two faces at the same radius; the middle of the segment serves as the
            // outward direction, as the disc is centred on the origin.
            b.AddQuad(p0 - front, p1 - front, p1 + front, p0 + front, (p0 + p1) / 2f, rim);
        }
        return b.Build("Coin");
    }
}
