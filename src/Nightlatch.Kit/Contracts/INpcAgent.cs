using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Contracts;

/// <summary>
/// An armed NPC as the kit sees it: the game's NPC component implements it and sits beside the
/// kit's <see cref="Damage.CharacterDamage"/> and <see cref="Npc.NPCAttack"/> on the NPC's object.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Registration: the NPC adds itself to <see cref="Npc.NPCRegistry.Npcs"/> when its scene
/// starts; the registry skips entries whose object is gone.</item>
/// <item>Targeting: <see cref="Npc.NPCRegistry.FindClosestTarget"/> and
/// <see cref="Damage.CharacterDamage.ApplyDamage"/> write <see cref="target"/>,
/// <see cref="TargetAgent"/> (null while the target is the player) and <see cref="targetEyeHeight"/>.</item>
/// <item>Damage: every hit sets <see cref="damaged"/> and <see cref="attackedTime"/>; a hit by the
/// player sets <see cref="playerAttacked"/>; at death the kit calls <see cref="OnKilled"/> and then
/// removes the object.</item>
/// <item>Spawning: <see cref="Npc.NPCSpawner.Spawn"/> fills the spawn fields, then calls <see cref="SpawnNPC"/>.</item>
/// <item>Commands: the player's use action calls <see cref="CommandNPC"/>; the registry and
/// <see cref="Npc.MoveTrigger"/> send NPCs on with <see cref="GoToPosition"/>.</item>
/// <item>Implementing it: the NPC keeps its own public fields under these names and implements the
/// members explicitly, forwarding to them (<c>int INpcAgent.factionNum => factionNum;</c>); its own
/// turn routine is started by <c>INpcAgent.RotateTowards</c>.</item>
/// </list>
/// </summary>
public interface INpcAgent
{
    SceneObject Object { get; }

    /// <summary>The NPC's behaviour is switched on (the component is enabled on an active object).</summary>
    bool IsActiveAndEnabled { get; }

    int factionNum { get; }

    bool ignoreFriendlyFire { get; }

    bool playerAttacked { get; set; }

    float attackedTime { get; set; }

    bool damaged { get; set; }

    SceneObject? target { get; set; }

    INpcAgent? TargetAgent { get; set; }

    float targetEyeHeight { get; set; }

    float eyeHeight { get; }

    bool heardPlayer { get; }

    float sneakRangeMod { get; }

    bool huntPlayer { get; set; }

    bool followPlayer { get; set; }

    bool orderedMove { get; }

    bool spawned { set; }

    bool standWatch { set; }

    bool walkOnPatrol { set; }

    int firstWaypoint { set; }

    Npc.WaypointGroup? waypointGroup { set; }

    Npc.NPCSpawner? NPCSpawnerComponent { set; }

    bool leadPlayer { set; }

    bool followOnUse { set; }

    bool followed { get; set; }

    void SpawnNPC();

    void GoToPosition(Vector3 position, bool runToPos);

    /// <summary>The player used the NPC (follow or stay).</summary>
    void CommandNPC();

    /// <summary>Turns the NPC in place towards <paramref name="position"/>.</summary>
    void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking);

    /// <summary>Speaks one of its "moving to" lines; false when it has none.</summary>
    bool SpeakMoveToLine();

    /// <summary>The NPC died: its voice stops and its behaviour ends.</summary>
    void OnKilled();
}
