using System.Collections;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The briefing a mission opens with: its panels, shown after <c>wait</c> seconds, end with the objectives
/// panel, whose OK hands over to <see cref="GamePlay.OnClickObjectivePanelOk"/>.
/// </summary>
public interface IMissionBriefing
{
    IEnumerator StoryPanelDelay(GamePlay gamePlay, float wait);
}
