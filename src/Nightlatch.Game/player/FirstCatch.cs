using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// A scripted trigger volume: in level 3 the player walking in, and in level 4 the player walking
/// out once the chasing enemy is gone, start the level's end camera.
/// </summary>
public sealed class FirstCatch : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance.SelectedLevel == 3 && other.Object.CompareTag(PlayerManager.PlayerTag)) StartEndCam();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameManager.Instance.SelectedLevel != 4 || !other.Object.CompareTag(PlayerManager.PlayerTag)) return;
        if (!GamePlayHandler.SharedInstance.Enemy.ActiveInHierarchy) StartEndCam();
    }

    private static void StartEndCam()
    {
        GamePlayHandler controller = GamePlayHandler.SharedInstance;
        controller.StartRoutine(controller.StartEndCam(), nameof(GamePlayHandler.StartEndCam));
    }
}
