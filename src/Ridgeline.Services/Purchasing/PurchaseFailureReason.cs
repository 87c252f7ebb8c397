namespace Ridgeline.Services.Purchasing;

public enum PurchaseFailureReason
{
    /// <summary>The player pressed Cancel in the purchase dialog.</summary>
    UserCancelled,

    /// <summary>The identifier names no product of the catalogue.</summary>
    ProductUnavailable,

    /// <summary>Another purchase's dialog is still open.</summary>
    ExistingPurchasePending,

    /// <summary>A one-time product the player already owns; restoring fulfils it again.</summary>
    AlreadyOwned,
}
