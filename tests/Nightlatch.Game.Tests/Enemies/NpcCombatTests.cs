/*
 * Checks how NPCs fight: when they fire, how shots are spaced, when a lost target is given up and
 * what a death sets off. Most tests set up a duel whose shooter is held in place, then step the
 * host and watch the fields the fight writes. During a shot attackFinished is false, the weapon's
 * lastFireTime and the NPC's attackTime mark the moment of firing, and timeout runs ahead of the
 * last sighting. The remaining tests build a single NPC and check a rule of its set-up or
 * movement.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Enemies;

public sealed class NpcCombatTests
{
    /// <summary>A hostile shooter at the origin and, in front of it, a friendly NPC that never fights back and cannot die.</summary>
    private static (AI Shooter, AI Target) Duel(NpcRoom room, float distance, float yaw = 0f, Action<AI>? tune = null)
    {
        // With a range of 0.01 the shooter is far out of reach, so the target never engages and
        // can't disturb the timing.
        AI target = room.Npc(new Vector3(0f, 0f, distance), yaw: 180f, friendly: true, tune: a => a.attackRange = 0.01f);
        target.GetComponent<CharacterDamage>()!.hitPoints = 1e9f;
        AI shooter = room.Npc(Vector3.Zero, yaw: yaw, tune: tune);
        // The agent no longer moves the body, so the distance stays as given, however much the
        // shooter wants to close in.
        shooter.agent.UpdatePosition = false;
        return (shooter, target);
    }

    /// <summary>
    /// Relies on a weapon that has not fired holding a time of -16 or earlier; the time of a real
    /// shot is above that.
    /// </summary>
    private static bool Fired(AI npc) => npc.GetComponent<NPCAttack>()!.lastFireTime > -16f;

    [Theory]
    [InlineData(15f, false)]
    [InlineData(14.9f, true)]
    public void A_target_at_exactly_the_shoot_range_is_faced_but_not_fired_at(float distance, bool fires)
    {
        using var room = new NpcRoom();
        (AI shooter, AI target) = Duel(room, distance);
        room.Host.AdvanceGameSeconds(4f);

        // Target and sight are checked in both rows, so a missing shot can be put down to the
        // range alone. The limit itself is excluded: 14.9 fires and 15 does not.
        Assert.Same(target.Object, shooter.target);
        Assert.True(shooter.targetVisible);
        Assert.Equal(fires, Fired(shooter));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void An_aim_angle_of_exactly_the_shoot_angle_does_not_fire(float margin, bool fires)
    {
        using var room = new NpcRoom();
        (AI shooter, _) = Duel(room, 10f, yaw: 3f);
        // A turn already under way keeps the body where it is, so the angle stays what it was built with.
        shooter.turning = true;
        // The limit is computed from the body's real facing and not written as 3, so that a margin
        // of 0 gives the very same float and tests the boundary rather than rounding.
        shooter.shootAngle = MathX.Angle(new Vector3(0f, 0f, 10f), shooter.Object.Forward) + margin;
        room.Host.AdvanceGameSeconds(4f);

        Assert.InRange(shooter.shootAngle, 2.99f, 3.01f);
        Assert.Equal(fires, Fired(shooter));
    }

    /// <summary>
    /// The columns are controller mode, randShotDelay, and the least and most pause. The delay of
    /// 100 in the first row shows that it is ignored: were it used, the pause could far outlast the
    /// 10 seconds watched.
    /// </summary>
    public static TheoryData<bool, float, float, float> ShotPauses => new()
    {
        // Controller mode: wind-up again plus 0 to 0.75 s, whatever randShotDelay says.
        { true, 100f, 0.35f, 1.1f },
        // Clip mode: the clip (0.5 s) plus the wind-up plus 0 to randShotDelay.
        { false, 0f, 0.85f, 0.85f },
        { false, 1f, 0.85f, 1.85f },
    };

    [Theory]
    [MemberData(nameof(ShotPauses))]
    public void A_shot_fires_after_its_wind_up_and_pauses_as_its_animation_mode_says(bool controller, float randShotDelay, float minPause, float maxPause)
    {
        using var room = new NpcRoom();
        (AI shooter, _) = Duel(room, 8f, tune: a =>
        {
            a.useAnimController = controller;
            a.randShotDelay = randShotDelay;
        });
        // Game time doesn't go below zero, so -1 stands for not seen yet. A stage that never comes
        // keeps it and fails the range checks below.
        float started = -1f, fired = -1f, ended = -1f;
        NPCAttack weapon = shooter.GetComponent<NPCAttack>()!;
        for (int frame = 0; frame < 60 * 10 && ended < 0f; frame++)
        {
            // Read before the step, so that the change from finished to unfinished shows up in the
            // frame in which the shot begins.
            bool before = shooter.attackFinished;
            room.Host.Step();
            if (before && !shooter.attackFinished && started < 0f) started = room.Now;
            // The moment of firing is taken from the weapon's own stamp, while start and end are
            // read after a step and so are known to the frame.
            if (started >= 0f && fired < 0f && weapon.lastFireTime > -16f) fired = weapon.lastFireTime;
            if (fired >= 0f && shooter.attackFinished) ended = room.Now;
        }

        // The wind-up is 0.35 seconds; the 0.02 on either side covers a little more than one frame
        // at 60 a second.
        Assert.InRange(fired - started, 0.33f, 0.37f);
        Assert.InRange(ended - fired, minPause - 0.02f, maxPause + 0.02f);
        // The stamp lies ahead of the shot by the length of the attack pose, so it tells when the
        // pose ends and not when the shot was fired.
        Assert.Equal(fired + AI.AttackPoseSeconds, shooter.attackTime, 3);
        if (controller) Assert.Equal("Attacking", shooter.objectWithAnims!.GetComponent<AnimationController>()!.CurrentState);
    }

    /// <summary>
    /// In clip mode the most is 0.5 + 0.35 + 0.75 = 1.6, as randShotDelay is left untouched here
    /// and may add up to 0.75.
    /// </summary>
    public static TheoryData<bool, float, float> FightPauses => new()
    {
        // animation controller, least and most pause after each shot
        { true, 0.35f, 1.1f },
        { false, 0.85f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(FightPauses))]
    public void Every_shot_of_a_fight_keeps_the_wind_up_the_pause_and_the_pass_before_the_next(bool controller, float minPause, float maxPause)
    {
        using var room = new NpcRoom();
        (AI shooter, _) = Duel(room, 8f, tune: a => a.useAnimController = controller);
        var starts = new List<float>();
        var fires = new List<float>();
        var ends = new List<float>();
        float lastPose = shooter.attackTime;
        // A cycle takes at most about 0.37 + 1.62 + 0.34 = 2.33 seconds, so four of them, some 9.3
        // seconds, fit into the 12 allowed.
        for (int frame = 0; frame < 60 * 12 && ends.Count < 4; frame++)
        {
            bool before = shooter.attackFinished;
            room.Host.Step();
            if (before && !shooter.attackFinished) starts.Add(room.Now);
            // The pose length is taken off again to get the moment of firing. A changed value
            // marks a new shot, which lastPose has to be updated each frame to catch.
            if (shooter.attackTime != lastPose) fires.Add(shooter.attackTime - AI.AttackPoseSeconds);
            if (!before && shooter.attackFinished) ends.Add(room.Now);
            lastPose = shooter.attackTime;
        }

        Assert.Equal(4, ends.Count);
        // The loop stops at the fourth end, so the three lists match index by index: start, shot
        // and end of the same cycle.
        for (int i = 0; i < ends.Count; i++)
        {
            Assert.InRange(fires[i] - starts[i], 0.33f, 0.37f);
            Assert.InRange(ends[i] - fires[i], minPause - 0.02f, maxPause + 0.02f);
            // The attack routine sees the shot's end on the next frame, then waits its 0.3 s pass.
            if (i > 0) Assert.InRange(starts[i] - ends[i - 1], AI.PassSeconds - 0.01f, AI.PassSeconds + 0.04f);
        }
    }

    [Fact]
    public void Travel_asked_for_during_a_shot_changes_nothing()
    {
        using var room = new NpcRoom();
        AI npc = room.StillNpc(Vector3.Zero, friendly: true);
        npc.speedAmt = 2f;
        npc.TravelToPoint(new Vector3(5f, 0f, 5f));
        Vector3 destination = npc.agent.Destination;
        // Set by hand to stand for a shot in progress; the speed of 6 that follows would reach the
        // agent if the second request went through.
        npc.attackFinished = false;
        npc.speedAmt = 6f;

        npc.TravelToPoint(new Vector3(-9f, 0f, 9f));

        Assert.Equal(destination, npc.agent.Destination);
        Assert.Equal(2f, npc.agent.Speed);
    }

    [Fact]
    public void An_npc_that_loses_sight_searches_for_6_seconds_then_drops_the_target_and_goes_back_to_its_watch()
    {
        using var room = new NpcRoom();
        (AI shooter, _) = Duel(room, 10f);
        room.Host.AdvanceGameSeconds(4f);
        Assert.True(Fired(shooter));

        // The wall stands halfway between the two and breaks the line of sight without moving
        // either of them.
        NpcRoom.Wall(room.Engine, new Vector3(0f, 0f, 5f), new Vector3(10f, 4f, 0.5f));
        float lost = room.Now;
        // Sightings come between shots, so the last one was up to a shot cycle before the wall went up.
        float lastSeen = shooter.timeout - AI.AlertTime;
        for (int frame = 0; frame < 60 * 12 && shooter.target is not null; frame++) room.Host.Step();

        Assert.Null(shooter.target);
        // The upper bound leaves room for one more 0.3 second pass before the expiry is noticed.
        Assert.InRange(room.Now - lastSeen, 6f, 6.35f);
        // Counted from the wall the wait may be shorter than 6 seconds, because the last sighting
        // can lie up to a shot cycle, about 2 seconds, before it.
        Assert.True(room.Now - lost > 4f);
        Assert.False(shooter.heardTarget);
        Assert.False(shooter.alertTaunt);
    }

    [Fact]
    public void A_hunting_npc_turns_hostile_and_perceives_from_any_distance()
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(Vector3.Zero, friendly: true, tune: a => a.huntPlayer = true);

        // Built as friendly, yet already hostile and holding the player as its target before any
        // step is made.
        Assert.Equal(2, npc.factionNum);
        Assert.Equal(2048f, npc.attackRange);
        Assert.Equal(30f, npc.attackRangeAmt);
        Assert.Same(room.Body, npc.target);
    }

    [Fact]
    public void An_npc_off_the_navigation_grid_logs_and_stays_inert()
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(new Vector3(0f, 0f, 300f));
        room.Host.AdvanceGameSeconds(2f);

        Assert.Equal(1, room.LogCount("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh."));
        Assert.Equal(new Vector3(0f, 0f, 300f), npc.Object.Position);
        Assert.Null(npc.target);
        // Still zero after two seconds, so the start-up ended before the spawn time was stamped.
        Assert.Equal(0f, npc.spawnTime);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_spawn_chance_keeps_or_removes_the_npc_when_the_scene_starts(float chance, bool kept)
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(Vector3.Zero, tune: a => a.randomSpawnChance = chance);
        room.Host.Step();

        Assert.Equal(kept, npc.Object.Exists());
        // The registry keeps the NPC even when the chance removed it, so whoever walks that list
        // can meet one whose object is gone.
        Assert.Contains(npc, room.Registry.Npcs);
    }

    [Fact]
    public void A_positive_speed_without_a_path_shows_the_idle_state_and_stops_the_footsteps()
    {
        using var room = new NpcRoom();
        AI npc = room.StillNpc(Vector3.Zero, friendly: true);
        npc.agent.ResetPath();

        npc.SetSpeed(3f);

        // A speed of 3 was asked for, but without a path the NPC counts as standing; -1 is the
        // interval that means no footsteps.
        Assert.Equal(-1f, npc.stepInterval);
        Assert.True(npc.AnimatorComponent!.GetBool("Idle"));
        Assert.False(npc.AnimatorComponent.GetBool("Run"));
    }

    [Fact]
    public void Every_npc_death_counts_once_as_a_kill_and_its_target_is_dropped_by_the_npc_fighting_it()
    {
        using var room = new NpcRoom();
        (AI shooter, AI target) = Duel(room, 10f);
        room.Host.AdvanceGameSeconds(4f);
        int deaths = 0;
        CharacterDamage damage = target.GetComponent<CharacterDamage>()!;
        damage.OnDeath.Add(() => deaths++);

        damage.ApplyDamage(2e9f, Vector3.UnitZ, Vector3.Zero, shooter.Object, isPlayer: false);
        // This hit lands on a body that is already dead and must not raise the death a second
        // time.
        damage.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, shooter.Object, isPlayer: false);
        room.Host.AdvanceGameSeconds(damage.removeTime + 0.5f);

        Assert.Equal(1, deaths);
        Assert.False(target.Object.Exists());
        Assert.Null(shooter.target);
        Assert.DoesNotContain(room.Host.Log.Lines, l => l.Level == Nightlatch.Engine.Diagnostics.LogLevel.Error);
    }
}
