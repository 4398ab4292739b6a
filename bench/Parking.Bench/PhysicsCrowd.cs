/*
 * Times the fixed physics step in four scenarios: a scene with one bare object, a pen of colliding
 * bodies, and a car steered in circles at 12 and then 45 km/h. Each scenario describes its scene
 * in a callback, gets a host for it from Host, starts it and passes it to Measure, which warms it
 * up, steps it and prints one line. The empty scene gives the cost of the loop itself, to hold the
 * other figures against. The hosts run one after another over one temporary folder, deleted at the
 * end.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Bench;

/// <summary>
/// The physics alone: 200 boxes and discs knocking about in a walled pen with a few triggers, then a
/// car driving laps among parked cars. Reports time and memory per fixed step.
/// </summary>
public static class PhysicsCrowd
{
    public static void Run(int bodies = 200, double seconds = 20)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Empty(dir, seconds);
            Crowd(dir, bodies, seconds);
            Driving(dir, seconds, 12f);
            Driving(dir, seconds, 45f);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The 1/50 s passed here must agree with the 50 in Measure, which turns seconds into a number
    /// of steps.
    /// </summary>
    private static GameHost Host(string dir, Action build) =>
        new(BenchHosts.Options(dir, 1.0 / 50, seed: 3),
            new SceneRegistry().Add("Bench", _ => build()));

    private static void Crowd(string dir, int count, double seconds)
    {
        using var host = Host(dir, () =>
        {
            // A fixed seed gives the bodies the same masses and starting velocities on each run,
            // so that timings can be compared.
            var rng = new Random(5);
            Wall(new Vector3(0, 0, 30), new Vector3(62, 1, 1));
            Wall(new Vector3(0, 0, -30), new Vector3(62, 1, 1));
            Wall(new Vector3(30, 0, 0), new Vector3(1, 1, 62));
            Wall(new Vector3(-30, 0, 0), new Vector3(1, 1, 62));
            for (var i = 0; i < 6; i++)
            {
                var zone = new GameObject("Zone" + i);
                zone.transform.position = new Vector3(-20 + i * 8, 0, 0);
                var c = zone.AddComponent<BoxCollider>();
                c.size = new Vector3(4, 1, 4);
                c.isTrigger = true;
            }
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("Body" + i);
                // Twenty to a row, 2.8 apart: body 45 is column 5 of row 2, at x -13, z -21.4. The
                // walls' inner faces are at 29.5, so up to 400 bodies (the last row at z 26.2)
                // start inside the pen.
                go.transform.position = new Vector3(-27 + i % 20 * 2.8f, 0, -27 + i / 20 * 2.8f);
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = 5f + (float)rng.NextDouble() * 50f;
                rb.drag = 0.2f;
                rb.velocity = new Vector3((float)rng.NextDouble() * 16 - 8, 0, (float)rng.NextDouble() * 16 - 8);
                if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1, 0.8f);
                else go.AddComponent<CircleCollider>().radius = 0.5f;
            }
        });
        host.Start();
        Measure(host, "crowd " + count + " bodies", seconds);
    }

    private static void Empty(string dir, double seconds)
    {
        using var host = Host(dir, () => new GameObject("Nothing"));
        host.Start();
        Measure(host, "empty scene (the frame loop alone)", seconds);
    }

    private static void Driving(string dir, double seconds, float kmh)
    {
        // Assigned inside the scene's callback, so it stays null until the host has built the
        // scene; the code after Start and Step relies on that having happened.
        VehicleController? car = null;
        using var host = Host(dir, () =>
        {
            // A lot's worth of fixed shapes, each under a row object as level files lay them out.
            for (var row = 0; row < 10; row++)
            {
                var rowObject = new GameObject("Row" + row);
                // Rows 0 to 4 stand at z 20 to 44 and rows 5 to 9 at z -20 to -44, leaving the
                // middle open for the moving car.
                rowObject.transform.position = new Vector3(0, 0, row < 5 ? 20 + row * 6 : -20 - (row - 5) * 6);
                for (var i = 0; i < 40; i++)
                {
                    var parked = new GameObject("Parked" + i, rowObject.transform);
                    parked.transform.localPosition = new Vector3(-60 + i * 3f, 0, 0);
                    parked.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
                }
            }
            var root = new GameObject("Car") { tag = "Player" };
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 1400f;
            rb.drag = 0.05f;
            rb.angularDrag = 0.1f;
            root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
            car = root.AddComponent<VehicleController>();
        });
        host.Start();
        host.Step();
        car!.StartEngine();
        car.externalInput = true;
        car.steerInput = 0.35f;
        car.gameObject.AddComponent<Cruise>().kmh = kmh;
        Measure(host, $"car circling at {kmh:0} km/h among 400 parked cars", seconds);
    }

    private static void Measure(GameHost host, string label, double seconds)
    {
        host.RunFor(1); // warm up: first contacts, caches, JIT
        var frames = (int)(seconds * 50);
        // Counts the allocations of this thread only, whereas the collection count is for the
        // whole process.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        var wall = Stopwatch.StartNew();
        var worst = 0.0;
        for (var i = 0; i < frames; i++)
        {
            // Taken from the running stopwatch, so that worst catches a single slow step which the
            // average would hide.
            var t0 = wall.Elapsed.TotalMilliseconds;
            host.Step();
            worst = Math.Max(worst, wall.Elapsed.TotalMilliseconds - t0);
        }
        wall.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // With any physics other than a PhysicsWorld the cast gives null and the line reports 0
        // pairs.
        var world = host.Runtime.Physics as PhysicsWorld;
        Console.WriteLine($"physics, {label}: {wall.Elapsed.TotalMilliseconds / frames:0.000} ms per 50 Hz step (worst {worst:0.00} ms), " +
            $"{bytes / (double)frames:0} B allocated per step, {GC.CollectionCount(0) - gcs} gen-0 collections, {world?.ContactCount ?? 0} touching pairs at the end");
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>Holds the car near a speed with the throttle.</summary>
    private sealed class Cruise : Behaviour
    {
        public float kmh;

        protected override void FixedUpdate()
        {
            // On-off control: throttle 0.7 below the target and none at or above it, with no
            // braking, so the speed hovers about kmh instead of settling on it.
            var car = GetComponent<VehicleController>()!;
            car.throttleInput = car.speed < kmh ? 0.7f : 0f;
        }
    }
}
