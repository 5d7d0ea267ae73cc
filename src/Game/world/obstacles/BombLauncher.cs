using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A turret that lobs bombs instead of shots: its top leads the player by <see cref="LeadDistance"/> along the
/// board's heading, so the bombs come down where the player is riding to.
/// </summary>
public class BombLauncher : Turret
{
    /// <summary>How far ahead of the player the top aims.</summary>
    public const float LeadDistance = 20f;

    /// <summary>The launcher's bombs.</summary>
    public BombPool? bombPool;

    /// <summary>The push along launch point 0's facing.</summary>
    public float shootForce = 1000f;

    /// <summary>Game seconds a thrown bomb stays out before it goes back to the pool.</summary>
    public const float BombRestSeconds = 6f;

    /// <summary>The flash played with each throw.</summary>
    public ParticleEffect? muzzle;

    /// <summary>The bomb pool is built with the launcher, since a throw takes from it at once.</summary>
    public override void Init()
    {
        base.Init();
        bombPool?.Init();
    }

    public override Vector3 GetTarget()
    {
        var player = VX2Game.Player.cachedTransform;
        return player.Position + (player.Forward * LeadDistance);
    }

    /// <summary>Throws one bomb out of launch point 0, unless every bomb is still out; <paramref name="aim"/> is not read.</summary>
    public override void Shoot(bool aim)
    {
        if (bombPool?.pool is not { } bombs || shootPoints.Length == 0 || bombs.PickReadyOne() is not { } bomb)
        {
            return;
        }
        var sound = VX2Game.Sound;
        sound.PlayNew(sound.bombLauncherShoot, 0.25f);
        muzzle?.Play(true);
        var point = shootPoints[0];
        bomb.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        bomb.Prepare();
        bomb.GetComponent<PhysicsBody>()?.AddForce(point.Forward * shootForce);
        BombRest.After(bomb, BombRestSeconds);
    }
}
