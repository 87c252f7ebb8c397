/*
 * Runs the briefing panels, the typewriters and the cut-scene on a headless engine, and checks
 * them by stepping time and looking at what is switched on. The briefing tests get their panels
 * from one helper, start the delay routine or switch a panel on, then step frames; the
 * letter-timing and cut-scene tests build just the objects they need. Times are checked a little
 * before and after each change, because the game moves in whole frames. The mission number is
 * static state, so the helper sets it before it creates the panels.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Mission.Story;

/// <summary>The briefing routine, both typewriters with their voice, and the opening cut-scene.</summary>
public class StoryBriefingTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests here, so treat it as read-only.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// The caller owns the returned game and has to dispose it; the panels live in its engine and
    /// are no use after that.
    /// </summary>
    private static (GameFixture Game, BriefingPanels Panels) Briefing(int levelNo)
    {
        var game = new GameFixture();
        GameConstantLocal.LevelNo = levelNo;
        var canvas = ScreenKit.Canvas(game.Engine, "Mission");
        var panels = BriefingPanels.Create(canvas.Transform, Shipped.Value.Missions, GameSounds.Bank);
        return (game, panels);
    }

    [Fact]
    public void MissionOneShowsItsOpeningStoryForTwelveSecondsThenTheBriefing()
    {
        var (game, panels) = Briefing(1);
        using var _ = game;
        panels.StoryPanelLevel1!.SetActive(true);
        panels.StartCoroutine(panels.StoryPanelDelay(BriefingPanels.WaitFor(1)));

        // 11.9 s and then 12.1 s bracket the twelve-second wait, so a story that ends early fails
        // here and one that overstays fails below.
        game.Seconds(11.9);
        Assert.True(panels.StoryPanelLevel1.ActiveSelf);
        Assert.False(panels.StoryPanel!.ActiveSelf);
        Assert.StartsWith("The border towns", panels.Opening!.txt!.Value);

        game.Seconds(0.2);
        Assert.False(panels.StoryPanelLevel1.ActiveSelf);
        Assert.True(panels.StoryPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    [InlineData(30)]
    public void OtherMissionsTypeTheirOwnBriefingAtOnceWithTheirVoiceOver(int levelNo)
    {
        var (game, panels) = Briefing(levelNo);
        using var _ = game;
        Assert.Equal(0f, BriefingPanels.WaitFor(levelNo));
        // With a wait of zero the same routine goes straight to the briefing, so two frames are
        // enough to see its first letters.
        panels.StartCoroutine(panels.StoryPanelDelay(BriefingPanels.WaitFor(levelNo)));
        game.Frames(2);

        Assert.True(panels.StoryPanel!.ActiveSelf);
        var mission = Shipped.Value.Mission(levelNo);
        var typing = panels.Briefing!;
        Assert.Equal(mission.Briefing, typing.story);
        Assert.Equal(mission.VoiceOver, typing.voiceOver[levelNo - 1].Name);
        // Exactly one shot means the voice starts with the panel and is not started again by each
        // typed letter.
        Assert.Equal(1, typing.audioSource!.OneShotCount);
        Assert.InRange(typing.voiceOver[levelNo - 1].Length, BriefingPanels.VoiceOverSeconds - 0.01f, BriefingPanels.VoiceOverSeconds + 0.01f);
        // A clip of the right name and length could still be silent, so at least one sample must
        // differ from zero.
        Assert.Contains(typing.voiceOver[levelNo - 1].Samples, v => v != 0f);
        // The typed text is the expected start here, not the briefing. An empty text would pass as
        // a start of anything, which is why the next check asks for at least one letter.
        Assert.StartsWith(typing.txt!.Value, mission.Briefing, StringComparison.Ordinal);
        Assert.InRange(typing.txt.Value.Length, 1, 3);
    }

    [Fact]
    public void FortyLettersTakeThreeSecondsWithAKeyStrokeEachAndStandStillWhileFrozen()
    {
        using var game = new GameFixture();
        var text = new GameObject(game.Engine, "Story", rectTransform: true).AddComponent<Text>();
        // Two different halves make a text typed in the wrong order compare unequal, which forty
        // equal letters would hide.
        text.Value = new string('x', 20) + new string('y', 20);
        var keys = text.GameObject.AddComponent<AudioSource>();
        var typing = text.GameObject.AddComponent<UITextTypeWriterLevel1>();
        typing.tpyingSound = keys;
        typing.tpyingClip = GameSounds.Bank.Get(GameSounds.TypewriterKey);
        var strokes = 0;
        typing.Typed += _ => strokes++;

        // Forty letters in 3 s is 0.075 s a letter, so 1.5 s gives about 20; the range leaves two
        // either way for frame rounding.
        game.Seconds(1.5);
        var typed = text.Value.Length;
        Assert.InRange(typed, 18, 22);
        // The freeze comes halfway on purpose. If the typewriter counted real time, the 2 s would
        // finish the remaining 20 letters and the length would change.
        game.Engine.Time.TimeScale = 0f;
        game.Seconds(2);
        Assert.Equal(typed, text.Value.Length);

        game.Engine.Time.TimeScale = 1f;
        game.Seconds(1.5 + 0.1);
        Assert.Equal(new string('x', 20) + new string('y', 20), text.Value);
        Assert.Equal(40, strokes);
        Assert.True(typing.Finished);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 1200)]
    public void TheStoryPanelsTheirButtonAndTheSubtitleLineNeitherOverlapNorLeaveTheWindow(int width, int height)
    {
        var (game, panels) = Briefing(3);
        using var _ = game;
        // The size changes after the panels are built, so the layout has to follow it; the frame
        // stepped below comes before anything is measured.
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        var subtitles = ObjectiveMarkerSubtitles.Create(panels.Transform.Parent!);
        subtitles.Show("x", 1f);
        panels.StoryPanel!.SetActive(true);
        game.Frames(1);

        static RectF Screen(GameObject o) => ((RectTransform)o.Transform).ScreenRect;
        var window = new RectF(0f, 0f, width, height);
        var line = Screen(subtitles.GameObject);
        var body = Screen(panels.Briefing!.GameObject);
        foreach (var panel in new[] { panels.StoryPanel, panels.StoryPanelLevel1! })
        {
            // A rectangle equal to its own intersection with the window lies wholly inside it.
            Assert.Equal(Screen(panel), Screen(panel).Intersect(window));
            // Overlap is measured as an area, so panels that only share an edge with the subtitle
            // line still pass.
            Assert.Equal(0f, Screen(panel).Intersect(line).Width * Screen(panel).Intersect(line).Height);
        }

        Assert.Equal(line, line.Intersect(window));
        var button = Screen(panels.Continue!.GameObject);
        Assert.Equal(0f, body.Intersect(button).Width * body.Intersect(button).Height);
        Assert.Equal(button, button.Intersect(Screen(panels.StoryPanel)));
    }

    [Fact]
    public void ContinueOnTheBriefingHidesItAndHandsOver()
    {
        var (game, panels) = Briefing(4);
        using var _ = game;
        // A count rather than a flag, so that a press handing over on both key down and key up
        // would show as 2.
        var handedOver = 0;
        panels.Continued += () => handedOver++;
        panels.StoryPanel!.SetActive(true);
        game.Frames(1);

        game.Engine.Input.SetKey(Key.Enter, true);
        game.Frames(1);
        game.Engine.Input.SetKey(Key.Enter, false);
        game.Frames(1);

        Assert.Equal(1, handedOver);
        Assert.False(panels.StoryPanel.ActiveSelf);
    }

    [Fact]
    public void TheCutSceneFadesToTheObjectivesAfterItsTimeAndLeavesTheMissionFrozen()
    {
        using var game = new GameFixture();
        var engine = game.Engine;
        var hud = new GameObject(engine, "HUD", rectTransform: true).AddComponent<CanvasGroup>();
        // The parts start in the state opposite to the one expected at the end, the fade screen
        // aside, so each check proves a switch was made.
        GameObject Part(string name, bool on)
        {
            var part = new GameObject(engine, name);
            part.SetActive(on);
            return part;
        }

        var cast = new CutSceneCast
        {
            canvasGroup = hud,
            fadeScreen = Part("fade", false),
            sniperGirlCutScene = Part("actor", true),
            player = Part("player", false),
            StoryPanel = Part("story", true),
            ObjectivePanel = Part("objectives", false),
        };
        var holder = new GameObject(engine, "CutScene");
        var cut = holder.AddComponent<CutSceneHandler>();
        cut.cutSceneTime = 4f;
        cut.GP = cast;
        var ended = 0;
        cut.Ended += () => ended++;

        game.Frames(1);
        Assert.Equal(0f, hud.Alpha);
        // The cut-scene lasts 4 s, so at about 4.1 s the fade has begun but the objectives wait.
        // At about 4.35 s the cast is swapped behind the fade, and at about 4.6 s the fade is gone
        // and the HUD is back.
        game.Seconds(4.1);
        Assert.True(cast.fadeScreen.ActiveSelf);
        Assert.False(cast.ObjectivePanel.ActiveSelf);

        game.Seconds(0.25);
        Assert.True(cast.ObjectivePanel.ActiveSelf);
        Assert.True(cast.player.ActiveSelf);
        Assert.False(cast.sniperGirlCutScene.ActiveSelf);
        Assert.False(cast.StoryPanel.ActiveSelf);
        Assert.Equal(0f, hud.Alpha);

        game.Seconds(0.25);
        Assert.False(cast.fadeScreen.ActiveSelf);
        Assert.Equal(1f, hud.Alpha);
        // Time stays stopped once the cut-scene is over, so whatever follows the objectives has to
        // set the scale again before the mission can move.
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(1, ended);
    }
}
