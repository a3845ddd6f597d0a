using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// On the player (tagged "Player"), beside its trigger volume: offers the grab button while an item
/// to steal is in reach and takes the item when it is pressed. In level 5 every press also shows the
/// player's gun and starts the level's end camera.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Any collider leaving the trigger hides the button; the next stay step of an item still in reach
/// shows it again. The item in reach is kept until another one replaces it.</item>
/// <item>A press with nothing in reach still plays the grab sound, unless the level has no items to steal.</item>
/// <item><see cref="OnItemTaken"/> is where scene data binds what a theft is worth.</item>
/// </list>
/// </summary>
public sealed class PlayerManager : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Items to steal still in place; lowered per grab.</summary>
    public int grabObj;

    /// <summary>An item is in reach and may be grabbed.</summary>
    public bool GrabObj;

    public SceneObject GrabButton = null!;

    /// <summary>The player's gun, shown by a grab in level 5.</summary>
    public SceneObject? FPSGun;

    /// <summary>The item in reach.</summary>
    public SceneObject? GrabingObject;

    /// <summary>Called with each item taken, after it is hidden.</summary>
    public Action<SceneObject>? OnItemTaken;

    private static readonly ClassWide<PlayerManager> Registered = new();

    /// <summary>The first one created in this run; a destroyed one counts as none.</summary>
    public static PlayerManager? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    private static LevelSetting Level => GamePlayHandler.SharedInstance.GameLevel[GameManager.Instance.SelectedLevel - 1];

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart() => grabObj = Level.itemsToSteal.Count;

    protected override void OnTriggerStay(Collider other)
    {
        SceneObject o = other.Object;
        if (!o.CompareTag(GrabThingsScript.ItemTag) || o.GetComponent<GrabThingsScript>() is not { GrabMe: true }) return;
        GrabObj = true;
        GrabingObject = o;
        GrabButton.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other) => GrabButton.SetActive(false);

    /// <summary>The grab button's click: takes the item in reach.</summary>
    public void GrabObjects()
    {
        if (Level.itemsToSteal.Count == 0) return;
        if (GrabObj)
        {
            GrabButton.SetActive(false);
            GrabObj = false;
            grabObj--;
            Engine.Log.Info("grabObjec===" + grabObj.ToString(CultureInfo.InvariantCulture));
            if (GrabingObject is { } taken)
            {
                taken.SetActive(false);
                OnItemTaken?.Invoke(taken);
            }
        }
        if (GameManager.Instance.SelectedLevel == 5)
        {
            FPSGun?.SetActive(true);
            GamePlayHandler.SharedInstance.ActivateEndCam();
        }
        ChangeDot.PlayGrab();
    }
}
