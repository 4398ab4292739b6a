/*
 * Pins down when the engine calls a behaviour's callbacks, and in what order, as objects are
 * created, switched on and off, moved and destroyed. Most tests build a small scene through
 * Hosts.Bare, step the host a known number of frames and then read the static Journal or the
 * probes' own counters. Activation changes take effect inside the call that makes them, while
 * Destroy waits for the end of the next frame. Expected counts therefore depend on the exact
 * number of steps taken before each check.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// SetActive comes before AddComponent on purpose: a probe added to an active object in a
    /// running game wakes at once, so switching the object off afterwards would be too late.
    /// </summary>
    private static LifecycleProbe Probe(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.SetActive(active);
        return go.AddComponent<LifecycleProbe>();
    }

    [Fact]
    public void Callbacks_run_in_frame_order_from_awake_to_destroy()
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        using var host = Hosts.Bare(dir.Path, _ => probe = Probe("P"));
        // Awake and OnEnable have run by the time the host is returned; Start waits for the first
        // frame.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, Journal.Lines);

        host.Step(); // 1/60 s: not yet a whole fixed step
        host.Step(); // 2/60 s: the first fixed step is due
        // A fixed step is 0.02 s. One frame gives 0.0167 s, too little; two give 0.0333 s, enough
        // for one step with 0.0133 s left over. FixedUpdate comes before Update in that frame.
        Assert.Equal(new[]
        {
            "P.Awake", "P.OnEnable",
            "P.Start", "P.Update", "P.LateUpdate",
            "P.FixedUpdate", "P.Update", "P.LateUpdate",
        }, Journal.Lines);

        probe!.gameObject.SetActive(false);
        Assert.Equal("P.OnDisable", Journal.Lines[^1]);
        host.Step();
        Assert.Equal("P.OnDisable", Journal.Lines[^1]); // nothing runs while inactive

        probe.gameObject.SetActive(true);
        Assert.Equal("P.OnEnable", Journal.Lines[^1]);
        host.Step();
        Assert.Equal(1, Journal.Count("P.Start")); // Start runs once in a behaviour's life

        EngineObject.Destroy(probe.gameObject);
        Assert.True(probe.gameObject); // destruction waits for the end of the frame
        host.Step();
        Assert.True(probe.IsDestroyed);
        // A destroyed object converts to false although the C# reference is still not null, so
        // code must test the object itself and not compare the reference alone.
        Assert.False(probe.gameObject);
        Assert.Equal(new[] { "P.OnDisable", "P.OnDestroy" }, Journal.Last(2));
        Assert.Null(host.Find("P"));
    }

    [Fact]
    public void A_behaviour_created_during_the_game_wakes_at_once_and_starts_before_its_first_update()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Step();
        var probe = Probe("Late");
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, Journal.Lines);
        host.Step(); // the second frame also brings the first fixed step, which Start precedes
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable", "Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate" }, Journal.Lines);
        // Start and the first Update share a frame, so one step after creation already counts one
        // update.
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void A_scene_object_wakes_only_after_the_builder_set_its_fields()
    {
        using var dir = new TempDir();
        // Waking is held back until the builder returns. Awake therefore sees the Label that was
        // set after AddComponent, as the text in brackets shows.
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var probe = Probe("Built");
            Journal.Add("builder added the probe");
            probe.Label = "field set";
            Journal.Add("builder done");
        });
        Assert.Equal(new[] { "builder added the probe", "builder done", "Built.Awake(field set)", "Built.OnEnable" }, Journal.Lines);
    }

    [Theory]
    [InlineData(true)]  // built inactive by the scene
    [InlineData(false)] // made inactive while the game runs
    public void An_object_created_inactive_wakes_on_its_first_activation(bool inScene)
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        // The two cases take different paths: the scene builder makes the object before the host
        // is returned, the other line makes it in the running game. Both must stay silent until
        // activated.
        using var host = Hosts.Bare(dir.Path, _ => { if (inScene) probe = Probe("Sleeper", active: false); });
        if (!inScene) probe = Probe("Sleeper", active: false);
        host.RunFrames(3);
        Assert.Empty(Journal.Lines);

        probe!.gameObject.SetActive(true);
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable" }, Journal.Lines);
        host.Step();
        // Index 2 is the first line after Awake and OnEnable, so Start is the next callback once a
        // frame runs.
        Assert.Equal("Sleeper.Start", Journal.Lines[2]);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        using var dir = new TempDir();
        LifecycleProbe? parent = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            parent = Probe("Parent", active: false);
            // The child is active in itself and sleeps only because of its parent, so activating
            // the parent is enough to wake it.
            Probe("Child", parent.transform);
        });
        host.Step();
        Assert.Empty(Journal.Lines);
        parent!.gameObject.SetActive(true);
        // Each object finishes Awake and OnEnable before its child begins; waking does not go
        // through the tree one callback at a time.
        Assert.Equal(new[] { "Parent.Awake", "Parent.OnEnable", "Child.Awake", "Child.OnEnable" }, Journal.Lines);
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "Parent.OnDisable", "Child.OnDisable" }, Journal.Last(2));
    }

    [Fact]
    public void Frame_callbacks_reach_every_behaviour_that_has_them_in_creation_order_inherited_ones_too()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            new GameObject("A").AddComponent<InheritsUpdates>();
            new GameObject("Lamp").AddComponent<Light>(); // no frame callbacks of its own
            var b = Probe("B");
            b.gameObject.AddComponent<InheritsUpdates>(); // a second behaviour on B, created after B's probe
            new GameObject("C").AddComponent<UpdateNoter>();
        });
        host.RunFrames(2); // the second frame has the first fixed step
        // D is created after two frames, so it is missing from the first updates and comes last in
        // the later ones.
        new GameObject("D").AddComponent<InheritsUpdates>();
        host.Step();
        host.Step();

        var all = Journal.Lines;
        // The filter leaves only Update lines. The first four belong to the first frame, and the
        // last five to the last frame, when D has joined. B appears twice because it carries two
        // behaviours that log under the object's name.
        var updates = Journal.Of("").FindAll(l => l.EndsWith(".Update", System.StringComparison.Ordinal));
        Assert.Equal(new[] { "A.Update", "B.Update", "B.Update", "C.Update" }, updates.GetRange(0, 4));
        Assert.Equal(new[] { "A.Update", "B.Update", "B.Update", "C.Update", "D.Update" }, updates.GetRange(updates.Count - 5, 5));
        var fixedSteps = Journal.Of("").FindAll(l => l.EndsWith(".FixedUpdate", System.StringComparison.Ordinal));
        Assert.Equal(new[] { "A.FixedUpdate", "B.FixedUpdate", "B.FixedUpdate", "C.FixedUpdate" }, fixedSteps.GetRange(0, 4));
        Assert.Equal(new[] { "A.LateUpdate", "B.LateUpdate", "B.LateUpdate", "C.LateUpdate", "D.LateUpdate" }, Journal.Last(5));
        Assert.DoesNotContain(all, l => l.StartsWith("Lamp.", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_not_its_object()
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        using var host = Hosts.Bare(dir.Path, _ => probe = Probe("P"));
        host.RunFrames(2);
        probe!.enabled = false;
        Assert.Equal("P.OnDisable", Journal.Lines[^1]);
        host.RunFrames(5);
        // The count stays at the two frames run before disabling; the five frames since have added
        // nothing.
        Assert.Equal(2, probe.Updates);
        Assert.True(probe.gameObject.activeInHierarchy);
        probe.enabled = true;
        host.Step();
        Assert.Equal(3, probe.Updates);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var dir = new TempDir();
        LifecycleProbe? parent = null, child = null, grandchild = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            parent = Probe("Parent");
            child = Probe("Child", parent.transform);
            // Three levels show that destruction goes all the way down and not just to direct
            // children.
            grandchild = Probe("Grandchild", child.transform);
        });
        host.Step();
        EngineObject.Destroy(parent!.gameObject);
        host.Step();

        foreach (var p in new[] { parent, child!, grandchild! })
        {
            Assert.True(p.IsDestroyed, p.name);
            Assert.True(p.gameObject.IsDestroyed, p.name);
            // Exactly one OnDestroy each: a child reached through its parent must not be destroyed
            // a second time.
            Assert.Equal(1, Journal.Count(p.name + ".OnDestroy"));
        }
        Assert.Null(host.Find("Child"));
        Assert.Null(host.Find("Parent/Child/Grandchild"));
        // The count is taken after destruction, so that any later update of the grandchild would
        // show.
        var updates = grandchild!.Updates;
        host.RunFrames(3);
        Assert.Equal(updates, grandchild.Updates);
    }

    [Fact]
    public void Destroying_a_child_leaves_the_parent_and_its_other_children()
    {
        using var dir = new TempDir();
        LifecycleProbe? parent = null, doomed = null, kept = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            parent = Probe("Parent");
            doomed = Probe("Doomed", parent.transform);
            kept = Probe("Kept", parent.transform);
        });
        host.Step();
        EngineObject.Destroy(doomed!.gameObject);
        host.Step();
        Assert.Equal(1, parent!.transform.childCount);
        // Kept was at index 1 and moves down to 0 when Doomed leaves the child list.
        Assert.Same(kept!.transform, parent.transform.GetChild(0));
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, Journal.Count("Kept.OnDestroy"));
    }

    /// <summary>
    /// Expected steps are 2 s × 50 × the time scale: at 0.5 that is 50. The check allows one step
    /// either way, since summed frame times can fall just short of or past a step boundary.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.5f, 50)]
    [InlineData(2f, 200)]
    [InlineData(0f, 0)]
    public void Fixed_steps_run_at_50_hz_of_scaled_time(float timeScale, int expectedInTwoSeconds)
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        using var host = Hosts.Bare(dir.Path, _ => { probe = Probe("P"); probe.RecordFrames = false; });
        host.Time.timeScale = timeScale;
        host.RunFor(2.0);
        Assert.InRange(probe!.FixedUpdates, expectedInTwoSeconds - 1, expectedInTwoSeconds + 1);
        Assert.Equal(120, probe.Updates); // frames go on whatever the time scale
        // The step length stays 0.02 s at each scale; scaling changes how many steps run. At scale
        // 0 no step is expected, so there is no length to check.
        if (expectedInTwoSeconds > 0) Assert.Equal(0.02f, probe.LastFixedDelta, 5);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_others_still_run()
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            // The thrower is created first and so updates before the probe. The probe's three
            // updates prove that the exception did not end the frame's pass.
            new GameObject("Thrower").AddComponent<ThrowingBehaviour>();
            probe = Probe("P");
            probe.RecordFrames = false;
        });
        host.RunFrames(3);
        Assert.Equal(3, probe!.Updates);
        // One error per frame: the behaviour stays enabled after throwing and throws again in the
        // next frame.
        Assert.Equal(3, host.Log.ErrorCount);
        Assert.True(host.Log.ContainsFragment("update went wrong"));
    }

    [Fact]
    public void Objects_enumerate_depth_first_in_creation_order()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var a = new GameObject("A");
            // A2 is created before B and both of A's children precede it, so the list follows each
            // branch to its end before the next root.
            new GameObject("A1", a.transform);
            new GameObject("A2", a.transform);
            new GameObject("B");
        });
        var names = new List<string>();
        foreach (var go in host.Runtime.AllObjects()) names.Add(go.name);
        Assert.Equal(new[] { "A", "A1", "A2", "B" }, names);
    }

    [Fact]
    public void Destroying_a_behaviour_leaves_its_object_and_the_other_components()
    {
        using var dir = new TempDir();
        LifecycleProbe? first = null, second = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var go = new GameObject("Both");
            first = go.AddComponent<LifecycleProbe>();
            second = go.AddComponent<LifecycleProbe>();
            // With RecordFrames off the probes still count their updates, which the checks at the
            // end rely on.
            first.RecordFrames = second.RecordFrames = false;
        });
        host.Step();
        EngineObject.Destroy(first!);
        host.Step();
        Assert.True(first!.IsDestroyed);
        Assert.False(second!.IsDestroyed);
        // Both components have the same type, so the lookup must pass over the destroyed first one
        // to find the second.
        Assert.Same(second, second.gameObject.GetComponent<LifecycleProbe>());
        Assert.Equal(new[] { "Both.OnDisable", "Both.OnDestroy" }, Journal.Last(2));
        host.Step();
        // The first probe still updates in the frame that destroys it, because destruction comes
        // at that frame's end: two updates against the other's three.
        Assert.Equal(2, first.Updates);
        Assert.Equal(3, second.Updates);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_moving_it_back_enables_it()
    {
        using var dir = new TempDir();
        LifecycleProbe? mover = null;
        GameObject? closed = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            closed = new GameObject("Closed");
            closed.SetActive(false);
            mover = Probe("Mover");
            mover.RecordFrames = false;
        });
        host.Step();
        // Reparenting changes only the state in the hierarchy. OnDisable fires inside the call,
        // while activeSelf stays true, and that is what lets the object come back when it is moved
        // out.
        mover!.transform.SetParent(closed!.transform);
        Assert.Equal("Mover.OnDisable", Journal.Lines[^1]);
        Assert.False(mover.gameObject.activeInHierarchy);
        Assert.True(mover.gameObject.activeSelf);
        mover.transform.SetParent(null);
        Assert.Equal("Mover.OnEnable", Journal.Lines[^1]);
        host.Step();
        // Both steps were taken while the object was active, so neither move has cost it an
        // update.
        Assert.Equal(2, mover.Updates);
    }

    [Fact]
    public void A_child_switched_off_by_itself_stays_off_when_its_parent_comes_back()
    {
        using var dir = new TempDir();
        LifecycleProbe? parent = null, child = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            parent = Probe("Parent");
            child = Probe("Child", parent.transform);
            parent.RecordFrames = child.RecordFrames = false;
        });
        host.Step();
        // The child goes off before its parent, so the parent's switch finds it already disabled
        // and fires no second OnDisable.
        child!.gameObject.SetActive(false);
        parent!.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
        Assert.Equal(1, Journal.Count("Child.OnDisable"));
        // The single OnEnable is the one from the start of the scene; the parent's return adds
        // none.
        Assert.Equal(1, Journal.Count("Child.OnEnable"));
        Assert.False(child.gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_object_that_switches_itself_off_in_awake_gets_no_enable_or_start()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => new GameObject("Shy").AddComponent<SwitchesOffInAwake>());
        host.RunFrames(3);
        // Find still returns the object although it is inactive, so its counters can be read.
        var shy = host.Find("Shy")!;
        Assert.False(shy.activeSelf);
        Assert.Equal(0, shy.GetComponent<SwitchesOffInAwake>()!.Enables);
        Assert.Equal(0, shy.GetComponent<SwitchesOffInAwake>()!.Starts);
    }

    [Fact]
    public void A_component_added_on_the_way_out_goes_with_its_object()
    {
        using var dir = new TempDir();
        LifecycleProbe? witness = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            // This behaviour adds a component while its object is being destroyed, so the object's
            // component list changes during the removal.
            new GameObject("Leaving").AddComponent<AddsOnTheWayOut>();
            witness = Probe("Witness");
            witness.RecordFrames = false;
        });
        host.Step();
        EngineObject.Destroy(host.Find("Leaving"));
        host.RunFrames(3);
        Assert.Null(host.Find("Leaving"));
        // One step before the destruction and three after it make four updates.
        Assert.Equal(4, witness!.Updates); // the frame loop went on
        // Only the witness may remain registered. A higher count would mean that the late
        // component outlived its object.
        Assert.Equal(1, host.Runtime.BehaviourCount);
    }
}
