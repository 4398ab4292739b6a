using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

/// <summary>
/// A body added standing still with nothing near it starts asleep instead of counting half a second to
/// sleep: it must then move exactly as one that stood awake, whenever it is struck.
/// </summary>
public class BornStillTests
{
    /// <summary>Asks something of the body before the first step, as game code would: that keeps it awake.</summary>
    private sealed class Stirred : Behaviour
    {
        protected override void Start() => GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
    }

    [Fact]
    public void A_body_added_still_and_alone_is_asleep_and_resting_after_its_first_step()
    {
        using var dir = new TempDir();
        GameObject alone = null!, stirred = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            alone = Circle("Alone", Vector3.Zero, 0.22f, Kind.Dynamic, mass: 4f);
            stirred = Circle("Stirred", new Vector3(10, 0, 0), 0.22f, Kind.Dynamic, mass: 4f);
            stirred.AddComponent<Stirred>();
        });
        host.RunFrames(2);
        Assert.True(alone.Body().IsSleeping());
        Assert.False(stirred.Body().IsSleeping());
        Assert.Equal(1, PhysicsWorld.Of(host.Runtime).RestingCount);
        host.RunFor(1);
        Assert.True(stirred.Body().IsSleeping());
        Assert.Equal(2, PhysicsWorld.Of(host.Runtime).RestingCount);
    }

    public static TheoryData<string> Scenes => new() { "struck at once", "struck after a second", "born touching another", "born in a wall" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_body_born_asleep_moves_exactly_as_one_born_awake(string scene)
    {
        var asleep = Track(scene, stir: false);
        var awake = Track(scene, stir: true);
        Assert.Equal(awake.Count, asleep.Count);
        for (var i = 0; i < awake.Count; i++)
            Assert.True(awake[i] == asleep[i], $"frame {i}: {asleep[i]} instead of {awake[i]}");
        // Something did move in each scene, so the comparison says something.
        var stride = awake.Count / 120;
        Assert.NotEqual(awake[0], awake[^stride]);
    }

    /// <summary>The poses of the cones and the striker, frame by frame, for two seconds.</summary>
    private static List<Vector3> Track(string scene, bool stir)
    {
        using var dir = new TempDir();
        var tracked = new List<GameObject>();
        GameObject? striker = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            tracked.Add(Circle("Cone", Vector3.Zero, 0.22f, Kind.Dynamic, mass: 4f));
            switch (scene)
            {
                case "struck at once":
                case "struck after a second":
                    striker = Box("Car", new Vector3(-3, 0, 0.1f), new Vector3(1.8f, 1, 1.8f), Kind.Dynamic, mass: 1200f);
                    tracked.Add(striker);
                    break;
                case "born touching another":
                    tracked.Add(Circle("Neighbour", new Vector3(0.3f, 0, 0.05f), 0.22f, Kind.Dynamic, mass: 4f));
                    break;
                case "born in a wall":
                    Box("Wall", new Vector3(0.5f, 0, 0), new Vector3(0.6f, 1, 4f), Kind.Static);
                    break;
            }
            foreach (var go in tracked)
            {
                // Cones slide a little and stop; the striker ploughs on.
                if (go != striker) go.Body().drag = go.Body().angularDrag = 4f;
                if (stir) go.AddComponent<Stirred>();
            }
        });
        var poses = new List<Vector3>();
        for (var frame = 0; frame < 120; frame++)
        {
            if (striker != null && frame == (scene == "struck at once" ? 1 : 60)) striker.Body().velocity = new Vector3(6, 0, 0);
            host.Step();
            foreach (var go in tracked)
            {
                poses.Add(go.transform.position);
                poses.Add(go.transform.forward);
            }
        }
        return poses;
    }
}
