/*
 * Checks where an NPC goes when it isn't fighting: along a route, at a post, after the player or
 * on a command, and how far it searches after being hit. Routes and flags are set in the tune
 * callback, because the NPC picks its first waypoint while it is being built. Decisions fall in
 * passes about 0.3 seconds apart, so many tests move on by 0.35 seconds to be sure that one has
 * happened before they read the result.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Enemies;

public sealed class NpcPatrolTests
{
    /// <summary>
    /// The columns are the number of waypoints, whether to patrol once, and the indices headed for
    /// after the first. Index 0 is the start and so not listed: four points give 1, 2, 3, then back
    /// through 2, 1, 0, and on to 1 again.
    /// </summary>
    public static TheoryData<int, bool, int[]> Routes => new()
    {
        { 4, false, [1, 2, 3, 2, 1, 0, 1] },
        { 2, false, [1, 0, 1, 0] },
        { 1, false, [] },
        { 3, true, [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_is_walked_back_and_forth_and_a_single_waypoint_or_a_patrol_once_ends_in_watch(int count, bool once, int[] expected)
    {
        using var room = new NpcRoom();
        var points = new Vector3[count];
        // The points lie 6 units apart on a line, for four of them at x = -8, -2, 4 and 10; the
        // NPC starts 5 units short of the first.
        for (int i = 0; i < count; i++) points[i] = new Vector3(i * 6f - 8f, 0f, 10f);
        WaypointGroup route = room.Route(points);
        AI npc = room.Npc(new Vector3(-8f, 0f, 5f), friendly: true, tune: a =>
        {
            a.waypointGroup = route;
            a.patrolOnce = once;
        });
        var visited = new List<int>();
        SceneObject? last = npc.curWayPoint;
        // Waits for one change more than expected. A route that should have ended therefore runs
        // to the cap, and a stray further change would show up in the count below.
        for (int frame = 0; frame < 60 * 120 && visited.Count < expected.Length + 1; frame++)
        {
            room.Host.Step();
            if (npc.curWayPoint == last) continue;
            last = npc.curWayPoint;
            visited.Add(route.wayPoints.IndexOf(last!));
        }

        Assert.Equal(expected, visited.Take(expected.Length));
        if (count == 1 || once)
        {
            Assert.Equal(expected.Length, visited.Count);
            Vector3 guarded = route.wayPoints[^1].Position;
            // When the route is over, its last waypoint becomes the post to guard, in place of the
            // spot where the NPC was built.
            Assert.Equal(guarded, npc.startPosition);
            Assert.True(Vector3.Distance(guarded, npc.Object.Position) < npc.pickNextDestDist);
        }
    }

    [Fact]
    public void A_npc_told_to_stand_watch_guards_its_post_even_with_a_route()
    {
        using var room = new NpcRoom();
        WaypointGroup route = room.Route(new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f));
        AI npc = room.Npc(new Vector3(0f, 0f, 0f), friendly: true, tune: a =>
        {
            a.waypointGroup = route;
            a.standWatch = true;
        });
        room.Host.AdvanceGameSeconds(3f);

        // The watch flag wins over the route: no waypoint is taken up at all.
        Assert.Null(npc.curWayPoint);
        Assert.True(npc.Object.Position.Length() < 0.5f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void The_first_waypoint_is_counted_from_one_and_one_outside_the_route_means_watch(int first, bool patrols)
    {
        using var room = new NpcRoom();
        WaypointGroup route = room.Route(new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f));
        AI npc = room.Npc(Vector3.Zero, friendly: true, tune: a =>
        {
            a.waypointGroup = route;
            // Counting starts at one, so 1 picks wayPoints[0]. With two waypoints, 3 is past the
            // end and 0 before the start, and both leave the NPC on watch.
            a.firstWaypoint = first;
        });

        Assert.Equal(patrols ? route.wayPoints[0] : null, npc.curWayPoint);
    }

    [Fact]
    public void A_follower_runs_when_far_keeps_running_for_2_seconds_after_closing_in_then_walks_and_stops_close()
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(Vector3.Zero, friendly: true, tune: a => a.followPlayer = true);
        // With the body held at the origin, the player's z is the following distance in each
        // stage.
        npc.agent.UpdatePosition = false;
        room.MovePlayer(new Vector3(0f, 0f, 6f));
        room.Host.AdvanceGameSeconds(0.35f);
        Assert.Equal(npc.runSpeed, npc.speedAmt);

        room.MovePlayer(new Vector3(0f, 0f, 4f));
        // After 1.2 seconds the 2 second hold is still running; the next 1.2 bring it to 2.4 and
        // the NPC drops to a walk.
        room.Host.AdvanceGameSeconds(1.2f);
        Assert.Equal(npc.runSpeed, npc.speedAmt);
        room.Host.AdvanceGameSeconds(1.2f);
        Assert.Equal(npc.walkSpeed, npc.speedAmt);

        room.MovePlayer(new Vector3(0f, 0f, 2f));
        room.Host.AdvanceGameSeconds(0.35f);
        Assert.Equal(0f, npc.speedAmt);
        Assert.True(npc.agent.IsStopped);
    }

    [Fact]
    public void Rapid_use_toggles_following_once_and_the_34th_press_in_a_row_plays_the_joke()
    {
        using var room = new NpcRoom();
        AudioClip joke = new("joke", new float[8000], 1, 8000);
        AI npc = room.Npc(Vector3.Zero, friendly: true, tune: a =>
        {
            a.followOnUse = true;
            a.jokeFx = joke;
        });
        room.Host.AdvanceGameSeconds(1f);
        float before = npc.jokePlaying;

        for (int press = 1; press <= 33; press++)
        {
            npc.CommandNPC();
            if (press == 5) Assert.True(npc.followPlayer, "five presses within 0.5 s toggle following once");
            // The short gap keeps the presses in one row; a longer one would start the count
            // afresh.
            room.Host.AdvanceGameSeconds(0.1f);
        }
        Assert.Equal(before, npc.jokePlaying);
        npc.CommandNPC();
        // The 34th press stamps the current time and sets the count back to 0, so the next joke
        // needs a full row again.
        Assert.Equal(room.Now, npc.jokePlaying);
        Assert.Equal(0, npc.jokeCount);

        for (int press = 1; press <= 20; press++)
        {
            npc.CommandNPC();
            room.Host.AdvanceGameSeconds(0.1f);
        }
        // With the 0.1 after the last press this makes a gap of 0.6 seconds, which breaks the row.
        // As 20 presses fall short of 34, the 0 below can't come from another joke.
        room.Host.AdvanceGameSeconds(0.5f);
        npc.CommandNPC();
        Assert.Equal(0, npc.jokeCount);
    }

    [Fact]
    public void A_hostile_npc_ignores_the_use_action()
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(Vector3.Zero, tune: a =>
        {
            a.followOnUse = true;
            a.jokeFx = new AudioClip("joke", new float[800], 1, 8000);
        });
        room.Host.AdvanceGameSeconds(1f);

        npc.CommandNPC();

        Assert.False(npc.followPlayer);
        // Still zero, so the command was turned away before even its time was noted.
        Assert.Equal(0f, npc.commandedTime);
        Assert.Equal(0, npc.jokeCount);
    }

    [Fact]
    public void For_6_seconds_after_a_hit_the_search_range_is_six_times_the_attack_range()
    {
        using var room = new NpcRoom();
        AI npc = room.Npc(Vector3.Zero, friendly: true);
        room.Host.AdvanceGameSeconds(0.35f);
        Assert.Equal(30f, npc.attackRangeAmt);

        npc.attackedTime = room.Now;
        room.Host.AdvanceGameSeconds(0.35f);
        // Six times the normal range: 6 x 30 = 180.
        Assert.Equal(180f, npc.attackRangeAmt);
        // Now 6.35 seconds after the hit, which leaves time for a pass to put the range back to
        // 30.
        room.Host.AdvanceGameSeconds(6f);
        Assert.Equal(30f, npc.attackRangeAmt);
    }
}
