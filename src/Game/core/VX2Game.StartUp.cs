using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>The port of the settings host.</summary>
    public const int SettingsPort = 8080;

    /// <summary>The settings document the game reads.</summary>
    public const string LiveSettingsPath = "veltrix2live-0.1/settings/index";

    /// <summary>The settings document read with the developer setting <see cref="_backEndDebugMode"/>.</summary>
    public const string BetaSettingsPath = "veltrix2beta-0.1/settings/index";

    /// <summary>
    /// Start-up, run at creation, before any object of the scene starts. Each step relies on the ones before
    /// it: the save record exists from <see cref="LoadSave"/> on, and every manager is reached through the
    /// static accessors once <see cref="FindComponents"/> has run. The first run then loads over the next
    /// frames, behind the UI root's loading cover.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene lacks a manager or a reference the start-up needs; the message names it.</exception>
    public void Init()
    {
        try
        {
            Log.Info("analytics initialized");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Unable to initialize analytics: " + e.Message);
        }
        Instance = this;
        s_deathHandled = false;
        // Pools build their holders under the game's root, and a destroyed pooled object leaves the shift list.
        ZudavIrovizoro.PoolSystem.PoolHost.Root = static () => Instance?.root;
        ZudavIrovizoro.PoolSystem.PoolHost.ForgetRootChild = static t => Instance?._environment?.allRootChildren.Remove(t);
        LevelManager = Expect(GetComponentInChildren<LevelManager>(), "a LevelManager among its children");
        CheckSceneReferences();
        EventManager.onGameWillLoad.RaiseEvent();

        LoadSave();
        // Start-up runs while the scene loads: between its long steps the window may show a frame.
        World.LoadCheckpoint();
        var local = World.FindFirst<Local>();
        if (local != null)
        {
            local.Init();
            World.LoadCheckpoint();
            Local.LocalizeAll();
        }
        TellSaveTroubleAtStart();
        World.LoadCheckpoint();
        achievementManager.Init();
        EventManager.onSaveDidLoad.RaiseEvent();

        FindComponents();
        DB.Init();
        World.LoadCheckpoint();
        InitializeComponents();
        World.LoadCheckpoint();
        SelectFallbackCharacterWhenNeeded();
        SetCurrentCharacter();
        worldMap.Init();
        World.LoadCheckpoint();
        TurnOffShadows(SaveData.noShadows);
        EventManager.onGameDidLoad.RaiseEvent();
        EventManager.onCoinAmountDidChange.RaiseEvent(coins);

        SaveData.objectivesData = ObjectiveManager.Init(SaveData.objectivesData);
        Sound.MuteMusic(SaveData.muteSound);
        Sound.MuteEffects(SaveData.muteEffects);
        // The class starts in endless mode, so the ground's first pick goes by the endless rule; the game
        // itself opens in story mode.
        Environment.proceduralGround.BeginFromStartTheme();
        endless = false;
        _introDue = !SaveData.introCompleted && introTemplate != null;
        StartLoadingRun();
        World.LoadCheckpoint();

        UI.startScreen.showModeSelector = false;
        Camera.Camera.Orthographic = false;
        World.RenderSettings.FogEnabled = false;
        _screenShot = new Texture(World.Screen.Width, World.Screen.Height, "Screenshot");
        Clock.TargetFrameRate = 60;
        SaveData.soundSettings.effectsVol = 0.7f;
        SaveData.useTapControls = false;
        if (_giveMoneyOnStart)
        {
            if (Platform.IsDeveloperBuild)
            {
                coins = 0;
            }
            else
            {
                Log.Warning("Developer setting _giveMoneyOnStart is ignored in a release build.");
            }
        }
        LeaderBoard.AuthenticateToGameCenter();
        if (trailerMode)
        {
            Environment.superPowerCoinAmount = 2;
        }
        screenShotTaker.Init();
        Platform.Services.Analytics.Initialize();
    }

    /// <summary>
    /// Finds the managers once: the UI root, the game camera, the player, the rocket manager, the screenshot
    /// camera and the enemy director anywhere in the scene, the particle manager, the catalogue, the sound
    /// manager and the environment services among this object's children. The screenshot camera's object is
    /// then switched off; it is switched on only for a shot.
    /// </summary>
    public void FindComponents()
    {
        Instance = this;
        _ui = FindInScene<UIManager>();
        _cam = FindInScene<CameraMovement>();
        _player = FindInScene<Player>();
        _rocketManager = FindInScene<RocketManager>();
        _screenShotTaker = FindInScene<ScreenshotTaker>();
        _enemyManager = FindInScene<EnemyManager>();
        _particleManager = FindInChildren<ParticleManager>();
        _database = FindInChildren<Database>();
        _sound = FindInChildren<SoundManager>();
        _environment = FindInChildren<EnvironmentManager>();
        _screenShotTaker.Owner.SetActive(false);
    }

    /// <summary>
    /// Initialises the managers in the order they depend on each other: the characters' saved states, the
    /// player, sound, the UI root, effects, the camera, rockets, the environment, the prize machine (it copies
    /// the skins the catalogue made) and last the enemy director.
    /// </summary>
    public void InitializeComponents()
    {
        SaveData.charachterData = DB.LoadCharacters(SaveData.charachterData);
        Player.Init();
        Sound.Init();
        World.LoadCheckpoint();
        UI.Init();
        World.LoadCheckpoint();
        ParticleManager.Init();
        Camera.Init();
        RocketManager.Init();
        World.LoadCheckpoint();
        Environment.Init();
        World.LoadCheckpoint();
        PrizeMachine.Init();
        World.LoadCheckpoint();
        enemyManager.Init();
    }

    /// <summary>
    /// The address of the settings document on <see cref="settingsHost"/>: the beta one when <paramref name="beta"/>,
    /// else the live one, over plain http as the settings server speaks it (the document is checked before use).
    /// </summary>
    public string SettingsDocumentUrl(bool beta) =>
        $"http://{settingsHost}:{SettingsPort}/{(beta ? BetaSettingsPath : LiveSettingsPath)}";

    /// <summary>
    /// Runs once, after every object of the scene has been created and initialised: points the stage-data
    /// client at its settings document and starts it (when the scene has one), then starts the advert
    /// mediation, which counts this launch and saves.
    /// </summary>
    private void StartStep()
    {
        var stageClient = World.FindFirst<AdHTTPService>();
        if (stageClient != null)
        {
            stageClient.url = SettingsDocumentUrl(_backEndDebugMode);
            stageClient.Init();
        }
        World.LoadCheckpoint();
        Expect(World.FindFirst<MediationAdController>(), "a MediationAdController").Init();
    }

    /// <summary>A saved selection of -1 (none yet) or beyond the catalogue becomes the first default character that is not a Christmas one.</summary>
    private void SelectFallbackCharacterWhenNeeded()
    {
        var characters = DB.charachters;
        if (SaveData.selectedCharacter == -1)
        {
            SaveData.selectedCharacter = characters.FindIndex(IsFallbackCharacter);
        }
        if (SaveData.selectedCharacter >= characters.Count)
        {
            SaveData.selectedCharacter = characters.FindIndex(IsFallbackCharacter);
        }
    }

    private void CheckSceneReferences()
    {
        Expect(_achievementManager, $"{nameof(_achievementManager)} set");
        Expect(_worldMap, $"{nameof(_worldMap)} set");
        Expect(_prizeMachine, $"{nameof(_prizeMachine)} set");
        Expect(_giftAnimation, $"{nameof(_giftAnimation)} set");
        Expect(root, $"{nameof(root)} set");
    }

    private T FindInScene<T>() where T : class => Expect(World.FindFirst<T>(), $"a {typeof(T).Name} in the scene");

    private T FindInChildren<T>() where T : class => Expect(GetComponentInChildren<T>(), $"a {typeof(T).Name} among its children");

    private T Expect<T>(T? found, string what) where T : class =>
        found ?? throw new InvalidOperationException($"The main game object \"{Owner.Name}\" needs {what}: the scene content must provide it.");
}
