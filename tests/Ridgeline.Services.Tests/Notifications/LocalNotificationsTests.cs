/*
 * Tests local notifications end to end: channels, sending, cancelling, delivery as toasts, and
 * what a SQLite file keeps across a reopen. Two kinds of time are in play. The wall clock is _now,
 * which a test moves by assignment and which decides what is due, while Run steps engine frames,
 * which deliver due notifications and age the toasts. Open builds an engine with its
 * notifications, and calling it again on the same path after disposing the first pair's
 * notifications imitates a restart. Tests that pass SqliteNotificationStore.InMemory leave no file
 * behind.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Services.Notifications;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Notifications;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public sealed class LocalNotificationsTests : IDisposable
{
    /// <summary>
    /// Fixed origin for the fire times, so results do not depend on the moment the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-notifications-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Disposed in the order added, and Open adds the notifications before the engine they were
    /// built on.
    /// </summary>
    private readonly List<IDisposable> _open = new();
    private DateTime _now = Start;

    private string DatabasePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Several tests dispose their notifications themselves to close the file, so Dispose can
        // reach the same object twice.
        foreach (var item in _open)
        {
            item.Dispose();
        }

        // Pooled connections hold the database file open after they are disposed, and on Windows
        // an open file cannot be deleted, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        // Tests that stay in memory never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private (GameEngine Engine, LocalNotifications Notifications) Open(string? path = null)
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Screen.Width = 1920;
        engine.Screen.Height = 1080;
        // The lambda reads the field at each call, so assigning _now later moves the clock of
        // engines already open.
        engine.App.Clock = () => _now;
        var notifications = new LocalNotifications(engine, path ?? DatabasePath);
        _open.Add(notifications);
        _open.Add(engine);
        return (engine, notifications);
    }

    private static void Run(GameEngine engine, float seconds)
    {
        // The small tolerance keeps float rounding from adding a step: 0.6 seconds gives t from 0
        // to about 0.5, which is six steps. The wall clock does not move here.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            engine.Step(0.1f);
        }
    }

    [Fact]
    public void Channels_and_notifications_survive_closing_and_reopening_the_file()
    {
        var (_, first) = Open();
        first.RegisterChannel("daily", "Daily reward", NotificationImportance.High, "Your daily crate is ready.");
        // The quotes and the SQL in the text come back unchanged only if the text is stored as
        // data and not spliced into a statement.
        var kept = first.SendNotification("daily", "Crate's ready", "It's \"on the house\"; '); DROP TABLE notifications; --", Start.AddHours(20));
        var cancelled = first.SendNotification("daily", "Come back", "The ridge needs you.", Start.AddDays(2));
        first.Cancel(cancelled);
        Assert.True(first.IsPersistent);
        // Closes the file before the second Open, so what that one finds has been read back from
        // disk.
        first.Dispose();

        var (_, second) = Open();
        Assert.Equal(new NotificationChannel("daily", "Daily reward", NotificationImportance.High, "Your daily crate is ready."), Assert.Single(second.Channels));
        Assert.Equal(NotificationStatus.Scheduled, second.GetStatus(kept));
        Assert.Equal(NotificationStatus.Unknown, second.GetStatus(cancelled));
        var stored = second.Find(kept)!;
        Assert.Equal("It's \"on the house\"; '); DROP TABLE notifications; --", stored.Text);
        Assert.Equal(Start.AddHours(20), stored.FireTime);

        // Ids are never handed out twice, so a cancelled id keeps answering Unknown.
        var next = second.SendNotification("daily", "Again", "Later.", Start.AddDays(3));
        // The cancelled notification had the highest id, so a scheme of highest stored id plus one
        // could hand it out again.
        Assert.True(next > cancelled);
    }

    [Fact]
    public void A_click_on_a_toast_dismisses_it_and_does_not_reach_the_button_beneath()
    {
        var (engine, notifications) = Open();
        notifications.RegisterChannel("daily", "Daily reward", NotificationImportance.Default, "");
        notifications.SendNotification("daily", "Crate's ready", "Claim it now.", Start.AddMinutes(-1));
        // Covers x from 960 to 1920 and y from 0 to 600, so the clicked point (1600, 60) lies on
        // both this button and the toast.
        var beneath = new ButtonBeneath(engine, new RectF(960f, 0f, 960f, 600f));
        Run(engine, 0.6f);
        notifications.Toasts.Draw(new RecordingPainter(1920, 1080));
        var card = new Vector2(1600f, 60f);

        void Click(Vector2 at)
        {
            // Press and release are queued together and handled in the single Step below, which
            // makes one complete click.
            engine.Input.AddButtonEvent(PointerButton.Left, true, at);
            engine.Input.AddButtonEvent(PointerButton.Left, false, at);
            engine.Step(0.016f);
        }

        Click(card);
        Assert.Empty(notifications.Toasts.Showing);
        Assert.Equal(0, beneath.Clicks);

        // With the toast gone the same spot is the button's.
        Click(card);
        Assert.Equal(1, beneath.Clicks);
    }

    [Fact]
    public void Due_notifications_become_toasts_are_marked_delivered_and_are_not_shown_again_after_a_restart()
    {
        var (engine, notifications) = Open();
        notifications.RegisterChannel("daily", "Daily reward", NotificationImportance.Default, "");
        var received = new List<int>();
        notifications.NotificationReceived += n => received.Add(n.Id);
        var past = notifications.SendNotification("daily", "While you were away", "Your crate filled up.", Start.AddMinutes(-5));
        var soon = notifications.SendNotification("daily", "Crate's ready", "Claim it now.", Start.AddMinutes(10));

        Run(engine, 0.6f);
        Assert.Equal(NotificationStatus.Delivered, notifications.GetStatus(past));
        Assert.Equal(NotificationStatus.Scheduled, notifications.GetStatus(soon));
        // The second notification is ten minutes ahead, so just the overdue one may show.
        Assert.Equal([past], notifications.Toasts.Showing.Select(n => n.Id));
        var painter = new RecordingPainter(1920, 1080);
        notifications.Toasts.Draw(painter);
        var title = painter.Texts.Find(t => t.Text == "While you were away");
        Assert.True(title.Bounds.X > 960f && title.Bounds.Y < 200f, "the toast is not at the top right");
        Assert.True(title.Bounds.Right <= 1920f);

        // Exactly the second fire time, so a notification counts as due at its time and not just
        // after it.
        _now = Start.AddMinutes(10);
        Run(engine, 0.6f);
        Assert.Equal(NotificationStatus.Delivered, notifications.GetStatus(soon));
        Assert.Equal([past, soon], received);

        // Both toasts have been up for part of the earlier steps, so one more full display time
        // outlasts the later one too.
        Run(engine, NotificationToasts.ShowSeconds);
        Assert.Empty(notifications.Toasts.Showing);
        notifications.Dispose();

        // The clock still stands past both fire times, so the Delivered status read from the file
        // is what keeps them from showing again.
        var (again, reopened) = Open();
        Run(again, 1f);
        Assert.Empty(reopened.Toasts.Showing);
        Assert.Equal(NotificationStatus.Delivered, reopened.GetStatus(past));
    }

    [Fact]
    public void Polls_before_the_earliest_fire_time_do_no_database_work_and_a_new_earlier_one_is_still_seen()
    {
        var (engine, notifications) = Open();
        notifications.RegisterChannel("daily", "Daily reward", NotificationImportance.Default, "");
        var later = notifications.SendNotification("daily", "Later", "Tomorrow.", Start.AddDays(1));
        // This first poll learns the earliest fire time, a day ahead. It has to come before the
        // measurement, which covers polls that can answer from that cached time.
        Assert.Equal(0, notifications.DeliverDue());

        var delivered = 0;
        // The counter covers this thread alone. A database query would allocate managed objects,
        // so a difference of zero shows that the polls returned before making one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // Summed and checked after the loop, so that no assertion allocates inside the
            // measured stretch.
            delivered += notifications.DeliverDue();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, delivered);
        Assert.Equal(0L, allocated);

        // Sending resets what the poll knows, so a notification due before the cached one is not missed.
        var sooner = notifications.SendNotification("daily", "Sooner", "Now.", Start.AddMinutes(-1));
        Assert.Equal(1, notifications.DeliverDue());
        Assert.Equal(NotificationStatus.Delivered, notifications.GetStatus(sooner));
        Assert.Equal(NotificationStatus.Scheduled, notifications.GetStatus(later));
        _ = engine;
    }

    [Fact]
    public void Cancelled_notifications_never_fire_and_cancel_all_clears_everything()
    {
        var (engine, notifications) = Open(SqliteNotificationStore.InMemory);
        notifications.RegisterChannel("c", "Channel", NotificationImportance.Low, "");
        var a = notifications.SendNotification("c", "A", "a", Start.AddMinutes(1));
        var b = notifications.SendNotification("c", "B", "b", Start.AddMinutes(1));
        // Already due, unlike the other two, so it is delivered in the first Run and CancelAll
        // meets a delivered notification as well as a scheduled one.
        var c = notifications.SendNotification("c", "C", "c", Start.AddMinutes(-1));
        notifications.Cancel(a);
        Run(engine, 0.6f);
        Assert.Equal(NotificationStatus.Delivered, notifications.GetStatus(c));

        _now = Start.AddMinutes(2);
        // Called after the clock passes the fire time of b but before another frame runs; a Step
        // in between would deliver b first.
        notifications.CancelAll();
        Run(engine, 1f);
        Assert.Empty(notifications.Toasts.Showing);
        // Unknown covers the delivered c too, so CancelAll forgets notifications whatever their
        // status.
        Assert.All(new[] { a, b, c }, id => Assert.Equal(NotificationStatus.Unknown, notifications.GetStatus(id)));
    }

    [Fact]
    public void An_explicit_identifier_replaces_the_notification_under_it()
    {
        var (_, notifications) = Open(SqliteNotificationStore.InMemory);
        notifications.RegisterChannel("c", "Channel", NotificationImportance.Default, "");
        Assert.Equal(7, notifications.SendNotification("c", "First", "1", Start.AddHours(1), 7));
        // The same id again is not an error: the call returns 7, and the title and fire time below
        // are those of the second send.
        Assert.Equal(7, notifications.SendNotification("c", "Second", "2", Start.AddHours(2), 7));
        var stored = notifications.Find(7)!;
        Assert.Equal(("Second", Start.AddHours(2), NotificationStatus.Scheduled), (stored.Title, stored.FireTime, stored.Status));
    }

    [Fact]
    public void Sending_on_an_unregistered_channel_schedules_nothing_and_logs_an_error()
    {
        var (engine, notifications) = Open(SqliteNotificationStore.InMemory);
        // The result -1 reports that nothing was scheduled; the call does not throw.
        Assert.Equal(-1, notifications.SendNotification("missing", "T", "t", Start));
        Assert.True(engine.Log.Contains("ERROR: Notifications: channel 'missing' is not registered"));
    }

    [Fact]
    public void Deleting_a_channel_removes_its_notifications()
    {
        var (_, notifications) = Open(SqliteNotificationStore.InMemory);
        notifications.RegisterChannel("a", "A", NotificationImportance.Default, "");
        notifications.RegisterChannel("b", "B", NotificationImportance.Default, "");
        var onA = notifications.SendNotification("a", "T", "t", Start.AddHours(1));
        var onB = notifications.SendNotification("b", "T", "t", Start.AddHours(1));
        notifications.DeleteChannel("a");
        Assert.Equal(NotificationStatus.Unknown, notifications.GetStatus(onA));
        // The notification on channel b shows that the removal is limited to the deleted channel.
        Assert.Equal(NotificationStatus.Scheduled, notifications.GetStatus(onB));
        Assert.Equal(["b"], notifications.Channels.Select(c => c.Id));
    }

    [Fact]
    public void At_most_three_toasts_show_at_once_and_the_rest_wait_their_turn()
    {
        var (engine, notifications) = Open(SqliteNotificationStore.InMemory);
        notifications.RegisterChannel("c", "Channel", NotificationImportance.Default, "");
        for (var i = 0; i < 5; i++)
        {
            // Fire times run from 10 to 6 seconds ago, so all five are due at once and their order
            // by time is T0 to T4.
            notifications.SendNotification("c", $"T{i}", "A body long enough that it has to wrap onto a second line inside the card.", Start.AddSeconds(-10 + i));
        }

        Run(engine, 0.6f);
        Assert.Equal(["T0", "T1", "T2"], notifications.Toasts.Showing.Select(n => n.Title));
        // Five due less the three showing leaves two in the queue.
        Assert.Equal(2, notifications.Toasts.WaitingCount);

        // Narrower than the engine's 1920 screen, so the cards must be placed by the painter's
        // width to stay inside 1280.
        var painter = new RecordingPainter(1280, 720);
        notifications.Toasts.Draw(painter);
        Assert.All(painter.Texts, t => Assert.True(t.Bounds.Right <= 1280f + 0.01f, $"'{t.Text}' runs off the window"));
        // Top edges of the three titles in delivery order; strictly rising values mean the first
        // toast is highest.
        var tops = new[] { "T0", "T1", "T2" }.Select(name => painter.Texts.Find(t => t.Text == name).Bounds.Y).ToArray();
        Assert.True(tops[0] < tops[1] && tops[1] < tops[2], "toasts overlap instead of stacking");

        // The first three expire during this run and free their places. T3 and T4 start their
        // display time only then, so they are still up at the end.
        Run(engine, NotificationToasts.ShowSeconds);
        Assert.Equal(["T3", "T4"], notifications.Toasts.Showing.Select(n => n.Title));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Notifications_share_the_preferences_file_without_either_store_setting_it_aside(bool preferencesFirst)
    {
        Directory.CreateDirectory(_folder);
        var log = new DebugLog { EchoToConsole = false };
        if (preferencesFirst)
        {
            // Disposed at the end of the if block, so the preferences have let go of the file
            // before notifications open it.
            using var prefs = new SqlitePreferences(DatabasePath, log);
            prefs.SetInt("cash", 250);
        }

        var (_, notifications) = Open();
        notifications.RegisterChannel("c", "Channel", NotificationImportance.Default, "");
        var id = notifications.SendNotification("c", "T", "t", Start.AddHours(1));
        notifications.Dispose();

        using (var prefs = new SqlitePreferences(DatabasePath, log))
        {
            Assert.True(prefs.IsPersistent);
            if (preferencesFirst)
            {
                Assert.Equal(250, prefs.GetInt("cash"));
            }

            prefs.SetInt("level", 3);
        }

        var (_, reopened) = Open();
        Assert.Equal(NotificationStatus.Scheduled, reopened.GetStatus(id));
        // A store that rejects the file would leave a copy with .corrupt- in its name.
        Assert.DoesNotContain(Directory.GetFiles(_folder), file => file.Contains(".corrupt-", StringComparison.Ordinal));
        // This log was given to the preferences store; engines made by Open write to logs of their
        // own.
        Assert.False(log.Contains("ERROR"));
    }

    [Fact]
    public void Another_programs_database_is_left_untouched_and_notifications_live_in_memory()
    {
        // SQLite creates a missing database file but not its folder.
        Directory.CreateDirectory(_folder);
        using (var foreign = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            foreign.Open();
            using var command = foreign.CreateCommand();
            // The application_id in a SQLite header marks which program owns the file, and here it
            // names a foreign one.
            command.CommandText = "PRAGMA application_id = 12345; CREATE TABLE theirs (x INTEGER)";
            command.ExecuteNonQuery();
        }

        // Taken after the foreign connection has closed, with pooling off, so the bytes are final
        // and can be compared at the end.
        var bytes = File.ReadAllBytes(DatabasePath);
        var (engine, notifications) = Open();
        Assert.False(notifications.IsPersistent);
        Assert.True(engine.Log.Contains("ERROR: Notifications: cannot use"));
        notifications.RegisterChannel("c", "Channel", NotificationImportance.Default, "");
        Assert.True(notifications.SendNotification("c", "T", "t", Start) > 0);
        // Closing first means that anything written on shutdown would also show up in the
        // comparison.
        notifications.Dispose();
        Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
    }
}
