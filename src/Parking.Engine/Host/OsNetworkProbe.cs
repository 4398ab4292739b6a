using System.Net.NetworkInformation;

namespace Parking.Engine;

/// <summary>Reads whether the machine has a network connection other than loopback.</summary>
public static class OsNetworkProbe
{
    public static NetworkReachability Read()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // Interfaces that cannot be read are no way out; polled every 2 s, so no log line each time.
            return NetworkReachability.NotReachable;
        }
        return NetworkReachability.NotReachable;
    }
}
