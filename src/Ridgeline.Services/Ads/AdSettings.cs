namespace Ridgeline.Services.Ads;

/// <summary>
/// How the desktop stand-in behaves. A plain mutable class, read afresh on every request and every frame, so tests
/// and the desktop command line can steer availability, failures and timing while the game runs.
/// </summary>
public sealed class AdSettings
{
    /// <summary>A made-up key in the form Init accepts: 9 lowercase hexadecimal characters.</summary>
    public const string PlaceholderAppKey = "7c3e91a0f";

    /// <summary>The key the desktop build hands to <see cref="AdMediation.Init"/>.</summary>
    public string AppKey { get; set; } = PlaceholderAppKey;

    /// <summary>Whether an interstitial load finds an ad; when false the load fails with no fill.</summary>
    public bool InterstitialAvailable { get; set; } = true;

    public bool InterstitialLoadFails { get; set; }

    public bool InterstitialShowFails { get; set; }

    /// <summary>Whether a rewarded video is on offer; a change raises the availability event on the next frame.</summary>
    public bool RewardedAvailable { get; set; } = true;

    public bool RewardedShowFails { get; set; }

    public bool BannerLoadFails { get; set; }

    /// <summary>Real seconds before a load completes (and before rewarded videos become available after Init).</summary>
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Real seconds a rewarded video must play before closing it pays the reward.</summary>
    public float RewardedLengthSeconds { get; set; } = 5f;

    /// <summary>Real seconds before an interstitial's close button (and Esc) works.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 2f;

    /// <summary>For unattended runs: an interstitial closes by itself after this many real seconds; null = never.</summary>
    public float? AutoCloseInterstitialSeconds { get; set; }

    /// <summary>
    /// For unattended runs: a rewarded video closes by itself after this many real seconds; null = never. A value
    /// at or above <see cref="RewardedLengthSeconds"/> watches it to the end, a smaller one closes it early.
    /// </summary>
    public float? AutoCloseRewardedSeconds { get; set; }
}
