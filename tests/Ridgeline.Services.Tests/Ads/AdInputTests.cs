/*
 * Sends clicks and keys to a fixture whose ads lie over other content and checks who receives
 * them. WithBanner supplies a banner already on screen with a cleared event record, and
 * ButtonBeneath plays the game's part by counting the presses that get through. The tests cover an
 * interstitial over a banner, a banner over a button, and full-screen ads over a button as large
 * as the window.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Input;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

/// <summary>A press lands on one thing: the ad on top takes what it uses, and nothing beneath hears it too.</summary>
public sealed class AdInputTests
{
    /// <summary>
    /// With no close delay an ad can be closed from its first frame, without waiting for the
    /// countdown.
    /// </summary>
    private static readonly AdSettings Closable = new() { InterstitialCloseDelaySeconds = 0f };

    private static AdFixture WithBanner(AdSettings settings)
    {
        var f = new AdFixture(settings);
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        // 0.1 s more than the load delay, so the load has finished whatever delay the settings
        // give.
        f.Run(settings.LoadDelaySeconds + 0.1f);
        Assert.True(f.Ads.BannerVisible);
        f.Events.Clear();
        return f;
    }

    [Fact]
    public void AClickOnTheCloseButtonClosesTheAdAndIsNotAlsoAClickOnTheBannerUnderIt()
    {
        using var f = WithBanner(Closable);
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        f.Frame();
        f.Events.Clear();

        var close = AdLayout.FullScreen(1920, 1080).Close;
        // Guards the premise: if the layouts ever stopped overlapping, the test would pass without
        // proving anything.
        Assert.True(AdLayout.Banner(BannerSize.Smart, BannerPosition.Top, 1920, 1080).Contains(close.Center), "the fixture needs the banner under the close button");
        f.Click(close.Center);

        // The whole list is compared, so a banner click recorded beside the close would fail.
        Assert.Equal(["InterstitialAdClosedEvent"], f.Events.Names);
        Assert.False(f.Ads.ShowingInterstitial);
    }

    [Fact]
    public void AClickOnTheBannerIsTheBannersAndNotTheButtonBeneathIt()
    {
        using var f = WithBanner(new AdSettings());
        var strip = AdLayout.Banner(BannerSize.Smart, BannerPosition.Top, 1920, 1080);
        var beneath = new ButtonBeneath(f.Engine, new RectF(0f, 0f, 400f, 200f));

        // X = 100 lies in the full-width strip and also in the 400 by 200 button. At this window
        // size the strip is 90 high, so the click is at y = 45.
        f.Click(strip.Center with { X = 100f });
        Assert.Equal(["BannerAdClickedEvent"], f.Events.Names);
        Assert.Equal(0, beneath.Clicks);

        // Below the strip the button is the game's again.
        f.Events.Clear();
        // 90 + 40 = 130, below the strip but still within the button's height of 200.
        f.Click(new Vector2(100f, strip.Bottom + 40f));
        Assert.Empty(f.Events.Names);
        Assert.Equal(1, beneath.Clicks);
    }

    [Theory]
    [InlineData(FullScreenAdKind.Interstitial)]
    [InlineData(FullScreenAdKind.RewardedVideo)]
    public void WhileAFullScreenAdIsUpNoPressOrKeyReachesTheGameAndEscClosesIt(FullScreenAdKind kind)
    {
        using var f = new AdFixture(Closable);
        var beneath = new ButtonBeneath(f.Engine, new RectF(0f, 0f, 1920f, 1080f));
        if (kind == FullScreenAdKind.Interstitial)
        {
            f.LoadInterstitial();
            f.Ads.ShowInterstitial();
        }
        else
        {
            f.Ads.ShowRewardedVideo();
        }

        f.Frame();
        // A point low in the window, which the button beneath covers. The click must neither reach
        // that button nor close the ad.
        f.Click(new Vector2(960f, 1060f));
        Assert.Equal(0, beneath.Clicks);
        Assert.Equal(kind, f.Ads.Showing);

        // Both keys go down before the same frame. Esc closes the ad in it, and even though the ad
        // is then gone, neither key may read as pressed for the game.
        f.Engine.Input.SetKey(Key.Enter, true);
        f.Engine.Input.SetKey(Key.Escape, true);
        f.Frame();
        Assert.Equal(FullScreenAdKind.None, f.Ads.Showing);
        Assert.False(f.Engine.Input.GetKeyDown(Key.Escape), "the Esc that closed the ad reached the game");
        Assert.False(f.Engine.Input.GetKeyDown(Key.Enter));
    }
}
