/*
 * Exercises the world map, the world completed screen and its theme picker inside a headless run
 * of the main scene. xUnit makes a new instance for each test case, so each case gets its own
 * GameHost and Dispose ends it. Every test first goes through Open, directly or by
 * ShowCompletedMapOnPage, because the map, the UI and the save are reached through static members
 * of VX2Game that the started game fills. After that a test either calls the map's methods itself
 * or moves the simulated pointer and steps frames, then reads the icons, the page and the save
 * data.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>
/// The world map in the main scene: the icons laid out from the save before and after the story is
/// completed, paging by a drag in the upper part of the screen only, the world buttons that ignore the end
/// of a paging drag, and the map flying away when hidden.
/// </summary>
public sealed class WorldMapTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static WorldMap Map => VX2Game.worldMap;

    /// <summary>
    /// Takes the inside of a JSON object and adds the braces itself, so an empty string gives the
    /// save "{}". The save has to be stored before Start for the game to begin from it, and the
    /// wait leaves the start screen up.
    /// </summary>
    private void Open(string fields)
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, "{" + fields + "}");
        _game.Start();
        new RunFlow(_game).WaitForStartScreen();
    }

    // Offsets from the middle of the locked stage 2's tile, in canvas units: its label line below the tile and
    // the gap between it and stage 1.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -95f)]
    [InlineData(-75f, 0f)]
    public void ATapOnTheMapNeverStartsARunFromThePlayAreaBelowIt(float x, float y)
    {
        Open("");
        _game.Host.RunFor(1f);
        _game.Tap(VX2Game.UI.startScreen.Transform.FindDeep("mapButton")!.Owner.GetComponent<UIButton>()!);
        _game.Host.RunFor(1f);
        var tile = Map.stages[1].GetComponent<UIRect>()!;
        var scale = VX2Game.UI.canvas.ScaleFactor;
        var loads = 0;
        // Counting starts only after the map is open, so loads made while the game was starting
        // are not counted.
        EventManager.onEnvironmentLoadDidStart.AddListener(() => loads++);

        // The offsets are canvas units while Click takes screen pixels, hence the factor. At a
        // scale of 2, an offset of -95 would land 190 pixels below the tile.
        _game.Host.Click(tile.LocalToScreen(Vector2.Zero) + (new Vector2(x, y) * scale));
        _game.Host.RunFor(1f);

        Assert.Equal((false, 0), (VX2Game.isPlaying, loads));
        Assert.False(VX2Game.UI.startScreen.hidden);
    }

    /// <summary>
    /// A saved percentage gains a percent sign, while "0" and an empty value both show nothing on
    /// the current stage.
    /// </summary>
    public static TheoryData<string, string> LastAttempts => new()
    {
        { "45", "45%" },
        { "0", "" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(LastAttempts))]
    public void BeforeTheStoryEndsTheStagesPlayedReadCompletedAndTheLaterOnesAreLocked(string last, string shown)
    {
        // The doubled dollar sign makes only {{last}} an insertion, so quotes and single braces
        // could stand in the JSON unescaped.
        Open($$"""
            "currentStage":2,"lastStagePercentage":"{{last}}"
            """);

        // The locked tint is the daily bonus screen's own red, whatever the scene makes it.
        var red = new Color(0.7f, 0.1f, 0.2f);
        // Set before SetUp, which tints the icons. An unusual value proves that the tint is read
        // from this menu.
        VX2Game.UI.dailyBonusMenu.red = red;

        Map.SetUp();

        Assert.Equal(2, Map.current);
        for (var i = 0; i < Map.stages.Count; i++)
        {
            var icon = Map.stages[i];
            Assert.Equal("STAGE " + (i + 1), icon.text!.Text);
            Assert.Equal(icon.text.Text, icon.whiteText!.Text);
            // currentStage counts from zero. With 2 saved, icons 0 and 1 are completed, icon 2 is
            // being played and those from 3 on are locked.
            var locked = i > 2;
            Assert.Equal(i < 2 ? "COMPLETED" : i == 2 ? shown : "", icon.percentage!.Text);
            Assert.Equal(locked ? red : Color.White, icon.image!.Color);
            Assert.Equal(locked ? red : Color.White, icon.text.Color);
            Assert.Equal(new Vector3(locked ? 0.8f : 1f), icon.image.Transform.LocalScale);
            // The image and the plain label belong to the locked look; an open stage switches both
            // off and shows currentText instead.
            Assert.Equal(locked, icon.image.Enabled);
            Assert.Equal(locked, icon.text.Owner.ActiveSelf);
            Assert.Equal(!locked, icon.currentText!.ActiveSelf);
        }
    }

    [Fact]
    public void AfterTheStoryEveryStageIsOpenAndReadsCompleted()
    {
        // The saved percentage of 45 is there to be overruled: once the story is completed, no
        // icon may show it.
        Open("\"currentStage\":7,\"completed\":true,\"lastStagePercentage\":\"45\"");

        Map.SetUp();

        Assert.All(Map.stages, icon =>
        {
            Assert.Equal("COMPLETED", icon.percentage!.Text);
            Assert.True(icon.currentText!.ActiveSelf);
            Assert.False(icon.image!.Enabled);
        });
    }

    /// <summary>
    /// The page is set after Show, so it replaces whatever page Show chose, and one frame then lets
    /// the map run with it. Theme 2 is the value that the button test expects to stay or change.
    /// </summary>
    private void ShowCompletedMapOnPage(int page)
    {
        Open("\"completed\":true,\"currentTheme\":2");
        Map.Show();
        Map.current = page;
        _game.Step();
    }

    /// <summary>
    /// Presses at x 300 and moves sideways one frame later. The pointer is still down on return, so
    /// a caller can carry on with the same drag or must lift it first.
    /// </summary>
    private void Drag(float fromY, float by)
    {
        var height = _game.World.Screen.Height;
        _game.Host.SetPointer(new Vector2(300f, fromY * height), true);
        _game.Step();
        _game.Host.SetPointer(new Vector2(300f + by, fromY * height), true);
        _game.Step();
    }

    /// <summary>
    /// A move to the left goes to the next page and one to the right goes back. Pages 0 and 3 are
    /// the ends and hold, 1.5 pixels is too little to count, and a drag at 0.4 of the height is too
    /// low.
    /// </summary>
    public static TheoryData<float, float, int, int> Drags => new()
    {
        // Height of the drag (share of the screen from the bottom), pixels moved in a frame, page before, page after.
        { 0.8f, -30f, 1, 2 },
        { 0.8f, 30f, 1, 0 },
        { 0.8f, 30f, 0, 0 },
        { 0.8f, -30f, 3, 3 },
        { 0.8f, -1.5f, 1, 1 },
        { 0.4f, -30f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragInTheUpperPartTurnsOnePage(float height, float by, int from, int to)
    {
        ShowCompletedMapOnPage(from);

        Drag(height, by);
        // The same press goes on for a third frame. With a move of -30 the pointer passes x 300,
        // 270 and 240, yet the page goes from 1 to 2 and no further.
        _game.Host.SetPointer(new Vector2(300f + 2 * by, height * _game.World.Screen.Height), true);
        _game.Step();

        Assert.Equal(to, Map.current);
    }

    [Fact]
    public void AWorldButtonRightAfterAPagingMoveIsIgnored()
    {
        ShowCompletedMapOnPage(1);
        var button = Map.stages[4].Owner.GetComponent<WorldButton>()!;
        Assert.Equal(4, button.worldIndex);

        Drag(0.8f, -30f);
        Assert.NotEqual(0f, Map.delta);
        // OnClicked is called directly, so the refusal must come from the map's non-zero delta and
        // not from where the pointer is.
        button.OnClicked(default);
        Assert.Equal(2, VX2Game.SaveData.currentTheme);

        // A fresh press puts the drag back at rest; a click then chooses the world.
        _game.Host.SetPointer(new Vector2(300f, 100f), false);
        _game.Step();
        _game.Host.SetPointer(new Vector2(300f, 0.8f * _game.World.Screen.Height), true);
        _game.Step();
        Assert.Equal(0f, Map.delta);
        button.OnClicked(default);
        Assert.Equal(4, VX2Game.SaveData.currentTheme);
        Assert.True(VX2Game.UI.backroundImage!.Owner.ActiveSelf);
    }

    [Fact]
    public void WorldButtonsIgnoreClicksBeforeTheStoryIsCompleted()
    {
        // The save lacks the completed flag, which is the one thing that keeps the click below
        // from choosing world 4.
        Open("\"currentTheme\":2");
        Map.Show();
        _game.Step();

        Map.stages[4].Owner.GetComponent<WorldButton>()!.OnClicked(default);

        Assert.Equal(2, VX2Game.SaveData.currentTheme);
        Assert.False(VX2Game.UI.backroundImage!.Owner.ActiveSelf);
    }

    [Fact]
    public void AShownMapSlidesInAndAHiddenOneFliesUpAndSwitchesOff()
    {
        Open("\"currentStage\":3");
        Map.SetUp();
        Map.Show();
        Assert.True(Map.shadowRect!.Owner.ActiveSelf);
        // Show places the map out of view at once, before any frame has run; the slide starts from
        // there.
        Assert.Equal(WorldMap.OutOfViewHeight, Map.Transform.LocalPosition.Y);

        _game.Host.RunFor(1f);
        Assert.InRange(Map.rect!.AnchoredPosition.Y, -1f, 1f);
        // The sideways position follows the saved stage: stage 3 brings the map to xPoses[3],
        // within one unit.
        Assert.InRange(Map.mapRect!.AnchoredPosition.X, Map.xPoses[3] - 1f, Map.xPoses[3] + 1f);

        // Hide only starts the flight. The object stays active after the first frame and is
        // switched off later, once it is above the height where Show had put it.
        Map.Hide();
        _game.Step();
        Assert.True(Map.Owner.ActiveSelf);
        _game.Host.RunUntil(() => !Map.Owner.ActiveSelf, 120, "the map switched off");
        Assert.True(Map.Transform.LocalPosition.Y > WorldMap.OutOfViewHeight);
    }

    [Fact]
    public void TheStartScreensMapButtonBringsTheMapDownLaidOutFromTheSave()
    {
        Open("\"currentStage\":1");
        var button = VX2Game.UI.startScreen.Transform.Find("main/mapButton")!.Owner.GetComponent<UIRect>()!;
        // The wait comes first because the start screen takes presses only when its delay has
        // reached PlayDelay.
        new RunFlow(_game).Until(() => VX2Game.UI.startScreen.delay >= StartGameScreen.PlayDelay, "the start screen taking presses");

        _game.Host.Click(button.ScreenPosition);

        // SetUp is not called by this test, so the icon states below prove that the button lays
        // the map out: with stage 1 saved, icon 0 is completed and icon 2 locked.
        Assert.True(Map.isShown);
        Assert.True(Map.Owner.ActiveSelf);
        Assert.Equal("COMPLETED", Map.stages[0].percentage!.Text);
        Assert.True(Map.stages[2].image!.Enabled);
        Assert.False(VX2Game.isPlaying);
    }
    [Fact]
    public void TheWorldCompletedScreenShowsTheWorldsCountsAndLetsItselfBeLeft()
    {
        Open("");
        var screen = VX2Game.UI.worldCompletedScreen;
        // Two different numbers, so that a mix-up of the two labels would fail the test.
        VX2Game.enemyManager.enemiesKilled = 17;
        VX2Game.enemyManager.wheelsKilled = 5;

        screen.Show(false);
        _game.Step();

        Assert.Equal(("3", "17", "5"), (screen.hostagesSaved!.Text, screen.enemiesKilled!.Text, screen.miniRobotsKilled!.Text));
        Assert.True(screen.hostagesSaved.Owner.ActiveInHierarchy);
        Assert.False(screen.isReadyToProceed);
        screen.Transform.Find("continue")!.Owner.GetComponent<UIButton>()!.Clicked.Raise();
        Assert.True(screen.isReadyToProceed);
    }

    [Fact]
    public void ThePickerStepsThroughEveryWorldsIconAndARandomEntryBothWays()
    {
        Open("");
        var picker = VX2Game.UI.worldCompletedScreen.GetComponentInChildren<ThemeSelector>(includeInactive: true)!;
        var themes = VX2Game.Environment.proceduralGround.themes;
        var chosen = new List<int>();
        picker.onThemeSelected = chosen.Add;

        picker.Init(themes);
        var icons = new List<Sprite?> { picker.icon!.Sprite };
        // Past the last world is the random entry, and past that the first world again.
        for (var i = 0; i <= themes.Count; i++)
        {
            picker.Next();
            icons.Add(picker.icon.Sprite);
        }
        picker.Previous();

        // Init already reports world 0. With three themes the calls give 0, then 1, 2, -1, 0 from
        // Next, then -1 from Previous; -1 stands for the random entry.
        Assert.Equal([.. Enumerable.Range(0, themes.Count), -1, 0, -1], chosen);
        Assert.Equal([.. themes.Select(t => t.icon), picker.randomIcon, themes[0].icon], icons);
        Assert.All(icons, icon => Assert.NotNull(icon));
        // The first world's icon was recorded twice, at the start and after the wrap, so it counts
        // once here beside the random icon.
        Assert.Equal(themes.Count + 1, icons.Distinct().Count());
    }
}
