/*
 * Drives the promotion popup of the real main scene and checks its effect on the coins, the save,
 * the shop and the screens around it. The constructor starts the game in story mode and records
 * promotion events in _events, while RunFlow brings the game to the start screen or into a run.
 * Tests then open the popup with ShowPromo, or through PromotionHelper for the gift, and answer it
 * by a direct call, a tap or a key. The popup, shop and coin count are reached through VX2Game's
 * static members, so the game has to be started before they are used.
 */
using Veltrix2.Tests.Core;
using U = Veltrix2.IAPScreen.Upgrade;

namespace Veltrix2.Tests.Services;

/// <summary>The promotion popup on the real main scene: what it shows, where the shop leads back, buying, the gift, and the continue countdown it holds.</summary>
public sealed class PromotionPopupTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;
    private readonly List<(EventManager.PromoDialog Dialog, string Offer)> _events = [];

    public PromotionPopupTests()
    {
        _run = new RunFlow(_game);
        _game.Start();
        // Story mode is set for each test because the popup offers nothing in endless mode.
        VX2Game.endless = false;
        // The listener is added once the game is up and collects events in order, so Assert.Single
        // also catches an event raised twice.
        EventManager.PromotionScreen.AddListener((d, o) => _events.Add((d, o)));
    }

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    private static IAPPromoScreen Popup => UI.iapPromoScreen;

    [Fact]
    public void NothingIsOfferedInEndlessModeOrForAnUpgradeAtItsFullLevel()
    {
        VX2Game.endless = true;
        Popup.ShowPromo(U.Shied);
        Assert.True(Popup.hidden);

        VX2Game.endless = false;
        // The level is set to the top of the shop's own bar, so the test holds however many levels
        // the upgrade has.
        VX2Game.SaveData.stats.SetStat(U.Shied, UI.iapScreen.GetUpgradeBar(U.Shied)!.TopLevel);
        Popup.ShowPromo(U.Shied);
        Assert.True(Popup.hidden);

        Popup.ShowPromo(U.None);
        Assert.True(Popup.hidden);
    }

    [Fact]
    public void AnOfferShowsItsLookAndPriceAndTheCoinsUntilItCloses()
    {
        _run.WaitForStartScreen();
        var coins = UI.commonCoinText.Owner;
        Assert.False(coins.ActiveSelf);

        Popup.ShowPromo(U.SuperPowerGun);

        var shown = Popup.promos.Where(p => p.title!.ActiveSelf).ToList();
        Assert.Equal(U.SuperPowerGun, Assert.Single(shown).type);
        // The price comes from the first level's cost, as nothing has been bought yet.
        Assert.Equal(UI.iapScreen.superPowerGun!.upgrades[0].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Popup.price!.Text);
        Assert.True(coins.ActiveSelf);
        Assert.Equal((true, false, true), (Popup.upgradeButton!.ActiveSelf, Popup.claimButton!.ActiveSelf, Popup.closeButton!.ActiveSelf));
        // The canvas is drawn in camera space while the popup is open and returns to screen space
        // when it closes.
        Assert.Equal(Engine.CanvasSpace.Camera, UI.canvas.Space);

        Popup.OnClosePressed();

        Assert.False(coins.ActiveSelf);
        Assert.Equal(Engine.CanvasSpace.Screen, UI.canvas.Space);
        Assert.DoesNotContain(Popup.promos, p => p.title!.ActiveSelf);
        Assert.Equal((EventManager.PromoDialog.Promo_Close, "super_power_gun"), Assert.Single(_events));
    }

    [Fact]
    public void TheShopLeadsBackToTheScreenThePopupOpenedOver()
    {
        _run.WaitForStartScreen();
        Popup.ShowPromo(U.Shied);
        // ShowPromo itself sets the shop's way back, before the shop has been opened.
        Assert.Same(UI.startScreen, UI.iapScreen.prevScreen);
        Popup.OnClosePressed();

        UI.startScreen.Hide(false);
        UI.gameOverScreen.Show(false);
        Popup.ShowPromo(U.Shied);
        Assert.Same(UI.gameOverScreen, UI.iapScreen.prevScreen);
        Popup.OnClosePressed();

        UI.gameOverScreen.Hide(false);
        Popup.ShowPromo(U.Shied);
        // With neither the start screen nor the game-over screen up, the way back falls to the
        // pause menu.
        Assert.Same(UI.pauseMenu, UI.iapScreen.prevScreen);
    }

    /// <summary>
    /// The first mega bomb level costs 400: with 400 coins the level is bought, the purse ends at 0
    /// and the shop opens. With 399 nothing is spent and the shop stays hidden.
    /// </summary>
    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void TakingAnOfferBuysTheNextLevelInTheShopOnlyWithTheCoinsForIt(int coins, bool bought)
    {
        _run.WaitForStartScreen();
        VX2Game.coins = coins;
        Popup.ShowPromo(U.Megabomb);

        Popup.OnPromoActionClick();

        Assert.True(Popup.hidden);
        Assert.Equal(bought ? 1 : 0, VX2Game.SaveData.stats.megaBomb);
        Assert.Equal(bought ? 0 : coins, VX2Game.coins);
        Assert.Equal(!bought, UI.iapScreen.hidden);
        if (bought)
        {
            // The mega bomb's row is near the end of the list.
            Assert.Equal(0f, UI.iapScreen.scrollBar!.NormalizedPosition.Y);
        }
        // The upgrade event marks the press on the offer, not a purchase, so it is raised even
        // when the coins fall short.
        Assert.Equal((EventManager.PromoDialog.Promo_Upgrade, "mega_bomb"), Assert.Single(_events));
    }

    [Fact]
    public void AnOfferWithoutAnActionOnlySavesAndCloses()
    {
        _run.WaitForStartScreen();
        VX2Game.coins = 5000;
        // This upgrade's offer has no action: 5000 coins would pay for a level, yet the press
        // spends nothing, opens no shop and raises no event.
        Popup.ShowPromo(U.Magent);

        Popup.OnPromoActionClick();

        Assert.True(Popup.hidden && UI.iapScreen.hidden);
        Assert.Equal((5000, 0), (VX2Game.coins, VX2Game.SaveData.stats.magnet));
        Assert.Empty(_events);
    }

    [Fact]
    public void TheGiftIsClaimedOncePaidWhenItsCoinsLandAndNeverOfferedAgain()
    {
        _run.WaitForStartScreen();
        var helper = PromotionHelper.Instance!;
        // activeOnReturn makes the gift due at once, without counting deaths up to a session
        // number.
        helper.freeGiftPromotion = new FreeGiftPromotion { active = true, activeOnReturn = true };
        VX2Game.coins = 10;
        Assert.True(helper.FreeGiftPromo());
        // The gift swaps the upgrade button for the claim button and hides the close button, so
        // claiming is the way out that it shows.
        Assert.Equal((false, true, false), (Popup.upgradeButton!.ActiveSelf, Popup.claimButton!.ActiveSelf, Popup.closeButton!.ActiveSelf));
        Assert.Equal("250", Popup.price!.Text);

        Popup.OnClaimGiftPressed();

        // The claim is saved before the coins are paid: the flag is already stored while the purse
        // still holds 10, and the coins land within the next three seconds.
        Assert.True(VX2Game.SaveData.freeGiftClaimed);
        Assert.Contains("\"freeGiftClaimed\":true", _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal(10, VX2Game.coins);
        _game.Host.RunFor(3f);
        Assert.Equal(10 + IAPPromoScreen.FreeGiftCoins, VX2Game.coins);
        Assert.Equal((EventManager.PromoDialog.Promo_Upgrade, IAPPromoScreen.FreeGiftName), Assert.Single(_events));
        // The promotion is still active here, so the refusal comes from the claimed flag in the
        // save.
        Assert.False(helper.FreeGiftPromo());
    }

    [Fact]
    public void AnOfferTakenOverTheContinueOfferBuysOnceAndTheShopLeadsBackToTheWaitingOffer()
    {
        _run.StartPlaying();
        VX2Game.endless = false;
        VX2Game.coins = 2000;
        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);
        var offer = UI.retryScreen;
        _run.Until(() => !offer.hidden, "the continue offer");
        // Two seconds of the countdown pass before the popup opens over it.
        _game.Host.RunFor(2f);
        Popup.ShowPromo(U.CoinMultiplier);
        _game.Host.RunFor(0.5f);
        var shop = UI.iapScreen;
        var price = shop.coinMultiplier!.upgrades[0].cost;

        _game.Tap(Popup.upgradeButton!.GetComponent<Engine.UIButton>()!);
        Assert.False(shop.hidden);
        // One level is bought at its list price. The same pair is checked again after the taps and
        // the wait, which would reveal a second purchase.
        Assert.Equal((2000 - price, 1), (VX2Game.coins, VX2Game.SaveData.stats.coinMultiplier));
        // The player looks around the shop: taps on the rows away from their prices spend nothing, and the offer
        // does not run out meanwhile.
        foreach (var row in new[] { shop.coinMultiplier, shop.magnet!, shop.shieldDuration! })
        {
            _game.Tap(row.Transform.Find("title")!.Owner.GetComponent<Engine.UIRect>()!);
        }
        // Eight seconds in the shop would let a running countdown end; the hidden game-over screen
        // shows that it is held here too, not just under the popup.
        _game.Host.RunFor(8f);
        Assert.Equal((2000 - price, 1), (VX2Game.coins, VX2Game.SaveData.stats.coinMultiplier));
        Assert.True(UI.gameOverScreen.hidden);

        _game.Tap(shop.Transform.Find("back")!.Owner.GetComponent<Engine.UIButton>()!);
        _game.Host.RunFor(1.5f);
        // The offer is still waiting after the shop closes, and its own button then resumes the
        // run.
        Assert.False(offer.hidden);
        _game.Tap(offer.buyButton!);

        Assert.True(offer.hidden);
        _run.Until(() => VX2Game.isPlaying, "the run going on");
    }

    [Fact]
    public void ClosingOverTheContinueOfferRestartsItsCountdownFromWhereItStopped()
    {
        _run.StartPlaying();
        VX2Game.endless = false;
        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);
        var offer = UI.retryScreen;
        _run.Until(() => !offer.hidden, "the continue offer");
        _game.Host.RunFor(2f);
        // The count is read just before the popup opens, as the value both later checks compare
        // with.
        var count = offer.count;

        Popup.ShowPromo(U.Shied);
        _game.Host.RunFor(3f);
        Assert.Equal(count, offer.count);
        Assert.False(offer.hidden);

        // Escape closes the offer, as its close button does.
        _game.Host.Press(Engine.Key.Escape);
        _game.Step();
        Assert.True(Popup.hidden);
        _game.Host.RunFor(1.1f);

        // About one second after closing, the count is 1 to 3 lower than the held value. A restart
        // from the full count, or a catch-up for the three seconds under the popup, would not be
        // what this range describes.
        Assert.InRange(offer.count, count - 3, count - 1);
    }
}
