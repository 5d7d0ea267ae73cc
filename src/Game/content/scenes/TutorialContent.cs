using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The tutorial's screen: the lesson's typed line high up, the two turn hints that slide in from beyond the
/// screen's edges low on the screen, the skip buttons in the top left corner and the hint panels. Nothing of it
/// takes a touch but the skip buttons, so a tap anywhere else steers the board.
/// </summary>
internal static class TutorialContent
{
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Where the turn hints rest and where they wait off screen, from the screen's middle.</summary>
    public const float HintX = 220f, HintStartX = 560f, HintY = -330f;

    public static TutorialScreen Build(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "TutorialScreen");
        var screen = new TutorialScreen();

        var line = RunScreensContent.Text(panel, "messageText", Centre, new Vector2(0f, 420f), "", 42f, Color.White);
        line.Wrap = true;
        line.Rect.SizeDelta = new Vector2(660f, 200f);
        screen.messageText = line.Owner.Add(new AppearingText { text = line, rate = 0.04f });

        screen.steerLeft = SteerHint(panel, "steerLeft", -1f);
        screen.steerRight = SteerHint(panel, "steerRight", 1f);
        screen.steerLeft.AddListener(screen.OnSteerLeftPress);
        screen.steerRight.AddListener(screen.OnSteerRightPress);

        // The intro's skip (built with the intro's parts) and this one never show together.
        screen.skipTutorial = Skip(panel, "skipTutorial", screen);

        screen.gunMessage = Icon(panel, "gunMessage", UIShapes.Ring(), 0f);
        screen.swipeUp = Icon(panel, "swipeUp", RunScreensContent.Chevron(true), 90f);
        screen.swipeDown = Icon(panel, "swipeDown", RunScreensContent.Chevron(true), -90f);
        screen.swipeDown3D = Icon(panel, "swipeDown3D", RunScreensContent.Chevron(true), -90f);
        Icon(screen.swipeDown3D, "press", UIShapes.Ring(), 0f);
        screen.endMessage = RunScreensContent.Text(panel, "endMessage", Centre, new Vector2(0f, 200f), TutorialScreen.Brilliant, 64f, Gold).Owner;
        screen.startMission = RunScreensContent.Text(panel, "startMission", Centre, new Vector2(0f, 80f), TutorialScreen.MissionBegins, 48f, Color.White).Owner;
        return panel.Add(screen);
    }

    private static RhombButton SteerHint(SceneObject panel, string name, float side)
    {
        var start = WidgetContent.Marker(panel, name + "Start", new Vector2(side * HintStartX, HintY));
        var hint = WidgetContent.Rhomb(panel, name, new Vector2(side * HintX, HintY), new Vector2(220f, 130f), "", start);
        // A press that begins on the interface does not steer, so the hint lets touches through.
        hint.GetComponent<UIImage>()!.HitTarget = false;
        var chevron = new SceneObject(panel.World, "chevron", hint.Transform);
        chevron.Add(new UIRect { AnchorMin = Centre, AnchorMax = Centre, Pivot = Centre, SizeDelta = new Vector2(96f) });
        chevron.Add(new UIImage { Sprite = RunScreensContent.Chevron(side > 0f), Color = Color.White, HitTarget = false });
        return hint;
    }

    private static SceneObject Skip(SceneObject panel, string name, TutorialScreen screen)
    {
        var corner = new SceneObject(panel.World, name, panel.Transform);
        corner.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = Centre, AnchoredPosition = new Vector2(130f, -70f), SizeDelta = new Vector2(200f, 72f) });
        var button = WidgetContent.Rhomb(corner, "button", Vector2.Zero, new Vector2(200f, 72f), "SKIP");
        button.AddListener(screen.SkipTutorial);
        return corner;
    }

    private static SceneObject Icon(SceneObject parent, string name, Sprite sprite, float turn)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Add(new UIRect { AnchorMin = Centre, AnchorMax = Centre, Pivot = Centre, AnchoredPosition = new Vector2(0f, 60f), SizeDelta = new Vector2(180f) });
        obj.Add(new UIImage { Sprite = sprite, Color = Color.White, HitTarget = false });
        obj.Transform.LocalRotation = GameMath.Euler(0f, 0f, turn);
        return obj;
    }
}
