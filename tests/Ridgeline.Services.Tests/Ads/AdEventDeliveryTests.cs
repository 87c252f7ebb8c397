/*
 * Checks that AdMediation reports outcomes as events on a later frame, never inside the call that
 * caused them. The fixture records delivered events with their arguments in f.Events, so the usual
 * path is to make a request, see that the record is still empty, step a frame and read it. Two
 * tables feed the theories: Requests pairs ordinary calls with the event they bring, and Raised
 * uses the Raise hooks for events those calls do not produce. The remaining tests cover handlers
 * that throw or ask again, refused app keys and loads made before Init.
 */
using System.Reflection;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

public sealed class AdEventDeliveryTests
{
    // The game's ad component subscribes by these names; a rename breaks it without a compile error in this project.
    private static readonly string[] EventNames =
    [
        "RewardedVideoAvailabilityChangedEvent", "RewardedVideoAdOpenedEvent", "RewardedVideoAdRewardedEvent",
        "RewardedVideoAdClosedEvent", "RewardedVideoAdStartedEvent", "RewardedVideoAdEndedEvent",
        "RewardedVideoAdShowFailedEvent", "RewardedVideoAdClickedEvent", "RewardedVideoAdLoadedDemandOnlyEvent",
        "RewardedVideoAdLoadFailedDemandOnlyEvent", "RewardedVideoAdOpenedDemandOnlyEvent",
        "RewardedVideoAdRewardedDemandOnlyEvent", "RewardedVideoAdClosedDemandOnlyEvent",
        "RewardedVideoAdShowFailedDemandOnlyEvent", "RewardedVideoAdClickedDemandOnlyEvent", "InterstitialAdReadyEvent",
        "InterstitialAdLoadFailedEvent", "InterstitialAdShowSucceededEvent", "InterstitialAdShowFailedEvent",
        "InterstitialAdClickedEvent", "InterstitialAdOpenedEvent", "InterstitialAdClosedEvent",
        "InterstitialAdReadyDemandOnlyEvent", "InterstitialAdLoadFailedDemandOnlyEvent",
        "InterstitialAdShowFailedDemandOnlyEvent", "InterstitialAdClickedDemandOnlyEvent",
        "InterstitialAdOpenedDemandOnlyEvent", "InterstitialAdClosedDemandOnlyEvent", "BannerAdLoadedEvent",
        "BannerAdLoadFailedEvent", "BannerAdClickedEvent", "BannerAdScreenPresentedEvent",
        "BannerAdScreenDismissedEvent", "BannerAdLeftApplicationEvent", "OfferwallOpenedEvent", "OfferwallClosedEvent",
        "OfferwallShowFailedEvent", "OfferwallAdCreditedEvent", "GetOfferwallCreditsFailedEvent",
        "OfferwallAvailableEvent", "ImpressionSuccessEvent",
    ];

    [Fact]
    public void The_stand_in_has_exactly_the_events_the_game_subscribes_to()
    {
        // Both sides are sorted and compared as whole sequences, so the order of the list above is
        // free, but a missing, extra or renamed event fails. Reflection is limited to public
        // instance events.
        var actual = typeof(AdMediation).GetEvents(BindingFlags.Public | BindingFlags.Instance).Select(e => e.Name).Order();
        Assert.Equal(EventNames.Order(), actual);
    }

    /// <summary>Each row: a request (after a setup) and the event it must bring, on a later frame only.</summary>
    public static TheoryData<string, Action<AdFixture>, Action<AdFixture>, string> Requests => new()
    {
        { "load interstitial", _ => { }, f => f.Ads.LoadInterstitial(), "InterstitialAdReadyEvent" },
        { "load interstitial already loaded", f => f.LoadInterstitial(), f => f.Ads.LoadInterstitial(), "InterstitialAdReadyEvent" },
        { "show interstitial", f => f.LoadInterstitial(), f => f.Ads.ShowInterstitial(), "InterstitialAdOpenedEvent" },
        { "show interstitial with none", _ => { }, f => f.Ads.ShowInterstitial(), "InterstitialAdShowFailedEvent" },
        { "close interstitial", f => { f.LoadInterstitial(); f.Ads.ShowInterstitial(); f.Frame(); f.Events.Clear(); }, f => f.Ads.CloseCurrentAd(), "InterstitialAdClosedEvent" },
        { "show rewarded", f => f.Run(1f), f => f.Ads.ShowRewardedVideo(), "RewardedVideoAdOpenedEvent" },
        { "close rewarded", f => { f.Run(1f); f.Ads.ShowRewardedVideo(); f.Frame(); f.Events.Clear(); }, f => f.Ads.CloseCurrentAd(), "RewardedVideoAdClosedEvent" },
        { "load banner", _ => { }, f => f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top), "BannerAdLoadedEvent" },
        { "click banner", f => { f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top); f.Ads.DisplayBanner(); f.Run(1f); f.Events.Clear(); }, f => f.Ads.ClickBanner(), "BannerAdClickedEvent" },
    };

    /// <summary>
    /// A row runs as setup, clear, request, check for silence, one frame, lookup. For "show
    /// interstitial" the setup loads an ad, the clear drops what that recorded, ShowInterstitial
    /// itself records nothing, and the next frame brings InterstitialAdOpenedEvent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Outcomes_arrive_on_a_later_frame_never_inside_the_request(string name, Action<AdFixture> setup, Action<AdFixture> request, string expected)
    {
        // The name just labels the row in the test output; the discard marks the parameter as
        // used.
        _ = name;
        // With no load delay a load is answered on the very next frame, which is why a single
        // Frame is enough for the load rows.
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0f });
        setup(f);
        // Needed for rows whose setup can raise the expected event itself: "load interstitial
        // already loaded" would otherwise find the ready event of its first load.
        f.Events.Clear();
        request(f);
        Assert.Empty(f.Events.Names);
        f.Frame();
        // Looks for the event among others, since one request may bring several: showing an
        // interstitial also raises InterstitialAdShowSucceededEvent.
        Assert.Contains(expected, f.Events.Names);
    }

    [Fact]
    public void A_request_made_from_a_handler_is_answered_on_a_later_frame()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0f });
        f.LoadInterstitial();
        var framesSeen = new List<long>();
        // The handler asks for a load while events are being delivered. With a zero delay the
        // answer could be ready at once, which makes this the hard case for the later-frame rule.
        f.Ads.InterstitialAdClosedEvent += () => { framesSeen.Add(f.Engine.Time.FrameCount); f.Ads.LoadInterstitial(); };
        f.Ads.InterstitialAdReadyEvent += () => framesSeen.Add(f.Engine.Time.FrameCount);
        f.Ads.ShowInterstitial();
        // Show and close are both requested before any frame runs; their events wait for the Frame
        // below.
        f.Ads.CloseCurrentAd();
        f.Frame();
        // Still one entry after the first frame, the closed event. If a request made during
        // delivery were answered in the same round, the ready event would already be here as a
        // second.
        Assert.Single(framesSeen);
        f.Frame();
        Assert.Equal(2, framesSeen.Count);
        // The frame numbers must differ; two deliveries within one frame would give equal counts.
        Assert.True(framesSeen[1] > framesSeen[0]);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_outcomes_still_arrive()
    {
        using var f = new AdFixture();
        f.LoadInterstitial();
        // This handler fails during the delivery of one outcome of the show.
        // InterstitialAdShowSucceededEvent comes from the same show and must still arrive, while
        // the exception ends up in the engine log instead of leaving Frame.
        f.Ads.InterstitialAdOpenedEvent += () => throw new InvalidOperationException("handler fault");
        f.Ads.ShowInterstitial();
        f.Frame();
        Assert.Contains("InterstitialAdShowSucceededEvent", f.Events.Names);
        Assert.True(f.Engine.Log.Contains("handler fault"));
    }

    /// <summary>
    /// Shared so that rows of Raised can pass it to a hook and expect it back among the event's
    /// arguments.
    /// </summary>
    private static readonly AdError TestError = new(42, "test");

    /// <summary>Events the game never asks for, delivered through the test hooks.</summary>
    public static TheoryData<string, Action<AdMediation>, object?[]> Raised => new()
    {
        { "RewardedVideoAdLoadedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Loaded, "r1"), ["r1"] },
        { "RewardedVideoAdLoadFailedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.LoadFailed, "r1", TestError), ["r1", TestError] },
        { "RewardedVideoAdOpenedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Opened, "r1"), ["r1"] },
        { "RewardedVideoAdRewardedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Rewarded, "r1"), ["r1"] },
        { "RewardedVideoAdClosedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Closed, "r1"), ["r1"] },
        { "RewardedVideoAdShowFailedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.ShowFailed, "r1", TestError), ["r1", TestError] },
        { "RewardedVideoAdClickedDemandOnlyEvent", a => a.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Clicked, "r1"), ["r1"] },
        { "InterstitialAdReadyDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.Loaded, "i1"), ["i1"] },
        { "InterstitialAdLoadFailedDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.LoadFailed, "i1", TestError), ["i1", TestError] },
        { "InterstitialAdShowFailedDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.ShowFailed, "i1", TestError), ["i1", TestError] },
        { "InterstitialAdClickedDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.Clicked, "i1"), ["i1"] },
        { "InterstitialAdOpenedDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.Opened, "i1"), ["i1"] },
        { "InterstitialAdClosedDemandOnlyEvent", a => a.RaiseInterstitialDemandOnly(DemandOnlyEvent.Closed, "i1"), ["i1"] },
        { "BannerAdScreenPresentedEvent", a => a.RaiseBannerScreenPresented(), [] },
        { "BannerAdScreenDismissedEvent", a => a.RaiseBannerScreenDismissed(), [] },
        { "BannerAdLeftApplicationEvent", a => a.RaiseBannerLeftApplication(), [] },
        { "OfferwallOpenedEvent", a => a.RaiseOfferwallOpened(), [] },
        { "OfferwallClosedEvent", a => a.RaiseOfferwallClosed(), [] },
        { "OfferwallShowFailedEvent", a => a.RaiseOfferwallShowFailed(TestError), [TestError] },
        { "GetOfferwallCreditsFailedEvent", a => a.RaiseGetOfferwallCreditsFailed(TestError), [TestError] },
        { "OfferwallAvailableEvent", a => a.RaiseOfferwallAvailable(true), [true] },
    };

    /// <summary>
    /// The fixture starts without Init, so the hooks must work uninitialised and the raised event
    /// must be the sole one recorded; Single fails on a second. Arguments are compared in order: a
    /// load failure expects the id and then TestError, and the banner events expect an empty array.
    /// </summary>
    [Theory]
    [MemberData(nameof(Raised))]
    public void Test_hooks_deliver_each_remaining_event_with_its_arguments_on_the_next_frame(string expected, Action<AdMediation> raise, object?[] args)
    {
        using var f = new AdFixture(init: false);
        raise(f.Ads);
        Assert.Empty(f.Events.Names);
        f.Frame();
        var delivered = Assert.Single(f.Events.Events);
        Assert.Equal(expected, delivered.Name);
        Assert.Equal(args, delivered.Args);
    }

    [Fact]
    public void Offerwall_credits_and_impressions_arrive_as_given()
    {
        using var f = new AdFixture(init: false);
        var credits = new Dictionary<string, object?> { ["credits"] = 5, ["totalCredits"] = 12, ["totalCreditsFlag"] = false };
        var impression = new ImpressionData("banner", "Main_Menu", "house", "dust-convoy", 0.0);
        f.Ads.RaiseOfferwallAdCredited(credits);
        f.Ads.RaiseImpressionSuccess(impression);
        f.Frame();
        // Same, not Equal: handlers must receive the very dictionary and impression object that
        // were passed in, not copies.
        Assert.Same(credits, f.Events.Arg("OfferwallAdCreditedEvent"));
        Assert.Same(impression, f.Events.Arg("ImpressionSuccessEvent"));
        // The text form of an impression has to include its second constructor argument.
        Assert.Contains("Main_Menu", impression.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Interstitials_have_no_rewarded_event()
    {
        using var f = new AdFixture(init: false);
        // DemandOnlyEvent serves both ad kinds, but Rewarded has no interstitial event to map to.
        // The hook refuses it within the call instead of queueing something for a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Ads.RaiseInterstitialDemandOnly(DemandOnlyEvent.Rewarded, "i1"));
    }

    /// <summary>
    /// The rows vary length, letter case and characters: keys of eight and ten characters are
    /// refused, and so are nine-character ones with capitals, with a letter past f or with a
    /// leading space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7c3e91a0")]
    [InlineData("7c3e91a0f1")]
    [InlineData("7C3E91A0F")]
    [InlineData("7c3e91a0g")]
    [InlineData(" 7c3e91a0")]
    public void A_bad_app_key_logs_an_error_and_every_load_fails_with_an_error_event(string key)
    {
        using var f = new AdFixture(init: false);
        f.Ads.Init(key);
        Assert.False(f.Ads.IsInitialized);
        // Init does not throw for a bad key; it leaves IsInitialized false and writes a line that
        // starts with the error prefix and mentions the app key.
        Assert.Contains(f.Engine.Log.Tail, line => line.StartsWith("ERROR: ", StringComparison.Ordinal) && line.Contains("app key", StringComparison.Ordinal));

        f.Ads.LoadInterstitial();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        Assert.Empty(f.Events.Names);
        // Failures follow the same rule as successes: nothing inside the calls, then both load
        // errors within these 2 s.
        f.Run(2f);
        Assert.Equal(AdErrorCodes.InvalidAppKey, ((AdError)f.Events.Arg("InterstitialAdLoadFailedEvent")!).Code);
        Assert.Equal(AdErrorCodes.InvalidAppKey, ((AdError)f.Events.Arg("BannerAdLoadFailedEvent")!).Code);
        Assert.False(f.Ads.IsRewardedVideoAvailable());
        // Rewarded video never became available, so there is no change to announce.
        Assert.DoesNotContain("RewardedVideoAvailabilityChangedEvent", f.Events.Names);
    }

    [Fact]
    public void The_placeholder_key_is_accepted_and_loads_before_init_fail_as_not_initialised()
    {
        using var f = new AdFixture(init: false);
        f.Ads.LoadInterstitial();
        // One frame is enough even with the default load delay, because a load before Init does
        // not wait it out before failing.
        f.Frame();
        Assert.Equal(AdErrorCodes.NotInitialized, ((AdError)f.Events.Arg("InterstitialAdLoadFailedEvent")!).Code);

        f.Ads.Init(AdSettings.PlaceholderAppKey);
        Assert.True(f.Ads.IsInitialized);
        f.Ads.ValidateIntegration();
        Assert.True(f.Engine.Log.Contains("AdMediation: integration check"));
        // The earlier failure leaves nothing behind: after Init the same request succeeds, this
        // time after a load that the 1 s run covers.
        f.Ads.LoadInterstitial();
        f.Run(1f);
        Assert.True(f.Ads.IsInterstitialReady());
    }
}
