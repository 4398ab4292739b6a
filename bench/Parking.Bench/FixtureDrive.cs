/*
 * Measures how many times faster than real time the headless engine runs an autopilot drive. Each
 * round starts a fresh host on the same temporary directory, has Build lay out the car, lever and
 * path, then steps until the path follower reports that it is done. The hosts' own clocks are
 * summed and divided by the wall time, which also covers host start-up and scene building.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Vehicles;

namespace Parking.Bench;

/// <summary>The autopilot on a bare lot: one car, a drive forward and a reverse round a corner, repeated.</summary>
public static class FixtureDrive
{
    public static void Run(int rounds = 20)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        double simulated = 0;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            Autopilot? pilot = null;
            // The scene callback assigns pilot, so it stays null until the host has built the
            // scene; Engage must come after Start and Step.
            var scenes = new SceneRegistry().Add("Bench", _ => pilot = Build());
            using var host = new GameHost(BenchHosts.Options(dir, 1.0 / 50), scenes);
            host.Start();
            host.Step();
            VehiclePackage.activePlayerVehicle!.StartEngine();
            pilot!.Engage();
            host.RunUntil(() => pilot.Follower!.Done, 120);
            simulated += host.Time.time;
        }
        wall.Stop();
        Console.WriteLine($"fixture: {rounds} drives, {simulated:0.0} s simulated in {wall.Elapsed.TotalSeconds:0.000} s wall, {simulated / wall.Elapsed.TotalSeconds:0}x real time");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static Autopilot Build()
    {
        var car = VehicleModels.Build(0, null);
        car.tag = "Player";
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1400f;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.75f, 1.5f, 4.0f);
        car.AddComponent<VehicleController>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var lever = new GameObject("GearLever", canvas.transform).AddComponent<DashboardLever>();
        lever.onValueChanged.AddListener(_ =>
        {
            var v = VehiclePackage.activePlayerVehicle!;
            v.NGear = lever.position >= 2;
            // Position 1 passes -1 with NGear false, position 0 passes 0 with NGear false, and 2
            // or more passes 0 with NGear true.
            v.StartCoroutine(v.ChangeGear(lever.position == 1 ? -1 : 0));
        });
        var points = new List<Vector2> { new(0, 0), new(0, 40) };
        var reverse = new List<bool> { false, false };
        for (var a = 10; a <= 90; a += 10)
        {
            var r = a * MathF.PI / 180f;
            // A quarter circle of radius 6.5 about (6.5, 40), which continues from the forward
            // leg's end at (0, 40): at 90 degrees the point is (6.5, 33.5). Each point adds one
            // flag, so both lists end with 11 entries.
            points.Add(new Vector2(6.5f - 6.5f * MathF.Cos(r), 40f - 6.5f * MathF.Sin(r)));
            reverse.Add(true);
        }
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        pilot.GearLever = lever;
        pilot.SetPath(GuidePath.Segments(points, reverse));
        return pilot;
    }
}
