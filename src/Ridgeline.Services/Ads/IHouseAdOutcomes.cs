namespace Ridgeline.Services.Ads;

/// <summary>What the player did with the house ads on screen.</summary>
internal interface IHouseAdOutcomes
{
    /// <summary>The full-screen ad went; <paramref name="watchedToEnd"/> is true for a rewarded video played out.</summary>
    void FullScreenClosed(FullScreenAdKind kind, AdPlacement? placement, bool watchedToEnd);

    void FullScreenClicked(FullScreenAdKind kind, AdPlacement? placement);

    void BannerClicked();
}
