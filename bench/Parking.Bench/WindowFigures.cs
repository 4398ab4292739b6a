using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;

namespace Parking.Bench;

/// <summary>
/// The window figures: each screen of <see cref="WindowScenario.All"/> run by the real game in its own
/// process, then both bare loops (per mesh and instanced) drawing that run's last meshes, one after the
/// other for a few rounds, so whatever else loads the machine weighs on all sides alike. With a
/// <see cref="BusyLoad"/> of some threads the same runs are made under a load of our own. Needs a
/// display (run under xvfb-run -a).
/// </summary>
public static class WindowFigures
{
    public const int BareWarmup = 60;
    public const int BareFrames = 180;

    /// <summary>One screen's runs; <see cref="Ratios"/> are against the instanced loop, the fair reference.</summary>
    public sealed record Figure(string Name, List<WindowRun> Game, List<WindowRun> Bare, List<WindowRun> Instanced, int LoadThreads)
    {
        public IEnumerable<double> Ratios => Game.Zip(Instanced, (g, b) => g.MedianFrameMs / b.MedianFrameMs);

        public IEnumerable<double> PerMeshRatios => Game.Zip(Bare, (g, b) => g.MedianFrameMs / b.MedianFrameMs);
    }

    public static List<Figure> Run(int rounds, string work, Func<WindowScenario, bool>? only = null, int loadThreads = 0)
    {
        using var load = loadThreads > 0 ? new BusyLoad(loadThreads) : null;
        var desktop = DesktopExecutable();
        var figures = new List<Figure>();
        foreach (var scenario in WindowScenario.All)
        {
            if (only != null && !only(scenario)) continue;
            var figure = new Figure(scenario.Name, new List<WindowRun>(), new List<WindowRun>(), new List<WindowRun>(), loadThreads);
            for (var r = 0; r < rounds; r++) Round(desktop, scenario, r, work, figure);
            figures.Add(figure);
            Print(figure, scenario, rounds, loadThreads);
        }
        return figures;
    }

    /// <summary>
    /// The first level at Medium as shipped and crowded (<see cref="WindowScenario.Crowded"/>), each
    /// with its bare loops, alternating round by round; prints how much longer the crowded frame is.
    /// </summary>
    public static (Figure Shipped, Figure Crowded) RunCrowded(int rounds, string work)
    {
        var desktop = DesktopExecutable();
        var figures = WindowScenario.Crowded.Select(s => new Figure(s.Name, new List<WindowRun>(), new List<WindowRun>(), new List<WindowRun>(), 0)).ToArray();
        for (var r = 0; r < rounds; r++)
            for (var i = 0; i < figures.Length; i++) Round(desktop, WindowScenario.Crowded[i], r, work, figures[i]);
        for (var i = 0; i < figures.Length; i++) Print(figures[i], WindowScenario.Crowded[i], rounds, 0);
        var ratios = CrowdedRatios(figures[0], figures[1]);
        Console.WriteLine($"window, {CrowdedLevel.Obstacles} obstacles / the shipped 25 (Medium): {Stats.Triple(ratios, "0.00")} (min/median/max of {rounds}, round by round)");
        return (figures[0], figures[1]);
    }

    /// <summary>The crowded level's frame over the shipped one's, round by round.</summary>
    public static List<double> CrowdedRatios(Figure shipped, Figure crowded) =>
        crowded.Game.Zip(shipped.Game, (c, s) => c.MedianFrameMs / s.MedianFrameMs).ToList();

    /// <summary>One round of a screen: the game, then the per-mesh and instanced bare loops drawing what it drew last.</summary>
    private static void Round(string desktop, WindowScenario scenario, int r, string work, Figure figure)
    {
        var dir = Path.Combine(work, $"{Slug(scenario.Name)}-{r}");
        Directory.CreateDirectory(dir);
        var stats = Path.Combine(dir, "game-stats.json");
        var launched = WindowRun.Launch(desktop, GameArgs(scenario, dir, stats), scenario.RenderThreads);
        figure.Game.Add(WindowRun.Read(stats, launched, scenario.MeasureFrom));
        var (bench, prefix) = SelfCommand();
        foreach (var instanced in new[] { false, true })
        {
            var bareStats = Path.Combine(dir, instanced ? "instanced-stats.json" : "bare-stats.json");
            var bareArgs = new List<string>(prefix) { "bare-loop", stats, (BareWarmup + BareFrames).ToString(), bareStats };
            if (instanced) bareArgs.Add("instanced");
            var bareLaunched = WindowRun.Launch(bench, bareArgs.ToArray(), scenario.RenderThreads);
            (instanced ? figure.Instanced : figure.Bare).Add(WindowRun.Read(bareStats, bareLaunched, BareWarmup));
        }
    }

    private static void Print(Figure figure, WindowScenario scenario, int rounds, int loadThreads)
    {
        var g = figure.Game.Select(x => x.MedianFrameMs).OrderBy(x => x).ToList();
        var b = figure.Bare.Select(x => x.MedianFrameMs).OrderBy(x => x).ToList();
        var n = figure.Instanced.Select(x => x.MedianFrameMs).OrderBy(x => x).ToList();
        Console.WriteLine($"window, {scenario.Name}{(loadThreads > 0 ? $", under a load of {loadThreads} busy threads" : "")}: game {Stats.Triple(g, "0.0")} ms, " +
            $"bare instanced {Stats.Triple(n, "0.0")} ms ({figure.Instanced[0].DrawCalls} draws), bare per mesh {Stats.Triple(b, "0.0")} ms; " +
            $"ratio to instanced {Stats.Triple(figure.Ratios.ToList(), "0.00")}, to per mesh {Stats.Triple(figure.PerMeshRatios.ToList(), "0.00")} (min/median/max of {rounds}); {figure.Game[0].Meshes} meshes; " +
            $"peak memory game {Stats.Median(figure.Game.Select(x => x.PeakMiB).ToList()):0} MiB, bare {Stats.Median(figure.Instanced.Select(x => x.PeakMiB).ToList()):0} MiB; {MachineLoad.Now()}");
    }

    private static string[] GameArgs(WindowScenario s, string dir, string stats)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var mode = "ParkingMode";
        var own = "";
        if (s.OwnLevel != OwnLevel.None)
        {
            // The player's own level, read from the data directory as one saved from the editor would be.
            var custom = Path.Combine(data, "levels", "custom");
            Directory.CreateDirectory(custom);
            File.WriteAllText(Path.Combine(custom, OwnLevelFile), CrowdedLevel.FirstLevel(crowded: s.OwnLevel == OwnLevel.Crowded));
            mode = "CustomMode";
            own = ",\"CustomLevelFile\":{\"type\":\"string\",\"value\":\"" + OwnLevelFile + "\"},\"CustomReturn\":{\"type\":\"string\",\"value\":\"MainMenu\"}";
        }
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"version\":1,\"keys\":{\"ModeName\":{\"type\":\"string\",\"value\":\"" + mode + "\"},\"LevelIndex\":{\"type\":\"int\",\"value\":0}," +
            "\"Vehicle\":{\"type\":\"int\",\"value\":0},\"QualityIndex\":{\"type\":\"int\",\"value\":" + s.Quality + "}" + own + "}}");
        // A returning player: the consent form was answered on an earlier run.
        var args = new List<string> { "--frames", s.Frames.ToString(), "--stats", stats, "--data-dir", data, "--network", "wifi", "--seed", "1", "--consent", "accept" };
        if (s.Scene != null) args.AddRange(new[] { "--scene", s.Scene });
        if (s.Scene == "GamePlayParking") args.Add("--autopilot");
        foreach (var c in s.Clicks) args.AddRange(new[] { "--click", c });
        return args.ToArray();
    }

    private const string OwnLevelFile = "first-level.json";

    private static string Slug(string name) => name.Replace(' ', '-');

    /// <summary>The game's executable built beside this bench, in the same configuration.</summary>
    public static string DesktopExecutable()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = dir.Name.Length > 0 ? dir : dir.Parent!;
        var configuration = framework.Parent!.Name;
        var exe = Path.Combine(RepositoryRoot(), "src", "Parking.Desktop", "bin", configuration, framework.Name, "Parking.Desktop");
        if (!File.Exists(exe)) throw new InvalidOperationException($"The game is not built: {exe} is missing.");
        return exe;
    }

    /// <summary>The folder holding Parking.sln, above the bench's own.</summary>
    public static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Parking.sln"))) root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException("The repository root (Parking.sln) was not found above the bench.");
    }

    /// <summary>How to start this bench again as a child: its own executable, or dotnet with its assembly.</summary>
    public static (string File, string[] Prefix) SelfCommand()
    {
        var path = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") return (path, new[] { typeof(Program).Assembly.Location });
        return (path, Array.Empty<string>());
    }
}
