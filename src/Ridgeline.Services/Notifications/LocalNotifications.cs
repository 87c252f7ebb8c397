using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Notifications;

/// <summary>
/// The desktop stand-in for the system's local notifications. Channels and scheduled notifications are kept in a
/// store (an SQLite file, normally the player's database); while the game runs, those whose fire time has come
/// by the game's clock (<c>engine.App.Now</c>) are marked delivered and shown as in-game toasts. Notifications
/// that came due while the game was closed are shown at the next start.
/// <para>The constructor adds the toasts overlay to <c>engine.Overlays</c>; <see cref="Dispose"/> removes it.</para>
/// </summary>
public sealed class LocalNotifications : IDisposable
{
    private readonly GameEngine _engine;
    private readonly INotificationStore _store;
    private readonly bool _ownsStore;
    private bool _disposed;
    private DateTime? _nextDue;
    private bool _nextDueKnown;

    /// <summary>Keeps the notifications in the SQLite file at <paramref name="databasePath"/> (or ":memory:").</summary>
    public LocalNotifications(GameEngine engine, string databasePath)
        : this(engine, new SqliteNotificationStore(databasePath, engine.Log), ownsStore: true)
    {
    }

    public LocalNotifications(GameEngine engine, INotificationStore store)
        : this(engine, store, ownsStore: false)
    {
    }

    private LocalNotifications(GameEngine engine, INotificationStore store, bool ownsStore)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        _engine = engine;
        _store = store;
        _ownsStore = ownsStore;
        Toasts = new NotificationToasts(this);
        engine.Overlays.Add(Toasts);
    }

    /// <summary>Raised on the main loop for each notification as it is delivered.</summary>
    public event Action<ScheduledNotification>? NotificationReceived;

    public NotificationToasts Toasts { get; }

    public bool IsPersistent => _store.IsPersistent;

    public IReadOnlyList<NotificationChannel> Channels => _store.Channels();

    /// <summary>Creates the channel, or updates the one with the same id.</summary>
    public void RegisterChannel(string id, string name, NotificationImportance importance, string description)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(description);
        _store.SaveChannel(new NotificationChannel(id, name, importance, description));
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        RegisterChannel(channel.Id, channel.Name, channel.Importance, channel.Description);
    }

    public NotificationChannel? GetChannel(string id) => _store.FindChannel(id);

    /// <summary>Removes the channel with every notification sent on it.</summary>
    public void DeleteChannel(string id)
    {
        _store.DeleteChannel(id);
        _nextDueKnown = false;
    }

    /// <summary>
    /// Schedules a notification for <paramref name="fireTime"/> (local time) and returns its id. With an
    /// <paramref name="identifier"/>, that id is used and any notification already under it is replaced. On a
    /// channel that was never registered nothing is scheduled: an error is logged and -1 returned.
    /// </summary>
    public int SendNotification(string channelId, string title, string text, DateTime fireTime, int? identifier = null)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (identifier is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(identifier), identifier, "Notification ids are positive.");
        }

        if (_store.FindChannel(channelId) == null)
        {
            _engine.Log.LogError($"Notifications: channel '{channelId}' is not registered; '{title}' was not scheduled.");
            return -1;
        }

        _nextDueKnown = false;
        return _store.Schedule(channelId, title, text, fireTime, identifier);
    }

    /// <summary>Removes the notification, whether still scheduled or already delivered; its status becomes Unknown.</summary>
    public void Cancel(int id)
    {
        _store.Delete(id);
        _nextDueKnown = false;
    }

    /// <summary>Dismisses the notifications on screen; those still scheduled stay.</summary>
    public void CancelAllDisplayed() => Toasts.Clear();

    public void CancelAll()
    {
        _nextDueKnown = false;
        _store.DeleteAll();
        Toasts.Clear();
    }

    public NotificationStatus GetStatus(int id) => _store.Find(id)?.Status ?? NotificationStatus.Unknown;

    public ScheduledNotification? Find(int id) => _store.Find(id);

    /// <summary>
    /// Delivers every notification due by the game's clock: marks it delivered, queues its toast and raises
    /// <see cref="NotificationReceived"/>. The toasts overlay calls this twice a second; returns how many came due.
    /// </summary>
    public int DeliverDue()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // The store is asked only once the earliest scheduled time has come, so a quiet game does no database
        // work (and allocates nothing) at each poll.
        var now = _engine.App.Now;
        if (!_nextDueKnown)
        {
            _nextDue = _store.EarliestScheduled();
            _nextDueKnown = true;
        }

        if (_nextDue == null || now < _nextDue.Value)
        {
            return 0;
        }

        _nextDueKnown = false;
        var due = _store.TakeDue(now);
        foreach (var notification in due)
        {
            Toasts.Enqueue(notification);
            try
            {
                NotificationReceived?.Invoke(notification);
            }
            catch (Exception e)
            {
                _engine.Log.LogException(e);
            }
        }

        return due.Count;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(Toasts);
        if (_ownsStore)
        {
            (_store as IDisposable)?.Dispose();
        }
    }
}
