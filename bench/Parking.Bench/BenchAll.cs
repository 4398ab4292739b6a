/*
 * Gathers the game's speed figures one phase after another and sets each beside its goal. The
 * headless, window and endurance phases share one list of rows, to which each appends its finished
 * text and verdicts, and one temporary folder, in which each uses its own subfolders. The full run
 * notes the machine's load before the first phase and after each one, deletes the folder, and only
 * then prints the table and writes the JSON. The shorter entry point goes through the headless
 * phase alone and prints plain lines. Both return 0 whatever the verdicts say, so a missed goal
 * shows only in the output.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Parking.Bench;

/// <summary>
/// The one command that shows where the game stands against its speed goals ("all"): the window
/// figures as ratios against the bare loop, the forty levels headless at 1/60 s frames with their
/// loads, process start to first frame, peak memory in a level, bytes per steady frame, the long monkey
/// and the kill round. Prints a table and writes it as JSON (bench-results.json, or the file given
/// after --json).
/// </summary>
public static class BenchAll
{
    private const int WindowRounds = 3;
    private const int LevelRounds = 3;

    /// <summary>
    /// Met is decided from the unrounded value while Measured holds rounded text, so a median of
    /// 1999.6 prints as 2000x and still misses a goal of 2000. A null Met means no verdict: an
    /// empty cell in the table, null in the JSON. An empty Detail drops the brackets after the
    /// measured text.
    /// </summary>
    public sealed record Row(string Figure, string Measured, string Goal, bool? Met, string Detail);

    public static int Run(string[] args)
    {
        var jsonFile = ArgAfter(args, "--json") ?? "bench-results.json";
        // The random part of the name keeps two benches running at the same time out of each
        // other's files.
        var work = Path.Combine(Path.GetTempPath(), "parking-bench-all-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var rows = new List<Row>();
        var load = new List<string> { MachineLoad.Now() };
        try
        {
            Headless(work, rows);
            load.Add(MachineLoad.Now());
            // Without a display the window phase shrinks to one row that has no verdict, and the
            // endurance phase still runs.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                rows.Add(new Row("window figures", "not measured", "", null, "no display: run the bench under xvfb-run -a"));
            else Window(work, rows);
            load.Add(MachineLoad.Now());
            Endurance(work, rows);
            load.Add(MachineLoad.Now());
        }
        finally
        {
            // The rows hold only text by now, so nothing below needs the folder. A file still in
            // use raises an IOException, which is swallowed so that clean-up can't cost the
            // results.
            try { Directory.Delete(work, true); } catch (IOException) { }
        }

        Console.WriteLine();
        Console.WriteLine("| figure | measured | goal | met |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var r in rows)
            Console.WriteLine($"| {r.Figure} | {r.Measured}{(r.Detail.Length > 0 ? " (" + r.Detail + ")" : "")} | {r.Goal} | {(r.Met == null ? "" : r.Met.Value ? "yes" : "no")} |");
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores; {string.Join("; ", load)}");

        // Both are disposed at the end of this block, the writer first so that its buffer reaches
        // the stream, and the file is complete before its path is printed. An existing file of
        // that name is replaced.
        using (var stream = File.Create(jsonFile))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("cores", Environment.ProcessorCount);
            json.WriteStartArray("load");
            foreach (var l in load) json.WriteStringValue(l);
            json.WriteEndArray();
            json.WriteStartArray("rows");
            foreach (var r in rows)
            {
                json.WriteStartObject();
                json.WriteString("figure", r.Figure);
                json.WriteString("measured", r.Measured);
                json.WriteString("goal", r.Goal);
                // The key is written even without a verdict, so each row in the file has the same
                // five properties.
                if (r.Met == null) json.WriteNull("met");
                else json.WriteBoolean("met", r.Met.Value);
                json.WriteString("detail", r.Detail);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        Console.WriteLine($"Written to {Path.GetFullPath(jsonFile)}");
        return 0;
    }

    /// <summary>Only the headless rows ("headless"): the forty levels at 1/60 s frames and the bytes per steady frame.</summary>
    public static int HeadlessOnly()
    {
        var work = Path.Combine(Path.GetTempPath(), "parking-bench-headless-" + Guid.NewGuid().ToString("N"));
        var rows = new List<Row>();
        try
        {
            Headless(work, rows);
        }
        finally
        {
            // The folder isn't created in this method; should it not exist, the
            // DirectoryNotFoundException is an IOException too and is swallowed here.
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
        foreach (var r in rows) Console.WriteLine($"{r.Figure}: {r.Measured} ({r.Detail}); goal {r.Goal}");
        return 0;
    }

    /// <summary>
    /// Adds four rows: the autopilot's speed, the vehicle proof, then the bytes per frame of the
    /// menu and of a level. One data folder serves the warm-up, the measured rounds and both frame
    /// costs.
    /// </summary>
    private static void Headless(string work, List<Row> rows)
    {
        var dir = Path.Combine(work, "headless");
        // Warm-up: the JIT's work would otherwise land in the first round.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 10) LevelsDrive.Drive(dir, 1.0 / 60, hostPerLevel: false, background: true);
        var factors = new List<double>();
        var failed = 0;
        for (var r = 0; r < LevelRounds; r++)
        {
            // The clock starts before the drive, so level loads count. With 9000 simulated seconds
            // in 4 wall seconds the factor is 2250.
            var wall = Stopwatch.StartNew();
            var (simulated, notCompleted, _) = LevelsDrive.Drive(dir, 1.0 / 60, hostPerLevel: false, background: true);
            factors.Add(simulated / wall.Elapsed.TotalSeconds);
            // Summed over the rounds, so one level that fails in each of the three counts as 3.
            // The sum is only reported in the detail; the verdict looks at speed alone.
            failed += notCompleted;
        }
        var median = Stats.Median(factors);
        rows.Add(new Row("forty levels, autopilot, headless, 1/60 s frames, loads included", $"{median:0}x real time", ">= 2000x", median >= 2000,
            $"min/median/max {Stats.Triple(factors, "0")} of {LevelRounds}; {failed} not completed; {MachineLoad.Now()}"));

        rows.Add(ProofRow());

        var menu = FrameCost.MainMenu(dir, 1000, 3000);
        var level = FrameCost.Level(dir, 1000, 3000);
        rows.Add(new Row("bytes per steady frame, headless main menu", $"{menu.BytesPerFrame:0.00} B", "0", menu.BytesPerFrame == 0,
            $"{menu.AllocatingFrames} of {menu.Frames} frames allocated"));
        rows.Add(new Row("bytes per steady frame, headless level", $"{level.BytesPerFrame:0.00} B", "0", level.BytesPerFrame == 0,
            $"{level.AllocatingFrames} of {level.Frames} frames allocated"));
    }

    /// <summary>Every vehicle through the forty levels across the cores' processes, and in one, with the same verdicts.</summary>
    private static Row ProofRow()
    {
        using var workers = ProofWorkers.Make(precompiled: true);
        var parallel = workers.Problem == null ? ProofRun.Run(Environment.ProcessorCount, workers, ProofRun.DefaultBound) : null;
        var single = workers.Problem == null ? ProofRun.Run(1, workers, ProofRun.DefaultBound) : null;
        // A problem with the workers gives a plain "no", not an empty verdict as a missing display
        // does.
        if (parallel == null || single == null)
            return new Row("every vehicle through the forty levels, headless, across processes", "not measured", ">= 10000x, the verdicts of one process", false, workers.Problem!);
        // The first of these that isn't null wins: a problem in the parallel run, one in the
        // single run, then a difference in verdicts. The two runs are compared only if neither had
        // a problem. A non-null text fails the row however fast it was, and takes the place of the
        // "same verdicts" sentence in the detail.
        var difference = parallel.Problem ?? single.Problem ?? ProofRun.Difference(parallel, single);
        return new Row($"every vehicle through the forty levels, headless, across {parallel.Jobs} processes", $"{parallel.Factor:0}x real time", ">= 10000x, the verdicts of one process",
            parallel.Factor >= 10000 && difference == null,
            $"{parallel.Passed}/{parallel.Levels} vehicle-levels passed, {parallel.Simulated:0} s simulated in {parallel.Wall:0.0} s ({parallel.Workers}; workers' processor time {parallel.Cpu:0.0} s); " +
            $"one process {single.Factor:0}x; " +
            (difference ?? $"the same verdicts as one process, time left within {ProofRun.LargestTimeLeftDifference(parallel, single):0.00} s") + $"; {MachineLoad.Now()}");
    }

    private static void Window(string work, List<Row> rows)
    {
        // This one set of runs also feeds the peak memory row and the bytes rows further down.
        var figures = WindowFigures.Run(WindowRounds, Path.Combine(work, "window"));
        // The same runs of the screens that matter most, under a load of our own making.
        var loaded = WindowFigures.Run(WindowRounds, Path.Combine(work, "window-loaded"),
            s => s.Name is "gameplay Medium" or "main menu", BusyLoad.DefaultThreads);
        // Judges the median of a figure's ratios to the instanced loop: 1.20, 1.24 and 1.30 give
        // 1.24, which meets 1.25. The per mesh loop appears only in the detail. A name that isn't
        // in the list adds no row and no message, so the names passed below must match the
        // figures' names exactly.
        void Ratio(List<WindowFigures.Figure> from, string name, double goal)
        {
            var f = from.FirstOrDefault(x => x.Name == name);
            if (f == null) return;
            var ratios = f.Ratios.ToList();
            var median = Stats.Median(ratios);
            var under = f.LoadThreads > 0 ? $", under a load of {f.LoadThreads} busy threads" : "";
            rows.Add(new Row($"{name} frame / instanced bare loop{under}", $"{median:0.00}x", $"<= {goal:0.00}x", median <= goal,
                $"game {Stats.Median(f.Game.Select(g => g.MedianFrameMs)):0.0} ms vs instanced {Stats.Median(f.Instanced.Select(b => b.MedianFrameMs)):0.0} ms " +
                $"({f.Instanced[0].DrawCalls} draws) and per mesh {Stats.Median(f.Bare.Select(b => b.MedianFrameMs)):0.0} ms; " +
                $"ratio min/median/max {Stats.Triple(ratios, "0.00")}, to per mesh {Stats.Median(f.PerMeshRatios):0.00}x; {f.Game[0].Meshes} meshes"));
        }
        Ratio(figures, "gameplay Low", 1.1);
        Ratio(figures, "gameplay Medium", 1.25);
        Ratio(figures, "gameplay High", 1.6);
        Ratio(figures, "gameplay Medium one render thread", 1.3);
        Ratio(figures, "main menu", 1.25);
        Ratio(figures, "showroom", 1.25);
        // Names used with the loaded runs must also pass the filter given to those runs above. The
        // row titles differ from the unloaded ones by the thread count.
        Ratio(loaded, "gameplay Medium", 1.25);
        Ratio(loaded, "main menu", 1.25);
        WindowFigures.Figure? Find(string name) => figures.FirstOrDefault(f => f.Name == name);
        var (shipped, crowded) = WindowFigures.RunCrowded(WindowRounds, Path.Combine(work, "window-crowded"));
        var grown = WindowFigures.CrowdedRatios(shipped, crowded);
        // Here the game is compared with itself, crowded against shipped; the bare loop's ratio is
        // only in the detail. The 25 is written out in the title, so it doesn't follow a change to
        // the shipped level.
        rows.Add(new Row($"window frame with {CrowdedLevel.Obstacles} obstacles / the shipped 25 (Medium)", $"{Stats.Median(grown):0.00}x", "<= 1.30x", Stats.Median(grown) <= 1.3,
            $"the first level played as the player's own, crowded {Stats.Median(crowded.Game.Select(g => g.MedianFrameMs)):0.0} ms ({crowded.Game[0].Meshes} meshes) vs as shipped " +
            $"{Stats.Median(shipped.Game.Select(g => g.MedianFrameMs)):0.0} ms; min/median/max {Stats.Triple(grown, "0.00")}; crowded / instanced bare {Stats.Median(crowded.Ratios):0.00}x"));

        var startup = StartupFigure.Run(Path.Combine(work, "startup"));
        // Launches of a published build are judged if there are some; otherwise the plain build
        // output is judged and the detail says why.
        if (startup.Published.Count > 0)
        {
            var median = Stats.Median(startup.Published);
            var bare = Stats.Median(startup.Bare);
            // The goal moves with the machine: a bare window at 180 ms allows the game 280 ms.
            rows.Add(new Row("process start to first frame shown (published, ReadyToRun)", $"{median:0} ms", $"<= bare + 100 ms ({bare + 100:0} ms)", median <= bare + 100,
                $"min/median/max {Stats.Triple(startup.Published, "0")} of {startup.Published.Count} launches; " +
                $"a bare Raylib-cs window {Stats.Triple(startup.Bare, "0")}; the plain build output {Stats.Triple(startup.Built, "0")}; steps (ms since the process started): {startup.StepLine()}; the bare window's: {startup.BareStepLine()}"));
        }
        else
        {
            var median = Stats.Median(startup.Built);
            var bare = Stats.Median(startup.Bare);
            rows.Add(new Row("process start to first frame shown (build output)", $"{median:0} ms", $"<= bare + 100 ms ({bare + 100:0} ms)", median <= bare + 100,
                $"min/median/max {Stats.Triple(startup.Built, "0")}; not published: {startup.Problem}"));
        }
        var medium = Find("gameplay Medium");
        if (medium != null)
        {
            var game = Stats.Median(medium.Game.Select(g => g.PeakMiB));
            var bare = Stats.Median(medium.Instanced.Select(b => b.PeakMiB));
            rows.Add(new Row("peak memory, window in a level (Medium)", $"{game:0} MiB", $"<= bare + 25 MiB ({bare + 25:0} MiB)", game <= bare + 25,
                $"instanced bare loop {bare:0} MiB"));
        }
        // Covers the unloaded figures only. A single byte in the median is enough to miss the
        // goal.
        foreach (var f in figures)
        {
            var bytes = Stats.Median(f.Game.Select(g => g.BytesPerFrame));
            rows.Add(new Row($"bytes per steady frame, window {f.Name}", $"{bytes:0.00} B", "0", bytes == 0, "main thread, renderer included"));
        }
    }

    private const int MonkeyEvents = 5000;
    private const int Kills = 100;

    private static void Endurance(string work, List<Row> rows)
    {
        var monkey = MonkeyRun.Run(MonkeyEvents, seed: 1);
        // Only the fault's first line is kept, because a line break would split the table row.
        rows.Add(new Row("long monkey (seed 1)", monkey.Fault == null ? $"{monkey.Events} events, no fault" : "fault", "no fault", monkey.Fault == null,
            $"{monkey.Frames} frames, {monkey.GameSeconds:0} s of play in {monkey.WallSeconds:0} s wall, {monkey.Scenes} scenes" +
            (monkey.Fault == null ? "" : "; " + monkey.Fault.Split('\n')[0])));
        var kills = KillRound.Run(Kills, Path.Combine(work, "kills"));
        // The two counts have different totals: whole files are held against all kills, kept
        // values against the acknowledged ones only. Both must be complete, with no problem
        // reported.
        rows.Add(new Row("kill round", $"{kills.Whole} of {kills.Kills} files whole, {kills.HeldAcknowledged} of {kills.Acknowledged} held the acknowledged value",
            "all", kills.FirstProblem == null && kills.Whole == kills.Kills && kills.HeldAcknowledged == kills.Acknowledged, kills.FirstProblem ?? ""));
    }

    private static string? ArgAfter(string[] args, string name)
    {
        // For "all --json out.json" the index is 1 and the result is "out.json". If the name is
        // missing or comes last, the result is null and the caller's default applies.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
