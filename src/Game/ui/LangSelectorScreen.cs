namespace Veltrix2;

/// <summary>
/// The language screen, opened from the settings screen. Each language button calls
/// <see cref="OnLangPressed"/> with its <see cref="Local.Language"/> number; the back button calls
/// <see cref="OnBackPressed"/>.
/// </summary>
public class LangSelectorScreen : DUIPanel
{
    /// <summary>The settings screen this one returns to, set with the scene.</summary>
    public SettingsMenu settingsMenu = null!;

    /// <summary>Keeps the player's choice in the save record, shows the game in it and goes back to the settings.</summary>
    public void OnLangPressed(int lang)
    {
        VX2Game.SaveData.lang = lang;
        VX2Game.SaveGame();
        Local.SetLang((Local.Language)lang);
        VX2Game.worldMap.SetUp();
        OnBackPressed();
    }

    /// <summary>Goes back to the settings screen, both without animation.</summary>
    public void OnBackPressed()
    {
        GameOverScreen.animationDone = false;
        Hide(false);
        settingsMenu.Show(false);
    }
}
