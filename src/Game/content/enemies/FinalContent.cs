/*
 * Builds the objects of the final duel in code and hands them to the Boss component that uses
 * them. Dress hangs each piece under the ship's transform, so they all move with it, and stores it
 * in a boss field; Bomb and BombBox build the two compound pieces. The missile, fire, blast marks
 * and box start inactive and stay unseen until something activates them, whereas the shield stays
 * active and FinalShieldLook decides whether its renderer draws. Screen is independent of the ship
 * and needs only a canvas.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The final world's pieces on the mothership: the shield dome its duel shows, the final missile and its target,
/// the blast marks, the fire, the bomb of five world parts with its banner and the box that holds a part; and the
/// closing panel of the story.
/// </summary>
public static class FinalContent
{
    /// <summary>Parts of the bomb, one per story world.</summary>
    public const int BombParts = 5;

    public const string ClosingLine = "YOU SAVED EVERY WORLD!";

    /// <summary>
    /// Double-sided, so the dome's inner surface is drawn too when it is seen from within.
    /// </summary>
    private static readonly Material ShieldMat = new("Final shield") { Color = new Color(0.35f, 0.85f, 1f, 0.28f), Blend = BlendMode.Transparent, Unlit = true, DoubleSided = true };
    /// <summary>
    /// One instance serves both as the renderers' material and as the entry in regularMat, so
    /// recolouring it changes all five parts at once.
    /// </summary>
    private static readonly Material BombSolid = new("Bomb part") { Color = Color.FromHex("#FFB020") };
    private static readonly Material BombGhost = new("Bomb part missing") { Color = new Color(1f, 1f, 1f, 0.25f), Blend = BlendMode.Transparent, Unlit = true };
    private static readonly Material Missile = new("Final missile") { Color = Color.FromHex("#FF3B30"), Emission = new Color(0.6f, 0.1f, 0.05f) };
    private static readonly Material Box = new("Bomb box") { Color = Color.FromHex("#8E5CFF") };

    /// <summary>Hangs the final pieces on <paramref name="boss"/>'s ship before it is set up.</summary>
    public static void Dress(World world, Boss boss, Transform ship)
    {
        var shield = new SceneObject(world, "final shield", ship);
        shield.Add(new MeshRenderer { Mesh = Meshes.Sphere(22f, 24, 14), SharedMaterial = ShieldMat, CastShadows = false });
        // Added after the renderer, which FinalShieldLook looks up on its own object, and with
        // boss already set by the initialiser, because both are read when the component is
        // enabled.
        shield.Add(new FinalShieldLook { boss = boss });
        boss.finalShield = shield;

        var missile = new SceneObject(world, "final rocket", ship);
        missile.Add(new MeshRenderer { Mesh = Meshes.Capsule(0.6f, 3f), SharedMaterial = Missile });
        missile.SetActive(false);
        boss.finalRocket = missile;
        var target = new SceneObject(world, "final rocket target", ship);
        target.Transform.LocalPosition = new Vector3(0f, 0f, -18f);
        boss.finalRocketTarget = target.Transform;

        var fire = new SceneObject(world, "final fire", ship);
        fire.SetActive(false);
        boss.finalFire = fire;
        var marks = new SceneObject[6];
        for (var i = 0; i < marks.Length; i++)
        {
            // Six marks spaced 60 degrees apart on a circle of radius 18, starting at +z: mark 0
            // lies at (0, 4, 18) and mark 1 at about (15.6, 4, 9).
            var a = i * MathF.Tau / marks.Length;
            marks[i] = new SceneObject(world, "blast mark", ship);
            marks[i].Transform.LocalPosition = new Vector3(MathF.Sin(a) * 18f, 4f, MathF.Cos(a) * 18f);
            marks[i].SetActive(false);
        }
        boss.initialBlastMarks = marks;

        boss.finalBomb = Bomb(world, ship);
        boss.finalBossBox = BombBox(world, ship);
    }

    /// <summary>The closing panel: one typed line.</summary>
    public static FinalScreen Screen(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "FinalScreen");
        var line = ScreenContent.Title(world, panel, ClosingLine, 0.6f, 64f);
        // The typing component sits on the text's own object; the screen is given that component,
        // not the text itself.
        var typed = line.Owner.Add(new AppearingText { text = line });
        return panel.Add(new FinalScreen { text = typed });
    }

    private static FinalBomb Bomb(World world, Transform ship)
    {
        var root = new SceneObject(world, "final bomb", ship);
        root.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        // The parts hang from this inner object and the banner from the root, so moving or turning
        // the centre carries the five parts and leaves the banner where it is.
        var center = new SceneObject(world, "bomb center", root.Transform);
        var bomb = root.Add(new FinalBomb { bombCenter = center.Transform, regularMat = [BombSolid], transparentMat = [BombGhost] });
        var parts = new FinalBomb.BombPart[BombParts];
        for (var i = 0; i < BombParts; i++)
        {
            // Parts stand 72 degrees apart at radius 2.2, so part 1 is at about (2.09, 0, 0.68).
            // Neighbouring centres are about 2.59 apart, more than the 2.26 diagonal of a part's
            // 1.6 footprint, so the boxes don't touch. More parts or a smaller radius would need
            // this checked again.
            var a = i * MathF.Tau / BombParts;
            var part = new SceneObject(world, "part " + i, center.Transform);
            part.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 2.2f, 0f, MathF.Cos(a) * 2.2f);
            var r = part.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(1.6f, 3f, 1.6f)), SharedMaterial = BombSolid });
            var ghost = new SceneObject(world, "transparent", part.Transform);
            // The ghost is 0.1 larger than the solid box on every side, so their faces never
            // coincide and flicker if both are shown. As a child of the part it follows the part's
            // position and scale.
            ghost.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(1.8f, 3.2f, 1.8f)), SharedMaterial = BombGhost, CastShadows = false });
            ghost.SetActive(false);
            parts[i] = new FinalBomb.BombPart { renderers = [r], transform = part.Transform, transparent = ghost.Transform, partGroundScale = new Vector3(0.6f) };
        }
        bomb.parts = parts;
        var banner = new SceneObject(world, "banner", root.Transform);
        bomb.text = new SceneObject(world, "text", banner.Transform).Add(new AppearingText());
        return bomb;
    }

    private static SceneObject BombBox(World world, Transform ship)
    {
        var box = new SceneObject(world, "final bomb box", ship);
        box.Add(new MeshRenderer { Mesh = Meshes.Box(3f), SharedMaterial = Box });
        box.Add(new BoxCollider { Size = new Vector3(3f), IsTrigger = true });
        // A hop: the value climbs from 0 to a peak of 3 halfway through and returns to 0 at the
        // end, so the box finishes at the height it started from.
        var curve = new Curve();
        curve.AddKey(0f, 0f);
        curve.AddKey(0.5f, 3f);
        curve.AddKey(1f, 0f);
        box.Add(new FinalBombBox { jumpOnPlaceCurve = curve });
        box.SetActive(false);
        return box;
    }
}

/// <summary>The mothership carries the shield dome in every duel; only the final world's duel lets it be seen.</summary>
public sealed class FinalShieldLook : Component
{
    public Boss? boss;

    protected override void OnEnabled()
    {
        if (GetComponent<MeshRenderer>() is { } look)
        {
            // A missing boss counts as not final, because null compared with true is false, and
            // the dome stays hidden. The choice is made when the component is enabled, so a later
            // change of final doesn't show by itself.
            look.Enabled = boss?.final == true;
        }
    }
}
