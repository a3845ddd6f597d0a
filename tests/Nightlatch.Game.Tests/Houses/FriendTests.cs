/*
 * Plays level 8 through LevelRunner to check the friend's behaviour and which deaths count as
 * kills. The first test walks the player through a scripted route, so its order matters: the
 * friend is inactive until the mat is taken, then follows, and stays only after being used. The
 * second skips the walking, activates the friend through the controller and deals the damage
 * directly.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The friends of the Grey place: Owen in the shed, and the one the bedroom mat brings.</summary>
public sealed class FriendTests
{
    [Fact]
    public void Taking_the_bedroom_mat_brings_a_friend_with_a_body_who_follows_and_stays_when_told()
    {
        using var run = new LevelRunner(8);
        SceneObject friend = run.Flow.Controller.Friend;
        Assert.False(friend.ActiveSelf);

        run.WalkTo(-12.5f, 3.4f).WalkStraight(-12.5f, 4.9f).LookAt(-12.5f, 0.1f, 6f).Use();

        Assert.True(friend.ActiveSelf);
        // Checked before the first wait, while the friend has had no time to walk away from its
        // marker.
        Assert.True(Vector3.Distance(run.Flow.Level.FriendPosition!.Position, friend.Position) < 0.2f, "the friend appears at its marker");
        Assert.True(friend.GetComponentsInChildren<MeshRenderer>().Count >= 10, "the friend has a body of many parts");
        run.Wait(0.5f);
        AI ai = friend.GetComponent<AI>()!;
        Assert.Contains(ai, run.Engine.FindObject(NPCRegistry.ManagerName)!.GetComponent<NPCRegistry>()!.Npcs);
        Assert.Equal(1, ai.factionNum);

        // Back through the doorway into the living room: the friend comes after the player.
        run.WalkTo(-12.5f, 2f).WalkTo(-10f, -1f).Wait(6f);
        Assert.True(Distance(run, friend) < 3.5f, $"the friend stands {Distance(run, friend)} m away");

        run.LookAt(friend.Position + new Vector3(0f, 1.3f, 0f)).Use();
        Assert.False(ai.followPlayer);
        Vector3 left = friend.Position;
        // The new spot is about 5.4 m from the last one, so a friend that still followed would
        // have reason to move.
        run.WalkTo(-15f, -3f).Wait(4f);
        Assert.True(Vector3.Distance(left, friend.Position) < 2.6f, "told to stay, the friend stays near where it was left");
        Assert.Equal(LevelOutcome.Playing, run.Outcome);
    }

    /// <summary>
    /// The victim alone decides the result: Owen's shot at the patrol counts, while the player's
    /// shot at Owen does not.
    /// </summary>
    public static TheoryData<string, string?, bool> Deaths => new()
    {
        // who falls, whose shot (none: the player's), counted towards the kill target
        { "Owen", null, false },
        { "Owen", "Yard Patrol", false },
        { FriendPrefab, "Study Guard", false },
        { FriendPrefab, null, false },
        { "Study Guard", null, true },
        { "Yard Patrol", "Owen", true },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Only_the_death_of_a_man_hostile_to_the_player_counts_towards_the_kill_target(string victim, string? killer, bool counted)
    {
        using var run = new LevelRunner(8);
        // The friend is activated in every case, before the look-ups by name, because it is the
        // victim in some of them.
        run.Flow.Controller.ActivateFriend();
        run.Wait(0.2f);
        SceneObject who = run.Flow.Find(victim);
        // A null killer stands for the player, and the same test sets isPlayer below, so the two
        // cannot disagree.
        SceneObject by = killer is null ? run.Flow.Controller.Player : run.Flow.Find(killer);

        who.GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, by.Position, by, isPlayer: killer is null);
        run.Wait(0.6f);

        Assert.Equal(counted ? "1" : "0", run.Flow.Ui.leftEnemies.Text);
        Assert.Equal(LevelOutcome.Playing, run.Outcome);
    }

    /// <summary>
    /// The full name is needed because this constant hides the prefab class of the same name inside
    /// the test class.
    /// </summary>
    private const string FriendPrefab = Nightlatch.Game.scenes.prefabs.FriendPrefab.Name;

    /// <summary>
    /// Both points are flattened to Y = 0, so a difference in height does not add to the distance.
    /// </summary>
    private static float Distance(LevelRunner run, SceneObject o) => Vector3.Distance(run.LevelPoint(o) with { Y = 0f }, run.Feet with { Y = 0f });
}
