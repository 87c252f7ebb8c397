namespace Ridgeline.Services.Notifications;

/// <summary>Where a notification stands; stored as its number, so values must not change.</summary>
public enum NotificationStatus
{
    /// <summary>No such notification: never sent, cancelled, or removed with its channel.</summary>
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
