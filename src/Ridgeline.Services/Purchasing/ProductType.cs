namespace Ridgeline.Services.Purchasing;

public enum ProductType
{
    /// <summary>Used up when fulfilled and bought again as often as the player likes (coin packs, an energy refill).</summary>
    Consumable,

    /// <summary>Bought once and kept for good; restoring purchases fulfils it again (ad removal, unlocks).</summary>
    NonConsumable,
}
