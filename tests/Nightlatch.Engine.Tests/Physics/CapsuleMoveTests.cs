/*
 * Checks how a capsule-shaped character moves against solid boxes: sliding along a wall, climbing
 * or being blocked by a step, landing, and being pushed out of a shape it starts in. Build makes
 * one scene with floor, wall, step and walker, and the tests place the walker and call Move
 * directly, without stepping the host. Results are read back from the object's position,
 * IsGrounded and CollisionFlags after the last Move.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Physics;

public class CapsuleMoveTests
{
    // A floor with its top at y 0, a wall whose face is at x = 3, and a step of the given height from z = 2 on.
    private static (HeadlessHost Host, CharacterMover Mover) Build(float stepHeight)
    {
        var host = new HeadlessHost();
        CharacterMover mover = null!;
        host.LoadFixture(e =>
        {
            SceneObject floor = e.CreateObject("floor");
            floor.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
            SceneObject wall = e.CreateObject("wall");
            wall.Position = new Vector3(3.5f, 1.5f, 0);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 3, 20));
            SceneObject step = e.CreateObject("step");
            step.Position = new Vector3(-2, stepHeight * 0.5f, 4);
            step.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, stepHeight, 4));

            SceneObject walker = e.CreateObject("walker");
            // The capsule is 1.8 m high and centred on its object, so y 0.9 would rest exactly on
            // the floor; the extra 0.01 starts it just clear.
            walker.Position = new Vector3(-2, 0.9f + 0.01f, 0);
            walker.AddComponent<KinematicBody>();
            walker.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            mover = walker.AddComponent<CharacterMover>();
        });
        return (host, mover);
    }

    [Fact]
    public void Moving_into_a_wall_at_an_angle_slides_along_it_and_stops_a_radius_away()
    {
        (HeadlessHost host, CharacterMover mover) = Build(0.2f);
        using HeadlessHost _ = host;
        mover.Object.Position = new Vector3(0, 0.91f, -5);

        // The 40 moves ask for 8 m towards the wall, far more than the 2.6 m there is, and 4 m
        // along it, of which more than 3 must survive the contact. The small downward part keeps
        // the capsule on the floor.
        for (int i = 0; i < 40; i++) mover.Move(new Vector3(0.2f, -0.05f, 0.1f));

        Vector3 p = mover.Object.Position;
        Assert.InRange(p.X, 3f - 0.4f - 0.05f, 3f - 0.4f);
        Assert.True(p.Z > -5f + 3f, $"slid only to {p}");
        Assert.True(mover.IsGrounded);
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_step_no_higher_than_the_step_offset_is_climbed_and_a_higher_one_blocks(float height, bool climbs)
    {
        (HeadlessHost host, CharacterMover mover) = Build(height);
        using HeadlessHost _ = host;

        // The moves ask for 4.5 m along z, enough to pass the step's edge at z 2 and stay on its 4
        // m top. A blocked capsule stops a radius short, near z 1.6.
        for (int i = 0; i < 30; i++) mover.Move(new Vector3(0, -0.1f, 0.15f));

        Vector3 p = mover.Object.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stuck at {p}");
            Assert.Equal(height + 0.9f, p.Y, 1);
        }
        else
        {
            Assert.InRange(p.Z, 2f - 0.45f, 2f - 0.39f);
            Assert.Equal(0.9f, p.Y, 1);
        }
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Falling_lands_on_the_floor_and_reports_ground_only_then()
    {
        (HeadlessHost host, CharacterMover mover) = Build(0.2f);
        using HeadlessHost _ = host;
        mover.Object.Position = new Vector3(0, 3f, 0);

        // This move ends at y 2 with the capsule's foot still 1.1 m up; the next asks for 5 m down
        // and must be cut short at y 0.9.
        mover.Move(new Vector3(0, -1f, 0));
        Assert.False(mover.IsGrounded);
        mover.Move(new Vector3(0, -5f, 0));

        Assert.True(mover.IsGrounded);
        Assert.Equal(0.9f, mover.Object.Position.Y, 1);
        Assert.True((mover.CollisionFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void A_capsule_started_inside_a_wall_is_pushed_out_and_can_walk_away()
    {
        (HeadlessHost host, CharacterMover mover) = Build(0.2f);
        using HeadlessHost _ = host;
        mover.Object.Position = new Vector3(2.8f, 0.91f, 0);

        mover.Move(new Vector3(-0.5f, 0, 0));

        // At x 2.8 the capsule is 0.2 m into the wall. Pushed out to 2.6 and moved by -0.5 it ends
        // near 2.1; without the push it would end at 2.3 and miss this bound of 2.2.
        Assert.True(mover.Object.Position.X < 2.6f - 0.4f, $"at {mover.Object.Position}");
    }
}
