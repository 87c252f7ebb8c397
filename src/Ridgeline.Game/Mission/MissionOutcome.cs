using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Mission;

/// <summary>
/// A played mission's outcome in one line, as a script reads it after a headless run: "mission 4: won, 2 stars,
/// 143 s left" or "mission 4: lost, time up". The stars are the ones the results screen shows for the run.
/// </summary>
public static class MissionOutcome
{
    public static string Line(int levelNo, GameState state, int stars, int secondsLeft)
    {
        var mission = "mission " + levelNo.ToString(CultureInfo.InvariantCulture) + ": ";
        return state switch
        {
            GameState.LevelCleared => mission + "won, " + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " star, " : " stars, ")
                + secondsLeft.ToString(CultureInfo.InvariantCulture) + " s left",
            GameState.TimesUp => mission + "lost, time up",
            GameState.LevelFailed => mission + "lost, killed",
            GameState.AllyKilled => mission + "lost, ally killed",
            GameState.CivilianKilled => mission + "lost, civilian killed",
            _ => mission + "not over",
        };
    }

    /// <summary>The line of the mission this thread's run played last, from the run state the results screen reads.</summary>
    public static string Current() =>
        Line(LevelNo, gameState, gameState == GameState.LevelCleared ? GameOverRules.StarsEarned() : 0, timeAtEnd);

    /// <summary>True once a mission has ended and handed over to the results screen: its outcome is final.</summary>
    public static bool IsOnResults(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return gameState != GameState.none && engine.Scenes.ActiveSceneName == SceneNames.GameOver;
    }
}
