using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>
/// The real main scene, headless, with its first run loaded and ready to start: the player stands at the
/// origin wearing the default skin. <see cref="StartRun"/> begins play as the start screen would.
/// </summary>
internal sealed class RidingGame : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;

    public RidingGame(Action<World>? adjust = null, IPreferences? preferences = null)
    {
        Game = new GameHost(preferences);
        Game.Start(adjust);
        Game.Host.RunUntil(() => VX2Game.Player.character != null && VX2Game.Player.moveCamera, 120, "The first run's preparation");
        // The loading cover takes touches until it has faded away.
        Game.Host.RunUntil(() => VX2Game.UI.backroundImage is not { Owner.ActiveInHierarchy: true }, 240, "The loading cover lifting");
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public Veltrix2.Player Player => VX2Game.Player;

    public Transform Board => Player.cachedTransform;

    /// <summary>The board's heading in degrees, in (−180, 180].</summary>
    public float Yaw => GameMath.DeltaAngle(0f, GameMath.Yaw(Board.Forward));

    /// <summary>Begins play and, with <paramref name="pastSteeringLock"/>, lets the 0.3 s steering lock pass.</summary>
    public void StartRun(bool pastSteeringLock = true)
    {
        // The start screen's whole face is its play area, so it goes first, at once.
        VX2Game.UI.startScreen.Hide(false);
        VX2Game.StartRun();
        if (pastSteeringLock)
        {
            Host.RunFor(Controller.SteeringLockSeconds + 0.05f);
        }
    }

    /// <summary>Puts the board back at the origin facing <paramref name="yaw"/>.</summary>
    public void Face(float yaw) => Board.SetPositionAndRotation(Vector3.Zero, GameMath.Euler(0f, yaw, 0f));

    public void Hold(Key key, bool down = true) => Host.Hold(key, down);

    /// <summary>The mouse finger down (or up) at a pixel, y from the bottom.</summary>
    public void Touch(float x, float y, bool down = true) => Host.SetPointer(new Vector2(x, y), down);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Game.Dispose();
}
