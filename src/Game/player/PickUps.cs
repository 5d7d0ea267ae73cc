using System.Numerics;

namespace Veltrix2;

/// <summary>
/// The heart pick-up: an extra life. It joins the floating origin when it spawns; its flight to the HUD and
/// its pick-up by distance come with the lives' pick-ups, until then the player's contact collects it.
/// </summary>
public class Heart : Pickable
{
    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        VX2Game.Environment.AddObjectToRoot(cachedTransform);
    }
}

/// <summary>The coin magnet pick-up: collecting it switches the player's magnet on.</summary>
public class Magnet : Pickable
{
    public override void OnPickUp()
    {
        base.OnPickUp();
        VX2Game.Player.PickUpMagnet();
    }
}

/// <summary>The shield pick-up; the bubble and its timing come with the shield's own issue, until then it is only collected.</summary>
public class Shield : Pickable;

/// <summary>A plain power-up placed in the scene; the environment animates it during play. Its effect comes with its own issue.</summary>
public class PowerUp : Pickable
{
    /// <summary>The pick-up has been shown in this run; every run reset clears it.</summary>
    public bool isShown;
}

/// <summary>The nova and mega-bomb pick-ups; the blast comes with the bombs' own issue, until then they are only collected.</summary>
public class NovaPowerUp : Pickable;

/// <summary>A timed power-up held for <see cref="duration"/> seconds after it is collected.</summary>
public class SuperPower : Pickable
{
    /// <summary>Seconds the power lasts.</summary>
    public float duration = 10f;

    /// <summary>Seconds left while the power is held; the gun's frame counts it down.</summary>
    public float currentTime;

    /// <summary>The power has run out: no longer collected, no longer in use.</summary>
    public void MarkSpent()
    {
        isPickedUp = false;
        isActive = false;
    }

    /// <summary>Called when the power runs out; nothing is left to undo in the base.</summary>
    public virtual void OnExpire()
    {
    }
}

/// <summary>A gun power-up; its shots come with the gun power-ups' own issue, until then it fires nothing.</summary>
public class GunSuperPower : SuperPower
{
    /// <summary>One frame of the power while it is held; nothing to do until the gun power-ups fire.</summary>
    public virtual void Process()
    {
    }

    /// <summary>Fires the power's shot; no shot until the gun power-ups fire.</summary>
    public virtual void Shoot(bool shootAnyway)
    {
    }
}

/// <summary>The laser gun power-up; its beams come with the gun power-ups' own issue.</summary>
public class LaserGun : GunSuperPower;

/// <summary>The friends power-up; the two friends come with the hostage helpers' own issue.</summary>
public class FriendSuperPower : SuperPower;
