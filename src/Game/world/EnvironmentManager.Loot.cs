using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class EnvironmentManager
{
    /// <summary>Seconds burst coins take from the chest to where they land.</summary>
    public const float BurstSeconds = 1f;

    /// <summary>Seconds of game time a loot box falls.</summary>
    public const float LootFallSeconds = 1f;

    /// <summary>Steps tried at most when looking for a free chest or loot-box spot.</summary>
    public const int MaxSpotSteps = 100;

    /// <summary>The charged signal is armed and waiting for its delay.</summary>
    public bool readyToSpawnSuperPower;

    /// <summary>The delay between the coin counter filling and the charged signal.</summary>
    public readonly Timer powerUpSpawnDelay = new(2f, false);

    /// <summary>Launcher firing phase.</summary>
    public readonly Timer launcherActiveTimer = new(5f);

    /// <summary>Launcher break phase.</summary>
    public readonly Timer launcherBreakTimer = new(5f);

    /// <summary>Launchers are on a break.</summary>
    public bool isLancherOnBreak;

    /// <summary>Timers of the activation phase; they run only while its flags are raised, which nothing does.</summary>
    public Timer? powerUpTimer, superPowerOverallTimer, superPowerExireTimer;

    /// <summary>
    /// Counts a picked-up coin toward the super power while playing; once full, every further coin arms the
    /// charged signal again.
    /// </summary>
    public void OnCoinPickedUp(Coin coin)
    {
        if (isPowerUpEnabled || !VX2Game.isPlaying)
        {
            return;
        }
        if (!readyToSpawnSuperPower && coinCounter < superPowerCoinAmount)
        {
            coinCounter++;
            VX2Game.UI.SetCoinCount(coinCounter, superPowerCoinAmount);
        }
        if (coinCounter >= superPowerCoinAmount && !readyToSpawnSuperPower)
        {
            ArmSuperPowerSignal();
        }
    }

    /// <summary>
    /// Spills <paramref name="count"/> chest coins (the whole pool when asked for more) from
    /// <paramref name="pos"/> to random spots within <paramref name="radius"/>; they then lie to be ridden through.
    /// </summary>
    public void BurstCoins(Vector3 pos, int count, float radius)
    {
        // A caller asking for more coins than the pool holds gets the whole pool rather than a fault.
        count = Math.Min(count, chestCoinPool.Length);
        for (var i = 0; i < count; i++)
        {
            PrepareBurstCoin(chestCoinPool[i], pos, radius, false);
        }
        StartRoutine(Bursting(count, true));
    }

    /// <summary>
    /// Spills all chest coins from <paramref name="pos"/>, frozen, then collects them one by one, and finally
    /// sets the balance to what it was plus <paramref name="count"/>, whatever the coin multiplier.
    /// </summary>
    public void BurstCoinsAuto(Vector3 pos, int count, float radius)
    {
        for (var i = 0; i < chestCoinPool.Length; i++)
        {
            PrepareBurstCoin(chestCoinPool[i], pos, radius, true);
        }
        StartRoutine(BurstingAuto(count));
    }

    /// <summary>Places the extra-life chest ahead while the player has fewer than 3 lives; an unopened chest is placed anew every 10 s.</summary>
    public void SpawnChest()
    {
        if (ChestWanted)
        {
            StartRoutine(SpawningChest());
        }
    }

    private bool ChestWanted => VX2Game.Player.lifes < ChestLives && chest != null;

    private static readonly WaitSeconds ChestRetryWait = new(ChestRetrySeconds);

    /// <summary>Drops the loot box carrying <paramref name="pickable"/> about 150 units ahead of the player.</summary>
    public void SpawnPickable(Pickable pickable) => StartRoutine(SpawnPickableRoutine(pickable));

    /// <summary>The loot-box drop: a free spot ahead, the box armed and shown with its sound, a one-second fall.</summary>
    public IEnumerator SpawnPickableRoutine(Pickable pickable)
    {
        isDroppingLoot = true;
        pickable.reset();
        var anchor = VX2Game.Player.cachedTransform.Position + new Vector3(SharedRandom.Range(-10f, 10f), 0f, 150f);
        anchor.Y = 1f;
        var d = 1f;
        var spot = anchor + Vector3.UnitZ;
        var mask = lootBox?.mask ?? (1 << ObstacleLayer);
        for (var step = 0; step < MaxSpotSteps && World.Physics.OverlapSphere(spot, 5f, colliderCache, mask) > 0; step++)
        {
            d += 2.5f;
            spot = anchor + (Vector3.UnitZ * d);
            yield return Wait.NextPhysicsStep;
        }
        Array.Clear(colliderCache);
        if (lootBox == null)
        {
            isDroppingLoot = false;
            yield break;
        }
        lootBox.Spawn(pickable);
        lootBox.Show(true);
        VX2Game.Sound.PlayNew(VX2Game.Sound.lootBoxDrop, 1f);
        var box = lootBox.Transform;
        var from = spot + new Vector3(0f, 100f, 0f);
        for (var t = 0f; t < LootFallSeconds; t += Clock.Delta)
        {
            box.LocalPosition = Vector3.Lerp(from, spot, t / LootFallSeconds);
            yield return null;
        }
        box.LocalPosition = spot;
        lootBox.spawned = true;
        isDroppingLoot = false;
    }

    /// <summary>Starts a firing break of every launcher, with the reload clicks; nothing calls it, so launchers never rest.</summary>
    public void StartLauncherBreak()
    {
        foreach (var l in launchers)
        {
            l.StartBreak();
        }
        foreach (var l in startLaunchers)
        {
            l.StartBreak();
        }
        StartRoutine(ReloadClicks());
    }

    /// <summary>Ends the launchers' firing break; nothing calls it.</summary>
    public void EndLauncherBreak()
    {
        foreach (var l in launchers)
        {
            l.EndBreak();
        }
        foreach (var l in startLaunchers)
        {
            l.EndBreak();
        }
    }

    /// <summary>Ten reload clicks spread over the break.</summary>
    private IEnumerator ReloadClicks()
    {
        var interval = launcherBreakTimer.rate / 10f;
        var clips = VX2Game.Sound.missileReloading;
        for (var i = 0; i < 10; i++)
        {
            VX2Game.Sound.Play(i < clips.Count ? clips[i] : null, 1f);
            yield return Waits.Of(interval);
        }
    }

    private void CreateTimers()
    {
        powerUpTimer = new Timer(powerUpRate);
        superPowerOverallTimer = new Timer(powerUpRate + 3f, false);
        superPowerExireTimer = new Timer(12f);
    }

    private void ArmSuperPowerSignal()
    {
        readyToSpawnSuperPower = true;
        powerUpSpawnDelay.Reset();
    }

    private void SetUpLauncherTimers()
    {
        actionTime = 10f;
        launcherActiveTimer.SetRate(10f);
        launcherActiveTimer.Reset();
        isLancherOnBreak = true;
        launcherBreakTimer.SetRate(2f);
        launcherBreakTimer.Reset();
        VX2Game.UI.ShowReloadingBar(true);
    }

    private static void PrepareBurstCoin(Coin coin, Vector3 pos, float radius, bool freeze)
    {
        coin.reset();
        var t = coin.cachedTransform;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        var start = new Vector3(pos.X, 2f, pos.Z);
        coin.Spawn(start);
        if (coin.body != null)
        {
            coin.body.Motion = BodyMotion.Kinematic;
        }
        coin.freeze = freeze;
        coin.startPos = start;
        coin.targetPos = start + new Vector3(SharedRandom.Range(-radius, radius), 0f, SharedRandom.Range(-radius, radius));
    }

    private IEnumerator Bursting(int count, bool holdsOrigin)
    {
        if (holdsOrigin)
        {
            isDroppingLoot = true;
        }
        var curve = chest?.dropCurve;
        for (var t = 0f; t < BurstSeconds; t += Clock.Delta)
        {
            var height = (curve?.Evaluate(t) ?? 0f) + 2f;
            for (var i = 0; i < count; i++)
            {
                var coin = chestCoinPool[i];
                var p = Vector3.Lerp(coin.startPos, coin.targetPos, t);
                coin.cachedTransform.LocalPosition = new Vector3(p.X, height, p.Z);
            }
            yield return null;
        }
        if (holdsOrigin)
        {
            isDroppingLoot = false;
        }
    }

    private IEnumerator BurstingAuto(int count)
    {
        var total = VX2Game.coins;
        yield return Bursting(chestCoinPool.Length, false);
        for (var i = 0; i < chestCoinPool.Length; i++)
        {
            chestCoinPool[i].OnPickUp();
            yield return new WaitSeconds(SharedRandom.Range(0.01f, 0.1f));
        }
        VX2Game.coins = VX2Game.CoinsAfter(count, total);
    }

    private IEnumerator SpawningChest()
    {
        // One routine places the chest again and again while it stays unopened, so the chest's round every
        // ten seconds allocates nothing.
        do
        {
            var player = VX2Game.Player.cachedTransform.Position;
            var anchor = player + new Vector3(SharedRandom.Range(-20f, 20f), 0f, SharedRandom.Range(250, 350));
            anchor.Y = 1f;
            var direction = Vector3.Transform(Vector3.UnitZ, GameMath.Euler(0f, 15f, 0f)) * SharedRandom.Range(1, 3);
            var d = 1f;
            var spot = anchor + direction;
            var steps = 0;
            while (World.Physics.OverlapSphere(spot, 1f, colliderCache, 1 << ObstacleLayer) > 0)
            {
                if (++steps > MaxSpotSteps)
                {
                    Log.Info("over");
                    break;
                }
                d += 1f;
                spot = anchor + (direction * d);
                yield return null;
            }
            Array.Clear(colliderCache);
            chest!.Spawn();
            chest.Place(spot);
            yield return ChestRetryWait;
        }
        while (!chest.exploded && ChestWanted);
    }
}
