using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// How the program asked for the mission scene: the mission it opens with and whether <see cref="MissionBot"/>
/// plays it. Kept on the engine rather than in the run state, because the program sets it while it builds the
/// session, on whatever thread that is, and the run state is per thread; the scene takes it up when it is built,
/// on the engine's own.
/// </summary>
public sealed class MissionLaunch
{
    private int _level;

    /// <summary>Whether every mission the scene builds is played by the bot (attract mode, or a headless run).</summary>
    public bool Autoplay { get; set; }

    /// <summary>The mission the next mission scene opens with, once; 0 leaves the run's own choice.</summary>
    public int Level
    {
        get => _level;
        set => _level = value is >= 0 and <= GameContent.LevelCount
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"There are missions 1 to {GameContent.LevelCount}.");
    }

    public static MissionLaunch For(GameEngine engine) => engine.Services.GetOrAdd(static _ => new MissionLaunch());

    /// <summary>
    /// Called as the mission scene is built: the asked-for mission becomes the running one. Only the first time,
    /// so a restart, or the results screen's next mission, goes where the player sends it.
    /// </summary>
    public void TakeLevel()
    {
        if (_level > 0)
        {
            GameConstantLocal.LevelNo = _level;
            _level = 0;
        }
    }
}
