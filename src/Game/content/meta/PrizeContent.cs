using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The prize machine and its screen. The machine is a chunky voxel capsule dispenser that rides in front of
/// the game camera (so stepping the camera back leaves the run's world behind its backdrop): a red cabinet
/// with a gold knob and chute under a glass dome full of capsules. Its start animation shakes the cabinet,
/// turns the knob twice and pushes a capsule out of the chute, calling the pop as it comes free. The screen
/// shows spin and back first, then the prize's name with play, share and again.
/// </summary>
internal static class PrizeContent
{
    private const float Voxel = 0.25f;

    /// <summary>Where the machine stands in front of the camera, and where the prize is presented: far enough back that the grown prize stands whole between the titles and its name.</summary>
    private static readonly Vector3 MachineSpot = new(0f, -2.4f, 12f), MountSpot = new(0f, -3.5f, 20f);

    private static readonly Color Cabinet = Color.FromHex("#E8403A"), CabinetDark = Color.FromHex("#A82A2A"),
        Trim = Color.FromHex("#FFD23F"), Chute = Color.FromHex("#2B2233"), Glass = new(0.75f, 0.92f, 1f, 0.28f);

    private static readonly Color[] Capsules =
        [Color.FromHex("#3A86FF"), Color.FromHex("#FF8A1F"), Color.FromHex("#8AE234"), Color.FromHex("#FF4FA3"), Color.FromHex("#FFD23F")];

    /// <summary>The machine, its mount, backdrop and confetti, all hidden under <paramref name="camera"/>.</summary>
    public static PrizeMachine Machine(World world, Transform camera)
    {
        var background = new SceneObject(world, "PrizeBackground", camera);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        background.Add(new MeshRenderer { Mesh = Meshes.Quad(90f, 60f), SharedMaterial = new Material("Prize backdrop") { Texture = Backdrop(), Unlit = true } });
        background.SetActive(false);

        var mount = new SceneObject(world, "PrizeMount", camera);
        mount.Transform.LocalPosition = MountSpot;
        mount.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
        var pedestal = new SceneObject(world, "pedestal", mount.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        pedestal.Add(new MeshRenderer { Mesh = Meshes.Cylinder(1.6f, 0.5f, 20, Trim), SharedMaterial = Lit("Prize pedestal") });
        mount.SetActive(false);

        var machine = new SceneObject(world, "PrizeMachine", camera);
        machine.Transform.LocalPosition = MachineSpot;
        machine.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
        var body = Part(machine, "body", Vector3.Zero, CabinetMesh(), Lit("Prize cabinet"));
        Part(body, "dome", new Vector3(0f, 3.3f, 0f), Meshes.Sphere(1.9f, 18, 12, Glass), new Material("Prize glass") { Blend = BlendMode.Transparent });
        Part(body, "capsules", new Vector3(0f, 2.4f, 0f), CapsulesMesh(), Lit("Prize capsules"));
        Part(body, "knob", new Vector3(0.85f, 1.25f, 1.3f), KnobMesh(), Lit("Prize knob"));
        var capsule = Part(body, "capsule", new Vector3(0f, 0.35f, 1.0f), Meshes.Sphere(0.35f, 12, 8, Capsules[1]), Lit("Prize capsule"));
        capsule.Transform.LocalScale = Vector3.Zero;

        var effect = Confetti(camera, MountSpot + new Vector3(0f, 2f, 0f), Trim,
            new ColorGradient((0f, Capsules[0]), (0.33f, Capsules[3]), (0.66f, Trim), (1f, Capsules[2].WithAlpha(0f))));
        var confetti = effect.Owner;
        confetti.SetActive(false);

        machine.Add(new PoseAnimator(Script()));
        var prize = machine.Add(new PrizeMachine { characterMeshFilter = mount, background = background, confetti = effect });
        machine.SetActive(false);
        return prize;
    }

    /// <summary>A one-shot burst of confetti at <paramref name="at"/> under <paramref name="parent"/>, waiting for its play.</summary>
    internal static ParticleEffect Confetti(Transform parent, Vector3 at, Color start, ColorGradient colours)
    {
        var confetti = new SceneObject(parent.Owner.World, "confetti", parent);
        confetti.Transform.LocalPosition = at;
        return confetti.Add(new ParticleEffect
        {
            PlayOnActivate = false,
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 60) },
            Shape = EmissionShape.Hemisphere,
            ShapeRadius = 0.6f,
            StartSpeed = new FloatRange(5f, 10f),
            StartSize = new FloatRange(0.15f, 0.3f),
            StartLifetime = new FloatRange(1.2f, 2f),
            StartColor = start,
            ColorOverLife = colours,
            GravityScale = 0.6f,
            Space = SimulationSpace.World,
            MaxParticles = 70,
        });
    }

    /// <summary>The prize screen's children, by the names the screen looks for.</summary>
    public static PrizeMenu Menu(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "PrizeMenu");
        ScreenContent.Title(world, panel, "WIN A CHARACTER", 0.87f, 60f);
        TouchArea(panel, "spin_duiRaycaster", 0.8f);
        var newText = ScreenContent.Title(world, panel, "NEW CHARACTER!", 0.8f, 56f);
        newText.Owner.Name = "new_text";
        newText.Color = Trim;
        var nameText = ScreenContent.Title(world, panel, "", 0.25f, 64f);
        nameText.Owner.Name = "name_text";
        var glow = new SceneObject(world, "img_2", panel.Transform);
        glow.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0.25f), AnchorMax = new Vector2(0.5f, 0.25f), SizeDelta = new Vector2(520f, 110f) });
        glow.Add(new UIImage { Sprite = UIShapes.RoundedRect(30f), Color = new Color(0f, 0f, 0f, 0.35f), HitTarget = false });
        glow.Transform.SiblingIndex = nameText.Transform.SiblingIndex;
        var spin = WidgetContent.Rhomb(panel, "spin_button", new Vector2(0f, -420f), new Vector2(420f, 110f), "SPIN");
        // The label takes the plate's left part, the price its right end.
        spin.GetComponentInChildren<UIText>()!.Rect.Stretch(36f, 9f, 150f, 9f);
        Price(spin.Owner);
        WidgetContent.Rhomb(panel, "again_button", new Vector2(0f, -420f), new Vector2(420f, 110f), "AGAIN");
        WidgetContent.Rhomb(panel, "play_button", new Vector2(0f, -540f), new Vector2(300f, 90f), "PLAY");
        WidgetContent.Rhomb(panel, "share_button", new Vector2(230f, -540f), new Vector2(140f, 90f), "SHARE").Owner.SetActive(false);
        WidgetContent.Rhomb(panel, "back_button", new Vector2(-260f, 560f), new Vector2(160f, 80f), "BACK");
        return panel.Add(new PrizeMenu { flashSprite = UIShapes.RoundedRect(12f), defSprite = UIShapes.RoundedRect(12f) });
    }

    // The price on the spin button's right end: a coin and the cost beside it.
    private static void Price(SceneObject spin)
    {
        var coin = new SceneObject(spin.World, "coin", spin.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        coin.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = new Vector2(95f, 0f), SizeDelta = new Vector2(40f) });
        coin.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        var cost = new SceneObject(spin.World, "cost", coin.Transform);
        cost.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = new Vector2(58f, 0f), SizeDelta = new Vector2(66f, 40f) });
        cost.Add(new UIText { Text = VX2Game.PRIZE_COST.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 28f, Color = Trim, Alignment = TextAlign.MiddleCenter, HitTarget = false });
    }

    // Idle: the capsules sway in the dome. Start: shake, knob turns, the capsule rolls out and the prize pops.
    private static AnimationScript Script()
    {
        var script = new AnimationScript("idle");
        script.Entry.Loop = true;
        script.Entry.At(0f, Sway(0f)).At(1f, Sway(4f)).At(2f, Sway(0f));
        var start = script.AddState("start");
        for (var i = 0; i <= 8; i++)
        {
            var t = i * 0.2f;
            var shake = i is > 0 and < 8 ? (i % 2 == 0 ? 0.12f : -0.12f) : 0f;
            start.At(t,
                new PosePart("body", Position: new Vector3(shake, 0f, 0f)),
                new PosePart("body/knob", Rotation: GameMath.Euler(0f, 0f, -90f * i)),
                new PosePart("body/capsule", Position: new Vector3(0f, 0.35f, 1.0f), Scale: i < 6 ? Vector3.Zero : Vector3.One));
        }
        start.At(1.9f, new PosePart("body/capsule", Position: new Vector3(0f, 0.2f, 2.2f), Scale: new Vector3(1.4f)));
        start.CallAt(1.9f, nameof(PrizeMachine.Pop));
        script.OnTrigger(null, "start", PrizeMachine.StartTrigger).OnTrigger(null, "idle", PrizeMachine.ResetTrigger);
        return script;
    }

    private static PosePart Sway(float degrees) => new("body/capsules", Rotation: GameMath.Euler(0f, degrees * 10f, degrees));

    private static Mesh CabinetMesh() => Baked.Mesh("Prize " + nameof(CabinetMesh), BakeCabinet);

    private static Mesh BakeCabinet()
    {
        // 14 x 12 x 10 voxels: the cabinet with a darker plinth, a gold rim under the dome, the chute and coin slot on the front.
        var model = new VoxelModel(14, 12, 10, Voxel);
        for (var x = 0; x < 14; x++)
        {
            for (var y = 0; y < 12; y++)
            {
                for (var z = 0; z < 10; z++)
                {
                    model[x, y, z] = y < 2 ? CabinetDark : y >= 10 ? Trim : Cabinet;
                }
            }
        }
        // The chute: a dark opening low on the front (+z is the front before the machine turns to the camera).
        for (var x = 4; x < 10; x++)
        {
            for (var y = 2; y < 5; y++)
            {
                model[x, y, 9] = Chute;
            }
        }
        for (var x = 2; x < 5; x++)
        {
            model[x, 8, 9] = Chute;
        }
        return model.Build("Prize cabinet");
    }

    private static Mesh CapsulesMesh() => Baked.Mesh("Prize " + nameof(CapsulesMesh), BakeCapsules);

    private static Mesh BakeCapsules()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 2.4f;
            var radius = 0.4f + (0.9f * ((i % 4) / 3f));
            var centre = new Vector3(MathF.Cos(angle) * radius, 0.45f * (i / 4), MathF.Sin(angle) * radius);
            b.AddBox(centre, new Vector3(0.5f), Capsules[(i * 3) % Capsules.Length]);
        }
        return b.Build("Prize capsules");
    }

    private static Mesh KnobMesh() => Baked.Mesh("Prize " + nameof(KnobMesh), BakeKnob);

    private static Mesh BakeKnob()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.25f), Trim);
        b.AddBox(new Vector3(0f, 0f, 0.2f), new Vector3(0.9f, 0.2f, 0.2f), Color.White);
        return b.Build("Prize knob");
    }

    private static Texture Backdrop()
    {
        var texture = new Texture(1, 32, "Prize backdrop");
        for (var y = 0; y < 32; y++)
        {
            texture.SetPixel(0, y, Color.Lerp(Color.FromHex("#2A1B5C"), Color.FromHex("#FF7AB8"), y / 31f));
        }
        texture.Apply();
        return texture;
    }

    private static Material Lit(string name) => new(name);

    /// <summary>An invisible touch area over the middle of <paramref name="panel"/>, from 35% of its height up to <paramref name="top"/>.</summary>
    internal static DUIRaycaster TouchArea(SceneObject panel, string name, float top)
    {
        var area = new SceneObject(panel.World, name, panel.Transform);
        area.Add(new UIRect { AnchorMin = new Vector2(0.2f, 0.35f), AnchorMax = new Vector2(0.8f, top) });
        return area.Add(new DUIRaycaster());
    }

    /// <summary>A mesh part named <paramref name="name"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var part = new SceneObject(parent.World, name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return part;
    }
}
