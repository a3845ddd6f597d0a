using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player's drawn body: arms-and-torso renderer seen in first person
/// (<see cref="fpSkinnedMesh"/>), the full body (<see cref="shadowSkinnedMesh"/>) and the weapon
/// seen on it from outside (<see cref="weaponMesh"/>). The camera switches them between first
/// person (full body and its weapon cast shadows only) and third person (full body drawn, the
/// first-person arms hidden); <see cref="ShowFirstPerson"/> and <see cref="ShowThirdPerson"/> do
/// it, so the player's own shadow never disappears. The body keeps the player's heading.
/// </summary>
public sealed class VisibleBody : Component
{
    public MeshRenderer? fpSkinnedMesh;
    public MeshRenderer? shadowSkinnedMesh;
    public MeshRenderer? weaponMesh;

    /// <summary>Game time the camera last switched mode or began a player-driven orbit.</summary>
    public float camModeSwitchedTime;

    /// <summary>First person: the arms drawn; the full body and its weapon only cast shadows.</summary>
    public void ShowFirstPerson()
    {
        if (fpSkinnedMesh is not null) fpSkinnedMesh.Enabled = true;
        if (shadowSkinnedMesh is not null) shadowSkinnedMesh.ShadowMode = ShadowMode.ShadowsOnly;
        if (weaponMesh is not null) weaponMesh.ShadowMode = ShadowMode.ShadowsOnly;
    }

    /// <summary>Third person: the full body and its weapon drawn with shadows; the arms hidden.</summary>
    public void ShowThirdPerson()
    {
        if (fpSkinnedMesh is not null) fpSkinnedMesh.Enabled = false;
        if (shadowSkinnedMesh is not null) shadowSkinnedMesh.ShadowMode = ShadowMode.On;
        if (weaponMesh is not null) weaponMesh.ShadowMode = ShadowMode.On;
    }
}
