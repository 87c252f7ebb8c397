namespace Ridgeline.Game.Content;

/// <summary>A pack of grenades the consumables store sells for cash.</summary>
/// <param name="GrenadeReward">Grenades it adds to the stock.</param>
public sealed record GrenadeDetails(string GrenadeName, int GrenadePrice, int GrenadeReward);
