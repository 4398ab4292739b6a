using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;

namespace Parking.Tests.Menus;

/// <summary>Starts the game and walks it to the main menu the way a player does.</summary>
internal static class MenuHosts
{
    /// <summary>A real start: the splash, its 3-second bar, then the main menu's first frame.</summary>
    public static GameHost AtMainMenu(string dir, System.Action<StoredSettings>? seed = null)
    {
        var host = Hosts.Game(dir);
        seed?.Invoke(host.Settings);
        if (!host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10))
            throw new System.InvalidOperationException("The main menu did not load.");
        host.Step();
        return host;
    }

    /// <summary>From the start panel through Let's Go and Play into the showroom.</summary>
    public static void ToShowroom(GameHost host)
    {
        host.Click("LetsGo");
        host.Step();
        host.Click("Play");
        host.Step();
    }

    /// <summary>From the showroom (vehicle 0) through Next and a mode button into its level selection.</summary>
    public static void ToLevels(GameHost host, int mode)
    {
        host.Click("VehicleNext");
        host.Step();
        host.Click(mode == 1 ? "ParkingModeButton" : "HardParkingModeButton");
        host.Step();
    }
}
