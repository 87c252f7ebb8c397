using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The services one run of the game talks to, owned by its engine (one of the engine's services): the ad
/// service, the notifications, the settings and the typed saved progress. The host disposes it when the game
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
    private RunState? _kept;
    private bool _disposed;

    internal GameServices(GameEngine engine, AdMediation ads, LocalNotifications notifications, GameSettings settings)
    {
        _engine = engine;
        Ads = ads;
        Notifications = notifications;
        Settings = settings;
        Progress = SavedProgress.For(engine);
        engine.LeavingCurrent += KeepRunState;
        engine.BecameCurrent += RestoreRunState;
    }

    public AdMediation Ads { get; }

    public LocalNotifications Notifications { get; }

    public GameSettings Settings { get; }

    /// <summary>The saved progress of this engine's store, typed.</summary>
    public SavedProgress Progress { get; }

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
    }

    /// <summary>Keeps this thread's class-level run state as this run's, to be put back when its engine runs again.</summary>
    internal void KeepRunState() => _kept = RunState.Capture();

    // The copy stays: if the engine is next stepped on another thread, that thread takes over the run as it was.
    private void RestoreRunState() => _kept?.Restore();
}
