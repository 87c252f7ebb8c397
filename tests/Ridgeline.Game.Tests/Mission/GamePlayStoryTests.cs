/*
 * Checks the story side of a mission in two ways: tests of the opening load the scene through a
 * plain GameFixture, which stops at the story and the briefing, while the others take a MissionRun
 * and act on the running mission. LevelNo is static and picks the mission, so it has to be set
 * before the scene is loaded. While the panels are up, GamePlay.isEnd is true and the clock
 * stands. Expected briefings and looks come from the shipped content rather than from copies in
 * the tests.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Widgets;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// The story parts as the mission scene wires them: the briefing typed out before the clock starts, the stages
/// announced with subtitles, the prison door opened by its lock, the ally with his bar, and the characters'
/// looks.
/// </summary>
public class GamePlayStoryTests
{
    /// <summary>
    /// Loaded on first use and, being static, shared by the tests, although the test framework
    /// builds a new instance of the class for each one.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// Mission 1 opens with a story panel of its own for 12 seconds before the briefing; mission 4
    /// goes straight to the briefing, hence 0.
    /// </summary>
    [Theory]
    [InlineData(1, 12f)]
    [InlineData(4, 0f)]
    public void TheBriefingIsTypedWithItsVoiceWhileTheClockWaitsAndContinueBringsUpTheObjectives(int level, float storySeconds)
    {
        using var game = new GameFixture();
        LevelNo = level;
        game.Load(SceneNames.GamePlay);
        var gp = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        var panels = gp.Panels!;
        game.Frames(2);
        Assert.Equal(level == 1, panels.StoryPanelLevel1!.ActiveSelf);
        if (storySeconds > 0f)
        {
            // The checks lie on both sides of the 12 seconds: at about 11.5 s the briefing is
            // still hidden, at about 12.5 s it has replaced the opening story.
            game.Seconds(storySeconds - 0.5f);
            Assert.False(panels.StoryPanel!.ActiveSelf);
            game.Seconds(1);
            Assert.False(panels.StoryPanelLevel1.ActiveSelf);
        }

        Assert.True(panels.StoryPanel!.ActiveSelf);
        game.Seconds(1.5);
        var typing = panels.Briefing!;
        var briefing = Shipped.Value.Mission(level).Briefing;
        Assert.True(typing.txt!.Value.Length > 5, "nothing typed");
        // Typing may still be under way, so the text so far only has to be the beginning of the
        // whole briefing.
        Assert.StartsWith(typing.txt.Value, briefing, StringComparison.Ordinal);
        Assert.True(typing.audioSource!.OneShotCount > 0, "no voice-over");
        Assert.True(gp.isEnd);
        Assert.False(gp.ObjectivePanel!.ActiveSelf);

        Press(game, Key.Enter);
        Assert.False(panels.StoryPanel.ActiveSelf);
        Assert.True(gp.ObjectivePanel.ActiveSelf);
        // Closing the briefing is not enough to start the clock; that takes the second Enter, on
        // the objectives.
        Assert.True(gp.isEnd);
        Press(game, Key.Enter);
        Assert.False(gp.ObjectivePanel.ActiveSelf);
        Assert.False(gp.isEnd);
    }

    [Fact]
    public void EnterSkipsTheOpeningStoryToTheBriefingOnlyAndItsTimerDoesNotBringTheBriefingBack()
    {
        using var game = new GameFixture();
        LevelNo = 1;
        game.Load(SceneNames.GamePlay);
        var gp = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        var panels = gp.Panels!;
        game.Seconds(1);
        Assert.True(panels.StoryPanelLevel1!.ActiveSelf);

        Press(game, Key.Enter);
        Assert.False(panels.StoryPanelLevel1.ActiveSelf);
        Assert.True(panels.StoryPanel!.ActiveSelf, "one Enter should stop at the briefing");
        Assert.False(gp.ObjectivePanel!.ActiveSelf);

        Press(game, Key.Enter);
        Assert.True(gp.ObjectivePanel.ActiveSelf);
        // With the second already spent this runs past the 12-second mark, where the opening story
        // would have given way to the briefing by itself.
        game.Seconds(12);
        Assert.False(panels.StoryPanel.ActiveSelf, "the opening's timer brought the briefing back");
    }

    [Fact]
    public void TheFirstWaveHoldsItsFireWhileTheBriefingIsRead()
    {
        using var game = new GameFixture();
        LevelNo = 1;
        game.Load(SceneNames.GamePlay);
        var gp = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;

        game.Seconds(25); // the opening story and the briefing, left unread on screen
        Assert.True(gp.isEnd);
        var enemyGuns = game.Engine.Scenes.FindObjectsOfType<MissionHealth>()
            .Where(h => h.Role == CombatRole.Enemy)
            .Select(h => h.GetComponentInChildren<Ridgeline.Kit.Weapons.Gun>()!)
            .ToList();
        // Assert.All passes on an empty list, so this makes sure there are guns to check. A shot
        // would take a round out of the clip, so a full clip stands for a gun that has not fired.
        Assert.NotEmpty(enemyGuns);
        Assert.All(enemyGuns, gun => Assert.Equal(gun.ClipSize, gun.Clip));
    }

    [Fact]
    public void TheFirstStageStartsSilentlyAndEachLaterOneIsAnnouncedWithItsSubtitle()
    {
        using var run = new MissionRun(4);
        var marker = run.Game.Engine.Scenes.FindObjectOfType<TargetObjective>()!;
        var subtitles = run.Game.Engine.Scenes.FindObjectOfType<ObjectiveMarkerSubtitles>()!;
        var shown = new List<string>();
        // The handler is attached only after the mission has begun, so it could miss a line for
        // the first stage; the empty Current below covers that.
        subtitles.Shown += shown.Add;
        Assert.Equal(1, marker.ChildCount);
        Assert.Equal("", subtitles.Current);

        // ToList fixes the first wave before anyone dies, since the kills change which enemies the
        // filter would find.
        foreach (var enemy in run.WithRole(CombatRole.Enemy).Where(e => e.GameObject.ActiveInHierarchy).ToList())
        {
            MissionRun.Kill(enemy);
        }

        run.Run(() => marker.ChildCount == 2, 5, bot: false);
        // The wait above may also end by reaching its limit, so the second stage is checked again
        // here. Stages count from zero, which makes GetChild(1) below the second one.
        Assert.Equal(2, marker.ChildCount);
        var line = Assert.Single(shown);
        Assert.Contains(line, ObjectiveMarkerVoices.NextStage);
        Assert.Equal(line, subtitles.Current);
        Assert.Same(marker.target, marker.currentLevel!.GetChild(1));
    }

    [Fact]
    public void APrisonDoorSwingsOpenWhenItsLockIsShotAndThePrisonersWalkOut()
    {
        using var run = new MissionRun(2);
        var door = run.Game.Engine.Scenes.FindObjectOfType<PrisonDoorHandler>()!;
        var civilians = run.WithRole(CombatRole.Civilian);
        // ToList takes the positions now; a lazy Select would read them only at the comparison,
        // after the walk, and every distance would be zero.
        var before = civilians.Select(c => c.Transform.Position).ToList();
        Assert.False(door.LockBroken);

        MissionRun.Kill(run.WithRole(CombatRole.PrisonLock).Single());
        // No frame has passed since the kill: the lock's death reaches the door and the static
        // flag within the call itself.
        Assert.True(door.LockBroken);
        Assert.True(_prisonDoorUnlocked);
        Assert.True(door.prisonDoor!.Enabled);
        run.Game.Seconds(PrisonDoorHandler.OpeningDelaySeconds + 2);
        Assert.All(civilians.Zip(before), p => Assert.True(System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 0.5f, "a prisoner stayed in"));
    }

    [Fact]
    public void AnAllyMissionBringsInTheChosenCharacterWithHisBarWhileThePlayerWearsTheLastCharactersLook()
    {
        var characters = Shipped.Value.Characters;
        using var run = new MissionRun(3, game => game.Services.Progress.SelectedCharacter = 1);
        var ally = run.Ally;
        Assert.True(ally.GameObject.ActiveInHierarchy);
        // In an ally mission the chosen character, index 1, goes to the ally, and the player gets
        // the last one in the list, so the two can be told apart.
        Assert.Equal(characters[1].Look.ToSoldierLook(), ally.GetComponent<SoldierParts>()!.Look);
        Assert.Equal(characters[^1].Look.ToSoldierLook(), run.Player.GetComponent<SoldierParts>()!.Look);

        var bar = run.Game.Engine.Scenes.FindObjectsOfType<HealthBar>().Single(b => b.GameObject.Name == "Ally Health Bar");
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Same(ally.GameObject, bar.Target);
        var warned = new List<ObjectiveMarkerLine>();
        bar.GetComponent<AllyHealthWarning>()!.Warned += warned.Add;
        // Taking 70 % of his health leaves about 30 %, which the range at the end allows for. The
        // three frames give a warning raised on each frame the chance to repeat, and only one may
        // come.
        ally.TakeDamage(ally.Health * 0.7f, false, ally.Transform.Position, -System.Numerics.Vector3.UnitZ, null);
        run.Game.Frames(3);
        Assert.Single(warned);
        Assert.InRange(allyLifeAtEnd, 25, 35);
    }

    [Fact]
    public void ThePlayerWearsTheChosenCharactersLookAndIsArmedWithTheChosenWeapon()
    {
        using var run = new MissionRun(4, game =>
        {
            game.Services.Progress.SelectedCharacter = 2;
            game.Services.Progress.SelectedWeapon = 2;
        });
        Assert.Equal(Shipped.Value.Characters[2].Look.ToSoldierLook(), run.Player.GetComponent<SoldierParts>()!.Look);
        // The saved weapon counts from one and the guns from zero, so weapon 2 is index 1; the
        // character's number above is used as the index directly.
        Assert.Equal(1, run.Player.GetComponent<EnablePlayerGun>()!.Armed);
        Assert.Equal(1, run.Controller.WeaponToEquip);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two calls in a row are two
    /// separate presses and each can close only its own panel.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }
}
