/*
 * Tests how NPCRegistry chooses a target for an NPC and how it sends followers to a place. The
 * nested Scene puts a registry and named fakes on the z axis of a KitRoom, with the player at the
 * origin, so a distance is simply a difference in z. Pick runs the search for one fake and reads
 * the result from its target field. The flags that steer the choice are set on the fakes or the
 * walker just before the call.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Kit.Tests;

public class RegistryTests
{
    /// <summary>
    /// Names must be unique, because a second fake of the same name would replace the first in Npcs
    /// while both stay in the registry.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene(params (string Name, int Faction, float Z)[] npcs)
        {
            Room = new KitRoom(e =>
            {
                // The registry has to be assigned before the loop, which adds each fake to it.
                // Npcs already exists by then, as property initialisers run before the
                // constructor's body.
                Registry = e.CreateObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();
                foreach ((string name, int faction, float z) in npcs)
                {
                    FakeNpc n = FakeNpc.Make(e, name, new Vector3(0f, 0f, z), faction);
                    Npcs[name] = n;
                    Registry.Npcs.Add(n);
                }
            });
        }

        public KitRoom Room { get; }
        public NPCRegistry Registry { get; private set; } = null!;
        public Dictionary<string, FakeNpc> Npcs { get; } = new();

        /// <summary>
        /// The search writes its pick to the NPC and leaves the field alone when it finds none.
        /// Null therefore means no pick only if no target was set before.
        /// </summary>
        public string? Pick(string who, float distance)
        {
            FakeNpc me = Npcs[who];
            Registry.FindClosestTarget(me.Object, me, me.Object.Position, distance, me.factionNum);
            return me.target?.Name;
        }

        public void Dispose() => Room.Dispose();
    }

    /// <summary>
    /// B is 7 away from A. A faction 1 NPC passes over the player and its own faction, while 2 and
    /// 3 take the player when no nearer enemy is in range. With range 5 even B is too far.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 100f, "B")]
    [InlineData(new[] { 1, 1 }, 100f, null)]
    [InlineData(new[] { 2, 2 }, 100f, "FPSPlayer")]
    [InlineData(new[] { 3, 3 }, 100f, "FPSPlayer")]
    [InlineData(new[] { 1, 3 }, 100f, "B")]
    [InlineData(new[] { 2, 3 }, 10f, "B")]
    [InlineData(new[] { 1, 2 }, 5f, null)]
    public void The_pick_is_the_nearest_enemy_by_faction_within_range_or_the_nearer_player(int[] factions, float range, string? expected)
    {
        // A stands at z = 20, B at 27 and the player at the origin, 20 away from A.
        using var s = new Scene(("A", factions[0], 20f), ("B", factions[1], 27f));

        Assert.Equal(expected, s.Pick("A", range));
        if (expected == "B") Assert.Same(s.Npcs["B"], s.Npcs["A"].TargetAgent);
    }

    /// <summary>
    /// The player is 20 away. Standing, a range of 21 is enough. Crouched, 21 fails and 60 works;
    /// prone, 60 fails and 80 works. Having heard the player cancels the crouching penalty.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 21f, true)]
    [InlineData(true, false, false, 21f, false)]
    [InlineData(true, false, false, 60f, true)]
    [InlineData(false, true, false, 60f, false)]
    [InlineData(false, true, false, 80f, true)]
    [InlineData(true, false, true, 21f, true)]
    public void Crouching_and_lying_prone_shrink_the_range_at_which_the_player_is_noticed_until_the_npc_has_heard_the_player(
        bool crouched, bool prone, bool heard, float range, bool picksPlayer)
    {
        using var s = new Scene(("A", 2, 20f));
        // No frame is stepped between these writes and the pick, so the walker has no chance to
        // set its stance anew.
        s.Room.Walker.crouched = crouched;
        s.Room.Walker.prone = prone;
        s.Npcs["A"].heard = heard;

        Assert.Equal(picksPlayer ? "FPSPlayer" : null, s.Pick("A", range));
        if (picksPlayer) Assert.Equal(0.25f * s.Room.Walker.capsule!.Height, s.Npcs["A"].targetEyeHeight, 3);
    }

    [Fact]
    public void A_hunting_npc_always_picks_the_player_and_a_friend_only_once_the_player_attacked_it()
    {
        // The hunter is 300 away with a range of 30, so hunting overrides range. The friend is 5
        // from the player and 7 from the foe, yet takes the foe until it has been attacked.
        using var s = new Scene(("Hunter", 2, 300f), ("Friend", 1, 5f), ("Foe", 2, 12f));
        s.Npcs["Hunter"].huntPlayer = true;

        Assert.Equal("FPSPlayer", s.Pick("Hunter", 30f));
        Assert.Equal("Foe", s.Pick("Friend", 30f));
        s.Npcs["Friend"].playerAttacked = true;
        Assert.Equal("FPSPlayer", s.Pick("Friend", 30f));
    }

    [Fact]
    public void Removed_and_dead_npcs_are_skipped_and_no_pick_leaves_the_target_as_it_was()
    {
        using var s = new Scene(("A", 1, 20f), ("B", 2, 22f), ("C", 2, 24f));
        s.Npcs["B"].Object.Destroy();
        s.Npcs["C"].GetComponent<Damage.CharacterDamage>()!.dead = true;
        s.Room.Host.Step();
        // A's own object serves as a marker that the search would not pick, so finding it
        // afterwards proves that the field was not touched.
        SceneObject before = s.Npcs["A"].Object;
        s.Npcs["A"].target = before;

        Assert.Equal("A", s.Pick("A", 100f));
    }

    [Fact]
    public void Following_friends_are_sent_running_stop_following_and_only_the_first_with_a_line_speaks()
    {
        // The order counts: Quiet has no line, Talker is the first that has one, and Second must
        // stay silent after it. Idle neither follows nor is ordered, and Foe follows but belongs
        // to another faction.
        using var s = new Scene(("Quiet", 1, 3f), ("Talker", 1, 4f), ("Second", 1, 5f), ("Idle", 1, 6f), ("Foe", 2, 7f));
        s.Npcs["Quiet"].followPlayer = true;
        s.Npcs["Talker"].followPlayer = true;
        s.Npcs["Talker"].hasMoveLine = true;
        s.Npcs["Second"].ordered = true;
        s.Npcs["Second"].hasMoveLine = true;
        s.Npcs["Foe"].followPlayer = true;
        var place = new Vector3(5f, 0f, 5f);

        s.Registry.MoveFolowingNpcs(place);

        Assert.Equal(["GoToPosition(True)"], s.Npcs["Quiet"].Calls);
        Assert.Equal(["GoToPosition(True)", "Speak"], s.Npcs["Talker"].Calls);
        Assert.Equal(["GoToPosition(True)"], s.Npcs["Second"].Calls);
        Assert.Empty(s.Npcs["Idle"].Calls);
        Assert.Empty(s.Npcs["Foe"].Calls);
        Assert.False(s.Npcs["Talker"].followPlayer);
        Assert.Equal(place, s.Npcs["Second"].sentTo);
    }
}
