using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Notifications;

/// <summary>One toast on screen: its notification, how long it has shown, and its wrapped body text.</summary>
internal sealed class NotificationToast(ScheduledNotification notification)
{
    public ScheduledNotification Notification { get; } = notification;

    public WrappedText Body { get; } = new();

    public float Age { get; set; }
}
