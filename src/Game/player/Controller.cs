using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The player: the rider on the hover board, reached as <see cref="VX2Game.Player"/>. The board is not
/// driven by physics: each frame the controller turns and moves the transform itself, and the skin's bodies
/// stay kinematic until a death lets them go.
/// </summary>
/// <remarks>
/// Start-up calls <see cref="Init"/> once. Every run then goes through <see cref="ResetPos"/> and
/// <see cref="reset"/> (run preparation), <see cref="SetCharacter"/>, and <see cref="StartRun"/> when play
/// begins. The class is split by concern: riding and the camera (this file), steering and the idle rules
/// (Controller.Steering.cs), the skin (Controller.Skin.cs), and lives, duels and pick-ups
/// (Controller.Lives.cs, Controller.Duel.cs).
/// </remarks>
public partial class Controller : Component, ISlopable
{
    /// <summary>Seconds of game time after a run start during which the standard scheme does not turn the board.</summary>
    public const float SteeringLockSeconds = 0.3f;

    /// <summary>A frame step longer than this (seconds) is a hitch: the board stands still and the player turns immortal.</summary>
    public const float HitchSeconds = 0.15f;

    /// <summary>Seconds of game time the immortality after a hitch lasts.</summary>
    public const float HitchImmortalSeconds = 5f;

    /// <summary>Seconds a camera shake lasts once started by damage or a death.</summary>
    public const float ShakeSeconds = 0.6f;

    /// <summary>How far a shaking camera is thrown aside each frame.</summary>
    public const float ShakeDistance = 5f;

    // ---- Tuning, set on the scene object --------------------------------------------------------------

    /// <summary>Forward speed in world units per second; the tutorial, the intro and the developer panel overwrite it.</summary>
    public float speed = 1000f;

    /// <summary>Steering rate factor: the standard scheme turns 3.5 × this degrees per second.</summary>
    public float steerSpeed = 10f;

    /// <summary>Lean of the rider, in degrees, while steering in the character selector's try mode.</summary>
    public float turnLean = 20f;

    /// <summary>Pitch of the game camera in degrees.</summary>
    public float cameraAngle = 45f;

    /// <summary>The camera stands at (player.x − x, −y, player.z − z): a negative y lifts it above the ground.</summary>
    public Vector3 camOffset;

    /// <summary>The camera offset of a boss duel.</summary>
    public Vector3 camBossOffset = new(0f, -36f, 25f);

    /// <summary>Lives at the start of a story run.</summary>
    public int defaultLifes = 2;

    /// <summary>The life count that shows as a full HUD heart.</summary>
    public int maxLifes = 3;

    /// <summary>Seconds the skin's trail lasts.</summary>
    public float trailTime = 0.5f;

    /// <summary>Cycles per second of the board bob.</summary>
    public float jumpRate = 10f;

    /// <summary>Vertical scale of the rider over one bob cycle (time 0 to 1). Set with the scene.</summary>
    public Curve? jumpCurve;

    /// <summary>Layers the physics-step contact test looks at. Set with the scene.</summary>
    public int hitMask;

    /// <summary>Developer setting: a hit always leaves exactly one life.</summary>
    public bool infiniteLives;

    /// <summary>The trail's material in the invisible phases of the damage flicker. Set with the scene.</summary>
    public Material? transparentTrailMat;

    /// <summary>The source the shield power-up plays and stops. Set with the scene.</summary>
    public SoundSource? shieldAudioSource;

    // ---- Run state ----------------------------------------------------------------------------------

    /// <summary>The board moves and reads steering each frame only while this is set.</summary>
    public bool movePlayer;

    /// <summary>The standard movement turns the board only while this is set (the one-touch heading ignores it).</summary>
    public bool canSteer;

    /// <summary>The camera follows the player only while this is set.</summary>
    public bool moveCamera;

    /// <summary>The board is being ridden; movement and the contact test need it.</summary>
    public bool isRiding;

    /// <summary>This frame's steering input is not zero.</summary>
    public bool isSteering;

    /// <summary>The player died in this run.</summary>
    public bool dead;

    /// <summary>The player's gun may aim and fire.</summary>
    public bool hasGun;

    /// <summary>Hits and kills are ignored.</summary>
    public bool immortal;

    /// <summary>A boss duel is on.</summary>
    public bool isFightingBoss;

    /// <summary>The boss is landing.</summary>
    public bool bossIsDropping;

    /// <summary>The camera glides to <see cref="camBossOffset"/>.</summary>
    public bool lerpToBossCam;

    /// <summary>The damage flicker is running.</summary>
    public bool isFlickering;

    /// <summary>The teleport move runs instead of riding; nothing in the game sets it.</summary>
    public bool isTeleporting;

    /// <summary>A ramp carries the player.</summary>
    public bool isOnSlope;

    /// <summary>The character whose skin the player wears.</summary>
    public Character? character;

    /// <summary>The skin the player wears; empty until a character is set.</summary>
    public PlayerSkin? currentSkin;

    /// <summary>The forward speed of this run, taken from <see cref="speed"/> by <see cref="reset"/>.</summary>
    public float currentSpeed;

    /// <summary>The heading a run starts with, chosen by <see cref="ResetPos"/>.</summary>
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The camera is shaking.</summary>
    public bool camIsShaking;

    /// <summary>Seconds of shake left.</summary>
    public float shakeTimer = 0.5f;

    /// <summary>The player is immortal because of a hitch.</summary>
    public bool frameDropImmortal;

    /// <summary>Seconds of hitch immortality left.</summary>
    public float frameDropImmortalityTimer;

    /// <summary>The previous frame's time step.</summary>
    public float prevDelta;

    /// <summary>Phase of the board bob, 0 to 1.</summary>
    public float jumpT;

    /// <summary>The boss camera offset in use.</summary>
    public Vector3 lerpedBossCamOffset;

    /// <summary>The player is inside a tunnel.</summary>
    public bool insideTunnel;

    /// <summary>The trail's own material, remembered by the damage flicker.</summary>
    public Material? trailMat;

    // ---- Bound parts of the scene ------------------------------------------------------------------

    /// <summary>The main camera's transform, which the follow places every frame.</summary>
    public Transform? camTransform;

    /// <summary>The player's box collider, the contact probe.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The player's animator, with the flags "isRiding" and "isJumping".</summary>
    public PoseAnimator? anim;

    private Transform? _cachedTransform;
    private Collider? _collider;
    private SceneObject? _gore;
    private readonly List<GorePart> _goreParts = [];
    private int isRidingHash;
    private int isJumpingHash;
    private Action? _unlockSteering;

    /// <summary>Raised once per frame by each movement step that advances the board, with the distance advanced.</summary>
    public static event Action<float>? OnPlayerMovedBy;

    /// <summary>The ramp's height while <see cref="forceYPos"/> is set.</summary>
    public virtual float yPos { get; set; }

    /// <summary>A ramp holds the board at <see cref="yPos"/>.</summary>
    public virtual bool forceYPos { get; set; }

    /// <summary>The player's transform, taken once at <see cref="Init"/>.</summary>
    public virtual Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>The gore pieces of the explosion death, one per child of "gore", in child order.</summary>
    public IReadOnlyList<GorePart> goreParts => _goreParts;

    /// <summary>
    /// Start-up binding, called once by <see cref="VX2Game.InitializeComponents"/> before any run: no
    /// camera's pointer events hit the player, the player's parts and the main camera are taken, the gore
    /// pieces remember their poses, and the camera is put behind the player.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no main camera.</exception>
    public virtual void Init()
    {
        var layerBit = 1 << Owner.Layer;
        foreach (var camera in World.FindAll<SceneCamera>(includeInactive: true))
        {
            camera.EventMask &= ~layerBit;
        }
        _cachedTransform = Transform;
        driftController = GetComponent<DriftController>();
        boxCollider = GetComponent<BoxCollider>();
        _collider = GetComponent<Collider>();
        anim = GetComponent<PoseAnimator>();
        camTransform = (SceneCamera.Main ?? World.FindFirst<SceneCamera>())?.Transform
            ?? throw new InvalidOperationException($"The player \"{Owner.Name}\" needs a main camera in the scene to follow it.");
        _goreParts.Clear();
        _gore = Transform.Find("gore")?.Owner;
        if (_gore != null)
        {
            foreach (var piece in _gore.Transform.Children)
            {
                if (piece.Owner.GetComponent<PhysicsBody>() is { } body)
                {
                    _goreParts.Add(new GorePart(body));
                }
            }
        }
        FocusCamOnPlayer();
        _gore?.SetActive(true);
        isRidingHash = PoseAnimator.ParameterId("isRiding");
        isJumpingHash = PoseAnimator.ParameterId("isJumping");
    }

    /// <summary>Puts the camera at the player's ground point minus <see cref="camOffset"/>.</summary>
    public void FocusCamOnPlayer()
    {
        if (camTransform == null)
        {
            return;
        }
        var p = cachedTransform.Position;
        camTransform.Position = new Vector3(p.X, 0f, p.Z) - camOffset;
    }

    /// <summary>
    /// Prepares the player for a new attempt: called by <see cref="VX2Game.PrepareToRun"/> and the game-over
    /// screen's character button. The skin, the board, the gore pieces and the trail are made whole, every
    /// movement and duel flag is cleared and the camera follows again. Lives, the magnet, the idle timers
    /// other than <see cref="circleAroundTimer"/> and the time scale are left alone.
    /// </summary>
    public void reset()
    {
        if (camTransform != null)
        {
            camTransform.Position = -camOffset;
        }
        isOnSlope = false;

        movePlayer = false;
        x = 0f;
        isTeleporting = false;
        bossIsDropping = false;
        isFightingBoss = false;
        insideTunnel = false;
        isFlickering = false;
        moveCamera = true;
        circleAroundTimer = 0f;

        StopAllRoutines();

        SetKinematic(meshesRoot, true);
        if (meshRootPos != null)
        {
            meshRootPos.RestoreParent();
            meshRootPos.Restore();
        }
        if (_meshTransform != null)
        {
            _meshTransform.LocalScale = Vector3.One;
        }

        currentSpeed = speed;
        if (_gore != null)
        {
            _gore.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        }
        foreach (var part in _goreParts)
        {
            part.Reset();
        }
        if (trail != null)
        {
            trail.Clear();
            if (transparentTrailMat != null && trail.SharedMaterial == transparentTrailMat && trailMat != null)
            {
                trail.SharedMaterial = trailMat;
            }
        }

        if (_collider != null)
        {
            _collider.Enabled = true;
        }
        dead = false;
        hasGun = false;
        FocusCamOnPlayer();
        _gore?.SetActive(false);

        SetKinematic(_board, true);
        _boardPos?.Restore();
        anim?.SetFlag(isRidingHash, false);
        immortal = false;

        currentSkin?.armedMesh?.Owner.SetActive(true);
        _meshTransform?.Owner.SetActive(true);
        anim?.SetFlag(isJumpingHash, true);
        camIsShaking = false;
        tl = false;
        tr = false;
        currentSkin?.idleMesh?.Owner.SetActive(false);
        currentSkin?.Restore();
        currentSkin?.Owner.SetActive(true);
        forceYPos = false;
    }

    /// <summary>
    /// Puts the player at the world origin facing a yaw of +45 or −45 degrees, chosen at random with equal
    /// chance; that heading becomes <see cref="startRotation"/>. No ramp holds the board any more.
    /// </summary>
    public void ResetPos()
    {
        startRotation = GameMath.Euler(0f, SharedRandom.Value < 0.5f ? 45f : -45f, 0f);
        cachedTransform.SetPositionAndRotation(Vector3.Zero, startRotation);
        forceYPos = false;
        yPos = 0f;
    }

    /// <summary>
    /// Play begins (called by <see cref="VX2Game.StartRun"/>): the board moves and the gun may fire at once;
    /// the standard scheme steers only after <see cref="SteeringLockSeconds"/> of game time, so the finger
    /// that started the run does not also turn the board. The menus' coin counter goes and the score shows,
    /// whatever screens came before.
    /// </summary>
    public void StartRun()
    {
        Platform.Services.Analytics.Progression(ProgressionStatus.Started, "game");
        VX2Game.runTimer = 0f;
        VX2Game.placedHighscore = false;
        Slope.isPlayerJumping = false;
        movePlayer = true;
        canSteer = false;
        hasGun = true;
        ZudavIrovizoro.Invoker.Add(_unlockSteering ??= UnlockSteering, SteeringLockSeconds);
        anim?.SetFlag(isRidingHash, true);
        VX2Game.UI.GetComponentInChildren<IAPScreen>(includeInactive: true)?.SetUpgradeValues();
        StartRide();
        var ui = VX2Game.UI;
        ui.commonCoinText.Owner.SetActive(false);
        ui.ShowScore(true);
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.GAMEPLAY_SCREEN);
    }

    /// <summary>The board is ridden from now on; the steering pause flag clears a moment later.</summary>
    public void StartRide()
    {
        isRiding = true;
        steeringPaused = true;
        CallLater(nameof(UnpauseSteering), SteeringLockSeconds);
    }

    /// <summary>One camera-follow step at once, after the player was moved by a teleport.</summary>
    public void TeleportCamera() => MoveCam();

    /// <summary>Haptic feedback hook of pick-ups, purchases, kills and bombs; the desktop has none.</summary>
    public void HaptickLight()
    {
    }

    /// <summary>Haptic feedback hook; the desktop has none.</summary>
    public void HaptickMedium()
    {
    }

    /// <summary>Haptic feedback hook; the desktop has none.</summary>
    public void HaptickHeavy()
    {
    }

    /// <summary>
    /// The per-frame work, in a fixed order: the selector and control-trial moves, the developer kill key, the
    /// pursuing bots after a death, the board bob; then, only while a run plays and is not paused, the hitch
    /// rule, the magnet and the movement step of the current mode with the camera follow.
    /// </summary>
    protected override void OnFrame()
    {
        ProcessSelectorMove();
        ProcessControlTrying();
        if (Input.WasDeveloperKeyPressed(Key.K))
        {
            ForceKill();
        }
        if (dead)
        {
            MovePursuers();
        }
        var dt = Clock.Delta;
        if (!dead && _meshTransform != null)
        {
            Bob(dt);
        }
        if (Input.WasDeveloperKeyPressed(Key.E))
        {
            FloodLog();
        }
        if (!VX2Game.isPlaying || VX2Game.isPaused)
        {
            UpdateLocator();
            return;
        }
        if (frameDropImmortal && frameDropImmortalityTimer > 0f)
        {
            frameDropImmortalityTimer -= dt;
            if (frameDropImmortalityTimer < 0f)
            {
                immortal = false;
                frameDropImmortal = false;
            }
        }
        if (dt > HitchSeconds || prevDelta > HitchSeconds)
        {
            immortal = true;
            frameDropImmortal = true;
            frameDropImmortalityTimer = HitchImmortalSeconds;
            return;
        }
        if (hasMagnet)
        {
            ProcessMagnet();
        }
        if (dead || !isRiding)
        {
            UpdateLocator();
        }
        else
        {
            Ride(dt);
        }
        prevDelta = dt;
    }

    /// <summary>The normal camera follow, while <see cref="moveCamera"/> is set.</summary>
    public void MoveCam()
    {
        if (moveCamera)
        {
            MoveCam(camOffset);
        }
    }

    /// <summary>
    /// The camera follow with <paramref name="offset"/>: the camera stands off the player's ground point by
    /// the offset (its height does not follow the player's), shaken aside while a shake runs, and its pitch
    /// eases toward <see cref="cameraAngle"/>. It always looks along world forward, never turning with the board.
    /// </summary>
    public void MoveCam(Vector3 offset)
    {
        if (camTransform == null)
        {
            return;
        }
        var dt = Clock.Delta;
        var p = cachedTransform.Position;
        var target = new Vector3(p.X - offset.X, -offset.Y, p.Z - offset.Z);
        if (camIsShaking)
        {
            if (shakeTimer > 0f)
            {
                shakeTimer -= dt;
                target += ColliderUtility.RandomDirection(ShakeDistance);
            }
            else
            {
                camIsShaking = false;
            }
        }
        camTransform.Position = target;
        camTransform.Rotation = Quaternion.Slerp(camTransform.Rotation, GameMath.Euler(cameraAngle, 0f, 0f), GameMath.Clamp01(5f * dt));
    }

    /// <summary>Starts a camera shake of <see cref="ShakeSeconds"/>.</summary>
    public void StartCameraShake()
    {
        camIsShaking = true;
        shakeTimer = ShakeSeconds;
    }

    /// <summary>The riding step of a playing frame: the side-move timer, then the move of the current mode.</summary>
    private void Ride(float dt)
    {
        if (Vector3.Dot(cachedTransform.Forward, Vector3.UnitZ) < 0.9f)
        {
            sideMoveTimer += dt;
        }
        else
        {
            sideMoveTimer -= 3f * dt;
        }
        if (isTeleporting)
        {
            MoveToTeleport();
        }
        else if (isFightingBoss)
        {
            BossMove();
            MoveBossCam();
        }
        else
        {
            if (VX2Game.SaveData.useOneTouchControls)
            {
                MoveCircle();
            }
            else
            {
                Move();
            }
            MovePursuers();
            MoveCam();
        }
    }

    /// <summary>
    /// The last stage of both movement steps: the board goes forward along its full forward direction (a ramp's
    /// pitch makes it climb or sink) from <paramref name="from"/>, and the distance is announced.
    /// </summary>
    private void Advance(Vector3 from)
    {
        var distance = speed * Clock.Delta;
        cachedTransform.Position = from + (cachedTransform.Forward * distance);
        OnPlayerMovedBy?.Invoke(distance);
        UpdateLocator();
    }

    private void Bob(float dt)
    {
        jumpT += dt * jumpRate;
        if (jumpT >= 1f)
        {
            jumpT = 0f;
        }
        if (jumpCurve != null)
        {
            _meshTransform!.LocalScale = new Vector3(1f, jumpCurve.Evaluate(jumpT), 1f);
        }
    }

    /// <summary>Pursuing bots keep heading for the player, in the order they came.</summary>
    private void MovePursuers()
    {
        var enemies = VX2Game.enemyManager.activeEnemies;
        var p = cachedTransform.Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].MoveWheel(p);
        }
    }

    /// <summary>The hostage locator arrow follows its target as the board moves.</summary>
    private void UpdateLocator() => VX2Game.enemyManager?.hostageLocator?.DoUpdate();

    /// <summary>Developer key E: a burst of log lines, to see how the log copes.</summary>
    private static void FloodLog()
    {
        for (var i = 0; i < 10000; i++)
        {
            Log.Info("dd");
        }
    }

    private void UnlockSteering() => canSteer = true;

    private static void SetKinematic(PhysicsBody? body, bool kinematic)
    {
        if (body != null)
        {
            body.Motion = kinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        }
    }
}
