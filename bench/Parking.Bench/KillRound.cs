using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// The stored settings under a kill at any moment: a child process runs the game headless and changes
/// keys every frame (the writes after a change go through the background writer, as in the window), and
/// every so often saves and says which value is now acknowledged; the bench kills it at a random moment,
/// then checks that the file reads whole (no damage reported, no fallback to the previous file) and
/// holds at least the last acknowledged value, and starts the next child on the same data directory.
/// </summary>
public static class KillRound
{
    public const string CounterKey = "KillCounter";
    public const string TextKey = "KillText";

    public sealed record Result(int Kills, int Whole, int HeldAcknowledged, int Acknowledged, string? FirstProblem);

    public static Result Run(int kills, string dir, int seed = 1)
    {
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        var (bench, prefix) = WindowFigures.SelfCommand();
        int whole = 0, held = 0, acknowledgedRuns = 0;
        string? problem = null;
        for (var k = 0; k < kills; k++)
        {
            var start = new ProcessStartInfo(bench) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add("kill-child");
            start.ArgumentList.Add(dir);
            var acknowledged = -1;
            using (var child = Process.Start(start)!)
            {
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data != null && e.Data.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(e.Data.AsSpan(4), out var n))
                        Volatile.Write(ref acknowledged, n);
                };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                // Long enough to get past start-up most times, short enough to land anywhere in a write.
                Thread.Sleep(150 + random.Next(900));
                ChildWait.Kill(child);
            }
            var last = Volatile.Read(ref acknowledged);
            var (isWhole, counter, why) = Inspect(dir);
            if (isWhole) whole++;
            if (last >= 0)
            {
                acknowledgedRuns++;
                if (isWhole && counter >= last) held++;
                else why ??= $"counter {counter} on disk, {last} was acknowledged";
            }
            if (why != null) problem ??= $"kill {k + 1}: {why}";
        }
        return new Result(kills, whole, held, acknowledgedRuns, problem);
    }

    /// <summary>Reads the file as the next start would; whole means read without a warning.</summary>
    private static (bool Whole, int Counter, string? Problem) Inspect(string dir)
    {
        var path = Path.Combine(dir, StoredSettings.FileName);
        if (!File.Exists(path)) return (false, -1, "no settings file");
        var copy = Path.Combine(Path.GetTempPath(), "parking-kill-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            // A copy, so reading it cannot move a damaged file aside before the next child sees it.
            File.Copy(path, Path.Combine(copy, StoredSettings.FileName));
            using var log = new GameLog(null, false);
            var settings = new StoredSettings(copy, log);
            if (log.WarningCount > 0 || log.ErrorCount > 0)
                return (false, settings.GetInt(CounterKey, -1), "the file did not read whole: " + log.Entries[0].Message);
            return (true, settings.GetInt(CounterKey, -1), null);
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    /// <summary>The child: the game headless, a key changed every frame, a save and an acknowledgement every 20.</summary>
    public static int Child(string dir)
    {
        using var host = ParkingGame.CreateHost(BenchHosts.Options(dir));
        host.Start();
        var n = host.Settings.GetInt(CounterKey);
        while (true)
        {
            n++;
            host.Settings.SetInt(CounterKey, n);
            host.Settings.SetString(TextKey, "value number " + n);
            host.Step();
            if (n % 20 != 0) continue;
            host.Settings.Save();
            Console.Out.WriteLine("ack " + n);
            Console.Out.Flush();
        }
    }
}
