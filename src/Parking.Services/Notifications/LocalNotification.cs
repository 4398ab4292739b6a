using System;

namespace Parking.Services.Notifications;

/// <summary>What a notification shows and when; what is not given stays at the service's defaults (no icon, no repeat).</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public DateTimeOffset FireTime { get; set; }
    public string? SmallIcon { get; set; }
    public TimeSpan? RepeatInterval { get; set; }
}
