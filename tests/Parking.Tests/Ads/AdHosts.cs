using System;
using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The game with its ad manager over a steered ad network, and what a player does to an ad.</summary>
internal static class AdHosts
{
    /// <summary>The real start with the network steered by <paramref name="ads"/> ("" fills everything).</summary>
    public static GameHost Game(string dir, string ads = "", int memoryMb = 8192,
        NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, double frameSeconds = 1.0 / 60, string? consent = null)
    {
        var options = Hosts.Options(dir, network, ads);
        options.DeviceMemoryMb = memoryMb;
        options.FrameSeconds = frameSeconds;
        options.Consent = consent;
        var host = ParkingGame.CreateHost(options);
        host.Start();
        return host;
    }

    /// <summary>Started and stepped until the manager is initialised and its first loads have had time to answer.</summary>
    public static GameHost Initialised(string dir, string ads = "", double settle = 3)
    {
        var host = Game(dir, ads);
        Assert.True(host.RunUntil(() => Manager.IsInitialized, 5), "the ad manager did not initialise");
        host.RunFor(settle);
        return host;
    }

    /// <summary>Through the splash into the main menu's start panel.</summary>
    public static GameHost AtMainMenu(string dir, string ads = "")
    {
        var host = Game(dir, ads);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10), "the main menu did not load");
        host.RunFor(0.5);
        return host;
    }

    /// <summary>The consent service's file as a player who answered "Consent" in an earlier run leaves it.</summary>
    public static void ConsentedBefore(string dir) => new ConsentStore(dir, null).Save(ConsentRecord.Consented);

    public static AdmobAdsManager Manager => AdmobAdsManager.Instance!;

    public static AdNetwork Network => AdNetwork.Current;

    /// <summary>Taps the full-screen ad's close button with the pointer, as a player does.</summary>
    public static void TapClose(GameHost host) => Tap(host, AdLayout.CloseButton.center.X, AdLayout.CloseButton.center.Y);

    public static void Tap(GameHost host, float x, float y)
    {
        host.PointerDown(x, y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Steps until the network shows a full-screen ad of this format.</summary>
    public static void RunUntilShowing(GameHost host, AdFormat format, double seconds = 15) =>
        Assert.True(host.RunUntil(() => Network.Showing?.Format == format, seconds), $"no {format} came up");

    public static List<string> Lines(GameHost host, string start) =>
        host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(start, StringComparison.Ordinal)).ToList();

    public static int Count(GameHost host, string line) => host.Log.Entries.Count(e => e.Message == line);

    /// <summary>Frames of the log lines that equal <paramref name="line"/>.</summary>
    public static List<int> FramesOf(GameHost host, string line) =>
        host.Log.Entries.Where(e => e.Message == line).Select(e => e.Frame).ToList();
}
