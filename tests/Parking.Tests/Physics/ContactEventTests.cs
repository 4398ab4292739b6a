/*
 * Checks which contact callbacks objects receive, how often and in what order, when shapes meet,
 * part, vanish or change kind. Scenes come from Bodies, whose pieces carry a ContactRecorder, and
 * most checks compare that recorder's whole event list, so a repeated or stray event fails as
 * surely as a missing one. The recorders are never emptied, so later checks in a test repeat the
 * earlier entries. Throwing is a handler that fails on purpose, used by the last test.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

public sealed class ContactEventTests
{
    // A mover slides along +x through a target and out the other side; both must hear one start and one end.
    [Theory]
    [InlineData(Kind.Static, false, false, "Enter", "Exit")]
    [InlineData(Kind.Dynamic, false, false, "Enter", "Exit")]
    [InlineData(Kind.Kinematic, false, false, "Enter", "Exit")]
    [InlineData(Kind.Static, true, false, "TriggerEnter", "TriggerExit")]
    [InlineData(Kind.Dynamic, true, false, "TriggerEnter", "TriggerExit")]
    [InlineData(Kind.Static, false, true, "TriggerEnter", "TriggerExit")]
    [InlineData(Kind.Kinematic, true, false, "TriggerEnter", "TriggerExit")]
    public void Both_objects_hear_one_start_and_one_end(Kind targetKind, bool targetTrigger, bool moverTrigger, string enter, string exit)
    {
        using var dir = new TempDir();
        GameObject mover = null!, target = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            // At 1000 against the mover's 10, even a dynamic target hardly budges when hit.
            target = Box("Target", new Vector3(0, 0, 0), new Vector3(1, 1, 1), targetKind, targetTrigger, mass: 1000f);
            mover = Box("Mover", new Vector3(-3, 0, 0), new Vector3(1, 1, 1), Kind.Dynamic, moverTrigger);
        });
        host.Step();
        var rb = mover!.Body();
        // Solid targets stop the mover, so pull it back out after touching; triggers are driven through.
        rb.velocity = new Vector3(4, 0, 0);
        // The centres start 3 apart and the boxes touch at 1, so speed 4 needs about half a
        // second; 3 seconds is the upper limit.
        host.RunUntil(() => mover.Recorder().Events.Count > 0, 3);
        // Staying in touch for a while would expose a start that is reported again on later steps.
        host.RunFor(0.3);
        // If either side is a trigger the mover goes on through; otherwise it has to back away to
        // end the contact.
        rb.velocity = new Vector3(targetTrigger || moverTrigger ? 4 : -4, 0, 0);
        host.RunFor(2);

        Assert.Equal(new[] { enter + ":Target", exit + ":Target" }, mover.Recorder().Events);
        Assert.Equal(new[] { enter + ":Mover", exit + ":Mover" }, target!.Recorder().Events);
    }

    [Fact]
    public void Fixed_and_frozen_shapes_do_not_report_each_other()
    {
        using var dir = new TempDir();
        GameObject a = null!, b = null!, c = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            a = Box("Wall", Vector3.Zero, new Vector3(2, 1, 2), Kind.Static);
            b = Box("Zone", Vector3.Zero, new Vector3(2, 1, 2), Kind.Static, trigger: true);
            // The box reaches from −0.5 to 1.5 and so overlaps both the wall and the zone from the
            // start.
            c = Box("Frozen", new Vector3(0.5f, 0, 0), new Vector3(2, 1, 2), Kind.Kinematic);
        });
        host.RunFor(0.5);
        // The wall overlaps a fixed trigger and a kinematic solid, and neither pair may report.
        Assert.Empty(a!.Recorder().Events);
        // A trigger does notice a kinematic body, though not the fixed wall that fills the same
        // space.
        Assert.Equal(new[] { "TriggerEnter:Frozen" }, b!.Recorder().Events);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, c!.Recorder().Events);
    }

    [Fact]
    public void A_shape_on_a_child_reports_to_its_object_and_to_the_body_object()
    {
        using var dir = new TempDir();
        GameObject car = null!, bumper = null!, zone = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            car = new GameObject("Car");
            car.transform.position = new Vector3(-4, 0, 0);
            // The car has the Rigidbody but no collider of its own; its only shape is on the
            // bumper child.
            car.AddComponent<Rigidbody>().mass = 100f;
            car.AddComponent<ContactRecorder>();
            bumper = new GameObject("Bumper", car.transform);
            bumper.transform.localPosition = new Vector3(1, 0, 0);
            bumper.AddComponent<BoxCollider>();
            bumper.AddComponent<ContactRecorder>();
            zone = Box("Zone", Vector3.Zero, new Vector3(1, 1, 1), Kind.Static, trigger: true);
        });
        host.Step();
        car!.Body().velocity = new Vector3(5, 0, 0);
        // At speed 5 the bumper goes from −3 to about 0, the middle of the zone, so an entry is
        // due but no exit.
        host.RunFor(0.6);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, car.Recorder().Events);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, bumper!.Recorder().Events);
        // The zone hears the name of the object that holds the collider, not of the one that holds
        // the body.
        Assert.Equal(new[] { "TriggerEnter:Bumper" }, zone!.Recorder().Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_that_leaves_the_world_inside_a_trigger_reports_the_exit(bool destroy)
    {
        using var dir = new TempDir();
        GameObject car = null!, zone = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            zone = Box("Finish", Vector3.Zero, new Vector3(3, 1, 3), Kind.Static, trigger: true);
            car = Box("Car", Vector3.Zero, new Vector3(1, 1, 1), Kind.Dynamic);
        });
        // The car is built inside the zone, so the entry comes without any movement.
        host.RunFor(0.2);
        Assert.Equal(new[] { "TriggerEnter:Car" }, zone!.Recorder().Events);
        if (destroy) EngineObject.Destroy(car);
        else car!.SetActive(false);
        host.RunFor(0.2);
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, zone.Recorder().Events);
        // A destroyed car cannot come back, so only the deactivated case goes on.
        if (destroy) return;
        car.SetActive(true);
        host.RunFor(0.2);
        // Waking up inside the zone counts as a fresh entry.
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car", "TriggerEnter:Car" }, zone.Recorder().Events);
    }

    [Fact]
    public void Freezing_and_thawing_a_body_in_contact_reports_nothing_new()
    {
        using var dir = new TempDir();
        GameObject car = null!, zone = null!, cone = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            zone = Box("Finish", Vector3.Zero, new Vector3(6, 1, 6), Kind.Static, trigger: true);
            car = Box("Car", Vector3.Zero, new Vector3(1, 1, 2), Kind.Dynamic, mass: 1400f);
            // The cone's edge is at 0.75 − 0.3 = 0.45 and the car's side at 0.5, so they overlap
            // by 0.05 at the start.
            cone = Circle("Cone", new Vector3(0.75f, 0, 0), 0.3f, Kind.Dynamic, mass: 5f);
        });
        host.RunFor(0.2);
        cone!.Body().velocity = new Vector3(-0.5f, 0, 0); // keep leaning on the car
        host.RunFor(0.1);
        // Taken after the first contacts have settled; the freeze and the thaw must leave this
        // count unchanged.
        var before = car!.Recorder().Events.Count;
        Assert.Contains("Enter:Cone", car.Recorder().Events);
        car.Body().isKinematic = true;
        host.RunFor(0.2);
        // Sends the cone towards the car again, so the contact is still pressed when the car
        // thaws.
        cone.Body().velocity = new Vector3(-0.5f, 0, 0);
        car.Body().isKinematic = false;
        host.RunFor(0.1);
        // Written as a plain condition so that a failure prints the events themselves and not just
        // two counts.
        Assert.True(before == car.Recorder().Events.Count, string.Join(", ", car.Recorder().Events));
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerEnter:Cone" }, zone!.Recorder().Events);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_side_still_hears()
    {
        using var dir = new TempDir();
        GameObject car = null!, zone = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            car = Box("Car", Vector3.Zero, new Vector3(1, 1, 1), Kind.Dynamic);
            // Box has already fitted a recorder, so the car now has two handlers for the same
            // callback, and the failing one must not silence the other.
            car.AddComponent<Throwing>();
            zone = Box("Zone", Vector3.Zero, new Vector3(3, 1, 3), Kind.Static, trigger: true);
        });
        host.RunFor(0.2);
        Assert.Equal(new[] { "TriggerEnter:Car" }, zone!.Recorder().Events);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, car!.Recorder().Events);
        Assert.True(host.Log.ContainsFragment("contact handler failed"));
    }

    private sealed class Throwing : Behaviour
    {
        /// <summary>
        /// The test looks for this message in the host's log, so the two texts must stay the same.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => throw new System.InvalidOperationException("contact handler failed");
    }
}
