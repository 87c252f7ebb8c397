namespace Ridgeline.Services.Notifications;

/// <summary>Where channels and notifications are kept between runs.</summary>
public interface INotificationStore
{
    /// <summary>False when the file could not be used and everything lives in memory for this session only.</summary>
    bool IsPersistent { get; }

    /// <summary>Adds the channel, or replaces the one with its id.</summary>
    void SaveChannel(NotificationChannel channel);

    NotificationChannel? FindChannel(string id);

    IReadOnlyList<NotificationChannel> Channels();

    /// <summary>Removes the channel and every notification sent on it.</summary>
    void DeleteChannel(string id);

    /// <summary>Schedules a notification under <paramref name="id"/> (replacing one with that id), or under a new id when null; returns the id.</summary>
    int Schedule(string channelId, string title, string text, DateTime fireTime, int? id);

    ScheduledNotification? Find(int id);

    /// <summary>Removes the notification, scheduled or delivered; false when there was none.</summary>
    bool Delete(int id);

    void DeleteAll();

    /// <summary>The fire time of the earliest notification still scheduled, or null when none is.</summary>
    DateTime? EarliestScheduled();

    /// <summary>Marks every scheduled notification due at <paramref name="now"/> as delivered, and returns them in fire-time order.</summary>
    IReadOnlyList<ScheduledNotification> TakeDue(DateTime now);
}
