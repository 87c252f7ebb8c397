/*
 * Checks when a rewarded video can be shown and, above all, when it pays. These tests make no load
 * call: availability follows from initialisation and the RewardedAvailable setting, and Available
 * asserts it before handing the fixture over. A test then shows the video, moves time or skips to
 * the end, and closes it by one of several ways. Closing after the end yields reward, ended and
 * closed in that order, while closing earlier yields closed without a reward.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The order is part of the check: the reward comes first and closed comes last.
    /// </summary>
    private static readonly string[] PaidEnding = ["RewardedVideoAdRewardedEvent", "RewardedVideoAdEndedEvent", "RewardedVideoAdClosedEvent"];

    /// <summary>
    /// Asserting availability here makes a setup problem fail at once instead of as a puzzling
    /// missing event later. The caller disposes the fixture. Settings passed in replace the 5 s
    /// default completely.
    /// </summary>
    private static AdFixture Available(AdSettings? settings = null)
    {
        var f = new AdFixture(settings ?? new AdSettings { RewardedLengthSeconds = 5f });
        Assert.True(f.Ads.IsRewardedVideoAvailable());
        return f;
    }

    [Fact]
    public void Availability_follows_init_and_the_setting_and_each_change_is_raised_once()
    {
        // settle: false leaves initialisation still to happen, so the first change to available
        // falls inside the test and can be observed.
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f }, settle: false);
        Assert.False(f.Ads.IsRewardedVideoAvailable());
        f.Run(1f);
        Assert.Equal(["RewardedVideoAvailabilityChangedEvent"], f.Events.Names);
        Assert.Equal(true, f.Events.Arg("RewardedVideoAvailabilityChangedEvent"));

        f.Events.Clear();
        // The setting is changed with no call to the service, which has to notice it while frames
        // run. The exact one-item list means the change is not repeated on later frames.
        f.Settings.RewardedAvailable = false;
        f.Run(1f);
        Assert.Equal(["RewardedVideoAvailabilityChangedEvent"], f.Events.Names);
        Assert.Equal(false, f.Events.Arg("RewardedVideoAvailabilityChangedEvent"));
        Assert.False(f.Ads.IsRewardedVideoAvailable());
    }

    public static TheoryData<string> WaysToTheEnd => new() { "watch", "skip", "auto-close", "escape-after-end" };

    [Theory]
    [MemberData(nameof(WaysToTheEnd))]
    public void Watched_to_the_end_pays_the_default_reward_then_ends_and_closes(string way)
    {
        // 5.5 s lies after the 5 s video has ended, so this automatic close is a paid one. The
        // other ways pass null and close the ad themselves.
        using var f = Available(new AdSettings { RewardedLengthSeconds = 5f, AutoCloseRewardedSeconds = way == "auto-close" ? 5.5f : null });
        f.Ads.ShowRewardedVideo();
        Assert.True(f.Ads.ShowingRewarded);
        f.Frame();
        // The first two names are checked by position because an availability change can arrive in
        // the same frame.
        Assert.Equal("RewardedVideoAdOpenedEvent", f.Events.Names[0]);
        Assert.Equal("RewardedVideoAdStartedEvent", f.Events.Names[1]);
        f.Events.Clear();

        switch (way)
        {
            case "watch":
                f.Run(5.1f);
                // Reaching the end raises nothing by itself; the reward waits for the close.
                Assert.Empty(f.Events.Names);
                f.Ads.CloseCurrentAd();
                f.Frame();
                break;
            case "skip":
                f.Ads.SkipRewardedToEnd();
                f.Ads.CloseCurrentAd();
                f.Frame();
                break;
            case "auto-close":
                f.Run(5.6f);
                break;
            default:
                f.Run(5.1f);
                f.Press(Key.Escape);
                break;
        }

        // The prefix keeps RewardedVideoAdClosedEvent and its like but drops
        // RewardedVideoAvailabilityChangedEvent, which differs from it at the letter after
        // "RewardedVideoA".
        Assert.Equal(PaidEnding, f.Events.Names.Where(n => n.StartsWith("RewardedVideoAd", StringComparison.Ordinal)));
        var placement = (AdPlacement)f.Events.Arg("RewardedVideoAdRewardedEvent")!;
        Assert.Equal(new AdPlacement("DefaultRewardedVideo", "Reward", 1), placement);
        Assert.False(f.Ads.ShowingRewarded);
    }

    public static TheoryData<string> WaysToCloseEarly => new() { "hook", "escape", "click", "auto-close" };

    [Theory]
    [MemberData(nameof(WaysToCloseEarly))]
    public void Closed_early_raises_only_closed_and_pays_nothing(string way)
    {
        // An automatic close at 2 s falls inside the 2.5 s run below, so that way needs no case in
        // the switch.
        using var f = Available(new AdSettings { RewardedLengthSeconds = 5f, AutoCloseRewardedSeconds = way == "auto-close" ? 2f : null });
        f.Ads.ShowRewardedVideo();
        f.Frame();
        f.Events.Clear();
        f.Run(2.5f);
        switch (way)
        {
            case "hook":
                f.Ads.CloseCurrentAd();
                f.Frame();
                break;
            case "escape":
                f.Press(Key.Escape);
                break;
            case "click":
                f.Click(AdLayout.FullScreen(1920, 1080).Close.Center);
                break;
        }

        Assert.False(f.Ads.ShowingRewarded);
        Assert.Contains("RewardedVideoAdClosedEvent", f.Events.Names);
        Assert.DoesNotContain("RewardedVideoAdRewardedEvent", f.Events.Names);
        Assert.DoesNotContain("RewardedVideoAdEndedEvent", f.Events.Names);

        // Nothing pays later either.
        f.Run(6f);
        // 2.5 s before the close and 6 s after it go well past the 5 s length, so a reward timer
        // left running would have shown up.
        Assert.DoesNotContain("RewardedVideoAdRewardedEvent", f.Events.Names);
    }

    [Fact]
    public void Unavailable_show_does_nothing_but_is_recorded()
    {
        using var f = Available();
        f.Settings.RewardedAvailable = false;
        // This frame lets the service take up the new setting and raise its availability change,
        // which the clear then drops; otherwise the empty list below could not hold.
        f.Frame();
        f.Events.Clear();
        f.Ads.ShowRewardedVideo();
        f.Run(1f);
        Assert.Empty(f.Events.Names);
        Assert.False(f.Ads.ShowingRewarded);
        Assert.False(f.Ads.CapturesPointer);
        // The refused show raises no event, so the last entry in Requests is the trace it leaves.
        Assert.Equal("ShowRewardedVideo", f.Ads.Requests[^1]);
    }

    [Fact]
    public void A_named_placement_is_paid_under_its_name_and_availability_drops_while_it_shows()
    {
        using var f = Available();
        f.Ads.ShowRewardedVideo("Double_Cash");
        f.Frame();
        Assert.Equal(false, f.Events.Arg("RewardedVideoAvailabilityChangedEvent"));
        Assert.True(f.Ads.CapturesPointer);
        f.Ads.SkipRewardedToEnd();
        f.Ads.CloseCurrentAd();
        // Cleared after the close but before the frame: the reward must be delivered by the next
        // frame, not inside CloseCurrentAd, or it would be lost here.
        f.Events.Clear();
        f.Frame();
        Assert.Equal("Double_Cash", ((AdPlacement)f.Events.Arg("RewardedVideoAdRewardedEvent")!).PlacementName);
        Assert.Equal(true, f.Events.Arg("RewardedVideoAvailabilityChangedEvent"));
        Assert.True(f.Ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Show_failure_setting_raises_show_failed()
    {
        using var f = Available(new AdSettings { RewardedShowFails = true });
        f.Ads.ShowRewardedVideo();
        f.Frame();
        // The exact list also means that a failed show causes no availability change.
        Assert.Equal(["RewardedVideoAdShowFailedEvent"], f.Events.Names);
        Assert.Equal(AdErrorCodes.ShowFailed, ((AdError)f.Events.Arg("RewardedVideoAdShowFailedEvent")!).Code);
        Assert.False(f.Ads.ShowingRewarded);
    }

    [Fact]
    public void Clicking_the_product_raises_clicked_with_the_placement()
    {
        using var f = Available();
        f.Ads.ShowRewardedVideo("Revive");
        f.Frame();
        f.Events.Clear();
        // The art area counts as the product here, and the event carries the placement that was
        // named in the show.
        f.Click(AdLayout.FullScreen(1920, 1080).Art.Center);
        Assert.Equal(["RewardedVideoAdClickedEvent"], f.Events.Names);
        Assert.Equal("Revive", ((AdPlacement)f.Events.Arg("RewardedVideoAdClickedEvent")!).PlacementName);
    }
}
