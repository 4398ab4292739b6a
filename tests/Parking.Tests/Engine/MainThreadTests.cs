/*
 * Checks the two sides of the engine's main thread rule: work handed to Runtime.Post from any
 * thread runs inside a later Step on the thread that calls it, and engine calls made directly from
 * another thread throw. The test's own thread plays the main thread, since it creates and steps
 * the host. Worker threads are joined before anything is asserted, so results do not depend on
 * timing.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        // -1 is neither a managed thread id nor a frame number seen here, so it means the callback
        // has not run.
        var ranOn = -1;
        var ranInFrame = -1;
        var poster = new Thread(() => host.Runtime.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = Time.frameCount;
        }));
        poster.Start();
        // After Join the work is surely queued, so the -1 checked next shows that it is waiting,
        // not that it was never posted.
        poster.Join();
        Assert.Equal(-1, ranOn); // nothing runs between frames
        var frame = host.Time.frameCount;
        host.Step();
        Assert.Equal(mainThread, ranOn);
        // The frame count has already moved on when posted work runs, so the callback sees the new
        // frame's number.
        Assert.Equal(frame + 1, ranInFrame);
    }

    [Fact]
    public void Posted_work_runs_in_order_and_a_failure_is_logged_without_stopping_the_rest()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var order = new System.Collections.Generic.List<int>();
        host.Runtime.Post(() => order.Add(1));
        host.Runtime.Post(() => throw new System.InvalidOperationException("callback went wrong"));
        host.Runtime.Post(() =>
        {
            order.Add(2);
            host.Runtime.Post(() => order.Add(3)); // queued from inside: waits for the next frame
        });
        host.Step();
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.True(host.Log.ContainsFragment("callback went wrong"));
        host.Step();
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void Many_threads_posting_at_once_lose_nothing()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var count = 0;
        // The increment is not atomic; the total comes to exactly 1000 only if the callbacks run
        // one after another. Parallel.For returns after all posts are made, so one Step covers
        // them.
        Parallel.For(0, 1000, _ => host.Runtime.Post(() => count++));
        host.Step();
        Assert.Equal(1000, count);
    }

    /// <summary>
    /// Each name needs an arm in the switch of the test below; an unknown one throws
    /// ArgumentException before the worker starts.
    /// </summary>
    public static TheoryData<string> MainThreadOnly => new()
    {
        "SetActive", "AddComponent", "new GameObject", "Destroy", "enabled", "position", "localScale", "SetParent", "text", "color", "fillAmount", "interactable", "slider", "Play", "PlayOneShot",
    };

    [Theory]
    [MemberData(nameof(MainThreadOnly))]
    public void A_main_thread_call_made_from_another_thread_fails_and_works_on_the_main_thread(string call)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Step();
        // Everything the calls need is made on the main thread, so the call under test is the only
        // one that crosses threads.
        var go = new GameObject("Probe");
        var other = new GameObject("Other");
        var text = go.AddComponent<Text>();
        var image = go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        var source = go.AddComponent<AudioSource>();
        source.clip = new AudioClip("beep", new float[441]);
        Action act = call switch
        {
            "SetActive" => () => go.SetActive(false),
            "AddComponent" => () => go.AddComponent<Image>(),
            "new GameObject" => () => _ = new GameObject("Late"),
            "Destroy" => () => EngineObject.Destroy(go),
            "enabled" => () => text.enabled = false,
            "position" => () => go.transform.position = new System.Numerics.Vector3(1, 0, 0),
            "localScale" => () => go.transform.localScale = new System.Numerics.Vector3(2, 2, 2),
            "SetParent" => () => go.transform.SetParent(other.transform),
            "text" => () => text.text = "changed",
            "color" => () => image.color = Color.red,
            "fillAmount" => () => image.fillAmount = 0.5f,
            "interactable" => () => slider.interactable = false,
            "slider" => () => slider.value = slider.maxValue,
            "Play" => () => source.Play(),
            "PlayOneShot" => () => source.PlayOneShot(source.clip),
            _ => throw new ArgumentException(call),
        };
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception that escapes a raw thread ends the whole process, so it is caught here
            // and examined after Join.
            try { act(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("main thread", failure!.Message);
        act(); // the same call on the main thread is fine
        host.Step();
    }
}
