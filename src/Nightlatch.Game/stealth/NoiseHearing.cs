using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.stealth;

/// <summary>
/// A noise the player made on purpose (a thrown bottle or can landing) reaching the armed NPCs'
/// hearing the way a shot does: through walls, within its own range of the NPC's eye, by a hostile
/// NPC past its spawn grace whose target is the player or nobody. An NPC that hears it is alerted
/// for the usual alert time and sent to look where it landed; an NPC that has the player in sight
/// pays it no mind.
/// </summary>
public static class NoiseHearing
{
    /// <summary>Lets every NPC that hears a noise at <paramref name="at"/> of <paramref name="range"/> metres go and look; returns how many did.</summary>
    public static int Hear(GameEngine engine, Vector3 at, float range)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindObject(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>() is not { } registry) return 0;
        float reach = range * (DifficultySetup.Instance?.Row.Perception ?? 1f);
        float now = engine.Clock.Time;
        int heard = 0;
        foreach (INpcAgent agent in registry.Npcs)
        {
            if (agent is not AI npc || !Hears(npc, at, reach, now)) continue;
            npc.timeout = now + AI.AlertTime;
            npc.GoToPosition(at, runToPos: false);
            ThreatWatch.Instance?.HeardNoise(npc, at);
            heard++;
        }
        if (heard > 0) engine.Log.Info("A thrown object was heard by " + heard + " NPC(s)");
        return heard;
    }

    private static bool Hears(AI npc, Vector3 at, float reach, float now)
    {
        if (!npc.IsActiveAndEnabled) return false;
        if (npc.factionNum == 1 && !npc.playerAttacked) return false;
        if (npc.spawnTime + AI.SpawnGrace > now || npc.huntPlayer) return false;
        bool atPlayer = npc.target is { } t && (ReferenceEquals(t, npc.playerTransform) || ReferenceEquals(t, npc.FPSWalker?.leanObj));
        if (npc.target is not null && !atPlayer) return false;
        if (atPlayer && npc.targetVisible) return false;
        Vector3 eye = npc.Object.Position + npc.upVec * npc.eyeHeight;
        return Vector3.Distance(eye, at) < reach;
    }
}
