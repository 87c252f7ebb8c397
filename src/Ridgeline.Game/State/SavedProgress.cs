using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.State;

/// <summary>
/// The saved progress of one engine, typed: cash, diamonds, consumables, energy, the chosen loadout and the
/// settings, each over its key of <see cref="PrefKeys"/> with that key's read default. <see cref="Changed"/> is
/// raised with the key whenever a write changes a value of the store, whether it went through this view or
/// straight to the engine's preferences, so a label bound to a value follows it the moment it changes.
/// </summary>
/// <remarks>
/// It is one of the engine's services (<see cref="For"/>): two engines have two views over two stores, and the
/// view lives exactly as long as its engine. Listeners on the view must leave when they are switched off (see
/// <see cref="CashLabel"/>), or the view would keep their scene alive.
/// </remarks>
public sealed class SavedProgress
{
    private readonly ObservedPreferences _store;

    private SavedProgress(GameEngine engine)
    {
        _store = engine.Preferences;
        _store.Changed += key => Changed?.Invoke(key);
    }

    /// <summary>Raised with the key after a write changed a saved value; a write of the same value raises nothing.</summary>
    public event Action<string>? Changed;

    public int Cash
    {
        get => _store.GetInt(PrefKeys.CurrentCash);
        set => _store.SetInt(PrefKeys.CurrentCash, value);
    }

    public int Diamonds
    {
        get => _store.GetInt(PrefKeys.CurrentDiamonds);
        set => _store.SetInt(PrefKeys.CurrentDiamonds, value);
    }

    /// <summary>Medic packs owned.</summary>
    public int MedicPacks
    {
        get => _store.GetInt(PrefKeys.MedicsBox);
        set => _store.SetInt(PrefKeys.MedicsBox, value);
    }

    public int Grenades
    {
        get => _store.GetInt(PrefKeys.Grenade);
        set => _store.SetInt(PrefKeys.Grenade, value);
    }

    /// <summary>Energy points as every screen but the energy screen reads them (absent reads 0).</summary>
    public int Energy
    {
        get => _store.GetInt(PrefKeys.Energy);
        set => _store.SetInt(PrefKeys.Energy, value);
    }

    /// <summary>Energy points as the energy screen reads them: absent reads full.</summary>
    public int EnergyOnEnergyScreen => _store.GetInt(PrefKeys.Energy, PrefKeys.EnergyDefaultOnEnergyScreen);

    /// <summary>When the next energy point falls due, as saved text; empty until the energy screen first saves.</summary>
    public string NextEnergyTime
    {
        get => _store.GetString(PrefKeys.NextEnergyTime);
        set => _store.SetString(PrefKeys.NextEnergyTime, value);
    }

    /// <summary>When the refill last credited a point, as saved text; empty until the energy screen first saves.</summary>
    public string LastAddedTime
    {
        get => _store.GetString(PrefKeys.LastAddedTime);
        set => _store.SetString(PrefKeys.LastAddedTime, value);
    }

    /// <summary>The chosen weapon, from 1, as every screen but the weapon screen reads it (absent reads 0).</summary>
    public int SelectedWeapon
    {
        get => _store.GetInt(PrefKeys.GunSelected);
        set => _store.SetInt(PrefKeys.GunSelected, value);
    }

    /// <summary>The chosen weapon as the weapon screen reads it: absent reads the first weapon.</summary>
    public int SelectedWeaponOnWeaponScreen => _store.GetInt(PrefKeys.GunSelected, PrefKeys.GunSelectedDefaultOnWeaponScreen);

    /// <summary>The chosen character, from 0.</summary>
    public int SelectedCharacter
    {
        get => _store.GetInt(PrefKeys.SelectedPlayed);
        set => _store.SetInt(PrefKeys.SelectedPlayed, value);
    }

    /// <summary>Missions won in order; mission k is open when k &lt;= UnlockedLevels + 1.</summary>
    public int UnlockedLevels
    {
        get => _store.GetInt(PrefKeys.UnlockLevel);
        set => _store.SetInt(PrefKeys.UnlockLevel, value);
    }

    public float Volume
    {
        get => _store.GetFloat(PrefKeys.VolumeSlider, PrefKeys.VolumeDefault);
        set => _store.SetFloat(PrefKeys.VolumeSlider, value);
    }

    public float Sensitivity
    {
        get => _store.GetFloat(PrefKeys.SenstivitySlider);
        set => _store.SetFloat(PrefKeys.SenstivitySlider, value);
    }

    /// <summary>The view of <paramref name="engine"/>'s store, made on first use.</summary>
    public static SavedProgress For(GameEngine engine) => engine.Services.GetOrAdd(static e => new SavedProgress(e));
}
