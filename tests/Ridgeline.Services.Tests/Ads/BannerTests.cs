/*
 * Follows a banner through load, display, hide, destroy and click, and checks its strip and the
 * request log. A banner is visible when its load has finished and a display request stands; that
 * request may come during the load or after it, but one made with no load begun is not kept.
 * Hiding keeps the loaded banner for another display, while destroying it calls for both a new
 * load and a new display.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void Banner_shows_only_when_loaded_and_displayed_and_destroy_needs_a_new_load()
    {
        using var f = new AdFixture();
        // Asked for before any load, so it is dropped: the banner loads below and stays hidden
        // until DisplayBanner is called again.
        f.Ads.DisplayBanner();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Run(1f);
        Assert.Equal(["BannerAdLoadedEvent"], f.Events.Names);
        Assert.False(f.Ads.BannerVisible);

        f.Ads.DisplayBanner();
        Assert.True(f.Ads.BannerVisible);
        f.Ads.HideBanner();
        Assert.False(f.Ads.BannerVisible);
        f.Ads.DisplayBanner();
        Assert.True(f.Ads.BannerVisible);

        f.Ads.DestroyBanner();
        Assert.False(f.Ads.BannerVisible);
        // Nothing is loaded now, so this request is not remembered either; the next load finishes
        // without showing the banner.
        f.Ads.DisplayBanner();
        f.Run(1f);
        Assert.False(f.Ads.BannerVisible);

        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Run(1f);
        Assert.False(f.Ads.BannerVisible);
        f.Ads.DisplayBanner();
        Assert.True(f.Ads.BannerVisible);
    }

    [Fact]
    public void Display_asked_for_during_the_load_shows_the_banner_when_it_arrives()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f });
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        Assert.False(f.Ads.BannerVisible);
        // 0.6 s passes the 0.5 s delay; the display request made meanwhile takes effect without a
        // second call.
        f.Run(0.6f);
        Assert.True(f.Ads.BannerVisible);
    }

    [Fact]
    public void Destroy_during_the_load_cancels_it()
    {
        using var f = new AdFixture(new AdSettings { LoadDelaySeconds = 0.5f });
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        f.Ads.DestroyBanner();
        // Twice the load delay, so a load that was still pending would have reported by now.
        // Neither a loaded nor a failed event may come.
        f.Run(1f);
        Assert.False(f.Ads.BannerVisible);
        Assert.Empty(f.Events.Names);
    }

    [Fact]
    public void Load_failure_setting_raises_load_failed_and_nothing_shows()
    {
        using var f = new AdFixture(new AdSettings { BannerLoadFails = true });
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Run(1f);
        // Displaying after a failed load neither shows anything nor raises a further event; the
        // failure remains the single one recorded.
        f.Ads.DisplayBanner();
        f.Frame();
        Assert.Equal(["BannerAdLoadFailedEvent"], f.Events.Names);
        Assert.Equal(AdErrorCodes.LoadFailed, ((AdError)f.Events.Arg("BannerAdLoadFailedEvent")!).Code);
        Assert.False(f.Ads.BannerVisible);
    }

    /// <summary>
    /// The strip is one twelfth of the window's height: 1080 / 12 = 90, 720 / 12 = 60 and 2160 / 12
    /// = 180.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 90f)]
    [InlineData(1280, 720, 60f)]
    [InlineData(3840, 2160, 180f)]
    public void Smart_banner_is_a_full_width_strip_at_the_top_scaled_by_height(int width, int height, float expectedHeight)
    {
        var strip = AdLayout.Banner(BannerSize.Smart, BannerPosition.Top, width, height);
        Assert.Equal(new RectF(0f, 0f, width, expectedHeight), strip);
        var bottom = AdLayout.Banner(BannerSize.Smart, BannerPosition.Bottom, width, height);
        Assert.Equal(height, bottom.Bottom, 3);
    }

    [Fact]
    public void A_press_on_the_strip_raises_clicked_and_one_elsewhere_or_on_a_hidden_banner_does_not()
    {
        using var f = new AdFixture();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        f.Run(1f);
        f.Events.Clear();

        // At 1080 the strip is 90 high, so y = 45 hits its middle and y = 500 falls well below it.
        f.Click(new Vector2(960f, 45f));
        Assert.Equal(["BannerAdClickedEvent"], f.Events.Names);
        f.Click(new Vector2(960f, 500f));
        // The record is not cleared after the first click, so a single entry means the second
        // click added nothing.
        Assert.Single(f.Events.Names);

        f.Ads.HideBanner();
        f.Click(new Vector2(960f, 45f));
        // ClickBanner reports whether the click counted; on a hidden banner it returns false and
        // queues no event.
        Assert.False(f.Ads.ClickBanner());
        f.Frame();
        Assert.Single(f.Events.Names);

        f.Ads.DisplayBanner();
        Assert.True(f.Ads.ClickBanner());
        f.Frame();
        // The first press and the last ClickBanner call make two; the clicks on the hidden banner
        // left no trace.
        Assert.Equal(2, f.Events.Names.Count(n => n == "BannerAdClickedEvent"));
    }

    [Fact]
    public void Requests_are_logged_in_the_order_the_game_made_them()
    {
        using var f = new AdFixture();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        f.Ads.LoadInterstitial();
        // A query, not a request, so it is missing from the expected list.
        f.Ads.IsInterstitialReady();
        f.Ads.ShowInterstitial();
        f.Ads.HideBanner();
        f.Ads.ShowRewardedVideo();
        f.Ads.DestroyBanner();
        // Init comes first because the fixture makes that call itself. No frame has run, so
        // requests are logged as they are made, whether or not they can succeed: ShowInterstitial
        // is listed although its load has had no time to finish.
        Assert.Equal(
            ["Init", "LoadBanner", "DisplayBanner", "LoadInterstitial", "ShowInterstitial", "HideBanner", "ShowRewardedVideo", "DestroyBanner"],
            f.Ads.Requests);
    }
}
