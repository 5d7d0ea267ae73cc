using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>
/// Every kind of thing the scene draws sinks into the fog the same way: a red thing before the fog starts keeps
/// its colour, past its end it turns into the fog's colour — or, when it is added onto the picture, vanishes.
/// Probed through the real renderer in a window.
/// </summary>
[Collection(WindowDrawingTest.Collection)]
public sealed class FogDrawingTests(WindowFixture window) : WindowDrawingTest(window)
{
    private const float FogStart = 4f;
    private const float FogEnd = 6f;
    private static readonly Color FogColor = new(0.6f, 0.2f, 0.8f);
    private static readonly Color Background = Color.Blue;

    public static TheoryData<string, BlendMode> Kinds => new()
    {
        { "lit box", BlendMode.Opaque },
        { "unlit box", BlendMode.Opaque },
        { "unlit box", BlendMode.Transparent },
        { "unlit box", BlendMode.Additive },
        { "particles", BlendMode.Transparent },
        { "particles", BlendMode.Additive },
        { "trail", BlendMode.Transparent },
        { "trail", BlendMode.Additive },
        { "line", BlendMode.Transparent },
        { "line", BlendMode.Additive },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void PastTheFogsEndAThingTakesTheFogsColourOrVanishesWhenAdded(string kind, BlendMode blend)
    {
        var far = Probe(kind, blend, distance: FogEnd + 2f);
        Near(blend == BlendMode.Additive ? Background : FogColor, far, $"{kind} ({blend}) past the fog's end");
    }

    /// <summary>
    /// With the background in the fog's colour, a thing wholly past the fog's end would be painted in the colour
    /// already there (or in nothing), so it is not drawn at all; the picture is the same.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void PastTheFogsEndBeforeABackgroundOfItsColourAThingIsNotDrawnAndThePictureStaysTheFogs(string kind, BlendMode blend)
    {
        var far = Probe(kind, blend, distance: FogEnd + 2f, FogColor, out var farDraws);
        var near = Probe(kind, blend, distance: FogStart - 1f, FogColor, out var nearDraws);

        Near(FogColor, far, $"{kind} ({blend}) past the fog's end");
        Assert.True(farDraws == 0, $"{kind} ({blend}) past the fog's end: {farDraws} draws");
        Assert.True(nearDraws == 1, $"{kind} ({blend}) before the fog: {nearDraws} draws");
        Assert.False(Near(FogColor, near), $"{kind} ({blend}) before the fog should keep its own colour: read {near}");
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void BeforeTheFogStartsAThingKeepsItsColour(string kind, BlendMode blend)
    {
        var near = Probe(kind, blend, distance: FogStart - 1f);
        // Red covering blue, or red added onto blue.
        var expected = blend == BlendMode.Additive ? new Color(1f, 0f, 1f) : Color.Red;
        if (kind == "lit box")
        {
            Assert.True(near.R > 0.3f && near.G < 0.05f && near.B < 0.05f, $"lit box before the fog: expected a shade of red, read {near}");
            return;
        }
        Near(expected, near, $"{kind} ({blend}) before the fog");
    }

    /// <summary>The centre pixel of a camera at the origin looking along +z at one red thing <paramref name="distance"/> ahead.</summary>
    private Color Probe(string kind, BlendMode blend, float distance) => Probe(kind, blend, distance, Background, out _);

    private static bool Near(Color expected, Color read) =>
        MathF.Abs(expected.R - read.R) < 0.02f && MathF.Abs(expected.G - read.G) < 0.02f && MathF.Abs(expected.B - read.B) < 0.02f;

    /// <param name="draws">The draws the camera made for the thing.</param>
    private Color Probe(string kind, BlendMode blend, float distance, Color background, out int draws)
    {
        var t = new TestWorld();
        t.World.Renderer = Renderer;
        SceneCamera camera = null!;
        SceneObject thing = null!;
        var material = new Material { Color = Color.Red, Unlit = kind != "lit box", Blend = blend, DoubleSided = true };
        t.Load(w =>
        {
            w.RenderSettings.FogEnabled = true;
            w.RenderSettings.FogStart = FogStart;
            w.RenderSettings.FogEnd = FogEnd;
            w.RenderSettings.FogColor = FogColor;
            w.RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.5f);
            var eye = new SceneObject(w, "Probe Camera");
            camera = eye.Add(new SceneCamera { TargetTexture = new RenderTexture(32, 32), BackgroundColor = background, FieldOfView = 40f });
            eye.SetActive(false);
            thing = new SceneObject(w, "Thing");
            thing.Transform.Position = new Vector3(0f, 0f, distance);
            switch (kind)
            {
                case "particles":
                    var particles = thing.Add(new ParticleEffect
                    {
                        SharedMaterial = material,
                        PlayOnActivate = false,
                        StartSpeed = 0f,
                        StartLifetime = 100f,
                        StartSize = 3f,
                        Shape = EmissionShape.Sphere,
                        ShapeRadius = 0f,
                    });
                    break;
                case "trail":
                    thing.Add(new Trail { SharedMaterial = material, Width = 2f, EndWidth = 2f, Time = 100f });
                    thing.Transform.Position = new Vector3(-3f, 0f, distance);
                    break;
                case "line":
                    var line = thing.Add(new LineStrip { SharedMaterial = material, Width = 2f, EndWidth = 2f });
                    line.SetPoints([new Vector3(-3f, 0f, distance), new Vector3(3f, 0f, distance)]);
                    break;
                default:
                    thing.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = material });
                    break;
            }
        });
        if (thing.GetComponent<ParticleEffect>() is { } effect)
        {
            effect.Emit(1);
        }
        if (thing.GetComponent<Trail>() != null)
        {
            t.Host.Step();
            thing.Transform.Position = new Vector3(3f, 0f, distance);
            t.Host.Step();
        }

        var before = Renderer.LastFrameCounts.DrawCalls;
        camera.Render();
        draws = Renderer.LastFrameCounts.DrawCalls - before;
        var picture = new Texture(32, 32);
        camera.TargetTexture!.ReadPixels(picture, 0, 0, 32, 32);
        return picture.GetPixel(16, 16);
    }
}
