/*
 * Steps the simulated network from Wi-Fi to mobile data to offline and round again; it keeps no
 * state, so the caller holds the current value and passes it in.
 */
using Parking.Engine;

namespace Parking.Desktop.Window;

/// <summary>F9's order of simulated networks, and the words the window shows for each.</summary>
public static class NetworkCycle
{
    /// <summary>
    /// The default arm closes the loop: NotReachable, like a value not named here, goes to the
    /// local network.
    /// </summary>
    public static NetworkReachability Next(NetworkReachability current) => current switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => NetworkReachability.ReachableViaCarrierDataNetwork,
        NetworkReachability.ReachableViaCarrierDataNetwork => NetworkReachability.NotReachable,
        _ => NetworkReachability.ReachableViaLocalAreaNetwork,
    };

    public static string Describe(NetworkReachability network) => network switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => "Network: Wi-Fi",
        NetworkReachability.ReachableViaCarrierDataNetwork => "Network: mobile data",
        _ => "Network: offline",
    };
}
