using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.game;

/// <summary>
/// The level-end marker's trigger volume: the player's first entry is recorded in every level and
/// wins level 3; the marker never re-arms within the scene.
/// </summary>
public sealed class MarkerControllerScript : Component
{
    private bool check;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || check) return;
        check = true;
        Engine.Log.Info("Game Complete Stats Run");
        if (GameManager.Instance.SelectedLevel == 3) GamePlayHandler.SharedInstance.ActivateEndCam();
    }
}
