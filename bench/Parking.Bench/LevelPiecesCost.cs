/*
 * Builds a crowded scene from the game's own level pieces and has FrameCost.Measure time it. Build
 * places the pieces in separate strips and sets each kind in motion, so that animators, lamps and
 * the camera have work throughout the measurement. The host is disposed before the temporary
 * directory is deleted.
 */
using System;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;

namespace Parking.Bench;

/// <summary>
/// The frame cost of a busy level's own pieces: traffic cars driving looped paths through their animators,
/// parked cars with flashing alarm lamps, cones and the failure's circling camera.
/// </summary>
public static class LevelPiecesCost
{
    public static void Run(int traffic = 20, int parked = 20, int cones = 60)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var scenes = new SceneRegistry().Add("Level", _ => Build(traffic, parked, cones));
            using var host = new GameHost(BenchHosts.Options(dir), scenes);
            host.Start();
            FrameCost.Measure($"{traffic} driving cars, {parked} parked cars flashing, {cones} cones, circling camera", host, 1000, 5000);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Build(int traffic, int parked, int cones)
    {
        var level = new GameObject("Level").transform;
        for (var i = 0; i < traffic; i++)
        {
            var z = i * 8f;
            // Each car gets its own strip, 120 long and 4 wide, with strips 8 apart: car 3 runs
            // between z 24 and 28. The index i % 10 cycles through ten variants.
            var car = GameplayPieces.TrafficCar(level, i % 10, new[] { new Vector2(-60, z), new Vector2(60, z), new Vector2(60, z + 4), new Vector2(-60, z + 4) }, 8f);
            var animator = car.GetComponent<Animator>()!;
            // Looping is set before the animator is enabled, so the car keeps driving through
            // warm-up and measurement instead of stopping at the path's end.
            animator.clip!.wrapMode = WrapMode.Loop;
            animator.enabled = true;
        }
        for (var i = 0; i < parked; i++)
        {
            var car = GameplayPieces.ParkedCar(level, new Vector2(-80 + i * 5f, -20), 0, i % 10, 0.5f);
            car.AddComponent<AlarmStarter>();
        }
        for (var i = 0; i < cones; i++) GameplayPieces.Cone(level, new Vector2(-60 + i * 2f, -40));
        var target = new GameObject("Vehicle");
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 4, -10);
        camera.AddComponent<Camera>();
        // The camera only needs a transform to follow, so an empty object stands in for the
        // vehicle.
        camera.AddComponent<CameraRotate>().vehicleRoot = target.transform;
    }

    /// <summary>Sets a parked car's alarm going as a hit would, and keeps it going.</summary>
    private sealed class AlarmStarter : Behaviour
    {
        private float _next;

        protected override void Update()
        {
            // The field _next starts at 0, so the first Update toggles the lamps at once. The next
            // time is counted from the current frame, so a late frame delays later toggles rather
            // than causing several in a row.
            if (Time.time < _next) return;
            _next = Time.time + 1f;
            var car = GetComponent<CollisionItemCar>()!;
            foreach (var light in car.AlarmLights) light.enabled = !light.enabled;
        }
    }
}
