using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// A missile launcher laid on the ground. While the player is within its <see cref="radius"/> and it is on
/// screen, its head turns toward a point a little ahead of the player, a row of charge lights fills one light
/// per <see cref="fireRate"/> seconds, and with the row full it fires one homing rocket, as long as the stage's
/// limits on rockets in flight and on the time between launches allow. The environment processes every
/// launcher of the world being played each frame while a run plays.
/// </summary>
public class Launcher : Obstacle
{
    /// <summary>The head, the child "launcher", turned toward the player.</summary>
    public Transform? head;

    /// <summary>Kept from the template; nothing reads it.</summary>
    public bool doubleSided;

    /// <summary>The head's turn rate, degrees per second.</summary>
    public float aimSpeed = 10f;

    /// <summary>Seconds per charge step; from the first run start on also the pause after a shot.</summary>
    public float fireRate = 10f;

    /// <summary>The player must be closer than this for the launcher to aim and charge; content overrides the default.</summary>
    public float radius = 1f;

    /// <summary>The charge lights, launch points and muzzle flashes. Set with the template.</summary>
    public Barrel barrel = new();

    /// <summary>The template's <see cref="radius"/>, kept by <see cref="Init"/>.</summary>
    public float defRad;

    /// <summary>The launcher's own environment object: active while it aims at a player it can see.</summary>
    public EnvironmentObject? env;

    /// <summary>How far ahead of the player the head aims: 0 after set-up, 0 to 15 after every shot.</summary>
    public float accuracy = 5f;

    /// <summary>The template's <see cref="fireRate"/>, kept by <see cref="Init"/>.</summary>
    public float defRate;

    /// <summary>Kept from the template; nothing reads them.</summary>
    public bool useRadius, increaseFireRate, destroyOnHit;

    /// <inheritdoc cref="useRadius"/>
    public float rateDump, shootTime;

    private MeshRenderer[] _renderers = [];
    private BoxCollider? _box;

    /// <summary>The reload bar under the head; nothing changes it after set-up.</summary>
    public ReloadBar reloadingBar = new();

    /// <summary>Cleared by <see cref="reset"/>; nothing reads it.</summary>
    public bool isRestarting;

    /// <summary>Not polled.</summary>
    public Timer restartTimer = new(2f, false);

    /// <summary>The pause after each shot: the launcher neither turns nor charges until it has run out.</summary>
    public Timer shotDelay = new(0.5f, false);

    /// <summary>Whether the launcher is rendered on screen. Set with the template.</summary>
    public MeshVisibility? meshVisibility;

    /// <summary>The launcher takes part in the run; the environment marks the start launchers at run start.</summary>
    public bool isLauncherActive;

    /// <summary>The box whose bounds decide whether the camera sees the launcher.</summary>
    public BoxCollider? box => _box;

    public override void Init()
    {
        base.Init();
        _box = GetComponentInChildren<BoxCollider>(true);
        defRad = radius;
        head = Transform.Find("launcher");
        barrel.Init(fireRate, 0.2f, OnShoot);
        barrel.InitiateShoot();
        env = GetComponent<EnvironmentObject>();
        if (env != null)
        {
            env.Init();
            env.isActive = true;
        }
        accuracy = 0f;
        defRate = fireRate;
        _renderers = [.. Owner.GetComponentsInChildren<MeshRenderer>(true)];
        reloadingBar = new ReloadBar(Transform.Find("launcher/reloading")?.Owner);
    }

    public override void Place(Tile tile, ProceduralGround.Layout.LayoutObject layout)
    {
        base.Place(tile, layout);
        for (var i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].Enabled = true;
        }
        bursted = false;
        Owner.SetActive(true);
    }

    public override void Burst()
    {
        base.Burst();
        bursted = true;
    }

    public override void SetMaterialTransparent(bool transparent)
    {
        if ((transparent ? transparentMat : defMat) is not { } material)
        {
            return;
        }
        for (var i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].SharedMaterial = material;
        }
    }

    /// <summary>Puts the reach back to the template's; every laying does it.</summary>
    public void ResetRadius() => radius = defRad;

    /// <summary>Puts the reach back to the template's; nothing calls it.</summary>
    public void SetDefRadius() => radius = defRad;

    /// <summary>Sets the reach; nothing calls it.</summary>
    public void SetRadius(float r) => radius = r;

    /// <summary>The pause after a shot becomes the template's fire rate; every run start does it.</summary>
    public void SetDefFireRate() => barrel.SetRate(defRate);

    /// <summary>The pause after a shot becomes <paramref name="rate"/>; nothing calls it.</summary>
    public void SetFireRate(float rate) => barrel.SetRate(rate);

    /// <summary>Clears the launcher's restart flag at run start.</summary>
    public void reset() => isRestarting = false;

    /// <summary>Starts a firing break; nothing in play calls it, and the launcher does not rest.</summary>
    public void StartBreak()
    {
    }

    /// <summary>Ends a firing break; nothing in play calls it.</summary>
    public void EndBreak()
    {
    }

    /// <summary>Restarts the launcher; nothing calls it.</summary>
    public void Restart()
    {
    }

    /// <summary>
    /// One frame of the launcher with the player's position and heading: out of play, off screen or out of
    /// reach it stands still with its lights as they are; otherwise it turns toward the aim point and, seen by
    /// the camera, charges.
    /// </summary>
    public void Process(Vector3 playerPos, Vector3 playerDir, float camSize)
    {
        if (VX2Game.Player.dead || bursted || !VX2Game.isPlaying || meshVisibility is not { isVisible: true })
        {
            SetEnvActive(false);
            return;
        }
        shotDelay.Wait();
        if (!shotDelay.IsExpired || VX2Game.enemyManager.OnPreLevelBreak)
        {
            return;
        }
        var p = cachedTransform.Position;
        if (Vector3.DistanceSquared(playerPos, p) >= radius * radius)
        {
            return;
        }
        var seen = _box != null && VX2Game.Camera.IsVisible(_box.WorldBounds);
        SetVisible(seen);
        var aim = playerPos + (playerDir * accuracy);
        var bearing = GameMath.Yaw(new Vector3(aim.X - p.X, 0f, aim.Z - p.Z));
        if (head != null)
        {
            var yaw = GameMath.MoveTowardsAngle(head.LocalEulerAngles.Y, bearing, aimSpeed * Clock.Delta);
            head.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        }
        SetEnvActive(seen);
        if (seen)
        {
            barrel.WaitForShoot();
        }
    }

    private void SetEnvActive(bool active)
    {
        if (env != null)
        {
            env.isActive = active;
        }
    }

    /// <summary>
    /// The charged barrel fires: a rocket from launch point 0 or 1, unless the launcher is out of play, the
    /// boss is dropping in, or the stage's limits on rockets in flight and on the time between launches say
    /// no. A dropped shot still counts for the charge cycle.
    /// </summary>
    public virtual void OnShoot(Barrel b)
    {
        var director = VX2Game.enemyManager;
        var rockets = VX2Game.RocketManager;
        if (bursted || !Owner.ActiveInHierarchy || !VX2Game.isPlaying || VX2Game.Player.bossIsDropping
            || rockets.activeRockets >= LevelManager.GetMaxMissiles(director.completedPercenage))
        {
            return;
        }
        if (Clock.GameTime - Rocket.LastRocketSpawned < LevelManager.GetMissileSpawnDelta())
        {
            return;
        }
        VX2Game.Sound.Play(VX2Game.Sound.missileLaunch, 0.05f);
        var environment = VX2Game.Environment;
        if (environment.disableRockets)
        {
            return;
        }
        var i = SharedRandom.Range(0, 2);
        if (i < b.shootPoint.Length && b.shootPoint[i] is { } point)
        {
            rockets.SpawnRocketAtPoint(point.Position, point.Rotation, 0f);
        }
        if (i < b.muzzleFlash.Length)
        {
            b.muzzleFlash[i]?.Play(true);
        }
        shotDelay.Reset();
        accuracy = SharedRandom.Range(0f, 15f);
        environment.timeSinceLastRocketShot = 0f;
    }

    /// <summary>The charge lights, launch points and flashes of a launcher, and its charge cycle.</summary>
    public sealed class Barrel
    {
        /// <summary>Launch points; a shot uses index 0 or 1.</summary>
        public Transform?[] shootPoint = [];

        /// <summary>The flash played at the launch point of the same index.</summary>
        public ParticleEffect?[] muzzleFlash = [];

        /// <summary>The charge lights, lit one per charge step.</summary>
        public SceneObject[] indicators = [];

        /// <summary>The parent of the first light.</summary>
        public SceneObject? root;

        /// <summary>One more than the lights, each of the fire rate, one-shot.</summary>
        public Timer[] timers = [];

        /// <summary>The barrel has fired and waits out the post-shot delay.</summary>
        public bool hasShot;

        /// <summary>The running charge step.</summary>
        public int stage;

        /// <summary>The launcher's shot.</summary>
        public Action<Barrel>? onShoot;

        /// <summary>The post-shot delay.</summary>
        public Timer shootDelayTimer = new(0.2f, false);

        /// <summary>The charge cycle is armed.</summary>
        public bool readyToShoot;

        /// <summary>One step timer of <paramref name="rate"/> per light and one more, the post-shot delay of <paramref name="delay"/>, and the shot.</summary>
        public void Init(float rate, float delay, Action<Barrel> shoot)
        {
            timers = new Timer[indicators.Length + 1];
            for (var i = 0; i < timers.Length; i++)
            {
                timers[i] = new Timer(rate, false);
            }
            shootDelayTimer = new Timer(delay, false);
            onShoot = shoot;
        }

        /// <summary>Arms the cycle afresh: all lights off, every timer restarted, the first step. Nothing changes while the cycle stands armed at its start.</summary>
        public void InitiateShoot()
        {
            if (readyToShoot && !hasShot && stage == 0 && (timers.Length == 0 || timers[0].currentTime == 0f))
            {
                return;
            }
            hasShot = false;
            foreach (var light in indicators)
            {
                light.SetActive(false);
            }
            foreach (var timer in timers)
            {
                timer.Reset();
            }
            shootDelayTimer.Reset();
            stage = 0;
            readyToShoot = true;
        }

        /// <summary>One processed frame of the cycle: the post-shot delay, else the running step, which lights its light or, as the last, shoots.</summary>
        public void WaitForShoot()
        {
            if (hasShot)
            {
                if (shootDelayTimer.Wait())
                {
                    InitiateShoot();
                }
                return;
            }
            if (stage >= timers.Length || !timers[stage].Wait())
            {
                return;
            }
            if (stage + 1 == timers.Length)
            {
                onShoot?.Invoke(this);
                hasShot = true;
                readyToShoot = false;
                shootDelayTimer.Reset();
            }
            else
            {
                indicators[stage].SetActive(true);
                stage++;
            }
        }

        /// <summary>The post-shot delay becomes <paramref name="rate"/> and runs: the barrel first waits it out, then re-arms.</summary>
        public void SetRate(float rate)
        {
            shootDelayTimer.SetRate(rate);
            shootDelayTimer.Reset();
            readyToShoot = false;
            hasShot = true;
        }

        /// <summary>Shows or hides the lights' root; nothing calls it.</summary>
        public void ShowBars(bool show) => root?.SetActive(show);

        /// <summary>The last step is running; nothing calls it.</summary>
        public bool IsAboutToShoot() => stage + 1 == timers.Length;

        /// <summary>Lights every light; nothing calls it.</summary>
        public void FillBars()
        {
            foreach (var light in indicators)
            {
                light.SetActive(true);
            }
        }

        /// <summary>Shortens every step by <paramref name="delta"/>, to at least 0.3 s; nothing calls it.</summary>
        public void IncreaseRate(float delta)
        {
            foreach (var timer in timers)
            {
                timer.SetRate(MathF.Max(0.3f, timer.rate - delta));
            }
        }
    }

    /// <summary>The ten-segment reload bar under a launcher's head; nothing shows or fills it in play.</summary>
    public sealed class ReloadBar
    {
        /// <summary>The segments, the root's children "0" to "9".</summary>
        public MeshRenderer?[] bars = [];

        public SceneObject? root;

        public ReloadBar()
        {
        }

        public ReloadBar(SceneObject? root)
        {
            this.root = root;
            if (root == null)
            {
                return;
            }
            bars = new MeshRenderer?[10];
            for (var i = 0; i < bars.Length; i++)
            {
                bars[i] = root.Transform.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.Owner.GetComponent<MeshRenderer>();
            }
        }

        public void Show(bool show) => root?.SetActive(show);

        /// <summary>Segment i is on exactly when <paramref name="normalizedValue"/> is at least i/10.</summary>
        public void SetBar(float normalizedValue)
        {
            for (var i = 0; i < bars.Length; i++)
            {
                if (bars[i] is { } bar)
                {
                    bar.Enabled = normalizedValue >= i / 10f;
                }
            }
        }
    }
}
