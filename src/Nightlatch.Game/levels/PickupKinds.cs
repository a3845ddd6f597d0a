using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.levels;

/// <summary>Weapons and ammunition lying in a level, picked up through the grab button (tag "Usable", layer "Interactable").</summary>
public static class PickupKinds
{
    public const string Weapon = "weapon-pickup";
    public const string Ammo = "ammo-pickup";

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(Weapon, WeaponAt);
        registry.Add(Ammo, AmmoAt);
    }

    /// <summary>
    /// A weapon to pick up (object "Pickup_AK47" unless <c>name</c> says otherwise).
    /// Keys: <c>weapon</c> (text, "pistol" or "rifle", a row of the weapon table, default "rifle");
    /// <c>ammo</c> (whole number, rounds added to its reserve, default 30).
    /// </summary>
    private static EntityBuild WeaponAt(KeyReader keys)
    {
        int slot = keys.Row("weapon", WeaponTable.ByName, WeaponTable.Rifle).Slot;
        int ammo = keys.Int("ammo", 30, 0, 10_000);
        return (level, at) =>
        {
            SceneObject o = Usable(level, at, "Pickup_AK47", new Vector3(0.12f, 0.16f, 0.9f), new ColorRgba(0.3f, 0.31f, 0.34f));
            o.AddComponent<WeaponPickup>(p =>
            {
                p.weaponNumber = slot;
                p.ammoAmount = ammo;
            });
        };
    }

    /// <summary>
    /// A box of rounds to pick up (object "Ammo_AK47" unless <c>name</c> says otherwise).
    /// Keys: <c>weapon</c> (text, "pistol" or "rifle": the gun whose reserve it fills, default "rifle");
    /// <c>ammo</c> (whole number, rounds, default 30).
    /// </summary>
    private static EntityBuild AmmoAt(KeyReader keys)
    {
        int slot = keys.Row("weapon", WeaponTable.ByName, WeaponTable.Rifle).Slot;
        int ammo = keys.Int("ammo", 30, 0, 10_000);
        return (level, at) =>
        {
            SceneObject o = Usable(level, at, "Ammo_AK47", new Vector3(0.3f, 0.18f, 0.2f), new ColorRgba(0.35f, 0.4f, 0.22f));
            o.AddComponent<AmmoPickup>(p =>
            {
                p.weaponNumber = slot;
                p.ammoToAdd = ammo;
            });
        };
    }

    private static SceneObject Usable(LevelBuildContext level, EntityPlacement at, string name, Vector3 size, ColorRgba color)
    {
        SceneObject o = level.Place(at, name);
        o.Tag = "Usable";
        o.Layer = PhysicsLayers.Interactable;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        Prefabs.Shape(o, size, color, glow: false);
        return o;
    }
}
