using Ridgeline.Engine.UI;

namespace Ridgeline.Services.DailyRewards;

/// <summary>
/// One day's reward of the streak, as the scene sets it up. The fields keep the names the game's code uses.
/// </summary>
public sealed class Reward
{
    /// <summary>What is paid: "Coins", "Health" and "Bomb" are the kinds the game pays out; the window shows any text.</summary>
    public string unit = "";

    /// <summary>How much is paid.</summary>
    public int reward;

    /// <summary>The picture on the day's card; none draws the card without one.</summary>
    public Sprite? sprite;

    public Reward()
    {
    }

    public Reward(string unit, int reward, Sprite? sprite = null)
    {
        this.unit = unit ?? throw new ArgumentNullException(nameof(unit));
        this.reward = reward;
        this.sprite = sprite;
    }
}
