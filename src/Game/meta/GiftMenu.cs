using System.Globalization;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The timed gift's button on the game-over screen, held by the UI root as <see cref="UIManager.giftMenu"/>:
/// once every <see cref="Period"/> of wall-clock time it pays a handful of coins, and between claims it shows
/// the time left. A component, not a panel, so hiding every screen leaves it. Its coin burst also pays the
/// game-over screen's rewards, and the gift's coins join that screen's queue.
/// </summary>
public class GiftMenu : DUIComponent
{
    /// <summary>The wait from one claim to the next.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromHours(5);

    /// <summary>A claim pays at least <see cref="MinReward"/> and less than <see cref="MaxReward"/> coins.</summary>
    public const int MinReward = 50, MaxReward = 75;

    /// <summary>Real seconds the dark cover stays after a claim.</summary>
    public const float CoverSeconds = 2.5f;

    /// <summary>Game seconds after a claim until the rating button takes the gift's place.</summary>
    public const float RateUsSwapSeconds = 3.5f;

    /// <summary>Seconds between two blinks of the ready gift.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The time left and the coins of the last claim.</summary>
    public UIText? timerText, rewardText;

    /// <summary>Shown while the gift is ready, and while it is not.</summary>
    public SceneObject? claimIcon, timerIcon;

    /// <summary>The dark cover shown for a moment after a claim.</summary>
    public SceneObject? blackScreen;

    /// <summary>Blinks while the gift is ready.</summary>
    public UIImage? blinkingImage;

    /// <summary>Pays the gift and the game-over screen's rewards.</summary>
    public CoinBurst? coinBurst;

    /// <summary>Set with the scene; nothing reads them.</summary>
    public RhombButton? claimButton;

    /// <summary>Set with the scene; nothing reads it.</summary>
    public Color blinkColor = Color.White;

    /// <summary>The time left, as last worked out.</summary>
    public TimeSpan timer;

    /// <summary>Seconds since the last blink or countdown step.</summary>
    public float t;

    /// <summary>The time left is counting down.</summary>
    public bool isCounting;

    /// <summary>The blinking image's next state.</summary>
    public bool blink;

    /// <summary>Readies the burst's coins and hides the cover; called once by the UI root.</summary>
    public override void Init()
    {
        base.Init();
        coinBurst?.Init();
        blackScreen?.SetActive(false);
    }

    /// <summary>Shows the gift ready, or the hours and minutes left; the game-over screen calls it as it shows.</summary>
    public override void Show(bool animate)
    {
        if (IsGiftAvailable())
        {
            OnGiftReady();
            return;
        }
        claimIcon?.SetActive(false);
        timerIcon?.SetActive(true);
        isCounting = true;
        WriteHoursMinutes();
    }

    /// <summary>
    /// Whether the gift is due: <see cref="Period"/> since the last claim, which counts as that long ago when
    /// there was none or its date cannot be read. Keeps the time left in <see cref="timer"/> while it is not due.
    /// </summary>
    public bool IsGiftAvailable()
    {
        var now = WallClock.Now;
        var last = DateText.Read(VX2Game.SaveData.lastTimeGiftClaimed) ?? now - Period;
        var left = Period - (now - last);
        if (left > TimeSpan.Zero)
        {
            timer = left;
        }
        return left <= TimeSpan.Zero;
    }

    /// <summary>The gift is ready: the claim icon shows and the countdown stops.</summary>
    public void OnGiftReady()
    {
        isCounting = false;
        claimIcon?.SetActive(true);
        timerIcon?.SetActive(false);
    }

    /// <summary>
    /// The gift's button: when the gift is due, pays <see cref="MinReward"/> to <see cref="MaxReward"/> − 1
    /// coins through the game-over screen's reward queue, stamps the claim and shows the new wait; does nothing
    /// while the gift counts down or is not due.
    /// </summary>
    public void ClaimGift()
    {
        if (isCounting || !IsGiftAvailable())
        {
            return;
        }
        var amount = SharedRandom.Range(MinReward, MaxReward);
        if (rewardText != null)
        {
            rewardText.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
        blackScreen?.SetActive(true);
        VX2Game.UI.gameOverScreen.BurstCoins(amount);
        Invoker.Add(() => blackScreen?.SetActive(false), CoverSeconds, ignoreTimeScale: true);
        VX2Game.SaveData.lastTimeGiftClaimed = DateText.Now();
        VX2Game.SaveGame();
        claimIcon?.SetActive(false);
        timerIcon?.SetActive(true);
        IsGiftAvailable();
        WriteHoursMinutes();
        Invoker.Add(OfferRating, RateUsSwapSeconds);
    }

    protected override void OnFrame()
    {
        if (Input.WasDeveloperKeyPressed(Key.R))
        {
            VX2Game.SaveData.lastTimeGiftClaimed = DateText.Write(WallClock.Now - TimeSpan.FromDays(1));
            Show(false);
        }
        if (!isCounting)
        {
            t += Clock.Delta;
            if (t >= BlinkSeconds)
            {
                blinkingImage?.Owner.SetActive(blink);
                t = 0f;
                blink = !blink;
            }
            return;
        }
        t += Clock.UnscaledDelta;
        if (t < 1f)
        {
            return;
        }
        t = 0f;
        timer -= TimeSpan.FromSeconds(1);
        if (timer > TimeSpan.Zero)
        {
            if (timerText != null)
            {
                timerText.Text = DailyBonusMenu.CountdownText(timer);
            }
        }
        else
        {
            OnGiftReady();
        }
    }

    // A player who has not rated yet sees the rating button in the gift's place.
    private static void OfferRating()
    {
        if (VX2Game.SaveData.rated)
        {
            return;
        }
        var over = VX2Game.UI.gameOverScreen;
        over.giftRootButton?.SetActive(false);
        over.rateUsButton?.SetActive(true);
    }

    private void WriteHoursMinutes()
    {
        if (timerText != null)
        {
            timerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", timer.Hours, timer.Minutes);
        }
    }
}
