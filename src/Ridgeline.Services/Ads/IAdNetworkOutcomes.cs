namespace Ridgeline.Services.Ads;

/// <summary>What the simulated network reports when a load it was asked for completes (null error: it loaded).</summary>
internal interface IAdNetworkOutcomes
{
    void InterstitialLoadFinished(AdError? error);

    void BannerLoadFinished(AdError? error);
}
