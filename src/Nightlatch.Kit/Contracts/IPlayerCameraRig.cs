using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Contracts;

/// <summary>
/// The player's view camera as the kit sees it. The game's camera component (on the main camera,
/// the child of the rig that <see cref="Player.SmoothMouseLook"/> turns) implements it; the kit
/// never names that component.
/// Things to be aware of:
/// <list type="bullet">
/// <item>The kit writes the bob, recenter and forced-move values every frame (head-bob from
/// <see cref="Player.HeadBob"/>, <see cref="MovingTime"/> from <see cref="Player.FPSRigidBodyWalker.MovePlayer"/>);
/// the camera reads them in its late update, so the values of this frame are in place.</item>
/// <item>The kit reads the mode values (third person, rotating, zoom, smoothing) to decide how the
/// body, the weapon and the look behave; they are the camera's own and the kit never writes them.</item>
/// <item>Components find the rig as the <see cref="IPlayerCameraRig"/> on the main camera object
/// (<see cref="Player.FPSPlayer.cameraObj"/>); a player without one still walks, looks and shoots.</item>
/// </list>
/// </summary>
public interface IPlayerCameraRig
{
    /// <summary>The player's root object (the one carrying <see cref="Player.FPSPlayer"/>).</summary>
    SceneObject? PlayerObject { get; }

    /// <summary>The player's weapon holder.</summary>
    SceneObject? WeaponObject { get; }

    /// <summary>Head-bob angles in degrees (pitch, yaw, roll), written by the kit's bob.</summary>
    Vector3 BobAngles { get; set; }

    /// <summary>Sideways bob offset in units along the player's right vector.</summary>
    float DampOriginX { get; set; }

    /// <summary>Vertical bob offset in units.</summary>
    float DampOriginY { get; set; }

    /// <summary>Game time of the last forced move of the player (teleport); the camera stops smoothing for a moment after it.</summary>
    float MovingTime { get; set; }

    /// <summary>The view is under water.</summary>
    bool ViewUnderwater { get; set; }

    bool ThirdPersonActive { get; }

    /// <summary>The camera button is held to orbit.</summary>
    bool Rotating { get; }

    float ZoomDistance { get; }

    float CurrentDistance { get; }

    /// <summary>Current follow smoothing time, seconds.</summary>
    float LerpSpeedAmt { get; }
}
