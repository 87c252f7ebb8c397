using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The desktop stand-in for the ad-mediation service, as the game calls it. It keeps the service's contract: every
/// request returns at once, and its outcome arrives later as an event raised on the main loop, from
/// <see cref="Tick"/> on a later frame, never from inside the request. Interstitials and rewarded videos are
/// full-screen house ads drawn in the window; the banner is a strip with a small house ad. What loads, fails and
/// is available follows <see cref="AdSettings"/>, read afresh on every request and frame.
/// <para>
/// The jobs are split: <see cref="SimulatedAdNetwork"/> decides what loads, <see cref="HouseAdOverlay"/> shows
/// the ads and takes the player's input on them, and <see cref="AdEventQueue"/> delivers the outcomes; this class
/// turns requests into their work and outcomes into the service's events.
/// </para>
/// <para>
/// One instance per engine: the constructor adds it to <c>engine.Overlays</c>, and <see cref="Dispose"/> removes
/// it. All timing is real time (the frame time the engine hands to overlays), because the game's own time may be
/// frozen while an ad shows. Not thread-safe: call it from the main loop.
/// </para>
/// </summary>
public sealed partial class AdMediation : IScreenOverlay, IDisposable, IAdNetworkOutcomes, IHouseAdOutcomes
{
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string DefaultRewardName = "Reward";
    public const int DefaultRewardAmount = 1;
    private const string HouseNetwork = "house";

    private readonly GameEngine _engine;
    private readonly List<string> _requests = new();
    private readonly AdEventQueue _queue;
    private readonly SimulatedAdNetwork _network;
    private readonly HouseAdOverlay _overlay;
    private bool _paused;
    private bool _reportedRewardedAvailable;
    private bool _bannerDisplayRequested;
    private bool _disposed;

    public AdMediation(GameEngine engine, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        _engine = engine;
        Settings = settings;
        _queue = new AdEventQueue(engine.Log);
        _network = new SimulatedAdNetwork(settings, engine.Log, this);
        _overlay = new HouseAdOverlay(settings, this, engine.Screen.Width, engine.Screen.Height);
        engine.Overlays.Add(this);
    }

    public AdSettings Settings { get; }

    /// <summary>Every request the game made, by method name, in order (queries such as IsInterstitialReady are not requests).</summary>
    public IReadOnlyList<string> Requests => _requests;

    public int InterstitialLoadRequests { get; private set; }

    /// <summary>Whether Init was given a well-formed key.</summary>
    public bool IsInitialized => _network.IsInitialized;

    public bool InterstitialLoaded => _network.InterstitialLoaded;

    public FullScreenAdKind Showing => _overlay.Showing;

    public bool ShowingInterstitial => Showing == FullScreenAdKind.Interstitial;

    public bool ShowingRewarded => Showing == FullScreenAdKind.RewardedVideo;

    /// <summary>Whether the banner strip is on screen: loaded, displayed and not hidden or destroyed.</summary>
    public bool BannerVisible => _network.BannerLoaded && _bannerDisplayRequested;

    public bool BannerLoaded => _network.BannerLoaded;

    /// <summary>Whether the interstitial on screen can be closed yet (rewarded videos can always be closed).</summary>
    public bool CanCloseCurrentAd => _overlay.CanClose;

    /// <summary>Real seconds the rewarded video on screen still has to play before it pays.</summary>
    public float RewardedSecondsLeft => ShowingRewarded ? Math.Max(0f, Settings.RewardedLengthSeconds - _overlay.ShownSeconds) : 0f;

    /// <summary>The product the full-screen ad on screen advertises.</summary>
    public HouseAd? CurrentAd => Showing == FullScreenAdKind.None ? null : _overlay.Ad;

    public bool CapturesPointer => Showing != FullScreenAdKind.None;

    public void ValidateIntegration()
    {
        Record(nameof(ValidateIntegration));
        _engine.Log.Log(
            "AdMediation: integration check: desktop stand-in with house ads; interstitial, rewarded video and banner " +
            $"adapters present; app key {_network.InitDescription}.");
    }

    public void Init(string appKey)
    {
        Record(nameof(Init));
        _network.Init(appKey);
    }

    public void OnApplicationPause(bool paused)
    {
        Record(nameof(OnApplicationPause));
        _paused = paused;
    }

    public void LoadInterstitial()
    {
        Record(nameof(LoadInterstitial));
        InterstitialLoadRequests++;
        if (_network.NotReadyError() is { } error)
        {
            _queue.Post(() => InterstitialAdLoadFailedEvent?.Invoke(error));
            return;
        }

        if (InterstitialLoaded)
        {
            _queue.Post(() => InterstitialAdReadyEvent?.Invoke());
            return;
        }

        _network.LoadInterstitial();
    }

    public bool IsInterstitialReady() => InterstitialLoaded;

    public void ShowInterstitial(string? placement = null)
    {
        Record(nameof(ShowInterstitial));
        if (Showing != FullScreenAdKind.None)
        {
            PostInterstitialShowFailed(AdErrorCodes.AlreadyShowing, "Another full-screen ad is on screen.");
            return;
        }

        if (!InterstitialLoaded)
        {
            PostInterstitialShowFailed(AdErrorCodes.NotReady, "No interstitial is loaded.");
            return;
        }

        _network.UseInterstitial();
        if (Settings.InterstitialShowFails)
        {
            PostInterstitialShowFailed(AdErrorCodes.ShowFailed, "The interstitial could not be shown.");
            return;
        }

        _overlay.Begin(FullScreenAdKind.Interstitial, placement ?? DefaultInterstitialPlacement, null, _network.NextAd());
        var impression = Impression("interstitial");
        _queue.Post(() => InterstitialAdOpenedEvent?.Invoke());
        _queue.Post(() => InterstitialAdShowSucceededEvent?.Invoke());
        _queue.Post(() => ImpressionSuccessEvent?.Invoke(impression));
    }

    public bool IsRewardedVideoAvailable() => _network.RewardedOnOffer && Showing != FullScreenAdKind.RewardedVideo;

    /// <summary>Shows a rewarded video when one is available; when none is, the request does nothing (check availability first).</summary>
    public void ShowRewardedVideo(string? placement = null)
    {
        Record(nameof(ShowRewardedVideo));
        if (!IsRewardedVideoAvailable())
        {
            _engine.Log.LogWarning("AdMediation: ShowRewardedVideo with no rewarded video available; ignored.");
            return;
        }

        if (Showing != FullScreenAdKind.None)
        {
            PostRewardedShowFailed(AdErrorCodes.AlreadyShowing, "Another full-screen ad is on screen.");
            return;
        }

        if (Settings.RewardedShowFails)
        {
            PostRewardedShowFailed(AdErrorCodes.ShowFailed, "The rewarded video could not be shown.");
            return;
        }

        var name = placement ?? AdPlacement.DefaultRewardedName;
        _overlay.Begin(FullScreenAdKind.RewardedVideo, name, new AdPlacement(name, DefaultRewardName, DefaultRewardAmount), _network.NextAd());
        var impression = Impression("rewarded_video");
        _queue.Post(() => RewardedVideoAdOpenedEvent?.Invoke());
        _queue.Post(() => RewardedVideoAdStartedEvent?.Invoke());
        _queue.Post(() => ImpressionSuccessEvent?.Invoke(impression));
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        Record(nameof(LoadBanner));
        _overlay.BannerSize = size;
        _overlay.BannerPosition = position;
        if (_network.NotReadyError() is { } error)
        {
            _queue.Post(() => BannerAdLoadFailedEvent?.Invoke(error));
            return;
        }

        // Whether the banner is displayed carries over to the one that replaces it.
        _network.LoadBanner();
        SyncBanner();
    }

    /// <summary>Shows the banner once it is loaded. Does nothing when no banner was loaded or it was destroyed.</summary>
    public void DisplayBanner()
    {
        Record(nameof(DisplayBanner));
        if (!_network.BannerLoaded && !_network.BannerLoading)
        {
            _engine.Log.LogWarning("AdMediation: DisplayBanner with no banner loaded; call LoadBanner first.");
            return;
        }

        _bannerDisplayRequested = true;
        SyncBanner();
    }

    public void HideBanner()
    {
        Record(nameof(HideBanner));
        _bannerDisplayRequested = false;
        SyncBanner();
    }

    public void DestroyBanner()
    {
        Record(nameof(DestroyBanner));
        _network.DestroyBanner();
        _bannerDisplayRequested = false;
        SyncBanner();
    }

    /// <summary>Test hook: the player closes the full-screen ad now (ignores the close button's delay). False when none shows.</summary>
    public bool CloseCurrentAd()
    {
        if (Showing == FullScreenAdKind.None)
        {
            return false;
        }

        _overlay.Close();
        return true;
    }

    /// <summary>Test hook: the rewarded video on screen plays to its end at once. False when none shows.</summary>
    public bool SkipRewardedToEnd()
    {
        if (!ShowingRewarded)
        {
            return false;
        }

        _overlay.SkipToEnd();
        return true;
    }

    /// <summary>Test hook: the player clicks the banner. False when it is not on screen.</summary>
    public bool ClickBanner()
    {
        if (!BannerVisible)
        {
            return false;
        }

        ((IHouseAdOutcomes)this).BannerClicked();
        return true;
    }

    /// <summary>Test hook: the player clicks the advertised product in the full-screen ad. False when none shows.</summary>
    public bool ClickCurrentAd()
    {
        if (Showing == FullScreenAdKind.None)
        {
            return false;
        }

        ((IHouseAdOutcomes)this).FullScreenClicked(Showing, _overlay.Placement);
        return true;
    }

    /// <summary>The frame's work, in a fixed order: loads move on, the ads on screen take their input, then the outcomes are delivered.</summary>
    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!_paused)
        {
            var dt = Math.Max(0f, unscaledDeltaTime);
            _network.Advance(dt);
            SyncBanner();
            _overlay.Tick(dt, input, screenWidth, screenHeight);
            ReportRewardedAvailability();
        }

        _queue.Deliver();
    }

    public void Draw(IPainter2D painter) => _overlay.Draw(painter, _engine.Input.PointerPosition);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _queue.Clear();
    }

    void IAdNetworkOutcomes.InterstitialLoadFinished(AdError? error)
    {
        if (error is { } failed)
        {
            _queue.Post(() => InterstitialAdLoadFailedEvent?.Invoke(failed));
        }
        else
        {
            _queue.Post(() => InterstitialAdReadyEvent?.Invoke());
        }
    }

    void IAdNetworkOutcomes.BannerLoadFinished(AdError? error)
    {
        if (error is { } failed)
        {
            _queue.Post(() => BannerAdLoadFailedEvent?.Invoke(failed));
        }
        else
        {
            _queue.Post(() => BannerAdLoadedEvent?.Invoke());
        }
    }

    void IHouseAdOutcomes.FullScreenClosed(FullScreenAdKind kind, AdPlacement? placement, bool watchedToEnd)
    {
        if (kind == FullScreenAdKind.Interstitial)
        {
            _queue.Post(() => InterstitialAdClosedEvent?.Invoke());
        }
        else if (kind == FullScreenAdKind.RewardedVideo)
        {
            // Only a video played to its end pays; closing it early is a plain close.
            if (watchedToEnd)
            {
                _queue.Post(() => RewardedVideoAdRewardedEvent?.Invoke(placement!));
                _queue.Post(() => RewardedVideoAdEndedEvent?.Invoke());
            }

            _queue.Post(() => RewardedVideoAdClosedEvent?.Invoke());
        }
    }

    void IHouseAdOutcomes.FullScreenClicked(FullScreenAdKind kind, AdPlacement? placement)
    {
        if (kind == FullScreenAdKind.Interstitial)
        {
            _queue.Post(() => InterstitialAdClickedEvent?.Invoke());
        }
        else if (kind == FullScreenAdKind.RewardedVideo)
        {
            _queue.Post(() => RewardedVideoAdClickedEvent?.Invoke(placement!));
        }
    }

    void IHouseAdOutcomes.BannerClicked() => _queue.Post(() => BannerAdClickedEvent?.Invoke());

    private void Record(string request) => _requests.Add(request);

    /// <summary>The overlay draws and takes clicks on the banner only while it is on screen.</summary>
    private void SyncBanner() => _overlay.Banner = BannerVisible ? _network.BannerAd : null;

    private static AdError ErrorOrDefault(AdError? error) => error ?? new AdError(AdErrorCodes.LoadFailed, "Raised by a test.");

    private void PostInterstitialShowFailed(int code, string description)
    {
        var error = new AdError(code, description);
        _queue.Post(() => InterstitialAdShowFailedEvent?.Invoke(error));
    }

    private void PostRewardedShowFailed(int code, string description)
    {
        var error = new AdError(code, description);
        _queue.Post(() => RewardedVideoAdShowFailedEvent?.Invoke(error));
    }

    private ImpressionData Impression(string adUnit) =>
        new(adUnit, _overlay.PlacementName, HouseNetwork, _overlay.Ad.Id, 0.0);

    private void ReportRewardedAvailability()
    {
        var available = IsRewardedVideoAvailable();
        if (available == _reportedRewardedAvailable)
        {
            return;
        }

        _reportedRewardedAvailable = available;
        PostAvailabilityChanged(available);
    }

    // A method of its own: a lambda capturing a local makes the compiler allocate its closure on entry to the
    // local's scope, which here would be every frame.
    private void PostAvailabilityChanged(bool available) => _queue.Post(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
}
