using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A character's weapons. Equipping takes a copy of the chosen entry, so what the character carries can change
/// (a game loading its own numbers into it) without touching the list, and later edits of the list do not reach
/// the weapon in hand. The equipped weapon's items are switched on and every other entry's items off.
/// </summary>
public sealed class Inventory : Behaviour
{
    public List<WeaponDescription> Weapons { get; } = new();

    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The copy taken by the last <see cref="Equip"/>, or null.</summary>
    public WeaponDescription? Current { get; private set; }

    /// <summary>The gun on the equipped right-hand item, set up from the copy's numbers.</summary>
    public Gun? EquippedGun { get; private set; }

    public bool Equip(int index)
    {
        if ((uint)index >= (uint)Weapons.Count)
        {
            Engine.Log.LogError($"Inventory on '{Name}' has {Weapons.Count} weapons; weapon {index} does not exist.");
            return false;
        }

        foreach (var weapon in Weapons)
        {
            weapon.RightItem?.SetActive(false);
            weapon.LeftItem?.SetActive(false);
        }

        var copy = Weapons[index].Copy();
        CurrentIndex = index;
        Current = copy;
        copy.RightItem?.SetActive(true);
        copy.LeftItem?.SetActive(true);
        EquippedGun = copy.RightItem?.GetComponentInChildren<Gun>(includeInactive: true);
        EquippedGun?.Apply(copy.Gun);
        return true;
    }
}
