using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>An NPC keeps one shot and one turn routine for its life; these are the ways a kept routine could carry one run's state into the next.</summary>
public sealed class NpcShotAndTurnRestartTests
{
    /// <summary>The shot times (when <see cref="AI.attackTime"/> moved) and shot ends seen while stepping <paramref name="seconds"/>.</summary>
    private static void Watch(NpcRoom room, AI npc, float seconds, List<float> fires, List<float> ends)
    {
        for (float until = room.Now + seconds; room.Now < until;)
        {
            float pose = npc.attackTime;
            bool finished = npc.attackFinished;
            room.Host.Step();
            if (npc.attackTime != pose) fires.Add(npc.attackTime - AI.AttackPoseSeconds);
            if (!finished && npc.attackFinished) ends.Add(room.Now);
        }
    }

    public static TheoryData<string, float, int> ShotRestarts => new()
    {
        // how the shot is started again, seconds into the first shot, shots fired in all
        { "stopped", 0.2f, 1 },
        { "started over it", 0.2f, 1 },
        { "stopped", 0.5f, 2 },
        { "started over it", 0.5f, 2 },
        { "after its end", 2f, 2 },
    };

    [Theory]
    [MemberData(nameof(ShotRestarts))]
    public void A_shot_started_again_runs_from_its_wind_up_once(string how, float after, int shots)
    {
        using var room = new NpcRoom();
        AI npc = room.StillNpc(Vector3.Zero);
        var fires = new List<float>();
        var ends = new List<float>();
        npc.StartRoutine(npc.Shoot(), nameof(AI.Shoot));
        Watch(room, npc, after, fires, ends);

        if (how == "stopped") npc.StopRoutine(nameof(AI.Shoot));
        float restarted = room.Now;
        npc.StartRoutine(npc.Shoot(), nameof(AI.Shoot));
        Watch(room, npc, 3f, fires, ends);

        Assert.Equal(shots, fires.Count);
        Assert.InRange(fires[^1] - restarted, 0.33f, 0.37f);
        Assert.Equal(how == "after its end" ? 2 : 1, ends.Count);
        Assert.True(ends[^1] > fires[^1]);
        Assert.True(npc.attackFinished);
    }

    public static TheoryData<float, float, float> TurnRestarts => new()
    {
        // first turn's timer, seconds before the second turn starts, second turn's timer
        { 2f, 0f, 0.5f },
        { 2f, 1.5f, 2f },
        { 0.5f, 0.2f, 1f },
        { 0.5f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(TurnRestarts))]
    public void A_turn_started_again_keeps_its_own_timer_and_point(float firstTimer, float after, float secondTimer)
    {
        using var room = new NpcRoom();
        AI npc = room.StillNpc(Vector3.Zero, friendly: true);
        INpcAgent agent = npc;
        Vector3 first = new(10f, 0f, 1f);
        Vector3 second = new(-10f, 0f, 1f);
        agent.RotateTowards(first, 10f, firstTimer, false);
        room.Host.AdvanceGameSeconds(after);

        float restarted = room.Now;
        agent.RotateTowards(second, 10f, secondTimer, false);
        float ended = -1f;
        for (int frame = 0; frame < 60 * 4 && ended < 0f; frame++)
        {
            room.Host.Step();
            if (!npc.turning) ended = room.Now;
        }

        Assert.InRange(ended - restarted, secondTimer - 0.02f, secondTimer + 0.04f);
        Vector3 forward = npc.Object.Forward;
        Assert.InRange(MathX.Angle(new Vector3(forward.X, 0f, forward.Z), second - npc.Object.Position), 0f, 1f);
    }
}
