/*
 * Builds event names by joining fixed text with a level number or a caller's string, so
 * LevelStarted(3) gives "level_3_started". Weapon, character and scene names go in unchanged,
 * spaces and case included.
 */
using System.Globalization;

namespace Ridgeline.Services.Analytics;

/// <summary>The names of the events the game reports. Names only: the events carry no parameters.</summary>
public static class AnalyticsEvents
{
    public static string LevelStarted(int level) => "level_" + Number(level) + "_started";

    public static string LevelCompleted(int level) => "level_" + Number(level) + "_completed";

    public static string LevelFailed(int level) => "level_" + Number(level) + "_failed";

    public static string BombUsed(int level) => "bomb_used_level_" + Number(level);

    public static string MedicsUsed(int level) => "medics_used_level_" + Number(level);

    public static string WeaponUnlocked(string weaponName) => "weapon_" + weaponName + "_unlocked";

    public static string CharacterUnlocked(string characterName) => "character_" + characterName + "_unlocked";

    public static string CrossPromoClicked(string sceneName) => "Cross_Promo_Ad_Clicked_on_" + sceneName + "_Scene";

    /// <summary>
    /// The invariant culture keeps a level's event name identical on every machine; there is no
    /// zero padding.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
