using System;
using System.Diagnostics;
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// Every level of both modes driven headless by the autopilot, from the stored choices through the
/// gameplay scene: wall time, simulated time and how much faster than real time. Measured with one host
/// playing the forty levels one after another (as a player would), and with a fresh host per level.
/// </summary>
public static class LevelsDrive
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            OneHost(dir, 0.04, report: false); // warm-up: load and compile the code once
            OneHost(dir, 0.02, report: true);
            OneHost(dir, 0.04, report: true);
            HostPerLevel(dir, 0.04);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static HostOptions Options(string dir, double frameSeconds) => new()
    {
        DataDirectory = dir,
        Network = NetworkReachability.ReachableViaLocalAreaNetwork,
        DeviceMemoryMb = 8192,
        FrameSeconds = frameSeconds,
        Seed = 1,
    };

    private static void OneHost(string dir, double frameSeconds, bool report)
    {
        var wall = Stopwatch.StartNew();
        using var host = ParkingGame.CreateHost(Options(dir, frameSeconds));
        host.Start();
        var (simulated, failed) = (0.0, 0);
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
            {
                var run = AutopilotRun.Drive(host, mode, i);
                simulated += run.SimulatedSeconds;
                if (!run.Completed) failed++;
            }
        wall.Stop();
        if (report) Report($"one host, {frameSeconds * 1000:0} ms frames", simulated, failed, wall.Elapsed.TotalSeconds);
    }

    private static void HostPerLevel(string dir, double frameSeconds)
    {
        var wall = Stopwatch.StartNew();
        var (simulated, failed) = (0.0, 0);
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
            {
                using var host = ParkingGame.CreateHost(Options(dir, frameSeconds));
                host.Start();
                var run = AutopilotRun.Drive(host, mode, i);
                simulated += run.SimulatedSeconds;
                if (!run.Completed) failed++;
            }
        wall.Stop();
        Report($"a host per level, {frameSeconds * 1000:0} ms frames", simulated, failed, wall.Elapsed.TotalSeconds);
    }

    private static void Report(string how, double simulated, int failed, double wall) =>
        Console.WriteLine($"levels ({how}): 40 levels, {failed} not completed, {simulated:0.0} s simulated in {wall:0.00} s wall, {simulated / wall:0}x real time");
}
