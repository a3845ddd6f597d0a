using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Weapons;

/// <summary>
/// A weapon lying in the level. <see cref="PickUpItem"/> gives the player the weapon of
/// <see cref="weaponNumber"/> with <see cref="ammoAmount"/> extra reserve rounds, puts it in hand and
/// removes the pickup. The player's holder is the scene's <see cref="PlayerWeaponsComponent"/> or,
/// when unset, the one of the object tagged "Player".
/// </summary>
public sealed class WeaponPickup : Component
{
    public int weaponNumber = 6;
    public int ammoAmount = 30;
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>Taken already; later calls do nothing.</summary>
    public bool pickedUp;

    public bool PickUpItem()
    {
        if (pickedUp) return false;
        PlayerWeapons? weapons = PlayerWeaponsComponent ?? PlayerLookup.Weapons(Engine);
        if (weapons is null)
        {
            Engine.Log.Warning($"Pickup '{Object.Name}' found no player to give the weapon to.");
            return false;
        }
        if (!weapons.GiveWeapon(weaponNumber, ammoAmount)) return false;
        pickedUp = true;
        Object.Destroy();
        return true;
    }
}
