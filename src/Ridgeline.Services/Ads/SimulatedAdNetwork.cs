using System.Text.RegularExpressions;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The ad network behind the stand-in: whether it was initialised with a usable key, loads that take
/// <see cref="AdSettings.LoadDelaySeconds"/> of real time and then succeed or fail as the settings say, rewarded
/// availability, and the turn of house ads it serves.
/// </summary>
internal sealed partial class SimulatedAdNetwork
{
    private readonly AdSettings _settings;
    private readonly DebugLog _log;
    private readonly IAdNetworkOutcomes _outcomes;
    private InitState _init;
    private float _sinceInit;
    private float? _interstitialLoadLeft;
    private float? _bannerLoadLeft;
    private int _adTurn;

    public SimulatedAdNetwork(AdSettings settings, DebugLog log, IAdNetworkOutcomes outcomes)
    {
        _settings = settings;
        _log = log;
        _outcomes = outcomes;
    }

    private enum InitState
    {
        None,
        Ready,
        BadKey,
    }

    public bool IsInitialized => _init == InitState.Ready;

    public string InitDescription => IsInitialized ? "accepted" : _init == InitState.BadKey ? "INVALID" : "not set yet";

    public bool InterstitialLoaded { get; private set; }

    public bool BannerLoaded { get; private set; }

    /// <summary>A banner load is on its way.</summary>
    public bool BannerLoading => _bannerLoadLeft != null;

    /// <summary>The house ad in the banner that loaded last.</summary>
    public HouseAd BannerAd { get; private set; } = HouseAd.Catalog[0];

    /// <summary>A rewarded video can be had, leaving aside whether one is on screen.</summary>
    public bool RewardedOnOffer => IsInitialized && _sinceInit >= _settings.LoadDelaySeconds && _settings.RewardedAvailable;

    public void Init(string appKey)
    {
        if (_init == InitState.Ready)
        {
            _log.LogWarning("AdMediation: Init called again; the first key stays in use.");
            return;
        }

        if (appKey == null || !AppKeyPattern().IsMatch(appKey))
        {
            _init = InitState.BadKey;
            _log.LogError($"AdMediation: app key '{appKey}' is not 9 lowercase hexadecimal characters; ads will not load.");
            return;
        }

        _init = InitState.Ready;
        _sinceInit = 0f;
        _log.Log($"AdMediation: initialised with app key {appKey}.");
    }

    /// <summary>Why nothing can load yet, or null once initialised with a good key.</summary>
    public AdError? NotReadyError() => _init switch
    {
        InitState.Ready => null,
        InitState.BadKey => new AdError(AdErrorCodes.InvalidAppKey, "Init was given an invalid app key."),
        _ => new AdError(AdErrorCodes.NotInitialized, "Init has not been called."),
    };

    /// <summary>Starts an interstitial load unless one is on its way (a load already on its way answers once, for both requests).</summary>
    public void LoadInterstitial() => _interstitialLoadLeft ??= _settings.LoadDelaySeconds;

    /// <summary>A shown or failed show uses the loaded ad up: the next show needs a new load.</summary>
    public void UseInterstitial() => InterstitialLoaded = false;

    /// <summary>A new load replaces the banner on screen once it arrives.</summary>
    public void LoadBanner()
    {
        BannerLoaded = false;
        _bannerLoadLeft = _settings.LoadDelaySeconds;
    }

    public void DestroyBanner()
    {
        BannerLoaded = false;
        _bannerLoadLeft = null;
    }

    public HouseAd NextAd()
    {
        var ad = HouseAd.Catalog[_adTurn % HouseAd.Catalog.Count];
        _adTurn++;
        return ad;
    }

    public void Advance(float dt)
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

        if (_init == InitState.Ready)
        {
            _sinceInit += dt;
        }
    }

    [GeneratedRegex("^[0-9a-f]{9}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppKeyPattern();

    private void CompleteInterstitialLoad()
    {
        if (_settings.InterstitialLoadFails)
        {
            _outcomes.InterstitialLoadFinished(new AdError(AdErrorCodes.LoadFailed, "The interstitial failed to load."));
        }
        else if (!_settings.InterstitialAvailable)
        {
            _outcomes.InterstitialLoadFinished(new AdError(AdErrorCodes.NoFill, "No interstitial to show right now."));
        }
        else
        {
            InterstitialLoaded = true;
            _outcomes.InterstitialLoadFinished(null);
        }
    }

    private void CompleteBannerLoad()
    {
        if (_settings.BannerLoadFails)
        {
            _outcomes.BannerLoadFinished(new AdError(AdErrorCodes.LoadFailed, "The banner failed to load."));
            return;
        }

        BannerLoaded = true;
        BannerAd = NextAd();
        _outcomes.BannerLoadFinished(null);
    }
}
