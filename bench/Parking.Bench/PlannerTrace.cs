/*
 * Follows one car along one planned path to show where it strays or hits something. Run plans the
 * level itself and prints that plan, then starts the game on the same level and vehicle with the
 * autopilot told to plan too, and steps it frame by frame. At each frame it compares the live car
 * with its own copy of the plan. A separate PlannerWorld built from the same level data serves to
 * name what the car touches.
 */
using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Bench;

/// <summary>
/// One level and vehicle on a planned path, traced: the plan's stretches, then twice a second the car's
/// pose, how far its rear axle is off the planned track, the driver's phase and the hits, and what the
/// car's footprint touches when a hit is counted. "planner trace MODE LEVEL VEHICLE" (LEVEL from 1).
/// </summary>
public static class PlannerTrace
{
    /// <summary>
    /// The level counts from 1 here and from 0 in the files and settings. Returns 1 when the level
    /// cannot be loaded or planned, and 0 once the trace has run, parked or not.
    /// </summary>
    public static int Run(string mode, int level, int vehicle)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        var (data, problem) = LevelFile.TryLoad(mode, level - 1);
        if (data == null) { Console.WriteLine(problem); return 1; }
        var car = PlannerCar.For(vehicle);
        var ground = ParkingLot.GroundFor(mode);
        var plan = PathPlanner.Plan(data, ground, car);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plan: {(plan.Solved ? "found" : plan.Problem)}, {plan.Milliseconds:0.0} ms, {plan.Expansions} expansions, margin {plan.Margin:0.00}"));
        if (plan.Path == null) return 1;
        foreach (var s in plan.Path.ToDriveSegments())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {(s.Reverse ? "reverse" : "forward")} {s.Length:0.0} m from ({s.Points[0].X:0.0}, {s.Points[0].Y:0.0}) to ({s.Points[^1].X:0.0}, {s.Points[^1].Y:0.0})"));
        // Prints every fourth sample to keep the listing short; the comparison further down uses
        // them all.
        for (var i = 0; i < plan.Path.Samples.Count; i += 4)
        {
            var q = plan.Path.Samples[i];
            // Plan poses are at the rear axle, so they are shifted to the car's centre to match
            // the centres printed while driving.
            var c = q.Pose.Centre(car.RearAxleOffset);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    plan centre ({c.X:0.00}, {c.Y:0.00}) heading {q.Pose.HeadingDegrees:0.0}{(q.Reverse ? " R" : "")}"));
        }
        var world = new PlannerWorld(data, ground);
        try
        {
            using var host = ParkingGame.CreateHost(BenchHosts.Options(dir, 0.04));
            host.Start();
            Autopilot.PlanPaths = true;
            // The choices of mode, level and vehicle and the autopilot's switches are all made
            // before the scene is loaded, so that they are in place when it starts. Each mode
            // keeps its level index under a key of its own.
            var settings = host.Settings;
            settings.SetString(StoredKeys.ModeName, mode);
            settings.SetInt(mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex, level - 1);
            settings.SetInt(StoredKeys.Vehicle, vehicle);
            Autopilot.EngageOnStart = true;
            SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
            // The load is asynchronous, so wait for both the scene and its script before reading
            // the session.
            host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != null, 10);
            host.Step();
            var session = GamePlayScript.instance!;
            var hits = 0;
            var worst = 0f;
            // At 0.04 s a frame, 25 frames make a second, so the trace ends after 240 s of play,
            // on completion, or at the fourth collision.
            for (var t = 0; t < 240 * 25 && !session.isComplete && session.collosioncount <= 3; t++)
            {
                host.Step();
                var v = VehiclePackage.activePlayerVehicle;
                // Without a car body there is nothing to measure. As hits is not updated either, a
                // collision counted meanwhile is reported on the next frame that has one.
                if (v?.rigid == null) continue;
                var p = v.rigid.position;
                var f = v.rigid.forward;
                var fw = Vector2.Normalize(new Vector2(f.X, f.Z));
                var centre = new Vector2(p.X, p.Z);
                var rear = centre - fw * car.RearAxleOffset;
                var off = float.MaxValue;
                // The distance is to the nearest sample, not to the line between samples, so a car
                // exactly on track can still show a small value.
                foreach (var s in plan.Path.Samples) off = MathF.Min(off, Vector2.Distance(s.Pose.Position, rear));
                worst = MathF.Max(worst, off);
                var follower = Autopilot.instance?.Follower;
                var touch = session.collosioncount != hits;
                // Twelve frames are 0.48 s; a frame with a new collision is printed at once,
                // whatever its number.
                if (t % 12 == 0 || touch)
                {
                    var what = world.NameOf(world.FirstHit(centre, fw, car.Width, car.Length, 0.05f));
                    // Atan2 takes X first, so heading 0 points along +Z and 90 along +X.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{host.Time.time,6:0.0}s centre ({centre.X:0.00}, {centre.Y:0.00}) heading {MathF.Atan2(fw.X, fw.Y) * 180f / MathF.PI:0.0} speed {v.forwardSpeed:0.0} off {off:0.00} {follower?.Phase} seg {follower?.SegmentIndex} hits {session.collosioncount}{(touch ? " HIT, touching " + what : "")}"));
                }
                hits = session.collosioncount;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"completed {session.isComplete}, hits {session.collosioncount}, worst off-track {worst:0.00} m"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
