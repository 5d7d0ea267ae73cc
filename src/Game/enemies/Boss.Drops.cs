using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The help a story duel hands out on its counter ticks: an extra-life chest for a hurt player with the upgrade,
/// the shield from 20 s left, the spread gun and the friend power-up, each brought in by the loot box. Lost
/// pick-ups are dropped again, but only while the player cannot see the old one.
/// </summary>
public partial class Boss
{
    /// <summary>The extra-life chest comes from this many seconds into the duel.</summary>
    public const int ExtraLifeFromSeconds = 16;

    /// <summary>The player holding this many lives gets no extra-life chest.</summary>
    public const int ExtraLifeBelowLives = 3;

    /// <summary>The shield is dropped once this many seconds or fewer are left.</summary>
    public const int ShieldDropSecondsLeft = 20;

    /// <summary>Lost drops are looked after on every tick whose seconds left are a multiple of this.</summary>
    public const int RedropEvery = 4;

    /// <summary>A friend power-up still waiting is dropped again after more than this many seconds of game time.</summary>
    public const float FriendRedropSeconds = 5f;

    /// <summary>The first world with the late friend schedule, and the last.</summary>
    public const int LateFriendThemeFrom = 2, LateFriendThemeTo = 4;

    /// <summary>Seconds passed at which the friend power-up comes on the late worlds.</summary>
    public static readonly int[] LateFriendSeconds = [12, 45, 70];

    /// <summary>Seconds passed of the first friend power-up elsewhere, and of the second drop (friend or spread gun).</summary>
    public const int FirstFriendSeconds = 12, SecondDropSeconds = 35;

    /// <summary>Game clock of the last friend power-up drop.</summary>
    public float timeHelpersDropped;

    /// <summary>The drop schedule of one counter tick, run after the tick changed the seconds left and passed.</summary>
    public void ProcessDrops()
    {
        if (VX2Game.endless)
        {
            return;
        }
        var environment = VX2Game.Environment;
        var s = secondsLeft;
        var p = secondsPassed;
        if (VX2Game.upgrades.extraLiveInDuel > 0f && p >= ExtraLifeFromSeconds && !droppedExtraLife && VX2Game.Player.lifes < ExtraLifeBelowLives)
        {
            environment.SpawnChest();
            droppedExtraLife = true;
        }
        if (s <= ShieldDropSecondsLeft && !shieldDropped)
        {
            shieldDropped = true;
            Drop(environment.shieldPowerUp);
        }
        var theme = environment.proceduralGround.GetCurrentTheme();
        if (s % RedropEvery == 0)
        {
            if (theme.infiniteSpreadGun && VX2Game.enemyManager.currentGunSuperPower == null
                && environment.lootBox is not { isPending: true } && OutOfView(environment.spreadSuperPower))
            {
                Drop(environment.spreadSuperPower);
            }
            if (shieldDropped && !shieldUsed && OutOfView(environment.shieldPowerUp))
            {
                Drop(environment.shieldPowerUp);
            }
        }
        if (themeIndex is >= LateFriendThemeFrom and <= LateFriendThemeTo)
        {
            if (Array.IndexOf(LateFriendSeconds, p) >= 0)
            {
                DropFriendPower();
            }
            return;
        }
        if (p == FirstFriendSeconds)
        {
            DropFriendPower();
        }
        else if (p == SecondDropSeconds)
        {
            if (theme.infiniteSpreadGun)
            {
                DropFriendPower();
            }
            else
            {
                Drop(environment.spreadSuperPower);
            }
        }
        if (droppedHelperPowerUp && Clock.GameTime - timeHelpersDropped > FriendRedropSeconds && !VX2Game.enemyManager.hostagesAreShooting)
        {
            Drop(environment.friendSuperPower);
            timeHelpersDropped = Clock.GameTime;
        }
    }

    /// <summary>The friend power-up comes in by loot box, and waits to be taken.</summary>
    public void DropFriendPower()
    {
        Drop(VX2Game.Environment.friendSuperPower);
        droppedHelperPowerUp = true;
        timeHelpersDropped = Clock.GameTime;
    }

    private static void Drop(Pickable? pickable)
    {
        if (pickable != null)
        {
            VX2Game.Environment.SpawnPickable(pickable);
        }
    }

    /// <summary>A pick-up the camera cannot see, whose collider's bounds lie wholly outside the view.</summary>
    private static bool OutOfView(Pickable? pickable) =>
        pickable?.boxCollider is not { } box || !VX2Game.Camera.IsVisible(box.WorldBounds);
}
