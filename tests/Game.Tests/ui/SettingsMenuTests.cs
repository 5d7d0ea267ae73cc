using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The settings screen as its controls use it: switches, the slider, the control trial, the maker's pages and the way back.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public SettingsMenuTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    private static SettingsMenu Menu => VX2Game.UI.settingsMenu;

    private RecordingLinkOpener Links => (RecordingLinkOpener)_game.World.Services.Links;

    private void Launch(string? save = null)
    {
        if (save != null)
        {
            _game.Preferences.SetString(VX2Game.SAVE_NAME, save);
        }
        _game.Start();
        _run.WaitForStartScreen();
    }

    /// <summary>Every switch shows and says whether what it switches is on: a mute switch is on while muted, so it reads "OFF" then.</summary>
    [Theory]
    [InlineData("{\"lang\":4,\"muteSound\":true,\"muteEffects\":false,\"useOneTouchControls\":true}", "AUS", "AN", "AN")]
    [InlineData("{\"lang\":4,\"muteSound\":false,\"muteEffects\":true,\"useOneTouchControls\":false}", "AN", "AUS", "AUS")]
    public void EachSwitchReadsOnOrOffForWhatItSwitchesInThePlayersLanguage(string save, string music, string sound, string oneTouch)
    {
        Launch(save);
        UI.OnSettingsPressed(false);
        _game.Step();

        var readouts = new[] { Menu.muteMusic!, Menu.muteSound!, Menu.controlToggle! }.Select(t => t.GetComponent<ToggleReadout>()!).ToArray();
        Assert.Equal([music, sound, oneTouch], readouts.Select(r => r.text!.Text));
        Assert.All(readouts, r => Assert.Equal(r.FeatureOn ? Content.WidgetContent.SwitchOn : Content.WidgetContent.SwitchOff, r.toggle!.GetComponent<UIImage>()!.Color));

        Menu.muteMusic!.Toggle();
        _game.Step();
        Assert.Equal(music == "AN" ? "AUS" : "AN", readouts[0].text!.Text);
    }

    [Theory]
    [InlineData(true, "\"muteSound\":true,\"muteEffects\":false")]
    [InlineData(false, "\"muteSound\":false,\"muteEffects\":true")]
    public void EachSwitchStoresItsOwnFlagAppliesItSavesAndReportsIt(bool music, string stored)
    {
        Launch();
        UI.OnSettingsPressed(false);
        var raised = new List<EventManager.SettingsScreen>();
        EventManager.settingsScreen.AddListener(raised.Add);

        (music ? Menu.muteMusic : Menu.muteSound)!.OnClick();

        Assert.Contains(stored, _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal([music ? EventManager.SettingsScreen.MUSIC : EventManager.SettingsScreen.SOUND], raised);
        var sound = VX2Game.Sound;
        Assert.Equal((music, !music), (sound.musicSource.Mute, sound.effectSource.Mute));
    }

    [Fact]
    public void OpeningAndLeavingShowsTheSavedSettingsAndChangesNone()
    {
        const string save = """{"muteSound":true,"muteEffects":false,"useOneTouchControls":true,"steerSence":0.8}""";
        Launch(save);
        var raised = new List<EventManager.SettingsScreen>();
        EventManager.settingsScreen.AddListener(raised.Add);

        UI.OnSettingsPressed(false);
        _game.Host.RunFor(0.5f);

        Assert.Equal((true, false, true), (Menu.muteMusic!.isOn, Menu.muteSound!.isOn, Menu.controlToggle!.isOn));
        Assert.Equal(0.8f, Menu.senseSlider!.value, 3);
        Assert.True(Menu.rateUs!.ActiveSelf);
        Assert.False(Menu.testCover!.ActiveSelf);

        Menu.OnBack();

        // Opened from the start screen, the way back leads there, with the logo.
        Assert.False(UI.startScreen.hidden);
        Assert.True(UI.logoRect.Owner.ActiveSelf);
        _game.Host.RunFor(0.5f);
        Assert.Equal([EventManager.SettingsScreen.BACK], raised);
        var data = VX2Game.SaveData;
        Assert.Equal((true, false, true, 0.8f), (data.muteSound, data.muteEffects, data.useOneTouchControls, data.steerSence));
        Assert.True(VX2Game.Sound.musicSource.Mute);
    }

    [Fact]
    public void TheSliderKeepsTheSensitivityInMemoryUntilTheScreenIsLeft()
    {
        Launch();
        UI.OnSettingsPressed(false);
        var before = _game.StoredSave;

        _game.Host.RunFor(1f);

        // A press four fifths along the track.
        var corners = new Vector2[4];
        Menu.senseSlider!.GetComponent<UIRect>()!.GetScreenCorners(corners);
        var at = Vector2.Lerp(corners[0], corners[2], 0.8f);
        _game.Host.SetPointer(at, true);
        _game.Step(2);
        _game.Host.SetPointer(at, false);
        _game.Step();

        Assert.Equal(0.8f, VX2Game.SaveData.steerSence, 2);
        Assert.Equal(before, _game.StoredSave);
        Menu.OnBack();
        Assert.Contains("\"steerSence\":0.8", _game.StoredSave, StringComparison.Ordinal);
    }

    [Fact]
    public void FromThePauseMenuTheWayBackReturnsThereWithTheStoryBars()
    {
        Launch();
        VX2Game.endless = false;
        _run.PressPlay();
        _game.Step();
        UI.OnPausePressed();
        UI.pauseMenu.OnSettingsPressed();
        _game.Host.RunFor(0.5f);
        Assert.True(UI.pauseMenu.hidden);
        Assert.True(Menu.testCover!.ActiveSelf);

        Menu.OnBack();

        Assert.False(SettingsMenu.fromPause);
        Assert.False(UI.pauseMenu.hidden);
        Assert.True(UI.topBarRect.Owner.ActiveSelf);
        Assert.True(UI.barsRootObj.ActiveSelf);
        Assert.True(UI.bossBar.ActiveSelf);
        Assert.True(UI.startScreen.hidden);
    }

    [Fact]
    public void OpenedFromTheGameOverScreenOverAPauseTheWayBackRestartsTheGameOverScreen()
    {
        Launch();
        _run.PressPlay();
        _game.Step();
        VX2Game.EndRun();
        UI.gameOverScreen.Show(true);
        _run.Until(() => GameOverScreen.animationDone, "the game-over entrance");
        UI.gameOverScreen.OnSettingsPressed();
        SettingsMenu.fromPause = true;
        _game.Host.RunFor(0.5f);
        Assert.True(UI.gameOverScreen.hidden);

        Menu.OnBack();

        Assert.False(SettingsMenu.fromGameOverScreen);
        Assert.True(SettingsMenu.fromPause);
        Assert.True(UI.coinRoot.ActiveSelf);
        Assert.Equal(UI.lowBarPos, UI.m_barYpos);
        _run.Until(() => !UI.gameOverScreen.hidden, "the game-over screen back");
        Assert.True(UI.pauseMenu.hidden);
    }

    [Theory]
    [InlineData("", true, "https://example.com/brannock-games")]
    [InlineData("https://example.org/remote-maker", true, "https://example.org/remote-maker")]
    [InlineData("https://example.org/remote-maker", false, null)]
    public void TheMakersPageOpensTheRemoteLinkOrTheBuiltInOneAndNeedsTheNetwork(string remote, bool online, string? opened)
    {
        Launch();
        PromotionHelper.Instance!.settingsBrannockURL = remote;
        ((ManualNetworkStatus)_game.World.Services.Network).Reach = online ? NetworkReach.LocalAreaNetwork : NetworkReach.None;
        var raised = new List<EventManager.SettingsScreen>();
        EventManager.settingsScreen.AddListener(raised.Add);

        Menu.OnBrannockGamesPressed();
        Menu.OnPellowickPressed();

        Assert.Equal(online ? [opened!, Menu.pellowickURL] : [], Links.Opened);
        Assert.Equal(online ? [EventManager.SettingsScreen.Brannock] : [], raised);
        var dialog = _game.World.Services.Dialogs.Current;
        Assert.Equal(online ? null : "Please check your internet connection!", dialog?.Message);
    }

    [Fact]
    public void TheControlTrialRunsOnAnEmptyGroundUntilDoneAndNeverWhilePaused()
    {
        Launch();
        UI.OnSettingsPressed(false);
        VX2Game.isPaused = true;
        Menu.OnTryPressed();
        Assert.False(VX2Game.isTryingControls);
        Assert.False(Menu.hidden);
        VX2Game.isPaused = false;

        Menu.OnTryPressed();
        _game.Step();

        Assert.True(VX2Game.isTryingControls);
        Assert.True(Menu.hidden);
        Assert.True(UI.tryControlScreen!.ActiveSelf);
        Assert.True(UI.tryTap!.ActiveSelf);
        Assert.False(UI.trySwipe!.ActiveSelf);
        Assert.Empty(_game.World.FindAll<Obstacle>());
        var player = VX2Game.Player;
        var yaw = player.cachedTransform.EulerAngles.Y;
        Assert.True(Menu.finger!.ActiveSelf);
        _game.Host.Hold(Key.D, true);
        _game.Host.RunFor(0.5f);
        Assert.False(Menu.finger.ActiveSelf);
        _game.Host.Hold(Key.D, false);
        Assert.True(MathF.Abs(GameMath.DeltaAngle(yaw, player.cachedTransform.EulerAngles.Y)) > 1f);

        Menu.EndTry();

        Assert.False(VX2Game.isTryingControls);
        Assert.Equal((false, false), (player.movePlayer, player.canSteer));
        Assert.False(UI.tryControlScreen.ActiveSelf);
        Assert.False(Menu.hidden);
    }
}
