/*
 * Checks that equipping a weapon works on a copy of its inventory entry, applies the entry's
 * settings to the gun, and shows only the chosen weapon's items. One test walks through it in
 * order: equip, change both the copy and the entry, then confirm that neither change reached the
 * other.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

public sealed class InventoryTests
{
    [Fact]
    public void EquippingTakesACopyAndSetsUpTheGun()
    {
        using var kit = new KitFixture();
        var owner = new GameObject(kit.Engine, "owner");
        var inventory = owner.AddComponent<Inventory>();
        var pistol = new GameObject(kit.Engine, "Pistol", owner.Transform);
        var rifle = new GameObject(kit.Engine, "Rifle", owner.Transform);
        var rifleGun = rifle.AddComponent<Gun>();
        var magazine = new GameObject(kit.Engine, "Magazine", owner.Transform);
        inventory.Weapons.Add(new WeaponDescription { Name = "Pistol", RightItem = pistol });
        inventory.Weapons.Add(new WeaponDescription { Name = "Rifle", RightItem = rifle, LeftItem = magazine, Gun = new GunSettings { Damage = 40f, ClipSize = 20 } });

        Assert.True(inventory.Equip(1));
        var entry = inventory.Weapons[1];
        Assert.NotSame(entry, inventory.Current);
        // A separate object with equal values: the settings are copied too, not shared with the
        // entry.
        Assert.NotSame(entry.Gun, inventory.Current!.Gun);
        Assert.Equal(entry.Gun, inventory.Current.Gun);

        inventory.Current.Name = "Renamed";
        inventory.Current.Gun = inventory.Current.Gun with { Damage = 1f };
        entry.RightItem = null;
        Assert.Equal("Rifle", entry.Name);
        Assert.Equal(40f, entry.Gun.Damage);
        Assert.Same(rifle, inventory.Current.RightItem);

        Assert.Same(rifleGun, inventory.EquippedGun);
        // The gun took its values when it was equipped, so the later change to 1 damage on the
        // copy does not reach it. Its clip starts full at 20.
        Assert.Equal(40f, rifleGun.Damage);
        Assert.Equal(20, rifleGun.Clip);
        Assert.False(pistol.ActiveSelf);
        Assert.True(rifle.ActiveSelf && magazine.ActiveSelf);

        // Valid indexes are 0 and 1. A refused index leaves the current weapon in place.
        Assert.False(inventory.Equip(2));
        Assert.Equal(1, inventory.CurrentIndex);
    }
}
