/*
 * Clears the displayed notifications and registers the channel on each start, then schedules a
 * single batch of reminders if a stored flag shows that none was scheduled before. The batch is
 * spaced evenly from the device's local time, and each reminder draws its own text from the
 * message list. The flag in the player preferences is what carries the decision from one run to
 * the next.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Services.Notifications;

namespace Parking.Game.Analytics;

/// <summary>
/// Reminders through the local-notification service: on the first start of an installation six
/// reminders 4 to 24 hours ahead, each with a text drawn at random; on every start the game's displayed
/// notifications are cleared. Sits in the first scene, so every start runs it once.
/// </summary>
public sealed class MobileNotifications : Behaviour
{
    public const string ChannelId = "Channel_Id";
    public const int NotificationsCount = 6;
    public const int NotificationIntervalHours = 4;
    public const string Title = "It's Time to Play!";

    public List<string> notificationMessages = new()
    {
        "Your energy is full! Continue your adventure!",
        "Don’t forget to collect your daily rewards!",
        "New challenges await! Let’s dive in!",
        "You've got rewards waiting! Claim them now!",
        "Exciting rewards are just a tap away!",
        "Boost your progress! Start playing now!",
        "Your adventure isn’t over yet! Join the fun!",
        "The competition is heating up! Play now!",
        "Unlock new achievements! Don’t miss out!",
        "Time to build, explore, and conquer!",
        "Your friends are ahead! Catch up today!",
        "Special events are live! Don’t miss out!",
        "Double rewards are waiting for you!",
        "Complete your daily tasks and win rewards!",
        "Your next big win is just a game away!",
        "Amazing bonuses are here! Tap to play!",
        "Upgrade your skills and climb the leaderboard!",
        "Your journey awaits! Let’s get started!",
        "Power-ups are ready! Dive back in!",
    };

    /// <summary>
    /// Clearing and channel registration come before the flag check, so they also happen on starts
    /// that schedule nothing.
    /// </summary>
    protected override void Start()
    {
        Debug.Log("App started. Checking notification scheduling...");
        LocalNotifications.Current.CancelAllDisplayedNotifications();
        CreateNotificationChannel();
        if (PlayerPrefs.HasKey(StoredKeys.NotificationsScheduled))
        {
            Debug.Log("Notifications have already been scheduled.");
            return;
        }
        Debug.Log("No notifications found. Scheduling now...");
        ScheduleNotifications();
        // Set only after scheduling returns: if that throws, the flag stays absent and the next
        // start tries again.
        PlayerPrefs.SetInt(StoredKeys.NotificationsScheduled, 1);
        PlayerPrefs.Save();
        Debug.Log("Notifications scheduled successfully.");
    }

    /// <summary>
    /// Must run before ScheduleNotifications, whose reminders are sent to the channel with this
    /// same id.
    /// </summary>
    public void CreateNotificationChannel()
    {
        LocalNotifications.Current.RegisterNotificationChannel(new NotificationChannel
        {
            Id = ChannelId,
            Name = "Notification Channel",
            Description = "Reminder Notifications",
            Importance = NotificationImportance.Default,
        });
        Debug.Log("Notification channel created or already exists.");
    }

    public void ScheduleNotifications()
    {
        var service = LocalNotifications.Current;
        // Counting from 1 keeps the first reminder off the present moment: 4 * 1 gives 4 hours
        // ahead, 4 * 6 gives 24.
        for (var i = 1; i <= NotificationsCount; i++)
        {
            var fireTime = DeviceClock.Current.LocalNow.AddHours(NotificationIntervalHours * i);
            service.SendNotification(new LocalNotification
            {
                Title = Title,
                Text = GetRandomMessage(),
                FireTime = fireTime,
            }, ChannelId);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Notification {0} scheduled for: {1}", i,
                fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Relies on the upper bound being excluded, so the 19 default messages give indexes 0 to 18.
    /// Draws are independent, so a text can repeat within a batch; an empty list has no valid index
    /// and the call fails.
    /// </summary>
    public string GetRandomMessage() => notificationMessages[GameRandom.Range(0, notificationMessages.Count)];
}
