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
}
