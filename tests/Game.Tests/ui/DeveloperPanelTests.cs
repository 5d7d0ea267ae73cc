/*
 * Exercises the two developer panels against the live camera, player, director and save data. The
 * constructor requests the tuning panel, starts the scene with known camera values and waits for
 * the start screen. Tests then set panel properties or toggles and read the effect on the game
 * itself. Tests that need a panel skip themselves in other builds, and the first one checks that
 * the panels exist exactly when the build is a developer build.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The tuning and colour-effect panels that a developer build places in the main scene.</summary>
public sealed class DeveloperPanelTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    /// <summary>The scene's own camera, unlike the panel's second preset, so the tests see what the panel changes.</summary>
    private const float SceneFieldOfView = 60f;

    public DeveloperPanelTests()
    {
        // The tuning panel joins the scene when asked for, as the desktop's --tune asks.
        GameSetup.tuningPanel = true;
        // The callback plants its values before the panel applies its preset. The orthographic
        // test depends on this order, since it expects 60, -22, 15 and 45 to be what the panel
        // remembered.
        _game.Start(w =>
        {
            w.FindFirst<SceneCamera>(true)!.FieldOfView = SceneFieldOfView;
            var rider = w.FindFirst<Veltrix2.Player>(true)!;
            rider.camOffset = new Vector3(0f, -22f, 15f);
            rider.cameraAngle = 45f;
        });
        _run = new RunFlow(_game);
        _run.WaitForStartScreen();
    }

    public void Dispose() => _game.Dispose();

    private const string DeveloperOnly = "The panels are built only into a developer build's scene.";

    /// <summary>
    /// Both sides depend on the build flag, so this test is valid in either build and needs no
    /// skip.
    /// </summary>
    [Fact]
    public void OnlyADeveloperBuildHasThePanels() =>
        Assert.Equal(
            (BuildInfo.IsDeveloperBuild, BuildInfo.IsDeveloperBuild),
            (_game.World.FindFirst<SettingsButton>(true) != null, _game.World.FindFirst<FxSettings>(true) != null));

    private SettingsButton Tuning => _game.World.FindFirst<SettingsButton>()!;

    private FxSettings Effects => _game.World.FindFirst<FxSettings>()!;

    [SkippableFact]
    public void TheGameCameraStartsInTheSecondPresetAndThePanelOpensAndCloses()
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        var tune = Tuning;

        Assert.Equal(63.5f, SceneCamera.Main!.FieldOfView);
        // These numbers differ from the ones planted in the constructor, which proves that the
        // preset was applied to the player and not just shown on the panel.
        Assert.Equal((-56.28f, 55.1f, 39.32f), (VX2Game.Player.camOffset.Y, VX2Game.Player.camOffset.Z, VX2Game.Player.cameraAngle));
        Assert.True(tune.view2enabled && tune.view2Toggle!.IsOn && !tune.view1Toggle!.IsOn);
        // The camera sliders take the camera's values a second after start-up.
        _game.Host.RunFor(1.2f);
        Assert.Equal(63.5f, tune.FOWSlider!.Value);

        // Switching the first view on must move the camera and clear the second toggle, without a
        // separate call.
        tune.view1Toggle.IsOn = true;
        Assert.Equal(79.54f, SceneCamera.Main.FieldOfView);
        Assert.False(tune.view2Toggle.IsOn);

        Assert.False(tune.panel!.ActiveSelf);
        tune.OnPointerClick();
        Assert.True(tune.panel.ActiveSelf);
        tune.OnPointerClick();
        Assert.False(tune.panel.ActiveSelf);
    }

    [SkippableFact]
    public void SwitchingTheOrthographicViewOffRestoresTheStartUpCameraNotTheSliders()
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        var tune = Tuning;
        // Takes the remembered start-up values before the view changes, to compare them after the
        // round trip.
        var (fov, height, forward, angle) = (tune._fow, tune._camHeight, tune._camForward, tune._camAngle);

        tune.VX1View = true;
        Assert.True(SceneCamera.Main!.Orthographic);
        // The orthographic view brings its own angle and forward distance, so leaving it has
        // something to undo.
        Assert.Equal((45f, 43f), (tune.camAngle, tune.camForward));
        // Moves two sliders while the view is on. If switching off read the sliders, the field of
        // view would come back as 100 and the height as -12.
        tune.FOWSlider!.Value = 100f;
        tune.camHeihtSlider!.Value = -12f;
        tune.VX1View = false;

        Assert.False(SceneCamera.Main.Orthographic);
        Assert.Equal((fov, height, forward, angle), (tune.FOV, tune.camHeight, tune.camForward, tune.camAngle));
        // The restored field of view is the scene's 60, not the 63.5 of the second preset that was
        // showing before the switch.
        Assert.Equal((SceneFieldOfView, -22f, 15f, 45f), (tune.FOV, tune.camHeight, tune.camForward, tune.camAngle));
    }

    /// <summary>
    /// The fraction is dropped before the choice is looked up: 2.9 becomes 2 and gives 0.6, and 3.5
    /// becomes 3 and gives 0.9. Outside 0 to 3 the panel still stores the number, but the director
    /// keeps what it had.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 0)]
    [InlineData(2.9f, 0.6f, 2)]
    [InlineData(3.5f, 0.9f, 3)]
    [InlineData(4f, 0.123f, 4)]
    [InlineData(-1f, 0.123f, -1)]
    public void TheStartPointTakesTheWholeNumberAndOnlyZeroToThreeMoveTheStory(float value, float start, int stored)
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        // A marker no choice produces, so the rows for 4 and -1 can show that the director was
        // left alone.
        VX2Game.enemyManager.startFromPercentage = 0.123f;

        Tuning.percentage = value;

        Assert.Equal(start, VX2Game.enemyManager.startFromPercentage, 4);
        Assert.Equal(stored, Tuning.percentage);
    }

    /// <summary>
    /// The progress a run begins with is not the start fraction of the test above: choice 2 begins
    /// at 0.3 and choice 3 at 0.8. The hostage count and index both equal the choice.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0.3f, 1)]
    [InlineData(2f, 0.3f, 2)]
    [InlineData(3f, 0.8f, 3)]
    public void AStoryRunStartsFromTheChosenStartPoint(float choice, float progress, int hostages)
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        // Story mode and the choice are set before loading begins, because the run takes its start
        // point from them.
        VX2Game.endless = false;
        Tuning.percentage = choice;

        VX2Game.StartLoadingRun();
        _run.StartPlaying();

        var director = VX2Game.enemyManager;
        Assert.Equal((progress, hostages, hostages), (director.completedPercenage, director.hostagesPicked, director.hostageIndex));
    }

    [SkippableFact]
    public void TheControlSchemesAndTogglesWriteTheirValuesAndExcludeEachOther()
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        var tune = Tuning;

        tune.oneTouch1Toggle!.IsOn = true;
        // Turning the second scheme on must clear the first, which is why the last item of the
        // tuple is false although it was set one line earlier.
        tune.oneTouch2Toggle!.IsOn = true;
        Assert.Equal((false, true, false), (VX2Game.SaveData.useTapControls, VX2Game.SaveData.useOneTouchControls, tune.oneTouch1Toggle.IsOn));
        tune.immortal = true;
        tune.shadow = false;
        tune.rocketMass = 0.9f;

        Assert.True(VX2Game.Player.immortal);
        Assert.Equal(ShadowMode.None, _game.World.FindFirst<DirectionalLight>()!.Shadows);
        Assert.Equal(0.9f, VX2Game.RocketManager.Mass);
    }

    [SkippableFact]
    public void TheColourPanelPausesARunAndClosingItResumesAnyPause()
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        var fx = Effects;
        // On the start screen there is no run to pause, so opening the panel leaves the pause flag
        // alone. The second click closes it again before play starts.
        fx.OnPointerClick();
        Assert.False(VX2Game.isPaused);
        fx.OnPointerClick();

        _run.PressPlay();
        _game.Step();
        Assert.True(VX2Game.isPlaying);
        fx.OnPointerClick();
        Assert.True(VX2Game.isPaused && !VX2Game.isPlaying);
        fx.OnPointerClick();
        Assert.True(VX2Game.isPlaying && !VX2Game.isPaused);

        // This pause does not come from the panel, yet opening and closing the panel ends it too.
        VX2Game.Pause();
        fx.OnPointerClick();
        fx.OnPointerClick();
        Assert.True(VX2Game.isPlaying && !VX2Game.isPaused);
    }

    [SkippableFact]
    public void ColourSwitchesTurnTheCameraEffectsOnAndPagesReplaceTheSwitches()
    {
        Skip.IfNot(BuildInfo.IsDeveloperBuild, DeveloperOnly);
        var fx = Effects;
        var camera = SceneCamera.Main!;
        // No colour pass is active for the camera until an effect is switched on, so the later
        // success is due to the settings made here.
        Assert.False(ColorPass.For(camera, out _));

        fx.showStrokes = true;
        // Modes and filters arrive as floats and lose their fraction: 2.7 selects 2 and 3.9
        // selects 3.
        fx.strokesMode = 2.7f;
        fx.channelMixerGreenBlue = 0.5f;
        fx.vintageFilter = 3.9f;

        Assert.True(ColorPass.For(camera, out var pass));
        Assert.Equal(2f, pass.StrokesShape.Z);
        // The green row starts as pure green, and the blue share is added to it, giving (0, 1,
        // 0.5).
        Assert.Equal(Vector3.UnitY + (Vector3.UnitZ * 0.5f), fx.channelMixer.Green);
        Assert.Equal(3, fx.vintageFast.Filter);

        fx.OnPointerClick();
        fx.EditStrokes();
        Assert.True(fx.strokesRoot!.ActiveSelf && fx.panelsRoot!.ActiveSelf && !fx.togglesRoot!.ActiveSelf);
        // Closing an effect's page brings the switches back, so exactly one of the two groups is
        // showing.
        fx.EditDone();
        Assert.False(fx.strokesRoot.ActiveSelf || fx.panelsRoot.ActiveSelf);
        Assert.True(fx.togglesRoot.ActiveSelf);
    }
}
