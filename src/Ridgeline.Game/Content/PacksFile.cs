namespace Ridgeline.Game.Content;

/// <summary>The whole of content/packs.json: what the two stores sell, each list in the order its buttons stand.</summary>
/// <param name="CashPacks">Cash for diamonds; may be empty, the cash store then offers real-money packs only.</param>
public sealed record PacksFile(IReadOnlyList<CashDetails> CashPacks, IReadOnlyList<MedicxDetails> MedicPacks, IReadOnlyList<GrenadeDetails> GrenadePacks);
