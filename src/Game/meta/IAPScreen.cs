using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The upgrade shop, where coins buy upgrade levels (<see cref="SaveData.stats"/>) one at a time, one row
/// per upgrade. Play never reads the levels: <see cref="SetUpgradeValues"/> copies each level's strength
/// into <see cref="VX2Game.upgrades"/> at every run start and whenever the shop closes.
/// </summary>
public class IAPScreen : DUIPanel
{
    /// <summary>The nine coin-priced upgrades; promotion records store these numbers, and field i of <see cref="IAPStats"/> is upgrade i.</summary>
    public enum Upgrade
    {
        Magent = 0,
        CoinMultiplier = 1,
        SuperPowerGun = 2,
        ExtraLife = 3,
        Shied = 4,
        SmallBomb = 5,
        Megabomb = 6,
        SuperFriends = 7,
        ScoreMultiplier = 8,

        /// <summary>No upgrade.</summary>
        None = 10,
    }

    /// <summary>Below this vertical scroll position (1 top, 0 bottom) the list is at its end and the hint arrow goes.</summary>
    public const float ArrowHideBelow = 0.1f;

    /// <summary>Seconds of real time the list takes to move on when the hint arrow is pressed.</summary>
    public const float ScrollSeconds = 0.3f;

    // The nine rows, set with the scene.
    public ItemBar? magnet, scoreMultiplier, coinMultiplier, superPowerGun, extralifeInDuel, superFriends, shieldDuration, smallBomb, megaBomb;

    /// <summary>The hint arrow telling that the list goes on below. Set with the scene.</summary>
    public UIRect? arrow;

    /// <summary>The list of rows. Set with the scene.</summary>
    public UIScrollView? scrollBar;

    /// <summary>Nothing reads it.</summary>
    public float maxAmount = 6f;

    /// <summary>The highlight over a promoted row. Set with the scene.</summary>
    public Transform? promoGlow;

    /// <summary>The promoted row's transform, kept for its scale.</summary>
    public Transform? promoBarRect;

    /// <summary>Nothing reads them.</summary>
    public Sprite[] prices = [];

    /// <summary>The pulses of the hint arrow and of the highlight, looping. Set with the scene.</summary>
    public ZudavIrovizoro.CurvedAnimation? arrowAnim, promoAnim;

    /// <summary>The promoted row; none unless a promotion marked one.</summary>
    public ItemBar? promoBar { get; set; }

    /// <summary>The screen shown again when the shop closes; openers set it before showing the shop.</summary>
    public DUIPanel? prevScreen { get; set; }

    private bool _wired;
    private Routine? _scrolling;

    /// <summary>The shop's rows in upgrade-number order, 0 to 8.</summary>
    public IEnumerable<(Upgrade Upgrade, ItemBar? Row)> Rows()
    {
        for (var u = Upgrade.Magent; u <= Upgrade.ScoreMultiplier; u++)
        {
            yield return (u, GetUpgradeBar(u));
        }
    }

    /// <summary>Sets the shop up once: each row's click buys from it, and the list clips to its view.</summary>
    public override void Init()
    {
        base.Init();
        if (!_wired)
        {
            _wired = true;
            magnet?.onClick.Add(OnClickMagnet);
            scoreMultiplier?.onClick.Add(OnClickScore);
            coinMultiplier?.onClick.Add(OnClickCoinMultiplier);
            superPowerGun?.onClick.Add(OnClickSuperPowerGun);
            extralifeInDuel?.onClick.Add(OnClickExtraLiveInDuel);
            superFriends?.onClick.Add(OnClickExtraSuperFriends);
            shieldDuration?.onClick.Add(OnClickShieldDuration);
            smallBomb?.onClick.Add(OnClickSmallBomb);
            megaBomb?.onClick.Add(OnClickMegaBomb);
        }
        var clip = Owner.GetComponentInChildren<UIClip>(includeInactive: true);
        if (clip != null)
        {
            clip.Enabled = true;
        }
    }

    /// <summary>Opens the shop on the saved levels, scrolled to the top, with the coins showing.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        // The UI root's menu counter, which follows every change of the coins by itself.
        VX2Game.UI.commonCoinText.Owner.SetActive(true);
        UpdateStats();
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.UPGRADE_SCREEN);
        promoGlow?.Owner.SetActive(false);
        foreach (var (_, row) in Rows())
        {
            if (row != null)
            {
                row.Transform.LocalScale = Vector3.One;
            }
        }
        if (scrollBar != null)
        {
            scrollBar.NormalizedPosition = scrollBar.NormalizedPosition with { Y = 1f };
        }
    }

    /// <summary>Every row shows its saved level.</summary>
    public void UpdateStats()
    {
        foreach (var (upgrade, row) in Rows())
        {
            row?.SetUp(Level(upgrade, row));
        }
    }

    public void OnClickMagnet(ItemBar bar) => Buy(Upgrade.Magent, bar, EventManager.UpgradeScreen.COIN_MAGNET);

    public void OnClickScore(ItemBar bar) => Buy(Upgrade.ScoreMultiplier, bar, EventManager.UpgradeScreen.SCORE_MULTIPLIER);

    public void OnClickCoinMultiplier(ItemBar bar) => Buy(Upgrade.CoinMultiplier, bar, EventManager.UpgradeScreen.COIN_MULTIPLIER);

    public void OnClickSuperPowerGun(ItemBar bar) => Buy(Upgrade.SuperPowerGun, bar, EventManager.UpgradeScreen.SUPER_POWERGUN);

    public void OnClickExtraLiveInDuel(ItemBar bar) => Buy(Upgrade.ExtraLife, bar, EventManager.UpgradeScreen.EXTRALIFE_DUAL);

    public void OnClickExtraSuperFriends(ItemBar bar) => Buy(Upgrade.SuperFriends, bar, EventManager.UpgradeScreen.SUPER_FRIENDS);

    public void OnClickShieldDuration(ItemBar bar) => Buy(Upgrade.Shied, bar, EventManager.UpgradeScreen.SHIELD_DURATION);

    public void OnClickSmallBomb(ItemBar bar) => Buy(Upgrade.SmallBomb, bar, EventManager.UpgradeScreen.SMALL_BOMB);

    public void OnClickMegaBomb(ItemBar bar) => Buy(Upgrade.Megabomb, bar, EventManager.UpgradeScreen.MEGA_BOMB);

    /// <summary>Buys the next level of <paramref name="upgrade"/> as its row's click would; for no upgrade it only saves.</summary>
    public void DoUpgrade(Upgrade upgrade)
    {
        if (GetUpgradeBar(upgrade) is { } row)
        {
            BuyOn(upgrade, row);
        }
        VX2Game.SaveGame();
    }

    /// <summary>Whether the coins reach the price of level <paramref name="index"/> of <paramref name="upgrade"/>; false outside its table.</summary>
    public bool CanAffordUpgrade(Upgrade upgrade, int index)
    {
        var row = GetUpgradeBar(upgrade);
        if (row == null || index < 0 || index >= row.upgrades.Length)
        {
            return false;
        }
        return VX2Game.coins >= row.upgrades[index].cost;
    }

    /// <summary>The row of <paramref name="upgrade"/>, or none for a number that is no upgrade.</summary>
    public ItemBar? GetUpgradeBar(Upgrade upgrade) => upgrade switch
    {
        Upgrade.Magent => magnet,
        Upgrade.CoinMultiplier => coinMultiplier,
        Upgrade.SuperPowerGun => superPowerGun,
        Upgrade.ExtraLife => extralifeInDuel,
        Upgrade.Shied => shieldDuration,
        Upgrade.SmallBomb => smallBomb,
        Upgrade.Megabomb => megaBomb,
        Upgrade.SuperFriends => superFriends,
        Upgrade.ScoreMultiplier => scoreMultiplier,
        _ => null,
    };

    /// <summary>Copies the strength of each saved level into <see cref="VX2Game.upgrades"/>; a row without a table keeps its value.</summary>
    public void SetUpgradeValues()
    {
        var u = VX2Game.upgrades;
        u.magnet = Value(Upgrade.Magent, u.magnet);
        u.coinMultiplier = Value(Upgrade.CoinMultiplier, u.coinMultiplier);
        u.superPowerGun = Value(Upgrade.SuperPowerGun, u.superPowerGun);
        u.extraLiveInDuel = Value(Upgrade.ExtraLife, u.extraLiveInDuel);
        u.shieldDuration = Value(Upgrade.Shied, u.shieldDuration);
        u.smallBomb = Value(Upgrade.SmallBomb, u.smallBomb);
        u.megaBomb = Value(Upgrade.Megabomb, u.megaBomb);
        u.superFriends = Value(Upgrade.SuperFriends, u.superFriends);
        u.score = Value(Upgrade.ScoreMultiplier, u.score);
    }

    /// <summary>Closes the shop: the bought levels take effect, the coins take their look, and the opener comes back.</summary>
    public void OnBackPressed()
    {
        EventManager.upgradeScreen.RaiseEvent(EventManager.UpgradeScreen.BACK);
        SetUpgradeValues();
        VX2Game.UI.commonCoinText.Owner.SetActive(false);
        VX2Game.UpdateCoins();
        Hide(true);
        prevScreen?.Show(true);
    }

    /// <summary>
    /// The hint arrow's press: the list moves on toward its end by one view's height (to the end when less is
    /// left), sliding there over <see cref="ScrollSeconds"/> of real time.
    /// </summary>
    public void ScrollDown()
    {
        if (scrollBar?.Content is not { } content || scrollBar.Viewport is not { } view)
        {
            return;
        }
        var below = content.Rect.Height - view.Rect.Height;
        if (below <= 0f)
        {
            return;
        }
        var from = scrollBar.NormalizedPosition.Y;
        var to = MathF.Max(0f, from - (view.Rect.Height / below));
        StopRoutine(_scrolling);
        _scrolling = StartRoutine(Scrolling(scrollBar, from, to));
    }

    private IEnumerator Scrolling(UIScrollView list, float from, float to)
    {
        for (var t = 0f; t < ScrollSeconds; t += Clock.UnscaledDelta)
        {
            var eased = 1f - ((1f - (t / ScrollSeconds)) * (1f - (t / ScrollSeconds)));
            list.NormalizedPosition = list.NormalizedPosition with { Y = from + ((to - from) * eased) };
            yield return null;
        }
        list.NormalizedPosition = list.NormalizedPosition with { Y = to };
    }

    /// <summary>Highlights the row of <paramref name="upgrade"/> as promoted.</summary>
    public void SetPromoActive(Upgrade upgrade)
    {
        promoBar = GetUpgradeBar(upgrade);
        if (promoBar == null)
        {
            return;
        }
        promoGlow?.Owner.SetActive(true);
        promoBarRect = promoBar.Transform;
        if (promoGlow != null)
        {
            promoGlow.Position = promoBarRect.Position;
        }
    }

    /// <summary>Ends the promotion highlight: the glow goes, the row takes its own size again, and no row is promoted.</summary>
    public void DisablePromo()
    {
        promoGlow?.Owner.SetActive(false);
        if (promoBarRect != null)
        {
            promoBarRect.LocalScale = Vector3.One;
        }
        promoBar = null;
    }

    /// <summary>The pulses: the promoted row and its glow, and the hint arrow while the list goes on below.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Clock.UnscaledDelta;
        if (promoGlow is { Owner.ActiveSelf: true } && promoBarRect != null && promoAnim != null)
        {
            var s = promoAnim.Evaluate(dt);
            promoGlow.LocalScale = new Vector3(s);
            promoBarRect.LocalScale = new Vector3(s);
        }
        if (arrow == null)
        {
            return;
        }
        var atEnd = scrollBar != null && scrollBar.NormalizedPosition.Y < ArrowHideBelow;
        if (arrow.Owner.ActiveSelf == atEnd)
        {
            arrow.Owner.SetActive(!atEnd);
        }
        if (arrowAnim != null)
        {
            var a = arrowAnim.Evaluate(dt);
            arrow.Transform.LocalScale = new Vector3(a, a, 1f);
        }
    }

    /// <summary>The saved level of <paramref name="upgrade"/> clamped into its row's table, so a shortened table never indexes past its end.</summary>
    private static int Level(Upgrade upgrade, ItemBar row) =>
        Math.Clamp(VX2Game.SaveData.stats.GetStat(upgrade), 0, row.TopLevel);

    private float Value(Upgrade upgrade, float current)
    {
        var row = GetUpgradeBar(upgrade);
        return row == null || row.upgrades.Length == 0 ? current : row.upgrades[Level(upgrade, row)].value;
    }

    private void Buy(Upgrade upgrade, ItemBar bar, EventManager.UpgradeScreen e)
    {
        EventManager.upgradeScreen.RaiseEvent(e);
        BuyOn(upgrade, bar);
        VX2Game.SaveGame();
    }

    private static void BuyOn(Upgrade upgrade, ItemBar row)
    {
        var stats = VX2Game.SaveData.stats;
        stats.SetStat(upgrade, row.BuyUpgrade(Level(upgrade, row), true));
    }
}
