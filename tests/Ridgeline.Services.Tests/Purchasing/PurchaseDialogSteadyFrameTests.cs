/*
 * Measures the managed memory that Tick and Draw of the open purchase dialog allocate on the
 * calling thread. The dialog is first brought to the wanted state through the fixture, then driven
 * directly as an IScreenOverlay, so the rest of the engine frame stays out of the count.
 * NullPainter keeps the painting side from adding allocations of its own.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Purchasing;

[Collection(SteadyFramesCollection.Name)]
public sealed class PurchaseDialogSteadyFrameTests
{
    [Theory]
    [InlineData(PurchaseDialogState.Offer)]
    [InlineData(PurchaseDialogState.Completed)]
    public void A_frame_of_the_open_dialog_allocates_nothing(PurchaseDialogState state)
    {
        using var fixture = new PurchaseFixture(new SqlitePurchaseStore(SqlitePurchaseStore.InMemory, new DebugLog { EchoToConsole = false }));
        fixture.Purchasing.Purchase(PurchaseFixture.CoinsLarge.Id);
        if (state == PurchaseDialogState.Completed)
        {
            fixture.Purchasing.ChooseBuy();
            fixture.Run(fixture.Purchasing.ProcessingSeconds + 0.1f);
        }

        Assert.Equal(state, fixture.Purchasing.DialogState);
        IScreenOverlay overlay = fixture.Purchasing;
        var painter = new NullPainter(1920, 1080);
        // Warm-up frames let one-time costs, such as compiling methods or filling caches, fall
        // before the counter is read.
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
