using Veltrix2.Engine;

namespace Veltrix2;

public partial class GameOverScreen
{
    /// <summary>What a rewarded break for coins pays.</summary>
    public const int EarnReward = 25;

    /// <summary>The coins that the developer key C pays.</summary>
    public const int DeveloperReward = 10;

    /// <summary>A coin burst is flying.</summary>
    public bool coinsAreBursting;

    /// <summary>Coin amounts waiting for the running burst to end.</summary>
    public List<int> pendingCoinBursts = [];

    /// <summary>The fly-to-counter coin burst over the menus; found at <see cref="Init"/>.</summary>
    public CoinBurst? coinBurst;

    /// <summary>
    /// Pays <paramref name="coinCount"/> coins with the burst that flies them to the counter; while a burst is
    /// flying the amount waits, and the newest waiting amount goes next.
    /// </summary>
    public void BurstCoins(int coinCount)
    {
        if (coinsAreBursting)
        {
            pendingCoinBursts.Add(coinCount);
            return;
        }
        coinsAreBursting = true;
        if (coinBurst == null)
        {
            // Without the burst's coins in the scene, the reward is paid at once.
            VX2Game.AddCoins(coinCount);
            VX2Game.SaveGame();
            OnBurstFinished();
            return;
        }
        coinBurst.Burst(coinCount, OnBurstFinished);
    }

    /// <summary>A completed achievement's reward, paid by a burst.</summary>
    public void OnAchievementCompleted(int reward) => BurstCoins(reward);

    /// <summary>The end of the entrance: a rating or promotion offer may come, and the restart opens.</summary>
    public void OnAnimationDone()
    {
        if (!RateUsCheck() && PromotionHelper.Instance is { } promo && !promo.FreeGiftPromo())
        {
            promo.PromoOnGameOverScreen();
        }
        animationDone = true;
    }

    /// <summary>True when this run's end is one at which the player is asked to rate the game.</summary>
    public bool RateUsCheck() =>
        PromotionHelper.Instance is { } promo && RateUsDue(VX2Game.SaveData.rated, promo.rateUs, VX2Game.SaveData.gameSession);

    /// <summary>The rating request is due: not rated yet, the record active, and the session count on its every-N rule.</summary>
    public static bool RateUsDue(bool rated, RateUs? record, int gameSession) =>
        !rated && record is { active: true } && PromotionHelper.EveryN(gameSession, record.session);

    /// <summary>Writes the time to the next free gift into the gift timer's panel.</summary>
    public void SetGiftTimer() => giftTimerPanel?.SetText(VX2Game.GetTimerString(VX2Game.GetTimeLeftToNextGift()));

    /// <summary>Offers that follow the weapon-part unlock; none do.</summary>
    public void ProcessPromos()
    {
    }

    /// <summary>Loads a new run once the entrance is over: the next stage after a completed one, else a retry.</summary>
    public void OnRestartPressed()
    {
        if (!animationDone)
        {
            return;
        }
        if (VX2Game.endless)
        {
            VX2Game.Environment.proceduralGround.RandomizeEndlessTheme();
        }
        PromotionHelper.Instance?.fromRetryScreen = false;
        if (stageCompleted)
        {
            VX2Game.StartLoadingRun(true);
            EventManager.levelCompleteScreen.RaiseEvent(EventManager.LevelCompleteScreen.PLAY_NEW_WORLD);
        }
        else
        {
            EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.RETRY);
            VX2Game.StartLoadingRun(true);
        }
    }

    /// <summary>Switches between story and endless mode and restarts.</summary>
    public void ToggleStoryMode()
    {
        VX2Game.endless = !VX2Game.endless;
        EventManager.gameOverScreen.RaiseEvent(VX2Game.endless ? EventManager.GameOverScreen.ENDLESS : EventManager.GameOverScreen.STORY);
        OnRestartPressed();
    }

    /// <summary>The share text for a run of <paramref name="score"/> against <paramref name="best"/>, ending in <paramref name="link"/>.</summary>
    public static string ShareText(bool endlessRun, int score, int best, string link)
    {
        if (!endlessRun)
        {
            return "😡 Nooo! So close. Scored " + score + " on #Veltrix2. 🎉 Top is " + best + ". Play now! " + link + " ";
        }
        var format = score switch
        {
            <= 1000 => "😡 Nooo! So close. Scored {0} on #Veltrix2. 🎉 Top is {1}. Play now!  ",
            <= 2000 => "👾👾Awesome! Scored {0} on #Veltrix2. 🎉 Top is {1}. Play now!  ",
            _ => "😳😁Woohoo Scored {0} on #Veltrix2. 🎉 Top is {1}. Play now!  ",
        };
        return string.Format(format, score, best) + link;
    }

    /// <summary>Shares the run: its picture slides up in the share panel with the run's share text.</summary>
    public void OnSharePressed()
    {
        var endless = VX2Game.endless;
        var best = endless ? VX2Game.SaveData.endlessHighscore : VX2Game.SaveData.highScore;
        var text = ShareText(endless, VX2Game.score, best, PromotionHelper.Instance?.shareLink ?? "");
        Log.Info("Share: " + text);
        var ui = VX2Game.UI;
        ui.gameOverSnaphotSprite ??= VX2Game.screenShotTaker.CreateSnapShot();
        ui.ShowPhotoFrame(ui.gameOverSnaphotSprite, text, false);
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.SHARE);
    }

    /// <summary>Opens the platform's leaderboards when online and signed in, else tells why not.</summary>
    public void OnGameCenterPressed()
    {
        if (SignedInOnline())
        {
            LeaderBoard.ShowLeaderboard(VX2Game.SaveData.highScore, VX2Game.Instance.storyLeaderboardID);
        }
    }

    /// <summary>Opens the platform's achievements when online and signed in, else tells why not.</summary>
    public void OnAchievementPressed()
    {
        if (SignedInOnline())
        {
            LeaderBoard.ShowAchievementsUI();
        }
    }

    /// <summary>Opens the platform's achievements when signed in; otherwise nothing.</summary>
    public void OnAchievementsPressed() => LeaderBoard.ShowAchievementsUI();

    /// <summary>A rewarded break for coins; its reward arrives as a burst when the break closes rewarded.</summary>
    public void OnEarnPressed()
    {
        if (!Online())
        {
            return;
        }
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.EARN);
        VX2Game.LogEvent("SliderButtons", "EarnCoinsPressed", "", 1);
        if (MediationAdController.SharedInstance?.PlayVideoWithBackup(nameof(AdManager.Placement.earn_video), true) == true && VX2Game.endless)
        {
            VX2Game.SaveData.endlessVideoCount++;
        }
    }

    /// <summary>Leads on to character selection, whose back returns here.</summary>
    public void OnCharacterPressed()
    {
        var ui = VX2Game.UI;
        VX2Game.Player.reset();
        VX2Game.Player.ResetPos();
        VX2Game.PrepareToRun(false, false);
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.CHARACTER_SELECTION);
        ui.ShowScore(false);
        ui.coinRoot.SetActive(false);
        Hide(false);
        ui.selectorMenu.fromGameOverScreen = true;
        ui.OpenSelector(true);
        VX2Game.LogEvent("SliderButtons", "CharacterSelectionPressed", "", 1);
    }

    /// <summary>Leads on to the settings, whose back returns here.</summary>
    public void OnSettingsPressed()
    {
        var ui = VX2Game.UI;
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.SETTINGS);
        ui.ShowScore(false);
        ui.coinRoot.SetActive(false);
        ui.settingsMenu.Show(true);
        Hide(false);
        SettingsMenu.fromGameOverScreen = true;
        ui.settingsMenu.Show(true);
    }

    /// <summary>Leads on to the prize machine.</summary>
    public void OnWinPrizePressed()
    {
        var ui = VX2Game.UI;
        Hide(false);
        ui.SetBackgroundGradient(0.5f);
        ui.prizeMenu.Show(false);
        VX2Game.PrizeMachine.Open();
        VX2Game.LogEvent("SliderButtons", "WinPrizePressed", "", 1);
    }

    /// <summary>Leads on to the upgrade shop, whose back returns here.</summary>
    public void OnUpgradePressed()
    {
        var shop = VX2Game.UI.iapScreen;
        shop.prevScreen = this;
        shop.Show(true);
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.UPGRADE);
    }

    /// <summary>Opens the rating screen.</summary>
    public void OnRateUsPressed() => VX2Game.UI.rateUsScreen.Show(false);

    /// <summary>The free-gift control's own action; the gift opens from its gift button.</summary>
    public void OnFreeGiftPressed()
    {
    }

    /// <summary>Would unlock a random character for free after a review, select it and lead on to the selection.</summary>
    public void UnlockCharacterAfterReview()
    {
        if (VX2Game.UnlockRandomCharacterForFree() is { } character)
        {
            VX2Game.SaveData.selectedCharacter = VX2Game.DB.charachters.IndexOf(character);
            VX2Game.SaveGame();
        }
        OnCharacterPressed();
    }

    private void OnBurstFinished()
    {
        coinsAreBursting = false;
        if (pendingCoinBursts.Count == 0)
        {
            return;
        }
        var next = pendingCoinBursts[^1];
        pendingCoinBursts.Remove(next);
        BurstCoins(next);
    }

    private static bool Online()
    {
        if (MediationAdController.SharedInstance?.IsConnectedToInternet() == true)
        {
            return true;
        }
        VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
        return false;
    }

    private static bool SignedInOnline()
    {
        if (!Online())
        {
            return false;
        }
        if (!Platform.Services.GameService.IsSignedIn)
        {
            VX2Game.ShowInfoDialog("Authentication Error", "Player not signed in!", "OK");
            return false;
        }
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.GAMECENTER);
        return true;
    }
}
