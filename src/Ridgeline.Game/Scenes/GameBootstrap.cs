using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Scenes;

/// <summary>Sets up a new engine for the game: the services the scenes expect and the build list.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = SceneNames.Splash;

    /// <summary>
    /// Starts a run on the engine: resets the class-level run state, creates the ad service and its manager, the
    /// notification service (notifications kept in <paramref name="notificationsPath"/>, or in memory when null),
    /// applies the settings, and registers every scene of the build list; the scenes build from
    /// <paramref name="content"/>, or from the content shipped beside the program when null. The returned services
    /// are also the engine's own (<see cref="GameServices.For"/>), so every part of the game finds them through the
    /// engine.
    /// </summary>
    public static GameServices Install(GameEngine engine, GameSettings? settings = null, AdSettings? adSettings = null, string? notificationsPath = null, GameContent? content = null, GamePlatform? platform = null)
    {
        settings ??= GameSettings.Defaults();
        content ??= GameContent.LoadShipped();
        engine.App.Identifier = settings.ApplicationIdentifier;

        adSettings ??= new AdSettings();
        adSettings.AppKey = settings.AdAppKey;
        var ads = new AdMediation(engine, adSettings);
        var notifications = new LocalNotifications(engine, notificationsPath ?? ":memory:");
        var services = new GameServices(engine, ads, notifications, settings, platform ?? new GamePlatform(), content);
        engine.Services.Add(services);
        RunState.ResetAll();
        services.KeepRunState();

        // The character screen's real-money offers are sold by the run's purchasing service.
        PaidOffers.For(engine).Purchase = services.Purchasing.Purchase;

        // One ad manager for the whole run, whatever scene the game starts in, made before any ad is requested.
        var adManager = new GameObject(engine, "AdManager");
        engine.DontDestroyOnLoad(adManager);
        adManager.AddComponent<AdManager>();

        foreach (var (name, index) in SceneNames.BuildList)
        {
            Action build = name switch
            {
                SceneNames.Splash => () => SplashScene.Build(engine),
                SceneNames.Promo => () => PromoScene.Build(engine),
                SceneNames.MainMenu => () => MainMenuScene.Build(engine, content),
                SceneNames.LevelSelection => () => LevelSelectionScene.Build(engine, content),
                SceneNames.GamePlay => () => GamePlayScene.Build(engine, content),
                SceneNames.ObjectSelection => () => ObjectSelectionScene.Build(engine, content),
                SceneNames.PlayerSelection => () => PlayerSelectionScene.Build(engine, content),
                SceneNames.GameOver => () => GameOverScene.Build(engine),
                SceneNames.Store => () => StoreScene.Build(engine, content),
                _ => () => MenuScenes.BuildPlaceholder(engine, name),
            };
            engine.Scenes.Register(name, index, _ => build());
        }

        Range.RangeScene.Register(engine, content);
        MapPreviewScene.Register(engine, content);
        return services;
    }
}
