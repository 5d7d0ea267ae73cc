/*
 * Tests the upgrade shop on the game's own price tables: clicks, purchases, saving and what the
 * player sees. A row's click leads to a purchase that compares the coins with the price at the
 * saved level, raises the level and writes the save; the save is written even when nothing is
 * bought. SetUpgradeValues then copies the strengths for the saved levels into VX2Game.upgrades,
 * which play uses. Tests that open the shop and close it set prevScreen first, since Back returns
 * to that screen.
 */
using DUI;
using System.Text.Json.Nodes;
using Veltrix2.Content;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>The upgrade shop over the game's own rows: buying level by level, the strengths copied for play, no upgrade, and closing to the opener.</summary>
public sealed class UpgradeShopTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The shop starts out inactive, so the search has to include inactive objects.
    /// </summary>
    private IAPScreen Shop => VX2Game.UI.GetComponentInChildren<IAPScreen>(includeInactive: true)!;

    /// <summary>
    /// Parsed anew at each use, so it shows what was last written and not what the live save object
    /// holds.
    /// </summary>
    private JsonNode Stored => JsonNode.Parse(_game.StoredSave)!;

    private void Start(string save = "{}")
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, save);
        _game.Start();
        new RunFlow(_game).WaitForStartScreen();
    }

    private static UIRect Part(ItemBar row, string name) => row.Transform.Find(name)!.Owner.GetComponent<UIRect>()!;

    [Fact]
    public void OnlyARowsPriceBuysATapElsewhereOnTheRowSpendsNothing()
    {
        Start("""{"coins":5000}""");
        _game.Tap(VX2Game.UI.startScreen.Transform.FindDeep("upgrades")?.Owner.GetComponent<UIButton>() ?? throw new InvalidOperationException("no upgrades button"));
        _game.Host.RunFor(0.5f);
        var row = Shop.coinMultiplier!;

        // Title and track belong to the same row, but a tap on them must leave both the coins and
        // the level as they were.
        _game.Tap(Part(row, "title"));
        _game.Tap(Part(row, "track"));
        Assert.Equal((5000, 0), (VX2Game.coins, VX2Game.SaveData.stats.coinMultiplier));

        _game.Tap(Part(row, "price"));
        // Level 0 pays the first entry's cost and becomes level 1.
        Assert.Equal((5000 - row.upgrades[0].cost, 1), (VX2Game.coins, VX2Game.SaveData.stats.coinMultiplier));
    }

    private static System.Numerics.Vector2 Middle(ItemBar row)
    {
        var corners = new System.Numerics.Vector2[4];
        row.Transform.Find("price")!.Owner.GetComponent<UIRect>()!.GetScreenCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the price.
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>
    /// Extra is counted from the price: 0 leaves an empty purse, 7 leaves seven coins, and -1 is
    /// one coin short, so level and coins stay.
    /// </summary>
    public static TheoryData<IAPScreen.Upgrade, int, int, bool> Buys => new()
    {
        // Upgrade, saved level, coins beyond (or short of) the price, bought.
        { IAPScreen.Upgrade.Magent, 0, 0, true },
        { IAPScreen.Upgrade.Magent, 0, -1, false },
        { IAPScreen.Upgrade.CoinMultiplier, 3, 0, true },
        { IAPScreen.Upgrade.ExtraLife, 0, 7, true },
        { IAPScreen.Upgrade.Megabomb, 2, -1, false },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void ALevelIsBoughtWithExactlyItsPriceAndNotOneCoinLess(IAPScreen.Upgrade upgrade, int level, int extra, bool bought)
    {
        Start();
        var row = Shop.GetUpgradeBar(upgrade)!;
        // An entry's cost is the price of leaving that level, so at level 3 entry 3 pays for the
        // step to 4.
        var cost = row.upgrades[level].cost;
        VX2Game.SaveData.stats.SetStat(upgrade, level);
        VX2Game.coins = cost + extra;
        Shop.prevScreen = VX2Game.UI.startScreen;
        Shop.Show(false);

        Shop.DoUpgrade(upgrade);

        Assert.Equal(bought ? level + 1 : level, VX2Game.SaveData.stats.GetStat(upgrade));
        Assert.Equal(bought ? extra : cost + extra, VX2Game.coins);
        // The stored names differ from the enum's. The last arm stands for Megabomb, so another
        // upgrade added to the cases needs an arm of its own or the wrong field would be read.
        Assert.Equal(VX2Game.SaveData.stats.GetStat(upgrade), (int)Stored["stats"]![upgrade switch
        {
            IAPScreen.Upgrade.Magent => "magnet",
            IAPScreen.Upgrade.CoinMultiplier => "coinMultiplier",
            IAPScreen.Upgrade.ExtraLife => "extraLiveInDuel",
            _ => "megaBomb",
        }]!);
        // Holds for the refused purchases too: coins set only in memory turn up in the store
        // because the attempt saves them.
        Assert.Equal(bought ? extra : cost + extra, (int)Stored["coins"]!);
    }

    [Theory]
    [InlineData(IAPScreen.Upgrade.Magent, EventManager.UpgradeScreen.COIN_MAGNET)]
    [InlineData(IAPScreen.Upgrade.CoinMultiplier, EventManager.UpgradeScreen.COIN_MULTIPLIER)]
    [InlineData(IAPScreen.Upgrade.SuperPowerGun, EventManager.UpgradeScreen.SUPER_POWERGUN)]
    [InlineData(IAPScreen.Upgrade.ExtraLife, EventManager.UpgradeScreen.EXTRALIFE_DUAL)]
    [InlineData(IAPScreen.Upgrade.Shied, EventManager.UpgradeScreen.SHIELD_DURATION)]
    [InlineData(IAPScreen.Upgrade.SmallBomb, EventManager.UpgradeScreen.SMALL_BOMB)]
    [InlineData(IAPScreen.Upgrade.Megabomb, EventManager.UpgradeScreen.MEGA_BOMB)]
    [InlineData(IAPScreen.Upgrade.SuperFriends, EventManager.UpgradeScreen.SUPER_FRIENDS)]
    [InlineData(IAPScreen.Upgrade.ScoreMultiplier, EventManager.UpgradeScreen.SCORE_MULTIPLIER)]
    public void EachRowsClickBuysItsOwnUpgradeAndTellsItsOwnEvent(IAPScreen.Upgrade upgrade, EventManager.UpgradeScreen told)
    {
        Start();
        var events = new List<EventManager.UpgradeScreen>();
        EventManager.upgradeScreen.AddListener(events.Add);
        VX2Game.coins = 100000;
        Shop.prevScreen = VX2Game.UI.startScreen;
        Shop.Show(false);

        Shop.GetUpgradeBar(upgrade)!.OnClicked(default);

        Assert.Equal([told], events);
        // Going through all the rows catches a click wired to a neighbour's upgrade, which a look
        // at the clicked row alone would miss.
        foreach (var (u, _) in Shop.Rows())
        {
            Assert.Equal(u == upgrade ? 1 : 0, VX2Game.SaveData.stats.GetStat(u));
        }
    }

    [Fact]
    public void TheShopShowsTheMenusOneCoinCounterWhileOpen()
    {
        Start();
        var counter = VX2Game.UI.commonCoinText;
        VX2Game.coins = 100000;
        Shop.prevScreen = VX2Game.UI.startScreen;
        Shop.Show(false);
        Assert.True(counter.Owner.ActiveInHierarchy);

        Shop.OnClickMagnet(Shop.magnet!);
        // The counter pads to four digits, so 400 would read 0400, and it must follow the purchase
        // while the shop is still open.
        Assert.Equal(VX2Game.coins.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), counter.Text);

        Shop.OnBackPressed();
        Assert.False(counter.Owner.ActiveSelf);
    }

    [Fact]
    public void TheTopLevelChargesNothingStaysAndStillSaves()
    {
        Start();
        var row = Shop.smallBomb!;
        // The level is set before Show, because showing the shop is what draws the row as full and
        // takes its button away.
        VX2Game.SaveData.stats.smallBomb = row.TopLevel;
        VX2Game.coins = 100000;
        Shop.Show(false);
        Assert.True(row.fullyUpgradedImage!.ActiveSelf);
        Assert.False(row.buttonImage!.Owner.ActiveSelf);

        Shop.OnClickSmallBomb(row);

        Assert.Equal(row.TopLevel, VX2Game.SaveData.stats.smallBomb);
        Assert.Equal(100000, VX2Game.coins);
        // These coins were set only in memory, so finding them in the store proves that the
        // refused purchase still saved.
        Assert.Equal(100000, (int)Stored["coins"]!);
        Assert.Equal(row.TopLevel, (int)Stored["stats"]!["smallBomb"]!);
    }

    [Fact]
    public void AFreshSavePlaysWithEveryRowsFirstStrengthAndEveryFirstStrengthIsPlayable()
    {
        Start();
        // A blank set of strengths makes sure the values checked below come from this call and not
        // from the game's start.
        VX2Game.upgrades = new VX2Game.Upgrages();

        Shop.SetUpgradeValues();

        var u = VX2Game.upgrades;
        Assert.Equal(ShopLevels.Magnet[0].value, u.magnet);
        Assert.Equal(ShopLevels.ScoreMultiplier[0].value, u.score);
        Assert.Equal(ShopLevels.MegaBomb[0].value, u.megaBomb);
        Assert.Equal(ShopLevels.ExtraLifeInDuel[0].value, u.extraLiveInDuel);
        Assert.True(u.coinMultiplier >= 1f);
        // A strength of zero would leave a fresh player with a power that does nothing.
        Assert.All(new[] { u.magnet, u.superPowerGun, u.shieldDuration, u.smallBomb, u.megaBomb, u.superFriends }, v => Assert.True(v > 0f));
    }

    [Fact]
    public void TheLooksFollowTheLevelsOfTheirUpgrades()
    {
        Start();
        // Coin textures and bomb looks go by level, so a level added to either table needs a
        // matching look.
        Assert.Equal(VX2Game.Instance.coinsTextures.Count, Shop.coinMultiplier!.upgrades.Length);
        Assert.Equal(WorldEffects.BombLevels, Shop.megaBomb!.upgrades.Length);
        // Every level but the top shows its own price; equal prices share one picture.
        foreach (var (_, row) in Shop.Rows())
        {
            // The range leaves out the last entry, since the top level has no further step to
            // sell. Same compares references, so a second copy of an equal picture would fail.
            Assert.All(row!.upgrades[..^1], l => Assert.Same(PriceImages.Get(l.cost), l.priceSprite));
        }
    }

    [Fact]
    public void NoUpgradeHasNoLevelNoRowAndOnlySaves()
    {
        // The save starts with 900 and memory is set to 1000, so 1000 in the store can only come
        // from the save DoUpgrade makes.
        Start("""{"coins":900}""");
        VX2Game.coins = 1000;

        Assert.Equal(0, VX2Game.SaveData.stats.GetStat(IAPScreen.Upgrade.None));
        Assert.Null(Shop.GetUpgradeBar(IAPScreen.Upgrade.None));
        Assert.False(Shop.CanAffordUpgrade(IAPScreen.Upgrade.None, 0));
        Shop.DoUpgrade(IAPScreen.Upgrade.None);

        Assert.Equal(1000, (int)Stored["coins"]!);
        Assert.Equal(1000, VX2Game.coins);
    }

    /// <summary>
    /// The magnet's first step costs 400, so 399 is one short. Indexes -1 and 5 are refused however
    /// many coins there are, without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, 100000, false)]
    [InlineData(0, 400, true)]
    [InlineData(0, 399, false)]
    [InlineData(5, 100000, false)]
    public void AffordingALevelNeedsALevelOfTheTableAndItsPrice(int index, int coins, bool affordable)
    {
        Start();
        VX2Game.coins = coins;
        Assert.Equal(affordable, Shop.CanAffordUpgrade(IAPScreen.Upgrade.Magent, index));
    }

    [Fact]
    public void ASavedLevelBeyondItsTableIsReadAsTheTopLevel()
    {
        // Level 9 is past the end of the table. It must neither throw nor count as a level to buy
        // from: the top strength applies, the level ends at the top and no coins go.
        Start("""{"stats":{"megaBomb":9}}""");
        VX2Game.coins = 100000;

        Shop.SetUpgradeValues();
        Shop.DoUpgrade(IAPScreen.Upgrade.Megabomb);

        Assert.Equal(ShopLevels.MegaBomb[^1].value, VX2Game.upgrades.megaBomb);
        Assert.Equal(Shop.megaBomb!.TopLevel, VX2Game.SaveData.stats.megaBomb);
        Assert.Equal(100000, VX2Game.coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackReturnsToTheOpenerAndAppliesTheBoughtLevelsAtOnce(bool fromGameOver)
    {
        Start();
        var ui = VX2Game.UI;
        // The cast gives both branches a common type, which var needs here.
        var opener = fromGameOver ? (DUIPanel)ui.gameOverScreen : ui.startScreen;
        // The start screen is hidden in both cases, then the opener is shown, so in the game-over
        // case only that screen lies behind the shop.
        ui.startScreen.Hide(false);
        opener.Show(false);
        Shop.prevScreen = opener;
        Shop.Show(true);
        _game.Host.RunFor(0.5f);
        Assert.True(opener.hidden);
        // Exactly the price of the magnet's first step, so the purchase goes through.
        VX2Game.coins = 400;
        Shop.OnClickMagnet(Shop.magnet!);

        Shop.OnBackPressed();
        _game.Host.RunFor(0.5f);

        Assert.True(Shop.hidden);
        Assert.False(opener.hidden);
        // The strength of level 1 has to be in use as soon as the shop is closed, with no restart.
        Assert.Equal(ShopLevels.Magnet[1].value, VX2Game.upgrades.magnet);
    }

    [Fact]
    public void TheHintArrowMovesTheListToItsEndWhereItGoesAndComesBackAbove()
    {
        Start();
        Shop.prevScreen = VX2Game.UI.startScreen;
        Shop.Show(false);
        _game.Step();
        // Position 1 is the top of the list and 0 its end; the arrow shows while there is more
        // below.
        Assert.Equal(1f, Shop.scrollBar!.NormalizedPosition.Y);
        Assert.True(Shop.arrow!.Owner.ActiveSelf);

        _game.Tap(Shop.arrow);
        _game.Host.RunFor(IAPScreen.ScrollSeconds + 0.1f);
        // Compared to three decimals, as a scroll spread over time need not land on an exact zero.
        Assert.Equal(0f, Shop.scrollBar.NormalizedPosition.Y, 3);
        Assert.False(Shop.arrow.Owner.ActiveSelf);
        // The last row's price is in the list's view now.
        Assert.True(Shop.scrollBar.Viewport!.ContainsScreenPoint(Middle(Shop.scoreMultiplier!)));

        // Only Y is replaced, so the sideways position stays. Halfway up there are rows below
        // again, and the arrow must return.
        Shop.scrollBar.NormalizedPosition = Shop.scrollBar.NormalizedPosition with { Y = 0.5f };
        _game.Step();
        Assert.True(Shop.arrow.Owner.ActiveSelf);
    }
}
