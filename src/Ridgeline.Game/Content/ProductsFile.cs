namespace Ridgeline.Game.Content;

/// <summary>The whole of content/products.json: the real-money catalogue, in the order the cash store shows it.</summary>
public sealed record ProductsFile(IReadOnlyList<ProductInfo> Products);
