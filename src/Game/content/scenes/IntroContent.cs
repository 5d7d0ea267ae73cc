using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2.Content;

/// <summary>
/// The first-run intro: its canvas parts (the hand hints' call to tap, the first game's logo, the story's
/// typewriter line, the skip button) and the template the main game object places while the intro is still to be seen: the
/// portal with its glow, three glowing power-ups, the lead-in portal's place, the volley's bolts in four
/// colours, and the three cut scenes, each a camera flight over its set (<see cref="IntroCutScenes"/>).
/// </summary>
internal static class IntroContent
{
    /// <summary>The roster's character ridden in the first scene.</summary>
    public const string BoyName = "Gamer Boy";

    /// <summary>
    /// Half the height, in world units, that the orthographic camera of the first scene shows: close enough that
    /// the rider reads on the first ride a player sees.
    /// </summary>
    public const float FirstSceneViewSize = 22f;

    private const int VolleySize = 60;

    private static readonly Color Cyan = Color.FromHex("#3CE7FF");

    /// <summary>Adds the intro's parts to the UI root <paramref name="canvas"/>, whose covers are built already.</summary>
    public static void Canvas(World world, SceneObject canvas, UIManager ui)
    {
        // The hand hints are the HUD's; the intro adds what they ask for.
        if (canvas.Transform.Find("old tap tap")?.Owner is { } tap)
        {
            MetaWidgets.Text(tap, "hint", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 90f), "TAP TO RIDE", 60f);
        }

        if (canvas.Transform.Find("black screen/slider/Text")?.Owner is { } line && line.GetComponent<UIText>() is { } text)
        {
            text.Wrap = true;
            text.Rect.SizeDelta = new Vector2(640f, 300f);
            line.Add(new AppearingText { text = text });
        }

        var skip = MetaWidgets.Button(canvas, "skipIntro", new Vector2(1f, 1f), new Vector2(-140f, -70f), new Vector2(240f, 80f), "SKIP", () => IntroLogic.instance?.SkipToTutorial());
        skip.SetActive(false);
        ui.tutorialScreen.skipIntro = skip;
    }

    /// <summary>The intro object the main game object places at the origin, riding <paramref name="boy"/> in its first scene.</summary>
    public static Template Template(Character? boy) => new("Intro", () =>
    {
        var intro = new SceneObject("Intro");
        var logic = new IntroLogic
        {
            boy = boy,
            handScaleCurve = Curve.EaseInOut(0f, 0.6f, 1f, 1f),
            colors = [Glowing("red", "#FF3B3B"), Glowing("green", "#3BFF7A"), Glowing("blue", "#3B8BFF"), Glowing("yellow", "#FFE93B")],
            bulletPool = VolleyPool(),
        };

        var portal = new SceneObject("portal", intro.Transform);
        var ring = new SceneObject("ring", portal.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        ring.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        ring.Add(new MeshRenderer { Mesh = Meshes.Cylinder(9f, 1.2f, 24), SharedMaterial = Glowing("portal", "#7B4DFF"), CastShadows = false });
        var glow = new SceneObject("glow", portal.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 8f, -0.8f);
        glow.Add(new MeshRenderer { Mesh = Meshes.Sphere(7f, 16, 10), SharedMaterial = new Material("portal glow") { Color = Cyan.WithAlpha(0.6f), Emission = Cyan, Unlit = true, Blend = BlendMode.Additive }, CastShadows = false });
        portal.Add(new SphereCollider { Radius = 9f, Center = new Vector3(0f, 4f, 0f), IsTrigger = true });
        portal.Add(new IntroPortal());
        logic.portal = portal;
        logic.portalGlow = glow.Transform;
        logic.teleportCenter = new SceneObject("teleportCenter", portal.Transform).Transform;

        var powerLook = Glowing("power-up", "#FFC23D");
        for (var i = 0; i < 3; i++)
        {
            var power = new SceneObject("power-up " + i, intro.Transform);
            var look = new SceneObject("cube", power.Transform);
            look.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            look.Transform.LocalRotation = GameMath.Euler(45f, 45f, 0f);
            look.Add(new MeshRenderer { Mesh = Meshes.Box(2.4f), SharedMaterial = powerLook, CastShadows = false });
            power.Add(new SphereCollider { Radius = 4f, Center = new Vector3(0f, 2f, 0f), IsTrigger = true });
            power.Add(new IntroSuperPower());
            logic.superPower.Add(power);
        }

        var lead = new SceneObject("scene2PortalPos", intro.Transform);
        lead.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        logic.scene2PortalPos = lead.Transform;

        logic.cutScene1 = Flight(intro, "cutScene1", new Vector3(-22f, 9f, -14f), IntroCutScenes.CampAt + new Vector3(0f, 2.5f, 0f), 12f);
        IntroCutScenes.Camp1(logic.cutScene1.Owner);
        logic.cutScene2 = Flight(intro, "cutScene2", IntroCutScenes.ColumnAt + new Vector3(20f, 14f, -30f), IntroCutScenes.ColumnAt + new Vector3(0f, 1f, 2f), 6f);
        IntroCutScenes.Column2(logic.cutScene2.Owner);
        logic.cutScene3 = Flight(intro, "cutScene3", IntroCutScenes.FightAt + new Vector3(-8f, 5f, -28f), IntroCutScenes.FightAt + new Vector3(1f, 1.5f, 8f), 4f);
        IntroCutScenes.Charge3(logic.cutScene3.Owner);
        intro.Add(logic);
        return intro;
    });

    /// <summary>A cut scene whose camera looks from <paramref name="from"/> at <paramref name="lookAt"/> and drifts <paramref name="travel"/> toward it.</summary>
    private static CutScene Flight(SceneObject intro, string name, Vector3 from, Vector3 lookAt, float travel)
    {
        var scene = new SceneObject(name, intro.Transform);
        var start = new SceneObject("camStart", scene.Transform);
        var view = Vector3.Normalize(lookAt - from);
        start.Transform.LocalPosition = from;
        start.Transform.LocalRotation = GameMath.LookRotation(view);
        var end = new SceneObject("camEnd", scene.Transform);
        end.Transform.LocalPosition = from + (view * travel);
        return scene.Add(new CutScene { camStart = start.Transform, camEnd = end.Transform, camSpeed = 4f });
    }

    private static Material Glowing(string name, string hex) => new("intro " + name) { Color = Color.FromHex(hex), Emission = Color.FromHex(hex), Unlit = true };

    private static EnemyBulletPool VolleyPool()
    {
        // One material for the whole pool, so the bolts draw in one batch.
        var look = Glowing("bolt", "#FFFFFF");
        var template = new Template<EnemyBullet>("Intro bolt", () =>
        {
            var bolt = new SceneObject("Intro bolt") { Tag = "PlayerBullet", Layer = SkinBuilder.PlayerBulletLayer };
            var rend = bolt.Add(new MeshRenderer { Mesh = BoltMesh.Value, SharedMaterial = look, CastShadows = false });
            bolt.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false, Mass = 0.1f });
            bolt.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            bolt.Add(new EnemyBullet { rend = rend });
            return bolt;
        });
        return new EnemyBulletPool { Name = "Intro volley", prefabs = [template], m_size = VolleySize };
    }

    private static readonly Lazy<Mesh> BoltMesh = new(() => Meshes.Sphere(0.35f, 8, 6));
}
