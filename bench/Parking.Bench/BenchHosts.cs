using Parking.Engine;

namespace Parking.Bench;

/// <summary>
/// The options every bench host runs with: a local network and 8 GB of memory fixed (so nothing reads the
/// machine's and every ad-related path is the same from run to run), one seed, and the frame length the
/// measurement needs.
/// </summary>
public static class BenchHosts
{
    public static HostOptions Options(string dir, double frameSeconds = 1.0 / 60, int seed = 1) => new()
    {
        DataDirectory = dir,
        Network = NetworkReachability.ReachableViaLocalAreaNetwork,
        DeviceMemoryMb = 8192,
        FrameSeconds = frameSeconds,
        Seed = seed,
    };
}
