namespace Ridgeline.Services.Ads;

/// <summary>Which full-screen ad is on screen, if any.</summary>
public enum FullScreenAdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
