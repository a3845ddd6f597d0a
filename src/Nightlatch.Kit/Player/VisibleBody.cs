using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player's drawn body: arms-and-torso renderer seen in first person
/// (<see cref="fpSkinnedMesh"/>), the full body (<see cref="shadowSkinnedMesh"/>) and the weapon
/// seen on it from outside (<see cref="weaponMesh"/>). The camera switches them between first
/// person (full body and its weapon cast shadows only) and third person (full body drawn, the
/// first-person arms hidden); <see cref="ShowFirstPerson"/> and <see cref="ShowThirdPerson"/> do
/// it, so the player's own shadow never disappears. The body switches itself to third person when
/// the camera enters it; the camera switches it back. The first-person weapons (the player's weapon
/// holder) are hidden by scale in third person, so they still fire along the view.
/// </summary>
public sealed class VisibleBody : Component
{
    public MeshRenderer? fpSkinnedMesh;
    public MeshRenderer? shadowSkinnedMesh;
    public MeshRenderer? weaponMesh;

    /// <summary>Game time the camera last switched mode or began a player-driven orbit.</summary>
    public float camModeSwitchedTime;

    public SceneObject? fpWeaponRoot;
    public IPlayerCameraRig? CameraRig;

    /// <summary>The third-person look is shown.</summary>
    public bool thirdPersonShown;

    protected override void OnStart()
    {
        FPSPlayer? player = Object.GetComponentInParent<FPSPlayer>();
        fpWeaponRoot ??= player?.weaponObj;
        CameraRig ??= player?.cameraObj?.GetComponent<IPlayerCameraRig>();
    }

    protected override void OnUpdate()
    {
        if (CameraRig is { ThirdPersonActive: true } && !thirdPersonShown) ShowThirdPerson();
    }

    /// <summary>First person: the arms drawn; the full body and its weapon only cast shadows.</summary>
    public void ShowFirstPerson()
    {
        thirdPersonShown = false;
        if (fpWeaponRoot is not null) fpWeaponRoot.LocalScale = 1f;
        if (fpSkinnedMesh is not null) fpSkinnedMesh.Enabled = true;
        if (shadowSkinnedMesh is not null) shadowSkinnedMesh.ShadowMode = ShadowMode.ShadowsOnly;
        if (weaponMesh is not null) weaponMesh.ShadowMode = ShadowMode.ShadowsOnly;
    }

    /// <summary>Third person: the full body and its weapon drawn with shadows; the arms hidden.</summary>
    public void ShowThirdPerson()
    {
        thirdPersonShown = true;
        camModeSwitchedTime = Engine.Clock.Time;
        if (fpWeaponRoot is not null) fpWeaponRoot.LocalScale = 0f;
        if (fpSkinnedMesh is not null) fpSkinnedMesh.Enabled = false;
        if (shadowSkinnedMesh is not null) shadowSkinnedMesh.ShadowMode = ShadowMode.On;
        if (weaponMesh is not null) weaponMesh.ShadowMode = ShadowMode.On;
    }
}
