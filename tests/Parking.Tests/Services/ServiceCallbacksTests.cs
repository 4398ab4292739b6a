/*
 * Checks how service answers are delivered: ServiceCallbacks.Run takes a batch of callbacks, runs
 * them in order on a thread other than the caller's, and returns that thread's id. The tests cover
 * callbacks that throw, block or deliver further callbacks themselves, using events to hold a
 * thread and thread ids to tell who ran what. The last test runs the whole game twice with one
 * seed and compares the frame in which the analytics check answers.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Services;

public class ServiceCallbacksTests
{
    [Fact]
    public void A_batch_runs_off_the_callers_thread_in_order_and_a_failure_stops_none_of_the_rest()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var ran = new List<(int Step, int Thread)>();
        var batch = new List<Action>
        {
            () => ran.Add((1, Environment.CurrentManagedThreadId)),
            () => throw new InvalidOperationException("answer went wrong"),
            () => ran.Add((2, Environment.CurrentManagedThreadId)),
        };
        var thread = ServiceCallbacks.Run("Test service", batch, host.Log);
        batch.Clear(); // the caller may reuse its list at once
        // Run has waited for the batch by now, so the list can be read without a lock. The
        // throwing callback leaves no entry, and step 2 still follows step 1.
        Assert.Equal(new[] { 1, 2 }, ran.Select(r => r.Step));
        Assert.All(ran, r => Assert.Equal(thread, r.Thread));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(host.Log.ContainsFragment("answer went wrong"));
    }

    [Fact]
    public void A_callback_that_blocks_does_not_hold_the_caller_and_the_next_batch_runs_on_a_fresh_thread()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        using var release = new ManualResetEventSlim(false);
        // With a zero time limit Run gives up on the callback at once, and the warning below names
        // that limit as 0 s.
        var blockedOn = ServiceCallbacks.Run("Test service", new Action[] { () => release.Wait() }, host.Log, TimeSpan.Zero);
        Assert.True(host.Log.Contains("Test service: a callback did not return within 0 s; the game goes on without waiting for it."));
        var next = -1;
        var nextOn = ServiceCallbacks.Run("Test service", new Action[] { () => next = Environment.CurrentManagedThreadId }, host.Log);
        Assert.Equal(nextOn, next);
        // The first thread is still waiting on release here, so its id cannot have been handed to
        // the second one; setting release any earlier would make this comparison unreliable.
        Assert.NotEqual(blockedOn, nextOn);
        release.Set();
    }

    [Fact]
    public void After_a_callback_that_blocks_the_rest_of_its_batch_runs_at_once_in_order_and_only_once()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        using var release = new ManualResetEventSlim(false);
        using var blocking = new ManualResetEventSlim(false);
        // Callbacks from more than one thread add to this list, so each access takes the lock.
        var ran = new List<string>();
        Thread? stuck = null;
        ServiceCallbacks.Run("Test service", new Action[]
        {
            () => { lock (ran) ran.Add("first"); },
            () =>
            {
                stuck = Thread.CurrentThread;
                blocking.Set();
                release.Wait();
            },
            () => { lock (ran) ran.Add("after the stuck one"); },
            () => { lock (ran) ran.Add("last of the batch"); },
        }, host.Log, TimeSpan.FromMilliseconds(500));
        // Shows that the second callback had really started and was holding its thread, so the
        // later steps must have been run by another.
        Assert.True(blocking.IsSet);
        lock (ran) Assert.Equal(new[] { "first", "after the stuck one", "last of the batch" }, ran);

        // This batch runs while the old thread is still stuck, which fixes its entry's place
        // before anything that thread might do once released.
        ServiceCallbacks.Run("Test service", new Action[] { () => { lock (ran) ran.Add("next batch"); } }, host.Log);
        release.Set();
        // The stuck thread ends once its callback returns, and runs nothing more of its batch.
        Assert.True(stuck!.Join(TimeSpan.FromSeconds(10)), "the abandoned thread went on");
        // Had the released thread carried on with its own batch, the two steps after the stuck one
        // would appear twice.
        lock (ran) Assert.Equal(new[] { "first", "after the stuck one", "last of the batch", "next batch" }, ran);
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Test service: a callback did not return within", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_that_delivers_more_runs_them_on_its_own_thread_without_waiting_for_itself()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var inner = -1;
        // The inner Run is called on the delivery thread itself. Handing its batch to another
        // thread would give a different id, so equal ids show that it ran in place.
        var outer = ServiceCallbacks.Run("Test service", new Action[]
        {
            () => ServiceCallbacks.Run("Test service", new Action[] { () => inner = Environment.CurrentManagedThreadId }, host.Log),
        }, host.Log);
        Assert.Equal(outer, inner);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    /// <summary>Frames until the splash's analytics check has answered, in a fresh run with this seed.</summary>
    private static int FramesUntilAnalyticsAnswers(int seed)
    {
        // A new folder for each call keeps settings stored by the first run from influencing the
        // second.
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Seed = seed;
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        var service = AnalyticsService.Current;
        // The id stays 0 until the check has answered, so it serves as the signal to stop
        // stepping.
        Assert.True(host.RunUntil(() => service.LastCheckThreadId != 0, 3));
        Assert.NotEqual(Environment.CurrentManagedThreadId, service.LastCheckThreadId);
        Assert.True(service.LastCheckLatencySeconds > 0);
        return host.Time.frameCount;
    }

    [Fact]
    public void The_analytics_check_answers_on_the_runs_clock_so_a_seeded_run_repeats()
    {
        var first = FramesUntilAnalyticsAnswers(7);
        Assert.Equal(first, FramesUntilAnalyticsAnswers(7));
        // An answer in the first frame would mean that the simulated delay had not been waited
        // for.
        Assert.True(first >= 2, $"answered in frame {first}");
    }
}
