using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;

namespace Parking.Bench;

/// <summary>What one windowed child process measured of itself.</summary>
public sealed record WindowRun(double MedianFrameMs, double PeakMiB, double FirstFrameMs, double BytesPerFrame, int Meshes, int DrawCalls)
{
    /// <summary>Reads a stats file; frames before <paramref name="from"/> (warm-up, loads) are left out.</summary>
    public static WindowRun Read(string statsFile, DateTime launchedUtc, int from)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(statsFile));
        var root = doc.RootElement;
        var frames = root.GetProperty("frameMs");
        var n = frames.GetArrayLength();
        if (n <= from) throw new InvalidOperationException($"{statsFile}: {n} frames recorded, the measure starts at {from}.");
        var times = new double[n - from];
        var i = 0;
        foreach (var f in frames.EnumerateArray())
        {
            if (i >= from) times[i - from] = f.GetDouble();
            i++;
        }
        Array.Sort(times);
        double bytes = 0;
        var counted = 0;
        if (root.TryGetProperty("frameBytes", out var allocated))
        {
            var j = 1;
            foreach (var b in allocated.EnumerateArray())
            {
                if (j >= from)
                {
                    bytes += b.GetDouble();
                    counted++;
                }
                j++;
            }
        }
        var first = new DateTime(root.GetProperty("firstFrameUtcTicks").GetInt64(), DateTimeKind.Utc);
        var meshes = root.TryGetProperty("meshes", out var m) ? m.GetArrayLength() : root.GetProperty("meshCount").GetInt32();
        var draws = root.TryGetProperty("drawCalls", out var d) ? d.GetInt32() : -1;
        return new WindowRun(times[times.Length / 2], root.GetProperty("peakRssKiB").GetInt64() / 1024.0,
            (first - launchedUtc).TotalMilliseconds, counted > 0 ? bytes / counted : double.NaN, meshes, draws);
    }

    /// <summary>
    /// Starts a child and waits for it; a child that fails is started again up to twice (said on the
    /// console: on a shared machine a virtual display can drop a client), then the failure stands.
    /// </summary>
    public static DateTime Launch(string file, string[] args, string? renderThreads = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return LaunchOnce(file, args, renderThreads);
            }
            catch (InvalidOperationException e) when (attempt < 3)
            {
                Console.Error.WriteLine($"retrying after a failed window run: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Starts a child, waits for it (at most two minutes) and fails loudly on a non-zero exit. With
    /// <paramref name="renderThreads"/> Mesa's software renderer is held to that many worker threads
    /// (LP_NUM_THREADS; "0" draws on the calling thread, as a machine with one core would).
    /// </summary>
    private static DateTime LaunchOnce(string file, string[] args, string? renderThreads)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (renderThreads != null) start.Environment["LP_NUM_THREADS"] = renderThreads;
        foreach (var a in args) start.ArgumentList.Add(a);
        var launched = DateTime.UtcNow;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} ran over two minutes.");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result.Trim()}");
        return launched;
    }
}
