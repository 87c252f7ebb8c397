/*
 * Lets game code subscribe to ad outcomes and lets a caller produce some of them by hand. A Raise
 * method wraps the invocation of its event in an action and posts it to the shared queue, so it
 * returns before a handler has run. The queue's Deliver later runs the waiting actions in the
 * order they were posted, and clearing the queue first drops them. The two per-instance methods
 * map a DemandOnlyEvent value to the matching event, while the others are tied to one event each.
 */
namespace Ridgeline.Services.Ads;

/// <summary>
/// The service's events, and the outcomes a test can raise by hand: those the game listens for but the stand-in
/// never causes by itself (per-instance ads, the offerwall, the banner's own screen). Every one arrives on a
/// later frame, never from inside the call that caused it.
/// </summary>
public sealed partial class AdMediation
{
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;
    /// <summary>
    /// From here on in this group the first argument is the instance id, so one handler can tell
    /// several instances apart.
    /// </summary>
    public event Action<string>? RewardedVideoAdLoadedDemandOnlyEvent;
    public event Action<string, AdError>? RewardedVideoAdLoadFailedDemandOnlyEvent;
    public event Action<string>? RewardedVideoAdOpenedDemandOnlyEvent;
    public event Action<string>? RewardedVideoAdRewardedDemandOnlyEvent;
    public event Action<string>? RewardedVideoAdClosedDemandOnlyEvent;
    public event Action<string, AdError>? RewardedVideoAdShowFailedDemandOnlyEvent;
    public event Action<string>? RewardedVideoAdClickedDemandOnlyEvent;

    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    /// <summary>
    /// Counterpart of the rewarded Loaded event: DemandOnlyEvent.Loaded ends up here for
    /// interstitials.
    /// </summary>
    public event Action<string>? InterstitialAdReadyDemandOnlyEvent;
    public event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent;
    public event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent;
    public event Action<string>? InterstitialAdClickedDemandOnlyEvent;
    public event Action<string>? InterstitialAdOpenedDemandOnlyEvent;
    public event Action<string>? InterstitialAdClosedDemandOnlyEvent;

    public event Action? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;

    public event Action? OfferwallOpenedEvent;
    public event Action? OfferwallClosedEvent;
    public event Action<AdError>? OfferwallShowFailedEvent;
    public event Action<Dictionary<string, object?>>? OfferwallAdCreditedEvent;
    public event Action<AdError>? GetOfferwallCreditsFailedEvent;
    public event Action<bool>? OfferwallAvailableEvent;

    public event Action<ImpressionData>? ImpressionSuccessEvent;

    /// <summary>Delivers a per-instance rewarded-video event on the next frame (the game never requests these).</summary>
    public void RaiseRewardedVideoDemandOnly(DemandOnlyEvent which, string instanceId, AdError? error = null)
    {
        // Checked before queuing, so a null id throws at the caller; thrown during delivery, the
        // exception would only be logged.
        ArgumentNullException.ThrowIfNull(instanceId);
        // The case is chosen now but the event is read when the action runs, so handlers added or
        // removed in between count. An unknown value throws here and nothing is queued. The error
        // matters only to LoadFailed and ShowFailed: LoadFailed for "a" without an error delivers
        // "a" with whatever ErrorOrDefault makes of null, while Opened ignores an error passed to
        // it.
        Action raise = which switch
        {
            DemandOnlyEvent.Loaded => () => RewardedVideoAdLoadedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.LoadFailed => () => RewardedVideoAdLoadFailedDemandOnlyEvent?.Invoke(instanceId, ErrorOrDefault(error)),
            DemandOnlyEvent.Opened => () => RewardedVideoAdOpenedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.Rewarded => () => RewardedVideoAdRewardedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.Closed => () => RewardedVideoAdClosedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.ShowFailed => () => RewardedVideoAdShowFailedDemandOnlyEvent?.Invoke(instanceId, ErrorOrDefault(error)),
            DemandOnlyEvent.Clicked => () => RewardedVideoAdClickedDemandOnlyEvent?.Invoke(instanceId),
            _ => throw new ArgumentOutOfRangeException(nameof(which), which, null),
        };
        _queue.Post(raise);
    }

    /// <summary>Delivers a per-instance interstitial event on the next frame; interstitials have no Rewarded event.</summary>
    public void RaiseInterstitialDemandOnly(DemandOnlyEvent which, string instanceId, AdError? error = null)
    {
        ArgumentNullException.ThrowIfNull(instanceId);
        // Rewarded has no arm of its own, so it falls to the last one and throws before anything
        // is posted.
        Action raise = which switch
        {
            DemandOnlyEvent.Loaded => () => InterstitialAdReadyDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.LoadFailed => () => InterstitialAdLoadFailedDemandOnlyEvent?.Invoke(instanceId, ErrorOrDefault(error)),
            DemandOnlyEvent.Opened => () => InterstitialAdOpenedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.Closed => () => InterstitialAdClosedDemandOnlyEvent?.Invoke(instanceId),
            DemandOnlyEvent.ShowFailed => () => InterstitialAdShowFailedDemandOnlyEvent?.Invoke(instanceId, ErrorOrDefault(error)),
            DemandOnlyEvent.Clicked => () => InterstitialAdClickedDemandOnlyEvent?.Invoke(instanceId),
            _ => throw new ArgumentOutOfRangeException(nameof(which), which, "Interstitials have no such event."),
        };
        // Posting Loaded, Opened and Closed in turn delivers them in that order. A call made from
        // inside a handler waits for the following delivery, because Deliver fixes its count at
        // the start.
        _queue.Post(raise);
    }

    /// <summary>
    /// Without subscribers the action still takes its turn in the queue and does nothing. If one
    /// subscriber throws, those after it on the same event are skipped, but the next queued outcome
    /// still runs.
    /// </summary>
    public void RaiseBannerScreenPresented() => _queue.Post(() => BannerAdScreenPresentedEvent?.Invoke());

    public void RaiseBannerScreenDismissed() => _queue.Post(() => BannerAdScreenDismissedEvent?.Invoke());

    public void RaiseBannerLeftApplication() => _queue.Post(() => BannerAdLeftApplicationEvent?.Invoke());

    public void RaiseOfferwallOpened() => _queue.Post(() => OfferwallOpenedEvent?.Invoke());

    public void RaiseOfferwallClosed() => _queue.Post(() => OfferwallClosedEvent?.Invoke());

    public void RaiseOfferwallShowFailed(AdError error) => _queue.Post(() => OfferwallShowFailedEvent?.Invoke(error));

    public void RaiseOfferwallAdCredited(Dictionary<string, object?> credits)
    {
        ArgumentNullException.ThrowIfNull(credits);
        // The action holds the caller's dictionary, not a copy, so handlers see its content at
        // delivery and share the one instance.
        _queue.Post(() => OfferwallAdCreditedEvent?.Invoke(credits));
    }

    public void RaiseGetOfferwallCreditsFailed(AdError error) => _queue.Post(() => GetOfferwallCreditsFailedEvent?.Invoke(error));

    /// <summary>
    /// Calls are not merged: true followed by false before a delivery raises the event twice, in
    /// that order.
    /// </summary>
    public void RaiseOfferwallAvailable(bool available) => _queue.Post(() => OfferwallAvailableEvent?.Invoke(available));

    public void RaiseImpressionSuccess(ImpressionData data)
    {
        // Fails at the caller, so a null never reaches the handlers.
        ArgumentNullException.ThrowIfNull(data);
        _queue.Post(() => ImpressionSuccessEvent?.Invoke(data));
    }
}
