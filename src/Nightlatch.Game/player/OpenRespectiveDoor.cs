using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// A set of door leaves that swing open or shut together, on the reticle's door button or when a
/// character tagged "Child" walks into the set's trigger. A locked set stays shut, rattling, while
/// the level's first item to steal is still in place.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Entry i of <see cref="DoorOpenPositions"/> and <see cref="DoorClosePosition"/> belongs to door i;
/// the level builder refuses a set whose lists are shorter than <see cref="Doors"/>.</item>
/// <item>A swing does not stop one already running: a new tween simply starts.</item>
/// <item>A locked set in a level with no items to steal has nothing that could unlock it, so it opens.</item>
/// <item>A <see cref="NavigationDoor"/> on the set's object follows the swing: the armed NPCs and the clown are
/// kept out of the doorway from the moment the set starts to shut until it starts to open.</item>
/// </list>
/// </summary>
public sealed class OpenRespectiveDoor : Component
{
    public const string ChildTag = "Child";
    public const float SwingSeconds = 1.5f;

    private const float RattleDegrees = 1.5f;
    private const float RattleSeconds = 0.05f;

    public List<SceneObject> Doors = new();
    /// <summary>Open local rotation of each door, Euler degrees.</summary>
    public List<Vector3> DoorOpenPositions = new();
    /// <summary>Closed local rotation of each door, Euler degrees.</summary>
    public List<Vector3> DoorClosePosition = new();
    /// <summary>0 closed, 1 open.</summary>
    public int Open;
    /// <summary>Locked until the level's first item to steal is gone.</summary>
    public bool LockState;

    /// <summary>Why this set cannot be built, or null when every door has both angles.</summary>
    public static string? CheckAngles(int doors, int openAngles, int closeAngles)
    {
        if (openAngles >= doors && closeAngles >= doors) return null;
        return $"a door set of {doors} doors needs {doors} open and {doors} closed angles, but has {openAngles} open and {closeAngles} closed";
    }

    /// <summary>The door button: toggles the set, or only plays the locked sound while it is locked.</summary>
    public void opendoors()
    {
        if (LockState && FirstItemInPlace())
        {
            SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.LockedLock);
            Rattle();
            return;
        }
        Toggle();
        SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.Door);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(ChildTag)) return;
        Engine.Log.Info("Child Triggered");
        Open = 1;
        SwingTo(DoorOpenPositions);
    }

    private void Toggle()
    {
        if (Open == 0)
        {
            Open = 1;
            SwingTo(DoorOpenPositions);
        }
        else if (Open == 1)
        {
            SwingTo(DoorClosePosition);
            Open = 0;
        }
    }

    private void SwingTo(List<Vector3> angles)
    {
        // Agents keep out of the doorway while the set is shut, and plan through it once it opens.
        if (GetComponent<NavigationDoor>() is { } doorway) doorway.Closed = ReferenceEquals(angles, DoorClosePosition);
        for (int i = 0; i < Doors.Count; i++) Engine.Tweens.RotateLocal(Doors[i], angles[i], SwingSeconds);
    }

    private static bool FirstItemInPlace()
    {
        List<SceneObject> items = GamePlayHandler.SharedInstance.GameLevel[GameManager.Instance.SelectedLevel - 1].itemsToSteal;
        return items.Count > 0 && items[0].Exists() && items[0].ActiveInHierarchy;
    }

    /// <summary>A short shake about each hinge that ends where it began.</summary>
    private void Rattle()
    {
        foreach (SceneObject door in Doors)
        {
            Quaternion shaken = door.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, RattleDegrees * MathF.PI / 180f);
            Engine.Tweens.RotateLocal(door, shaken, RattleSeconds).SetLoops(4, LoopType.Yoyo);
        }
    }
}
