/*
 * Guards the per-frame path of the open rewards window against memory allocation. It warms the
 * window up, then compares the thread's allocated bytes before and after a hundred ticks and
 * draws. The fixture's clock never moves here, so the countdown text has no reason to be rebuilt.
 */
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.DailyRewards;

[Collection(SteadyFramesCollection.Name)]
public sealed class DailyRewardsSteadyFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_of_the_open_window_allocates_nothing_while_the_countdown_stays_on_one_second(bool claimed)
    {
        using var fixture = new DailyRewardsFixture();
        fixture.Rewards.RefreshRewards();
        if (claimed)
        {
            fixture.Rewards.ClaimPrize();
        }

        fixture.Rewards.IsOpen = true;
        fixture.Rewards.ShowExtraButton("Double it", "V");
        // Calling the overlay directly keeps the rest of the engine's frame out of the
        // measurement.
        IScreenOverlay overlay = fixture.Rewards;
        var painter = new NullPainter(1920, 1080);
        // The first frames may allocate for caches and compilation, so they run before the counter
        // is read.
        for (var i = 0; i < 50; i++)
        {
            overlay.Tick(0.016f, fixture.Engine.Input, 1920, 1080);
            overlay.Draw(painter);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            overlay.Tick(0.016f, fixture.Engine.Input, 1920, 1080);
            overlay.Draw(painter);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
