/*
 * Starts the whole game in a temporary folder, on a clock the tests move by hand, and checks the
 * reminders it plans, shows and remembers. A first start plans six local notifications and stores
 * a flag in the settings; a later start in the same folder finds the flag and plans none. Tests
 * that restart the game pass the same folder and clock to a second host, and the first host is
 * disposed before that. The notification service is reached through the static
 * LocalNotifications.Current, so it is read after the host it belongs to has started.
 */
using System;
using System.IO;
using System.Linq;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services.Notifications;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engagement;

public class ReminderTests
{
    // The reminder texts as the players read them, typographic apostrophes included.
    private static readonly string[] Texts =
    {
        "Your energy is full! Continue your adventure!",
        "Don\u2019t forget to collect your daily rewards!",
        "New challenges await! Let\u2019s dive in!",
        "You've got rewards waiting! Claim them now!",
        "Exciting rewards are just a tap away!",
        "Boost your progress! Start playing now!",
        "Your adventure isn\u2019t over yet! Join the fun!",
        "The competition is heating up! Play now!",
        "Unlock new achievements! Don\u2019t miss out!",
        "Time to build, explore, and conquer!",
        "Your friends are ahead! Catch up today!",
        "Special events are live! Don\u2019t miss out!",
        "Double rewards are waiting for you!",
        "Complete your daily tasks and win rewards!",
        "Your next big win is just a game away!",
        "Amazing bonuses are here! Tap to play!",
        "Upgrade your skills and climb the leaderboard!",
        "Your journey awaits! Let\u2019s get started!",
        "Power-ups are ready! Dive back in!",
    };

    /// <summary>
    /// Takes the bare messages in the order they were logged, so that a test can compare a run of
    /// neighbouring lines as well as look for one.
    /// </summary>
    private static string[] Lines(GameHost host) => host.Log.Entries.Select(e => e.Message).ToArray();

    [Fact]
    public void The_first_start_schedules_six_reminders_four_hours_apart_on_local_time_and_stores_the_flag()
    {
        // The host is declared after the folder, so it is disposed first and has let go of its
        // files when the folder goes.
        using var dir = new TempDir();
        using var host = EngagementHosts.Game(dir.Path, EngagementHosts.Clock());
        var service = LocalNotifications.Current;

        Assert.Equal(6, service.Scheduled.Count);
        for (var i = 0; i < 6; i++)
        {
            var n = service.Scheduled[i].Notification;
            Assert.Equal(MobileNotifications.ChannelId, service.Scheduled[i].ChannelId);
            Assert.Equal("It's Time to Play!", n.Title);
            Assert.Contains(n.Text, Texts);
            Assert.Equal(TimeSpan.FromHours(2), n.FireTime.Offset);
            // Reminder i is due 4 * (i + 1) hours after the start, so the first falls at 4 and the
            // last at 24. The extra 0.001 hour, 3.6 seconds, allows for clock time that passes
            // during start-up before the reminders are planned.
            Assert.InRange((n.FireTime.UtcDateTime - EngagementHosts.Start).TotalHours, 4 * (i + 1), 4 * (i + 1) + 0.001);
            Assert.Null(n.SmallIcon);
            Assert.Null(n.RepeatInterval);
        }

        var lines = Lines(host);
        // Other start-up messages may come before this one, so the comparison starts at its index.
        // From there the ten lines must follow one another with nothing in between, which also
        // fixes the order: channel first, then the reminders, then the success line.
        var first = Array.IndexOf(lines, "App started. Checking notification scheduling...");
        Assert.True(first >= 0);
        var expected = new[]
        {
            "App started. Checking notification scheduling...",
            "Notification channel created or already exists.",
            "No notifications found. Scheduling now...",
            "Notification 1 scheduled for: 2026-03-01 16:00:00",
            "Notification 2 scheduled for: 2026-03-01 20:00:00",
            "Notification 3 scheduled for: 2026-03-02 00:00:00",
            "Notification 4 scheduled for: 2026-03-02 04:00:00",
            "Notification 5 scheduled for: 2026-03-02 08:00:00",
            "Notification 6 scheduled for: 2026-03-02 12:00:00",
            "Notifications scheduled successfully.",
        };
        Assert.Equal(expected, lines.Skip(first).Take(expected.Length));
        // This value makes the next start skip the scheduling, so it must be set once the six are
        // planned.
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.NotificationsScheduled));

        var channel = Assert.Single(service.Channels);
        Assert.Equal(("Channel_Id", "Notification Channel", "Reminder Notifications", 3),
            (channel.Id, channel.Name, channel.Description, (int)channel.Importance));
        Assert.Null(channel.Group);
        // The four switches are joined with "or", so the check fails as soon as one of them is on.
        Assert.False(channel.CanShowBadge || channel.EnableLights || channel.EnableVibration || channel.CanBypassDnd);
        // The flag is on disk at once, not only at the next periodic save.
        Assert.Contains("NotificationsScheduled", File.ReadAllText(host.Settings.FilePath));
    }

    [Fact]
    public void The_texts_are_the_nineteen_in_order_and_draws_cover_them()
    {
        using var dir = new TempDir();
        using var host = EngagementHosts.Game(dir.Path, EngagementHosts.Clock());
        var reminders = host.FindBehaviour<MobileNotifications>()!;
        // The order matters here, since the two arrays are compared position by position. The
        // first test only asks that a text be somewhere in the list.
        Assert.Equal(Texts, reminders.notificationMessages);
        // Draws are random, so coverage is a matter of chance: with 19 texts and even odds, 2000
        // draws give about 105 of each, and missing one is practically impossible. Both sides are
        // then sorted by ordinal value, because a set has no order to compare; a text from outside
        // the list would fail the check too.
        var drawn = Enumerable.Range(0, 2000).Select(_ => reminders.GetRandomMessage()).ToHashSet();
        Assert.Equal(Texts.OrderBy(t => t, StringComparer.Ordinal), drawn.OrderBy(t => t, StringComparer.Ordinal));
    }

    [Fact]
    public void A_run_past_a_fire_time_shows_that_reminder_once_as_a_toast()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.Game(dir.Path, clock);
        var service = LocalNotifications.Current;
        var first = service.Scheduled[0];

        // The clock stops 5 seconds short of the four-hour mark, so a second of frames still ends
        // before the fire time and the banner must stay hidden. The next 5 seconds cross the mark,
        // and a single frame is enough to show the reminder.
        clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(5));
        host.RunFor(1);
        Assert.Empty(service.ShownThisRun);
        Assert.False(host.Find("NotificationToast/Banner")!.activeSelf);

        clock.Advance(TimeSpan.FromSeconds(5));
        host.Step();
        Assert.Equal(new[] { first }, service.ShownThisRun);
        Assert.True(host.Find("NotificationToast/Banner")!.activeSelf);
        Assert.Equal("It's Time to Play!", host.Find("NotificationToast/Banner/Title")!.GetComponent<Text>()!.text);
        Assert.Equal(first.Notification.Text, host.Find("NotificationToast/Banner/Text")!.GetComponent<Text>()!.text);
        // A shown reminder moves from the scheduled list to the displayed one, which leaves 5 of
        // the 6 still to come.
        Assert.Equal(new[] { first }, service.Displayed);
        Assert.Equal(5, service.Scheduled.Count);

        // It stays up a few seconds across the scene change to the menu, then goes, and never comes back.
        host.RunFor(NotificationToast.ShowSeconds + 0.1);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        Assert.False(host.Find("NotificationToast/Banner")!.activeSelf);
        host.RunFor(1);
        // Still one entry after the banner has gone: a reminder is not shown again on later
        // frames, although its fire time remains in the past.
        Assert.Single(service.ShownThisRun);

        // Two more come due at once: they show one after the other, in fire-time order.
        clock.Advance(TimeSpan.FromHours(8));
        // The clock goes from just past 4 hours to just past 12, so the reminders for hours 8 and
        // 12 fall due in the same frame. Both enter ShownThisRun at once, making 3, while the
        // toast holds the later one back until the earlier has had its ShowSeconds.
        host.Step();
        Assert.Equal(3, service.ShownThisRun.Count);
        Assert.Equal(service.ShownThisRun[1], host.FindBehaviour<NotificationToast>()!.Showing);
        host.RunFor(NotificationToast.ShowSeconds + 0.1);
        Assert.Equal(service.ShownThisRun[2], host.FindBehaviour<NotificationToast>()!.Showing);
        Assert.Empty(EngagementHosts.Errors(host));
    }

    [Fact]
    public void A_second_start_schedules_nothing_clears_the_displayed_ones_and_registers_the_channel_again()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using (var first = EngagementHosts.Game(dir.Path, clock))
        {
            // At 4.5 hours the first reminder is past and the second, at 8, is not, so one is
            // displayed when this host is disposed at the end of the block.
            clock.Advance(TimeSpan.FromHours(4.5));
            first.Step();
            Assert.Single(LocalNotifications.Current.Displayed);
        }
        // The second reminder comes while the game is closed: it is displayed on the device, with no toast.
        clock.Advance(TimeSpan.FromHours(4));
        // It is now 8.5 hours after the first start, so two of the six reminders have passed and
        // four remain. Starting the game empties the displayed list, and a reminder that fell due
        // while it was closed does not count as shown in this run.
        using var second = EngagementHosts.Game(dir.Path, clock);
        var service = LocalNotifications.Current;
        Assert.Empty(service.Displayed);
        Assert.Empty(service.ShownThisRun);
        Assert.Equal(4, service.Scheduled.Count);
        // Registering the channel on each start must not add a second one; the same id still gives
        // a single entry.
        Assert.Single(service.Channels);
        Assert.True(second.Log.Contains("Notifications have already been scheduled."));
        Assert.True(second.Log.Contains("Notification channel created or already exists."));
        Assert.False(second.Log.Contains("No notifications found. Scheduling now..."));
        Assert.DoesNotContain(Lines(second), l => l.StartsWith("Notification 1 scheduled for:", StringComparison.Ordinal));
    }

    [Fact]
    public void Stored_settings_cleared_schedule_again()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        // The empty body is enough: starting the host plans the six reminders and stores the flag,
        // and disposing it ends the first run before its settings file is deleted.
        using (EngagementHosts.Game(dir.Path, clock)) { }
        File.Delete(Path.Combine(dir.Path, StoredSettings.FileName));
        using var again = EngagementHosts.Game(dir.Path, clock);
        // Only the settings file was deleted. The six reminders from the first run are kept apart
        // from it and survive, and the missing flag causes six more to be planned, hence 12.
        Assert.Equal(12, LocalNotifications.Current.Scheduled.Count);
        Assert.True(again.Log.Contains("Notifications scheduled successfully."));
        Assert.Equal(1, again.Settings.GetInt(StoredKeys.NotificationsScheduled));
    }
}
