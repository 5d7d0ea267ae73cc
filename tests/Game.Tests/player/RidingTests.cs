/*
 * Checks the ride on the real main scene through a RidingGame that each test gets fresh. Apart
 * from the start-pose test, each begins a run, changes the frame length or the player's state,
 * steps the host and compares the board, camera or player. Host.FrameSeconds keeps its value until
 * it is set again, so a test that stages one long frame puts Frame back before it runs on. Timers
 * are compared exactly where no time may have been taken off them.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>The ride itself: the start pose, the hitch rule, the camera follow and the reset between attempts.</summary>
public sealed class RidingTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ResetPosPutsThePlayerAtTheOriginFacingPlusOrMinus45WithEqualChance()
    {
        // The fixed seed gives the same 400 draws on each run, so the spread checked below cannot
        // fail by chance.
        SharedRandom.Seed(7);
        var yaws = new Dictionary<int, int>();
        for (var i = 0; i < 400; i++)
        {
            // The pose is spoiled before each reset, so that every pass shows the reset undoing it
            // and not just leaving it alone.
            _game.Board.Position = new Vector3(3f, 2f, 50f);
            _game.Player.forceYPos = true;
            _game.Player.yPos = 4f;

            _game.Player.ResetPos();

            Assert.Equal(Vector3.Zero, _game.Board.Position);
            Assert.False(_game.Player.forceYPos);
            Assert.Equal(0f, _game.Player.yPos);
            Assert.Equal(_game.Board.Rotation, _game.Player.startRotation);
            // Rounding to whole degrees keeps float noise from splitting one heading into several
            // keys.
            var yaw = (int)MathF.Round(_game.Yaw);
            yaws[yaw] = yaws.GetValueOrDefault(yaw) + 1;
        }
        Assert.Equal([-45, 45], yaws.Keys.Order());
        // An even split is 200 of 400. Since the two counts add up to 400, bounding this one to
        // 160 to 240 bounds the other as well.
        Assert.InRange(yaws[45], 160, 240);
    }

    /// <summary>
    /// A frame of exactly 0.15 s still counts as normal and 0.16 s does not, which pins the limit
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.16f, true)]
    [InlineData(0.2f, true)]
    public void AFrameOverTheHitchLimitHoldsTheBoardAndMakesThePlayerImmortal(float frame, bool hitch)
    {
        _game.StartRun();
        // Read after StartRun, because the board has already ridden some way while the steering
        // lock passed.
        var before = _game.Board.Position;

        _game.Host.FrameSeconds = frame;
        _game.Step();

        Assert.Equal(hitch, _game.Board.Position == before);
        Assert.Equal(hitch, _game.Player.immortal);
        Assert.Equal(hitch, _game.Player.frameDropImmortal);
    }

    [Fact]
    public void HitchesInARowRestartTheImmortalityThatEndsFiveSecondsAfterTheLast()
    {
        _game.StartRun();
        _game.Host.FrameSeconds = 0.2f;
        _game.Step();
        _game.Host.FrameSeconds = Frame;
        _game.Host.RunFor(2f);
        _game.Host.FrameSeconds = 0.2f;
        _game.Step();
        // The second hitch sets the countdown back to its full length instead of adding to the
        // roughly three seconds left. The hitch frame itself takes nothing off.
        Assert.Equal(Controller.HitchImmortalSeconds, _game.Player.frameDropImmortalityTimer);

        _game.Host.FrameSeconds = Frame;
        var before = _game.Board.Position;
        _game.Step();
        Assert.NotEqual(before, _game.Board.Position);

        // With the frame stepped above, about 4.92 of the five seconds have passed here. The 0.2 s
        // that follow carry the clock over the end.
        _game.Host.RunFor(Controller.HitchImmortalSeconds - 0.1f);
        Assert.True(_game.Player.immortal);
        _game.Host.RunFor(0.2f);
        Assert.False(_game.Player.immortal);
        Assert.False(_game.Player.frameDropImmortal);
    }

    [Fact]
    public void WhilePausedNothingMovesAndTheHitchCountdownWaits()
    {
        _game.StartRun();
        _game.Host.FrameSeconds = 0.2f;
        _game.Step();
        _game.Host.FrameSeconds = Frame;
        // Set after the hitch, so that there is a running countdown for the pause to hold.
        VX2Game.isPaused = true;
        var before = _game.Board.Position;

        _game.Host.RunFor(1f);

        Assert.Equal(before, _game.Board.Position);
        Assert.Equal(Controller.HitchImmortalSeconds, _game.Player.frameDropImmortalityTimer);
    }

    [Fact]
    public void TheCameraStandsOffTheBoardsGroundPointAndEasesToItsPitchButNeverTurnsWithTheBoard()
    {
        _game.StartRun();
        _game.Face(60f);
        // A height of 3 and a heading of 60 degrees make the test tell: neither may show in the
        // camera's height or yaw.
        _game.Board.Position = new Vector3(5f, 3f, 40f);
        var camera = _game.Player.camTransform!;
        var offset = _game.Player.camOffset;

        _game.Step();
        // Read after the step, since the board rides on during that frame and the camera is placed
        // from where it ends up.
        var p = _game.Board.Position;
        Assert.Equal(new Vector3(p.X - offset.X, -offset.Y, p.Z - offset.Z), camera.Position);

        // The position follows at once but the pitch eases, so it gets three seconds to settle
        // before it is compared.
        _game.Host.RunFor(3f);
        var euler = GameMath.ToEuler(camera.Rotation);
        Assert.Equal(_game.Player.cameraAngle, euler.X, 1);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, euler.Y), 1);
    }

    [Fact]
    public void WithoutCameraFollowTheCameraStaysAndAShakeWaits()
    {
        _game.StartRun();
        var camera = _game.Player.camTransform!;
        _game.Player.moveCamera = false;
        _game.Player.StartCameraShake();
        var at = camera.Position;

        _game.Step(10);

        Assert.Equal(at, camera.Position);
        // The shake's timer is still full after ten frames: it counts down only while the camera
        // follows, so the shake is put off, not lost.
        Assert.Equal(Controller.ShakeSeconds, _game.Player.shakeTimer);
        Assert.True(_game.Player.camIsShaking);

        _game.Player.moveCamera = true;
        _game.Host.RunFor(Controller.ShakeSeconds + 0.1f);
        Assert.False(_game.Player.camIsShaking);
    }

    [Fact]
    public void TheResetMakesAFlungSkinWholeAndReadiesTheNextAttempt()
    {
        _game.StartRun();
        var player = _game.Player;
        var skin = player.currentSkin!;
        var board = skin.board!;
        // Taken in local space before the board is flung, because the reset has to restore the
        // pose relative to the skin.
        var boardPose = (board.Transform.LocalPosition, board.Transform.LocalRotation);
        // A dynamic body away from its place stands for a board thrown off in a crash; the reset
        // must make it kinematic again as well as move it back.
        board.Motion = BodyMotion.Dynamic;
        board.Transform.LocalPosition += new Vector3(4f, 2f, -3f);
        board.Transform.LocalRotation = GameMath.Euler(30f, 70f, 10f);
        player.meshesRoot!.Transform.LocalPosition += Vector3.UnitX;
        player.dead = true;
        player.hasGun = true;
        player.isFightingBoss = true;
        player.circleAroundTimer = 3f;
        player.idleTimer = 2f;
        player.lifes = 1f;

        player.reset();

        Assert.Equal(BodyMotion.Kinematic, board.Motion);
        Assert.Equal(boardPose, (board.Transform.LocalPosition, board.Transform.LocalRotation));
        Assert.Equal(BodyMotion.Kinematic, player.meshesRoot.Motion);
        Assert.Equal(skin.root, player.meshesRoot.Transform);
        // The camera follows again while movePlayer stays off: the player is ready for an attempt
        // but does not ride yet.
        Assert.False(player.dead || player.hasGun || player.isFightingBoss || player.movePlayer);
        Assert.True(player.moveCamera);
        Assert.Equal(0f, player.circleAroundTimer);
        // Lives and the other idle timers are the run flow's to set.
        Assert.Equal((2f, 1f), (player.idleTimer, player.lifes));
        var gore = player.Transform.Find("gore")!.Owner;
        Assert.False(gore.ActiveSelf);
        // The gore is parked inactive ten units below the player, and its bodies are kinematic so
        // that physics does not move them from there.
        Assert.Equal(new Vector3(0f, -10f, 0f), gore.Transform.LocalPosition);
        Assert.All(player.goreParts, part => Assert.Equal(BodyMotion.Kinematic, part.body.Motion));
    }
}
