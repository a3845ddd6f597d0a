using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player controller on the player's root object: health and death, aiming, and the use
/// action (tell an NPC to follow or stay, take a weapon or ammunition in front of the player).
/// Things to be aware of:
/// <list type="bullet">
/// <item>Death runs once: the controls lock, the walker stops, and <see cref="DeathFade"/> fades the
/// screen; when the fade is complete it writes "PlayerDead" and invokes its event list, which the
/// game binds to its level-failed panel.</item>
/// <item><see cref="weaponObj"/> is the weapon holder and <see cref="cameraObj"/> the main camera (the
/// child of the look rig); the scene sets both.</item>
/// </list>
/// </summary>
public sealed class FPSPlayer : Component
{
    public float hitPoints = 100f;
    /// <summary>Farthest reach of the use action, metres.</summary>
    public float useRange = 2.5f;
    /// <summary>What the use ray can touch (what rays normally see, but the player's own layer).</summary>
    public int useMask = LayerMask.DefaultMask & ~(1 << PhysicsLayers.Player);
    /// <summary>
    /// The use action also takes the weapon or ammunition in view. A game that routes pickups through
    /// its own reticle and buttons clears it; the use action then only commands NPCs.
    /// </summary>
    public bool pickupsOnUse = true;
    /// <summary>The player stands in the scene root rather than under <see cref="FPSRigidBodyWalker.mainObj"/>.</summary>
    public bool removeTemplateRoot = true;

    public SceneObject? weaponObj;
    public SceneObject? cameraObj;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public PlayerDeathFade? DeathFade;

    /// <summary>Aiming down the sights this frame.</summary>
    public bool zoomed;
    public bool dead;

    protected override void OnCreate()
    {
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= GetComponent<InputControl>();
        DeathFade ??= GetComponent<PlayerDeathFade>();
        PlayerWeaponsComponent ??= weaponObj?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        if (dead || Engine.Clock.DeltaTime <= 0f) return;
        InputControl? input = InputComponent;
        if (input is null) return;
        zoomed = input.zoomHold && PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is not null
            && FPSWalkerComponent is not { sprintActive: true };
        if (input.usePress) Use();
    }

    /// <summary>Acts on what is in front of the view within <see cref="useRange"/>; true when something answered.</summary>
    public bool Use()
    {
        SceneObject? view = cameraObj ?? Object;
        if (!Engine.Physics.Raycast(view.Position, view.Forward, out RaycastHit hit, useRange, useMask)) return false;
        SceneObject o = hit.Object;
        INpcAgent? npc = o.GetComponentInParent<INpcAgent>();
        if (npc is not null)
        {
            npc.CommandNPC();
            return true;
        }
        if (!pickupsOnUse) return false;
        WeaponPickup? weapon = o.GetComponentInParent<WeaponPickup>();
        if (weapon is not null) return weapon.PickUpItem();
        AmmoPickup? ammo = o.GetComponentInParent<AmmoPickup>();
        return ammo is not null && ammo.PickUpItem();
    }

    /// <summary>Takes <paramref name="damage"/> hit points; at 0 the player dies.</summary>
    public void ApplyDamage(float damage)
    {
        if (dead || !(damage > 0f)) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        if (hitPoints <= 0f) Die();
    }

    private void Die()
    {
        dead = true;
        zoomed = false;
        if (InputComponent is not null) InputComponent.inputLocked = true;
        if (FPSWalkerComponent is not null)
        {
            FPSWalkerComponent.velocity = Vector3.Zero;
            FPSWalkerComponent.Enabled = false;
        }
        if (DeathFade is not null) DeathFade.StartFade();
        else Engine.Log.Warning($"Player '{Object.Name}' died without a death fade; the level cannot end.");
    }
}
