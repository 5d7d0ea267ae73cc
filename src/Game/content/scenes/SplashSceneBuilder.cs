using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The splash scene the game opens on: a dark screen, the logo (a rhomb in the accent colour with a board
/// across it), a short rising sting, and the title typed out in three lines under it, the last one the
/// dots of the loading main scene.
/// </summary>
public static class SplashSceneBuilder
{
    /// <summary>The splash scene's name.</summary>
    public const string SceneName = "SplashScene";

    /// <summary>The three typed lines, as laid out; shown as written, in every language.</summary>
    public static readonly string[] Lines = ["VELTRIX", "2", "..."];

    private static readonly Color Background = new(0.04f, 0.03f, 0.1f);
    private static readonly Color Violet = Color.FromHex("#7B4DFF");

    public static void Build(World world) => Build(world, Lines);

    /// <summary>The splash with <paramref name="lines"/> as its three typed lines.</summary>
    public static void Build(World world, IReadOnlyList<string> lines)
    {
        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Add(new SceneCamera { BackgroundColor = Background });

        var canvas = new SceneObject(world, "Canvas");
        canvas.Add(new UIRect());
        canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), MatchWidthOrHeight = 0.5f });
        canvas.Add(new Splash());

        var splash = new SceneObject(world, "SplashAnim", canvas.Transform);
        splash.Add(new UIRect()).Stretch();
        var sting = splash.Add(new SoundSource { Clip = Sting() });
        sting.Loop = false;

        var logo = new SceneObject(world, "Logo", splash.Transform);
        logo.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0.6f), AnchorMax = new Vector2(0.5f, 0.6f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(300f, 300f) });
        logo.Add(new UIImage { Sprite = UIShapes.Rhomb(80f), Color = WidgetContent.Accent, HitTarget = false });
        var board = MetaWidgets.Rect(logo, "board", new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(360f, 44f));
        board.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(22f), Color = Violet, HitTarget = false });
        board.Transform.LocalRotation = GameMath.Euler(0f, 0f, -12f);
        logo.SetActive(false);

        var texts = new SceneObject(world, "Text", splash.Transform);
        texts.Add(new UIRect()).Stretch();
        var anim = new SplashAnim
        {
            text = Line(texts, lines[0], 0.38f, 96f, Color.White),
            text2 = Line(texts, lines[1], 0.31f, 96f, WorldPalette.Gold),
            loadingText = Line(texts, lines[2], 0.22f, 60f, Color.White),
        };
        texts.SetActive(false);
        splash.Add(anim);
        new SceneObject(world, "IntroLoader").Add(new IntroLoader());
    }

    private static AppearingText Line(SceneObject parent, string text, float height, float size, Color color)
    {
        var line = new SceneObject(parent.World, text, parent.Transform);
        line.Add(new UIRect { AnchorMin = new Vector2(0f, height), AnchorMax = new Vector2(1f, height), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(-40f, size * 1.5f) });
        var ui = line.Add(new UIText { Text = text, FontSize = size, Color = color, ShadowColor = MetaWidgets.TextShadow, Alignment = TextAlign.MiddleCenter, HitTarget = false });
        return line.Add(new AppearingText { text = ui });
    }

    // A rising chord that settles: the logo's arrival.
    private static SoundClip Sting() => Synth.Render("splash sting",
        new SynthSound { Wave = Waveform.Square, Duty = 0.25f, Frequency = 220f, EndFrequency = 440f, SlideTime = 0.25f, Attack = 0.01f, Duration = 0.6f, Release = 0.3f, LowPass = 3000f, Volume = 0.2f },
        new SynthSound { Wave = Waveform.Triangle, Frequency = 554f, Attack = 0.05f, Duration = 0.55f, Release = 0.35f, Volume = 0.25f, Delay = 0.2f },
        new SynthSound { Wave = Waveform.Sine, Frequency = 659f, Attack = 0.05f, Duration = 0.5f, Release = 0.4f, Volume = 0.25f, Delay = 0.3f });
}
