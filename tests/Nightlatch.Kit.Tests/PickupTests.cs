/*
 * Tests weapon and ammunition pickups, first through direct PickUpItem calls and then through the
 * use key. Each pickup is made by the Pickup helper in the KitRoom callback, and the effect is
 * read from the rifle, the weapon holder and the pickup object. The return value of PickUpItem
 * tells at once whether the pickup was taken, but the tests step a frame before they check that
 * the object is gone.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Kit.Tests;

public class PickupTests
{
    /// <summary>
    /// The tag and the collider are in place before the pickup component is added, and tune sets
    /// only the fields that a test cares about.
    /// </summary>
    private static T Pickup<T>(GameEngine e, string name, Vector3 at, Action<T> tune) where T : Component, new()
    {
        SceneObject o = e.CreateObject(name);
        o.Position = at;
        o.Tag = "Usable";
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.3f, 0.3f));
        return o.AddComponent(tune);
    }

    [Fact]
    public void A_weapon_pickup_gives_the_weapon_with_ammunition_puts_it_in_hand_and_is_removed_once()
    {
        WeaponPickup? pickup = null;
        using var room = new KitRoom(e => pickup = Pickup<WeaponPickup>(e, "Pickup_AK47", new Vector3(0f, 1f, 2f), p => p.ammoAmount = 30));

        Assert.True(pickup!.PickUpItem());
        // The second call comes before any frame has removed the object, so the pickup itself has
        // to remember that it was taken. A reserve of 60 + 30 = 90 confirms a single grant.
        Assert.False(pickup.PickUpItem());
        room.Host.Step();

        Assert.True(room.Rifle.haveWeapon);
        Assert.Equal(6, room.Weapons.currentWeapon);
        Assert.Equal(90, room.Rifle.ammo);
        Assert.True(pickup.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(60, 30, 90)]
    [InlineData(90, 30, 100)]
    public void An_ammunition_pickup_fills_the_reserve_up_to_its_maximum_and_is_removed(int before, int add, int after)
    {
        AmmoPickup? ammo = null;
        using var room = new KitRoom(e => ammo = Pickup<AmmoPickup>(e, "Ammo_AK47", new Vector3(0f, 1f, 2f), p => p.ammoToAdd = add));
        room.Rifle.ammo = before;

        Assert.True(ammo!.PickUpItem());
        room.Host.Step();

        Assert.Equal(after, room.Rifle.ammo);
        Assert.False(room.Rifle.haveWeapon);
        Assert.True(ammo.Object.IsDestroyed);
    }

    [Fact]
    public void A_pickup_for_a_slot_the_player_lacks_stays_in_the_level_with_a_warning()
    {
        AmmoPickup? ammo = null;
        // KitRoom fills only slots 5 and 6, so slot 3 has no weapon to take the ammunition.
        using var room = new KitRoom(e => ammo = Pickup<AmmoPickup>(e, "Ammo_Shotgun", new Vector3(0f, 1f, 2f), p => p.weaponNumber = 3));

        Assert.False(ammo!.PickUpItem());
        room.Host.Step();

        Assert.False(ammo.Object.IsDestroyed);
        Assert.Contains(room.Host.Log.Lines, l => l.Text.Contains("Ammo_Shotgun", StringComparison.Ordinal));
    }

    [Fact]
    public void The_use_key_takes_the_pickup_in_front_of_the_view_and_commands_an_npc()
    {
        FakeNpc? npc = null;
        using var room = new KitRoom(e =>
        {
            // The pickup hangs at eye height straight ahead, while the friend stands behind the
            // player and is out of reach until the view turns.
            Pickup<WeaponPickup>(e, "Pickup_Pistol", new Vector3(0f, KitRoom.Eye, 1.5f), p => p.weaponNumber = 5);
            npc = FakeNpc.Make(e, "Friend", new Vector3(0f, 0f, -2f), faction: 1);
        });

        room.Host.Tap(Key.F);
        Assert.Equal(5, room.Weapons.currentWeapon);

        room.Look.SetYaw(180f);
        // The step lets the turned view take effect before the key is pressed.
        room.Host.Step();
        room.Host.Tap(Key.F);
        // A single command shows that the first press, made facing the pickup, did not reach the
        // NPC.
        Assert.Equal(["CommandNPC"], npc!.Calls);
    }

    [Fact]
    public void Without_pickups_on_use_the_use_key_leaves_pickups_to_the_game_and_still_commands_an_npc()
    {
        FakeNpc? npc = null;
        WeaponPickup? pickup = null;
        using var room = new KitRoom(e =>
        {
            pickup = Pickup<WeaponPickup>(e, "Pickup_Pistol", new Vector3(0f, KitRoom.Eye, 1.5f), p => p.weaponNumber = 5);
            npc = FakeNpc.Make(e, "Friend", new Vector3(0f, 0f, -2f), faction: 1);
        });
        room.Player.pickupsOnUse = false;

        room.Host.Tap(Key.F);
        Assert.False(pickup!.pickedUp);
        // Slot 0 means empty hands, which is how a level 1 room starts.
        Assert.Equal(0, room.Weapons.currentWeapon);

        room.Look.SetYaw(180f);
        room.Host.Step();
        room.Host.Tap(Key.F);
        Assert.Equal(["CommandNPC"], npc!.Calls);
    }
}
