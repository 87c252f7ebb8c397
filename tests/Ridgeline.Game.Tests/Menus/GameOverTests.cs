/*
 * Checks what the results screen does after a mission: the payout, the stars, the failure texts,
 * the rate prompt, the rewarded video, the ways off the screen and the keys. Most tests make a
 * ResultsScreen, write saved values to the preferences, call Show with an outcome, then call a
 * handler or press a key and step frames before they assert. Saved values go in before Show,
 * because the screen acts on them as it opens. The mission's outcome travels in static fields of
 * GameConstantLocal, which the tests share and set directly.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Menus;

public class GameOverTests
{
    /// <summary>
    /// From level 2 on, the expected values fit 23 + 130/3 x level with the fraction dropped: level
    /// 4 gives 196.33 and pays 196. Level 1 would give 66 that way but must pay 88, so its row
    /// guards a separate case.
    /// </summary>
    [Theory]
    [InlineData(1, 88)]
    [InlineData(2, 109)]
    [InlineData(3, 153)]
    [InlineData(4, 196)]
    [InlineData(10, 456)]
    [InlineData(29, 1279)]
    [InlineData(30, 1323)]
    public void TheWinBonusFollowsTheLevel(int level, int bonus) => Assert.Equal(bonus, GameOverRules.WinBonus(level));

    /// <summary>
    /// A kill adds 3 and a head shot 5 to the level's bonus: level 3 with 10 kills and 2 head shots
    /// pays 153 + 30 + 10 = 193, and 1000 saved coins become 1193. The total keeps its full value
    /// even where the cash is capped.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 88, 88)]
    [InlineData(3, 10, 2, 0, 193, 193)]
    [InlineData(3, 10, 2, 1000, 193, 1193)]
    [InlineData(3, 10, 2, -500, 193, 193)] // a damaged save's negative cash counts as none
    [InlineData(29, 1, 1, int.MaxValue - 100, 1287, int.MaxValue)] // stays at the top instead of wrapping negative
    public void AWinPaysBonusKillsAndHeadShotsIntoTheCashAtOnce(int level, int kills, int headshots, int saved, int total, int cash)
    {
        using var r = new ResultsScreen();
        r.Engine.Preferences.SetInt(PrefKeys.CurrentCash, saved);
        r.Show(ResultsScreen.Won(level, kills, headshots));

        // The cash is checked before the count-up below gets its three seconds, so the payout
        // cannot depend on the player staying to watch it.
        Assert.Equal((total, cash, total), (r.Screen.totalInt, r.Cash, r.Screen.rewardAmount));
        Assert.True(r.Screen.missionRewardScreen!.ActiveSelf && r.Screen.rewardButton!.ActiveSelf && r.Screen.levelClear!.ActiveSelf);
        Assert.False(r.Screen.gameOver!.ActiveSelf || r.Screen.allLevelClear!.ActiveSelf);

        // The lines count up on screen and end on the exact values.
        r.Game.Seconds(3);
        Assert.Equal(
            (GameOverRules.WinBonus(level).ToString(), kills + " x 3", (kills * 3).ToString(), headshots + " x 5", (headshots * 5).ToString(), total.ToString()),
            (r.Screen.winText!.Value, r.Screen.killsCountXText!.Value, r.Screen.killsCountText!.Value, r.Screen.headshotXText!.Value, r.Screen.headshotText!.Value, r.Screen.totalText!.Value));
    }

    /// <summary>
    /// Level 30 pays 1323 plus 4 kills at 3 each. The win gives one star and the armed health
    /// objective, met at exactly 50, gives the second. The campaign panel takes the place of the
    /// usual one, so the two must not show together.
    /// </summary>
    [Fact]
    public void WinningTheLastLevelShowsTheCampaignPanelWithTheSamePayoutAndStars()
    {
        using var r = new ResultsScreen();
        r.Show(ResultsScreen.Won(30, kills: 4, arm: () =>
        {
            HealthMoreThen50Required = true;
            lifeAtEnd = 50;
        }));
        r.Game.Seconds(2);

        Assert.True(r.Screen.allLevelClear!.ActiveSelf);
        Assert.False(r.Screen.levelClear!.ActiveSelf);
        Assert.Equal(1323 + 12, r.Cash);
        Assert.Equal(2, r.Engine.Preferences.GetInt(PrefKeys.Stars(30)));
    }

    /// <summary>
    /// Each row sets only the fields it needs and names the stars it should earn. Pairs such as
    /// health 50 and 49, or time 60 and 59, pin the limits as inclusive. The first row has good
    /// results but no objective armed, so it earns the win's star alone; the last meets five and
    /// stops at 3.
    /// </summary>
    public static TheoryData<string, Action, int> Objectives => new()
    {
        { "nothing armed", () => { lifeAtEnd = 100; _prisonDoorUnlocked = true; headshotCount = 9; }, 1 },
        { "head shots met", () => { HeadShotsRequired = 2; headshotCount = 2; }, 2 },
        { "head shots short", () => { HeadShotsRequired = 3; headshotCount = 2; }, 1 },
        { "time met exactly", () => { CompleterInGivenTimeRequired = 60f; timeAtEnd = 60; }, 2 },
        { "time short", () => { CompleterInGivenTimeRequired = 60f; timeAtEnd = 59; }, 1 },
        { "health at 50", () => { HealthMoreThen50Required = true; lifeAtEnd = 50; }, 2 },
        { "health at 49", () => { HealthMoreThen50Required = true; lifeAtEnd = 49; }, 1 },
        { "lock broken", () => { BreakPrisonLockRequired = true; _prisonDoorUnlocked = true; }, 2 },
        { "lock left", () => BreakPrisonLockRequired = true, 1 },
        { "ally at 50", () => { AllyHealthMoreThen50Required = true; allyLifeAtEnd = 50; }, 2 },
        { "ally at 49", () => { AllyHealthMoreThen50Required = true; allyLifeAtEnd = 49; }, 1 },
        { "head shots and time", () => { HeadShotsRequired = 1; headshotCount = 1; CompleterInGivenTimeRequired = 30f; timeAtEnd = 45; }, 3 },
        { "all five met, capped", () => { HeadShotsRequired = 1; headshotCount = 1; CompleterInGivenTimeRequired = 1f; timeAtEnd = 5; HealthMoreThen50Required = true; lifeAtEnd = 90; BreakPrisonLockRequired = true; _prisonDoorUnlocked = true; AllyHealthMoreThen50Required = true; allyLifeAtEnd = 90; }, 3 },
    };

    [Theory]
    [MemberData(nameof(Objectives))]
    public void AWinEarnsAStarAndOneMoreForEachArmedObjectiveMet(string because, Action mission, int stars)
    {
        // The fields are static, so an objective armed by an earlier row would add a star here
        // unless it is cleared first.
        ResetMissionFields();
        mission();
        Assert.True(stars == GameOverRules.StarsEarned(), because);
    }

    /// <summary>
    /// The kept value is the better of the earned stars and the saved ones, with the saved ones
    /// held to 3 at most. A saved 7 against 2 earned keeps 3, and a saved -4 against 1 earned keeps
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0, 2, 3, 3)]
    [InlineData(3, 1, 2, 3)] // a worse result keeps the best and still shows its own stars
    [InlineData(1, 2, 3, 3)]
    [InlineData(7, 1, 2, 3)] // a damaged save past 3 is put right
    [InlineData(-4, 0, 1, 1)]
    public void TheStarsFillInOneByOneAndTheBestIsKept(int saved, int met, int earned, int kept)
    {
        using var r = new ResultsScreen();
        // With the rate prompt already dealt with, it does not open. An open prompt would hold the
        // stars back and upset the timing below.
        r.Engine.Preferences.SetInt(PrefKeys.RateUs, GameOverRules.RateUsDone);
        r.Engine.Preferences.SetInt(PrefKeys.Stars(7), saved);
        // Both objectives are armed in every row and met decides how many succeed: 0 misses both,
        // 1 meets the head shot, 2 also meets the time with 20 against 10. The win's own star
        // makes earned one more than met.
        r.Show(ResultsScreen.Won(7, headshots: met >= 1 ? 1 : 0, arm: () =>
        {
            HeadShotsRequired = 1;
            CompleterInGivenTimeRequired = 10f;
            timeAtEnd = met >= 2 ? 20 : 0;
        }));

        // The best is saved before the first star shows, so leaving during the animation does not
        // lose it.
        Assert.Equal(kept, r.Engine.Preferences.GetInt(PrefKeys.Stars(7)));
        // Each star lands 0.8 s after the one before, to within a frame.
        var frames = 0;
        // Steps to a moment counted from the start of the animation, not from the last call, so
        // rounding to whole frames does not add up from star to star. The first star is checked at
        // frame 45 (0.75 s) and frame 51 (0.85 s).
        void Until(double seconds)
        {
            var target = (int)Math.Round(seconds * 60);
            r.Game.Frames(target - frames);
            frames = target;
        }

        for (var i = 1; i <= earned; i++)
        {
            Until((i * GameOver.StarDelay) - 0.05);
            Assert.Equal(i - 1, r.StarsShown());
            Until((i * GameOver.StarDelay) + 0.05);
            Assert.Equal(i, r.StarsShown());
        }

        // The extra two seconds would reveal a star too many.
        r.Game.Seconds(2);
        Assert.Equal((earned, earned), (r.Screen.starsEarned, r.StarsShown()));
    }

    /// <summary>
    /// The last two rows are states without a failure cause, one of them outside the named values:
    /// the failure panel stays closed and its text empty.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelFailed, "YOU WERE KILLED.")]
    [InlineData(GameState.TimesUp, "TIMES UP.")]
    [InlineData(GameState.AllyKilled, "ALLY KILLED.")]
    [InlineData(GameState.CivilianKilled, "Civilian Killed.")]
    [InlineData(GameState.none, null)]
    [InlineData((GameState)9, null)]
    public void AFailureNamesItsCauseAndPaysRatesAndAsksNothing(GameState state, string? cause)
    {
        using var r = new ResultsScreen();
        r.Engine.Preferences.SetInt(PrefKeys.CurrentCash, 50);
        // At 1 the next win would open the rate prompt, so a prompt that ignored the outcome would
        // show up here.
        r.Engine.Preferences.SetInt(PrefKeys.RateUs, 1);
        r.Show(ResultsScreen.Ended(state));

        // More Games starts the stars routine on any panel; a lost mission still earns none.
        r.Screen.onClickMoreGames();
        r.Game.Seconds(3);

        Assert.Equal(cause != null, r.Screen.gameOver!.ActiveSelf);
        Assert.Equal(cause ?? "", r.Screen.levelFailedText!.Value);
        Assert.False(r.Screen.levelClear!.ActiveSelf || r.Screen.missionRewardScreen!.ActiveSelf || r.Screen.rateUsScreen!.ActiveSelf || r.Screen.rewardButton!.ActiveSelf);
        Assert.Equal((50, 1, 0, 0), (r.Cash, r.RateUs, r.Engine.Preferences.GetInt(PrefKeys.Stars(4)), r.StarsShown()));
        // GetInt above also gives 0 for a missing key; this shows that nothing was written at all.
        Assert.False(r.Engine.Preferences.HasKey(PrefKeys.Stars(4)));
    }

    /// <summary>
    /// A win that finds RateUs at 1 opens the prompt. The first win turns a fresh 0 into 1 and the
    /// second one asks. Later sets 3, so the next two wins count down to 2 and 1 and the third asks
    /// again. Yes sets 4, which a further win leaves alone.
    /// </summary>
    [Fact]
    public void TheRatePromptOpensOnTheSecondWinAndAfterLaterOnTheThirdWinAfterThat()
    {
        using var r = new ResultsScreen();
        var seen = new List<(int RateUs, bool Prompt)>();
        // Notes the state as soon as the screen is shown, before any answer changes it.
        void Win()
        {
            r.Show(ResultsScreen.Won(2));
            seen.Add((r.RateUs, r.Screen.rateUsScreen!.ActiveSelf));
        }

        Win();
        Win();
        r.Game.Seconds(2);
        Assert.Equal(0, r.StarsShown()); // the stars wait for the answer
        r.Screen.onClickRateUsLater();
        Assert.False(r.Screen.rateUsScreen!.ActiveSelf);
        r.Game.Seconds(1);
        Assert.Equal(1, r.StarsShown());
        Win();
        Win();
        Win();
        r.Screen.onClickRateUsYes();
        Win();

        Assert.Equal([(1, false), (1, true), (2, false), (1, false), (1, true), (4, false)], seen);
        Assert.Equal(4, r.RateUs);
    }

    /// <summary>
    /// Both answers set RateUs to 4, but only Yes closes the prompt. The handlers are called by
    /// name through reflection, so they must stay public and take no arguments.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameOver.onClickRateUsYes), GameOver.RateYesLinkDelay, false)]
    [InlineData(nameof(GameOver.onClickRateUs), GameOver.RateButtonLinkDelay, true)]
    public void TheRateAnswersOpenTheGamesStorePageAfterTheirDelay(string handler, float delay, bool promptStays)
    {
        using var r = new ResultsScreen();
        r.Engine.Preferences.SetInt(PrefKeys.RateUs, 1);
        r.Show(ResultsScreen.Won(5));
        Assert.True(r.Screen.rateUsScreen!.ActiveSelf);

        typeof(GameOver).GetMethod(handler)!.Invoke(r.Screen, null);
        // Stops just before the delay ends, then steps just past it, so a link opened too early or
        // too late fails.
        r.Game.Seconds(delay - 0.05);
        Assert.Empty(r.Game.OpenedLinks);
        r.Game.Seconds(0.1);

        Assert.Equal(["market://details?id=" + r.Game.Services.Settings.ApplicationIdentifier], r.Game.OpenedLinks);
        Assert.Equal(r.Engine.App.Identifier, r.Game.Services.Settings.ApplicationIdentifier);
        Assert.Equal((4, promptStays), (r.RateUs, r.Screen.rateUsScreen.ActiveSelf));
        // A star has landed in both rows, so it is the answer that lets the stars start, even
        // where the prompt stays open.
        Assert.Equal(1, r.StarsShown());
    }

    [Fact]
    public void MoreGamesOpensThePublishersPageAtOnceAndStays()
    {
        using var r = new ResultsScreen();
        r.Show(ResultsScreen.Won(2));

        r.Screen.onClickMoreGames();

        // No frame is stepped between the click and this check, so the link has to open within the
        // call itself.
        Assert.Equal(["market://search?q=pub:" + r.Game.Services.Settings.PublisherStoreName], r.Game.OpenedLinks);
        Assert.NotEqual("", r.Game.Services.Settings.PublisherStoreName);
        r.Game.Seconds(1);
        Assert.Equal(SceneNames.GameOver, r.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysTheTotalOnceMore()
    {
        using var r = new ResultsScreen(new AdSettings { LoadDelaySeconds = 0.1f, RewardedLengthSeconds = 1f });
        r.Show(ResultsScreen.Won(3, kills: 10, headshots: 2));
        // Gives the rewarded video time to load; its delay is 0.1 s.
        r.Game.Seconds(0.5);

        r.Screen.onClickDoubleReward();
        r.Game.Frames(2);
        Assert.True(r.Game.Ads.ShowingRewarded && r.Screen.currentVideoInProgess);
        r.Game.Ads.SkipRewardedToEnd();
        r.Game.Ads.CloseCurrentAd();
        r.Game.Frames(3);

        // The win paid 153 + 30 + 10 = 193, and the video pays the same again. The screen also
        // takes the completed flag down, so one video cannot pay twice.
        Assert.Equal(386, r.Cash);
        Assert.False(AdManager.rewardedVideoCompleted || r.Screen.currentVideoInProgess);
        Assert.Equal(("Awesome!", "Thank You for watching the video. You have recieved 193 extra coins."), (r.RewardTitle, r.RewardMessage));

        // A reward raised later for another screen's video is not this screen's to pay.
        AdManager.rewardedVideoCompleted = true;
        r.Game.Frames(3);
        Assert.Equal(386, r.Cash);
        Assert.True(AdManager.rewardedVideoCompleted);

        r.Screen.onClickCloseRewardPannel();
        Assert.False(r.Screen.rewardPannelLocal!.ActiveSelf || r.Screen.rewardButton!.ActiveSelf);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndNoVideoBringsBadNews()
    {
        // A five second video is closed after two frames here, well before its end, so no reward
        // is due.
        using var r = new ResultsScreen(new AdSettings { LoadDelaySeconds = 0.1f, RewardedLengthSeconds = 5f });
        r.Show(ResultsScreen.Won(1));
        r.Game.Seconds(0.5);

        r.Screen.onClickDoubleReward();
        r.Game.Frames(2);
        r.Game.Ads.CloseCurrentAd();
        r.Game.Seconds(1);
        Assert.Equal(88, r.Cash);
        Assert.True(r.Screen.currentVideoInProgess); // stays set until the screen is left
        Assert.False(r.Screen.rewardPannelLocal!.ActiveSelf);

        r.Game.Ads.Settings.RewardedAvailable = false;
        r.Game.Seconds(0.5);
        // This click is answered although currentVideoInProgess is still true from the video
        // closed early, so the flag must not block a new try.
        r.Screen.onClickDoubleReward();
        Assert.Equal(("Bad News!", GameOver.NoOffersMessage), (r.RewardTitle, r.RewardMessage));
        r.Screen.onClickCloseRewardPannel();
        Assert.False(r.Screen.rewardPannelLocal.ActiveSelf || r.Screen.rewardButton!.ActiveSelf);
        Assert.Equal(88, r.Cash);
    }

    /// <summary>
    /// Each row starts on level 5, so only Next and the level screen change the number. The last
    /// column marks the ways off that must put up the loading panel; for the others the panel is
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameOver.onClickNext), 6, SceneNames.GamePlay, true)]
    [InlineData(nameof(GameOver.onClickReStart), 5, SceneNames.GamePlay, true)]
    [InlineData(nameof(GameOver.OnClickSelectGun), 5, SceneNames.ObjectSelection, true)]
    [InlineData(nameof(GameOver.onClickSelectLevel), 1, SceneNames.LevelSelection, false)] // the level screen preselects the highest open level: 1 on this fresh save
    [InlineData(nameof(GameOver.onClickMainMenu), 5, SceneNames.MainMenu, false)]
    [InlineData(nameof(GameOver.LoadPreviousScene), 5, SceneNames.GamePlay, true)]
    public void EveryWayOffReachesItsScreenOnceEvenWhenPressedTwice(string handler, int levelAfter, string scene, bool loadingPanel)
    {
        using var r = new ResultsScreen();
        r.Show(ResultsScreen.Won(5));
        AdManager.ShowBannerAd(r.Engine);
        r.Game.Seconds(0.5);
        Assert.True(r.Game.Ads.BannerVisible);
        var method = typeof(GameOver).GetMethod(handler)!;

        // Two calls with no frame between them stand for a double press. If the second one
        // counted, Next would end on level 7 instead of 6.
        method.Invoke(r.Screen, null);
        method.Invoke(r.Screen, null);
        if (loadingPanel)
        {
            Assert.True(r.Screen.loadingScreen!.ActiveSelf);
        }

        r.Game.Seconds(3);
        Assert.Equal((levelAfter, scene), (LevelNo, r.Engine.Scenes.ActiveSceneName));
        // A banner over the mission would cover its clock, kill counter and Pause button.
        Assert.Equal(scene != SceneNames.GamePlay, r.Game.Ads.BannerVisible);
    }

    [Fact]
    public void NextAfterTheLastLevelReplaysItRatherThanAskingForALevelThatDoesNotExist()
    {
        using var r = new ResultsScreen();
        r.Show(ResultsScreen.Won(30));

        r.Screen.onClickNext();
        r.Game.Seconds(3);

        Assert.Equal((30, SceneNames.GamePlay), (LevelNo, r.Engine.Scenes.ActiveSceneName));
    }

    [Fact]
    public void TheKeysAnswerTheOpenDialogFirstAndTabMovesTheFocus()
    {
        using var r = new ResultsScreen();
        r.Engine.Preferences.SetInt(PrefKeys.RateUs, 1);
        r.Show(ResultsScreen.Won(2));
        var keys = r.Engine.Scenes.FindObjectOfType<GameOverKeys>()!;

        // Esc is also the main menu's key: with the prompt up it means Later.
        r.Press(Key.Escape);
        Assert.Equal((3, false, SceneNames.GameOver), (r.RateUs, r.Screen.rateUsScreen!.ActiveSelf, r.Engine.Scenes.ActiveSceneName));

        r.Press(Key.Tab);
        Assert.Equal("Watch", keys.Focused!.GameObject.Name);
        r.Press(Key.Tab);
        // Two more Tabs carry the focus from Watch to Main Menu, and two Lefts bring it back, so
        // Left undoes Tab.
        r.Press(Key.Tab);
        Assert.Equal("Main Menu", keys.Focused!.GameObject.Name);
        r.Press(Key.Left);
        r.Press(Key.Left);
        Assert.Equal("Watch", keys.Focused!.GameObject.Name);

        r.Game.Seconds(0.3);
        r.Press(Key.Enter); // the framed button, not the Enter badge's Next
        r.Game.Seconds(0.2);
        Assert.True(r.Screen.currentVideoInProgess);
        // Next would have raised the level to 3; it is still 2, so Enter went to the focused Watch
        // button alone.
        Assert.Equal(2, LevelNo);
    }

    [Fact]
    public void AMissionEndingThroughTheRouterOpensTheResultsWithItsOutcome()
    {
        using var r = new ResultsScreen();
        r.Game.Load(SceneNames.GamePlay);
        // Won only returns the action that sets the outcome, hence the second pair of brackets. It
        // runs after the mission scene has loaded, in the place of a mission being won.
        ResultsScreen.Won(4, kills: 2)();

        SceneManagerLocal.Instance!.GamePlay2GameOver();
        r.Game.Frames(2);

        var screen = r.Engine.Scenes.FindObjectOfType<GameOver>()!;
        Assert.Equal(SceneNames.GameOver, r.Engine.Scenes.ActiveSceneName);
        // Level 4 pays 196, and 2 kills at 3 add 6.
        Assert.Equal((196 + 6, 196 + 6), (screen.totalInt, r.Cash));
        Assert.True(screen.levelClear!.ActiveSelf);
    }

    [Fact]
    public void TheScreenStartsWithTimeRunningAndThePointerFree()
    {
        using var r = new ResultsScreen();
        // Time is stopped and the pointer locked beforehand, so the test cannot pass merely
        // because the defaults are right.
        r.Engine.Time.TimeScale = 0f;
        r.Engine.Input.PointerLocked = true;
        r.Show(ResultsScreen.Ended(GameState.LevelFailed));

        Assert.Equal(1f, r.Engine.Time.TimeScale);
        Assert.False(r.Engine.Input.PointerLocked);
    }
}
