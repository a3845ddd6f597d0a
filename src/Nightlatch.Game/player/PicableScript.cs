using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// On a usable object the reticle can grab: picking it up hides it and plays the grab sound. In level
/// 2 it also starts the end camera, and the object named "body_mat" releases the level's friend.
/// </summary>
public sealed class PicableScript : Component
{
    public const string FriendObjectName = "body_mat";

    /// <summary>When set (scene data), the pick-up does nothing.</summary>
    public bool Picked;

    public void PickUpDrowUp()
    {
        if (Picked) return;
        if (GameManager.Instance.SelectedLevel == 2) GamePlayHandler.SharedInstance.ActivateEndCam();
        if (Object.Name == FriendObjectName) GamePlayHandler.SharedInstance.ActivateFriend();
        Object.SetActive(false);
        ChangeDot.PlayGrab();
    }
}
