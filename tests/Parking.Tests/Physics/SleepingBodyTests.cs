using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

/// <summary>
/// A body asleep costs the step almost nothing; whatever moves it must still wake it, and it must then
/// be where the physics says it is.
/// </summary>
public class SleepingBodyTests
{
    public static TheoryData<string> Disturbances => new()
    {
        "transform set", "parent moved", "velocity set", "moved by the physics", "hit by a body", "pushed through a resting one", "pushed",
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_sleeping_body_wakes_for_whatever_moves_it(string disturbance)
    {
        using var dir = new TempDir();
        GameObject sleeper = null!, holder = null!, other = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            holder = new GameObject("Holder");
            sleeper = Circle("Sleeper", Vector3.Zero, 0.5f, Kind.Dynamic, mass: 4f);
            sleeper.transform.SetParent(holder.transform);
            other = Circle("Other", new Vector3(-6, 0, 0), 0.5f, Kind.Dynamic, mass: 400f);
        });
        host.RunFor(2);
        Assert.True(sleeper.Body().IsSleeping());
        // Both bodies stand still: the steps leave them out until something moves them.
        Assert.Equal(2, PhysicsWorld.Of(host.Runtime).RestingCount);
        var expected = disturbance switch
        {
            "transform set" => new Vector3(5, 0, 3),
            "parent moved" => new Vector3(0, 0, -4),
            _ => (Vector3?)null,
        };
        switch (disturbance)
        {
            case "transform set": sleeper.transform.position = expected!.Value; break;
            case "parent moved": holder.transform.position = expected!.Value; break;
            case "velocity set": sleeper.Body().velocity = new Vector3(0, 0, 2); break;
            case "moved by the physics": sleeper.Body().MovePosition(new Vector3(3, 0, 0)); break;
            case "hit by a body": other.Body().velocity = new Vector3(8, 0, 0); break;
            case "pushed": sleeper.Body().AddForce(new Vector3(0, 0, 8), ForceMode.VelocityChange); break;
            case "pushed through a resting one":
                // A third body, also at rest, touching the sleeper on the struck side: the blow goes through it.
                var middle = Circle("Middle", new Vector3(-1.0f, 0, 0), 0.5f, Kind.Dynamic, mass: 4f);
                host.RunFor(2);
                Assert.Equal(3, PhysicsWorld.Of(host.Runtime).RestingCount);
                other.Body().velocity = new Vector3(8, 0, 0);
                break;
        }
        host.RunFor(1);
        var at = sleeper.transform.position;
        switch (disturbance)
        {
            case "velocity set": Assert.InRange(at.Z, 1.8f, 2.2f); break;
            case "pushed": Assert.InRange(at.Z, 7.5f, 8.5f); break;
            case "moved by the physics": Assert.InRange(at.X, 2.99f, 3.01f); break;
            case "hit by a body":
            case "pushed through a resting one":
                Assert.True(at.X > 1f, $"the struck body stood at {at}");
                Assert.Contains(disturbance == "hit by a body" ? "Enter:Other" : "Enter:Middle", sleeper.Recorder().Events);
                break;
            default: Assert.True(Vector3.Distance(at, expected!.Value) < 0.01f, $"{at} instead of {expected}"); break;
        }
        // The physics holds it where it is drawn: a ray from beside it hits it there.
        Assert.True(Parking.Engine.Physics.Raycast(at + new Vector3(0, 0, 3), new Vector3(0, 0, -1), out var hit, 5f));
        Assert.Same(sleeper, hit.collider.gameObject);
        Assert.InRange(hit.distance, 2.45f, 2.55f);
    }
}
