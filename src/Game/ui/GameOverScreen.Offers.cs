using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

// The reward panels' slide, their flashes, the coin shower and the new-record flicker. The run flow plays none
// of them yet: the offers after the entrance come from the promotions instead.
public partial class GameOverScreen
{
    /// <summary>The teleport counter's scale once the reward panels are in.</summary>
    public const float CounterGrownScale = 1.1f;

    /// <summary>Seconds of game time between the new-record label's switches.</summary>
    public const float NewRecordFlickerSeconds = 0.5f;

    /// <summary>Seconds of game time after the coin shower before the screen comes back.</summary>
    public const float ShowerReturnSeconds = 2f;

    /// <summary>How fast a showered coin flies to the counter: its share of the way per second of game time.</summary>
    public const float CoinFlySpeed = 2f;

    /// <summary>Seconds of game time between two showered coins leaving for the counter.</summary>
    public const float CoinStagger = 0.05f;

    /// <summary>The label the new-record flicker switches; set with the scene.</summary>
    public SceneObject? newRecord;

    /// <summary>Marks both panels of <paramref name="pair"/> (an index into <see cref="pairs"/>) for the reward slide; another index does nothing.</summary>
    public void EnablePair(int pair)
    {
        if (pair < 0 || pair >= pairs.Length)
        {
            return;
        }
        pairs[pair].panel0.show = true;
        pairs[pair].panel1.show = true;
    }

    /// <summary>Swaps every reward button between its flash sprite and its sprite at rest.</summary>
    public void FlashAll()
    {
        foreach (var panel in new[] { earnPanel, freeGiftPanel, winPrizePanel, rateUsPanel })
        {
            panel?.Flash();
        }
    }

    /// <summary>The panels marked for the reward slide, in the order of <see cref="pairs"/>.</summary>
    public List<Panel> MarkedPanels()
    {
        var marked = new List<Panel>();
        foreach (var pair in pairs)
        {
            foreach (var panel in new[] { pair.panel0, pair.panel1 })
            {
                if (panel.show)
                {
                    marked.Add(panel);
                }
            }
        }
        return marked;
    }

    /// <summary>
    /// Routine: <paramref name="delay"/> seconds of game time later the marked reward panels slide in, the first
    /// to <see cref="pos1"/> and the second to <see cref="pos2"/> (any further ones stay where they are), while the
    /// teleport counter grows to <see cref="CounterGrownScale"/> and the buttons' group rises to height 0. Each
    /// eases in at its panel's speed and lands exactly when close.
    /// </summary>
    public IEnumerator ShowingPanel(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }
        var marked = MarkedPanels();
        var markers = new[] { pos1, pos2 };
        var sliding = new List<Panel>();
        for (var i = 0; i < marked.Count && i < markers.Length; i++)
        {
            marked[i].visiblePos = markers[i];
            sliding.Add(marked[i]);
        }
        var counter = teleportCounterRectTransform?.Transform;
        var grown = new Vector3(CounterGrownScale, CounterGrownScale, 1f);
        var settled = false;
        while (!settled)
        {
            var dt = Clock.Delta;
            settled = true;
            foreach (var panel in sliding)
            {
                settled &= Ease(panel.panel.AnchoredPosition, panel.visiblePos, panel.panelSpeed * dt, out var at);
                panel.panel.AnchoredPosition = at;
            }
            if (counter != null)
            {
                var scale = Vector3.Lerp(counter.LocalScale, grown, GameMath.Clamp01(15f * dt));
                var close = Vector3.Distance(scale, grown) < 0.002f;
                counter.LocalScale = close ? grown : scale;
                settled &= close;
            }
            if (buttonsPanel != null)
            {
                var group = buttonsPanel.AnchoredPosition;
                settled &= Ease(group, group with { Y = 0f }, 15f * dt, out var at);
                buttonsPanel.AnchoredPosition = at;
            }
            if (!settled)
            {
                yield return null;
            }
        }
    }

    // One step of an ease toward the target; true (and the target itself) once within half a unit.
    private static bool Ease(Vector2 from, Vector2 to, float factor, out Vector2 at)
    {
        at = Vector2.Lerp(from, to, GameMath.Clamp01(factor));
        if (Vector2.Distance(at, to) < 0.5f)
        {
            at = to;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Routine: up to <paramref name="count"/> coins of <see cref="coinPool"/> scatter over the screen along
    /// <see cref="coinCurve"/> and fly to the HUD's coin counter one shortly after another; each adds one coin and writes the
    /// coins still needed for a prize into the coins-to-go panel. <see cref="ShowerReturnSeconds"/> later the
    /// screen comes back when the player can afford a prize.
    /// </summary>
    public IEnumerator burstingCoins(int count)
    {
        var shower = Math.Clamp(count, 0, coinPool.Length);
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var w = Screen.Width * 0.4f;
        var h = Screen.Height * 0.4f;
        for (var i = 0; i < shower; i++)
        {
            var coin = coinPool[i];
            coin.transform.LocalScale = Vector3.One;
            coin.transform.Owner.SetActive(true);
            coin.SetTargetPos(centre + new Vector3(SharedRandom.Range(-w, w), SharedRandom.Range(-h, h), 0f));
            coin.SetStartPos(centre);
        }
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + (3f * Clock.Delta));
            var c = coinCurve.Evaluate(t);
            for (var i = 0; i < shower; i++)
            {
                coinPool[i].Move(c);
            }
            yield return null;
        }
        var counter = VX2Game.UI.coinRect.Transform.Position;
        var flights = new Routine[shower];
        for (var i = 0; i < shower; i++)
        {
            flights[i] = VX2Game.Instance.StartRoutine(FlyToCam(coinPool[i], counter, i * CoinStagger));
        }
        while (Array.Exists(flights, f => f.IsRunning))
        {
            yield return null;
        }
        VX2Game.SaveGame();
        yield return new WaitSeconds(ShowerReturnSeconds);
        if (VX2Game.canAffordPrize)
        {
            Show(true);
        }
    }

    /// <summary>Routine: <paramref name="delay"/> seconds of game time later flies <paramref name="coin"/> from where it is to <paramref name="counter"/>, then adds one coin and puts the coin away.</summary>
    public IEnumerator FlyToCam(Coin coin, Vector3 counter, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }
        coin.SetStartPos(coin.transform.Position);
        coin.SetTargetPos(counter);
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + (CoinFlySpeed * Clock.Delta));
            coin.Move(t);
            coin.Hide(t);
            yield return null;
        }
        VX2Game.AddCoins(1);
        coinsToGoPanel?.SetText(VX2Game.coinsToGo.ToString(CultureInfo.InvariantCulture));
        VX2Game.UI.ScaleUpCoinText();
        VX2Game.Sound.PlayCoin();
        coin.hidden = true;
        coin.transform.Owner.SetActive(false);
    }

    private static readonly WaitSeconds NewRecordFlicker = new(NewRecordFlickerSeconds);

    /// <summary>Routine: switches <see cref="newRecord"/> on and off every <see cref="NewRecordFlickerSeconds"/> of game time for as long as it runs.</summary>
    public IEnumerator FlickerNewRecord()
    {
        if (newRecord == null)
        {
            yield break;
        }
        while (true)
        {
            newRecord.SetActive(!newRecord.ActiveSelf);
            yield return NewRecordFlicker;
        }
    }
}
