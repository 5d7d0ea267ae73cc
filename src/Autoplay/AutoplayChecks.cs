using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2.Autoplay;

/// <summary>
/// What must hold in every frame the autoplay plays, checked at the end of each frame. The first broken rule
/// is kept with its frame (and the player's seed) and stops the soak; later ones are only counted.
/// </summary>
/// <remarks>
/// The coin ledger explains every change of the balance: coins reported collected (each coin once per trip
/// on the track) times the coin multiplier, a reward burst paying what it promised and nothing more, and
/// purchases, which only follow a press of the player and only lower the balance. Anything else is a coin
/// doubled or lost.
/// </remarks>
public sealed class AutoplayChecks : WorldSystem, IDisposable
{
    /// <summary>Frames after a press of the player in which a purchase may take coins.</summary>
    public const int PurchaseFrames = 3;

    /// <summary>How much more the scene may hold at a run start than the most it held at the first run starts.</summary>
    public const float ObjectGrowth = 0.1f;

    /// <summary>Run starts counted before the scene's size is taken as its settled size.</summary>
    public const int SettlingRuns = 2;

    private readonly int _seed;
    private readonly IDisposable _logSink;
    private readonly HashSet<Coin> _onTheirWay = [];

    // Made once: a predicate made in the frame step would be a new delegate every frame coins fly.
    private static readonly Predicate<Coin> BackOnTheTrack = static c => c.IsDestroyed || c.coll is { Enabled: true };
    private readonly List<CoinBurst> _bursts = [];
    private readonly Dictionary<CoinBurst, (int Promised, int Paid, int Target)> _burstsInFlight = [];
    private readonly List<CoinBurst> _burstsFollowedOn = [];
    private bool _listening;
    private int _collectedCredit;
    private int _expectedCoins;
    private int _lastCoins;
    private int _lastScore;
    private bool _wasPlaying;
    private int _runStarts;
    private int _settledObjects;
    private bool _countedThisVisit;

    public AutoplayChecks(int seed)
    {
        _seed = seed;
        _logSink = Log.AddSink(OnLog);
        Pool.handedOutInUse += OnHandedOutInUse;
    }

    /// <summary>The first broken rule, with its frame and seed; null while everything holds.</summary>
    public string? Failure { get; private set; }

    /// <summary>Every broken rule seen, the first included.</summary>
    public int Failures { get; private set; }

    /// <summary>The frame of the player's latest press (button, key or tap); purchases must follow one.</summary>
    public int LastPressFrame { get; set; } = -1000;

    /// <summary>Scene objects at the latest run start.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Records a broken rule found elsewhere (the save check, an exception out of the frame).</summary>
    public void Break(string what)
    {
        Failures++;
        Failure ??= $"frame {World?.Clock.FrameCount ?? 0}, seed {_seed}: {what}";
    }

    public void Dispose()
    {
        _logSink.Dispose();
        Pool.handedOutInUse -= OnHandedOutInUse;
        if (_listening)
        {
            EventManager.onCoinPickedUp.RemoveListener(OnCoinCollected);
        }
    }

    protected override void EndOfFrame()
    {
        if (VX2Game.Instance is not { IsLive: true } || VX2Game.Player == null)
        {
            return;
        }
        if (!_listening)
        {
            _listening = true;
            EventManager.onCoinPickedUp.AddListener(OnCoinCollected);
            _expectedCoins = _lastCoins = VX2Game.coins;
            return;
        }
        CheckCoins();
        CheckScoreAndLives();
        CheckObjectCount();
    }

    /// <summary>Lines the game writes at error level on purpose, as markers in the log rather than faults: the intro's skip.</summary>
    public static readonly string[] ExpectedErrorLines = ["skip"];

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error && Array.IndexOf(ExpectedErrorLines, message) < 0)
        {
            Break($"an error was logged: {message}");
        }
    }

    private void OnHandedOutInUse(Pool pool, Component obj)
    {
        // A raised ground spike stays up until its pool comes round to it again: the duel's spikes are laid so.
        if (obj is Spike)
        {
            return;
        }
        // A duel's burst takes each bot from its pool, a free one when there is one; bursts have no cap on live bots
        // of their own (endless mode has none, story mode tests its cap only as a burst starts), so a pool whose
        // every bot is out hunting gives up the one sent longest ago, which the burst re-arms. That hand-out is the
        // game's design; any other of an object still in use is two users sharing it.
        if (obj is BossRocket && pool is ZudavIrovizoro.PoolSystem.Pool<BossRocket> bots && NoneFree(bots))
        {
            return;
        }
        Break($"a pool handed out {obj.Owner.Name} while it was still in use");
    }

    private static bool NoneFree(ZudavIrovizoro.PoolSystem.Pool<BossRocket> bots)
    {
        foreach (var bot in bots.objects)
        {
            if (bot.IsReadyToPick())
            {
                return false;
            }
        }
        return true;
    }

    private void OnCoinCollected(Coin coin)
    {
        if (!_onTheirWay.Add(coin))
        {
            Break($"the coin {coin.Owner.Name} counted twice on one trip");
        }
        _collectedCredit += (int)VX2Game.upgrades.coinMultiplier;
    }

    private void CheckCoins()
    {
        // A trip ends when the coin is laid again: only then may it count again. Laying a coin (Coin.Spawn) is the one
        // thing that turns its trigger back on, which collecting it turned off; being put away after counting is not,
        // as a coin may count and be laid on the next start row in the same frame, and a coin put away that counts
        // again is counted twice all the same.
        if (_onTheirWay.Count > 0)
        {
            _onTheirWay.RemoveWhere(BackOnTheTrack);
        }
        _expectedCoins += _collectedCredit;
        _collectedCredit = 0;

        var coins = VX2Game.coins;
        var allowance = 0;
        _bursts.Clear();
        _burstsFollowedOn.Clear();
        World.FindAll(_bursts, true);
        foreach (var burst in _bursts)
        {
            var inFlight = _burstsInFlight.TryGetValue(burst, out var flight);
            if (burst.pendingCoins && !inFlight)
            {
                // Promised from the balance the burst began on, which is last frame's balance plus this frame's pick-ups.
                flight = (burst.finalCoinAmount - _expectedCoins, 0, burst.finalCoinAmount);
                _burstsInFlight[burst] = flight;
                inFlight = true;
            }
            else if (inFlight && burst.pendingCoins && burst.finalCoinAmount != flight.Target)
            {
                // A waiting reward took over as the last one landed, within this frame: the last one's rest is paid
                // now, and the new one's promise is reckoned once this frame's payments are in.
                _burstsFollowedOn.Add(burst);
            }
            if (!inFlight)
            {
                continue;
            }
            allowance += flight.Promised - flight.Paid;
        }

        var change = coins - _expectedCoins;
        if (change > 0)
        {
            if (change > allowance)
            {
                Break($"the coin balance is {coins}, {change - allowance} more than collected and paid ({_expectedCoins}{(allowance > 0 ? $" and {allowance} still flying" : "")})");
                _expectedCoins = coins;
            }
            else
            {
                PayBursts(change);
                _expectedCoins = coins;
            }
        }
        else if (change < 0)
        {
            if (World.Clock.FrameCount - LastPressFrame > PurchaseFrames)
            {
                Break($"the coin balance fell to {coins} from {_expectedCoins} with no purchase");
            }
            _expectedCoins = coins;
        }
        // A burst that has landed must have paid its whole promise.
        foreach (var burst in _bursts)
        {
            var followedOn = _burstsFollowedOn.Contains(burst);
            if ((!burst.pendingCoins || followedOn) && _burstsInFlight.Remove(burst, out var flight) && flight.Paid != flight.Promised)
            {
                Break($"a coin burst promised {flight.Promised} and paid {flight.Paid}");
            }
            if (followedOn)
            {
                _burstsInFlight[burst] = (burst.finalCoinAmount - coins, 0, burst.finalCoinAmount);
            }
        }
        _lastCoins = coins;
    }

    private void PayBursts(int amount)
    {
        foreach (var burst in _bursts)
        {
            if (amount <= 0)
            {
                return;
            }
            if (_burstsInFlight.TryGetValue(burst, out var flight))
            {
                var paid = Math.Min(amount, flight.Promised - flight.Paid);
                _burstsInFlight[burst] = (flight.Promised, flight.Paid + paid, flight.Target);
                amount -= paid;
            }
        }
    }

    private void CheckScoreAndLives()
    {
        var playing = VX2Game.isPlaying;
        var score = VX2Game.score;
        if (playing && _wasPlaying && score < _lastScore)
        {
            Break($"the score fell from {_lastScore} to {score} within a run");
        }
        _lastScore = score;
        _wasPlaying = playing;

        var player = VX2Game.Player;
        if (player.lifes < 0f || player.lifes > player.maxLifes || float.IsNaN(player.lifes))
        {
            Break($"the player has {player.lifes} lives, outside 0 to {player.maxLifes}");
        }
    }

    private void CheckObjectCount()
    {
        var atStart = !VX2Game.isPlaying && !VX2Game.isLoading && !VX2Game.UI.startScreen.hidden;
        if (!atStart || _countedThisVisit)
        {
            _countedThisVisit = atStart;
            return;
        }
        _countedThisVisit = true;
        var count = ObjectCount = CountObjects();
        _runStarts++;
        if (_runStarts <= SettlingRuns)
        {
            _settledObjects = Math.Max(_settledObjects, count);
            return;
        }
        var bound = (int)(_settledObjects * (1f + ObjectGrowth)) + 50;
        if (count > bound)
        {
            Break($"the scene holds {count} objects at run start {_runStarts}, up from {_settledObjects} after the first runs");
        }
    }

    private int CountObjects()
    {
        var count = 0;
        foreach (var root in World.Roots)
        {
            count += Count(root);
        }
        return count;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }
        return n;
    }
}
