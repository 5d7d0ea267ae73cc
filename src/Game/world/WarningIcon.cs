using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The icon at the screen's edge that points to the nearest next-world teleport in the classic variant. It
/// is readied once and hidden; pointing comes with the teleports' own issue.
/// </summary>
public class WarningIcon : Component
{
    /// <summary>Readies the icon once at start-up; it starts hidden.</summary>
    public void Init() => Hide();

    /// <summary>Takes the icon off the screen.</summary>
    public void Hide() => Owner.SetActive(false);
}
