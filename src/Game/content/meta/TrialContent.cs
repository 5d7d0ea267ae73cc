using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The free trial screen: a title plate on top, the character turning on its turntable in the middle and,
/// below, either the offer's countdown with the try button or the expired view with its two buttons. The
/// middle stays clear: the preview is a 3D model that the canvas, put before the camera while the screen
/// shows, lets through.
/// </summary>
internal static class TrialContent
{
    /// <summary>The turntable's scale in canvas units: the voxel riders stand about a third of the screen tall.</summary>
    public const float TurntableScale = 130f;

    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f);
    private static readonly Color Plain = Color.FromHex("#3A86FF");
    private static readonly Color Trial = Color.FromHex("#2BB673");

    /// <summary>Adds the screen to <paramref name="canvas"/>.</summary>
    public static FreeTrialScreen Build(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "FreeTrialScreen");
        var screen = new FreeTrialScreen { hiddenPosition = Side.Bottom };

        // Below the HUD's top bar, hearts and stage bars, which stay over the menu.
        var head = MetaWidgets.Panel(panel, "title", Top, new Vector2(-40f, -420f), new Vector2(520f, 110f));
        MetaWidgets.Label(head, "FREE TRIAL", 56f, MetaWidgets.TextShadow);
        MetaWidgets.Button(panel, "close", new Vector2(1f, 1f), new Vector2(-70f, -420f), new Vector2(100f, 90f), "\u00D7", screen.Close, Plain);

        var turntable = MetaWidgets.Rect(panel, "turntable", Centre, new Vector2(0f, -120f), new Vector2(10f, 10f));
        turntable.Transform.LocalScale = new Vector3(TurntableScale);
        screen.root = turntable.Transform;
        var skinPoint = new SceneObject(world, "skinPoint", turntable.Transform);
        // Turned a little toward the camera, so the rider shows from the side as it spins.
        skinPoint.Transform.LocalRotation = GameMath.Euler(-20f, 0f, 0f);
        screen.skinPoint = skinPoint.Transform;

        var timer = MetaWidgets.Panel(panel, "timerRoot", Bottom, new Vector2(0f, 330f), new Vector2(360f, 90f));
        screen.timerText = MetaWidgets.Label(timer, "24:00:00", 52f, MetaWidgets.TextShadow);
        screen.timerRoot = timer;
        screen.tryButton = MetaWidgets.Button(panel, "tryButton", Bottom, new Vector2(0f, 180f), new Vector2(360f, 110f), "TRY", screen.OnTryPressed, Trial);

        var expired = new SceneObject(world, "gotItButton", panel.Transform);
        expired.Add(new UIRect()).Stretch();
        var note = MetaWidgets.Panel(expired, "ended", Bottom, new Vector2(0f, 330f), new Vector2(520f, 90f));
        MetaWidgets.Label(note, "TRIAL ENDED", 48f, MetaWidgets.TextShadow);
        MetaWidgets.Button(expired, "gotIt", Bottom, new Vector2(-170f, 180f), new Vector2(300f, 100f), "GOT IT", screen.OnGotItPressed, Plain);
        MetaWidgets.Button(expired, "buy", Bottom, new Vector2(170f, 180f), new Vector2(300f, 100f), "BUY", screen.OnBuyPressed, Trial);
        screen.gotItButton = expired;
        return panel.Add(screen);
    }
}
