/*
 * Tests a navigation agent from the choice of a path to the end of the walk. Each scene is built
 * from the fixture's floor, walls and agents inside LoadFixture, after which the navigation can be
 * queried. SetDestination finds the path at once and returns whether there is one, while movement
 * happens only as the host is stepped. Step counts are written as 60 to the second, and loops that
 * wait for an arrival have an upper limit so that a stuck agent fails the test.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using static Nightlatch.Engine.Tests.Navigation.NavigationFixture;

namespace Nightlatch.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    private static readonly Vector3 Start = new(-5, 0, -5);
    private static readonly Vector3 Goal = new(-5, 0, 5);

    // A wall along z = 0 from the west edge to x = 5: the way from Start to Goal goes round its east end.
    private static (HeadlessHost, NavigationAgent) AroundWall()
    {
        var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            Wall(e, "wall", -10, 0, 5, 0);
            agent = Agent(e, "enemy", Start);
        });
        // The caller takes over the host and has to dispose it, which the tests do with a using on
        // the returned value.
        return (host, agent);
    }

    [Fact]
    public void An_agent_walks_round_an_obstacle_to_its_destination_and_then_drops_the_path()
    {
        (HeadlessHost host, NavigationAgent agent) = AroundWall();
        using HeadlessHost _ = host;

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The straight line is 10 m. Going by the wall's end at (5, 0) takes two legs of about
        // 11.2 m, or 22.4 m in all, so more than 20 shows the path does not cut through.
        Assert.True(agent.RemainingDistance > 20f, $"remaining {agent.RemainingDistance}");
        // The sphere spans 0.7 to 1.3 m above each corner, clear of the floor but low enough to
        // touch a wall.
        Assert.All(agent.PathCorners.Skip(1), c => Assert.True(host.Engine.Physics.CheckSphere(c + new Vector3(0, 1, 0), 0.3f) == false, $"corner {c} is inside something"));

        float fastest = 0f;
        // Ends when the agent drops its path on arrival, or after 900 steps.
        for (int i = 0; i < 60 * 15 && agent.HasPath; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            // Fails only when the agent is within 0.3 m of the wall's line and not yet past its
            // east end.
            Assert.True(agent.Object.Position.Z < -0.3f || agent.Object.Position.X > 5f || agent.Object.Position.Z > 0.3f, $"walked through the wall at {agent.Object.Position}");
        }

        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Object.Position, Goal) < 0.1f, $"ended at {agent.Object.Position}");
        // The agent has to get up to a real walking speed, yet never exceed its own limit by more
        // than rounding.
        Assert.InRange(fastest, 3f, agent.Speed + 1e-3f);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_walled_in_agent_reports_no_path()
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            // The four walls close a pen from -8 to -2 on both axes, with Start in the middle and
            // Goal outside.
            Wall(e, "n", -8, -2, -2, -2);
            Wall(e, "s", -8, -8, -2, -8);
            Wall(e, "w", -8, -8, -8, -2);
            Wall(e, "e", -2, -8, -2, -2);
            agent = Agent(e, "trapped", Start);
        });

        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Goal));
        Assert.False(agent.HasPath);
        Assert.Equal(NavigationPathStatus.Invalid, agent.PathStatus);
        host.Step(30);
        // Compared exactly, as an agent without a path must not drift at all.
        Assert.Equal(Start, agent.Object.Position);
        Assert.True(agent.SetDestination(new Vector3(-6, 0, -6)), "a point inside the same pen is reachable");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_door_does_not_close_off_the_room_behind_it_but_a_plain_wall_piece_does(bool isDoor)
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            Wall(e, "left", -10, 0, 0, 0);
            Wall(e, "right", 1.2f, 0, 10, 0);
            // Fills the whole gap between the two walls. The geometry is the same in both cases,
            // so the NavigationDoor component alone decides whether there is a way through.
            SceneObject door = Wall(e, "door", 0, 0, 1.2f, 0);
            if (isDoor) door.AddComponent<NavigationDoor>();
            agent = Agent(e, "enemy", Start);
        });

        Assert.Equal(isDoor, agent.SetDestination(Goal));
        Assert.Equal(isDoor, agent.HasPath);
    }

    [Fact]
    public void An_agent_placed_off_the_grid_says_so_and_finds_no_path()
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            agent = Agent(e, "floating", new Vector3(0, 6, 0));
        });

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Goal));
        Assert.False(agent.HasPath);
        host.Step(10);
        // An agent off the grid stays where it was put; stepping neither drops it nor pulls it to
        // the floor.
        Assert.Equal(new Vector3(0, 6, 0), agent.Object.Position);
        // The target is 0.2 m above the floor, and Warp sets the agent down on the grid at height
        // 0.
        Assert.True(agent.Warp(new Vector3(1, 0.2f, 1)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.Object.Position.Y, 3);
    }

    [Theory]
    [InlineData(50f, 0f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_destination_off_the_grid_gives_no_path_and_no_exception(float x, float y, float z)
    {
        (HeadlessHost host, NavigationAgent agent) = AroundWall();
        using HeadlessHost _ = host;
        // A good path is set first, so the refused destination has to clear it and not leave the
        // agent walking to the old goal.
        Assert.True(agent.SetDestination(Goal));

        Assert.False(agent.SetDestination(new Vector3(x, y, z)));

        Assert.False(agent.HasPath);
        host.Step();
    }

    [Fact]
    public void Stop_halts_the_agent_and_resume_carries_on_along_the_same_path()
    {
        (HeadlessHost host, NavigationAgent agent) = AroundWall();
        using HeadlessHost _ = host;
        agent.SetDestination(Goal);
        host.Step(60);

        agent.Stop();
        // Gives the agent a second to come to rest before its position is taken for the
        // comparison.
        host.Step(60);
        Vector3 halted = agent.Object.Position;
        host.Step(30);

        Assert.Equal(halted, agent.Object.Position);
        // Stopping keeps the path, which is why Resume needs no new destination.
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        for (int i = 0; i < 60 * 15 && agent.HasPath; i++) host.Step();
        Assert.True(Vector3.Distance(agent.Object.Position, Goal) < 0.1f);
    }

    [Fact]
    public void Agents_sent_to_the_same_spot_keep_apart()
    {
        using var host = new HeadlessHost();
        var agents = new List<NavigationAgent>();
        host.LoadFixture(e =>
        {
            Floor(e);
            for (int i = 0; i < 3; i++) agents.Add(Agent(e, "npc" + i, new Vector3(-6 + 2 * i, 0, -6)));
        });

        foreach (NavigationAgent a in agents) Assert.True(a.SetDestination(new Vector3(4, 0, 4)));
        host.Step(60 * 8);

        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 checks each pair once and no agent against itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Object.Position, agents[j].Object.Position);
                Assert.True(d > 0.8f - 0.05f, $"{agents[i].Name} and {agents[j].Name} are {d:0.###} m apart");
            }
        }
        // They cannot all stand on the one point, so each has to end near it, not on it.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Object.Position, new Vector3(4, 0, 4)) < 1.6f, $"{a.Name} at {a.Object.Position}"));
    }

    [Fact]
    public void The_agent_turns_to_face_where_it_walks()
    {
        (HeadlessHost host, NavigationAgent agent) = AroundWall();
        using HeadlessHost _ = host;
        // Due east on the near side of the wall, so the walk is a straight line along +X.
        agent.SetDestination(new Vector3(5, 0, -5));

        host.Step(90);

        // A dot product of 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(agent.Object.Forward, Vector3.UnitX) > 0.99f, $"faces {agent.Object.Forward}");
    }

    [Fact]
    public void A_chaser_re_aimed_every_frame_at_a_moving_target_catches_up_round_the_wall()
    {
        (HeadlessHost host, NavigationAgent agent) = AroundWall();
        using HeadlessHost _ = host;
        agent.Speed = 3.5f;
        var target = new Vector3(-8, 0, 3);

        int frames = 0;
        // When the time runs out, the last comparison still raises frames, to 1201, so the
        // assertion below fails.
        while (Vector3.Distance(agent.Object.Position, target) > 1f && frames++ < 60 * 20)
        {
            // The target moves at 1 m/s against the agent's 3.5. A new path is asked for before
            // each step, so replanning must not cost the agent its progress.
            target += new Vector3(1f / 60f, 0, 0);
            Assert.True(agent.SetDestination(target));
            host.Step();
        }

        Assert.True(frames < 60 * 20, $"never caught the target; agent at {agent.Object.Position}, target at {target}");
    }
}
