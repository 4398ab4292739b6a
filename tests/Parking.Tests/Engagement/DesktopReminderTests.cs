/*
 * Checks where a reminder goes when it falls due: to the toast inside the game or to the desktop,
 * with the toast as fallback when the desktop refuses at once or reports a failure later.
 * FakeDesktop plays the desktop and keeps the failure callback, so a test can fail a reminder long
 * after it was taken. Tests move the device clock past the due time and then run frames.
 * LocalNotifications.Current is read after the host has started, because it serves the running
 * game.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Services.Notifications;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engagement;

/// <summary>Reminders due while the game runs reach the player in the game when its window has focus, on the desktop when it is in the background.</summary>
public class DesktopReminderTests
{
    /// <summary>The desktop's notification service as the game sees it; it takes what it is handed unless it has none.</summary>
    private sealed class FakeDesktop : IDesktopNotifier
    {
        /// <summary>
        /// False makes TrySend refuse on the spot, as on a desktop without a session bus.
        /// </summary>
        public bool HasService = true;
        public readonly List<(string Title, string Body)> Taken = new();
        /// <summary>
        /// Holds only the newest callback; a test that needs earlier ones has to collect them after
        /// each reminder.
        /// </summary>
        public Action? LastFailure;

        /// <summary>
        /// True means the reminder was taken over, though onFailed may still be called later, from
        /// any thread. False tells the caller to show it elsewhere.
        /// </summary>
        public bool TrySend(string title, string body, Action onFailed)
        {
            if (!HasService) return false;
            Taken.Add((title, body));
            LastFailure = onFailed;
            return true;
        }
    }

    /// <summary>
    /// Stops after the splash's first frame. A null desktop stands for a game that was given no
    /// notifier at all.
    /// </summary>
    private static GameHost Game(string dir, DeviceClock clock, IDesktopNotifier? desktop)
    {
        var options = Hosts.Options(dir);
        options.DeviceClock = clock;
        options.DesktopNotifier = desktop;
        var host = ParkingGame.CreateHost(options);
        host.Start();
        host.Step();
        return host;
    }

    private static bool ToastUp(GameHost host) => host.Find("NotificationToast/Banner")!.activeSelf;

    /// <summary>
    /// In each row exactly one of onDesktop and toast is true, so a reminder is neither lost nor
    /// shown twice. The desktop is used only when the window is in the background and a service
    /// takes the reminder.
    /// </summary>
    [Theory]
    [InlineData("focused", "service", false, true)]
    [InlineData("unfocused", "service", true, false)]
    [InlineData("minimised", "service", true, false)]
    [InlineData("unfocused", "none given", false, true)]
    [InlineData("unfocused", "no session bus", false, true)]
    [InlineData("minimised", "no session bus", false, true)]
    public void A_reminder_due_while_the_game_runs_goes_to_the_toast_or_the_desktop(string window, string desktop, bool onDesktop, bool toast)
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        var fake = new FakeDesktop { HasService = desktop != "no session bus" };
        using var host = Game(dir.Path, clock, desktop == "none given" ? null : fake);
        var service = LocalNotifications.Current;
        // Taken before the clock moves, while the reminder is still waiting; the four hours below
        // make it due.
        var first = service.Scheduled[0];

        if (window == "unfocused") host.SetFocus(false);
        if (window == "minimised") host.SetPaused(true);
        // Kept to prove later that a minimised game handled the reminder without running a single
        // frame.
        var frames = host.Time.frameCount;
        clock.Advance(TimeSpan.FromHours(4));
        host.Step();
        host.Step();

        // The record of shown reminders is the same for both routes; only SentToDesktop tells them
        // apart.
        Assert.Equal(new[] { first }, service.ShownThisRun);
        Assert.Equal(new[] { first }, service.Displayed);
        Assert.Equal(onDesktop ? new[] { ("It's Time to Play!", first.Notification.Text) } : Array.Empty<(string, string)>(), fake.Taken);
        Assert.Equal(onDesktop ? new[] { first } : Array.Empty<PostedNotification>(), service.SentToDesktop);
        if (window == "minimised")
        {
            // No frame ran while minimised; what the toast holds shows once the window is back.
            Assert.Equal(frames, host.Time.frameCount);
            host.SetPaused(false);
            host.Step();
        }
        Assert.Equal(toast, ToastUp(host));
        if (toast) Assert.Equal(first.Notification.Text, host.Find("NotificationToast/Banner/Text")!.GetComponent<Text>()!.text);
        // The missing first letter matches both "Notification" and "notification". Falling back to
        // the toast is normal and must not log a warning.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("otification"));
    }

    [Fact]
    public void A_reminder_the_desktop_did_not_take_after_all_shows_in_the_game()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        var fake = new FakeDesktop();
        using var host = Game(dir.Path, clock, fake);
        var first = LocalNotifications.Current.Scheduled[0];
        host.SetFocus(false);
        clock.Advance(TimeSpan.FromHours(4));
        host.Step();
        Assert.Single(fake.Taken);
        Assert.False(ToastUp(host));

        // The bus answers with an error, on its own thread.
        var worker = new Thread(() => fake.LastFailure!());
        worker.Start();
        // Joining makes sure the callback has finished before the next frame, so the result does
        // not depend on timing.
        worker.Join();
        host.Step();
        host.Step();
        // The window still has no focus, yet the toast takes the reminder that came back.
        Assert.True(ToastUp(host));
        Assert.Equal(first.Notification.Text, host.Find("NotificationToast/Banner/Text")!.GetComponent<Text>()!.text);
        // A failed reminder is also struck from the list of those the desktop has.
        Assert.Empty(LocalNotifications.Current.SentToDesktop);
    }

    [Fact]
    public void A_long_run_keeps_only_the_newest_reminders_on_record_and_one_the_desktop_drops_later_still_shows()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        var fake = new FakeDesktop();
        using var host = Game(dir.Path, clock, fake);
        var service = LocalNotifications.Current;
        var channel = service.Channels[0].Id;
        // Six more than the record keeps, so exactly the first six must drop off it.
        var count = LocalNotifications.KeptThisRun + 6;
        host.SetFocus(false);
        var failures = new List<Action>();
        var sent = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Due in one minute while the clock moves two, so each reminder comes up in its own
            // frame before the next is made.
            sent.Add(service.SendNotification(new LocalNotification { Title = "T" + i, Text = "Reminder " + i, FireTime = new DateTimeOffset(clock.UtcNow, TimeSpan.Zero).AddMinutes(1) }, channel));
            clock.Advance(TimeSpan.FromMinutes(2));
            host.Step();
            // Collected now because the next reminder overwrites it.
            failures.Add(fake.LastFailure!);
        }

        Assert.Equal(count, fake.Taken.Count);
        Assert.Equal(sent.Skip(6), service.SentToDesktop.Select(p => p.Id));
        Assert.Equal(sent.Skip(6), service.ShownThisRun.Select(p => p.Id));

        // The desktop gives back the first reminder, long off the record: it still reaches the player.
        var worker = new Thread(() => failures[0]());
        worker.Start();
        worker.Join();
        host.SetFocus(true);
        host.Step();
        host.Step();
        Assert.True(ToastUp(host));
        Assert.Equal("Reminder 0", host.Find("NotificationToast/Banner/Text")!.GetComponent<Text>()!.text);
        // Giving back a reminder that had already left the record removes none of those still on
        // it.
        Assert.Equal(LocalNotifications.KeptThisRun, service.SentToDesktop.Count);
    }

    [Fact]
    public void Reminders_due_while_the_game_was_closed_go_nowhere_when_it_starts_in_the_background()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        // This run only leaves its scheduled reminders in the data directory; closing it does not
        // cancel them.
        using (Game(dir.Path, clock, new FakeDesktop())) { }

        // A new clock nine hours on, past the due time of two reminders. They are noted in the
        // log, as counted below, but not shown late.
        var later = DeviceClock.StartingAt(EngagementHosts.Start + TimeSpan.FromHours(9), EngagementHosts.Zone);
        var fake = new FakeDesktop();
        using var host = Game(dir.Path, later, fake);
        host.SetFocus(false);
        host.RunFor(1);
        Assert.Empty(fake.Taken);
        Assert.Empty(LocalNotifications.Current.ShownThisRun);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Message.Contains("came up while the game was closed")));
        Assert.False(ToastUp(host));
    }
}
