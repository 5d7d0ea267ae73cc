using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The look of one character on the board: the object a <see cref="Character"/>'s skin template builds. The
/// catalogue keeps one inactive instance per character and the player wears the selected one.
/// </summary>
public class PlayerSkin : Component
{
    /// <summary>The skin's root; the share picture puts it back at scale 1 before the shot.</summary>
    public Transform? root;
}
