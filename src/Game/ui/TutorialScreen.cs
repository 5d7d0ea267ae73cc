using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The short refresher played on the live track, held by the UI root as <see cref="UIManager.tutorialScreen"/>:
/// turn left, turn right, let the gun take three enemies, follow the arrow to a caged hostage and free it; then
/// the mission starts and the player is handed to the start screen. While it runs,
/// <see cref="isTutorialActive"/> puts the player, the enemy director, the main game object, the UI root and the
/// ground tiles into their tutorial behaviour. The lesson and its waves run on this screen; the mission start
/// and the player's slide-in run on the main game object, so they outlive this screen's hide.
/// </summary>
public class TutorialScreen : DUIPanel
{
    /// <summary>The player's speed during the lesson; a hair under the run's 70.</summary>
    public const float LessonSpeed = 69.29f;

    /// <summary>Enemies in one wave, and the seconds of game time between two of them.</summary>
    public const int WaveSize = 7;

    /// <inheritdoc cref="WaveSize"/>
    public const float WaveGap = 0.25f;

    /// <summary>How far aside of the track ahead a wave's enemies may land.</summary>
    public const float WaveSpread = 20f;

    /// <summary>The pool of the enemies the lesson sends: the Whites.</summary>
    public const int WavePool = 1;

    /// <summary>Seconds of game time without the lesson's kills before another wave comes.</summary>
    public const float WaveRepeatSeconds = 7f;

    /// <summary>The gun lesson ends once more kills than this are made.</summary>
    public const int KillsToPass = 2;

    /// <summary>Where the hostage waits before it glides in, ahead of the player.</summary>
    public const float HostageFarDistance = 10000f;

    /// <summary>Where the hostage comes to rest, ahead of the player along the world's forward.</summary>
    public const float HostageDistance = 250f;

    /// <summary>The share of the hostage's glide covered per second of game time.</summary>
    public const float HostageGlideRate = 0.3f;

    /// <summary>How far behind the start the player slides in from, and the share of that way per second.</summary>
    public const float SlideDistance = 70f;

    /// <inheritdoc cref="SlideDistance"/>
    public const float SlideRate = 0.55f;

    /// <summary>The share of the turn to the start heading covered per second, once the player has slid in.</summary>
    public const float SlideTurnRate = 2f;

    /// <summary>The lesson's texts, as the string table knows them.</summary>
    public const string Refresher = "Let's have a quick refresher",
        TurnLeft = "Tap left to turn left",
        WellDone = "Well done!",
        TurnRight = "Tap right to turn right",
        Navigate = "Now tap & tap to navigate. \nYou'll shoot automatically once \nthey're in your direction & range.",
        Brilliant = "Brilliant!",
        FindHostages = "Follow the arrow to find hostages.\nShoot their cage to free them.",
        MissionBegins = "Your mission begins now!";

    /// <summary>The tutorial is running; the player, the enemy director and the main game object behave differently meanwhile.</summary>
    public static bool isTutorialActive { get; set; }

    /// <summary>The tutorial has just finished; the next run preparation consumes and clears it.</summary>
    public static bool tutorialDone { get; set; }

    /// <summary>While the tutorial runs, steering to the left counts only when this is set.</summary>
    public static bool canSteerLeft { get; set; }

    /// <summary>While the tutorial runs, steering to the right counts only when this is set.</summary>
    public static bool canSteerRight { get; set; }

    /// <summary>A swipe hint waits for its gesture.</summary>
    public bool waitingInput;

    /// <summary>The single line of the lesson, typed out letter by letter.</summary>
    public AppearingText? messageText;

    /// <summary>The turn hints, sliding in from their start positions.</summary>
    public RhombButton? steerLeft, steerRight;

    /// <summary>The skip button shown while the intro's story scenes run.</summary>
    public SceneObject? skipIntro;

    /// <summary>The skip button, shown when the tutorial was started from the pause menu.</summary>
    public SceneObject? skipTutorial;

    /// <summary>Hint panels switched by the handlers that the scene binds to its controls.</summary>
    public SceneObject? gunMessage, swipeUp, swipeDown, swipeDown3D, endMessage, startMission;

    /// <summary>The touches of this desktop carry no pressure, so the pressing hint never shows.</summary>
    public static bool TouchPressureSupported => false;

    private static Controller Player => VX2Game.Player;

    /// <summary>
    /// Starts the lesson: a running gun power-up ends, the enemy director stops and its arrow is cleared, and
    /// the screen comes in.
    /// </summary>
    public void StartTutorial()
    {
        var enemies = VX2Game.enemyManager;
        enemies.EndGunSuperPower();
        isTutorialActive = true;
        enemies.isActive = false;
        enemies.DisableLocator();
        Show(true);
    }

    /// <summary>Sets the screen up with the turn hints at their start positions and both skip buttons hidden.</summary>
    public override void Init()
    {
        base.Init();
        steerRight?.Init();
        steerLeft?.Init();
        steerRight?.MoveToStartPos();
        steerLeft?.MoveToStartPos();
        skipIntro?.SetActive(false);
        skipTutorial?.SetActive(false);
    }

    /// <summary>Comes in with every hint hidden, the top bar away, and starts the lesson.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        messageText?.Owner.SetActive(false);
        SetActive(false, endMessage, swipeDown, swipeDown3D, gunMessage, swipeUp, startMission);
        steerLeft?.SetActive(false);
        steerRight?.SetActive(false);
        VX2Game.UI.topBarRect.Owner.SetActive(false);
        // After the base show, whose animation stops this screen's routines.
        StartRoutine(Routine());
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.TUTORIAL_SCREEN);
    }

    /// <summary>The lesson, step by step; its waits are in game time and its texts type on real time.</summary>
    public IEnumerator Routine()
    {
        var ui = VX2Game.UI;
        var enemies = VX2Game.enemyManager;
        var player = Player;

        ui.barsRootObj.SetActive(false);
        ui.StartRoutine(ui.RemovingLogo());
        ui.startScreen.Hide(false);
        messageText?.Owner.SetActive(true);
        ShowText(Refresher, false);
        yield return UntilTyped();
        yield return Waits.Of(1f);

        ShowText(TurnLeft, false);
        yield return UntilTyped();
        SetActive(false, endMessage, swipeDown, swipeDown3D, swipeUp);
        steerLeft?.SetActive(true);
        steerLeft?.StartMoveToTargetPos();
        player.speed = LessonSpeed;
        player.currentDirection = 0f;
        player.movePlayer = true;
        player.isRiding = true;
        player.canSteer = true;
        player.hasGun = true;
        VX2Game.isPlaying = true;
        // Play starts here without a run start: a death in the lesson ends a run like any other, so the
        // game-over screen plays its entrance (and slides its buttons in) as it does after every run.
        GameOverScreen.animationDone = false;
        canSteerRight = false;
        canSteerLeft = true;

        yield return new WaitUntil(() => player.currentDirection == -1f);
        yield return Waits.Of(0.85f);
        ShowText(WellDone, true);
        yield return UntilTyped();
        yield return Waits.Of(0.5f);

        canSteerLeft = false;
        ShowText(TurnRight, false);
        steerLeft?.StartMoveToStartPos();
        steerRight?.SetActive(true);
        steerRight?.StartMoveToTargetPos();
        yield return UntilTyped();
        canSteerRight = true;
        canSteerLeft = false;
        steerRight?.SetActive(true);

        yield return new WaitUntil(() => player.currentDirection == 1f);
        yield return Waits.Of(0.85f);
        canSteerLeft = true;
        ShowText(WellDone, true);
        yield return UntilTyped();
        yield return Waits.Of(0.5f);

        ShowText(Navigate, false);
        messageText?.Owner.SetActive(true);
        steerLeft?.StartMoveToTargetPos();
        steerRight?.SetActive(true);
        enemies.Enabled = true;
        enemies.isActive = true;
        enemies.isPlayerShooting = true;
        VX2Game.runTimer = 10f;
        StartRoutine(SpawnEnemies());
        var waveTimer = 0f;
        while (enemies.enemiesKilled <= KillsToPass)
        {
            waveTimer += Clock.Delta;
            if (waveTimer > WaveRepeatSeconds)
            {
                StartRoutine(SpawnEnemies());
                waveTimer = 0f;
            }
            yield return null;
        }

        ShowText(Brilliant, true);
        yield return Waits.Of(2f);

        ShowText(FindHostages, false);
        var hostage = enemies.hostages[0];
        var locator = enemies.hostageLocator;
        locator?.Prepare();
        hostage.Transform.Position = player.cachedTransform.Position + new Vector3(0f, 0f, HostageFarDistance);
        locator?.AddTarget(hostage.Transform);
        locator?.DoUpdate();
        if (locator != null)
        {
            locator.Owner.SetActive(true);
            foreach (var arrow in locator.arrows)
            {
                arrow.arrowIcon.Owner.SetActive(true);
            }
        }
        var glideStart = hostage.Transform.Position;
        for (var g = 0f; ;)
        {
            g += HostageGlideRate * Clock.Delta;
            if (g >= 1f)
            {
                enemies.PlaceHostage(hostage, HostageRestingPoint());
                break;
            }
            hostage.Transform.Position = Vector3.Lerp(glideStart, HostageRestingPoint(), g);
            yield return null;
        }

        yield return new WaitUntil(() => hostage.dead);
        ShowText(Brilliant, true);
        yield return Waits.Of(2f);

        skipIntro?.SetActive(false);
        ShowText(MissionBegins, false);
        yield return UntilTyped();
        yield return Waits.Of(1f);
        StartMission();
    }

    /// <summary>One wave: seven Whites ahead, a quarter second apart; those the director refuses are left out.</summary>
    public IEnumerator SpawnEnemies()
    {
        var enemies = VX2Game.enemyManager;
        for (var i = 0; i < WaveSize; i++)
        {
            if (i > 0)
            {
                yield return Waits.Of(WaveGap);
            }
            enemies.Spawn(WavePool, WaveSpread, true);
        }
    }

    /// <summary>
    /// Ends the lesson wherever it stands: every routine of the intro, of this screen and of the main game object
    /// stops, the mission start begins on the main game object, and the tutorial counts as completed from the
    /// next save on.
    /// </summary>
    public void StartMission()
    {
        IntroLogic.instance?.StopAllRoutines();
        StopAllRoutines();
        var game = VX2Game.Instance;
        game.StopAllRoutines();
        game.StartRoutine(StartingMission());
        VX2Game.SaveData.tutorialCompleted = true;
    }

    /// <summary>
    /// The mission start behind a black cover: the run is prepared afresh without the start screen, the player
    /// waits behind the start, and the start screen comes back with the player sliding in, or the daily bonus
    /// comes first while the first bonus is unclaimed.
    /// </summary>
    public IEnumerator StartingMission()
    {
        var ui = VX2Game.UI;
        var player = Player;
        yield return Wait.EndOfFrame;

        if (ui.blackScreen is { } cover)
        {
            if (cover.Transform.ChildCount > 0)
            {
                cover.Transform.GetChild(0).Owner.SetActive(false);
            }
            skipTutorial?.SetActive(false);
            if (ui.blackScreenImage is { } image)
            {
                image.Enabled = true;
                image.Color = Color.Black;
            }
            if (cover.GetComponent<UIGroup>() is { } group)
            {
                group.Alpha = 1f;
            }
            cover.SetActive(true);
        }
        VX2Game.Sound.PlayMusic(VX2Game.Sound.intro);
        yield return Wait.EndOfFrame;
        yield return Waits.Of(0.3f);

        tutorialDone = true;
        player.immortal = false;
        isTutorialActive = false;
        skipTutorial?.SetActive(false);
        skipIntro?.SetActive(false);
        ui.startScreen.animateArrows = false;
        VX2Game.PrepareToRun(false, false);
        IntroLogic.Close();
        Hide(false);
        player.cachedTransform.Position -= Vector3.UnitZ * SlideDistance;
        player.cachedTransform.Rotation = Quaternion.Identity;
        ui.startScreen.playButton?.Owner.SetActive(false);
        ui.startScreen.Show(false);
        ui.blackScreen?.SetActive(false);

        // A player who has never claimed a bonus meets the daily bonus first; the player slides in as it closes.
        if (VX2Game.SaveData.firstBonusClaimed)
        {
            ui.startScreen.Show(false);
            VX2Game.worldMap.MoveMapToPos();
            VX2Game.Instance.StartRoutine(MovePlayerFromBottom());
        }
        else
        {
            ui.dailyBonusMenu.pendingPlayerMove = true;
            ui.dailyBonusMenu.Show(true);
            VX2Game.SaveGame();
        }
    }

    /// <summary>
    /// Slides the player from 70 behind the origin onto it, then shows the play area and the arrow and turns
    /// the board toward its start heading; also started by the daily bonus as it closes.
    /// </summary>
    public IEnumerator MovePlayerFromBottom()
    {
        var enemies = VX2Game.enemyManager;
        var start = VX2Game.UI.startScreen;
        var player = Player;
        var body = player.cachedTransform;
        enemies.ShowLocatorArrow(false);
        start.playButton?.Owner.SetActive(false);
        var from = new Vector3(0f, 0f, -SlideDistance);
        var heading = player.startRotation;
        for (var s = 0f; s <= 1f; s += SlideRate * Clock.Delta)
        {
            body.Position = Vector3.Lerp(from, Vector3.Zero, s);
            yield return null;
        }
        start.playButton?.Owner.SetActive(true);
        player.HaptickMedium();
        enemies.ShowLocatorArrow(true);
        body.Position = Vector3.Zero;
        for (var r = 0f; r <= 1f; r += SlideTurnRate * Clock.Delta)
        {
            body.Rotation = Quaternion.Lerp(Quaternion.Identity, heading, r);
            yield return null;
        }
    }

    /// <summary>
    /// The skip buttons: while either is shown the mission starts at once (skipping the intro's scenes also
    /// counts the intro as seen); the skip is reported in every case.
    /// </summary>
    public void SkipTutorial()
    {
        var introShown = skipIntro is { ActiveSelf: true };
        if (introShown || skipTutorial is { ActiveSelf: true })
        {
            StartMission();
            if (introShown)
            {
                VX2Game.SaveData.introCompleted = true;
            }
        }
        EventManager.tutorialScreen.RaiseEvent(EventManager.TutorialScreen.SKIP);
    }

    /// <summary>A turn hint pressed.</summary>
    public void OnSteerLeftPress() => OnSteerPress();

    /// <inheritdoc cref="OnSteerLeftPress"/>
    public void OnSteerRightPress() => OnSteerPress();

    /// <summary>Shows the right turn hint in place of the text.</summary>
    public void ShowRightButton()
    {
        steerRight?.SetActive(true);
        messageText?.Owner.SetActive(false);
    }

    /// <summary>The gun hint, followed a second later by the swipe-up hint.</summary>
    public void ShowGunMessage()
    {
        messageText?.Owner.SetActive(false);
        steerRight?.SetActive(false);
        gunMessage?.SetActive(true);
        CallLater(nameof(ShowSwipeUp), 1f);
    }

    /// <summary>The swipe-up hint in place of the text and the gun hint.</summary>
    public void ShowSwipeUp()
    {
        SetActive(false, messageText?.Owner, gunMessage);
        swipeUp?.SetActive(true);
    }

    /// <summary>The swipe-down hint (the pressing one where touches carry pressure), waiting for its gesture.</summary>
    public void ShowSwipeDown()
    {
        messageText?.Owner.SetActive(false);
        waitingInput = true;
        (TouchPressureSupported ? swipeDown3D : swipeDown)?.SetActive(true);
    }

    /// <summary>Shows the text.</summary>
    public void ShowMessage() => messageText?.Owner.SetActive(true);

    /// <summary>No effect.</summary>
    public void ShowStartMission()
    {
    }

    /// <summary>The end panels in place of the lesson's hints; reports the tutorial as completed.</summary>
    public void EndTutorial()
    {
        steerLeft?.SetActive(false);
        steerRight?.SetActive(false);
        messageText?.Owner.SetActive(false);
        startMission?.SetActive(true);
        endMessage?.SetActive(true);
        SetActive(false, skipIntro, skipTutorial, swipeDown, swipeDown3D);
        EventManager.tutorialScreen.RaiseEvent(EventManager.TutorialScreen.GE_TUTORIAL_COMPLETED);
    }

    /// <summary>While a swipe hint waits, the first touch's gesture in this frame answers it.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (!waitingInput || Input.TouchCount == 0)
        {
            return;
        }
        var rise = Input.GetTouch(0).DeltaPosition.Y;
        if (swipeUp is { ActiveSelf: true })
        {
            waitingInput = rise <= 1f;
        }
        else if (swipeDown is { ActiveSelf: true })
        {
            waitingInput = rise >= 1f;
        }
        // The pressing hint would answer a press harder than 1; no touch here reports any pressure.
    }

    private void OnSteerPress()
    {
        messageText?.Owner.SetActive(true);
        waitingInput = false;
    }

    // The player's position plus the resting distance along the world's forward.
    private static Vector3 HostageRestingPoint() => Player.cachedTransform.Position + (Vector3.UnitZ * HostageDistance);

    private void ShowText(string text, bool pulse)
    {
        if (messageText == null)
        {
            return;
        }
        if (messageText.text != null)
        {
            messageText.text.Text = text;
        }
        messageText.PrepareText(true);
        messageText.Show();
        if (pulse)
        {
            Player.HaptickMedium();
        }
    }

    private WaitWhile UntilTyped() => new(() => messageText is { isShowing: true });

    private static void SetActive(bool active, params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var obj in objects)
        {
            obj?.SetActive(active);
        }
    }
}
