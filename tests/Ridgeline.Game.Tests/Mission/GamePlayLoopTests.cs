/*
 * Drives a running mission through its GamePlay component: a test sets the clock, a health or a
 * flag by hand, advances frames or seconds, then reads back what the mission made of it. Names
 * used without a receiver, such as gameState, killsCount and _timeUP, are static members of
 * GameConstantLocal, so they are shared by the runs, and a test starts its mission before it sets
 * or reads the flags and counters. Deaths go in through MissionRun.Kill, and a decided outcome
 * stays in the mission scene for about two seconds before the results open. Times are checked from
 * both sides, just before and just after the moment something is due.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Mission;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

public class GamePlayLoopTests
{
    [Fact]
    public void TheClockWarnsAtThirtySecondsAndRunningOutFailsTheMissionTwoSecondsLater()
    {
        // MissionRun hands the mission over with its clock already running, hence isEnd is false
        // here, while a mission loaded through a plain GameFixture still waits behind its
        // briefing.
        using var run = new MissionRun(1);
        var events = run.RecordAnalytics();
        var gp = run.GamePlay;
        Assert.False(gp.isEnd);
        Assert.Equal(Palette.Text, gp.timeText!.Color);

        // One frame takes 1/60 s, so the clock goes from 30.5 to about 30.48: still above thirty
        // and not yet red.
        gp.timeCount = 30.5f;
        run.Game.Frames(1);
        Assert.Equal(Palette.Text, gp.timeText.Color);
        // This frame crosses the limit: 30.01 less 1/60 is about 29.99. The text must still read
        // 00:30, so the seconds shown are not simply cut off, which would give 00:29.
        gp.timeCount = 30.01f;
        run.Game.Frames(1);
        Assert.Equal("00:30", gp.timeText.Value);
        Assert.Equal(Palette.Danger, gp.timeText.Color);
        Assert.True(gp.TimeAnimator!.Enabled);

        // Less than one frame's worth of time (about 0.017 s) is left, so a single frame runs the
        // clock out.
        gp.timeCount = 0.01f;
        run.Game.Frames(1);
        Assert.Equal(GameState.TimesUp, gameState);
        Assert.True(gp.isEnd);
        // The two waits bracket the two-second delay: at 1.9 s the mission scene is still up, at
        // 2.1 s the results are.
        run.Game.Seconds(1.9);
        Assert.Equal(SceneNames.GamePlay, run.Scene);
        run.Game.Seconds(0.2);
        Assert.True(run.OnResults);
        Assert.Equal(0, SavedProgress.For(run.Game.Engine).UnlockedLevels);
        // Recording began only after the mission had started, so the list holds the failure alone;
        // the start event is looked for in the engine's log instead.
        Assert.Equal(["level_1_failed"], events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Contains(run.Game.Engine.Log.Tail, l => l.EndsWith("Analytics: level_1_started", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, CombatRole.Player, GameState.LevelFailed)]
    [InlineData(2, CombatRole.Civilian, GameState.CivilianKilled)]
    [InlineData(3, CombatRole.Ally, GameState.AllyKilled)]
    public void ADeathThatLosesTheMissionReachesTheResultsWithItsState(int level, CombatRole role, GameState state)
    {
        using var run = new MissionRun(level);
        // Take(1) allows for several characters of the role, and Assert.Single then fails if none
        // is active, so the test cannot pass without a victim.
        var victim = Assert.Single(run.WithRole(role).Where(h => h.GameObject.ActiveInHierarchy).Take(1));

        MissionRun.Kill(victim);
        run.Game.Frames(1);
        Assert.Equal(state, gameState);
        run.Game.Seconds(2.1);

        Assert.True(run.OnResults, $"still in {run.Scene}");
        Assert.Equal(state, gameState);
        // A lost mission must leave the saved progress where it was, here at nothing unlocked.
        Assert.Equal(0, SavedProgress.For(run.Game.Engine).UnlockedLevels);
    }

    // Flags: time up, player killed, ally killed, cleared, civilian killed.
    [Theory]
    [InlineData(true, true, true, true, true, GameState.TimesUp)]
    [InlineData(false, true, false, true, false, GameState.LevelFailed)]
    [InlineData(false, false, true, true, true, GameState.AllyKilled)]
    [InlineData(false, false, false, true, true, GameState.LevelCleared)]
    [InlineData(false, false, false, false, true, GameState.CivilianKilled)]
    [InlineData(false, false, false, false, false, GameState.none)]
    public void TheFirstFlagInOrderDecidesTheOutcomeOnce(bool timeUp, bool player, bool ally, bool cleared, bool civilian, GameState state)
    {
        // The flags are set once the mission is up and GameChecker is called directly, so no frame
        // can decide the outcome first. In the third row ally, cleared and civilian are all up,
        // and the ally wins because he comes first in the order.
        using var run = new MissionRun(1);
        (_timeUP, _playerKilled, _allyKilled, _levelCleared, _civilianKilled) = (timeUp, player, ally, cleared, civilian);
        run.GamePlay.GameChecker();
        Assert.Equal(state, gameState);
        Assert.Equal(state != GameState.none, run.GamePlay.isEnd);

        // Once decided, a later flag changes nothing.
        _timeUP = true;
        // The last row had nothing decided, so there the late flag does count and gives TimesUp;
        // in the other rows isEnd is already set and the first outcome has to stand.
        run.Game.Frames(1);
        Assert.Equal(state == GameState.none ? GameState.TimesUp : state, gameState);
    }

    /// <summary>
    /// The saved number goes up only if the mission won is the one right after it: with 4 saved,
    /// winning mission 5 makes it 5, while 5 and 2 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 5)]
    [InlineData(5, 5, 5)] // won again later: unchanged
    [InlineData(5, 2, 2)] // a mission past the next one open (a test build) unlocks nothing
    public void AWinUnlocksTheNextMissionOnlyWhenItWasTheFurthest(int level, int unlocked, int after)
    {
        using var run = new MissionRun(level, g => SavedProgress.For(g.Engine).UnlockedLevels = unlocked);
        var events = run.RecordAnalytics();
        // The time kept for the results is cut to whole seconds: one frame later the clock is at
        // about 99.68, which must be stored as 99, where rounding would give 100.
        run.GamePlay.timeCount = 99.7f;
        _levelCleared = true;
        run.Game.Frames(1);
        Assert.Equal(GameState.LevelCleared, gameState);
        run.Game.Seconds(2.1);

        Assert.True(run.OnResults);
        Assert.Equal(after, SavedProgress.For(run.Game.Engine).UnlockedLevels);
        Assert.Equal(99, timeAtEnd);
        Assert.Contains("level_" + level + "_completed", events);
    }

    [Fact]
    public void AHeadShotKillCountsOnceInBothCountersAndTheDeadLeaveTheirWaveThenTheScene()
    {
        using var run = new MissionRun(1);
        var enemy = run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy);
        // The parent is read before the kill because the body is taken out of its wave later,
        // after which the enemy no longer leads to it.
        var wave = enemy.Transform.Parent!;
        var standing = wave.ChildCount;

        MissionRun.Kill(enemy, head: true);
        run.Game.Frames(1);
        Assert.Equal((1, 1, 1), (killsCount, headshotCount, run.GamePlay.HeadshotBanners));
        Assert.Equal("1", run.GamePlay.enemyCount!.Value);
        Assert.Equal(1, Banners(run));

        // A body killed twice over is still one kill.
        MissionRun.Kill(enemy, head: true);
        Assert.Equal((1, 1), (killsCount, headshotCount));

        // Counted from the kill, with the frame above, the checks fall at about 1.42, 1.62, 1.92,
        // 2.12 and 4.22 s. The banner goes between the first two, the body leaves its wave between
        // the third and fourth, and its object is destroyed by the last.
        run.Game.Seconds(1.4);
        Assert.Equal(1, Banners(run));
        run.Game.Seconds(0.2);
        Assert.Equal(0, Banners(run));
        run.Game.Seconds(0.3);
        Assert.Equal(standing, wave.ChildCount);
        run.Game.Seconds(0.2);
        Assert.Equal(standing - 1, wave.ChildCount);
        Assert.Equal(0, lastEnemyCount); // not the last stage: nothing to count down, and never below 0
        run.Game.Seconds(2.1);
        Assert.True(enemy.GameObject.IsDestroyed);
    }

    [Fact]
    public void TwoQuickHeadShotKillsShowTwoBanners()
    {
        using var run = new MissionRun(1);
        var enemies = run.WithRole(CombatRole.Enemy).Where(e => e.GameObject.ActiveInHierarchy).Take(2).ToList();
        MissionRun.Kill(enemies[0], head: true);
        // Each banner keeps its own time. At the last check the first is about 1.62 s old and
        // gone, while the second, 0.3 s younger at about 1.32 s, still shows; a shared timer would
        // remove both or neither.
        run.Game.Seconds(0.3);
        MissionRun.Kill(enemies[1], head: true);
        run.Game.Frames(1);
        Assert.Equal(2, Banners(run));
        run.Game.Seconds(1.3);
        Assert.Equal(1, Banners(run));
    }

    /// <summary>
    /// Counts the banners on screen at this moment by walking the canvas's direct children. The
    /// name is matched by its beginning, so a suffix does no harm, and children switched off or
    /// already destroyed are left out.
    /// </summary>
    private static int Banners(MissionRun run)
    {
        var canvas = run.GamePlay.canvasObject!.Transform;
        var count = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            count += child.Name.StartsWith("HeadshotBanner", StringComparison.Ordinal) && child.ActiveSelf && !child.IsDestroyed ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void ABodyShotKillCountsNoHeadShot()
    {
        using var run = new MissionRun(1);
        // Without the head argument the kill is a body shot: it adds to the kills but neither to
        // the head shots nor to the banners.
        MissionRun.Kill(run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy));
        Assert.Equal((1, 0, 0), (killsCount, headshotCount, run.GamePlay.HeadshotBanners));
    }

    [Fact]
    public void PauseFreezesTheClockAndEscResumesIt()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        run.Press(Key.Escape);
        Assert.Equal(0f, run.Game.Engine.Time.TimeScale);
        Assert.True(gp.PausePanel!.ActiveSelf);
        Assert.False(gp.crosshair!.Enabled);

        // Three seconds pass with the time scale at zero, so the clock must be exactly equal
        // afterwards, with no tolerance.
        var frozen = gp.timeCount;
        run.Game.Seconds(3);
        Assert.Equal(frozen, gp.timeCount);

        run.Press(Key.Escape);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        Assert.False(gp.PausePanel.ActiveSelf);
        Assert.True(gp.crosshair.Enabled);
        run.Game.Seconds(1);
        // A second at full speed should take about one off the clock; 0.9 leaves room for the
        // frames.
        Assert.True(gp.timeCount < frozen - 0.9f);
    }

    [Fact]
    public void RestartFromThePauseMenuRunsAtFullSpeedAndStartsTheMissionAfresh()
    {
        using var run = new MissionRun(1);
        // A head shot first puts both counters at one, so the zeros found after the restart show
        // that they were really reset.
        MissionRun.Kill(run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy), head: true);
        run.GamePlay.OnClickPause();
        run.GamePlay.OnClickRestart();
        // Pausing set the time scale to zero, and restarting has to put it back at once, while the
        // loading screen is still up.
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        Assert.True(run.GamePlay.loadingScreen!.ActiveSelf);

        run.Game.Seconds(2);
        // The scene was loaded anew, so its GamePlay has to be looked up again; run.GamePlay still
        // refers to the one from before the restart.
        var fresh = run.Game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        Assert.NotSame(run.GamePlay, fresh);
        Assert.Equal((0, 0, GameState.none), (killsCount, headshotCount, gameState));
        Assert.Equal(1, HeadShotsRequired);
        Assert.True(HealthMoreThen50Required);
        // Afresh is from the first mission's opening story, with the clock waiting for the briefing.
        Assert.True(fresh.isEnd);
        Assert.True(fresh.StoryPanelLevel1!.ActiveSelf);
    }

    [Fact]
    public void MainMenuFromThePauseMenuLeavesAtFullSpeed()
    {
        using var run = new MissionRun(1);
        run.GamePlay.OnClickPause();
        run.GamePlay.OnClickMainMenu();
        run.Game.Frames(2);
        Assert.Equal(SceneNames.MainMenu, run.Scene);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ExtraTimeSetsTheClockToTwoMinutesAndClearsTheWarning()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        gp.timeCount = 10f;
        // The warning has to be on first, or its absence after the extra time would prove nothing.
        run.Game.Frames(1);
        Assert.Equal(Palette.Danger, gp.timeText!.Color);

        gp.AdRewardedVideoTime();
        // The clock is set to 120, not raised by it: from about 10 s an addition would give 130.
        Assert.Equal(120f, gp.timeCount);
        Assert.Equal(Palette.Text, gp.timeText.Color);
        Assert.False(gp.TimeAnimator!.Enabled);
        Assert.False(gp.watchVideoForTimeButton!.ActiveSelf);
        // The next frame updates the text and colour from the clock itself, now at about 119.98 s,
        // and must not bring the warning back.
        run.Game.Frames(1);
        Assert.Equal("02:00", gp.timeText.Value); // just under two minutes, never 01:60
        Assert.Equal(Palette.Text, gp.timeText.Color);
    }

    [Fact]
    public void RevivingFreezesTheMissionAndAcceptingBringsThePlayerBack()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        // Health starts low so that the refill to the maximum below can be told from health that
        // was never touched.
        run.Health.Health = 10f;
        gp.revivePanel();
        Assert.True(gp.rewardScreen!.ActiveSelf && gp.isEnd);
        Assert.Equal(0f, run.Game.Engine.Time.TimeScale);

        gp.GiveReward();
        Assert.False(gp.rewardScreen.ActiveSelf || gp.isEnd);
        Assert.Equal(run.Health.MaxHealth, run.Health.Health);
        Assert.True(gp.characterMotor!.IsAlive);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void RefusingTheReviveFailsTheMissionTwoSecondsLater()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        gp.revivePanel();
        // Nobody is killed here: the refusal itself marks the player dead, sets the failure and
        // lets time run again.
        gp.reviveNo();
        Assert.Equal(GameState.LevelFailed, gameState);
        Assert.False(gp.characterMotor!.IsAlive);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        run.Game.Seconds(2.1);
        Assert.True(run.OnResults);
    }

    [Fact]
    public void TheSavedWeaponIsTheOneInHand()
    {
        using var run = new MissionRun(1, g => g.Engine.Preferences.SetInt(PrefKeys.GunSelected, 3));
        var inventory = run.Player.GetComponent<Ridgeline.Kit.Weapons.Inventory>()!;
        // The saved weapon number counts from one and the inventory from zero, so 3 selects index
        // 2.
        Assert.Equal(2, inventory.CurrentIndex);
    }

    [Fact]
    public void AShotLockSetsThePrisonFreeWithoutEndingTheMission()
    {
        using var run = new MissionRun(2);
        MissionRun.Kill(Assert.Single(run.WithRole(CombatRole.PrisonLock)));
        // A frame passes so that the mission has had its chance to end on the lock's death; it
        // must only open the door.
        run.Game.Frames(1);
        Assert.True(_prisonDoorUnlocked);
        Assert.Equal(GameState.none, gameState);
        Assert.True(BreakPrisonLockRequired);
        Assert.Equal(125f, CompleterInGivenTimeRequired);
    }

    [Fact]
    public void TheHealthAtTheEndIsKeptForTheResults()
    {
        using var run = new MissionRun(3);
        // Both shares are cut to whole percent: 45.6 becomes 45 and 99.9 becomes 99, so an ally
        // who was hurt at all is not recorded at 100.
        run.Health.Health = run.Health.MaxHealth * 0.456f;
        var ally = run.Ally;
        ally.Health = ally.MaxHealth * 0.999f;
        run.Game.Frames(1);
        Assert.Equal((45, 99), (lifeAtEnd, allyLifeAtEnd));
        // The array holds five entries, with the player last, so code that walks only the others
        // can stop one short of the end.
        Assert.Equal(4, run.GamePlay.playersManager.Length - 1);
        Assert.Same(run.GamePlay.playersManager[^1].GameObject, run.GamePlay.player);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheExtraTimeOfferPaysOnlyForAVideoWatchedToTheEnd(bool watched, bool paid)
    {
        using var run = new MissionRun(1);
        run.Game.Seconds(0.5); // the ad service has its video loaded
        var gp = run.GamePlay;
        gp.timeCount = 20f;
        gp.Offer!.Request(gp.AdRewardedVideoTime);
        Assert.True(run.Game.Ads.ShowingRewarded);
        Assert.Equal(0f, run.Game.Engine.Time.TimeScale); // the clock cannot run out under the video

        run.Game.Frames(2);
        if (watched)
        {
            // Only the watched case jumps to the end of the video; the other closes it early, and
            // the callback given to Request must then not run.
            run.Game.Ads.SkipRewardedToEnd();
        }

        run.Game.Ads.CloseCurrentAd();
        run.Game.Seconds(1);

        Assert.False(run.Game.Ads.ShowingRewarded);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        // A hundred separates the two cases clearly: paid, the clock was set to 120 and has lost
        // about a second; unpaid, it is still at 20 or less.
        Assert.Equal(paid, gp.timeCount > 100f);
        Assert.False(AdManager.rewardedVideoCompleted);
    }

    [Fact]
    public void ReachedFromTheCharacterScreenTheMissionLoadsAndItsClockRuns()
    {
        using var game = new GameFixture();
        // The level is a static that the mission reads as it loads, so it is set before the
        // screens change. Mission 4 asks for two head shots where mission 1 asks for one, which
        // shows that the right mission came up.
        LevelNo = 4;
        game.Load(SceneNames.PlayerSelection);
        SceneManagerLocal.Instance!.PlayerSelection2GamePlayAsync();
        game.Seconds(3);

        Assert.Equal(SceneNames.GamePlay, game.Engine.Scenes.ActiveSceneName);
        var gp = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        Assert.Equal((2, true), (HeadShotsRequired, HealthMoreThen50Required));
        // The briefing is up and the clock waits for it: Continue, then the objectives' OK, start it.
        Assert.True(gp.isEnd);
        Assert.True(gp.StoryPanel!.ActiveSelf);
        var clock = gp.timeCount;
        // The order matters: the objectives open only when the story closes. Checking that a panel
        // is up before pressing Enter also shows that the previous press closed just one.
        foreach (var panel in new[] { gp.StoryPanel, gp.ObjectivePanel! })
        {
            Assert.True(panel.ActiveSelf);
            // The key is down for one frame and up for the next, so the second round counts as a
            // new press.
            game.Engine.Input.SetKey(Ridgeline.Engine.Input.Key.Enter, true);
            game.Frames(1);
            game.Engine.Input.SetKey(Ridgeline.Engine.Input.Key.Enter, false);
            game.Frames(1);
            Assert.False(panel.ActiveSelf);
        }

        game.Seconds(2);
        Assert.False(gp.isEnd);
        Assert.InRange(gp.timeCount, clock - 2.2f, clock - 1.5f);
    }
}
