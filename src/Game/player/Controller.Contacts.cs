using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The board is moved by hand, so physics never tells it what it runs into: once per physics step it looks
/// around itself for hazards instead, and at most one of them acts. The tunnel trigger and the coin magnet's
/// buffers live here too.
/// </summary>
public partial class Controller
{
    /// <summary>The physics layer of further hazards: spikes and fire.</summary>
    public const int ContactHazardLayer = 24;

    /// <summary>The physics layer of coins, the only one the magnet looks at.</summary>
    public const int MagnetCoinLayer = 25;

    /// <summary>How far the magnet reaches.</summary>
    public const float MagnetRadius = 600f;

    /// <summary>Pull strength of the magnet when the pick-up in the scene gives none.</summary>
    public const float DefaultMagnetForce = 40f;

    /// <summary>What the probe found in the last physics step, at most five.</summary>
    public readonly Collider[] colliderCache = new Collider[5];

    /// <summary>The coins the magnet found in the last pull.</summary>
    public readonly Collider[] magnetColliderBuffer = new Collider[1000];

    /// <summary>The contact test runs in physics steps.</summary>
    protected override void OnPhysicsStep() => ProcessContacts();

    /// <summary>
    /// One contact test, while a run plays unpaused, the player rides alive and no flicker or power-up is on:
    /// every collider on <see cref="hitMask"/> in a sphere around the box collider is tried in the order found,
    /// and the first one that acts ends the test.
    /// </summary>
    public void ProcessContacts()
    {
        if (!VX2Game.isPlaying || VX2Game.isPaused || isFlickering || VX2Game.Environment.isPowerUpEnabled || dead || !isRiding || boxCollider == null)
        {
            return;
        }
        var centre = cachedTransform.TransformPoint(boxCollider.Center);
        var count = World.Physics.OverlapSphere(centre, boxCollider.Size.X, colliderCache, hitMask);
        ActOnContacts(colliderCache.AsSpan(0, count));
        Array.Clear(colliderCache);
    }

    /// <summary>
    /// The contact rules over <paramref name="found"/> in its order: passed-over colliders make way for the
    /// next, the first that acts ends it. Tells whether one acted.
    /// </summary>
    public bool ActOnContacts(ReadOnlySpan<Collider> found)
    {
        for (var i = 0; i < found.Length; i++)
        {
            if (Touch(found[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One collider against the contact rules in their order; false when it is passed over.</summary>
    private bool Touch(Collider c)
    {
        var o = c.Owner;
        if (o.Tag == "Slope")
        {
            return false;
        }
        if (o.Tag == "Wheel" && !isOnSlope)
        {
            // A wheel that is not after the player still stands in the way of everything behind it this step.
            if ((o.GetComponent<Enemy>() ?? o.GetComponentInParent<Enemy>()) is { isChasingPlayer: true } wheel)
            {
                wheel.Kill(true);
                OnPlayerTakeDamage(1f, false);
            }
            return true;
        }
        if (o.Tag == "Hostage")
        {
            (o.GetComponent<Hostage>() ?? o.GetComponentInParent<Hostage>())?.Explode();
            return true;
        }
        if (o.Layer != EnvironmentManager.ObstacleLayer && o.Layer != ContactHazardLayer)
        {
            return false;
        }
        if (o.Name == "Loot Box")
        {
            return true;
        }
        if (immortal)
        {
            return false;
        }
        if (o.Tag == "Fire")
        {
            TouchFire();
            return true;
        }
        OnPlayerTakeDamage(1f, false);
        return true;
    }

    /// <summary>
    /// Fire costs one life and throws the board back to the boss's line, or kills outright on the last life.
    /// Fire with no boss about (a spike trap, a stray world spike) still burns, but there is no line to throw to.
    /// </summary>
    private void TouchFire()
    {
        if (lifes >= 2f)
        {
            OnPlayerTakeDamage(1f, false);
            if (VX2Game.enemyManager.currentBoss is { Owner.ActiveInHierarchy: true } boss)
            {
                var p = cachedTransform.Position;
                cachedTransform.SetPositionAndRotation(new Vector3(boss.startXPos, p.Y, p.Z), Quaternion.Identity);
                trail?.Clear();
            }
        }
        else
        {
            OnPlayerTakeDamage(3f, false);
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.electrycity, 1f);
    }

    /// <summary>
    /// The tunnel trigger saw <paramref name="c"/> come in. Only the player counts: each entry flips
    /// <see cref="insideTunnel"/>, and coming out re-centres the one-touch axis on where the pointer is now.
    /// </summary>
    public void EnterTunnel(Collider c, Transform trigger)
    {
        if (c.Owner != Owner)
        {
            return;
        }
        var wasInside = insideTunnel;
        insideTunnel = !insideTunnel;
        if (wasInside && !insideTunnel)
        {
            x = 1f - (2f * (PointerPosition.X / Screen.Width));
        }
    }

    /// <summary>
    /// How far this frame's pull moves a coin <paramref name="squaredDistance"/> away along its way to the board:
    /// near coins far more than far ones, and a coin already on the board all the way.
    /// </summary>
    public static float MagnetPull(float squaredDistance, float dt, float force)
    {
        if (squaredDistance <= 0f)
        {
            return 1f;
        }
        return MathF.Min(1f, dt * force / (0.1f * squaredDistance));
    }
}
