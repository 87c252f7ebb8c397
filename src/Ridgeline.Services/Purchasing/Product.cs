namespace Ridgeline.Services.Purchasing;

/// <summary>A product of the catalogue: its store identifier, the name and the price the dialog shows, and its kind.</summary>
public sealed record Product(string Id, string Title, string Price, ProductType Type);
