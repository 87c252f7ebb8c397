using Ridgeline.Engine.Core;
using Ridgeline.Game.Economy;

namespace Ridgeline.Game.Scenes;

/// <summary>Puts the daily-rewards window in a scene, with the run's reward list.</summary>
public static class DailyRewardsPanel
{
    public static DailyRewardsInterface Add(GameEngine engine, bool keepOpen = false)
    {
        var holder = new GameObject(engine, "DailyRewards");
        holder.SetActive(false);
        var rewards = holder.AddComponent<DailyRewardsInterface>();
        rewards.rewardList = GameServices.For(engine).DailyRewards;
        rewards.keepOpen = keepOpen;
        holder.SetActive(true);
        return rewards;
    }
}
