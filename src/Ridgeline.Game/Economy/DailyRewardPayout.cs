using Ridgeline.Engine.Storage;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Economy;

/// <summary>What a daily reward pays into: its kind names the saved stock it adds to.</summary>
public static class DailyRewardPayout
{
    public const string Coins = "Coins";
    public const string Health = "Health";
    public const string Bomb = "Bomb";

    /// <summary>Each kind the game pays and the key it credits, in the order the kinds are compared.</summary>
    public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Coins] = PrefKeys.CurrentCash,
        [Health] = PrefKeys.MedicsBox,
        [Bomb] = PrefKeys.Grenade,
    };

    /// <summary>Adds <paramref name="amount"/> to the stock of <paramref name="unit"/>; false, paying nothing, for a kind the game does not pay.</summary>
    public static bool Pay(IPreferences prefs, string unit, int amount)
    {
        if (!Keys.TryGetValue(unit, out var key))
        {
            return false;
        }

        // Saturating, as every balance is: a long streak must not wrap a stock round to a negative number.
        prefs.SetInt(key, (int)Math.Clamp((long)prefs.GetInt(key) + amount, int.MinValue, int.MaxValue));
        return true;
    }
}
