/*
 * Builds a headless host in its own temporary folder, lets a Monkey play it for the asked number
 * of events, prints one summary line and returns the figures, from which Program takes its exit
 * code.
 */
using System;
using System.Diagnostics;
using System.IO;
using Parking.Endurance;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>The long monkey: the tests' seeded monkey through one headless game for many events.</summary>
public static class MonkeyRun
{
    /// <summary>
    /// GameSeconds is Frames / 60, so 1200 frames read as 20 s; a null Fault means the monkey
    /// reported none.
    /// </summary>
    public sealed record Result(int Events, long Frames, double GameSeconds, double WallSeconds, int Scenes, string? Fault);

    public static Result Run(int events, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = ParkingGame.CreateHost(BenchHosts.Options(dir, seed: seed));
            host.Start();
            var monkey = new Monkey(host, seed);
            var wall = Stopwatch.StartNew();
            var fault = monkey.Run(events);
            var result = new Result(monkey.Events, monkey.Frames, monkey.Frames / 60.0, wall.Elapsed.TotalSeconds, monkey.ScenesSeen.Count, fault);
            Console.WriteLine($"monkey (seed {seed}): {result.Events} events, {result.Frames} frames ({result.GameSeconds:0} s of play) in {result.WallSeconds:0.0} s wall, " +
                $"{result.Scenes} scenes seen; {(fault == null ? "no fault" : "FAULT: " + fault)}");
            return result;
        }
        finally
        {
            // The host is disposed before this, as its using scope ends first; a folder that will
            // not go must not cost the caller the result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
