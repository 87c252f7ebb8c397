namespace Ridgeline.Services.Purchasing;

public enum PurchaseDialogState
{
    Closed,

    /// <summary>The product and its price, with Buy and Cancel.</summary>
    Offer,

    /// <summary>Buy was pressed and the payment is on its way; both buttons are dimmed and ignore presses.</summary>
    Processing,

    /// <summary>The purchase went through and was fulfilled; OK closes the dialog.</summary>
    Completed,
}
