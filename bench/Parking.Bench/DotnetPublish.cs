using System.Diagnostics;
using System.IO;

namespace Parking.Bench;

/// <summary>Runs <c>dotnet publish</c> on a project of this repository for linux-x64.</summary>
internal static class DotnetPublish
{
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
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"dotnet publish{what} exited {process.ExitCode}: {(outText.Result + errText.Result).Trim()}";
    }
}
