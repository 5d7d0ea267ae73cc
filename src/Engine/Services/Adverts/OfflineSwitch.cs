namespace Veltrix2.Engine;

/// <summary>
/// Reachability with a switch that forces the device offline: while <see cref="ForcedOffline"/> is on every
/// question is answered with <see cref="NetworkReach.None"/>, otherwise the wrapped status answers, asked afresh.
/// Lets a test or a developer run see the offline paths (advert loads failing, the network error dialogs) on a
/// machine that is online.
/// </summary>
public sealed class OfflineSwitch(INetworkStatus inner) : INetworkStatus
{
    private readonly INetworkStatus _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>On: the device counts as unreachable whatever the wrapped status says.</summary>
    public bool ForcedOffline { get; set; }

    public NetworkReach Reach => ForcedOffline ? NetworkReach.None : _inner.Reach;
}
