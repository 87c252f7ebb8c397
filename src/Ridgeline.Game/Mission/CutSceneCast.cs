using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission screen's objects a cut-scene hands over between: the mission interface it hides, the fade, the
/// cut-scene's own actor and the player it gives way to, and the briefing and objectives panels. The mission
/// controller fills it from its own references (the names are the controller's, fixed by the game's design).
/// </summary>
public sealed class CutSceneCast
{
    public CanvasGroup? canvasGroup;

    public GameObject? fadeScreen;

    public GameObject? sniperGirlCutScene;

    public GameObject? player;

    public GameObject? StoryPanel;

    public GameObject? ObjectivePanel;

    /// <summary>The controller's objects as they stand now (the player is chosen when the controller starts).</summary>
    public static CutSceneCast From(GamePlay gamePlay)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        return new CutSceneCast
        {
            canvasGroup = gamePlay.canvasGroup,
            fadeScreen = gamePlay.fadeScreen,
            sniperGirlCutScene = gamePlay.sniperGirlCutScene,
            player = gamePlay.player,
            StoryPanel = gamePlay.StoryPanel,
            ObjectivePanel = gamePlay.ObjectivePanel,
        };
    }
}
