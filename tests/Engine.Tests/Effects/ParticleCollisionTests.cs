/*
 * Tests particles flying into box walls and the notices the emitter's object receives about it.
 * Make loads a scene with an emitter and a HitLog on the same object, applies the test's settings,
 * and steps one frame. A test then emits particles, runs the host for long enough to reach the
 * wall, and checks the logged hits and the particles left alive. The last test swaps the log for a
 * counter and measures allocations instead.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Effects;

/// <summary>Particles of an effect that asks for it meet colliders: the hits are told to the effect's object, once per object a step.</summary>
public class ParticleCollisionTests
{
    /// <summary>
    /// At 10 units a second, a particle covers 0.5 units per frame.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>Straight ahead (+z) at 10 units a second from the origin, living 5 s; nothing emitted by itself.</summary>
    private static (TestWorld T, ParticleEffect Effect, HitLog Log) Make(Action<ParticleEffect> setUp, Action<World> scene)
    {
        var t = new TestWorld(Frame);
        ParticleEffect effect = null!;
        HitLog log = null!;
        t.Load(w =>
        {
            var emitter = new SceneObject(w, "Emitter");
            effect = emitter.Add(new ParticleEffect
            {
                EmissionRate = 0f, Shape = EmissionShape.Cone, ConeAngle = 0f, StartSpeed = 10f, StartLifetime = 5f, Collides = true,
            });
            log = emitter.Add(new HitLog());
            // Runs after the defaults above, so a test can override them before the first frame.
            setUp(effect);
            scene(w);
        });
        t.Host.Step();
        return (t, effect, log);
    }

    private static SceneObject Wall(World w, string name, float z, int layer = 0, bool trigger = false, float x = 0f)
    {
        var wall = new SceneObject(w, name) { Layer = layer };
        wall.Transform.Position = new Vector3(x, 0f, z);
        // One unit thick around its centre, so a wall at z = 5 shows its near face at 4.5. Its
        // width of 4 reaches 2 units to either side of x.
        wall.Add(new BoxCollider { Size = new Vector3(4f, 4f, 1f), IsTrigger = trigger });
        return wall;
    }

    [Fact]
    public void AParticleThatMeetsAColliderEndsOnItsSurfaceAndTheEmitterHearsOfItOnce()
    {
        var (t, effect, log) = Make(_ => { }, w => Wall(w, "Wall", 5f));
        effect.Emit(3);

        // The face at 4.5 is reached after 0.45 s, well within this time and the 5 s lifetime.
        t.Host.RunFor(1.5f);

        Assert.Equal(0, effect.ParticleCount);
        var notice = Assert.Single(log.Notices);
        Assert.Equal(("Wall", 3), (notice.Other, notice.Hits.Length));
        Assert.Same(effect, notice.Effect);
        Assert.All(notice.Hits, h =>
        {
            Assert.Equal(4.5f, h.Point.Z, 3);
            Assert.Equal(-Vector3.UnitZ, h.Normal);
            // The hit carries the incoming velocity, neither stopped nor reflected.
            Assert.Equal(10f, h.Velocity.Z, 3);
        });
    }

    /// <summary>
    /// The mask has one bit per layer: a wall on layer 5 is missed by 1 &lt;&lt; 3 and met by 1
    /// &lt;&lt; 5.
    /// </summary>
    public static TheoryData<string, Action<ParticleEffect>, int, bool, int> Filters => new()
    {
        // What, set-up, the wall's layer, whether the wall is a trigger; then the hits told.
        { "an effect that does not ask", e => e.Collides = false, 0, false, 0 },
        { "a wall on a layer out of the mask", e => e.CollisionMask = 1 << 3, 5, false, 0 },
        { "a wall on a layer in the mask", e => e.CollisionMask = 1 << 5, 5, false, 2 },
        { "a trigger, by default", _ => { }, 0, true, 0 },
        { "a trigger, when asked", e => e.CollidesWithTriggers = true, 0, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void OnlyCollidersOfTheMaskAndTriggersWhenAskedAreMet(string what, Action<ParticleEffect> setUp, int layer, bool trigger, int hits)
    {
        var (t, effect, log) = Make(setUp, w => Wall(w, "Wall", 5f, layer, trigger));
        effect.Emit(2);

        t.Host.RunFor(1.5f);

        Assert.True(log.Notices.Sum(n => n.Hits.Length) == hits, what);
        // Each hit ends its particle, while those that pass through are still within their 5 s
        // lifetime.
        Assert.Equal(2 - hits, effect.ParticleCount);
    }

    [Fact]
    public void ABouncingParticleComesBackOffTheSurfaceWithItsShareOfTheSpeed()
    {
        var (t, effect, log) = Make(e => { e.DieOnCollision = false; e.Bounciness = 0.5f; }, w => Wall(w, "Wall", 5f));
        effect.Emit(1);

        t.Host.RunFor(1.5f);

        Assert.Single(log.Notices);
        var p = Assert.Single(effect.Particles.ToArray());
        // Half of the incoming 10 comes back, reversed. In the remaining second or so the particle
        // travels about 5 units away, so there is no second hit.
        Assert.Equal(-5f, p.Velocity.Z, 3);
        Assert.True(p.Position.Z < 4.5f);
    }

    [Fact]
    public void TwoObjectsMetInOneStepAreToldApartEachWithItsOwnHits()
    {
        // In local space, particles already emitted would follow the emitter when it moves to the
        // second wall.
        var (t, effect, log) = Make(e => e.Space = SimulationSpace.World, w =>
        {
            Wall(w, "Left", 5f, x: -3f);
            Wall(w, "Right", 5f, x: 3f);
        });
        // World-space particles stay where they were let go as the emitter moves: one before each wall, two before the right.
        effect.Transform.Position = new Vector3(-3f, 0f, 0f);
        effect.Emit(1);
        effect.Transform.Position = new Vector3(3f, 0f, 0f);
        effect.Emit(2);

        t.Host.RunFor(1.5f);

        // Sorted because the order of the two notices within a step is not part of the rule being
        // tested.
        Assert.Equal([("Left", 1), ("Right", 2)], log.Notices.Select(n => (n.Other, n.Hits.Length)).Order());
        Assert.Equal(log.Notices[0].Step, log.Notices[1].Step);
        Assert.All(log.Notices, n => Assert.All(n.Hits, h => Assert.Equal(n.Other, h.Object.Name)));
    }

    [Fact]
    public void AStreamMeetingAWallAllocatesNothingOnceWarm()
    {
        // 200 a second is 10 per frame, and the face at 2.5 is reached in 0.25 s, so about 50
        // particles are alive at once, below the cap of 300.
        var (t, effect, log) = Make(e => { e.EmissionRate = 200f; e.MaxParticles = 300; }, w => Wall(w, "Wall", 3f));
        // The log keeps copies of what it hears; the counter keeps nothing.
        log.Enabled = false;
        var counter = effect.Owner.Add(new HitCounter());
        // Warm-up: the stream reaches the wall and settles before anything is measured.
        t.Host.RunFor(1f);

        var bytes = Allocations.SteadyState(() => t.Host.Step(), calls: 60);

        // Guards against an empty pass: zero bytes would prove nothing if no particle had hit.
        Assert.True(counter.Hits > 100);
        Assert.Equal(0, bytes);
    }

    /// <summary>Counts the hits it is told of, keeping nothing.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits { get; private set; }

        protected internal override void OnParticlesHit(ParticleEffect effect, SceneObject other, ReadOnlySpan<ParticleHit> hits) => Hits += hits.Length;
    }

    /// <summary>Notes every particle-hit notice with the frame it came in.</summary>
    private sealed class HitLog : Component
    {
        /// <summary>
        /// The hits arrive as a span, which a list cannot hold, so they are copied into an array.
        /// Step is the frame count, which lets a test check that two notices came together.
        /// </summary>
        public List<(ParticleEffect Effect, string Other, ParticleHit[] Hits, int Step)> Notices { get; } = [];

        protected internal override void OnParticlesHit(ParticleEffect effect, SceneObject other, ReadOnlySpan<ParticleHit> hits) =>
            Notices.Add((effect, other.Name, hits.ToArray(), Clock.FrameCount));
    }
}
