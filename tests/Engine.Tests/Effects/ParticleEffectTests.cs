/*
 * Exercises a ParticleEffect in a small world that steps 0.05 s frames, then reads its particle
 * count, state flags and single particles. Most tests go through Make, which loads one effect and
 * lets a delegate configure it; the theory tables carry such delegates as their cases, built on
 * Burst (exact counts) or Stream (a rate). Expected numbers come from counting frames, so changing
 * the frame length, a duration or a lifetime means working them out again. Tests that need a
 * hierarchy or a custom space load their own world.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// Run times in these tests are multiples of this: 0.5 s is ten frames, 1.05 s is twenty-one.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>An effect on its own object in a world stepping 0.05 s frames.</summary>
    private static (TestWorld T, ParticleEffect Effect) Make(Action<ParticleEffect> setUp, Transform? parent = null)
    {
        var t = new TestWorld(Frame);
        ParticleEffect effect = null!;
        t.Load(w =>
        {
            // The set-up runs after the effect has joined its object, still inside the scene's
            // load, so the first step already sees the configured values.
            effect = new SceneObject(w, "Effect", parent).Add(new ParticleEffect());
            setUp(effect);
        });
        return (t, effect);
    }

    /// <summary>
    /// The ranges allow for chance and frame rounding. The steady stream settles at 40 × 0.5 = 20
    /// particles. With lifetimes from 0.2 to 1 s, about half of 200 are left at 0.6 s, so 20 to 180
    /// is a very loose band. The capped stream would reach about 400 after 1 s, with none dying
    /// before 5 s, so only the cap can hold it at 50.
    /// </summary>
    public static TheoryData<string, Action<ParticleEffect>, float, int, int> LiveCounts => new()
    {
        // What, set-up, seconds after the start, fewest and most particles alive then.
        { "a burst right after it", e => Burst(e, 10, 1f), 0.05f, 10, 10 },
        { "a burst halfway through its life", e => Burst(e, 10, 1f), 0.5f, 10, 10 },
        { "a burst past its life", e => Burst(e, 10, 1f), 1.1f, 0, 0 },
        { "a burst with mixed lifetimes, midway", e => Burst(e, 200, new FloatRange(0.2f, 1f)), 0.6f, 20, 180 },
        { "a burst with mixed lifetimes, after the longest", e => Burst(e, 200, new FloatRange(0.2f, 1f)), 1.05f, 0, 0 },
        { "a steady stream: rate × lifetime", e => Stream(e, 40f, 0.5f), 3f, 18, 21 },
        { "a single cycle's stream after it ended and died out", e => { Stream(e, 40f, 0.5f); e.Looping = false; }, 1.6f, 0, 0 },
        { "the cap on live particles", e => { Stream(e, 400f, 5f); e.MaxParticles = 50; }, 1f, 50, 50 },
    };

    private static void Burst(ParticleEffect e, int count, FloatRange lifetime)
    {
        // With no steady rate the burst is the only source, which is what lets the tests expect
        // exact counts.
        e.EmissionRate = 0f;
        e.Looping = false;
        // Two frames long, shorter than the shortest lifetime used here (0.2 s), so emission is
        // over before any particle dies.
        e.Duration = 0.1f;
        e.StartLifetime = lifetime;
        e.Bursts.Add(new ParticleBurst(0f, count));
    }

    /// <summary>
    /// Looping is left at its default, and the steady case relies on that: it still expects a full
    /// stream at 3 s, three times the duration. A case that wants one cycle turns looping off after
    /// this call.
    /// </summary>
    private static void Stream(ParticleEffect e, float rate, float lifetime)
    {
        e.EmissionRate = rate;
        e.Duration = 1f;
        e.StartLifetime = lifetime;
    }

    /// <summary>
    /// Both ways bring ten particles, Play by repeating the burst and Emit by asking for ten, so
    /// one set of assertions fits both.
    /// </summary>
    public static TheoryData<string, Action<ParticleEffect>> Restarts => new()
    {
        { "played again", e => e.Play() },
        { "emitting while stopped", e => e.Emit(10) },
    };

    /// <summary>
    /// A burst that has played out rests out of the effects pass; played again, or made to emit while stopped, it
    /// steps once more: its particles come, age and die as the first time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restarts))]
    public void AnEffectThatPlayedOutComesBackWhenPlayedOrEmitting(string what, Action<ParticleEffect> restart)
    {
        var (t, effect) = Make(e => Burst(e, 10, 0.5f));
        t.Host.RunFor(1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        // A further second at rest, so the restart begins from an idle effect and not from the
        // moment it ended.
        t.Host.RunFor(1f);

        restart(effect);
        // 0.2 s is inside the 0.5 s lifetime; the 0.5 s that follow bring the total to 0.7 s, past
        // it.
        t.Host.RunFor(0.2f);
        Assert.True(effect.ParticleCount == 10, what);
        t.Host.RunFor(0.5f);
        Assert.True(effect.ParticleCount == 0, what);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [MemberData(nameof(LiveCounts))]
    public void TheLiveCountFollowsEmissionAndLifetimes(string what, Action<ParticleEffect> setUp, float seconds, int fewest, int most)
    {
        var (t, effect) = Make(setUp);
        t.Host.RunFor(seconds);
        Assert.InRange(effect.ParticleCount, fewest, most);
        Assert.True(effect.ParticleCount >= fewest && effect.ParticleCount <= most, what);
    }

    [Fact]
    public void ASingleCycleStopsPlayingOnceItsLastParticleDies()
    {
        var (t, effect) = Make(e => Burst(e, 5, 0.5f));
        // Three frames are 0.15 s: past the 0.1 s duration but well inside the 0.5 s lifetime, so
        // the effect still plays without emitting.
        t.Host.Step(3);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        Assert.Equal(5, effect.ParticleCount);
        t.Host.RunFor(0.6f);
        Assert.False(effect.IsAlive);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void StopAndClearReachChildrenOnlyWhenAsked()
    {
        var t = new TestWorld(Frame);
        ParticleEffect root = null!, child = null!;
        t.Load(w =>
        {
            root = new SceneObject(w, "Root").Add(new ParticleEffect { EmissionRate = 100f });
            // Parented to the root's transform, which makes it one of the children that Stop and
            // Play may reach.
            child = new SceneObject(w, "Child", root.Transform).Add(new ParticleEffect { EmissionRate = 100f });
        });
        t.Host.Step(4);

        root.Stop(withChildren: false);
        Assert.False(root.IsEmitting);
        Assert.True(child.IsEmitting);
        Assert.True(root.ParticleCount > 0, "stopping leaves particles in flight");

        // The root has already stopped emitting here, so this also shows that a second Stop still
        // clears it and passes on to the child.
        root.Stop(withChildren: true, clear: true);
        Assert.Equal((0, 0), (root.ParticleCount, child.ParticleCount));
        Assert.False(child.IsPlaying);

        root.Play(withChildren: false);
        t.Host.Step(2);
        Assert.True(root.ParticleCount > 0);
        Assert.Equal(0, child.ParticleCount);

        root.Clear();
        // Checked before another step, because the root is still playing and would emit again.
        Assert.Equal(0, root.ParticleCount);
        Assert.True(root.IsPlaying, "clearing does not stop emission");
    }

    public static TheoryData<SimulationSpace, float> Spaces => new()
    {
        // Space, how far a particle moves in the world when the emitter moves 10 along x after emitting.
        { SimulationSpace.Local, 10f },
        { SimulationSpace.World, 0f },
        { SimulationSpace.Custom, 0f },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void ParticlesMoveWithTheirSimulationSpace(SimulationSpace space, float moved)
    {
        var t = new TestWorld(Frame);
        ParticleEffect effect = null!;
        Transform root = null!;
        t.Load(w =>
        {
            root = new SceneObject(w, "Game Root").Transform;
            // No start speed and a long life keep the particle still and alive, so any movement
            // comes from a transform. Without a rate or automatic play, the one emitted by hand is
            // the only particle, at index 0.
            effect = new SceneObject(w, "Effect", root).Add(new ParticleEffect
            {
                Space = space,
                CustomSpace = root,
                StartSpeed = 0f,
                EmissionRate = 0f,
                StartLifetime = 10f,
                PlayOnActivate = false,
            });
            effect.Transform.Position = new Vector3(1, 2, 3);
        });
        effect.Emit(1);
        // Positions are held in simulation space, so they are taken to the world before being
        // compared.
        var before = Vector3.Transform(effect.Particles[0].Position, effect.SimulationToWorld);
        Assert.Equal(new Vector3(1, 2, 3), before);

        // Only the effect moves, not the root. A local particle goes from x = 1 to 11, while the
        // custom space, being the root, stays where it is.
        effect.Transform.Position += new Vector3(10, 0, 0);
        t.Host.Step();
        var after = Vector3.Transform(effect.Particles[0].Position, effect.SimulationToWorld);
        Assert.Equal(moved, after.X - before.X, 3);

        // Moving the custom space (the world shifting under the game root) carries custom-space particles along.
        root.Position += new Vector3(0, 0, -100);
        var shifted = Vector3.Transform(effect.Particles[0].Position, effect.SimulationToWorld);
        // A local particle shifts too, since the effect is a child of the root; only world space
        // stays put.
        Assert.Equal(space == SimulationSpace.World ? 0f : -100f, shifted.Z - after.Z, 3);
    }

    [Fact]
    public void GravitySizeAndColourOverLifeShapeEachParticle()
    {
        var (t, effect) = Make(e =>
        {
            Burst(e, 1, 2f);
            e.StartSpeed = 0f;
            e.StartSize = 2f;
            e.GravityScale = 1f;
            // Read at half of the 2 s lifetime, the curve gives 0.5, so the start size of 2
            // becomes 1; the fade likewise leaves half the alpha.
            e.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            e.ColorOverLife = ColorGradient.FadeOut(Color.Red);
        });
        t.Host.RunFor(1.05f);
        var p = effect.Particles[0];
        // Born at the end of the first frame, it has aged one frame less than the effect has played.
        Assert.Equal(1f, p.Age, 3);
        Assert.Equal(-ParticleEffect.Gravity, p.Velocity.Y, 2);
        // Exact fall after 1 s is half of gravity. Summing twenty steps of 0.05 s gives 0.475 or
        // 0.525 of it, depending on whether position or velocity is advanced first, and the range
        // admits both.
        Assert.InRange(p.Position.Y, -0.55f * ParticleEffect.Gravity, -0.45f * ParticleEffect.Gravity);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(1f, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void HidingTheObjectClearsAndShowingItPlaysAgainUnlessToldNotTo()
    {
        var (t, effect) = Make(e => e.EmissionRate = 100f);
        t.Host.Step(3);
        Assert.True(effect.ParticleCount > 0);

        effect.Owner.SetActive(false);
        // No step comes between hiding and these checks: SetActive itself has to clear and stop
        // the effect, and to start it again below.
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        effect.Owner.SetActive(true);
        Assert.True(effect.IsPlaying);

        effect.PlayOnActivate = false;
        effect.Owner.SetActive(false);
        effect.Owner.SetActive(true);
        // Gives a wrongly restarted effect time to emit, at about five particles a frame, so that
        // it would show.
        t.Host.Step(3);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void APausedGameFreezesParticles()
    {
        var (t, effect) = Make(e => Burst(e, 3, 0.5f));
        // One frame lets the burst out before time stops; without it there would be nothing to
        // freeze.
        t.Host.Step();
        t.World.Clock.SetScale(0f, 0.02f);
        // Four times the lifetime, so particles that still aged would all be gone.
        t.Host.RunFor(2f);
        Assert.Equal(3, effect.ParticleCount);
    }
}
