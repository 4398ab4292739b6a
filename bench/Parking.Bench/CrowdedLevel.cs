using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json.Nodes;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// Cost as a level fills ("crowded"): the first level as shipped (25 cones) and the same level with
/// cones added in rows beside the lane up to 299 obstacles, each driven headless by the autopilot at
/// 1/60 s frames, loads included, alternately for a few rounds after a warm-up; simulated seconds per
/// wall second of each, and their ratio; then the frame cost of each with the car standing. Everything
/// is measured after <see cref="WarmupSeconds"/> of warm-up drives, so the figures are the game's and
/// not the JIT's.
/// </summary>
public static class CrowdedLevel
{
    public const int Obstacles = 299;

    /// <summary>Wall seconds of warm-up drives before the measured rounds.</summary>
    public const double WarmupSeconds = 10;

    public static int Run(int rounds = 5)
    {
        var work = Path.Combine(Path.GetTempPath(), "parking-bench-crowded-" + Guid.NewGuid().ToString("N"));
        try
        {
            var root = Path.Combine(work, "root");
            WriteCrowded(root);
            var shipped = new List<double>();
            var crowded = new List<double>();
            // Until the JIT has settled: with tiered compilation a level's code runs several times slower
            // for its first second or two of frames, which a few drives of 100 ms do not reach.
            var warm = Stopwatch.StartNew();
            var warmups = 0;
            while (warm.Elapsed.TotalSeconds < WarmupSeconds)
            {
                Drive(work, null);
                Drive(work, root);
                warmups++;
            }
            var (shippedCpu, crowdedCpu) = (new List<double>(), new List<double>());
            for (var r = 0; r < rounds; r++)
            {
                var (wall, cpu) = Drive(work, null);
                shipped.Add(wall);
                shippedCpu.Add(cpu);
                (wall, cpu) = Drive(work, root);
                crowded.Add(wall);
                crowdedCpu.Add(cpu);
            }
            var s = Stats.Median(shipped);
            var c = Stats.Median(crowded);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowded level, headless, 1/60 s frames: {Obstacles} obstacles {Stats.Triple(crowded, "0")}x real time, the shipped 25 {Stats.Triple(shipped, "0")}x " +
                $"(min/median/max of {rounds}, after {warmups} warm-up drives of each); the shipped level {s / c:0.00}x as fast; {MachineLoad.Now()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowded level, per second of the process's processor time (all its threads): {Obstacles} obstacles {Stats.Triple(crowdedCpu, "0")}x, the shipped 25 {Stats.Triple(shippedCpu, "0")}x"));
            var still = FrameCost.Level(Path.Combine(work, "frames-shipped"), 1000, 2000);
            var stillCrowded = FrameCost.Level(Path.Combine(work, "frames-crowded"), 1000, 2000, root);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowded level, the car standing: {Obstacles} obstacles {stillCrowded.MedianUs:0.0} us a frame, the shipped 25 {still.MedianUs:0.0} us"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>A copy of the shipped levels whose first one has cones in rows beside its lane.</summary>
    private static void WriteCrowded(string root)
    {
        var shippedRoot = LevelFile.Root;
        var from = Path.Combine(shippedRoot, LevelFile.Folder);
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, LevelFile.Folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.WriteAllText(LevelFile.PathOf(SceneNames.ParkingMode, 0, root), FirstLevel(crowded: true));
    }

    /// <summary>The first level's file as shipped, or with cones in rows beside its lane up to <see cref="Obstacles"/>.</summary>
    public static string FirstLevel(bool crowded)
    {
        var level = JsonNode.Parse(File.ReadAllText(LevelFile.PathOf(SceneNames.ParkingMode, 0)))!.AsObject();
        if (!crowded) return level.ToJsonString();
        var obstacles = level["obstacles"]!.AsArray();
        // Rows of cones 8 to 30 m either side of the lane, from behind the start to past the bay.
        for (var x = 8f; obstacles.Count < Obstacles; x += 2f)
            for (var z = -20f; z <= 30f && obstacles.Count < Obstacles; z += 2.5f)
                foreach (var side in new[] { -1f, 1f })
                    if (obstacles.Count < Obstacles)
                        obstacles.Add(new JsonObject { ["kind"] = "cone", ["position"] = new JsonArray(side * x, z) });
        return level.ToJsonString();
    }

    /// <summary>
    /// Level 1 from a fresh host (levels read from <paramref name="root"/>, or the shipped ones): simulated
    /// seconds over wall seconds, and over the processor seconds the process spent meanwhile.
    /// </summary>
    private static (double Wall, double Cpu) Drive(string work, string? root)
    {
        using var host = ParkingGame.CreateHost(BenchHosts.Options(Path.Combine(work, root == null ? "shipped" : "crowded")));
        if (root != null) LevelFile.Root = root;
        host.Start();
        var cpu = ProcessorTime.Seconds();
        var wall = Stopwatch.StartNew();
        var run = AutopilotRun.Drive(host, SceneNames.ParkingMode, 0);
        wall.Stop();
        var used = ProcessorTime.Seconds() - cpu;
        if (!run.Completed) throw new InvalidOperationException($"level 1 ({(root == null ? "shipped" : "crowded")}) was not completed: {run.Outcome}");
        return (run.SimulatedSeconds / wall.Elapsed.TotalSeconds, run.SimulatedSeconds / used);
    }
}
