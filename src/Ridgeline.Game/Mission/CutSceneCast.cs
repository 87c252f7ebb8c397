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
}
