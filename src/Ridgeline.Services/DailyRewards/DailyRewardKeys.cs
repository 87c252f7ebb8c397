namespace Ridgeline.Services.DailyRewards;

/// <summary>
/// The daily rewards' own keys in the preferences store; the game neither reads nor writes them, and none of its
/// keys has these names.
/// </summary>
public static class DailyRewardKeys
{
    /// <summary>Integer: the day of the streak claimed last, from 1; absent before the first claim.</summary>
    public const string LastReward = "LastReward";

    /// <summary>String: the local time of the last claim, in the round-trip form ("o"), absent before the first claim.</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>Integer: seconds the window's clock runs ahead of the real one, for trying the streak out; 0 normally.</summary>
    public const string DebugTime = "DebugTime";
}
