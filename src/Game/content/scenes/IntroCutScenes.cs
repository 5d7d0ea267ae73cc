using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// What the three cut scenes of the story show, each after the pages it illustrates. The first: Chev, the
/// leader of the resistance, on a rock under the resistance's banner, with the riders of the camp lined up
/// before him (the real fight begins). The second: the Q'Tath hordes marching the captured soldiers of the
/// earth's armies off in cages, saucers over them. The third, in the violet fog: resistance riders charging
/// a guarded cage with their guns blazing (to free the prisoners). Each set stands under its cut scene's
/// object, so it shows only while its cut scene plays; the camera flights frame them.
/// </summary>
internal static class IntroCutScenes
{
    /// <summary>Where each set stands, in the intro's own space; the flights look at these.</summary>
    public static readonly Vector3 CampAt = new(-4f, 0f, 10f), ColumnAt = new(0f, 0f, 62f), FightAt = new(0f, 0f, 4f);

    private static readonly Color Skin = Color.FromHex("#E8B98A");
    private static readonly Color ResistanceGreen = Color.FromHex("#3F6B3A"), ResistanceDark = Color.FromHex("#26301F");
    private static readonly Color Banner = Color.FromHex("#E8402E"), BannerMark = Color.FromHex("#FFE066");
    private static readonly Color Rock = Color.FromHex("#6E6A64"), RockDark = Color.FromHex("#4E4B47");
    private static readonly Color Board = Color.FromHex("#2E8BD8"), BoardGlow = Color.FromHex("#7FE3FF");
    private static readonly Color SoldierShirt = Color.FromHex("#5B6B3A"), SoldierTrousers = Color.FromHex("#3B4526");

    private static readonly Lazy<Mesh> Chev = new(() => Person("Chev", Color.FromHex("#2F4A2A"), ResistanceDark, Color.FromHex("#C8102E"), coat: true));

    private static readonly Lazy<Mesh> Fighter = new(() => Person("Resistance fighter", ResistanceGreen, ResistanceDark, Color.FromHex("#3A3F2A"), coat: false));

    private static readonly Lazy<Mesh> RiderBoard = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(1.3f, 0.24f, 3.2f), Board);
        b.AddBox(new Vector3(0f, 0.02f, -1.2f), new Vector3(1f, 0.06f, 0.6f), BoardGlow);
        b.AddBox(new Vector3(0f, 0.02f, 1.2f), new Vector3(1f, 0.06f, 0.6f), BoardGlow);
        return b.Build("Resistance board");
    });

    private static readonly Lazy<Mesh> Camp = new(() =>
    {
        var b = new MeshBuilder();
        // The rock Chev stands on, a flag pole with the banner, two tents and a supply crate.
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(4.2f, 1.2f, 3.4f), Rock);
        b.AddBox(new Vector3(0.3f, 1.45f, 0.2f), new Vector3(3f, 0.5f, 2.4f), RockDark);
        b.AddBox(new Vector3(-2.6f, 3.6f, 0.6f), new Vector3(0.25f, 7.2f, 0.25f), Color.FromHex("#3A3A3A"));
        b.AddBox(new Vector3(-1.2f, 6.2f, 0.6f), new Vector3(2.6f, 1.7f, 0.12f), Banner);
        b.AddBox(new Vector3(-1.2f, 6.2f, 0.54f), new Vector3(0.8f, 0.8f, 0.06f), BannerMark);
        foreach (var x in new[] { -9f, 7.5f })
        {
            b.AddBox(new Vector3(x, 0.9f, 3f), new Vector3(3.6f, 1.8f, 3f), ResistanceGreen);
            b.AddBox(new Vector3(x, 2.1f, 3f), new Vector3(2.4f, 0.6f, 3f), ResistanceDark);
        }
        b.AddBox(new Vector3(5f, 0.5f, -1.5f), new Vector3(1.2f, 1f, 1.2f), Color.FromHex("#8A5A2B"));
        return b.Build("Resistance camp");
    });

    /// <summary>The first cut scene's set: the camp, Chev on his rock, the riders before him.</summary>
    public static void Camp1(SceneObject scene)
    {
        var camp = Part(scene, "camp", Camp.Value, CampAt, 0f);
        Part(camp, "Chev", Chev.Value, new Vector3(0.3f, 1.7f, 0.2f), 180f).Transform.LocalScale = new Vector3(1.25f);
        for (var i = 0; i < 4; i++)
        {
            var rider = Rider(camp, "rider " + i, new Vector3(-4.5f + (3f * i), 0f, -6f), 0f);
            // Each rider hovers a little, out of step with the next.
            rider.Add(new PoseAnimator(Hover("board", 0.35f + (0.08f * i))));
        }
    }

    /// <summary>The second cut scene's set: a column of Q'Tath troopers marching three cages of soldiers off, a tank behind, saucers above.</summary>
    public static void Column2(SceneObject scene)
    {
        var column = new SceneObject("column", scene.Transform);
        column.Transform.LocalPosition = ColumnAt;
        var troopers = new[]
        {
            EnemyLooks.TrooperMesh("Cut scene White", EnemyLooks.White),
            EnemyLooks.TrooperMesh("Cut scene Orange", EnemyLooks.Orange),
            EnemyLooks.TrooperMesh("Cut scene Blue", EnemyLooks.Blue),
            EnemyLooks.TrooperMesh("Cut scene Birdman", EnemyLooks.Birdman),
        };
        for (var c = 0; c < 3; c++)
        {
            var z = 8f - (8f * c);
            Cage(column, "cage " + c, new Vector3(0f, 0f, z));
            for (var side = -1; side <= 1; side += 2)
            {
                Part(column, $"guard {c} {side}", troopers[(c + side + 4) % troopers.Length], new Vector3(4.2f * side, 0f, z + 1.5f), 0f);
            }
        }
        Part(column, "tank", EnemyLooks.TankMesh(), new Vector3(0f, 0f, -15f), 0f);
        for (var i = 0; i < 2; i++)
        {
            Part(column, "saucer " + i, EnemyLooks.AlienShipMesh(), new Vector3(-5f + (10f * i), 8f + (2f * i), 6f - (9f * i)), 0f);
        }
        // The column marches off, away from the camera, while the camera drifts after it.
        column.Add(new PoseAnimator(March(ColumnAt, new Vector3(0f, 0f, 10f), 10f)));
    }

    /// <summary>The third cut scene's set: riders charging a guarded cage, their bolts flying ahead of them.</summary>
    public static void Charge3(SceneObject scene)
    {
        var fight = new SceneObject("fight", scene.Transform);
        fight.Transform.LocalPosition = FightAt;
        Cage(fight, "cage", new Vector3(0f, 0f, 14f));
        var guards = new[] { (EnemyLooks.White, -4f), (EnemyLooks.Orange, 4f), (EnemyLooks.Blue, 0f) };
        for (var i = 0; i < guards.Length; i++)
        {
            var (look, x) = guards[i];
            Part(fight, "guard " + i, EnemyLooks.TrooperMesh("Cut scene guard " + i, look), new Vector3(x, 0f, 8f + (i == 2 ? -2f : 0f)), 180f);
        }
        var riders = new SceneObject("riders", fight.Transform);
        var bolt = Meshes.Sphere(0.35f, 8, 6);
        var glow = new Material("Cut scene bolt") { Color = Color.FromHex("#FFC23D"), Emission = Color.FromHex("#FF8A1F"), Unlit = true };
        for (var i = 0; i < 3; i++)
        {
            var x = -5f + (5f * i);
            // The middle rider leads the charge.
            Rider(riders, "rider " + i, new Vector3(x, 0f, i == 1 ? -7f : -13f), 0f);
            for (var k = 0; k < 3; k++)
            {
                var shot = new SceneObject($"bolt {i} {k}", riders.Transform);
                shot.Add(new MeshRenderer { Mesh = bolt, SharedMaterial = glow, CastShadows = false });
                shot.Transform.LocalPosition = new Vector3(x, 2.3f, -10f + (6f * k));
            }
        }
        // The riders close in on the guards.
        riders.Add(new PoseAnimator(March(Vector3.Zero, new Vector3(0f, 0f, 8f), 6f)));
    }

    /// <summary>A person about 2.4 tall facing +z: boots, trousers, a jacket or a long coat, arms at the sides, a head with a cap.</summary>
    private static Mesh Person(string name, Color jacket, Color trousers, Color cap, bool coat)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.22f, 0.12f, 0.05f), new Vector3(0.32f, 0.24f, 0.45f), ResistanceDark);
        b.AddBox(new Vector3(0.22f, 0.12f, 0.05f), new Vector3(0.32f, 0.24f, 0.45f), ResistanceDark);
        b.AddBox(new Vector3(-0.22f, 0.62f, 0f), new Vector3(0.3f, 0.8f, 0.3f), trousers);
        b.AddBox(new Vector3(0.22f, 0.62f, 0f), new Vector3(0.3f, 0.8f, 0.3f), trousers);
        b.AddBox(new Vector3(0f, coat ? 1.2f : 1.45f, 0f), new Vector3(0.85f, coat ? 1.4f : 0.9f, 0.42f), jacket);
        b.AddBox(new Vector3(0f, 1.3f, 0.22f), new Vector3(0.7f, 0.12f, 0.04f), ResistanceDark);
        b.AddBox(new Vector3(-0.55f, 1.5f, 0f), new Vector3(0.22f, 0.85f, 0.24f), jacket);
        b.AddBox(new Vector3(0.55f, 1.5f, 0f), new Vector3(0.22f, 0.85f, 0.24f), jacket);
        b.AddBox(new Vector3(0f, 2.15f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Skin);
        b.AddBox(new Vector3(0f, 2.45f, 0.02f), new Vector3(0.56f, 0.16f, 0.56f), cap);
        return b.Build(name);
    }

    private static SceneObject Rider(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var rider = new SceneObject(name, parent.Transform);
        rider.Transform.LocalPosition = at;
        rider.Transform.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        var board = Part(rider, "board", RiderBoard.Value, new Vector3(0f, 0.3f, 0f), 0f);
        Part(board, "fighter", Fighter.Value, new Vector3(0f, 0.24f, 0f), 0f);
        return rider;
    }

    private static void Cage(SceneObject parent, string name, Vector3 at)
    {
        var cage = Part(parent, name, HostageContent.CageMesh.Value, at, 0f);
        var prisoner = HostageContent.FigureMesh(SoldierShirt, SoldierTrousers);
        for (var i = 0; i < 3; i++)
        {
            Part(cage, "soldier " + i, prisoner, new Vector3(-1.3f + (1.3f * i), 0.3f, (i % 2) * 0.8f), 180f);
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 at, float yaw)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        part.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared });
        return part;
    }

    /// <summary>The part at <paramref name="path"/> bobs up and down by a few tenths, looping every <paramref name="seconds"/>.</summary>
    private static AnimationScript Hover(string path, float seconds)
    {
        var script = new AnimationScript("hover");
        script.Entry.Loop = true;
        script.Entry.At(0f, new PosePart(path, Position: new Vector3(0f, 0.3f, 0f)))
            .At(seconds, new PosePart(path, Position: new Vector3(0f, 0.55f, 0f)))
            .At(2f * seconds, new PosePart(path, Position: new Vector3(0f, 0.3f, 0f)));
        return script;
    }

    /// <summary>The object moves from <paramref name="from"/> by <paramref name="by"/> over <paramref name="seconds"/> of game time, once.</summary>
    private static AnimationScript March(Vector3 from, Vector3 by, float seconds)
    {
        var script = new AnimationScript("march");
        script.Entry.At(0f, new PosePart("", Position: from)).At(seconds, new PosePart("", Position: from + by));
        return script;
    }
}
