using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The gift-box animation, reached as <see cref="VX2Game.GiftAnimation"/>: a box that pops open in front of the
/// stepped-back camera with a white flash and confetti, then a handful of coins that spread over the view and fly
/// to the HUD's coin counter. Its own object stays active (the coins are made at creation and fly on their own
/// routines); the box, which carries the animator, and the backdrop show only while the gift is open.
/// </summary>
public class GiftAnimation : Component
{
    /// <summary>How far the camera steps back along its view for the box.</summary>
    public const float CAM_DEPTH = 100f;

    /// <summary>The animator's trigger that opens the box.</summary>
    public const string PopTrigger = "pop";

    /// <summary>Game seconds from the start of the popping to the pop.</summary>
    public const float PopDelay = 1f;

    /// <summary>Curve time the coins take to spread over the view.</summary>
    public const float SpreadTime = 0.7f;

    /// <summary>The box; its trigger <see cref="PopTrigger"/> opens it.</summary>
    public PoseAnimator? anim;

    /// <summary>The backdrop behind the box; hidden on close.</summary>
    public SceneObject? background;

    /// <summary>The coin placed in the scene as the pool's pattern (its parent, depth and rotation); hidden at creation.</summary>
    public Transform? coinPrefab;

    /// <summary>Builds the pool's coins, each a copy of <see cref="coinPrefab"/>.</summary>
    public Template? coinTemplate;

    /// <summary>Plays at the pop.</summary>
    public ParticleEffect? confetti;

    /// <summary>Spreads the coins from their start to their targets over <see cref="SpreadTime"/> of curve time.</summary>
    public Curve coinCurve = Curve.EaseInOut(0f, 0f, SpreadTime, 1f);

    /// <summary>Coins in the pool.</summary>
    public int coinPoolSize = 10;

    /// <summary>Curve time per second while the coins spread.</summary>
    public float coinAnimationSpeed = 10f;

    /// <summary>Run when the box pops; stored by <see cref="StartPopping"/>.</summary>
    public Action? onPop;

    /// <summary>Set with the scene; nothing reads them in play.</summary>
    public Curve? coinHideCurve;

    /// <summary>Set with the scene; the falling sound waits this long after <see cref="Open"/>.</summary>
    public float soundDelay;

    /// <summary>Set with the scene; nothing reads it in play.</summary>
    public bool isReadyToPop;

    /// <summary>The box is open; the HUD then leaves the coin counter's scale to the gift.</summary>
    public bool isActive { get; set; }

    /// <summary>The pooled coins, made at creation.</summary>
    public List<Coin> coins = [];

    /// <summary>One pooled coin: its transform and animator, where it starts and where it goes.</summary>
    public sealed class Coin
    {
        /// <summary>The coin's trigger that makes it blink away.</summary>
        public const string BlinkTrigger = "blink";

        /// <summary>Wraps <paramref name="transform"/>; its hiding offset is drawn once.</summary>
        public Coin(Transform transform)
        {
            this.transform = transform;
            anim = transform.Owner.GetComponent<PoseAnimator>();
            hideOffset = SharedRandom.Range(0.1f, 1f);
        }

        public Transform transform;
        public PoseAnimator? anim;
        public Vector3 startPos, targetPos;

        /// <summary>The coin blinked away.</summary>
        public bool hidden;

        /// <summary>A share drawn in [0.1, 1] when the coin is made: past it on the curve the coin blinks away.</summary>
        public float hideOffset;

        /// <summary>Blinks the coin away once <paramref name="curveValue"/> passes its offset; once only.</summary>
        public void Hide(float curveValue)
        {
            if (hidden || curveValue <= hideOffset)
            {
                return;
            }
            hidden = true;
            anim?.FireTrigger(BlinkTrigger);
        }

        /// <summary>Stores where the coin goes.</summary>
        public void SetTargetPos(Vector3 pos) => targetPos = pos;

        /// <summary>Places the coin on its way from start to target by <paramref name="c"/>.</summary>
        public void Move(float c) => transform.LocalPosition = Vector3.Lerp(startPos, targetPos, c);
    }

    protected override void OnCreated()
    {
        anim ??= GetComponentInChildren<PoseAnimator>(includeInactive: true);
        if (coinPrefab == null || coinTemplate == null)
        {
            return;
        }
        coinPrefab.Owner.SetActive(false);
        for (var i = 0; i < coinPoolSize; i++)
        {
            var copy = coinTemplate.Instantiate(coinPrefab.Parent);
            copy.SetActive(false);
            copy.Transform.LocalPosition = coinPrefab.LocalPosition;
            copy.Transform.LocalRotation = coinPrefab.LocalRotation;
            coins.Add(new Coin(copy.Transform));
        }
    }

    /// <summary>Shows the box again once the stage is put away, ready for the next opening.</summary>
    protected override void OnDisabled() => anim?.Owner.SetActive(true);

    /// <summary>
    /// Sets the box on show before its backdrop with the camera stepped back: the coins wait at the view's upper
    /// right corner, the falling sound comes after <see cref="soundDelay"/> and the HUD bars are asked away.
    /// </summary>
    public void Open()
    {
        var sound = VX2Game.Sound;
        sound.PlayDelayed(sound.giftFall, soundDelay, 1f);
        isActive = true;
        anim?.Owner.SetActive(true);
        background?.SetActive(true);
        var (w, h) = HalfView();
        foreach (var coin in coins)
        {
            coin.transform.LocalPosition = new Vector3(w, h, Depth);
            coin.startPos = coin.transform.LocalPosition;
        }
        VX2Game.Camera.MoveDepth(-CAM_DEPTH);
        VX2Game.UI.ShowBars(false);
    }

    /// <summary>Puts the box and its backdrop away and brings the camera forward again.</summary>
    public void Close()
    {
        isActive = false;
        anim?.Owner.SetActive(false);
        background?.SetActive(false);
        VX2Game.Camera.MoveDepth(CAM_DEPTH);
    }

    /// <summary>Opens the box: the sound is asked for, the animator pops and <see cref="Pop"/> follows a second later with <paramref name="onPop"/>.</summary>
    public void StartPopping(Action onPop)
    {
        var sound = VX2Game.Sound;
        sound.Play(sound.giftOpen, 1f);
        anim?.FireTrigger(PopTrigger);
        CallLater(nameof(Pop), PopDelay);
        this.onPop = onPop;
    }

    /// <summary>The box pops: the flash, the confetti and the coins.</summary>
    public void Pop() => StartRoutine(Popping());

    /// <summary>Flash, pop and confetti; the coins spread over the view, then each flies to the coin counter.</summary>
    public IEnumerator Popping()
    {
        var flash = VX2Game.UI.backroundImage;
        flash.Color = Color.White;
        flash.Owner.SetActive(true);
        anim?.Owner.SetActive(false);
        onPop?.Invoke();
        confetti?.Play(true);
        yield return Waits.Of(0.2f);
        flash.Owner.SetActive(false);
        yield return Waits.Of(0.7f);
        var (w, h) = HalfView();
        foreach (var coin in coins)
        {
            coin.startPos = coin.transform.LocalPosition;
            coin.SetTargetPos(new Vector3(SharedRandom.Range(-w, w), SharedRandom.Range(-h, h), Depth));
            coin.transform.LocalScale = Vector3.One;
            coin.transform.LocalRotation = Quaternion.Identity;
            coin.transform.Owner.SetActive(true);
        }
        for (var t = 0f; t < SpreadTime;)
        {
            t += Clock.Delta * coinAnimationSpeed;
            var c = coinCurve.Evaluate(t);
            foreach (var coin in coins)
            {
                coin.Move(c);
            }
            yield return null;
        }
        var camera = VX2Game.Camera.Transform;
        var spot = camera.TransformPoint(VX2Game.Environment.GetCoinSpot());
        foreach (var coin in coins)
        {
            StartRoutine(Fly(coin, spot, SharedRandom.Range(10f, 20f), SharedRandom.Range(0f, 1f)));
        }
    }

    /// <summary>Routine: after <paramref name="delay"/> game seconds the coin spins to <paramref name="point"/>, pinging as it comes close, and vanishes there.</summary>
    public IEnumerator Fly(Coin coin, Vector3 point, float speed, float delay)
    {
        if (delay > 0f)
        {
            yield return Waits.Of(delay);
        }
        var t = coin.transform;
        var pinged = false;
        var distance = Vector3.DistanceSquared(t.Position, point);
        while (distance > 1f)
        {
            var dt = Clock.Delta;
            t.Rotate(new Vector3(0f, 1000f * dt, 0f));
            t.Position = Vector3.Lerp(t.Position, point, GameMath.Clamp01(dt * speed));
            distance = Vector3.DistanceSquared(t.Position, point);
            if (distance < 10f)
            {
                if (!pinged)
                {
                    VX2Game.Sound.PlayCoin();
                    pinged = true;
                }
                t.LocalScale = Vector3.Lerp(t.LocalScale, new Vector3(0.5f), GameMath.Clamp01(dt * 25f));
            }
            yield return null;
        }
        t.LocalScale = Vector3.Zero;
    }

    // The coins stand at the coin template's depth in front of the camera.
    private float Depth => coinPrefab?.LocalPosition.Z ?? 0f;

    // Half the camera's view: its orthographic size times the aspect across, the size up.
    private static (float W, float H) HalfView()
    {
        var camera = VX2Game.Camera.Camera;
        return (camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
    }
}
