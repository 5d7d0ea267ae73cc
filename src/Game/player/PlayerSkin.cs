using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The look of one character on the board: the object a <see cref="Character"/>'s skin template builds. The
/// catalogue keeps one inactive instance per character and the player wears the selected one. The hover
/// board is the skin's child named "board".
/// </summary>
public class PlayerSkin : Component
{
    /// <summary>The skin's root; the share picture puts it back at scale 1 before the shot.</summary>
    public Transform? root;

    /// <summary>The muzzle, a child of <see cref="root"/>: shots start here, along its forward axis.</summary>
    public Transform? gun;

    /// <summary>The rider holding the gun.</summary>
    public Transform? armedMesh;

    /// <summary>The rider without the gun.</summary>
    public Transform? idleMesh;
}
