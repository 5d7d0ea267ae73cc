using System.Numerics;
using Veltrix2.Autoplay;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Autoplay;

/// <summary>The soak's account of what took a life: the hazard met on the real main scene is the one named.</summary>
public sealed class HurtWatchTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly HurtWatch _watch = new();

    public HurtWatchTests() => _game.StartRiding();

    public void Dispose() => _game.Dispose();

    private Transform Board => _game.Player.cachedTransform;

    [Theory]
    [InlineData("rocket")]
    [InlineData("boss bot")]
    [InlineData("spike")]
    [InlineData("fire")]
    public void TheHazardThatTookALifeIsNamed(string hazard)
    {
        if (hazard is "boss bot" or "fire")
        {
            _game.DropBossAndLand();
        }
        Board.SetPositionAndRotation(Board.Position with { X = 0f }, Quaternion.Identity);
        var ahead = Board.Position + new Vector3(0f, 0f, 6f);
        Rocket? rocket = null;
        switch (hazard)
        {
            case "rocket":
                rocket = VX2Game.RocketManager.SpawnRocketAtPoint(ahead with { Y = Rocket.FlightHeight }, Quaternion.Identity, 0f);
                break;
            case "boss bot":
                var boss = _game.Director.currentBoss!;
                var bot = boss.rocketPool!.Pick();
                bot.Spawn(ahead, GameMath.Euler(0f, 180f, 0f), _game.Player.center);
                bot.active = true;
                break;
            case "spike":
                // Already risen out of the ground, just ahead of the board.
                var spike = VX2Game.Environment.proceduralGround.GetCurrentTheme().spikePool!.Pick();
                spike.Activate((Board.Position + new Vector3(0f, 0f, 2f)) with { Y = 0f });
                spike.root!.LocalPosition = Vector3.Zero;
                break;
            default:
                Board.Position = Board.Position with { X = Content.BossContent.FireWallX - 1f };
                break;
        }
        _watch.Observe(_game.Host.World, _game.Player, out _);
        // A rocket strikes where it meets the board: the blast itself is the rocket's own hit rule.
        rocket?.Hit(_game.Player.Owner.GetComponent<Collider>()!, Board.Position);

        string? cause = null;
        for (var frame = 0; frame < 90 && cause == null; frame++)
        {
            _game.Step(1);
            cause = _watch.Observe(_game.Host.World, _game.Player, out _);
        }

        Assert.Equal(hazard, cause);
    }
}
