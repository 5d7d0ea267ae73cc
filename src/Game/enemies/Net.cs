using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A net that falls on its target from high above, spinning. When it lands close enough it closes on the target:
/// a rider under it dies flattened and stays pinned where it fell. No rule of the game drops it; in a developer
/// build Space does.
/// </summary>
public class Net : Component
{
    /// <summary>The closed net, shown over a caught target.</summary>
    public Transform? closedNet;

    /// <summary>The falling open net.</summary>
    public Transform? openNet;

    /// <summary>Played when the net closes on the target.</summary>
    public ParticleEffect? closeEffect;

    /// <summary>Fall speed, units per second.</summary>
    public float dropSpeed = 5f;

    /// <summary>How near the target must still be to the landed net to be caught; 0 catches nothing.</summary>
    public float radius;

    /// <summary>Spin about the vertical axis, degrees per second.</summary>
    public float spinSpeed = 40f;

    /// <summary>The fall starts this high above the target.</summary>
    public float dropHeight = 100f;

    /// <summary>The net closes this near to its landing point.</summary>
    public float closingDistance = 1f;

    /// <summary>What the net falls on.</summary>
    public Transform? target;

    /// <summary>Where the target stood when the net was dropped.</summary>
    public Vector3 targetPoint;

    /// <summary>The net is falling.</summary>
    public bool isOpened;

    /// <summary>The rider caught by the last close, if any.</summary>
    public Controller? caught;

    /// <summary>Drops the open net from <see cref="dropHeight"/> above <paramref name="target"/>'s position now.</summary>
    public void Drop(Transform target)
    {
        isOpened = true;
        this.target = target;
        if (openNet != null)
        {
            openNet.Owner.SetActive(true);
            openNet.Position = target.Position + new Vector3(0f, dropHeight, 0f);
        }
        targetPoint = target.Position;
    }

    /// <summary>
    /// Ends the fall. A target still within <see cref="radius"/> of the net is caught: the closed net shown over it,
    /// the close effect played, and a rider flattened with its body and board pinned. A target that has moved away
    /// escapes and the open net stays where it landed.
    /// </summary>
    public void Close()
    {
        isOpened = false;
        if (target == null || openNet == null || Vector3.Distance(target.Position, openNet.Position) > radius)
        {
            return;
        }
        if (closedNet != null)
        {
            closedNet.Owner.SetActive(true);
            closedNet.Position = target.Position;
        }
        closeEffect?.Play();
        caught = target.Owner.GetComponentInParent<Controller>() ?? target.Owner.GetComponentInChildren<Controller>();
        if (caught == null)
        {
            return;
        }
        caught.Pancake();
        caught.SetKinematic(true);
    }

    /// <summary>Hides both nets and stops a fall.</summary>
    public void Prepare()
    {
        openNet?.Owner.SetActive(false);
        closedNet?.Owner.SetActive(false);
        isOpened = false;
    }

    protected override void OnFrame()
    {
        if (Input.WasDeveloperKeyPressed(Key.Space) && target != null)
        {
            Drop(target);
        }
        if (!isOpened || openNet == null)
        {
            return;
        }
        var dt = Clock.Delta;
        openNet.Rotate(new Vector3(0f, spinSpeed * dt, 0f), worldSpace: true);
        openNet.Position = GameMath.MoveTowards(openNet.Position, targetPoint, dropSpeed * dt);
        if (Vector3.DistanceSquared(openNet.Position, targetPoint) < closingDistance * closingDistance)
        {
            Close();
        }
    }
}
