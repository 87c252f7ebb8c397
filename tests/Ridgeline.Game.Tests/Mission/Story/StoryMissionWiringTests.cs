/*
 * Builds one shipped mission of each kind and plays it through without the mission scene, to show
 * that the story parts work together on real content. The test first lays out markers, waves and
 * covers under three roots, then attaches the marker, subtitles and, where the mission has them,
 * the prison door and ally warning. After the first stage is started by hand, killing a wave and
 * stepping a frame is what brings on the next. Results are read from the static GameConstantLocal
 * and from the subtitle lines collected on the way.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Mission.Story;

/// <summary>
/// The story parts on a mission built from its content, arranged the way the mission scene holds them: the
/// marker's sets, the enemy containers and the cover sets with the running mission's child at its index, the
/// enemies in their waves and leaving them when they fall. The mission is fought to its end by killing each
/// wave outright.
/// </summary>
public class StoryMissionWiringTests
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// Takes the highest-placed mission of each kind. As kinds repeat every three missions, these
    /// are the last three in the list.
    /// </summary>
    public static TheoryData<int> OneOfEachKind() => new(
        Shipped.Value.Missions.GroupBy(m => m.Kind).Select(g => g.Last().Number));

    [Theory]
    [MemberData(nameof(OneOfEachKind))]
    public void ABuiltMissionIsClearedStageByStageWithItsAnnouncementsAndItsProps(int number)
    {
        var content = Shipped.Value;
        var mission = content.Mission(number);
        using var game = new GameFixture();
        var engine = game.Engine;
        GameConstantLocal.LevelNo = number;
        var built = MapBuilder.BuildMission(engine, content, mission, static () => false);

        var markerRoot = new GameObject(engine, "Objective");
        var levels = new GameObject(engine, "levelManager").Transform;
        var covers = new GameObject(engine, "coverManager").Transform;
        // Empty children fill the places of the earlier missions, so the real set lands at index
        // number - 1: for mission 28, 27 fillers and then index 27. They must be created before
        // the real sets, or the marker would pick up an empty one.
        for (var m = 1; m < number; m++)
        {
            _ = new GameObject(engine, "Mission " + m, markerRoot.Transform);
            _ = new GameObject(engine, "Mission " + m, levels);
            _ = new GameObject(engine, "Mission " + m, covers);
        }

        var set = new GameObject(engine, "Markers", markerRoot.Transform).Transform;
        var waves = new GameObject(engine, "Waves", levels).Transform;
        var coverSet = new GameObject(engine, "Covers", covers).Transform;
        for (var s = 0; s < mission.Stages.Count; s++)
        {
            built.Markers[s].SetParent(set);
            built.Map.Stands[s].SetParent(coverSet);
            // Covers and waves start switched off, so finding a wave active later proves the
            // marker turned it on.
            built.Map.Stands[s].GameObject.SetActive(false);
            var wave = new GameObject(engine, "Wave " + s, waves);
            foreach (var enemy in built.Map.Waves[s])
            {
                enemy.Transform.SetParent(wave.Transform);
                // Each enemy is on by itself and only its wave, switched off below, hides it;
                // switching the wave on is then enough to bring them all in.
                enemy.GameObject.SetActive(true);
                // The fallen leave their wave, as the mission's death hook has them do.
                enemy.Health.Died += (_, _) => enemy.Transform.SetParent(null);
            }

            wave.SetActive(false);
        }

        markerRoot.AddComponent<AudioSource>();
        var canvas = ScreenKit.Canvas(engine, "Mission");
        var subtitles = ObjectiveMarkerSubtitles.Create(canvas.Transform);
        var lines = new List<string>();
        subtitles.Shown += lines.Add;
        var marker = markerRoot.AddComponent<TargetObjective>();
        marker.levelManager = levels;
        marker.coverManager = covers;
        marker.okTakeCoverClip = ObjectiveMarkerVoices.OkTakeCover(GameSounds.Bank);
        marker.nextSoundClip = ObjectiveMarkerVoices.Next(GameSounds.Bank);
        marker.Subtitles = subtitles;

        // Door and warning stay null for missions without a prison or an ally, and the checks at
        // the end are skipped with them.
        PrisonDoorHandler? door = null;
        if (built.Prison != null)
        {
            door = PrisonDoorHandler.Install(built.Prison, []);
        }

        AllyHealthWarning? warning = null;
        if (built.Ally != null)
        {
            var bar = HealthBar.Create(canvas.Transform, new Vector2(400f, 60f), name: "Ally Health Bar");
            bar.GameObject.SetActive(false);
            warning = bar.GameObject.AddComponent<AllyHealthWarning>();
            warning.WarningSource = bar.GameObject.AddComponent<AudioSource>();
            warning.WarningClips = ObjectiveMarkerVoices.AllyWarnings(GameSounds.Bank);
            warning.OneShot = true;
            warning.Subtitles = subtitles;
            built.Ally.GameObject.AddComponent<AllyHealthSetting>().allyHealthBar = bar;
        }

        // Only the first stage is started by hand; the later ones start from the frames stepped in
        // the loop.
        marker.UpDateTarget();
        game.Frames(2);
        Assert.Same(set, marker.currentLevel);
        for (var s = 0; s < mission.Stages.Count; s++)
        {
            // ChildCount is the number of stages started so far, one more than the index of the
            // current one.
            Assert.Equal(s + 1, marker.ChildCount);
            Assert.Equal(mission.Stages[s].Marker, marker.target!.Position);
            Assert.All(built.Map.Waves[s], e => Assert.True(e.GameObject.ActiveInHierarchy));
            // The loop goes over the built list, not the wave's children, because each death takes
            // an enemy out of its parent while the loop runs.
            foreach (var enemy in built.Map.Waves[s])
            {
                // One point more than the health left makes the hit fatal whatever the enemy's
                // health.
                enemy.Health.TakeDamage(enemy.Health.Health + 1f, false, enemy.Transform.Position, Vector3.UnitZ, null);
            }

            // The marker notices the emptied wave during a frame, so without this step the next
            // stage would not have started.
            game.Frames(1);
        }

        Assert.True(GameConstantLocal._levelCleared);
        Assert.Equal(mission.Stages[^1].Wave.Enemies.Count, GameConstantLocal.lastEnemyCount);
        // The first stage gives no call to move on, so three stages give two such lines.
        Assert.Equal(mission.Stages.Count - 1, lines.Count(l => ObjectiveMarkerVoices.NextStage.Contains(l)));

        if (door != null)
        {
            var padlock = built.Prison!.Lock;
            padlock.TakeDamage(padlock.Health + 1f, false, padlock.Transform.Position, Vector3.UnitZ, null);
            // No frame is stepped before this check: the flag has to be set within the damage call
            // itself.
            Assert.True(GameConstantLocal._prisonDoorUnlocked);
        }

        if (warning != null)
        {
            var ally = built.Ally!.Health;
            Assert.Equal(100, GameConstantLocal.allyLifeAtEnd);
            // Taking 70% of full health leaves 30%, the value expected below; an ally with 200
            // health would lose 140 and keep 60. The frames after it let the percentage and the
            // warning catch up.
            ally.TakeDamage(ally.Health * 0.7f, false, Vector3.Zero, Vector3.UnitZ, null);
            game.Frames(3);
            Assert.Equal(30, GameConstantLocal.allyLifeAtEnd);
            Assert.Contains(ObjectiveMarkerVoices.AllyHurt[0], lines);
        }
    }
}
