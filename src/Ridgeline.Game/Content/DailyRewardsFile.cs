namespace Ridgeline.Game.Content;

/// <summary>The whole of content/dailyrewards.json: one reward per day of the streak, in day order.</summary>
public sealed record DailyRewardsFile(IReadOnlyList<DailyRewardInfo> Rewards);
