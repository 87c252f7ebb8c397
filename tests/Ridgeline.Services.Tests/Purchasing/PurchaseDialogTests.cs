/*
 * Covers the life of the purchase dialog: what it draws in each state, the path from offer through
 * payment to completion, cancelling, refused requests and the layout in a small window. The tests
 * act through the fixture's clicks, keys and frames, then compare the dialog state with the
 * fixture's event texts, fulfilled ids and stored records. Outcomes are delivered while the engine
 * steps, so a frame has to run between a request and the check of its event.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Purchasing;

/// <summary>
/// xUnit creates a new instance for each test case, so purchases made in one case cannot make a
/// product owned in another.
/// </summary>
public sealed class PurchaseDialogTests : IDisposable
{
    private readonly PurchaseFixture _fixture = new(new SqlitePurchaseStore(SqlitePurchaseStore.InMemory, new Ridgeline.Engine.Diagnostics.DebugLog { EchoToConsole = false }));

    private InAppPurchasing Purchasing => _fixture.Purchasing;

    /// <summary>
    /// A row gives the state, the texts that must be drawn, the texts that must be missing, and
    /// whether the main button is at full strength. Processing still shows Buy and Cancel, but with
    /// the button dimmed.
    /// </summary>
    [Theory]
    [InlineData(PurchaseDialogState.Offer, new[] { "Remove Ads", "Price: $2.99", "Buy", "Cancel", "Enter", "Esc" }, new[] { "Processing payment\u2026", "OK" }, true)]
    [InlineData(PurchaseDialogState.Processing, new[] { "Remove Ads", "Processing payment\u2026", "Buy", "Cancel" }, new[] { "Price: $2.99", "OK" }, false)]
    [InlineData(PurchaseDialogState.Completed, new[] { "Purchase complete", "Remove Ads is yours.", "OK", "Enter" }, new[] { "Buy", "Cancel", "Esc" }, true)]
    public void Each_state_draws_its_texts_and_buttons(PurchaseDialogState state, string[] shown, string[] absent, bool buttonsEnabled)
    {
        Purchasing.Purchase(PurchaseFixture.RemoveAds.Id);
        if (state != PurchaseDialogState.Offer)
        {
            Purchasing.ChooseBuy();
        }

        if (state == PurchaseDialogState.Completed)
        {
            _fixture.Run(Purchasing.ProcessingSeconds + 0.1f);
        }
        else
        {
            // This run must stay shorter than ProcessingSeconds, or the Processing row would
            // already have moved on to Completed.
            _fixture.Run(0.3f);
        }

        Assert.Equal(state, Purchasing.DialogState);
        var painter = new RecordingPainter(1920, 1080);
        Purchasing.Draw(painter);

        foreach (var text in shown)
        {
            Assert.True(painter.HasText(text), $"'{text}' is drawn in {state}");
        }

        foreach (var text in absent)
        {
            Assert.False(painter.HasText(text), $"'{text}' is not drawn in {state}");
        }

        // The screen is dimmed by black at 55 %, and the main action is amber, dimmed while it ignores presses.
        Assert.Contains(painter.Fills, f => f.Rect.Width == 1920 && f.Color == Palette.Dim);
        // Find returns a default tuple when no fill has the button's rectangle, so a button that
        // was not drawn fails at the colour check that follows.
        var primary = painter.Fills.Find(f => f.Rect == _fixture.Layout.Primary);
        Assert.Equal(Palette.Accent.R, primary.Color.R, 3);
        // Opacity is what tells the two looks apart: above 0.9 counts as enabled, anything lower
        // as dimmed.
        Assert.Equal(buttonsEnabled, primary.Color.A > 0.9f);
        // A depth of zero means that the dialog popped as many clips as it pushed.
        Assert.Equal(0, painter.ClipDepth);
    }

    [Fact]
    public void Buy_keeps_the_purchase_then_fulfils_it_then_reports_it_and_OK_closes()
    {
        Purchasing.Purchase(PurchaseFixture.CoinsSmall.Id);
        Assert.Equal(PurchaseDialogState.Offer, Purchasing.DialogState);
        Assert.True(_fixture.Engine.OverlayCapturesPointer);

        _fixture.Click(_fixture.Layout.Primary.Center);
        Assert.Equal(PurchaseDialogState.Processing, Purchasing.DialogState);

        // A payment under way cannot be cancelled, by key or by click.
        _fixture.Press(Key.Escape);
        _fixture.Click(_fixture.Layout.Secondary.Center);
        Assert.Equal(PurchaseDialogState.Processing, Purchasing.DialogState);
        Assert.Empty(_fixture.Fulfilled);

        // No margin is needed here, because the frames spent in the clicks and the key press above
        // have already used part of the processing time.
        _fixture.Run(Purchasing.ProcessingSeconds);
        Assert.Equal(PurchaseDialogState.Completed, Purchasing.DialogState);
        Assert.Equal(["coins_small"], _fixture.Fulfilled);
        Assert.Equal(["completed coins_small"], _fixture.Events);
        var record = Assert.Single(_fixture.Database.All());
        Assert.Equal("coins_small", record.ProductId);
        // The fixture's clock stands still, so the stored time can be compared exactly.
        Assert.Equal(_fixture.Clock.Now, record.CompletedAt);

        _fixture.Click(_fixture.Layout.Primary.Center);
        Assert.Equal(PurchaseDialogState.Closed, Purchasing.DialogState);
        Assert.False(_fixture.Engine.OverlayCapturesPointer);

        // A consumable can be bought again, and each purchase is fulfilled again.
        _fixture.Buy(PurchaseFixture.CoinsSmall);
        Assert.Equal(["coins_small", "coins_small"], _fixture.Fulfilled);
        // Two different transaction ids show that the second purchase added a record of its own
        // instead of replacing the first.
        Assert.Equal(2, _fixture.Database.All().Select(r => r.TransactionId).Distinct().Count());
    }

    [Fact]
    public void Cancel_closes_the_dialog_and_reports_on_the_next_frame_without_keeping_anything()
    {
        Purchasing.Purchase(PurchaseFixture.UnlockAllGuns.Id);
        _fixture.Engine.Input.SetKey(Key.Escape, true);
        // One frame covers both steps: the dialog reads the key and closes, and the failure is
        // reported before the frame ends.
        _fixture.Frame();

        Assert.Equal(PurchaseDialogState.Closed, Purchasing.DialogState);
        Assert.Equal(["failed unlock_all_guns UserCancelled"], _fixture.Events);
        Assert.Empty(_fixture.Fulfilled);
        Assert.Empty(_fixture.Database.All());
        Assert.False(Purchasing.IsOwned(PurchaseFixture.UnlockAllGuns.Id));
    }

    [Fact]
    public void Requests_that_cannot_open_a_dialog_fail_on_a_later_frame()
    {
        // Owning this product beforehand is what makes its second request below fail as
        // AlreadyOwned. The completed event of this purchase is then cleared so that only the
        // failures remain.
        _fixture.Buy(PurchaseFixture.RemoveAds);
        _fixture.Events.Clear();

        // The four requests meet different answers: an id missing from the catalogue, a product
        // already owned, one that opens the dialog, and one that finds that dialog open. The third
        // raises no event, so three failures are expected, in the order of the requests.
        Purchasing.Purchase("diamonds_huge");
        Purchasing.Purchase(PurchaseFixture.RemoveAds.Id);
        Purchasing.Purchase(PurchaseFixture.CoinsLarge.Id);
        Purchasing.Purchase(PurchaseFixture.CoinsSmall.Id);
        Assert.Empty(_fixture.Events);
        _fixture.Frame();

        Assert.Equal(
            ["failed ? ProductUnavailable", "failed remove_ads AlreadyOwned", "failed coins_small ExistingPurchasePending"],
            _fixture.Events);
        // The refused request for the small pack must not replace the product already on offer.
        Assert.Equal(PurchaseFixture.CoinsLarge, Purchasing.DialogProduct);
    }

    [Fact]
    public void The_dialog_fits_a_small_window()
    {
        // The window size is fixed when a fixture is built, so this test makes its own instead of
        // using the shared 1920 x 1080 one.
        using var fixture = new PurchaseFixture(new SqlitePurchaseStore(SqlitePurchaseStore.InMemory, new Ridgeline.Engine.Diagnostics.DebugLog { EchoToConsole = false }), 640, 360);
        var layout = fixture.Layout;

        Assert.True(layout.Panel.X >= 0 && layout.Panel.Right <= 640 && layout.Panel.Bottom <= 360);
        // The strict comparison keeps a gap between the buttons, with Cancel to the left of Buy.
        Assert.True(layout.Secondary.X >= layout.Panel.X && layout.Secondary.Right < layout.Primary.X);
        Assert.True(layout.Primary.Bottom <= layout.Panel.Bottom);
    }

    public void Dispose() => _fixture.Dispose();
}
