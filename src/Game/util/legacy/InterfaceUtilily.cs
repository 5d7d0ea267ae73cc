using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

/// <summary>
/// The older library's toolbox. As a component on the main canvas object it registers itself as <see cref="main"/>
/// when created and remembers the canvas rectangle, so screens can size themselves to the canvas; it must be created
/// before the interface root builds its screens. As a static class it holds remapping, angle, pointer, overlap,
/// random, text and sum functions, and a few timed routines that run on the component.
/// </summary>
public partial class InterfaceUtilily : Component
{
    private static InterfaceUtilily? _main;
    private static Vector3 _standartVector3;
    private static MouseScroll? _onMouseScroll;

    /// <summary>The pointer plane: normal +z, through (0, 0, depth) after <see cref="MovePlaneZ"/>.</summary>
    private static Plane plane = new(0f, 0f, 1f, 0f);

    /// <summary>The last pointer ray built by <see cref="GetMouse"/> or <see cref="TouchToWorld"/>.</summary>
    private static Ray ray;

    /// <summary>The last distance along <see cref="ray"/> to the pointer plane.</summary>
    private static float distance;

    /// <summary>The last pointer point returned.</summary>
    private static Vector3 mousePos;

    /// <summary>Where the button went down in <see cref="DrawABLine"/>.</summary>
    private static Vector2 pressedMouse;

    private float _timeScale = 1f;

    public InterfaceUtilily()
    {
        _timeScale = 1f;
    }

    /// <summary>The component that registered itself at creation (the most recently created one); not cleared when it goes.</summary>
    public static InterfaceUtilily? main => _main;

    /// <summary>
    /// The rectangle of the object this component sits on (the main canvas, whose size is the screen in canvas units),
    /// remembered at creation; null when the object has none.
    /// </summary>
    public UIRect? mainCanvasRect { get; set; }

    /// <summary>A time-scale switch; never used.</summary>
    public bool changeTimeScale;

    /// <summary>Seconds between frame-rate samples; the component measures nothing, so nothing reads it.</summary>
    public float updateInterval = 0.5f;

    /// <summary>Frame-rate counter state; nothing writes it.</summary>
    public float accum;

    /// <summary>Frame-rate counter state; nothing writes it.</summary>
    public int frames;

    /// <summary>Frame-rate counter state; nothing writes it.</summary>
    public float timeleft;

    /// <summary>The text of a child object named "fps" of the last component created, kept at creation; nothing writes to it.</summary>
    public static UIText? fpsText { get; set; }

    /// <summary>Never used.</summary>
    public static bool switched { get; set; }

    /// <summary>Never used.</summary>
    public static string tempString { get; set; } = "";

    /// <summary>A stored click sound; nothing in the game sets or reads it.</summary>
    public SoundClip? clickSound { get; set; }

    /// <summary>A stored time scale, 1 from creation; nothing else reads it.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value;
    }

    /// <summary>A stored cursor object; nothing sets or reads it.</summary>
    public static Transform? cursorObject { get; set; }

    /// <summary>A stored drag flag; nothing sets or reads it.</summary>
    public static bool clampedDrag { get; set; }

    /// <summary>Which pointer <see cref="GetMouse"/> reads: the mouse unless set.</summary>
    public static InputModule currentInput { get; set; } = InputModule.Mouse;

    /// <summary>A stored frame rate; nothing measures it, so it reads 0.</summary>
    public static float fps { get; set; }

    /// <summary>(1, 1, 1) once a component has been created.</summary>
    public static Vector3 standartVector3 => _standartVector3;

    /// <summary>Whether the mouse wheel turned this frame.</summary>
    public static bool scrollingWheel => World.Current.Input.Scroll != 0f;

    /// <summary>Whether the pointer is over a canvas element that takes presses, so a tap there is not a tap on the game.</summary>
    public static bool onGUI => UI.IsPointerOverUI;

    /// <summary>Raised by nothing; kept for listeners that expect it.</summary>
    public static Sender<bool>? onSwitchButton { get; set; }

    /// <summary>Mouse-wheel listeners; nothing raises them.</summary>
    public static event MouseScroll? onMouseScroll
    {
        add => _onMouseScroll += value;
        remove => _onMouseScroll -= value;
    }

    /// <summary>Removes every <see cref="onMouseScroll"/> listener.</summary>
    public static void RemoveMouseScroll() => _onMouseScroll = null;

    protected override void OnCreated()
    {
        _standartVector3 = Vector3.One;
        _main = Owner.GetComponent<InterfaceUtilily>() ?? this;
        plane = new Plane(0f, 0f, 1f, 0f);
        mainCanvasRect = Owner.GetComponent<UIRect>();
        fpsText = Transform.Find("fps")?.Owner.GetComponent<UIText>();
        _timeScale = 1f;
    }

    protected override void OnDestroyed() => RemoveMouseScroll();

    // ---- Pointer --------------------------------------------------------------------------------

    /// <summary>
    /// The pointer in world space with z replaced by <paramref name="z"/>. An orthographic main camera converts the
    /// pointer's screen point; a perspective one meets the pointer plane along the pointer's ray (behind the camera
    /// too). The pointer is the mouse or the first touch, as <see cref="currentInput"/> says.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no camera.</exception>
    public static Vector3 GetMouse(float z)
    {
        var camera = RequireCamera();
        var input = World.Current.Input;
        Vector3 world;
        if (camera.Orthographic)
        {
            if (!TryPointer(input, out var screen))
            {
                return Vector3.Zero;
            }
            world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        }
        else
        {
            if (TryPointer(input, out var screen))
            {
                ray = camera.ScreenPointToRay(screen);
            }
            distance = DistanceToPlane(ray);
            world = ray.GetPoint(distance);
        }
        mousePos = world with { Z = z };
        return mousePos;
    }

    private static bool TryPointer(InputState input, out Vector2 screen)
    {
        switch (currentInput)
        {
            case InputModule.Mouse:
                screen = input.PointerPosition;
                return true;
            case InputModule.Touch:
                screen = input.TouchCount > 0 ? input.GetTouch(0).Position : Vector2.Zero;
                return true;
            default:
                screen = default;
                return false;
        }
    }

    private static SceneCamera RequireCamera() =>
        Helper.MainCamera ?? throw new InvalidOperationException("There is no camera in the scene to turn the pointer into a world point.");

    /// <summary>The signed distance along the ray to the pointer plane; 0 when the ray runs parallel to it.</summary>
    private static float DistanceToPlane(Ray r)
    {
        var along = Vector3.Dot(plane.Normal, r.Direction);
        return along == 0f ? 0f : -(Vector3.Dot(plane.Normal, r.Origin) + plane.D) / along;
    }

    /// <summary>
    /// Where the main camera's ray through the screen point meets the pointer plane moved to depth <paramref name="z"/>,
    /// with z replaced by <paramref name="z"/>.
    /// </summary>
    public static Vector3 TouchToWorld(Vector3 position, float z)
    {
        ray = RequireCamera().ScreenPointToRay(new Vector2(position.X, position.Y));
        MovePlaneZ(z);
        distance = DistanceToPlane(ray);
        mousePos = ray.GetPoint(distance) with { Z = z };
        return mousePos;
    }

    /// <summary>Moves the pointer plane to normal +z through (0, 0, <paramref name="depth"/>).</summary>
    public static void MovePlaneZ(float depth) => plane = new Plane(0f, 0f, 1f, -depth);

    /// <summary>Where a dragged object goes: its x and y at the grab plus the pointer's move since; z 0.</summary>
    public static Vector3 SmoothDrag(Vector3 clickedMouse, Vector3 clickedObject)
    {
        var x = clickedObject.X + (GetMouse(0f).X - clickedMouse.X);
        var y = clickedObject.Y + (GetMouse(0f).Y - clickedMouse.Y);
        return new Vector3(x, y, 0f);
    }

    /// <summary>As the other form with the pointer given; z is the object's.</summary>
    public static Vector3 SmoothDrag(Vector3 clickedMouse, Vector3 clickedObject, Vector3 mouse) =>
        new(clickedObject.X + (mouse.X - clickedMouse.X), clickedObject.Y + (mouse.Y - clickedMouse.Y), clickedObject.Z);

    /// <summary>
    /// A line drawn with the pointer: remembers where <paramref name="button"/> went down, and in the frame it is
    /// released sets <paramref name="a"/> and <paramref name="b"/> to the two ends (z 0) and answers true. The pointer
    /// has one button, 0; any other never goes down. The engine has no debug lines, so nothing is drawn meanwhile.
    /// </summary>
    public static bool DrawABLine(ref Vector3 a, ref Vector3 b, int button)
    {
        var pointer = GetMouse(0f);
        var point = new Vector2(pointer.X, pointer.Y);
        var input = World.Current.Input;
        if (button != 0)
        {
            return false;
        }
        if (input.WasPointerPressed)
        {
            pressedMouse = point;
        }
        if (input.WasPointerReleased)
        {
            a = new Vector3(pressedMouse, 0f);
            b = new Vector3(point, 0f);
            return true;
        }
        return false;
    }

    /// <summary>The angle from <paramref name="origin"/> to the pointer point, as <see cref="EulerToTarget"/>.</summary>
    public static float EulerToMouse(Vector2 origin, bool normalize)
    {
        var mouse = GetMouse(0f);
        return EulerToTarget(origin, new Vector2(mouse.X, mouse.Y), normalize);
    }
}
