namespace Parking.Services.Notifications;

/// <summary>A channel notifications are posted to; what is not given stays at the service's defaults.</summary>
public sealed class NotificationChannel
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public NotificationImportance Importance { get; set; } = NotificationImportance.Default;
    public string? Group { get; set; }
    public bool CanShowBadge { get; set; }
    public bool EnableLights { get; set; }
    public bool EnableVibration { get; set; }
    public bool CanBypassDnd { get; set; }
}
