using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// The utility library's pan-and-zoom camera for flat scenes: drag and wheel, a glide to a focus point, or a
/// follow of a target. The game's own camera is <c>CameraMovement</c>; this one acts only where a scene holds it.
/// </summary>
public class CameraMovement2D : BaseBehaviour
{
    public enum MoveMode
    {
        MouseDrag = 0,
        FollowTarget = 1,
        FocusOnPoint = 2,
        LinearMovement = 3,
    }

    private readonly CameraState m_state = new();
    private SceneCamera? m_camera;
    private Vector3 m_dragStart;
    private Vector3 m_targetPosition;
    private bool m_hasTargetPosition;

    public MoveMode mode = MoveMode.MouseDrag;

    public float zoomSpeed = 5f;

    public float scrollSpeed = 5f;

    public float maxSize = 50f;

    public float minSize = -50f;

    /// <summary>The button that pans; our pointer has one button, which stands for every button.</summary>
    public int mouseDragButton = 2;

    public bool scrollZoomIntoMouse = true;

    public bool lerpPosition = true;

    /// <summary>0 glides quickly, toward 1 ever slower.</summary>
    public float movementSmooth = 0.5f;

    /// <summary>What <see cref="MoveMode.FollowTarget"/> follows, and the offset it keeps.</summary>
    public Transform? target;

    public Vector3 followOffset = new(0f, 0f, -10f);

    /// <summary>Where <see cref="MoveMode.FocusOnPoint"/> glides, and the size it zooms to.</summary>
    public Vector3 focusPoint;

    public float focusSize = 5f;

    /// <summary>The velocity of <see cref="MoveMode.LinearMovement"/>, units per second.</summary>
    public Vector3 linearVelocity;

    /// <summary>The camera on this object, taken by <see cref="Init"/>.</summary>
    public SceneCamera? cameraComponent => m_camera;

    /// <summary>The camera's orthographic size (half the view's height); 0 without a camera.</summary>
    public float size
    {
        get => m_camera?.OrthographicSize ?? 0f;
        set
        {
            if (m_camera != null)
            {
                m_camera.OrthographicSize = value;
            }
        }
    }

    public override State state => m_state;

    /// <summary>Glides to <paramref name="point"/> and zooms to <paramref name="size"/>.</summary>
    public void FocusOn(Vector3 point, float size)
    {
        mode = MoveMode.FocusOnPoint;
        focusPoint = point;
        focusSize = size;
    }

    /// <summary>Follows <paramref name="follow"/> at the offset each physics step.</summary>
    public void Follow(Transform follow)
    {
        mode = MoveMode.FollowTarget;
        target = follow;
    }

    /// <summary>The glide factor of one physics step.</summary>
    public float LerpFactor => Math.Clamp(Clock.PhysicsStep * (1.001f - movementSmooth) * 25f, 0f, 1f);

    protected override void OnFrame()
    {
        if (m_camera == null)
        {
            return;
        }
        switch (mode)
        {
            case MoveMode.MouseDrag:
                Drag();
                Zoom();
                break;
            case MoveMode.FocusOnPoint:
                m_targetPosition = new Vector3(focusPoint.X, focusPoint.Y, Transform.Position.Z);
                m_hasTargetPosition = true;
                size = float.Lerp(size, focusSize, Math.Clamp(zoomSpeed * Clock.Delta, 0f, 1f));
                break;
            case MoveMode.LinearMovement:
                m_targetPosition = Transform.Position + (linearVelocity * Clock.Delta);
                m_hasTargetPosition = true;
                break;
        }
        if (mode != MoveMode.FollowTarget && m_hasTargetPosition)
        {
            Glide();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (mode == MoveMode.FollowTarget && target != null)
        {
            m_targetPosition = target.Position + followOffset;
            m_hasTargetPosition = true;
            Glide();
        }
    }

    private void Glide() =>
        Transform.Position = lerpPosition ? Vector3.Lerp(Transform.Position, m_targetPosition, LerpFactor) : m_targetPosition;

    private Vector3 PointerWorld() => m_camera!.ScreenToWorldPoint(new Vector3(Input.PointerPosition, m_camera.NearClip));

    private void Drag()
    {
        if (Input.WasPointerPressed)
        {
            m_dragStart = PointerWorld();
            m_targetPosition = Transform.Position;
        }
        if (Input.IsPointerHeld)
        {
            var moved = m_dragStart - PointerWorld();
            m_targetPosition = Transform.Position + moved with { Z = 0f };
            m_hasTargetPosition = true;
            Transform.Position = m_targetPosition;
            m_dragStart = PointerWorld();
            m_hasTargetPosition = false;
        }
    }

    private void Zoom()
    {
        var scroll = Input.Scroll;
        if (scroll == 0f)
        {
            return;
        }
        var before = PointerWorld();
        size = Math.Clamp(size - (scroll * scrollSpeed), minSize, maxSize);
        if (scrollZoomIntoMouse)
        {
            var after = PointerWorld();
            Transform.Position += (before - after) with { Z = 0f };
        }
    }

    public override void Init()
    {
        base.Init();
        m_camera = GetComponent<SceneCamera>();
    }

    public override void SaveState() => m_state.Save(this);

    public override void LoadState(State state)
    {
        if (state is TransfromState pose)
        {
            pose.Load(this);
        }
    }

    /// <summary>The camera's saved pose and size.</summary>
    [Serializable]
    public class CameraState : TransfromState
    {
        /// <summary>The camera's orthographic size.</summary>
        public float size;

        /// <summary>The pose first, then the camera's size.</summary>
        public override void Save(BaseBehaviour behaviour)
        {
            base.Save(behaviour);
            size = (behaviour as CameraMovement2D)?.size ?? 0f;
        }

        /// <summary>The size first, then the pose.</summary>
        public override void Load(BaseBehaviour behaviour)
        {
            if (behaviour is CameraMovement2D camera)
            {
                camera.size = size;
            }
            base.Load(behaviour);
        }
    }
}
