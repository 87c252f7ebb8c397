/*
 * Plays the opening of a mission frame by frame, from cut-scene or briefing through the objectives
 * to the OK that starts the fight. Most tests use `Opening`, which loads the scene and leaves
 * every panel for the test to answer; the last two use `MissionRun`, where the briefing is already
 * behind the player. Two things hold a mission back and are checked apart: a `TimeScale` of 0 and
 * `isEnd`, which stays true until the objectives are accepted.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Routing;
using Ridgeline.Kit.Control;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// How a mission opens in the scene: the cut-scene's timeline and hand-over, the briefing with the pause menu
/// over it, the stages the objective marker starts, and the prison door opened while the mission is paused.
/// </summary>
public class MissionOpeningTests
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// Owns the game it creates and disposes it with itself. `Game` is set by its initializer,
    /// which runs before the constructor's body, so the constructor can use it at once.
    /// </summary>
    private sealed class Opening : IDisposable
    {
        public Opening(int level)
        {
            // The level must be set before the load, since the scene takes its mission from this
            // static value.
            LevelNo = level;
            Game.Load(SceneNames.GamePlay);
            GamePlay = Game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
            CutScene = Game.Engine.Scenes.FindObjectOfType<CutSceneHandler>();
            Game.Frames(1);
        }

        public GameFixture Game { get; } = new();

        public GamePlay GamePlay { get; }

        /// <summary>
        /// Null for a mission without a cut-scene, such as mission 4.
        /// </summary>
        public CutSceneHandler? CutScene { get; }

        public float TimeScale => Game.Engine.Time.TimeScale;

        /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the game time they took.</summary>
        public double Until(Func<bool> done, double seconds)
        {
            var start = Game.Engine.Time.Time;
            // The limit counts frames, sixty to a second, so the loop ends even if the game clock
            // stands still. The condition is tested before each frame; if it holds from the start,
            // no frame is played and the result is 0.
            for (var frame = 0; frame < seconds * 60 && !done(); frame++)
            {
                Game.Frames(1);
            }

            return Game.Engine.Time.Time - start;
        }

        public void Press(Key key)
        {
            // Held for one frame and released for another, so that two calls in a row read as two
            // separate presses. Each call therefore costs two frames.
            Game.Engine.Input.SetKey(key, true);
            Game.Frames(1);
            Game.Engine.Input.SetKey(key, false);
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheCutSceneHandsOverToTheObjectivesAfterItsTimeAndLeavesTheMissionFrozenUntilOk(int level)
    {
        using var run = new Opening(level);
        var gp = run.GamePlay;
        var cut = Assert.IsType<CutSceneHandler>(run.CutScene);
        var follow = run.Game.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!;
        Assert.Equal(Shipped.Value.Mission(level).CutScene!.Seconds, cut.cutSceneTime);
        Assert.True(cut.IsPlaying);
        Assert.Equal(0f, gp.canvasGroup!.Alpha);
        Assert.False(gp.canvasGroup.Interactable);
        Assert.False(gp.player!.ActiveSelf);
        Assert.True(gp.sniperGirlCutScene!.ActiveSelf);
        Assert.False(follow.Enabled);
        Assert.True(gp.StoryPanel!.ActiveSelf);

        // The follow camera is switched off here, so a position that has changed by the hand-over
        // shows that the shot itself moved it.
        var camera = follow.Transform.Position;
        var took = run.Until(() => gp.ObjectivePanel!.ActiveSelf, cut.cutSceneTime + 2);
        // The objectives appear one fade step after the shot's time is up, when the screen is
        // black. The 0.05 s either way is three frames, which also covers the one already played
        // by `Opening`.
        Assert.InRange(took, cut.cutSceneTime + CutSceneHandler.FadeStepSeconds - 0.05, cut.cutSceneTime + CutSceneHandler.FadeStepSeconds + 0.05);
        Assert.NotEqual(camera, follow.Transform.Position);
        Assert.True(gp.fadeScreen!.ActiveSelf, "the hand-over happens under the fade");
        Assert.True(gp.player.ActiveSelf);
        Assert.False(gp.sniperGirlCutScene.ActiveSelf);
        Assert.False(gp.StoryPanel.ActiveSelf);

        // A second fade step clears the black; only at its end does the HUD return and time
        // freeze.
        run.Game.Seconds(CutSceneHandler.FadeStepSeconds + 0.05);
        Assert.False(gp.fadeScreen.ActiveSelf);
        Assert.Equal(1f, gp.canvasGroup.Alpha);
        Assert.True(gp.canvasGroup.Interactable);
        Assert.Equal(0f, run.TimeScale);
        Assert.False(cut.GameObject.ActiveSelf);
        Assert.True(follow.Enabled);

        // Two seconds of frames under the freeze must take nothing off the mission's clock; it may
        // run only after the OK.
        var clock = gp.timeCount;
        run.Game.Seconds(2);
        Assert.Equal(clock, gp.timeCount);
        Assert.True(gp.isEnd);

        run.Press(Key.Enter);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(gp.isEnd);
        Assert.False(gp.ObjectivePanel!.ActiveSelf);
        run.Game.Seconds(1);
        Assert.True(gp.timeCount < clock);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheBriefingBandUnderTheShotKeepsItsTextClearOfItsButtonAndInsideTheWindow(int width, int height)
    {
        using var run = new Opening(2);
        run.Game.Engine.Screen.Width = width;
        run.Game.Engine.Screen.Height = height;
        // Time for the layout to follow the new window size and for the briefing to type out more
        // than the ten characters asked for at the end.
        run.Game.Seconds(3);
        var panels = run.GamePlay.Panels!;
        static RectF Screen(GameObject o) => ((RectTransform)o.Transform).ScreenRect;
        // The shared area of two rectangles, 0 when they are apart or only touch: a shared strip
        // 10 wide and 5 high gives 50.
        static float Overlap(RectF a, RectF b) => a.Intersect(b).Width * a.Intersect(b).Height;
        // Y counts down from the top of the window, so the band must start below 432 in a window
        // 720 high, and below 648 in one of 1080.
        var window = new RectF(0f, 0f, width, height);
        var band = Screen(panels.StoryPanel!);
        var body = Screen(panels.Briefing!.GameObject);
        var button = Screen(panels.Continue!.GameObject);

        // A rectangle equal to its own intersection with another lies wholly inside it; this and
        // the next line test containment that way.
        Assert.Equal(band, band.Intersect(window));
        Assert.Equal(button, button.Intersect(band));
        Assert.Equal(0f, Overlap(body, button));
        Assert.True(body.Height > band.Height / 3f, "no room left for the briefing's lines");
        // The shot keeps the upper part of the screen: the band is no more than its lower third.
        Assert.True(band.Y > height * 0.6f, $"the band starts at {band.Y} of {height}");
        Assert.True(panels.Briefing.txt!.Value.Length > 10, "nothing typed under the shot");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void ContinueOrEscCutsTheShotShortAndTheObjectivesTakeTheirOkOnceTheFadeHasCleared(Key skip)
    {
        using var run = new Opening(2);
        var gp = run.GamePlay;
        run.Game.Seconds(1);
        run.Press(skip);
        Assert.False(run.CutScene!.IsPlaying);
        Assert.True(gp.fadeScreen!.ActiveSelf);

        // The lower bound shows that the key does not bring the objectives up at once: the fade to
        // black still runs its step first.
        Assert.InRange(run.Until(() => gp.ObjectivePanel!.ActiveSelf, 1), 0.1, CutSceneHandler.FadeStepSeconds + 0.05);
        // Under the black the objectives are not yet seen, so a key does not answer them.
        run.Press(Key.Enter);
        Assert.True(gp.ObjectivePanel!.ActiveSelf);
        // The press above has used two frames of the clearing step, so a full step more ends
        // safely past it, and the next Enter is taken.
        run.Game.Seconds(CutSceneHandler.FadeStepSeconds);
        Assert.Equal(0f, run.TimeScale);
        run.Press(Key.Enter);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(gp.isEnd);
        Assert.False(gp.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void AnOkGivenUnderTheFadeIsNotUndoneByTheFreezeThatEndsIt()
    {
        using var run = new Opening(3);
        var gp = run.GamePlay;
        run.CutScene!.Skip();
        run.Until(() => gp.ObjectivePanel!.ActiveSelf, 1);
        // Called directly because a key is not answered under the black. This puts the OK before
        // the moment when the fade's end would freeze time.
        gp.OnClickObjectivePanelOk();
        run.Game.Seconds(CutSceneHandler.FadeStepSeconds + 0.1);

        Assert.False(gp.fadeScreen!.ActiveSelf);
        // Had the freeze still been applied after the OK, this would read 0 and the mission would
        // stand still with no panel left to answer.
        Assert.Equal(1f, run.TimeScale);
        Assert.False(gp.isEnd);
    }

    [Fact]
    public void AMissionWithoutACutSceneHasNoneAndKeepsItsFollowCamera()
    {
        using var run = new Opening(4);
        Assert.Null(run.CutScene);
        Assert.True(run.GamePlay.player!.ActiveSelf);
        Assert.True(run.Game.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!.Enabled);
        Assert.Equal(1f, run.GamePlay.canvasGroup!.Alpha);
    }

    [Fact]
    public void ThePauseMenuOverTheBriefingPutsThePanelsAsideUntilItCloses()
    {
        using var run = new Opening(4);
        var gp = run.GamePlay;
        var panels = gp.Panels!;
        Assert.True(gp.StoryPanel!.ActiveSelf);

        // Mission 4 opens on its briefing with no shot before it, so the pause menu is the only
        // thing here that stops time, and resuming brings the scale back to 1.
        gp.OnClickPause();
        run.Game.Frames(1);
        Assert.True(panels.IsCovered);
        Assert.Equal(0f, run.TimeScale);
        // Enter belongs to the pause menu now: the hidden briefing does not go on behind it.
        run.Press(Key.Enter);
        Assert.True(gp.StoryPanel.ActiveSelf);
        Assert.False(gp.ObjectivePanel!.ActiveSelf);

        gp.OnClickResume();
        run.Game.Frames(1);
        Assert.False(panels.IsCovered);
        Assert.Equal(1f, run.TimeScale);
        // The first Enter goes on from the briefing to the objectives, the second accepts them and
        // starts the mission.
        run.Press(Key.Enter);
        Assert.True(gp.ObjectivePanel.ActiveSelf);
        run.Press(Key.Enter);
        Assert.False(gp.isEnd);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void APauseDuringTheCutSceneHoldsItAndItEndsAsUsualAfterResume()
    {
        using var run = new Opening(3);
        var gp = run.GamePlay;
        var cut = run.CutScene!;
        run.Game.Seconds(2);
        gp.OnClickPause();
        // Longer than the whole shot, so a timer that ran on during the pause would have ended it
        // by now.
        run.Game.Seconds(cut.cutSceneTime + 1);
        Assert.True(cut.IsPlaying);
        Assert.False(gp.ObjectivePanel!.ActiveSelf);

        gp.OnClickResume();
        var took = run.Until(() => gp.ObjectivePanel.ActiveSelf, cut.cutSceneTime);
        // Two seconds were played before the pause, so the rest of the shot remains: a shot of 8
        // seconds would need about 6 more, plus the fade step that the upper bound allows for.
        Assert.InRange(took, cut.cutSceneTime - 2 - 0.1, cut.cutSceneTime - 2 + CutSceneHandler.FadeStepSeconds + 0.1);
        run.Game.Seconds(CutSceneHandler.FadeStepSeconds + 0.05);
        Assert.Equal(0f, run.TimeScale);
        run.Press(Key.Enter);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(gp.isEnd);
    }

    [Fact]
    public void EachStageStartsWhenTheWaveBeforeItHasLeftAndTheLastOneClearsTheMission()
    {
        using var run = new MissionRun(1);
        var marker = run.Game.Engine.Scenes.FindObjectOfType<TargetObjective>()!;
        var stages = Shipped.Value.Mission(1).Stages;
        var player = run.GamePlay.playerAutoMovement!;

        // The set-up started the first stage under the briefing; the OK sent the player to it and started no other.
        for (var s = 0; s < stages.Count; s++)
        {
            // Children are added as stages start, so in the loop's first pass, with s at 0, there
            // must be exactly one. A higher count would mean that a stage started early.
            Assert.Equal(s + 1, marker.ChildCount);
            Assert.Same(marker.currentLevel!.GetChild(s), player.Target);
            var wave = marker.Waves!.GetChild(s);
            Assert.True(wave.GameObject.ActiveSelf);
            if (s == stages.Count - 1)
            {
                // Checked in the last stage alone: there the count equals the size of the final
                // wave, and it must reach 0 for the mission to be cleared.
                Assert.Equal(stages[s].Wave.Enemies.Count, lastEnemyCount);
            }

            foreach (var enemy in run.WithRole(CombatRole.Enemy).Where(e => e.Transform.Parent == wave).ToList())
            {
                // The list is made before the first kill because the fallen later leave their
                // wave, which is the parent the filter goes by.
                MissionRun.Kill(enemy);
            }

            // The fallen stay in their wave a moment, and the stage with them.
            run.Game.Seconds(MissionHealth.DetachDelay - 0.2);
            Assert.Equal(s + 1, marker.ChildCount);
            Assert.False(_levelCleared);
            // The wait so far stopped 0.2 s short of `DetachDelay`; 0.4 s more goes 0.2 s past it,
            // so the next stage has started, or the mission is cleared.
            run.Game.Seconds(0.4);
        }

        Assert.True(_levelCleared);
        // Clearing the mission adds no further stage.
        Assert.Equal(stages.Count, marker.ChildCount);
        Assert.Equal(0, lastEnemyCount);
        Assert.Equal(GameState.LevelCleared, gameState);
    }

    [Fact]
    public void ALockShotWhileThePauseMenuIsUpOpensAtOnceAndLetsThePrisonersOutOnlyAfterResume()
    {
        using var run = new MissionRun(2);
        var door = run.Game.Engine.Scenes.FindObjectOfType<PrisonDoorHandler>()!;
        var prisoners = door.civilian.OfType<CivilianAutoMovement>().ToList();
        // `Assert.All` passes on an empty list, so without this the checks on the prisoners could
        // hold for nobody.
        Assert.NotEmpty(prisoners);
        run.GamePlay.OnClickPause();
        MissionRun.Kill(run.WithRole(CombatRole.PrisonLock).Single());

        // Read with no frame played since the kill, so the unlocking must happen within the kill
        // itself, paused or not.
        Assert.True(_prisonDoorUnlocked);
        Assert.True(door.prisonDoor!.Enabled);
        // The door is enabled but must not swing while paused, and the prisoners must stay where
        // they are.
        run.Game.Seconds(3);
        Assert.False(door.prisonDoor.IsOpen);
        Assert.All(prisoners, p => Assert.Equal(AutoMovement.Mode.none, p.CurrentMode));

        run.GamePlay.OnClickResume();
        // The delay counts from the resume, not from the shot: 0.2 s before its end nobody moves,
        // and 0.4 s later they are all on their way.
        run.Game.Seconds(PrisonDoorHandler.OpeningDelaySeconds - 0.2);
        Assert.All(prisoners, p => Assert.Equal(AutoMovement.Mode.none, p.CurrentMode));
        run.Game.Seconds(0.4);
        Assert.All(prisoners, p => Assert.Equal(AutoMovement.Mode.toPosition, p.CurrentMode));
        // Neither the pause nor the opened door ends the mission.
        Assert.Equal(GameState.none, gameState);
    }
}
