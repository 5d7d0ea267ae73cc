using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Leaves paint on paintable objects (<see cref="Decal"/>) where it touches them, then reacts to having painted:
/// it disappears, shrinks or counts down its bounces. The kinds below decide when and where it paints.
/// </summary>
public class Marker : Component
{
    /// <summary>What a marker does after each mark.</summary>
    public enum OnMarkAction
    {
        Disable = 0,
        ScaleDown = 1,
        BounceScaleDown = 2,
        BounceAndDisable = 3,
        Nothing = 4,
    }

    public Color color = Color.Red;

    /// <summary>When above 0, each mark darkens by a random amount up to this.</summary>
    public float lightnessVariation;

    /// <summary>The blend factor handed to the decal (1 paints the colour as is).</summary>
    public float lerp = 1f;

    public int bounces = 1;

    public float scaleDownRate = 0.1f;

    public OnMarkAction onMarkAction = OnMarkAction.Disable;

    /// <summary>Take the decals' shared cycling colour at each mark.</summary>
    public bool useGradientColors;

    public bool startWithRandomHue;

    /// <summary>Not read.</summary>
    public int smudgeRadius = 1;

    /// <summary>Not read.</summary>
    public float gradientStep = 0.1f;

    /// <summary>Paint a smudge instead of a single texel.</summary>
    public bool placeSmudge;

    protected int _bounceStart;
    protected float _startV;
    protected Vector3 _startScale;
    protected Transform? _cachedTransform;
    protected Collider? _collider;

    protected override void OnCreated()
    {
        _bounceStart = bounces;
        _cachedTransform = Transform;
        _startScale = _cachedTransform.LocalScale;
        _collider = GetComponent<Collider>();
        if (startWithRandomHue)
        {
            SetRandomHue();
        }
        _startV = color.ToHsv().V;
    }

    /// <summary>Keeps the colour's saturation and brightness and gives it a random hue; opaque.</summary>
    public void SetRandomHue()
    {
        var (_, s, v) = color.ToHsv();
        color = Color.FromHsv(SharedRandom.Value, s, v);
    }

    /// <summary>Paints once at a world point of <paramref name="decal"/> and reacts.</summary>
    public virtual void Mark(Decal decal, Vector3 point)
    {
        if (useGradientColors)
        {
            color = Decal.GetNextGradient();
        }
        if (lightnessVariation > 0f)
        {
            var (h, s, _) = color.ToHsv();
            color = Color.FromHsv(h, s, _startV - SharedRandom.Range(0f, lightnessVariation));
        }
        if (placeSmudge)
        {
            decal.PlaceSmudge(point, color, lerp);
        }
        else
        {
            decal.PlacePixel(point, color, lerp);
        }
        React();
    }

    private void React()
    {
        var t = _cachedTransform ?? Transform;
        switch (onMarkAction)
        {
            case OnMarkAction.Disable:
                Owner.SetActive(false);
                break;
            case OnMarkAction.ScaleDown:
                if (t.LocalScale.X <= 0f)
                {
                    Owner.SetActive(false);
                }
                else
                {
                    t.LocalScale = GameMath.MoveTowards(t.LocalScale, Vector3.Zero, scaleDownRate);
                }
                break;
            case OnMarkAction.BounceScaleDown:
                if (t.LocalScale.X <= 0f)
                {
                    Owner.SetActive(false);
                }
                else
                {
                    var step = _bounceStart == 0 ? 1f : 1f - ((float)bounces / _bounceStart);
                    t.LocalScale = GameMath.MoveTowards(_startScale, Vector3.Zero, step);
                    bounces--;
                }
                break;
            case OnMarkAction.BounceAndDisable:
                if (bounces <= 0)
                {
                    Owner.SetActive(false);
                }
                else
                {
                    bounces--;
                }
                break;
        }
    }
}

/// <summary>
/// A marker on a particle emitter: its particles paint where they hit, in the decals' cycling colour while the
/// pointer is held. It asks its particle system to meet colliders; the engine tells it of the hits.
/// </summary>
public class ParticleMarker : Marker
{
    public ParticleEffect? part;

    /// <summary>The hits of the last object its particles met, grown as needed; 16 at first.</summary>
    public ParticleHit[] collisionEvents = [];

    /// <summary>Emit while the pointer is held.</summary>
    public bool emit;

    public Material? mat;

    protected override void OnStarted()
    {
        part = GetComponent<ParticleEffect>();
        collisionEvents = new ParticleHit[16];
        mat = part?.SharedMaterial;
        if (part != null)
        {
            part.Collides = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!emit || !World.Input.IsPointerHeld || part == null)
        {
            return;
        }
        if (mat != null)
        {
            mat.Color = Decal.currentGradient;
        }
        part.Emit(1);
    }

    /// <summary>
    /// Particles of this marker's system hit <paramref name="other"/>: the hits are kept, and the first paints
    /// when it lies at height 0 or above and the object is paintable.
    /// </summary>
    protected override void OnParticlesHit(ParticleEffect effect, SceneObject other, ReadOnlySpan<ParticleHit> hits)
    {
        if (effect != part || hits.Length == 0)
        {
            return;
        }
        if (collisionEvents.Length < hits.Length)
        {
            collisionEvents = new ParticleHit[hits.Length];
        }
        hits.CopyTo(collisionEvents);
        if (other.GetComponent<Decal>() is { } decal && collisionEvents[0].Point.Y >= 0f)
        {
            Mark(decal, collisionEvents[0].Point);
        }
    }
}

/// <summary>A marker that paints whatever overlaps a sphere around it, at a fixed rate.</summary>
public class SpherecastMarker : Marker
{
    /// <summary>Seconds between sweeps.</summary>
    public float maxRate = 0.1f;

    public float _radius = 1f;

    /// <summary>Take the radius from the own collider's bounds.</summary>
    public bool useColliderBounds;

    public float _t;

    public float radiusOffset = 0.001f;

    private readonly Collider[] _colliderCache = new Collider[10];

    /// <summary>The sweep's radius; from the collider's bounds, twice the offset is added.</summary>
    public float radius => useColliderBounds && _collider != null
        ? _collider.WorldBounds.Extents.Length() + (2f * radiusOffset)
        : _radius + radiusOffset;

    protected override void OnPhysicsStep()
    {
        _t += Clock.Delta;
        if (_t < maxRate)
        {
            return;
        }
        var center = Transform.Position;
        var count = World.Physics.OverlapSphere(center, radius, _colliderCache);
        for (var i = 0; i < count; i++)
        {
            var other = _colliderCache[i];
            _colliderCache[i] = null!;
            if (other != _collider && other.GetComponent<Decal>() is { } decal)
            {
                Mark(decal, other.WorldBounds.ClosestPoint(center));
            }
        }
        _t = 0f;
    }
}

/// <summary>A marker that paints what it collides with hard enough.</summary>
public class CollisionMarker : Marker
{
    /// <summary>The squared relative speed a contact must pass to paint.</summary>
    public float magnitudeThreshold = 1f;

    protected override void OnCollided(Contact contact)
    {
        if (contact.RelativeVelocity.LengthSquared() > magnitudeThreshold && contact.OtherObject.GetComponent<Decal>() is { } decal)
        {
            Mark(decal, contact.Point);
        }
    }
}

/// <summary>A marker slot with nothing of its own to do.</summary>
public class RaycastMarker : Component
{
}
