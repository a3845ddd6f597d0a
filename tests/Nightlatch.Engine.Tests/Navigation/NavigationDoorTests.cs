/*
 * Checks how a walking agent treats a door across its route: it waits when the door is the sole
 * way, uses another gap when there is one, and finds the gap when the door shuts ahead of it. Room
 * builds a headless scene and returns the host, door and agent; a test then sets a destination,
 * runs game time and looks at where the agent stands. EnteredDoorwayWithin does the stepping
 * wherever the doorway must stay empty. The calling test owns the host and disposes it.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Navigation;

public class NavigationDoorTests
{
    /// <summary>
    /// A wall across the floor at z 0 with a 1.4 m doorway at x 0 holding a door, and, when asked, a
    /// second, open gap at x 7. The agent starts south at (0, 0, -5) and is sent north to (0, 0, 5).
    /// </summary>
    private static (HeadlessHost Host, NavigationDoor Door, NavigationAgent Agent) Room(bool wayRound)
    {
        var host = new HeadlessHost();
        NavigationDoor? door = null;
        NavigationAgent? agent = null;
        host.LoadFixture(e =>
        {
            NavigationFixture.Floor(e);
            NavigationFixture.Wall(e, "west", -10f, 0f, -0.7f, 0f);
            // With a way round, this wall ends at x 6 and the east one starts at x 8, leaving a 2
            // m gap; otherwise it runs to the floor's edge at x 10 and the door is the sole
            // passage.
            NavigationFixture.Wall(e, "middle", 0.7f, 0f, wayRound ? 6f : 10f, 0f);
            if (wayRound) NavigationFixture.Wall(e, "east", 8f, 0f, 10f, 0f);
            SceneObject leaf = NavigationFixture.Wall(e, "door", -0.7f, 0f, 0.7f, 0f);
            door = leaf.AddComponent<NavigationDoor>();
            agent = NavigationFixture.Agent(e, "walker", new Vector3(0f, 0f, -5f));
            agent.Speed = 3f;
        });
        return (host, door!, agent!);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time; true when the agent ever stood in the doorway.</summary>
    private static bool EnteredDoorwayWithin(HeadlessHost host, NavigationAgent agent, float seconds)
    {
        bool entered = false;
        // The end time is fixed before the first step, so the wait is counted in game time rather
        // than in steps.
        for (double end = host.Engine.Clock.TimeExact + seconds; host.Engine.Clock.TimeExact < end;)
        {
            host.Step();
            Vector3 p = agent.Object.Position;
            entered |= MathF.Abs(p.X) < 0.7f && MathF.Abs(p.Z) < 0.3f;
        }
        return entered;
    }

    [Fact]
    public void With_no_way_round_a_closed_door_holds_the_agent_until_it_opens()
    {
        (HeadlessHost host, NavigationDoor door, NavigationAgent agent) = Room(wayRound: false);
        using HeadlessHost _ = host;

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        // 5 s at 3 m/s would carry the agent 15 m, three times the distance to the door, so
        // staying out means it was held, not late.
        Assert.False(EnteredDoorwayWithin(host, agent, 5f), "the agent stops short of the door");
        Assert.True(agent.IsWaitingAtDoor, $"it waits at the door (it is at {agent.Object.Position}, path {agent.HasPath})");

        door.Closed = false;
        host.AdvanceGameSeconds(5f);
        Assert.True(Vector3.Distance(agent.Object.Position, new Vector3(0f, 0f, 5f)) < 0.2f, $"it arrived (it is at {agent.Object.Position}, path {agent.HasPath}, waiting {agent.IsWaitingAtDoor})");
        Assert.False(agent.IsWaitingAtDoor);
    }

    [Fact]
    public void With_a_way_round_the_agent_never_steps_into_a_closed_doorway()
    {
        (HeadlessHost host, NavigationDoor _, NavigationAgent agent) = Room(wayRound: true);
        using HeadlessHost h = host;

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        // The route through the gap is about 17 m, two legs of some 8.6 m, which takes about 6 s
        // of the 12 allowed.
        Assert.False(EnteredDoorwayWithin(host, agent, 12f), "it keeps out of the doorway");
        Assert.True(Vector3.Distance(agent.Object.Position, new Vector3(0f, 0f, 5f)) < 0.2f, $"it arrived (it is at {agent.Object.Position}, path {agent.HasPath}, waiting {agent.IsWaitingAtDoor})");
    }

    [Fact]
    public void A_door_shut_in_front_of_an_agent_makes_it_plan_the_way_round()
    {
        (HeadlessHost host, NavigationDoor door, NavigationAgent agent) = Room(wayRound: true);
        using HeadlessHost h = host;
        door.Closed = false;
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        // Half a second at 3 m/s is at most 1.5 m, so the door shuts while the agent is still 3.5
        // m or more from the wall line.
        host.AdvanceGameSeconds(0.5f);

        door.Closed = true;
        Assert.False(EnteredDoorwayWithin(host, agent, 12f), "it keeps out of the doorway");
        Assert.True(Vector3.Distance(agent.Object.Position, new Vector3(0f, 0f, 5f)) < 0.2f, $"it arrived (it is at {agent.Object.Position}, path {agent.HasPath}, waiting {agent.IsWaitingAtDoor})");
    }
}
