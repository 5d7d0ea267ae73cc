using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The class of the scene's player object: a <see cref="Controller"/> with the point others aim at.</summary>
public class Player : Controller
{
    /// <summary>The body point at which enemies, drones, the boss's bots and the share camera aim.</summary>
    public Transform? center;
}
