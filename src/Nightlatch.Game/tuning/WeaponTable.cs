/*
 * Holds the fixed rows for the player's guns and copies a chosen row into a weapon component.
 * Level-file names resolve through a lower-case, case-sensitive lookup, so "pistol" matches but
 * "Pistol" does not. Applying a row also resets the rounds in hand and in reserve, so doing it
 * during play discards the current counts.
 */
using System.Collections.Frozen;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.tuning;

/// <summary>The player's guns, one row each.</summary>
public static class WeaponTable
{
    public static WeaponTuning Pistol { get; } = new(
        Slot: 5, Name: "Pistol", MagazineRounds: 12, StartReserveRounds: 36, MaxReserveRounds: 96,
        SecondsBetweenShots: 0.25f, SemiAuto: true, Damage: 25f, ReloadSeconds: 1.4f, RecoilDegrees: 1.5f, SpreadDegrees: 1.5f, RangeMetres: 120f);

    public static WeaponTuning Rifle { get; } = new(
        Slot: 6, Name: "Rifle", MagazineRounds: 30, StartReserveRounds: 90, MaxReserveRounds: 240,
        SecondsBetweenShots: 0.1f, SemiAuto: false, Damage: 34f, ReloadSeconds: 2.2f, RecoilDegrees: 0.8f, SpreadDegrees: 2f, RangeMetres: 120f);

    /// <summary>
    /// Static initialisers run in textual order: the guns must stay above this list, and the list
    /// above the lookup built from it, or null entries result.
    /// </summary>
    public static IReadOnlyList<WeaponTuning> All { get; } = [Pistol, Rifle];

    /// <summary>The guns by the names level files use ("pistol", "rifle").</summary>
    public static FrozenDictionary<string, WeaponTuning> ByName { get; } =
        All.ToFrozenDictionary(w => w.Name.ToLowerInvariant(), StringComparer.Ordinal);

    /// <summary>Gives a weapon component its row and a full magazine.</summary>
    public static void ApplyTo(WeaponTuning tuning, WeaponBehavior weapon)
    {
        // Both checks precede the first write, so a null argument leaves no half-filled weapon.
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(weapon);
        weapon.weaponNumber = tuning.Slot;
        weapon.weaponName = tuning.Name;
        weapon.bulletsPerClip = tuning.MagazineRounds;
        weapon.bulletsLeft = tuning.MagazineRounds;
        // Reserve excludes the magazine: the pistol starts with 12 + 36 = 48 rounds.
        weapon.ammo = tuning.StartReserveRounds;
        weapon.maxAmmo = tuning.MaxReserveRounds;
        // An interval despite the field's name: the rifle's 0.1 allows about ten shots a second.
        weapon.fireRate = tuning.SecondsBetweenShots;
        weapon.semiAuto = tuning.SemiAuto;
        weapon.damage = tuning.Damage;
        weapon.reloadTime = tuning.ReloadSeconds;
        weapon.recoil = tuning.RecoilDegrees;
        weapon.spread = tuning.SpreadDegrees;
        weapon.range = tuning.RangeMetres;
    }
}
