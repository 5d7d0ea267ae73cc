using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>Seconds of game time the load step waits before the run is prepared.</summary>
    public const float LoadDelay = 0.05f;

    /// <summary>The physics step that goes with a time scale of 1.</summary>
    public const float NormalPhysicsStep = 0.02f;

    /// <summary>Seconds after a death before the continue offer opens.</summary>
    public const float RetryScreenDelay = 1f;

    /// <summary>Story progress below which a death is never offered a continue.</summary>
    public const float ContinueFromProgress = 0.3f;

    /// <summary>Story progress from which the theme's duel allowance decides the continue offers.</summary>
    public const float DuelProgress = 0.9f;

    /// <summary>Continue offers a story run gets between <see cref="ContinueFromProgress"/> and <see cref="DuelProgress"/>.</summary>
    public const int StoryContinueOffers = 3;

    /// <summary>Continue offers an endless run gets.</summary>
    public const int EndlessContinueOffers = 1;

    /// <summary>Seconds of endless survival, in total, after which each endless death counts toward the 15-minute achievement.</summary>
    public const float SurviveAchievementSeconds = 900f;

    /// <summary>Rewarded videos an endless player must have watched before endless deaths count toward that achievement.</summary>
    public const int SurviveAchievementVideos = 5;

    /// <summary>Physics layer mask of obstacles, hidden from the share picture near its camera.</summary>
    public const int ObstacleLayerMask = 1 << 13;

    /// <summary>How near the share camera obstacles are hidden from the picture.</summary>
    public const float ShareCameraClearRadius = 5f;

    /// <summary>The leaderboard a new story best is posted to (a setting of the game service).</summary>
    public string storyLeaderboardID = "veltrix2.story";

    /// <summary>The leaderboard a new endless best is posted to (a setting of the game service).</summary>
    public string endlessLeaderboardID = "veltrix2.endless";

    // A death has been handled since play was last prepared or started; a second report of it changes nothing.
    // Every attempt begins with a preparation (also the lessons and trials that start play without StartRun),
    // and the player's own dead flag is cleared there too.
    private static bool s_deathHandled;

    private static readonly Collider[] s_obstacleBuffer = new Collider[64];

    /// <summary>
    /// Loads a fresh run behind the UI root's loading cover: time back to normal, the story ground back to
    /// the current stage's theme, the player back at the start; then the run is prepared with the start
    /// screen, the current character is put on, and the cover is taken away. Called at start-up and by the
    /// menus that start over (story and classic buttons, back to menu, the world map, the game-over screen).
    /// </summary>
    public static void StartLoadingRun()
    {
        Instance._usedRetry = false;
        SetTimeScale(1f);
        if (!endless)
        {
            Environment.proceduralGround.BeginFromStartTheme();
        }
        Player.ResetPos();
        UI.LoadUnderTheHood(() => LoadEnvironment(() =>
        {
            PrepareToRun(true, true);
            SetCurrentCharacter();
            Instance.StartIntroWhenDue();
            UI.StartRoutine(UI.HidingBackgound(0f));
        }));
    }

    /// <summary>
    /// The menus' fresh load of a run (<see cref="StartLoadingRun()"/>): the game-over screen's restart passes
    /// true, the world map's world buttons and the pause menu's way back to the menu false; the load is the same.
    /// </summary>
    public static void StartLoadingRun(bool fromGameOver) => StartLoadingRun();

    /// <summary>
    /// Reloads a run behind the loading cover for a continue or a switch to endless mode, keeping the theme
    /// and the character: the run is prepared without the start screen, then <paramref name="action"/> runs
    /// (a continue starts the run again there and restores its score, coins and enemy state).
    /// </summary>
    public static void StartLoadingRun(Action action)
    {
        SetTimeScale(1f);
        UI.LoadUnderTheHood(() => LoadEnvironment(() =>
        {
            PrepareToRun(false, true);
            action();
            UI.StartRoutine(UI.HidingBackgound(0f));
        }));
    }

    /// <summary>
    /// The load step behind the cover: the run is marked loading (rockets neither explode nor collide until it
    /// starts), the effects stop, and <paramref name="onLoad"/> runs <see cref="LoadDelay"/> seconds later.
    /// </summary>
    public static void LoadEnvironment(Action onLoad)
    {
        isLoading = true;
        EventManager.onEnvironmentLoadDidStart.RaiseEvent();
        Instance.StartRoutine(CallAfter(LoadDelay, onLoad));
    }

    /// <summary>
    /// Resets every subsystem for a new run without starting it: the enemy director, the player, the
    /// environment, the ground and the rockets, the score (0) and the coin look; the start screen follows when
    /// <paramref name="showStartScreen"/> is set. With <paramref name="collectGarbage"/> memory is collected
    /// here, behind the loading cover, so that no collection falls into play. The tutorial, the story intro,
    /// the control trial and the game-over screen's character button call it directly.
    /// </summary>
    public static void PrepareToRun(bool showStartScreen, bool collectGarbage)
    {
        var ui = UI;
        var enemies = enemyManager;
        enemies.StopAllRoutines();
        Player.canSteer = false;
        SetTimeScale(1f);
        isPlaying = false;
        s_deathHandled = false;
        Instance.hightScoreShowed = false;

        ui.finalRocketRoot?.SetActive(true);
        DeactivateAll(enemies.trailBulletPool);
        ui.lifebar.Owner.SetActive(true);
        ui.redFrameIsShown = false;
        Instance.drone?.Owner.SetActive(false);
        EventManager.onPrepareToRun.RaiseEvent();

        runTimer = 0f;
        score = 0;
        UpdateCoins();
        RocketManager.activeRocketList.Clear();
        if (ui.selectorMenu.pendingChanges)
        {
            ui.selectorMenu.pendingChanges = false;
            SetCurrentCharacter();
        }

        Player.ResetPos();
        enemies.Prepare();
        Player.reset();
        Environment.reset();
        Environment.proceduralGround.OnPrepare();
        if (!IntroLogic.isActive)
        {
            Environment.PlaceStartCoins();
        }
        RocketManager.ResetRockets();
        if (TutorialScreen.tutorialDone)
        {
            ui.topBarRect.Owner.SetActive(true);
            ui.startScreen.Hide(false);
            TutorialScreen.tutorialDone = false;
            Player.isFlickering = false;
        }
        if (collectGarbage)
        {
            // What the last run drew and the next one does not (another world's obstacles, a character no longer
            // worn) leaves the GPU after the next frame, which the cover hides.
            Instance.World.Renderer.ReleaseUndrawnResources();
            // A background collection: it runs beside the frames of the cover instead of stopping one of them for
            // tens of milliseconds, and is over long before the run starts.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        ZudavIrovizoro.Invoker.Add(FindRootChildren, 1f);
        enemies.FindEnemyPoints();
        if (showStartScreen)
        {
            ui.ShowStartScreen();
        }
    }

    /// <summary>
    /// Hands the environment services the current children of <see cref="root"/>, which the floating-origin shift
    /// carries along. The list is filled again in place, with as much room again for what play adds under the root
    /// (hearts, pickups, rockets), so neither this nor the run's first additions make a new list.
    /// </summary>
    public static void FindRootChildren()
    {
        var children = Instance.root.Children;
        var list = Environment.allRootChildren;
        list.Clear();
        list.EnsureCapacity(2 * children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            list.Add(children[i]);
        }
    }

    /// <summary>
    /// Begins play, from the start screen's play button, the story intro, a teleport to the next world or a
    /// continue: the HUD and the theme's music come on, the player rides, and <see cref="isPlaying"/> is set.
    /// </summary>
    public static void StartRun()
    {
        var ui = UI;
        if (!IntroLogic.isScene1Active && !endless)
        {
            ui.barsRootObj?.SetActive(true);
        }
        else if (endless)
        {
            ui.barsRootObj?.SetActive(false);
            ui.endlessBar?.SetActive(true);
        }
        if (!IntroLogic.isActive)
        {
            ui._pauseButton.Owner.SetActive(true);
        }
        if (IntroLogic.isScene1Active)
        {
            Sound.PlayMusic(Sound.vx1Music);
            EventManager.initialScreen.RaiseEvent(EventManager.InitialScreen.TAP_TO_PLAY);
        }
        else
        {
            Sound.PlayMusic(Environment.proceduralGround.GetCurrentTheme().music);
            EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.TAP_TO_PLAY);
        }
        GameOverScreen.animationDone = false;
        worldMap.isShown = false;
        ui.hostagesBar?.Owner.SetActive(true);
        isLoading = false;
        s_deathHandled = false;
        Player.StartRun();
        isPlaying = true;
        isPaused = false;
        EventManager.onRunDidStart.RaiseEvent();
        ui.m_barYpos = 0f;
        if (TutorialScreen.isTutorialActive)
        {
            ui.tutorialScreen.StartTutorial();
        }
    }

    /// <summary>
    /// The player has died: play stops, the run is counted and the continue rule decides (see
    /// <see cref="OffersContinue"/>): either the continue screen opens a second later, or the run ends
    /// (<see cref="EndRun"/>) and the game-over screen takes over. One death is handled once: a second call
    /// before play is prepared or started again changes nothing. <paramref name="showRetry"/> is not read.
    /// </summary>
    public static void PreEndRun(bool showRetry)
    {
        if (s_deathHandled)
        {
            Log.Warning("PreEndRun was called again for a death already handled; the run is counted once.");
            return;
        }
        s_deathHandled = true;
        var ui = UI;
        var save = SaveData;
        SetTimeScale(1f);
        ui.SetDarkScreenActive(false);
        if (endless)
        {
            save.totalTimerSurvivedEndless += runTimer;
            if (save.totalTimerSurvivedEndless > SurviveAchievementSeconds && save.endlessVideoCount >= SurviveAchievementVideos)
            {
                achievementManager.Increment(AchievementsManager.AchievemntType.SurviveFor15Min);
            }
        }
        else
        {
            PromotionHelper.Instance?.UpdateStageSession();
        }
        PromotionHelper.Instance?.UpdateFreeGiftSession();

        ui.counterText?.Owner.SetActive(false);
        ui._pauseButton.Owner.SetActive(false);
        newBest = false;
        Sound.PauseChest();
        Sound.PauseTeleport();
        Sound.PlayGameOverMusic();
        var environment = Environment;
        environment.diedhavingSuperPowerSpawned = environment.isPowerUpSpawned;
        environment.isReadyToTeleport = false;
        save.totalSessionsPlayed = SaveDataRepair.AddSaturating(save.totalSessionsPlayed, 1);
        sessionsPlayed++;
        Log.Info("Session Count is " + sessionsPlayed);
        RocketManager.CancelAllCalls();
        isPlaying = false;

        var duelAllowance = Environment.proceduralGround.GetCurrentTheme().duelRetryAmount;
        if (OffersContinue(endless, enemyManager.completedPercenage, RetryScreen.revivedCount, duelAllowance))
        {
            ui.ShowRetryScreen(RetryScreenDelay);
            return;
        }
        var mediation = MediationAdController.SharedInstance;
        if (mediation != null)
        {
            mediation.trialCount++;
        }
        RetryScreen.revivedCount = 0;
        EndRun();
        if (endless)
        {
            Log.Info("endless");
        }
        ui.OnGameOver(0f);
    }

    /// <summary>
    /// The continue rule: an endless run is offered one continue; a story run none below 30 % of the stage,
    /// up to three below 90 %, and from 90 % (the boss duel) as many as the theme's duel allows.
    /// </summary>
    /// <param name="endlessRun">The run is in endless mode.</param>
    /// <param name="progress">The enemy director's stage progress, 0 to 1.</param>
    /// <param name="offersShown">Continue offers already shown in this run.</param>
    /// <param name="duelRetryAmount">The current theme's duel allowance.</param>
    public static bool OffersContinue(bool endlessRun, float progress, int offersShown, int duelRetryAmount)
    {
        if (endlessRun)
        {
            return offersShown < EndlessContinueOffers;
        }
        if (progress < ContinueFromProgress)
        {
            return false;
        }
        return offersShown < (progress < DuelProgress ? StoryContinueOffers : duelRetryAmount);
    }

    /// <summary>
    /// Closes a run (after a death without a continue, a declined continue, or a won boss duel): the run is
    /// counted, the mode's best is kept and posted to its leaderboard, the theme's story best is kept, the
    /// stage progress is noted and the record saved; then the share picture is taken when the player died and
    /// <see cref="EventManager.onGameOver"/> is raised.
    /// </summary>
    public static void EndRun()
    {
        var save = SaveData;
        var game = Instance;
        save.gameSession = SaveDataRepair.AddSaturating(save.gameSession, 1);
        save.videoCharTrialDone = true;

        var best = endless ? save.endlessHighscore : save.highScore;
        if (endless)
        {
            UI.endlessBar?.SetActive(false);
        }
        var runScore = score;
        if (runScore > best)
        {
            if (endless)
            {
                save.endlessHighscore = runScore;
            }
            else
            {
                save.highScore = runScore;
            }
            newBest = true;
            if (Platform.Services.GameService.IsSignedIn)
            {
                LeaderBoard.ReportScore(runScore, endless ? game.endlessLeaderboardID : game.storyLeaderboardID);
            }
            EventManager.onNewBestScored.RaiseEvent(runScore);
        }

        var ground = Environment.proceduralGround;
        ResizeWorldScores(save.worldscores, ground.themes.Count);
        if (!endless && ground.currentTheme < save.worldscores.Count && save.worldscores[ground.currentTheme] < runScore)
        {
            save.worldscores[ground.currentTheme] = runScore;
        }
        // The progress goes into the record before it is saved, so the world map shows this run's progress
        // even if the game ends before the next save.
        var percentage = enemyManager.percentageText;
        if (percentage != null)
        {
            save.lastStagePercentage = percentage.Text;
        }
        SaveGame();

        var topText = Local.Localize("TOP") + "\n" + runScore;
        if (UI.bestText != null)
        {
            UI.bestText.Text = topText;
        }
        if (UI.gameOverScreen.bestScoreText != null)
        {
            UI.gameOverScreen.bestScoreText.Text = topText;
        }
        if (Player.dead)
        {
            TakeScreenshot();
        }
        EventManager.onGameOver.RaiseEvent();
    }

    /// <summary>
    /// Takes the game-over share picture at the end of this frame: the capture camera stands at
    /// <see cref="shareCamOffset"/> in the player's own axes and looks at the rider, with the finest shadows
    /// and the run's score framed in the picture; everything it changed is put back after the shot.
    /// </summary>
    public static void TakeScreenshot()
    {
        var game = Instance;
        var taker = screenShotTaker;
        var ui = UI;
        var camera = taker.Transform;
        var cameraRotation = camera.Rotation;
        var player = Player.cachedTransform;
        var position = player.Position + player.TransformDirection(game.shareCamOffset);
        var hidden = HideObstaclesNear(position);
        var scoreFrame = ui.gameOverScreen.screenShotScoreText?.Owner.Transform.Parent?.Owner;
        var snapshot = ui.gameOverSnaphotSprite ??= taker.CreateSnapShot();

        taker.TakeScreen(snapshot, ui.SaveGameOverSnapshot, () =>
        {
            if (Player.currentSkin?.root is { } skinRoot)
            {
                skinRoot.LocalScale = Vector3.One;
            }
            // The finest shadows for the capture camera alone: the frame the game draws meanwhile keeps its own.
            taker.cam?.ShadowResolution = ShadowResolution.VeryHigh;
            camera.Position = position;
            camera.LookAt((Player.center ?? player).Position, Vector3.UnitY);
            if (ui.selectorMenu.shareCharName != null)
            {
                ui.selectorMenu.shareCharName.Text = "";
            }
            scoreFrame?.SetActive(true);
            if (ui.gameOverScreen.screenShotScoreText != null)
            {
                ui.gameOverScreen.screenShotScoreText.Text = score + "\n" + Local.Localize("TOP") + " " + SaveData.highScore;
            }
        }, () =>
        {
            foreach (var obstacle in hidden)
            {
                obstacle.SetActive(true);
            }
            camera.Rotation = cameraRotation;
            taker.cam?.ShadowResolution = null;
            scoreFrame?.SetActive(false);
        });
    }

    /// <summary>Stops game time in the middle of a run; the pause menu shows over it.</summary>
    public static void Pause()
    {
        SetTimeScale(0f);
        isPlaying = false;
        isPaused = true;
        UI.HideControls();
        UI.SetDarkScreenActive(false);
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.PAUSE_SCREEN);
    }

    /// <summary>Lets game time run again after <see cref="Pause"/>; effects follow the saved mute switch again.</summary>
    public static void Resume()
    {
        UI._pauseButton.Owner.SetActive(true);
        SetTimeScale(1f);
        isPaused = false;
        isPlaying = true;
        Sound.MuteEffects(SaveData.muteEffects);
        UI.SetDarkScreenActive(false);
    }

    /// <summary>
    /// Sets the time scale to <paramref name="scale"/> with the physics step that goes with it (0.02 s times
    /// the scale). A scale of 0 keeps the 0.02 s step, as a pause does: a step of 0 cannot be run.
    /// </summary>
    public static void SetTimeScale(float scale) =>
        Engine.Clock.SetScale(scale, scale > 0f ? NormalPhysicsStep * scale : NormalPhysicsStep);

    /// <summary>A hook that menus call with false as they open over the world and with true as they close; the world stays as it is.</summary>
    public static void ShowEnvironment(bool show)
    {
    }

    /// <summary>Sizes the per-theme story bests to <paramref name="count"/> themes: entries kept by position, new ones 0, surplus dropped.</summary>
    private static void ResizeWorldScores(List<int> scores, int count)
    {
        if (scores.Count > count)
        {
            scores.RemoveRange(count, scores.Count - count);
        }
        while (scores.Count < count)
        {
            scores.Add(0);
        }
    }

    /// <summary>
    /// Switches off the obstacles (colliders on the obstacle layer) within <see cref="ShareCameraClearRadius"/>
    /// of <paramref name="position"/> so they cannot block the share picture, and returns the objects switched
    /// off, to be switched on again after the shot.
    /// </summary>
    private static List<SceneObject> HideObstaclesNear(Vector3 position)
    {
        var hidden = new List<SceneObject>();
        var found = Instance.World.Physics.OverlapSphere(position, ShareCameraClearRadius, s_obstacleBuffer, ObstacleLayerMask);
        for (var i = 0; i < found; i++)
        {
            var obstacle = s_obstacleBuffer[i].Owner;
            if (obstacle.ActiveSelf)
            {
                obstacle.SetActive(false);
                hidden.Add(obstacle);
            }
            s_obstacleBuffer[i] = null!;
        }
        return hidden;
    }

    private static void DeactivateAll<T>(ZudavIrovizoro.PoolSystem.PoolContainer<T>? container) where T : ZudavIrovizoro.PoolSystem.PooledObject<T>
    {
        if (container?.pool is not { } pool)
        {
            return;
        }
        foreach (var pooled in pool)
        {
            pooled.SetActive(false);
        }
    }

    private static IEnumerator CallAfter(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
