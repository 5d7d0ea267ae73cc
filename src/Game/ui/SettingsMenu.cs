namespace Veltrix2;

/// <summary>The settings screen: controls, sound switches, language, rating and links.</summary>
public class SettingsMenu : DUIPanel
{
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
}
