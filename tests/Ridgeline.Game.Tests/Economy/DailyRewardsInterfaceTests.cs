/*
 * Drives the daily rewards component and its window on a headless game, from opening through
 * claiming or watching a video to the stocks, messages and reminders that result. Bench builds a
 * game with a chosen reward list, and the tests then press the window's buttons and step frames so
 * that the component can react. Payouts are read back from the saved preferences, not from the
 * window. Whether the window has already popped up in this run is kept in static game state, which
 * outlives a scene change, so the pop-up tests follow it across loads.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.DailyRewards;
using Ridgeline.Services.Notifications;

namespace Ridgeline.Game.Tests.Economy;

/// <summary>The game's side of the daily-rewards window: payouts, the doubled video reward, the once-per-run pop-up and the reminder.</summary>
public class DailyRewardsInterfaceTests
{
    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// The Game property's initialiser runs before this body, so the fixture already exists
        /// here. An empty reward list is allowed and leads to the initialisation error that the
        /// last test relies on.
        /// </summary>
        public Bench(params DailyRewardInfo[] rewards)
        {
            Game.Load(SceneNames.Splash); // the ad manager starts there and loads a video
            Game.Seconds(0.5);
            var holder = new GameObject(Game.Engine, "DailyRewards");
            // The object stays inactive until rewardList is set, so the component starts with the
            // test's rewards. The two frames after activation let it open its window.
            holder.SetActive(false);
            Rewards = holder.AddComponent<DailyRewardsInterface>();
            Rewards.rewardList = rewards;
            holder.SetActive(true);
            Game.Frames(2);
        }

        public GameFixture Game { get; } = new();

        public DailyRewardsInterface Rewards { get; }

        public DailyRewardsWindow Window => Rewards.window!;

        public StockView Prefs => new(Game.Engine);

        /// <summary>Asks for the double reward and watches the video to its end.</summary>
        public void WatchDoubleRewardVideo()
        {
            // Order matters: the request needs frames to bring the ad up before it can be skipped
            // and closed, and the frames after closing let the component notice the finished video
            // and pay.
            Rewards.onClickDoubleReward();
            Game.Frames(2);
            Game.Ads.SkipRewardedToEnd();
            Game.Ads.CloseCurrentAd();
            Game.Frames(3);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Reads the three stocks a reward can pay into.</summary>
    private readonly record struct StockView(GameEngine Engine)
    {
        /// <summary>
        /// Reads the preferences afresh on each call, so a view taken before a payout still shows
        /// the stocks after it.
        /// </summary>
        public (int Cash, int Medics, int Grenades) Stock => (
            Engine.Preferences.GetInt(PrefKeys.CurrentCash), Engine.Preferences.GetInt(PrefKeys.MedicsBox), Engine.Preferences.GetInt(PrefKeys.Grenade));
    }

    /// <summary>
    /// Kinds match exactly, including case: "Coins" pays 100 into cash, while "Gems" and "coins"
    /// pay nothing. The day counts as claimed even then, as availableReward drops to 0.
    /// </summary>
    [Theory]
    [InlineData("Coins", 100, 100, 0, 0)]
    [InlineData("Health", 2, 0, 2, 0)]
    [InlineData("Bomb", 3, 0, 0, 3)]
    [InlineData("Gems", 5, 0, 0, 0)]
    [InlineData("coins", 5, 0, 0, 0)]
    public void AClaimPaysItsKindIntoItsStock(string unit, int amount, int cash, int medics, int grenades)
    {
        using var b = new Bench(new DailyRewardInfo(unit, amount));
        Assert.True(b.Window.IsOpen);

        Assert.True(b.Window.PressClaim());

        Assert.Equal((cash, medics, grenades), b.Prefs.Stock);
        Assert.Equal(0, b.Window.availableReward);
    }

    [Fact]
    public void TheVideoPaysTheDayTwiceAndClosingItsMessageClosesTheWindow()
    {
        using var b = new Bench(new DailyRewardInfo("Coins", 100), new DailyRewardInfo("Bomb", 3));
        b.Game.Engine.Preferences.SetInt(PrefKeys.CurrentCash, 40);

        b.WatchDoubleRewardVideo();

        // 40 already held plus twice the day's 100 makes 240.
        Assert.Equal(240, b.Prefs.Stock.Cash);
        Assert.False(b.Rewards.currentVideoInProgess);
        Assert.False(AdManager.rewardedVideoCompleted);
        Assert.True(b.Window.MessageVisible);
        Assert.Equal(DailyRewardsInterface.AwesomeTitle, b.Window.MessageTitle);
        Assert.Equal("Thank You for watching the video. You have recieved 2x reward, come back tomorrow.", b.Window.MessageText);
        // The flag outlasts the payout: it is the closing of the message that clears it and shuts
        // the window with it.
        Assert.True(DailyRewardsInterface.doubleReward);
        Assert.False(b.Rewards.DoubleRewardShown);

        Assert.True(b.Window.PressMessageClose());
        Assert.False(DailyRewardsInterface.doubleReward);
        Assert.False(b.Window.IsOpen);

        // The next day pays once again.
        b.Window.AdvanceDebugTime(TimeSpan.FromHours(25));
        b.Window.ClaimPrize();
        // The second day's 3 bombs arrive as 3 and not 6, which shows that the doubling ended with
        // the message.
        Assert.Equal(3, b.Prefs.Stock.Grenades);
    }

    [Fact]
    public void AVideoAfterTheDayWasClaimedPaysNothingButStillThanks()
    {
        using var b = new Bench(new DailyRewardInfo("Coins", 100));
        // The ordinary claim uses up the day, so the video's claim is refused with a logged error
        // and cash stays at 100, though the thank-you message still appears.
        b.Window.PressClaim();

        b.WatchDoubleRewardVideo();

        Assert.Equal(100, b.Prefs.Stock.Cash);
        Assert.True(b.Game.Engine.Log.Contains(DailyRewardsWindow.ClaimTwiceError));
        Assert.Equal(DailyRewardsInterface.AwesomeTitle, b.Window.MessageTitle);
    }

    [Fact]
    public void WithNoVideoReadyTheBadNewsLeavesTheWindowOpenWithoutTheOffer()
    {
        using var b = new Bench(new DailyRewardInfo("Coins", 100));
        // Turned off only after Bench has started, so the window opens normally first. The two
        // frames let the component see the change before the button is pressed.
        b.Game.Ads.Settings.RewardedAvailable = false;
        b.Game.Frames(2);

        Assert.True(b.Window.PressExtraButton());

        Assert.Equal(("Bad News!", "No offers currently available. Please check your internet connection or try again latter."), (b.Window.MessageTitle, b.Window.MessageText));
        Assert.False(b.Rewards.currentVideoInProgess);
        Assert.False(b.Rewards.DoubleRewardShown);
        // Unlike the thank-you message, closing this one leaves the window open, so the ordinary
        // claim is still on offer.
        b.Window.PressMessageClose();
        Assert.True(b.Window.IsOpen);
        Assert.Equal(0, b.Prefs.Stock.Cash);
    }

    [Fact]
    public void EachClaimReplacesTheReminderWithOneADayLaterAndClearsThoseOnDisplay()
    {
        using var b = new Bench(new DailyRewardInfo("Coins", 100), new DailyRewardInfo("Coins", 200));
        var notifications = b.Game.Services.Notifications;
        var now = new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, so assigning now later moves the game's clock without
        // setting it again.
        b.Game.Engine.App.Clock = () => now;

        b.Window.PressClaim();
        var first = notifications.Find(DailyRewardsInterface.ReminderIdentifier)!;
        Assert.Equal(("channel_id_rw", "Daily Reward is Ready", "Collect it to keep your streak and win awesome rewards."), (first.ChannelId, first.Title, first.Text));
        Assert.Equal(new DateTime(2026, 12, 24, 20, 0, 0), first.FireTime);
        Assert.Equal(NotificationImportance.High, notifications.GetChannel("channel_id_rw")!.Importance);

        // One hour past the first reminder's time, so DeliverDue puts it on display as a single
        // toast.
        now = new DateTime(2026, 12, 24, 21, 0, 0, DateTimeKind.Local);
        notifications.DeliverDue();
        Assert.Equal(1, notifications.Toasts.WaitingCount + notifications.Toasts.Showing.Count);
        // The window has to be refreshed to see that a new day is available before the second
        // prize can be claimed.
        b.Window.RefreshRewards();
        b.Window.ClaimPrize();

        var second = notifications.Find(DailyRewardsInterface.ReminderIdentifier)!;
        // The reminder is counted from the moment of the claim, 24 hours after 21:00, and not from
        // the earlier reminder's 20:00.
        Assert.Equal(new DateTime(2026, 12, 25, 21, 0, 0), second.FireTime);
        Assert.Equal(NotificationStatus.Scheduled, second.Status);
        Assert.Equal(0, notifications.Toasts.WaitingCount + notifications.Toasts.Showing.Count);
        // 100 from the first day and 200 from the second.
        Assert.Equal(300, b.Prefs.Stock.Cash);
    }

    [Fact]
    public void TheWindowPopsUpOncePerRunAndOnlyWhenARewardWaits()
    {
        using (var f = new GameFixture())
        {
            f.Load(SceneNames.LevelSelection);
            var window = Ridgeline.Game.Scenes.DailyRewardsPanel.Add(f.Engine).window!;
            f.Frames(2);
            Assert.True(window.IsOpen);
            Assert.Equal(1, GameConstantLocal.RewardedVideoOnce);
            window.PressClose();

            // The scene entered again in the same run: the window is built anew but stays shut.
            f.Load(SceneNames.MainMenu);
            f.Load(SceneNames.LevelSelection);
            var again = Ridgeline.Game.Scenes.DailyRewardsPanel.Add(f.Engine).window!;
            f.Frames(2);
            // The reward is still unclaimed, so it is the run's mark and not a lack of rewards
            // that keeps the window shut.
            Assert.Equal(1, again.availableReward);
            Assert.False(again.IsOpen);
        }

        // A new run with the day already claimed: nothing waits, so nothing pops up, and the run is marked all the same.
        using (var f = new GameFixture())
        {
            // Saves a first reward taken an hour ago, less than a day, so none is due. The time is
            // written in the culture-independent round-trip format.
            f.Engine.Preferences.SetInt(DailyRewardKeys.LastReward, 1);
            f.Engine.Preferences.SetString(DailyRewardKeys.LastRewardTime, f.Engine.App.Now.AddHours(-1).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            f.Load(SceneNames.LevelSelection);
            var window = Ridgeline.Game.Scenes.DailyRewardsPanel.Add(f.Engine).window!;
            f.Frames(2);
            Assert.False(window.IsOpen);
            Assert.Equal(1, GameConstantLocal.RewardedVideoOnce);
        }
    }

    [Fact]
    public void KeepOpenOpensTheWindowAgainInTheSameRun()
    {
        using var b = new Bench(new DailyRewardInfo("Coins", 100));
        b.Window.PressClaim();
        // Claimed and closed, with the run already marked: either would normally keep a new window
        // shut, so only keepOpen can account for it opening below.
        b.Window.PressClose();

        var again = Ridgeline.Game.Scenes.DailyRewardsPanel.Add(b.Game.Engine, keepOpen: true);
        b.Game.Frames(2);

        Assert.True(again.window!.IsOpen);
    }

    [Fact]
    public void AnInitialisationErrorNeitherOpensTheWindowNorMarksTheRun()
    {
        using var b = new Bench();

        // No rewards means no usable window, and because the run stays unmarked this failure
        // doesn't use up its one pop-up.
        Assert.False(b.Window.IsOpen);
        Assert.Equal(0, GameConstantLocal.RewardedVideoOnce);
    }
}
