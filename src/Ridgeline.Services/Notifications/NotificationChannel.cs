namespace Ridgeline.Services.Notifications;

/// <summary>A named group of notifications the player could switch off as a whole.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description);
