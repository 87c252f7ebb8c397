/*
 * Checks two ways out of the game: links opened through the engine and analytics events written to
 * disk. The link test uses GameFixture, which records links in OpenedLinks, while the analytics
 * test calls GameBootstrap.Install itself so that it can choose the data folder and read the log
 * back.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Game.Tests.Scenes;

public class GameServicesTests
{
    [Fact]
    public void ALinkTheGameOpensGoesThroughTheRunsOpenerAsOneArgument()
    {
        using var f = new GameFixture();
        f.Engine.App.OpenUrl("market://details?id=com.ridgeline.game");
        f.Frames(2);
        Assert.Equal(["market://details?id=com.ridgeline.game"], f.OpenedLinks);
    }

    [Fact]
    public void AnalyticsGoToTheDataFolderTheHostGives()
    {
        var folder = Directory.CreateTempSubdirectory("ridgeline-analytics-");
        try
        {
            using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
            // The services are disposed before the log is read, so the result does not hang on
            // when events are written out.
            using (var services = GameBootstrap.Install(engine, platform: new GamePlatform(folder.FullName, _ => Task.FromResult(0))))
            {
                services.Analytics.LogEvent("level_1_started");
            }

            var events = AnalyticsLog.Read(Path.Combine(folder.FullName, AnalyticsLog.FileName));
            Assert.Equal(["level_1_started"], events.Select(e => e.Name));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
