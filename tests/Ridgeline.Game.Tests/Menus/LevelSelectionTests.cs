/*
 * Checks the level-selection screen through the LevelSelectionScreen helper, which writes the
 * save, loads the scene and runs a frame before a test sees it. The number of open levels comes
 * from the saved UnlockLevel, and the highest open one starts out chosen. From there the tests
 * click or press keys and compare the frame, the texts and the lock popup with
 * GameConstantLocal.LevelNo, the static value that carries the choice to the next screen. While
 * the popup or the loading panel is up, keys do not reach the grid, so a popup must be closed
 * before a test goes on.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Menus;

public class LevelSelectionTests
{
    private const string FirstText = "Soldier! take cover and eliminate all the approaching enemies.";
    private const string ThirdText = "Its sniper time. Kill the enemies and save the allied soldier.";

    /// <summary>
    /// The open count is the saved number plus one, kept within 1 to 30: 4 opens 5, 30 and 99 stop
    /// at 30, and -3 would give -2 and is raised to 1. An absent key counts as 0.
    /// </summary>
    public static TheoryData<int?, int, string> Progress => new()
    {
        // saved "UnlockLevel" (null: never written), levels open and highlighted, mission line shown
        { null, 1, FirstText },
        { 0, 1, FirstText },
        { 2, 3, ThirdText },
        { 4, 5, "Save the civilians from the enemies trying to kill them." },
        { 29, 30, "Clear every stage before the mission clock runs out." },
        { 30, 30, "Clear every stage before the mission clock runs out." },
        { 99, 30, "Clear every stage before the mission clock runs out." },
        { -3, 1, FirstText },
        { int.MinValue, 1, FirstText },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void TheSavedProgressOpensTheLevelsUpToTheNextOneAndChoosesTheHighest(int? unlockLevel, int open, string text)
    {
        using var s = new LevelSelectionScreen(p =>
        {
            if (unlockLevel is { } value)
            {
                p.SetInt(PrefKeys.UnlockLevel, value);
            }
        });

        Assert.Equal(30, s.ButtonCount);
        Assert.Equal(open, s.OpenCount);
        Assert.True(s.IsOpen(open));
        // With all 30 open the range is empty and this check passes without looking at a button;
        // with one open it covers 2 to 30.
        Assert.All(Enumerable.Range(open + 1, 30 - open), n => Assert.True(s.Cover(n).ActiveSelf, $"level {n} has no lock"));
        Assert.Equal([open], s.Highlighted);
        Assert.Equal(open, GameConstantLocal.LevelNo);
        // The screen's level counts from 0, LevelNo from 1.
        Assert.Equal(open - 1, s.Screen.level);
        Assert.Equal(text, s.MissionStatement);
        Assert.StartsWith("Recommended weapon: ", s.RecommendedWeapon);
        Assert.False(s.Game.Engine.Log.Contains("ERROR"), "the screen logged an error");
    }

    [Fact]
    public void EachOpenLevelShowsItsOwnBestStarsAndOddSavedCountsShowSomethingSane()
    {
        using var s = new LevelSelectionScreen(p =>
        {
            // Saving 5 opens levels 1 to 6, so 12 is locked. Star counts are held to 0 to 3: -2
            // shows none and 7 shows three.
            p.SetInt(PrefKeys.UnlockLevel, 5);
            p.SetInt(PrefKeys.Stars(1), 3);
            p.SetInt(PrefKeys.Stars(2), 2);
            p.SetInt(PrefKeys.Stars(3), 0);
            p.SetInt(PrefKeys.Stars(4), -2);
            p.SetInt(PrefKeys.Stars(5), 7);
            p.SetInt(PrefKeys.Stars(12), 3); // a level still locked keeps its stars hidden under the lock
        });

        Assert.Equal(new[] { 3, 2, 0, 0, 3, 0, 0 }, Enumerable.Range(1, 7).Select(s.Stars).ToArray());
        // Stars counts the images switched on even under a lock, so 0 means that none were turned
        // on for level 12, not just that they are covered.
        Assert.Equal(0, s.Stars(12));
        Assert.False(s.IsOpen(12));

        // Two stars are the first and second earned images (holder children 3 and 4), over the three empty slots.
        var holder = s.Face(2).Transform.GetChild(1);
        Assert.Equal(new[] { true, true, true, true, true, false }, Enumerable.Range(0, 6).Select(i => holder.GetChild(i).GameObject.ActiveSelf).ToArray());
    }

    [Fact]
    public void ChoosingALevelMovesTheFrameAndTheLineAndALevelWithoutALineKeepsThePreviousOne()
    {
        // Saving 29 opens the whole grid, so that 27 can be clicked.
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 29));

        s.ClickLevel(3);
        Assert.Equal(3, GameConstantLocal.LevelNo);
        Assert.Equal([3], s.Highlighted);
        Assert.Equal(ThirdText, s.MissionStatement);
        Assert.Equal("Recommended weapon: Carbine Sniper", s.RecommendedWeapon);

        s.ClickLevel(27);
        Assert.Equal(27, GameConstantLocal.LevelNo);
        Assert.Equal([27], s.Highlighted);
        // Level 27 has no mission line, so the text from level 3 stays, while the recommended
        // weapon does follow the new choice.
        Assert.Equal(ThirdText, s.MissionStatement);
        Assert.Equal("Recommended weapon: RF 17", s.RecommendedWeapon);
    }

    /// <summary>
    /// Saving 4 opens five levels: 6 is the first locked one and 30 the last, while 0, 31 and -1
    /// have no button at all.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(30)]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-1)]
    public void ChoosingALockedOrMissingLevelChangesNothing(int levelNo)
    {
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 4));
        // Moves the choice off level 5, where the screen opens, so that a refused choice can be
        // told from a jump back to the default.
        s.Screen.OnClickLevelBtn(2);

        s.Screen.OnClickLevelBtn(levelNo);
        s.Game.Frames(1);

        Assert.Equal(2, GameConstantLocal.LevelNo);
        Assert.Equal([2], s.Highlighted);
        Assert.Equal(5, s.OpenCount);
        Assert.False(s.Game.Engine.Log.Contains("ERROR"), "the screen logged an error");
    }

    [Fact]
    public void ClickingALockedLevelShowsTheLockMessageWhichOkAndItsKeysClose()
    {
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 1));

        s.ClickLevel(9);
        Assert.True(s.LockPopupShown);
        Assert.Equal(2, GameConstantLocal.LevelNo);

        // While the message is up, Enter answers it: it neither chooses nor goes on.
        s.Press(Key.Enter);
        Assert.False(s.LockPopupShown);
        // Long enough for a scene change started by that Enter to show up, if the key had leaked
        // through to the screen.
        s.Game.Seconds(0.5);
        Assert.Equal(SceneNames.LevelSelection, s.Scene);

        s.ClickLevel(9);
        s.Press(Key.Escape);
        Assert.False(s.LockPopupShown);
        s.Game.Seconds(0.5);
        Assert.Equal(SceneNames.LevelSelection, s.Scene);

        s.ClickLevel(9);
        s.ClickAt(s.Screen.lockPopup!.Transform.GetChild(0).GetChild(3).GameObject.GetComponent<Ridgeline.Engine.UI.RectTransform>()!);
        Assert.False(s.LockPopupShown);
    }

    [Fact]
    public void ArrowsWalkTheOpenLevelsOfTheGridAMoveOntoALockedOneSaysSoAndTabWrapsAround()
    {
        // Fifteen open: the first row, the second row, and 15 on the third.
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 14));
        Assert.Equal(15, GameConstantLocal.LevelNo);

        // Each row starts where the one before ended. The grid is ten wide, so Up and Down move by
        // 10: 14 to 4, and 14 to the locked 24. A locked target raises the popup and leaves the
        // choice; a missing row above does neither.
        var walk = new (Key Key, Key? Held, int Then, bool Locked)[]
        {
            (Key.Left, null, 14, false),
            (Key.Up, null, 4, false),
            (Key.Up, null, 4, false),     // no row above
            (Key.Down, null, 14, false),
            (Key.Down, null, 14, true),   // 24 is locked
            (Key.Right, null, 15, false),
            (Key.Right, null, 15, true),  // 16 is locked
            (Key.Tab, null, 1, false),    // past the last open level, back to the first
            (Key.Tab, Key.LeftShift, 15, false),
            (Key.Tab, Key.LeftShift, 14, false),
        };
        foreach (var (key, held, then, locked) in walk)
        {
            s.Press(key, held);
            Assert.Equal(then, GameConstantLocal.LevelNo);
            Assert.Equal([then], s.Highlighted);
            Assert.Equal(locked, s.LockPopupShown);
            if (locked)
            {
                // Esc closes the popup only; the chosen level stays.
                s.Press(Key.Escape);
                Assert.False(s.LockPopupShown);
                Assert.Equal(SceneNames.LevelSelection, s.Scene);
                Assert.Equal(then, GameConstantLocal.LevelNo);
            }
        }

        s.Game.Seconds(1);
        Assert.Equal(SceneNames.LevelSelection, s.Scene);
    }

    [Fact]
    public void NextCarriesTheChosenLevelToTheWeaponScreenThroughTheLoadingPanelAndTheRoutersAds()
    {
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 9));
        s.Press(Key.Left);
        s.Press(Key.Left);
        Assert.Equal(8, GameConstantLocal.LevelNo);
        // Opening the screen may already have asked for ads, so requests are counted from here.
        var before = s.Game.Ads.Requests.Count;

        // Not sent through Press, which runs a second frame: the loading panel and the ad requests
        // are to be seen right after the frame that takes the key.
        s.Game.Engine.Input.SetKey(Key.Enter, true);
        s.Game.Frames(1);
        Assert.True(s.Screen.loadingScreen!.ActiveSelf, "the loading panel is not up");
        Assert.Equal(["DisplayBanner", "ShowInterstitial"], s.Game.Ads.Requests.Skip(before).Take(2).ToArray());
        s.Game.Engine.Input.SetKey(Key.Enter, false);

        s.Game.Seconds(2);
        Assert.Equal(SceneNames.ObjectSelection, s.Scene);
        Assert.Equal(8, GameConstantLocal.LevelNo);
        Assert.Single(s.Game.Engine.Log.Tail, line => line.Contains("Router: load \"ObjectSelection\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.S)]
    [InlineData(Key.Left)]
    public void WhileTheLoadingPanelIsUpTheScreenTakesNoKeys(Key key)
    {
        // A load that takes its time keeps the screen alive under its panel; Esc there would load the main menu over it.
        using var s = new LevelSelectionScreen(p => p.SetInt(PrefKeys.UnlockLevel, 3));
        // Raising the panel by hand holds the screen in the state of a load in progress, without
        // starting one.
        s.Screen.loadingScreen!.SetActive(true);

        s.Press(key);
        s.Game.Frames(2);

        Assert.Equal(SceneNames.LevelSelection, s.Scene);
        // Saving 3 opens on level 4; had Left been taken, this would be 3.
        Assert.Equal(4, GameConstantLocal.LevelNo);
    }

    [Fact]
    public void TheStoreRemembersThisScreenAndEscGoesBackToTheMainMenu()
    {
        using (var s = new LevelSelectionScreen())
        {
            s.Press(Key.S);
            s.Game.Frames(2);
            Assert.Equal(SceneNames.Store, s.Scene);
            Assert.Equal(2, GameConstantLocal.BackFromStoreScene);
        }

        using (var s = new LevelSelectionScreen())
        {
            s.Press(Key.Escape);
            s.Game.Frames(2);
            Assert.Equal(SceneNames.MainMenu, s.Scene);
        }
    }

    [Fact]
    public void TheListSlidesInAndItsAnimatorIsSwitchedOffAfterItsTime()
    {
        using var s = new LevelSelectionScreen();
        var animator = s.Screen.scrollAnimator!;
        Assert.True(animator.Enabled);

        // Checks shortly before and shortly after AnimatorSeconds, so a switch-off that comes too
        // early or too late fails.
        s.Game.Seconds(LevelSelection.AnimatorSeconds - 0.1);
        Assert.True(animator.Enabled);
        s.Game.Seconds(0.2);
        Assert.False(animator.Enabled);
        // With the animator off it no longer moves the list, so the slide has to be resting at 0
        // by then.
        Assert.Equal(0f, animator.GameObject.GetComponent<Ridgeline.Engine.UI.RectTransform>()!.AnchoredPosition.X);
    }
}
