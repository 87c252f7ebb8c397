/*
 * Checks that the come-back reminder is scheduled at each start and delivered 25 hours later. The
 * engine clock is swapped for a captured variable, so the test moves time by assigning it and then
 * asks the notification service to deliver what has fallen due. Two reminder components started
 * five minutes apart must leave two separate notifications on one channel.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Tests.Economy;

public class MobileNotificationTests
{
    [Fact]
    public void EachStartAddsOneComeBackReminderADayAndAnHourAhead()
    {
        using var game = new GameFixture();
        var now = EnergyScreen.T0;
        game.Engine.App.Clock = () => now;
        game.Load(SceneNames.MainMenu);
        new GameObject(game.Engine, "Reminder").AddComponent<MobileNotification>();
        game.Frames(1);
        now = now.AddMinutes(5);
        new GameObject(game.Engine, "Reminder again").AddComponent<MobileNotification>();
        game.Frames(1);

        var channel = game.Services.Notifications.GetChannel("channel_id")!;
        Assert.Equal(("Default Channel", "Generic notifications", NotificationImportance.Default), (channel.Name, channel.Description, channel.Importance));

        var received = new List<ScheduledNotification>();
        game.Services.Notifications.NotificationReceived += received.Add;
        now = EnergyScreen.T0.AddHours(25).AddSeconds(-1);
        // One second short of 25 hours nothing is due. At 25 hours 5 minutes both are, since the
        // second start came five minutes later.
        Assert.Equal(0, game.Services.Notifications.DeliverDue());
        now = EnergyScreen.T0.AddHours(25).AddMinutes(5);
        Assert.Equal(2, game.Services.Notifications.DeliverDue());
        Assert.All(received, n => Assert.Equal(("channel_id", "Hey! Come Back", "Solve the puzzle."), (n.ChannelId, n.Title, n.Text)));
        Assert.Equal(new[] { EnergyScreen.T0.AddHours(25), EnergyScreen.T0.AddHours(25).AddMinutes(5) }, received.Select(n => n.FireTime).Order());
    }
}
