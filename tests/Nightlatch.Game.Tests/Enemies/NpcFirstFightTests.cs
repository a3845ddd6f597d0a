using System.Numerics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>
/// An NPC's first shot, turn or engagement comes in play, long after the load: its kept routines
/// are made with it, so starting one the first time makes no garbage.
/// </summary>
public sealed class NpcFirstFightTests
{
    public static TheoryData<string> FirstStarts => new() { "shot", "turn", "engagement" };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void The_first_start_of_a_kept_routine_allocates_nothing(string routine)
    {
        using var room = new NpcRoom();
        AI warm = room.StillNpc(new Vector3(4f, 0f, 0f));
        AI first = room.StillNpc(new Vector3(-4f, 0f, 0f));
        AI second = room.StillNpc(new Vector3(0f, 0f, 4f));
        room.Host.Step(3);
        // A first start in the process makes the runtime ready its code; that is not the NPC's.
        Start(warm, routine);

        // The runtime now and then allocates on the thread for its own ends, so the better of two
        // NPCs counts: a first start that allocates does so for each.
        long allocated = Math.Min(Measured(first, routine), Measured(second, routine));

        Assert.Equal(0, allocated);
    }

    private static long Measured(AI npc, string routine)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Start(npc, routine);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Start(AI npc, string routine)
    {
        switch (routine)
        {
            case "shot": npc.StartRoutine(npc.Shoot(), nameof(AI.Shoot)); break;
            case "turn": ((INpcAgent)npc).RotateTowards(new Vector3(10f, 0f, 1f), 10f, 1f, false); break;
            default: npc.StartRoutine(npc.AttackTarget(), nameof(AI.AttackTarget)); break;
        }
    }
}
