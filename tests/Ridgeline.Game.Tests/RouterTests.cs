/*
 * Follows the ways between the game's screens and checks where each one ends and which ads it
 * requests. The tests load a scene through GameFixture, set off a change by the clock, a router
 * method or a screen's button, run some frames so the load can finish, and read the active scene's
 * name. The router is reached through the static SceneManagerLocal.Instance, so a scene that holds
 * one has to be loaded first. Ad requests pile up in one list per fixture, so their order and
 * count matter.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests;

public class RouterTests
{
    [Fact]
    public void TheSplashMovesToTheMainMenuAfterThreeSecondsAndShowsTheBanner()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.Splash);
        // Stops just inside the splash's three seconds; the 0.2 s step below carries the clock
        // over the limit to 3.1 s.
        f.Seconds(2.9);
        Assert.Equal(SceneNames.Splash, f.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain("DisplayBanner", f.Ads.Requests);

        // The cross-promotion intro stands between them for its four seconds, and leaves through the router.
        f.Seconds(0.2);
        Assert.Equal(SceneNames.Promo, f.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain("DisplayBanner", f.Ads.Requests);
        // About 0.1 s of the intro has already run, so four more seconds take it past its end.
        f.Seconds(4.0);
        Assert.Equal(SceneNames.MainMenu, f.Engine.Scenes.ActiveSceneName);
        Assert.Contains("DisplayBanner", f.Ads.Requests);
        f.Seconds(0.5);
        Assert.True(f.Ads.BannerVisible);
        Assert.NotNull(f.Engine.Scenes.Find("MenuSound"));
    }

    [Fact]
    public void TwoRoutersInTwoScenesLeaveExactlyTheFirst()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.Splash);
        var first = SceneManagerLocal.Instance;
        Assert.NotNull(first);

        f.Load(SceneNames.MainMenu); // the main menu scene holds a router of its own
        f.Frames(1);
        Assert.Same(first, SceneManagerLocal.Instance);
        Assert.True(first!.IsAlive);
        // Inactive objects are counted too, so a second router that was merely switched off would
        // still fail here.
        Assert.Single(f.Engine.Scenes.FindObjectsOfType<SceneManagerLocal>(includeInactive: true));
    }

    /// <summary>
    /// Methods are named with nameof because the test calls them by reflection, so a rename shows
    /// up when compiling. GamePlay2MainMenu is the one row whose requests come after the load.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Transitions => new()
    {
        // transition, destination, ad requests before the load, ad requests after it
        { nameof(SceneManagerLocal.GamePlay2MainMenu), SceneNames.MainMenu, new string[0], new[] { "DisplayBanner", "ShowInterstitial" } },
        { nameof(SceneManagerLocal.GamePlay2GameOver), SceneNames.GameOver, new[] { "DisplayBanner", "ShowInterstitial" }, new string[0] },
        { nameof(SceneManagerLocal.LevelSelection2ObjectSelectionAsync), SceneNames.ObjectSelection, new[] { "DisplayBanner", "ShowInterstitial" }, new string[0] },
        { nameof(SceneManagerLocal.PlayerSelection2GamePlayAsync), SceneNames.GamePlay, new[] { "HideBanner", "ShowInterstitial" }, new string[0] },
        { nameof(SceneManagerLocal.PlayerSelection2ObjectSelectionAsync), SceneNames.ObjectSelection, new[] { "ShowInterstitial" }, new string[0] },
        { nameof(SceneManagerLocal.GameOver2GamePlayAsync), SceneNames.GamePlay, new[] { "HideBanner" }, new string[0] },
        { nameof(SceneManagerLocal.Intro2MainMenu), SceneNames.MainMenu, new[] { "DisplayBanner" }, new string[0] },
        { nameof(SceneManagerLocal.MainMenu2LevelSelection), SceneNames.LevelSelection, new string[0], new string[0] },
        { nameof(SceneManagerLocal.XXX2Store), SceneNames.Store, new string[0], new string[0] },
        { nameof(SceneManagerLocal.MainMenu2ModeSelection), SceneNames.ModeSelection, new string[0], new string[0] },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void TransitionsRequestTheirAdsBeforeTheLoadExceptLeavingAMission(string transition, string destination, string[] before, string[] after)
    {
        using var f = new GameFixture();
        f.Load(SceneNames.MainMenu);
        var router = SceneManagerLocal.Instance!;
        // Loading the main menu may already have requested ads; counting from here leaves those
        // out.
        var start = f.Ads.Requests.Count;
        var atLoad = -1;
        // The router's log line marks the moment of the load, and the request count at that moment
        // splits the list. With start at 1 and atLoad at 3, the first two new requests came before
        // the load and the rest after it. Changing the wording of that log line breaks the split.
        f.Engine.Log.LineWritten += line =>
        {
            if (line.StartsWith("Router: load", StringComparison.Ordinal))
            {
                atLoad = f.Ads.Requests.Count;
            }
        };

        typeof(SceneManagerLocal).GetMethod(transition)!.Invoke(router, null);
        var requests = f.Ads.Requests.Skip(start).ToArray();
        Assert.Equal(before, requests.Take(atLoad - start));
        Assert.Equal(after, requests.Skip(atLoad - start));

        f.Frames(3);
        Assert.Equal(destination, f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheStoreReturnsToTheScreenThatOpenedIt()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.LevelSelection);
        f.Engine.Scenes.FindObjectOfType<LevelSelection>()!.OnClickStore();
        f.Frames(1);
        Assert.Equal(SceneNames.Store, f.Engine.Scenes.ActiveSceneName);
        Assert.Equal(SceneNames.StoreIndex, f.Engine.Scenes.ActiveSceneBuildIndex);
        // Opening the store leaves this value behind as the way back, and the Back button below
        // ends at level selection.
        Assert.Equal(2, GameConstantLocal.BackFromStoreScene);

        var store = f.Engine.Scenes.FindObjectOfType<InAppStore>()!;
        store.OnClickBack();
        f.Frames(1);
        Assert.True(store.loadingScreen!.ActiveSelf); // the loading panel shows while the scene builds
        f.Frames(3);
        Assert.Equal(SceneNames.LevelSelection, f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AFastLoadMayReplaceTheScreenInsideTheFirstSecond()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.LevelSelection);
        var screen = f.Engine.Scenes.FindObjectOfType<LevelSelection>()!;
        screen.OnClickNext();
        // Checked before any frame runs, so the click itself must show the panel.
        Assert.True(screen.loadingScreen!.ActiveSelf);
        f.Frames(2);
        Assert.Equal(SceneNames.ObjectSelection, f.Engine.Scenes.ActiveSceneName);
        Assert.False(screen.IsAlive);
    }

    [Fact]
    public void ASlowLoadsBarFollowsTheProgressAfterTheFirstSecond()
    {
        using var f = new GameFixture();
        f.Engine.Scenes.Register("Slow", 50, SlowBuild);
        f.Load(SceneNames.LevelSelection);
        var screen = f.Engine.Scenes.FindObjectOfType<LevelSelection>()!;
        var load = f.Engine.Scenes.LoadSceneAsync("Slow")!;
        // The test starts the load itself and hands it to the screen's coroutine, which has only
        // to show its progress.
        screen.StartCoroutine(screen.LiveLoadScene(load));

        f.Seconds(0.5);
        Assert.Equal(0f, screen.loadingBar!.FillAmount); // still in the first second
        f.Seconds(0.75);
        var seen = new List<float>();
        while (!load.IsDone)
        {
            f.Frames(1);
            // The frame that finishes the load also replaces the scene, so the bar is read only
            // while its screen still lives.
            if (screen.IsAlive)
            {
                seen.Add(screen.loadingBar.FillAmount);
                Assert.Equal(load.Progress, screen.loadingBar.FillAmount, 3);
            }
        }

        Assert.True(seen.Count > 10);
        Assert.True(seen[^1] > seen[0]);
        Assert.Equal("Slow", f.Engine.Scenes.ActiveSceneName);

        // Builds nothing and reports progress from 0.005 to 1 in 200 steps, enough for the load to
        // outlast the 1.25 s that pass before sampling starts.
        static IEnumerable<float> SlowBuild(Ridgeline.Engine.Scenes.Scene scene)
        {
            for (var i = 1; i <= 200; i++)
            {
                yield return i / 200f;
            }
        }
    }

    [Fact]
    public void QuittingSendsOneEnergyReminderDue101MinutesLater()
    {
        using var f = new GameFixture();
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        // The lambda reads the captured variable, so moving now also moves the game's clock.
        f.Engine.App.Clock = () => now;
        f.Load(SceneNames.MainMenu);
        f.Engine.NotifyQuit();
        now = now.AddMinutes(30);
        f.Engine.NotifyQuit();

        var reminder = f.Services.Notifications.Find(Ridgeline.Game.Economy.EnergyReminder.Identifier)!;
        Assert.Equal("Energy is Full", reminder.Title);
        Assert.Equal(Ridgeline.Game.Economy.EnergyReminder.ChannelId, reminder.ChannelId);
        // The second quit must win: the one at 10:00 would be due at 11:41, the one at 10:30 is
        // due at 12:11.
        Assert.Equal(now.AddMinutes(101), reminder.FireTime);
    }

    [Fact]
    public void MainMenuPlayLeadsToLevelSelection()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.MainMenu);
        // The button is looked up by its object name and clicked, so the test also covers the
        // wiring between button and menu.
        var play = f.Engine.Scenes.Find("Play")!.GetComponent<Button>()!;
        play.Click();
        f.Frames(1);
        Assert.Equal(SceneNames.LevelSelection, f.Engine.Scenes.ActiveSceneName);
    }
}
