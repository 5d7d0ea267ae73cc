/*
 * Drives VX2Game through its life in the scene: creation, where most managers are initialised in a
 * fixed order, then the start step on the first frame, then the frame steps and the handler for
 * leaving and returning to the window. Scene fields are changed in the callback given to Start and
 * saved settings are written before it, since creation already uses both. Start alone therefore
 * shows the result of creation, and a following Step is needed for what the start step does. Run
 * state such as isPlaying is static on VX2Game, and the tests set it directly instead of playing a
 * run.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The main game object's start-up order, its start step, its frame step and its pause handler.</summary>
public sealed class VX2GameStartUpTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void StartUpInitialisesEveryManagerAndRaisesItsEventsInOrder()
    {
        var scene = new RecordingMainScene();
        // The listeners and the recording managers write into one shared log, so the list below
        // fixes the order of events and initialisations relative to each other. Listening starts
        // before the scene is built, or the first events would be missed.
        scene.ListenToStartUpEvents(_game.Preferences);
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"coins":42}""");

        _game.Start("Recording main scene", scene.Build);
        // The log length is noted between creation and the first frame, which later shows on which
        // side of that border an entry falls.
        var atCreation = scene.Log.Count;
        _game.Step();

        Assert.Equal(
        [
            // The effects prepare themselves as they are created, and start-up prepares them again in its turn.
            "ParticleManager.Init",
            "onGameWillLoad (save stored: True)",
            "Local.Init (coins 42)",
            "AchievementsManager.Init",
            "onSaveDidLoad",
            "Database.Init",
            "Database.LoadCharacters",
            "Player.Init",
            "SoundManager.Init",
            "UIManager.Init",
            "ParticleManager.Init",
            "CameraMovement.Init",
            "RocketManager.Init",
            "EnvironmentManager.Init",
            "PrizeMachine.Init (skins made: True)",
            "EnemyManager.Init",
            "WorldMap.Init (player wears Astro)",
            "onGameDidLoad",
            "onCoinAmountDidChange(42)",
            "ScreenshotTaker.Init",
            "AdHTTPService.Init http://localhost:8080/veltrix2live-0.1/settings/index",
            "MediationAdController.Init",
        ], scene.Log);
        // Everything up to the screenshot camera runs at creation; the stage client and the mediation wait for the start step.
        Assert.Equal(scene.Log.Count - 2, atCreation);
        Assert.False(VX2Game.screenShotTaker.Owner.ActiveSelf);
    }

    /// <summary>
    /// The two addresses differ only in the live or beta part of the path, which _backEndDebugMode
    /// selects.
    /// </summary>
    [Theory]
    [InlineData(false, "http://localhost:8080/veltrix2live-0.1/settings/index")]
    [InlineData(true, "http://localhost:8080/veltrix2beta-0.1/settings/index")]
    public void TheStartStepPointsTheStageClientAtTheLiveOrTheBetaDocument(bool backEndDebugMode, string url)
    {
        _game.Start(w => w.FindFirst<VX2Game>()!._backEndDebugMode = backEndDebugMode);
        // The address is set in the start step, so without this frame the client would not have it
        // yet.
        _game.Step();

        Assert.Equal(url, _game.World.FindFirst<AdHTTPService>()!.url);
    }

    [Fact]
    public void StartUpAppliesTheSavedSettingsAndItsOwnDefaults()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"noShadows":true,"useTapControls":true,"currentStage":7,"soundSettings":{"effectsVol":0.2}}""");

        _game.Start();

        Assert.Equal(ShadowMode.None, _game.World.FindFirst<DirectionalLight>()!.Shadows);
        // These two saved values do not survive start-up: effectsVol was stored as 0.2 and comes
        // out as 0.7, and useTapControls was stored as true and comes out as false. The stored
        // noShadows, by contrast, is obeyed.
        Assert.Equal((0.7f, false), (VX2Game.SaveData.soundSettings.effectsVol, VX2Game.SaveData.useTapControls));
        // The story ground goes to the current stage's world.
        Assert.Equal(2, VX2Game.Environment.proceduralGround.currentTheme);
        Assert.False(VX2Game.UI.startScreen.showModeSelector);
        Assert.False(VX2Game.Camera.Camera.Orthographic);
        Assert.False(_game.World.RenderSettings.FogEnabled);
        Assert.Equal(60, _game.World.Clock.TargetFrameRate);
        Assert.Equal((720, 1280), (VX2Game.Instance.GetScreenshot()!.Width, VX2Game.Instance.GetScreenshot()!.Height));
        // A count of exactly one also catches a second initialisation, not just a missing one.
        Assert.Equal(1, Assert.IsType<InertAnalytics>(_game.World.Services.Analytics).InitializeCount);
    }

    [Fact]
    public void TheOlderLibrarysToolboxMeasuresAgainstTheUiRootsCanvas()
    {
        _game.Start();
        _game.Step();

        Assert.Equal("Canvas", InterfaceUtilily.main?.Name);
        Assert.Equal(new System.Numerics.Vector2(720f, 1280f), InterfaceUtilily.main!.mainCanvasRect!.Size);
    }

    /// <summary>
    /// With the three characters below, -1, 3 (one past the last index) and 17 all lead to index 2,
    /// Astro. Indexes 1 and 0 are in range and are kept, although one is not a default character
    /// and the other is a Christmas one.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 2)]
    [InlineData(17, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void ANewOrOutOfRangeSelectionFallsBackToTheFirstDefaultCharacterThatIsNotAChristmasOne(int saved, int selected)
    {
        // A record from after the catalogue's migration, so the saved selection is taken as it is.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"selectedCharacter":{{saved}},"xmasNewUpdated":true}""");

        // Santa comes first on purpose: a fallback that looked only at defaultCharacter would stop
        // at index 0.
        _game.Start(w => w.FindFirst<Database>()!._charachters =
        [
            new Character { name = "Santa", defaultCharacter = true, christmas = true },
            new Character { name = "Locked" },
            new Character { name = "Astro", defaultCharacter = true },
        ]);

        Assert.Equal(selected, VX2Game.SaveData.selectedCharacter);
        Assert.Same(VX2Game.DB.charachters[selected], VX2Game.Player.character);
    }

    [Fact]
    public void AStartWithAnotherNegativeSelectionKeepsItAndDressesThePlayerInTheFallback()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"selectedCharacter":-5}""");

        _game.Start();

        // Unlike -1, this value stays in the record while the player wears the fallback, so the
        // saved selection is not always a valid index into the catalogue.
        Assert.Equal(-5, VX2Game.SaveData.selectedCharacter);
        Assert.Equal("Astro", VX2Game.Player.character!.name);
    }

    /// <summary>
    /// Only the first row opens the menu. Each other row changes one condition of it, so a failing
    /// row names the condition that was lost.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> ResumeCases => new()
    {
        // playing, paused, intro, tutorial, pause menu opens
        { true, false, false, false, true },
        { true, true, false, false, false },
        { true, false, true, false, false },
        { true, false, false, true, false },
        { false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(ResumeCases))]
    public void LeavingTheWindowMidRunOpensThePauseMenuOnce(bool playing, bool paused, bool intro, bool tutorial, bool opens)
    {
        _game.Start();
        _game.Step();
        var pausePresses = 0;
        // Counting the PAUSE presses, not just looking at isPaused, shows whether the menu was
        // opened once or twice.
        EventManager.gamePlayScreen.AddListener(s => pausePresses += s == EventManager.GamePlayScreen.PAUSE ? 1 : 0);
        (VX2Game.isPlaying, VX2Game.isPaused, IntroLogic.isActive, TutorialScreen.isTutorialActive) = (playing, paused, intro, tutorial);

        _game.Host.PauseApplication(true);
        // Checked once after leaving and again after returning, since both calls reach the pause
        // handler and the second must not press pause again.
        Assert.Equal(opens ? 1 : 0, pausePresses);
        _game.Host.PauseApplication(false);

        Assert.Equal(opens ? 1 : 0, pausePresses);
        // The already paused row stays paused without a press. Its flag was set directly and not
        // through the menu, so its clock still runs at scale 1 in the next check.
        Assert.Equal(opens || paused, VX2Game.isPaused);
        Assert.Equal(opens ? 0f : 1f, _game.World.Clock.Scale);
    }

    [Fact]
    public void ComingBackToARunThatStartedWhileAwayPausesIt()
    {
        _game.Start();
        _game.Step();
        // No run is playing when the window is left, so nothing is paused at this point. The run
        // begins only afterwards, which leaves the return as the moment that has to notice it.
        _game.Host.PauseApplication(true);
        VX2Game.isPlaying = true;

        _game.Host.PauseApplication(false);

        Assert.True(VX2Game.isPaused);
        Assert.False(VX2Game.UI.pauseMenu.hidden);
    }

    [Fact]
    public void TheFrameCounterWrapsToZeroBeforeItCanOverflow()
    {
        _game.Start();
        // One frame from this value gives 0 and not int.MaxValue, so the counter is set back
        // before another increment could make it negative.
        VX2Game.lastFrame = int.MaxValue - 1;

        _game.Step();
        Assert.Equal(0, VX2Game.lastFrame);
        _game.Step();
        Assert.Equal(1, VX2Game.lastFrame);
    }

    [Fact]
    public void TheRunTimerGrowsByGameTimeOnlyWhilePlaying()
    {
        _game.Start();
        // Half a second passes outside a run and must not count. The 60 frames below make one
        // second, compared to three decimals because many small float steps are summed.
        _game.Step(30);
        Assert.Equal(0f, VX2Game.runTimer);

        VX2Game.isPlaying = true;
        _game.Step(60);
        Assert.Equal(1f, VX2Game.runTimer, 3);

        VX2Game.Pause();
        _game.Step(60);
        Assert.Equal(1f, VX2Game.runTimer, 3);
    }

    /// <summary>
    /// The two cases also show the order of the checks: a missing LevelManager is reported first,
    /// and only when it is present does the missing achievement manager come up.
    /// </summary>
    [Theory]
    [InlineData(false, "needs a LevelManager among its children")]
    [InlineData(true, "needs _achievementManager set")]
    public void ASceneWithoutWhatStartUpNeedsFailsOnceNamingIt(bool withStageTables, string message)
    {
        var error = Assert.Throws<GameCodeException>(() => _game.Start("Incomplete", w =>
        {
            var game = new SceneObject(w, "VX2Game");
            if (withStageTables)
            {
                // The child is in place before VX2Game is added, because start-up looks for it
                // among the children as the component is created.
                new SceneObject(w, "LevelManager", game.Transform).Add(new LevelManager());
            }
            game.Add(new VX2Game());
        }));

        // The host wraps what the game code threw, so the helpful message is in the inner
        // exception.
        Assert.Contains(message, error.InnerException!.Message, StringComparison.Ordinal);
        // The failed component ends up disabled, which keeps it from running its frame step half
        // initialised.
        Assert.False(_game.World.FindFirst<VX2Game>()!.Enabled);
    }
}
