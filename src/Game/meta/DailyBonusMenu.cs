using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The daily bonus, held by the UI root as <see cref="UIManager.dailyBonusMenu"/>: five day tiles, one claim a
/// day. Every claim pays coins and the fifth a free character too; the very first claim of a player's life
/// pays <see cref="FirstReward"/>. The cycle moves on one tile per claim, needs <see cref="Period"/> between
/// claims and starts over after more than <see cref="Lapse"/> without one. Times are the wall clock's.
/// In developer builds Space, while a countdown runs, skips the wait.
/// </summary>
public class DailyBonusMenu : DUIPanel
{
    /// <summary>The days of one cycle.</summary>
    public const int Days = 5;

    /// <summary>The first claim of a player's life, the fifth day's coins, and what an ordinary claim adds to <see cref="rewardAmount"/>.</summary>
    public const int FirstReward = 1000, FifthDayReward = 3500, DailyExtra = 2500;

    /// <summary>Game seconds from a claim until the screen closes.</summary>
    public const float GoBackDelay = 2.5f;

    /// <summary>The wait between claims.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromHours(24);

    /// <summary>A wait longer than this starts the cycle over.</summary>
    public static readonly TimeSpan Lapse = TimeSpan.FromHours(48);

    /// <summary>What the developer key Space takes off the countdown.</summary>
    public static readonly TimeSpan DeveloperSkip = new(24, 0, 1);

    /// <summary>The day tiles in order. Set with the scene.</summary>
    public List<DailyBonusButton> buttons = [];

    /// <summary>The base of an ordinary claim, which pays this plus <see cref="DailyExtra"/>.</summary>
    public int rewardAmount = 250;

    /// <summary>Pays the claims. Set with the scene.</summary>
    public CoinBurst? coinBurst;

    /// <summary>The pulse of the claimable tile and of the back button. Set with the scene.</summary>
    public CurvedAnimation anim = new(new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, 1.08f), new CurveKey(1f, 1f)), 1.5f, true);

    /// <summary>The colour of a claimable or claimed tile, and of a locked one (the world map's locked stages use it too).</summary>
    public Color green = Color.FromHex("#34C759"), red = Color.FromHex("#E8403A");

    /// <summary>The spinning chest, the first tile's special picture and the fifth tile's free-character label. Set with the scene.</summary>
    public SceneObject? chest, firstReward, charRewardText;

    /// <summary>Hidden while the screen shows; pulses after a claim. Set with the scene.</summary>
    public UIRect? backButton;

    /// <summary>Set with the scene; nothing writes it.</summary>
    public UIText? claimText;

    /// <summary>The tile whose countdown runs.</summary>
    public DailyBonusButton? activeButton;

    /// <summary>The time until the next claim.</summary>
    public TimeSpan timeLeft;

    /// <summary>The countdown runs; seconds since its last step.</summary>
    public bool isTimerActive;

    /// <summary>Seconds since the countdown's last step.</summary>
    public float timer;

    /// <summary>A claim happened in this showing.</summary>
    public bool claimed;

    /// <summary>The fifth tile was claimed: a free character follows when the screen closes.</summary>
    public bool pendingChar;

    /// <summary>Set by the tutorial: the player slides in when the screen closes.</summary>
    public bool pendingPlayerMove;

    /// <summary>The device's local date and time, from the wall clock.</summary>
    public static DateTime Now => WallClock.Now;

    /// <summary>
    /// Whether a claim is due: <see cref="Period"/> since the last one. No claim yet, or one whose date cannot
    /// be read, counts as a period ago, so a new player has a bonus.
    /// </summary>
    public static bool IsBonusAvailable()
    {
        var now = Now;
        return now - LastClaim(now) >= Period;
    }

    public override void Init()
    {
        base.Init();
        coinBurst?.Init();
    }

    /// <summary>Shows the tiles over the menu, with the chest and the coin counter, the player's board put away.</summary>
    public override void Show(bool animate)
    {
        var ui = VX2Game.UI;
        backButton?.Owner.SetActive(false);
        ui._pauseButton.Owner.SetActive(false);
        claimed = false;
        pendingChar = false;
        if (backButton != null)
        {
            backButton.Transform.LocalScale = Vector3.One;
        }
        ui.startScreen.Hide(false);
        SetButtons();
        VX2Game.worldMap.Hide();
        ui.barsRootObj.SetActive(false);
        ui.topBarRect.Owner.SetActive(false);
        ui.bossBar.SetActive(false);
        ui.endlessBar.Owner.SetActive(false);
        ui.commonCoinText.Owner.SetActive(true);
        chest?.SetActive(true);
        VX2Game.Player.currentSkin?.Owner.SetActive(false);
        ui.startScreen.playButton?.Owner.SetActive(true);
        base.Show(animate);
    }

    /// <summary>Lays the tiles out for the saved cycle; a cycle that has lapsed starts over at the first tile, claimable at once.</summary>
    public void SetButtons()
    {
        var save = VX2Game.SaveData;
        var now = Now;
        var elapsed = now - LastClaim(now);
        isTimerActive = false;
        if (elapsed > Lapse)
        {
            save.dailyBonusIndex = 0;
            save.rewardsClaimed = 10;
            save.lastTimeBonusClaimed = DateText.Write(now - Period);
            VX2Game.SaveGame();
            SetButtons();
            return;
        }
        timeLeft = Period - elapsed;
        var claimable = elapsed >= Period;
        var index = Math.Clamp(save.dailyBonusIndex, 0, Days - 1);
        for (var i = 0; i < buttons.Count; i++)
        {
            var tile = buttons[i];
            tile.timer?.Owner.SetActive(false);
            Show(tile.rewardNewImage, true);
            Show(tile.coinImage, true);
            Show(tile.lockImage, true);
            tile.claimed?.SetActive(false);
            firstReward?.SetActive(false);
            if (i == index)
            {
                Show(tile.lockImage, false);
                Show(tile.rewardNewImage, claimable);
                if (!claimable)
                {
                    tile.timer?.Owner.SetActive(true);
                    activeButton = tile;
                    SetTimer();
                    isTimerActive = true;
                }
                tile.active = claimable;
                tile.Transform.LocalScale = Vector3.One;
                Tint(tile, claimable ? green : red);
            }
            else if (i < index)
            {
                tile.active = false;
                Tint(tile, green.WithAlpha(0.5f));
                Show(tile.lockImage, false);
                Show(tile.rewardNewImage, true);
            }
            else
            {
                tile.active = false;
                Show(tile.rewardNewImage, false);
                Tint(tile, red);
                Show(tile.lockImage, true);
            }
        }
        if (index == Days - 1 && claimable)
        {
            charRewardText?.SetActive(VX2Game.GetUnlockedCharacters().Count > 0);
        }
        if (buttons.Count == 0)
        {
            return;
        }
        var first = buttons[0];
        if (save.firstBonusClaimed)
        {
            Show(first.rewardNewImage, save.rewardsClaimed > 4);
            firstReward?.SetActive(save.rewardsClaimed < 5);
        }
        else
        {
            first.claimed?.SetActive(false);
            first.active = true;
            firstReward?.SetActive(true);
            Show(first.rewardNewImage, false);
        }
    }

    /// <summary>
    /// The claimable tile was pressed: the day's coins fly to the counter, the cycle moves on and is saved, and
    /// the screen closes <see cref="GoBackDelay"/> seconds later (with a free character after the fifth day).
    /// </summary>
    public void OnClaimPressed()
    {
        var save = VX2Game.SaveData;
        Invoker.Add(GoBack, GoBackDelay);
        claimed = true;
        LocalNotificationManager.RegisterDailyBonusNotification();
        save.rewardsClaimed++;
        if (!save.firstBonusClaimed)
        {
            LocalNotificationManager.Init();
            save.firstBonusClaimed = true;
            VX2Game.SaveGame();
            Pay(FirstReward);
            save.dailyBonusIndex = 1;
            save.lastTimeBonusClaimed = DateText.Write(Now);
            SetButtons();
            firstReward?.SetActive(true);
            if (buttons.Count > 0)
            {
                Show(buttons[0].rewardNewImage, false);
            }
            return;
        }
        if (save.dailyBonusIndex < Days - 1)
        {
            Pay(rewardAmount + DailyExtra);
        }
        else
        {
            pendingChar = true;
            firstReward?.SetActive(false);
            Pay(FifthDayReward);
        }
        save.dailyBonusIndex++;
        save.lastTimeBonusClaimed = DateText.Write(Now);
        if (save.dailyBonusIndex > Days - 1)
        {
            save.dailyBonusIndex = 0;
        }
        SetButtons();
        if (pendingChar)
        {
            if (buttons.Count > 0)
            {
                Show(buttons[0].rewardNewImage, false);
            }
            firstReward?.SetActive(false);
        }
        VX2Game.SaveGame();
    }

    /// <summary>The countdown on the active tile, as hours, minutes and seconds.</summary>
    public void SetTimer()
    {
        if (activeButton?.timer is { } text)
        {
            text.Text = CountdownText(timeLeft);
        }
    }

    /// <summary>
    /// "{0:00}:{1:00}:{2:00}" with the whole hours, minutes and seconds of <paramref name="left"/>. Whole hours
    /// rather than the hours part, so the full day left at the moment of a claim reads 24:00:00, not 00:00:00.
    /// </summary>
    public static string CountdownText(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);

    /// <summary>Closes the screen after a claim (or at a back step): the coins in flight are paid, the menu comes back.</summary>
    public void GoBack()
    {
        if (hidden)
        {
            return;
        }
        var ui = VX2Game.UI;
        VX2Game.Player.currentSkin?.Owner.SetActive(true);
        chest?.SetActive(false);
        ui.commonCoinText.Owner.SetActive(false);
        coinBurst?.ApplyReward();
        Hide(false);
        ui.startScreen.Show(false);
        if (pendingPlayerMove)
        {
            pendingPlayerMove = false;
            VX2Game.Instance.StartRoutine(ui.tutorialScreen.MovePlayerFromBottom());
        }
        if (pendingChar)
        {
            GiveFreeCharacter();
        }
    }

    /// <summary>The fifth day's free character, when one is left to give; otherwise the coins were the whole reward.</summary>
    public bool GiveFreeCharacter()
    {
        var eligible = VX2Game.DB.charachters.Exists(c => !c.special && !c.unlocked && !c.packAll);
        return eligible && VX2Game.UnlockRandomCharacterForFree() != null;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (hidden)
        {
            return;
        }
        if (Input.BackPressed && !claimed)
        {
            // The bonus waits for another day: the menu comes back as it was.
            GoBack();
            return;
        }
        if (claimed && backButton != null)
        {
            backButton.Transform.LocalScale = new Vector3(anim.Evaluate(Clock.UnscaledDelta));
        }
        chest?.Transform.Rotate(new Vector3(0f, 80f * Clock.Delta, 0f));
        if (isTimerActive && activeButton != null)
        {
            if (Input.WasDeveloperKeyPressed(Key.Space))
            {
                timeLeft -= DeveloperSkip;
                VX2Game.SaveData.firstBonusClaimed = false;
                SetButtons();
            }
            timer += Clock.Delta;
            if (timer >= 1f)
            {
                timer = 0f;
                if (timeLeft.TotalSeconds < 1)
                {
                    Show(true);
                    return;
                }
                timeLeft -= TimeSpan.FromSeconds(1);
                SetTimer();
            }
        }
        foreach (var tile in buttons)
        {
            if (tile.active)
            {
                if (tile.buttonImage != null)
                {
                    tile.buttonImage.Transform.LocalScale = new Vector3(anim.Evaluate(Clock.UnscaledDelta));
                }
            }
        }
    }

    // Read once per question: two readings of a running clock would put a claim that never was a moment short of a period ago.
    private static DateTime LastClaim(DateTime now) => DateText.Read(VX2Game.SaveData.lastTimeBonusClaimed) ?? now - Period;

    private void Pay(int coins)
    {
        if (coinBurst != null)
        {
            coinBurst.Burst(coins, null);
        }
        else
        {
            VX2Game.AddCoins(coins);
            VX2Game.SaveGame();
        }
    }

    private static void Show(UIImage? image, bool show) => image?.Owner.SetActive(show);

    private static void Tint(DailyBonusButton tile, Color colour)
    {
        if (tile.buttonImage != null)
        {
            tile.buttonImage.Color = colour;
        }
    }
}

/// <summary>One day tile of the daily bonus: pressed while it can be claimed, it claims the day.</summary>
public class DailyBonusButton : Component, IPressReceiver, IClickReceiver
{
    /// <summary>The tile's day, 1 to 5. Set with the scene.</summary>
    public int dayNumber;

    /// <summary>"DAY" and the number; the countdown. Set with the scene.</summary>
    public UIText? dayText, timer;

    /// <summary>The tile's pictures. Set with the scene.</summary>
    public UIImage? buttonImage, lockImage, coinImage, rewardNewImage, rewardImage;

    /// <summary>The tick of a claimed day and its icon. Set with the scene.</summary>
    public SceneObject? claimed, claimIcon;

    /// <summary>The tile's scale while held.</summary>
    public float pressedScale = 0.9f;

    /// <summary>The tile can be claimed now.</summary>
    public bool active { get; set; }

    void IClickReceiver.OnClicked(in PointerEvent e) => OnPointerClick();

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown();

    void IPressReceiver.OnReleased(in PointerEvent e) => OnPointerUp();

    /// <summary>A click claims the day while the tile can be claimed.</summary>
    public void OnPointerClick()
    {
        if (active)
        {
            VX2Game.UI.dailyBonusMenu.OnClaimPressed();
        }
    }

    public void OnPointerDown()
    {
        if (active)
        {
            Transform.LocalScale = new Vector3(pressedScale);
        }
    }

    public void OnPointerUp()
    {
        if (active)
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnEnabled()
    {
        if (dayText != null)
        {
            dayText.Text = Local.Localize("DAY") + " " + dayNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
