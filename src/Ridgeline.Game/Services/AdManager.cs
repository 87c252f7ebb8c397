/*
 * Connects the game to the AdMediation object of its engine in both directions. Calls go out
 * through the static methods, which find the service with Sdk; events come back to the public
 * handlers that OnEnable subscribes. Start then initialises the service and requests the first
 * interstitial and the banner. The handlers write to the engine's log, four interstitial handlers
 * also request the next ad, and the reward handler sets the shared flag that
 * RewardedVideoOffer.Collect takes and clears.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Services;

/// <summary>
/// The game's only contact with the ad-mediation service. It initialises the service, preloads an interstitial
/// and the top banner, keeps an interstitial loaded after every use or failure, passes the pause state on, logs
/// every event, and turns the reward event into <see cref="rewardedVideoCompleted"/>, which the reward screens
/// poll. Nothing runs per frame.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>Prefix of the script-side log lines.</summary>
    public const string LogPrefix = "ads-script: ";

    /// <summary>
    /// True from a reward event until a reward screen consumes it. Survives scene changes, never saved; kept per
    /// thread and per engine with the rest of the run state (see <see cref="State.RunState"/>).
    /// </summary>
    [ThreadStatic]
    public static bool rewardedVideoCompleted;

    // The class-level operations talk to the ad service of the engine running on this thread; the overloads
    // with an engine, which the router uses, to that engine's; the handlers below to their own engine's, so one
    // engine never hears another's events.
    private AdMediation Own => Sdk(Engine);

    /// <summary>Asks whether a rewarded video is ready and returns the answer unchanged.</summary>
    public static bool RewardedVideoAvailability() => Sdk(null).IsRewardedVideoAvailable();

    /// <summary>
    /// RewardedVideoOffer.TryStart asks this first and starts nothing on false.
    /// </summary>
    public static bool RewardedVideoAvailability(GameEngine engine) => Sdk(engine).IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video when one is ready; otherwise does nothing at all.</summary>
    public static void ShowRewardedVideoAd() => ShowRewardedVideo(Sdk(null));

    /// <summary>
    /// Returns nothing, so a caller that must know whether a video could start has to ask
    /// RewardedVideoAvailability beforehand, as RewardedVideoOffer.TryStart does.
    /// </summary>
    public static void ShowRewardedVideoAd(GameEngine engine) => ShowRewardedVideo(Sdk(engine));

    /// <summary>Shows the loaded interstitial without a readiness test; a failure comes back as an event.</summary>
    public static void ShowInterstitialAd() => Sdk(null).ShowInterstitial();

    /// <summary>
    /// When the show fails, InterstitialAdShowFailedEvent logs the error and requests another ad;
    /// the caller itself is told nothing.
    /// </summary>
    public static void ShowInterstitialAd(GameEngine engine) => Sdk(engine).ShowInterstitial();

    /// <summary>
    /// Only asks for the banner to be displayed; the load was requested once, in Start.
    /// </summary>
    public static void ShowBannerAd() => Sdk(null).DisplayBanner();

    public static void ShowBannerAd(GameEngine engine) => Sdk(engine).DisplayBanner();

    public static void HideBannerAd() => Sdk(null).HideBanner();

    public static void HideBannerAd(GameEngine engine) => Sdk(engine).HideBanner();

    /// <summary>
    /// No new banner is requested here, and the only LoadBanner call in this class is the one in
    /// Start.
    /// </summary>
    public static void DestroyBannerAd() => Sdk(null).DestroyBanner();

    public static void DestroyBannerAd(GameEngine engine) => Sdk(engine).DestroyBanner();

    /// <summary>
    /// Subscribing here rather than in Start puts the handlers in place before Init and the first
    /// loads, so an event raised during those calls is not missed.
    /// </summary>
    protected override void OnEnable()
    {
        // Subscriptions are added at every enabling and never removed: the ad manager lives as long as its engine.
        var sdk = Own;
        sdk.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        // The demand-only events carry an instance id. Their handlers only log: they neither set
        // the reward flag nor request another ad.
        sdk.RewardedVideoAdLoadedDemandOnlyEvent += RewardedVideoAdLoadedDemandOnlyEvent;
        sdk.RewardedVideoAdLoadFailedDemandOnlyEvent += RewardedVideoAdLoadFailedDemandOnlyEvent;
        sdk.RewardedVideoAdOpenedDemandOnlyEvent += RewardedVideoAdOpenedDemandOnlyEvent;
        sdk.RewardedVideoAdRewardedDemandOnlyEvent += RewardedVideoAdRewardedDemandOnlyEvent;
        sdk.RewardedVideoAdClosedDemandOnlyEvent += RewardedVideoAdClosedDemandOnlyEvent;
        sdk.RewardedVideoAdShowFailedDemandOnlyEvent += RewardedVideoAdShowFailedDemandOnlyEvent;
        sdk.RewardedVideoAdClickedDemandOnlyEvent += RewardedVideoAdClickedDemandOnlyEvent;
        // Of this group, load failed, show succeeded, show failed and closed request the next
        // interstitial; ready, clicked and opened only log.
        sdk.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        sdk.InterstitialAdReadyDemandOnlyEvent += InterstitialAdReadyDemandOnlyEvent;
        sdk.InterstitialAdLoadFailedDemandOnlyEvent += InterstitialAdLoadFailedDemandOnlyEvent;
        sdk.InterstitialAdShowFailedDemandOnlyEvent += InterstitialAdShowFailedDemandOnlyEvent;
        sdk.InterstitialAdClickedDemandOnlyEvent += InterstitialAdClickedDemandOnlyEvent;
        sdk.InterstitialAdOpenedDemandOnlyEvent += InterstitialAdOpenedDemandOnlyEvent;
        sdk.InterstitialAdClosedDemandOnlyEvent += InterstitialAdClosedDemandOnlyEvent;
        sdk.BannerAdLoadedEvent += BannerAdLoadedEvent;
        sdk.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        sdk.BannerAdClickedEvent += BannerAdClickedEvent;
        sdk.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
        // The offerwall handlers write straight to the engine's log, without LogPrefix.
        sdk.OfferwallOpenedEvent += OfferwallOpenedEvent;
        sdk.OfferwallClosedEvent += OfferwallClosedEvent;
        sdk.OfferwallShowFailedEvent += OfferwallShowFailedEvent;
        sdk.OfferwallAdCreditedEvent += OfferwallAdCreditedEvent;
        sdk.GetOfferwallCreditsFailedEvent += GetOfferwallCreditsFailedEvent;
        sdk.OfferwallAvailableEvent += OfferwallAvailableEvent;
        sdk.ImpressionSuccessEvent += ImpressionSuccessEvent;
    }

    /// <summary>
    /// Init comes before the two load requests, which need an initialised service. The key is taken
    /// from the services of this object's own engine. Without an ad service, Own throws
    /// InvalidOperationException on the first line and nothing is requested.
    /// </summary>
    protected override void Start()
    {
        var sdk = Own;
        sdk.ValidateIntegration();
        sdk.Init(Scenes.GameServices.For(Engine).AdAppKey);
        sdk.LoadInterstitial();
        sdk.LoadBanner(BannerSize.Smart, BannerPosition.Top);
    }

    /// <summary>
    /// The line is logged before the state is passed on, so it stands ahead of anything the service
    /// logs or raises in response.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        Line("OnApplicationPause = " + Bool(paused));
        Own.OnApplicationPause(paused);
    }

    public void RewardedVideoAvailabilityChangedEvent(bool canShowAd) => Got(nameof(RewardedVideoAvailabilityChangedEvent), "value = " + Bool(canShowAd));

    public void RewardedVideoAdOpenedEvent() => Got(nameof(RewardedVideoAdOpenedEvent));

    /// <summary>
    /// Sets the flag but pays nothing: the amount and name are only logged, and the screen that
    /// collects the flag decides the reward. As the flag is a bool, two reward events before a
    /// collection count as one. It is thread-static, so only code on the thread that raised the
    /// event sees it.
    /// </summary>
    public void RewardedVideoAdRewardedEvent(AdPlacement ssp)
    {
        Got(nameof(RewardedVideoAdRewardedEvent), $"amount = {ssp.RewardAmount} name = {ssp.RewardName}");
        rewardedVideoCompleted = true;
    }

    /// <summary>
    /// Leaves rewardedVideoCompleted alone, so a reward counts whether its event comes before or
    /// after the close.
    /// </summary>
    public void RewardedVideoAdClosedEvent() => Got(nameof(RewardedVideoAdClosedEvent));

    public void RewardedVideoAdStartedEvent() => Got(nameof(RewardedVideoAdStartedEvent));

    public void RewardedVideoAdEndedEvent() => Got(nameof(RewardedVideoAdEndedEvent));

    /// <summary>
    /// Does not touch rewardedVideoCompleted, so a failed show pays nothing.
    /// </summary>
    public void RewardedVideoAdShowFailedEvent(AdError error) => Got(nameof(RewardedVideoAdShowFailedEvent), Error(error));

    public void RewardedVideoAdClickedEvent(AdPlacement ssp) => Got(nameof(RewardedVideoAdClickedEvent), "name = " + ssp.RewardName);

    public void RewardedVideoAdLoadedDemandOnlyEvent(string instanceId) => Got(nameof(RewardedVideoAdLoadedDemandOnlyEvent), Instance(instanceId));

    /// <summary>
    /// Both details go on one line, for example "instanceId = 3, code = 7, description = timeout".
    /// </summary>
    public void RewardedVideoAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Got(nameof(RewardedVideoAdLoadFailedDemandOnlyEvent), Instance(instanceId) + ", " + Error(error));

    public void RewardedVideoAdOpenedDemandOnlyEvent(string instanceId) => Got(nameof(RewardedVideoAdOpenedDemandOnlyEvent), Instance(instanceId));

    /// <summary>Only logged: a demand-only reward does not set <see cref="rewardedVideoCompleted"/>.</summary>
    public void RewardedVideoAdRewardedDemandOnlyEvent(string instanceId) => Got(nameof(RewardedVideoAdRewardedDemandOnlyEvent), Instance(instanceId));

    public void RewardedVideoAdClosedDemandOnlyEvent(string instanceId) => Got(nameof(RewardedVideoAdClosedDemandOnlyEvent), Instance(instanceId));

    public void RewardedVideoAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Got(nameof(RewardedVideoAdShowFailedDemandOnlyEvent), Instance(instanceId) + ", " + Error(error));

    public void RewardedVideoAdClickedDemandOnlyEvent(string instanceId) => Got(nameof(RewardedVideoAdClickedDemandOnlyEvent), Instance(instanceId));

    public void InterstitialAdReadyEvent() => Got(nameof(InterstitialAdReadyEvent));

    /// <summary>
    /// A failed load leaves no interstitial waiting and no show to trigger the next request, so the
    /// request is repeated from here.
    /// </summary>
    public void InterstitialAdLoadFailedEvent(AdError error)
    {
        Got(nameof(InterstitialAdLoadFailedEvent), Error(error));
        Own.LoadInterstitial();
    }

    /// <summary>
    /// Requests the next interstitial as soon as this one is on screen. InterstitialAdClosedEvent
    /// requests again, so one showing can lead to two load requests.
    /// </summary>
    public void InterstitialAdShowSucceededEvent()
    {
        Got(nameof(InterstitialAdShowSucceededEvent));
        Own.LoadInterstitial();
    }

    /// <summary>
    /// This is where ShowInterstitialAd ends up when the ad could not be shown; the new request
    /// prepares for the next attempt.
    /// </summary>
    public void InterstitialAdShowFailedEvent(AdError error)
    {
        Got(nameof(InterstitialAdShowFailedEvent), Error(error));
        Own.LoadInterstitial();
    }

    public void InterstitialAdClickedEvent() => Got(nameof(InterstitialAdClickedEvent));

    public void InterstitialAdOpenedEvent() => Got(nameof(InterstitialAdOpenedEvent));

    /// <summary>
    /// Makes sure a request follows the end of a showing, even if the one made when it began came
    /// to nothing.
    /// </summary>
    public void InterstitialAdClosedEvent()
    {
        Got(nameof(InterstitialAdClosedEvent));
        Own.LoadInterstitial();
    }

    /// <summary>
    /// Demand-only interstitials are not reloaded by this class, whether they fail, show or close.
    /// </summary>
    public void InterstitialAdReadyDemandOnlyEvent(string instanceId) => Got(nameof(InterstitialAdReadyDemandOnlyEvent), Instance(instanceId));

    public void InterstitialAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Got(nameof(InterstitialAdLoadFailedDemandOnlyEvent), Instance(instanceId) + ", " + Error(error));

    public void InterstitialAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Got(nameof(InterstitialAdShowFailedDemandOnlyEvent), Instance(instanceId) + ", " + Error(error));

    public void InterstitialAdClickedDemandOnlyEvent(string instanceId) => Got(nameof(InterstitialAdClickedDemandOnlyEvent), Instance(instanceId));

    public void InterstitialAdOpenedDemandOnlyEvent(string instanceId) => Got(nameof(InterstitialAdOpenedDemandOnlyEvent), Instance(instanceId));

    public void InterstitialAdClosedDemandOnlyEvent(string instanceId) => Got(nameof(InterstitialAdClosedDemandOnlyEvent), Instance(instanceId));

    /// <summary>
    /// Loading alone does not lead to a DisplayBanner call here; that is left to callers of
    /// ShowBannerAd.
    /// </summary>
    public void BannerAdLoadedEvent() => Got(nameof(BannerAdLoadedEvent));

    /// <summary>Logged only: no new banner load is requested.</summary>
    public void BannerAdLoadFailedEvent(AdError error) => Got(nameof(BannerAdLoadFailedEvent), Error(error));

    public void BannerAdClickedEvent() => Got(nameof(BannerAdClickedEvent));

    public void BannerAdScreenPresentedEvent() => Got(nameof(BannerAdScreenPresentedEvent));

    public void BannerAdScreenDismissedEvent() => Got(nameof(BannerAdScreenDismissedEvent));

    public void BannerAdLeftApplicationEvent() => Got(nameof(BannerAdLeftApplicationEvent));

    /// <summary>
    /// Bypasses Got, so a search of the log for LogPrefix does not find the offerwall lines.
    /// </summary>
    public void OfferwallOpenedEvent() => Engine.Log.Log("I got OfferwallOpenedEvent");

    public void OfferwallClosedEvent() => Engine.Log.Log("I got OfferwallClosedEvent");

    /// <summary>
    /// Builds its own text instead of using Error: here the form is "code :  7, description :
    /// timeout", with two spaces after the first colon.
    /// </summary>
    public void OfferwallShowFailedEvent(AdError error) =>
        Engine.Log.Log("I got OfferwallShowFailedEvent, code :  " + error.Code + ", description : " + error.Description);

    /// <summary>
    /// Reads the entries "credits" and "totalCredits". A missing one leaves its place in the line
    /// blank instead of throwing, and no credits are paid out here.
    /// </summary>
    public void OfferwallAdCreditedEvent(Dictionary<string, object?> dict) =>
        Engine.Log.Log("I got OfferwallAdCreditedEvent, current credits = " + Entry(dict, "credits") + " totalCredits = " + Entry(dict, "totalCredits"));

    public void GetOfferwallCreditsFailedEvent(AdError error) =>
        Engine.Log.Log("I got GetOfferwallCreditsFailedEvent, code :  " + error.Code + ", description : " + error.Description);

    public void OfferwallAvailableEvent(bool canShowOfferwal) => Engine.Log.Log("I got OfferwallAvailableEvent, value = " + Bool(canShowOfferwal));

    public void ImpressionSuccessEvent(ImpressionData impressionData)
    {
        Got(nameof(ImpressionSuccessEvent), impressionData.ToString() ?? "");
        Got(nameof(ImpressionSuccessEvent), impressionData.AllData ?? "");
    }

    private void Got(string handler, string details = "") =>
        Line(details.Length == 0 ? "I got " + handler : "I got " + handler + ", " + details);

    private void Line(string text) => Engine.Log.Log(LogPrefix + text);

    /// <summary>
    /// A null engine means the current GameServices; a given engine is asked for its own and never
    /// falls back to the current one, which keeps engines apart. Missing services and services
    /// without Ads end in the same InvalidOperationException, so callers never receive null.
    /// </summary>
    private static AdMediation Sdk(GameEngine? engine)
    {
        var run = engine == null ? Scenes.GameServices.Current : engine.Services.TryGet<Scenes.GameServices>(out var own) ? own : null;
        return run?.Ads ?? throw new InvalidOperationException("The ad service is not set up.");
    }

    /// <summary>
    /// Shared by both public overloads, so the readiness test is the same for each. When no video
    /// is ready there is no log line and no event from here.
    /// </summary>
    private static void ShowRewardedVideo(AdMediation sdk)
    {
        if (sdk.IsRewardedVideoAvailable())
        {
            sdk.ShowRewardedVideo();
        }
    }

    /// <summary>
    /// Gives the same text as bool.ToString(), with a capital first letter; anything that searches
    /// the log has to match that.
    /// </summary>
    private static string Bool(bool value) => value ? "True" : "False";

    /// <summary>
    /// The common error form of the prefixed lines; the offerwall handlers use their own.
    /// </summary>
    private static string Error(AdError error) => $"code = {error.Code}, description = {error.Description}";

    private static string Instance(string instanceId) => "instanceId = " + instanceId;

    // A missing entry and an empty one both print as empty text.
    private static string Entry(Dictionary<string, object?> dict, string key) =>
        dict.TryGetValue(key, out var value) ? value?.ToString() ?? "" : "";
}
