/*
 * Checks two services for pooled world objects: Spawn, which shows an object at a given world
 * position, and RemoveCoinsFromCenter, which hides loose coins around the origin. Each test builds
 * its own objects in the running main scene.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>Putting pooled world objects into the world, and the clean-up of loose coins near the origin.</summary>
public sealed class EnvironmentObjectTests : IDisposable
{
    private readonly GameHost _game = new();

    public EnvironmentObjectTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SpawningAHiddenObjectShowsItAtTheWorldPositionWhateverItsParentAndLeavesItsSeenFlag()
    {
        var parent = new SceneObject(_game.World, "moved parent");
        parent.Transform.Position = new Vector3(100f, 5f, -40f);
        // A moved and turned parent makes local and world positions differ, so writing the target
        // as a local position would fail.
        parent.Transform.Rotation = GameMath.Euler(0f, 70f, 0f);
        var thing = new SceneObject(_game.World, "thing", parent.Transform).Add(new EnvironmentObject());
        thing.Init();
        // The flag is set before the object is hidden, so Spawn is shown not to clear it.
        thing.isVisible = true;
        thing.Owner.SetActive(false);

        thing.Spawn(new Vector3(3f, 1.5f, 9f));

        Assert.True(thing.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(3f, 1.5f, 9f), thing.Transform.Position) < 1e-4f);
        Assert.True(thing.isActive);
        Assert.True(thing.isVisible);
    }

    [Fact]
    public void TheCleanUpNearTheOriginHidesLooseCoinsAndSparesStartCoinsAndFarOnes()
    {
        Coin CoinAt(Vector3 at, bool start)
        {
            var obj = new SceneObject(_game.World, "coin") { Layer = 25 };
            obj.Transform.Position = at;
            obj.Add(new SphereCollider { Radius = 1f, IsTrigger = true });
            return obj.Add(new Coin { isStartCoin = start });
        }
        // The loose coin lies about 130 units from the origin and the far one 400. The start coin
        // is nearest at 30, so only its flag can spare it.
        var loose = CoinAt(new Vector3(50f, 1.5f, 120f), start: false);
        var start = CoinAt(new Vector3(0f, 1.5f, 30f), start: true);
        var far = CoinAt(new Vector3(400f, 1.5f, 0f), start: false);
        _game.Step(3);

        VX2Game.Environment.RemoveCoinsFromCenter();

        Assert.False(loose.Owner.ActiveSelf);
        Assert.True(start.Owner.ActiveSelf);
        Assert.True(far.Owner.ActiveSelf);
    }
}
