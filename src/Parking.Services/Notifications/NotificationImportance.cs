namespace Parking.Services.Notifications;

/// <summary>How strongly a channel's notifications interrupt, on the service's scale.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
