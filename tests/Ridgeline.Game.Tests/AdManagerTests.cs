/*
 * Checks the game's AdManager against a controllable ad service: what it requests, what it logs
 * and when it sets the reward flag. Started loads the scene that carries the manager and lets it
 * run for half a second. The tests then call the static AdManager methods or raise events on the
 * service, run some frames so that the events get handled, and read the log and the service's
 * counters. The flag and the operations are static, so each test begins with a fixture of its own.
 */
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests;

public class AdManagerTests
{
    /// <summary>
    /// Passing no settings leaves the choice to the fixture. The caller owns the returned fixture
    /// and must dispose it.
    /// </summary>
    private static GameFixture Started(AdSettings? settings = null)
    {
        var f = new GameFixture(settings);
        f.Load(SceneNames.Splash); // the splash scene carries the ad manager
        f.Seconds(0.5);
        return f;
    }

    [Fact]
    public void StartingInitialisesAndPreloadsAnInterstitialAndTheBanner()
    {
        using var f = Started();
        Assert.True(f.Ads.IsInitialized);
        Assert.True(f.Ads.InterstitialLoaded);
        Assert.True(f.Ads.BannerLoaded);
        Assert.True(f.Engine.Log.Contains(AdManager.LogPrefix + "I got InterstitialAdReadyEvent"));
    }

    [Fact]
    public void ShowingAVideoWhileNoneIsReadyDoesNothingAtAll()
    {
        using var f = Started(new AdSettings { LoadDelaySeconds = 0.1f, RewardedAvailable = false });
        // Taken after start-up, so the requests made while starting do not count against the check
        // below.
        var requests = f.Ads.Requests.Count;
        Assert.False(AdManager.RewardedVideoAvailability());
        AdManager.ShowRewardedVideoAd();
        f.Seconds(1);
        Assert.Equal(requests, f.Ads.Requests.Count);
        Assert.False(f.Ads.ShowingRewarded);
        Assert.False(AdManager.rewardedVideoCompleted);
    }

    [Fact]
    public void OnlyAVideoWatchedToTheEndRaisesTheFlag()
    {
        using var f = Started();
        AdManager.ShowRewardedVideoAd();
        f.Frames(2);
        // Closed before the end is reached, so the closed event arrives without a reward.
        f.Ads.CloseCurrentAd();
        f.Frames(2);
        Assert.False(AdManager.rewardedVideoCompleted);
        Assert.True(f.Engine.Log.Contains("I got RewardedVideoAdClosedEvent"));

        // Time passes before the second show so that another video can become ready.
        f.Seconds(0.5);
        AdManager.ShowRewardedVideoAd();
        f.Frames(2);
        // The skip to the end has to come before the close, since it is what separates this
        // viewing from the first one.
        f.Ads.SkipRewardedToEnd();
        f.Ads.CloseCurrentAd();
        f.Frames(2);
        Assert.True(AdManager.rewardedVideoCompleted);
        Assert.True(f.Engine.Log.Contains("I got RewardedVideoAdRewardedEvent, amount = 1 name = Reward"));
    }

    [Fact]
    public void ADemandOnlyRewardIsLoggedButDoesNotRaiseTheFlag()
    {
        using var f = Started();
        // The event arrives without any video having been shown, so the log line proves that it
        // was handled even though the flag stays down.
        f.Ads.RaiseRewardedVideoDemandOnly(DemandOnlyEvent.Rewarded, "inst-7");
        f.Frames(2);
        Assert.False(AdManager.rewardedVideoCompleted);
        Assert.True(f.Engine.Log.Contains("I got RewardedVideoAdRewardedDemandOnlyEvent, instanceId = inst-7"));
    }

    [Fact]
    public void EveryInterstitialFailureOrUseRequestsANewLoadAtOnce()
    {
        using var f = Started(new AdSettings { LoadDelaySeconds = 0.05f, InterstitialShowFails = true });
        var loads = f.Ads.InterstitialLoadRequests;
        AdManager.ShowInterstitialAd();
        f.Frames(3);
        Assert.True(f.Engine.Log.Contains("I got InterstitialAdShowFailedEvent"));
        // Only the failed show may add a request here, so the count rises by exactly one.
        Assert.Equal(loads + 1, f.Ads.InterstitialLoadRequests);

        f.Ads.Settings.InterstitialShowFails = false;
        // Four times the 0.05 second load delay, enough for the replacement to load before the
        // next show.
        f.Seconds(0.2);
        // Read again, because the count has moved on since the first half of the test.
        loads = f.Ads.InterstitialLoadRequests;
        AdManager.ShowInterstitialAd();
        f.Frames(3);
        // The close delay is zeroed before the close is requested, because the second load counted
        // below depends on the ad closing.
        f.Ads.Settings.InterstitialCloseDelaySeconds = 0f;
        f.Ads.CloseCurrentAd();
        f.Frames(3);
        Assert.Equal(loads + 2, f.Ads.InterstitialLoadRequests); // one after the show, one after the close
    }

    [Fact]
    public void WhileLoadsKeepFailingEachFailureRequestsAnother()
    {
        using var f = Started(new AdSettings { LoadDelaySeconds = 0.05f, InterstitialLoadFails = true });
        var before = f.Ads.InterstitialLoadRequests;
        f.Seconds(1);
        // At 0.05 seconds per load, one second has room for about 20 attempts; asking for five
        // leaves slack for frame timing.
        Assert.True(f.Ads.InterstitialLoadRequests >= before + 5);
        Assert.True(f.Engine.Log.Contains("I got InterstitialAdLoadFailedEvent, code = "));
    }

    [Fact]
    public void TheOfferwallLinesAreWrittenWhole()
    {
        using var f = Started();
        // A null value must come out as empty text after "totalCredits = ", not as an exception or
        // a line cut short.
        f.Ads.RaiseOfferwallAdCredited(new Dictionary<string, object?> { ["credits"] = 5, ["totalCredits"] = null });
        f.Ads.RaiseOfferwallShowFailed(new AdError(7, "no wall"));
        f.Ads.RaiseOfferwallAvailable(true);
        f.Frames(2);
        Assert.True(f.Engine.Log.Contains("I got OfferwallAdCreditedEvent, current credits = 5 totalCredits = "));
        // The two spaces after "code :" are part of the expected text.
        Assert.True(f.Engine.Log.Contains("I got OfferwallShowFailedEvent, code :  7, description : no wall"));
        Assert.True(f.Engine.Log.Contains("I got OfferwallAvailableEvent, value = True"));
    }

    [Fact]
    public void DestroyingTheBannerLeavesTheOtherOperationsWorking()
    {
        using var f = Started();
        AdManager.ShowBannerAd();
        f.Frames(2);
        AdManager.DestroyBannerAd();
        f.Frames(2);
        AdManager.ShowBannerAd();
        f.Frames(2);
        // Showing after destroying does not bring the banner back, yet the video and interstitial
        // calls must still work.
        Assert.False(f.Ads.BannerVisible);
        Assert.True(AdManager.RewardedVideoAvailability());
        AdManager.ShowInterstitialAd();
        f.Frames(2);
        Assert.True(f.Ads.ShowingInterstitial);
    }

    [Fact]
    public void PauseIsLoggedAndPassedOn()
    {
        using var f = Started();
        f.Engine.SetApplicationPaused(true);
        // No frame runs between the pause and these checks, so the logging and the forwarding must
        // happen within the call itself.
        Assert.True(f.Engine.Log.Contains(AdManager.LogPrefix + "OnApplicationPause = True"));
        Assert.Contains("OnApplicationPause", f.Ads.Requests.Last());
    }
}
