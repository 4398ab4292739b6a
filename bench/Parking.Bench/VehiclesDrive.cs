using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// Every vehicle through every level with the autopilot, judged by the same rules as the all-levels
/// test (completed with time left, at most three counted collisions, no hazard zone entered): a table of
/// levels passed per vehicle, with each failure and each counted touch named. "vehicles 3 8" drives only those vehicles.
/// </summary>
public static class VehiclesDrive
{
    public static void Run(IReadOnlyList<int> only)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var v = 0; v < VehicleModels.Count; v++)
                if (only.Count == 0 || Contains(only, v)) Drive(dir, v);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Drive(string dir, int vehicle)
    {
        var passed = 0;
        var failures = new List<string>();
        var wall = Stopwatch.StartNew();
        var simulated = 0.0;
        var (collisions, touched) = (0, 0);
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
            {
                // A host per level, as the tests drive them.
                using var host = ParkingGame.CreateHost(BenchHosts.Options(dir, 0.04));
                host.Start();
                var run = AutopilotRun.Drive(host, mode, i, vehicle);
                simulated += run.SimulatedSeconds;
                collisions += run.Collisions;
                if (run.Collisions > 0) touched++;
                if (run.Collisions > 0 && Passed(run)) failures.Add(run.Name + " passed with " + run.Collisions.ToString(CultureInfo.InvariantCulture) + " counted");
                if (Passed(run)) passed++;
                else failures.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{run.Name} ({run.Outcome}, collisions {run.Collisions}, hazards {run.HazardsEntered}, time left {run.TimeLeft:0.0} s)"));
            }
        var name = VehicleModels.Dimensions(vehicle).DisplayName;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"vehicle {vehicle} {name}: {passed}/40 levels passed, {collisions} collisions counted in {touched} levels, " +
            $"{simulated:0} s simulated in {wall.Elapsed.TotalSeconds:0.0} s wall"));
        foreach (var f in failures) Console.WriteLine("  " + f);
    }

    private static bool Passed(LevelRunResult run) =>
        run.Completed && run.TimeLeft > 0f && run.Collisions <= 3 && run.HazardsEntered == 0;

    private static bool Contains(IReadOnlyList<int> list, int v)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == v) return true;
        return false;
    }
}
