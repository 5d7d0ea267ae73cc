using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The base of the pooled world objects put on and around the track during a run (everything the player
/// collects and the homing rocket). Each is made once from its template, initialised once with
/// <see cref="Init"/>, and then re-armed with <see cref="Spawn"/> instead of being created again.
/// </summary>
public class EnvironmentObject : Component
{
    private bool _isVisible;
    private bool _isActive;
    private Transform? _cachedTransform;

    /// <summary>Whether the game camera counts the object as seen. The base never writes it; the kinds that care keep it up to date.</summary>
    public virtual bool isVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    /// <summary>Whether the object is in use: set by <see cref="Spawn"/>, cleared by the kind when it is collected, reset or spent. Pools look for free objects by it.</summary>
    public virtual bool isActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>The object's transform, kept by <see cref="Init"/> for every later move.</summary>
    public Transform cachedTransform => _cachedTransform
        ?? throw new InvalidOperationException($"{Owner.Name} was used before its Init.");

    /// <summary>Called once by the pool's owner right after the object is made; overrides call this first and then fetch their own parts.</summary>
    public virtual void Init() => _cachedTransform = Transform;

    /// <summary>
    /// Puts the object into the world at the world position <paramref name="pos"/>: shows it, moves it and
    /// marks it in use, in that order. The seen-by-camera flag is left to the kind.
    /// </summary>
    public virtual void Spawn(Vector3 pos)
    {
        Owner.SetActive(true);
        cachedTransform.Position = pos;
        isActive = true;
    }
}
