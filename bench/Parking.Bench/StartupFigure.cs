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
    public sealed record Result(List<double> Published, List<double> Built, List<double> Bare, string? Problem);

    public static Result Run(string work, int launches = 7)
    {
        var published = Path.Combine(work, "published");
        var problem = Publish(published);
        var exe = Path.Combine(published, "Parking.Desktop");
        var shipped = new List<double>();
        var built = new List<double>();
        var bare = new List<double>();
        var (bench, prefix) = WindowFigures.SelfCommand();
        var plain = WindowFigures.DesktopExecutable();
        for (var i = 0; i < launches; i++)
        {
            if (problem == null) shipped.Add(Once(exe, Path.Combine(work, $"published-{i}")));
            built.Add(Once(plain, Path.Combine(work, $"built-{i}")));
            var dir = Path.Combine(work, $"bare-{i}");
            Directory.CreateDirectory(dir);
            var stats = Path.Combine(dir, "stats.json");
            var args = new List<string>(prefix) { "bare-window", stats };
            bare.Add(WindowRun.Read(stats, WindowRun.Launch(bench, args.ToArray()), 0).FirstFrameMs);
        }
        return new Result(shipped, built, bare, problem);
    }

    private static double Once(string exe, string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var stats = Path.Combine(dir, "stats.json");
        var launched = WindowRun.Launch(exe, new[] { "--frames", "3", "--stats", stats, "--data-dir", data, "--network", "wifi", "--seed", "1", "--consent", "accept" });
        return WindowRun.Read(stats, launched, 0).FirstFrameMs;
    }

    /// <summary>Publishes the game for this machine; the failure's message, or null.</summary>
    private static string? Publish(string output)
    {
        var project = Path.Combine(WindowFigures.RepositoryRoot(), "src", "Parking.Desktop", "Parking.Desktop.csproj");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process == null) return "dotnet publish did not start";
        var outText = process.StandardOutput.ReadToEndAsync();
        var errText = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"dotnet publish exited {process.ExitCode}: {(outText.Result + errText.Result).Trim()}";
    }
}
