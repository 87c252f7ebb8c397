using Ridgeline.Engine.Core;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Arms the character it sits on with the weapon the player chose, every time the character is switched on, as
/// the mission set-up arms the player; switching the character off stops its animation.
/// </summary>
public sealed class EnablePlayerGun : Behaviour
{
    // Field names are fixed by the game's design.
    public ThirdPersonController? thirdPersonController;

    private Inventory? _inventory;

    /// <summary>The inventory entry asked for at the last arming; -1 before the first.</summary>
    public int Armed { get; private set; } = -1;

    protected override void OnEnable()
    {
        thirdPersonController = GetComponent<ThirdPersonController>();
        _inventory = GetComponent<Inventory>();
        // The animation stopped when the character was switched off comes back with it; a character that stood
        // frozen in its last pose after a re-enable would be plainly wrong.
        var animator = GetComponentAnywhere<SoldierAnimator>();
        if (animator != null)
        {
            animator.Enabled = true;
        }

        if (thirdPersonController == null || _inventory == null || _inventory.Weapons.Count == 0)
        {
            return;
        }

        var entry = Engine.Preferences.GetInt(PrefKeys.GunSelected) - 1;
        // A save naming a weapon past the inventory (or none at all) arms the first, not an empty hand.
        if (entry < 0 || entry >= _inventory.Weapons.Count)
        {
            entry = 0;
        }

        // The kit equips a copy of the entry, so the stored description is never worn down by the mission.
        thirdPersonController.WeaponToEquip = entry;
        Armed = entry;
    }

    protected override void OnDisable()
    {
        var animator = GetComponentAnywhere<SoldierAnimator>();
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }

    private T? GetComponentAnywhere<T>() where T : class => GetComponent<T>() ?? GameObject.GetComponentInChildren<T>(includeInactive: true);
}
