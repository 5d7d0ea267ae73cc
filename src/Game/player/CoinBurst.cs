using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The reward animation of the menus: a handful of UI coins burst out of the widget, then fly one by one to
/// the coin counter, raising the balance as they land; the exact new total is committed and saved once, by
/// the landing that reaches it, the last coin, a screen's back step or the application quitting. Runs on
/// real time on the main game object, so pausing or hiding the screen does not hold it.
/// </summary>
public class CoinBurst : Component
{
    /// <summary>Where the outward burst ends (its time runs to <see cref="ScatterEnd"/>).</summary>
    public const float ScatterEnd = 0.7f;

    /// <summary>Progress of the outward burst over its time, 0 to 1. Set with the scene.</summary>
    public Curve coinCurve = Curve.Linear(0f, 0f, ScatterEnd, 1f);

    /// <summary>The UI coins, built by <see cref="Init"/>.</summary>
    public GameOverScreen.Coin[] coinPool = [];

    /// <summary>One UI coin. Set with the scene.</summary>
    public Template? coinPrefab;

    /// <summary>The balance committed at the end.</summary>
    public int finalCoinAmount;

    /// <summary>A reward waits to be committed.</summary>
    public bool pendingCoins;

    /// <summary>Run once after the commit.</summary>
    public Action? onFinish;

    /// <summary>Where the coins fly; when empty, the first child of the HUD's common coin text.</summary>
    public UIRect? coinTargetPos;

    /// <summary>How many UI coins there are.</summary>
    public int poolSize = 30;

    /// <summary>Builds the UI coins under the widget, hidden; the owning screen calls it when it initialises.</summary>
    public void Init()
    {
        if (coinPrefab == null)
        {
            return;
        }
        coinPool = new GameOverScreen.Coin[poolSize];
        for (var i = 0; i < poolSize; i++)
        {
            var copy = coinPrefab.Instantiate(Transform);
            copy.SetActive(false);
            coinPool[i] = new GameOverScreen.Coin(copy.Transform);
        }
    }

    /// <summary>Starts flying <paramref name="amount"/> coins to the counter; <paramref name="onFinish"/> runs once they are committed.</summary>
    public void Burst(int amount, Action? onFinish)
    {
        this.onFinish = onFinish;
        finalCoinAmount = VX2Game.coins + amount;
        VX2Game.Instance.StartRoutine(Bursting(amount));
        pendingCoins = true;
    }

    /// <summary>Commits the pending total, saves and runs the finish action; does nothing when nothing is pending.</summary>
    public void ApplyReward()
    {
        if (!pendingCoins)
        {
            return;
        }
        VX2Game.coins = finalCoinAmount;
        VX2Game.SaveGame();
        pendingCoins = false;
        onFinish?.Invoke();
    }

    /// <summary>A reward still in the air when the game closes is paid in full.</summary>
    protected override void OnApplicationQuitting() => ApplyReward();

    private IEnumerator Bursting(int amount)
    {
        var w = (int)(Screen.Width / 3f);
        var h = (int)(Screen.Height / 3f);
        var start = Transform.Position;
        for (var i = 0; i < coinPool.Length; i++)
        {
            var coin = coinPool[i];
            var target = start + new Vector3(SharedRandom.Range(-w, w + 1), SharedRandom.Range(-h, h + 1), 0f);
            coin.transform.LocalScale = Vector3.One;
            coin.transform.Owner.SetActive(true);
            coin.SetTargetPos(target);
            coin.SetStartPos(start);
        }

        var animTime = 0f;
        do
        {
            animTime += 3f * Clock.UnscaledDelta;
            var c = coinCurve.Evaluate(animTime);
            for (var i = 0; i < coinPool.Length; i++)
            {
                coinPool[i].Move(c);
            }
            yield return null;
        }
        while (animTime < ScatterEnd);

        var counter = coinTargetPos?.Transform ?? CommonCounterPoint();
        var counterPoint = counter?.Position ?? start;
        var share = coinPool.Length > 1 ? amount / (coinPool.Length - 1) : 0;
        for (var i = 0; i < coinPool.Length; i++)
        {
            var delay = SharedRandom.Range(0f, 1f);
            VX2Game.Instance.StartRoutine(Flying(coinPool[i], delay, counterPoint, share, i == coinPool.Length - 1));
        }
    }

    private static Transform? CommonCounterPoint()
    {
        var text = VX2Game.UI.commonCoinText;
        return text != null && text.Transform.ChildCount > 0 ? text.Transform.GetChild(0) : text?.Transform;
    }

    private IEnumerator Flying(GameOverScreen.Coin coin, float delay, Vector3 counterPoint, int share, bool last)
    {
        yield return new WaitRealSeconds(delay);
        var from = coin.transform.Position;
        for (var t = 0f; t < 1f; t += 2f * Clock.UnscaledDelta)
        {
            coin.transform.Position = Vector3.Lerp(from, counterPoint, t);
            yield return null;
        }
        var sound = VX2Game.Sound;
        sound.PlayCoin();
        if (VX2Game.coins + share < finalCoinAmount)
        {
            VX2Game.coins += share;
        }
        else
        {
            ApplyReward();
        }
        if (last)
        {
            ApplyReward();
        }
        VX2Game.UI.ScaleUpCoinText();
        sound.PlayCoin();
        coin.transform.LocalScale = Vector3.Zero;
        coin.transform.Owner.SetActive(false);
        coin.hidden = true;
    }
}
