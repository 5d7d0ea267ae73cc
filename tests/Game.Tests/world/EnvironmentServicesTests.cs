/*
 * Checks the services that EnvironmentManager offers a run: the row of start coins, the rescue
 * chest with its repeated placing, coin bursts, the coin counter, the falling loot box and the
 * reset. RidingGame supplies a prepared run with a board, and a test calls StartRun where play
 * must be under way. Most tests set lives, flags or counters directly, call one service and let
 * the host run past its timer. The services share isDroppingLoot, which stays true while coins or
 * a box are in the air.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Worlds;

/// <summary>The world services of a run: the start row, the chest and its retry, the coin bursts and the reset.</summary>
public sealed class EnvironmentServicesTests : IDisposable
{
    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it follows the game that the current test has started.
    /// </summary>
    private static EnvironmentManager Env => VX2Game.Environment;

    [Fact]
    public void TheStartRowLiesOnTheHeadingFrom30To54UnitsSixApartAtCoinHeight()
    {
        _game.Face(30f);
        // The board's height of 3 must not reach the coins; they lie at their own fixed height.
        _game.Board.Position = new Vector3(10f, 3f, -20f);

        Env.PlaceStartCoins();

        var forward = _game.Board.Forward;
        for (var i = 0; i < EnvironmentManager.StartCoinCount; i++)
        {
            var coin = Env.startCoinPool[i];
            // The steps start at five: coin 0 lies 5 * 6 = 30 units ahead and coin 4 lies 9 * 6 =
            // 54. The heading is flattened, so only the ground distance is compared, with the
            // height checked apart.
            var expected = new Vector3(10f, 0f, -20f) + (forward * ((i + 5) * 6f)) with { Y = 0f };
            var at = coin.cachedTransform.Position;
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(at.X, at.Z)) < 1e-3f, $"coin {i} at {at}");
            Assert.Equal(Coin.HEIGHT, at.Y, 4);
            Assert.True(coin.isStartCoin);
            Assert.True(coin.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void EveryPreparedRunLaysItsStartCoinsAheadOfTheBoard()
    {
        foreach (var coin in Env.startCoinPool)
        {
            Assert.True(coin.Owner.ActiveSelf);
            // One unit of slack on each side of the row's 30 to 54.
            Assert.InRange(Vector3.Distance(coin.cachedTransform.Position, _game.Board.Position), 29f, 55f);
        }
    }

    [Fact]
    public void LayingTheStartRowAgainStopsACollectedStartCoinOnItsWayToTheCounter()
    {
        _game.StartRun();
        var coin = Env.startCoinPool[2];
        var coins = VX2Game.coins;
        coin.OnPickUp();
        _game.Step(3);
        // Confirms that the pick-up has taken the coin out from under the root, so the next
        // preparation really interrupts a flight.
        Assert.NotSame(VX2Game.Instance.root, coin.cachedTransform.Parent);

        VX2Game.PrepareToRun(false, false);
        var laid = coin.cachedTransform.Position;
        // Long enough for a flight that was not stopped to move the coin or to pay it out.
        _game.Host.RunFor(2f);

        Assert.True(coin.Owner.ActiveSelf);
        Assert.Equal(laid, coin.cachedTransform.Position);
        Assert.Equal(coin.scale, coin.cachedTransform.LocalScale);
        // The total was read before the pick-up, so equality means that the interrupted coin was
        // never paid.
        Assert.Equal(coins, VX2Game.coins);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(5f, false)]
    [InlineData(2f, true)]
    public void TheChestComesOnlyBelowThreeLivesAndComesBackEveryTenSecondsWhileUnopened(float lives, bool placed)
    {
        _game.StartRun();
        // Lives decide whether the chest comes, so the player must not lose any during the long
        // waits.
        _game.Player.immortal = true;
        var chest = Env.chest!;
        _game.Player.lifes = lives;

        Env.SpawnChest();
        _game.Step(3);

        Assert.Equal(placed, chest.Owner.ActiveSelf);
        if (!placed)
        {
            return;
        }
        Assert.Equal(chest.defaultLifes, chest.lifes);
        var first = chest.Transform.Position;
        Assert.InRange(first.Z - _game.Board.Position.Z, 240f, 360f);

        // Unopened: placed anew ahead of wherever the board then is.
        _game.Host.RunFor(EnvironmentManager.ChestRetrySeconds + 0.2f);
        Assert.NotEqual(first, chest.Transform.Position);

        // Full lives again: the next retry places nothing new.
        chest.Owner.SetActive(false);
        _game.Player.lifes = 3f;
        _game.Host.RunFor(EnvironmentManager.ChestRetrySeconds + 0.2f);
        Assert.False(chest.Owner.ActiveSelf);
    }

    [Fact]
    public void AChestShotOpenIsNotPlacedAgain()
    {
        _game.StartRun();
        _game.Player.immortal = true;
        _game.Player.lifes = 1f;
        Env.SpawnChest();
        _game.Step(3);
        var chest = Env.chest!;
        // Only the flag is set, without a real explosion; that alone has to stop the retries.
        chest.exploded = true;
        var at = chest.Transform.Position;
        _game.Host.RunFor(EnvironmentManager.ChestRetrySeconds + 0.5f);
        Assert.Equal(at, chest.Transform.Position);
    }

    /// <summary>
    /// A request for 20 spills 20, while a request for 40 is cut to the size of the chest coin
    /// pool.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(40, EnvironmentManager.ChestCoinCount)]
    public void ABurstSpillsTheCoinsAskedForAtMostThePoolAndHoldsTheOriginWhileTheyFly(int asked, int spilled)
    {
        var from = _game.Board.Position + new Vector3(0f, 0f, 80f);
        Env.BurstCoins(from, asked, 25f);

        Assert.True(Env.isDroppingLoot);
        _game.Host.RunFor(EnvironmentManager.BurstSeconds + 0.1f);
        Assert.False(Env.isDroppingLoot);

        // Active coins far below the ground do not count as spilled.
        var out_ = Array.FindAll(Env.chestCoinPool, c => c.Owner.ActiveSelf && c.cachedTransform.Position.Y > -100f);
        Assert.Equal(spilled, out_.Length);
        foreach (var coin in out_)
        {
            Assert.InRange(coin.cachedTransform.Position.X - from.X, -25.01f, 25.01f);
            Assert.InRange(coin.cachedTransform.Position.Z - from.Z, -25.01f, 25.01f);
            Assert.False(coin.freeze);
        }
    }

    [Fact]
    public void AnAutomaticBurstEndsAtLeastTheRewardAboveTheTotalWhateverTheMultiplier()
    {
        _game.StartRun();
        // A multiplier other than 1 could upset the sum, so the total is checked only from below:
        // at least 1000 more than before.
        VX2Game.upgrades.coinMultiplier = 3f;
        var before = VX2Game.coins;

        Env.BurstCoinsAuto(_game.Board.Position + new Vector3(0f, 0f, 60f), 1000, 50f);
        _game.Step();
        // Coins of an automatic burst are frozen after the first frame, unlike those of a plain
        // burst, which end up unfrozen.
        Assert.All(Env.chestCoinPool, c => Assert.True(c.freeze));
        _game.Host.RunFor(6f);

        Assert.True(VX2Game.coins >= before + 1000, $"{VX2Game.coins} after {before}");
        Assert.All(Env.chestCoinPool, c => Assert.False(c.Owner.ActiveSelf));
    }

    [Fact]
    public void TheResetParksTheChestCoinsGivesStoryLivesAndKeepsANewPlayersCoinCounter()
    {
        Env.BurstCoins(Vector3.Zero, 10, 5f);
        // Two frames in, the burst has begun, so the reset has to take back coins that are already
        // out.
        _game.Step(2);
        VX2Game.endless = false;
        VX2Game.SaveData.totalSessionsPlayed = 1;
        Env.coinCounter = 7;

        Env.reset();

        Assert.All(Env.chestCoinPool, c => Assert.Equal(EnvironmentManager.hiddenPos, c.cachedTransform.Position));
        Assert.Equal(_game.Player.defaultLifes, _game.Player.lifes);
        // With one session played the counter keeps its 7; with three, further down, the reset
        // clears it. Lives likewise depend on the mode: the player's default in story, 3 in
        // endless.
        Assert.Equal(7, Env.coinCounter);

        VX2Game.endless = true;
        VX2Game.SaveData.totalSessionsPlayed = 3;
        Env.reset();
        Assert.Equal(3f, _game.Player.lifes);
        Assert.Equal(0, Env.coinCounter);
    }

    [Fact]
    public void TheCoinCounterFillsOnlyWhilePlayingStopsAtTheAmountAndEachFurtherCoinArmsTheSignal()
    {
        var coin = Env.chestCoinPool[0];
        Env.coinCounter = 0;
        // No run has been started yet, so this coin must not count.
        Env.OnCoinPickedUp(coin);
        Assert.Equal(0, Env.coinCounter);

        _game.StartRun();
        _game.Player.movePlayer = false;
        // One short of full, so the next coin both fills the counter and arms the signal.
        Env.coinCounter = Env.superPowerCoinAmount - 1;
        Env.OnCoinPickedUp(coin);
        Assert.Equal(Env.superPowerCoinAmount, Env.coinCounter);
        Assert.True(Env.readyToSpawnSuperPower);

        // The signal lapses within 2.1 seconds although the counter stays full, so a further coin
        // can arm it again without raising the count.
        _game.Host.RunFor(2.1f);
        Assert.False(Env.readyToSpawnSuperPower);
        Env.OnCoinPickedUp(coin);
        Assert.Equal(Env.superPowerCoinAmount, Env.coinCounter);
        Assert.True(Env.readyToSpawnSuperPower);
    }

    [Fact]
    public void TheLootBoxFallsOntoAFreeSpotAheadAndHoldsTheOriginWhileItFalls()
    {
        _game.StartRun();
        var box = Env.lootBox!;
        Env.SpawnPickable(Env.magnet!);
        Assert.True(Env.isDroppingLoot);
        _game.Host.RunUntil(() => box.spawned, 200, "the landing");
        Assert.False(Env.isDroppingLoot);
        Assert.Same(Env.magnet, box.item);
        // The box has to land more than 50 units ahead of the board along z.
        Assert.True(box.Transform.Position.Z - _game.Board.Position.Z > 50f);
    }
}
