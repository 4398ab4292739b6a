using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Parking.Bench;

/// <summary>
/// How the proof's worker processes are started: from a self-contained build of the bench compiled
/// ahead of time together with the runtime's own libraries (ReadyToRun, one composite image), with
/// tiered compilation off (published into a scratch folder, deleted when disposed); or from the build
/// output with the runtime's default compilation. A plain ReadyToRun build of the bench alone still
/// compiled ~300 methods at start (the runtime's collections instantiated over the game's types), and
/// its workers used about a third more processor time than the composite ones.
/// </summary>
public sealed class ProofWorkers : IDisposable
{
    private readonly string? _folder;

    private ProofWorkers(string name, string file, string[] prefix, Dictionary<string, string> environment, string? folder, string? problem, double publishSeconds)
    {
        Name = name;
        File = file;
        Prefix = prefix;
        Environment = environment;
        _folder = folder;
        Problem = problem;
        PublishSeconds = publishSeconds;
    }

    public string Name { get; }

    public string File { get; }

    public string[] Prefix { get; }

    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Why the ReadyToRun build could not be made, or null.</summary>
    public string? Problem { get; }

    /// <summary>Wall seconds the ReadyToRun publish took (not part of any figure).</summary>
    public double PublishSeconds { get; }

    /// <summary>The workers as this bench process was itself started, with the runtime's default compilation.</summary>
    public static ProofWorkers Plain()
    {
        var (file, prefix) = WindowFigures.SelfCommand();
        return new ProofWorkers("build output, tiered compilation", file, prefix, new Dictionary<string, string>(), null, null, 0);
    }

    /// <summary><paramref name="precompiled"/>: the bench published as above and run with tiering off; otherwise <see cref="Plain"/>.</summary>
    public static ProofWorkers Make(bool precompiled)
    {
        if (!precompiled) return Plain();
        var folder = Path.Combine(Path.GetTempPath(), "parking-bench-workers-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var problem = DotnetPublish.Run(Path.Combine("bench", "Parking.Bench", "Parking.Bench.csproj"), folder, " of the bench",
            "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true");
        var environment = new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" };
        return new ProofWorkers("composite ReadyToRun, tiered compilation off", Path.Combine(folder, "Parking.Bench"), Array.Empty<string>(), environment,
            folder, problem, clock.Elapsed.TotalSeconds);
    }

    public void Dispose()
    {
        if (_folder == null) return;
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
