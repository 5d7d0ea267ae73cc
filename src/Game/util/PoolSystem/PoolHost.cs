using Veltrix2.Engine;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>
/// Where the pools meet the rest of the game: the object under which pool holders are placed, and the
/// floating-origin registry that must forget a pooled object when its pool is destroyed. The main game
/// object points <see cref="Root"/> at its root object at start-up, and the environment services hook
/// <see cref="ForgetRootChild"/>; until then holders sit at the scene root and nothing is forgotten.
/// </summary>
public static class PoolHost
{
    /// <summary>The game's root object, asked each time a pool builds its holder.</summary>
    public static Func<Transform?> Root { get; set; } = static () => null;

    /// <summary>Called with the transform of every pooled object a container destroys.</summary>
    public static Action<Transform> ForgetRootChild { get; set; } = static _ => { };

    /// <summary>The root to place a new holder under, or null for the scene root (also when the root has gone).</summary>
    internal static Transform? CurrentRoot()
    {
        var root = Root();
        if (root == null || root.Owner.IsDestroyed || root.Owner.World != World.Current)
        {
            return null;
        }
        return root;
    }
}
