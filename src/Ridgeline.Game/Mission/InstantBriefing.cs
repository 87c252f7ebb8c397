using System.Collections;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Stands in for the typed-out briefing until it is built: the mission starts at once, as if the player had read
/// the objectives and pressed OK on the first frame.
/// </summary>
public sealed class InstantBriefing : IMissionBriefing
{
    public IEnumerator StoryPanelDelay(GamePlay gamePlay, float wait)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        yield return null;
        gamePlay.OnClickObjectivePanelOk();
    }
}
