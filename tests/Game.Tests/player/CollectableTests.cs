/*
 * Follows pick-ups from contact to their end in a running RidingGame: a power-up takes effect and
 * shrinks away, while a coin is hung under the camera, flies to the counter and adds to the total
 * on arrival. Tests place an item on the board or call OnPickUp directly, then run frames until
 * the collider, the active flag or isPickedUp shows the next stage. Coins come from the
 * environment's chest pool, so their state after arrival matters for the next use. The second
 * class runs the same flight with a recording audio device to count the coin sounds.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Players;

/// <summary>Collecting on contact, the shrink, the idle state, and coins flying to the counter and counting there.</summary>
public sealed class CollectableTests : IDisposable
{
    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    /// <summary>A fresh pick-up with a trigger box right where the board stands.</summary>
    private Magnet PickUpOnTheBoard(Vector3 scale)
    {
        var obj = new SceneObject(_game.Game.World, "test pick-up");
        obj.Transform.LocalScale = scale;
        // Kinematic and without gravity, so the item stays where it is put until the board touches
        // it.
        obj.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        obj.Add(new BoxCollider { Size = new Vector3(2f), IsTrigger = true });
        var item = obj.Add(new Magnet());
        // Init comes before Spawn, so the item is set up by the time it is placed in the board's
        // way.
        item.Init();
        item.Spawn(_game.Board.Position + new Vector3(0f, 1f, 0f));
        return item;
    }

    [Fact]
    public void AContactCollectsOnceShrinksFromUnitScaleAndASecondContactDuringTheShrinkDoesNothing()
    {
        // Set beforehand so that the contact can be seen to clear it.
        Boss.powerUpIsOnTheGround = true;
        var item = PickUpOnTheBoard(new Vector3(2f));
        _game.Host.RunUntil(() => item.isPickedUp, 10, "the contact");
        Assert.False(Boss.powerUpIsOnTheGround);
        Assert.True(_game.Player.hasMagnet);
        // The item was scaled to 2, so a scale of at most 1 shows that the shrink starts from unit
        // scale and not from the item's own.
        Assert.True(item.Transform.LocalScale.X <= 1f);

        // Clearing the effect by hand makes a second collection visible, since it would switch the
        // magnet on again.
        _game.Player.hasMagnet = false;
        // Leave and touch again while it shrinks.
        var at = item.Transform.Position;
        // Two frames well away end the first contact, so coming back counts as a new one.
        item.Transform.Position = at + new Vector3(0f, 50f, 0f);
        _game.Step(2);
        item.Transform.Position = at;
        _game.Step(2);
        Assert.False(_game.Player.hasMagnet);

        _game.Host.RunUntil(() => !item.Owner.ActiveSelf, 20, "the end of the shrink");
        // The flag outlasts the shrink, and it is the next Spawn that clears it.
        Assert.True(item.isPickedUp);

        // Respawned 50 above, out of the board's reach, so it is not collected again before the
        // checks. Its own scale of 2 must be back.
        item.Spawn(at + new Vector3(0f, 50f, 0f));
        Assert.Equal(new Vector3(2f), item.Transform.LocalScale);
        Assert.False(item.isPickedUp);
    }

    [Fact]
    public void ResetBeforeInitInitialisesTheItemAndLeavesItIdleUnderTheRoot()
    {
        var parent = new SceneObject(_game.Game.World, "elsewhere");
        var obj = new SceneObject(_game.Game.World, "never readied", parent.Transform);
        obj.Add(new BoxCollider { IsTrigger = true });
        obj.Transform.Position = new Vector3(5f, 1f, 7f);
        var item = obj.Add(new Shield());

        // Init was not called. The collider field being filled below shows that reset did that
        // work itself, and the unchanged position shows that moving the item under the root keeps
        // its place in the world.
        item.reset();

        Assert.Same(VX2Game.Instance.root, item.cachedTransform.Parent);
        Assert.Equal(new Vector3(5f, 1f, 7f), item.cachedTransform.Position);
        Assert.NotNull(item.boxCollider);
        Assert.False(item.isActive);
        Assert.False(item.isPickedUp);
        Assert.True(obj.ActiveSelf);
    }

    /// <summary>
    /// The multiplier is cut down to a whole number, not rounded: 2.5 adds 2 and 0.9 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(0.9f, 0)]
    public void ACollectedCoinCountsTheMultipliersWholePartOnlyWhenItReachesTheCounter(float multiplier, int added)
    {
        _game.StartRun();
        _game.Player.movePlayer = false;
        // Set after StartRun, so that strengths applied at the start of a run cannot replace it.
        VX2Game.upgrades.coinMultiplier = multiplier;
        var before = VX2Game.coins;
        var coin = Env.chestCoinPool[0];
        coin.Spawn(_game.Board.Position + new Vector3(0f, 1f, 0f));

        // A collider that is still null does not match this pattern, so the wait ends on a real
        // collider that has been switched off.
        _game.Host.RunUntil(() => coin.coll is { Enabled: false }, 10, "the coin's pick-up");
        Assert.Same(VX2Game.Camera.Transform, coin.cachedTransform.Parent);
        // The coin is collected but still in flight, so the total must not have moved yet.
        Assert.Equal(before, VX2Game.coins);

        _game.Host.RunUntil(() => !coin.Owner.ActiveSelf, 300, "the coin's arrival");
        Assert.Equal(before + added, VX2Game.coins);
        // Back under the root and no longer marked as picked up, the pooled coin is ready to be
        // spawned again.
        Assert.Same(VX2Game.Instance.root, coin.cachedTransform.Parent);
        Assert.False(coin.isPickedUp);
    }

    [Fact]
    public void ACoinLyingWhereTheSpotSitsInTheCamerasSpaceStillFliesToTheSpotAndCounts()
    {
        _game.StartRun();
        _game.Player.movePlayer = false;
        VX2Game.upgrades.coinMultiplier = 1f;
        var coin = Env.chestCoinPool[1];
        // Its world position equals the spot's position in the camera's space, though the camera is far away.
        coin.Spawn(VX2Game.Camera.coinSpot!.LocalPosition);
        var before = VX2Game.coins;

        // No contact happens at this place, so the pick-up is started by hand. A flight that
        // compared local with world positions would take the coin as already arrived.
        coin.OnPickUp();
        _game.Host.RunUntil(() => !coin.Owner.ActiveSelf, 600, "the coin's arrival");

        Assert.Equal(before + 1, VX2Game.coins);
    }

    [Fact]
    public void ANewPlayersRunStartsWithPlayableStrengthsSoEachCoinCountsOne()
    {
        _game.StartRun();
        var u = VX2Game.upgrades;
        Assert.Equal(1f, u.coinMultiplier);
        Assert.All(new[] { u.magnet, u.superPowerGun, u.shieldDuration, u.smallBomb, u.megaBomb, u.superFriends }, v => Assert.True(v > 0f));
        Assert.Equal(0f, u.extraLiveInDuel);

        // A saved value of 3 gives a strength of 4, one more than the value, while the new player
        // above has 1.
        VX2Game.SaveData.stats.coinMultiplier = 3;
        VX2Game.UI.iapScreen.SetUpgradeValues();
        Assert.Equal(4f, u.coinMultiplier);
    }

    [Fact]
    public void AFrozenCoinIsNotCollectedByContact()
    {
        _game.StartRun();
        _game.Player.movePlayer = false;
        var coin = Env.chestCoinPool[2];
        coin.Spawn(_game.Board.Position + new Vector3(0f, 1f, 0f));
        coin.freeze = true;
        // The coin overlaps the board for five frames. Being collected would have switched its
        // collider off.
        _game.Step(5);
        Assert.True(coin.coll!.Enabled);
        Assert.True(coin.Owner.ActiveSelf);
    }
}

/// <summary>The coin sound of a shower of coins, heard through a recording device.</summary>
public sealed class CoinSoundTests : IDisposable
{
    private readonly AudioRecorder _audio = new();
    private readonly RidingGame _game;

    /// <summary>
    /// The recorder is plugged in during setup, so it hears whatever the game plays from then on.
    /// </summary>
    public CoinSoundTests() => _game = new RidingGame(w => w.Audio.UseDevice(_audio));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ManyCoinsCollectedAtOnceAllCountButTheCoinSoundPlaysOnce()
    {
        _game.StartRun();
        _game.Player.movePlayer = false;
        VX2Game.upgrades.coinMultiplier = 1f;
        _game.Step(10);
        var before = VX2Game.coins;
        var coins = VX2Game.Environment.chestCoinPool[..6];
        foreach (var c in coins)
        {
            // Far above and ahead of the board, so no contact interferes and the six pick-ups all
            // start within the same frame.
            c.Spawn(_game.Board.Position + new Vector3(0f, 40f, 60f));
            c.OnPickUp();
        }
        _game.Step();

        // Six coins, one sound. The total below still has to rise by six.
        Assert.Single(_audio.Of(VX2Game.Sound.coin));
        _game.Host.RunUntil(() => Array.TrueForAll(coins, c => !c.Owner.ActiveSelf), 600, "every coin's arrival");
        Assert.Equal(before + coins.Length, VX2Game.coins);
    }
}
