/*
 * Opens the purchase dialog, runs whole engine frames with injected input and compares what the
 * dialog did with what the game under it still saw. The first test reads the key back from the
 * engine's input; the second counts clicks on a real button covering the window.
 */
using System.Numerics;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Purchasing;

/// <summary>The open dialog owns the keyboard and the pointer: what it answers never reaches the screen beneath.</summary>
public sealed class PurchaseDialogInputTests : IDisposable
{
    private readonly PurchaseFixture _fixture = new(new SqlitePurchaseStore(SqlitePurchaseStore.InMemory, new DebugLog { EchoToConsole = false }));

    [Theory]
    [InlineData(Key.Escape, "failed unlock_all_guns UserCancelled")]
    [InlineData(Key.Enter, null)]
    public void TheKeyThatAnswersTheDialogIsNotAlsoTheScreensKey(Key key, string? reported)
    {
        _fixture.Purchasing.Purchase(PurchaseFixture.UnlockAllGuns.Id);
        _fixture.Frame();

        // The key is pressed and not released, so the checks read the input just after the one
        // frame in which the dialog answered it.
        _fixture.Engine.Input.SetKey(key, true);
        _fixture.Frame();

        Assert.False(_fixture.Engine.Input.GetKeyDown(key), $"{key} reached the game under the dialog");
        Assert.Equal(key == Key.Escape ? PurchaseDialogState.Closed : PurchaseDialogState.Processing, _fixture.Purchasing.DialogState);
        // Enter only starts the payment, so no event is due yet. Escape reports its cancellation
        // within the same frame.
        Assert.Equal(reported == null ? [] : [reported], _fixture.Events);
    }

    [Fact]
    public void AClickOnCancelIsNotAlsoAClickOnTheButtonBeneath()
    {
        var beneath = new ButtonBeneath(_fixture.Engine, new RectF(0f, 0f, 1920f, 1080f));
        _fixture.Purchasing.Purchase(PurchaseFixture.UnlockAllGuns.Id);
        _fixture.Frame();

        _fixture.Click(_fixture.Layout.Secondary.Center);

        Assert.Equal(PurchaseDialogState.Closed, _fixture.Purchasing.DialogState);
        Assert.Equal(0, beneath.Clicks);
        // With the dialog closed the same button must respond, which shows that the zero above
        // came from the dialog and not from a dead button.
        _fixture.Click(new Vector2(960f, 540f));
        Assert.Equal(1, beneath.Clicks);
    }

    public void Dispose() => _fixture.Dispose();
}
