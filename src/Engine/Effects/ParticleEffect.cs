using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>The space particles move in once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>Particles ride along with the emitter (a muzzle flash on a moving gun).</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world (smoke behind a rocket).</summary>
    World,

    /// <summary>Particles ride along with <see cref="ParticleEffect.CustomSpace"/> (the game root the world shifts with).</summary>
    Custom,
}

/// <summary>Where particles start and which way they fly, around the emitter's forward (+z) axis.</summary>
public enum EmissionShape
{
    /// <summary>In any direction, from within <see cref="ParticleEffect.ShapeRadius"/>.</summary>
    Sphere,

    /// <summary>In any direction on the forward side.</summary>
    Hemisphere,

    /// <summary>Forward, within <see cref="ParticleEffect.ConeAngle"/> of the forward axis.</summary>
    Cone,
}

/// <summary>A burst of particles at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; positions and velocities are in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>The size and colour at the particle's present age.</summary>
    public float Size;
    public Color Color;
}

/// <summary>
/// A particle system: it emits at a rate and in bursts over cycles of <see cref="Duration"/> seconds (looping or
/// once), each particle living a drawn lifetime, starting with a drawn speed, size and colour that change over
/// its life, falling by gravity, in local, world or a custom space. Simulated after the frame's logic with the
/// scaled frame time (a paused game freezes it); drawn as camera-facing squares with its material. Turning its
/// object off clears it; turning it on plays it again when <see cref="PlayOnActivate"/> is set.
/// </summary>
public sealed class ParticleEffect : Renderer, IEffectStep
{
    /// <summary>Downward acceleration at a <see cref="GravityScale"/> of 1, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Unlit, additive, white: glows and sparks.</summary>
    public static readonly Material DefaultMaterial = new("Particle") { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true };

    /// <summary>How far a particle that bounces is set off the surface it hit, so its next ray starts outside; also how far past its way a particle's ray reaches.</summary>
    public const float BounceLift = 1e-3f;

    private Particle[] _particles = [];
    private ParticleHit[] _hits = [];
    private ParticleHit[] _hitsOnOne = [];
    private int _hitCount;
    private int _maxParticles = 1000;
    private int _count;
    private float _time;
    private float _emitCarry;
    private Bounds _bounds;

    public ParticleEffect()
        : base(DefaultMaterial)
    {
        ShadowCasting = ShadowCasting.Off;
        ReceiveShadows = false;
    }

    // ---- Settings ---------------------------------------------------------------------------

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Play whenever the effect becomes live (its object shown, or it is enabled).</summary>
    public bool PlayOnActivate { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 0.5f;

    /// <summary>Each particle's colour at birth, multiplied with the material's.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size factor over the life (time 0 … 1); null keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>Colour factor over the life (0 … 1); null keeps the start colour.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>How strongly particles fall: 1 is <see cref="Gravity"/>, 0 floats.</summary>
    public float GravityScale { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts at fixed times into each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    /// <summary>Particles start within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the <see cref="EmissionShape.Cone"/> in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>The transform particles move with under <see cref="SimulationSpace.Custom"/>; none falls back to world space.</summary>
    public Transform? CustomSpace { get; set; }

    /// <summary>
    /// Particles meet colliders: each step, every live particle casts one ray along the way it moves (against
    /// <see cref="CollisionMask"/>), and what it meets is told to this object's components
    /// (<see cref="Component.OnParticlesHit"/>). Off by default, since it costs a ray per particle per frame;
    /// without a physics system in the world nothing is tested.
    /// </summary>
    public bool Collides { get; set; }

    /// <summary>The layers a colliding effect's particles meet; every layer by default.</summary>
    public int CollisionMask { get; set; } = PhysicsSystem.AllLayers;

    /// <summary>A colliding effect's particles meet triggers too; off by default.</summary>
    public bool CollidesWithTriggers { get; set; }

    /// <summary>A particle that meets a collider ends there (the default); otherwise it bounces off it.</summary>
    public bool DieOnCollision { get; set; } = true;

    /// <summary>The share of its speed a bouncing particle keeps, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.5f;

    /// <summary>
    /// Most particles alive at once; more are not emitted. Setting it makes the particles' room there and then,
    /// so an effect set up with its size plays the first time without allocating; left at its default, the room
    /// is made at the first emission.
    /// </summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            EnsureCapacity();
        }
    }

    // ---- State ------------------------------------------------------------------------------

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or the end of a single cycle's last particle.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still producing particles (playing, within a cycle).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the present cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Simulation space to world (row-vector), for drawing <see cref="Particles"/>.</summary>
    public Matrix4x4 SimulationToWorld => Space switch
    {
        SimulationSpace.Local => Transform.LocalToWorld,
        SimulationSpace.Custom when CustomSpace != null => CustomSpace.LocalToWorld,
        _ => Matrix4x4.Identity,
    };

    public override bool HasContent => true;

    /// <summary>Around the live particles and the emitter, so an idle emitter in view still counts as seen.</summary>
    public override Bounds WorldBounds => _count == 0 ? EmitterBounds() : _bounds;

    // ---- Control ----------------------------------------------------------------------------

    /// <summary>Starts (or restarts) emission from the top of a cycle, here and, with <paramref name="withChildren"/>, in every effect below.</summary>
    public void Play(bool withChildren = true) => Apply(Transform, Command.Play, withChildren);

    /// <summary>Stops emission; particles in flight live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => Apply(Transform, clear ? Command.StopAndClear : Command.Stop, withChildren);

    /// <summary>Removes every particle in flight; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => Apply(Transform, Command.Clear, withChildren);

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        EnsureCapacity();
        var toSim = LocalToSimulation();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(toSim);
        }
        UpdateBounds();
        World.Effects?.Wake(this);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnActivate)
        {
            Run(Command.Play);
        }
    }

    protected internal override void OnDisabled() => Run(Command.StopAndClear);

    private enum Command
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    private static void Apply(Transform t, Command command, bool withChildren)
    {
        var components = t.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleEffect p)
            {
                p.Run(command);
            }
        }
        if (!withChildren)
        {
            return;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Apply(t.GetChild(i), command, true);
        }
    }

    private void Run(Command command)
    {
        switch (command)
        {
            case Command.Play:
                EnsureCapacity();
                IsPlaying = true;
                IsEmitting = true;
                _time = 0f;
                _emitCarry = 0f;
                World.Effects?.Wake(this);
                break;
            case Command.Stop:
                IsPlaying = false;
                IsEmitting = false;
                break;
            case Command.StopAndClear:
                IsPlaying = false;
                IsEmitting = false;
                _count = 0;
                break;
            case Command.Clear:
                _count = 0;
                break;
        }
    }

    // ---- Simulation -------------------------------------------------------------------------

    void IEffectStep.StepEffect(float delta)
    {
        if (_count == 0 && !IsEmitting)
        {
            if (IsPlaying && !Looping)
            {
                IsPlaying = false;
            }
            if (!IsPlaying)
            {
                // Nothing to age or emit until it plays or emits again.
                World.Effects?.Rest(this);
            }
            return;
        }
        Age(delta, Collides ? World.GetSystem<PhysicsSystem>() : null);
        if (IsEmitting)
        {
            EmitOver(delta);
        }
        UpdateBounds();
        if (_hitCount > 0)
        {
            TellHits();
        }
    }

    /// <summary>
    /// Ages, moves and recolours the particles. With <paramref name="physics"/> (a colliding effect) each
    /// particle's way this step, in world space, is one ray; a hit ends the particle or bounces it off the
    /// surface, and is kept for <see cref="TellHits"/>.
    /// </summary>
    private void Age(float delta, PhysicsSystem? physics)
    {
        var gravity = GravityInSimulation() * (GravityScale * delta);
        var sizeCurve = SizeOverLife;
        var gradient = ColorOverLife;
        var toWorld = physics == null ? Matrix4x4.Identity : SimulationToWorld;
        var toSimulation = physics != null && Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            var from = p.Position;
            p.Position += p.Velocity * delta;
            if (physics != null && Collide(physics, ref p, from, toWorld, toSimulation))
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            var life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (sizeCurve?.Evaluate(life) ?? 1f);
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(life);
        }
    }

    /// <summary>Casts the particle's way from <paramref name="from"/> (simulation space); true when it hit and ends there.</summary>
    private bool Collide(PhysicsSystem physics, ref Particle p, Vector3 from, in Matrix4x4 toWorld, in Matrix4x4 toSimulation)
    {
        var start = Vector3.Transform(from, toWorld);
        var way = Vector3.Transform(p.Position, toWorld) - start;
        var length = way.Length();
        // A hair longer than the way, so a surface the particle comes to rest exactly on is met now: from there
        // the next ray would start on it and pass through.
        if (!(length > 0f) || !physics.Raycast(start, way, length + BounceLift, out var hit, CollisionMask, CollidesWithTriggers))
        {
            return false;
        }
        var velocity = Vector3.TransformNormal(p.Velocity, toWorld);
        KeepHit(new ParticleHit(hit.Collider, hit.Point, hit.Normal, velocity));
        if (DieOnCollision)
        {
            return true;
        }
        var bounced = Vector3.Reflect(velocity, hit.Normal) * System.Math.Clamp(Bounciness, 0f, 1f);
        p.Position = Vector3.Transform(hit.Point + (hit.Normal * BounceLift), toSimulation);
        p.Velocity = Vector3.TransformNormal(bounced, toSimulation);
        return false;
    }

    private void KeepHit(in ParticleHit hit)
    {
        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, System.Math.Max(16, _hits.Length * 2));
            Array.Resize(ref _hitsOnOne, _hits.Length);
        }
        _hits[_hitCount++] = hit;
    }

    /// <summary>Tells this object's components of the step's hits, once per object hit, in the order each was first hit.</summary>
    private void TellHits()
    {
        var remaining = _hitCount;
        _hitCount = 0;
        while (remaining > 0)
        {
            var other = _hits[0].Object;
            var onOne = 0;
            var kept = 0;
            for (var i = 0; i < remaining; i++)
            {
                if (ReferenceEquals(_hits[i].Object, other))
                {
                    _hitsOnOne[onOne++] = _hits[i];
                }
                else
                {
                    _hits[kept++] = _hits[i];
                }
            }
            remaining = kept;
            Tell(other, _hitsOnOne.AsSpan(0, onOne));
        }
        Array.Clear(_hits);
        Array.Clear(_hitsOnOne);
    }

    private void Tell(SceneObject other, ReadOnlySpan<ParticleHit> hits)
    {
        var components = Owner.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || !c.Info.HasParticleHitNotices)
            {
                continue;
            }
            try
            {
                c.OnParticlesHit(this, other, hits);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                World.ReportError(e, $"the particle hits of {c}");
            }
        }
    }

    private void EmitOver(float delta)
    {
        var toSim = LocalToSimulation();
        var before = _time;
        _time += delta;
        _emitCarry += EmissionRate * delta;
        var byRate = (int)_emitCarry;
        _emitCarry -= byRate;
        var burst = BurstsIn(before, MathF.Min(_time, Duration));
        if (_time >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                _time %= Duration;
                burst += BurstsIn(0f, _time);
            }
            else
            {
                IsEmitting = false;
                _time = Duration;
            }
        }
        for (var i = byRate + burst; i > 0 && _count < _particles.Length; i--)
        {
            Spawn(toSim);
        }
    }

    /// <summary>Particles of the bursts timed in [from, to).</summary>
    private int BurstsIn(float from, float to)
    {
        var n = 0;
        foreach (var b in Bursts)
        {
            if (b.Time >= from && b.Time < to)
            {
                n += b.Count;
            }
        }
        return n;
    }

    private void Spawn(in Matrix4x4 localToSimulation)
    {
        var random = EffectRandom.Source;
        var direction = Shape switch
        {
            EmissionShape.Sphere => random.OnUnitSphere,
            EmissionShape.Hemisphere => Hemisphere(random.OnUnitSphere),
            _ => ConeDirection(random),
        };
        var start = ShapeRadius > 0f ? random.InsideUnitSphere * ShapeRadius : Vector3.Zero;
        if (Shape != EmissionShape.Sphere && ShapeRadius > 0f)
        {
            start = start with { Z = MathF.Abs(start.Z) * 0.1f };
        }
        var size = StartSize.Pick(random);
        ref var p = ref _particles[_count++];
        p.Position = Vector3.Transform(start, localToSimulation);
        p.Velocity = Vector3.TransformNormal(direction * StartSpeed.Pick(random), localToSimulation);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
        p.StartSize = size;
        p.StartColor = StartColor;
        p.Size = size * (SizeOverLife?.Evaluate(0f) ?? 1f);
        p.Color = ColorOverLife == null ? StartColor : StartColor * ColorOverLife.Evaluate(0f);
    }

    private static Vector3 Hemisphere(Vector3 d) => d with { Z = MathF.Abs(d.Z) };

    private Vector3 ConeDirection(RandomSource random)
    {
        // Uniform over the cap of the cone: cos(angle) drawn between cos(ConeAngle) and 1.
        var cosMax = MathF.Cos(System.Math.Clamp(ConeAngle, 0f, 180f) * GameMath.Deg2Rad);
        var cos = random.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = random.Range(0f, 2f * MathF.PI);
        return new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos);
    }

    private Matrix4x4 LocalToSimulation()
    {
        var localToWorld = Transform.LocalToWorld;
        return Space switch
        {
            SimulationSpace.Local => Matrix4x4.Identity,
            SimulationSpace.Custom when CustomSpace != null => localToWorld * CustomSpace.WorldToLocal,
            _ => localToWorld,
        };
    }

    private Vector3 GravityInSimulation()
    {
        var down = new Vector3(0f, -Gravity, 0f);
        return Space switch
        {
            SimulationSpace.Local => Vector3.TransformNormal(down, Transform.WorldToLocal),
            SimulationSpace.Custom when CustomSpace != null => Vector3.TransformNormal(down, CustomSpace.WorldToLocal),
            _ => down,
        };
    }

    private void EnsureCapacity()
    {
        var capacity = System.Math.Max(1, MaxParticles);
        if (_particles.Length != capacity)
        {
            var next = new Particle[capacity];
            _count = System.Math.Min(_count, capacity);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    private Bounds EmitterBounds() => new(Transform.Position, new Vector3(MathF.Max(StartSize.Max, 0.1f) * 0.5f));

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            return;
        }
        var toWorld = SimulationToWorld;
        var min = Transform.Position;
        var max = min;
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var w = Vector3.Transform(_particles[i].Position, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            largest = MathF.Max(largest, _particles[i].Size);
        }
        var pad = new Vector3(largest * 0.5f);
        _bounds = Bounds.FromMinMax(min - pad, max + pad);
    }
}
