/*
 * Verifies that analytics events are written as one line each to a file, mirrored to the debug log
 * and read back by AnalyticsLog.Read. The tests write through one or more logs over the same path,
 * with a ManualClock supplying the times, and then compare what Read returns. Damaged and
 * unwritable files are covered as well, along with the names that AnalyticsEvents builds.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// The odd milliseconds make a loss of precision in the stored time visible. Local kind lets
    /// new DateTimeOffset(Start) carry the machine's own offset.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 9, 26, 53, 589, DateTimeKind.Local);

    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };
    private readonly ManualClock _clock = new(Start);

    [Fact]
    public void Events_are_appended_with_their_time_and_survive_a_restart()
    {
        using (var first = AnalyticsLog.InDataFolder(_folder.Path, _log, _clock))
        {
            first.LogEvent(AnalyticsEvents.LevelStarted(4));
            _clock.Advance(TimeSpan.FromSeconds(95.5));
            first.LogEvent(AnalyticsEvents.LevelCompleted(4));
        }

        // The clock is shared by both logs, so the third event lies 95.5 s plus one day after
        // Start.
        _clock.Advance(TimeSpan.FromDays(1));
        using (var second = AnalyticsLog.InDataFolder(_folder.Path, _log, _clock))
        {
            second.LogEvent(AnalyticsEvents.CrossPromoClicked("GamePlay"));
        }

        var events = AnalyticsLog.Read(_folder.File(AnalyticsLog.FileName));
        Assert.Equal(["level_4_started", "level_4_completed", "Cross_Promo_Ad_Clicked_on_GamePlay_Scene"], events.Select(e => e.Name));
        Assert.Equal(new DateTimeOffset(Start), events[0].Time);
        Assert.Equal(new DateTimeOffset(Start.AddSeconds(95.5)), events[1].Time);
        Assert.Equal(new DateTimeOffset(Start.AddSeconds(95.5).AddDays(1)), events[2].Time);
        Assert.Contains(_log.Tail, l => l == "Analytics: level_4_started");
    }

    [Fact]
    public void Names_are_escaped_and_a_torn_last_line_is_skipped()
    {
        var path = _folder.File(AnalyticsLog.FileName);
        using (var log = new AnalyticsLog(path, _log, _clock))
        {
            // Quotes and a line break in a name would split or corrupt the line if written as they
            // stand.
            log.LogEvent(AnalyticsEvents.WeaponUnlocked("AK \"47\"\n"));
        }

        // Imitates a write cut off in the middle: no closing quote, no brace and no newline.
        File.AppendAllText(path, "{\"time\":\"2026-03-14T09:2");
        using (var log = new AnalyticsLog(path, _log, _clock))
        {
            // A crash mid-line leaves the file without its last newline; the next event still reads back.
            log.LogEvent("a\tb");
        }

        var lines = File.ReadAllLines(path);
        // Three lines are the first event, the torn piece and the second event. An unescaped line
        // break would give four, and an event glued to the torn piece would give two and be lost
        // with it.
        Assert.Equal(3, lines.Length);
        Assert.Equal(["weapon_AK \"47\"\n_unlocked", "a\tb"], AnalyticsLog.Read(path).Select(e => e.Name));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_events_still_reach_the_debug_log()
    {
        // A folder where the file should be: every write fails.
        var path = _folder.File("blocked");
        Directory.CreateDirectory(path);
        using var log = new AnalyticsLog(path, _log, _clock);

        log.LogEvent(AnalyticsEvents.BombUsed(2));
        log.LogEvent(AnalyticsEvents.MedicsUsed(2));

        Assert.False(log.IsPersistent);
        // Events are counted even when they cannot be stored.
        Assert.Equal(2, log.Count);
        // Two events failed to be written, but the error may appear once.
        Assert.Single(_log.Tail, l => l.StartsWith("ERROR: Analytics: cannot write", StringComparison.Ordinal));
        Assert.Contains(_log.Tail, l => l == "Analytics: medics_used_level_2");
    }

    [Theory]
    [InlineData("level_12_started", 12, "started")]
    [InlineData("level_3_failed", 3, "failed")]
    [InlineData("bomb_used_level_30", 30, "bomb")]
    [InlineData("medics_used_level_1", 1, "medics")]
    public void Mission_event_names_carry_the_mission_number(string expected, int level, string kind)
    {
        // The final arm serves the "medics" row, so a row with a new kind needs its own arm.
        var name = kind switch
        {
            "started" => AnalyticsEvents.LevelStarted(level),
            "failed" => AnalyticsEvents.LevelFailed(level),
            "bomb" => AnalyticsEvents.BombUsed(level),
            _ => AnalyticsEvents.MedicsUsed(level),
        };
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Unlock_event_names_keep_the_display_name_as_it_stands()
    {
        // The space in the display name stays; nothing is replaced or lowered to fit an identifier
        // style.
        Assert.Equal("weapon_SC Rifle_unlocked", AnalyticsEvents.WeaponUnlocked("SC Rifle"));
        Assert.Equal("character_Special Agent Charlie_unlocked", AnalyticsEvents.CharacterUnlocked("Special Agent Charlie"));
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so this cleanup runs per case and no file or
    /// clock time carries over.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
