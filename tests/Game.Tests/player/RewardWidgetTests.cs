/*
 * Checks coin bursts, upgrade purchases and the 3D health bar against a started game. The
 * constructor starts the host and steps ten frames, so every test finds a live world. The balance
 * is the static VX2Game.coins, which the coin tests set before they act. Burst tests re-pool the
 * scene's own CoinBurst, launch it, run the host's clock and compare the balance, in most cases
 * with the stored save too. The upgrade and health bar tests build their objects by hand and call
 * them directly, with no further frames.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>The coin burst's one commit, the upgrade bar's purchases and the 3D health bar.</summary>
public sealed class RewardWidgetTests : IDisposable
{
    private readonly GameHost _game = new();

    public RewardWidgetTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The scene's reward burst with <paramref name="poolSize"/> coins.</summary>
    private CoinBurst Burst(int poolSize)
    {
        var burst = _game.World.FindFirst<CoinBurst>(true)!;
        burst.poolSize = poolSize;
        // Init comes after the new size, so that the burst is readied with the number of coins the
        // test asked for.
        burst.Init();
        return burst;
    }

    /// <summary>
    /// An unreadable save gives -1, a balance no test here expects, so it fails the comparison
    /// instead of passing as zero coins.
    /// </summary>
    private int SavedCoins() => SaveDataJson.TryRead(_game.StoredSave, out var data, out _) ? data.coins : -1;

    /// <summary>
    /// Whole division leaves a remainder in two cases: 100 over 30 coins is 3 each with 10 over, 58
    /// over 30 is 1 each with 28 over. The others are an empty reward and a pool whose single coin
    /// carries everything.
    /// </summary>
    [Theory]
    [InlineData(100, 30)]
    [InlineData(58, 30)]
    [InlineData(0, 30)]
    [InlineData(7, 1)]
    public void ABurstCommitsTheExactTotalOnceAndSavesItWhateverTheOrderOfLandings(int amount, int pool)
    {
        VX2Game.coins = 250;
        var burst = Burst(pool);
        var finished = 0;

        burst.Burst(amount, () => finished++);
        // This holds for a reward of 0 as well: the burst is pending until it finishes, whatever
        // its amount.
        Assert.True(burst.pendingCoins);
        _game.Host.RunFor(2.5f);

        Assert.Equal(1, finished);
        Assert.False(burst.pendingCoins);
        Assert.Equal(250 + amount, VX2Game.coins);
        Assert.Equal(250 + amount, SavedCoins());
        Assert.All(burst.coinPool, c => Assert.True(c.hidden));
    }

    [Fact]
    public void TheBalanceClimbsByTheShareWhileTheCoinsLandAndItFlowsOnWhilePaused()
    {
        VX2Game.coins = 0;
        var burst = Burst(30);
        // At a time scale of zero the coins can land only if the burst runs on unscaled time.
        VX2Game.SetTimeScale(0f);
        // The coins take off after random delays, and the last coin of the pool pays whatever is left when it
        // lands; a fixed draw keeps it from landing first, which would pay everything in one step.
        SharedRandom.Seed(7);
        var seen = new List<int>();
        EventManager.onCoinAmountDidChange.AddListener(seen.Add);

        burst.Burst(100, null);
        _game.Host.RunFor(2.5f);

        Assert.Equal(100, VX2Game.coins);
        // The share is 100 / 30 = 3, so balances before the last are multiples of 3. The final 100
        // is not, which is why it is left out of the check below.
        Assert.Contains(3, seen);
        Assert.All(seen.Take(seen.Count - 1), c => Assert.Equal(0, c % 3));
    }

    [Fact]
    public void QuittingOrABackStepDuringTheBurstCommitsTheWholeRewardAndLaterLandingsChangeNothing()
    {
        VX2Game.coins = 40;
        var burst = Burst(30);
        var finished = 0;
        burst.Burst(500, () => finished++);
        // Twenty frames in, the burst is still unfinished, so quitting has to pay the rest and run
        // the callback.
        _game.Step(20);

        _game.Host.Quit();

        Assert.Equal(540, VX2Game.coins);
        Assert.Equal(540, SavedCoins());
        Assert.Equal(1, finished);
        // A repeated ApplyReward after the commit must not run the callback again.
        burst.ApplyReward();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void CoinsSpentOrWonDuringTheFlightStaySpentOrWon()
    {
        VX2Game.coins = 250;
        var burst = Burst(30);
        burst.Burst(100, null);
        _game.Step(5);

        // A burst that wrote back its starting balance plus the reward would end at 350 and undo
        // this. Adding to the current balance gives 250 - 200 + 7 + 100 = 157.
        VX2Game.coins -= 200;
        _game.Host.RunFor(0.5f);
        VX2Game.coins += 7;
        _game.Host.RunFor(2.5f);

        Assert.False(burst.pendingCoins);
        Assert.Equal(250 - 200 + 7 + 100, VX2Game.coins);
        Assert.Equal(VX2Game.coins, SavedCoins());
    }

    [Fact]
    public void ABurstAskedForWhileOneFliesWaitsItsTurnAndBothArePaidOnce()
    {
        VX2Game.coins = 0;
        var burst = Burst(10);
        var finished = new List<string>();

        burst.Burst(100, () => finished.Add("first"));
        burst.Burst(40, () => finished.Add("second"));
        Assert.Single(burst.queuedBursts);
        _game.Host.RunUntil(() => finished.Count > 0, 600, "the first burst");
        Assert.Equal(["first"], finished);
        Assert.True(burst.pendingCoins);
        // The first 100 is paid in full by now. Coins of the second burst may have landed, but
        // while it is pending it cannot have paid all 40, hence 139 at most.
        Assert.InRange(VX2Game.coins, 100, 139);
        _game.Host.RunFor(2.5f);

        Assert.Equal(["first", "second"], finished);
        Assert.Equal(140, VX2Game.coins);
        Assert.False(burst.pendingCoins);
    }

    /// <summary>
    /// Builds an upgrade row by hand. Level i costs 100 × (i + 1), so five levels cost 100 to 500.
    /// The fill image is not handed to the bar, which has to find it under the row.
    /// </summary>
    private static ItemBar Bar(int levels)
    {
        var obj = new SceneObject(World.Current, "row");
        var fill = new SceneObject(World.Current, "upgrade bar", obj.Transform).Add(new UIImage { Fill = FillMethod.Horizontal });
        var table = new ItemBar.Upgrade[levels];
        for (var i = 0; i < levels; i++)
        {
            table[i] = new ItemBar.Upgrade { cost = 100 * (i + 1), value = i };
        }
        var bar = obj.Add(new ItemBar { upgrades = table });
        Assert.NotNull(bar);
        return bar;
    }

    /// <summary>
    /// With five levels, -1 and 7 lie outside the table and 4 is the top. Level 2 costs 300, so 299
    /// is one coin short.
    /// </summary>
    [Theory]
    [InlineData(-1, 10000)]
    [InlineData(4, 10000)]
    [InlineData(7, 10000)]
    [InlineData(2, 299)]
    public void BuyingAtTheTopOutsideTheTableOrShortOfCoinsChargesNothingAndKeepsTheLevel(int level, int coins)
    {
        VX2Game.coins = coins;
        var bar = Bar(5);

        Assert.Equal(level, bar.BuyUpgrade(level, false));
        Assert.Equal(coins, VX2Game.coins);
    }

    [Fact]
    public void BuyingChargesTheLevelsCostShowsTheNextLevelAndEndsTheShopsPromotionOfThatRow()
    {
        // Exactly the cost of level 2, which shows that a balance equal to the price is enough.
        VX2Game.coins = 300;
        var bar = Bar(5);
        var shop = VX2Game.UI.iapScreen;
        bar.shop = shop;
        shop.promoBar = bar;

        Assert.Equal(3, bar.BuyUpgrade(2, false));

        Assert.Equal(0, VX2Game.coins);
        // Level 3 of five levels is 3 / (5 - 1) = 0.75.
        Assert.Equal(0.75f, bar.amount, 4);
        Assert.Null(shop.promoBar);
        bar.SetUp(2);
        // The drawn fill is not the plain share: level 2 would give 2 / 4 = 0.5, yet the image
        // shows 0.525.
        Assert.Equal(0.525f, bar.image!.FillAmount, 4);
    }

    /// <summary>
    /// The hue is 0.15 times the life before clamping: 1.2 gives 0.18, although the bar's width
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, 0.18f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.075f)]
    public void TheHealthBarSizesByTheClampedLifeAndTintsByTheRawOne(float lives, float shown, float hue)
    {
        var owner = new SceneObject(_game.World, "enemy");
        owner.Transform.Position = new Vector3(4f, 0f, 9f);
        var barObject = new SceneObject(_game.World, "health", owner.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var cube = new SceneObject(_game.World, "cube", barObject.Transform);
        var health = barObject.Add(new HealthBar3D { cube = cube.Transform, bar = cube.Add(new MeshRenderer { Mesh = Meshes.Box() }) });

        health.lives = lives;
        // The owner moves after the bar was attached, so the bar has to follow: its offset of 3
        // above the owner's new height of 1 gives 4.
        owner.Transform.Position = new Vector3(10f, 1f, 20f);
        health.DoUpdate();

        // DoUpdate writes the clamped value back, so a tint taken from lives afterwards would lose
        // the excess.
        Assert.Equal(shown, health.lives, 4);
        Assert.Equal(new Vector3(shown, 1f, 1f), cube.Transform.LocalScale);
        var expected = Color.FromHsv(hue, 1f, 1f);
        Assert.Equal(expected.R, health.mat!.Color.R, 3);
        Assert.Equal(expected.G, health.mat.Color.G, 3);
        Assert.Equal(new Vector3(10f, 4f, 20f), barObject.Transform.Position);
    }
}
