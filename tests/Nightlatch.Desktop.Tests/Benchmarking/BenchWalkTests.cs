/*
 * Checks the camera path that BenchWalk plans through a small fixture house with three rooms. Each
 * test loads the house into a headless host, builds the walk from the hall's centre at floor
 * height, and samples it at fixed frame times with At, so no frame is drawn and no clock is read.
 * The first test covers the route, its length in time and its one jump; the second covers the turn
 * made on the spot at the start.
 */
using System.Numerics;
using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Desktop.Tests.Rendering;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Benchmarking;

public class BenchWalkTests
{
    [Fact]
    public void The_walk_goes_through_every_room_at_the_players_pace_and_jumps_only_to_a_room_no_opening_reaches()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        RenderWorld world = host.Engine.Rendering;
        BenchWalk walk = BenchWalk.Through(world, TwoRoomHouse.HallCentre with { Y = 0f });

        Assert.Equal(3, walk.Rooms);
        Assert.Equal(walk.Length / BenchWalk.Pace + 3 * BenchWalk.LookRoundSeconds, walk.Duration, 3);
        // The extra frame makes the last sample fall at or past the end of the walk, since the
        // samples start at time zero.
        Assert.Equal((int)MathF.Ceiling(walk.Duration / BenchWalk.FrameSeconds) + 1, walk.Frames);

        var positions = Enumerable.Range(0, walk.Frames).Select(f => walk.At(f * BenchWalk.FrameSeconds).Position).ToList();
        // The farthest one frame can move at walking pace, with 0.1% to spare for float rounding;
        // anything longer counts as a jump.
        float step = BenchWalk.Pace * BenchWalk.FrameSeconds * 1.001f;
        var jumps = positions.Zip(positions.Skip(1)).Where(p => Vector3.Distance(p.First, p.Second) > step).ToList();
        // The cellar has no way in: one jump into it, straight to where it is looked round.
        var jump = Assert.Single(jumps);
        Assert.Equal(TwoRoomHouse.CellarCentre with { Y = BenchWalk.EyeHeight }, jump.Second);
        foreach (Bounds room in world.ActiveRooms.Select(r => r.Bounds))
        {
            // Height is measured from each room's own floor, so a room passes only if the walk
            // stands in it at eye height.
            Assert.Contains(positions, p => room.Contains(p) && MathF.Abs(p.Y - room.Min.Y - BenchWalk.EyeHeight) < 1e-3f);
        }
        // A time past the end gives the final progress, not more.
        Assert.Equal((3, walk.Length), walk.ProgressAt(walk.Duration + 1f));
    }

    [Fact]
    public void A_look_round_turns_the_view_every_way_and_ends_looking_as_it_began()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        BenchWalk walk = BenchWalk.Through(host.Engine.Rendering, TwoRoomHouse.HallCentre with { Y = 0f });

        // The walk starts with a look round the hall where it stands.
        var gazes = Enumerable.Range(0, (int)(BenchWalk.LookRoundSeconds / BenchWalk.FrameSeconds) + 1)
            .Select(f => walk.At(f * BenchWalk.FrameSeconds))
            .ToList();
        Assert.All(gazes, g => Assert.True(Vector3.Distance(gazes[0].Position, g.Position) < 1e-4f));
        Vector3[] forward = gazes.Select(g => Vector3.Transform(Vector3.UnitZ, g.Rotation)).ToArray();
        foreach (Vector3 way in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Assert.Contains(forward, f => Vector3.Dot(f, way) > 0.99f);
        }
        Vector3 after = Vector3.Transform(Vector3.UnitZ, walk.At(BenchWalk.LookRoundSeconds).Rotation);
        // Above 0.999 means within about 2.6 degrees of the first gaze.
        Assert.True(Vector3.Dot(forward[0], after) > 0.999f);
    }
}
