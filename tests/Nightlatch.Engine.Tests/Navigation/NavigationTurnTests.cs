using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using static Nightlatch.Engine.Tests.Navigation.NavigationFixture;

namespace Nightlatch.Engine.Tests.Navigation;

/// <summary>
/// A fast agent that is still turning when it passes a corner swings wide of it. Into a doorway only one
/// grid cell wide that swing lands on the door's jamb; the agent must still get through, not stand there.
/// </summary>
public class NavigationTurnTests
{
    // A corridor 1.5 m wide runs east along the south side of a wall at z 2; the wall's doorway,
    // 1 m wide (x 1.875 .. 2.875, one cell of free floor for a 0.4 m agent), opens to the open room north of it.
    private static readonly Vector3 Start = new(-8f, 0f, 1.25f);

    public static TheoryData<string, float, float, Vector3> Turns => new()
    {
        // Into the doorway at a right angle, on to the far side of the room.
        { "right angle, walking", 2.8f, 10f, new Vector3(2.375f, 0f, 7f) },
        { "right angle, running", 3.5f, 10f, new Vector3(2.375f, 0f, 7f) },
        { "right angle, running harder", 4.025f, 10f, new Vector3(2.375f, 0f, 7f) },
        { "right angle, slow to turn", 3.5f, 4f, new Vector3(2.375f, 0f, 7f) },
        { "right angle, sprinting", 6f, 8f, new Vector3(2.375f, 0f, 7f) },
        // Through the doorway and straight back west behind the wall: a turn right round the jamb.
        { "hairpin, running", 3.5f, 10f, new Vector3(-6f, 0f, 3.5f) },
        { "hairpin, slow to turn", 3.5f, 4f, new Vector3(-6f, 0f, 3.5f) },
        { "hairpin, sprinting", 6f, 8f, new Vector3(-6f, 0f, 3.5f) },
        // Through the doorway and on east: the turn is past a right angle back out of it.
        { "dog-leg, running", 3.5f, 10f, new Vector3(8f, 0f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_fast_agent_turns_into_a_narrow_doorway_and_arrives(string turn, float speed, float acceleration, Vector3 goal)
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            Wall(e, "door west", -10f, 2f, 1.875f, 2f);
            Wall(e, "door east", 2.875f, 2f, 10f, 2f);
            Wall(e, "corridor south", -10f, 0.5f, 10f, 0.5f);
            agent = Agent(e, "chaser", Start);
            agent.Speed = speed;
            agent.Acceleration = acceleration;
            agent.AngularSpeed = 360f;
        });
        Assert.True(agent.SetDestination(goal), turn);

        // The path at full speed, and for the start, the stop and every corner on the way the time to
        // brake right down and speed up again, with a second spare: an agent that stalls at the doorway never arrives.
        int turns = agent.PathCorners.Count - 2;
        float allowed = agent.RemainingDistance / speed + (turns + 1) * speed / acceleration + 1f;
        int frames = 0;
        while (agent.HasPath && frames < allowed * 60f)
        {
            host.Step();
            frames++;
        }

        Assert.False(agent.HasPath, $"{turn}: still on its way after {allowed:0.0} s, at {agent.Object.Position}");
        Assert.True(Vector3.Distance(agent.Object.Position, goal) < 0.1f, $"{turn}: ended at {agent.Object.Position}");
    }
}
