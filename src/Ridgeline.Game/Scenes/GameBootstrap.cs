using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Scenes;

/// <summary>Sets up a new engine for the game: the services the scenes expect and the build list.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = SceneNames.Splash;

    /// <summary>
    /// Creates the ad service and its manager, the notification service (notifications kept in <paramref name="notificationsPath"/>, or
    /// in memory when null), applies the settings, and registers every scene of the build list; the scenes build from
    /// <paramref name="content"/>, or from the content shipped beside the program when null.
    /// </summary>
    public static GameServices Install(GameEngine engine, GameSettings? settings = null, AdSettings? adSettings = null, string? notificationsPath = null, GameContent? content = null)
    {
        settings ??= GameSettings.Defaults();
        content ??= GameContent.LoadShipped();
        engine.App.Identifier = settings.ApplicationIdentifier;

        adSettings ??= new AdSettings();
        adSettings.AppKey = settings.AdAppKey;
        var ads = new AdMediation(engine, adSettings);
        AdManager.Mediation = ads;
        AdManager.AppKey = settings.AdAppKey;
        AdManager.rewardedVideoCompleted = false;

        // One ad manager for the whole run, whatever scene the game starts in, made before any ad is requested.
        var adManager = new GameObject(engine, "AdManager");
        engine.DontDestroyOnLoad(adManager);
        adManager.AddComponent<AdManager>();

        var notifications = new LocalNotifications(engine, notificationsPath ?? ":memory:");
        SceneManagerLocal.EnergyReminder = _ => EnergyReminder.SetNotificationEnergy(engine, notifications);

        foreach (var (name, index) in SceneNames.BuildList)
        {
            switch (name)
            {
                case SceneNames.Splash:
                    engine.Scenes.Register(name, index, _ => SplashScene.Build(engine));
                    break;
                case SceneNames.MainMenu:
                    engine.Scenes.Register(name, index, _ => MenuScenes.BuildMainMenu(engine));
                    break;
                default:
                    var sceneName = name;
                    engine.Scenes.Register(name, index, _ => MenuScenes.BuildPlaceholder(engine, sceneName));
                    break;
            }
        }

        Range.RangeScene.Register(engine, content);
        return new GameServices(ads, notifications, settings);
    }
}
