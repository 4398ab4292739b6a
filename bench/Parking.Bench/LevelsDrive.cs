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
/// Physics and the autopilot always step at 50 Hz; a longer frame only runs Update less often.
/// </summary>
public static class LevelsDrive
{
    /// <summary>
    /// Each figure is the median of this many rounds, with the best beside it: other work on the machine
    /// only ever slows a round down, and the median says what a usual round costs.
    /// </summary>
    private const int Rounds = 5;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Drive(dir, 0.04, hostPerLevel: false); // warm-up: load and compile the code once
            foreach (var frame in new[] { 0.02, 0.04, 0.1, 0.2 }) Measure(dir, frame, hostPerLevel: false);
            Measure(dir, 0.04, hostPerLevel: true);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(string dir, double frameSeconds, bool hostPerLevel)
    {
        var walls = new double[Rounds];
        var (simulated, failed) = (0.0, 0);
        for (var r = 0; r < Rounds; r++)
        {
            var wall = Stopwatch.StartNew();
            (simulated, failed) = Drive(dir, frameSeconds, hostPerLevel);
            walls[r] = wall.Elapsed.TotalSeconds;
        }
        Array.Sort(walls);
        var median = walls[Rounds / 2];
        var best = walls[0];
        var how = (hostPerLevel ? "a host per level" : "one host") + $", {frameSeconds * 1000:0} ms frames";
        Console.WriteLine($"levels ({how}): 40 levels, {failed} not completed, {simulated:0.0} s simulated in {median:0.00} s wall " +
            $"(median of {Rounds}; best {best:0.00} s), {simulated / median:0}x real time (best {simulated / best:0}x); {MachineLoad.Now()}");
    }

    private static (double Simulated, int Failed) Drive(string dir, double frameSeconds, bool hostPerLevel)
    {
        var (simulated, failed) = (0.0, 0);
        GameHost? shared = null;
        try
        {
            foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
                for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
                {
                    if (shared == null || hostPerLevel)
                    {
                        shared?.Dispose();
                        shared = ParkingGame.CreateHost(Options(dir, frameSeconds));
                        shared.Start();
                    }
                    var run = AutopilotRun.Drive(shared, mode, i);
                    simulated += run.SimulatedSeconds;
                    if (!run.Completed) failed++;
                }
        }
        finally
        {
            shared?.Dispose();
        }
        return (simulated, failed);
    }

    private static HostOptions Options(string dir, double frameSeconds) => new()
    {
        DataDirectory = dir,
        Network = NetworkReachability.ReachableViaLocalAreaNetwork,
        DeviceMemoryMb = 8192,
        FrameSeconds = frameSeconds,
        Seed = 1,
    };
}
