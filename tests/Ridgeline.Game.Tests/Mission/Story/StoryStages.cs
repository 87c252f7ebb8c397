using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Mission.Story;

/// <summary>
/// The objective marker alone in a mission scene: an earlier mission's sets before the running one's, so the
/// marker has to pick child <c>LevelNo</c> − 1, and for the running mission a marker, a cover and a wave of
/// plain enemies per stage, all switched off as the scene keeps them.
/// </summary>
internal sealed class StoryStages : IDisposable
{
    public StoryStages(int levelNo, params int[] waveSizes)
    {
        Game = new GameFixture();
        GameConstantLocal.LevelNo = levelNo;
        var engine = Game.Engine;
        var markerRoot = new GameObject(engine, "Objective");
        var levels = new GameObject(engine, "levelManager").Transform;
        var covers = new GameObject(engine, "coverManager").Transform;
        for (var m = 1; m <= levelNo; m++)
        {
            // Earlier missions get a stage more than the running one, so a wrong pick shows in the counts.
            var sizes = m == levelNo ? waveSizes : [.. waveSizes, 1];
            var set = new GameObject(engine, $"Mission {m} markers", markerRoot.Transform).Transform;
            var waves = new GameObject(engine, $"Mission {m} waves", levels).Transform;
            var coverSet = new GameObject(engine, $"Mission {m} covers", covers).Transform;
            for (var s = 0; s < sizes.Length; s++)
            {
                var marker = new GameObject(engine, $"Marker {s}", set);
                var wave = new GameObject(engine, $"Wave {s}", waves);
                var cover = new GameObject(engine, $"Cover {s}", coverSet);
                for (var e = 0; e < sizes[s]; e++)
                {
                    _ = new GameObject(engine, $"Enemy {s}.{e}", wave.Transform);
                }

                marker.SetActive(false);
                wave.SetActive(false);
                cover.SetActive(false);
                if (m == levelNo)
                {
                    Markers.Add(marker);
                    Waves.Add(wave);
                    Covers.Add(cover);
                }
            }
        }

        markerRoot.AddComponent<AudioSource>();
        Subtitles = ObjectiveMarkerSubtitles.Create(ScreenKit.Canvas(engine, "Mission").Transform);
        var bank = GameSounds.Bank;
        Marker = markerRoot.AddComponent<TargetObjective>();
        Marker.levelManager = levels;
        Marker.coverManager = covers;
        Marker.okTakeCoverClip = ObjectiveMarkerVoices.OkTakeCover(bank);
        Marker.nextSoundClip = ObjectiveMarkerVoices.Next(bank);
        Marker.Subtitles = Subtitles;
        Marker.Random = new Random(7);
        Marker.Announced += line => Announcements.Add(line.Subtitle);
        Marker.StageStarted += stage => Started.Add(stage);
    }

    public GameFixture Game { get; }

    public TargetObjective Marker { get; }

    public ObjectiveMarkerSubtitles Subtitles { get; }

    public List<GameObject> Markers { get; } = new();

    public List<GameObject> Waves { get; } = new();

    public List<GameObject> Covers { get; } = new();

    public List<string> Announcements { get; } = new();

    public List<int> Started { get; } = new();

    /// <summary>Every enemy of stage <paramref name="stage"/> leaves its wave, as the dead do.</summary>
    public void Clear(int stage)
    {
        var wave = Waves[stage].Transform;
        while (wave.ChildCount > 0)
        {
            wave.GetChild(0).SetParent(null);
        }
    }

    public void Dispose() => Game.Dispose();
}
