/*
 * Tests the daily reward rules through DailyRewardsFixture: which day a claim pays, when the
 * streak restarts, what is stored and in what order, and how the window behaves. The usual path is
 * to set the clock with At, call RefreshRewards to evaluate availability, then ClaimPrize, and
 * read Paid, CountdownText or the preferences. A claim is open from 24 hours after the last one,
 * and the streak holds up to and including 48 hours.
 */
using System.Globalization;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Storage;
using Ridgeline.Services.DailyRewards;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.DailyRewards;

public sealed class DailyRewardsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so every row of a theory starts with no
    /// claim history.
    /// </summary>
    private readonly DailyRewardsFixture _fixture = new();

    private DailyRewardsWindow Rewards => _fixture.Rewards;

    // Claim times in hours after the first start, and the day each claim pays ("-" for a refused claim).
    [Theory]
    [InlineData("0 24 48 72", "1 2 3 4")]
    [InlineData("0 30 54", "1 2 3")]
    [InlineData("0 24 72", "1 2 3")]
    [InlineData("0 24 72.1", "1 2 1")]
    [InlineData("0 10 23.9 24", "1 - - 2")]
    [InlineData("0 24 48 72 96 120 144 168 192", "1 2 3 4 5 6 7 1 2")]
    [InlineData("5 300", "1 1")]
    public void Each_claim_pays_the_day_the_streak_has_reached(string claimHours, string expectedDays)
    {
        // In "0 24 72" the last claim comes exactly 48 h after the one before and pays day 3; at
        // 72.1 the gap is 48.1 h and the streak restarts at day 1. In "0 10 23.9 24" the refused
        // claims leave the stored time alone, so 24 still pays day 2. After day 7 the cycle
        // returns to day 1.
        var days = new List<string>();
        foreach (var hours in claimHours.Split(' '))
        {
            // The invariant culture reads "72.1" with a point whatever the machine's language.
            _fixture.At(double.Parse(hours, CultureInfo.InvariantCulture));
            Rewards.RefreshRewards();
            var paidBefore = _fixture.Paid.Count;
            Rewards.ClaimPrize();
            // A refused claim shows as an unchanged payout count. Index counts from zero, so one
            // is added to get the day.
            days.Add(_fixture.Paid.Count > paidBefore ? (_fixture.Paid[^1].Index + 1).ToString(CultureInfo.InvariantCulture) : "-");
        }

        Assert.Equal(expectedDays, string.Join(' ', days));
    }

    [Fact]
    public void A_payout_names_the_days_reward_record()
    {
        foreach (var hours in new[] { 0, 24, 48, 72, 96, 120 })
        {
            _fixture.At(hours);
            Rewards.RefreshRewards();
            Rewards.ClaimPrize();
        }

        // Coins and Health each occur twice with different amounts, so paying the wrong record of
        // the same unit would show.
        Assert.Equal(
            [(0, "Coins", 100), (1, "Health", 2), (2, "Bomb", 3), (3, "Coins", 250), (4, "Health", 3), (5, "Gems", 5)],
            _fixture.Paid);
    }

    [Fact]
    public void A_claim_announces_stores_the_day_pays_stores_the_time_completes_then_evaluates_again()
    {
        var prefs = _fixture.Engine.Preferences;
        var steps = new List<string>();
        // Each hook notes what the preferences hold at the moment it fires, which turns the order
        // of the hidden writes into text that can be compared.
        Rewards.ClaimAnnounced += day => steps.Add($"announce {day} last={prefs.GetInt(DailyRewardKeys.LastReward)}");
        Rewards.PayReward += i => steps.Add($"pay {i} last={prefs.GetInt(DailyRewardKeys.LastReward)} timeStored={prefs.GetString(DailyRewardKeys.LastRewardTime).Length > 0}");
        Rewards.ClaimCompleted += () => steps.Add($"completed timeStored={prefs.GetString(DailyRewardKeys.LastRewardTime).Length > 0} available={Rewards.availableReward}");
        _fixture.At(0);
        Rewards.RefreshRewards();
        Assert.Equal(1, Rewards.availableReward);
        Assert.True(Rewards.readyToClaim);

        Rewards.ClaimPrize();

        // The day is stored between the announcement and the payout (last goes from 0 to 1), and
        // the time between the payout and completion. The reward still reads 1 in ClaimCompleted
        // and drops to 0 only in the evaluation after it.
        Assert.Equal(["announce 1 last=0", "pay 0 last=1 timeStored=False", "completed timeStored=True available=1"], steps);
        Assert.Equal(0, Rewards.availableReward);
        Assert.False(Rewards.readyToClaim);
        Assert.Equal("Next reward in 24:00:00", Rewards.CountdownText);
        // RoundtripKind keeps the kind and offset stored in the text, so the parsed time can equal
        // Start exactly.
        Assert.Equal(DailyRewardsFixture.Start, DateTime.Parse(prefs.GetString(DailyRewardKeys.LastRewardTime), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
    }

    [Fact]
    public void A_payout_hook_that_throws_is_logged_and_the_claim_still_completes()
    {
        Rewards.PayReward += _ => throw new InvalidOperationException("stock is broken");
        var completed = 0;
        Rewards.ClaimCompleted += () => completed++;
        _fixture.At(0);
        Rewards.RefreshRewards();

        Rewards.ClaimPrize();

        // The exception must stay inside the payout step; if it escaped, completion would be
        // skipped and the reward would stay open for a second claim.
        Assert.Equal(1, completed);
        Assert.Equal(0, Rewards.availableReward);
        Assert.Contains(_fixture.Engine.Log.Tail, l => l.Contains("stock is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Claiming_again_the_same_day_logs_the_error_and_pays_and_stores_nothing()
    {
        _fixture.At(0);
        Rewards.RefreshRewards();
        Rewards.ClaimPrize();
        var completed = 0;
        // Attached after the first claim, so it counts only what the second one does.
        Rewards.ClaimCompleted += () => completed++;
        var storedTime = _fixture.Engine.Preferences.GetString(DailyRewardKeys.LastRewardTime);

        _fixture.At(3);
        // No refresh comes first, so ClaimPrize itself has to refuse and bring the countdown up to
        // date: 24 − 3 = 21 hours.
        Rewards.ClaimPrize();

        Assert.Single(_fixture.Paid);
        Assert.Equal(0, completed);
        Assert.Equal(storedTime, _fixture.Engine.Preferences.GetString(DailyRewardKeys.LastRewardTime));
        Assert.Contains(_fixture.Engine.Log.Tail, l => l == "ERROR: " + DailyRewardsWindow.ClaimTwiceError);
        Assert.Equal("Next reward in 21:00:00", Rewards.CountdownText);
    }

    [Fact]
    public void The_countdown_runs_in_the_open_window_and_the_next_reward_opens_in_front_of_the_player()
    {
        _fixture.At(0);
        Rewards.RefreshRewards();
        Rewards.ClaimPrize();
        // Starts from a known false, so the true seen at 24 hours must come from the window's own
        // frame.
        Rewards.readyToClaim = false;
        Rewards.IsOpen = true;

        // Only a frame runs after the clock moves, without RefreshRewards, so the open window must
        // update itself. 36 s before the full day reads 00:00:36.
        _fixture.Clock.Now = DailyRewardsFixture.Start.AddHours(24).AddSeconds(-36);
        _fixture.Frame();
        Assert.Equal("Next reward in 00:00:36", Rewards.CountdownText);
        Assert.False(Rewards.readyToClaim);

        _fixture.At(24);
        _fixture.Frame();
        Assert.Equal(2, Rewards.availableReward);
        Assert.True(Rewards.readyToClaim);
        Assert.Equal(DailyRewardsWindow.ReadyText, Rewards.CountdownText);
        Assert.Equal(TimeSpan.Zero, Rewards.TimeUntilNextReward);
    }

    [Fact]
    public void A_clock_turned_back_waits_one_period_at_most()
    {
        _fixture.At(100);
        Rewards.RefreshRewards();
        Rewards.ClaimPrize();

        // The last claim now lies 80 h in the future. Taken literally the wait would be 104 h, but
        // it is cut to one period.
        _fixture.At(20);
        Rewards.RefreshRewards();
        Assert.Equal(0, Rewards.availableReward);
        Assert.Equal(TimeSpan.FromHours(24), Rewards.TimeUntilNextReward);

        // 24 h after the refresh at 20 the reward opens, although the clock is still before the
        // claim at 100. The earlier refresh must therefore have moved the point the wait is
        // measured from, and the streak carries on at day 2.
        _fixture.At(44);
        Rewards.RefreshRewards();
        Assert.Equal(2, Rewards.availableReward);
    }

    [Fact]
    public void The_debug_offset_and_a_garbled_history_are_handled_under_the_packages_own_keys()
    {
        _fixture.At(0);
        Rewards.RefreshRewards();
        Rewards.ClaimPrize();
        // The clock stays at 0 while the offset adds 25 h. Availability changes without a separate
        // refresh, and the offset is stored in whole seconds, 90000.
        Rewards.AdvanceDebugTime(TimeSpan.FromHours(25));
        Assert.Equal(2, Rewards.availableReward);
        Assert.Equal(25 * 3600, _fixture.Engine.Preferences.GetInt(DailyRewardKeys.DebugTime));

        // A time that cannot be read counts as no history: the last claimed day falls from 1 back
        // to 0 and day 1 is offered again.
        _fixture.Engine.Preferences.SetString(DailyRewardKeys.LastRewardTime, "yesterday-ish");
        Rewards.RefreshRewards();
        Assert.Equal(1, Rewards.availableReward);
        Assert.Equal(0, Rewards.LastClaimedDay);
        Assert.Contains(_fixture.Engine.Log.Tail, l => l.Contains("unreadable last claim time", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(7, false, "")]
    [InlineData(0, true, "No rewards are set up.")]
    public void Initialisation_reports_on_a_later_frame(int days, bool error, string message)
    {
        using var fixture = new DailyRewardsFixture(days: days);
        var reports = new List<(bool, string)>();
        fixture.Rewards.InitializeCompleted += (e, m) => reports.Add((e, m));

        fixture.Rewards.Initialize();
        // The report must not be raised inside Initialize; the next frame delivers it.
        Assert.Empty(reports);
        fixture.Frame();

        Assert.Equal([(error, message)], reports);
        Assert.Equal(error ? 0 : 1, fixture.Rewards.availableReward);
    }

    [Fact]
    public void The_streak_survives_a_restart_of_the_game()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferencesPaths.FileName);
        // The usings close in reverse order, fixture before preferences, and both are closed
        // before the same file is opened again below.
        using (var prefs = new SqlitePreferences(path, new DebugLog { EchoToConsole = false }))
        using (var first = new DailyRewardsFixture(prefs))
        {
            first.At(0);
            first.Rewards.RefreshRewards();
            first.Rewards.ClaimPrize();
            first.At(25);
            first.Rewards.RefreshRewards();
            first.Rewards.ClaimPrize();
        }

        using var reopened = new SqlitePreferences(path, new DebugLog { EchoToConsole = false });
        using var second = new DailyRewardsFixture(reopened);
        // The last claim was at 25, so the next opens at 49, which is 19 h away. Reaching it
        // exactly offers day 3, because two days were claimed before the restart.
        second.At(30);
        second.Rewards.RefreshRewards();
        Assert.Equal(0, second.Rewards.availableReward);
        Assert.Equal("Next reward in 19:00:00", second.Rewards.CountdownText);

        second.At(49);
        second.Rewards.RefreshRewards();
        Assert.Equal(3, second.Rewards.availableReward);
    }

    [Fact]
    public void The_open_window_takes_Enter_to_claim_and_Esc_to_close_and_holds_the_pointer()
    {
        var closed = 0;
        Rewards.WindowClosed += () => closed++;
        Rewards.IsOpen = true;
        // The pointer is held as soon as the window opens, without waiting for a frame.
        Assert.True(_fixture.Engine.OverlayCapturesPointer);
        Rewards.RefreshRewards();

        _fixture.Press(Key.Enter);
        Assert.Single(_fixture.Paid);
        // The second Enter finds no open reward, so the count must stay at one.
        _fixture.Press(Key.Enter);
        Assert.Single(_fixture.Paid);

        _fixture.Press(Key.Escape);
        Assert.False(Rewards.IsOpen);
        Assert.Equal(1, closed);
        Assert.False(_fixture.Engine.OverlayCapturesPointer);

        // Closed, it answers nothing.
        _fixture.At(30);
        // By hour 30 a new reward is due, so Enter pays nothing because the window is closed and
        // not for want of a reward.
        Rewards.RefreshRewards();
        _fixture.Press(Key.Enter);
        Assert.Single(_fixture.Paid);
    }

    public void Dispose() => _fixture.Dispose();
}
