using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>
/// What an NPC does for the first time comes in play, long after the load: his first shot, turn
/// or engagement, his first look past more things than ever before. None of it makes garbage.
/// </summary>
public sealed class NpcPlayAllocationTests
{
    /// <summary>Thin panes across the line from the NPCs to the player, switched on only once the NPCs stand.</summary>
    private const int Panes = 12;

    public static TheoryData<string> Firsts => new() { "shot", "turn", "engagement", "look past many things" };

    [Theory]
    [MemberData(nameof(Firsts))]
    public void What_an_npc_does_first_in_play_allocates_nothing(string what)
    {
        var panes = new List<SceneObject>();
        using var room = new NpcRoom(e =>
        {
            for (int i = 0; i < Panes; i++)
            {
                SceneObject pane = e.CreateObject("Pane");
                pane.Position = new Vector3(0f, 1.5f, 1.5f + 0.3f * i);
                pane.Layer = PhysicsLayers.Environment;
                pane.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 3f, 0.05f));
                panes.Add(pane);
            }
        });
        foreach (SceneObject pane in panes) pane.SetActive(false);
        room.MovePlayer(new Vector3(0f, 0f, 6f));
        AI warm = room.StillNpc(new Vector3(-2f, 0f, 0f));
        AI first = room.StillNpc(new Vector3(0f, 0f, 0f));
        AI second = room.StillNpc(new Vector3(2f, 0f, 0f));
        foreach (SceneObject pane in panes) pane.SetActive(true);
        room.Engine.Physics.SyncTransforms();
        // Each round is another NPC's first time.
        var npcs = new Queue<AI>([warm, first, second]);
        Assert.Equal(0, Allocations.OfBetterRound(() =>
        {
            AI npc = npcs.Dequeue();
            return Allocations.Of(() => Do(room, npc, what));
        }));
    }

    private static void Do(NpcRoom room, AI npc, string what)
    {
        switch (what)
        {
            case "shot": npc.StartRoutine(npc.Shoot(), nameof(AI.Shoot)); break;
            case "turn": ((INpcAgent)npc).RotateTowards(new Vector3(10f, 0f, 1f), 10f, 1f, false); break;
            case "engagement": npc.StartRoutine(npc.AttackTarget(), nameof(AI.AttackTarget)); break;
            default:
                npc.target = room.Body;
                npc.targetEyeHeight = 0.25f * room.Walker.capsule!.Height;
                npc.CanSeeTarget();
                break;
        }
    }
}
