/*
 * Builds a ring with a knob as its child, wires both rects into one Joystick component on the
 * ring, and returns that component while its object is still inactive.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The HUD's on-screen stick "Joystick" in the lower left: a ring and its knob, hidden until the HUD shows the controls.</summary>
public static class JoystickContent
{
    public const string Name = "Joystick";

    public static Joystick Build(World world, SceneObject canvas)
    {
        var stick = new SceneObject(world, Name, canvas.Transform);
        // Both anchors sit on the canvas corner, so the position is the ring's centre: 220 wide at
        // x 170 spans 60 to 280.
        var rootRect = stick.Add(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f), AnchoredPosition = new Vector2(170f, 220f), SizeDelta = new Vector2(220f) });
        stick.Add(new UIImage { Sprite = UIShapes.Ring(0.1f), Color = new Color(1f, 1f, 1f, 0.45f), HitTarget = false });
        var knob = new SceneObject(world, "stick", stick.Transform);
        var knobRect = knob.Add(new UIRect { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(96f) });
        knob.Add(new UIImage { Sprite = UIShapes.Circle(), Color = new Color(1f, 1f, 1f, 0.7f), HitTarget = false });
        var joystick = stick.Add(new Joystick { _stickRoot = rootRect, _stickCircle = knobRect, _joystickRadius = 90f });
        // Switching off the ring also hides the knob, its child.
        stick.SetActive(false);
        return joystick;
    }
}
