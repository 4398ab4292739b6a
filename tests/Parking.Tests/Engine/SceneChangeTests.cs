/*
 * Drives scene changes through SceneManager.LoadSceneAsync on a host whose frames the tests step
 * by hand. The tests give Hosts.Bare one or two named scene builders over a temporary directory,
 * request a load, then run frames until the active scene name or the load operation reports the
 * switch. Builders hand probes back through captured locals, so those locals are filled only once
 * the scene has been built. Outcomes are read from host.Find, the probes themselves, the log and
 * Journal, which counts callbacks by object name, as in "Dropped.OnDestroy".
 */
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class SceneChangeTests
{
    /// <summary>
    /// The name given here is also the key for the journal checks, which count entries such as
    /// "Keeper.Awake", so two probes in one test need different names.
    /// </summary>
    private static LifecycleProbe Probe(string name, Transform? parent = null)
    {
        var probe = new GameObject(name, parent).AddComponent<LifecycleProbe>();
        probe.RecordFrames = false;
        return probe;
    }

    [Theory]
    [InlineData(false)] // marked by the scene builder
    [InlineData(true)]  // marked from Awake while the game runs
    public void Objects_marked_to_survive_outlive_the_scene_and_the_rest_is_destroyed(bool markedAtRuntime)
    {
        using var dir = new TempDir();
        LifecycleProbe? keeper = null, keptChild = null, dropped = null;
        using var host = Hosts.Bare(dir.Path,
            ("First", _ =>
            {
                keeper = Probe("Keeper");
                keptChild = Probe("KeptChild", keeper.transform);
                dropped = Probe("Dropped");
                if (!markedAtRuntime) EngineObject.DontDestroyOnLoad(keeper.gameObject);
            }
        ),
            ("Second", _ => Probe("Newcomer")));
        if (markedAtRuntime) EngineObject.DontDestroyOnLoad(keptChild!); // a component of a child marks its whole tree
        host.Step();

        SceneManager.LoadSceneAsync("Second");
        // The limit of 1 ends the run with false when the switch does not come, so a stuck load
        // fails the test instead of hanging it.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "Second", 1));
        host.Step();

        Assert.True(dropped!.IsDestroyed);
        Assert.Equal(1, Journal.Count("Dropped.OnDestroy"));
        // One Awake and no OnDestroy show that the kept objects went through the change as they
        // were and were not rebuilt after it.
        foreach (var kept in new[] { keeper!, keptChild! })
        {
            Assert.False(kept.IsDestroyed, kept.name);
            Assert.Equal(0, Journal.Count(kept.name + ".OnDestroy"));
            Assert.Equal(1, Journal.Count(kept.name + ".Awake"));
        }
        Assert.NotNull(host.Find("Keeper/KeptChild"));
        Assert.NotNull(host.Find("Newcomer"));
        Assert.Null(host.Find("Dropped"));
        Assert.Contains(keeper!.gameObject, host.Runtime.PersistentRoots);

        // Exactly three more updates in three frames: a survivor is neither skipped nor run twice
        // after it has left its scene.
        var updates = keeper.Updates;
        host.RunFrames(3);
        Assert.Equal(updates + 3, keeper.Updates);

        SceneManager.LoadSceneAsync("First"); // a second change keeps them too
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "First", 1));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1, Journal.Count("Newcomer.OnDestroy"));
    }

    [Fact]
    public void The_old_scene_runs_while_the_new_one_loads_and_the_load_reports_done_after_the_switch()
    {
        using var dir = new TempDir();
        LifecycleProbe? old = null;
        using var host = Hosts.Bare(dir.Path, ("First", _ => old = Probe("Old")), ("Second", _ => { }));
        host.Step();
        var op = SceneManager.LoadSceneAsync("Second");
        Assert.False(op.isDone);
        host.Step();
        Assert.Equal("First", host.ActiveSceneName);
        // Progress may reach 0.9 while the old scene is active; the last step to 1 comes with
        // isDone after the switch.
        Assert.InRange(op.progress, 0f, 0.9f);
        Assert.True(host.RunUntil(() => op.isDone, 1));
        Assert.Equal("Second", host.ActiveSceneName);
        Assert.Equal(1f, op.progress);
        Assert.True(old!.IsDestroyed);
        // buildIndex counts from zero in the order the scenes were given to Hosts.Bare, so First
        // is 0 and Second is 1.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_scene_load_that_waits_for_activation_stays_on_the_old_scene()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, ("First", _ => { }), ("Second", _ => { }));
        var op = SceneManager.LoadSceneAsync("Second");
        // Cleared before the first frame runs, so the load cannot switch before the hold takes
        // effect.
        op.allowSceneActivation = false;
        host.RunFor(1);
        Assert.Equal("First", host.ActiveSceneName);
        Assert.Equal(0.9f, op.progress, 3);
        op.allowSceneActivation = true;
        // The scene has loaded by now and only the switch is left, so a much shorter limit is
        // enough.
        Assert.True(host.RunUntil(() => op.isDone, 0.2));
        Assert.Equal("Second", host.ActiveSceneName);
    }

    [Fact]
    public void Loading_a_scene_that_is_not_registered_logs_an_error_and_never_finishes()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, ("First", _ => { }));
        var op = SceneManager.LoadSceneAsync("Nowhere");
        host.RunFor(1);
        Assert.False(op.isDone);
        Assert.Equal("First", host.ActiveSceneName);
        Assert.True(host.Log.ContainsFragment("'Nowhere'"));
    }

    [Fact]
    public void A_scene_builder_that_fails_is_logged_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, ("First", _ => { }
        ), ("Broken", _ =>
        {
            Probe("Before");
            throw new System.InvalidOperationException("builder went wrong");
        }
        ));
        SceneManager.LoadSceneAsync("Broken");
        // The active scene becomes Broken even though its builder threw: the failure does not send
        // the game back to First.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "Broken", 1));
        host.RunFrames(2);
        Assert.True(host.Log.ContainsFragment("builder went wrong"));
        Assert.Equal(1, Journal.Count("Before.Awake")); // what was built before the fault still runs
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_made_while_the_old_scene_is_torn_down_goes_with_it_unless_marked_to_survive(bool survives)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path,
            ("First", _ => new GameObject("Leaver").AddComponent<LeavesSomethingBehind>().survives = survives),
            ("Second", _ => { }
        ));
        host.Step();
        SceneManager.LoadSceneAsync("Second");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "Second", 1));
        host.RunFrames(2);
        var name = survives ? "LeftToSurvive" : "LeftBehind";
        var left = host.Find(name);
        if (survives)
        {
            Assert.NotNull(left);
            Assert.True(left!.GetComponent<LifecycleProbe>()!.Updates > 0);
        }
        else
        {
            Assert.Null(left);
            Assert.Equal(1, Journal.Count(name + ".OnDestroy"));
            // Second is empty, so a count of zero means that neither Leaver's component nor the
            // object it made is still running.
            Assert.Equal(0, host.Runtime.BehaviourCount);
        }
    }
}
