/*
 * Drives a headless game frame by frame and checks what the shared environment does to coins and
 * power-ups in each frame. Each test puts its own objects into the static environment's lists,
 * steps the game, then reads the results back. The counting subclasses override the animation call
 * with a bare counter, so a count shows how often the environment called them.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Worlds;

/// <summary>The world's own frame: the coins spinning in step, and what runs only while riding or playing.</summary>
public sealed class WorldFrameTests : IDisposable
{
    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    private sealed class CountingPowerUp : PowerUp
    {
        public int animated;

        public override void Animate(Vector3 playerPos) => animated++;
    }

    private sealed class CountingGunPower : GunSuperPower
    {
        public int animated;

        public override void Animate(Vector3 playerPos) => animated++;
    }

    [Fact]
    public void TheCoinAngleWrapsToZeroAndCoinsOffScreenKeepTheirLastTurn()
    {
        _game.StartRun();
        // The board has to stay put, because both coins are placed relative to it and must remain
        // ahead of and behind the view for all five steps.
        _game.Player.movePlayer = false;
        var seen = Coin(new Vector3(0f, 1f, 20f));
        var hidden = Coin(new Vector3(0f, 1f, -500f));
        Env.allCoins = [seen, hidden];
        var kept = GameMath.Euler(0f, 33f, 0f);
        // A turn of 33 degrees matches none of the quarter turns below, so any write to the hidden
        // coin would show.
        hidden.coinTransform!.LocalRotation = kept;
        _game.Player.immortal = true;
        _game.Host.FrameSeconds = 0.25f;
        Env.coinRotation = 0f;

        var angles = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            _game.Step();
            angles.Add(Env.coinRotation);
        }
        _game.Host.FrameSeconds = 1f / 60f;

        // Each 0.25 s step adds 90 degrees; the fourth reaches 360 and is stored as 0, and the
        // fifth gives 90 again.
        Assert.Equal([90f, 180f, 270f, 0f, 90f], angles);
        Assert.Equal(kept, hidden.coinTransform.LocalRotation);
        Assert.Equal(90f, GameMath.DeltaAngle(0f, seen.coinTransform!.LocalEulerAngles.Y), 2);
    }

    private Coin Coin(Vector3 at)
    {
        var o = new SceneObject(_game.Host.World, "spinning coin");
        o.Transform.Position = _game.Board.Position + at;
        var face = new SceneObject(_game.Host.World, "face", o.Transform);
        face.Add(new MeshRenderer { Mesh = Meshes.Box() });
        var coin = o.Add(new Coin { coinTransform = face.Transform, mesh = face.Add(new MeshVisibility()) });
        coin.Init();
        return coin;
    }

    [Fact]
    public void ThePowerUpsAreAnimatedOnlyWhilePlayingAndTheGunPowerOnlyWhileRiding()
    {
        var plain = new SceneObject(_game.Host.World, "counting power-up").Add(new CountingPowerUp());
        var gun = new SceneObject(_game.Host.World, "counting gun power").Add(new CountingGunPower());
        Env.powerUpPrefabs = [plain];
        Env.spreadSuperPower = gun;
        _game.Step(3);
        Assert.Equal(0, plain.animated);
        Assert.Equal(0, gun.animated);

        _game.StartRun(pastSteeringLock: false);
        _game.Step(3);
        // The range leaves room for one call beyond the three steps, since starting the run may
        // animate too.
        Assert.InRange(plain.animated, 3, 4);
        Assert.InRange(gun.animated, 3, 4);

        // Riding stops while the run goes on, which separates the two conditions: three more steps
        // add 3 to one count and 0 to the other.
        _game.Player.isRiding = false;
        var before = (plain.animated, gun.animated);
        _game.Step(3);
        Assert.Equal(before.Item1 + 3, plain.animated);
        Assert.Equal(before.Item2, gun.animated);
    }
}
