using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// What the per-frame work calls for the boss duel, the teleport move and the coin magnet.
/// </summary>
public partial class Controller
{
    /// <summary>The coin magnet is on.</summary>
    public bool hasMagnet;

    /// <summary>Seconds the current magnet has been on.</summary>
    public float magnetTimer;

    /// <summary>The duel begins: duel movement and camera from now on. The positions are not used.</summary>
    public void StartBossFight(System.Numerics.Vector3 playerPos, System.Numerics.Vector3 camPos)
    {
        isFightingBoss = true;
        lerpedBossCamOffset = camOffset;
    }

    /// <summary>The movement step of a duel: the one-touch or the standard step, as the scheme is.</summary>
    public void BossMove()
    {
        if (VX2Game.SaveData.useOneTouchControls)
        {
            MoveCircle();
        }
        else
        {
            Move();
        }
    }

    /// <summary>
    /// The duel camera follow, while <see cref="moveCamera"/>: once the boss sequence asks for it the offset
    /// glides toward <see cref="camBossOffset"/>, high above and behind the board; otherwise the normal offset
    /// holds at once.
    /// </summary>
    public void MoveBossCam()
    {
        if (!moveCamera)
        {
            return;
        }
        var o = lerpToBossCam ? GameMath.Lerp(lerpedBossCamOffset, camBossOffset, 2f * Clock.Delta) : camOffset;
        lerpedBossCamOffset = o;
        MoveCam(o);
    }

    /// <summary>The teleport move: straight ahead, no steering, no height rule, nobody told.</summary>
    public void MoveToTeleport() => cachedTransform.Position += cachedTransform.Forward * (speed * Clock.Delta);

    /// <summary>A magnet pick-up: the magnet is on from now.</summary>
    public void PickUpMagnet()
    {
        hasMagnet = true;
        magnetTimer = 0f;
    }

    /// <summary>
    /// One frame of the magnet: every coin within <see cref="MagnetRadius"/> moves toward the board, the nearer
    /// the faster; once the upgrade's duration has passed the magnet is off.
    /// </summary>
    public void ProcessMagnet()
    {
        var dt = Clock.Delta;
        var p = cachedTransform.Position;
        var force = VX2Game.Environment.magnet?.force ?? DefaultMagnetForce;
        var count = World.Physics.OverlapSphere(p, MagnetRadius, magnetColliderBuffer, 1 << MagnetCoinLayer);
        for (var i = 0; i < count; i++)
        {
            var c = magnetColliderBuffer[i];
            magnetColliderBuffer[i] = null!;
            if (c.Owner.Tag != "Coin")
            {
                continue;
            }
            var coin = c.Owner.Transform;
            var at = coin.Position;
            coin.Position = Vector3.Lerp(at, p, MagnetPull(Vector3.DistanceSquared(at, p), dt, force));
        }
        magnetTimer += dt;
        if (magnetTimer > VX2Game.upgrades.magnet)
        {
            magnetTimer = 0f;
            hasMagnet = false;
        }
    }
}
