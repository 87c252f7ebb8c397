using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The house ads on screen and the player's hands on them: the full-screen interstitial or rewarded video, which
/// owns all the input while it is up (its close button and Esc close it once closing is allowed, a press on the
/// product is a click on the ad), and the banner strip, which takes the presses that land on it. What it uses it
/// consumes, so the same press never also reaches the banner, the game's buttons or its keys.
/// </summary>
internal sealed class HouseAdOverlay
{
    private readonly AdSettings _settings;
    private readonly IHouseAdOutcomes _outcomes;
    private readonly AdOverlayDrawer _drawer = new();
    private HouseAd _ad = HouseAd.Catalog[0];
    private int _screenWidth;
    private int _screenHeight;

    public HouseAdOverlay(AdSettings settings, IHouseAdOutcomes outcomes, int screenWidth, int screenHeight)
    {
        _settings = settings;
        _outcomes = outcomes;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    public FullScreenAdKind Showing { get; private set; }

    /// <summary>The rewarded placement on screen; null for an interstitial.</summary>
    public AdPlacement? Placement { get; private set; }

    public string PlacementName { get; private set; } = "";

    public float ShownSeconds { get; private set; }

    public HouseAd Ad => _ad;

    public BannerSize BannerSize { get; set; } = BannerSize.Smart;

    public BannerPosition BannerPosition { get; set; } = BannerPosition.Top;

    /// <summary>The banner that is drawn and clickable, or null when the strip is not on screen.</summary>
    public HouseAd? Banner { get; set; }

    public bool CanClose =>
        Showing == FullScreenAdKind.RewardedVideo ||
        (Showing == FullScreenAdKind.Interstitial && ShownSeconds >= _settings.InterstitialCloseDelaySeconds);

    public bool WatchedToEnd => ShownSeconds >= _settings.RewardedLengthSeconds;

    public void Begin(FullScreenAdKind kind, string placementName, AdPlacement? placement, HouseAd ad)
    {
        Showing = kind;
        PlacementName = placementName;
        Placement = placement;
        _ad = ad;
        ShownSeconds = 0f;
    }

    /// <summary>The rewarded video plays to its end at once.</summary>
    public void SkipToEnd() => ShownSeconds = Math.Max(ShownSeconds, _settings.RewardedLengthSeconds);

    /// <summary>Closes the full-screen ad as the player would; only a video played to its end pays.</summary>
    public void Close()
    {
        var kind = Showing;
        var placement = Placement;
        Showing = FullScreenAdKind.None;
        Placement = null;
        _outcomes.FullScreenClosed(kind, placement, kind == FullScreenAdKind.RewardedVideo && WatchedToEnd);
    }

    public void Tick(float dt, InputState input, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        if (Showing != FullScreenAdKind.None)
        {
            AdvanceFullScreen(dt, input);
        }
        else
        {
            HandleBannerPointer(input);
        }
    }

    public void Draw(IPainter2D painter, Vector2 pointer)
    {
        if (Banner is { } banner)
        {
            _drawer.DrawBanner(painter, AdLayout.Banner(BannerSize, BannerPosition, painter.Width, painter.Height), banner);
        }

        if (Showing == FullScreenAdKind.None)
        {
            return;
        }

        var layout = AdLayout.FullScreen(painter.Width, painter.Height);
        var hovered = layout.Close.Contains(pointer);
        if (Showing == FullScreenAdKind.Interstitial)
        {
            _drawer.DrawInterstitial(painter, layout, _ad, _settings.InterstitialCloseDelaySeconds - ShownSeconds, hovered);
        }
        else
        {
            var left = Math.Max(0f, _settings.RewardedLengthSeconds - ShownSeconds);
            _drawer.DrawRewarded(painter, layout, _ad, left, _settings.RewardedLengthSeconds, Placement!, hovered);
        }
    }

    private void AdvanceFullScreen(float dt, InputState input)
    {
        ShownSeconds += dt;
        var autoClose = Showing == FullScreenAdKind.Interstitial ? _settings.AutoCloseInterstitialSeconds : _settings.AutoCloseRewardedSeconds;
        if (autoClose is { } after && ShownSeconds >= after)
        {
            Close();
            return;
        }

        // The screen is covered: whatever the player does now is meant for the ad, and the engine keeps the rest
        // of the frame's input from the game; here the ad takes what it uses before anything else can look.
        var layout = AdLayout.FullScreen(_screenWidth, _screenHeight);
        var pressed = input.TryGetButtonDown(PointerButton.Left, out var at);
        var escape = input.GetKeyDown(Key.Escape);
        input.ConsumeKey(Key.Escape);
        input.ConsumePointer();
        if (CanClose && (escape || (pressed && layout.Close.Contains(at))))
        {
            Close();
            return;
        }

        if (pressed && (layout.Action.Contains(at) || layout.Art.Contains(at)))
        {
            _outcomes.FullScreenClicked(Showing, Placement);
        }
    }

    private void HandleBannerPointer(InputState input)
    {
        if (Banner == null || !input.TryGetButtonDown(PointerButton.Left, out var at))
        {
            return;
        }

        if (AdLayout.Banner(BannerSize, BannerPosition, _screenWidth, _screenHeight).Contains(at))
        {
            input.ConsumePointer();
            _outcomes.BannerClicked();
        }
    }
}
