using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game camera, reached as <see cref="VX2Game.Camera"/>. The player places it every frame; this
/// component owns what others ask of it: the visibility test <see cref="IsVisible"/> against the view
/// volume of the current frame, a zoom value that eases toward <see cref="targetSize"/> and is announced
/// through <see cref="onSizeChange"/>, and the spots beside the camera that line up with the HUD's hearts
/// and coin counter (<see cref="SetPoses"/>).
/// </summary>
/// <remarks>
/// In play the camera is perspective, so the zoom changes no picture; it feeds <see cref="onSizeChange"/> and
/// <see cref="cameraSize"/>, which the environment reads as the view's size on the ground.
/// </remarks>
public partial class CameraMovement : Component
{
    /// <summary>The distance in front of the camera at which the HUD is laid out to line up the spots.</summary>
    public const float PoseCanvasDistance = 10f;

    /// <summary>Rate of the zoom easing.</summary>
    public float zoomSpeed = 10f;

    /// <summary>The zoom the orthographic size eases toward.</summary>
    public float targetSize;

    /// <summary>The size the easing applied last; 0 until the first frame, so that frame announces the size.</summary>
    public float currentSize;

    /// <summary>The default zoom, taken by <see cref="SetPoses"/>.</summary>
    public float defSize;

    /// <summary>The covered (width, height) after each easing step; the environment listens.</summary>
    public readonly GameEvent<Vector2> onSizeChange = new();

    /// <summary>The view-volume planes of the current frame, in <see cref="GeometryUtilityUser.EPlaneSide"/> order.</summary>
    public readonly Plane[] CachedPlanes = new Plane[6];

    /// <summary>Where flying coins end: a child of the camera, lined up with <see cref="coinTarget"/>. Set with the scene.</summary>
    public Transform? coinSpot;

    /// <summary>The HUD coin counter that <see cref="coinSpot"/> lines up with. Set with the scene.</summary>
    public UIRect? coinTarget;

    private SceneCamera? _cam;
    private Transform? _transform;
    private Vector2 _savedSize;

    /// <summary>The camera on this object.</summary>
    /// <exception cref="InvalidOperationException">The object has no camera.</exception>
    public SceneCamera Camera => _cam ??= GetComponent<SceneCamera>()
        ?? throw new InvalidOperationException($"{Owner.Name} has a CameraMovement but no SceneCamera.");

    /// <summary>The camera's world position.</summary>
    public Vector3 camPosition => (_transform ?? Transform).Position;

    /// <summary>The covered (width, height) of the main camera's orthographic size.</summary>
    public static Vector2 cameraSize => SceneCamera.Main is { } main ? main.GetSize() : Vector2.Zero;

    /// <summary>The last covered (width, height) announced.</summary>
    public Vector2 savedSize => _savedSize;

    /// <summary>Takes the camera and its size and lines the spots up; called once at start-up, after the player.</summary>
    public virtual void Init()
    {
        _cam = Camera;
        _transform = Transform;
        _savedSize = _cam.GetSize();
        targetSize = _cam.OrthographicSize;
        StartRoutine(SetPoses());
    }

    /// <summary>
    /// True when <paramref name="bounds"/> lies inside the view volume of this frame or crosses it: false only
    /// when the box is wholly on the outer side of one of the six planes.
    /// </summary>
    public bool IsVisible(in Bounds bounds) => Frustum.Intersects(CachedPlanes, bounds);

    /// <summary>Eases the zoom back to the default.</summary>
    public void SetDefSize() => targetSize = defSize;

    /// <summary>Sets the zoom to the default at once.</summary>
    public void SetDefSizeImmediatly() => ForceSetSize(defSize);

    /// <summary>Sets the zoom to <paramref name="size"/> at once; the next frame announces it.</summary>
    public void ForceSetSize(float size)
    {
        targetSize = size;
        Camera.OrthographicSize = size;
    }

    /// <summary>Moves the camera along its own forward direction; the prize machine and the gift box step it back and forth.</summary>
    public void MoveDepth(float depth)
    {
        var t = _transform ?? Transform;
        t.Position += t.Forward * depth;
    }

    /// <summary>Lines the spots up with the HUD again; the intro calls it after its first scene.</summary>
    public void SetCamPoses() => StartRoutine(SetPoses());

    /// <summary>
    /// Lays the HUD out in camera space for one frame, close in front of the camera, so that each heart spot
    /// and the coin spot can take the world position of its HUD counterpart; then the HUD goes back to the
    /// screen. The camera is perspective afterwards.
    /// </summary>
    public IEnumerator SetPoses()
    {
        var ui = VX2Game.UI;
        var canvas = ui.canvas;
        var planeDistance = canvas?.PlaneDistance ?? 0f;
        defSize = Camera.OrthographicSize;
        if (canvas != null)
        {
            canvas.PlaneDistance = PoseCanvasDistance;
        }
        ui.SetUISpace(false);
        Camera.Orthographic = false;
        yield return Wait.EndOfFrame;

        var environment = VX2Game.Environment;
        var spots = Math.Min(environment.heartSpot.Length, environment.heartUISpot.Length);
        for (var i = 0; i < spots; i++)
        {
            environment.heartSpot[i].Position = environment.heartUISpot[i].Position;
        }
        if (coinSpot != null && coinTarget != null)
        {
            coinSpot.Position = coinTarget.Transform.Position;
        }
        if (canvas != null)
        {
            canvas.PlaneDistance = planeDistance;
        }
        ui.SetUISpace(true);
        Camera.Orthographic = false;
    }

    /// <summary>The zoom easing (held while the ground teleports), then this frame's view-volume planes.</summary>
    protected override void OnFrame()
    {
        var cam = Camera;
        if (!VX2Game.Environment.proceduralGround.teleporting && targetSize != currentSize)
        {
            var s = GameMath.Lerp(cam.OrthographicSize, targetSize, zoomSpeed * Clock.Delta);
            cam.OrthographicSize = s;
            currentSize = s;
            _savedSize = new Vector2(2f * s * cam.Aspect, 2f * s);
            onSizeChange.RaiseEvent(_savedSize);
        }
        GeometryUtilityUser.CalculateFrustumPlanes(cam, CachedPlanes);
    }
}
