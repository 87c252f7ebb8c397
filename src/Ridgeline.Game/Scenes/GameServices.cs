using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Apps;
using Ridgeline.Services.Clock;
using Ridgeline.Services.Links;
using Ridgeline.Services.Notifications;
using Ridgeline.Services.Purchasing;
using Ridgeline.Services.Social;
using Ridgeline.Services.Touch;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The services one run of the game talks to, owned by its engine (one of the engine's services): the ad
/// service, the notifications, analytics, the social service, the link opener, touch, the installed-app check,
/// the settings and the typed saved progress. The host disposes it when the game
/// ends; disposing the engine does too, and a second disposal does nothing.
/// </summary>
/// <remarks>
/// The class-level operations the game's design asks for (<c>AdManager.ShowInterstitialAd()</c> and its kin)
/// carry no engine; they reach <see cref="Current"/>, the run of the engine running on this thread. While another
/// engine runs on the same thread, this run keeps its class-level state aside (see <see cref="RunState"/>) and
/// puts it back when its engine runs again.
/// </remarks>
public sealed class GameServices : IDisposable
{
    private readonly GameEngine _engine;
    private readonly SqlitePurchaseStore _purchases;
    private RunState? _kept;
    private bool _disposed;

    internal GameServices(GameEngine engine, AdMediation ads, LocalNotifications notifications, GameSettings settings, GamePlatform platform, GameContent? content = null)
    {
        _engine = engine;
        Ads = ads;
        Notifications = notifications;
        Settings = settings;
        Progress = SavedProgress.For(engine);
        Clock = new AppClock(engine.App);
        Analytics = new AnalyticsLog(platform.DataFolder == null ? null : Path.Combine(platform.DataFolder, AnalyticsLog.FileName), engine.Log, Clock);
        Social = new SocialService(engine);
        Links = platform.LaunchLink == null ? new LinkOpener(engine) : new LinkOpener(engine, platform.LaunchLink);
        engine.App.UrlOpener = Links.Open;
        Touch = new TouchInput(engine);
        InstalledApps = platform.InstalledApps ?? InstalledApps.FromEnvironment();

        // Purchases live in the preferences file, so a restore finds them exactly as long as the progress lasts.
        _purchases = new SqlitePurchaseStore(platform.DataFolder == null ? SqlitePurchaseStore.InMemory : Path.Combine(platform.DataFolder, PreferencesPaths.FileName), engine.Log);
        var products = content?.Products ?? [];
        Purchasing = new InAppPurchasing(engine, products.Select(p => p.ToProduct()), _purchases, Clock);
        new PurchaseHandler(engine).Serve(Purchasing, products);
        DailyRewards = content?.DailyRewards ?? [];
        engine.LeavingCurrent += KeepRunState;
        engine.BecameCurrent += RestoreRunState;
    }

    public AdMediation Ads { get; }

    public LocalNotifications Notifications { get; }

    public GameSettings Settings { get; }

    /// <summary>The saved progress of this engine's store, typed.</summary>
    public SavedProgress Progress { get; }

    /// <summary>The wall clock the services count by: the engine's own.</summary>
    public IClock Clock { get; }

    public AnalyticsLog Analytics { get; }

    public SocialService Social { get; }

    /// <summary>Opens links (the engine's link opening goes through it) and says so when nothing can open one.</summary>
    public LinkOpener Links { get; }

    public TouchInput Touch { get; }

    public InstalledApps InstalledApps { get; }

    /// <summary>In-app purchasing over the content's catalogue, each product fulfilled by its operation.</summary>
    public InAppPurchasing Purchasing { get; }

    /// <summary>The daily streak's rewards from the content, for the scene that carries the window.</summary>
    public IReadOnlyList<DailyRewardInfo> DailyRewards { get; }

    /// <summary>The ad network's application key, a setting.</summary>
    public string AdAppKey => Settings.AdAppKey;

    /// <summary>The run of the engine running on this thread, or null when that engine has no game installed.</summary>
    public static GameServices? Current =>
        GameEngine.Current is { } engine && engine.Services.TryGet<GameServices>(out var run) ? run : null;

    /// <summary>The run installed on <paramref name="engine"/>; an error when the game is not installed there.</summary>
    public static GameServices For(GameEngine engine) => engine.Services.Get<GameServices>();

    /// <summary>Schedules the energy-full reminder of this run.</summary>
    public void SendEnergyReminder() => EnergyReminder.SetNotificationEnergy(_engine, Notifications);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.LeavingCurrent -= KeepRunState;
        _engine.BecameCurrent -= RestoreRunState;
        Ads.Dispose();
        Notifications.Dispose();
        Analytics.Dispose();
        Links.Dispose();
        Purchasing.Dispose();
        _purchases.Dispose();
    }

    /// <summary>Keeps this thread's class-level run state as this run's, to be put back when its engine runs again.</summary>
    internal void KeepRunState() => _kept = RunState.Capture();

    // The copy stays: if the engine is next stepped on another thread, that thread takes over the run as it was.
    private void RestoreRunState() => _kept?.Restore();
}
