/*
 * Drives a daily rewards window through a fixture that sets the hour, runs frames, clicks and
 * presses keys, then checks what the window draws. The constructor brings the streak to its third
 * day with that reward unclaimed, and xUnit builds a new instance per test, so the tests start
 * from that state. Draw records a frame at 1920 by 1080, Layout computes where the buttons lie at
 * that size, and ButtonFill joins the two by looking up a button's rectangle among the recorded
 * fills.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Services.DailyRewards;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.DailyRewards;

public sealed class DailyRewardsWindowTests : IDisposable
{
    private readonly DailyRewardsFixture _fixture = new();

    public DailyRewardsWindowTests()
    {
        // Two days of the streak claimed; the third day's reward waits.
        foreach (var hours in new[] { 0, 24, 48 })
        {
            _fixture.At(hours);
            Window.RefreshRewards();
            // Hour 48 is refreshed without a claim, so Paid holds two entries and the card at
            // index 2 stays available; later assertions count from there.
            if (hours < 48)
            {
                Window.ClaimPrize();
            }
        }

        Window.IsOpen = true;
        _fixture.Run(0.3f);
    }

    private DailyRewardsWindow Window => _fixture.Rewards;

    /// <summary>
    /// Recomputed on each access from the current reward count. The size must match the painter in
    /// Draw, or ButtonFill finds no equal rectangle.
    /// </summary>
    private DailyRewardsLayout Layout => DailyRewardsLayout.For(1920, 1080, Window.rewards.Count);

    [Fact]
    public void The_window_lists_every_day_with_its_state_and_offers_the_claim()
    {
        var painter = Draw();

        Assert.True(painter.HasText(DailyRewardsDrawer.Title));
        Assert.True(painter.HasText(DailyRewardsWindow.ReadyText));
        for (var day = 1; day <= 7; day++)
        {
            Assert.True(painter.HasText("Day " + day), $"Day {day} is listed");
        }

        Assert.True(painter.HasText("100 Coins") && painter.HasText("3 Bomb") && painter.HasText("5 Gems"));
        Assert.Single(painter.Texts, t => t.Text == DailyRewardsDrawer.TodayLabel);

        // Yesterday's claim is old news once today's reward waits.
        Assert.DoesNotContain(painter.Texts, t => t.Text.StartsWith("Claimed:", StringComparison.Ordinal));
        Assert.Equal(
            [RewardCardState.Claimed, RewardCardState.Claimed, RewardCardState.Available, RewardCardState.Later],
            Enumerable.Range(0, 4).Select(Window.CardState));
        // Opacity tells the button's two states apart: above 0.9 the claim is offered, below 0.5
        // it is dimmed.
        Assert.True(ButtonFill(painter, Layout.Claim).A > 0.9f);
        Assert.Equal(0, painter.ClipDepth);
    }

    [Fact]
    public void After_a_claim_the_window_says_what_was_claimed_and_the_claim_is_dimmed()
    {
        _fixture.Click(Layout.Claim.Center);
        // Skips the constructor's two payouts, leaving the one from the click: index 2, which is
        // day 3, paying 3 Bomb.
        Assert.Equal([(2, "Bomb", 3)], _fixture.Paid.Skip(2));

        var painter = Draw();
        Assert.True(painter.HasText("Claimed: 3 Bomb"));
        Assert.True(painter.HasText("Next reward in 24:00:00"));
        Assert.False(painter.HasText(DailyRewardsDrawer.TodayLabel));
        Assert.True(painter.HasText(DailyRewardsDrawer.NextLabel));
        Assert.Equal(RewardCardState.Next, Window.CardState(3));
        Assert.True(ButtonFill(painter, Layout.Claim).A < 0.5f);
    }

    [Fact]
    public void The_games_extra_button_and_message_panel_sit_in_the_window_and_the_message_takes_the_keys()
    {
        var pressed = 0;
        var messageClosed = 0;
        Window.ExtraButtonPressed += () => pressed++;
        Window.MessageClosed += () => messageClosed++;
        Window.ShowExtraButton("Double it", "V");
        _fixture.Press(Key.V);
        Assert.Equal(1, pressed);

        const string message = "Thank You for watching the video. You have recieved 2x reward, come back tomorrow.";
        Window.ShowMessage("Awesome!", message);
        var painter = Draw();
        Assert.True(painter.HasText("Awesome!"));
        // The panel is drawn over the window: its title, then its wrapped lines, then its button.
        var title = painter.Texts.FindIndex(t => t.Text == "Awesome!");
        // Searching from the title's index skips labels the window painted earlier. The entries
        // strictly between title and button are the wrapped lines, so a gap above 2 means at least
        // two of them, and joined with spaces they must give the message back.
        var ok = painter.Texts.FindIndex(title, t => t.Text is DailyRewardsDrawer.OkLabel or DailyRewardsDrawer.EscKey);
        var shownMessage = string.Join(" ", painter.Texts.Skip(title + 1).Take(ok - title - 1).Select(t => t.Text));
        Assert.True(ok - title > 2, "the message wraps over several lines");
        Assert.Equal(message, shownMessage);
        Assert.True(ButtonFill(painter, Layout.Claim).A < 0.5f);

        // Under the message nothing else answers; Esc closes the message and leaves the window open.
        _fixture.Press(Key.V);
        _fixture.Press(Key.Enter);
        Assert.Equal(1, pressed);
        // Still the constructor's two payouts, so the keys pressed so far have not claimed day 3.
        Assert.Equal(2, _fixture.Paid.Count);
        _fixture.Press(Key.Enter);
        Assert.Equal(1, messageClosed);
        Assert.True(Window.IsOpen);
        Assert.False(Window.MessageVisible);
    }

    [Fact]
    public void A_long_list_in_a_small_window_scrolls_to_the_available_day()
    {
        using var fixture = new DailyRewardsFixture();
        fixture.Engine.Screen.Width = 1280;
        fixture.Engine.Screen.Height = 720;
        // A second week on top of the fixture's own seven rewards makes the 14 used for the layout
        // below.
        fixture.Rewards.rewards.AddRange(DailyRewardsFixture.Week());
        for (var day = 0; day < 9; day++)
        {
            fixture.At(day * 24);
            fixture.Rewards.RefreshRewards();
            fixture.Rewards.ClaimPrize();
        }

        fixture.At(9 * 24);
        fixture.Rewards.RefreshRewards();
        fixture.Rewards.IsOpen = true;
        fixture.Frame();
        fixture.Rewards.ScrollToAvailableReward();

        var layout = DailyRewardsLayout.For(1280, 720, 14);
        Assert.InRange(layout.VisibleCards, 2, 13);
        Assert.Equal(10, fixture.Rewards.availableReward);
        // Day 10 is card index 9; less the first visible index, it must fall in a slot from 0 to
        // VisibleCards - 1.
        Assert.InRange(10 - 1 - fixture.Rewards.FirstVisibleCard, 0, layout.VisibleCards - 1);
        Assert.True(layout.Card(layout.VisibleCards - 1).Right <= layout.Panel.Right && layout.Panel.Right <= 1280);
        Assert.True(layout.Claim.Bottom <= layout.Panel.Bottom && layout.Extra.Right < layout.Close.X && layout.Close.Right < layout.Claim.X);

        var painter = new RecordingPainter(1280, 720);
        fixture.Rewards.Draw(painter);
        Assert.Single(painter.Texts, t => t.Text == DailyRewardsDrawer.TodayLabel);
        Assert.True(painter.HasText("Day 10"));
        // HasText has to compare whole strings for this to hold, since "Day 10" contains "Day 1".
        Assert.False(painter.HasText("Day 1"));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Finds the first fill whose rectangle equals the button's exactly. Comparing red with the
    /// accent colour to three decimals confirms that the button was hit, so callers need to look at
    /// the alpha alone.
    /// </summary>
    private static Ridgeline.Engine.Core.Color ButtonFill(RecordingPainter painter, Ridgeline.Engine.Rendering.RectF rect)
    {
        var fill = painter.Fills.Find(f => f.Rect == rect);
        Assert.Equal(Palette.Accent.R, fill.Color.R, 3);
        return fill.Color;
    }

    private RecordingPainter Draw()
    {
        var painter = new RecordingPainter(1920, 1080);
        Window.Draw(painter);
        return painter;
    }
}
