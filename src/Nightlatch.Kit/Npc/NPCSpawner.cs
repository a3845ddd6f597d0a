using Nightlatch.Engine.Core;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Kit.Npc;

/// <summary>
/// Makes NPCs during play. <see cref="Spawn"/> builds one from <see cref="npcPrefab"/> at the
/// spawner's position and rotation, fills its spawn fields (spawner, hunting, route, first waypoint;
/// not standing watch, running its route) before its creation step, so it does not spawn itself, and
/// then calls its <see cref="INpcAgent.SpawnNPC"/>.
/// </summary>
public sealed class NPCSpawner : Component
{
    /// <summary>Builds one NPC (its root object carries an <see cref="INpcAgent"/>); the game's NPC prefab.</summary>
    public Func<GameEngine, SceneObject>? npcPrefab;
    public bool huntPlayer;
    public WaypointGroup? waypointGroup;
    /// <summary>1-based waypoint the NPC runs to first.</summary>
    public int firstWaypoint = 1;
    /// <summary>NPCs to make when the scene starts.</summary>
    public int spawnOnStart;

    public readonly List<SceneObject> spawnedNpcs = new();

    protected override void OnStart()
    {
        for (int i = 0; i < spawnOnStart; i++) Spawn();
    }

    /// <summary>Makes one NPC; null (with a warning) when there is no prefab or it builds no NPC.</summary>
    public SceneObject? Spawn()
    {
        if (npcPrefab is null)
        {
            Engine.Log.Warning($"Spawner '{Object.Name}' has no NPC to make.");
            return null;
        }
        INpcAgent? agent = null;
        SceneObject npc = Engine.Build(() =>
        {
            SceneObject o = npcPrefab(Engine);
            o.SetPositionAndRotation(Object.Position, Object.Rotation);
            agent = o.GetComponent<INpcAgent>();
            if (agent is not null)
            {
                agent.NPCSpawnerComponent = this;
                if (huntPlayer) agent.huntPlayer = true;
                agent.spawned = true;
                agent.waypointGroup = waypointGroup;
                agent.standWatch = false;
                agent.walkOnPatrol = false;
                agent.firstWaypoint = firstWaypoint;
            }
            return o;
        });
        if (agent is null)
        {
            Engine.Log.Warning($"Spawner '{Object.Name}' made '{npc.Name}', which is no NPC; it is removed.");
            npc.Destroy();
            return null;
        }
        spawnedNpcs.Add(npc);
        agent.SpawnNPC();
        return npc;
    }
}
