using System.Net.NetworkInformation;

namespace Tubeworks.Platform.Analytics;

/// <summary>The desktop's answer to "how is this machine online": any working wired or wireless
/// adapter counts as a local area network, a mobile broadband or dial-up link as carrier data.</summary>
public static class NetworkState
{
    public static NetworkReachability Current()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            bool carrier = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                    case NetworkInterfaceType.Ppp:
                        carrier = true;
                        continue;
                    default:
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
