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

    /// <summary>Wall time the warm-up drives take at least.</summary>
    private const double WarmupSeconds = 15;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Warm-up: load the code and let the JIT finish its work, which on one core competes with the game.
            var warm = Stopwatch.StartNew();
            for (var i = 0; i < 2 || warm.Elapsed.TotalSeconds < WarmupSeconds; i++) Drive(dir, 0.04, hostPerLevel: false, background: i == 0);
            foreach (var frame in new[] { 0.02, 0.04, 0.1, 0.2 }) Measure(dir, frame, hostPerLevel: false, background: false);
            Measure(dir, 0.04, hostPerLevel: true, background: false);
            // The same drive with the settings written on a thread of their own, as the desktop does it.
            Measure(dir, 0.02, hostPerLevel: false, background: true);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(string dir, double frameSeconds, bool hostPerLevel, bool background)
    {
        var walls = new double[Rounds];
        var (simulated, failed, writes) = (0.0, 0, 0);
        for (var r = 0; r < Rounds; r++)
        {
            var wall = Stopwatch.StartNew();
            (simulated, failed, writes) = Drive(dir, frameSeconds, hostPerLevel, background);
            walls[r] = wall.Elapsed.TotalSeconds;
        }
        Array.Sort(walls);
        var median = walls[Rounds / 2];
        var best = walls[0];
        var how = (hostPerLevel ? "a host per level" : "one host") + $", {frameSeconds * 1000:0} ms frames, " +
            $"{writes} settings writes " + (background ? "in the background" : "on the frame thread");
        Console.WriteLine($"levels ({how}): 40 levels, {failed} not completed, {simulated:0.0} s simulated in {median:0.00} s wall " +
            $"(median of {Rounds}; best {best:0.00} s), {simulated / median:0}x real time (best {simulated / best:0}x); {MachineLoad.Now()}");
    }

    /// <summary>
    /// The forty levels; <paramref name="background"/> writes the stored settings as the desktop does
    /// (off the frame thread), else on the frame thread as a stepped test host does.
    /// </summary>
    internal static (double Simulated, int Failed, int Writes) Drive(string dir, double frameSeconds, bool hostPerLevel, bool background)
    {
        var (simulated, failed, writes) = (0.0, 0, 0);
        GameHost? shared = null;
        try
        {
            foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
                for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
                {
                    if (shared == null || hostPerLevel)
                    {
                        if (shared != null) writes += Close(shared);
                        shared = ParkingGame.CreateHost(BenchHosts.Options(dir, frameSeconds));
                        shared.Settings.WriteInBackground = background;
                        shared.Start();
                    }
                    var run = AutopilotRun.Drive(shared, mode, i);
                    simulated += run.SimulatedSeconds;
                    if (!run.Completed) failed++;
                }
        }
        finally
        {
            if (shared != null) writes += Close(shared);
        }
        return (simulated, failed, writes);
    }

    /// <summary>Quits a host; how many times it wrote the settings file.</summary>
    private static int Close(GameHost host)
    {
        host.Dispose();
        return host.Settings.WriteCount;
    }

}
