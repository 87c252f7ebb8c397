using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// A mission in the middle of its last fight, for benchmarks: `--scene Fight:30 --bench N` times the frames a
/// player sees when the most enemies stand in front of him. The scene is the mission scene itself, built for
/// mission N, with a <see cref="FightDriver"/> that plays through to the last stage and keeps everybody firing.
/// `Aiming:30` is the same fight with the aim sweeping to and fro across the wave, as a player's does: a camera
/// that never rests, so every frame draws the whole world.
/// </summary>
public static class FightScene
{
    public const string Prefix = "Fight:";

    public const string AimingPrefix = "Aiming:";

    /// <summary>After the empty scene's, so none of them ever collides with the game's own build indices.</summary>
    public const int FirstBuildIndex = EmptyScene.BuildIndex + 1;

    public static string Name(int mission) => Prefix + mission.ToString(CultureInfo.InvariantCulture);

    public static string AimingName(int mission) => AimingPrefix + mission.ToString(CultureInfo.InvariantCulture);

    public static void Register(GameEngine engine, GameContent content)
    {
        var missions = content.Missions.Count;
        for (var m = 1; m <= missions; m++)
        {
            RegisterFight(engine, content, Name(m), FirstBuildIndex + m - 1, m, sweep: 0f);
            RegisterFight(engine, content, AimingName(m), FirstBuildIndex + missions + m - 1, m, FightDriver.AimingSweep);
        }
    }

    private static void RegisterFight(GameEngine engine, GameContent content, string name, int buildIndex, int mission, float sweep) =>
        engine.Scenes.Register(name, buildIndex, _ =>
        {
            GameConstantLocal.LevelNo = mission;
            var gamePlay = GamePlayScene.Build(engine, content);
            var driver = new GameObject(engine, "Fight driver").AddComponent<FightDriver>();
            driver.GamePlay = gamePlay;
            driver.Sweep = sweep;
        });
}
