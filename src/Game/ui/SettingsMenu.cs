namespace Veltrix2;

/// <summary>The settings screen: controls, sound switches, language, rating and links.</summary>
public class SettingsMenu : DUIPanel
{
    /// <summary>The settings were opened from the game-over screen, so their back returns there.</summary>
    public static bool fromGameOverScreen { get; set; }

    /// <summary>The settings were opened from the pause menu, so their back returns there.</summary>
    public static bool fromPause { get; set; }

    /// <summary>The music switch: stores the flag, applies it and saves.</summary>
    public void OnMuteMusicPressed(bool mute)
    {
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.MUSIC);
        VX2Game.SaveData.muteSound = mute;
        VX2Game.Sound.MuteMusic(mute);
        VX2Game.SaveGame();
    }

    /// <summary>The sound-effects switch: stores the flag, applies it and saves.</summary>
    public void OnMuteSoundPressed(bool mute)
    {
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.SOUND);
        VX2Game.SaveData.muteEffects = mute;
        VX2Game.Sound.MuteEffects(mute);
        VX2Game.SaveGame();
    }

    // The control trial's hints, set with the scene; the player's trial step moves them (Controller.ProcessControlTrying).

    /// <summary>The finger hint, shown while no finger is down during the control trial.</summary>
    public Veltrix2.Engine.SceneObject? tryFinger;

    /// <summary>The marker that follows the finger along <see cref="diamondCurve"/> between the two bounds.</summary>
    public Veltrix2.Engine.Transform? diamond;

    /// <summary>The marker's left end.</summary>
    public Veltrix2.Engine.Transform? diamondLeftBound;

    /// <summary>The marker's right end.</summary>
    public Veltrix2.Engine.Transform? diamondRightBound;

    /// <summary>The marker's height over its way, from the left end (0) to the right end (1).</summary>
    public Veltrix2.Engine.Curve? diamondCurve;
}
