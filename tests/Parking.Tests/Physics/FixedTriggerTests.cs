using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

/// <summary>
/// A fixed trigger keeps what it found on resting bodies while nothing changes; it must still hear a
/// moving body come and go, a resting one taken out, and whatever it covers when it is moved itself.
/// </summary>
public class FixedTriggerTests
{
    [Fact]
    public void A_fixed_trigger_keeps_what_rests_in_it_and_hears_every_change()
    {
        using var dir = new TempDir();
        GameObject zone = null!, resting = null!, far = null!, mover = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            zone = Box("Zone", Vector3.Zero, new Vector3(4, 1, 4), Kind.Static, trigger: true);
            resting = Circle("Resting", new Vector3(0, 0, -1), 0.3f, Kind.Dynamic, mass: 4f);
            far = Circle("Far", new Vector3(20, 0, -1), 0.3f, Kind.Dynamic, mass: 4f);
            mover = Circle("Mover", new Vector3(-6, 0, 1.4f), 0.3f, Kind.Dynamic, mass: 4f);
        });
        host.RunFor(1);
        Assert.Equal(3, PhysicsWorld.Of(host.Runtime).RestingCount);
        Assert.Equal(new[] { "TriggerEnter:Resting" }, zone.Recorder().Events);

        mover.Body().velocity = new Vector3(5, 0, 0);
        host.RunFor(3);
        Assert.Equal(new[] { "TriggerEnter:Resting", "TriggerEnter:Mover", "TriggerExit:Mover" }, zone.Recorder().Events);
        Assert.True(mover.transform.position.X > 4f);

        resting.transform.position = new Vector3(0, 0, 10);
        host.RunFor(0.2);
        Assert.Equal("TriggerExit:Resting", zone.Recorder().Events[^1]);

        host.RunFor(1);
        zone.transform.position = new Vector3(20, 0, 0);
        host.RunFor(0.2);
        Assert.Equal("TriggerEnter:Far", zone.Recorder().Events[^1]);
        Assert.Equal(5, zone.Recorder().Events.Count);
    }
}
