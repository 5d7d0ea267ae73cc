using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class UIManager
{
    /// <summary>How fast the coin text's pulse settles, per real second.</summary>
    public const float CoinPulseSettle = 15f;

    /// <summary>How much a landing coin swells the coin text.</summary>
    public const float CoinPulse = 0.15f;

    /// <summary>The HUD's coin group; set with the scene.</summary>
    public SceneObject? coinRoot;

    /// <summary>The HUD's coin count, "topBar/coins/coin_text"; set with the scene.</summary>
    public UIText? coinText;

    /// <summary>The coin count shown over the menus; its first child is where reward coins fly. Set with the scene.</summary>
    public UIText? commonCoinText;

    private Vector3 _coinScale = Vector3.One;

    /// <summary>Swells the HUD's coin text for a moment as a coin lands on it; only during a run.</summary>
    public void ScaleUpCoinText()
    {
        if (!VX2Game.isPlaying || coinText == null)
        {
            return;
        }
        coinText.Transform.LocalScale = _coinScale + new Vector3(CoinPulse);
    }

    /// <summary>The super-power coin counter's read-out; the HUD shows no such bar.</summary>
    public void SetCoinCount(int count, float total)
    {
    }

    /// <summary>The super-power timer's read-out; the HUD shows no such bar.</summary>
    public void SetCoinCount(float normalizedValue)
    {
    }

    /// <summary>The HUD's progress bars; none is shown yet.</summary>
    public void ShowBars(bool show)
    {
    }

    /// <summary>The HUD's reloading bar; none is shown yet.</summary>
    public void ShowReloadingBar(bool show)
    {
    }

    /// <summary>Writes the coin balance into both coin texts, at least four digits.</summary>
    public void OnCoinsChanged(int c)
    {
        var text = c.ToString("0000", CultureInfo.InvariantCulture);
        if (coinText != null)
        {
            coinText.Text = text;
        }
        if (commonCoinText != null)
        {
            commonCoinText.Text = text;
        }
    }

    private void InitCoinCounter()
    {
        if (coinText != null)
        {
            _coinScale = coinText.Transform.LocalScale;
        }
        EventManager.onCoinAmountDidChange.AddListener(OnCoinsChanged);
    }

    private void EaseCoinText()
    {
        if (coinText == null)
        {
            return;
        }
        var t = coinText.Transform;
        t.LocalScale = Vector3.Lerp(t.LocalScale, _coinScale, GameMath.Clamp01(CoinPulseSettle * Clock.UnscaledDelta));
    }
}
