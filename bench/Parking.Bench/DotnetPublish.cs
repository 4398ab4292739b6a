using System;
using System.Diagnostics;
using System.IO;

namespace Parking.Bench;

/// <summary>Runs <c>dotnet publish</c> on a project of this repository for linux-x64.</summary>
internal static class DotnetPublish
{
    /// <summary>How long a publish may take before it counts as hung.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(10);

    /// <summary>Publishes <paramref name="projectPath"/> (relative to the repository root) into <paramref name="output"/>; the failure's message, or null.</summary>
    public static string? Run(string projectPath, string output, string what, params string[] options)
    {
        var project = Path.Combine(WindowFigures.RepositoryRoot(), projectPath);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64" })
            start.ArgumentList.Add(a);
        foreach (var a in options)
            start.ArgumentList.Add(a);
        foreach (var a in new[] { "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process == null) return "dotnet publish did not start";
        var outText = process.StandardOutput.ReadToEndAsync();
        var errText = process.StandardError.ReadToEndAsync();
        var deadline = ChildWait.DeadlineIn(Bound);
        if (ChildWait.Until(process, deadline, Bound, "dotnet publish" + what) is { } hung) return hung;
        if (process.ExitCode == 0) return null;
        // A build server left running may hold the output open: say what came, without waiting for ever.
        var said = ChildWait.Until(outText, deadline) && ChildWait.Until(errText, deadline) ? (outText.Result + errText.Result).Trim() : "(its output did not end)";
        return $"dotnet publish{what} exited {process.ExitCode}: {said}";
    }
}
