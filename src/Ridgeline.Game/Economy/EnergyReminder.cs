using Ridgeline.Engine.Core;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Economy;

/// <summary>The energy-full reminder sent when the game quits: one notification, replaced at every quit.</summary>
public static class EnergyReminder
{
    public const string ChannelId = "channel_id_energy";
    public const int Identifier = 1001;

    /// <summary>A refill from 0 to 25 at 240 s a point takes 100 minutes; the reminder comes a minute after.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromMinutes(101);

    public static void SetNotificationEnergy(GameEngine engine, LocalNotifications notifications)
    {
        notifications.CancelAllDisplayed();
        notifications.RegisterChannel(ChannelId, "Default Channel", NotificationImportance.High, "Energy notifications");
        notifications.Cancel(Identifier);
        notifications.SendNotification(ChannelId, "Energy is Full", "Join the forces and kill the terrorist.", engine.App.Now + Delay, Identifier);
    }
}
