using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The prize machine's screen, held by the UI root as <see cref="UIManager.prizeMenu"/>: one spin per showing
/// for <see cref="VX2Game.PRIZE_COST"/> coins wins a random locked character, which pops out of the machine;
/// again offers another spin while the player can pay for it. Back and play return to the game-over screen.
/// </summary>
public class PrizeMenu : DUIPanel
{
    /// <summary>Game seconds between the press and the spin; a back step within them drops the spin.</summary>
    public const float SpinDelay = 0.2f;

    public RhombButton? playButton { get; private set; }
    public RhombButton? backButton { get; private set; }
    public RhombButton? spinButton { get; private set; }
    public RhombButton? againButton { get; private set; }
    public UIText? newText { get; private set; }
    public UIText? nameText { get; private set; }
    public UIImage? img2 { get; private set; }
    public RhombButton? shareButton { get; private set; }

    /// <summary>The character the last spin won.</summary>
    public Character? unlockedCharacter;

    /// <summary>The spin of this showing has been pressed.</summary>
    public bool isUsed;

    /// <summary>Set with the scene; nothing reads them.</summary>
    public Sprite? flashSprite, defSprite;

    public override void Init()
    {
        base.Init();
        playButton = Child<RhombButton>("play_button");
        backButton = Child<RhombButton>("back_button");
        spinButton = Child<RhombButton>("spin_button");
        againButton = Child<RhombButton>("again_button");
        newText = Child<UIText>("new_text");
        nameText = Child<UIText>("name_text");
        img2 = Child<UIImage>("img_2");
        shareButton = Child<RhombButton>("share_button");
        playButton?.AddListener(OnPlayPressed);
        backButton?.AddListener(OnBackPressed);
        spinButton?.AddListener(OnSpinPressed);
        againButton?.AddListener(OnAgainPressed);
        shareButton?.AddListener(OnSharePressed);
        if (Child<DUIRaycaster>("spin_duiRaycaster") is { } area)
        {
            area.onPointerUp += OnSpinPressed;
        }
    }

    /// <summary>Ready for one spin: back and spin show, the prize's texts and buttons wait.</summary>
    public override void Show(bool animate)
    {
        Switch(true, backButton, spinButton);
        Switch(false, againButton, shareButton, playButton);
        newText?.Owner.SetActive(false);
        nameText?.Owner.SetActive(false);
        img2?.Owner.SetActive(false);
        var ui = VX2Game.UI;
        ui.ShowScore(false);
        CancelAllCalls();
        base.Show(animate);
        ui.ShowSpaceForAds(false);
        isUsed = false;
    }

    /// <summary>The spin button or its touch area: the one spin of this showing, after a short delay.</summary>
    public void OnSpinPressed()
    {
        if (isUsed)
        {
            return;
        }
        if (!IsCallPending(nameof(Spin)))
        {
            CallLater(nameof(Spin), SpinDelay);
        }
        isUsed = true;
    }

    /// <summary>
    /// Pays for the spin and sets the machine going; the prize pops out at the machine's event. Without the
    /// coins or with nothing left to win, nothing is taken and the screen goes back to the game-over screen.
    /// </summary>
    public void Spin()
    {
        Switch(false, backButton, spinButton, againButton);
        unlockedCharacter = VX2Game.UnlockRandomCharacter();
        if (unlockedCharacter == null)
        {
            OnBackPressed();
            return;
        }
        VX2Game.PrizeMachine.StartAnimation(OnPop);
        VX2Game.Sound.Play(VX2Game.Sound.prizeMachine, 1f);
    }

    /// <summary>The prize is out: its name shows with play and share, and again when another spin can be paid.</summary>
    public void OnPop()
    {
        if (unlockedCharacter == null)
        {
            return;
        }
        VX2Game.PrizeMachine.StartPopping(unlockedCharacter);
        if (nameText != null)
        {
            // A name is the character's own in every language.
            nameText.Text = unlockedCharacter.name;
        }
        nameText?.Owner.SetActive(true);
        img2?.Owner.SetActive(true);
        newText?.Owner.SetActive(true);
        Switch(true, shareButton, playButton);
        againButton?.SetActive(VX2Game.canAffordPrize);
    }

    /// <summary>Another spin: the screen resets and the machine reopens, the last prize put away.</summary>
    public void OnAgainPressed()
    {
        Show(false);
        var machine = VX2Game.PrizeMachine;
        machine.Close();
        machine.Open();
    }

    /// <summary>Back to the game-over screen; a spin pressed a moment ago is dropped.</summary>
    public void OnBackPressed()
    {
        CancelAllCalls();
        Hide(false);
        var ui = VX2Game.UI;
        ui.ShowScore(true);
        ui.gameOverScreen.StartAnimation(0f);
        VX2Game.PrizeMachine.Close();
        ui.ShowSpaceForAds(true);
    }

    /// <summary>Back to the game-over screen with the prize.</summary>
    public void OnPlayPressed() => OnBackPressed();

    /// <summary>Sharing the prize is not offered.</summary>
    public void OnSharePressed()
    {
    }

    private static void Switch(bool show, params RhombButton?[] buttons)
    {
        foreach (var button in buttons)
        {
            button?.SetActive(show);
        }
    }
}
