/*
 * Picks the measurement to run from the command line. Main tests the commands that stand alone
 * first, and the first match returns its own exit code. What is left falls through to the named
 * measurements at the end, of which several can run in one call. Some commands, such as
 * prove-child, are for processes that the bench starts itself. Work folders get a fresh GUID in
 * their names, so runs at the same time do not share one.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Parking.Bench;

/// <summary>
/// Headless measurements: the cost of a frame, and how much faster than real time the game drives itself.
/// "all" prints the table of speed goals (see BenchAll); "window [names]" only the window figures;
/// "prove [--jobs N] [--compare] [--plain] [--timeout S]" every vehicle through the forty levels across processes (see ProofRun);
/// "engine-sound [FILE.wav] [vehicle]" renders a scripted drive's engine and tyres to a WAV and measures the note.
/// With names on the command line ("frames", "fixture", "crowd", "pieces", "loads", "levels", "vehicles") only those run;
/// "vehicles" may be followed by vehicle numbers. "planner" alone plans and drives every level for every vehicle.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "all") return BenchAll.Run(args);
        // The searches start at index 4, past the fixed arguments, so a value there equal to
        // "instanced" is not taken for the option. "--screenshot" with nothing after it gives
        // null.
        if (args.Length >= 4 && args[0] == "bare-loop")
            return BareLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3], Array.IndexOf(args, "instanced", 4) >= 0,
                Array.IndexOf(args, "--screenshot", 4) is var at and >= 4 && at + 1 < args.Length ? args[at + 1] : null);
        if (args.Length > 0 && args[0] == "prove") return ProofRun.Command(args);
        if (args.Length == 1 && args[0] == "headless") return BenchAll.HeadlessOnly();
        if (args.Length == 1 && args[0] == "crowded") return CrowdedLevel.Run();
        if (args.Length == 1 && args[0] == "window-crowded")
        {
            WindowFigures.RunCrowded(3, Path.Combine(Path.GetTempPath(), "parking-bench-window-crowded-" + Guid.NewGuid().ToString("N")));
            return 0;
        }
        if (args.Length > 0 && args[0] == "engine-sound")
            return EngineSoundRender.Run(args.Length > 1 ? args[1] : "engine-sound.wav", args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
        // ProofRun.Run passes only the folder and feeds the items through standard input; items
        // listed after the folder are played instead, which lets a child be run by hand.
        if (args.Length >= 2 && args[0] == "prove-child") return ProofRun.Child(args[1], args.Length > 2 ? args[2..] : ProofRun.StdinItems());
        if (args.Length == 2 && args[0] == "bare-window") return BareWindow.Run(args[1]);
        if (args.Length == 2 && args[0] == "kill-child") return KillRound.Child(args[1]);
        if (args.Length > 0 && args[0] == "kills")
        {
            var kills = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
            var r = KillRound.Run(kills, Path.Combine(Path.GetTempPath(), "parking-bench-kills-" + Guid.NewGuid().ToString("N")));
            Console.WriteLine($"kills: {r.Kills}, file whole after {r.Whole}, acknowledged value held after {r.HeldAcknowledged} of {r.Acknowledged} runs that acknowledged one; {r.FirstProblem ?? "no problem"}");
            // The exit code rests on FirstProblem alone; the counts are only printed.
            return r.FirstProblem == null ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "monkey")
        {
            var events = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20000;
            // Arguments go by position, so a seed can be given only after an event count: "monkey
            // 5000 7" is 5000 events with seed 7. Left out, they are 20000 and 1.
            return MonkeyRun.Run(events, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1).Fault == null ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "startup")
        {
            var r = StartupFigure.Run(Path.Combine(Path.GetTempPath(), "parking-bench-startup-" + Guid.NewGuid().ToString("N")));
            Console.WriteLine($"start to first frame: published {Stats.Triple(r.Published, "0")} ms, build output {Stats.Triple(r.Built, "0")} ms, " +
                $"a bare Raylib-cs window {Stats.Triple(r.Bare, "0")} ms{(r.Problem == null ? "" : "; " + r.Problem)}");
            Console.WriteLine($"published game's steps (median ms since its process started): {r.StepLine()}");
            Console.WriteLine($"bare window's steps (the same): {r.BareStepLine()}; {MachineLoad.Now()}");
            return 0;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            var at = Array.IndexOf(args, "--load");
            // Without "--load" there are 0 load threads, "--load 4" gives 4, and "--load" at the
            // end or before something that is not a whole number gives the default.
            var load = at < 0 ? 0 : at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : BusyLoad.DefaultThreads;
            // What remains after dropping the command, the flag and any whole number is taken as a
            // name to look for.
            var names = Array.FindAll(args, a => a != "window" && a != "--load" && !int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _));
            // A figure runs when its name contains any of the given words, in either case; with no
            // words they all run.
            WindowFigures.Run(3, Path.Combine(Path.GetTempPath(), "parking-bench-window-" + Guid.NewGuid().ToString("N")),
                s => names.Length == 0 || Array.Exists(names, a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase)), load);
            return 0;
        }
        // Must come before the general "planner" test, which would read the level and vehicle
        // numbers as a list of vehicles to drive.
        if (args.Length == 5 && args[0] == "planner" && args[1] == "trace")
            return PlannerTrace.Run(args[2], int.Parse(args[3], CultureInfo.InvariantCulture), int.Parse(args[4], CultureInfo.InvariantCulture));
        if (args.Length > 0 && args[0] == "planner") return PlannerDrive.Run(Numbers(args), Array.IndexOf(args, "plan") > 0);
        // The order is fixed here, whatever the order on the command line: "crowd frames" still
        // runs frames first.
        if (Wants(args, "frames")) FrameCost.Run();
        if (Wants(args, "fixture")) FixtureDrive.Run();
        if (Wants(args, "crowd")) PhysicsCrowd.Run();
        if (Wants(args, "pieces")) LevelPiecesCost.Run();
        if (Wants(args, "loads")) SceneLoadCost.Run();
        if (Wants(args, "levels")) LevelsDrive.Run();
        if (Wants(args, "vehicles")) VehiclesDrive.Run(Numbers(args));
        return 0;
    }

    /// <summary>
    /// Collects whole numbers wherever they stand, so "vehicles 0 2" gives 0 and 2.
    /// NumberStyles.None allows digits only, so "-1" or "1.5" is passed over. An empty list comes
    /// back when there are none, which PlannerDrive takes as all vehicles.
    /// </summary>
    private static List<int> Numbers(string[] args)
    {
        var numbers = new List<int>();
        foreach (var a in args)
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        return numbers;
    }

    /// <summary>
    /// With no arguments everything is wanted, so a bare call runs all the measurements that are
    /// asked for through this.
    /// </summary>
    private static bool Wants(string[] args, string name) => args.Length == 0 || Array.IndexOf(args, name) >= 0;
}
