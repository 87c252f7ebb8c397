/*
 * Drives the interstitial ad flow of the ad service through an AdFixture whose time moves only as
 * the tests run frames. A test typically sets AdSettings to delay or break one stage, asks for a
 * load, runs past the load delay and asks for a show. Outcomes are read from the state properties
 * on f.Ads and from the event names and arguments collected in f.Events. Events are checked after
 * a frame has run, and several tests clear f.Events between stages so that an exact list covers
 * one stage alone.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void Load_raises_ready_once_the_load_delay_of_real_time_has_passed()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f });
        f.Ads.LoadInterstitial();
        // The second request comes while the first is still pending. Both are counted, so
        // InterstitialLoadRequests reaches 2, yet the exact list further down allows a single
        // ready event.
        f.Ads.LoadInterstitial();
        f.Run(0.4f);
        Assert.False(f.Ads.IsInterstitialReady());
        Assert.Empty(f.Events.Names);

        // 0.4 + 0.2 = 0.6 s passes the 0.5 s delay, with a margin for time being cut into frames.
        f.Run(0.2f);
        Assert.True(f.Ads.IsInterstitialReady());
        Assert.Equal(["InterstitialAdReadyEvent"], f.Events.Names);
        Assert.Equal(2, f.Ads.InterstitialLoadRequests);
    }

    [Fact]
    public void Load_counts_real_time_even_while_the_game_is_frozen()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f });
        // A load timer fed by scaled game time would stand still at scale zero and never reach 0.5
        // s.
        f.Engine.Time.TimeScale = 0f;
        f.Ads.LoadInterstitial();
        f.Run(0.6f);
        Assert.True(f.Ads.IsInterstitialReady());
    }

    [Fact]
    public void Show_opens_the_house_ad_and_close_raises_closed_and_uses_the_ad_up()
    {
        using var f = new AdFixture();
        // The exact list below starts at the opened event, so this helper has to leave no ready
        // event behind in f.Events.
        f.LoadInterstitial();

        f.Ads.ShowInterstitial("Level_Complete");
        // The showing state is already true when the call returns, before a frame has run.
        Assert.True(f.Ads.ShowingInterstitial);
        f.Frame();
        Assert.Equal(["InterstitialAdOpenedEvent", "InterstitialAdShowSucceededEvent", "ImpressionSuccessEvent"], f.Events.Names);
        var impression = (ImpressionData)f.Events.Arg("ImpressionSuccessEvent")!;
        Assert.Equal("Level_Complete", impression.Placement);
        // The text is matched raw, so AllData must hold the key and value with no space around the
        // colon.
        Assert.Contains("\"placement\":\"Level_Complete\"", impression.AllData, StringComparison.Ordinal);
        // Opening uses the loaded ad up, not closing: readiness is already gone while the ad is on
        // screen.
        Assert.False(f.Ads.IsInterstitialReady());
        Assert.True(f.Ads.CapturesPointer);
        Assert.True(f.Engine.OverlayCapturesPointer);

        f.Events.Clear();
        Assert.True(f.Ads.CloseCurrentAd());
        f.Frame();
        Assert.Equal(["InterstitialAdClosedEvent"], f.Events.Names);
        Assert.False(f.Ads.ShowingInterstitial);
        Assert.False(f.Engine.OverlayCapturesPointer);

        f.Events.Clear();
        // Nothing was loaded since the first show, so one load must pay for one show and this one
        // ends in NotReady.
        f.Ads.ShowInterstitial();
        f.Frame();
        Assert.Equal(AdErrorCodes.NotReady, ((AdError)f.Events.Arg("InterstitialAdShowFailedEvent")!).Code);
    }

    [Fact]
    public void Show_with_nothing_loaded_fails_without_opening()
    {
        using var f = new AdFixture();
        f.Ads.ShowInterstitial();
        f.Frame();
        Assert.Equal(["InterstitialAdShowFailedEvent"], f.Events.Names);
        Assert.Equal(AdErrorCodes.NotReady, ((AdError)f.Events.Arg("InterstitialAdShowFailedEvent")!).Code);
        Assert.False(f.Ads.ShowingInterstitial);
        Assert.False(f.Ads.CapturesPointer);
    }

    /// <summary>
    /// The last row sets both faults at once: a failing load wins over missing fill, so the code is
    /// LoadFailed and not NoFill.
    /// </summary>
    [Theory]
    [InlineData(true, true, AdErrorCodes.LoadFailed)]
    [InlineData(false, false, AdErrorCodes.NoFill)]
    [InlineData(true, false, AdErrorCodes.LoadFailed)]
    public void Load_failure_settings_raise_load_failed_and_nothing_is_ready(bool loadFails, bool available, int code)
    {
        using var f = new AdFixture(new AdSettings { InterstitialLoadFails = loadFails, InterstitialAvailable = available });
        f.Ads.LoadInterstitial();
        f.Run(1f);
        Assert.Equal(["InterstitialAdLoadFailedEvent"], f.Events.Names);
        Assert.Equal(code, ((AdError)f.Events.Arg("InterstitialAdLoadFailedEvent")!).Code);
        Assert.False(f.Ads.IsInterstitialReady());

        // The setting is read on every load: once it is cleared, the next load succeeds.
        f.Settings.InterstitialLoadFails = false;
        // The rows with available = false would still end in NoFill if only the load failure were
        // cleared.
        f.Settings.InterstitialAvailable = true;
        f.Ads.LoadInterstitial();
        f.Run(1f);
        Assert.True(f.Ads.IsInterstitialReady());
    }

    [Fact]
    public void Show_failure_setting_raises_show_failed_and_nothing_shows()
    {
        using var f = new AdFixture(new AdSettings { InterstitialShowFails = true });
        // The load itself succeeds, so the failure belongs to the show and carries ShowFailed
        // rather than NotReady.
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        f.Frame();
        Assert.Equal(["InterstitialAdShowFailedEvent"], f.Events.Names);
        Assert.Equal(AdErrorCodes.ShowFailed, ((AdError)f.Events.Arg("InterstitialAdShowFailedEvent")!).Code);
        Assert.False(f.Ads.ShowingInterstitial);
    }

    public static TheoryData<string> CloseGestures => new() { "escape", "click" };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void The_player_can_close_only_after_the_close_delay(string gesture)
    {
        using var f = new AdFixture(new AdSettings { InterstitialCloseDelaySeconds = 2f });
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        // The layout is computed for 1920 × 1080, which has to match the fixture's screen or the
        // click would miss the button.
        var close = AdLayout.FullScreen(1920, 1080).Close;

        void Gesture()
        {
            if (gesture == "escape")
            {
                f.Press(Key.Escape);
            }
            else
            {
                f.Click(close.Center);
            }
        }

        // About 1 s into a 2 s delay, the gesture must be ignored and the ad must stay up.
        f.Run(1f);
        Gesture();
        Assert.True(f.Ads.ShowingInterstitial);
        Assert.False(f.Events.Has("InterstitialAdClosedEvent"));

        // 1 + 1.1 = 2.1 s passes the delay, so the same gesture now works.
        f.Run(1.1f);
        Assert.True(f.Ads.CanCloseCurrentAd);
        Gesture();
        Assert.False(f.Ads.ShowingInterstitial);
        // The gesture was made twice, but exactly one closed event may exist: the early attempt
        // must not be remembered and raised later.
        Assert.Single(f.Events.Names, n => n == "InterstitialAdClosedEvent");
    }

    [Fact]
    public void Auto_close_setting_closes_the_interstitial_by_itself()
    {
        using var f = new AdFixture(new AdSettings { AutoCloseInterstitialSeconds = 3f });
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        // 2.9 s stops just short of the 3 s limit and the next 0.2 s crosses it, which pins the
        // close to the setting and not to some earlier moment.
        f.Run(2.9f);
        Assert.True(f.Ads.ShowingInterstitial);
        f.Run(0.2f);
        Assert.False(f.Ads.ShowingInterstitial);
        Assert.True(f.Events.Has("InterstitialAdClosedEvent"));
    }

    [Fact]
    public void Clicking_the_product_raises_clicked_and_keeps_the_ad_open()
    {
        using var f = new AdFixture();
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        f.Frame();
        f.Events.Clear();
        f.Click(AdLayout.FullScreen(1920, 1080).Action.Center);
        // An exact list also rules out a closed event, so the click must not count as a way out of
        // the ad.
        Assert.Equal(["InterstitialAdClickedEvent"], f.Events.Names);
        Assert.True(f.Ads.ShowingInterstitial);
    }

    [Fact]
    public void A_second_show_while_one_is_on_screen_fails_as_already_showing()
    {
        using var f = new AdFixture();
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        // Loading during a show prepares the next ad. Without it the second show could fail as
        // NotReady and hide the AlreadyShowing case; the last assertion checks that the refused
        // show leaves this ad unused.
        f.Ads.LoadInterstitial();
        f.Run(1f);
        f.Events.Clear();
        f.Ads.ShowInterstitial();
        f.Frame();
        Assert.Equal(AdErrorCodes.AlreadyShowing, ((AdError)f.Events.Arg("InterstitialAdShowFailedEvent")!).Code);
        Assert.True(f.Ads.IsInterstitialReady());
    }

    [Fact]
    public void Timers_hold_while_the_application_is_paused()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f });
        f.Ads.LoadInterstitial();
        f.Ads.OnApplicationPause(true);
        // Two seconds is four times the load delay, so a timer that kept running through the pause
        // would have made the ad ready here.
        f.Run(2f);
        Assert.False(f.Ads.IsInterstitialReady());
        f.Ads.OnApplicationPause(false);
        f.Run(0.6f);
        Assert.True(f.Ads.IsInterstitialReady());
    }
}
