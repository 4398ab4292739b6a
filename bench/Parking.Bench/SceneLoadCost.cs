using System;
using System.Diagnostics;
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Bench;

/// <summary>
/// What it costs to replace the running gameplay scene with a fresh "GamePlayParking": the one frame in
/// which the old scene goes and the new one is built and woken, measured over many loads in one host.
/// </summary>
public static class SceneLoadCost
{
    public static void Run(int warmup = 10, int loads = 40)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = ParkingGame.CreateHost(BenchHosts.Options(dir));
            host.Start();
            if (!host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10))
                throw new InvalidOperationException("The main menu did not load.");
            for (var i = 0; i < warmup; i++) Load(host, i);
            var ticks = new long[loads];
            var bytes = new long[loads];
            for (var i = 0; i < loads; i++) (ticks[i], bytes[i]) = Load(host, i);
            Array.Sort(ticks);
            Array.Sort(bytes);
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"scene load (GamePlayParking replacing itself, {host.Runtime.BehaviourCount} behaviours): {loads} loads after {warmup} warm-up loads");
            Console.WriteLine($"  frame of the switch: median {Ms(ticks[loads / 2]):0.00} ms, best {Ms(ticks[0]):0.00} ms, worst {Ms(ticks[^1]):0.00} ms; " +
                $"allocated median {bytes[loads / 2] / 1024.0 / 1024.0:0.0} MB; {MachineLoad.Now()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Loads the gameplay scene for a level of the easy mode; returns the switch frame's time and allocation.</summary>
    private static (long Ticks, long Bytes) Load(GameHost host, int i)
    {
        var settings = host.Settings;
        settings.SetString(StoredKeys.ModeName, SceneNames.ParkingMode);
        settings.SetInt(StoredKeys.LevelIndex, i % StoredKeys.LevelsPerMode);
        var previous = GamePlayScript.instance;
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
        for (var frame = 0; frame < 100; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var ticks = Stopwatch.GetTimestamp() - start;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != previous)
            {
                host.RunFor(0.5); // let the new scene settle before the next load
                return (ticks, bytes);
            }
        }
        throw new InvalidOperationException("The gameplay scene did not load.");
    }
}
