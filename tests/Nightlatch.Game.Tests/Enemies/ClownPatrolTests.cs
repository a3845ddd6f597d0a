/*
 * Exercises the clown's patrol and chase by building it in a room of its own and reading back what
 * it decided. Each test makes a fresh ChaseRoom. Where a route or a target matters from the start,
 * it is laid before the clown is built, since the frozen tests check the outcome with no step in
 * between. The others move game time on through the room's host and then read the clown's fields,
 * its agent, the active voices and the log.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Game.enemies;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>The clown on its own: its waypoint loop, the 20-unit chase boundary and the siren.</summary>
public sealed class ClownPatrolTests
{
    /// <summary>
    /// The corner order matters: the clown is built on the last corner (0, 0, 0), so entry 0 lies 4
    /// units ahead of it and each leg after that is 4 units too.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 4f), new(4f, 0f, 4f), new(4f, 0f, 0f), new(0f, 0f, 0f)];

    [Fact]
    public void Four_waypoints_are_walked_0_1_2_3_and_round_again()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        room.Ways(Square);
        EnemyScript clown = room.Clown(new Vector3(0f, 0f, 0f));
        var visited = new List<int>();
        int last = clown.currentWaypoint;
        // Five legs of 4 units make 20 units, about 7 seconds at the patrol speed of 2.8, so the
        // cap of 2400 steps is reached when the clown is stuck and not on a normal walk.
        for (int frame = 0; frame < 60 * 40 && visited.Count < 5; frame++)
        {
            room.Host.Step();
            // The index moves on at arrival, so the list holds the waypoint headed for next: a
            // first entry of 1 means that corner 0 was reached.
            if (clown.currentWaypoint == last) continue;
            last = clown.currentWaypoint;
            visited.Add(last);
        }

        Assert.Equal([1, 2, 3, 0, 1], visited);
        Assert.Equal(EnemyStates.Patrolling, clown.currentState);
        // The loop ends in the step of the fifth change, so one log line per change gives exactly
        // five.
        Assert.Equal(5, room.LogCount("current WayPoint up"));
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(0.61f, 0)]
    public void A_waypoint_counts_as_reached_at_0_6_units_or_nearer(float away, int expectedWaypoint)
    {
        using ChaseRoom room = ChaseRoom.Alone();
        // The clown stands at the origin, so the first waypoint's x is the distance under test;
        // the second is 10 units off and can't count as reached as well.
        room.Ways(new Vector3(away, 0f, 0f), new Vector3(0f, 0f, -10f));
        EnemyScript clown = room.Clown(Vector3.Zero, frozen: true);

        Assert.Equal(expectedWaypoint, clown.currentWaypoint);
    }

    [Theory]
    [InlineData(20.5f, EnemyStates.Patrolling, 2.8f)]
    [InlineData(20f, EnemyStates.Chasing, 3.5f)]
    [InlineData(3.5f, EnemyStates.Chasing, 3.5f)]
    public void Beyond_20_units_it_patrols_and_from_20_in_it_chases(float distance, EnemyStates expected, float speed)
    {
        using ChaseRoom room = ChaseRoom.Alone();
        // Both waypoints are at least 10 units away, so no arrival mixes with the choice between
        // patrol and chase.
        room.Ways(new Vector3(0f, 0f, -10f), new Vector3(5f, 0f, -10f));
        room.Target.Position = new Vector3(0f, 0f, distance);
        EnemyScript clown = room.Clown(Vector3.Zero, frozen: true);

        Assert.Equal(expected, clown.currentState);
        Assert.Equal(speed, clown.agent.Speed);
    }

    [Fact]
    public void The_siren_plays_once_per_approach_and_leaving_returns_it_to_the_waypoint_it_was_heading_for()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        room.Ways(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 20f));
        EnemyScript clown = room.Clown(Vector3.Zero);
        room.Host.AdvanceGameSeconds(1f);
        Assert.Equal(0, room.Engine.Audio.ActiveVoices);

        // Placed relative to where the clown has walked to by now, which keeps it 10 units away
        // and well inside the chase boundary.
        room.Target.Position = clown.Object.Position + new Vector3(10f, 0f, 0f);
        room.Host.AdvanceGameSeconds(2f);
        Assert.Equal(EnemyStates.Chasing, clown.currentState);
        // Two seconds in range still give one voice, so the siren isn't started again on later
        // frames.
        Assert.Equal(1, room.Engine.Audio.ActiveVoices);

        // In three seconds at no more than 3.5 units each the clown strays about 10 units at most,
        // so 55 is far beyond the boundary and one step is enough to end the chase.
        room.Target.Position = new Vector3(0f, 0f, 55f);
        room.Host.Step();
        Assert.Equal(EnemyStates.Patrolling, clown.currentState);
        Assert.Equal(0, clown.currentWaypoint);
        Assert.True(clown.soundCheck, "leaving re-arms the siren");

        room.Target.Position = clown.Object.Position + new Vector3(0f, 0f, 12f);
        room.Host.AdvanceGameSeconds(1f);
        // The first siren still counts as active, so the second approach brings the number to 2
        // and not back to 1.
        Assert.Equal(2, room.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void The_chase_steers_to_the_target_only_at_the_repeating_refresh()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        room.Ways(new Vector3(0f, 0f, -10f), new Vector3(5f, 0f, -10f));
        room.Target.Position = new Vector3(0f, 0f, 10f);
        EnemyScript clown = room.Clown(Vector3.Zero);
        Assert.NotEqual(room.Target.Position, clown.agent.Destination);

        room.Host.AdvanceGameSeconds(0.3f);
        Assert.Equal(room.Target.Position, clown.agent.Destination);
        room.Target.Position = new Vector3(3f, 0f, 10f);
        // This ends 1.2 seconds after the build with the old destination still in place; the next
        // 0.15 seconds bring the new one, so the second refresh falls between 1.2 and 1.35
        // seconds.
        room.Host.AdvanceGameSeconds(0.9f);
        Assert.NotEqual(room.Target.Position, clown.agent.Destination);
        room.Host.AdvanceGameSeconds(0.15f);
        Assert.Equal(room.Target.Position, clown.agent.Destination);
    }

    [Fact]
    public void Without_waypoints_it_logs_idles_and_stays_put()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        EnemyScript clown = room.Clown(new Vector3(2f, 0f, 2f));
        room.Host.AdvanceGameSeconds(1f);

        // The message is repeated frame by frame, hence at least 60 lines in a second.
        Assert.True(room.LogCount("Player Have no WayPoints") >= 60);
        Assert.Equal(new Vector3(2f, 0f, 2f), clown.Object.Position);
        Assert.Equal("Idle", clown.GetComponent<AnimationController>()!.CurrentState);
    }

    [Fact]
    public void A_second_clown_does_not_replace_the_first_as_the_instance()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        room.Ways(new Vector3(0f, 0f, -10f));
        EnemyScript first = room.Clown(Vector3.Zero);
        room.Clown(new Vector3(5f, 0f, 0f));

        Assert.Same(first, EnemyScript.Instance);
    }

    [Fact]
    public void With_nothing_to_chase_it_warns_once_and_stands_idle()
    {
        using ChaseRoom room = ChaseRoom.Alone();
        room.Ways(new Vector3(0f, 0f, 10f));
        // The prefab is called directly and not through the room, with null passed, which leaves
        // the clown with nothing to chase.
        EnemyScript clown = Nightlatch.Game.scenes.prefabs.ClownPrefab.Build(room.Engine, null, new Vector3(1f, 0f, 1f), null);
        room.Host.AdvanceGameSeconds(1f);

        Assert.Single(room.Host.Log.Lines, l => l.Text == "'Clown' has nothing to chase; it stands still.");
        // At 2.8 units a second a patrolling clown would be far outside this tolerance after one
        // second.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 1f), clown.Object.Position) < 0.1f);
        Assert.Equal("Idle", clown.GetComponent<AnimationController>()!.CurrentState);
    }
}
