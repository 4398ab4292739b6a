/*
 * Measures what one headless frame costs in time and in allocated bytes across four scenes: simple
 * movers, the main menu, the menu with its focus ring, and a running level. Each scenario brings
 * its own host to a steady state and then hands it to Measure, which warms it up, steps it frame
 * by frame, prints the figures and returns them. The scenarios that load game scenes throw when
 * the expected state is not reached, so a wrong scene is not measured. The hosts share one data
 * directory, which Run deletes at the end.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// The headless cost of one frame in steady state: time per frame (mean, median, p99, worst) and bytes
/// allocated per frame on the main thread, after a warm-up.
/// </summary>
public static class FrameCost
{
    public static void Run(int objects = 1000, int warmup = 1000, int frames = 5000)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var scenes = new SceneRegistry().Add("Movers", _ => BuildMovers(objects));
            // The braces dispose this host before the next scenario opens one on the same
            // directory.
            using (var host = new GameHost(BenchHosts.Options(dir), scenes))
            {
                host.Start();
                Measure($"{objects} objects, one Update each", host, warmup, frames);
            }
            MainMenu(dir, warmup, frames);
            MainMenuWithRing(dir, warmup, frames);
            Level(dir, warmup, frames);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static FrameFigures MainMenu(string dir, int warmup, int frames)
    {
        using var game = ParkingGame.CreateHost(BenchHosts.Options(dir));
        game.Start();
        if (!game.RunUntil(() => game.ActiveSceneName == SceneNames.MainMenu, 10))
            throw new InvalidOperationException("The main menu did not load.");
        return Measure("the main menu, idle", game, warmup, frames);
    }

    /// <summary>The main menu after a Tab: the focus ring is up and checked every frame.</summary>
    public static FrameFigures MainMenuWithRing(string dir, int warmup, int frames)
    {
        using var game = ParkingGame.CreateHost(BenchHosts.Options(dir));
        game.Start();
        if (!game.RunUntil(() => game.ActiveSceneName == SceneNames.MainMenu, 10))
            throw new InvalidOperationException("The main menu did not load.");
        // The key is held for one step and released for the next, so the measured frames run with
        // Tab up and only the ring remains.
        game.HoldKey(Key.Tab, true);
        game.Step();
        game.HoldKey(Key.Tab, false);
        game.Step();
        if (!game.UI.Focus.Visible) throw new InvalidOperationException("Tab did not show the focus ring.");
        return Measure("the main menu, idle with the focus ring up", game, warmup, frames);
    }

    /// <param name="levelRoot">A folder of level files to read instead of the shipped ones.</param>
    public static FrameFigures Level(string dir, int warmup, int frames, string? levelRoot = null)
    {
        using var level = ParkingGame.CreateHost(BenchHosts.Options(dir));
        // Root is static and is not put back here, so a folder given once also serves levels
        // loaded later in this process.
        if (levelRoot != null) Parking.Game.Gameplay.LevelData.LevelFile.Root = levelRoot;
        level.Start();
        // The mode and level index must be stored before the scene loads, since the gameplay scene
        // starts from these stored choices.
        level.Settings.SetString(StoredKeys.ModeName, SceneNames.ParkingMode);
        level.Settings.SetInt(StoredKeys.LevelIndex, 0);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        if (!level.RunUntil(() => GamePlayScript.instance != null && GamePlayScript.instance.isStart, 20))
            throw new InvalidOperationException("The level did not start.");
        // The level's timer runs out after 150 s: a warm-up of at most 3,000 frames leaves 5,000 to measure.
        return Measure("a level, the car standing while the timer runs (its value stored every second)", level, warmup, frames, maxWarmup: 3000);
    }


    private static void BuildMovers(int count)
    {
        // The fixed seed gives the same positions and velocities on every run, which keeps results
        // comparable.
        var random = new Random(1);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Mover" + i);
            go.transform.localPosition = new Vector3(random.Next(-50, 50), 0f, random.Next(-50, 50));
            var mover = go.AddComponent<Mover>();
            mover.velocity = new Vector3((float)random.NextDouble() * 4f - 2f, 0f, (float)random.NextDouble() * 4f - 2f);
        }
    }

    /// <summary>
    /// Needs at least one frame, because the median and worst figures index into the sorted times.
    /// </summary>
    internal static FrameFigures Measure(string what, GameHost host, int warmup, int frames, int maxWarmup = int.MaxValue)
    {
        // At least a second of wall time too, so the JIT has promoted the frame's hot code to its final tier.
        var warm = Stopwatch.StartNew();
        var warmed = 0;
        // The warmup count is always run in full; maxWarmup limits only the extra frames spent
        // filling the second. With 1000 frames done in 0.2 s, stepping goes on to about 5000
        // frames, or stops at 3000 for the level.
        while (warmed < warmup || (warm.Elapsed.TotalSeconds < 1.0 && warmed < maxWarmup))
        {
            host.Step();
            warmed++;
        }
        // Both arrays are allocated before the counters are read, so they do not show up in the
        // totals.
        var ticks = new long[frames];
        var allocated = new long[frames];
        // Clears the garbage left by start-up and warm-up, including objects freed only after
        // their finalizers ran, so that it does not trigger collections in the measured loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var collections = GC.CollectionCount(0);
        var totalBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // The byte counter is read outside the two timestamps, which keeps its cost out of the
            // frame time. It covers this thread only, while the gen-0 count covers the whole
            // process.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var totalBytes = GC.GetAllocatedBytesForCurrentThread() - totalBefore;
        collections = GC.CollectionCount(0) - collections;

        var allocatingFrames = 0;
        foreach (var a in allocated)
            if (a > 0) allocatingFrames++;
        // Sorting breaks the match by index between ticks and allocated, so nothing after this may
        // pair them. With 5000 frames the median is entry 2500, p99 entry 4950 and the worst entry
        // 4999.
        Array.Sort(ticks);
        double sum = 0;
        foreach (var t in ticks) sum += t;
        // Converts stopwatch ticks to microseconds: at a frequency of 10,000,000 per second,
        // 25,000 ticks are 2500 us.
        double Us(double t) => t * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"{what}: {frames} frames after {warmed} warm-up frames");
        Console.WriteLine($"  time per frame: mean {Us(sum / frames):0.0} us, median {Us(ticks[frames / 2]):0.0} us, p99 {Us(ticks[(int)(frames * 0.99)]):0.0} us, worst {Us(ticks[^1]):0.0} us");
        Console.WriteLine($"  allocated: {totalBytes / (double)frames:0.0} bytes per frame ({allocatingFrames} of {frames} frames allocated), {collections} gen-0 collections");
        return new FrameFigures(Us(ticks[frames / 2]), totalBytes / (double)frames, allocatingFrames, frames);
    }
}
