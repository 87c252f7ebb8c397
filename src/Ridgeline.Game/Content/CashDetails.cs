namespace Ridgeline.Game.Content;

/// <summary>A pack of cash the cash store trades for diamonds.</summary>
/// <param name="CashPackPrice">Diamonds it costs.</param>
/// <param name="CashPackReward">Cash it adds.</param>
public sealed record CashDetails(string CashPackName, int CashPackPrice, int CashPackReward);
