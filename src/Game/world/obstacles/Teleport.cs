using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A gate to the next world laid on the ground. In the classic variant the environment puts the gates back in
/// place once the way opens; while the player rides in teleport mode the arrow above the gate bobs and the gate
/// notes the player passing through.
/// </summary>
public class Teleport : Obstacle
{
    public Transform? reflectionProbe;

    /// <summary>Not read.</summary>
    public Curve? scaleCurve, appearAnimation;

    /// <summary>Not read.</summary>
    public float appearTimer = 1f, scaleTime = 2f, maxScale = 4f, scaleToSwitch = 56f, timeToStartRiding = 0.7f;

    /// <summary>The world the gate leads to.</summary>
    public int theme;

    public Transform? center;

    /// <summary>The arrow above the gate, found as the child "arrow".</summary>
    public Transform? arrow;

    private bool m_isTeleporting;
    private Vector3 m_initialScale;
    private float m_yPlayerPos;
    private float a;
    private float yArrowPosMin;

    /// <summary>The player has passed through this gate since it was laid.</summary>
    public bool isTeleporting => m_isTeleporting;

    public override void Init()
    {
        base.Init();
        arrow = Transform.Find("arrow");
        m_initialScale = Transform.LocalScale;
        m_yPlayerPos = VX2Game.Player?.cachedTransform.Position.Y ?? 0f;
        yArrowPosMin = arrow?.LocalPosition.Y ?? 0f;
    }

    public override void Place(Tile tile, ProceduralGround.Layout.LayoutObject layout)
    {
        base.Place(tile, layout);
        m_isTeleporting = false;
    }

    protected override void OnFrame()
    {
        var player = VX2Game.Player;
        if (player == null || !player.isRiding || !player.isTeleporting)
        {
            return;
        }
        a += Clock.Delta * 10f;
        if (a > 360f)
        {
            a = 0f;
        }
        if (arrow != null)
        {
            var p = arrow.LocalPosition;
            arrow.LocalPosition = p with { Y = yArrowPosMin + MathF.Sin(a) };
        }
        if (m_isTeleporting)
        {
            return;
        }
        var at = cachedTransform.Position with { Y = m_yPlayerPos };
        if (Vector3.Distance(player.cachedTransform.Position, at) < 5f)
        {
            m_isTeleporting = true;
            isActive = false;
        }
    }

    /// <summary>Stands the gate at <paramref name="pos"/>; nothing calls it.</summary>
    public void Spawn(Vector3 pos)
    {
        cachedTransform.Position = pos;
        Transform.LocalScale = m_initialScale;
        Owner.SetActive(true);
    }

    /// <summary>Readies the gate for another pass; nothing calls it.</summary>
    public void Prepare() => m_isTeleporting = false;

    /// <summary>Takes the gate away; nothing calls it.</summary>
    public void Disable()
    {
        isActive = false;
        Owner.SetActive(false);
    }

    /// <summary>Nothing to do; nothing calls it.</summary>
    public void Hide()
    {
    }
}

/// <summary>The trigger of a tunnel: whatever enters it is handed to the player, who reacts only to its own collider.</summary>
public class TriggerEvent : Component
{
    /// <summary>Not raised.</summary>
    public GameEvent<Collider> onEnter = new();

    /// <summary>Not read.</summary>
    public bool enter;

    protected override void OnTriggerEntered(Collider other) => VX2Game.Player?.EnterTunnel(other, Transform);
}

/// <summary>Marks a tunnel's entrance; it has nothing of its own to do.</summary>
public class TunnelEnter : Component
{
}
