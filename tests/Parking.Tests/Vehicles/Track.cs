using System;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Parking.Vehicles;

namespace Parking.Tests.Vehicles;

/// <summary>An empty lot with one test car on it, engine running, ready to drive.</summary>
public sealed class Track : IDisposable
{
    private readonly TempDir _dir = new();

    public Track(Action<Transform>? extra = null)
    {
        VehicleController? car = null;
        Host = Hosts.Bare(_dir.Path, _ =>
        {
            car = TestCar.Build(Vector3.Zero);
            var ui = new GameObject("Canvas");
            ui.AddComponent<Canvas>();
            extra?.Invoke(ui.transform);
        });
        Host.Step();
        Car = car!;
        Car.StartEngine();
    }

    public GameHost Host { get; }

    public VehicleController Car { get; }

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public Vector3 Position => Car.transform.position;

    /// <summary>Holds the up key until the car reaches the speed (km/h); false if it never does.</summary>
    public bool AccelerateTo(float kmh, double maxSeconds = 20)
    {
        Host.HoldKey(Key.Up, true);
        var reached = Host.RunUntil(() => Car.speed >= kmh, maxSeconds);
        Host.HoldKey(Key.Up, false);
        return reached;
    }

    /// <summary>Runs one fixed step's worth of frames while code holds the car near a speed with the throttle.</summary>
    public void Cruise(float kmh, float steer, double seconds)
    {
        Car.externalInput = true;
        var end = Host.Time.realtimeSinceStartup + seconds;
        while (Host.Time.realtimeSinceStartup < end)
        {
            Car.steerInput = steer;
            Car.throttleInput = Car.speed < kmh ? 0.6f : 0f;
            Host.Step();
        }
    }

    public void Shift(int gear)
    {
        Car.StartCoroutine(Car.ChangeGear(gear));
        Host.RunFor(Car.gearShiftingDelay + 0.05);
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
