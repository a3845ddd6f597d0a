using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Npc;

/// <summary>
/// Every armed NPC of the scene (on the object named "NPC Manager"): NPCs add themselves to
/// <see cref="Npcs"/> when the scene starts. It answers who an NPC should fight and sends the NPCs
/// that follow the player to a place.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Entries whose object is gone, whose behaviour is off or whose body is dead are skipped, never removed.</item>
/// <item>Factions: 1 and 2 are enemies, 3 is the enemy of every other faction, and no faction is its own enemy.</item>
/// <item>The player is a candidate only for an NPC hostile to the player (not faction 1, or attacked by the
/// player) and always for a hunting NPC; a friendly NPC fights the enemies around the player instead.</item>
/// </list>
/// </summary>
public sealed class NPCRegistry : Component
{
    public const string ManagerName = "NPC Manager";

    public readonly List<INpcAgent> Npcs = new();

    /// <summary>The player's root object; found from the "Player" tag when unset.</summary>
    public SceneObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;

    public static bool IsEnemy(int a, int b) => a != b && (a == 3 || b == 3 || (a == 1 && b == 2) || (a == 2 && b == 1));

    /// <summary>
    /// Picks the nearest enemy of <paramref name="NpcAIcomponent"/> closer than <paramref name="distance"/>
    /// (or the player, when nearer and within the sneak-scaled range) and writes it into the NPC's
    /// target fields; with no pick the fields stay as they were.
    /// </summary>
    public void FindClosestTarget(SceneObject NPC, INpcAgent NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        INpcAgent? best = null;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < Npcs.Count; i++)
        {
            INpcAgent other = Npcs[i];
            if (ReferenceEquals(other, NpcAIcomponent) || !Alive(other) || ReferenceEquals(other.Object, NPC)) continue;
            if (!IsEnemy(myFaction, other.factionNum)) continue;
            float d = Vector3.Distance(myPos, other.Object.Position);
            if (d < distance && d < bestDist)
            {
                best = other;
                bestDist = d;
            }
        }

        SceneObject? player = Player();
        if (player is not null && player.ActiveInHierarchy && (NpcAIcomponent.huntPlayer || myFaction != 1 || NpcAIcomponent.playerAttacked))
        {
            float pd = Vector3.Distance(myPos, Footing.Of(player));
            float range = distance;
            FPSRigidBodyWalker? walker = Walker(player);
            if (!NpcAIcomponent.heardPlayer && walker is not null)
            {
                if (walker.prone) range *= NpcAIcomponent.sneakRangeMod * 0.75f;
                else if (walker.crouched) range *= NpcAIcomponent.sneakRangeMod;
            }
            if (NpcAIcomponent.huntPlayer || (pd < range && pd < bestDist))
            {
                NpcAIcomponent.target = player;
                NpcAIcomponent.TargetAgent = null;
                NpcAIcomponent.targetEyeHeight = 0.25f * (walker?.capsule?.Height ?? 0f);
                return;
            }
        }
        if (best is null) return;
        NpcAIcomponent.target = best.Object;
        NpcAIcomponent.TargetAgent = best;
        NpcAIcomponent.targetEyeHeight = best.eyeHeight;
    }

    /// <summary>Sends every friendly NPC that follows the player or is on an ordered move to <paramref name="position"/>, running; the first with a line says it.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        bool spoken = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            INpcAgent npc = Npcs[i];
            if (!npc.Object.Exists() || npc.factionNum != 1 || !(npc.followPlayer || npc.orderedMove)) continue;
            npc.GoToPosition(position, true);
            npc.followPlayer = false;
            if (!spoken) spoken = npc.SpeakMoveToLine();
        }
    }

    private static bool Alive(INpcAgent npc) =>
        npc.Object.Exists() && npc.IsActiveAndEnabled && npc.Object.GetComponent<CharacterDamage>() is not { dead: true };

    private SceneObject? Player()
    {
        if (playerObj.Exists()) return playerObj;
        playerObj = Engine.FindWithTag("Player")?.GetComponentInParent<FPSPlayer>()?.Object;
        return playerObj;
    }

    private FPSRigidBodyWalker? Walker(SceneObject player)
    {
        if (FPSWalkerComponent is null || FPSWalkerComponent.Object != player) FPSWalkerComponent = player.GetComponent<FPSRigidBodyWalker>();
        return FPSWalkerComponent;
    }
}
