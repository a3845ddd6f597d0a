/*
 * Tests the walkable grid that is baked from a scene's colliders, and when it is baked again. The
 * first class loads small scenes and asks whether points are on the grid, which points are near it
 * and which paths cross it, including the cases where baking is refused or there is nothing to
 * bake. The second changes a scene after loading and uses path queries and BakesThisScene to tell
 * which changes lead to a new bake.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using static Nightlatch.Engine.Tests.Navigation.NavigationFixture;

namespace Nightlatch.Engine.Tests.Navigation;

public class NavigationBakeTests
{
    // An upper floor 2.5 m up over the north half (z 2..10), reached by a stair of the given rise per step along x = 6..8.
    private static HeadlessHost TwoStoreys(float rise)
    {
        var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            Floor(e);
            SceneObject upper = e.CreateObject("upper");
            upper.Position = new Vector3(0, 2.4f, 6);
            // Centred at 2.4 and 0.2 thick, the slab has its top at 2.5 and its underside at 2.3,
            // leaving room to stand below. Its south edge is at z = 2.
            upper.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 0.2f, 8));
            // Rounded up so that the last step reaches the full height: a rise of 0.25 gives 10
            // steps and 0.5 gives 5.
            int steps = (int)MathF.Ceiling(2.5f / rise);
            for (int i = 0; i < steps; i++)
            {
                float top = MathF.Min(2.5f, rise * (i + 1));
                SceneObject step = e.CreateObject("step" + i);
                // Each step is a solid block standing on the ground. The last one is centred at z
                // = 1.8 and 0.4 deep, so it ends at z = 2, where the upper floor begins.
                step.Position = new Vector3(7, top * 0.5f, 2f - (steps - i) * 0.4f + 0.2f);
                step.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, top, 0.4f));
            }
        });
        return host;
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Stairs_within_the_step_height_join_the_floors_and_taller_ones_do_not(float rise, bool joined)
    {
        using HeadlessHost host = TwoStoreys(rise);
        NavigationSystem nav = host.Engine.Navigation;
        var path = new NavigationPath();

        bool found = nav.CalculatePath(new Vector3(-5, 0, -5), new Vector3(-5, 2.5f, 6), path);

        Assert.Equal(joined, found);
        Assert.Equal(joined ? NavigationPathStatus.Complete : NavigationPathStatus.Invalid, path.Status);
        // The ground floor lies under the same x and z, so the height shows that the path ends on
        // the right storey.
        if (joined) Assert.Equal(2.5f, path.Corners[^1].Y, 2);
        Assert.True(nav.IsOnNavMesh(new Vector3(-5, 0, 6)), "the ground floor under the upper one has room to stand");
    }

    [Fact]
    public void A_table_too_low_to_stand_under_is_walked_round()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            Floor(e);
            SceneObject top = e.CreateObject("table");
            // The underside is at 0.95 m, and the top covers -2 to 2 on both axes.
            top.Position = new Vector3(0, 1.0f, 0);
            top.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 0.1f, 4));
        });
        NavigationSystem nav = host.Engine.Navigation;
        var path = new NavigationPath();

        Assert.False(nav.IsOnNavMesh(Vector3.Zero));
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        // Straight across would be 10 m, while going by two corners of the table takes at least
        // 11.2 m.
        Assert.True(path.Length > 10.5f, $"length {path.Length}");
    }

    /// <summary>
    /// The query starts 0.5 m above y, so a reach of 0.6 finds the floor straight below and 0.4
    /// falls short. The point at x = 30 is off the floor and beyond reach.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, 0f, true, 0f)]
    [InlineData(0.5f, 0.6f, 0f, true, 0f)]
    [InlineData(0.5f, 0.4f, 0f, false, 0f)]
    [InlineData(30f, 1f, 0f, false, 0f)]
    public void Sample_position_finds_the_nearest_walkable_point_within_reach(float x, float maxDistance, float y, bool found, float hitY)
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e => Floor(e, 20f));

        bool any = host.Engine.Navigation.SamplePosition(new Vector3(x, y + 0.5f, 0.5f), maxDistance, out Vector3 hit);

        Assert.Equal(found, any);
        if (found) Assert.Equal(hitY, hit.Y, 3);
    }

    [Fact]
    public void Settings_that_cannot_be_baked_are_refused_with_a_message_and_the_old_grid_stays()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e => Floor(e));
        NavigationSystem nav = host.Engine.Navigation;
        NavigationGrid? before = nav.Grid;

        // Only the cell size changes, so it alone can be the reason for the refusal.
        nav.BakeSettings = nav.BakeSettings with { CellSize = 0f };

        Assert.False(nav.Bake());
        LogAssert.Contains(host.Log, "Navigation bake refused: CellSize 0 must be positive.");
        // The same instance, not an equal one: a refused bake must leave the grid in use
        // untouched.
        Assert.Same(before, nav.Grid);
    }

    [Fact]
    public void A_scene_without_colliders_has_no_grid_and_every_query_says_no()
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e => agent = e.CreateObject("lonely").AddComponent<NavigationAgent>());

        Assert.Null(host.Engine.Navigation.Grid);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(host.Engine.Navigation.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.False(host.Engine.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavigationPath()));
        // The agent must also get through a frame with no grid to stand on.
        host.Step();
    }

    [Fact]
    public void Triggers_kinematic_bodies_and_agents_do_not_block_the_grid()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            Floor(e);
            SceneObject t = e.CreateObject("volume");
            // A 4 m cube around the origin, which would cover the first point queried below if
            // triggers counted as solid.
            t.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 4, 4); b.IsTrigger = true; });
            SceneObject p = e.CreateObject("player");
            p.Position = new Vector3(3, 1, 0);
            p.AddComponent<KinematicBody>();
            p.AddComponent<CapsuleCollider>();
            Agent(e, "npc", new Vector3(-3, 0, 0));
        });
        NavigationSystem nav = host.Engine.Navigation;

        Assert.True(nav.IsOnNavMesh(Vector3.Zero));
        Assert.True(nav.IsOnNavMesh(new Vector3(3, 0, 0)));
        Assert.True(nav.IsOnNavMesh(new Vector3(-3, 0, 0)));
    }
}

public class NavigationRebakeTests
{
    private static readonly Vector3 West = new(-6, 0, 0);
    private static readonly Vector3 East = new(6, 0, 0);

    [Fact]
    public void Geometry_switched_on_after_the_scene_loaded_is_walkable_and_changes_to_it_are_followed()
    {
        using var host = new HeadlessHost();
        SceneObject level = null!;
        SceneObject wall = null!;
        host.LoadFixture(e =>
        {
            level = e.CreateObject("level");
            // Switching off the parent takes its children out of the scene too, so loading finds
            // no floor to bake.
            level.SetActive(false);
            SceneObject floor = level.CreateChild("floor");
            floor.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
            wall = level.CreateChild("wall");
            wall.LocalPosition = new Vector3(0, 1.5f, 0);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 3, 20));
            // Switched off in its own right, so turning the level on brings in the floor without
            // the wall.
            wall.SetActive(false);
        });
        NavigationSystem nav = host.Engine.Navigation;
        var path = new NavigationPath();
        Assert.False(nav.CalculatePath(West, East, path), "nothing is switched on when the scene has just been built");

        level.SetActive(true);
        // No step comes between the switch and the query, so the query itself has to notice that
        // the geometry changed.
        Assert.True(nav.CalculatePath(West, East, path));
        Assert.Equal(12f, Vector3.Distance(path.Corners[0], path.Corners[^1]), 1);

        // A wall across the whole floor splits it; moved aside, it leaves a way round again.
        wall.SetActive(true);
        Assert.False(nav.CalculatePath(West, East, path));
        // The wall is 20 m long, so centred at z = 12 it covers 2 to 22 and leaves the floor south
        // of z = 2 open.
        wall.LocalPosition = new Vector3(0, 1.5f, 12f);
        host.Step();
        Assert.True(nav.CalculatePath(West, East, path));
        // At least one bake each for the load, the level, the wall switched on and the wall moved.
        Assert.True(host.Engine.Navigation.BakesThisScene >= 4);
    }

    [Fact]
    public void A_moving_agent_or_trigger_does_not_cause_a_bake()
    {
        using var host = new HeadlessHost();
        SceneObject trigger = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            trigger = e.CreateObject("trigger");
            trigger.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        });
        NavigationAgent agent = Agent(host.Engine, "agent", West);
        // The agent joined after the load, so a frame passes before the count is taken, and a bake
        // owed to the setup is not blamed on the movement.
        host.Step();
        int bakes = host.Engine.Navigation.BakesThisScene;

        Assert.True(agent.SetDestination(East));
        for (int i = 0; i < 30; i++)
        {
            trigger.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }

        Assert.Equal(bakes, host.Engine.Navigation.BakesThisScene);
        // Shows that the agent really walked, without which an unchanged bake count would prove
        // nothing about it.
        Assert.True(agent.Object.Position.X > West.X + 1f);
    }
}
