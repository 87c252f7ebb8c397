using Ridgeline.Services.Purchasing;

namespace Ridgeline.Game.Content;

/// <summary>A real-money product of the purchasing catalogue and the fulfilment operation a completed purchase runs.</summary>
/// <param name="Id">The store's product identifier; a purchase is saved under it, so it must never change.</param>
/// <param name="Title">The name the purchase dialog shows.</param>
/// <param name="Price">The price as the store shows it, currency and all.</param>
/// <param name="Type">Consumable (bought again and again) or non-consumable (kept, and fulfilled again by a restore).</param>
/// <param name="Fulfilment">The name of the fulfilment operation, one of <see cref="Economy.PurchaseHandler.OperationNames"/>.</param>
public sealed record ProductInfo(string Id, string Title, string Price, ProductType Type, string Fulfilment)
{
    public Product ToProduct() => new(Id, Title, Price, Type);
}
