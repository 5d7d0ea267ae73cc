using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>One offer's look in the promotion popup: its title and its picture, shown and hidden together.</summary>
[Serializable]
public class IAPPromo
{
    /// <summary>The offer's title.</summary>
    public SceneObject? title;

    /// <summary>The offer's picture or model.</summary>
    public SceneObject? mesh;

    /// <summary>The upgrade this look offers.</summary>
    public IAPScreen.Upgrade type = IAPScreen.Upgrade.None;

    /// <summary>A look with this flag is never chosen for an upgrade offer.</summary>
    public bool coins;

    /// <summary>The free gift's look.</summary>
    public bool gift;

    /// <summary>Shows or hides the title and the picture.</summary>
    public void Show(bool show)
    {
        title?.SetActive(show);
        mesh?.SetActive(show);
    }
}

/// <summary>
/// The promotion popup, held by the UI root as <see cref="UIManager.iapPromoScreen"/>. The promotion scheduler
/// opens it over the continue offer or the game-over screen with one offer at a time: a coin-priced upgrade
/// whose button leads into the upgrade shop and buys the next level there, or the one-time free gift with its
/// claim button. Over the continue offer it holds that screen's countdown and starts it again when it goes. It
/// dims what it opens over, and the menus' coin counter is drawn over it while it is open.
/// </summary>
public class IAPPromoScreen : DUIPanel
{
    /// <summary>What the free gift pays.</summary>
    public const int FreeGiftCoins = 250;

    /// <summary>The offer name the analytics events give the free gift.</summary>
    public const string FreeGiftName = "free_gift";

    /// <summary>The six upgrades whose offer has an action: the shop's scroll position for it (1 top, 0 bottom) and the offer's name.</summary>
    private static readonly Dictionary<IAPScreen.Upgrade, (float Scroll, string Name)> Actions = new()
    {
        [IAPScreen.Upgrade.CoinMultiplier] = (1f, "coin_multiplier"),
        [IAPScreen.Upgrade.SuperPowerGun] = (1f, "super_power_gun"),
        [IAPScreen.Upgrade.ExtraLife] = (1f, "extra_life"),
        [IAPScreen.Upgrade.Shied] = (1f, "shield"),
        [IAPScreen.Upgrade.Megabomb] = (0f, "mega_bomb"),
        [IAPScreen.Upgrade.SuperFriends] = (0f, "super_friends"),
    };

    /// <summary>Every offer's look. Set with the scene.</summary>
    public List<IAPPromo> promos = [];

    /// <summary>The action button of an upgrade offer, the gift's claim button and the close button. Set with the scene.</summary>
    public SceneObject? upgradeButton, claimButton, closeButton;

    /// <summary>The price line. Set with the scene.</summary>
    public UIText? price;

    /// <summary>Flies the gift's coins to the counter. Set with the scene.</summary>
    public CoinBurst? coinBurst;

    /// <summary>The look shown last; kept after the popup goes.</summary>
    public IAPPromo? currentPromo;

    /// <summary>Run once when the popup next hides: the continue offer's countdown going on.</summary>
    public Action? onContinueTimer;

    /// <summary>Whether the common coin counter was shown before the popup opened.</summary>
    public bool coinWasActive;

    private bool _open;
    private int _coinSibling;

    /// <summary>Sets the panel up with its coin burst, every offer's look hidden.</summary>
    public override void Init()
    {
        base.Init();
        coinBurst?.Init();
        foreach (var promo in promos)
        {
            promo.Show(false);
        }
    }

    /// <summary>
    /// Offers the next level of <paramref name="type"/>, unless the run is endless, no look offers it or it is at
    /// its full level. The shop the offer leads to returns to the screen the popup opens over.
    /// </summary>
    public void ShowPromo(IAPScreen.Upgrade type)
    {
        if (VX2Game.endless)
        {
            return;
        }
        var promo = promos.FirstOrDefault(p => p.type == type && !p.coins);
        var ui = VX2Game.UI;
        var shop = ui.iapScreen;
        if (promo == null || shop.GetUpgradeBar(type) is not { } row)
        {
            return;
        }
        var level = VX2Game.SaveData.stats.GetStat(type);
        if (level >= row.upgrades.Length - 1)
        {
            return;
        }
        if (!ui.startScreen.hidden)
        {
            shop.prevScreen = ui.startScreen;
        }
        else if (!ui.retryScreen.hidden)
        {
            shop.prevScreen = ui.retryScreen;
            ui.retryScreen.StopAllRoutines();
            onContinueTimer = ui.retryScreen.OnFailedVideo;
        }
        else if (!ui.gameOverScreen.hidden)
        {
            shop.prevScreen = ui.gameOverScreen;
        }
        else
        {
            shop.prevScreen = ui.pauseMenu;
        }
        SetPrice(row.upgrades[Math.Max(level, 0)].cost);
        Open(promo, upgrade: true);
    }

    /// <summary>Offers the free gift with its claim button as the only way out; nothing when no look is the gift's.</summary>
    public void ShowFreeGiftPromo()
    {
        if (promos.FirstOrDefault(p => p.gift) is not { } promo)
        {
            return;
        }
        SetPrice(FreeGiftCoins);
        Open(promo, upgrade: false);
    }

    /// <summary>The panel show, with the common coin counter shown and the price's coin icon placed after its text.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        var coins = VX2Game.UI.commonCoinText;
        // A second show over an open popup keeps what the counter was before the first.
        if (!_open)
        {
            coinWasActive = coins.Owner.ActiveSelf;
            // The popup dims everything under it, the HUD's score and coins too: the counter is drawn over it
            // while it is open, the one coin read-out in sight.
            _coinSibling = coins.Transform.SiblingIndex;
            if (coins.Transform.Parent == Transform.Parent && _coinSibling < Transform.SiblingIndex)
            {
                coins.Transform.SiblingIndex = Transform.SiblingIndex;
            }
        }
        _open = true;
        coins.Owner.SetActive(true);
        GetComponentInChildren<FontImage>()?.SetUp();
    }

    /// <summary>The panel hide: the held countdown goes on, the coin counter and the canvas are as they were before it opened, and every look hides.</summary>
    public override void Hide(bool animate)
    {
        var wasOpen = _open;
        _open = false;
        base.Hide(animate);
        if (onContinueTimer is { } resume)
        {
            onContinueTimer = null;
            resume();
        }
        if (PromotionHelper.Instance is { } helper)
        {
            helper.promoShowing = false;
        }
        // Start-up hides the popup before it was ever open: the counter and the canvas are not its to change then.
        if (wasOpen)
        {
            var ui = VX2Game.UI;
            ui.commonCoinText.Owner.SetActive(coinWasActive);
            ui.commonCoinText.Transform.SiblingIndex = _coinSibling;
            ui.SetUISpace(true);
        }
        foreach (var promo in promos)
        {
            promo.Show(false);
        }
    }

    /// <summary>The close button: the popup goes at once and the close is told to analytics.</summary>
    public void OnClosePressed()
    {
        Hide(false);
        if (currentPromo == null)
        {
            return;
        }
        if (currentPromo.gift)
        {
            EventManager.PromotionScreen.RaiseEvent(EventManager.PromoDialog.Promo_Close, FreeGiftName);
        }
        if (Actions.TryGetValue(currentPromo.type, out var action))
        {
            EventManager.PromotionScreen.RaiseEvent(EventManager.PromoDialog.Promo_Close, action.Name);
        }
    }

    /// <summary>The action button: the offer's upgrade is bought in the shop when it has an action; the shop rows show the saved levels, the game saves and the popup goes.</summary>
    public void OnPromoActionClick()
    {
        switch (currentPromo?.type)
        {
            case IAPScreen.Upgrade.CoinMultiplier: CoinMultiplierPromoClick(); break;
            case IAPScreen.Upgrade.SuperPowerGun: SuperPowerGunPromoClick(); break;
            case IAPScreen.Upgrade.ExtraLife: ExtraLifePromoClick(); break;
            case IAPScreen.Upgrade.Shied: ShieldPromoClick(); break;
            case IAPScreen.Upgrade.Megabomb: MegaBombPromoClick(); break;
            case IAPScreen.Upgrade.SuperFriends: SuperFriendsPromoClick(); break;
        }
        VX2Game.UI.iapScreen.UpdateStats();
        VX2Game.SaveGame();
        Hide(false);
    }

    public void CoinMultiplierPromoClick() => TakeOffer(IAPScreen.Upgrade.CoinMultiplier);

    public void SuperPowerGunPromoClick() => TakeOffer(IAPScreen.Upgrade.SuperPowerGun);

    public void ExtraLifePromoClick() => TakeOffer(IAPScreen.Upgrade.ExtraLife);

    public void ShieldPromoClick() => TakeOffer(IAPScreen.Upgrade.Shied);

    public void MegaBombPromoClick() => TakeOffer(IAPScreen.Upgrade.Megabomb);

    public void SuperFriendsPromoClick() => TakeOffer(IAPScreen.Upgrade.SuperFriends);

    /// <summary>Whether the coins reach the next level of <paramref name="upgrade"/>.</summary>
    public bool CanAfford(IAPScreen.Upgrade upgrade) =>
        VX2Game.UI.iapScreen.CanAffordUpgrade(upgrade, VX2Game.SaveData.stats.GetStat(upgrade));

    /// <summary>The claim button: the gift's coins fly to the counter (paid when the last one lands), and the gift never comes again.</summary>
    public void OnClaimGiftPressed()
    {
        Hide(false);
        if (coinBurst != null)
        {
            coinBurst.Burst(FreeGiftCoins, null);
        }
        else
        {
            // Without the burst's coins in the scene the gift is paid at once.
            VX2Game.AddCoins(FreeGiftCoins);
        }
        VX2Game.SaveData.freeGiftClaimed = true;
        VX2Game.SaveGame();
        EventManager.PromotionScreen.RaiseEvent(EventManager.PromoDialog.Promo_Upgrade, FreeGiftName);
    }

    /// <summary>
    /// Escape over the popup: an upgrade offer closes as its close button does; the gift, whose only way out is
    /// its claim button, stays. True when the key was taken.
    /// </summary>
    public bool OnBackKey()
    {
        if (hidden)
        {
            return false;
        }
        if (closeButton is { ActiveSelf: true })
        {
            OnClosePressed();
        }
        return true;
    }

    // One of the six handlers: with the coins for it, the shop opens scrolled to the upgrade's row and buys its next level.
    private void TakeOffer(IAPScreen.Upgrade upgrade)
    {
        Hide(false);
        var (scroll, name) = Actions[upgrade];
        if (CanAfford(upgrade))
        {
            var shop = VX2Game.UI.iapScreen;
            shop.Show(false);
            if (shop.scrollBar != null)
            {
                shop.scrollBar.NormalizedPosition = shop.scrollBar.NormalizedPosition with { Y = scroll };
            }
            shop.DoUpgrade(upgrade);
        }
        EventManager.PromotionScreen.RaiseEvent(EventManager.PromoDialog.Promo_Upgrade, name);
    }

    private void SetPrice(int coins)
    {
        if (price != null)
        {
            price.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Open(IAPPromo promo, bool upgrade)
    {
        promo.Show(true);
        currentPromo = promo;
        VX2Game.UI.SetUISpace(false);
        price?.Owner.SetActive(true);
        upgradeButton?.SetActive(upgrade);
        claimButton?.SetActive(!upgrade);
        closeButton?.SetActive(upgrade);
        Show(false);
    }
}
