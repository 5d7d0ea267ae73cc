using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The in-run HUD of the UI root: the top bar with score and coins, the best text, the danger frame, the ring
/// where a tap lands, the super-power frame, the kill-progress bar, the weapon-part counter and the idle
/// overlay. It follows the event bus and runs its part of the UI root's frame step.
/// </summary>
public partial class UIManager
{
    /// <summary>Top bar height behind the start screen in endless mode; 0 over a run.</summary>
    public const float EndlessMenuBarY = -247f;

    /// <summary>How fast the top bar, the danger frame's fade (8) and the coin pulse ease toward their targets, per second.</summary>
    public const float BarEase = 15f, RedFrameEase = 8f, CoinEase = 15f;

    /// <summary>Seconds of game time between the danger frame's blinks during a boss duel.</summary>
    public const float RedFrameFlickerSeconds = 0.25f;

    /// <summary>Below this alpha a fading danger frame switches off.</summary>
    public const float RedFrameOffAlpha = 0.1f;

    /// <summary>How much a coin reaching the counter grows its text.</summary>
    public const float CoinPulse = 0.15f;

    /// <summary>Seconds of a run before a tap shows the ring.</summary>
    public const float RingAfterSeconds = 0.5f;

    /// <summary>Seconds the super-power frame takes to fade in or out.</summary>
    public const float SuperPowerFadeSeconds = 0.5f;

    /// <summary>The notification under the UI root.</summary>
    public static LevelNotification LevelNotification { get; private set; } = null!;

    /// <summary>The top bar with the score and the coins.</summary>
    public UIRect topBarRect = null!;

    /// <summary>The top bar's target height and its height as laid out in the scene.</summary>
    public float m_barYpos, lowBarPos;

    /// <summary>The element at "topBar/score", scaled to half at a run start.</summary>
    public UIRect _scoreRect = null!;

    /// <summary>The score; its parent is the score group that <see cref="ShowScore"/> switches.</summary>
    public UIText scoreText = null!;

    /// <summary>The best score's text, kept hidden; other screens copy it.</summary>
    public UIText bestText = null!;

    /// <summary>The coin counter's group; its first child is the coin icon.</summary>
    public SceneObject coinRoot = null!;

    /// <summary>The coin counter's text.</summary>
    public UIText coinText = null!;

    /// <summary>The coin text's rectangle.</summary>
    public UIRect _coinTextRect = null!;

    /// <summary>The coin icon's rectangle (the first child of <see cref="coinRoot"/>).</summary>
    public UIRect coinRect = null!;

    /// <summary>The coin text's rest scale.</summary>
    public Vector3 _coinScale = Vector3.One;

    /// <summary>The coin counter over the menus; its first child is where coin bursts fly.</summary>
    public UIText commonCoinText = null!;

    /// <summary>The danger frame at the screen's edge.</summary>
    public UIImage redFrame = null!;

    /// <summary>The danger frame is asked for.</summary>
    public bool redFrameIsShown;

    /// <summary>Game time summed toward the danger frame's next blink.</summary>
    public float redFrameFlickerTimer;

    /// <summary>The frame shown while a super-power is ending.</summary>
    public UIImage superPowerFrame = null!;

    /// <summary>A second frame that only other parts switch off.</summary>
    public UIImage blueFrame = null!;

    /// <summary>The kill-progress bar's rectangle.</summary>
    public UIRect reloadingBarRect = null!;

    /// <summary>The kill-progress bar's image, whose fill shows the progress toward the next power-up.</summary>
    public UIImage reloadingBarImage = null!;

    /// <summary>The ring where a tap lands.</summary>
    public UIRect ringRect = null!;

    /// <summary>The ring's image.</summary>
    public UIImage ringImage = null!;

    /// <summary>The ring's scale and alpha over real time.</summary>
    public CurvedAnimation ringScaleAnim = null!, ringAlphaAnim = null!;

    /// <summary>The overlay while the board idles.</summary>
    public SceneObject darkScreen = null!;

    /// <summary>The overlay's steering arrows, shown with tap controls.</summary>
    public SceneObject darkScreenArrows = null!;

    /// <summary>The weapon-part counter: the current theme and "/4".</summary>
    public UIText gunAssembledText = null!;

    /// <summary>The pause touch area.</summary>
    public DUIRaycaster _pauseButton = null!;

    /// <summary>The boss duel's countdown.</summary>
    public UIText counterText = null!;

    /// <summary>The root of the HUD bars.</summary>
    public SceneObject barsRootObj = null!;

    /// <summary>The story progress bar.</summary>
    public HostagesBar hostagesBar = null!;

    /// <summary>The endless progress bar.</summary>
    public EndlessBar endlessBar = null!;

    /// <summary>The bomb and shield counters of a duel.</summary>
    public SceneObject bossBar = null!;

    /// <summary>The lives' hearts.</summary>
    public Lifebar lifebar = null!;

    private readonly CountText _scoreCount = new(), _coinCount = new(), _commonCoinCount = new(), _gameOverCoinCount = new();
    private int _currentHalloweenChar;
    private readonly List<Character> _halloweenChars = [];

    private void FindHud(List<string> missing)
    {
        _scoreRect = Path<UIRect>("topBar/score", missing);
        scoreText = Path<UIText>("topBar/score (1)/score_text", missing);
        bestText = Path<UIText>("topBar/score (1)/best_text", missing);
        coinText = Path<UIText>("topBar/coins/coin_text", missing);
        Need(topBarRect, "the top bar (topBarRect)", missing);
        Need(coinRoot, "the coin group (coinRoot)", missing);
        if (coinRoot is { Transform.ChildCount: 0 })
        {
            missing.Add("the coin icon, the first child of coinRoot");
        }
        Need(commonCoinText, "the menu coin counter (commonCoinText)", missing);
        Need(redFrame, "the danger frame (redFrame)", missing);
        Need(superPowerFrame, "the super-power frame (superPowerFrame)", missing);
        Need(blueFrame, "the blue frame (blueFrame)", missing);
        if (Need(reloadingBarRect, "the kill-progress bar (reloadingBarRect)", missing)?.GetComponent<UIImage>() == null && reloadingBarRect != null)
        {
            missing.Add("the image of reloadingBarRect");
        }
        Need(ringRect, "the tap ring (ringRect)", missing);
        Need(ringImage, "the tap ring's image (ringImage)", missing);
        Need(ringScaleAnim, "the ring's scale curve (ringScaleAnim)", missing);
        Need(ringAlphaAnim, "the ring's alpha curve (ringAlphaAnim)", missing);
        Need(darkScreen, "the idle overlay (darkScreen)", missing);
        Need(darkScreenArrows, "the idle overlay's arrows (darkScreenArrows)", missing);
        Need(gunAssembledText, "the weapon-part counter (gunAssembledText)", missing);
        Need(_pauseButton, "the pause touch area (_pauseButton)", missing);
        Need(counterText, "the boss countdown (counterText)", missing);
        Need(barsRootObj, "the bars' root (barsRootObj)", missing);
        Need(hostagesBar, "the story progress bar (hostagesBar)", missing);
        Need(endlessBar, "the endless bar (endlessBar)", missing);
        Need(bossBar, "the duel bar (bossBar)", missing);
        Need(lifebar, "the hearts (lifebar)", missing);
    }

    /// <summary>The coin total changed: the HUD's, the menus' and an open game-over screen's counters show it as "0000".</summary>
    public void OnCoinsChanged(int c)
    {
        _coinCount.Show(coinText, c);
        _commonCoinCount.Show(commonCoinText, c);
        if (!gameOverScreen.hidden && gameOverScreen.coinText != null)
        {
            _gameOverCoinCount.Show(gameOverScreen.coinText, c);
        }
    }

    /// <summary>The score changed: in trailer mode an even score switches to the next Halloween rider; the score shows as "0000".</summary>
    public void OnScoreChange(int score)
    {
        if (VX2Game.Instance.trailerMode && score % 2 == 0)
        {
            RideNextHalloweenCharacter();
        }
        _scoreCount.Show(scoreText, score);
    }

    /// <summary>A new best: the best text shows the localised "TOP", a line break and the score.</summary>
    public void OnNewBestScored(int score) =>
        bestText.Text = Local.Localize("TOP") + "\n" + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A run starts (not in the intro's first scene): the coins, the half-size score, the pause button and the
    /// weapon-part counter show, the best text hides and the logo slides out.
    /// </summary>
    public void OnRunDidStart()
    {
        if (IntroLogic.isScene1Active)
        {
            return;
        }
        GameOverScreen.stageCompleted = false;
        coinRoot.SetActive(true);
        _scoreRect.Transform.LocalScale = new Vector3(0.5f);
        StartRoutine(RemovingLogo());
        bestText.Owner.SetActive(false);
        scoreText.Owner.SetActive(true);
        _pauseButton.Owner.SetActive(true);
        coinText.Transform.LocalScale = _coinScale;
        SetGunAssembledText();
    }

    /// <summary>Asks for the danger frame or lets it fade; a request equal to the current one changes nothing.</summary>
    public void ShowRedFrame(bool show)
    {
        if (show == redFrameIsShown)
        {
            return;
        }
        redFrameIsShown = show;
        if (show)
        {
            redFrame.Owner.SetActive(true);
            redFrame.Color = redFrame.Color with { A = 0f };
        }
    }

    /// <summary>A coin reached the counter: during a run its text jumps up a little and eases back.</summary>
    public void ScaleUpCoinText()
    {
        if (VX2Game.isPlaying)
        {
            coinText.Transform.LocalScale = _coinScale + new Vector3(CoinPulse);
        }
    }

    /// <summary>Switches the super-power frame on or off at once (the environment blinks it as a super-power runs out).</summary>
    public void FlashSuperPowerFrame(bool show) => superPowerFrame.Owner.SetActive(show);

    /// <summary>Fades the super-power frame in, or out and then off, over half a second of real time; no flow calls it.</summary>
    public void ShowSuperPowerFrame(bool show)
    {
        _superPowerFade?.Stop();
        _superPowerFade = StartRoutine(FadingSuperPowerFrame(show));
    }

    private IEnumerator FadingSuperPowerFrame(bool show)
    {
        var frame = superPowerFrame;
        if (show)
        {
            frame.Owner.SetActive(true);
        }
        var from = frame.Color.A;
        var to = show ? 1f : 0f;
        for (var t = 0f; t < SuperPowerFadeSeconds; t += Clock.UnscaledDelta)
        {
            frame.Color = frame.Color with { A = GameMath.Lerp(from, to, t / SuperPowerFadeSeconds) };
            yield return null;
        }
        frame.Color = frame.Color with { A = to };
        if (!show)
        {
            yield return Waits.Of(SuperPowerFadeSeconds);
            frame.Owner.SetActive(false);
        }
    }

    /// <summary>The kill progress toward the next power-up drop, 0 to 1.</summary>
    public void SetReloadingBar(float value) => reloadingBarImage.FillAmount = value;

    /// <summary>Shows or hides the score group.</summary>
    public void ShowScore(bool show) => scoreText.Transform.Parent!.Owner.SetActive(show);

    /// <summary>
    /// The idle overlay: switching it off always applies, on only while a run plays unpaused; its arrows show
    /// with tap controls.
    /// </summary>
    public void SetDarkScreenActive(bool acitve)
    {
        if (acitve && (!VX2Game.isPlaying || VX2Game.isPaused))
        {
            return;
        }
        darkScreen.SetActive(acitve);
        darkScreenArrows.SetActive(!VX2Game.SaveData.useOneTouchControls);
    }

    /// <summary>Lowers the top bar to make room for an advert (true) or lifts it to the edge.</summary>
    public void ShowSpaceForAds(bool show) => m_barYpos = show ? lowBarPos : 0f;

    /// <summary>Hides the on-screen stick.</summary>
    public void HideControls() => _joystick?.SetActive(false);

    /// <summary>Shows the on-screen stick for any control scheme but 0; no flow calls it.</summary>
    public void SwitchControls(int contols) => _joystick.SetActive(contols != 0);

    /// <summary>No effect; the bars stay as their owners switch them.</summary>
    public void ShowBars(bool show)
    {
    }

    /// <summary>No effect; the kill-progress bar is always part of the top bar.</summary>
    public void ShowReloadingBar(bool show)
    {
    }

    /// <summary>No effect; the coin counter follows the coin total.</summary>
    public void SetCoinCount(int count, float total)
    {
    }

    /// <summary>No effect; the super-power timer has no bar of its own.</summary>
    public void SetCoinCount(float normalizedValue)
    {
    }

    /// <summary>No effect; no flow calls it.</summary>
    public void SetEndlessTimer(int seconds)
    {
    }

    private void SetGunAssembledText() =>
        gunAssembledText.Text = VX2Game.SaveData.currentTheme.ToString(CultureInfo.InvariantCulture) + "/4";

    private void RideNextHalloweenCharacter()
    {
        _halloweenChars.Clear();
        foreach (var character in VX2Game.DB.charachters)
        {
            if (character.halloween)
            {
                _halloweenChars.Add(character);
            }
        }
        if (_currentHalloweenChar >= _halloweenChars.Count)
        {
            _currentHalloweenChar = 0;
        }
        if (_halloweenChars.Count == 0)
        {
            return;
        }
        VX2Game.SaveData.selectedCharacter = _halloweenChars[_currentHalloweenChar].index;
        _currentHalloweenChar++;
        VX2Game.Player.SetCharacter(VX2Game.GetCurentCharachter()!);
    }

    /// <summary>The top bar's height: in endless mode fixed by the start screen; it eases toward its target on game time.</summary>
    private void StepTopBar()
    {
        if (VX2Game.endless)
        {
            m_barYpos = startScreen.hidden ? 0f : EndlessMenuBarY;
        }
        var at = topBarRect.AnchoredPosition;
        if (at.Y != m_barYpos)
        {
            topBarRect.AnchoredPosition = Vector2.Lerp(at, at with { Y = m_barYpos }, BarEase * Clock.Delta);
        }
    }

    /// <summary>A fresh tap during plain play (not on the interface, not in slow motion, not in the tutorial) starts the ring there; the ring plays on real time.</summary>
    private void StepRing()
    {
        if (Input.TouchCount > 0 && VX2Game.isPlaying && !VX2Game.isPaused && pauseMenu.hidden && Clock.Scale == 1f)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !UI.IsTouchOverUI(touch) && VX2Game.Player.movePlayer
                && !TutorialScreen.isTutorialActive && VX2Game.runTimer > RingAfterSeconds)
            {
                ringScaleAnim.Start();
                ringAlphaAnim.Start();
                ringRect.ScreenPosition = touch.Position;
            }
        }
        if (ringScaleAnim.isAnimating)
        {
            var delta = Clock.UnscaledDelta;
            ringRect.Transform.LocalScale = new Vector3(ringScaleAnim.Evaluate(delta));
            ringImage.Color = ringImage.Color with { A = ringAlphaAnim.Evaluate(delta) };
        }
    }

    /// <summary>The danger frame fades toward its request on real time and blinks during a boss duel; with no run playing it goes at once.</summary>
    private void StepRedFrame()
    {
        var frame = redFrame;
        if (!VX2Game.isPlaying)
        {
            if (frame.Owner.ActiveSelf)
            {
                frame.Owner.SetActive(false);
                redFrameIsShown = false;
            }
            return;
        }
        var ease = RedFrameEase * Clock.UnscaledDelta;
        if (redFrameIsShown)
        {
            if (!frame.Owner.ActiveSelf)
            {
                frame.Owner.SetActive(true);
            }
            frame.Color = frame.Color with { A = GameMath.Lerp(frame.Color.A, 1f, ease) };
        }
        else
        {
            frame.Color = frame.Color with { A = GameMath.Lerp(frame.Color.A, 0f, ease) };
            if (frame.Color.A < RedFrameOffAlpha)
            {
                frame.Owner.SetActive(false);
            }
        }
        if (frame.Owner.ActiveSelf && VX2Game.Player.isFightingBoss)
        {
            redFrameFlickerTimer += Clock.Delta;
            if (redFrameFlickerTimer > RedFrameFlickerSeconds)
            {
                frame.Enabled = !frame.Enabled;
                redFrameFlickerTimer = 0f;
            }
        }
    }

    /// <summary>The coin text eases back to its rest scale on real time, unless the gift animation holds it.</summary>
    private void StepCoinText()
    {
        if (VX2Game.GiftAnimation.isActive)
        {
            return;
        }
        var scale = coinText.Transform.LocalScale;
        if (scale != _coinScale)
        {
            coinText.Transform.LocalScale = Vector3.Lerp(scale, _coinScale, CoinEase * Clock.UnscaledDelta);
        }
    }
}
