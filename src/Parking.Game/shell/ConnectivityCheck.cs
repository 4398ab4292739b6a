using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>The menus' network gate: an offline panel raised every frame offline and lowered only by a retry.</summary>
public static class ConnectivityCheck
{
    public const string Offline = "No internet connection available.";
    public const string ViaMobile = "Connected via mobile data.";
    public const string ViaWifi = "Connected via Wi-Fi.";

    /// <summary>Runs every frame: offline, logs and raises the panel; online, does nothing.</summary>
    public static void Check(GameObject? internetPanel)
    {
        if (Application.internetReachability != NetworkReachability.NotReachable) return;
        Debug.Log(Offline);
        if (internetPanel != null && !internetPanel.activeSelf) internetPanel.SetActive(true);
    }

    /// <summary>The retry button: lowers the panel when the network is back; true when it is.</summary>
    public static bool Retry(GameObject? internetPanel)
    {
        switch (Application.internetReachability)
        {
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                Debug.Log(ViaMobile);
                internetPanel?.SetActive(false);
                return true;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                internetPanel?.SetActive(false);
                Debug.Log(ViaWifi);
                return true;
            default:
                Debug.Log(Offline);
                if (internetPanel != null && !internetPanel.activeSelf) internetPanel.SetActive(true);
                return false;
        }
    }
}
