using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Parking.Bench;

/// <summary>
/// Process start to first frame of the game as it ships: published for this machine (ReadyToRun, see
/// the desktop project) into a scratch folder, then launched to the main menu a few times with a fresh
/// data directory each; the same launches of the plain build output and of a bare Raylib-cs window
/// (<see cref="BareWindow"/>) alternating with them.
/// </summary>
public static class StartupFigure
{
    /// <summary>The launches' figures; <c>Steps</c>: each start-up step of the published game (ms since its process started), per launch.</summary>
    public sealed record Result(List<double> Published, List<double> Built, List<double> Bare, List<(string Step, List<double> Ms)> Steps,
        List<(string Step, List<double> Ms)> BareSteps, string? Problem)
    {
        /// <summary>"step median ms" for each of the published game's steps, in order, as one line.</summary>
        public string StepLine() => Line(Steps);

        /// <summary>The same for the bare window's steps (its main, its window opened, its frame shown).</summary>
        public string BareStepLine() => Line(BareSteps);

        private static string Line(List<(string Step, List<double> Ms)> steps) => string.Join(", ", steps.ConvertAll(s => $"{s.Step} {Stats.Median(s.Ms):0}"));
    }

    public static Result Run(string work, int launches = 7)
    {
        var published = Path.Combine(work, "published");
        var problem = DotnetPublish.Run(Path.Combine("src", "Parking.Desktop", "Parking.Desktop.csproj"), published, "", "--self-contained", "false");
        var exe = Path.Combine(published, "Parking.Desktop");
        var shipped = new List<double>();
        var built = new List<double>();
        var bare = new List<double>();
        var (bench, prefix) = WindowFigures.SelfCommand();
        var steps = new List<(string Step, List<double> Ms)>();
        var bareSteps = new List<(string Step, List<double> Ms)>();
        var plain = WindowFigures.DesktopExecutable();
        for (var i = 0; i < launches; i++)
        {
            if (problem == null) shipped.Add(Once(exe, Path.Combine(work, $"published-{i}"), steps));
            built.Add(Once(plain, Path.Combine(work, $"built-{i}")));
            var dir = Path.Combine(work, $"bare-{i}");
            Directory.CreateDirectory(dir);
            var stats = Path.Combine(dir, "stats.json");
            var args = new List<string>(prefix) { "bare-window", stats };
            bare.Add(WindowRun.Read(stats, WindowRun.Launch(bench, args.ToArray()), 0).FirstFrameMs);
            ReadSteps(stats, bareSteps);
        }
        return new Result(shipped, built, bare, steps, bareSteps, problem);
    }

    private static double Once(string exe, string dir, List<(string Step, List<double> Ms)>? steps = null)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var stats = Path.Combine(dir, "stats.json");
        var launched = WindowRun.Launch(exe, new[] { "--frames", "3", "--stats", stats, "--data-dir", data, "--network", "wifi", "--seed", "1", "--consent", "accept" });
        if (steps != null) ReadSteps(stats, steps);
        return WindowRun.Read(stats, launched, 0).FirstFrameMs;
    }

    private static void ReadSteps(string stats, List<(string Step, List<double> Ms)> steps)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(stats));
        if (!doc.RootElement.TryGetProperty("startup", out var marks)) return;
        foreach (var m in marks.EnumerateArray())
        {
            var name = m.GetProperty("step").GetString()!;
            var at = steps.FindIndex(s => s.Step == name);
            if (at < 0)
            {
                steps.Add((name, new List<double>()));
                at = steps.Count - 1;
            }
            steps[at].Ms.Add(m.GetProperty("ms").GetDouble());
        }
    }
}
