namespace Ridgeline.Game.State;

/// <summary>
/// The keys of the saved progress. Every key is absent until first written; reads without a stated default
/// return 0, 0.0 or "". Flags store 1 for yes.
/// </summary>
public static class PrefKeys
{
    public const string CurrentCash = "CurrentCash";
    public const string CurrentDiamonds = "CurrentDiamonds";

    /// <summary>Chosen weapon, from 1; read with default 1 on the weapon screen, 0 elsewhere.</summary>
    public const string GunSelected = "GunSelected";

    /// <summary>Chosen character, from 0.</summary>
    public const string SelectedPlayed = "SelectedPlayed";

    /// <summary>Missions won in order; mission k is open when k &lt;= UnlockLevel + 1.</summary>
    public const string UnlockLevel = "UnlockLevel";

    public const string RateUs = "RateUs";
    public const string Ads = "Ads";
    public const string AllLevelsUnlocked = "AllLevelsUnlocked";
    public const string AllGunsUnlocked = "AllGunsUnlocked";
    public const string AllPlayersUnlocked = "AllPlayersUnlocked";
    public const string PolicyStatus = "PolicyStatus";
    public const string PowerUps = "PowerUps";
    public const string MedicsBox = "MedicsBox";
    public const string Grenade = "Grenade";

    /// <summary>Energy points 0 to 25; read with default 25 on the energy screen, 0 elsewhere.</summary>
    public const string Energy = "Energy";

    public const string NextEnergyTime = "nextEnergyTime";
    public const string LastAddedTime = "lastAddedTime";

    /// <summary>Master volume; read default 1.0.</summary>
    public const string VolumeSlider = "VolumeSlider";

    /// <summary>Aim sensitivity; read default 0.0 until the first run stores 0.5.</summary>
    public const string SenstivitySlider = "SenstivitySlider";

    public const float VolumeDefault = 1f;
    public const int EnergyDefaultOnEnergyScreen = 25;
    public const int GunSelectedDefaultOnWeaponScreen = 1;

    /// <summary>The ten weapons' ownership keys, in the weapon list's order.</summary>
    public static readonly string[] WeaponNames =
    {
        "SC Rifle", "Carbine Sniper", "AK 47", "Assault Rifle", "Slugger", "CQ 16", "Sniper", "F1", "MP 5", "RF 17",
    };

    /// <summary>The characters that can be bought; their names are their ownership keys.</summary>
    public static readonly string[] PurchasableCharacterNames =
    {
        "Ranger Smith", "Major Dominic", "General Sasha", "Special Agent Charlie",
    };

    /// <summary>"Stars" followed by the mission number in decimal, e.g. Stars7.</summary>
    public static string Stars(int missionNumber) => "Stars" + missionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The desktop's own settings, beyond the ones the main menu's two sliders keep above.

    /// <summary>Music volume 0 to 1, under the master volume; read default 1.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Sound-effects volume 0 to 1, under the master volume; read default 1.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1 when moving the pointer up aims down.</summary>
    public const string InvertAim = "InvertAim";

    /// <summary>The mission camera's vertical field of view in degrees; read default <see cref="FieldOfViewDefault"/>.</summary>
    public const string FieldOfView = "FieldOfView";

    /// <summary>1 for a borderless full-screen window.</summary>
    public const string Fullscreen = "Fullscreen";

    public const float FieldOfViewDefault = 60f;

    /// <summary>The key of one mission action, as the key's name: "KeyBinding.Fire" holds e.g. "Space".</summary>
    public static string KeyBinding(MissionAction action) => "KeyBinding." + action;
}
