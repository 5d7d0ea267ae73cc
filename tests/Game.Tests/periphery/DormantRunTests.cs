using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Tests.Periphery;

/// <summary>The components that nothing drives change nothing in a run, wherever the scene puts them.</summary>
public sealed class DormantRunTests
{
    /// <summary>
    /// Every dormant component, on objects of the main scene and beside them. The HUD's stick is in the scene
    /// already, hidden as the game keeps it: shown, it would take the test's touches as any visible control does.
    /// </summary>
    private static void AddDormant(World world)
    {
        var light = world.FindFirst<DirectionalLight>(true);
        var weathers = new SceneObject(world, "Weather");
        var sunny = weathers.Add(new Weather { sun = light, sunIntensity = 3f, skyColor = Color.White });
        weathers.Add(new WeatherManager { weatherModes = [sunny] });
        new SceneObject(world, "SwipeController").Add(new SwipeController());
        var cameras = new SceneObject(world, "Utility cameras");
        cameras.Add(new CameraObserver());
        new SceneObject(world, "Flat camera").Add(new CameraMovement2D());
        var bomb = new SceneObject(world, "PlayerBomb");
        bomb.Add(new PlayerBomb());
        bomb.SetActive(false);
        var toys = new SceneObject(world, "Toys");
        toys.Add(new Projectile());
        toys.Add(new PlayerGunPickUp());
        toys.Add(new ParticleBullet());
        toys.Add(new Dragger());
        toys.Add(new Dragger2D());
        toys.Add(new Flipper());
        new SceneObject(world, "flat", toys.Transform).Add(new Flippable());
        new SceneObject(world, "Net").Add(new Net());
        new SceneObject(world, "Path").Add(new RunnablePathBuilder());
    }

    /// <summary>A seeded run that steers both ways and taps the screen, as its board's poses, score, coins and lives frame by frame.</summary>
    private static List<string> Run(Action<World>? adjust)
    {
        SharedRandom.Seed(4242);
        using var riding = new Players.RidingGame(adjust);
        riding.StartRun();
        var trace = new List<string>();
        for (var frame = 0; frame < 900; frame++)
        {
            riding.Hold(Key.A, frame % 240 < 60);
            riding.Hold(Key.D, frame % 240 is >= 120 and < 170);
            riding.Touch(500f, 300f + frame, down: frame % 300 is >= 200 and < 230);
            riding.Step();
            var p = riding.Board.Position;
            trace.Add($"{frame} {p.X:R} {p.Y:R} {p.Z:R} {riding.Yaw:R} {VX2Game.score} {VX2Game.coins} {riding.Player.dead} {riding.Player.lifes}");
        }
        return trace;
    }

    [Fact]
    public void AHeadlessRunIsTheSameWithAndWithoutTheDormantComponentsInTheScene()
    {
        var plain = Run(null);
        var withDormant = Run(AddDormant);

        // The run must really ride and steer, or the two traces would agree for nothing.
        Assert.True(plain.Select(l => l.Split(' ')[4]).Distinct().Count() > 50, "the board kept one heading");
        Assert.NotEqual(plain[0].Split(' ')[3], plain[^1].Split(' ')[3]);
        Assert.Equal(plain.Count, withDormant.Count);
        for (var i = 0; i < plain.Count; i++)
        {
            Assert.True(plain[i] == withDormant[i], $"line {i}: {plain[i]} <> {withDormant[i]}");
        }
    }

    [Fact]
    public void TheMainSceneCarriesTheHiddenStickAndThePlayersDriftModeIsFoundButNeverDriven()
    {
        using var riding = new Players.RidingGame();
        var stick = riding.Game.World.FindObject("Canvas")?.Transform.Find(Content.JoystickContent.Name)?.Owner;

        Assert.NotNull(stick?.GetComponent<Joystick>());
        Assert.False(stick!.ActiveSelf);
        Assert.NotNull(riding.Player.driftController);
        Assert.Equal(riding.Player.driftController!.playerSpeed, riding.Player.driftController.defaultSpeed);
        Assert.Equal(DriftController.Direction.Forward, riding.Player.driftController.direction);
    }
}
