using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The real-money offers the character screen shows (a character's unlock, the full energy refill), by product
/// id, and the way to buy one. The purchasing service is the one to set <see cref="Purchase"/>: the screen only
/// asks for a product, and the purchase's fulfilment writes the saved keys the screen already follows.
/// </summary>
public sealed class PaidOffers
{
    public const string UnlockPlayerPrefix = "ridgeline.unlock.player";
    public const string FullEnergyRefill = "ridgeline.energy.refill";

    /// <summary>Starts the purchase of a product; null while no purchasing service is connected.</summary>
    public Action<string>? Purchase { get; set; }

    /// <summary>The unlock product of character <paramref name="character"/> (1 to 4).</summary>
    public static string UnlockPlayer(int character) => UnlockPlayerPrefix + character.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static PaidOffers For(GameEngine engine) => engine.Services.GetOrAdd(static _ => new PaidOffers());

    /// <summary>Asks for <paramref name="productId"/>; false, with a log line, when nothing can sell it.</summary>
    public bool Buy(GameEngine engine, string productId)
    {
        if (Purchase == null)
        {
            engine.Log.Log("No purchasing service to sell " + productId + ".");
            return false;
        }

        Purchase(productId);
        return true;
    }
}
