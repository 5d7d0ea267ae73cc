using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The base of everything the player collects on the track. Owners call <see cref="Init"/> once,
/// <see cref="Spawn"/> each time the item is placed and <see cref="reset"/> to return it to its idle state;
/// the player's contact (or a kind's own rule) collects it, and a collected item shrinks away in 0.2 s.
/// </summary>
public class Pickable : EnvironmentObject
{
    /// <summary>The tag of the collider that collects items.</summary>
    public const string PLAYER_TAG = "Player";

    /// <summary>Scale growth per second of game time while a collected item shrinks.</summary>
    public const float ShrinkSpeed = 5f;

    private bool _initialised;

    /// <summary>The item has been collected; a collected item is not collected again until it is spawned anew.</summary>
    public bool isPickedUp { get; protected set; }

    /// <summary>The item's own box collider; the gun's target choice and the hostage read its bounds.</summary>
    public BoxCollider? boxCollider { get; private set; }

    /// <summary>The resting scale, taken at <see cref="Init"/> and restored by every <see cref="Spawn"/>.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>One mesh per level, shown by <see cref="SetLevel"/>. Set with the scene.</summary>
    public Mesh[] meshes = [];

    /// <summary>The renderer whose mesh <see cref="SetLevel"/> replaces. Set with the scene.</summary>
    public MeshRenderer? meshFilter;

    /// <summary>Always true except for coins; nothing reads it.</summary>
    public virtual bool destroyOnPick => true;

    public override void Init()
    {
        base.Init();
        boxCollider = GetComponent<BoxCollider>();
        scale = Transform.LocalScale;
        _initialised = true;
    }

    /// <summary>Places the item at <paramref name="pos"/>, in use, at its resting scale and not collected.</summary>
    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        isActive = true;
        cachedTransform.LocalScale = scale;
        isPickedUp = false;
    }

    /// <summary>
    /// Returns the item to its idle state (free, not collected, not seen) under the game's root, keeping its
    /// world pose; initialises it first when that never happened. The object is left shown or hidden as it is.
    /// </summary>
    public virtual void reset()
    {
        if (!_initialised)
        {
            Init();
        }
        isActive = false;
        isPickedUp = false;
        isVisible = false;
        var root = VX2Game.Instance?.root;
        if (root != null && cachedTransform.Parent != root)
        {
            cachedTransform.SetParent(root, true);
        }
    }

    /// <summary>Whether the player's contact collects the item; the hostage's cage answers no.</summary>
    public virtual bool CanBePicked() => true;

    /// <summary>
    /// The common collect step: the boss's power-up is off the ground, a blue spark, the item counts as
    /// collected, a light haptic, and the item shrinks away. Kinds that add an effect run this first.
    /// </summary>
    public virtual void OnPickUp()
    {
        Boss.powerUpIsOnTheGround = false;
        VX2Game.ParticleManager.blueSpark.Play(cachedTransform.Position);
        isPickedUp = true;
        VX2Game.Player.HaptickLight();
        StartRoutine(Picking());
        VX2Game.enemyManager.powerUpDropped = false;
    }

    /// <summary>Called each frame by the item's owner with the player's world position; nothing happens in the base.</summary>
    public virtual void Animate(Vector3 playerPos)
    {
    }

    /// <summary>Shows the mesh of <paramref name="level"/>; the mega bomb shows its upgrade level this way.</summary>
    public void SetLevel(int level)
    {
        if (meshFilter != null && level >= 0 && level < meshes.Length)
        {
            meshFilter.Mesh = meshes[level];
        }
    }

    /// <summary>The shrink after collection: from unit scale to nothing in 0.2 s of game time, then the item is hidden.</summary>
    protected IEnumerator Picking()
    {
        var t = 0f;
        cachedTransform.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, t);
        yield return null;
        while (true)
        {
            t += ShrinkSpeed * Clock.Delta;
            if (t >= 1f)
            {
                break;
            }
            cachedTransform.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, t);
            yield return null;
        }
        Owner.SetActive(false);
    }

    /// <summary>The player's contact collects the item once, when the kind allows it.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == PLAYER_TAG && !isPickedUp && CanBePicked())
        {
            OnPickUp();
        }
    }
}
