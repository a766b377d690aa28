using System.Net.NetworkInformation;

namespace Veldtfire.Engine.Net;

/// <summary>How the device can reach the network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The device's network reachability: any interface that is up and not loopback counts as the local network.</summary>
public static class Reachability
{
    // Listing the interfaces allocates tens of kilobytes, and a stage asks every few seconds: the answer is kept
    // until the system reports an address or availability change (asked each time where it cannot report).
    private static volatile bool _stale = true;
    private static volatile int _last;
    private static readonly bool Watching = Watch();

    private static bool Watch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += static (_, _) => _stale = true;
            NetworkChange.NetworkAvailabilityChanged += static (_, _) => _stale = true;
            return true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException) { return false; }
    }

    /// <summary>The reachability now (the system is asked again after it reported a change).</summary>
    public static NetworkReachability Current
    {
        get
        {
            if (Watching && !_stale) return (NetworkReachability)_last;
            _stale = false;
            var now = Ask();
            _last = (int)now;
            return now;
        }
    }

    private static NetworkReachability Ask()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
