using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// The forty levels for every vehicle, proven headless by the autopilot at 1/60 s frames across
/// several processes ("prove --jobs N", default: the cores). Each process plays the vehicle-levels
/// it is handed, as it finishes the last (see ProofFeed), one after another in one host, as a player
/// plays level after level; with "--compare"
/// all of them run in one process too and every verdict (passed, outcome, collisions, hazards) must
/// match, whatever ran before it in its process. The time left may differ by a few frames (the
/// stand-ins answer on other threads, in wall time); the largest difference is printed. The figure is
/// simulated seconds over wall seconds of the whole run, process starts included; the processor time
/// the workers used (user + system, each process's whole life) is printed beside it.
/// <para>
/// A worker plays a few seconds of wall time, so compiling the game's code would be most of its work:
/// the workers run from a ReadyToRun build of the bench (published once into a scratch folder, before
/// the clock starts) with tiered compilation off, so the precompiled code runs as it is and what is
/// left is compiled once, optimised. "--plain" runs them from the build output with the runtime's
/// default (tiered) compilation instead, to compare.
/// </para>
/// </summary>
public static class ProofRun
{
    public sealed record Result(int Jobs, int Levels, int Passed, double Simulated, double Wall, double Cpu, string Workers,
        List<string> Verdicts, Dictionary<string, double> TimeLeft, string? Problem)
    {
        public double Factor => Simulated / Wall;
    }

    /// <summary>How long one run of the proof may take before its workers count as hung ("--timeout S").</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromMinutes(10);

    private const string Prefix = "VERDICT ";
    private const string CpuPrefix = "CPU ";

    public static int Command(string[] args)
    {
        var jobs = Environment.ProcessorCount;
        var at = Array.IndexOf(args, "--jobs");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs < 1))
        {
            Console.Error.WriteLine("--jobs needs a whole number of processes, 1 or more");
            return 2;
        }
        using var workers = ProofWorkers.Make(Array.IndexOf(args, "--plain") < 0);
        if (workers.Problem != null)
        {
            Console.Error.WriteLine(workers.Problem);
            return 1;
        }
        if (workers.PublishSeconds > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"workers ({workers.Name}) published in {workers.PublishSeconds:0} s, before the clock starts"));
        var bound = DefaultBound;
        at = Array.IndexOf(args, "--timeout");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds < 1)
            {
                Console.Error.WriteLine("--timeout needs a whole number of seconds, 1 or more");
                return 2;
            }
            bound = TimeSpan.FromSeconds(seconds);
        }
        var parallel = Run(jobs, workers, bound);
        Print(parallel);
        if (parallel.Problem != null) return 1;
        if (Array.IndexOf(args, "--compare") < 0) return 0;
        var single = Run(1, workers, bound);
        Print(single);
        var difference = Difference(parallel, single);
        Console.WriteLine(difference ?? $"the same {single.Verdicts.Count} verdicts from {jobs} processes as from one; time left differs by {LargestTimeLeftDifference(parallel, single):0.00} s at most");
        return difference == null && single.Problem == null ? 0 : 1;
    }

    public static void Print(Result r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"proof, {r.Jobs} processes ({r.Workers}): {r.Passed}/{r.Levels} vehicle-levels passed, {r.Simulated:0} s simulated in {r.Wall:0.0} s wall, " +
            $"{r.Factor:0}x real time; workers' processor time {r.Cpu:0.0} s ({r.Simulated / r.Cpu:0}x real time per processor second); " +
            $"{MachineLoad.Now()}{(r.Problem == null ? "" : "; " + r.Problem)}"));

    /// <summary>Null when both runs gave the same verdict for every vehicle and level, else the first that differs.</summary>
    public static string? Difference(Result a, Result b)
    {
        var left = a.Verdicts.OrderBy(v => v, StringComparer.Ordinal).ToList();
        var right = b.Verdicts.OrderBy(v => v, StringComparer.Ordinal).ToList();
        if (left.Count != right.Count) return $"{a.Jobs} processes gave {left.Count} verdicts, {b.Jobs} gave {right.Count}";
        for (var i = 0; i < left.Count; i++)
            if (left[i] != right[i]) return $"verdicts differ: \"{left[i]}\" ({a.Jobs} processes) vs \"{right[i]}\" ({b.Jobs})";
        return null;
    }

    /// <summary>The largest difference in seconds left between two runs of the same vehicle-level.</summary>
    public static double LargestTimeLeftDifference(Result a, Result b)
    {
        var largest = 0.0;
        foreach (var (item, left) in a.TimeLeft)
            if (b.TimeLeft.TryGetValue(item, out var other)) largest = Math.Max(largest, Math.Abs(left - other));
        return largest;
    }

    /// <summary>Every (vehicle, mode, level), handed to <paramref name="jobs"/> child processes as they finish the last.</summary>
    public static Result Run(int jobs, ProofWorkers workers, TimeSpan bound)
    {
        var items = new List<string>();
        for (var v = 0; v < VehicleModels.Count; v++)
            for (var m = 0; m < 2; m++)
                for (var i = 0; i < StoredKeys.LevelsPerMode; i++) items.Add(string.Create(CultureInfo.InvariantCulture, $"{v}.{m}.{i}"));
        jobs = Math.Min(jobs, items.Count);
        var (file, prefix) = (workers.File, workers.Prefix);
        var work = Path.Combine(Path.GetTempPath(), "parking-bench-proof-" + Guid.NewGuid().ToString("N"));
        var feed = new ProofFeed(items);
        var wall = Stopwatch.StartNew();
        var children = new List<(Process Process, System.Threading.Tasks.Task<string> Out, System.Threading.Tasks.Task<string> Err)>();
        try
        {
            for (var j = 0; j < jobs; j++)
            {
                var start = new ProcessStartInfo(file)
                {
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var (name, value) in workers.Environment) start.Environment[name] = value;
                foreach (var p in prefix) start.ArgumentList.Add(p);
                start.ArgumentList.Add("prove-child");
                start.ArgumentList.Add(Path.Combine(work, j.ToString(CultureInfo.InvariantCulture)));
                var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
                var served = System.Threading.Tasks.Task.Factory.StartNew(() => feed.Serve(process, Prefix), System.Threading.Tasks.TaskCreationOptions.LongRunning);
                children.Add((process, served, process.StandardError.ReadToEndAsync()));
            }
            var verdicts = new List<string>();
            var timeLeft = new Dictionary<string, double>();
            var (simulated, passed, cpu) = (0.0, 0, 0.0);
            string? problem = null;
            var deadline = ChildWait.DeadlineIn(bound);
            var stopped = false;
            for (var c = 0; c < children.Count; c++)
            {
                var (process, output, error) = children[c];
                if (ChildWait.Until(process, deadline, bound, "proof process " + c) is { } hung)
                {
                    // One hung worker: the others are stopped too, and their verdicts are not counted.
                    foreach (var other in children) ChildWait.Kill(other.Process);
                    (problem, stopped) = (hung, true);
                    break;
                }
                if (!ChildWait.Until(output, deadline) || !ChildWait.Until(error, deadline))
                {
                    foreach (var other in children) ChildWait.Kill(other.Process);
                    (problem, stopped) = ($"the output of proof process {c} did not end within {bound.TotalSeconds:0} s", true);
                    break;
                }
                if (process.ExitCode != 0) problem ??= $"a proof process exited {process.ExitCode}: {error.Result.Trim()}";
                foreach (var line in output.Result.Split('\n'))
                {
                    if (line.StartsWith(CpuPrefix, StringComparison.Ordinal)) cpu += double.Parse(line[CpuPrefix.Length..], CultureInfo.InvariantCulture);
                    if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
                    // "VERDICT <verdict> | <time left> <simulated seconds>": neither is part of the verdict.
                    var bar = line.LastIndexOf(" | ", StringComparison.Ordinal);
                    var verdict = line[Prefix.Length..bar];
                    verdicts.Add(verdict);
                    var figures = line[(bar + 3)..].Split(' ');
                    timeLeft[verdict] = double.Parse(figures[0], CultureInfo.InvariantCulture);
                    simulated += double.Parse(figures[1], CultureInfo.InvariantCulture);
                    if (verdict.Contains(" passed ", StringComparison.Ordinal)) passed++;
                }
            }
            wall.Stop();
            if (stopped)
                return new Result(jobs, items.Count, 0, 0, wall.Elapsed.TotalSeconds, 0, workers.Name, new List<string>(), new Dictionary<string, double>(), problem);
            if (problem == null && verdicts.Count != items.Count) problem = $"{verdicts.Count} verdicts came back for {items.Count} vehicle-levels";
            return new Result(jobs, items.Count, passed, simulated, wall.Elapsed.TotalSeconds, cpu, workers.Name, verdicts, timeLeft, problem);
        }
        finally
        {
            foreach (var c in children) c.Process.Dispose();
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>The items a child is handed on its standard input, one a line, until it is closed.</summary>
    public static IEnumerable<string> StdinItems()
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
            if (line.Length > 0) yield return line;
    }

    /// <summary>A child: each "vehicle.mode.level" in turn in one host, its verdict printed as one line.</summary>
    public static int Child(string dir, IEnumerable<string> items)
    {
        try
        {
            using var host = ParkingGame.CreateHost(BenchHosts.Options(dir));
            host.Start();
            foreach (var item in items)
            {
                var parts = item.Split('.');
                var vehicle = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var mode = parts[1] == "0" ? SceneNames.ParkingMode : SceneNames.HardParkingMode;
                var level = int.Parse(parts[2], CultureInfo.InvariantCulture);
                var run = AutopilotRun.Drive(host, mode, level, vehicle);
                var passed = run.Completed && run.TimeLeft > 0f && run.Collisions <= 3 && run.HazardsEntered == 0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Prefix}vehicle {vehicle} {run.Name}: {(passed ? "passed" : "failed")} ({run.Outcome}), collisions {run.Collisions}, " +
                    $"hazards {run.HazardsEntered} | {run.TimeLeft:0.00} {run.SimulatedSeconds:0.###}"));
            }
            // The whole process's, start-up included (user + system).
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{CpuPrefix}{ProcessorTime.Seconds():0.000}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
