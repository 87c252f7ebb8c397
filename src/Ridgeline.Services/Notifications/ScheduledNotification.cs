namespace Ridgeline.Services.Notifications;

/// <summary>A notification as stored: <see cref="FireTime"/> is local time, as the game's clock reads it.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime, NotificationStatus Status);
