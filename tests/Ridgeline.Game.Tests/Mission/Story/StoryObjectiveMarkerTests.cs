/*
 * Drives the objective marker through small made-up missions, where the arguments after the
 * mission number are the enemies in each wave. UpDateTarget starts a stage, Clear empties a wave,
 * and the next stepped frame lets the marker notice and move on, so the order start, clear, step
 * runs through nearly all the tests. Progress is read from ChildCount, the number of stages
 * started, and from static flags in GameConstantLocal.
 */
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Mission.Story;

/// <summary>The objective marker's stage timeline, its announcements and the clearing of the mission.</summary>
public class StoryObjectiveMarkerTests
{
    [Theory]
    [InlineData(1, new[] { 2, 3 })]
    [InlineData(2, new[] { 2, 3, 1 })]
    [InlineData(3, new[] { 1, 1, 2, 4 })]
    public void EachFallenWaveStartsTheNextStageAndTheLastOneClearsTheMission(int levelNo, int[] waves)
    {
        using var scene = new StoryStages(levelNo, waves);
        // The first stage needs this call; from then on the marker moves by itself when a frame
        // finds the current wave empty.
        scene.Marker.UpDateTarget();
        scene.Game.Frames(2);

        for (var stage = 0; stage < waves.Length; stage++)
        {
            Assert.Equal(stage + 1, scene.Marker.ChildCount);
            Assert.Same(scene.Markers[stage].Transform, scene.Marker.target);
            Assert.True(scene.Markers[stage].ActiveSelf);
            Assert.True(scene.Covers[stage].ActiveSelf);
            Assert.True(scene.Waves[stage].ActiveSelf);
            if (stage > 0)
            {
                // The previous stage's cover and marker go off; its wave stays on.
                Assert.False(scene.Markers[stage - 1].ActiveSelf);
                Assert.False(scene.Covers[stage - 1].ActiveSelf);
                Assert.True(scene.Waves[stage - 1].ActiveSelf);
            }

            // Checked before each clear, so the flag cannot come up early, not even while the last
            // wave is still standing.
            Assert.False(GameConstantLocal._levelCleared);
            scene.Clear(stage);
            scene.Game.Frames(1);
        }

        Assert.True(GameConstantLocal._levelCleared);
        // Clearing the last wave must not count a further stage: two waves end at 2, the same
        // value as when the second stage began.
        Assert.Equal(waves.Length, scene.Marker.ChildCount);
        // Each stage is reported once, in order and counted from zero, so four waves give 0, 1, 2,
        // 3.
        Assert.Equal(Enumerable.Range(0, waves.Length), scene.Started);
        // The last stage's cover and marker stay on.
        Assert.True(scene.Markers[^1].ActiveSelf);
        Assert.True(scene.Covers[^1].ActiveSelf);
    }

    [Fact]
    public void TheLastEnemyCountIsTheLastWavesSizeWhenItsStageStarts()
    {
        // The second wave is built with four enemies and loses one before its stage starts, so the
        // count to expect is 3.
        using var scene = new StoryStages(1, 2, 4);
        // One of the last wave leaves before its stage starts: the count is taken at the start, not from the file.
        scene.Waves[1].Transform.GetChild(0).SetParent(null);
        scene.Marker.UpDateTarget();
        // Still zero, because the stage just started is not the last one.
        Assert.Equal(0, GameConstantLocal.lastEnemyCount);

        scene.Clear(0);
        scene.Game.Frames(1);

        Assert.Equal(3, GameConstantLocal.lastEnemyCount);
        // Another enemy leaves after the start, and the count has to stay at 3 rather than follow
        // the wave down to 2.
        scene.Waves[1].Transform.GetChild(0).SetParent(null);
        scene.Game.Frames(1);
        Assert.Equal(3, GameConstantLocal.lastEnemyCount);
    }

    [Fact]
    public void WithoutACutSceneCheckTheFirstStageIsSilentAndEveryLaterOnePlaysACallToMoveOn()
    {
        using var scene = new StoryStages(1, 1, 1, 1, 1);
        scene.Marker.UpDateTarget();
        Assert.Empty(scene.Announcements);
        // Starting the silent first stage leaves the check at 1, so the silence happens once and
        // the later stages speak.
        Assert.Equal(1, scene.Marker.CutSceneCheck);

        for (var stage = 0; stage < 3; stage++)
        {
            scene.Clear(stage);
            scene.Game.Frames(1);
        }

        // Three of the four waves are cleared, and each brings on one stage with one line. Which
        // line is left open; it only has to be one of the NextStage set.
        Assert.Equal(3, scene.Announcements.Count);
        Assert.All(scene.Announcements, line => Assert.Contains(line, ObjectiveMarkerVoices.NextStage));
        Assert.Equal(scene.Announcements[^1], scene.Subtitles.Current);
    }

    [Fact]
    public void WithTheCheckSetTheFirstStageOrdersCoverAndTheSubtitleGoesAfterItsClip()
    {
        using var scene = new StoryStages(1, 1, 1);
        // Set before the first start, since that start is what reads it: 1 gives the order to take
        // cover, while the default gives silence.
        scene.Marker.CutSceneCheck = 1;
        scene.Marker.UpDateTarget();

        Assert.Equal([ObjectiveMarkerVoices.TakeCover], scene.Announcements);
        Assert.Equal(ObjectiveMarkerVoices.TakeCover, scene.Subtitles.Current);
        Assert.Equal(1, scene.Marker.audioSource!.OneShotCount);

        // The subtitle outlasts the clip by the reading time; the extra 0.1 s steps past the end
        // so frame rounding does not matter.
        var shown = scene.Marker.okTakeCoverClip!.Sound.Length + ObjectiveMarkerSubtitles.ReadingSeconds;
        scene.Game.Seconds(shown + 0.1);
        Assert.Equal(string.Empty, scene.Subtitles.Current);
    }

    [Fact]
    public void AnEmptyWaveInTheMiddleIsPassedOnTheNextFrame()
    {
        using var scene = new StoryStages(1, 1, 0, 2);
        scene.Marker.UpDateTarget();
        scene.Clear(0);

        // One frame starts one stage. The first frame reaches the empty second wave and the next
        // frame passes it, so ChildCount goes 2 then 3, and the empty stage is still announced.
        scene.Game.Frames(1);
        Assert.Equal(2, scene.Marker.ChildCount);
        Assert.Single(scene.Announcements);

        scene.Game.Frames(1);
        Assert.Equal(3, scene.Marker.ChildCount);
        Assert.Equal(2, scene.Announcements.Count);
        Assert.False(GameConstantLocal._levelCleared);
    }

    [Fact]
    public void OnlyTheWaveStartedLastIsWatched()
    {
        using var scene = new StoryStages(1, 2, 1, 1);
        scene.Marker.UpDateTarget();
        scene.Clear(0);
        scene.Game.Frames(1);

        // The first wave is gone already; the second falls while nothing else changes.
        Assert.Equal(2, scene.Marker.ChildCount);
        // The second wave still has its enemy, so five frames must change nothing. If the empty
        // first wave were still watched, ChildCount would climb past 2.
        scene.Game.Frames(5);
        Assert.Equal(2, scene.Marker.ChildCount);
    }

    [Fact]
    public void AControllersMoveOnStepIsCalledInsteadOfStartingTheStageItself()
    {
        using var scene = new StoryStages(1, 1, 1);
        var calls = 0;
        // The replacement takes over the whole step, so it has to call UpDateTarget itself or no
        // further stage would start.
        scene.Marker.SwitchNextPosition = () =>
        {
            calls++;
            scene.Marker.UpDateTarget();
        };
        // This direct call does not go through the replacement and is not counted. The total is
        // one frame after the first clear plus three after the second, which makes 4.
        scene.Marker.UpDateTarget();
        scene.Clear(0);
        scene.Game.Frames(1);
        scene.Clear(1);
        scene.Game.Frames(3);

        // One for the second stage, then every frame after the last wave fell, keeping the mission cleared.
        Assert.Equal(4, calls);
        Assert.True(GameConstantLocal._levelCleared);
    }

    [Fact]
    public void AMissionWithoutMarkerSetsStartsNothingAndDoesNotFail()
    {
        using var scene = new StoryStages(1, 1);
        // The stages were built for mission 1; moving the number to 5 and dropping the current set
        // leaves the marker nothing to find when it looks again.
        GameConstantLocal.LevelNo = 5;
        scene.Marker.currentLevel = null;
        scene.Marker.UpDateTarget();
        scene.Game.Frames(2);

        Assert.Equal(0, scene.Marker.ChildCount);
        Assert.Null(scene.Marker.target);
        // Having no stages must not pass for having cleared them all.
        Assert.False(GameConstantLocal._levelCleared);
    }
}
