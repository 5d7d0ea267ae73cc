using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>Seconds of game time the load step waits before the run is prepared.</summary>
    public const float LoadDelay = 0.05f;

    /// <summary>The physics step that goes with a time scale of 1.</summary>
    public const float NormalPhysicsStep = 0.02f;

    /// <summary>
    /// Loads a fresh run behind the UI root's loading cover: time back to normal, the story ground back to
    /// the current stage's theme, the player back at the start; then the run is prepared with the start
    /// screen, the current character is put on, and the cover is taken away.
    /// </summary>
    public static void StartLoadingRun()
    {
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
            UI.StartRoutine(UI.HidingBackgound(0f));
        }));
    }

    /// <summary>
    /// Reloads a run behind the loading cover for a continue or a switch to endless mode, keeping the theme:
    /// the run is prepared without the start screen, then <paramref name="action"/> runs.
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

    /// <summary>The load step: marks the run as loading, stops the effects, and calls <paramref name="onLoad"/> <see cref="LoadDelay"/> seconds later.</summary>
    public static void LoadEnvironment(Action onLoad)
    {
        isLoading = true;
        EventManager.onEnvironmentLoadDidStart.RaiseEvent();
        Instance.StartRoutine(CallAfter(LoadDelay, onLoad));
    }

    /// <summary>Resets the game for a new run without starting it.</summary>
    public static void PrepareToRun(bool showStartScreen, bool collectGarbage)
    {
        Player.canSteer = false;
        SetTimeScale(1f);
        isPlaying = false;
        EventManager.onPrepareToRun.RaiseEvent();
        runTimer = 0f;
        score = 0;
        Environment.reset();
        Environment.proceduralGround.OnPrepare();
    }

    /// <summary>Begins play.</summary>
    public static void StartRun()
    {
        isLoading = false;
        Player.StartRun();
        isPlaying = true;
        isPaused = false;
        EventManager.onRunDidStart.RaiseEvent();
    }

    /// <summary>The player has died: play stops and the run ends.</summary>
    public static void PreEndRun(bool showRetry)
    {
        SetTimeScale(1f);
        isPlaying = false;
        EndRun();
    }

    /// <summary>Closes the run: counts it, saves and tells the game it is over.</summary>
    public static void EndRun()
    {
        SaveData.gameSession++;
        SaveGame();
        EventManager.onGameOver.RaiseEvent();
    }

    /// <summary>Stops game time in the middle of a run.</summary>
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

    private static IEnumerator CallAfter(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
