namespace Parking.Services.Notifications;

/// <summary>A notification the service has accepted: its id, its channel and what it shows.</summary>
public sealed record PostedNotification(int Id, string ChannelId, LocalNotification Notification);
