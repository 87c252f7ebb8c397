namespace Ridgeline.Game.Content;

/// <summary>A pack of medic kits the consumables store sells for cash.</summary>
/// <param name="MedicxReward">Medic kits it adds to the stock.</param>
public sealed record MedicxDetails(string MedicxName, int MedicxPrice, int MedicxReward);
