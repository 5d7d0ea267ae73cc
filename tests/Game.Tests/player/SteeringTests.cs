/*
 * Checks the standard scheme, which turns at a fixed rate toward the touched half, and the
 * one-touch scheme, which eases toward the finger's direction. Tests give input through
 * RidingGame's Hold and Touch, step the host so that the game takes it in, then look at
 * Player.GetAxis or the board's yaw. GetAxis is more than a read: it stores prevAxis and may draw
 * a random swish. SaveData.useOneTouchControls selects the one-touch scheme and is set before the
 * run or the touch.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>Both steering schemes on the real main scene: which touches steer, how fast the board turns, and the lock after a run start.</summary>
public sealed class SteeringTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // Degrees the standard scheme turns per frame at the default steering rate: 10 × 3.5 × frame time.
    private const float StandardTurnPerFrame = 10f * 3.5f * Frame;

    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The screen is 720 wide, so x = 360 is the middle and belongs to neither half. Keys and
    /// finger add up by side: a left finger with the right key cancels to 0. A null fingerX means
    /// no finger.
    /// </summary>
    [Theory]
    [InlineData("the left key", true, false, null, -1f)]
    [InlineData("the right key", false, true, null, 1f)]
    [InlineData("both halves", true, true, null, 0f)]
    [InlineData("no touch", false, false, null, 0f)]
    [InlineData("a finger on the left half", false, false, 100f, -1f)]
    [InlineData("a finger on the right half", false, false, 620f, 1f)]
    [InlineData("a finger exactly on the middle", false, false, 360f, 0f)]
    [InlineData("a finger on the middle and the right key", false, true, 360f, 1f)]
    [InlineData("a finger on the left half and the right key", false, true, 100f, 0f)]
    public void TheStandardSchemeTurnsTowardTheHalfTouchedAtItsRatePerFrame(string touches, bool left, bool right, float? fingerX, float axis)
    {
        _game.StartRun();
        // The run has its own random start heading, so the board is turned to 0 to make the yaw
        // after one step equal this frame's turn.
        _game.Face(0f);
        _game.Hold(Key.A, left);
        _game.Hold(Key.D, right);
        if (fingerX is { } x)
        {
            _game.Touch(x, 600f);
        }

        _game.Step();

        Assert.True(_game.Player.GetAxis() == axis, $"{touches}: axis {_game.Player.GetAxis()}, expected {axis}");
        Assert.Equal(axis != 0f, _game.Player.isSteering);
        // One frame turns 35 / 60, about 0.583 degrees, left or right by the sign of the axis.
        Assert.Equal(axis * StandardTurnPerFrame, _game.Yaw, 3);
    }

    /// <summary>
    /// A swish belongs to a turn that begins or changes side. Holding the same side and letting go
    /// draw nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 0f, false)]
    public void ANewTurnOfTheStandardSchemeDrawsOneOfTheBoardsSwishes(float before, float now, bool drawn)
    {
        _game.Hold(Key.D, now > 0f);
        _game.Step();
        // Set after the step, because the game's own frame may have updated it from the held key.
        _game.Player.prevAxis = before;
        var swishes = VX2Game.Sound.hoverboardMove.Count;
        Assert.True(swishes > 1);
        SharedRandom.Seed(11);
        if (drawn)
        {
            // Replays the expected clip draw to move the generator on by one, so that next is the
            // value that should follow it.
            SharedRandom.Range(0, swishes);
        }
        var next = SharedRandom.Value;

        // The same seed again, so GetAxis starts from the state the expected value was worked out
        // from.
        SharedRandom.Seed(11);
        _game.Player.GetAxis();

        // The clip's draw is the generator's only draw, so the value after it is the one the seed gives next.
        Assert.Equal(next, SharedRandom.Value);
        Assert.Equal(now, _game.Player.prevAxis);
    }

    /// <summary>
    /// The axis is 1 - 2x / 720, so x = 180 gives 0.5. Its sign is the reverse of the standard
    /// scheme's, where the left is -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, 0.5f)]
    [InlineData(360f, 0f)]
    [InlineData(720f, -1f)]
    public void TheOneTouchAxisRunsFromPlusOneAtTheLeftEdgeToMinusOneAtTheRightAndHoldsWhenTheFingerLifts(float fingerX, float axis)
    {
        VX2Game.SaveData.useOneTouchControls = true;
        // Off the start screen, whose whole face is its play area.
        VX2Game.UI.startScreen.Hide(false);
        _game.Touch(fingerX, 600f);
        _game.Step();
        Assert.Equal(axis, _game.Player.GetAxis(), 4);

        _game.Touch(fingerX, 600f, down: false);
        _game.Step(2);
        Assert.Equal(axis, _game.Player.GetAxis(), 4);
    }

    /// <summary>
    /// The headings fit a pivot at (360, 192), measured clockwise from straight up. For (560, 0)
    /// the finger is 200 right and 192 below, which gives 180 - atan(200 / 192) = 133.83 degrees.
    /// </summary>
    [Theory]
    [InlineData(360f, 1000f, 0f)]
    [InlineData(720f, 192f, 90f)]
    [InlineData(0f, 192f, -90f)]
    [InlineData(560f, 0f, 133.83f)]
    public void TheOneTouchSchemeEasesTheBoardTowardTheHeadingFromThePivotToTheFinger(float fingerX, float fingerY, float heading)
    {
        VX2Game.SaveData.useOneTouchControls = true;
        // The lock is not waited out, yet the first step must already turn the board: the
        // one-touch scheme steers from the start.
        _game.StartRun(pastSteeringLock: false);
        _game.Face(0f);
        _game.Touch(fingerX, fingerY);

        _game.Step();
        // One frame closes 5 × frame time of the angle.
        Assert.Equal(heading * 5f * Frame, _game.Yaw, 1);

        _game.Host.RunFor(3f);
        Assert.Equal(heading, _game.Yaw, 1);
    }

    [Fact]
    public void AfterARunStartsTheStandardSchemeIgnoresSteeringForTheLockWhileTheBoardAlreadyRides()
    {
        // The key is down before the run begins, so steering is asked for throughout the lock.
        _game.Hold(Key.D);
        _game.StartRun(pastSteeringLock: false);
        _game.Face(0f);

        _game.Host.RunFor(Controller.SteeringLockSeconds - 0.05f);
        Assert.Equal(0f, _game.Yaw, 4);
        Assert.True(_game.Board.Position.Z > 10f, "the board rides during the lock");

        _game.Host.RunFor(0.1f);
        // The clock is now about 0.05 s past the lock. Three frames at 0.583 degrees make some
        // 1.75, well over the 0.5 asked for.
        Assert.True(_game.Yaw > 0.5f, $"the board turns right once the lock is over, yaw {_game.Yaw}");
    }

    [Fact]
    public void AFingerThatWentDownOnTheInterfaceDoesNotSteerUntilItIsLiftedAndPutDownAgain()
    {
        _game.StartRun();
        // The HUD's pause area at the top right takes presses; here it is left without its pause, and the
        // finger then slides off it.
        VX2Game.UI._pauseButton.onPointerDown = null;
        _game.Touch(650f, 1210f);
        _game.Step();
        Assert.Equal(0f, _game.Player.GetAxis());

        // The finger is now over the left half, but it was never lifted, so it still counts as the
        // press that began on the interface.
        _game.Touch(100f, 600f);
        _game.Step();
        Assert.Equal(0f, _game.Player.GetAxis());

        _game.Touch(100f, 600f, down: false);
        // The lift needs a frame of its own; without it the next touch would look like the old
        // press going on.
        _game.Step();
        _game.Touch(100f, 600f);
        _game.Step();
        Assert.Equal(-1f, _game.Player.GetAxis());
    }

    [Fact]
    public void EachMovementStepAnnouncesTheDistanceRiddenOnce()
    {
        var moved = new List<float>();
        Action<float> listener = moved.Add;
        // The event is static and outlives the test, so the listener is removed in the finally
        // block even when an assertion fails.
        Controller.OnPlayerMovedBy += listener;
        try
        {
            _game.StartRun();
            // Drops the steps announced while StartRun let the steering lock pass.
            moved.Clear();
            var before = _game.Board.Position;
            _game.Step(3);

            Assert.Equal(3, moved.Count);
            Assert.All(moved, d => Assert.Equal(_game.Player.speed * Frame, d, 4));
            // The sum equals the straight-line distance only because nothing steers during these
            // three frames.
            Assert.Equal(moved.Sum(), System.Numerics.Vector3.Distance(before, _game.Board.Position), 3);
        }
        finally
        {
            Controller.OnPlayerMovedBy -= listener;
        }
    }
}
