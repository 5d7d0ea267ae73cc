using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Tells swipes of the first finger in four directions; nothing in the game listens.</summary>
public class SwipeController : Component
{
    /// <summary>Squared screen distance a finger must travel before its swipe is told.</summary>
    public const float SWIPE_THERSHOLD = 100f;

    /// <summary>How closely a swipe must follow a direction (the cosine of the angle) to count.</summary>
    public const float DirectionDot = 0.8f;

    public enum SwipeType
    {
        Top = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    private static SwipeController? m_instance;

    /// <summary>Raised once per swipe with its direction.</summary>
    public readonly GameEvent<SwipeType> onSwipe = new();

    /// <summary>Where the drag started, in screen pixels.</summary>
    public Vector3 m_pressedMouse;

    public bool m_dragging;

    /// <summary>The scene's detector, made on an object "SwipeController" when the scene has none.</summary>
    public static SwipeController Instance
    {
        get
        {
            if (m_instance != null && !m_instance.Owner.IsDestroyed && m_instance.World == World.Current)
            {
                return m_instance;
            }
            m_instance = World.Current.FindFirst<SwipeController>(true)
                ?? new SceneObject(World.Current, "SwipeController").Add(new SwipeController());
            return m_instance;
        }
    }

    protected override void OnCreated()
    {
        if (m_instance == null || m_instance.Owner.IsDestroyed || m_instance.World != World)
        {
            m_instance = this;
        }
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount == 0)
        {
            m_dragging = false;
            return;
        }
        var touch = Input.GetTouch(0);
        var at = new Vector3(touch.Position, 0f);
        if (touch.Phase == TouchPhase.Began)
        {
            m_dragging = true;
            m_pressedMouse = at;
            return;
        }
        if (!m_dragging || touch.Phase == TouchPhase.Ended)
        {
            return;
        }
        var moved = at - m_pressedMouse;
        if (moved.LengthSquared() <= SWIPE_THERSHOLD)
        {
            return;
        }
        m_dragging = false;
        if (Classify(new Vector2(moved.X, moved.Y)) is { } swipe)
        {
            onSwipe.RaiseEvent(swipe);
        }
    }

    /// <summary>The direction a movement on screen (y up) follows, tested down, up, left, right; none for a diagonal.</summary>
    public static SwipeType? Classify(Vector2 moved)
    {
        if (moved == Vector2.Zero)
        {
            return null;
        }
        var d = Vector2.Normalize(moved);
        if (Vector2.Dot(d, -Vector2.UnitY) > DirectionDot)
        {
            return SwipeType.Down;
        }
        if (Vector2.Dot(d, Vector2.UnitY) > DirectionDot)
        {
            return SwipeType.Top;
        }
        if (Vector2.Dot(d, -Vector2.UnitX) > DirectionDot)
        {
            return SwipeType.Left;
        }
        if (Vector2.Dot(d, Vector2.UnitX) > DirectionDot)
        {
            return SwipeType.Right;
        }
        return null;
    }
}
