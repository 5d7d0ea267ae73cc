using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// A gun laid on the ground. While it is on screen and no duel runs, its top follows the player within
/// <see cref="fireRange"/> and spins slowly otherwise, and whenever the camera sees it the turret fires a
/// shot straight out of its muzzle every <see cref="fireRate"/> seconds, in range or not. Off screen the
/// shot clock stands still, so a turret coming into view does not fire a backlog.
/// </summary>
public class Turret : Obstacle
{
    /// <summary>Degrees per second the top turns or spins.</summary>
    public const float TurnSpeed = 125f;

    /// <summary>The push that sends a shot off the muzzle.</summary>
    public const float ShotForce = 8000f;

    /// <summary>The top tracks the target only closer than this.</summary>
    public float fireRange = 50f;

    /// <summary>The muzzle effect; it and its children form <see cref="flashes"/>.</summary>
    public ParticleEffect? muzzleFlash;

    /// <summary>The turret's shots; built by <see cref="Init"/> when set.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>The turning part.</summary>
    public Transform? top;

    /// <summary>Launch points: shots start at entry <see cref="lastSp"/> and fly along entry 0's forward.</summary>
    public Transform[] shootPoints = [];

    /// <summary>Root of a reload bar.</summary>
    public Transform? reloadingRoot;

    /// <summary>Built from <see cref="reloadingRoot"/>; nothing changes it afterwards.</summary>
    public Launcher.ReloadBar reloadingBar = new();

    /// <summary>Kept from the template; nothing reads it.</summary>
    public float shootingTime = 2f;

    /// <summary>The rate of <see cref="reloadTimer"/>.</summary>
    public float reloadingTime = 2f;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.5f;

    /// <summary>The shot clock; <see cref="Init"/> replaces it with a looping timer of <see cref="fireRate"/>.</summary>
    public Timer shootRate = new(0.75f, true);

    /// <summary>Whether the turret is rendered on screen.</summary>
    public MeshVisibility? meshVisibility;

    /// <summary>A looping timer of <see cref="reloadingTime"/>; not polled.</summary>
    public Timer reloadTimer = new(2f, true);

    /// <summary>Kept from the template; nothing reads it.</summary>
    public float activeTimer;

    /// <summary>The launch point shots start at; nothing changes it.</summary>
    public int lastSp;

    /// <summary>Kept from the template; nothing reads it.</summary>
    public bool isReloading;

    /// <summary>The muzzle effect and every particle effect below it, inactive ones included.</summary>
    public ParticleEffect[] flashes = [];

    /// <summary>The length of <see cref="flashes"/>.</summary>
    public int flashesCount;

    /// <summary>The turret's own source for its shot sound.</summary>
    public SoundSource? audioSource;

    public override void Init()
    {
        base.Init();
        bulletPool?.Init();
        shootRate = new Timer(fireRate, true);
        reloadingBar = new Launcher.ReloadBar(reloadingRoot?.Owner);
        reloadTimer = new Timer(reloadingTime, true);
        audioSource = GetComponent<SoundSource>();
        flashes = muzzleFlash == null ? [] : [.. muzzleFlash.Owner.GetComponentsInChildren<ParticleEffect>(true)];
        flashesCount = flashes.Length;
    }

    public override void Place(Tile tile, ProceduralGround.Layout.LayoutObject layout)
    {
        base.Place(tile, layout);
        for (var i = 0; i < renderers.Length; i++)
        {
            renderers[i].Enabled = true;
        }
        if (obstacleType == Type.Turret && audioSource != null)
        {
            audioSource.Mute = VX2Game.SaveData.muteEffects;
        }
        bursted = false;
    }

    public override void Burst()
    {
        base.Burst();
        for (var i = 0; i < renderers.Length; i++)
        {
            renderers[i].Enabled = false;
        }
    }

    /// <summary>The point the top turns to: the player.</summary>
    public virtual Vector3 GetTarget() => VX2Game.Player.cachedTransform.Position;

    protected override void OnFrame() => Process(Clock.Delta);

    /// <summary>One frame of the turret: the top follows or spins, and a seen turret counts down to its next shot.</summary>
    public void Process(float dt)
    {
        if (meshVisibility is not { isVisible: true } || bursted || VX2Game.Player.isFightingBoss || !VX2Game.isPlaying)
        {
            return;
        }
        var target = GetTarget();
        var inRange = false;
        if (top != null)
        {
            var p = top.Position;
            inRange = Vector3.DistanceSquared(p, target) < fireRange * fireRange;
            if (inRange)
            {
                // The bearing from the target back to the top, turned half round, faces the top at the target.
                var yaw = (MathF.Atan2(p.X - target.X, p.Z - target.Z) * GameMath.Rad2Deg) - 180f;
                var euler = top.EulerAngles;
                top.Rotation = GameMath.RotateTowards(top.Rotation, GameMath.Euler(euler.X, yaw, euler.Z), TurnSpeed * dt);
            }
            else
            {
                top.Rotate(new Vector3(0f, TurnSpeed * dt, 0f));
            }
        }
        if (VX2Game.Camera.IsVisible(bounds) && shootRate.Wait())
        {
            Shoot(inRange);
        }
    }

    /// <summary>Fires one shot straight out of launch point 0's facing; <paramref name="aim"/> is not read.</summary>
    public virtual void Shoot(bool aim)
    {
        if (!VX2Game.Camera.IsVisible(bounds) || VX2Game.Player.isFightingBoss || bulletPool == null || shootPoints.Length == 0)
        {
            return;
        }
        var bullet = bulletPool.PickFree();
        bullet.SetActive(false);
        if (!VX2Game.SaveData.muteEffects)
        {
            audioSource?.Play();
        }
        bullet.Transform.Position = shootPoints[Math.Min(lastSp, shootPoints.Length - 1)].Position;
        for (var i = 0; i < flashesCount; i++)
        {
            flashes[i].Play(false);
        }
        bullet.Transform.Rotation = GameMath.LookRotation(shootPoints[0].Forward);
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Kinematic;
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        bullet.SetActive(true);
        bullet.isFlying = true;
        bullet.expired = false;
        bullet.body?.AddForce(bullet.Transform.Forward * ShotForce);
        // Like every enemy shot, it is put away after its flight, so the pool only hands out spent ones.
        Invoker.Add(bullet.parkAction, Enemy.ShotLife);
    }
}
