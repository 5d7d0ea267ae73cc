using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A collectable coin on the track: the five start coins, the chest coins and the coin of every coin spot
/// the ground lays. A collected coin is not counted at once: it flies to the HUD's coin spot in front of the
/// camera and counts when it gets there (<see cref="VX2Game.PickUpCoin"/>). The environment spins the coins
/// on the track.
/// </summary>
public class Coin : Pickable
{
    /// <summary>The height of track coins.</summary>
    public const float HEIGHT = 1.5f;

    /// <summary>Spin of a flying coin, degrees per second.</summary>
    public const float FlightSpin = 1000f;

    /// <summary>A flying coin this close to its spot (squared) is counted.</summary>
    public const float ArrivalDistanceSqr = 0.02f;

    /// <summary>How fast a collected coin closes in on its spot (the lerp factor per second).</summary>
    public const float CollectedFlightSpeed = 6f;

    /// <summary>The scale a flying coin shrinks toward.</summary>
    public static readonly Vector3 FlightScale = new(0.05f, 0.05f, 0.05f);

    /// <summary>The part of the coin the environment turns; set with the scene.</summary>
    public Transform? coinTransform;

    /// <summary>Tells whether the coin's mesh is on screen; the environment only turns coins in view. May be absent.</summary>
    public MeshVisibility? mesh;

    /// <summary>A camera draws the coin now; kept by the engine's visibility notices, nothing reads it.</summary>
    public bool visible;

    /// <summary><see cref="mesh"/> is present, taken at <see cref="Init"/>.</summary>
    public bool hasMEsh;

    /// <summary>The coin's body, made kinematic for its flight.</summary>
    public PhysicsBody? body { get; private set; }

    /// <summary>The glow shown while the coin lies on the track: the coin's second child.</summary>
    public SceneObject? glow;

    /// <summary>The pick-up trigger.</summary>
    public Collider? coll;

    /// <summary>One of the five coins laid ahead of the player at each run start; the clean-up near the origin spares them.</summary>
    public bool isStartCoin { get; set; }

    /// <summary>While set, the player's contact does not collect the coin; coins of an automatic burst fly frozen.</summary>
    public bool freeze { get; set; }

    /// <summary>Where a burst coin lands.</summary>
    public Vector3 targetPos { get; set; }

    /// <summary>Where a burst coin starts.</summary>
    public Vector3 startPos { get; set; }

    public override bool destroyOnPick => false;

    private FlightState _flightState;
    private int _collectedOnFrame;
    private Transform? _flightSpot;
    private CoinFlight _flight;

    public override void Init()
    {
        base.Init();
        body = GetComponent<PhysicsBody>();
        glow = Transform.ChildCount > 1 ? Transform.GetChild(1).Owner : null;
        hasMEsh = mesh != null;
        coll = Owner.GetComponentInChildren<Collider>(true);
    }

    /// <summary>Places the coin with its glow, collectable and not frozen.</summary>
    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        glow?.SetActive(true);
        if (coll != null)
        {
            coll.Enabled = true;
        }
        freeze = false;
    }

    /// <summary>
    /// Collects the coin: the coin sound (at most one per 0.1 s), the flight to the camera's coin spot, the
    /// glow off, the coin carried by the camera and out of reach of another contact. The common collect step
    /// does not run: a coin never counts as picked up.
    /// </summary>
    public override void OnPickUp()
    {
        VX2Game.Sound.PlayCoin();
        var camera = VX2Game.Camera;
        StartFlight(camera.coinSpot ?? camera.Transform);
        glow?.SetActive(false);
        cachedTransform.SetParent(camera.Transform, true);
        if (coll != null)
        {
            coll.Enabled = false;
        }
    }

    /// <summary>Turns the coin's face about its up axis; nothing calls it, the environment spins the coins.</summary>
    public void Animate()
    {
        if (hasMEsh && mesh!.isVisible && coinTransform != null)
        {
            coinTransform.Rotate(new Vector3(0f, 365f * Clock.Delta, 0f));
        }
    }

    /// <summary>
    /// The flight of a collected coin to <paramref name="coinSpot"/>, both in the camera's space, so the coin
    /// follows the spot however the camera moves. It counts once, when it is close, and is then put away.
    /// A collected coin flies the same way without a routine of its own (<see cref="OnFrame"/>), so a shower of
    /// coins costs no memory.
    /// </summary>
    public IEnumerator FlyToCam(Transform t, float speed, float delay, Transform coinSpot)
    {
        yield return Waits.Of(delay);
        var flight = CoinFlight.Begin(this, t, speed, coinSpot);
        while (flight.Flying)
        {
            flight.Step(this);
            yield return null;
        }
    }

    /// <summary>
    /// Stops every timed sequence of the coin: its routines and a collected coin's flight to the counter, which
    /// is stepped by the coin itself rather than by a routine. A coin stopped mid-flight never counts.
    /// </summary>
    public void StopSequences()
    {
        StopAllRoutines();
        EndFlight();
    }

    /// <summary>The flight of a collected coin from the next frame on, as <see cref="FlyToCam"/> with no delay would fly it.</summary>
    private void StartFlight(Transform coinSpot)
    {
        // A coin that is not in the world does not fly, as a routine on it would not start.
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }
        _flightSpot = coinSpot;
        _collectedOnFrame = Clock.FrameCount;
        _flightState = FlightState.Due;
    }

    protected override void OnFrame()
    {
        if (_flightState == FlightState.None || Clock.FrameCount <= _collectedOnFrame)
        {
            return;
        }
        if (_flightState == FlightState.Due)
        {
            _flight = CoinFlight.Begin(this, cachedTransform, CollectedFlightSpeed, _flightSpot!);
            _flightState = FlightState.Flying;
        }
        if (!_flight.Flying)
        {
            EndFlight();
            return;
        }
        _flight.Step(this);
    }

    /// <summary>Putting the coin away ends its flight, as it would end a routine on it.</summary>
    protected override void OnDisabled() => EndFlight();

    private void EndFlight()
    {
        _flightState = FlightState.None;
        _flightSpot = null;
        _flight = default;
    }

    private enum FlightState : byte
    {
        None,
        Due,
        Flying,
    }

    /// <summary>One flight to the coin spot: set up once, then stepped once a frame while <see cref="Flying"/>.</summary>
    private struct CoinFlight
    {
        private Transform _t;
        private Transform _spot;
        private float _speed;
        private float _d;
        private bool _played;

        public readonly bool Flying => _d > 0.01f;

        public static CoinFlight Begin(Coin coin, Transform t, float speed, Transform coinSpot)
        {
            // Measured in the camera's space like every later step, so the coin never counts before it arrives
            // nor misses its arrival.
            var flight = new CoinFlight { _t = t, _spot = coinSpot, _speed = speed, _d = Vector3.DistanceSquared(coinSpot.LocalPosition, t.LocalPosition) };
            if (coin.body != null)
            {
                coin.body.Motion = BodyMotion.Kinematic;
            }
            return flight;
        }

        public void Step(Coin coin)
        {
            var t = _t;
            var dt = coin.Clock.Delta;
            t.Rotate(new Vector3(0f, FlightSpin * dt, 0f));
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, _spot.LocalPosition, GameMath.Clamp01(_speed * dt));
            _d = Vector3.DistanceSquared(_spot.LocalPosition, t.LocalPosition);
            t.LocalScale = Vector3.Lerp(t.LocalScale, FlightScale, GameMath.Clamp01(6f * dt));
            if (_d < ArrivalDistanceSqr && !_played)
            {
                _played = true;
                VX2Game.PickUpCoin(coin);
                coin.glow?.SetActive(true);
                coin.Owner.SetActive(false);
                VX2Game.UI.ScaleUpCoinText();
                t.SetParent(VX2Game.Instance.root, true);
            }
        }
    }

    /// <summary>The player's contact collects the coin unless it is frozen; a flying coin's trigger is off.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == PLAYER_TAG && !freeze)
        {
            OnPickUp();
        }
    }

    protected override void OnShownByCamera() => visible = true;

    protected override void OnHiddenFromCamera() => visible = false;
}
