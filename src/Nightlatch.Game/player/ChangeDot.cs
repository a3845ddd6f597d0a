using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.stealth;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.player;

/// <summary>
/// The interaction reticle. Every frame it casts a ray straight ahead from the view camera: on the
/// "Interactable" layer it turns the reticle red and shows the door, grab or interact button for a
/// "Door", "Usable" or "Interactable" tag, remembering the target; on any other layer, or with
/// nothing in reach, it hides the three buttons, forgets the targets and turns the reticle white.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Moving straight from one interactable to another of a different kind hides nothing: both
/// buttons stay, each acting on its own remembered target, until the ray leaves the layer.</item>
/// <item>The ray passes through the colliders under <see cref="ignoreRoot"/> (the player's own capsule,
/// which stands in the way in third person).</item>
/// <item>"In check" and "Out check" are written when the ray comes onto an object, not every frame it
/// rests there, so a player staring at a wall does not flood the log. Each object's two lines are made
/// once (again if it is renamed): a player looking round a room comes back onto the same few objects,
/// and play allocates nothing per frame.</item>
/// </list>
/// </summary>
public sealed class ChangeDot : Component
{
    public const string InteractableLayerName = "Interactable";
    public const string DoorTag = "Door";
    public const string UsableTag = "Usable";
    public const string InteractableTag = "Interactable";
    public const string WeaponPickupName = "Pickup_AK47";
    public const string AmmoPickupName = "Ammo_AK47";

    public static readonly ColorRgba Red = new(1f, 0f, 0f, 1f);
    public static readonly ColorRgba White = new(1f, 1f, 1f, 1f);

    /// <summary>Steps the ray takes past the player's own colliders before giving up.</summary>
    private const int MaxSkips = 4;

    /// <summary>How far past a skipped collider's surface the ray starts again, metres.</summary>
    private const float SkipEpsilon = 0.01f;

    public SceneObject camera = null!;
    public int rayLength = 3;
    public UiImage cross = null!;
    public SceneObject GeneralDoorButton = null!;
    public SceneObject GrabButton = null!;
    public SceneObject InteractableButon = null!;
    public SceneObject? GrabObject;
    public SceneObject? InteractableObject;
    public SceneObject? GeneralDoor;

    /// <summary>The player's root; the ray is not stopped by its colliders.</summary>
    public SceneObject? ignoreRoot;

    private static readonly ClassWide<ChangeDot> Registered = new();

    /// <summary>The first one created in this run; a destroyed one counts as none.</summary>
    public static ChangeDot? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    private int _interactableLayer;
    private SceneObject? _lastLogged;
    private bool _lastLoggedIn;
    private readonly Dictionary<SceneObject, (string Name, string In, string Out)> _lines = new();

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
        _interactableLayer = LayerMask.NameToLayer(InteractableLayerName);
    }

    protected override void OnUpdate()
    {
        if (StealthUse.Pending(Engine) is { } busy)
        {
            // Hidden, or holding something to throw: the use key only lets out or throws until then.
            GeneralDoorButton.SetActive(false);
            GrabButton.SetActive(false);
            GrabObject = null;
            GeneralDoor = null;
            InteractableObject = busy;
            if (!InteractableButon.ActiveSelf) InteractableButon.SetActive(true);
            cross.Color = White;
            return;
        }
        if (!CastRay(out RaycastHit hit))
        {
            HideAll();
            _lastLogged = null;
            cross.Color = White;
            return;
        }
        SceneObject o = hit.Object;
        bool inLayer = o.Layer == _interactableLayer;
        bool fresh = !ReferenceEquals(o, _lastLogged) || inLayer != _lastLoggedIn;
        if (fresh) Engine.Log.Info(LinesOf(o).In);
        if (inLayer)
        {
            cross.Color = Red;
            if (o.CompareTag(DoorTag))
            {
                GeneralDoorButton.SetActive(true);
                GeneralDoor = o;
            }
            else if (o.CompareTag(UsableTag))
            {
                GrabButton.SetActive(true);
                GrabObject = o;
            }
            else if (o.CompareTag(InteractableTag))
            {
                InteractableObject = o;
                InteractableButon.SetActive(true);
            }
        }
        else
        {
            HideAll();
            if (fresh) Engine.Log.Info(LinesOf(o).Out);
            cross.Color = White;
        }
        _lastLogged = o;
        _lastLoggedIn = inLayer;
    }

    /// <summary>Takes the remembered usable target: a weapon, ammunition or a stealable object.</summary>
    public void OnGrabObjectButtonClick()
    {
        SceneObject? target = GrabObject;
        if (!target.Exists()) return;
        if (target!.Name == WeaponPickupName) TakeWeapon(target);
        else if (target.Name == AmmoPickupName) TakeAmmo(target);
        else if (GameManager.Instance.SelectedLevel == 1) TakeWeapon(target);
        else target.GetComponent<PicableScript>()?.PickUpDrowUp();
    }

    /// <summary>Hides in or leaves a hiding place, or picks up or throws a bottle or can; on anything else it does nothing.</summary>
    public void OnInteractableButtonClick() => StealthUse.Use(InteractableObject);

    /// <summary>Opens or shuts the remembered door set.</summary>
    public void OnDoorOpenerButtonClick()
    {
        if (!GeneralDoor.Exists()) return;
        GeneralDoor!.GetComponentInParent<OpenRespectiveDoor>()?.opendoors();
    }

    private static void TakeWeapon(SceneObject target)
    {
        if (target.GetComponent<WeaponPickup>() is not { } weapon) return;
        weapon.PickUpItem();
        PlayGrab();
    }

    private static void TakeAmmo(SceneObject target)
    {
        if (target.GetComponent<AmmoPickup>() is not { } ammo) return;
        ammo.PickUpItem();
        PlayGrab();
    }

    internal static void PlayGrab() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.grab);

    private bool CastRay(out RaycastHit hit)
    {
        Vector3 origin = camera.Position;
        Vector3 direction = camera.Forward;
        float left = rayLength;
        PhysicsWorld physics = Engine.Physics;
        for (int i = 0; i < MaxSkips; i++)
        {
            if (!physics.Raycast(origin, direction, out hit, left, physics.DefaultRaycastLayers)) return false;
            if (ignoreRoot is null || !hit.Object.IsChildOf(ignoreRoot)) return true;
            // Step just inside the player's own collider: a ray never hits the shape it starts in.
            float step = hit.Distance + SkipEpsilon;
            origin += direction * step;
            left -= step;
            if (left <= 0f) return false;
        }
        hit = default;
        return false;
    }

    private (string Name, string In, string Out) LinesOf(SceneObject o)
    {
        string name = o.Name;
        if (!_lines.TryGetValue(o, out (string Name, string In, string Out) lines) || !ReferenceEquals(lines.Name, name))
        {
            lines = (name, name + "In check", name + "Out check");
            _lines[o] = lines;
        }
        return lines;
    }

    private void HideAll()
    {
        GeneralDoorButton.SetActive(false);
        GrabButton.SetActive(false);
        InteractableButon.SetActive(false);
        GrabObject = null;
        InteractableObject = null;
        GeneralDoor = null;
    }
}
