using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The free gift screen, held by the UI root as <see cref="UIManager.freeGiftMenu"/>: a gift to tap once, which
/// pops open through <see cref="VX2Game.GiftAnimation"/> and pays its coins, with the time to the next gift
/// beneath; play and back return to the game-over screen. Made and hidden at start-up; no flow opens it yet.
/// </summary>
public class FreeGiftMenu : DUIPanel
{
    public RhombButton? playButton { get; private set; }
    public RhombButton? backButton { get; private set; }
    public RhombButton? giftButton { get; private set; }
    public UIText? statusText { get; private set; }
    public UIText? coinText { get; private set; }
    public UIImage? img1 { get; private set; }
    public DUIRaycaster? giftRaycaster { get; private set; }

    /// <summary>The coins this showing's gift pays.</summary>
    public int rewardAmound;

    /// <summary>The gift of this showing has been tapped.</summary>
    public bool isUsed;

    /// <summary>The gift has popped: the coin counter grows in and settles.</summary>
    public bool popped;

    /// <summary>Game seconds since the pop, for the coin counter's growth.</summary>
    public float coinAnimTimer;

    /// <summary>Seconds after the pop from which the coin counter eases down to half its size.</summary>
    public float coinScaleDonwDelay = 1.5f;

    /// <summary>The coin counter's growth over the first second after the pop.</summary>
    public Curve coinTextCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public override void Init()
    {
        base.Init();
        playButton = Child<RhombButton>("play_button");
        backButton = Child<RhombButton>("back_button");
        giftButton = Child<RhombButton>("gift_button");
        statusText = Child<UIText>("status_text");
        coinText = Child<UIText>("coin_text");
        img1 = Child<UIImage>("img_1");
        giftRaycaster = Child<DUIRaycaster>("gift_duiRaycaster");
        playButton?.AddListener(OnPlayPressed);
        backButton?.AddListener(OnBackPressed);
        giftButton?.AddListener(OnGiftPressed);
        if (giftRaycaster != null)
        {
            giftRaycaster.onPointerUp += OnGiftPressed;
        }
    }

    /// <summary>Offers a gift of <paramref name="reward"/> coins: the gift and back show, the rest waits for the pop.</summary>
    public void Show(int reward)
    {
        VX2Game.ShowEnvironment(false);
        var ui = VX2Game.UI;
        ui.ShowSpaceForAds(false);
        ui.ShowScore(false);
        backButton?.SetActive(true);
        giftButton?.SetActive(true);
        coinText?.Owner.SetActive(false);
        playButton?.SetActive(false);
        statusText?.Owner.SetActive(false);
        img1?.Owner.SetActive(false);
        rewardAmound = reward;
        if (coinText != null)
        {
            coinText.Text = reward.ToString(CultureInfo.InvariantCulture);
        }
        Show(true);
        isUsed = false;
    }

    /// <summary>The gift or its touch area: once per showing, the box pops open.</summary>
    public void OnGiftPressed()
    {
        if (isUsed)
        {
            return;
        }
        isUsed = true;
        giftButton?.SetActive(false);
        backButton?.SetActive(false);
        VX2Game.GiftAnimation.StartPopping(OnGiftDidPop);
    }

    /// <summary>The box is open: the gift is paid, the wait to the next one shows and the coin counter grows in.</summary>
    public void OnGiftDidPop()
    {
        playButton?.SetActive(true);
        statusText?.Owner.SetActive(true);
        img1?.Owner.SetActive(true);
        coinText?.Owner.SetActive(true);
        coinAnimTimer = 0f;
        VX2Game.RecieveFreeGift(rewardAmound);
        if (statusText != null)
        {
            statusText.Text = VX2Game.GetTimerString(VX2Game.GetTimeLeftToNextGift());
        }
        var ui = VX2Game.UI;
        ui.gameOverScreen.SetGiftTimer();
        ui.coinRoot.Transform.LocalScale = Vector3.One;
        popped = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!popped)
        {
            return;
        }
        var dt = Clock.Delta;
        var coins = VX2Game.UI.coinRoot.Transform;
        if (coinAnimTimer > coinScaleDonwDelay)
        {
            coins.LocalScale = Vector3.Lerp(coins.LocalScale, new Vector3(0.5f), GameMath.Clamp01(10f * dt));
        }
        if (coinAnimTimer < 1f)
        {
            coinAnimTimer += dt;
            coins.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, coinTextCurve.Evaluate(coinAnimTimer));
        }
    }

    /// <summary>Back to the game-over screen with the coin counter at its size.</summary>
    public void OnPlayPressed()
    {
        VX2Game.UI.coinRoot.Transform.LocalScale = Vector3.One;
        OnBackPressed();
    }

    /// <summary>Back to the game-over screen: the world shows again and the box is put away.</summary>
    public void OnBackPressed()
    {
        VX2Game.ShowEnvironment(true);
        Hide(false);
        var ui = VX2Game.UI;
        ui.gameOverScreen.StartAnimation(0f);
        ui.ShowScore(true);
        VX2Game.GiftAnimation.Close();
        ui.ShowDefaulBackground(false);
        ui.ShowSpaceForAds(true);
    }
}
