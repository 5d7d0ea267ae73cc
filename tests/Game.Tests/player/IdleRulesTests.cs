/*
 * Checks the timers that run while the board is held in a turn, circles on the spot or gets no
 * input. Each case starts a run through RidingGame, feeds it keys or touches, and lets the host
 * run to just short of a limit and then just past it, so both sides of the threshold are seen.
 * Results are read from the static VX2Game objects, the player's timers and the world clock, which
 * is why a game is built and disposed for each case.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>The rules against circling, holding a turn and not steering at all.</summary>
public sealed class IdleRulesTests : IDisposable
{
    private readonly RidingGame _game = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the seconds in a test count from the end of
    /// this call.
    /// </summary>
    public IdleRulesTests() => _game.StartRun(pastSteeringLock: false);

    public void Dispose() => _game.Dispose();

    private World World => _game.Game.World;

    [Fact]
    public void HoldingATurnShowsTheRedFrameAfterTwoSecondsAndLettingGoHidesItOnceTheTimerIsNearlyBack()
    {
        _game.Hold(Key.D);
        // 1.9 s and then 0.2 s more put the two checks at 1.9 s and 2.1 s, on either side of the
        // two-second limit.
        _game.Host.RunFor(1.9f);
        Assert.False(VX2Game.UI.redFrameIsShown);
        _game.Host.RunFor(0.2f);
        Assert.True(VX2Game.UI.redFrameIsShown);

        _game.Hold(Key.D, false);
        // The timer falls at 52 per second: from about 2.1 s it is below 0.1 s within three frames.
        _game.Step(2);
        // At 60 frames a second the timer loses about 0.87 s a frame, so after two frames roughly
        // 0.37 s is left and the frame still shows.
        Assert.True(VX2Game.UI.redFrameIsShown);
        _game.Step(2);
        Assert.False(VX2Game.UI.redFrameIsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingATurnPastFourSecondsBringsTheDronesFrontAttackWithBombsButNotInADuel(bool duel)
    {
        var drone = VX2Game.Instance.drone!;
        // Immortality refuses hits, so nothing met during four seconds of circling can end the run
        // before the drone is checked.
        _game.Player.immortal = true;
        if (duel)
        {
            _game.Player.StartBossFight(default, default);
        }
        _game.Hold(Key.D);
        _game.Host.RunFor(3.9f);
        Assert.False(drone.isAttacking);

        _game.Host.RunFor(0.2f);

        // At 4.1 s the attack must have begun in an ordinary run; in a duel the same hold brings
        // nothing.
        Assert.Equal(!duel, drone.isAttacking);
        if (!duel)
        {
            Assert.Equal((Drone.AttackType.Front, true), (drone.attackType, drone.dropBombs));
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, false)]
    public void OneTouchStayingWithin100UnitsOverThreeSecondsBringsTheDronesFrontAttack(float speed, bool attacked)
    {
        VX2Game.SaveData.useOneTouchControls = true;
        var drone = VX2Game.Instance.drone!;
        _game.Player.immortal = true;
        // At speed 50 the board covers about 150 units in three seconds and leaves the 100-unit
        // range; at speed 0 it stays where it is.
        _game.Player.speed = speed;
        _game.Touch(360f, 900f);
        _game.Host.RunFor(2.9f);
        Assert.False(drone.isAttacking);

        _game.Host.RunFor(0.2f);

        Assert.Equal(attacked, drone.isAttacking);
        if (attacked)
        {
            // The timer reading exactly 0 shows that launching the attack also clears the time
            // gathered so far.
            Assert.Equal((Drone.AttackType.Front, true, 0f), (drone.attackType, drone.dropBombs, _game.Player.circleAroundTimer));
        }
    }

    [Fact]
    public void DuringADuelHoldingATurnShowsNoFrame()
    {
        _game.Player.StartBossFight(default, default);
        _game.Hold(Key.D);
        // Three seconds is well past the two at which the frame shows outside a duel.
        _game.Host.RunFor(3f);
        Assert.False(VX2Game.UI.redFrameIsShown);
    }

    [Fact]
    public void NotSteeringForSevenSecondsNearlyStopsTimeUntilTheFirstInputRestoresIt()
    {
        _game.Host.RunFor(6.9f);
        Assert.Equal(1f, World.Clock.Scale);

        // The idle time stands still while a hit's immortality lasts (a turret by the track may fire at the
        // board), so the freeze is looked for once the board has really been idle for its seven seconds.
        _game.Host.RunUntil(() => _game.Player.idleTimer > Controller.IdleFreezeSeconds, 600);
        _game.Step();
        Assert.Equal((Controller.IdleTimeScale, Controller.IdlePhysicsStep), (World.Clock.Scale, World.Clock.PhysicsStep));

        // The slow scale has to hold for as long as no input comes, not just for the frame that
        // set it.
        _game.Host.RunFor(2f);
        Assert.Equal(Controller.IdleTimeScale, World.Clock.Scale);

        _game.Hold(Key.A);
        _game.Step();
        // Scale and physics step are restored together, and the idle timer restarts from zero, so
        // the next freeze needs a full idle spell again.
        Assert.Equal((1f, 0.02f), (World.Clock.Scale, World.Clock.PhysicsStep));
        Assert.Equal(0f, _game.Player.idleTimer);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void NotSteeringForThreeSecondsInWorldOneCallsOneBotPerIdleSpell(int theme, bool warned)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        _game.Host.RunFor(2.9f);
        Assert.False(_game.Player.warningBotSpawned);
        _game.Host.RunFor(0.2f);
        Assert.Equal(warned, _game.Player.warningBotSpawned);

        // Steering clears the flag, which is what lets a later idle spell call another bot.
        _game.Hold(Key.A);
        _game.Step();
        Assert.False(_game.Player.warningBotSpawned);
    }

    [Theory]
    [InlineData("the player is immortal")]
    [InlineData("a nova drops")]
    [InlineData("the tutorial runs")]
    public void TheIdleRulesNeverSlowTimeWhile(string reason)
    {
        switch (reason)
        {
            case "the player is immortal":
                _game.Player.immortal = true;
                break;
            case "a nova drops":
                VX2Game.Environment.isDroppingNova = true;
                break;
            default:
                TutorialScreen.isTutorialActive = true;
                break;
        }
        // Eight seconds is one more than the idle limit, so the freeze would show here if the
        // chosen condition did not hold it back.
        _game.Host.RunFor(8f);
        Assert.Equal(1f, World.Clock.Scale);
    }

    [Fact]
    public void OneTouchLiftingTheFingerForTwoSecondsSlowsTimeAndTouchingAgainRestoresIt()
    {
        VX2Game.SaveData.useOneTouchControls = true;
        _game.Touch(360f, 600f);
        _game.Step();
        // The count starts at the lift, so the finger first has to be down for a frame.
        _game.Touch(360f, 600f, down: false);
        _game.Host.RunFor(1.9f);
        Assert.Equal(1f, World.Clock.Scale);
        _game.Host.RunFor(0.2f);
        Assert.Equal(Controller.IdleTimeScale, World.Clock.Scale);

        _game.Touch(360f, 600f);
        _game.Step();
        Assert.Equal(1f, World.Clock.Scale);
    }
}
