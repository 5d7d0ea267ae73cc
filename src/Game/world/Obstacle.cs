using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The base of everything a ground layout puts on a tile: blocks, coin spots, chests, launchers, turrets,
/// ramps, spike traps, enemy points and teleports. Each world's layout groups make one pooled copy per
/// template when the world is set up; every time a tile is laid again, the tile either places a copy on
/// itself (<see cref="Place"/>) or parks it far below the field (<see cref="Hide"/>). A copy is never
/// destroyed during play: between placements it may also be burst (<see cref="Burst"/>), which leaves it
/// invisible and passable where it stands.
/// </summary>
public class Obstacle : Component, IPoolable<Obstacle>
{
    /// <summary>The height far below the field at which parked obstacles wait.</summary>
    public const float ParkedHeight = -3000f;

    /// <summary>What an obstacle is, for the layout rules, the environment services and the enemy director.</summary>
    public enum Type
    {
        /// <summary>A coin spot: carries a coin pick-up, laid at coin height.</summary>
        Coin = 0,

        /// <summary>A missile launcher.</summary>
        Launcher = 1,

        /// <summary>A breakable chest.</summary>
        Chest = 2,

        /// <summary>A next-world teleport.</summary>
        Teleport = 3,

        /// <summary>A plain block: subject to the world's hiding rules and the stage's obstacle factor.</summary>
        Obstacle = 4,

        /// <summary>A turret.</summary>
        Turret = 5,

        /// <summary>A bomb-throwing turret.</summary>
        BombLauncher = 6,

        /// <summary>An enemy spawn point.</summary>
        EnemyPoint = 7,

        /// <summary>A ground piece: never parked by a group hide.</summary>
        Ground = 8,

        /// <summary>A ramp.</summary>
        Slope = 9,

        /// <summary>A spike point marker.</summary>
        SpikePoint = 10,
    }

    /// <summary>The height at which a coin spot and its coin stand.</summary>
    public const float CoinHeight = 1.5f;

    /// <summary>The period of <see cref="jumpTimer"/>.</summary>
    public const float JumpSeconds = 2f;

    private Transform? _cachedTransform;
    private MeshRenderer[] _rend = [];
    private bool m_isVisible;

    /// <summary>Set on the template; nothing here reads it.</summary>
    public Transform? target;

    /// <summary>The tile cell taken by the cell-based placement; unused by the laying.</summary>
    public Tile.Cell? parentCell;

    /// <summary>A plain obstacle with this flag gives way when the world's teleports are armed.</summary>
    public bool replaceWithTeleport;

    /// <summary>What the obstacle is; set on the template.</summary>
    public Type obstacleType = Type.Obstacle;

    /// <summary>For a coin spot: the coin it carries.</summary>
    public Coin? _coin;

    /// <summary>For a launcher: its launcher component.</summary>
    public Launcher? launcher;

    /// <summary>For a chest: its breakable chest.</summary>
    public Destructible? chest;

    /// <summary>See-through and normal materials, swapped by a launcher.</summary>
    public Material? transparentMat, defMat;

    /// <summary>The object has at least one collider; set by <see cref="Init"/>.</summary>
    public bool hasCollider;

    /// <summary>Nothing reads it.</summary>
    public bool shufflelable = true;

    /// <summary>The resting height <see cref="Hide"/>(false) brings the body back to.</summary>
    public float yPos;

    /// <summary>Set on the template; the hiding rules read the layout slot's flag of the same name instead.</summary>
    public bool canBeHidden;

    /// <summary>The layout slot of the last placement.</summary>
    public ProceduralGround.Layout.LayoutObject? layoutObj;

    /// <summary>The colliders of the object and its active children, kept by <see cref="Init"/>.</summary>
    public Collider[] m_collider = [];

    /// <summary>The same renderers as the placement switches, for the kinds that recolour them.</summary>
    public MeshRenderer[] renderers = [];

    /// <summary>The burst effect: the object's own particle effect, else the first among its children.</summary>
    public ParticleEffect? burst;

    /// <summary>The object's body; <see cref="Hide"/> moves it.</summary>
    public PhysicsBody? body;

    /// <summary>Set on templates; nothing reads it.</summary>
    public bool jump;

    /// <summary>A looping 2 s countdown made with the obstacle; nothing polls it.</summary>
    public Timer jumpTimer = new(JumpSeconds);

    /// <summary>Set on templates; nothing reads them.</summary>
    public bool isTree, destructable, spawnSuperPowerOnBurst;

    /// <summary>Hits left, refilled by every placement.</summary>
    public int lifes = 3;

    /// <summary>The template's <see cref="lifes"/>, kept by <see cref="Init"/>.</summary>
    public int defaultLifes;

    /// <summary>Burst since the last placement.</summary>
    public bool bursted;

    /// <summary>Cleared by <see cref="Hide"/>(true), set by <see cref="Hide"/>(false); a placement shows the object when it is false.</summary>
    public bool isActive;

    /// <summary>An optional burning effect, stopped by <see cref="Burst"/>.</summary>
    public ParticleEffect? burningPart;

    public Obstacle Object => this;

    /// <summary>The obstacle's transform, kept by <see cref="Init"/>.</summary>
    public Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>Placed on the ground (not a camera test): set by <see cref="Place"/>, cleared by <see cref="Hide"/>.</summary>
    public bool IsVisible => m_isVisible;

    /// <summary>A launcher keeps <see cref="IsVisible"/> to whether the camera sees it while it aims.</summary>
    protected void SetVisible(bool visible) => m_isVisible = visible;

    /// <summary>The renderers the placement switches on and a burst off: the object's and its children's, inactive ones included.</summary>
    public MeshRenderer[] meshRenderers => _rend;

    /// <summary>
    /// The world box of the first collider, or a unit box at the object's local position when it has none;
    /// tested against the camera's view by ramps, turrets, the teleport arming and the boss landing.
    /// </summary>
    public Bounds bounds => hasCollider ? m_collider[0].WorldBounds : new Bounds(cachedTransform.LocalPosition, new Vector3(0.5f));

    /// <summary>
    /// Called once per pooled copy right after it is made: keeps the body, the template's lives, the
    /// renderers, the colliders and the transform; a coin spot readies its coin and marks it active; the burst effect is
    /// found and set to play in the game root's space with a short random lifetime. Kinds call this first.
    /// </summary>
    public virtual void Init()
    {
        _cachedTransform = Transform;
        body = GetComponent<PhysicsBody>();
        defaultLifes = lifes;
        _rend = [.. Owner.GetComponentsInChildren<MeshRenderer>(true)];
        renderers = _rend;
        m_collider = [.. Owner.GetComponentsInChildren<Collider>(false)];
        if (obstacleType == Type.Coin && _coin != null)
        {
            // The coin is placed with its spot, so it is readied with it rather than at its first laying.
            _coin.Init();
            _coin.Owner.SetActive(true);
        }
        burst = GetComponent<ParticleEffect>() ?? GetComponentInChildren<ParticleEffect>(true);
        if (burst != null)
        {
            burst.Space = SimulationSpace.Custom;
            burst.CustomSpace = VX2Game.Instance?.root;
            burst.StartLifetime = new FloatRange(0.2f, 1f);
        }
        hasCollider = m_collider.Length > 0;
    }

    void IPoolable<Obstacle>.Pick()
    {
    }

    void IPoolable<Obstacle>.Return()
    {
    }

    bool IPoolable<Obstacle>.IsReadyToPick() => true;

    void IPoolable<Obstacle>.ResetObject()
    {
    }

    /// <summary>
    /// Puts the obstacle on <paramref name="tile"/> at the slot's tile-local point, turned to the slot's
    /// absolute yaw, visible and solid, with its lives refilled. A coin spot and its coin stand at coin height
    /// whatever the slot's height. Ends any burst.
    /// </summary>
    public virtual void Place(Tile tile, ProceduralGround.Layout.LayoutObject layout)
    {
        layoutObj = layout;
        m_isVisible = true;
        bursted = false;
        var point = tile.CachedTransform.TransformPoint(layout.position);
        if (obstacleType == Type.Coin)
        {
            point.Y = CoinHeight;
            _coin?.Spawn(point);
        }
        cachedTransform.SetPositionAndRotation(point, GameMath.Euler(0f, layout.euler, 0f));
        for (var i = 0; i < _rend.Length; i++)
        {
            _rend[i].Enabled = true;
        }
        for (var i = 0; i < m_collider.Length; i++)
        {
            m_collider[i].Enabled = true;
        }
        if (!isActive)
        {
            Owner.SetActive(true);
        }
        lifes = defaultLifes;
    }

    /// <summary>
    /// Takes the obstacle off the ground: with <paramref name="hide"/> parks it far below and beside the field
    /// (x and z each a random whole number in [-3000, -1000)); without, brings it back to its resting height
    /// where it stands. Renderers and colliders are left as they are.
    /// </summary>
    public void Hide(bool hide)
    {
        m_isVisible = false;
        var t = body != null ? body.Transform : cachedTransform;
        if (hide)
        {
            t.Position = new Vector3(SharedRandom.Range(-3000, -1000), ParkedHeight, SharedRandom.Range(-3000, -1000));
        }
        else
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, yPos, p.Z);
        }
        isActive = !hide;
    }

    /// <summary>
    /// Once per placement: the obstacle vanishes where it stands (colliders and renderers off), its burst
    /// plays and its burning stops. An obstacle with no renderer only notes that it burst.
    /// </summary>
    public virtual void Burst()
    {
        if (bursted)
        {
            return;
        }
        bursted = true;
        if (_rend.Length == 0)
        {
            return;
        }
        for (var i = 0; i < m_collider.Length; i++)
        {
            m_collider[i].Enabled = false;
        }
        VX2Game.Environment.OnObstacleBurst(this);
        for (var i = 0; i < _rend.Length; i++)
        {
            _rend[i].Enabled = false;
        }
        burst?.Play(false);
        burningPart?.Stop(false);
    }

    /// <summary>Makes the obstacle passable (and, for the kinds that can, see-through) or solid again.</summary>
    public virtual void SetTransparent(bool transparent)
    {
        for (var i = 0; i < m_collider.Length; i++)
        {
            m_collider[i].Enabled = !transparent;
        }
        SetMaterialTransparent(transparent);
    }

    /// <summary>Nothing changes for a plain obstacle; a launcher swaps its materials.</summary>
    public virtual void SetMaterialTransparent(bool transparent)
    {
    }

    /// <summary>Whether the obstacle is within the camera's reach: its squared distance from <paramref name="playerPos"/> is below <paramref name="camSizeSqrd"/>.</summary>
    public bool IsVisibleByCamera(Vector3 playerPos, float camSizeSqrd) =>
        Vector3.DistanceSquared(playerPos, cachedTransform.Position) < camSizeSqrd;

    /// <summary>Part of the obstacle halving, which the game does not use; does nothing.</summary>
    public void TryToHide(Vector3 playerPos, float camSizeSqrd)
    {
    }

    /// <summary>Part of the obstacle halving, which the game does not use; does nothing.</summary>
    public void ShowBack(Vector3 playerPos, float camSizeSqrd)
    {
    }
}
