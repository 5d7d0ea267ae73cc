/*
 * Builds a scene by hand, in code alone: Build sets the stage, then calls one helper per toy and
 * gives each a place along x so that they stand apart. Helpers return the component that a later
 * step needs, such as a body to joint to or the Humanoid, Net and Flipper handed to RigTestKeys,
 * so the order of calls follows those references. Limb and FlatLimb repeat one recipe for each
 * part, and the caller passes in the part it hangs from. After building, input reaches the rig and
 * the flat toys through RigTestKeys.OnFrame. The static materials and colours are shared by the
 * objects made here.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Content;

/// <summary>
/// The developer test scene for the toys that the game itself never runs: the net over a rider, the ragdoll rig
/// with its joints, blood and fire among paintable boxes, the thrower, the 3D dragger and the flat toys (two
/// flippable limbs under a flipper, a flat dragger and the flat step that moves them). Space drops the net, B blows
/// the rig apart, F flips the flat toys, a click throws a ball. Only developer builds register it.
/// </summary>
public static class RigTestSceneBuilder
{
    public const string SceneName = "RigTestScene";

    /// <summary>The rig's collider layer: anything but the obstacles', whose touch would leave for the game.</summary>
    public const int RigLayer = 0;

    private static readonly Material Ground = new("Test ground") { Color = new Color(0.55f, 0.6f, 0.55f) };
    private static readonly Material Crate = PaintContent.Paintable("Test crate", new Color(0.92f, 0.9f, 0.84f));
    private static readonly Material Skin = new("Rig skin") { Color = new Color(0.95f, 0.76f, 0.6f) };
    private static readonly Material Shirt = new("Rig shirt") { Color = new Color(0.2f, 0.45f, 0.85f) };
    private static readonly Material Board = new("Rider board") { Color = new Color(0.1f, 0.85f, 0.85f) };
    private static readonly Material Rider = new("Rider body") { Color = new Color(1f, 0.55f, 0.1f) };
    /// <summary>
    /// The alpha lets the rider show through, and drawing both sides keeps the flat net visible
    /// from below while it is still overhead.
    /// </summary>
    private static readonly Material NetOpen = new("Open net") { Color = new Color(0.9f, 0.9f, 0.95f, 0.55f), Blend = BlendMode.Transparent, DoubleSided = true };
    private static readonly Material NetClosed = new("Closed net") { Color = new Color(0.95f, 0.95f, 1f, 0.45f), Blend = BlendMode.Transparent, DoubleSided = true };
    private static readonly Material Ball = new("Thrown ball") { Color = new Color(0.3f, 0.3f, 0.35f) };
    private static readonly Material Flat = new("Flat toy") { Color = new Color(0.85f, 0.3f, 0.75f), Unlit = true, DoubleSided = true };

    private static readonly Color Blood = new(0.75f, 0f, 0.02f);
    private static readonly Color Flame = new(1f, 0.55f, 0.1f);

    public static void Build(World world)
    {
        TestStage.Build(world, new Vector3(0f, 6f, -13f), 20f, new Color(0.62f, 0.8f, 0.93f), new Vector3(0f, -0.5f, 20f), 120f, Ground);

        // Pairs are x and z; the height is fixed at 1 because a box 2 units high, centred there,
        // has its underside at y = 0.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-3.5f, 4f), (0f, 5f), (3.5f, 4f), (-2f, 9f), (2f, 10f)])
        {
            PaintableBox(world, new Vector3(x, 1f, z));
        }

        // Rig, net and flipper are kept in locals because RigTestKeys takes them at the end; the
        // rig stands at the origin, which its camera offset relies on.
        var rig = BuildRig(world, new Vector3(0f, 0f, 0f));
        var net = BuildNetOverRider(world, new Vector3(7f, 0f, 0f));
        BuildThrower(world);
        var flipper = BuildFlatToys(world, new Vector3(-8f, 3f, 0f));
        new SceneObject(world, "Dragger").Add(new Dragger());
        new SceneObject(world, "Test keys").Add(new RigTestKeys { rig = rig, flipper = flipper, net = net });
    }

    private static void PaintableBox(World world, Vector3 at) =>
        PaintContent.PaintableBox(world, "Paintable box", at, new Vector3(2f), Crate, selfDecal: true);

    /// <summary>A standing figure of eight limbs, each jointed to the torso or the limb above it.</summary>
    private static Humanoid BuildRig(World world, Vector3 at)
    {
        var root = new SceneObject(world, "Humanoid") { Layer = RigLayer };
        root.Transform.Position = at;
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        // Height 3.6 centred at 1.8 spans y = 0 to 3.6, from the soles of the shins to just under
        // the top of the head at 3.65.
        root.Add(new CapsuleCollider { Radius = 0.6f, Height = 3.6f, Center = new Vector3(0f, 1.8f, 0f) });

        // One splash effect serves the whole rig: every limb's BodyPart points to it. Its burst
        // must be added before the first Limb call, since Limb fetches the ParticleEffect from
        // this object.
        var splash = new SceneObject(world, "Blood splash");
        splash.Add(Burst(Blood, 40, 0.12f, new FloatRange(3f, 8f), gravity: 1.5f));

        // The torso comes first and has no parent, so it gets no joint and its anchor goes unused;
        // the body it returns is what the head, arms and thighs connect to.
        var torso = Limb(world, root, "torso", new Vector3(0f, 2.3f, 0f), new Vector3(1.1f, 1.3f, 0.6f), Shirt, splash, null, Vector3.Zero);
        // Anchors are in the limb's own space and mark where it meets its parent. Here 3.3 - 0.35
        // = 2.95, which is also the torso's top, 2.3 + 0.65. If a size or position changes, the
        // anchor has to be worked out again.
        Limb(world, root, "head", new Vector3(0f, 3.3f, 0f), new Vector3(0.7f), Skin, splash, torso, new Vector3(0f, -0.35f, 0f));
        Limb(world, root, "arm.L", new Vector3(-0.85f, 2.3f, 0f), new Vector3(0.35f, 1.2f, 0.35f), Skin, splash, torso, new Vector3(0f, 0.6f, 0f));
        Limb(world, root, "arm.R", new Vector3(0.85f, 2.3f, 0f), new Vector3(0.35f, 1.2f, 0.35f), Skin, splash, torso, new Vector3(0f, 0.6f, 0f));
        // The thigh's body is kept for the shin. Its anchor lies at 1.2 + 0.45 = 1.65, the torso's
        // underside.
        var thighL = Limb(world, root, "leg.L", new Vector3(-0.3f, 1.2f, 0f), new Vector3(0.45f, 0.9f, 0.45f), Shirt, splash, torso, new Vector3(0f, 0.45f, 0f));
        var thighR = Limb(world, root, "leg.R", new Vector3(0.3f, 1.2f, 0f), new Vector3(0.45f, 0.9f, 0.45f), Shirt, splash, torso, new Vector3(0f, 0.45f, 0f));
        // The shin's anchor is its top, 0.4 + 0.4 = 0.8, which lies 0.05 inside the thigh, whose
        // underside is at 0.75.
        Limb(world, root, "shin.L", new Vector3(-0.3f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.4f), Skin, splash, thighL, new Vector3(0f, 0.4f, 0f));
        Limb(world, root, "shin.R", new Vector3(0.3f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.4f), Skin, splash, thighR, new Vector3(0f, 0.4f, 0f));

        // The offset is the reverse of the (0, 6, -13) given to TestStage.Build, so it leads from
        // that point to the rig at the origin; change the two together.
        return root.Add(new Humanoid { camOffset = new Vector3(0f, -6f, 13f) });
    }

    /// <summary>
    /// Makes one limb and returns its body for further joints. The parent is a matter of physics
    /// only: in the transform tree every limb, shins included, is a direct child of the root, so
    /// local is measured from the root and not from the limb above.
    /// </summary>
    private static PhysicsBody Limb(World world, SceneObject root, string name, Vector3 local, Vector3 size, Material material,
        SceneObject splash, PhysicsBody? parent, Vector3 anchor)
    {
        var limb = new SceneObject(world, name, root.Transform) { Layer = RigLayer };
        limb.Transform.LocalPosition = local;
        // Kinematic bodies ignore gravity and joint forces, so the figure holds its pose until
        // something changes their motion.
        var body = limb.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, Mass = 1f });
        limb.Add(new BoxCollider { Size = size });
        limb.Add(new MeshRenderer { Mesh = Meshes.Box(size), SharedMaterial = material });
        limb.Add(new PositionSaver3());
        if (parent != null)
        {
            limb.Add(new BallSocket { ConnectedBody = parent, Anchor = anchor, UseLimits = true });
        }
        var fire = new SceneObject(world, "fire", limb.Transform);
        // The negative gravity makes the flames rise, and world space leaves them behind when the
        // limb moves. At 30 a second living at most 0.7 seconds, about 21 are alive at once, well
        // under the cap of 40.
        fire.Add(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 30f,
            StartLifetime = new FloatRange(0.3f, 0.7f),
            StartSpeed = new FloatRange(1f, 2.5f),
            StartSize = new FloatRange(0.2f, 0.45f),
            StartColor = Flame,
            ColorOverLife = ColorGradient.FadeOut(Flame),
            GravityScale = -0.5f,
            Shape = EmissionShape.Sphere,
            ShapeRadius = 0.2f,
            Space = SimulationSpace.World,
            MaxParticles = 40,
        });
        // The effect loops, so the object is switched off here to keep a fresh rig from burning.
        fire.SetActive(false);
        // The name comes from BodyPart's own constant, so renaming it there carries over to this
        // child.
        var blood = new SceneObject(world, BodyPart.BloodChild, limb.Transform);
        blood.Add(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 20f,
            StartLifetime = new FloatRange(0.4f, 0.8f),
            StartSpeed = new FloatRange(0.5f, 1.5f),
            StartSize = new FloatRange(0.1f, 0.2f),
            StartColor = Blood,
            ColorOverLife = ColorGradient.FadeOut(Blood),
            GravityScale = 1f,
            Space = SimulationSpace.World,
            MaxParticles = 30,
        });
        blood.SetActive(false);
        // Added last, when the fire and blood children already exist under the limb.
        limb.Add(new BodyPart { bloodSplash = splash.GetComponent<ParticleEffect>() });
        return body;
    }

    /// <summary>
    /// Makes a one-shot effect: the steady rate is 0, so all particles come from the single burst
    /// at time 0, and nothing plays until it is asked to. The cap follows the count, so 40
    /// particles get a cap of 50 and the burst is not cut short. Sizes run from size to 2.5 times
    /// it, for example 0.12 to 0.3.
    /// </summary>
    private static ParticleEffect Burst(Color colour, int count, float size, FloatRange speed, float gravity) => new()
    {
        PlayOnActivate = false,
        Looping = false,
        Duration = 0.2f,
        EmissionRate = 0f,
        Bursts = { new ParticleBurst(0f, count) },
        Shape = EmissionShape.Sphere,
        ShapeRadius = 0.3f,
        StartLifetime = new FloatRange(0.4f, 1f),
        StartSpeed = speed,
        StartSize = new FloatRange(size, size * 2.5f),
        StartColor = colour,
        ColorOverLife = ColorGradient.FadeOut(colour),
        GravityScale = gravity,
        Space = SimulationSpace.World,
        MaxParticles = count + 10,
    };

    /// <summary>A rider on a board, with the net that Space drops on it (quicker than the defaults, to watch).</summary>
    private static Net BuildNetOverRider(World world, Vector3 at)
    {
        // The rider's origin is at ground level and only the children carry bodies. The board's
        // top, 0.15 + 0.1, and the capsule's lowest point, 1.25 - 1, both come to 0.25, so the
        // body stands exactly on the board.
        var rider = new SceneObject(world, "Rider");
        rider.Transform.Position = at;
        var boardObject = new SceneObject(world, "board", rider.Transform);
        boardObject.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var board = boardObject.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        boardObject.Add(new BoxCollider { Size = new Vector3(1.2f, 0.2f, 2.6f) });
        boardObject.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(1.2f, 0.2f, 2.6f)), SharedMaterial = Board });
        var bodyObject = new SceneObject(world, "body", rider.Transform);
        bodyObject.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var body = bodyObject.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        bodyObject.Add(new CapsuleCollider { Radius = 0.45f, Height = 2f });
        bodyObject.Add(new MeshRenderer { Mesh = Meshes.Capsule(0.45f, 2f), SharedMaterial = Rider });
        // Disabled in the initializer, before it joins the object, so the controller does not
        // start out driving the rider; Bind then gives it the two bodies.
        rider.Add(new TestRider { Enabled = false }).Bind(board, body);

        var netObject = new SceneObject(world, "Net");
        // The open and closed nets are roots of their own, not children of the Net object, which
        // reaches them only through the transforms assigned below.
        var open = new SceneObject(world, "openNet");
        open.Add(new MeshRenderer { Mesh = Meshes.Plane(5f, 5f, 6, 6), SharedMaterial = NetOpen, CastShadows = false });
        open.SetActive(false);
        var closed = new SceneObject(world, "closedNet");
        var dome = new SceneObject(world, "dome", closed.Transform);
        dome.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        // Stretching the 1.6 sphere by 1.25 gives a half-height of 2, so the dome reaches from
        // -0.9 to 3.1 and covers the rider, whose top is at 2.25.
        dome.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
        dome.Add(new MeshRenderer { Mesh = Meshes.Sphere(1.6f, 14, 8), SharedMaterial = NetClosed, CastShadows = false });
        closed.SetActive(false);
        // Being a child of the closed net, the puff can show only while that net is active.
        var puff = new SceneObject(world, "closeEffect", closed.Transform);
        var effect = puff.Add(Burst(new Color(0.95f, 0.95f, 0.9f), 30, 0.2f, new FloatRange(2f, 5f), gravity: 0.4f));
        // At a steady 20 units a second, a drop of 30 takes 1.5 seconds.
        return netObject.Add(new Net
        {
            openNet = open.Transform,
            closedNet = closed.Transform,
            closeEffect = effect,
            target = rider.Transform,
            radius = 3f,
            dropHeight = 30f,
            dropSpeed = 20f,
        });
    }

    private static void BuildThrower(World world)
    {
        // The lambda runs for each ball made, not here. It asks for World.Current at that moment
        // instead of capturing the world passed to this method.
        var ball = new Template("Thrown ball", () =>
        {
            var b = new SceneObject(World.Current, "Ball");
            b.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = 1f });
            b.Add(new SphereCollider { Radius = 0.35f });
            b.Add(new MeshRenderer { Mesh = Meshes.Sphere(0.35f), SharedMaterial = Ball });
            return b;
        });
        var thrower = new SceneObject(world, "Thrower");
        // The same point as the first vector given to TestStage.Build; move both together.
        thrower.Transform.Position = new Vector3(0f, 6f, -13f);
        thrower.Add(new Thrower { projectile = ball, followMouse = true, force = 2500f });
    }

    /// <summary>Two flat limbs hinged together under a flipper, in the plane z = 0 where the flat dragger looks.</summary>
    private static Flipper BuildFlatToys(World world, Vector3 at)
    {
        var root = new SceneObject(world, "Flat toys");
        root.Transform.Position = at;
        var flipper = root.Add(new Flipper());
        root.Add(new PlanarSimulation());
        root.Add(new Dragger2D { _layerMask = PlanarQueries.AllLayers });
        // The upper limb is made first because the lower one hinges to its body.
        var upper = FlatLimb(world, root, "upper", new Vector3(0f, 0f, 0f), -20f, null);
        FlatLimb(world, root, "lower", new Vector3(1.45f, -1.1f, 0f), -60f, upper);
        return flipper;
    }

    private static PlanarBody FlatLimb(World world, SceneObject root, string name, Vector3 local, float roll, PlanarBody? parent)
    {
        var limb = new SceneObject(world, name, root.Transform);
        limb.Transform.LocalPosition = local;
        limb.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        var body = limb.Add(new PlanarBody());
        // The outline tapers from 0.6 high on the left to 0.4 on the right, while the picture
        // below is 0.6 high throughout and so overhangs the narrow end by 0.1 above and below.
        limb.Add(new PlanarPolygonCollider { Points = [new(-0.9f, -0.3f), new(-0.9f, 0.3f), new(0.9f, 0.2f), new(0.9f, -0.2f)] });
        // Both limbs get a hinge, even the upper one with its null parent, unlike the rig, where
        // the torso has no joint. The anchors sit 0.1 inside the ends of a limb that reaches 0.9
        // each way.
        limb.Add(new PlanarHinge { ConnectedBody = parent, Anchor = new Vector2(-0.8f, 0f), ConnectedAnchor = new Vector2(0.8f, 0f), UseLimits = true, Limits = new(-30f, 60f) });
        limb.Add(new Flippable());
        var picture = new SceneObject(world, "sprite", limb.Transform);
        picture.Add(new MeshRenderer { Mesh = Meshes.Quad(1.8f, 0.6f), SharedMaterial = Flat, CastShadows = false });
        picture.Add(new PlanarSprite());
        return body;
    }

    /// <summary>A rider for the net outside a game: the controller's crash and pin, on a board and body of its own.</summary>
    public sealed class TestRider : Controller
    {
        /// <summary>
        /// Fills two fields inherited from Controller, so it has to run before anything makes this
        /// rider crash.
        /// </summary>
        public void Bind(PhysicsBody board, PhysicsBody body)
        {
            _board = board;
            meshesRoot = body;
        }
    }

    /// <summary>The test scene's keys: B blows the rig apart, F flips the flat toys; Space belongs to the net itself.</summary>
    public sealed class RigTestKeys : Component
    {
        public Humanoid? rig;

        public Flipper? flipper;

        public Net? net;

        protected override void OnFrame()
        {
            // The pattern fails for a missing rig as well as a dead one, so B does nothing once
            // dead is true.
            if (Input.WasDeveloperKeyPressed(Key.B) && rig is { dead: false })
            {
                rig.Kill();
            }
            if (Input.WasDeveloperKeyPressed(Key.F) && flipper != null)
            {
                // The new direction is derived from the flipper's own current one, so no copy is
                // kept here to fall out of step, and a second press turns the toys back.
                flipper.SetDirection(-flipper.currentDirection);
            }
        }
    }
}
