namespace Ridgeline.Services.Purchasing;

/// <summary>A completed purchase as the save database keeps it: the transaction, the product and when it completed (local time).</summary>
public sealed record PurchaseRecord(string TransactionId, string ProductId, DateTime CompletedAt);
