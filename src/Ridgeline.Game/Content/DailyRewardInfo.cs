namespace Ridgeline.Game.Content;

/// <summary>One day's reward of the daily streak.</summary>
/// <param name="Unit">"Coins", "Health" or "Bomb" pay into cash, medic kits or grenades; any other kind pays nothing.</param>
/// <param name="Reward">How much is paid.</param>
public sealed record DailyRewardInfo(string Unit, int Reward);
