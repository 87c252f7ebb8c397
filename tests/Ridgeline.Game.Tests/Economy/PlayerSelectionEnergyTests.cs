/*
 * Tests how the selection screen spends, refills and saves energy, with a settable clock in place
 * of real time. A store holds at most 25 points, a mission costs five, and a missing point returns
 * every 240 seconds. The due time of the next point is kept in the save, so a later screen or a
 * new engine can work out what was earned in between. Most tests seed a save, move the clock or
 * call a screen method, and then compare the screen's own total with the saved one, because the
 * two must not drift apart.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Economy;

public class PlayerSelectionEnergyTests
{
    private static readonly DateTime T0 = EnergyScreen.T0;

    /// <summary>
    /// Builds the save step that runs before the screen opens. A time left out is stored as an
    /// empty string, which stands for never written.
    /// </summary>
    private static Action<SavedProgress> Saved(int energy, DateTime? next = null, DateTime? last = null) => progress =>
    {
        progress.Energy = energy;
        progress.NextEnergyTime = next is { } n ? EnergyTime.Format(n) : "";
        progress.LastAddedTime = last is { } l ? EnergyTime.Format(l) : "";
    };

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(5, 0, true)]
    [InlineData(12, 7, true)]
    public void SelectTakesFivePointsOrOpensTheBuyPanel(int stored, int expected, bool starts)
    {
        // The clock is placed mid-interval, 40 seconds in with 200 to go, so no refill point falls
        // due and disturbs the counts.
        using var screen = new EnergyScreen(save: Saved(stored, T0.AddSeconds(200), T0.AddSeconds(-40)));

        screen.Screen.LoadNextScene();
        screen.Frames(1);
        // Starting from 12, a second charge would still be affordable and leave 2, so the expected
        // 7 proves that the repeated press is ignored while a load is running.
        screen.Screen.LoadNextScene(); // pressed again while the mission loads

        Assert.Equal(expected, screen.Screen.totalEnergy);
        Assert.Equal(expected, screen.Progress.Energy); // saved before the mission load can replace the screen
        Assert.Equal(starts, screen.Screen.MissionLoad != null);
        Assert.Equal(!starts, screen.BuyPanel.ActiveSelf);
        // Enough frames for a started load to replace the scene, and for a refused one to show
        // that it never does.
        screen.Frames(90);
        Assert.Equal(starts ? SceneNames.GamePlay : SceneNames.PlayerSelection, screen.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ASpendFromAFullStoreStartsTheClockAtTheSpend()
    {
        // Full since an hour ago: the due time saved then is an hour old, and must not pay the five points back.
        var store = new MemoryPreferences();
        using (var screen = new EnergyScreen(store, T0, Saved(25, T0.AddHours(-1), T0.AddHours(-1).AddSeconds(-240))))
        {
            // Spending half a minute after opening separates the time of the spend from the time
            // the screen was opened.
            screen.Now = T0.AddSeconds(30);
            screen.Screen.LoadNextScene();

            Assert.Equal((20, 20), (screen.Screen.totalEnergy, screen.Progress.Energy));
            Assert.False(screen.Screen.maxEnergyCheck); // the stale point was swallowed at once
            // 30 seconds plus one interval of 240 gives 270; the hour-old due time plays no part
            // in it.
            Assert.Equal(T0.AddSeconds(270), screen.SavedNext);
        }

        // Back on the screen after the mission: the first point falls due 240 s after the spend, not before.
        using var back = new EnergyScreen(store, T0.AddSeconds(269));
        // The first point is due at 270, so at 269 one second is left and nothing has been
        // credited yet.
        Assert.Equal((20, "0:01"), (back.Screen.totalEnergy, back.Countdown.Value));
        back.Wait(1);
        // The point arrives exactly on the due second, and the countdown starts again from a whole
        // interval.
        Assert.Equal((21, "21", "4:00"), (back.Progress.Energy, back.Count.Value, back.Countdown.Value));
    }

    [Fact]
    public void AFirstRunCreditsTheFirstPointOneIntervalAfterTheSpend()
    {
        var store = new MemoryPreferences();
        using (var screen = new EnergyScreen(store, T0, progress => progress.Energy = 25))
        {
            // A full store needs no clock, so both times stay empty until something is spent.
            Assert.Equal((25, "", ""), (screen.Screen.totalEnergy, screen.Progress.NextEnergyTime, screen.Progress.LastAddedTime));
            // Spending at 12 seconds puts the first point at 12 + 240 = 252.
            screen.Now = T0.AddSeconds(12);
            screen.Screen.LoadNextScene();
            Assert.Equal((20, T0.AddSeconds(252)), (screen.Progress.Energy, screen.SavedNext));
        }

        // The status bar of a later screen counts the same point at the same moment.
        using var later = new EnergyScreen(store, T0.AddSeconds(251));
        // With the screen disabled, only the label is left counting. It may show the new point,
        // but it must not save it, which is why the last assertion expects 21 on the label and
        // still 20 in the save.
        later.Screen.Enabled = false;
        Assert.Equal("20", later.Count.Value);
        later.Wait(1);
        Assert.Equal(("21", "4:00", 20), (later.Count.Value, later.Countdown.Value, later.Progress.Energy));
    }

    [Fact]
    public void SpendingWithoutAMissionLeavesTheScreen()
    {
        using var screen = new EnergyScreen(save: Saved(25, T0.AddHours(-2), T0.AddHours(-2)));

        // Calls the spend directly, without the mission start. The old due time is two hours past,
        // so the clock has to restart at T0.
        screen.Screen.EnergyUsed();
        Assert.Equal((20, T0.AddSeconds(240)), (screen.Progress.Energy, screen.SavedNext));
        Assert.Null(screen.Screen.MissionLoad);

        // Four points do not cover the cost of five, so the call must leave the total alone rather
        // than go negative.
        screen.Screen.totalEnergy = 4;
        screen.Screen.EnergyUsed();
        Assert.Equal(4, screen.Screen.totalEnergy);
    }

    [Fact]
    public void PointsDueWhileTheGameWasClosedArriveAtTheNextStart()
    {
        // A fresh folder for each run keeps parallel or aborted runs from sharing a database.
        var path = Path.Combine(Path.GetTempPath(), "ridgeline-energy-" + Guid.NewGuid().ToString("N"), "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var log = new DebugLog { EchoToConsole = false };
        try
        {
            using (var first = new EnergyScreen(new SqlitePreferences(path, log), T0, Saved(25)))
            {
                first.Screen.EnergyUsed(); // 20 at T0; points due at T0 + 240, 480, 720...
                // Within 300 seconds one point falls due, at 240. The remaining 60 seconds must
                // carry over to the next start.
                first.Wait(300);
                Assert.Equal(21, first.Progress.Energy);
            }

            // The game was closed at T0 + 300 and opens again at T0 + 13 minutes, on a new engine.
            using var second = new EnergyScreen(new SqlitePreferences(path, log), T0.AddMinutes(13));
            // 13 minutes is 780 seconds, so the points due at 480 and 720 are added to the saved
            // 21.
            Assert.Equal(23, second.Screen.totalEnergy);
            // The next due time stays on the original 240-second grid at 960. Counting afresh from
            // the reopening would give 1020 and lose the 60 seconds already waited.
            Assert.Equal((23, T0.AddSeconds(960), T0.AddMinutes(13)), (second.Progress.Energy, second.SavedNext, second.SavedLast));
            // From 780 to 960 is 180 seconds.
            Assert.Equal("3:00", second.Countdown.Value);
        }
        finally
        {
            // Both screens are disposed by the time this runs, as the using declaration ends with
            // the try block.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void AClockSetBackWhileTheScreenIsOpenDelaysOnePointAtMost()
    {
        using var screen = new EnergyScreen(save: Saved(20, T0.AddSeconds(100), T0.AddSeconds(-140)));

        // Measured from the new time, the saved point would be more than a day away. The screen
        // notices this and sets it to one interval from now.
        screen.Now = T0.AddDays(-1);
        screen.Frames(1);
        Assert.Equal((20, T0.AddDays(-1).AddSeconds(240)), (screen.Progress.Energy, screen.SavedNext));
        // One full interval later the point is paid, so the change of clock cost no more than that
        // single wait.
        screen.Wait(240);
        Assert.Equal(21, screen.Progress.Energy);
    }

    // A save written by hand or by a broken build: the screen and the label open on sane values and the refill
    // writes sound ones back.
    [Theory]
    [InlineData(-7, "not a time", "31.31.31", 1)] // empty, and an unreadable due time is due now
    [InlineData(-1, "", "", 25)] // the full mark
    [InlineData(900, "garbage", "", 25)]
    [InlineData(int.MinValue, "", "\u0000\u0001", 1)]
    public void AnOutOfRangeSaveOpensOnSaneValues(int stored, string next, string last, int expectedEnergy)
    {
        // Writes the raw values past the usual helper, since that one could not produce unreadable
        // times.
        using var screen = new EnergyScreen(save: progress =>
        {
            progress.Energy = stored;
            progress.NextEnergyTime = next;
            progress.LastAddedTime = last;
        });

        // For -7 the store counts as empty and the unreadable due time pays one point, giving 1.
        // The value -1 means full, and 900 is cut to the cap, so both give 25.
        Assert.Equal(expectedEnergy, screen.Screen.totalEnergy);
        Assert.Equal(expectedEnergy, screen.Progress.Energy); // repaired in the save, for every other screen
        Assert.Equal(expectedEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Count.Value);
        // Below full, the clock must run again from sound times: last added now, next in 240
        // seconds. At full there is nothing to count down.
        if (expectedEnergy < 25)
        {
            Assert.Equal((T0.AddSeconds(240), T0), (screen.SavedNext, screen.SavedLast));
            Assert.Equal("4:00", screen.Countdown.Value);
        }
        else
        {
            Assert.Equal("", screen.Countdown.Value);
        }
    }

    [Theory]
    [InlineData(22, 25)]
    [InlineData(20, 25)]
    [InlineData(19, 24)]
    [InlineData(0, 5)]
    public void AWatchedVideoGivesFivePointsUpToTheCap(int stored, int expected)
    {
        // The reward is five points cut off at 25, so 22 becomes 25 and 19 becomes 24. The refill
        // is 120 seconds away and adds nothing here.
        using var screen = new EnergyScreen(save: Saved(stored, T0.AddSeconds(120), T0.AddSeconds(-120)));
        // Both flags are needed: this screen asked for a video, and the ad manager reports one
        // completed. The next frame picks them up.
        screen.Screen.currentVideoInProgess = true;
        AdManager.rewardedVideoCompleted = true;

        screen.Frames(1);

        Assert.Equal((expected, expected), (screen.Screen.totalEnergy, screen.Progress.Energy));
        // Both flags must be cleared with the payout, or the following frame would pay again.
        Assert.False(AdManager.rewardedVideoCompleted || screen.Screen.currentVideoInProgess);
        Assert.True(screen.RewardPanel.ActiveSelf);
        Assert.Equal("Awesome!", screen.RewardTitle.Value);
        Assert.Equal("Thank You for watching the video. You have recieved 5 Energy, lets Play.", screen.RewardMessage.Value);
    }

    [Fact]
    public void AVideoRewardWaitsForThisScreensOwnVideo()
    {
        using var screen = new EnergyScreen(save: Saved(10, T0.AddSeconds(120), T0.AddSeconds(-120)));
        // The completed flag is static and shared, so without a request of its own the screen has
        // to leave it set for whoever asked.
        AdManager.rewardedVideoCompleted = true; // a reward another screen asked for

        screen.Frames(1);

        Assert.Equal(10, screen.Screen.totalEnergy);
        Assert.True(AdManager.rewardedVideoCompleted);
    }

    [Fact]
    public void NoVideoToWatchShowsTheBadNews()
    {
        using var screen = new EnergyScreen(save: Saved(10, T0.AddSeconds(120), T0), ads: new AdSettings { RewardedAvailable = false });

        // With no rewarded ad available the request ends at once in a message, and no video may be
        // left marked as in progress.
        screen.Screen.onClickFreeEnergy();

        Assert.True(screen.RewardPanel.ActiveSelf);
        Assert.Equal(("Bad News!", PlayerSelection.NoOffersMessage), (screen.RewardTitle.Value, screen.RewardMessage.Value));
        Assert.False(screen.Screen.currentVideoInProgess);
        screen.Screen.onClickCloseRewardPannel();
        Assert.False(screen.RewardPanel.ActiveSelf || screen.BuyPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(-1, false)]
    public void TheBuyButtonOffersEnergyOnlyBelowFull(int stored, bool offers)
    {
        // A stored -1 is the mark for full, so it must open the same panel as 25 although it is
        // the smaller number.
        using var screen = new EnergyScreen(save: Saved(stored, T0.AddSeconds(120), T0));

        screen.Screen.onClickBuyEnergy();

        Assert.Equal((offers, !offers), (screen.BuyPanel.ActiveSelf, screen.FullPanel.ActiveSelf));
    }

    [Fact]
    public void APaidRefillLastsWhetherTheScreenOrThePurchaseWritesIt()
    {
        using var screen = new EnergyScreen(save: Saved(3, T0.AddSeconds(120), T0));
        screen.BuyPanel.SetActive(true);

        // The screen sets its own total and saves it; the frames after it show that no later
        // update overwrites the refill with the old count.
        screen.Screen.onClickPurchaseEnergy();
        screen.Frames(2);
        Assert.Equal((25, 25, false), (screen.Screen.totalEnergy, screen.Progress.Energy, screen.BuyPanel.ActiveSelf));

        screen.Screen.EnergyUsed();
        screen.Frames(1);
        // The screen still holds 20 at this point. It has to take over the value written to the
        // store instead of saving its own on top of it.
        screen.Progress.Energy = 25; // the purchase fulfilment writes the store alone
        screen.Frames(2);
        Assert.Equal((25, 25), (screen.Screen.totalEnergy, screen.Progress.Energy));
    }

    [Fact]
    public void AScreenSwitchedOffAndOnAgainCountsTheTimeInBetween()
    {
        using var screen = new EnergyScreen(save: Saved(10, T0.AddSeconds(240), T0));
        screen.Screen.GameObject.SetActive(false);
        screen.Progress.Energy = 12; // written while the screen was not listening

        // Nothing is credited while the object is inactive, even though two points fall due in
        // these 500 seconds.
        screen.Wait(500);
        Assert.Equal(12, screen.Progress.Energy);
        screen.Screen.GameObject.SetActive(true);

        // On waking the screen rereads the saved 12 and adds two points. Starting from the 10 it
        // remembered would give 12.
        Assert.Equal((14, 14), (screen.Screen.totalEnergy, screen.Progress.Energy)); // due at 240 and 480
        Assert.True(screen.Screen.restoringEnergy);
    }
}
