using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The base of everything the player collects on the track. Owners call <see cref="Init"/> once,
/// <see cref="Spawn"/> each time the item is placed and <see cref="reset"/> to return it to its idle state.
/// So far it carries the placing and the idle state; the contact rule and the collect sequence come with
/// the collectables' own issue.
/// </summary>
public class Pickable : EnvironmentObject
{
    private bool _initialised;

    /// <summary>The item has been collected; a collected item is not collected again.</summary>
    public bool isPickedUp { get; protected set; }

    /// <summary>The resting scale, taken at <see cref="Init"/> and restored by every <see cref="Spawn"/>.</summary>
    public Vector3 scale = Vector3.One;

    public override void Init()
    {
        base.Init();
        scale = Transform.LocalScale;
        _initialised = true;
    }

    /// <summary>Places the item at <paramref name="pos"/>, in use, at its resting scale and not collected.</summary>
    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        isActive = true;
        cachedTransform.LocalScale = scale;
        isPickedUp = false;
    }

    /// <summary>
    /// Returns the item to its idle state (free, not collected, not seen) under the game's root, keeping its
    /// world pose; initialises it first when that never happened. The object is left shown or hidden as it is.
    /// </summary>
    public virtual void reset()
    {
        if (!_initialised)
        {
            Init();
        }
        isActive = false;
        isPickedUp = false;
        isVisible = false;
        var root = VX2Game.Instance?.root;
        if (root != null && cachedTransform.Parent != root)
        {
            cachedTransform.SetParent(root, true);
        }
    }
}
