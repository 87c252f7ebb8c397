using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Notifications;

/// <summary>One toast on screen: its notification, how long it has shown, its wrapped body text and where it was last drawn.</summary>
internal sealed class NotificationToast(ScheduledNotification notification)
{
    public ScheduledNotification Notification { get; } = notification;

    public WrappedText Body { get; } = new();

    public float Age { get; set; }

    /// <summary>The card's window rectangle in the last frame drawn (empty before the first), so a click hits what was seen.</summary>
    public RectF Card { get; set; }
}
