using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The first-run intro in the main scene. First a scene in the look of the first game (orthographic camera,
/// the intro's world, the first game's tune): a tap starts the ride, a power-up is offered every
/// <see cref="PowerUpEvery"/> seconds until one is taken (the third is handed over), the board then rides
/// invincible firing fans of coloured bolts into a portal that keeps reappearing ahead. The portal leads into
/// the story (IntroLogic.Story.cs) and the story into the tutorial, or straight to the mission start when the
/// tutorial was done before. The skip control jumps from the story to the hand-over; <see cref="Close"/>, at
/// the mission start, gives the game its normal look back and destroys the intro.
/// </summary>
/// <remarks>
/// The main game object places the intro after the first load while <see cref="SaveData.introCompleted"/> is
/// false. While it runs, its static flags switch the run loop, the player, the ground and the UI root into
/// intro behaviour.
/// </remarks>
public partial class IntroLogic : Component
{
    /// <summary>Seconds of game time between power-up offers until one is taken.</summary>
    public const float PowerUpEvery = 4f;

    /// <summary>Offers after which the power-up is handed over without being touched.</summary>
    public const int OffersBeforeHandOver = 2;

    /// <summary>Seconds with the power-up before the portal first shows.</summary>
    public const float PortalAfter = 3f;

    /// <summary>Seconds between checks that the portal is still near the player.</summary>
    public const float PortalFollowEvery = 2f;

    /// <summary>How far the player may get from the portal before it is placed again ahead.</summary>
    public const float PortalFollowDistance = 200f;

    /// <summary>How far ahead of the player the portal is placed.</summary>
    public const float PortalAhead = 100f;

    /// <summary>How far ahead of the player a power-up is offered.</summary>
    public const float PowerUpAhead = 40f;

    /// <summary>Where the power-up objects wait out of the world.</summary>
    public static readonly Vector3 ParkedPosition = new(0f, -2000f, 0f);

    /// <summary>The running intro, set at creation.</summary>
    public static IntroLogic? instance;

    /// <summary>The intro is running.</summary>
    public static bool isActive;

    /// <summary>The first scene is running.</summary>
    public static bool isScene1Active;

    /// <summary>The story scenes are running.</summary>
    public static bool isScene2Active;

    /// <summary>The first scene's power-up was taken.</summary>
    public static bool hasPowerUp;

    // ---- Found at creation under "Canvas" --------------------------------------------------------------

    /// <summary>The two hand hints of the first scene ("old tap tap").</summary>
    public SceneObject? tapRoot;

    /// <summary>The right and left hand hints.</summary>
    public UIImage? arrowRight, arrowLeft;

    /// <summary>The first game's logo ("logo old").</summary>
    public SceneObject? logo;

    /// <summary>The story's typewriter text on the black cover.</summary>
    public AppearingText? blackScreenText;

    /// <summary>The black curtain over the cover.</summary>
    public UIImage? blackCurtain;

    /// <summary>The scene's grayscale image effect, switched off when the story turns to the game's look.</summary>
    public GrayscaleEffect? effect;

    // ---- Set with the scene ------------------------------------------------------------------------------

    /// <summary>The character ridden in the first scene.</summary>
    public Character? boy;

    /// <summary>The power-up objects offered in the first scene.</summary>
    public List<SceneObject> superPower = [];

    /// <summary>The first scene's portal and its glow.</summary>
    public SceneObject? portal;

    /// <inheritdoc cref="portal"/>
    public Transform? portalGlow;

    /// <summary>The centre the player is pulled to on entering the portal.</summary>
    public Transform? teleportCenter;

    /// <summary>Where the lead-in portal stands.</summary>
    public Transform? scene2PortalPos;

    /// <summary>Bolts of the power-up volley.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>One of these is drawn per volley.</summary>
    public List<Material> colors = [];

    /// <summary>Scale and opacity of the hand hints over 0..1.</summary>
    public Curve handScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>An optional camera target during the story scenes, and how fast the camera heads for it.</summary>
    public Transform? currentCamTarget;

    /// <inheritdoc cref="currentCamTarget"/>
    public float camSpeedDamp = 1f;

    /// <summary>The three cut scenes between the story pages.</summary>
    public CutScene? cutScene1, cutScene2, cutScene3;

    /// <summary>The volley's period.</summary>
    public ZudavIrovizoro.Timer shotTimer = new(0.3f, true);

    /// <summary>Camera speed toward <see cref="currentCamTarget"/>.</summary>
    public float camSpeed = 10f;

    /// <summary>Fade rate per second of real time.</summary>
    public float fadeInSpeed = 3f;

    /// <summary>Pause after a fade, in seconds of real time.</summary>
    public float fadeDelay = 0.3f;

    /// <summary>Seconds of real time a story text stays after typing.</summary>
    public float delayAfterMessage = 2f;

    /// <summary>The cover's alpha from the second story scene on.</summary>
    public float halfBGAlpha = 0.7f;

    /// <summary>The first tap still has to start the run.</summary>
    public bool waitForTap = true;

    // ---- Working state -----------------------------------------------------------------------------------

    /// <summary>The skip is handing over; a portal contact meanwhile is ignored.</summary>
    public bool isSkipping { get; private set; }

    /// <summary>Seconds of game time since start-up at the last power-up offer and at the last portal placement.</summary>
    public float powerUpTime, portalTime;

    /// <summary>Power-up offers made.</summary>
    public int powerUpsSpawned;

    /// <summary>The player's speed when the intro began, given back at <see cref="Close"/>.</summary>
    public float initialPlayerSpeed;

    /// <summary>The hand hints' phase and where it heads.</summary>
    public float m_timer, m_targetTime = 1f;

    /// <summary>Where the story's lead-in glides the player from and to; nothing glides it.</summary>
    public Transform? scene2PlayerPos, scene2PlayerEndPos;

    private static Controller Player => VX2Game.Player;

    private static SceneCamera Cam => VX2Game.Camera.Camera;

    private static float Now => Engine.Clock.GameTime;

    /// <summary>Finds its canvas parts, parks the power-ups, sets the first scene up and takes over as the running intro.</summary>
    protected override void OnCreated()
    {
        var canvas = World.FindObject("Canvas")?.Transform;
        tapRoot = canvas?.Find("old tap tap")?.Owner;
        arrowRight = canvas?.Find("old tap tap/Image (1)")?.Owner.GetComponent<UIImage>();
        arrowLeft = canvas?.Find("old tap tap/Image")?.Owner.GetComponent<UIImage>();
        logo = canvas?.Find("logo old")?.Owner;
        blackScreenText = canvas?.Find("black screen/slider/Text")?.Owner.GetComponent<AppearingText>();
        blackCurtain = canvas?.Find("black screen/black")?.Owner.GetComponent<UIImage>();
        effect = World.FindFirst<GrayscaleEffect>(includeInactive: true);
        foreach (var power in superPower)
        {
            power.Transform.Position = ParkedPosition;
            power.SetActive(true);
        }
        isActive = true;
        cutScene1?.Owner.SetActive(false);
        cutScene2?.Owner.SetActive(false);
        cutScene3?.Owner.SetActive(false);
        initialPlayerSpeed = Player.speed;
        bulletPool?.Init();
        StartScene1();
        instance = this;
        World.RenderSettings.FogEnabled = false;
    }

    /// <summary>The first scene: the first game's look (orthographic and grey) and tune, the hand hints, the intro character, and no enemies or coins.</summary>
    public void StartScene1()
    {
        VX2Game.Sound.PlayMusic(VX2Game.Sound.vx1Intro);
        VX2Game.worldMap.Hide();
        VX2Game.worldMap.Owner.SetActive(false);
        // The first load has shown the menu; the first scene plays without it.
        VX2Game.UI.startScreen.Hide(false);
        HidePortal(true);
        tapRoot?.SetActive(true);
        logo?.SetActive(true);
        isScene1Active = true;
        HideUI();
        Cam.Orthographic = true;
        // The first game's look is grey; the story lifts it as it turns to the game's own.
        if (effect != null)
        {
            effect.Enabled = true;
        }
        var ground = VX2Game.Environment.proceduralGround;
        ground.currentTheme = IntroTheme;
        ground.OnPrepare();
        if (boy != null)
        {
            Player.SetCharacter(boy);
        }
        ShowLocator(false);
        VX2Game.enemyManager.Enabled = false;
        DeactivateAll<Coin>();
        Player.ClearTrails();
        EventManager.onRunDidStart.AddListener(OnRunStarted);
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.INITIAL_SCREEN);
    }

    /// <summary>The intro's own world, the last of the ground's themes.</summary>
    public const int IntroTheme = 5;

    /// <summary>The run has started: the power-up and portal clocks start, the hints go and the old logo slides out.</summary>
    public void OnRunStarted()
    {
        if (!isScene1Active)
        {
            return;
        }
        portalTime = powerUpTime = Now;
        tapRoot?.SetActive(false);
        StartRoutine(HideLogo());
    }

    /// <summary>Slides the first game's logo out to the left.</summary>
    public IEnumerator HideLogo()
    {
        if (logo == null)
        {
            yield break;
        }
        var h = 0f;
        while (h < 1f)
        {
            var p = logo.Transform.LocalPosition;
            logo.Transform.LocalPosition = p with { X = GameMath.Lerp(0f, -1000f, h) };
            h += 2f * Clock.Delta;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (waitForTap && isActive && Input.WasPointerPressed)
        {
            VX2Game.StartRun();
            waitForTap = false;
        }
        var dt = Clock.Delta;
        if (Player.canSteer && Player.currentSkin?.root is { } lean)
        {
            var z = GameMath.LerpAngle(lean.LocalEulerAngles.Z, -15f * Player.GetAxis(), 10f * dt);
            lean.LocalRotation = GameMath.Euler(0f, 0f, z);
        }
        if (isScene2Active && currentCamTarget != null)
        {
            var cam = VX2Game.Camera.Transform;
            cam.Position = GameMath.MoveTowards(cam.Position, currentCamTarget.Position, camSpeed * camSpeedDamp * dt);
        }
        if (isScene1Active && VX2Game.isPlaying)
        {
            StepScene1(dt);
        }
        StepHands(dt);
        if (hasPowerUp)
        {
            StepVolley();
        }
    }

    private void StepScene1(float dt)
    {
        var now = Now;
        if (!hasPowerUp && now - powerUpTime > PowerUpEvery)
        {
            StartRoutine(SpawnPowerUp());
            powerUpTime = portalTime = now;
            powerUpsSpawned++;
            if (powerUpsSpawned > OffersBeforeHandOver)
            {
                PickUpPowerUp();
            }
        }
        var shown = portal is { ActiveSelf: true };
        if (hasPowerUp && now - portalTime > PortalAfter && !shown && portal != null)
        {
            portalTime = now;
            if (portalGlow != null)
            {
                portalGlow.LocalScale = Vector3.Zero;
            }
            portal.SetActive(true);
            shown = true;
            PlacePortal();
        }
        if (hasPowerUp && shown && now - portalTime > PortalFollowEvery
            && Vector3.Distance(portal!.Transform.Position, Player.Transform.Position) > PortalFollowDistance)
        {
            portalTime = now;
            PlacePortal();
        }
        if (shown && portalGlow != null)
        {
            portalGlow.LocalScale = Vector3.Lerp(portalGlow.LocalScale, Vector3.One, Math.Clamp(10f * dt, 0f, 1f));
        }
        if (hasPowerUp)
        {
            Cam.OrthographicSize = GameMath.Lerp(Cam.OrthographicSize, 70f, 10f * dt);
            Player.speed = 120f;
        }
    }

    private void PlacePortal()
    {
        var player = Player.Transform;
        portal!.Transform.Position = player.Position + (player.Forward * PortalAhead);
        Clear(portal.Transform.Position, 10f);
    }

    /// <summary>Offers the power-ups one after another ahead of the player, a second apart, until one is taken.</summary>
    public IEnumerator SpawnPowerUp()
    {
        foreach (var power in superPower)
        {
            if (hasPowerUp)
            {
                yield break;
            }
            var player = Player.Transform;
            power.Transform.Position = player.Position + (player.Forward * PowerUpAhead);
            yield return Waits.Of(1f);
        }
    }

    private void StepHands(float dt)
    {
        if (m_timer != m_targetTime)
        {
            m_timer = GameMath.MoveTowards(m_timer, m_targetTime, 5f * dt);
        }
        else
        {
            m_targetTime = m_targetTime == 0f ? 1f : 0f;
        }
        var a = handScaleCurve.Evaluate(m_timer);
        var b = handScaleCurve.Evaluate(1f - m_timer);
        if (arrowLeft != null)
        {
            arrowLeft.Transform.LocalScale = new Vector3(-a, a, a);
            arrowLeft.Color = arrowLeft.Color with { A = a };
        }
        if (arrowRight != null)
        {
            arrowRight.Transform.LocalScale = new Vector3(b);
            arrowRight.Color = arrowRight.Color with { A = b };
        }
    }

    /// <summary>The direction of bolt <paramref name="i"/> of a fan of six about <paramref name="forward"/>: from -8.5 to +5.67 degrees.</summary>
    public static Vector3 VolleyDirection(Vector3 forward, int i) =>
        Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((i / 6f * 17f) - 8.5f) * (MathF.PI / 180f)));

    private void StepVolley()
    {
        if (VX2Game.Environment.shield is { } shield)
        {
            shield.Rotation = Quaternion.Identity;
        }
        if (!shotTimer.Wait() || bulletPool?.pool == null || Player.currentSkin?.gun is not { } gun)
        {
            return;
        }
        var f = Player.Transform.Forward;
        var p = gun.Position;
        var m = colors.Count > 0 ? colors[SharedRandom.Range(0, colors.Count)] : null;
        for (var i = 0; i < 6; i++)
        {
            var bullet = bulletPool.Pick();
            var body = bullet.body;
            if (body != null)
            {
                body.Motion = BodyMotion.Kinematic;
            }
            bullet.Transform.SetParent(null, true);
            bullet.Transform.Position = p;
            if (m != null && bullet.rend != null)
            {
                bullet.rend.SharedMaterial = m;
            }
            bullet.Transform.LocalScale = Vector3.One;
            var d = VolleyDirection(f, i);
            bullet.Transform.LookAt(p + d);
            if (body != null)
            {
                body.Motion = BodyMotion.Dynamic;
                body.AddForce(3000f * d);
            }
        }
    }

    /// <summary>Hands the power-up over: the offers go, the player rides armed, invincible and shielded.</summary>
    public static void PickUpPowerUp()
    {
        if (instance != null)
        {
            foreach (var power in instance.superPower)
            {
                power.SetActive(false);
            }
        }
        hasPowerUp = true;
        Player.immortal = true;
        if (Player.currentSkin is { } skin)
        {
            skin.armedMesh?.Owner.SetActive(true);
            skin.idleMesh?.Owner.SetActive(false);
        }
        VX2Game.Environment.shield?.Owner.SetActive(true);
    }

    /// <summary>The player reached the portal: the ride stops and the story begins.</summary>
    public void OnPlayerEnteredPortal()
    {
        if (isSkipping)
        {
            return;
        }
        Player.movePlayer = false;
        StartRoutine(Scene1_2Transition());
        Log.Info("Teleport done!!!");
        EventManager.initialScreen.RaiseEvent(EventManager.InitialScreen.GE_TELEPORTING_VELTRIX_2);
    }

    private static readonly Collider[] s_clearBuffer = new Collider[64];

    /// <summary>Switches off every obstacle with a collider in the sphere at <paramref name="pos"/> of radius <paramref name="rad"/>.</summary>
    public void Clear(Vector3 pos, float rad)
    {
        var hits = World.Physics.OverlapSphere(pos, rad, s_clearBuffer);
        for (var i = 0; i < hits; i++)
        {
            var owner = s_clearBuffer[i].Owner;
            var obstacle = owner.GetComponentInParent<Obstacle>() ?? owner.GetComponentInChildren<Obstacle>();
            obstacle?.Owner.SetActive(false);
        }
    }

    /// <summary>Hides the pause button, the top bar, the helper buttons, the bars, the logo and the start screen's hint arrows and play area.</summary>
    public static void HideUI()
    {
        var ui = VX2Game.UI;
        ui._pauseButton.Owner.SetActive(false);
        ui.topBarRect.Owner.SetActive(false);
        if (ui.helpersButtonsRoot != null)
        {
            foreach (var button in ui.helpersButtonsRoot.Transform.Children)
            {
                button.Owner.SetActive(false);
            }
        }
        ui.barsRootObj.SetActive(false);
        ui.bossBar.SetActive(false);
        ui.logoRect.Owner.SetActive(false);
        ui.startScreen.arrowsRoot?.SetActive(false);
        ui.startScreen.playButton?.Owner.SetActive(false);
    }

    /// <summary>
    /// The end of the story: the intro is recorded as done, and the tutorial's lead-in follows, or the mission
    /// starts at once when the tutorial was done before.
    /// </summary>
    public void StartTutorial()
    {
        VX2Game.SaveData.introCompleted = true;
        VX2Game.SaveGame();
        VX2Game.UI.startScreen.playButton?.Owner.SetActive(true);
        if (VX2Game.SaveData.tutorialCompleted)
        {
            VX2Game.UI.tutorialScreen.StartMission();
        }
        else
        {
            StartRoutine(TutorialSequence());
        }
    }

    /// <summary>The lead-in: the player comes out of a portal to the start of the track and the tutorial begins.</summary>
    public IEnumerator TutorialSequence()
    {
        HidePortal(true);
        HideUI();
        VX2Game.SetTimeScale(1f);
        var player = Player;
        player.Transform.Position = Vector3.Zero;
        isScene2Active = false;
        var cam = VX2Game.Camera.Transform;
        cam.Position = -player.camOffset;
        var current = VX2Game.GetCurentCharachter();
        Log.Info(current?.name ?? "no character");
        if (current != null)
        {
            player.SetCharacter(current);
        }
        player.Owner.SetActive(true);
        var start = scene2PortalPos?.Position ?? Vector3.Zero;
        player.Transform.Position = start;
        player.Transform.LocalScale = Vector3.One;
        player.Transform.Rotation = Quaternion.Identity;
        if (portal != null)
        {
            portal.Transform.Position = start;
            portal.SetActive(true);
        }
        cam.Rotation = GameMath.Euler(player.cameraAngle, 0f, 0f);
        VX2Game.Sound.PlayNew(VX2Game.Sound.teleportEnter, 1f);
        player.HaptickMedium();
        var p = 0f;
        while (p <= 1f)
        {
            cam.Position = -player.camOffset;
            cam.Rotation = GameMath.Euler(player.cameraAngle, 0f, 0f);
            if (portal != null)
            {
                portal.Transform.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, p);
            }
            p += 3f * Clock.Delta;
            yield return null;
        }
        StartRoutine(HidePortalAnimated());
        var g = 0f;
        while (g <= 1f)
        {
            player.Transform.Position = Vector3.Lerp(start, Vector3.Zero, g);
            g += Clock.Delta;
            yield return null;
        }
        player.Transform.Position = Vector3.Zero;
        HidePortal(true);
        yield return Waits.Of(1f);
        VX2Game.UI.tutorialScreen.StartTutorial();
    }

    /// <summary>Shrinks the portal away after a moment.</summary>
    public IEnumerator HidePortalAnimated()
    {
        yield return Waits.Of(0.2f);
        if (portal == null)
        {
            yield break;
        }
        var h = 0f;
        while (h < 1f)
        {
            portal.Transform.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, h);
            h += 5f * Clock.Delta;
            yield return null;
        }
        portal.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Once the story tune has played through, the menu tune takes over if the tutorial is running.</summary>
    public IEnumerator WaitForMenuSound()
    {
        yield return Waits.Real(VX2Game.Sound.introTheme?.Length ?? 0f);
        if (TutorialScreen.isTutorialActive)
        {
            VX2Game.Sound.PlayMusic(VX2Game.Sound.intro);
        }
    }

    /// <summary>The skip control: from wherever the intro stands, straight to the hand-over behind a black cover.</summary>
    public void SkipToTutorial()
    {
        Log.Error("skip");
        VX2Game.Instance.StopAllRoutines();
        StopAllRoutines();
        VX2Game.Instance.StartRoutine(SkippingToTutorial());
        EventManager.introScreen.RaiseEvent(EventManager.IntroScreen.SKIP);
    }

    private IEnumerator SkippingToTutorial()
    {
        var ui = VX2Game.UI;
        CoverBlack();
        yield return Waits.Of(0.2f);

        ui.startScreen.playButton?.Owner.SetActive(false);
        Cam.Orthographic = false;
        VX2Game.Sound.effectSource.Volume = 1f;
        if (effect != null)
        {
            effect.Enabled = false;
        }
        VX2Game.Environment.proceduralGround.currentTheme = 0;
        VX2Game.PrepareToRun(false, false);
        HideUI();
        tapRoot?.SetActive(false);
        HidePortal(true);
        Player.Transform.LocalScale = Vector3.Zero;
        SetSkipIntro(false);
        DeactivateAll<Obstacle>();
        World.RenderSettings.FogEnabled = false;
        VX2Game.Sound.PlayMusic(VX2Game.Sound.introTheme);
        StartRoutine(WaitForMenuSound());
        isSkipping = true;
        cutScene1?.Owner.SetActive(false);
        cutScene2?.Owner.SetActive(false);
        cutScene3?.Owner.SetActive(false);
        StartTutorial();
        isSkipping = false;
        isScene1Active = isScene2Active = false;
        yield return Waits.Of(0.2f);
        ui.blackScreen?.SetActive(false);
        yield return Waits.Of(0.05f);
    }

    /// <summary>The cover black and whole, its text hidden, for a jump in the story.</summary>
    private void CoverBlack()
    {
        var ui = VX2Game.UI;
        if (ui.blackScreen is { } black)
        {
            if (black.Transform.ChildCount > 0)
            {
                black.Transform.GetChild(0).Owner.SetActive(false);
            }
            SetSkipIntro(false);
            if (ui.blackScreenImage != null)
            {
                ui.blackScreenImage.Enabled = true;
                ui.blackScreenImage.Color = Color.Black;
            }
            SetCover(1f);
        }
    }

    /// <summary>
    /// The mission start's end of the intro: the normal game look, the locator and the enemy director back,
    /// a run prepared with the start screen, and the intro object gone. It also runs when the tutorial was
    /// started from a menu, with no intro, and then leaves out what belongs to the intro object.
    /// </summary>
    public static void Close()
    {
        var intro = instance;
        var live = intro != null && intro.IsLive;
        if (live)
        {
            intro!.tapRoot?.SetActive(false);
            intro.logo?.SetActive(false);
        }
        Cam.Orthographic = false;
        var ground = VX2Game.Environment.proceduralGround;
        if (live)
        {
            ground.currentTheme = 0;
        }
        ground.OnPrepare();
        VX2Game.UI.startScreen.arrowsRoot?.SetActive(true);
        ShowLocator(true);
        VX2Game.enemyManager.Enabled = true;
        if (live)
        {
            intro!.World.RenderSettings.FogEnabled = false;
            Player.speed = intro.initialPlayerSpeed;
            // The game's own look, also when the story was cut short before it lifted the first scene's grey.
            if (intro.effect != null)
            {
                intro.effect.Enabled = false;
            }
        }
        isActive = false;
        if (live)
        {
            EventManager.onRunDidStart.RemoveListener(intro!.OnRunStarted);
        }
        VX2Game.PrepareToRun(true, true);
        Player.Transform.LocalScale = Vector3.One;
        if (live)
        {
            VX2Game.Environment.allRootChildren.Remove(intro!.Transform);
        }
        if (VX2Game.GetCurentCharachter() is { } current)
        {
            Player.SetCharacter(current);
        }
        if (live)
        {
            intro!.Owner.SetActive(false);
        }
        isScene1Active = isScene2Active = false;
        SetSkipIntro(false);
        VX2Game.UI.tutorialScreen.skipTutorial?.SetActive(false);
        if (live)
        {
            SceneObject.Destroy(intro!.Owner);
        }
        instance = null;
    }

    /// <summary>Shows or hides the intro's skip control, which the tutorial screen holds.</summary>
    private static void SetSkipIntro(bool show) => VX2Game.UI.tutorialScreen.skipIntro?.SetActive(show);

    private static void ShowLocator(bool show)
    {
        if (VX2Game.enemyManager.hostageLocator is not { } locator)
        {
            return;
        }
        foreach (var arrow in locator.arrows)
        {
            arrow.arrowIcon.Owner.SetActive(show);
        }
        locator.Owner.SetActive(show);
    }

    private void HidePortal(bool hide) => portal?.SetActive(!hide);

    /// <summary>Switches off every live <typeparamref name="T"/> of the scene.</summary>
    private void DeactivateAll<T>() where T : Component
    {
        foreach (var found in World.FindAll<T>())
        {
            found.Owner.SetActive(false);
        }
    }

    /// <summary>Shows the cover at opacity <paramref name="alpha"/>.</summary>
    private static void SetCover(float alpha)
    {
        var ui = VX2Game.UI;
        if (ui.blackScreen is { } black)
        {
            black.SetActive(true);
            if (black.GetComponent<UIGroup>() is { } group)
            {
                group.Alpha = alpha;
            }
        }
    }

    /// <summary>The colour alpha of the cover's image.</summary>
    public void SetBGAlpha(float a)
    {
        if (VX2Game.UI.blackScreenImage is { } image)
        {
            image.Color = image.Color with { A = a };
        }
    }

    /// <summary>The cover's opacity for fade value <paramref name="t"/> of the last story scene.</summary>
    public float GetAlpha(float t) => 0.7f * t;

    /// <summary>Sets a boolean parameter on each of <paramref name="animators"/>; nothing calls it.</summary>
    public static void SetAnimBool(IEnumerable<PoseAnimator> animators, string name, bool value)
    {
        foreach (var animator in animators)
        {
            animator.SetFlag(name, value);
        }
    }

    /// <summary>Glides the player from <see cref="scene2PlayerPos"/> to <see cref="scene2PlayerEndPos"/> over 10 s of game time; nothing starts it.</summary>
    public IEnumerator MovePlayer()
    {
        if (scene2PlayerPos == null || scene2PlayerEndPos == null)
        {
            yield break;
        }
        var t = 0f;
        while (t < 1f)
        {
            Player.Transform.Position = Vector3.Lerp(scene2PlayerPos.Position, scene2PlayerEndPos.Position, t);
            t += Clock.Delta / 10f;
            yield return null;
        }
    }

    /// <summary>A haptic pulse on devices that have one; the desktop has none.</summary>
    public void TriggerHaptick()
    {
    }
}
