using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The per-run world services (coins, chests, loot, power-ups, the floating origin, teleports), reached as
/// <see cref="VX2Game.Environment"/>. Start-up calls <see cref="Init"/> once, which builds the ground; the
/// ground fills the registries of the world being played. The coin, chest, loot and teleport services come
/// with their own issue.
/// </summary>
public class EnvironmentManager : Component
{
    /// <summary>Where objects out of play wait; ground obstacles park further below.</summary>
    public static readonly Vector3 hiddenPos = new(0f, -1000f, 0f);

    /// <summary>Loose coins this close to the world origin are cleared after a run is prepared.</summary>
    public const float CenterClearRadius = 200f;

    private readonly Collider[] _centerCoins = new Collider[512];

    /// <summary>The ground; set with the scene.</summary>
    public ProceduralGround proceduralGround = null!;

    /// <summary>A teleport to the next world is armed.</summary>
    public bool isReadyToTeleport;

    /// <summary>The classic variant is looking for the teleport to the next world.</summary>
    public bool searchingForTeleport;

    /// <summary>Coins needed for the gun power-up.</summary>
    public int superPowerCoinAmount = 20;

    /// <summary>Zeroed at each reset and by the ground's change of world; nothing reads it.</summary>
    public float isnsideEmptyAreaTimer;

    /// <summary>The track coins of the world being played, one per coin spot; filled by the ground.</summary>
    public List<Coin> coinPool = new(1000);

    /// <summary>Every obstacle copy of the world being played; filled by the ground.</summary>
    public List<Obstacle> allObstacles = new(1000);

    /// <summary>The launchers of the world being played; filled by the ground.</summary>
    public List<Launcher> launchers = [];

    /// <summary>Chest obstacles re-armed at each reset.</summary>
    public List<Obstacle> allChests = new(10);

    /// <summary>The teleports the classic variant searches.</summary>
    public List<Teleport> allTeleports = [];

    /// <summary>The transforms that the floating-origin shift carries along with <see cref="VX2Game.root"/>.</summary>
    public List<Transform> allRootChildren = [];

    /// <summary>Creates the world services for the whole scene, the ground among them; called once at start-up.</summary>
    public virtual void Init() => proceduralGround.Init();

    /// <summary>Clears the world services' run state for a new run.</summary>
    public void reset() => isnsideEmptyAreaTimer = 0f;

    /// <summary>Re-arms the start coins ahead of the player.</summary>
    public void PlaceStartCoins()
    {
    }

    /// <summary>Called by every obstacle that bursts; nothing more happens here.</summary>
    public void OnObstacleBurst(Obstacle o)
    {
    }

    /// <summary>Hides every coin near the world origin that is not a start coin, so a new run does not start among the last one's coins.</summary>
    public void RemoveCoinsFromCenter()
    {
        var count = World.Physics.OverlapSphere(Vector3.Zero, CenterClearRadius, _centerCoins);
        for (var i = 0; i < count; i++)
        {
            var coin = _centerCoins[i].GetComponent<Coin>();
            if (coin != null && !coin.isStartCoin)
            {
                coin.Owner.SetActive(false);
            }
            _centerCoins[i] = null!;
        }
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
