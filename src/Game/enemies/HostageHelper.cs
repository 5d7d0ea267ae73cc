using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One of the two freed hostages who fly in beside the player as friends. While the left one is out, the
/// player takes no damage. Flying in, fighting and leaving come with the helpers' own issue.
/// </summary>
public class HostageHelper : Component;
