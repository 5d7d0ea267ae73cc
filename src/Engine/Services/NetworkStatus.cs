using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Veltrix2.Engine;

/// <summary>How the device can reach the network right now.</summary>
public enum NetworkReach
{
    /// <summary>No usable connection.</summary>
    None,

    /// <summary>Over a mobile carrier's data network (a modem or a PPP link on the desktop).</summary>
    CarrierData,

    /// <summary>Over a local area network: wired, wireless or any other interface.</summary>
    LocalAreaNetwork,
}

/// <summary>
/// Whether the network can be reached. The answer is taken afresh at every call and never cached, so a screen
/// that asks again after the player plugged a cable in sees the change at once.
/// </summary>
public interface INetworkStatus
{
    NetworkReach Reach { get; }

    /// <summary>True when <see cref="Reach"/> is carrier data or a local area network.</summary>
    bool IsReachable => Reach != NetworkReach.None;
}

/// <summary>
/// Reachability from the machine's network interfaces: reachable when an interface other than loopback or a
/// tunnel is up and holds an address that is neither loopback nor link-local. This says a network is there,
/// not that a particular server answers; requests still report their own failures.
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    public NetworkReach Reach
    {
        get
        {
            NetworkInterface[] interfaces;
            try
            {
                interfaces = NetworkInterface.GetAllNetworkInterfaces();
            }
            catch (NetworkInformationException e)
            {
                Log.Warning($"Could not list the network interfaces ({e.Message}); treating the network as unreachable.");
                return NetworkReach.None;
            }
            var best = NetworkReach.None;
            foreach (var nic in interfaces)
            {
                if (nic.OperationalStatus != OperationalStatus.Up
                    || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel
                    || !HasRoutableAddress(nic))
                {
                    continue;
                }
                if (!IsCarrier(nic.NetworkInterfaceType))
                {
                    return NetworkReach.LocalAreaNetwork;
                }
                best = NetworkReach.CarrierData;
            }
            return best;
        }
    }

    private static bool IsCarrier(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp;

    private static bool HasRoutableAddress(NetworkInterface nic)
    {
        foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
        {
            var address = unicast.Address;
            if (IPAddress.IsLoopback(address))
            {
                continue;
            }
            var linkLocal = address.AddressFamily == AddressFamily.InterNetworkV6
                ? address.IsIPv6LinkLocal
                : address.GetAddressBytes() is [169, 254, ..];
            if (!linkLocal)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>Reachability that a test sets: reachable over a local area network until told otherwise.</summary>
public sealed class ManualNetworkStatus : INetworkStatus
{
    public NetworkReach Reach { get; set; } = NetworkReach.LocalAreaNetwork;
}
