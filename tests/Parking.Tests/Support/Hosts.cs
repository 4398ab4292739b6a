using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Tests.Support;

/// <summary>Hosts for tests: the game's own, or a bare engine with scenes a test builds.</summary>
public static class Hosts
{
    /// <summary>
    /// A test host's options. The ad network fills nothing unless a test asks for ads, so a test of
    /// another screen is not covered by an ad it did not ask for; ads tests pass their own steering.
    /// </summary>
    public static HostOptions Options(string dir, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, string? ads = "none") => new()
    {
        DataDirectory = dir,
        Network = network,
        DeviceMemoryMb = 8192,
        FrameSeconds = 1.0 / 60,
        Seed = 1,
        Ads = ads,
    };

    public static GameHost Game(string dir, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, string? ads = "none")
    {
        var host = ParkingGame.CreateHost(Options(dir, network, ads));
        host.Start();
        return host;
    }

    /// <summary>An engine whose one scene is built by <paramref name="build"/>.</summary>
    public static GameHost Bare(string dir, System.Action<Scene> build)
    {
        var scenes = new SceneRegistry().Add("Test", build);
        var host = new GameHost(Options(dir), scenes);
        host.Start();
        return host;
    }

    /// <summary>An engine with several test scenes; the first one is loaded.</summary>
    public static GameHost Bare(string dir, params (string Name, System.Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes) registry.Add(name, build);
        var host = new GameHost(Options(dir), registry);
        host.Start();
        return host;
    }

    /// <summary>
    /// Errors in the log other than the lines the ad manager writes at error level by design (a trace on
    /// every interstitial show, no fill for a rewarded interstitial, and the like).
    /// </summary>
    public static System.Collections.Generic.List<string> UnexpectedErrors(GameHost host)
    {
        var errors = new System.Collections.Generic.List<string>();
        foreach (var e in host.Log.Entries)
            if (e.Level == LogLevel.Error && !Parking.Game.Ads.AdmobAdsManager.IsOwnErrorLine(e.Message)) errors.Add(e.Message);
        return errors;
    }
}
