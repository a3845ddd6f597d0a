using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Routines;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Weapons;

/// <summary>
/// One of the player's weapons: a hitscan gun with a magazine and a reserve. Only the weapon in
/// hand is active, so only it reads the fire and reload controls.
/// Things to be aware of:
/// <list type="bullet">
/// <item>A shot is a ray from the main camera along its forward axis, up to <see cref="range"/>, spread
/// by up to <see cref="spread"/> degrees (none while aiming); what it hits takes <see cref="damage"/>
/// through its <see cref="CharacterDamage"/>, or the player's own through <see cref="FPSPlayer"/>.</item>
/// <item>Firing with an empty magazine starts a reload when there is reserve ammunition.</item>
/// <item><see cref="shootStartTime"/> (game time of the last shot) and <see cref="silentShots"/> are
/// what NPCs listen to.</item>
/// </list>
/// </summary>
public sealed class WeaponBehavior : Component
{
    /// <summary>Slot of this weapon in <see cref="PlayerWeapons.weaponOrder"/> (5 the pistol, 6 the rifle).</summary>
    public int weaponNumber;
    public string weaponName = "";
    public bool haveWeapon;
    public int bulletsPerClip = 12;
    public int bulletsLeft = 12;
    /// <summary>Reserve rounds outside the magazine, and the most it holds.</summary>
    public int ammo = 36;
    public int maxAmmo = 120;
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.25f;
    /// <summary>One shot per press (a pistol) rather than while held (a rifle).</summary>
    public bool semiAuto = true;
    public float damage = 25f;
    public float range = 120f;
    public float reloadTime = 1.4f;
    /// <summary>Upward kick of the view per shot, degrees.</summary>
    public float recoil = 1.5f;
    /// <summary>Largest random deviation from the aim at the hip, degrees.</summary>
    public float spread = 1.5f;
    public bool silentShots;
    /// <summary>Layers a shot can hit (what rays normally see, but the player's own layer).</summary>
    public int hitMask = LayerMask.DefaultMask & ~(1 << PhysicsLayers.Player);
    /// <summary>Shown for a moment at each shot.</summary>
    public MeshRenderer? muzzleFlash;
    public float muzzleFlashTime = 0.05f;

    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>Game time of the last shot.</summary>
    public float shootStartTime = -16f;
    public bool reloading;
    /// <summary>What the last shot hit, or null.</summary>
    public SceneObject? lastHitObject;

    private float _nextFireTime;
    private float _flashOffTime;
    private TimedRoutine? _reload;
    /// <summary>The weapon's one reload routine, started again for every reload without allocating.</summary>
    private WaitThen? _reloadSteps;

    protected override void OnCreate()
    {
        PlayerWeaponsComponent ??= Object.GetComponentInParent<PlayerWeapons>();
        if (muzzleFlash is not null) muzzleFlash.Enabled = false;
    }

    protected override void OnDisable()
    {
        // Putting the weapon away abandons a reload under way.
        if (reloading) CancelReload();
        if (muzzleFlash is not null) muzzleFlash.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Engine.Clock.DeltaTime <= 0f) return;
        if (muzzleFlash is not null && muzzleFlash.Enabled && Engine.Clock.Time >= _flashOffTime) muzzleFlash.Enabled = false;
        InputControl? input = PlayerWeaponsComponent?.InputComponent;
        if (input is null || !haveWeapon) return;
        if (input.reloadPress) Reload();
        bool trigger = semiAuto ? input.firePress : input.fireHold;
        if (trigger) Fire();
    }

    /// <summary>Fires one shot when the weapon is ready; true when a shot went off.</summary>
    public bool Fire()
    {
        float now = Engine.Clock.Time;
        if (!haveWeapon || reloading || now < _nextFireTime) return false;
        if (bulletsLeft <= 0)
        {
            Reload();
            return false;
        }
        bulletsLeft--;
        shootStartTime = now;
        _nextFireTime = now + fireRate;
        SceneObject view = PlayerWeaponsComponent?.cameraObj ?? Object;
        Vector3 direction = Aim(view);
        lastHitObject = null;
        if (Engine.Physics.Raycast(view.Position, direction, out RaycastHit hit, range, hitMask))
        {
            lastHitObject = hit.Object;
            Hit(hit, direction);
        }
        PlayerWeaponsComponent?.MouseLookComponent?.AddRecoil(recoil, 0f);
        if (muzzleFlash is not null)
        {
            muzzleFlash.Enabled = true;
            _flashOffTime = now + muzzleFlashTime;
        }
        return true;
    }

    /// <summary>Refills the magazine from the reserve after <see cref="reloadTime"/>; false when there is nothing to do.</summary>
    public bool Reload()
    {
        if (reloading || !haveWeapon || bulletsLeft >= bulletsPerClip || ammo <= 0) return false;
        reloading = true;
        _reload = StartRoutine(_reloadSteps ??= new WaitThen(() => Wait.Seconds(reloadTime), FinishReload), nameof(Reload));
        return true;
    }

    private void FinishReload()
    {
        int moved = Math.Min(bulletsPerClip - bulletsLeft, ammo);
        bulletsLeft += moved;
        ammo -= moved;
        reloading = false;
        _reload = null;
    }

    private void CancelReload()
    {
        StopRoutine(_reload);
        _reload = null;
        reloading = false;
    }

    private Vector3 Aim(SceneObject view)
    {
        bool aiming = PlayerWeaponsComponent?.FPSPlayerComponent is { zoomed: true };
        float cone = aiming ? 0f : spread;
        if (cone <= 0f) return view.Forward;
        float yaw = Engine.Random.Range(-cone, cone);
        float pitch = Engine.Random.Range(-cone, cone);
        return Vector3.Transform(Vector3.UnitZ, view.Rotation * MathX.Euler(pitch, yaw, 0f));
    }

    private void Hit(RaycastHit hit, Vector3 direction)
    {
        CharacterDamage? npc = hit.Object.GetComponentInParent<CharacterDamage>();
        SceneObject? shooter = PlayerWeaponsComponent?.FPSPlayerComponent?.Object;
        if (npc is not null)
        {
            npc.ApplyDamage(damage, direction, hit.Point, shooter, isPlayer: true);
            return;
        }
        hit.Object.GetComponentInParent<FPSPlayer>()?.ApplyDamage(damage);
    }
}
