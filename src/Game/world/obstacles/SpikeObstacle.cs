using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A spike trap laid on the ground: while it is on screen its spikes stay down two seconds, with the warning
/// light on, then up two seconds. Off screen it freezes where it is, so every trap the player meets is seen
/// going through its cycle.
/// </summary>
public class SpikeObstacle : Obstacle
{
    /// <summary>Seconds of each phase.</summary>
    public const float PhaseSeconds = 2f;

    /// <summary>How fast the spikes ease toward their pose, per second.</summary>
    public float appearingSpeed = 10f;

    /// <summary>The spikes, which rise and sink.</summary>
    public Transform? movingPart;

    /// <summary>Played at each change of phase.</summary>
    public ParticleEffect? effect;

    /// <summary>The trap is in its raised phase.</summary>
    public bool isTriggred;

    /// <summary>The spikes' lowered local pose, taken at set-up.</summary>
    public Vector3 startPos;

    /// <summary>The warning light, shown while the spikes are down.</summary>
    public Transform? topIndicator;

    /// <summary>Seconds spent in the current phase.</summary>
    public float activeTime;

    /// <summary>Whether the trap is on screen.</summary>
    public MeshVisibility? mesh;

    public override void Init()
    {
        base.Init();
        if (movingPart != null)
        {
            startPos = movingPart.LocalPosition;
        }
    }

    /// <summary>Laid anew with its spikes down; the phase it was in carries over.</summary>
    public override void Place(Tile tile, ProceduralGround.Layout.LayoutObject layout)
    {
        base.Place(tile, layout);
        Lower();
    }

    public override void Burst()
    {
        base.Burst();
        Lower();
    }

    protected override void OnFrame()
    {
        if (mesh is not { isVisible: true } || bursted || movingPart == null)
        {
            return;
        }
        var dt = Clock.Delta;
        var k = GameMath.Clamp01(dt * appearingSpeed);
        if (!isTriggred)
        {
            activeTime += dt;
            if (activeTime > PhaseSeconds)
            {
                activeTime = 0f;
                effect?.Play(true);
                topIndicator?.Owner.SetActive(false);
                isTriggred = true;
            }
            movingPart.LocalPosition = Vector3.Lerp(movingPart.LocalPosition, startPos, k);
            return;
        }
        movingPart.LocalPosition = Vector3.Lerp(movingPart.LocalPosition, Vector3.Zero, k);
        activeTime += dt;
        if (activeTime > PhaseSeconds)
        {
            activeTime = 0f;
            effect?.Play(true);
            topIndicator?.Owner.SetActive(true);
            isTriggred = false;
        }
    }

    private void Lower()
    {
        if (movingPart != null)
        {
            movingPart.LocalPosition = startPos;
        }
    }
}
