using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Parking.Engine;

namespace Parking.Services.Notifications;

/// <summary>
/// Stand-in for the device's local-notification service: channels, notifications scheduled for a time
/// on a channel, and the displayed ones, kept in a file in the data directory so they outlive the run.
/// While the game runs, a notification whose time comes shows as a toast in the window when the window
/// has focus, and goes to the desktop's notification service when it is in the background or minimised
/// (the toast again where the desktop has none, or does not take it). One whose time came while the
/// game was not running counts as displayed, as it would sit in the system's tray. One instance per
/// run, created on first use.
/// </summary>
public sealed class LocalNotifications
{
    private static readonly RunScoped<LocalNotifications?> s_current = new();

    /// <summary>Reminders kept on this run's record (<see cref="ShownThisRun"/>, <see cref="SentToDesktop"/>); older ones are forgotten.</summary>
    public const int KeptThisRun = 64;

    private readonly NotificationsFile.State _state;
    private readonly List<PostedNotification> _shown = new();
    private readonly List<PostedNotification> _sentToDesktop = new();
    private readonly GameLog _log;
    private readonly DeviceClock _clock;
    private readonly Func<bool> _inForeground;
    private readonly IDesktopNotifier? _desktop;
    private readonly Action<Action> _post;
    private DateTimeOffset _nextDue = DateTimeOffset.MaxValue;

    private LocalNotifications(string directory, GameLog log, DeviceClock clock, Func<bool> inForeground, IDesktopNotifier? desktop, Action<Action> post)
    {
        _log = log;
        _clock = clock;
        _inForeground = inForeground;
        _desktop = desktop;
        _post = post;
        FilePath = Path.Combine(directory, NotificationsFile.FileName);
        _state = Load(FilePath, log);
        RecomputeNextDue();
        if (DeliverDue(running: false) > 0) Save();
    }

    /// <summary>The service of the running game, created on first use with its toast in the window.</summary>
    public static LocalNotifications Current
    {
        get
        {
            var current = s_current.Value;
            if (current != null) return current;
            var runtime = EngineRuntime.Current;
            current = new LocalNotifications(Path.GetDirectoryName(runtime.Settings.FilePath) ?? ".", runtime.Log, runtime.DeviceClock,
                () => runtime.HasFocus && !runtime.IsPaused, runtime.Options.DesktopNotifier, runtime.Post);
            s_current.Value = current;
            NotificationToast.Create(current);
            // Minimised, no frame runs; a reminder whose time comes then must still reach the desktop.
            runtime.AddPausedTick(current.Tick);
            return current;
        }
    }

    /// <summary>The service if something in this run has used it, else null.</summary>
    public static LocalNotifications? IfCreated => s_current.Value;

    public string FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels => _state.Channels;

    /// <summary>Notifications waiting for their time, in the order they were sent.</summary>
    public IReadOnlyList<PostedNotification> Scheduled => _state.Scheduled;

    /// <summary>Notifications whose time has come and that nobody has cancelled.</summary>
    public IReadOnlyList<PostedNotification> Displayed => _state.Displayed;

    /// <summary>Notifications that came up while this run was going, in order, in the game or on the desktop (the newest <see cref="KeptThisRun"/>).</summary>
    public IReadOnlyList<PostedNotification> ShownThisRun => _shown;

    /// <summary>Those of <see cref="ShownThisRun"/> that the desktop's notification service took.</summary>
    public IReadOnlyList<PostedNotification> SentToDesktop => _sentToDesktop;

    /// <summary>Raised on the main thread when a notification is to be shown in the game (the toast).</summary>
    public event Action<PostedNotification>? Shown;

    /// <summary>Registers a channel, or updates the one with the same id.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        var i = _state.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _state.Channels[i] = channel;
        else _state.Channels.Add(channel);
        Save();
    }

    /// <summary>Schedules a notification on a registered channel; its id, or -1 when the channel is unknown.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (!_state.Channels.Exists(c => c.Id == channelId))
        {
            _log.LogWarning($"Notification \"{notification.Title}\" was not scheduled: no channel \"{channelId}\" is registered.");
            return -1;
        }
        var posted = new PostedNotification(_state.NextId++, channelId, notification);
        _state.Scheduled.Add(posted);
        if (notification.FireTime < _nextDue) _nextDue = notification.FireTime;
        Save();
        return posted.Id;
    }

    /// <summary>Removes every displayed notification of the game; scheduled ones stay.</summary>
    public void CancelAllDisplayedNotifications()
    {
        if (_state.Displayed.Count == 0) return;
        _state.Displayed.Clear();
        Save();
    }

    /// <summary>Moves the notifications whose time has come to the displayed ones; called once a frame.</summary>
    public void Tick()
    {
        if (_clock.UtcNow < _nextDue) return;
        if (DeliverDue(running: true) > 0) Save();
    }

    private int DeliverDue(bool running)
    {
        var now = new DateTimeOffset(_clock.UtcNow);
        if (now < _nextDue) return 0;
        var count = 0;
        // In fire-time order, so two reminders due in the same frame show in the order they were meant to.
        _state.Scheduled.Sort((a, b) => a.Notification.FireTime != b.Notification.FireTime
            ? a.Notification.FireTime.CompareTo(b.Notification.FireTime)
            : a.Id.CompareTo(b.Id));
        for (var i = 0; i < _state.Scheduled.Count;)
        {
            var posted = _state.Scheduled[i];
            if (posted.Notification.FireTime > now) break;
            _state.Scheduled.RemoveAt(i);
            _state.Displayed.Add(posted);
            count++;
            var when = posted.Notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            if (running)
            {
                Keep(_shown, posted);
                if (!_inForeground() && SendToDesktop(posted, when)) _log.Log($"Notification {posted.Id} sent to the desktop (due {when}): {posted.Notification.Title} {posted.Notification.Text}");
                else ShowInGame(posted, when);
            }
            else
            {
                _log.Log($"Notification {posted.Id} came up while the game was closed (due {when}).");
            }
        }
        RecomputeNextDue();
        return count;
    }

    private bool SendToDesktop(PostedNotification posted, string when)
    {
        if (_desktop == null) return false;
        var n = posted.Notification;
        // Not taken after all (the bus went away): the toast shows it once the game is looked at.
        void NotTaken() => _post(() =>
        {
            _sentToDesktop.Remove(posted);
            ShowInGame(posted, when + "; the desktop did not take it");
        });
        if (!_desktop.TrySend(n.Title, n.Text, NotTaken)) return false;
        Keep(_sentToDesktop, posted);
        return true;
    }

    /// <summary>Adds to a record of this run, forgetting the oldest past <see cref="KeptThisRun"/>: a run of weeks stays small.</summary>
    private static void Keep(List<PostedNotification> record, PostedNotification posted)
    {
        if (record.Count >= KeptThisRun) record.RemoveAt(0);
        record.Add(posted);
    }

    private void ShowInGame(PostedNotification posted, string when)
    {
        _log.Log($"Notification {posted.Id} shown (due {when}): {posted.Notification.Title} {posted.Notification.Text}");
        Shown?.Invoke(posted);
    }

    private void RecomputeNextDue()
    {
        _nextDue = DateTimeOffset.MaxValue;
        foreach (var p in _state.Scheduled)
            if (p.Notification.FireTime < _nextDue) _nextDue = p.Notification.FireTime;
    }

    private void Save()
    {
        try
        {
            NotificationsFile.Write(FilePath, _state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"The notifications could not be written to {FilePath} ({e.Message}); they are kept for this run only.");
        }
    }

    private static NotificationsFile.State Load(string path, GameLog log)
    {
        try
        {
            return NotificationsFile.Read(path);
        }
        catch (InvalidDataException e)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.LogWarning($"Notifications file {path} is damaged ({e.Message}); it was kept as {aside} and starts empty.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.LogWarning($"Notifications file {path} is damaged ({e.Message}) and could not be set aside ({moveError.Message}); it starts empty.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Notifications file {path} could not be read ({e.Message}); this run starts with none.");
        }
        return new NotificationsFile.State();
    }
}
