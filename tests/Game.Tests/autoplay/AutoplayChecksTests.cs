using Veltrix2.Autoplay;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Autoplay;

/// <summary>The autoplay's rules themselves: what they let through and what they call broken, on the real game.</summary>
public sealed class AutoplayChecksTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly AutoplayChecks _checks = new(seed: 5);

    public AutoplayChecksTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose()
    {
        _checks.Dispose();
        _game.Dispose();
    }

    private Boss Boss => _game.Director.currentBoss!;

    /// <summary>
    /// A duel's burst from the bike pool, with <paramref name="free"/> of its bikes back in the pool and the others out
    /// hunting: the burst takes a free bike when there is one and the oldest live one only from a pool of live bikes
    /// (bursts have no cap of their own), and neither is two users sharing a bike. A hand-out of a live bike while a
    /// free one waits is.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void APoolOfLiveBossBotsMayGiveUpItsOldest(int free, bool pickUnderTheCursor, bool broken)
    {
        _game.DropBossAndLand();
        Boss.StopAllRoutines();
        const int Bikes = 3;
        var pool = Boss.pools[Bikes];
        var bots = pool.pool!;
        for (var i = 0; i < bots.objects.Length; i++)
        {
            bots.objects[i].SetActive(i >= free);
        }

        if (pickUnderTheCursor)
        {
            // The cursor stands on a live bike (slot 0 is the free one) and the pool hands it out without looking further.
            while (bots.order == 0)
            {
                bots.SkipNext();
            }
            pool.Pick();
        }
        else
        {
            Boss.SpawnBot(1, 1000f, Bikes);
            _game.Step(2);
        }

        Assert.Equal(broken, _checks.Failure != null);
        if (broken)
        {
            Assert.Contains("a pool handed out boss bike while it was still in use", _checks.Failure);
        }
    }

    [Fact]
    public void APoolOfLiveEnemiesMayNotGiveUpItsOldest()
    {
        var pool = _game.Director.pools[EnemyManager.WhitePool]!;
        foreach (var enemy in pool.pool!.objects)
        {
            enemy.SetActive(true);
        }

        pool.pool.NextReadyItemToPick();
        pool.Pick();

        Assert.Contains("while it was still in use", _checks.Failure);
    }

    /// <summary>When a start coin that has just reached the counter is laid on the new start row: in the same frame, a frame later, or not at all.</summary>
    public enum Relaid
    {
        SameFrame,
        NextFrame,
        Never,
    }

    /// <summary>
    /// A start coin counts and is laid again as the next run is prepared (a restart in the frame the coin arrives),
    /// then the player collects it off the new row: two trips, each counted once. A coin that counts twice without
    /// being laid again in between is the fault the check is for.
    /// </summary>
    [Theory]
    [InlineData(Relaid.SameFrame, false)]
    [InlineData(Relaid.NextFrame, false)]
    [InlineData(Relaid.Never, true)]
    public void AStartCoinLaidAgainMayCountAgainAndOneThatWasNotMayNot(Relaid relaid, bool broken)
    {
        _game.Host.World.AddSystem(_checks);
        _game.Step();
        var environment = VX2Game.Environment;
        var coin = environment.startCoinPool[0];

        // The player collects the coin, and its flight ends: it counts and is put away.
        coin.OnPickUp();
        VX2Game.PickUpCoin(coin);
        coin.Owner.SetActive(false);
        if (relaid == Relaid.SameFrame)
        {
            environment.PlaceStartCoins();
        }
        _game.Step();
        if (relaid == Relaid.NextFrame)
        {
            environment.PlaceStartCoins();
        }
        _game.Step(3);
        if (relaid == Relaid.Never)
        {
            VX2Game.PickUpCoin(coin);
        }
        else
        {
            coin.OnPickUp();
            _game.Host.RunUntil(() => !coin.Owner.ActiveSelf, 300, "the coin reaching the counter");
        }
        _game.Step();

        Assert.True(broken == (_checks.Failure != null), _checks.Failure);
        if (broken)
        {
            Assert.Contains("the coin Start coin counted twice on one trip", _checks.Failure);
        }
    }
}
