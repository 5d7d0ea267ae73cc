using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The bomb pick-up. The nova drops a bomb 70 units ahead (along +z) that blasts in slow motion; the mega bomb
/// (<see cref="isMegaBomb"/>) blasts around the player at once. Either way the blast is a sphere that grows
/// over about a quarter of a second, destroying what it touches and hiding the coins, and the player cannot be
/// hurt from the pick-up until five seconds after the blast. The sequence runs on the main game object, so it
/// goes on after the pick-up has shrunk away.
/// </summary>
public class NovaPowerUp : Pickable
{
    /// <summary>How far ahead along +z the nova's bomb falls, and the height it falls from.</summary>
    public const float DropAhead = 70f, DropHeight = 150f;

    /// <summary>Progress per second of the bomb's fall and of the camera's dip.</summary>
    public const float FallSpeed = 4f;

    /// <summary>How far the camera dips for the nova's blast.</summary>
    public const float CameraDip = 10f;

    /// <summary>Progress per second of the blast's growth.</summary>
    public const float GrowthSpeed = 3.7f;

    /// <summary>Progress per second of the camera's return.</summary>
    public const float ReturnSpeed = 2f;

    /// <summary>The nova's slow motion.</summary>
    public const float SlowMotionScale = 0.7f;

    /// <summary>Seconds of immunity after the flag of a running blast drops.</summary>
    public const float ImmunityAfter = 5f;

    /// <summary>Colliders one blast frame can meet before its buffer grows.</summary>
    public const int BlastBufferSize = 512;

    private static Collider[] _blast = new Collider[BlastBufferSize];

    /// <summary>Set with the scene; nothing reads it.</summary>
    public Curve bombYCurve = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>Nothing uses it; the blast keeps a buffer of its own, large enough that nothing is missed.</summary>
    public readonly Collider[] colliderBuffer = new Collider[20];

    /// <summary>The bomb model that falls in the nova's sequence; a child of the nova until the first drop. Set with the scene.</summary>
    public Transform? bomb;

    /// <summary>True on the mega-bomb object.</summary>
    public bool isMegaBomb;

    /// <summary>Collected: its sound, then the blast.</summary>
    public override void OnPickUp()
    {
        base.OnPickUp();
        VX2Game.Sound.PlayNew(VX2Game.Sound.bombPickedUp, 1f);
        Burst();
    }

    /// <summary>Starts the mega bomb's or the nova's sequence on the main game object.</summary>
    public void Burst() => VX2Game.Instance.StartRoutine(isMegaBomb ? MegaBombSequence() : NovaSequence());

    /// <summary>The idle state; the mega bomb shows the mesh of its saved upgrade level.</summary>
    public override void reset()
    {
        base.reset();
        if (isMegaBomb)
        {
            SetLevel(VX2Game.SaveData.stats.megaBomb);
        }
    }

    /// <summary>
    /// One frame of a blast of <paramref name="radius"/> around <paramref name="center"/>: every collider inside
    /// meets the hit rule. The buffer doubles whenever a frame fills it, so a crowded field misses nothing.
    /// </summary>
    public static void Blast(Vector3 center, float radius)
    {
        var physics = World.Current.Physics;
        var count = physics.OverlapSphere(center, radius, _blast);
        while (count == _blast.Length)
        {
            _blast = new Collider[_blast.Length * 2];
            count = physics.OverlapSphere(center, radius, _blast);
        }
        for (var i = 0; i < count; i++)
        {
            Hit(_blast[i]);
            _blast[i] = null!;
        }
    }

    /// <summary>
    /// The hit rule for one collider in the blast, the first that matches: an obstacle bursts, an enemy dies
    /// through its own kill path, a rocket explodes, a coin is hidden with a spark (not counted), a boss rocket
    /// or a spike is told to "Explode". Each ignores what is already destroyed.
    /// </summary>
    public static void Hit(Collider c)
    {
        var o = c.Owner;
        if (o.GetComponentInParent<Obstacle>() is { } obstacle)
        {
            obstacle.Burst();
            return;
        }
        if (o.GetComponent<Enemy>() is { } enemy)
        {
            enemy.Kill(true);
            return;
        }
        if (o.GetComponent<Rocket>() is { } rocket)
        {
            rocket.Explode();
            return;
        }
        if (o.GetComponent<Coin>() != null)
        {
            o.SetActive(false);
            VX2Game.ParticleManager.blueSpark.Play(o.Transform.Position);
            return;
        }
        if (o.GetComponent<BossRocket>() != null)
        {
            o.SendMessage("Explode");
            return;
        }
        if (o.GetComponentInParent<Spike>() is { } spike)
        {
            spike.Owner.SendMessage("Explode");
        }
    }

    /// <summary>The nova: the bomb falls ahead, the camera dips, the blast grows in slow motion, then all returns to normal.</summary>
    public IEnumerator NovaSequence()
    {
        var player = VX2Game.Player;
        var environment = VX2Game.Environment;
        var enemies = VX2Game.enemyManager;
        var clock = World.Current.Clock;
        player.immortal = true;
        environment.isDroppingNova = true;
        bomb?.SetParent(null, true);
        var target = player.cachedTransform.Position + new Vector3(0f, 0f, DropAhead);
        bomb?.Owner.SetActive(true);
        var start = target with { Y = DropHeight };
        VX2Game.Sound.PlayNew(VX2Game.Sound.bombThrow, 1f);
        if (bomb != null)
        {
            bomb.Position = start;
        }
        enemies.isPlayerShooting = false;

        for (var t = 0f; t <= 1f; t += FallSpeed * clock.Delta)
        {
            if (bomb != null)
            {
                bomb.Position = Vector3.Lerp(start, target, t);
            }
            yield return null;
        }

        bomb?.Owner.SetActive(false);
        player.HaptickMedium();
        var offset = player.camOffset;
        var newOffset = offset - new Vector3(0f, CameraDip, 0f);
        for (var t = 0f; t <= 1f; t += FallSpeed * clock.Delta)
        {
            player.camOffset = Vector3.Lerp(offset, newOffset, t);
            yield return null;
        }

        var effects = VX2Game.ParticleManager;
        effects.bombExplosion.Play(target);
        VX2Game.Sound.PlayNew(VX2Game.Sound.novaExplosion, 1f);
        PlayLevel(effects.novaEffect, VX2Game.SaveData.stats.smallBomb, target);
        VX2Game.SetTimeScale(SlowMotionScale);
        player.camOffset = newOffset;

        var center = bomb?.Position ?? target;
        yield return Growth(center, VX2Game.upgrades.smallBomb);
        yield return Waits.Of(0.1f);
        VX2Game.SetTimeScale(1f);

        for (var t = 0f; t <= 1f; t += ReturnSpeed * clock.Delta)
        {
            player.camOffset = Vector3.Lerp(newOffset, offset, t);
            yield return null;
        }
        player.camOffset = offset;

        enemies.isPlayerShooting = true;
        yield return Waits.Of(1f);
        environment.isDroppingNova = false;
        yield return Waits.Of(ImmunityAfter);
        player.immortal = false;
    }

    /// <summary>The mega bomb: the blast grows around the player at once, without slow motion.</summary>
    public IEnumerator MegaBombSequence()
    {
        var player = VX2Game.Player;
        var environment = VX2Game.Environment;
        player.immortal = true;
        environment.isDroppingNova = true;
        player.HaptickHeavy();
        var center = player.cachedTransform.Position;
        PlayLevel(VX2Game.ParticleManager.megaBombExplosion, VX2Game.SaveData.stats.megaBomb, center);
        VX2Game.Sound.PlayNew(VX2Game.Sound.novaExplosion, 1f);

        yield return Growth(center, VX2Game.upgrades.megaBomb);
        yield return Waits.Of(0.1f);
        player.movePlayer = true;
        VX2Game.enemyManager.isPlayerShooting = true;
        yield return Waits.Of(2f);
        environment.isDroppingNova = false;
        yield return Waits.Of(ImmunityAfter);
        player.immortal = false;
    }

    /// <summary>The blast growing from radius 1 to <paramref name="radius"/>, hitting on every frame of the growth.</summary>
    private static IEnumerator Growth(Vector3 center, float radius)
    {
        var clock = World.Current.Clock;
        for (var t = 0f; t < 1f; t += GrowthSpeed * clock.Delta)
        {
            Blast(center, float.Lerp(1f, radius, t));
            yield return null;
        }
    }

    private static void PlayLevel(ParticleManager.Effect[] effects, int level, Vector3 at)
    {
        if (effects.Length > 0)
        {
            effects[Math.Clamp(level, 0, effects.Length - 1)].Play(at);
        }
    }
}
