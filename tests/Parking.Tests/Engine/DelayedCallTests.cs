/*
 * Checks calls that a behaviour schedules by method name: single ones, repeating ones and their
 * cancelling. Each test gets a probe in a bare host, schedules on it, runs game time and reads the
 * probe's counters. The calls run on scaled game time and are made from frames, so one can come up
 * to a frame late but not early. IsInvoking shows what is still pending.
 */
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class DelayedCallTests
{
    /// <summary>
    /// The probe is created by the scene builder, and one frame is run before it is handed out. The
    /// caller disposes the host.
    /// </summary>
    private static GameHost HostWith(TempDir dir, out InvokeProbe probe)
    {
        InvokeProbe? made = null;
        var host = Hosts.Bare(dir.Path, _ => made = new GameObject("Caller").AddComponent<InvokeProbe>());
        host.Step();
        probe = made!;
        return host;
    }

    [Fact]
    public void Invoke_calls_the_method_once_after_the_delay()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        // The frame run during the set-up has already moved the clock, so the delay is measured
        // from here and not from zero.
        var start = host.Time.time;
        probe.Invoke(nameof(InvokeProbe.Ping), 1f);
        Assert.True(probe.IsInvoking(nameof(InvokeProbe.Ping)));
        // At 0.95 seconds the call is not yet due; the further 0.1 brings the total to 1.05 and
        // must release it.
        host.RunFor(0.95);
        Assert.Equal(0, probe.Pings);
        host.RunFor(0.1);
        Assert.Equal(1, probe.Pings);
        Assert.InRange(probe.LastPingTime - start, 1f, 1f + 1f / 60 + 1e-4f);
        Assert.False(probe.IsInvoking(nameof(InvokeProbe.Ping)));
        host.RunFor(2);
        Assert.Equal(1, probe.Pings);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 2.0, 7)]  // at 0.5, 0.75, … 2.0
    [InlineData(0f, 1f, 3.5, 4)]       // at once, then every second
    [InlineData(1f, 0.5f, 0.9, 0)]
    public void InvokeRepeating_calls_at_the_delay_and_then_at_every_interval(float delay, float rate, double seconds, int expected)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        probe.InvokeRepeating(nameof(InvokeProbe.Tick), delay, rate);
        // The extra 0.01 carries the run past a call due right at its end. In the first row the
        // calls fall at 0.5 and then each 0.25 up to 2.0, which makes 7; without the margin the
        // last could be lost to rounding.
        host.RunFor(seconds + 0.01);
        Assert.Equal(expected, probe.Ticks);
        // A repeating call stays pending however often it has run, and also before its first run,
        // as in the last row.
        Assert.True(probe.IsInvoking(nameof(InvokeProbe.Tick)));
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_name_and_without_a_name_cancels_all()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        probe.InvokeRepeating(nameof(InvokeProbe.Tick), 0.1f, 0.1f);
        probe.Invoke(nameof(InvokeProbe.Ping), 0.5f);
        // A second Invoke of the same name does not replace the first; each keeps its own delay.
        probe.Invoke(nameof(InvokeProbe.Ping), 0.6f);
        Assert.True(probe.IsInvoking());

        probe.CancelInvoke(nameof(InvokeProbe.Tick));
        Assert.False(probe.IsInvoking(nameof(InvokeProbe.Tick)));
        Assert.True(probe.IsInvoking(nameof(InvokeProbe.Ping)));
        host.RunFor(1);
        Assert.Equal(0, probe.Ticks);
        Assert.Equal(2, probe.Pings); // both pending calls of one name ran

        probe.InvokeRepeating(nameof(InvokeProbe.Tick), 0.1f, 0.1f);
        probe.Invoke(nameof(InvokeProbe.Ping), 0.5f);
        probe.CancelInvoke();
        Assert.False(probe.IsInvoking());
        host.RunFor(1);
        // Both counters stay at their earlier values, 0 and 2, so the cancelled calls did not run
        // late.
        Assert.Equal(0, probe.Ticks);
        Assert.Equal(2, probe.Pings);
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        // The probe cancels during its own first call. At an interval of 0.1 a full second would
        // otherwise bring about ten calls, so a count of 1 shows that the repeat is not put back
        // after the method returns.
        probe.InvokeRepeating(nameof(InvokeProbe.CancelFromInside), 0.1f, 0.1f);
        host.RunFor(1);
        Assert.Equal(1, probe.Ticks);
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void A_private_method_can_be_called_by_name()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        // The name is written as a string because nameof cannot reach a private member from here.
        probe.Invoke("Secret", 0.1f);
        host.RunFor(0.2);
        Assert.Equal(1, probe.Secrets);
    }

    [Fact]
    public void A_name_the_behaviour_lacks_writes_a_warning_and_schedules_nothing()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        probe.Invoke("NoSuchMethod", 0.1f);
        probe.InvokeRepeating("AlsoMissing", 0.1f, 0.1f);
        // The missing name is noticed when the call is scheduled: nothing is pending and both
        // warnings are there before any frame runs. The later run checks that no error follows.
        Assert.False(probe.IsInvoking());
        Assert.Equal(2, host.Log.WarningCount);
        Assert.True(host.Log.ContainsFragment("InvokeProbe.NoSuchMethod"));
        Assert.True(host.Log.ContainsFragment("InvokeProbe.AlsoMissing"));
        host.RunFor(1);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void Delayed_calls_are_frozen_at_time_scale_0()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        probe.Invoke(nameof(InvokeProbe.Ping), 1f);
        probe.InvokeRepeating(nameof(InvokeProbe.Tick), 0.5f, 0.5f);
        host.RunFor(0.6);
        Assert.Equal(1, probe.Ticks);
        // At 0.6 seconds the ping still has 0.4 to wait and the second tick, due at 1.0, the same.
        // Ten seconds at scale 0 must not use up any of that.
        host.Time.timeScale = 0f;
        host.RunFor(10);
        Assert.Equal(0, probe.Pings);
        Assert.Equal(1, probe.Ticks);
        host.Time.timeScale = 1f;
        // Half a second more of game time makes 1.1 in all, which passes the 1.0 mark for both
        // calls. Just one tick is added, so the frozen stretch is not made up for.
        host.RunFor(0.5);
        Assert.Equal(1, probe.Pings);
        Assert.Equal(2, probe.Ticks);
    }

    [Fact]
    public void A_destroyed_behaviour_gets_no_more_calls()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var probe);
        probe.InvokeRepeating(nameof(InvokeProbe.Tick), 0.1f, 0.1f);
        host.RunFor(0.35);
        // The count is read and not assumed: about three ticks fit into 0.35 seconds, and only a
        // change after the destruction matters.
        var ticks = probe.Ticks;
        EngineObject.Destroy(probe.gameObject);
        host.Step();
        host.RunFor(1);
        Assert.Equal(ticks, probe.Ticks);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }
}
