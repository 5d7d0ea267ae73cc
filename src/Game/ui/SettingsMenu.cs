using DUI;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The settings screen, held by the UI root as <see cref="UIManager.settingsMenu"/> and opened from the start
/// screen, the pause menu and the game-over screen; its back returns to whichever opened it. It holds the music
/// and sound switches, one-touch steering and its sensitivity, a control trial on an empty ground, the
/// language picker, the rate-us button and the maker's two pages. Switches save at once; the sensitivity
/// reaches the store with the next save (leaving the screen saves).
/// </summary>
public class SettingsMenu : DUIPanel
{
    /// <summary>On means the music is muted.</summary>
    public DUIToggle? muteMusic;

    /// <summary>On means the sound effects are muted.</summary>
    public DUIToggle? muteSound;

    /// <summary>On means one-touch steering.</summary>
    public DUIToggle? controlToggle;

    /// <summary>The one-touch steering sensitivity, bound to <see cref="oneTapSense"/>.</summary>
    public DUISlider? senseSlider;

    /// <summary>The rate-us button, shown only while the game is not rated.</summary>
    public SceneObject? rateUs;

    /// <summary>Covers the try button while the game is paused, when no trial can run.</summary>
    public SceneObject? testCover;

    // The control trial's hints; the player's trial step moves them (Controller.ProcessControlTrying).

    /// <summary>The finger hint, shown while no finger is down during the control trial.</summary>
    public SceneObject? finger;

    /// <summary>The marker that follows the finger along <see cref="diamondCurve"/> between its two ends.</summary>
    public Transform? diamond;

    /// <summary>The marker's left end.</summary>
    public Transform? diamondLeft;

    /// <summary>The marker's right end.</summary>
    public Transform? diamondRight;

    /// <summary>The marker's height over its way, from the left end (0) to the right end (1).</summary>
    public Curve? diamondCurve;

    /// <summary>The maker's page, opened when the remote setting holds no link.</summary>
    public string brannockGamesURL = "https://example.com/brannock-games";

    /// <summary>The store page of the maker's other trading name.</summary>
    public string pellowickURL = "https://example.com/pellowick";

    /// <summary>The settings were opened from the game-over screen, so their back returns there.</summary>
    public static bool fromGameOverScreen { get; set; }

    /// <summary>The settings were opened from the pause menu, so their back returns there.</summary>
    public static bool fromPause { get; set; }

    /// <summary>The steering sensitivity in the save record; setting it does not save.</summary>
    public float oneTapSense
    {
        get => VX2Game.SaveData.steerSence;
        set => VX2Game.SaveData.steerSence = value;
    }

    /// <summary>Sets the switches up and listens to them, then the panel.</summary>
    public override void Init()
    {
        muteMusic?.Init();
        muteSound?.Init();
        if (muteMusic != null)
        {
            muteMusic.onToggleChanged += OnMuteMusicPressed;
        }
        if (muteSound != null)
        {
            muteSound.onToggleChanged += OnMuteSoundPressed;
        }
        if (controlToggle != null)
        {
            controlToggle.onToggleChanged += OnToggleControl;
            controlToggle.Init();
        }
        base.Init();
    }

    /// <summary>Comes in with every switch and the slider showing the saved settings, without firing their handlers.</summary>
    public override void Show(bool animate)
    {
        var save = VX2Game.SaveData;
        rateUs?.SetActive(!save.rated);
        testCover?.SetActive(VX2Game.isPaused);
        controlToggle?.ForceState(save.useOneTouchControls);
        muteSound?.ForceState(save.muteEffects);
        muteMusic?.ForceState(save.muteSound);
        base.Show(animate);
        if (senseSlider != null)
        {
            senseSlider.value = save.steerSence;
        }
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.SETTINGS_SCREEN);
    }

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

    /// <summary>The one-touch switch: stores the steering scheme and saves.</summary>
    public void OnToggleControl(bool oneTouch)
    {
        VX2Game.SaveData.useOneTouchControls = oneTouch;
        VX2Game.SaveGame();
    }

    /// <summary>Saves the record and logs the value; the setting itself stays as it is.</summary>
    public void OnSwitchControls(bool useOneTouch)
    {
        VX2Game.SaveGame();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", useOneTouch));
    }

    /// <summary>
    /// The control trial: a fresh run is prepared without the start screen, its obstacles taken away, and the
    /// player steers the board with the trial's hint over it until <see cref="EndTry"/>. Not while paused.
    /// </summary>
    public void OnTryPressed()
    {
        if (VX2Game.isPaused)
        {
            return;
        }
        Hide(true);
        VX2Game.isTryingControls = true;
        VX2Game.PrepareToRun(false, false);

        var ui = VX2Game.UI;
        var player = VX2Game.Player;
        player.movePlayer = true;
        VX2Game.worldMap.Hide();
        ui.startScreen.Hide(false);
        ui.barsRootObj.SetActive(false);
        ui.topBarRect.Owner.SetActive(false);
        ui.bossBar.SetActive(false);
        player.canSteer = true;
        foreach (var obstacle in World.FindAll<Obstacle>())
        {
            obstacle.Owner.SetActive(false);
        }
        var oneTouch = VX2Game.SaveData.useOneTouchControls;
        ui.trySwipe?.SetActive(oneTouch);
        ui.tryTap?.SetActive(!oneTouch);
        ui.tryControlScreen?.SetActive(true);
    }

    /// <summary>The trial's done: the board stops, the trial screen goes, the record is saved and this screen comes back.</summary>
    public void EndTry()
    {
        var player = VX2Game.Player;
        player.movePlayer = false;
        player.canSteer = false;
        VX2Game.isTryingControls = false;
        VX2Game.UI.tryControlScreen?.SetActive(false);
        VX2Game.SaveGame();
        Show(true);
    }

    /// <summary>Opens the language picker in place of this screen; its back comes here again.</summary>
    public void OnLangPressed()
    {
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.LANGUAGE);
        VX2Game.UI.langSelectorScreen.Show(false);
        Hide(false);
    }

    /// <summary>Opens the rate-us screen.</summary>
    public void OnRateUsPressed()
    {
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.RATEUS);
        VX2Game.UI.rateUsScreen.Show(false);
    }

    /// <summary>Opens the maker's page: the remote setting's link, or the built-in one while that is empty. Needs the network.</summary>
    public void OnBrannockGamesPressed()
    {
        if (!Online())
        {
            return;
        }
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.Brannock);
        var remote = PromotionHelper.Instance?.settingsBrannockURL;
        Platform.Services.Links.Open(string.IsNullOrEmpty(remote) ? brannockGamesURL : remote);
    }

    /// <summary>Opens the store page of the maker's other trading name. Needs the network.</summary>
    public void OnPellowickPressed()
    {
        if (Online())
        {
            Platform.Services.Links.Open(pellowickURL);
        }
    }

    /// <summary>
    /// Leaves the screen, saving, for whichever screen opened it: the game-over screen (which wins when both
    /// flags are set), the pause menu, or else the start screen with the logo.
    /// </summary>
    public void OnBack()
    {
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.BACK);
        Hide(true);
        VX2Game.SaveGame();
        var ui = VX2Game.UI;
        if (fromGameOverScreen)
        {
            ui.gameOverScreen.StartAnimation(0f);
            ui.ShowScore(true);
            ui.ShowSpaceForAds(true);
            ui.coinRoot.SetActive(true);
            fromGameOverScreen = false;
        }
        else if (fromPause)
        {
            var story = !VX2Game.endless;
            // The pause menu's settings put the score away with the top bar; it comes back with it, or the run
            // would ride on without its score.
            ui.ShowScore(true);
            ui.topBarRect.Owner.SetActive(true);
            ui.bossBar.SetActive(story);
            ui.barsRootObj.SetActive(story);
            ui.pauseMenu.Show(true);
            fromPause = false;
        }
        else
        {
            ui.logoRect.Owner.SetActive(true);
            ui.startScreen.Show(false);
        }
    }

    /// <summary>Left for the game-over screen to call; the settings keep no button positions.</summary>
    public void ResetButtonPos()
    {
    }

    // Offline, the player is told so and nothing else happens.
    private static bool Online()
    {
        if (MediationAdController.SharedInstance?.IsConnectedToInternet() == true)
        {
            return true;
        }
        VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
        return false;
    }
}
