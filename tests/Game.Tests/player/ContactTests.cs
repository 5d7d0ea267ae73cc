/*
 * Tests what happens when the board runs into things, in a GunScene with the player set to two
 * lives. Most tests hand a list of colliders straight to ActOnContacts, which fixes their order;
 * others go through ProcessContacts, where the board's own probe has to find them. The result is
 * read from the lives left, the state of the wheel or cage, and the board's position. The rest
 * covers the tunnel trigger and the coin magnet, from the pull formula through a single frame to
 * its duration.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Players;

/// <summary>What the board runs into: one hazard a step in the order found, wheels, cages, fire, and the coin magnet.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly GunScene _scene = new();

    public ContactTests()
    {
        // With two lives one hit shows as 1 without killing, and a second hit in the same step
        // would show as 0.
        Player.lifes = 2f;
    }

    public void Dispose() => _scene.Dispose();

    private Veltrix2.Player Player => _scene.Player;

    /// <summary>A static box on <paramref name="layer"/> with <paramref name="tag"/>, beside the board.</summary>
    private Collider Thing(string name, int layer, string tag = "Untagged")
    {
        var o = new SceneObject(_scene.World, name) { Layer = layer, Tag = tag };
        o.Transform.Position = _scene.Ahead(1f);
        return o.Add(new BoxCollider { Size = Vector3.One });
    }

    /// <summary>
    /// Layer 13 is one of the layers the contact code treats as a hazard, and the default tag gives
    /// the block no special handling.
    /// </summary>
    private Collider Block() => Thing("block", 13);

    /// <summary>
    /// The tag makes the contact code see a wheel, and isChasingPlayer decides whether it is
    /// dangerous or merely ends the step.
    /// </summary>
    private (Enemy Wheel, Collider Collider) Wheel(bool chasing)
    {
        var wheel = _scene.Enemy(5, _scene.Ahead(2f));
        wheel.isChasingPlayer = chasing;
        wheel.Owner.Tag = "Wheel";
        return (wheel, wheel.Owner.GetComponent<Collider>()!);
    }

    public enum Outcome
    {
        Hit,
        Nothing,
    }

    /// <summary>
    /// The colliders are built by functions because this table is static and exists before any
    /// scene does. In the two-part cases, Hit after a harmless first entry means that entry was
    /// passed over, while Nothing means it used up the step. In the last case both could cost a
    /// life, so one life left shows that the block ended the step.
    /// </summary>
    public static TheoryData<string, Func<ContactTests, Collider[]>, Outcome> Orders => new()
    {
        { "a block", t => [t.Block()], Outcome.Hit },
        { "a ramp before a block", t => [t.Thing("ramp", 13, "Slope"), t.Block()], Outcome.Hit },
        { "something off the hazard layers before a block", t => [t.Thing("tree", 0), t.Block()], Outcome.Hit },
        { "a standing wheel before a block", t => [t.Wheel(false).Collider, t.Block()], Outcome.Nothing },
        { "the loot box before a block", t => [t.Thing("Loot Box", 13), t.Block()], Outcome.Nothing },
        { "a block before a chasing wheel", t => [t.Block(), t.Wheel(true).Collider], Outcome.Hit },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheFirstColliderThatActsEndsTheStep(string found, Func<ContactTests, Collider[]> arrange, Outcome outcome)
    {
        var colliders = arrange(this);

        Player.ActOnContacts(colliders);

        // Assert.True is used for its message, which names the arrangement that failed.
        Assert.True((outcome == Outcome.Hit ? 1f : 2f) == Player.lifes, found);
    }

    /// <summary>
    /// Immortality saves the life but the wheel still dies. On a ramp neither happens: the wheel is
    /// passed over and both survive.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, true)]
    [InlineData(true, false, 2f, true)]
    [InlineData(false, true, 2f, false)]
    public void AChasingWheelIsKilledAndCostsALifeUnlessImmortalAndOnARampItIsPassedOver(bool immortal, bool onSlope, float lives, bool killed)
    {
        Player.immortal = immortal;
        Player.isOnSlope = onSlope;
        var (wheel, collider) = Wheel(true);

        Player.ActOnContacts([collider]);

        Assert.Equal(lives, Player.lifes);
        Assert.Equal(killed, wheel.dead);
    }

    [Fact]
    public void WhileImmortalBlocksDoNothingButACageStillTakesAHit()
    {
        Player.immortal = true;
        var cage = _scene.Cage(_scene.Ahead(1f));
        cage.Owner.Tag = "Hostage";
        var lives = cage.lives;

        // The return value tells whether some collider acted. For an immortal player blocks and
        // spikes do not, so the list runs out and the answer is false.
        Assert.False(Player.ActOnContacts([Block(), Thing("spikes", 24)]));
        // The cage comes first and takes its hit, which ends the step with true.
        Assert.True(Player.ActOnContacts([cage.Owner.GetComponent<Collider>()!, Block()]));

        Assert.Equal(2f, Player.lifes);
        Assert.Equal(lives - 1, cage.lives);
    }

    [Fact]
    public void RidingIntoAStageCageBreaksIt()
    {
        var cage = _scene.Director.hostages[0];
        _scene.Director.PlaceHostage(cage, _scene.Ahead(1f));
        // The physics has to take in the cage's new place before the probe can find it there.
        _scene.Step();

        Player.ProcessContacts();

        Assert.True(cage.dead);
        Assert.Equal(2f, Player.lifes);
    }

    [Fact]
    public void FireWithTwoLivesCostsOneAndThrowsTheBoardToTheBossLine()
    {
        var boss = _scene.Duel(_scene.Ahead(300f));
        boss.secondsLeft = 30;
        // The throw takes its x from here: the board goes from -30 to 12, keeps its height and z,
        // and loses its turn of 30 degrees.
        boss.startXPos = 12f;
        Player.cachedTransform.SetPositionAndRotation(new Vector3(-30f, 0.5f, 40f), GameMath.Euler(0f, 30f, 0f));

        Player.ActOnContacts([Thing("fire", 24, "Fire")]);

        Assert.Equal(1f, Player.lifes);
        Assert.Equal(new Vector3(12f, 0.5f, 40f), Player.cachedTransform.Position);
        Assert.Equal(Quaternion.Identity, Player.cachedTransform.Rotation);
    }

    [Fact]
    public void FireOnTheLastLifeKillsAndEmptiesTheHeartNoFurther()
    {
        _scene.Duel(_scene.Ahead(300f)).secondsLeft = 30;
        Player.lifes = 1f;

        Player.ActOnContacts([Thing("fire", 24, "Fire")]);

        Assert.Equal(0f, Player.lifes);
        Assert.True(Player.dead);
    }

    [Fact]
    public void FireWithNoBossAboutBurnsButLeavesTheBoardWhereItIs()
    {
        // Without a current boss there is no line to throw the board to. The life is still lost, 2
        // to 1.
        _scene.Director.currentBoss = null;
        var at = new Vector3(-30f, 0f, 40f);
        Player.cachedTransform.Position = at;

        Player.ActOnContacts([Thing("fire", 24, "Fire")]);

        Assert.Equal(1f, Player.lifes);
        Assert.Equal(at, Player.cachedTransform.Position);
    }

    [Fact]
    public void TheProbeFindsABlockBesideTheBoardOnlyWhileRiding()
    {
        // The same block is probed twice with no step between, so isRiding is the one thing that
        // differs.
        Player.isRiding = false;
        Block();
        _scene.Step();
        Player.ProcessContacts();
        Assert.Equal(2f, Player.lifes);

        Player.isRiding = true;
        Player.ProcessContacts();
        Assert.Equal(1f, Player.lifes);
    }

    [Fact]
    public void OnlyThePlayerGoingThroughTheTunnelFlipsItsFlag()
    {
        var trigger = new SceneObject(_scene.World, "tunnel").Transform;
        // A foreign collider entering the trigger must change nothing.
        Player.EnterTunnel(Block(), trigger);
        Assert.False(Player.insideTunnel);

        var own = Player.Owner.GetComponent<Collider>()!;
        Player.EnterTunnel(own, trigger);
        Assert.True(Player.insideTunnel);
        // A nonzero value makes the reset on the second passage visible.
        Player.x = 0.7f;
        Player.EnterTunnel(own, trigger);
        Assert.False(Player.insideTunnel);
        Assert.Equal(0f, Player.x, 3);
    }

    /// <summary>
    /// The pull is the share of the way covered in one frame and is capped at 1. Zero and 1e-30
    /// must give that full 1 rather than an infinite or undefined number, and at 1000 the share is
    /// down to about 0.0067.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(1000f, 0.4f / 60f)]
    public void TheMagnetPullsNearCoinsHarderAndACoinOnTheBoardAllTheWay(float squaredDistance, float pull)
    {
        var t = Controller.MagnetPull(squaredDistance, 1f / 60f, 40f);
        Assert.Equal(pull, t, 5);
    }

    /// <summary>
    /// The layer lets the magnet's search find the object and the tag marks it as a coin.
    /// </summary>
    private Transform Coin(Vector3 at)
    {
        var o = new SceneObject(_scene.World, "coin") { Layer = 25, Tag = "Coin" };
        o.Transform.Position = at;
        o.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        return o.Transform;
    }

    [Fact]
    public void OneMagnetFrameDrawsCoinsInByDistanceAndAZeroDurationEndsItAtOnce()
    {
        var p = _scene.P;
        var onBoard = Coin(p);
        var near = Coin(p + new Vector3(0f, 0f, 1f));
        var far = Coin(p + new Vector3(0f, 0f, 100f));
        // Shares the coins' layer but has neither their tag nor a trigger collider, so it must
        // stay where it is.
        var other = new SceneObject(_scene.World, "not a coin") { Layer = 25 };
        other.Transform.Position = p + new Vector3(0f, 0f, 3f);
        other.Add(new SphereCollider { Radius = 0.5f });
        _scene.Step();
        // A duration of zero still allows the one frame of pull below, and that same frame
        // switches the magnet off.
        VX2Game.upgrades.magnet = 0f;
        Player.PickUpMagnet();

        Player.ProcessMagnet();

        Assert.True(Vector3.Distance(p, onBoard.Position) < 1e-4f, $"the coin on the board went to {onBoard.Position}");
        Assert.True(Vector3.Distance(p, near.Position) < 1e-4f, $"the near coin only came to {near.Position}");
        // The far coin has to move, but by less than 1 of its 100 units.
        Assert.InRange(far.Position.Z - p.Z, 99f, 99.99f);
        Assert.Equal(p + new Vector3(0f, 0f, 3f), other.Transform.Position);
        Assert.False(Player.hasMagnet);
    }

    [Fact]
    public void TheMagnetLastsItsUpgradeDurationAndANewPickUpStartsItAgain()
    {
        // The first magnet would end at 1.0 seconds. Picked up again at 0.7, it is still on at
        // 1.4, ends at about 1.7 and is off at 1.9.
        VX2Game.upgrades.magnet = 1f;
        Player.PickUpMagnet();
        _scene.Game.Host.RunFor(0.7f);
        Assert.True(Player.hasMagnet);
        Player.PickUpMagnet();
        _scene.Game.Host.RunFor(0.7f);
        Assert.True(Player.hasMagnet);
        _scene.Game.Host.RunFor(0.5f);
        Assert.False(Player.hasMagnet);
    }
}
