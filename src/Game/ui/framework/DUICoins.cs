using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// Counts coins over from one number to another while UI coins fly from the coin template's place to a
/// target: each coin that leaves takes a step off <see cref="emitFromText"/>, each that arrives adds one to
/// <see cref="emitToText"/>.
/// </summary>
public class DUICoins : DUIElement
{
    /// <summary>
    /// The coins aim this far off the target on both axes, a fixed sample of smooth noise, so a stream of
    /// them lands on one spot a little off the target's centre.
    /// </summary>
    public const float TargetOffset = 0.4652731f;

    /// <summary>One flying coin.</summary>
    public class Coin
    {
        public UIRect rect;

        public UIRect? target, origin;

        public Action? onReachTarget;

        public bool reached, emmited;

        public float speed;

        /// <summary>Kept for tuning; nothing sets it.</summary>
        public float noise;

        /// <summary>Wraps <paramref name="rect"/> and hides it.</summary>
        public Coin(UIRect rect, UIRect? target, UIRect? origin, float speed, Action onReachTarget)
        {
            this.rect = rect;
            this.target = target;
            this.origin = origin;
            this.speed = speed;
            this.onReachTarget = onReachTarget;
            Reset();
        }

        /// <summary>Hides the coin.</summary>
        public void Reset() => rect.Owner.SetActive(false);

        /// <summary>Shows the coin at its origin, on its way.</summary>
        public void Emit()
        {
            if (origin != null)
            {
                rect.Transform.Position = origin.Transform.Position;
            }
            rect.Owner.SetActive(true);
            reached = false;
            emmited = true;
        }

        /// <summary>Moves the coin a share of the way to the target; arriving hides it and runs its action.</summary>
        public void Step(float dt)
        {
            if (!emmited || reached || target == null)
            {
                return;
            }
            var aim = target.Transform.Position + new Vector3(TargetOffset, TargetOffset, 0f);
            var p = rect.Transform.Position;
            var next = Vector2.Lerp(new Vector2(p.X, p.Y), new Vector2(aim.X, aim.Y), dt * speed);
            rect.Transform.Position = new Vector3(next, 0f);
            if (Vector3.DistanceSquared(rect.Transform.Position, target.Transform.Position) < 1f)
            {
                Reset();
                onReachTarget?.Invoke();
                reached = true;
                emmited = false;
            }
        }
    }

    /// <summary>The coin template; its place is where coins start.</summary>
    public UIRect? coin;

    public UIRect? emitTarget;

    public UIText? emitFromText, emitToText;

    public int poolSize = 10;

    /// <summary>Base seconds between two coins.</summary>
    public float emissionRate = 0.1f;

    /// <summary>Random extra seconds between two coins.</summary>
    public float rateVariation = 0.3f;

    public float emissionSpeed = 1f;

    /// <summary>Random extra speed per coin, drawn once.</summary>
    public float speedVariation;

    public List<Coin> coinPool = [];

    public int currentCoinIndex;

    public int from, to, step;

    /// <summary>Builds the hidden coins; the base element's set-up does not run.</summary>
    public override void Init()
    {
        coinPool = [];
        if (coin == null)
        {
            return;
        }
        var parent = coin.Transform.Parent ?? Transform;
        for (var i = 0; i < poolSize; i++)
        {
            var copy = DUICopies.Rect(coin, parent, coin.SizeDelta);
            copy.Transform.LocalScale = Vector3.One;
            coinPool.Add(new Coin(copy, emitTarget, coin, emissionSpeed + SharedRandom.Range(0f, speedVariation), OnCoinReached));
        }
    }

    /// <summary>Counts from <paramref name="from"/> down in <paramref name="steps"/> steps while as many coins (at most the pool) fly over.</summary>
    public void StartEmission(int steps, int from, int to)
    {
        currentCoinIndex = 0;
        Show(emitFromText, from);
        Show(emitToText, to);
        this.from = from;
        this.to = to;
        step = steps == 0 ? 0 : from / steps;
        StartRoutine(Emitting(Math.Clamp(steps, 0, poolSize)));
    }

    /// <summary>Replaces the two counters.</summary>
    public void SetTexts(UIText fromText, UIText toText)
    {
        emitFromText = fromText;
        emitToText = toText;
    }

    /// <summary>Hides every coin.</summary>
    public void ResetCoins()
    {
        foreach (var c in coinPool)
        {
            c.Reset();
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Clock.UnscaledDelta;
        foreach (var c in coinPool)
        {
            c.Step(dt);
        }
    }

    private IEnumerator Emitting(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new WaitRealSeconds(emissionRate + SharedRandom.Range(0f, rateVariation));
            coinPool[currentCoinIndex++].Emit();
            from -= step;
            Show(emitFromText, from);
        }
    }

    private void OnCoinReached()
    {
        to += step;
        Show(emitToText, to);
    }

    private static void Show(UIText? text, int value)
    {
        if (text != null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
