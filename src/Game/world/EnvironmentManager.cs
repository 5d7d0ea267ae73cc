using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The per-run world services (coins, chests, loot, power-ups, the floating origin, teleports), reached as
/// <see cref="VX2Game.Environment"/>. Start-up calls <see cref="Init"/> once; the services themselves come
/// with the world's own subsystem.
/// </summary>
public class EnvironmentManager : Component
{
    /// <summary>The ground; set with the scene.</summary>
    public ProceduralGround proceduralGround = null!;

    /// <summary>A teleport to the next world is armed.</summary>
    public bool isReadyToTeleport;

    /// <summary>Coins needed for the gun power-up.</summary>
    public int superPowerCoinAmount;

    /// <summary>The transforms that the floating-origin shift carries along with <see cref="VX2Game.root"/>.</summary>
    public List<Transform> allRootChildren = [];

    /// <summary>Creates the world services for the whole scene; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Clears the world services' run state for a new run.</summary>
    public void reset()
    {
    }

    /// <summary>Re-arms the start coins ahead of the player.</summary>
    public void PlaceStartCoins()
    {
    }

    /// <summary>Makes <paramref name="t"/> a child of <see cref="VX2Game.root"/> and lists it (once) among the transforms the shift carries.</summary>
    public void AddObjectToRoot(Transform t)
    {
        t.SetParent(VX2Game.Instance.root);
        if (!allRootChildren.Contains(t))
        {
            allRootChildren.Add(t);
        }
    }

    /// <summary>A nova or mega-bomb blast is running; the player's idle rules and the floating origin wait for it.</summary>
    public bool isDroppingNova { get; set; }

    /// <summary>The board's gun; the player carries it in the current skin's hand. Set with the scene.</summary>
    public Gun? gun;

    /// <summary>The resting places of hearts beside the camera, one per life; the camera lines them up with <see cref="heartUISpot"/>.</summary>
    public Transform[] heartSpot = [];

    /// <summary>The HUD's heart slots, in the order of <see cref="heartSpot"/>.</summary>
    public Transform[] heartUISpot = [];
}
