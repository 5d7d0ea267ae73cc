using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The reward animation of the menus: a handful of UI coins burst out of the widget, then fly one by one to
/// the coin counter, raising the balance by a share of the reward as they land; what is left of the reward is
/// added and saved once, by the landing that uses it up, the last coin, a screen's back step or the
/// application quitting. The burst adds its own amount rather than writing a total taken at its start, so
/// coins spent or won while it flies stay spent or won. A burst asked for while one flies waits for it to be
/// committed, then flies. Runs on real time on the main game object, so pausing or hiding the screen does not
/// hold it.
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

    /// <summary>The balance the flying burst ends at when nothing else changes the coins meanwhile.</summary>
    public int finalCoinAmount;

    /// <summary>The part of the flying burst's reward not yet added to the balance.</summary>
    public int remainingAmount;

    /// <summary>Bursts asked for while one flies, in the order asked.</summary>
    public readonly Queue<(int Amount, Action? OnFinish)> queuedBursts = new();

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

    // Counts the bursts flown, so a coin of an earlier burst that is still in the air pays nothing into the next.
    private int _generation;

    /// <summary>
    /// Starts flying <paramref name="amount"/> coins to the counter; <paramref name="onFinish"/> runs once they
    /// are committed. While another burst flies, this one waits its turn.
    /// </summary>
    public void Burst(int amount, Action? onFinish)
    {
        if (pendingCoins)
        {
            queuedBursts.Enqueue((amount, onFinish));
            return;
        }
        this.onFinish = onFinish;
        remainingAmount = amount;
        finalCoinAmount = VX2Game.CoinsAfter(amount);
        _generation++;
        pendingCoins = true;
        VX2Game.Instance.StartRoutine(Bursting(amount, _generation));
    }

    /// <summary>
    /// Adds what is left of the flying reward, saves and runs the finish action, then starts the next waiting
    /// burst; does nothing when nothing is pending.
    /// </summary>
    public void ApplyReward()
    {
        if (!pendingCoins)
        {
            return;
        }
        VX2Game.AddCoins(remainingAmount);
        remainingAmount = 0;
        VX2Game.SaveGame();
        pendingCoins = false;
        onFinish?.Invoke();
        if (!pendingCoins && queuedBursts.TryDequeue(out var next))
        {
            Burst(next.Amount, next.OnFinish);
        }
    }

    /// <summary>A reward still in the air when the game closes is paid in full.</summary>
    protected override void OnApplicationQuitting() => ApplyReward();

    private IEnumerator Bursting(int amount, int generation)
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
            VX2Game.Instance.StartRoutine(Flying(coinPool[i], delay, counterPoint, share, i == coinPool.Length - 1, generation));
        }
    }

    private static Transform? CommonCounterPoint()
    {
        var text = VX2Game.UI.commonCoinText;
        return text != null && text.Transform.ChildCount > 0 ? text.Transform.GetChild(0) : text?.Transform;
    }

    private IEnumerator Flying(GameOverScreen.Coin coin, float delay, Vector3 counterPoint, int share, bool last, int generation)
    {
        yield return Waits.Real(delay);
        var from = coin.transform.Position;
        for (var t = 0f; t < 1f; t += 2f * Clock.UnscaledDelta)
        {
            if (generation != _generation)
            {
                // A later burst has taken the coin over.
                yield break;
            }
            coin.transform.Position = Vector3.Lerp(from, counterPoint, t);
            yield return null;
        }
        var sound = VX2Game.Sound;
        sound.PlayCoin();
        if (generation == _generation && pendingCoins)
        {
            if (share < remainingAmount && !last)
            {
                VX2Game.AddCoins(share);
                remainingAmount -= share;
            }
            else
            {
                ApplyReward();
            }
        }
        VX2Game.UI.ScaleUpCoinText();
        sound.PlayCoin();
        coin.transform.LocalScale = Vector3.Zero;
        coin.transform.Owner.SetActive(false);
        coin.hidden = true;
    }
}
