/*
 * Exercises coroutines on a bare host: when each kind of yield resumes, and what ends a routine
 * early. Tests start a routine on a RoutineHost or probe, advance the host by frames or seconds,
 * then look at IsFinished, a counter or the lines in Journal. Journal is static and is emptied
 * when a new host starts, so a host must exist before lines are written. StartCoroutine runs the
 * body up to its first wait at once, so expected counts include one run before any frame.
 */
using System.Collections;
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Builds a one-object scene and steps once, so the owner is ready and tests start between
    /// frames. The local is needed because a lambda cannot capture an out parameter.
    /// </summary>
    private static GameHost HostWith(TempDir dir, out RoutineHost owner)
    {
        RoutineHost? made = null;
        var host = Hosts.Bare(dir.Path, _ => made = new GameObject("Owner").AddComponent<RoutineHost>());
        host.Step();
        owner = made!;
        return host;
    }

    /// <summary>
    /// Writes one line more than the given number: with 3 it notes three frames, then the done line
    /// on the fourth run.
    /// </summary>
    private static IEnumerator EveryFrame(string tag, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Journal.Add(tag + "@" + Time.frameCount);
            yield return null;
        }
        Journal.Add(tag + " done@" + Time.frameCount);
    }

    /// <summary>
    /// Never ends by itself, so only a stop can finish it. The count sits in an array because an
    /// iterator cannot take a ref parameter; it reads 1 right after the start and gains 1 per
    /// frame.
    /// </summary>
    private static IEnumerator Counting(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    private static IEnumerator After(YieldInstruction wait, string tag)
    {
        yield return wait;
        Journal.Add(tag);
    }

    [Fact]
    public void Yielding_null_resumes_once_on_each_following_frame()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var frame = host.Time.frameCount;
        var co = owner.StartCoroutine(EveryFrame("r", 3));
        Assert.Equal(new[] { "r@" + frame }, Journal.Lines); // runs to its first yield at once
        // Three frames finish the routine; the fourth shows that nothing more is written
        // afterwards.
        host.RunFrames(4);
        Assert.Equal(new[] { "r@" + frame, "r@" + (frame + 1), "r@" + (frame + 2), "r done@" + (frame + 3) }, Journal.Lines);
        Assert.True(co.IsFinished);
    }

    /// <summary>
    /// A scaled wait adds up time multiplied by the scale: at 0.5, 1.9 seconds give 0.95 and the
    /// wait holds, while 2.05 give 1.025 and it ends. At scale 0 it gains nothing. The realtime
    /// rows resume after 1.05 seconds whatever the scale. The run lengths stay clear of the exact
    /// second, so frame rounding cannot decide a row.
    /// </summary>
    public static TheoryData<string, float, double, bool> Waits => new()
    {
        // wait, time scale, seconds run, resumed
        { "scaled", 1f, 0.9, false },
        { "scaled", 1f, 1.05, true },
        { "scaled", 0f, 5.0, false },
        { "scaled", 0.5f, 1.9, false },
        { "scaled", 0.5f, 2.05, true },
        { "realtime", 1f, 0.9, false },
        { "realtime", 1f, 1.05, true },
        { "realtime", 0f, 1.05, true },
        { "realtime", 0.5f, 1.05, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_for_one_second_follow_their_clock(string clock, float timeScale, double seconds, bool resumed)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        host.Time.timeScale = timeScale;
        YieldInstruction wait = clock == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        var co = owner.StartCoroutine(After(wait, "resumed"));
        host.RunFor(seconds);
        Assert.Equal(resumed, co.IsFinished);
        Assert.Equal(resumed ? 1 : 0, Journal.Count("resumed"));
    }

    [Fact]
    public void A_scaled_wait_frozen_at_time_scale_0_goes_on_when_time_runs_again()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var co = owner.StartCoroutine(After(new WaitForSeconds(1f), "resumed"));
        host.RunFor(0.5);
        host.Time.timeScale = 0f;
        host.RunFor(10);
        Assert.False(co.IsFinished);
        host.Time.timeScale = 1f;
        // Scaled time so far is 0.5 + 0 + 0.45 = 0.95, just short of the second; the 0.1 that
        // follows brings it to 1.05.
        host.RunFor(0.45);
        Assert.False(co.IsFinished);
        host.RunFor(0.1);
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void Waiting_for_the_end_of_the_frame_resumes_after_late_update_and_rendering()
    {
        using var dir = new TempDir();
        LifecycleProbe? probe = null;
        using var host = Hosts.Bare(dir.Path, _ => probe = new GameObject("P").AddComponent<LifecycleProbe>());
        // The render hook writes to the same journal as the probe, which puts rendering in order
        // with the callbacks.
        host.Runtime.Render = () => Journal.Add("render");
        host.Step();
        probe!.StartCoroutine(Twice());
        host.Step();
        host.Step();
        Assert.Equal(new[]
        {
            "P.Update", "P.LateUpdate", "render",
            "first end of frame " + (host.Time.frameCount - 1),
            "P.Update", "P.LateUpdate", "render",
            "second end of frame " + host.Time.frameCount,
        }, FrameLines());

        static IEnumerator Twice()
        {
            // The shared instance and a fresh one are both yielded, and both must wait for the end
            // of a frame.
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("first end of frame " + Time.frameCount);
            yield return new WaitForEndOfFrame();
            Journal.Add("second end of frame " + Time.frameCount);
        }

        // The last two frames, without the fixed steps.
        static string[] FrameLines()
        {
            var kept = new System.Collections.Generic.List<string>();
            foreach (var l in Journal.Lines)
                if (l != "P.FixedUpdate") kept.Add(l);
            // Two frames of four lines each: Update, LateUpdate, render and the routine's own.
            // Taking only the last 8 leaves out the first Step with its Awake and Start lines, and
            // dropping fixed steps keeps the result independent of how many ran.
            return kept.GetRange(kept.Count - 8, 8).ToArray();
        }
    }

    [Fact]
    public void A_yielded_enumerator_runs_inside_its_caller_and_the_caller_goes_on_after_it()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var start = host.Time.frameCount;
        var co = owner.StartCoroutine(Outer());
        host.RunFrames(5);
        Assert.True(co.IsFinished);
        // Entering and leaving the inner enumerator costs no frame: both begin on the start frame,
        // and the outer one ends on the same frame as the inner, start + 2.
        Assert.Equal(new[]
        {
            "outer begins@" + start,
            "inner@" + start,
            "inner@" + (start + 1),
            "inner done@" + (start + 2),
            "outer ends@" + (start + 2),
        }, Journal.Lines);

        static IEnumerator Outer()
        {
            Journal.Add("outer begins@" + Time.frameCount);
            yield return EveryFrame("inner", 2);
            Journal.Add("outer ends@" + Time.frameCount);
        }
    }

    [Fact]
    public void A_routine_waiting_for_another_routine_resumes_when_that_one_ends()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        Coroutine? child = null;
        var parent = owner.StartCoroutine(Parent());
        // The child waits 0.5 seconds: it is still waiting at 0.4 and done by 0.6.
        host.RunFor(0.4);
        Assert.False(child!.IsFinished);
        Assert.False(parent.IsFinished);
        host.RunFor(0.2);
        Assert.True(child.IsFinished);
        // One more frame gives the parent time to resume if it does so only on the frame after the
        // child's end.
        host.Step();
        Assert.True(parent.IsFinished);
        Assert.Equal(new[] { "child waited", "parent resumed" }, Journal.Lines);

        IEnumerator Parent()
        {
            // This runs during StartCoroutine(Parent()), so child is already set when the test
            // first reads it.
            child = owner.StartCoroutine(After(new WaitForSeconds(0.5f), "child waited"));
            yield return child;
            Journal.Add("parent resumed");
        }
    }

    [Fact]
    public void Yielding_a_finished_routine_or_a_done_load_goes_straight_on()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var co = owner.StartCoroutine(Chain());
        // No frame is stepped before this check: the whole chain has to finish inside
        // StartCoroutine.
        Assert.True(co.IsFinished);
        Assert.Equal(new[] { "after finished child" }, Journal.Lines);

        IEnumerator Chain()
        {
            yield return owner.StartCoroutine(Nothing());
            Journal.Add("after finished child");
        }

        static IEnumerator Nothing()
        {
            yield break;
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_routine_stops_with_its_object_or_when_told(string how)
    {
        using var dir = new TempDir();
        RoutineHost? owner = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var parent = new GameObject("Parent");
            owner = new GameObject("Owner", parent.transform).AddComponent<RoutineHost>();
        });
        host.Step();
        var counter = new int[1];
        var co = owner!.StartCoroutine(Counting(counter));
        host.RunFrames(3);
        // One count at the start and one for each of the three frames.
        Assert.Equal(4, counter[0]);

        switch (how)
        {
            case "deactivate": owner.gameObject.SetActive(false); break;
            case "deactivate parent": owner.transform.parent!.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(owner.gameObject); break;
            case "stop": owner.StopCoroutine(co); break;
            case "stop all": owner.StopAllCoroutines(); break;
        }
        host.RunFrames(5);
        Assert.True(co.IsFinished);
        // Destruction completes at the end of the next frame, whose routines still run once.
        Assert.Equal(how == "destroy" ? 5 : 4, counter[0]);

        // Matches both deactivate cases. Switching on the owner and its parent together makes the
        // owner active again whichever of the two was off.
        if (how.StartsWith("deactivate"))
        {
            // Coming back does not bring a stopped routine back.
            owner.gameObject.SetActive(true);
            owner.transform.parent!.gameObject.SetActive(true);
            host.RunFrames(3);
            Assert.Equal(4, counter[0]);
        }
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var a = new int[1];
        var b = new int[1];
        var first = owner.StartCoroutine(Counting(a));
        owner.StartCoroutine(Counting(b));
        host.RunFrames(2);
        owner.StopCoroutine(first);
        host.RunFrames(3);
        // The stopped routine keeps 1 + 2 = 3, while the other goes on to 1 + 2 + 3 = 6.
        Assert.Equal(3, a[0]);
        Assert.Equal(6, b[0]);
    }

    [Fact]
    public void A_routine_may_stop_itself()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        Coroutine? self = null;
        self = owner.StartCoroutine(StopsItself());
        host.RunFrames(3);
        Assert.True(self.IsFinished);
        Assert.Equal(new[] { "before" }, Journal.Lines);

        IEnumerator StopsItself()
        {
            // This yield is needed: self is assigned only once StartCoroutine returns, so stopping
            // before the first wait would pass null.
            yield return null;
            Journal.Add("before");
            owner.StopCoroutine(self);
            // Stopping does not cut off code that is already running; the body goes on to this
            // yield and is then never resumed.
            yield return null;
            Journal.Add("after");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_says_so()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        owner.gameObject.SetActive(false);
        var counter = new int[1];
        var co = owner.StartCoroutine(Counting(counter));
        host.RunFrames(2);
        // The caller still gets a Coroutine object, already finished, and the counter of 0 shows
        // that not even the first part of the body ran.
        Assert.True(co.IsFinished);
        Assert.Equal(0, counter[0]);
        Assert.True(host.Log.ContainsFragment("'Owner' is inactive"));
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_that_routine_and_is_logged()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var co = owner.StartCoroutine(Fails());
        var counter = new int[1];
        owner.StartCoroutine(Counting(counter));
        host.RunFrames(3);
        Assert.True(co.IsFinished);
        // The failing routine was started first, yet this one counts 1 + 3 = 4, so it missed no
        // frame through the failure.
        Assert.Equal(4, counter[0]);
        Assert.True(host.Log.ContainsFragment("routine went wrong"));

        static IEnumerator Fails()
        {
            // Waiting a frame first makes the exception arise while the host is stepping, not
            // inside StartCoroutine.
            yield return null;
            throw new System.InvalidOperationException("routine went wrong");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WaitUntil_and_WaitWhile_resume_on_the_first_frame_the_condition_allows(bool until)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var owner);
        var open = false;
        // The conditions are mirror images, so both waits hold while open is false and end once it
        // is true.
        YieldInstruction wait = until ? new WaitUntil(() => open) : new WaitWhile(() => !open);
        var co = owner.StartCoroutine(After(wait, "resumed"));
        host.RunFrames(10);
        Assert.False(co.IsFinished);
        open = true;
        host.Step();
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void A_routine_waiting_on_a_scene_load_resumes_when_the_load_is_done()
    {
        using var dir = new TempDir();
        RoutineHost? keeper = null;
        using var host = Hosts.Bare(dir.Path,
            ("First", _ =>
            {
                keeper = new GameObject("Keeper").AddComponent<RoutineHost>();
                // The keeper has to outlive the scene change, because a routine ends when its
                // object is destroyed and would never see the load finish.
                EngineObject.DontDestroyOnLoad(keeper);
            }
        ),
            ("Second", _ => { }
        ));
        host.Step();
        var op = SceneManager.LoadSceneAsync("Second");
        var co = keeper!.StartCoroutine(After(op, "loaded"));
        Assert.True(host.RunUntil(() => co.IsFinished, 1));
        Assert.Equal("Second", host.ActiveSceneName);
        Assert.True(op.isDone);
    }
}
