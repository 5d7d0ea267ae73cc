/*
 * Runs the library's effect, particle pool and sound player inside a headless world and checks
 * what they leave on the engine's own components. A test builds templates or clips with known
 * counts and lengths, calls the library, steps the host so that game time passes, and then reads
 * the state back. The particle tests get their templates from Sparks and Burst. PoolHost.Root is
 * static and outlives a test, so Dispose sets it back before it disposes the host.
 */
using System.Numerics;
using Veltrix2.Engine;
namespace Veltrix2.Tests.Util;

// Inside the namespace, so the library's pools win over the world's own of the same names.
using ZudavIrovizoro.PoolSystem;

/// <summary>The library's effect, particle pool and sound player on the engine's particle effects and sound sources.</summary>
public sealed class LibraryEffectsAndSoundTests : IDisposable
{
    /// <summary>
    /// A step is 0.1 s of game time, and the waits below are counted in such steps.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose()
    {
        // Root is shared by the whole process. Left alone, it would go on handing this test's
        // transform to later pools after its world is gone.
        PoolHost.Root = static () => null;
        _host.Dispose();
    }

    /// <summary>Sparks that burst once when played: <paramref name="own"/> on the root, <paramref name="child"/> on a child that may be hidden.</summary>
    private static Template Sparks(int own, int child, bool childActive, Action? made = null) => new("Sparks", () =>
    {
        // Runs once per copy built from the template, which lets a test count the copies.
        made?.Invoke();
        var root = new SceneObject("Sparks");
        root.Add(Burst(own));
        var embers = new SceneObject("Embers", root.Transform);
        embers.Add(Burst(child));
        embers.SetActive(childActive);
        return root;
    });

    private static ParticleEffect Burst(int count)
    {
        // With no steady emission and no looping, the burst is the sole source of particles, so
        // ParticleCount equals the count passed in until the 0.5 s lifetime is over.
        var effect = new ParticleEffect { PlayOnActivate = false, Looping = false, EmissionRate = 0f, StartLifetime = 0.5f, StartSpeed = 0f };
        effect.Bursts.Add(new ParticleBurst(0f, count));
        return effect;
    }

    [Fact]
    public void AnEffectCopiesItsTemplateOnceUnderTheRootAndPlaysItWhereAsked()
    {
        var root = new SceneObject(_host.World, "Game").Transform;
        PoolHost.Root = () => root;
        var copies = 0;
        var effect = new ZudavIrovizoro.Effect { Name = "Hit sparks", effectPrefab = Sparks(5, 3, childActive: true, () => copies++) };

        effect.Play(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));
        _host.Step();

        var copy = effect.effect!;
        Assert.Same(root, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        Assert.Equal([5, 3], effect.systems.ToArray().Select(s => s.ParticleCount));

        // Ten steps are 1 s, past the 0.5 s lifetime. The second Play therefore starts from a
        // finished effect, and the 5 and 3 counted afterwards can't be left over from the first.
        _host.Step(10);
        Assert.All(effect.systems.ToArray(), s => Assert.False(s.IsAlive));
        effect.Play(new Vector3(-4f, 0f, 0f));
        _host.Step();

        // The second Play moved and replayed the first copy instead of building another.
        Assert.Equal(1, copies);
        Assert.Equal(new Vector3(-4f, 0f, 0f), copy.Transform.Position);
        Assert.Equal([5, 3], effect.systems.ToArray().Select(s => s.ParticleCount));
    }

    [Fact]
    public void AnEffectWithoutATemplateSaysWhichOne()
    {
        var effect = new ZudavIrovizoro.Effect { Name = "Smoke" };

        var e = Assert.Throws<InvalidOperationException>(() => effect.Play(Vector3.Zero));

        Assert.Contains("\"Smoke\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AParticlePoolKeepsTheEngineEffectOfEachCopy()
    {
        // The root carries no effect of its own; the sole one sits on an inactive child. That
        // separates a search through the children from a look at the copy itself.
        var hiddenOnly = new Template("Smoulder", () =>
        {
            var root = new SceneObject("Smoulder");
            var embers = new SceneObject("Embers", root.Transform);
            embers.Add(Burst(1));
            embers.SetActive(false);
            return root;
        });
        var one = new ParticlePool(hiddenOnly, 2);
        // Two slots over two templates give Sparks in slot 0 and the hidden one in slot 1, so slot
        // 1 finds nothing on its root and stays null.
        var several = new ParticlePool([Sparks(1, 1, childActive: true), hiddenOnly], 2);

        // With one template the first effect among the copy and its children, hidden ones too; with several the copy's own.
        Assert.All(one.particles, (p, i) => Assert.Same(one.objects[i].GetChild(0).Owner, p!.Owner));
        Assert.Same(several.objects[0].Owner, several.particles[0]!.Owner);
        Assert.Null(several.particles[1]);
    }

    [Fact]
    public void TheSoundPlayerPlaysMusicAndEffectsOnTwoSourcesOfTheMainCamera()
    {
        var camera = new SceneObject(_host.World, "Main Camera") { Tag = "MainCamera" };
        camera.Add(new SceneCamera());
        var player = new SceneObject(_host.World, "Sound").Add(new ZudavIrovizoro.SoundManager { volume = 0.5f });
        // Length is samples over rate: 4000 / 8000 is 0.5 s for the tune and 1600 / 8000 is 0.2 s
        // for the click.
        var music = new SoundClip("tune", 8000, new float[4000]);
        var click = new SoundClip("click", 8000, new float[1600]);

        player.Init();
        player.PlayMusic(music, 0.8f);
        player.Play(click, 1f);
        _host.Step();

        var sources = camera.GetComponents<SoundSource>();
        Assert.Equal([player.musicSource!, player.effectSource!], sources);
        // The music's volume is the one asked for times the player's own: 0.8 * 0.5 = 0.4.
        Assert.Equal((music, 0.4f, true, true), (sources[0].Clip, sources[0].Volume, sources[0].Loop, sources[0].IsPlaying));
        Assert.Equal(2, _host.World.Audio.ActiveSourceCount);

        // The click (0.2 s) ends; the tune (0.5 s) comes round again.
        _host.Step(6);
        Assert.Equal(1, _host.World.Audio.ActiveSourceCount);
        Assert.True(sources[0].IsPlaying);
        Assert.InRange(sources[0].Time, 0f, 0.5f);

        player.Mute(true);
        Assert.All(sources, s => Assert.True(s.Mute));
    }
}
