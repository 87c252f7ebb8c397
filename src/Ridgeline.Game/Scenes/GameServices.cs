using Ridgeline.Game.Content;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Scenes;

/// <summary>The services one run of the game talks to; the host disposes them when the game ends.</summary>
public sealed record GameServices(AdMediation Ads, LocalNotifications Notifications, GameSettings Settings) : IDisposable
{
    public void Dispose()
    {
        Ads.Dispose();
        Notifications.Dispose();
    }
}
