using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Holds the daily reward window back while the privacy question is on screen, so the two never stack: once the
/// question is answered or put off (or was never asked) the window is set up, and pops up if its rules say so.
/// </summary>
public sealed class DailyRewardGate : Behaviour
{
    /// <summary>The privacy question's panel; null when there is none to wait for.</summary>
    public GameObject? ConsentPanel;

    /// <summary>Sets the window up; called once.</summary>
    public Action? OpenRewards;

    public bool Opened { get; private set; }

    protected override void Update()
    {
        if (Opened || (ConsentPanel != null && ConsentPanel.ActiveInHierarchy))
        {
            return;
        }

        Opened = true;
        OpenRewards?.Invoke();
    }
}
