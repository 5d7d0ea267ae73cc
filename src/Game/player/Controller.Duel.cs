using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// What the per-frame work calls for the boss duel, the teleport move and the coin magnet. The magnet's pull
/// and the hazard contacts come with their own issue; until then a magnet pick-up holds the flag without pulling.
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

    /// <summary>One frame of the magnet; the pull of coins comes with the pick-ups.</summary>
    public void ProcessMagnet()
    {
    }
}
