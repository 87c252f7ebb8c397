/*
 * Builds an engine, a still clock and the purchasing service around a store given by the test, and
 * turns callbacks into plain strings that tests can compare. Input helpers set the state of a
 * pointer or key and step the engine, since the dialog reacts only as frames run. Tests choose the
 * store, in memory or on disk, and the fixture disposes it together with the service and the
 * engine.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Purchasing;

/// <summary>
/// An engine with the sandbox store over a small catalogue (two coin packs, ad removal, an unlock), each product
/// fulfilled by adding its id to <see cref="Fulfilled"/>, and every event written into <see cref="Events"/>.
/// </summary>
internal sealed class PurchaseFixture : IDisposable
{
    public static readonly Product CoinsSmall = new("coins_small", "300 Coins", "$0.99", ProductType.Consumable);
    public static readonly Product CoinsLarge = new("coins_large", "5000 Coins", "$4.99", ProductType.Consumable);
    public static readonly Product RemoveAds = new("remove_ads", "Remove Ads", "$2.99", ProductType.NonConsumable);
    public static readonly Product UnlockAllGuns = new("unlock_all_guns", "Unlock All Weapons", "$3.99", ProductType.NonConsumable);

    public PurchaseFixture(IPurchaseStore store, int width = 1920, int height = 1080)
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Database = store;
        // The time moves only when a test changes it, however many frames are run.
        Clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Purchasing = new InAppPurchasing(Engine, [CoinsSmall, CoinsLarge, RemoveAds, UnlockAllGuns], store, Clock);
        // The loop variable is new in each pass, so a callback adds the id of its own product.
        foreach (var product in Purchasing.Products)
        {
            Purchasing.SetFulfilment(product.Id, () => Fulfilled.Add(product.Id));
        }

        Purchasing.PurchaseCompleted += c => Events.Add((c.Restored ? "restored " : "completed ") + c.Product.Id);
        // The product is null when the requested id is not in the catalogue, and the text then
        // reads "failed ? ProductUnavailable".
        Purchasing.PurchaseFailed += (p, why) => Events.Add($"failed {p?.Id ?? "?"} {why}");
        Purchasing.RestoreFinished += n => Events.Add($"restore finished {n}");
    }

    public GameEngine Engine { get; }

    public IPurchaseStore Database { get; }

    public ManualClock Clock { get; }

    public InAppPurchasing Purchasing { get; }

    public List<string> Fulfilled { get; } = new();

    public List<string> Events { get; } = new();

    /// <summary>
    /// Worked out from the current screen size at each read, so tests click where the layout places
    /// the buttons without fixed coordinates.
    /// </summary>
    public PurchaseDialogLayout Layout => PurchaseDialogLayout.For(Engine.Screen.Width, Engine.Screen.Height);

    public void Frame(float seconds = 0.016f) => Engine.Step(seconds);

    /// <summary>
    /// Steps are 0.05 s long and the last may pass the requested time: 0.12 takes three steps, 0.15
    /// s in all. Zero or less runs no step.
    /// </summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            Engine.Step(0.05);
        }
    }

    /// <summary>
    /// Press and release get a frame each, because both set in the same frame would leave only the
    /// released state to be seen. A click therefore also moves time on by 0.032 s.
    /// </summary>
    public void Click(Vector2 at)
    {
        Engine.Input.SetPointer(at);
        Engine.Input.SetButton(PointerButton.Left, true);
        Frame();
        Engine.Input.SetButton(PointerButton.Left, false);
        Frame();
    }

    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frame();
        Engine.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Buys <paramref name="product"/> start to finish and closes the dialog.</summary>
    public void Buy(Product product)
    {
        Purchasing.Purchase(product.Id);
        // This Enter accepts the offer; the one after the run answers OK on the completed dialog.
        // The extra 0.1 s carries the run past the end of processing.
        Press(Key.Enter);
        Run(Purchasing.ProcessingSeconds + 0.1f);
        Press(Key.Enter);
    }

    /// <summary>
    /// The service goes first, as it was built on the store and the engine that are released after
    /// it.
    /// </summary>
    public void Dispose()
    {
        Purchasing.Dispose();
        (Database as IDisposable)?.Dispose();
        Engine.Dispose();
    }
}
