using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// The utility library's 2D camera. So far it carries its saved state and the orthographic size of its camera; its
/// movement comes with the player and camera work.
/// </summary>
public class CameraMovement2D : BaseBehaviour
{
    private readonly CameraState m_state = new();
    private SceneCamera? m_camera;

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
