/*
 * Checks what the ad overlay draws: the layout at several window sizes, the parts of full-screen
 * ads and banners, and that an idle banner frame allocates nothing. The drawing tests bring the
 * fixture to a state, draw into a recording painter at 1920 by 1080 and compare the recorded texts
 * and fills with AdLayout's rectangles for that size. Each stage gets a new painter, so what an
 * earlier draw recorded cannot satisfy a later assert.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Ads;

[Collection(SteadyFramesCollection.Name)]
public sealed class AdDrawingTests
{
    /// <summary>
    /// Recorded fills are compared with these colours for equality, alpha included, so a change of
    /// theme in the overlay has to be repeated here.
    /// </summary>
    private static readonly Color Slate = Color.FromHex("#1B222C", 0.92f);
    private static readonly Color Amber = Color.FromHex("#F2A93B");

    /// <summary>
    /// Covers 16:9, 4:3 and a portrait window, so a layout that fits in one direction alone fails.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1920, 1080 }, { 1280, 720 }, { 800, 600 }, { 3840, 2160 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Full_screen_pieces_stay_inside_the_window_and_the_close_button_clears_the_panel(int width, int height)
    {
        var layout = AdLayout.FullScreen(width, height);
        var screen = new RectF(0f, 0f, width, height);
        foreach (var piece in new[] { layout.Panel, layout.Close, layout.Art, layout.Action })
        {
            Assert.True(piece.X >= 0f && piece.Y >= 0f && piece.Right <= width && piece.Bottom <= height, $"{piece} leaves {screen}");
        }

        // Y grows downwards, so this says the button ends at or above the panel's top edge;
        // touching is allowed.
        Assert.True(layout.Close.Bottom <= layout.Panel.Y, "the close button overlaps the panel");
        Assert.True(layout.Art.Bottom <= layout.Action.Y, "the picture runs into the button row");
        // The minimum size grows with the layout: at a scale of 0.5 the button must still be 60 by
        // 36.
        Assert.True(layout.Close.Width >= 120f * layout.Scale && layout.Close.Height >= 72f * layout.Scale);
    }

    [Fact]
    public void Interstitial_draws_a_slate_panel_the_product_and_a_close_button_that_counts_down_then_shows_its_key()
    {
        using var f = new AdFixture(new AdSettings { InterstitialCloseDelaySeconds = 2f });
        f.LoadInterstitial();
        f.Ads.ShowInterstitial();
        f.Run(0.5f);
        var ad = f.Ads.CurrentAd!;

        var early = new RecordingPainter(1920, 1080);
        f.Ads.Draw(early);
        Assert.True(early.HasText(ad.Title));
        // 0.5 s into a 2 s delay 1.5 s remain, and the countdown rounds that up to 2. The X and
        // the Esc badge must not appear yet.
        Assert.True(early.HasText("2"));
        Assert.False(early.HasText("X"));
        Assert.False(early.HasText("Esc"));
        Assert.Contains(early.Fills, fill => fill.Color == Slate && fill.Rect == AdLayout.FullScreen(1920, 1080).Panel);
        Assert.Contains(early.Fills, fill => fill.Color == Amber);
        // A depth of zero after the draw means each clip that was pushed has been popped; one left
        // over would cut off whatever is drawn next.
        Assert.Equal(0, early.ClipDepth);

        // 0.5 + 1.6 = 2.1 s, just past the 2 s delay.
        f.Run(1.6f);
        var late = new RecordingPainter(1920, 1080);
        f.Ads.Draw(late);
        var close = AdLayout.FullScreen(1920, 1080).Close;
        Assert.True(late.HasText("X"));
        var badge = late.Texts.Find(t => t.Text == "Esc");
        Assert.True(close.Contains(badge.Bounds.Center), "the Esc badge sits outside the close button");
    }

    [Fact]
    public void Rewarded_draws_its_countdown_and_then_says_the_reward_is_earned()
    {
        using var f = new AdFixture(new AdSettings { RewardedLengthSeconds = 5f });
        f.Ads.ShowRewardedVideo();
        // 2 s of the 5 s video leave the 3 s expected in the text.
        f.Run(2f);
        var counting = new RecordingPainter(1920, 1080);
        f.Ads.Draw(counting);
        Assert.True(counting.HasText("Reward in 3 s"));

        // No frame runs between the skip and the draw, so the text must follow the ad's state at
        // once.
        f.Ads.SkipRewardedToEnd();
        var done = new RecordingPainter(1920, 1080);
        f.Ads.Draw(done);
        Assert.Contains("Reward earned: 1 Reward", done.TextContaining("Reward earned").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_show_advertises_the_next_product()
    {
        using var f = new AdFixture();
        var titles = new List<string>();
        // One pass over the whole catalogue: as many distinct titles as there are products means
        // none came twice before all had a turn.
        for (var i = 0; i < HouseAd.Catalog.Count; i++)
        {
            f.LoadInterstitial();
            f.Ads.ShowInterstitial();
            titles.Add(f.Ads.CurrentAd!.Title);
            f.Ads.CloseCurrentAd();
        }

        Assert.Equal(HouseAd.Catalog.Count, titles.Distinct().Count());
    }

    [Fact]
    public void Banner_draws_inside_its_strip_and_nothing_when_hidden()
    {
        using var f = new AdFixture();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        f.Run(1f);
        var painter = new RecordingPainter(1920, 1080);
        f.Ads.Draw(painter);
        var strip = AdLayout.Banner(BannerSize.Smart, BannerPosition.Top, 1920, 1080);
        Assert.NotEmpty(painter.Texts);
        // Tests the top and bottom edges; the horizontal extent is not looked at.
        Assert.All(painter.Texts, t => Assert.True(t.Bounds.Y >= strip.Y && t.Bounds.Bottom <= strip.Bottom, $"'{t.Text}' leaves the strip"));
        Assert.Contains(painter.Fills, fill => fill.Color == Slate && fill.Rect == strip);

        f.Ads.HideBanner();
        var hidden = new RecordingPainter(1920, 1080);
        f.Ads.Draw(hidden);
        Assert.Empty(hidden.Texts);
        Assert.Empty(hidden.Fills);
    }

    [Fact]
    public void An_idle_frame_with_the_banner_on_screen_allocates_nothing()
    {
        using var f = new AdFixture();
        f.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Top);
        f.Ads.DisplayBanner();
        f.Run(1f);
        var painter = new NullPainter(1920, 1080);
        // Tick and Draw are called directly instead of through f.Run, so the bytes counted below
        // come from the overlay and not from the fixture's frame loop.
        IScreenOverlay overlay = f.Ads;
        // Warm up past the first calls, whose one-time costs (static set-up, caches) are not per-frame work.
        for (var i = 0; i < 50; i++)
        {
            overlay.Tick(0.016f, f.Engine.Input, 1920, 1080);
            overlay.Draw(painter);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            overlay.Tick(0.016f, f.Engine.Input, 1920, 1080);
            overlay.Draw(painter);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
