/*
 * Probes the house that HouseFixture builds from a two-storey plan, using physics, navigation and
 * light queries instead of the builder's own data. World turns a storey, column, row and height
 * into a world position, and averaging two neighbouring cells gives the middle of a two-cell
 * opening. The geometry tests cast lines or overlap spheres against the Environment layer, and the
 * route tests also check where the path ends. The last theory needs no built house: it edits the
 * plan text and reads it directly.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house.lighting;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.Tests.House;

public class PlanArchitectureTests
{
    /// <summary>
    /// A bit mask, not a layer number: only colliders on the Environment layer can stop a cast or
    /// count as an overlap.
    /// </summary>
    private const int Walls = 1 << PhysicsLayers.Environment;

    /// <summary>
    /// Null means that the line is clear, so a caller can tell an open way from a blocked one and
    /// name what blocks it.
    /// </summary>
    private static string? FirstHit(HouseFixture f, Vector3 from, Vector3 to) =>
        f.Engine.Physics.Linecast(from, to, out RaycastHit hit, Walls) ? hit.Object.Name : null;

    [Theory]
    [InlineData(0.3f, null)]
    [InlineData(1.2f, null)]
    [InlineData(2.0f, null)]
    [InlineData(2.4f, "Lintel")]
    public void The_doorway_between_the_rooms_is_open_up_to_its_lintel(float height, string? blocker)
    {
        using var f = new HouseFixture();
        // Rows 4 and 5 are the doorway: aim at their shared edge, from the west room into the east room.
        Vector3 west = (f.World(f.Ground, 5, 4, height) + f.World(f.Ground, 5, 5, height)) / 2f;
        Vector3 east = (f.World(f.Ground, 9, 4, height) + f.World(f.Ground, 9, 5, height)) / 2f;
        string? hit = FirstHit(f, west, east);
        if (blocker is null) Assert.Null(hit);
        else Assert.StartsWith(blocker, hit);
        // The same cast three rows away must meet the wall at every tested height, which shows
        // that the clear line above comes from the doorway and not from a cast that misses the
        // wall.
        Assert.StartsWith("Wall", FirstHit(f, f.World(f.Ground, 5, 2, height), f.World(f.Ground, 9, 2, height)));
    }

    [Theory]
    [InlineData(0.5f, "Sill")]
    [InlineData(1.45f, "Pane")]
    [InlineData(2.35f, "WindowHead")]
    public void The_window_cuts_its_wall_into_sill_pane_and_head(float height, string part)
    {
        using var f = new HouseFixture();
        Vector3 inside = (f.World(f.Ground, 2, 7, height) + f.World(f.Ground, 2, 8, height)) / 2f;
        // The window is in the west wall, so the cast runs 2 m towards -X at one height and meets
        // whichever part fills the opening there.
        Vector3 outside = inside - new Vector3(2f, 0f, 0f);
        f.Engine.Physics.Linecast(inside, outside, out RaycastHit hit, Walls);
        Assert.StartsWith(part, hit.Object?.Name);
        if (part == "Pane") Assert.Equal(SurfaceMaterial.Glass, hit.Object!.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void The_stairs_are_walkable_on_the_navigation_grid_up_to_the_landing()
    {
        using var f = new HouseFixture();
        NavigationSystem nav = f.Engine.Navigation;
        Vector3 start = f.World(f.Ground, 2, 2);
        Vector3 landing = f.World(f.Upper, 13, 6);
        // A point 1.5 m above the ground storey must be walkable, so the grid has to cover the
        // flight itself and not only its two ends.
        Assert.True(nav.IsOnNavMesh(f.World(f.Ground, 10, 6) + new Vector3(0f, 1.5f, 0f)), "half way up the flight");
        var route = new NavigationPath();
        Assert.True(nav.CalculatePath(start, landing, route), "no way upstairs");
        // The end of the route is checked apart from the return value, so a route that stops short
        // of the landing fails.
        Assert.True(Vector3.Distance(route.Corners[^1], landing) < 0.5f, $"the way up ends at {route.Corners[^1]}, not at {landing}");
    }

    [Fact]
    public void Over_the_flight_the_stairwell_is_open_through_the_upper_floor_and_closed_by_the_upper_ceiling()
    {
        using var f = new HouseFixture();
        // Half way up the flight, straight up: nothing until the ceiling of the storey the flight climbs to.
        Vector3 onTheFlight = f.World(f.Ground, 10, 8, 1.5f);
        Vector3 aboveTheRoof = f.World(f.Upper, 10, 8, 6f);

        // The cast reports the first thing it meets. An upper floor slab left across the well
        // would be hit before the ceiling and fail the name check.
        Assert.True(f.Engine.Physics.Linecast(onTheFlight, aboveTheRoof, out RaycastHit hit, Walls), "the well is open to the sky");
        Assert.StartsWith("Ceiling", hit.Object.Name);
        Assert.Equal(f.World(f.Upper, 10, 8, f.Upper.Height).Y, hit.Point.Y, 2);
    }

    [Fact]
    public void The_dressing_keeps_the_doorways_clear_and_the_front_door_leads_out_over_the_porch_into_the_garden()
    {
        using var f = new HouseFixture();
        foreach (PlanDoorway door in f.Ground.Doorways)
        {
            Vector3 middle = f.Root.TransformPoint(f.Ground.RectCentre(door.Bounds));
            // The centres are 0.3, 0.7, 1.1, 1.5 and 1.9 m up. With a radius of 0.2 m the spheres
            // cover 0.1 to 2.1 m without a gap and stay clear of the floor.
            for (float h = 0.3f; h < 2f; h += 0.4f)
            {
                Collider[] hits = f.Engine.Physics.OverlapSphere(middle + new Vector3(0f, h, 0f), 0.2f, Walls);
                Assert.True(hits.Length == 0, $"doorway {door.Id} at {h:0.0} m: {string.Join(", ", hits.Select(c => c.Object.Name))}");
            }
        }
        Assert.NotNull(f.Root.FindDeep("Porch 1"));
        Vector3 garden = f.World(f.Ground, 4, 14) + new Vector3(0.25f, 0f, -3f);
        var route = new NavigationPath();
        Assert.True(f.Engine.Navigation.CalculatePath(f.World(f.Ground, 2, 2), garden, route), "no way out to the garden");
        Assert.True(Vector3.Distance(route.Corners[^1], garden) < 0.5f, $"the way out ends at {route.Corners[^1]}");
    }

    [Fact]
    public void Moonlight_falls_in_through_the_outer_window_and_leaves_the_far_corner_dark()
    {
        using var f = new HouseFixture();
        LightSource moon = f.Root.FindDeep("Moonlight")!.GetComponent<LightSource>()!;
        Assert.Equal(LightType.Spot, moon.Type);
        // The window is on the west side, so light entering the room has to travel towards +X
        // while it falls.
        Assert.True(moon.Object.Forward.X > 0.5f && moon.Object.Forward.Y < -0.3f, $"the moonlight points {moon.Object.Forward}, not into the room and down");

        // A point 50 m below the floor is out of the lights' reach and gives the bare ambient
        // level. The later checks compare with it, so they hold whatever ambience the plan sets.
        float ambient = Illumination.At(f.Engine, f.World(f.Ground, 3, 0, -50f));
        float underWindow = Illumination.At(f.Engine, (f.World(f.Ground, 3, 7, 0.3f) + f.World(f.Ground, 3, 8, 0.3f)) / 2f);
        float corner = Illumination.At(f.Engine, f.World(f.Ground, 13, 12, 0.3f));
        Assert.True(underWindow > ambient + 0.1f, $"under the window {underWindow:0.000}, ambient {ambient:0.000}");
        Assert.True(corner < ambient + 0.01f, $"the far corner {corner:0.000}, ambient {ambient:0.000}");
    }

    /// <summary>
    /// The columns are label, text to find in the plan, its replacement and a part of the expected
    /// message. The text to find must occur in TwoStoreys, or the edit changes nothing and the case
    /// fails.
    /// </summary>
    public static TheoryData<string, string, string, string> BadPieces() => new()
    {
        { "an unknown palette", "palette: mansion", "palette: castle", "unknown palette 'castle'" },
        { "an unknown ambience", "clock: [2, 11]", "ambience: haunted", "unknown ambience 'haunted'" },
        { "an unknown piece", "- kind: house", "- kind: sofaa", "unknown kind 'sofaa'" },
        { "a key the piece does not take", "clock: [2, 11]", "clock: [2, 11]\n    seats: 3", "unknown key 'seats'" },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void A_bad_house_or_piece_is_refused_with_its_line(string what, string find, string replace, string message)
    {
        string text = HouseFixture.TwoStoreys.Replace(find, replace, StringComparison.Ordinal);
        // The fault is expected on the last line of the replacement, so the added seats key is
        // reported on its own line and not on the clock's. The + 1 turns the zero-based index into
        // a line number.
        int line = Array.FindIndex(text.Split('\n'), l => l.Contains(replace.Split('\n')[^1].Trim(), StringComparison.Ordinal)) + 1;
        LevelReadResult read = LevelFileReader.Read(text, "house.yaml", EntityKinds.All);
        Assert.Null(read.Level);
        // Warnings are left out, but exactly one error is allowed: a single mistake must not set
        // off further errors.
        LevelProblem problem = Assert.Single(read.Problems, p => !p.IsWarning);
        Assert.True(problem.Spot.Line == line && problem.Message.Contains(message, StringComparison.Ordinal), $"{what}: {problem}, expected line {line}");
    }
}
