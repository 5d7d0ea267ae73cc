using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// The first-run intro in the real main scene of a first launch: the tap that starts the ride, the power-up
/// handed over when none is taken, the portal that shows and follows the player, a second contact with it,
/// the story's pages, the skip from each stretch, the whole way to the start screen, and the intro's end
/// when there is no intro at all.
/// </summary>
public sealed class IntroTests : IDisposable
{
    private GameHost _game = new() { FirstLaunch = true };

    public void Dispose() => _game.Dispose();

    private static IntroLogic Intro => IntroLogic.instance!;

    private static Controller Player => VX2Game.Player;

    /// <summary>Steps until the first load has placed the intro.</summary>
    private void Open()
    {
        _game.Start();
        _game.Host.RunUntil(() => IntroLogic.instance != null && !VX2Game.UI.backroundImage!.Owner.ActiveSelf, 600, "the intro placed");
        // The mission start then goes to the menu; the daily bonus a player who never claimed one meets first is the tutorial's case.
        VX2Game.SaveData.firstBonusClaimed = true;
    }

    private void Tap()
    {
        _game.Host.SetPointer(new Vector2(360f, 640f), true);
        _game.Step();
        _game.Host.SetPointer(new Vector2(360f, 640f), false);
        _game.Step();
    }

    [Fact]
    public void AFirstLaunchOpensOnTheFirstSceneAndATapStartsTheRide()
    {
        Open();

        Assert.True(IntroLogic.isActive);
        Assert.True(IntroLogic.isScene1Active);
        Assert.True(VX2Game.Camera.Camera.Orthographic);
        // The first game's grey, on the game camera itself.
        Assert.Same(VX2Game.Camera.GetComponent<GrayscaleEffect>(), Intro.effect);
        Assert.True(Intro.effect!.Enabled);
        Assert.Equal(IntroLogic.IntroTheme, VX2Game.Environment.proceduralGround.currentTheme);
        Assert.Same(Intro.boy, Player.character);
        Assert.True(Intro.tapRoot!.ActiveSelf);
        Assert.False(VX2Game.enemyManager.Enabled);
        Assert.False(VX2Game.worldMap.Owner.ActiveSelf);
        Assert.False(VX2Game.UI._pauseButton.Owner.ActiveSelf);
        Assert.False(VX2Game.isPlaying);

        Tap();

        Assert.True(VX2Game.isPlaying);
        Assert.False(Intro.waitForTap);
        Assert.False(Intro.tapRoot.ActiveSelf);
        Assert.False(VX2Game.UI._pauseButton.Owner.ActiveSelf);
        _game.Host.RunFor(1f);
        Assert.True(Intro.logo!.Transform.LocalPosition.X < -900f);
    }

    [Fact]
    public void ThePowerUpIsHandedOverAtTheThirdOfferWhenNoneIsTaken()
    {
        Open();
        // Far off the track's side, so no offer is ever touched.
        foreach (var power in Intro.superPower)
        {
            power.GetComponent<SphereCollider>()!.Enabled = false;
        }
        // A rider who never steers would have time nearly stop after seven seconds; an immortal one is spared that.
        Player.immortal = true;
        Tap();
        var start = Engine.Clock.GameTime;

        _game.Host.RunUntil(() => Intro.powerUpsSpawned == 2 || IntroLogic.hasPowerUp, 900, "the second offer");
        Assert.Equal(2, Intro.powerUpsSpawned);
        Assert.False(IntroLogic.hasPowerUp);
        _game.Host.RunUntil(() => IntroLogic.hasPowerUp, 900, "the power-up handed over");

        Assert.Equal(3, Intro.powerUpsSpawned);
        Assert.InRange(Engine.Clock.GameTime - start, 12f, 12.5f);
        Assert.True(Player.currentSkin!.armedMesh!.Owner.ActiveSelf);
        Assert.All(Intro.superPower, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void ThePortalShowsThreeSecondsAfterThePowerUpAndFollowsAPlayerWhoRidesAway()
    {
        Open();
        Intro.portal!.GetComponent<SphereCollider>()!.Enabled = false;
        Tap();
        IntroLogic.PickUpPowerUp();
        var taken = Engine.Clock.GameTime;

        _game.Host.RunUntil(() => Intro.portal.ActiveSelf, 600, "the portal shown");
        // Three seconds from the run's start, which is the last offer's clock.
        Assert.InRange(Engine.Clock.GameTime - taken, 2.9f, 3.2f);
        var player = Player.Transform;
        Assert.InRange(Vector3.Distance(Intro.portal.Transform.Position, player.Position + (player.Forward * IntroLogic.PortalAhead)), 0f, 3f);
        Assert.Equal(120f, Player.speed);

        // Riding through it without entering, the player leaves it behind; once 200 away it comes back ahead.
        var first = Intro.portal.Transform.Position;
        _game.Host.RunUntil(() => Intro.portal.Transform.Position != first, 600, "the portal placed again");
        Assert.InRange(Vector3.Distance(first, player.Position), IntroLogic.PortalFollowDistance, IntroLogic.PortalFollowDistance + 5f);
        Assert.InRange(Vector3.Distance(Intro.portal.Transform.Position, player.Position + (player.Forward * IntroLogic.PortalAhead)), 0f, 3f);
    }

    [Fact]
    public void TheVolleyFansOutAsymmetrically()
    {
        var angles = Enumerable.Range(0, 6).Select(i => GameMath.Yaw(IntroLogic.VolleyDirection(Vector3.UnitZ, i))).ToArray();

        Assert.Equal([-8.5f, -5.667f, -2.833f, 0f, 2.833f, 5.667f], angles.Select(a => MathF.Round(a, 3)));
    }

    [Fact]
    public void ASecondContactWithThePortalAndOneOutsideTheFirstSceneAreIgnored()
    {
        Open();
        Tap();
        var portal = Intro.portal!.GetComponent<IntroPortal>()!;
        var body = Player.Owner.GetComponentInChildren<Collider>()!;

        IntroLogic.isScene1Active = false;
        portal.Owner.SendMessage("OnTriggerEntered", body);
        Assert.False(portal.entered);

        IntroLogic.isScene1Active = true;
        portal.Owner.SendMessage("OnTriggerEntered", body);
        Assert.True(portal.entered);
        Assert.False(Player.movePlayer);
        Assert.False(IntroLogic.isScene1Active);

        Player.movePlayer = true;
        IntroLogic.isScene1Active = true;
        portal.Owner.SendMessage("OnTriggerEntered", body);
        Assert.True(Player.movePlayer);
    }

    [Fact]
    public void AStoryPageTypesWithSpacesForItsLineBreaksAndHoldsTwoSecondsBeforeItGoes()
    {
        Open();
        var text = Intro.blackScreenText!;
        VX2Game.UI.blackScreen!.SetActive(true);
        var page = IntroLogic.Pages[0][0];

        Intro.StartRoutine(Intro.ShowPage(page));
        _game.Host.RunUntil(() => !text.isShowing, 600, "the page typed");
        Assert.Equal("I'm Chev. The leader of resistance.", text.text!.Text.Replace("  ", " "));
        _game.Host.RunFor(1.9f);
        Assert.False(text.isErasing);
        Assert.Equal(text.message, text.text.Text);
        _game.Host.RunFor(0.2f);
        Assert.True(text.isErasing);
    }

    public static TheoryData<string> Stretches => ["waiting for the tap", "riding", "story"];

    [Theory]
    [MemberData(nameof(Stretches))]
    public void TheSkipLeadsToTheTutorialFromEachStretch(string stretch)
    {
        Open();
        if (stretch != "waiting for the tap")
        {
            Tap();
        }
        if (stretch == "story")
        {
            IntroLogic.PickUpPowerUp();
            _game.Host.RunUntil(() => IntroLogic.isScene2Active, 1800, "the first cut scene");
            Assert.True(VX2Game.UI.tutorialScreen.skipIntro!.ActiveSelf);
        }

        Intro.SkipToTutorial();
        _game.Host.RunUntil(() => TutorialScreen.isTutorialActive, 600, "the tutorial started");

        Assert.True(VX2Game.SaveData.introCompleted);
        Assert.Contains("\"introCompleted\":true", _game.StoredSave);
        Assert.False(IntroLogic.isScene1Active);
        Assert.False(IntroLogic.isScene2Active);
        Assert.False(VX2Game.Camera.Camera.Orthographic);
        Assert.False(Intro.effect!.Enabled);
        Assert.Equal(0, VX2Game.Environment.proceduralGround.currentTheme);
        Assert.False(VX2Game.UI.tutorialScreen.skipIntro!.ActiveSelf);

        // The tutorial's mission start closes the intro and prepares a run with the start screen.
        VX2Game.UI.tutorialScreen.StartMission();
        _game.Host.RunUntil(() => !IntroLogic.isActive, 600, "the intro closed");
        _game.Step(2);
        Assert.Null(IntroLogic.instance);
        Assert.Null(_game.World.FindFirst<IntroLogic>(includeInactive: true));
        Assert.True(VX2Game.enemyManager.Enabled);
        Assert.Equal(1f, Engine.Clock.Scale);
        Assert.False(VX2Game.UI.startScreen.hidden);
    }

    [Fact]
    public void TheWholeIntroPlaysThroughTheStoryToTheTutorialAndTheStartScreen()
    {
        Open();
        var save = VX2Game.SaveData;
        Tap();

        _game.Host.RunUntil(() => !IntroLogic.isScene1Active, 1800, "the portal entered");
        Assert.False(IntroLogic.hasPowerUp);
        _game.Host.RunUntil(() => IntroLogic.isScene2Active, 1800, "the first cut scene");
        Assert.False(VX2Game.Camera.Camera.Orthographic);
        Assert.False(Intro.effect!.Enabled);
        Assert.Equal(0.5f, Engine.Clock.Scale);
        Assert.False(save.introCompleted);
        // Each cut scene shows its own set, framed by its flight: Chev before his riders, the marched-off
        // cages, the riders charging a guarded cage.
        foreach (var (scene, parts) in new[]
        {
            (Intro.cutScene1!, new[] { "camp/Chev", "camp/rider 0/board" }),
            (Intro.cutScene2!, new[] { "column/cage 0", "column/guard 0 1", "column/saucer 0" }),
            (Intro.cutScene3!, new[] { "fight/cage", "fight/guard 0", "fight/riders/rider 1/board" }),
        })
        {
            _game.Host.RunUntil(() => scene.Owner.ActiveSelf, 6000, scene.Owner.Name);
            _game.Host.RunFor(0.5f);
            Assert.Single(new[] { Intro.cutScene1!, Intro.cutScene2!, Intro.cutScene3! }, c => c.Owner.ActiveSelf);
            foreach (var part in parts)
            {
                var look = scene.Transform.Find(part)!.Owner.GetComponent<MeshRenderer>()!;
                Assert.True(VX2Game.Camera.IsVisible(look.WorldBounds), $"{scene.Owner.Name} does not show {part}");
            }
        }

        _game.Host.RunUntil(() => save.introCompleted, 9000, "the story told");
        Assert.False(IntroLogic.isScene2Active);
        _game.Host.RunUntil(() => TutorialScreen.isTutorialActive, 600, "the tutorial started");
        Assert.Equal(Vector3.Zero, Player.Transform.Position);
        Assert.NotSame(IntroLogic.instance!.boy, Player.character);
        // The lesson itself is played in the tutorial's own cases; here the player skips it.
        VX2Game.UI.tutorialScreen.StartMission();

        _game.Host.RunUntil(() => !IntroLogic.isActive && !VX2Game.UI.startScreen.hidden, 600, "the start screen");
        Assert.Null(IntroLogic.instance);
        Assert.False(VX2Game.UI.blackScreen!.ActiveSelf);
    }

    [Fact]
    public void WithTheTutorialDoneTheStoryGoesStraightToTheMissionStart()
    {
        _game.Dispose();
        _game = new GameHost { FirstLaunch = true };
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"tutorialCompleted":true}""");
        Open();

        Intro.StartTutorial();
        _game.Host.RunFor(1f);

        Assert.False(TutorialScreen.isTutorialActive);
        Assert.False(IntroLogic.isActive);
        Assert.True(VX2Game.SaveData.introCompleted);
    }

    [Fact]
    public void CloseWithoutAnIntroStillGivesTheGameItsNormalLook()
    {
        _game.Dispose();
        _game = new GameHost();
        _game.Start();
        new RunFlow(_game).WaitForStartScreen();
        Assert.Null(IntroLogic.instance);
        VX2Game.Camera.Camera.Orthographic = true;
        VX2Game.enemyManager.Enabled = false;
        VX2Game.UI.startScreen.Hide(false);

        IntroLogic.Close();

        Assert.False(VX2Game.Camera.Camera.Orthographic);
        Assert.True(VX2Game.enemyManager.Enabled);
        Assert.True(VX2Game.enemyManager.hostageLocator!.Owner.ActiveSelf);
        Assert.False(VX2Game.UI.startScreen.hidden);
        Assert.False(IntroLogic.isActive);
    }
}
