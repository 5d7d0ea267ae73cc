using System.Numerics;
using System.Reflection;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace ZudavIrovizoro;

/// <summary>The camera, pointer, ray, overlap, file and type functions of <see cref="Helper"/>.</summary>
public static partial class Helper
{
    /// <summary>The name of the mouse-wheel input axis.</summary>
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>The tag that marks the main camera's object.</summary>
    public const string MainCameraTag = "MainCamera";

    private const int BufferSize = 10;

    private static readonly List<SceneCamera> CameraScratch = [];
    private static SceneCamera? m_mainCam;
    private static Transform? m_mainCamTransform;
    private static readonly SceneObject?[] m_collidersArray = new SceneObject?[BufferSize];
    private static readonly RayHit[] m_raycastCache = new RayHit[BufferSize];
    private static readonly PlanarCollider?[] m_planarScratch = new PlanarCollider?[BufferSize];

    /// <summary>The plane z = 0, on which the planar pointer functions place the pointer.</summary>
    public static readonly Plane plane = new(0f, 0f, 1f, 0f);

    /// <summary>Caches the main camera once the first scene has loaded; the world runs it, nothing calls it.</summary>
    [RunAtLoad(LoadHookTime.AfterFirstSceneLoad)]
    public static void Init()
    {
        m_mainCam = FindMainCamera();
        m_mainCamTransform = m_mainCam?.Transform;
    }

    /// <summary>
    /// The main camera (the live camera whose object is tagged "MainCamera"), looked up again when the cached one
    /// has gone, and when there is none the first camera of the scene. Fails with a clear message when the scene
    /// has no camera at all.
    /// </summary>
    public static SceneCamera mainCamera
    {
        get
        {
            if (m_mainCam == null || m_mainCam.IsDestroyed || m_mainCam.World != World.Current)
            {
                m_mainCam = FindMainCamera() ?? FirstCamera();
                m_mainCamTransform = m_mainCam?.Transform;
            }
            return m_mainCam ?? throw new InvalidOperationException("There is no camera in the scene.");
        }
    }

    private static SceneCamera? FindMainCamera()
    {
        CameraScratch.Clear();
        World.Current.FindAll(CameraScratch);
        SceneCamera? found = null;
        foreach (var camera in CameraScratch)
        {
            if (camera.IsLive && camera.CompareTag(MainCameraTag))
            {
                found = camera;
                break;
            }
        }
        CameraScratch.Clear();
        return found;
    }

    private static SceneCamera? FirstCamera() => World.Current.FindFirst<SceneCamera>();

    /// <summary>The mouse wheel's movement this frame, positive away from the player.</summary>
    public static float mouseWheelDelta => World.Current.Input.Scroll;

    public static bool isMouseWheelScrolling => mouseWheelDelta != 0f;

    /// <summary>Whether the pointer is over a canvas element that takes presses, so a tap there is not a tap on the game.</summary>
    public static bool isPointerOverGUI => UI.IsPointerOverUI;

    /// <summary>The pointer turned into a world point by <see cref="mainCamera"/>, at depth 0.</summary>
    public static Vector3 mousePosition => mainCamera.ScreenToWorldPoint(new Vector3(World.Current.Input.PointerPosition, 0f));

    /// <summary>The pointer in the main camera's viewport coordinates (0 to 1).</summary>
    public static Vector3 viewport => mainCamera.ScreenToViewportPoint(new Vector3(World.Current.Input.PointerPosition, 0f));

    /// <summary>
    /// The pointer as a world point: an orthographic main camera converts it at depth <paramref name="z"/>; a
    /// perspective one casts the pointer's ray onto the plane z = 0.
    /// </summary>
    public static Vector3 GetMouse(float z)
    {
        var camera = mainCamera;
        var pointer = World.Current.Input.PointerPosition;
        if (camera.Orthographic)
        {
            return camera.ScreenToWorldPoint(new Vector3(pointer, z));
        }
        var ray = camera.ScreenPointToRay(pointer);
        return ray.GetPoint(DistanceToPlane(ray));
    }

    /// <summary>Whether any current touch is in <paramref name="phase"/>.</summary>
    public static bool IsTouchPhase(TouchPhase phase)
    {
        foreach (var touch in World.Current.Input.Touches)
        {
            if (touch.Phase == phase)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The main camera's forward direction in world space.</summary>
    public static Vector3 mainCameraDirection => mainCamera.Transform.Forward;

    /// <summary>The ray through the middle of the screen.</summary>
    public static Ray GetCenterScreenRay()
    {
        var screen = World.Current.Screen;
        return mainCamera.ScreenPointToRay(new Vector2(screen.Width / 2f, screen.Height / 2f));
    }

    /// <summary>The ray through the middle of the screen, as a first-person view aims.</summary>
    public static Ray ProjectFPSRay() => GetCenterScreenRay();

    /// <summary>The ray from the pointer through the main camera.</summary>
    public static Ray ProjectIsometricRay() => mainCamera.ScreenPointToRay(World.Current.Input.PointerPosition);

    /// <summary>The point of <paramref name="ray"/> <paramref name="height"/> short of where it meets the plane z = 0.</summary>
    public static Vector3 ProjectIsometricRay(Ray ray, float height) => ray.GetPoint(DistanceToPlane(ray) - height);

    /// <summary>Distance along the ray to the plane z = 0; 0 when the ray runs parallel to it.</summary>
    private static float DistanceToPlane(Ray ray)
    {
        var along = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(along) < 1e-8f)
        {
            return 0f;
        }
        return -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / along;
    }

    /// <summary>The shared hit buffer of the ray queries; every query overwrites it.</summary>
    public static RayHit[] raycastCache => m_raycastCache;

    /// <summary>
    /// Writes the hits of <paramref name="ray"/> into <see cref="raycastCache"/> (at most ten) and returns their count;
    /// none while the physics layer has not set <see cref="RayQueries.Source"/>.
    /// </summary>
    public static int RaycastAll(Ray ray) => RayQueries.Cast(ray, float.PositiveInfinity, RayQueries.DefaultLayers, m_raycastCache);

    /// <summary>The nearest hit of <paramref name="ray"/>; a hit at infinite distance when it meets nothing.</summary>
    public static RayHit Raycast(Ray ray)
    {
        var count = RaycastAll(ray);
        var nearest = RayHit.None;
        for (var i = 0; i < count; i++)
        {
            if (m_raycastCache[i].Distance < nearest.Distance)
            {
                nearest = m_raycastCache[i];
            }
        }
        return nearest;
    }

    /// <summary>The nearest hit under the pointer.</summary>
    public static RayHit RaycastMouse() => Raycast(ProjectIsometricRay());

    /// <summary>The nearest hit through the middle of the screen.</summary>
    public static RayHit RaycastFromScreenCenter() => Raycast(GetCenterScreenRay());

    /// <summary>Hits along the camera's forward direction from the pointer's world point, on the layers of <paramref name="mask"/>; the count.</summary>
    public static int isometricMouseRaycast(int mask) =>
        RayQueries.Cast(new Ray(mousePosition, mainCameraDirection), float.PositiveInfinity, mask, m_raycastCache);

    /// <summary>As <see cref="isometricMouseRaycast"/> on every layer.</summary>
    public static int IsometricMouseRaycast() => isometricMouseRaycast(-1);

    /// <summary>Whether a flat collider lies at the point.</summary>
    public static bool IsOverlappingPoint(Vector2 position) => Found(OverlapPoint(position, out var count), count);

    /// <summary>Whether a flat collider on <paramref name="layer"/> lies at the point.</summary>
    public static bool IsOverlappingPoint(Vector2 position, int layer) => Found(OverlapPoint(position, layer, out var count), count);

    /// <summary>Whether a flat collider lies within the circle.</summary>
    public static bool IsOverlappingCircle(Vector2 position, float radius) => Found(OverlapCircle(position, radius, out var count), count);

    /// <summary>Whether a flat collider on <paramref name="layer"/> lies within the circle.</summary>
    public static bool IsOverlappingCircle(Vector2 position, float radius, int layer) =>
        Found(OverlapCircle(position, radius, layer, out var count), count);

    /// <summary>The shared buffer with the objects of the flat colliders at the point, and their count (at most ten).</summary>
    public static SceneObject?[] OverlapPoint(Vector2 position, out int count) => Owners(PlanarQueries.OverlapPoint(position, PlanarQueries.AllLayers, m_planarScratch), out count);

    public static SceneObject?[] OverlapPoint(Vector2 position, int layer, out int count) => Owners(PlanarQueries.OverlapPoint(position, 1 << layer, m_planarScratch), out count);

    /// <summary>The shared buffer with the objects of the flat colliders within the circle, and their count.</summary>
    public static SceneObject?[] OverlapCircle(Vector2 position, float radius, out int count) =>
        Owners(PlanarQueries.OverlapCircle(position, radius, PlanarQueries.AllLayers, m_planarScratch), out count);

    public static SceneObject?[] OverlapCircle(Vector2 position, float radius, int layer, out int count) =>
        Owners(PlanarQueries.OverlapCircle(position, radius, 1 << layer, m_planarScratch), out count);

    private static bool Found(SceneObject?[] buffer, int count) => count > 0 && buffer[0] != null;

    private static SceneObject?[] Owners(int hits, out int count)
    {
        count = hits;
        for (var i = 0; i < hits; i++)
        {
            m_collidersArray[i] = m_planarScratch[i]!.Owner;
        }
        return m_collidersArray;
    }

    // ---- Scene, types and files -----------------------------------------------------------------

    /// <summary>Loads the active scene again.</summary>
    public static void Restart()
    {
        var world = World.Current;
        if (world.ActiveScene != null)
        {
            world.LoadScene(world.ActiveScene);
        }
    }

    /// <summary>Pauses the editor where there is one; there is none, so it does nothing.</summary>
    public static void PauseEditor()
    {
    }

    /// <summary>
    /// A type by its full name: the game's own assembly first, then every loaded assembly, then the assembly named
    /// before the first dot, then each assembly the game references; null when none has it.
    /// </summary>
    public static Type? GetType(string typeName)
    {
        var own = typeof(Helper).Assembly;
        var type = own.GetType(typeName) ?? Type.GetType(typeName);
        if (type != null)
        {
            return type;
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(typeName);
            if (type != null)
            {
                return type;
            }
        }
        var dot = typeName.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0)
        {
            type = TryLoad(new AssemblyName(typeName[..dot]))?.GetType(typeName);
            if (type != null)
            {
                return type;
            }
        }
        foreach (var reference in own.GetReferencedAssemblies())
        {
            type = TryLoad(reference)?.GetType(typeName);
            if (type != null)
            {
                return type;
            }
        }
        return null;
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (IOException)
        {
            return null;
        }
        catch (BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="target"/> or one of its parents has a component of any of <paramref name="types"/>.</summary>
    public static bool HasType(SceneObject target, params Type[] types)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            foreach (var component in t.Owner.Components)
            {
                if (component.IsDestroyed)
                {
                    continue;
                }
                foreach (var type in types)
                {
                    if (type.IsInstanceOfType(component))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The templates the game registered under <paramref name="path"/> in its asset store, reduced to their
    /// <typeparamref name="T"/> components (and the stored assets that are a <typeparamref name="T"/>), in
    /// registration order; empty for a path that holds none.
    /// </summary>
    public static T[] LoadResourcesOfType<T>(string path) where T : class => [.. AssetStore.Current.Load<T>(path)];

    /// <summary>The folder of the game's own files; the path forms below are relative to it as "Assets/...".</summary>
    public static string dataPath => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The data folder in its relative form, "Assets".</summary>
    public static string relativeDataPath => ConvertLoRelativePath(dataPath);

    /// <summary>An absolute path under the data folder as "Assets" followed by the part after the data folder.</summary>
    public static string ConvertLoRelativePath(string absolutePath) => "Assets" + absolutePath[dataPath.Length..];

    /// <summary>A path beginning with "Assets" as an absolute path (the data folder without its last six characters, then the path).</summary>
    public static string ConvertToAbsolutePath(string relativePath) => dataPath[..^6] + relativePath;

    /// <summary>
    /// Copies every file of <paramref name="source"/> but .meta files into <paramref name="destination"/> (made when
    /// missing), and with <paramref name="copySubDirs"/> every subfolder the same way. Existing files are replaced.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The source folder does not exist.</exception>
    public static void DirectoryCopy(string source, string destination, bool copySubDirs)
    {
        var dir = new DirectoryInfo(source);
        if (!dir.Exists)
        {
            throw new DirectoryNotFoundException("Source directory does not exist or could not be found: " + source);
        }
        Directory.CreateDirectory(destination);
        foreach (var file in dir.GetFiles())
        {
            if (!file.Extension.Equals(".meta", StringComparison.Ordinal))
            {
                file.CopyTo(Path.Combine(destination, file.Name), true);
            }
        }
        if (copySubDirs)
        {
            foreach (var sub in dir.GetDirectories())
            {
                DirectoryCopy(sub.FullName, Path.Combine(destination, sub.Name), true);
            }
        }
    }
}
