/*
 * Checks that the notification service keeps its channels, its scheduled and its displayed
 * notifications in one file, and that the host's clock decides which are due. Each test starts a
 * bare host on a steered clock and works through LocalNotifications.Current. Closing that host and
 * starting another with the same directory and clock plays the part of a restart, after which
 * Current is read afresh. The file is also read directly, to see what was really stored.
 */
using System;
using System.IO;
using System.Linq;
using Parking.Engine;
using Parking.Services.Notifications;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engagement;

public class LocalNotificationsTests
{
    /// <summary>
    /// The one scene is empty, so nothing but the test schedules notifications. The clock goes into
    /// the options before the host is built, and the caller disposes the host.
    /// </summary>
    private static GameHost Bare(string dir, DeviceClock clock)
    {
        var options = Hosts.Options(dir);
        options.DeviceClock = clock;
        var host = new GameHost(options, new SceneRegistry().Add("Test", _ => { }));
        host.Start();
        host.Step();
        return host;
    }

    /// <summary>
    /// The times passed in are of UTC kind, so the DateTimeOffset gets an offset of zero and not
    /// that of the machine running the tests.
    /// </summary>
    private static LocalNotification At(DateTime utc, string text = "Hello") =>
        new() { Title = "Title", Text = text, FireTime = new DateTimeOffset(utc) };

    /// <summary>
    /// In order: broken JSON, an entry with fields missing, a nextId that is already taken by an
    /// entry, a null title, and an array where an object belongs. One bad entry condemns the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\":1,\"nextId\":1,\"channels\":[],\"scheduled\":[{\"id\":1}],\"displayed\":[]}")]
    [InlineData("{\"version\":1,\"nextId\":1,\"channels\":[],\"scheduled\":[{\"id\":1,\"channel\":\"c\",\"title\":\"t\",\"text\":\"x\",\"fireTime\":\"2026-03-01T14:00:00.0000000+00:00\"}],\"displayed\":[]}")]
    [InlineData("{\"version\":1,\"nextId\":2,\"channels\":[],\"scheduled\":[{\"id\":1,\"channel\":\"c\",\"title\":null,\"text\":\"x\",\"fireTime\":\"2026-03-01T14:00:00.0000000+00:00\"}],\"displayed\":[]}")]
    [InlineData("[]")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_service_starts_empty(string content)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, NotificationsFile.FileName);
        File.WriteAllText(path, content);
        using var host = Bare(dir.Path, EngagementHosts.Clock());
        var service = LocalNotifications.Current;
        Assert.Empty(service.Scheduled);
        // Exactly one copy is set aside, with its content unchanged, so nothing the player had is
        // lost.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, NotificationsFile.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(host.Log.ContainsFragment("is damaged"));
        Assert.True(host.Log.ContainsFragment(aside));

        service.RegisterNotificationChannel(new NotificationChannel { Id = "c" });
        // The service must be usable straight away and write a fresh file at the old path. A
        // positive result is the id of the notification; -1 means refused.
        Assert.True(service.SendNotification(At(EngagementHosts.Start.AddHours(1)), "c") > 0);
        Assert.Single(NotificationsFile.Read(path).Scheduled);
    }

    [Fact]
    public void Scheduled_notifications_outlive_the_run_and_an_unknown_channel_is_refused()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using (var host = Bare(dir.Path, clock))
        {
            var service = LocalNotifications.Current;
            Assert.Equal(-1, service.SendNotification(At(EngagementHosts.Start.AddHours(1)), "nowhere"));
            Assert.True(host.Log.ContainsFragment("no channel \"nowhere\" is registered"));
            service.RegisterNotificationChannel(new NotificationChannel { Id = "c", Name = "C", Importance = NotificationImportance.High });
            // The later one is sent first, so the order of sending and the order of firing differ.
            service.SendNotification(At(EngagementHosts.Start.AddHours(2), "later"), "c");
            service.SendNotification(At(EngagementHosts.Start.AddHours(1), "sooner"), "c");
        }
        // Ninety minutes pass with no host running: "sooner", due after one hour, must count as
        // displayed at the next start, while "later", due after two, stays scheduled.
        clock.Advance(TimeSpan.FromMinutes(90));
        using (Bare(dir.Path, clock))
        {
            var service = LocalNotifications.Current;
            Assert.Equal(NotificationImportance.High, Assert.Single(service.Channels).Importance);
            Assert.Equal("sooner", Assert.Single(service.Displayed).Notification.Text);
            Assert.Equal("later", Assert.Single(service.Scheduled).Notification.Text);
            // Ids stay unique across runs.
            var id = service.SendNotification(At(EngagementHosts.Start.AddHours(3)), "c");
            // "later" and "sooner" took 1 and 2, and the refused notification used up no id. The
            // counter comes from the file, or it would start at 1 again.
            Assert.Equal(3, id);
            service.CancelAllDisplayedNotifications();
        }
        var onDisk = NotificationsFile.Read(Path.Combine(dir.Path, NotificationsFile.FileName));
        Assert.Empty(onDisk.Displayed);
        // Clearing the displayed ones leaves the scheduled ones alone, and the new one follows the
        // one kept from the first run.
        Assert.Equal(new[] { "later", "Hello" }, onDisk.Scheduled.Select(p => p.Notification.Text));
    }

    [Fact]
    public void The_host_clock_moves_with_the_run_and_keeps_its_time_across_a_restart()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using (var host = Bare(dir.Path, clock))
        {
            host.RunFor(10);
            // The small margin leaves room for the frame that Bare steps before the ten seconds
            // begin.
            Assert.InRange((clock.UtcNow - EngagementHosts.Start).TotalSeconds, 10, 10.05);
            clock.Advance(TimeSpan.FromHours(-30));
            // Thirty hours back from about ten seconds after the start, so the result lies just
            // above -30. The clock accepts being moved backwards.
            Assert.InRange((clock.UtcNow - EngagementHosts.Start).TotalHours, -30, -29.99);
            clock.Set(EngagementHosts.Start);
            // Equality is exact here because no frame runs between Set and the reading. The local
            // time is two hours ahead, so 10:00 UTC reads as 12:00.
            Assert.Equal(EngagementHosts.Start, clock.UtcNow);
            Assert.Equal(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.FromHours(2)), clock.LocalNow);
        }
        using var restart = Bare(dir.Path, clock);
        // The clock belongs to the test and not to the host, so a new host carries on from the
        // time it finds; only its first frame has been added.
        Assert.InRange((clock.UtcNow - EngagementHosts.Start).TotalSeconds, 0, 0.05);
        restart.RunFor(1);
        Assert.InRange((clock.UtcNow - EngagementHosts.Start).TotalSeconds, 1, 1.05);
    }
}
