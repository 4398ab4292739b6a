using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Tests.Support;

/// <summary>Hosts for tests: the game's own, or a bare engine with scenes a test builds.</summary>
public static class Hosts
{
    public static HostOptions Options(string dir, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork) => new()
    {
        DataDirectory = dir,
        Network = network,
        DeviceMemoryMb = 8192,
        FrameSeconds = 1.0 / 60,
        Seed = 1,
    };

    public static GameHost Game(string dir, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var host = ParkingGame.CreateHost(Options(dir, network));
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
}
