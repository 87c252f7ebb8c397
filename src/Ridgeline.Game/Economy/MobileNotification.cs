using Ridgeline.Engine.Core;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The come-back reminder: every time its object starts it clears the notifications on screen and schedules one
/// more reminder a day and an hour ahead. Earlier reminders are left as they are, so they add up.
/// </summary>
public sealed class MobileNotification : Behaviour
{
    public const string ChannelId = "channel_id";
    public const string Title = "Hey! Come Back";
    public const string Message = "Solve the puzzle.";

    public static readonly TimeSpan Delay = TimeSpan.FromHours(25);

    protected override void Start()
    {
        if (!Engine.Services.TryGet<GameServices>(out var run))
        {
            Engine.Log.LogWarning("MobileNotification: no game services, no reminder scheduled.");
            return;
        }

        var notifications = run.Notifications;
        notifications.CancelAllDisplayed();
        notifications.RegisterChannel(ChannelId, "Default Channel", NotificationImportance.Default, "Generic notifications");
        var fireTime = Engine.App.Now + Delay;
        var id = notifications.SendNotification(ChannelId, Title, Message, fireTime);

        // The package may have delivered or dropped it meanwhile; only one still waiting is brought up to date.
        if (id > 0 && notifications.GetStatus(id) == NotificationStatus.Scheduled)
        {
            notifications.SendNotification(ChannelId, Title, Message, fireTime, id);
        }
    }
}
