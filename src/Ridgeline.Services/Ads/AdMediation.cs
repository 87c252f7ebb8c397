using System.Text.RegularExpressions;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The desktop stand-in for the ad-mediation service. It keeps the service's contract: every request returns at
/// once, and its outcome arrives later as an event raised on the main loop, from <see cref="Tick"/> on a later
/// frame, never from inside the request. Interstitials and rewarded videos are full-screen house ads drawn in the
/// window; the banner is a strip with a small house ad. What loads, fails and is available follows
/// <see cref="AdSettings"/>, read afresh on every request and frame.
/// <para>
/// One instance per engine: the constructor adds it to <c>engine.Overlays</c>, and <see cref="Dispose"/> removes
/// it. All timing is real time (the frame time the engine hands to overlays), because the game's own time may be
/// frozen while an ad shows. Not thread-safe: call it from the main loop.
/// </para>
/// </summary>
public sealed partial class AdMediation : IScreenOverlay, IDisposable
{
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string DefaultRewardName = "Reward";
    public const int DefaultRewardAmount = 1;
    private const string HouseNetwork = "house";

    private readonly GameEngine _engine;
    private readonly AdOverlayDrawer _drawer = new();
    private readonly List<string> _requests = new();

    // Outcomes waiting for the next frame. Only those queued before a delivery starts are raised by it, so a
    // handler that makes a new request hears the answer on a later frame, as with the real service.
    private readonly Queue<Action> _pending = new();

    private InitState _init;
    private bool _paused;
    private float _sinceInit;
    private bool _reportedRewardedAvailable;

    private float? _interstitialLoadLeft;

    private FullScreenAdKind _showing;
    private HouseAd _showingAd = HouseAd.Catalog[0];
    private AdPlacement? _showingPlacement;
    private string _showingPlacementName = "";
    private float _shownSeconds;
    private int _adTurn;

    private float? _bannerLoadLeft;
    private bool _bannerLoaded;
    private bool _bannerDisplayRequested;
    private BannerSize _bannerSize = BannerSize.Smart;
    private BannerPosition _bannerPosition = BannerPosition.Top;
    private HouseAd _bannerAd = HouseAd.Catalog[0];

    private int _screenWidth;
    private int _screenHeight;
    private bool _disposed;

    public AdMediation(GameEngine engine, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        _engine = engine;
        Settings = settings;
        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        engine.Overlays.Add(this);
    }

    private enum InitState
    {
        None,
        Ready,
        BadKey,
    }

    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;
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

    public AdSettings Settings { get; }

    /// <summary>Every request the game made, by method name, in order (queries such as IsInterstitialReady are not requests).</summary>
    public IReadOnlyList<string> Requests => _requests;

    public int InterstitialLoadRequests { get; private set; }

    /// <summary>Whether Init was given a well-formed key.</summary>
    public bool IsInitialized => _init == InitState.Ready;

    public bool InterstitialLoaded { get; private set; }

    public FullScreenAdKind Showing => _showing;

    public bool ShowingInterstitial => _showing == FullScreenAdKind.Interstitial;

    public bool ShowingRewarded => _showing == FullScreenAdKind.RewardedVideo;

    /// <summary>Whether the banner strip is on screen: loaded, displayed and not hidden or destroyed.</summary>
    public bool BannerVisible => _bannerLoaded && _bannerDisplayRequested;

    public bool BannerLoaded => _bannerLoaded;

    /// <summary>Whether the interstitial on screen can be closed yet (rewarded videos can always be closed).</summary>
    public bool CanCloseCurrentAd =>
        _showing == FullScreenAdKind.RewardedVideo ||
        (_showing == FullScreenAdKind.Interstitial && _shownSeconds >= Settings.InterstitialCloseDelaySeconds);

    /// <summary>Real seconds the rewarded video on screen still has to play before it pays.</summary>
    public float RewardedSecondsLeft => ShowingRewarded ? Math.Max(0f, Settings.RewardedLengthSeconds - _shownSeconds) : 0f;

    /// <summary>The product the full-screen ad on screen advertises.</summary>
    public HouseAd? CurrentAd => _showing == FullScreenAdKind.None ? null : _showingAd;

    public bool CapturesPointer => _showing != FullScreenAdKind.None;

    public void ValidateIntegration()
    {
        Record(nameof(ValidateIntegration));
        _engine.Log.Log(
            "AdMediation: integration check: desktop stand-in with house ads; interstitial, rewarded video and banner " +
            $"adapters present; app key {(IsInitialized ? "accepted" : _init == InitState.BadKey ? "INVALID" : "not set yet")}.");
    }

    public void Init(string appKey)
    {
        Record(nameof(Init));
        if (_init == InitState.Ready)
        {
            _engine.Log.LogWarning("AdMediation: Init called again; the first key stays in use.");
            return;
        }

        if (appKey == null || !AppKeyPattern().IsMatch(appKey))
        {
            _init = InitState.BadKey;
            _engine.Log.LogError($"AdMediation: app key '{appKey}' is not 9 lowercase hexadecimal characters; ads will not load.");
            return;
        }

        _init = InitState.Ready;
        _sinceInit = 0f;
        _engine.Log.Log($"AdMediation: initialised with app key {appKey}.");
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
        if (NotReadyError() is { } error)
        {
            Post(() => InterstitialAdLoadFailedEvent?.Invoke(error));
            return;
        }

        if (InterstitialLoaded)
        {
            Post(() => InterstitialAdReadyEvent?.Invoke());
            return;
        }

        // A load already on its way answers once, for both requests.
        _interstitialLoadLeft ??= Settings.LoadDelaySeconds;
    }

    public bool IsInterstitialReady() => InterstitialLoaded;

    public void ShowInterstitial(string? placement = null)
    {
        Record(nameof(ShowInterstitial));
        if (_showing != FullScreenAdKind.None)
        {
            PostInterstitialShowFailed(AdErrorCodes.AlreadyShowing, "Another full-screen ad is on screen.");
            return;
        }

        if (!InterstitialLoaded)
        {
            PostInterstitialShowFailed(AdErrorCodes.NotReady, "No interstitial is loaded.");
            return;
        }

        // A shown or failed show uses the loaded ad up: the next show needs a new load.
        InterstitialLoaded = false;
        if (Settings.InterstitialShowFails)
        {
            PostInterstitialShowFailed(AdErrorCodes.ShowFailed, "The interstitial could not be shown.");
            return;
        }

        Begin(FullScreenAdKind.Interstitial, placement ?? DefaultInterstitialPlacement, null);
        var impression = Impression("interstitial");
        Post(() => InterstitialAdOpenedEvent?.Invoke());
        Post(() => InterstitialAdShowSucceededEvent?.Invoke());
        Post(() => ImpressionSuccessEvent?.Invoke(impression));
    }

    public bool IsRewardedVideoAvailable() =>
        _init == InitState.Ready &&
        _sinceInit >= Settings.LoadDelaySeconds &&
        Settings.RewardedAvailable &&
        _showing != FullScreenAdKind.RewardedVideo;

    /// <summary>Shows a rewarded video when one is available; when none is, the request does nothing (check availability first).</summary>
    public void ShowRewardedVideo(string? placement = null)
    {
        Record(nameof(ShowRewardedVideo));
        if (!IsRewardedVideoAvailable())
        {
            _engine.Log.LogWarning("AdMediation: ShowRewardedVideo with no rewarded video available; ignored.");
            return;
        }

        if (_showing != FullScreenAdKind.None)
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
        Begin(FullScreenAdKind.RewardedVideo, name, new AdPlacement(name, DefaultRewardName, DefaultRewardAmount));
        var impression = Impression("rewarded_video");
        Post(() => RewardedVideoAdOpenedEvent?.Invoke());
        Post(() => RewardedVideoAdStartedEvent?.Invoke());
        Post(() => ImpressionSuccessEvent?.Invoke(impression));
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        Record(nameof(LoadBanner));
        _bannerSize = size;
        _bannerPosition = position;
        if (NotReadyError() is { } error)
        {
            Post(() => BannerAdLoadFailedEvent?.Invoke(error));
            return;
        }

        // A new load replaces the banner on screen once it arrives; whether it is displayed carries over.
        _bannerLoaded = false;
        _bannerLoadLeft = Settings.LoadDelaySeconds;
    }

    /// <summary>Shows the banner once it is loaded. Does nothing when no banner was loaded or it was destroyed.</summary>
    public void DisplayBanner()
    {
        Record(nameof(DisplayBanner));
        if (!_bannerLoaded && _bannerLoadLeft == null)
        {
            _engine.Log.LogWarning("AdMediation: DisplayBanner with no banner loaded; call LoadBanner first.");
            return;
        }

        _bannerDisplayRequested = true;
    }

    public void HideBanner()
    {
        Record(nameof(HideBanner));
        _bannerDisplayRequested = false;
    }

    public void DestroyBanner()
    {
        Record(nameof(DestroyBanner));
        _bannerLoaded = false;
        _bannerLoadLeft = null;
        _bannerDisplayRequested = false;
    }

    /// <summary>Test hook: the player closes the full-screen ad now (ignores the close button's delay). False when none shows.</summary>
    public bool CloseCurrentAd()
    {
        if (_showing == FullScreenAdKind.None)
        {
            return false;
        }

        Close();
        return true;
    }

    /// <summary>Test hook: the rewarded video on screen plays to its end at once. False when none shows.</summary>
    public bool SkipRewardedToEnd()
    {
        if (!ShowingRewarded)
        {
            return false;
        }

        _shownSeconds = Math.Max(_shownSeconds, Settings.RewardedLengthSeconds);
        return true;
    }

    /// <summary>Test hook: the player clicks the banner. False when it is not on screen.</summary>
    public bool ClickBanner()
    {
        if (!BannerVisible)
        {
            return false;
        }

        Post(() => BannerAdClickedEvent?.Invoke());
        return true;
    }

    /// <summary>Test hook: the player clicks the advertised product in the full-screen ad. False when none shows.</summary>
    public bool ClickCurrentAd()
    {
        switch (_showing)
        {
            case FullScreenAdKind.Interstitial:
                Post(() => InterstitialAdClickedEvent?.Invoke());
                return true;
            case FullScreenAdKind.RewardedVideo:
                var placement = _showingPlacement!;
                Post(() => RewardedVideoAdClickedEvent?.Invoke(placement));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Delivers a per-instance rewarded-video event on the next frame (the game never requests these).</summary>
    public void RaiseRewardedVideoDemandOnly(DemandOnlyEvent which, string instanceId, AdError? error = null)
    {
        ArgumentNullException.ThrowIfNull(instanceId);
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
        Post(raise);
    }

    /// <summary>Delivers a per-instance interstitial event on the next frame; interstitials have no Rewarded event.</summary>
    public void RaiseInterstitialDemandOnly(DemandOnlyEvent which, string instanceId, AdError? error = null)
    {
        ArgumentNullException.ThrowIfNull(instanceId);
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
        Post(raise);
    }

    public void RaiseBannerScreenPresented() => Post(() => BannerAdScreenPresentedEvent?.Invoke());

    public void RaiseBannerScreenDismissed() => Post(() => BannerAdScreenDismissedEvent?.Invoke());

    public void RaiseBannerLeftApplication() => Post(() => BannerAdLeftApplicationEvent?.Invoke());

    public void RaiseOfferwallOpened() => Post(() => OfferwallOpenedEvent?.Invoke());

    public void RaiseOfferwallClosed() => Post(() => OfferwallClosedEvent?.Invoke());

    public void RaiseOfferwallShowFailed(AdError error) => Post(() => OfferwallShowFailedEvent?.Invoke(error));

    public void RaiseOfferwallAdCredited(Dictionary<string, object?> credits)
    {
        ArgumentNullException.ThrowIfNull(credits);
        Post(() => OfferwallAdCreditedEvent?.Invoke(credits));
    }

    public void RaiseGetOfferwallCreditsFailed(AdError error) => Post(() => GetOfferwallCreditsFailedEvent?.Invoke(error));

    public void RaiseOfferwallAvailable(bool available) => Post(() => OfferwallAvailableEvent?.Invoke(available));

    public void RaiseImpressionSuccess(ImpressionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Post(() => ImpressionSuccessEvent?.Invoke(data));
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        if (!_paused)
        {
            var dt = Math.Max(0f, unscaledDeltaTime);
            AdvanceLoads(dt);
            AdvanceFullScreen(dt, input);
            HandleBannerPointer(input);
            if (_init == InitState.Ready)
            {
                _sinceInit += dt;
            }

            ReportRewardedAvailability();
        }

        Deliver();
    }

    public void Draw(IPainter2D painter)
    {
        if (BannerVisible)
        {
            _drawer.DrawBanner(painter, AdLayout.Banner(_bannerSize, _bannerPosition, painter.Width, painter.Height), _bannerAd);
        }

        if (_showing != FullScreenAdKind.None)
        {
            var layout = AdLayout.FullScreen(painter.Width, painter.Height);
            var hovered = layout.Close.Contains(_engine.Input.PointerPosition);
            if (_showing == FullScreenAdKind.Interstitial)
            {
                var waitLeft = Settings.InterstitialCloseDelaySeconds - _shownSeconds;
                _drawer.DrawInterstitial(painter, layout, _showingAd, waitLeft, hovered);
            }
            else
            {
                _drawer.DrawRewarded(painter, layout, _showingAd, RewardedSecondsLeft, Settings.RewardedLengthSeconds, _showingPlacement!, hovered);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _pending.Clear();
    }

    [GeneratedRegex("^[0-9a-f]{9}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppKeyPattern();

    private void Record(string request) => _requests.Add(request);

    private void Post(Action raise) => _pending.Enqueue(raise);

    private void Deliver()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var raise = _pending.Dequeue();
            try
            {
                raise();
            }
            catch (Exception e)
            {
                // A faulty handler in the game must not stop the other outcomes from arriving.
                _engine.Log.LogException(e);
            }
        }
    }

    private AdError? NotReadyError() => _init switch
    {
        InitState.Ready => null,
        InitState.BadKey => new AdError(AdErrorCodes.InvalidAppKey, "Init was given an invalid app key."),
        _ => new AdError(AdErrorCodes.NotInitialized, "Init has not been called."),
    };

    private static AdError ErrorOrDefault(AdError? error) => error ?? new AdError(AdErrorCodes.LoadFailed, "Raised by a test.");

    private void PostInterstitialShowFailed(int code, string description)
    {
        var error = new AdError(code, description);
        Post(() => InterstitialAdShowFailedEvent?.Invoke(error));
    }

    private void PostRewardedShowFailed(int code, string description)
    {
        var error = new AdError(code, description);
        Post(() => RewardedVideoAdShowFailedEvent?.Invoke(error));
    }

    private void Begin(FullScreenAdKind kind, string placementName, AdPlacement? placement)
    {
        _showing = kind;
        _showingPlacementName = placementName;
        _showingPlacement = placement;
        _showingAd = NextAd();
        _shownSeconds = 0f;
    }

    private HouseAd NextAd()
    {
        var ad = HouseAd.Catalog[_adTurn % HouseAd.Catalog.Count];
        _adTurn++;
        return ad;
    }

    private ImpressionData Impression(string adUnit) =>
        new(adUnit, _showingPlacementName, HouseNetwork, _showingAd.Id, 0.0);

    private void AdvanceLoads(float dt)
    {
        if (_interstitialLoadLeft is { } interstitialLeft)
        {
            interstitialLeft -= dt;
            _interstitialLoadLeft = interstitialLeft;
            if (interstitialLeft <= 0f)
            {
                _interstitialLoadLeft = null;
                CompleteInterstitialLoad();
            }
        }

        if (_bannerLoadLeft is { } bannerLeft)
        {
            bannerLeft -= dt;
            _bannerLoadLeft = bannerLeft;
            if (bannerLeft <= 0f)
            {
                _bannerLoadLeft = null;
                CompleteBannerLoad();
            }
        }
    }

    private void CompleteInterstitialLoad()
    {
        if (Settings.InterstitialLoadFails)
        {
            var error = new AdError(AdErrorCodes.LoadFailed, "The interstitial failed to load.");
            Post(() => InterstitialAdLoadFailedEvent?.Invoke(error));
        }
        else if (!Settings.InterstitialAvailable)
        {
            var error = new AdError(AdErrorCodes.NoFill, "No interstitial to show right now.");
            Post(() => InterstitialAdLoadFailedEvent?.Invoke(error));
        }
        else
        {
            InterstitialLoaded = true;
            Post(() => InterstitialAdReadyEvent?.Invoke());
        }
    }

    private void CompleteBannerLoad()
    {
        if (Settings.BannerLoadFails)
        {
            var error = new AdError(AdErrorCodes.LoadFailed, "The banner failed to load.");
            Post(() => BannerAdLoadFailedEvent?.Invoke(error));
            return;
        }

        _bannerLoaded = true;
        _bannerAd = NextAd();
        Post(() => BannerAdLoadedEvent?.Invoke());
    }

    private void AdvanceFullScreen(float dt, InputState input)
    {
        if (_showing == FullScreenAdKind.None)
        {
            return;
        }

        _shownSeconds += dt;
        var autoClose = _showing == FullScreenAdKind.Interstitial ? Settings.AutoCloseInterstitialSeconds : Settings.AutoCloseRewardedSeconds;
        if (autoClose is { } after && _shownSeconds >= after)
        {
            Close();
            return;
        }

        var layout = AdLayout.FullScreen(_screenWidth, _screenHeight);
        var pressed = input.GetButtonDown(PointerButton.Left);
        if (CanCloseCurrentAd && (input.GetKeyDown(Key.Escape) || (pressed && layout.Close.Contains(input.PointerPosition))))
        {
            Close();
            return;
        }

        if (pressed && (layout.Action.Contains(input.PointerPosition) || layout.Art.Contains(input.PointerPosition)))
        {
            ClickCurrentAd();
        }
    }

    private void Close()
    {
        if (_showing == FullScreenAdKind.Interstitial)
        {
            Post(() => InterstitialAdClosedEvent?.Invoke());
        }
        else if (_showing == FullScreenAdKind.RewardedVideo)
        {
            // Only a video played to its end pays; closing it early is a plain close.
            if (_shownSeconds >= Settings.RewardedLengthSeconds)
            {
                var placement = _showingPlacement!;
                Post(() => RewardedVideoAdRewardedEvent?.Invoke(placement));
                Post(() => RewardedVideoAdEndedEvent?.Invoke());
            }

            Post(() => RewardedVideoAdClosedEvent?.Invoke());
        }

        _showing = FullScreenAdKind.None;
        _showingPlacement = null;
    }

    private void HandleBannerPointer(InputState input)
    {
        if (!BannerVisible || _showing != FullScreenAdKind.None || !input.GetButtonDown(PointerButton.Left))
        {
            return;
        }

        if (AdLayout.Banner(_bannerSize, _bannerPosition, _screenWidth, _screenHeight).Contains(input.PointerPosition))
        {
            Post(() => BannerAdClickedEvent?.Invoke());
        }
    }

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
    private void PostAvailabilityChanged(bool available) => Post(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
}
