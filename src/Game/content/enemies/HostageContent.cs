/*
 * Builds the hostage cages, the rescued figures, their fly points and the road signs, and stores
 * them in fields of the EnemyManager, which is the only link between this setup and the running
 * game. Dress is the entry point: it calls Cage for each cage, places the figures and camera
 * points, then calls Signs. Cages and most signs are left inactive, while the checkpoint banner is
 * parked at a hidden position instead. Cage and beacon meshes are built once on first use and
 * shared, and the beacons also share one material, so recolouring it affects all of them.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The hostages as the scene sets them: three golden cages with a green beacon (nothing like the enemies'
/// cold armour), the figures that stand in the current cage and fly to the HUD, the camera-bound points they
/// fly to, and the signs on the road: the checkpoint numbers on the completed banner, the high score and the
/// stage failed.
/// </summary>
public static class HostageContent
{
    /// <summary>Cages in a story stage; cage 0 is also the endless cage.</summary>
    public const int CageCount = 3;

    /// <summary>
    /// The cages' own layer: the board's contact probe looks at it (riding into a cage breaks it) without also
    /// collecting the ground and scenery of the default layer into its few slots.
    /// </summary>
    public const int CageLayer = 26;

    /// <summary>The cage's footprint and height.</summary>
    public static readonly Vector3 CageSize = new(5f, 4.4f, 5f);

    private static readonly Color Bars = Color.FromHex("#FFD36B");
    private static readonly Color Base = Color.FromHex("#8A5A2B");
    /// <summary>
    /// Must stay declared above ArrowGlow, which reads it: static fields are initialised in the
    /// order they are written, so below it the material would take the colour before it was set.
    /// </summary>
    private static readonly Color Beacon = Color.FromHex("#5CFF7A");
    /// <summary>
    /// Must match the scale given to the beacon object in Cage, or the beacon changes size as soon
    /// as its animation takes over.
    /// </summary>
    private static readonly Vector3 BeaconScale = new(1.6f);

    /// <summary>The beacon over each cage, turned white at every placement.</summary>
    public static readonly Material ArrowGlow = new("Hostage arrow glow") { Color = Color.White, Emission = Beacon, Unlit = true };

    /// <summary>Sets the cages, figures, fly points and signs on <paramref name="director"/>; the fly points ride with <paramref name="camera"/>.</summary>
    public static void Dress(World world, EnemyManager director, SceneObject camera, Locator locator)
    {
        director.hostageLocator = locator;
        director.arrowGlowMat = ArrowGlow;
        director.hostages = new Hostage[CageCount];
        for (var i = 0; i < CageCount; i++)
        {
            // The array index is the cage number, which also ends up in the object's name.
            director.hostages[i] = Cage(world, i);
        }
        var figures = new SceneObject(world, "Hostage figures");
        figures.Add(new HostageFigures());
        figures.Add(new HostagesAnim());
        // Shirt and trousers for each figure. The length of this list sets how many figures are
        // made, but the placement below is centred for three.
        var colours = new[] { ("#F2B632", "#3D8FE8"), ("#E85D9A", "#F2F2F2"), ("#7AD151", "#B5651D") };
        director.hostageDummies = new Transform[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var figure = new SceneObject(world, $"figure {i}", figures.Transform);
            // Gives x of -1.4, 0 and 1.4, with the middle figure 0.8 further along z. The height
            // of 0.3 is the top of the cage's floor slab, so the feet rest on it.
            figure.Transform.LocalPosition = new Vector3((i - 1) * 1.4f, 0.3f, (i % 2) * 0.8f);
            // Turns the figures by 160, 180 and 200 degrees, so the outer two are angled away from
            // the middle one's direction.
            figure.Transform.LocalRotation = GameMath.Euler(0f, 180f + ((i - 1) * 20f), 0f);
            figure.Add(new MeshRenderer { Mesh = FigureMesh(Color.FromHex(colours[i].Item1), Color.FromHex(colours[i].Item2)), SharedMaterial = PropMeshes.Shared });
            figure.Add(new HostageAnim());
            director.hostageDummies[i] = figure.Transform;
        }
        // In front of the camera; the points sit where the HUD's bars are seen at that depth.
        var root = new SceneObject(world, "camDummyRoot", camera.Transform);
        // The points are children of this root, itself a child of the camera, so they keep their
        // place on screen as the camera moves. Their offsets fit this depth of 6 and the camera's
        // field of view; changing either shifts them away from the HUD bars.
        root.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        director.camDummyRoot = root.Transform;
        // The order matters, since the director receives the points as an array and can tell them
        // apart only by index.
        var points = new[] { new Vector3(0f, 2.3f, 0f), new Vector3(-0.35f, 2.45f, 0f), new Vector3(0.05f, 2.45f, 0f), new Vector3(0.65f, 2.45f, 0f) };
        director.hostagesCanvasPoints = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject(world, $"hostagesCanvasPoint {i}", root.Transform);
            point.Transform.LocalPosition = points[i];
            director.hostagesCanvasPoints[i] = point.Transform;
        }
        Signs(world, director);
    }

    private static Hostage Cage(World world, int index)
    {
        // The tag and layer are set on the root because the collider sits there. The children
        // carry no collider and are not given the layer.
        var root = new SceneObject(world, $"Hostage {index}") { Tag = "Hostage", Layer = CageLayer };
        // Raised by half its height so that the trigger spans y 0 to 4.4 and the root's origin
        // lies on the ground.
        root.Add(new BoxCollider { Size = CageSize, Center = new Vector3(0f, CageSize.Y / 2f, 0f), IsTrigger = true });
        var center = new SceneObject(world, "center", root.Transform);
        center.Transform.LocalPosition = new Vector3(0f, CageSize.Y / 2f, 0f);
        var cage = new SceneObject(world, "cage", root.Transform);
        cage.Add(new MeshRenderer { Mesh = CageMesh.Value, SharedMaterial = PropMeshes.Shared });
        // The name is the key by which CageScript's poses address this object; rename it in both
        // places or the beacon stops moving.
        var beacon = new SceneObject(world, "beacon", root.Transform);
        beacon.Transform.LocalPosition = new Vector3(0f, CageSize.Y + 2.2f, 0f);
        beacon.Transform.LocalScale = new Vector3(1.6f);
        beacon.Add(new MeshRenderer { Mesh = BeaconMesh.Value, SharedMaterial = ArrowGlow, CastShadows = false });
        var burst = new SceneObject(world, "burst", root.Transform);
        burst.Transform.LocalPosition = center.Transform.LocalPosition;
        // Neither loops nor plays on activation, so showing a cage doesn't set it off; it has to
        // be started explicitly when the cage breaks.
        var effect = burst.Add(new ParticleEffect
        {
            Looping = false,
            PlayOnActivate = false,
            Duration = 1f,
            StartLifetime = new FloatRange(0.5f, 1f),
            StartSpeed = new FloatRange(6f, 14f),
            StartSize = new FloatRange(0.25f, 0.5f),
            StartColor = Bars,
            ColorOverLife = ColorGradient.Between(Color.White, Beacon.WithAlpha(0f)),
            GravityScale = 1f,
            Shape = EmissionShape.Sphere,
            ShapeRadius = 1.5f,
            MaxParticles = 48,
            Space = SimulationSpace.World,
        });
        // All 40 particles come out at once at time 0; the count has to stay within the
        // MaxParticles of 48.
        effect.Bursts.Add(new ParticleBurst(0f, 40));
        var cry = root.Add(new SoundSource());
        root.Add(new PoseAnimator(CageScript()));
        var hostage = root.Add(new Hostage { center = center.Transform, cage = cage, burstEffect = effect, aSource = cry });
        // Done last, once each component has its references, so the cage stays out of play until
        // it is activated.
        root.SetActive(false);
        return hostage;
    }

    /// <summary>Caged, the beacon bobs over the bars; freed, it shoots up and shrinks away.</summary>
    private static AnimationScript CageScript()
    {
        // The same height as the beacon's position in Cage, 4.4 + 2.2 = 6.6. Caged, it swings
        // between 6.6 and 7.4; freed, it rises to 15.6.
        var up = new Vector3(0f, CageSize.Y + 2.2f, 0f);
        var script = new AnimationScript(Hostage.CagedState);
        script.Entry.Loop = true;
        // The first and last keys are equal, so the loop closes without a jump. Scale is repeated
        // in each key because the freed state ends at zero, and a cage used again must get its
        // beacon back at full size.
        script.Entry.At(0f, new PosePart("beacon", Position: up, Scale: BeaconScale))
                    .At(0.5f, new PosePart("beacon", Position: up + new Vector3(0f, 0.8f, 0f), Scale: BeaconScale))
                    .At(1f, new PosePart("beacon", Position: up, Scale: BeaconScale));
        script.AddState(Hostage.FreedState)
              .At(0f, new PosePart("beacon", Position: up, Scale: BeaconScale))
              .At(0.6f, new PosePart("beacon", Position: up + new Vector3(0f, 9f, 0f), Scale: Vector3.Zero));
        return script;
    }

    /// <summary>
    /// Built on the first read of Value and then reused, so the cages share one mesh.
    /// </summary>
    internal static readonly Lazy<Mesh> CageMesh = new(() =>
    {
        var b = new MeshBuilder();
        var (w, h, d) = (CageSize.X, CageSize.Y, CageSize.Z);
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(w + 0.6f, 0.3f, d + 0.6f), Base);
        // The roof is 0.5 thick and centred 0.25 below the top, so it ends exactly at the cage's
        // height.
        b.AddBox(new Vector3(0f, h - 0.25f, 0f), new Vector3(w + 0.4f, 0.5f, d + 0.4f), Bars);
        const int perSide = 4;
        for (var i = 0; i < perSide; i++)
        {
            // Spreads the bars evenly from -0.5 to 0.5 of a side: with four they fall at -0.5,
            // -0.17, 0.17 and 0.5, or -2.5, -0.83, 0.83 and 2.5 on a width of 5. The 1f keeps the
            // division from truncating, and perSide must be at least 2, since 1 would divide zero
            // by zero.
            var t = (i / (perSide - 1f)) - 0.5f;
            // One bar for each of the four sides per step: the first two run along x at the back
            // and front edges, the other two along z. The end bars of adjoining sides meet at the
            // corners.
            foreach (var (x, z) in new[] { (t * w, -d / 2f), (t * w, d / 2f), (-w / 2f, t * d), (w / 2f, t * d) })
            {
                b.AddBox(new Vector3(x, h / 2f, z), new Vector3(0.45f, h, 0.45f), Bars);
            }
        }
        b.AddBox(new Vector3(0f, h * 0.55f, -d / 2f), new Vector3(w, 0.2f, 0.2f), Bars);
        return b.Build("Hostage cage");
    });

    private static readonly Lazy<Mesh> BeaconMesh = new(() =>
    {
        // An arrow pointing down at the cage.
        var b = new MeshBuilder();
        // The shaft, then a wide plate and a narrower one beneath it, make a stepped arrowhead. At
        // the beacon's scale of 1.6 its tip hangs 0.6 below the object's origin, well clear of the
        // roof.
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Color.White);
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.35f, 1.6f), Color.White);
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.9f, 0.35f, 0.9f), Color.White);
        return b.Build("Hostage beacon");
    });

    /// <summary>A person in ordinary clothes, about as tall as the rider, arms up.</summary>
    internal static Mesh FigureMesh(Color shirt, Color trousers)
    {
        var skin = Color.FromHex("#F1C27D");
        // Measured from the soles at y = 0: legs to 0.9, torso to 1.8, and head and raised arms
        // both to 2.35. Each call builds a new mesh, so call it once per figure, not per frame.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.22f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.3f), trousers);
        b.AddBox(new Vector3(0.22f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.3f), trousers);
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(0.8f, 0.9f, 0.4f), shirt);
        b.AddBox(new Vector3(-0.55f, 1.95f, 0f), new Vector3(0.22f, 0.8f, 0.22f), shirt);
        b.AddBox(new Vector3(0.55f, 1.95f, 0f), new Vector3(0.22f, 0.8f, 0.22f), shirt);
        b.AddBox(new Vector3(0f, 2.1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), skin);
        return b.Build("Hostage figure");
    }

    private static void Signs(World world, EnemyManager director)
    {
        // The completed banner is moved to each checkpoint; its number children say which one.
        var banner = Gate(world, "completedSign", Color.FromHex("#4CD964"), out var bannerRoot);
        director.completedSign = bannerRoot.Transform;
        // Hidden by position, not by deactivation, so the banner object stays active and only
        // needs to be moved to show; its numbers are switched separately.
        bannerRoot.Transform.Position = EnvironmentManager.hiddenPos;
        // The six numbers all sit at the same spot on the plate, so only one should be active at a
        // time or they overlap.
        director.percentSign20 = Number(world, banner, "20");
        director.percentSign30 = Number(world, banner, "30");
        director.percentSign40 = Number(world, banner, "40");
        director.percentSign60 = Number(world, banner, "60");
        director.percentSign80 = Number(world, banner, "80");
        director.percentSign90 = Number(world, banner, "90");
        Gate(world, "highScoreSign", WorldPalette.Gold, out var best);
        // The star and cross are modelled in the gate root's coordinates, at the plate's height of
        // 9.5, and so hang from the root; the returned plate isn't needed.
        Star(world, best);
        director.highScoreSign = best.Transform;
        best.SetActive(false);
        Gate(world, "stageFailedSign", WorldPalette.Hazard, out var failed);
        Cross(world, failed);
        director.stageFailedSign = failed;
        failed.SetActive(false);
        Gate(world, "stageCompletedSign", Color.FromHex("#4CD964"), out var completed);
        director.stageCompletedSign = completed;
        completed.SetActive(false);
    }

    /// <summary>A gate over the road: two posts and a plate; returns the plate, the figure's or number's parent.</summary>
    private static SceneObject Gate(World world, string name, Color colour, out SceneObject root)
    {
        root = new SceneObject(world, name);
        var b = new MeshBuilder();
        // The posts leave 17.2 clear between them, and the panel's lower edge is at 7.9, slightly
        // below their tops at 9, so the pieces join without a gap.
        b.AddBox(new Vector3(-9f, 4.5f, 0f), new Vector3(0.8f, 9f, 0.8f), Color.FromHex("#2B2F3A"));
        b.AddBox(new Vector3(9f, 4.5f, 0f), new Vector3(0.8f, 9f, 0.8f), Color.FromHex("#2B2F3A"));
        b.AddBox(new Vector3(0f, 9.5f, 0f), new Vector3(19f, 3.2f, 0.5f), colour);
        root.Add(new MeshRenderer { Mesh = b.Build(name), SharedMaterial = PropMeshes.Shared });
        var plate = new SceneObject(world, "plate", root.Transform);
        // Half a unit towards -z from the panel's middle. The panel's face is at -0.25, so
        // whatever is hung here stands in front of it on that side.
        plate.Transform.LocalPosition = new Vector3(0f, 9.5f, -0.5f);
        return plate;
    }

    private static SceneObject Number(World world, SceneObject plate, string number)
    {
        var sign = new SceneObject(world, "percentSign" + number, plate.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        sign.Transform.LocalScale = new Vector3(2f);
        sign.Add(new MeshRenderer { Mesh = WorldLabels.TextMesh(number, Color.White), SharedMaterial = PropMeshes.Shared });
        sign.SetActive(false);
        return sign;
    }

    private static void Star(World world, SceneObject gate)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 5; i++)
        {
            // Five upright boxes at 72 degree steps on a circle of radius 0.9, the first straight
            // up at y = 10.4; the larger box added after the loop fills the middle.
            var a = i * MathF.Tau / 5f;
            b.AddBox(new Vector3(MathF.Sin(a) * 0.9f, 9.5f + (MathF.Cos(a) * 0.9f), -0.5f), new Vector3(0.9f, 0.9f, 0.4f), Color.White);
        }
        b.AddBox(new Vector3(0f, 9.5f, -0.5f), new Vector3(1.2f, 1.2f, 0.4f), Color.White);
        new SceneObject(world, "star", gate.Transform).Add(new MeshRenderer { Mesh = b.Build("High score star"), SharedMaterial = PropMeshes.Shared });
    }

    private static void Cross(World world, SceneObject gate)
    {
        var b = new MeshBuilder();
        // Each step adds a box to both diagonals: i = 2 gives (1, 10.5) and (1, 8.5), and at i = 0
        // the two meet in the centre. Steps of 0.5 with boxes 0.6 wide overlap, so the strokes
        // look unbroken.
        for (var i = -2; i <= 2; i++)
        {
            b.AddBox(new Vector3(i * 0.5f, 9.5f + (i * 0.5f), -0.5f), new Vector3(0.6f, 0.6f, 0.4f), Color.White);
            b.AddBox(new Vector3(i * 0.5f, 9.5f - (i * 0.5f), -0.5f), new Vector3(0.6f, 0.6f, 0.4f), Color.White);
        }
        new SceneObject(world, "cross", gate.Transform).Add(new MeshRenderer { Mesh = b.Build("Stage failed cross"), SharedMaterial = PropMeshes.Shared });
    }
}
