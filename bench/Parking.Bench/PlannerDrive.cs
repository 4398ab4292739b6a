/*
 * Checks the path planner against the levels of both modes for the chosen vehicles. Run loads a
 * level, plans it, and unless only plans are wanted has Drive play it in a fresh headless host,
 * then judges the result. Problems are collected on the way rather than stopping the run, and the
 * summary is printed once everything has been tried. The digest takes in the found plans in loop
 * order, so two digests can be compared only when the same vehicles were chosen.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// Every shipped level for every vehicle on a path the planner finds, the files' hand-made paths left
/// unread: plans each (timed), then drives it with the autopilot, judged as the vehicles run judges.
/// Prints "solved N/M", the plan times and the hits; exits 0 only when every run parked.
/// "planner plan" only plans; vehicle numbers after "planner" limit the vehicles.
/// </summary>
public static class PlannerDrive
{
    /// <summary>
    /// An empty list means all vehicles. With planOnly a level counts as solved as soon as a path
    /// is found, and no host is created.
    /// </summary>
    public static int Run(IReadOnlyList<int> only, bool planOnly)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        var failures = new List<string>();
        var touches = new List<string>();
        var slow = new List<(double Ms, string Name)>();
        // hits adds up the collisions of all drives, touched counts the drives that had any:
        // drives with 2, 0 and 1 hits give 3 and 2.
        var (solved, total, hits, touched) = (0, 0, 0, 0);
        var digest = new PlanDigest();
        var wall = Stopwatch.StartNew();
        try
        {
            for (var v = 0; v < VehicleModels.Count; v++)
            {
                if (only.Count > 0 && !System.Linq.Enumerable.Contains(only, v)) continue;
                var car = PlannerCar.For(v);
                foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
                    for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
                    {
                        // Counted before loading, so a level that cannot be read or planned still
                        // counts against solved and makes the exit code 1.
                        total++;
                        var name = string.Create(CultureInfo.InvariantCulture, $"vehicle {v} {mode}/{i + 1:00}");
                        var (level, problem) = LevelFile.TryLoad(mode, i);
                        if (level == null) { failures.Add(name + ": " + problem); continue; }
                        var plan = PathPlanner.Plan(level, ParkingLot.GroundFor(mode), car);
                        // Timed whether or not a path came out, since a search that fails costs
                        // time too.
                        times.Add(plan.Milliseconds);
                        slow.Add((plan.Milliseconds, string.Create(CultureInfo.InvariantCulture, $"{name}, margin {plan.Margin:0.00} m, {plan.Expansions} nodes")));
                        if (plan.Path == null) { failures.Add(name + ": not planned, " + plan.Problem); continue; }
                        digest.Add(plan.Path);
                        if (planOnly) { solved++; continue; }
                        var run = Drive(dir, mode, i, v);
                        hits += run.Collisions;
                        if (run.Collisions > 0) touched++;
                        if (run.Collisions > 0 && run.Completed) touches.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: parked with {run.Collisions} hit{(run.Collisions == 1 ? "" : "s")}"));
                        // The same test as ProofRun.Child applies: up to 3 collisions are
                        // forgiven, a hazard is not. A car that parks in time with 2 hits is
                        // therefore solved and also listed among the touches.
                        if (run.Completed && run.TimeLeft > 0f && run.Collisions <= 3 && run.HazardsEntered == 0) solved++;
                        else failures.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{name}: {run.Outcome}, hits {run.Collisions}, hazards {run.HazardsEntered}, time left {run.TimeLeft:0.0} s (plan {plan.Path.Length:0.0} m, {plan.Path.GearChanges} gear changes, margin {plan.Margin:0.00} m)"));
                    }
            }
        }
        finally
        {
            // After a plan-only run the folder was never made; the exception for a missing
            // directory is an IOException, so it is swallowed here as well.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"solved {solved}/{total}{(planOnly ? " (planned only, not driven)" : "")}"));
        // With no plans the indexing below would throw. For an even count the median is the upper
        // of the middle two: of 4 times, the third.
        if (times.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"plan time ms: min {times[0]:0.0} / median {times[times.Count / 2]:0.0} / max {times[^1]:0.0}"));
        slow.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        for (var i = 0; i < Math.Min(5, slow.Count); i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slow {slow[i].Ms,7:0.0} ms  {slow[i].Name}"));
        if (!planOnly) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hits: {hits} in {touched} runs"));
        Console.WriteLine("plans digest " + digest);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall {wall.Elapsed.TotalSeconds:0.0} s"));
        foreach (var f in failures) Console.WriteLine("  failed " + f);
        foreach (var t in touches) Console.WriteLine("  " + t);
        return solved == total ? 0 : 1;
    }

    /// <summary>
    /// A new host for each drive keeps scenes and objects of one level out of the next, though the
    /// folder is shared. PlanPaths is static and must be set before the drive begins, or the
    /// autopilot is not told to plan its own path.
    /// </summary>
    private static LevelRunResult Drive(string dir, string mode, int index, int vehicle)
    {
        using var host = ParkingGame.CreateHost(BenchHosts.Options(dir, 0.04));
        host.Start();
        Autopilot.PlanPaths = true;
        return AutopilotRun.Drive(host, mode, index, vehicle);
    }
}
