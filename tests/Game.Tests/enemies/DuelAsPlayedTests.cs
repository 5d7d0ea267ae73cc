using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// The duel as a rider meets it: what the mothership sends comes where the rider can see it and has time to
/// answer it, and what is meant to hurt reaches the rider.
/// </summary>
public sealed class DuelAsPlayedTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public DuelAsPlayedTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose()
    {
        VX2Game.endless = false;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private Boss Boss => Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    private Transform Board => _game.Player.cachedTransform;

    [Fact]
    public void BotsLandWellAheadOfTheRiderInViewAndNoneReachesItOnLanding()
    {
        _game.Player.infiniteLives = true;
        _game.DropBossAndLand();
        var bots = Boss.pools.SelectMany(p => p.pool!.GetObjects()).ToArray();
        var landed = new Dictionary<BossRocket, (float At, Vector3 Offset, bool OnScreen)>();
        var reachedSoon = new List<float>();

        // Three bursts, the rider weaving gently down the middle as a player keeps the board going.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            _game.Riding.Hold(Key.D, frame / 15 % 2 == 0);
            _game.Riding.Hold(Key.A, frame / 15 % 2 == 1);
            _game.Step();
            var now = Host.World.Clock.GameTime;
            foreach (var bot in bots)
            {
                if (bot.active && !bot.dead && bot.Owner.ActiveSelf && !landed.ContainsKey(bot))
                {
                    landed[bot] = (now, bot.Transform.Position - Board.Position, bot.IsOnScreen);
                }
                if (landed.TryGetValue(bot, out var l) && bot.dead && now - l.At < 1f
                    && Vector3.Distance(bot.Transform.Position, Board.Position) < 4f)
                {
                    reachedSoon.Add(now - l.At);
                }
            }
        }

        Assert.True(landed.Count >= 6, $"only {landed.Count} bots landed");
        // Thrown toward the board, bots landed 3 to 6 units in front of it and hit it 0.02 to 0.1 s later.
        Assert.All(landed.Values, l =>
        {
            Assert.InRange(l.Offset.Z, 30f, 110f);
            Assert.True(l.OnScreen);
        });
        Assert.Empty(reachedSoon);
    }

    [Fact]
    public void AShieldShotComesDownOnTheRiderInItsLane()
    {
        VX2Game.Environment.proceduralGround.currentTheme = 3;
        _game.DropBossAndLand();
        Host.RunUntil(() => Boss.shields.All(s => s.ready), 200, "the shields rising");
        // Only this case's shot flies: the sweeps stop, and the rider rides straight at the middle shield.
        Boss.StopAllRoutines();
        Boss.shieldSequenceStarted = true;
        Board.Rotation = Quaternion.Identity;
        var lives = _game.Player.lifes;
        var middle = Boss.shields[Boss.shields.Length / 2];

        Assert.True(middle.Shoot());
        Host.RunFor(0.6f);

        // A row hung low under the ship sent its shots into the road 20 units short of the board.
        Assert.Equal(lives - 1f, _game.Player.lifes);
    }
}
