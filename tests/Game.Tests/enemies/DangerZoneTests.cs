/*
 * Plays out rides away from the track on a headless game and reads back the red frame, the drone
 * and the director's danger timer. The constructor starts a run, freezes the board and sets the
 * enemy limit to zero, leaving heading and elapsed time as what the cases vary. Ride holds a
 * heading while the host's clock runs, and rides in one case follow on from each other. The pause
 * case calls ProcessDangerZone directly instead of running the host.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Riding away from the track outside a duel: the red frame, the drone from behind, and when neither comes.</summary>
public sealed class DangerZoneTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public DangerZoneTests()
    {
        _game.StartRun();
        _game.Player.SetImmortal(true);
        // The board stands still so that only the director's rule decides the frame and the drone.
        _game.Player.movePlayer = false;
        _game.Director.maxEnemyCount = 0;
    }

    public void Dispose() => _game.Dispose();

    private Drone Drone => VX2Game.Instance.drone!;

    private bool RedFrame => VX2Game.UI.redFrameIsShown;

    /// <summary>Holds the board at <paramref name="yaw"/> for <paramref name="seconds"/> of game time.</summary>
    private void Ride(float yaw, float seconds, float circling = 0f)
    {
        var clock = _game.Host.World.Clock;
        var end = clock.GameTime + seconds;
        _game.Host.RunUntil(() =>
        {
            // Written again at each poll, not once, so the heading and the circling timer hold for
            // the whole ride.
            _game.Riding.Face(yaw);
            _game.Player.circleAroundTimer = circling;
            return clock.GameTime >= end;
        }, 20000, "the ride off course");
    }

    /// <summary>
    /// The rows bracket both limits. At 60 degrees, 5.5 s shows no frame and 6.5 s does; at 95
    /// degrees, 7.5 s shows the frame alone and 8.5 s brings the drone too. Nine seconds at 30
    /// degrees gives neither, and at 80 degrees the frame only.
    /// </summary>
    [Theory]
    [InlineData(30f, 9f, false, false)]
    [InlineData(60f, 5.5f, false, false)]
    [InlineData(60f, 6.5f, true, false)]
    [InlineData(80f, 9f, true, false)]
    [InlineData(95f, 7.5f, true, false)]
    [InlineData(95f, 8.5f, true, true)]
    [InlineData(180f, 8.5f, true, true)]
    public void OffCourseTheFrameComesAfterSixSecondsAndOnlyFacingSidewaysOrBackBringsTheDroneAfterEight(float yaw, float seconds, bool frame, bool drone)
    {
        Ride(yaw, seconds);

        Assert.Equal(frame, RedFrame);
        Assert.Equal(drone, Drone.isAttacking);
        if (drone)
        {
            Assert.Equal(Drone.AttackType.Back, Drone.attackType);
        }
    }

    [Fact]
    public void BackOnCourseTheFrameGoesTheBackAttackEndsAndTheCountFallsToZero()
    {
        Ride(180f, 9f);
        Assert.True(Drone.isAttacking);

        Ride(0f, 0.3f);

        Assert.False(RedFrame);
        Assert.False(Drone.isAttacking);
        Assert.Equal(0f, _game.Director.dangerTimer);
    }

    [Fact]
    public void StraighteningUpWhileStillCirclingKeepsTheFrameAndTheCount()
    {
        Ride(180f, 7f);
        var count = _game.Director.dangerTimer;

        // The timer is put back to 0.1 at each poll, so it cannot run out during this second. The
        // count must then stay exactly as it was, neither growing nor falling to zero.
        Ride(0f, 1f, circling: 0.1f);

        Assert.True(RedFrame);
        Assert.Equal(count, _game.Director.dangerTimer);
    }

    public enum Pause
    {
        Duel,
        BossDropping,
        Tutorial,
    }

    [Theory]
    [InlineData(Pause.Duel)]
    [InlineData(Pause.BossDropping)]
    [InlineData(Pause.Tutorial)]
    public void NoDangerZoneInADuelWhileTheBossDropsOrInTheTutorial(Pause pause)
    {
        var player = _game.Player;
        try
        {
            player.isFightingBoss = pause == Pause.Duel;
            player.bossIsDropping = pause == Pause.BossDropping;
            TutorialScreen.isTutorialActive = pause == Pause.Tutorial;
            _game.Director.ProcessDangerZone();
            // Zeroed after one call under the new flags, so the final check measures only the 600
            // calls that follow.
            _game.Director.dangerTimer = 0f;
            for (var i = 0; i < 600; i++)
            {
                _game.Riding.Face(180f);
                _game.Director.ProcessDangerZone();
            }
        }
        finally
        {
            // This flag is static and outlives the game, so it is cleared even when a call throws.
            TutorialScreen.isTutorialActive = false;
        }

        Assert.Equal(0f, _game.Director.dangerTimer);
        Assert.False(Drone.isAttacking);
    }
}
