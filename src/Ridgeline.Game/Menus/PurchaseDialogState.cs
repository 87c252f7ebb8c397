namespace Ridgeline.Game.Menus;

/// <summary>What the purchase dialog is showing; each state has its own buttons.</summary>
public enum PurchaseDialogState
{
    /// <summary>The dialog is off.</summary>
    Closed,

    /// <summary>Too little to pay with: No and Store.</summary>
    Insufficient,

    /// <summary>Enough to pay with, waiting for the answer: Yes and No.</summary>
    Confirm,

    /// <summary>Bought: OK.</summary>
    Bought,
}
