namespace Ridgeline.Services.DailyRewards;

/// <summary>How a day's card shows in the window.</summary>
public enum RewardCardState
{
    /// <summary>Already claimed in this streak: dimmed, with a check.</summary>
    Claimed,

    /// <summary>The reward that can be claimed now: framed in amber, marked "Today".</summary>
    Available,

    /// <summary>The next day's reward while the countdown runs: marked "Next".</summary>
    Next,

    /// <summary>A later day: with a lock.</summary>
    Later,
}
