using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The heart pick-up: one life back. It waits where a chest was opened and is taken from 10 units away in the
/// ground plane, flying to the HUD slot of the life it restores; a contact before that takes it at once.
/// </summary>
public class Heart : Pickable
{
    /// <summary>Squared distance in the ground plane within which the heart flies to the HUD.</summary>
    public const float PickUpDistanceSqr = 100f;

    /// <summary>Progress per second of game time of the flight to the HUD (0.4 s).</summary>
    public const float FlightSpeed = 2.5f;

    /// <summary>The heart's scale when it reaches its HUD slot.</summary>
    public const float SlotScale = 0.25f;

    /// <summary>Set by <see cref="Spawn"/>; nothing reads it.</summary>
    public bool isShown { get; private set; }

    /// <summary>The height at <see cref="Init"/>; nothing reads it.</summary>
    public float yPos;

    /// <summary>Cleared by <see cref="Spawn"/>; only <see cref="Attach"/> sets it.</summary>
    public bool isAttached;

    /// <summary>The glow around a heart waiting on the track. Set with the scene.</summary>
    public ParticleEffect? effect;

    public override void Init()
    {
        base.Init();
        yPos = cachedTransform.Position.Y;
        Owner.SetActive(false);
    }

    /// <summary>Puts the heart on the track at <paramref name="pos"/>, carried by the floating origin, glowing.</summary>
    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        VX2Game.Environment.AddObjectToRoot(cachedTransform);
        cachedTransform.LocalScale = Vector3.One;
        isPickedUp = false;
        isShown = true;
        isAttached = false;
        ShowEffect(true);
    }

    /// <summary>Unit scale and attached; nothing calls it.</summary>
    public void Attach()
    {
        cachedTransform.LocalScale = Vector3.One;
        isAttached = true;
    }

    /// <summary>Starts the flight to the HUD once the player is within 10 units in the ground plane, whatever the heights.</summary>
    public override void Animate(Vector3 playerPos)
    {
        var p = cachedTransform.Position;
        var dx = playerPos.X - p.X;
        var dz = playerPos.Z - p.Z;
        if ((dx * dx) + (dz * dz) < PickUpDistanceSqr && !isPickedUp && CanBePicked())
        {
            VX2Game.ParticleManager.blueSpark.Play(p);
            isPickedUp = true;
            StartRoutine(FlyToCam());
        }
    }

    /// <summary>One life more (there is no cap here), with its sound; the heart's own collect step replaces the common one.</summary>
    public override void OnPickUp()
    {
        var player = VX2Game.Player;
        if (player.dead)
        {
            return;
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.heartSound, 1f);
        var enemies = VX2Game.enemyManager;
        enemies.heartsPicked++;
        enemies.readyToSpawnHeart = true;
        player.lifes += 1f;
        Owner.SetActive(false);
    }

    /// <summary>
    /// The HUD slot of the life being restored: the whole part of <paramref name="lives"/>, or the last slot
    /// when the lives already pass the slots (a heart taken at full lives still has somewhere to land).
    /// </summary>
    public static int SlotIndex(float lives, int slots) => Math.Clamp((int)lives, 0, Math.Max(0, slots - 1));

    /// <summary>The 0.4 s flight from the track into the HUD slot beside the camera, shrinking and turning, then the life.</summary>
    public IEnumerator FlyToCam()
    {
        ShowEffect(false);
        var spots = VX2Game.Environment.heartSpot;
        if (spots.Length == 0)
        {
            OnPickUp();
            yield break;
        }
        var heartPos = spots[SlotIndex(VX2Game.Player.lifes, spots.Length)].LocalPosition;
        cachedTransform.SetParent(spots[0].Parent, true);
        var startPos = cachedTransform.LocalPosition;
        var startRot = cachedTransform.LocalRotation;
        var endRot = GameMath.Euler(0f, 45f, 0f);
        var endScale = new Vector3(SlotScale);
        isActive = false;
        var t = 0f;
        while (t <= 1f)
        {
            cachedTransform.LocalPosition = Vector3.Lerp(startPos, heartPos, t);
            cachedTransform.Rotation = Quaternion.Slerp(startRot, endRot, t);
            cachedTransform.LocalScale = Vector3.Lerp(Vector3.One, endScale, t);
            yield return null;
            t += FlightSpeed * Clock.Delta;
        }
        cachedTransform.LocalPosition = heartPos;
        OnPickUp();
    }

    protected override void OnFrame()
    {
        if (isActive)
        {
            Animate(VX2Game.Player.cachedTransform.Position);
        }
    }

    private void ShowEffect(bool show)
    {
        if (effect == null)
        {
            return;
        }
        effect.Owner.SetActive(show);
        if (show)
        {
            effect.Play(true);
        }
    }
}

/// <summary>The coin magnet pick-up: collecting it starts the player's coin magnet for the upgraded time.</summary>
public class Magnet : Pickable
{
    /// <summary>The pull strength the player's coin magnet reads.</summary>
    public float force = 40f;

    public override void OnPickUp()
    {
        base.OnPickUp();
        VX2Game.Player.PickUpMagnet();
        VX2Game.Sound.PlayNew(VX2Game.Sound.magnetPickUp, 1f);
    }

    protected override void OnFrame()
    {
        if (isActive)
        {
            Animate(VX2Game.Player.cachedTransform.Position);
        }
    }
}

/// <summary>The shield pick-up, dropped in boss duels: the player cannot be hurt while the bubble lasts.</summary>
public class Shield : Pickable
{
    /// <summary>Starts the shield; during a duel the boss stops dropping it again.</summary>
    public override void OnPickUp()
    {
        base.OnPickUp();
        var enemies = VX2Game.enemyManager;
        enemies.ActivateShield();
        VX2Game.Sound.PlayNew(VX2Game.Sound.shieldPickedUp, 1f);
        if (enemies.currentBoss != null)
        {
            enemies.currentBoss.shieldUsed = true;
        }
    }

    protected override void OnFrame()
    {
        if (isActive)
        {
            Animate(VX2Game.Player.cachedTransform.Position);
        }
    }
}

/// <summary>
/// A plain power-up placed in the scene. The environment animates it every frame of a run; nothing shows it,
/// so it stays hidden at zero scale. Its sound plays on every contact, since it is never marked collected.
/// </summary>
public class PowerUp : Pickable
{
    /// <summary>Scale easing per second toward shown or hidden.</summary>
    public const float ScaleSpeed = 10f;

    /// <summary>Shown at unit scale, or hidden at zero scale.</summary>
    public bool isShown;

    /// <summary>The bounds of the visibility test: the first box collider among its children, taken by <see cref="Init"/>.</summary>
    public BoxCollider? box;

    /// <summary>Set with the scene; nothing reads it.</summary>
    public Curve jump = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>Nothing reads it.</summary>
    public float jumpTimer;

    public override void Init()
    {
        base.Init();
        box = Owner.GetComponentInChildren<BoxCollider>(true);
    }

    public override void OnPickUp() => VX2Game.Sound.PlayNew(VX2Game.Sound.powerUpPickUpSound, 1f);

    /// <summary>Eases the scale toward shown or hidden and keeps the seen flag: shown and in the camera's view.</summary>
    public override void Animate(Vector3 playerPos)
    {
        var target = isShown ? Vector3.One : Vector3.Zero;
        if (cachedTransform.LocalScale != target)
        {
            cachedTransform.LocalScale = Vector3.Lerp(cachedTransform.LocalScale, target, Math.Clamp(ScaleSpeed * Clock.Delta, 0f, 1f));
        }
        isVisible = isShown && box != null && VX2Game.Camera.IsVisible(box.WorldBounds);
    }
}
