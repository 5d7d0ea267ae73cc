using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A drift steering mode on the player object. The controller keeps a reference to it but never drives it:
/// its frame and physics steps do nothing, and its turns, fall-off and camera follow have no caller.
/// </summary>
public class DriftController : Component
{
    public enum Direction
    {
        Forward = 0,
        Back = 1,
        Left = 2,
        Right = 3,
    }

    public float playerSpeed = 5f;

    /// <summary>The speed taken at start, to go back to after a drift.</summary>
    public float defaultSpeed;

    /// <summary>The way the board is drifting.</summary>
    public Direction direction = Direction.Forward;

    /// <summary>Set by a fall off the path.</summary>
    public bool fell;

    protected override void OnStarted() => defaultSpeed = playerSpeed;

    /// <summary>A tap starts a turn along the path's curve to the next direction.</summary>
    public void Drift() => direction = direction switch
    {
        Direction.Forward => Direction.Right,
        Direction.Right => Direction.Forward,
        Direction.Left => Direction.Forward,
        _ => Direction.Forward,
    };

    /// <summary>The board has left the path: the drift is over and it falls.</summary>
    public void FallOff()
    {
        fell = true;
        playerSpeed = 0f;
    }

    /// <summary>Whether there is path under <paramref name="point"/>: a ray straight down hits something within <paramref name="depth"/>.</summary>
    public bool IsOnPath(System.Numerics.Vector3 point, float depth = 10f) =>
        World.Physics is { } physics && physics.Raycast(point + System.Numerics.Vector3.UnitY, -System.Numerics.Vector3.UnitY, depth, out _);

    /// <summary>Puts the camera behind the board.</summary>
    public void FollowCamera(Transform camera, System.Numerics.Vector3 offset) => camera.Position = Transform.Position + offset;
}
