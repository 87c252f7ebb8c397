namespace Ridgeline.Services.Purchasing;

/// <summary>What a completion reports: the product, its transaction and whether it came from a restore rather than a new purchase.</summary>
public sealed record CompletedPurchase(Product Product, PurchaseRecord Record, bool Restored);
