namespace Ridgeline.Services.Purchasing;

/// <summary>Where completed purchases are kept, so that restoring works after the game was closed.</summary>
public interface IPurchaseStore
{
    /// <summary>Whether the records reach the disk; false when the file could not be used and they live in memory only.</summary>
    bool IsPersistent { get; }

    /// <summary>Keeps <paramref name="record"/>; durable when the call returns.</summary>
    void Add(PurchaseRecord record);

    /// <summary>Every purchase kept, oldest first.</summary>
    IReadOnlyList<PurchaseRecord> All();
}
