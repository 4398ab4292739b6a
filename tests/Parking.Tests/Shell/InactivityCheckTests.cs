/*
 * Checks how the inactivity rule treats pauses and focus changes, using a probe screen that
 * forwards them to InactivityCheck. A pause stores the current real time. A resume or focus gain
 * compares the time since then with the allowed duration: within it the stored time is renewed,
 * beyond it a message is logged and the stored time stays. Tests move the host's clock between
 * these events.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Shell.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class InactivityCheckTests
{
    private static GameHost HostWith(TempDir dir, float inactiveDuration, out InactiveScreen screen)
    {
        InactiveScreen? made = null;
        var host = Hosts.Bare(dir.Path, _ =>
        {
            made = new GameObject("Screen").AddComponent<InactiveScreen>();
            made.inactiveDuration = inactiveDuration;
        });
        // Runs one frame, so the clock has already moved a little when a test begins.
        host.Step();
        screen = made!;
        return host;
    }

    private static int Expiries(GameHost host) => host.Log.Count(InactivityCheck.Expired);

    [Fact]
    public void A_short_pause_and_resume_only_renews_the_last_active_time()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, 5000f, out var screen);
        host.RunFor(1);
        host.SetPaused(true);
        var pausedAt = host.Time.realtimeSinceStartup;
        Assert.Equal(pausedAt, screen.lastActiveTime);
        // The real-time clock keeps running while paused, so the renewed time is about 10 s later
        // than the stored one.
        host.RunFor(10);
        host.SetPaused(false);
        Assert.Equal(host.Time.realtimeSinceStartup, screen.lastActiveTime);
        Assert.InRange(screen.lastActiveTime - pausedAt, 10f, 10.05f);
        Assert.Equal(0, Expiries(host));
    }

    /// <summary>
    /// Without an earlier pause the stored time is 0, so the time since start counts as inactivity.
    /// With a limit of 5 s, a focus gain at 4 s renews the time, and one at 6 s logs the message.
    /// </summary>
    [Theory]
    [InlineData(5000f, 4999.0, false)]
    [InlineData(5000f, 5001.0, true)]
    [InlineData(5f, 4.0, false)]
    [InlineData(5f, 6.0, true)]
    public void The_first_focus_gain_compares_against_0(float inactiveDuration, double runningFor, bool expires)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, inactiveDuration, out var screen);
        // Subtracting the time already used brings the clock to runningFor exactly.
        host.Step(runningFor - host.Time.realtimeSinceStartup); // one long frame, as a device asleep would give
        host.SetFocus(true);
        Assert.Equal(expires ? 1 : 0, Expiries(host));
        Assert.Equal(expires ? 0f : host.Time.realtimeSinceStartup, screen.lastActiveTime);
    }

    [Fact]
    public void A_long_pause_reports_the_expiry_on_resume_and_leaves_the_time_alone()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, 5000f, out var screen);
        host.RunFor(1);
        host.SetPaused(true);
        var pausedAt = screen.lastActiveTime;
        host.Step(6000);
        host.SetPaused(false);
        Assert.Equal(1, Expiries(host));
        // An expired return does not renew the time, so a further return would still be measured
        // from the same pause.
        Assert.Equal(pausedAt, screen.lastActiveTime);
    }

    [Fact]
    public void After_the_message_a_focus_gain_without_a_pause_reports_it_again()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, 5f, out var screen);
        host.RunFor(6);
        host.SetFocus(true);
        Assert.Equal(1, Expiries(host));
        host.RunFor(1);
        host.SetFocus(false); // losing focus does nothing
        Assert.Equal(0f, screen.lastActiveTime);
        host.SetFocus(true);
        // The stored time is still 0, so at 7 s the 5 s limit is passed again and a second message
        // follows.
        Assert.Equal(2, Expiries(host));
        Assert.Equal(0f, screen.lastActiveTime);

        // A pause sets the time again, and a quick return renews it without a message.
        host.SetPaused(true);
        host.RunFor(1);
        host.SetPaused(false);
        // The resume has just renewed the time, so this focus gain finds no time elapsed and stays
        // silent.
        host.SetFocus(true);
        Assert.Equal(2, Expiries(host));
        Assert.Equal(host.Time.realtimeSinceStartup, screen.lastActiveTime);
    }

    [Fact]
    public void A_disabled_screen_hears_no_pause_or_focus()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, 5f, out var screen);
        host.RunFor(6);
        screen.enabled = false;
        host.SetFocus(true);
        // While enabled, the focus gain at 6 s would log an expiry and the pause would store the
        // time; a count of 0 and a time of 0 show that neither handler ran.
        host.SetPaused(true);
        Assert.Equal(0, Expiries(host));
        Assert.Equal(0f, screen.lastActiveTime);
    }
}
