using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The continue offer shown when the player dies and the continue rule grants one; held by the UI root as
/// <see cref="UIManager.retryScreen"/>. A typed title, a countdown from 5 and three slide-in buttons: the player
/// pays coins or watches a rewarded break to go on from the last checkpoint, or lets the offer run out.
/// </summary>
public class RetryScreen : DUIPanel
{
    /// <summary>What a continue costs on a first offer in a story run below the duel.</summary>
    public const int LowPrice = 100;

    /// <summary>What a continue costs in endless mode, in the duel and on any later offer of a run.</summary>
    public const int HighPrice = 250;

    /// <summary>The value the countdown starts from.</summary>
    public const int CountFrom = 5;

    /// <summary>Story progress from which the run is in its boss duel.</summary>
    public const float DuelProgress = 0.9f;

    /// <summary>Continue offers shown in the current run (not continues taken).</summary>
    public static int revivedCount;

    /// <summary>Candidate titles, as string-table keys; content must hold at least one.</summary>
    public List<string> phrases = [];

    /// <summary>The index of the title shown last; kept across runs.</summary>
    public int prevTitle;

    /// <summary>The typewriter that shows the title.</summary>
    public AppearingText? title;

    /// <summary>The countdown value.</summary>
    public int count;

    /// <summary>Shows <see cref="count"/>; its parent object is the countdown group.</summary>
    public UIText? counterText;

    /// <summary>The running countdown, if any.</summary>
    public Routine? counterCoroutine;

    /// <summary>Coins asked by this offer.</summary>
    public int revivePrice = 25;

    /// <summary>True from <see cref="Show"/> until the intro hands over to the countdown.</summary>
    public bool isShowing;

    /// <summary>A continue break was started from this offer; only <see cref="Show"/> clears it.</summary>
    public bool adPlaying;

    /// <summary>The buttons that slide in, in this order.</summary>
    public RhombButton? heartButton, buyButton, videoButton;

    /// <summary>The close button: shown at each offer, hidden in endless mode once the countdown ends.</summary>
    public RhombButton? closeButton;

    /// <summary>The close control shown only in endless mode.</summary>
    public SceneObject? closeTopButton;

    /// <summary>Price badges: the 250 badge marks the higher price; the 500 badge hides at every offer.</summary>
    public SceneObject? coins250Button, coins500Button;

    // The player has pressed coins, video or close on this offer; only Show clears it.
    private bool _answered;

    private SceneObject? CounterGroup => counterText?.Owner.Transform.Parent?.Owner;

    public override void Init()
    {
        base.Init();
        // An offer draws its title from these; without one the draw has nothing to show.
        if (phrases.Count == 0)
        {
            throw new InvalidOperationException("The continue offer's content has no title phrases.");
        }
        title?.Init();
        buyButton?.Init();
        heartButton?.Init();
        closeButton?.Init();
        videoButton?.Init();
    }

    /// <summary>
    /// The title to show after <paramref name="previous"/> among <paramref name="phraseCount"/> phrases: a
    /// uniform draw other than the previous one; a single phrase is shown every time.
    /// </summary>
    public static int DrawTitle(int phraseCount, int previous)
    {
        if (phraseCount < 2)
        {
            return 0;
        }
        int index;
        do
        {
            index = SharedRandom.Range(0, phraseCount);
        }
        while (index == previous);
        return index;
    }

    /// <summary>Starts an offer: title, countdown value, buttons at their markers and the intro on the main game object.</summary>
    public override void Show(bool animate)
    {
        if (isShowing)
        {
            return;
        }
        adPlaying = false;
        _answered = false;
        closeTopButton?.SetActive(VX2Game.endless);
        prevTitle = DrawTitle(phrases.Count, prevTitle);
        if (title?.text != null)
        {
            title.text.Text = phrases[prevTitle];
            title.PrepareText(true);
            title.Show();
        }
        count = CountFrom;
        isShowing = true;
        CounterGroup?.SetActive(true);
        SetClosePressable();
        heartButton?.MoveToStartPos();
        buyButton?.MoveToStartPos();
        videoButton?.MoveToStartPos();
        VX2Game.Instance.StartRoutine(Intro());
        base.Show(animate);
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.CONTINUE_SCREEN);
    }

    public override void Hide(Action onFinish, bool animate)
    {
        base.Hide(onFinish, animate);
        isShowing = false;
    }

    public override void Hide(bool animate) => Hide(() => { }, animate);

    /// <summary>Sets this offer's price and counts the offer; the UI root calls it right after showing the screen.</summary>
    public void OnShow()
    {
        coins250Button?.SetActive(false);
        coins500Button?.SetActive(false);
        closeButton?.SetActive(true);
        revivePrice = PriceFor(VX2Game.endless, VX2Game.enemyManager.completedPercenage, revivedCount);
        if (revivePrice == HighPrice)
        {
            coins250Button?.SetActive(true);
        }
        revivedCount++;
    }

    /// <summary>The price of an offer in a run of the given mode and progress after <paramref name="offersShown"/> offers.</summary>
    public static int PriceFor(bool endlessRun, float progress, int offersShown) =>
        endlessRun || progress >= DuelProgress || offersShown > 0 ? HighPrice : LowPrice;

    /// <summary>The coin button: revives for <see cref="revivePrice"/>, or stops the countdown when the coins fall short.</summary>
    public void OnBuyLifeButtonClick()
    {
        _answered = true;
        StopAllRoutines();
        if (VX2Game.coins < revivePrice)
        {
            CounterGroup?.SetActive(false);
            SetClosePressable();
        }
        else
        {
            VX2Game.AddCoins(-revivePrice);
            Retry();
        }
        EventManager.continueScreen.RaiseEvent(EventManager.ContinueScreen.CONTINUE_BY_COINS);
    }

    /// <summary>The video button: a rewarded break whose reward continues the run; the countdown stops while it plays.</summary>
    public void OnWatchAdButtonClick()
    {
        _answered = true;
        StopRoutine(counterCoroutine);
        counterCoroutine = null;
        StopAllRoutines();
        var ads = MediationAdController.SharedInstance;
        if (ads != null && ads.IsConnectedToInternet())
        {
            adPlaying = ads.PlayVideoWithBackup(nameof(AdManager.Placement.retry_video), true);
            if (adPlaying)
            {
                if (VX2Game.endless)
                {
                    VX2Game.SaveData.endlessVideoCount++;
                }
                EventManager.continueScreen.RaiseEvent(EventManager.ContinueScreen.CONTINUE_BY_VIDEO);
                return;
            }
        }
        else
        {
            VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
        }
        counterCoroutine = StartRoutine(Countdown());
    }

    /// <summary>The promotion popup closed: the countdown goes on from where it stood.</summary>
    public void OnFailedVideo() => counterCoroutine = StartRoutine(Countdown());

    /// <summary>Declines the offer: the screen goes, the game-over screen follows and the run ends. Nothing happens on a hidden screen.</summary>
    public void OnBackButtonClick()
    {
        if (hidden)
        {
            return;
        }
        _answered = true;
        Hide(true);
        Log.Info("Time Out retry screen to game over");
        if (MediationAdController.SharedInstance is { } ads)
        {
            ads.trialCount++;
        }
        VX2Game.UI.OnGameOver(2f);
        VX2Game.EndRun();
        EventManager.continueScreen.RaiseEvent(EventManager.ContinueScreen.CANCEL);
    }

    /// <summary>
    /// Continues the run: the screen goes and the run is loaded again behind the cover, then started with its
    /// score, run coins and enemy progress put back (story progress falls back to the last checkpoint).
    /// </summary>
    public void Retry()
    {
        PromotionHelper.Instance?.fromRetryScreen = false;
        Hide(true);
        var info = VX2Game.enemyManager.GetInfo();
        var score = VX2Game.score;
        var coins = VX2Game.Environment.coinCounter;
        EventManager.onGameOver.RaiseEvent();
        VX2Game.UI.SetReloadingBar(0f);
        VX2Game.Player.lifes = VX2Game.endless ? 3 : VX2Game.Player.defaultLifes;
        VX2Game.StartLoadingRun(() =>
        {
            VX2Game.StartRun();
            VX2Game.score = score;
            VX2Game.Environment.coinCounter = coins;
            VX2Game.enemyManager.SetInfo(info, true);
        });
    }

    /// <summary>Types the title again from its start.</summary>
    public void StartShowingText() => title?.Show();

    /// <summary>Kept for the screen's content; the title comes from <see cref="phrases"/>.</summary>
    public void SetMessageTxt(string text)
    {
    }

    /// <summary>Kept for the screen's content; the buttons are bound when the content is built.</summary>
    public void BindTramsforms()
    {
    }

    // Waits on game time; runs on the main game object so stopping the screen's routines leaves it going.
    private IEnumerator Intro()
    {
        if (counterText != null)
        {
            counterText.Text = NumberTexts.Of(count);
        }
        yield return Waits.OneSecond;
        _introButtons ??= [heartButton, buyButton, videoButton];
        foreach (var button in _introButtons)
        {
            if (button != null)
            {
                ButtonSlider.Start(button, 3f);
            }
            yield return Waits.TenthOfASecond;
        }
        isShowing = false;
        // A player quick enough to answer while the buttons slide in has revived, declined, or is left to pick
        // a video or close after coins fell short: no countdown then, and a closed offer could host none.
        if (_answered || hidden)
        {
            yield break;
        }
        counterCoroutine = StartRoutine(Countdown());
        PromotionHelper.Instance?.PromoOnRetryScreen();
    }

    /// <summary>The buttons the entrance slides in, in order; taken once, as the screen's buttons never change.</summary>
    private RhombButton?[]? _introButtons;

    /// <summary>Slides <paramref name="b"/> from its start marker to its place; at speed 3 it takes a third of a second.</summary>
    public static IEnumerator MoveButton(RhombButton b, float speed)
    {
        var from = b.startPos?.AnchoredPosition ?? new Vector2(b.finalPos.X, b.finalPos.Y);
        var to = new Vector2(b.finalPos.X, b.finalPos.Y);
        b.TakePressesAtRest();
        for (var t = 0f; ; t += b.Owner.World.Clock.Delta * speed)
        {
            if (t >= 1f)
            {
                b.rect.AnchoredPosition = to;
                yield break;
            }
            b.rect.AnchoredPosition = Vector2.Lerp(from, to, t);
            yield return null;
        }
    }

    // The first pass shows the value it finds; game time, so it holds while the game is paused.
    private IEnumerator Countdown()
    {
        while (count >= 0)
        {
            if (counterText != null)
            {
                counterText.Text = NumberTexts.Of(count);
            }
            VX2Game.Sound.PlayNew(VX2Game.Sound.clock, 1f);
            yield return Waits.HalfASecond;
            count--;
        }
        if (adPlaying)
        {
            yield break;
        }
        CounterGroup?.SetActive(false);
        SetClosePressable();
        closeButton?.SetActive(!VX2Game.endless);
        yield return Waits.OneAndAHalfSeconds;
        OnBackButtonClick();
    }

    private void SetClosePressable()
    {
        if (closeButton != null)
        {
            closeButton.Enabled = true;
        }
    }
}
