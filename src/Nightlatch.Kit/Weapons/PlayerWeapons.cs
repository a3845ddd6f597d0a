using Nightlatch.Engine.Core;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Weapons;

/// <summary>
/// The weapon holder: the player's weapons by slot (1 to 9; slot 5 the pistol, slot 6 the rifle;
/// slot 0 is empty hands), the one in hand, and switching between owned weapons with the number
/// keys or the wheel (the wheel zooms the third-person camera instead while that is on).
/// Things to be aware of:
/// <list type="bullet">
/// <item>When the holder is created it asks <see cref="levelSource"/> (or, without one, takes
/// <see cref="startLevel"/>) for the level being played: in levels 2 and 3 slot 5 becomes the first
/// weapon and is owned, from level 4 on slot 6; level 1 changes nothing. The game's scene builder
/// points <see cref="levelSource"/> at its selected level.</item>
/// <item>Only the weapon in hand is active; the others wait inactive under the holder.</item>
/// </list>
/// </summary>
public sealed class PlayerWeapons : Component
{
    public const int SlotCount = 10;

    /// <summary>Weapons by slot; null where there is none.</summary>
    public readonly WeaponBehavior?[] weaponOrder = new WeaponBehavior?[SlotCount];
    /// <summary>Slot taken in hand at the start (0: empty hands).</summary>
    public int firstWeapon;
    public int currentWeapon;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    /// <summary>An off-hand throw is under way (the kit has no throwables, so it stays false unless a scene sets it).</summary>
    public bool offhandThrowActive;

    /// <summary>Reads the level being played; set by the game's scene builder.</summary>
    public Func<int>? levelSource;
    /// <summary>The level used when there is no <see cref="levelSource"/>.</summary>
    public int startLevel = 1;

    public SceneObject? cameraObj;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public IPlayerCameraRig? CameraRig;

    protected override void OnCreate()
    {
        foreach (WeaponBehavior w in Object.GetComponentsInChildren<WeaponBehavior>(includeInactive: true))
        {
            if (w.weaponNumber is < 0 or >= SlotCount)
            {
                Engine.Log.Warning($"Weapon '{w.Object.Name}' has slot {w.weaponNumber}, outside 0-{SlotCount - 1}; it is left out.");
                continue;
            }
            weaponOrder[w.weaponNumber] = w;
            w.PlayerWeaponsComponent = this;
        }
        ApplyStartingWeapon(levelSource is null ? startLevel : levelSource());
        for (int i = 0; i < SlotCount; i++) weaponOrder[i]?.Object.SetActive(false);
        currentWeapon = 0;
        CurrentWeaponBehaviorComponent = null;
        if (firstWeapon != 0) SelectWeapon(firstWeapon);
    }

    protected override void OnStart()
    {
        FPSPlayerComponent ??= Object.GetComponentInParent<FPSPlayer>();
        InputComponent ??= FPSPlayerComponent?.InputComponent;
        cameraObj ??= FPSPlayerComponent?.cameraObj;
        MouseLookComponent ??= cameraObj?.Parent?.GetComponent<SmoothMouseLook>();
        CameraRig ??= cameraObj?.GetComponent<IPlayerCameraRig>();
    }

    protected override void OnUpdate()
    {
        InputControl? input = InputComponent;
        if (input is null || Engine.Clock.DeltaTime <= 0f) return;
        if (input.selectSlot > 0) SelectWeapon(input.selectSlot);
        else if (input.wheel != 0f && CameraRig is not { ThirdPersonActive: true }) Cycle(input.wheel > 0f ? 1 : -1);
    }

    /// <summary>Takes the weapon of this slot in hand when the player owns it; true when it is in hand afterwards.</summary>
    public bool SelectWeapon(int slot)
    {
        if (slot is < 0 or >= SlotCount) return false;
        WeaponBehavior? next = weaponOrder[slot];
        if (slot != 0 && next is not { haveWeapon: true }) return false;
        if (slot == currentWeapon) return true;
        CurrentWeaponBehaviorComponent?.Object.SetActive(false);
        currentWeapon = slot;
        CurrentWeaponBehaviorComponent = slot == 0 ? null : next;
        CurrentWeaponBehaviorComponent?.Object.SetActive(true);
        return true;
    }

    /// <summary>Marks the weapon of this slot as owned, adds <paramref name="extraAmmo"/> to its reserve and takes it in hand.</summary>
    public bool GiveWeapon(int slot, int extraAmmo = 0)
    {
        WeaponBehavior? w = slot is >= 0 and < SlotCount ? weaponOrder[slot] : null;
        if (w is null)
        {
            Engine.Log.Warning($"The player has no weapon in slot {slot} to give.");
            return false;
        }
        w.haveWeapon = true;
        w.ammo = Math.Min(w.maxAmmo, w.ammo + Math.Max(0, extraAmmo));
        return SelectWeapon(slot);
    }

    private void ApplyStartingWeapon(int level)
    {
        int slot = level switch
        {
            2 or 3 => 5,
            >= 4 => 6,
            _ => 0,
        };
        if (slot == 0) return;
        WeaponBehavior? w = weaponOrder[slot];
        if (w is null)
        {
            Engine.Log.Warning($"Level {level} starts with the weapon of slot {slot}, but the holder has none there.");
            return;
        }
        firstWeapon = slot;
        w.haveWeapon = true;
    }

    private void Cycle(int step)
    {
        for (int i = 1; i < SlotCount; i++)
        {
            int slot = ((currentWeapon + step * i) % SlotCount + SlotCount) % SlotCount;
            if (slot != 0 && weaponOrder[slot] is { haveWeapon: true })
            {
                SelectWeapon(slot);
                return;
            }
        }
    }
}
