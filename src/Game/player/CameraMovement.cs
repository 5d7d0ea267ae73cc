using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game camera, reached as <see cref="VX2Game.Camera"/>. Start-up calls <see cref="Init"/> once; the
/// follow, shake and visibility test come with the camera's own subsystem.
/// </summary>
public class CameraMovement : Component
{
    private SceneCamera? _camera;

    /// <summary>The camera's covered width and height whenever they change; the environment services hear it.</summary>
    public readonly GameEvent<Vector2> onSizeChange = new();

    /// <summary>The camera on this object.</summary>
    public SceneCamera Camera => _camera ??= GetComponent<SceneCamera>()
        ?? throw new InvalidOperationException($"{Owner.Name} has a CameraMovement but no SceneCamera.");

    /// <summary>Takes the camera on this object; called once at start-up.</summary>
    public virtual void Init() => _camera = Camera;
}
