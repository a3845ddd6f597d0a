/*
 * Tests what an NPC sees and hears, one look at a time. Each test places the player or another
 * NPC, gives the watcher a target by hand where it needs one, sets the few fields the look depends
 * on, then calls CanSeeTarget itself and reads the flags it leaves. Sight and hearing are reported
 * apart, so a hidden target can still be heard. Times such as the last shot, drop or hit are
 * written relative to the current game time.
 */
using System.Numerics;
using Nightlatch.Game.enemies;

namespace Nightlatch.Game.Tests.Enemies;

public sealed class NpcPerceptionTests
{
    private static void AimAtBody(NpcRoom room, AI npc)
    {
        // Gives the NPC the player as its target without waiting for a search; the eye height goes
        // with it, as a look needs a point to aim at.
        npc.target = room.Body;
        npc.targetEyeHeight = 0.25f * room.Walker.capsule!.Height;
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    public void A_friendly_npc_is_blocked_by_the_players_own_capsule_until_the_player_hurts_it(int faction, bool attacked, bool visible)
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, 6f));
        AI npc = room.StillNpc(Vector3.Zero, friendly: faction == 1, tune: a => a.factionNum = faction);
        // The same friendly NPC at the same distance goes from blocked to seeing through this flag
        // alone, while a hostile one needs no such flag.
        npc.playerAttacked = attacked;
        AimAtBody(room, npc);

        npc.CanSeeTarget();

        Assert.Equal(visible, npc.targetVisible);
        Assert.Equal(!visible, npc.sightBlocked);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_calm_npc_does_not_see_a_player_standing_behind_it_unless_the_player_sprints(bool sprinting, bool seen)
    {
        using var room = new NpcRoom();
        // At yaw 0 the NPC faces along positive z, so this spot is 3 units directly behind it.
        room.MovePlayer(new Vector3(0f, 0f, -3f));
        AI npc = room.StillNpc(Vector3.Zero, yaw: 0f);
        AimAtBody(room, npc);
        room.Walker.sprintActive = sprinting;

        npc.CanSeeTarget();

        Assert.Equal(seen, npc.targetVisible);
        Assert.Equal(!seen, npc.playerIsBehind);
    }

    [Theory]
    [InlineData(29f, false, 3f, true)]
    [InlineData(31f, false, 3f, false)]
    [InlineData(29f, true, 3f, false)]
    [InlineData(29f, false, 2.4f, false)]
    public void Shots_are_heard_through_walls_within_30_units_unless_silenced_or_just_after_a_drop(float distance, bool silenced, float sinceDrop, bool heard)
    {
        using var room = new NpcRoom(e => NpcRoom.Wall(e, new Vector3(0f, 0f, 10f), new Vector3(20f, 4f, 0.5f)));
        room.MovePlayer(new Vector3(0f, 0f, distance - 0.05f));
        AI npc = room.StillNpc(Vector3.Zero);
        // With no target to begin with, a player found in it after the look must have been put
        // there by hearing.
        npc.target = null;
        room.Weapon.silentShots = silenced;
        room.Weapon.shootStartTime = room.Now - 1f;
        // The shot itself is one second old in each row. A drop 3 seconds ago no longer matters,
        // but one 2.4 seconds ago still mutes it, so the limit lies between the two.
        room.Walker.dropTime = room.Now - sinceDrop;

        npc.CanSeeTarget();

        Assert.Equal(heard, npc.heardPlayer);
        Assert.Equal(heard ? room.Body : null, npc.target);
        // Hearing a shot alerts the NPC for the same time as a sighting does.
        if (heard) Assert.Equal(room.Now + AI.AlertTime, npc.timeout, 3);
    }

    [Theory]
    [InlineData(0.5f, 6f, true, "LeanHead")]
    [InlineData(0.5f, 6f, false, "FPSPlayer")]
    [InlineData(0.05f, 6f, true, "FPSPlayer")]
    [InlineData(0.5f, 1.5f, true, "FPSPlayer")]
    public void A_leaning_player_is_aimed_at_the_head_only_by_an_npc_hit_lately_and_not_when_close(float lean, float distance, bool hitLately, string aimedAt)
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, distance - 1.2f));
        AI npc = room.StillNpc(Vector3.Zero);
        AimAtBody(room, npc);
        if (hitLately) npc.attackedTime = room.Now - 1f;
        room.Walker.leanAmt = lean;

        npc.CanSeeTarget();
        Assert.Equal(aimedAt, npc.target!.Name);
        // The second look starts from the target the first one chose, which may now be the head,
        // and must come to the same choice again.
        npc.CanSeeTarget();
        Assert.Equal(aimedAt, npc.target!.Name);
    }

    [Fact]
    public void Within_a_second_of_spawning_the_npc_perceives_nothing()
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, 5f));
        AI npc = room.Npc(Vector3.Zero);
        // With its routines stopped the NPC doesn't look on its own, so the results come from the
        // direct calls alone.
        npc.StopAllRoutines();
        AimAtBody(room, npc);
        room.Weapon.shootStartTime = room.Now;
        // A drop long past can't mute the shot, which leaves the time since spawning as the reason
        // for hearing nothing.
        room.Walker.dropTime = -10f;

        npc.CanSeeTarget();
        Assert.False(npc.targetVisible);
        Assert.False(npc.heardPlayer);

        // Just over the one second limit; the shot is then 1.05 seconds old and still recent
        // enough to be heard.
        room.Host.AdvanceGameSeconds(1.05f);
        npc.CanSeeTarget();
        Assert.True(npc.heardPlayer);
    }

    [Fact]
    public void A_target_that_is_destroyed_is_dropped_at_the_next_look()
    {
        using var room = new NpcRoom();
        AI npc = room.StillNpc(Vector3.Zero);
        AI other = room.StillNpc(new Vector3(0f, 0f, 8f), friendly: true);
        npc.target = other.Object;
        npc.TargetAIComponent = other;
        other.Object.Destroy();
        // One step lets the destruction take effect before the NPC looks.
        room.Host.Step();

        npc.CanSeeTarget();

        Assert.Null(npc.target);
        // The component reference has to go together with the target, or the NPC would keep hold
        // of one that is destroyed.
        Assert.Null(npc.TargetAIComponent);
        Assert.False(npc.targetVisible);
    }

    [Fact]
    public void A_blocked_npc_hears_another_npc_fighting_nearby()
    {
        using var room = new NpcRoom(e => NpcRoom.Wall(e, new Vector3(0f, 0f, 5f), new Vector3(20f, 4f, 0.5f)));
        AI npc = room.StillNpc(Vector3.Zero);
        AI other = room.StillNpc(new Vector3(0f, 0f, 10f), friendly: true);
        npc.target = other.Object;
        npc.TargetAIComponent = other;
        npc.targetEyeHeight = other.eyeHeight;
        // An attack time in the future is what a shot leaves behind, so the other NPC counts as
        // fighting right now without having to fire.
        other.attackTime = room.Now + 1.5f;

        npc.CanSeeTarget();

        Assert.False(npc.targetVisible);
        Assert.True(npc.heardTarget);
    }
}
