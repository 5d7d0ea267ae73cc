using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;
using RayHit = ZudavIrovizoro.RayHit;

/// <summary>
/// The older library's camera, ray and angle functions. The ray queries write into one shared buffer of ten hits,
/// so none allocates; each query overwrites it. The namespaced <see cref="ZudavIrovizoro.Helper"/> is a separate
/// class with its own caches.
/// </summary>
public static class Helper
{
    private const int BufferSize = 10;
    private const string MainCameraTag = "MainCamera";

    private static readonly List<SceneCamera> CameraScratch = [];
    private static SceneCamera? _mainCam;
    private static Transform? _mainCamTransform;
    private static readonly RayHit[] _raycastCache = new RayHit[BufferSize];

    /// <summary>The ground plane: normal +y through the origin.</summary>
    private static Plane plane = new(0f, 1f, 0f, 0f);

    /// <summary>Caches the main camera and its transform once the first scene has loaded; the world runs it.</summary>
    [RunAtLoad(LoadHookTime.AfterFirstSceneLoad)]
    public static void Init()
    {
        _mainCam = FindMainCamera();
        _mainCamTransform = _mainCam?.Transform;
        plane = new Plane(0f, 1f, 0f, 0f);
    }

    /// <summary>The shared hit buffer (the same array every time); only the first entries a query reports belong to it.</summary>
    public static RayHit[] RaycastCache => _raycastCache;

    /// <summary>
    /// The cached camera; when it is missing or destroyed, the camera tagged "MainCamera", and when there is none the
    /// first camera of the scene. Null when the scene has no camera at all.
    /// </summary>
    public static SceneCamera? MainCamera
    {
        get
        {
            if (_mainCam == null || _mainCam.IsDestroyed || _mainCam.World != World.Current)
            {
                _mainCam = FindMainCamera() ?? World.Current.FindFirst<SceneCamera>();
            }
            return _mainCam;
        }
    }

    private static SceneCamera RequireCamera() =>
        MainCamera ?? throw new InvalidOperationException("There is no camera in the scene to cast a ray from.");

    private static SceneCamera? FindMainCamera()
    {
        CameraScratch.Clear();
        World.Current.FindAll(CameraScratch);
        SceneCamera? found = null;
        foreach (var camera in CameraScratch)
        {
            if (camera.CompareTag(MainCameraTag))
            {
                found = camera;
                break;
            }
        }
        CameraScratch.Clear();
        return found;
    }

    /// <summary>
    /// The forward direction of the camera transform taken at <see cref="Init"/>; once that camera has gone, of the
    /// current main camera's, so the direction never belongs to a camera that is no longer in the scene.
    /// </summary>
    public static Vector3 MainCameraDirection
    {
        get
        {
            if (_mainCamTransform == null || _mainCamTransform.Owner.IsDestroyed || _mainCamTransform.Owner.World != World.Current)
            {
                _mainCamTransform = MainCamera?.Transform;
            }
            return _mainCamTransform?.Forward ?? Vector3.UnitZ;
        }
    }

    /// <summary>The mouse in the main camera's viewport coordinates.</summary>
    public static Vector3 Viewport => RequireCamera().ScreenToViewportPoint(new Vector3(World.Current.Input.PointerPosition, 0f));

    /// <summary>The mouse turned into a world point by the main camera at screen depth 0.</summary>
    public static Vector3 MousePosition => RequireCamera().ScreenToWorldPoint(new Vector3(World.Current.Input.PointerPosition, 0f));

    /// <summary>
    /// The nearest hit of <paramref name="ray"/> among those the physics reports (at most ten); of hits at the same
    /// distance the one listed first. A ray that meets nothing gives a hit with no object at infinite distance.
    /// </summary>
    public static RayHit Raycast(Ray ray) => Nearest(RaycastAll(ray));

    private static RayHit Nearest(int count)
    {
        var best = RayHit.None;
        for (var i = 0; i < count; i++)
        {
            if (best.Distance > _raycastCache[i].Distance)
            {
                best = _raycastCache[i];
            }
        }
        return best;
    }

    /// <summary>Writes the hits of <paramref name="ray"/> (unlimited length, default layers) into <see cref="RaycastCache"/>; their count.</summary>
    public static int RaycastAll(Ray ray) => RayQueries.Cast(ray, float.PositiveInfinity, RayQueries.DefaultLayers, _raycastCache);

    /// <summary>The nearest hit through the middle of the screen.</summary>
    public static RayHit RaycastFromScreenCenter() => Raycast(GetCenterScreenRay());

    /// <summary>The nearest hit along the main camera's direction from the mouse's world point.</summary>
    public static RayHit RaycastMouse() => Nearest(IsometricMouseRaycast());

    /// <summary>Writes the hits from the mouse's world point along the camera's direction into the buffer; their count.</summary>
    public static int IsometricMouseRaycast() =>
        RayQueries.Cast(new Ray(MousePosition, MainCameraDirection), float.PositiveInfinity, RayQueries.DefaultLayers, _raycastCache);

    /// <summary>As <see cref="IsometricMouseRaycast()"/>, with the value of <paramref name="mask"/> used as the ray's length.</summary>
    public static int IsometricMouseRaycast(int mask) =>
        RayQueries.Cast(new Ray(MousePosition, MainCameraDirection), mask, RayQueries.DefaultLayers, _raycastCache);

    /// <summary>The main camera's ray through the middle of the screen.</summary>
    public static Ray GetCenterScreenRay()
    {
        var screen = World.Current.Screen;
        return RequireCamera().ScreenPointToRay(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
    }

    /// <summary>The ray a first-person view aims along: through the middle of the screen.</summary>
    public static Ray ProjectFPSRay() => GetCenterScreenRay();

    /// <summary>The main camera's ray through the mouse.</summary>
    public static Ray ProjectIsometricRay() => RequireCamera().ScreenPointToRay(World.Current.Input.PointerPosition);

    /// <summary>The point of <paramref name="ray"/> <paramref name="height"/> short of where it meets the ground plane (y = 0).</summary>
    public static Vector3 ProjectIsometricRay(Ray ray, float height)
    {
        var along = Vector3.Dot(plane.Normal, ray.Direction);
        var d = along == 0f ? 0f : -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / along;
        return ray.GetPoint(d - height);
    }

    /// <summary>Whether any current touch is in <paramref name="phase"/>.</summary>
    public static bool IsTouchPhase(TouchPhase phase) => ZudavIrovizoro.Helper.IsTouchPhase(phase);

    /// <summary>The angle in [−180, 180): exactly 180 becomes −180.</summary>
    public static float To180Angle(float angle) => ZudavIrovizoro.Helper.To180Angle(angle);

    /// <summary>
    /// Mirrors a transform across the line through its parent's origin with normal <paramref name="dir"/> (a unit
    /// normal for a true mirror), keeping z. With <paramref name="rotateY"/> the yaw flips between 0 and 180;
    /// without it the roll is negated and folded into [−180, 180).
    /// </summary>
    public static void FlipTransform(Transform transform, Vector2 dir, bool rotateY)
    {
        var p = transform.LocalPosition;
        var n = new Vector3(dir, 0f);
        transform.LocalPosition = (p - (2f * Vector3.Dot(p, n) * n)) with { Z = p.Z };
        var e = transform.LocalEulerAngles;
        transform.LocalEulerAngles = rotateY
            ? e with { Y = e.Y > 0f ? 0f : 180f }
            : e with { Z = To180Angle(-e.Z) };
    }

    /// <summary>
    /// Turns a flat body toward <paramref name="angle"/> about z: the torque −spin − (z − target) × gain, z being the
    /// transform's local roll and target the angle reached from z along the shorter arc, at most 1000 degrees away.
    /// </summary>
    public static void AddTorqueTowardsLocal(PlanarBody body, Transform t, float angle, float gainConstant) =>
        Turn(body, t.LocalEulerAngles.Z, angle, gainConstant, 1000f);

    /// <summary>As <see cref="AddTorqueTowardsLocal"/> from the transform's world roll, at most 90 degrees away.</summary>
    public static void AddTorqueTowards(PlanarBody body, Transform t, float angle, float gainConstant) =>
        Turn(body, t.EulerAngles.Z, angle, gainConstant, 90f);

    internal static void Turn(PlanarBody body, float z, float angle, float gain, float maxStep)
    {
        var target = GameMath.MoveTowardsAngle(z, angle, maxStep);
        body.AddTorque(-body.AngularVelocity - ((z - target) * gain));
    }
}
