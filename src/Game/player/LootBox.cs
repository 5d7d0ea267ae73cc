using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The single loot box that drops from the sky carrying one collectable. Three hits while it is on screen open
/// it and throw the collectable forward to a free spot about 100 units ahead of the player, where the player
/// rides over it. The gun aims at it once it has landed.
/// </summary>
public class LootBox : Component, IKillable
{
    /// <summary>How far ahead of the player the item is thrown; in the character selector, the shorter throw.</summary>
    public const float ThrowAhead = 100f, SelectorThrowAhead = 50f;

    /// <summary>The reach of the obstacle check of the throw, and how far short of an obstacle the item lands.</summary>
    public const float ObstacleRay = 100f, ObstacleMargin = 10f;

    /// <summary>The radius of a free landing spot, the step back toward the box while it is taken, and the most steps.</summary>
    public const float SpotRadius = 5f, SpotStep = 2f;

    /// <inheritdoc cref="SpotRadius"/>
    public const int MaxSpotSteps = 100;

    /// <summary>Progress per second of the throw (0.5 s).</summary>
    public const float ThrowSpeed = 2f;

    /// <summary>Seconds of game time a duel power-up counts as lying on the ground after it lands.</summary>
    public const float DuelGroundSeconds = 5f;

    private static readonly Action ClearPowerUpOnTheGround = static () => Boss.powerUpIsOnTheGround = false;

    /// <summary>The collectable inside.</summary>
    public Pickable? item;

    /// <summary>The height of the thrown item over the throw, at 0..1. Set with the scene.</summary>
    public Curve dropCurve = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>The box has been opened.</summary>
    public bool exploded;

    /// <summary>The closed box's model. Set with the scene.</summary>
    public SceneObject? mesh;

    /// <summary>The aim point; the box's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <summary>Landed and a gun target; set by its droppers, cleared when opened.</summary>
    public bool spawned;

    /// <summary>Hits left before it opens.</summary>
    public int lifes = 3;

    /// <summary>What the box and the thrown item must not land on.</summary>
    public int mask = 1 << 13;

    /// <summary>The result buffer of the free-spot tests.</summary>
    public readonly Collider[] colliderBuffer = new Collider[50];

    /// <summary>Armed with an item and not yet opened.</summary>
    public bool isPending { get; set; }

    /// <summary>The bounds the visibility tests read, taken by <see cref="Spawn"/>.</summary>
    public BoxCollider? box { get; private set; }

    /// <summary>Nothing uses it.</summary>
    public int bulletsShot { get; set; }

    /// <inheritdoc/>
    public bool dead => exploded;

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    /// <summary>Arms the box with <paramref name="pickable"/>, hidden inside, not yet landed.</summary>
    public void Spawn(Pickable? pickable)
    {
        pickable?.Owner.SetActive(false);
        mesh?.SetActive(true);
        item = pickable;
        exploded = false;
        spawned = false;
        box = GetComponent<BoxCollider>();
        isPending = true;
        lifes = 3;
    }

    /// <summary>Shows or hides the box.</summary>
    public void Show(bool show) => Owner.SetActive(show);

    /// <summary>Whether the game camera sees the box.</summary>
    public bool IsOnScreen => box != null && VX2Game.Camera.IsVisible(box.WorldBounds);

    /// <summary>Opens the box once, and only on screen: its sound and burst, and the item thrown ahead.</summary>
    public void Explode()
    {
        if (exploded || !IsOnScreen)
        {
            return;
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.lootBoxExplode, 1f);
        mesh?.SetActive(false);
        exploded = true;
        VX2Game.ParticleManager.enemyBurst.Play(Transform.Position);
        StartRoutine(DroppingItem());
        spawned = false;
        isPending = false;
        if (VX2Game.Player.isFightingBoss && VX2Game.enemyManager.currentBoss is { } boss)
        {
            boss.droppedHelperPowerUp = false;
        }
    }

    /// <summary>One hit of a player's bullet while the box is on screen: a life less, and open at none.</summary>
    public void OnBulletHit(Collider other)
    {
        if (exploded || other.Owner.Tag != Chest.PlayerBulletTag || !IsOnScreen)
        {
            return;
        }
        lifes--;
        if (lifes <= 0)
        {
            Explode();
        }
    }

    /// <summary>
    /// Where the throw from <paramref name="startPos"/> lands: ahead of <paramref name="player"/> along +z,
    /// 10 short of an obstacle in the way, then stepped back toward the box while the spot is taken. One step a frame.
    /// </summary>
    public IEnumerator FindLandingSpot(Vector3 startPos, Vector3 player, bool inSelector, Action<Vector3> found)
    {
        var physics = World.Physics;
        var pos = player + new Vector3(0f, 0f, inSelector ? SelectorThrowAhead : ThrowAhead);
        pos.Y = 1f;
        var from = startPos with { Y = 1f };
        var hitDir = pos - from;
        if (hitDir != Vector3.Zero)
        {
            var dir = Vector3.Normalize(hitDir);
            if (physics.Raycast(from, dir, ObstacleRay, out var hit, mask))
            {
                pos = hit.Point - (ObstacleMargin * dir);
            }
        }
        var hits = physics.OverlapSphere(pos, SpotRadius, colliderBuffer, mask);
        for (var step = 0; hits > 0 && step < MaxSpotSteps; step++)
        {
            pos = GameMath.MoveTowards(pos, from, SpotStep);
            hits = physics.OverlapSphere(pos, SpotRadius, colliderBuffer, mask);
            yield return null;
        }
        Array.Clear(colliderBuffer);
        found(pos);
    }

    /// <summary>The throw: the item leaves the box, flies over 0.5 s along the drop curve to a free spot ahead, and lands ready to be ridden over.</summary>
    public IEnumerator DroppingItem()
    {
        Boss.powerUpIsOnTheGround = true;
        var environment = VX2Game.Environment;
        environment.isDroppingLoot = true;
        if (item == null)
        {
            environment.isDroppingLoot = false;
            yield break;
        }
        var it = item.Transform;
        environment.AddObjectToRoot(it);
        it.Position = Transform.Position;
        var startPos = it.Position;
        var pos = startPos;
        var player = VX2Game.Player;
        var inSelector = VX2Game.UI.selectorMenu is { isActive: true };
        yield return FindLandingSpot(startPos, player.cachedTransform.Position, inSelector, spot => pos = spot);

        pos.Y = 0f;
        item.Spawn(startPos);
        item.isActive = false;
        for (var t = 0f; t < 1f; t += ThrowSpeed * Clock.Delta)
        {
            var p = Vector3.Lerp(startPos, pos, t);
            it.Position = new Vector3(p.X, dropCurve.Evaluate(t), p.Z);
            yield return null;
        }
        it.Position = pos;
        item.isActive = true;
        environment.isDroppingLoot = false;
        if (player.isFightingBoss)
        {
            ZudavIrovizoro.Invoker.Add(ClearPowerUpOnTheGround, DuelGroundSeconds);
        }
    }

    protected override void OnCollided(Contact contact) => OnBulletHit(contact.Other);

    protected override void OnTriggerEntered(Collider other) => OnBulletHit(other);
}
