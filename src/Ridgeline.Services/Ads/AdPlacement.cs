namespace Ridgeline.Services.Ads;

/// <summary>The placement a rewarded video (or a click on one) belongs to, with the reward it pays.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount)
{
    /// <summary>The placement used when the game names none.</summary>
    public const string DefaultRewardedName = "DefaultRewardedVideo";

    public override string ToString() => $"{PlacementName}: {RewardAmount} {RewardName}";
}
