using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Services;

/// <summary>
/// The rewarded video as every reward screen offers it: a video asked for when one is ready, the "Bad News!"
/// message when none is, and the reward paid once, by the screen that asked, when the video was watched to the end.
/// Each screen keeps its own in-progress flag and passes it in.
/// </summary>
/// <remarks>
/// The completion flag is shared by every screen (<see cref="AdManager.rewardedVideoCompleted"/>): a screen takes
/// it only while a video of its own runs, so a reward another screen asked for stays pending for that one.
/// </remarks>
public static class RewardedVideoOffer
{
    public const string BadNewsTitle = "Bad News!";
    public const string NoOffersMessage = "No offers currently available. Please check your internet connection or try again latter.";
    public const string AwesomeTitle = "Awesome!";

    /// <summary>Starts a video and marks it the screen's own; with none ready, marks nothing and returns false.</summary>
    public static bool TryStart(GameEngine engine, ref bool inProgress)
    {
        if (!AdManager.RewardedVideoAvailability(engine))
        {
            return false;
        }

        AdManager.ShowRewardedVideoAd(engine);
        inProgress = true;
        return true;
    }

    /// <summary>Starts a video, or says on <paramref name="panel"/> that there is none to watch.</summary>
    public static void Offer(GameEngine engine, ref bool inProgress, GameObject? panel)
    {
        if (!TryStart(engine, ref inProgress))
        {
            ShowMessage(panel, BadNewsTitle, NoOffersMessage);
        }
    }

    /// <summary>True once per finished video the screen asked for: the completion is taken, so it pays once.</summary>
    public static bool Collect(ref bool inProgress)
    {
        if (!AdManager.rewardedVideoCompleted || !inProgress)
        {
            return false;
        }

        AdManager.rewardedVideoCompleted = false;
        inProgress = false;
        return true;
    }

    /// <summary>Opens the reward message panel: its title text at child path 0/0/0, its message text at 0/1.</summary>
    public static void ShowMessage(GameObject? panel, string title, string message)
    {
        if (panel == null)
        {
            return;
        }

        panel.SetActive(true);
        TextAt(panel, 0, 0, 0)?.Value = title;
        TextAt(panel, 0, 1)?.Value = message;
    }

    // A panel laid out without one of the texts shows the other rather than failing.
    private static Text? TextAt(GameObject panel, params int[] path)
    {
        var at = panel.Transform;
        foreach (var index in path)
        {
            if (index >= at.ChildCount)
            {
                return null;
            }

            at = at.GetChild(index);
        }

        return at.GameObject.GetComponent<Text>();
    }
}
