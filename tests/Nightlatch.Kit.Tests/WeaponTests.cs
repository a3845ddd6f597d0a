/*
 * Tests the player's pistol and rifle: the starting weapon, firing, reloading and switching.
 * KitRoom's level argument decides which gun is owned and in hand, and the tests then press
 * buttons and keys or call the weapon directly. Timings follow from KitRoom's values, such as 1 s
 * for a pistol reload, and checks are placed shortly before and after the moment when something is
 * due.
 */
using System.Numerics;
using Nightlatch.Engine.Input;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Kit.Tests;

public class WeaponTests
{
    /// <summary>
    /// Level 1 starts with empty hands, 2 and 3 with the pistol, 4 and above with the rifle. A
    /// level gives one gun only, so the rifle levels do not own the pistol.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 5, true, false)]
    [InlineData(3, 5, true, false)]
    [InlineData(4, 6, false, true)]
    [InlineData(9, 6, false, true)]
    public void The_level_decides_the_first_weapon_in_hand(int level, int inHand, bool pistolOwned, bool rifleOwned)
    {
        using var room = new KitRoom(level: level);

        Assert.Equal(inHand, room.Weapons.currentWeapon);
        Assert.Equal(inHand == 0 ? null : room.Weapons.weaponOrder[inHand], room.Weapons.CurrentWeaponBehaviorComponent);
        Assert.Equal(pistolOwned, room.Pistol.haveWeapon);
        Assert.Equal(rifleOwned, room.Rifle.haveWeapon);
        Assert.Equal(inHand == 5, room.Pistol.Object.ActiveSelf);
        Assert.Equal(inHand == 6, room.Rifle.Object.ActiveSelf);
    }

    [Fact]
    public void A_shot_hits_what_the_view_looks_at_takes_a_round_and_a_semi_automatic_fires_once_per_press()
    {
        CharacterDamage? target = null;
        using var room = new KitRoom(e => target = FakeNpc.Make(e, "Target", new Vector3(0f, 0f, 8f)).GetComponent<CharacterDamage>(), level: 2);
        float pressed = room.Engine.Clock.Time;
        room.Host.Input.SetButton(PointerButton.Left, true);
        // One second is four times the pistol's fire interval of 0.25 s, so a single spent round
        // shows that holding the button does not repeat the shot.
        room.Host.AdvanceGameSeconds(1f);
        room.Host.Input.SetButton(PointerButton.Left, false);
        room.Host.Step();

        Assert.Equal(11, room.Pistol.bulletsLeft);
        Assert.Equal(75f, target!.hitPoints);
        Assert.Same(target.Object, room.Pistol.lastHitObject);
        Assert.InRange(room.Pistol.shootStartTime, pressed, pressed + 0.02f);
    }

    [Fact]
    public void An_automatic_fires_at_its_rate_while_held()
    {
        using var room = new KitRoom(level: 4);
        room.Host.Input.SetButton(PointerButton.Left, true);

        room.Host.AdvanceGameSeconds(1f);

        // One second at 0.1 s per shot gives 10 rounds, or 11 when the first goes out at once and
        // the last falls on the boundary.
        Assert.InRange(30 - room.Rifle.bulletsLeft, 10, 11);
    }

    [Fact]
    public void An_empty_magazine_reloads_from_the_reserve_after_the_reload_time_and_an_empty_reserve_refuses()
    {
        using var room = new KitRoom(level: 2);
        WeaponBehavior pistol = room.Pistol;
        pistol.bulletsLeft = 0;
        // Fewer rounds than the magazine of 12 holds, so the reload can move only these 5 and
        // leaves the reserve at zero.
        pistol.ammo = 5;

        Assert.False(pistol.Fire());
        Assert.True(pistol.reloading);
        room.Host.AdvanceGameSeconds(0.9f);
        // The rounds arrive when the reload ends, not when it starts.
        Assert.Equal(0, pistol.bulletsLeft);
        room.Host.AdvanceGameSeconds(0.2f);

        Assert.False(pistol.reloading);
        Assert.Equal(5, pistol.bulletsLeft);
        Assert.Equal(0, pistol.ammo);
        // Makes room in the magazine, so the refusal below is due to the empty reserve and not to
        // a full magazine.
        pistol.bulletsLeft = 3;
        Assert.False(pistol.Reload());
    }

    [Fact]
    public void Putting_a_weapon_away_abandons_its_reload_and_only_owned_weapons_can_be_taken()
    {
        using var room = new KitRoom(level: 2);
        room.Pistol.bulletsLeft = 2;
        room.Host.Tap(Key.R);
        Assert.True(room.Pistol.reloading);

        Assert.False(room.Weapons.SelectWeapon(6));
        room.Rifle.haveWeapon = true;
        room.Host.Tap(Key.Digit6);
        // Longer than the pistol's 1 s reload, which would have filled the magazine by now if it
        // had kept running in the background.
        room.Host.AdvanceGameSeconds(1.5f);

        Assert.Equal(6, room.Weapons.currentWeapon);
        Assert.False(room.Pistol.reloading);
        Assert.Equal(2, room.Pistol.bulletsLeft);
        room.Host.Input.Wheel = 1f;
        room.Host.Step();
        Assert.Equal(5, room.Weapons.currentWeapon);
    }

    [Fact]
    public void A_reload_abandoned_half_way_takes_the_whole_reload_time_when_it_is_started_again()
    {
        using var room = new KitRoom(level: 2);
        room.Rifle.haveWeapon = true;
        room.Pistol.bulletsLeft = 2;
        room.Host.Tap(Key.R);
        room.Host.AdvanceGameSeconds(0.5f);
        room.Host.Tap(Key.Digit6);
        // Switching to the rifle and straight back abandons the reload half way, with 0.5 s of it
        // already spent.
        room.Host.Tap(Key.Digit5);
        Assert.Equal(5, room.Weapons.currentWeapon);
        Assert.False(room.Pistol.reloading);

        room.Host.Tap(Key.R);
        // If the first 0.5 s still counted, the reload would be over by now, as 0.5 + 0.8 is more
        // than 1. It has to end only between 0.8 s and 1.1 s after the new start.
        room.Host.AdvanceGameSeconds(0.8f);
        Assert.True(room.Pistol.reloading);
        Assert.Equal(2, room.Pistol.bulletsLeft);
        room.Host.AdvanceGameSeconds(0.3f);

        Assert.False(room.Pistol.reloading);
        Assert.True(room.Pistol.bulletsLeft > 2);
    }
}
