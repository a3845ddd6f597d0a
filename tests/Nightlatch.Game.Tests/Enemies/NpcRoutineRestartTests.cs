using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>An NPC keeps one attack, shot and turn routine for its life; these are the ways a kept routine could carry one run's state into the next.</summary>
public sealed class NpcRoutineRestartTests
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

    /// <summary>An NPC engaging <paramref name="target"/> on its own: a watch routine waiting for the engagement would start another when it ends.</summary>
    private static AI Engaged(NpcRoom room, AI target)
    {
        AI npc = room.StillNpc(Vector3.Zero);
        npc.agent.UpdatePosition = false;
        npc.target = target.Object;
        npc.TargetAIComponent = target;
        npc.StartRoutine(npc.AttackTarget(), nameof(AI.AttackTarget));
        return npc;
    }

    public static TheoryData<string, float> AttackRestarts => new()
    {
        // how the engagement is started again, seconds into one of its 0.3 s pass waits
        { "stopped", 0.1f },
        { "started over it", 0.1f },
        { "stopped", 0.25f },
        { "started over it", 0.25f },
    };

    [Theory]
    [MemberData(nameof(AttackRestarts))]
    public void An_engagement_started_again_passes_at_once_then_every_pass_time(string how, float into)
    {
        using var room = new NpcRoom();
        // Seen but beyond the shoot range, so every pass is followed by the plain 0.3 s wait.
        AI target = room.Npc(new Vector3(0f, 0f, 20f), yaw: 180f, friendly: true, tune: a => a.attackRange = 0.01f);
        AI npc = Engaged(room, target);
        room.Host.AdvanceGameSeconds(1f);
        float lastPass = npc.timeout;
        room.Host.Step();
        while (npc.timeout == lastPass) room.Host.Step();
        room.Host.AdvanceGameSeconds(into);

        if (how == "stopped") npc.StopRoutine(nameof(AI.AttackTarget));
        npc.StartRoutine(npc.AttackTarget(), nameof(AI.AttackTarget));
        float restarted = room.Now;
        Assert.Equal(restarted + AI.AlertTime, npc.timeout, 3);
        var passes = new List<float> { restarted };
        for (float until = room.Now + 2f; room.Now < until;)
        {
            float before = npc.timeout;
            room.Host.Step();
            if (npc.timeout != before) passes.Add(room.Now);
        }

        Assert.True(passes.Count >= 6);
        for (int i = 1; i < passes.Count; i++) Assert.InRange(passes[i] - passes[i - 1], AI.PassSeconds - 0.01f, AI.PassSeconds + 0.02f);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("started over it")]
    public void An_engagement_started_again_while_it_waits_for_a_shot_passes_at_once(string how)
    {
        using var room = new NpcRoom();
        AI target = room.Npc(new Vector3(0f, 0f, 8f), yaw: 180f, friendly: true, tune: a => a.attackRange = 0.01f);
        AI npc = Engaged(room, target);
        for (int frame = 0; frame < 60 * 5 && npc.attackFinished; frame++) room.Host.Step();
        Assert.False(npc.attackFinished);
        room.Host.Step();

        if (how == "stopped") npc.StopRoutine(nameof(AI.AttackTarget));
        npc.StartRoutine(npc.AttackTarget(), nameof(AI.AttackTarget));

        Assert.Equal(room.Now + AI.AlertTime, npc.timeout, 3);
    }
}
