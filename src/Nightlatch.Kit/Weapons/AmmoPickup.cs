using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Weapons;

/// <summary>
/// Ammunition lying in the level. <see cref="PickUpItem"/> adds <see cref="ammoToAdd"/> rounds to the
/// reserve of the player's weapon in slot <see cref="weaponNumber"/> (owned or not, up to its
/// maximum) and removes the pickup.
/// </summary>
public sealed class AmmoPickup : Component
{
    public int weaponNumber = 6;
    public int ammoToAdd = 30;
    public PlayerWeapons? PlayerWeaponsComponent;

    public bool pickedUp;

    public bool PickUpItem()
    {
        if (pickedUp) return false;
        PlayerWeapons? weapons = PlayerWeaponsComponent ?? PlayerLookup.Weapons(Engine);
        WeaponBehavior? weapon = weapons is not null && weaponNumber is >= 0 and < PlayerWeapons.SlotCount ? weapons.weaponOrder[weaponNumber] : null;
        if (weapon is null)
        {
            Engine.Log.Warning($"Ammunition '{Object.Name}' found no player weapon in slot {weaponNumber}.");
            return false;
        }
        weapon.ammo = Math.Min(weapon.maxAmmo, weapon.ammo + Math.Max(0, ammoToAdd));
        pickedUp = true;
        Object.Destroy();
        return true;
    }
}
