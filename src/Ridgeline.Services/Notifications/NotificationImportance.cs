namespace Ridgeline.Services.Notifications;

/// <summary>How insistently a channel's notifications are shown; stored as its number, so values must not change.</summary>
public enum NotificationImportance
{
    Low = 1,
    Default = 2,
    High = 3,
}
