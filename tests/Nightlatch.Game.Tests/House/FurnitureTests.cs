/*
 * Builds furniture in a headless room and probes it with the engine's physics and navigation, so
 * that what is drawn, what blocks and what can be walked on agree. Rays test the solid pieces at
 * several facings, spheres test that hiding places have room for a body, and a baked grid tests
 * that furniture takes away its floor. The remaining tests cover the models of stealable items and
 * the lookup of palettes by name.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.house.bathroom;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.items;
using Nightlatch.Game.house.kitchen;
using Nightlatch.Game.house.props;

namespace Nightlatch.Game.Tests.House;

public class FurnitureTests
{
    /// <summary>
    /// The common shape of the Build methods in the table below. A method with further optional
    /// parameters does not convert to it by name alone, so such a piece needs a lambda.
    /// </summary>
    public delegate SceneObject Builder(SceneObject parent, Vector3 position, float facing, HousePalette palette);

    // Each solid piece with a height at which a ray through its middle must hit it.
    private static readonly (string Name, Builder Build, float ProbeHeight)[] Solids =
    [
        ("bed", (p, at, f, pal) => Bed.Build(p, at, f, pal), 0.5f),
        ("wardrobe", Wardrobe.Build, 1f),
        ("chest of drawers", ChestOfDrawers.Build, 0.5f),
        ("dining table", (p, at, f, pal) => Table.Build(p, at, f, pal), 0.73f),
        ("chair", Chair.Build, 0.3f),
        ("sofa", (p, at, f, pal) => Sofa.Build(p, at, f, pal), 0.3f),
        ("bookshelf", (p, at, f, pal) => Bookshelf.Build(p, at, f, pal), 1f),
        ("television", (p, at, f, pal) => Television.Build(p, at, f, pal), 0.3f),
        ("floor lamp", (p, at, f, pal) => FloorLamp.Build(p, at, f, pal), 1f),
        ("kitchen counter", (p, at, f, pal) => KitchenCounter.Build(p, at, f, pal), 0.5f),
        ("sink", KitchenSink.Build, 0.5f),
        ("stove", Stove.Build, 0.5f),
        ("fridge", Fridge.Build, 1.2f),
        ("bath", Bath.Build, 0.3f),
        ("toilet", Toilet.Build, 0.3f),
        ("basin", Basin.Build, 0.6f),
        ("boxes", (p, at, f, pal) => CardboardBox.Build(p, at, f, pal), 0.2f),
        ("safe", Safe.Build, 0.3f),
        ("chest", (p, at, f, pal) => Chest.Build(p, at, f, pal), 0.2f),
    ];

    /// <summary>
    /// Gives each piece three facings, 19 x 3 = 57 cases. 215 degrees is no quarter turn, so it
    /// shows a collider that does not turn with its piece. Only the name is passed on, and the test
    /// looks the builder up again by it.
    /// </summary>
    public static TheoryData<string, float> SolidCases()
    {
        var data = new TheoryData<string, float>();
        foreach ((string name, _, _) in Solids)
        {
            data.Add(name, 0f);
            data.Add(name, 90f);
            data.Add(name, 215f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SolidCases))]
    public void A_solid_piece_blocks_where_it_is_drawn_however_it_faces(string name, float facing)
    {
        (_, Builder build, float probe) = Array.Find(Solids, s => s.Name == name);
        // Away from the origin, so a piece that ignores its position is missed by the rays.
        var at = new Vector3(3f, 0f, -2f);
        SceneObject piece = null!;
        using var room = new HouseRoom(r => piece = build(r, at, facing, HousePalettes.Suburban));

        Assert.All(piece.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Size.X > 0f && r.Size.Y > 0f && r.Size.Z > 0f, $"{r.Object.Name} has size {r.Size}"));
        // The rays here, and the spheres in the hiding test, look only at this layer; a collider
        // on another one would go unseen.
        Assert.All(piece.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal(PhysicsLayers.Environment, c.Layer));
        // From four sides, a ray towards the middle at the probe height stops on the piece, not behind it.
        Vector3 middle = at + new Vector3(0f, probe, 0f);
        foreach (Vector3 dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The ray starts 4 m from the middle and is 8 m long, so it reaches as far beyond the
            // piece as it began before it.
            Vector3 from = middle - dir * 4f;
            Assert.True(room.Engine.Physics.Raycast(from, dir, out RaycastHit hit, 8f, 1 << PhysicsLayers.Environment), $"{name} facing {facing}: nothing hit from {from}");
            Assert.True(hit.Object.IsChildOf(piece) || hit.Object == piece, $"{name} facing {facing}: the ray from {from} hit {hit.Object.Name}");
            // The middle is 4 m away, so a shorter distance means that the near half stopped the
            // ray. A hit at 4.3 m would mean a collider shifted to the far side.
            Assert.True(hit.Distance < 4f, $"{name} facing {facing}: from {from} hit {hit.Object.Name} at {hit.Distance:0.00} m, past the middle");
        }
    }

    [Theory]
    [InlineData("wardrobe")]
    [InlineData("bed")]
    [InlineData("curtains")]
    public void A_hiding_place_has_a_clear_space_a_person_fits(string name)
    {
        SceneObject piece = null!;
        using var room = new HouseRoom(r => piece = name switch
        {
            "wardrobe" => Wardrobe.Build(r, new Vector3(1f, 0f, 1f), 30f, HousePalettes.Mansion),
            "bed" => Bed.Build(r, new Vector3(1f, 0f, 1f), 30f, HousePalettes.Mansion),
            _ => Curtains.Build(r, new Vector3(1f, 0f, 1f), 30f, HousePalettes.Mansion),
        });
        // The hiding space is a child found by name; a piece without one fails here with its own
        // message instead of a null reference later.
        SceneObject space = piece.Find(HouseParts.HidingSpaceName) ?? throw new Xunit.Sdk.XunitException($"{name} has no {HouseParts.HidingSpaceName}");
        // Lying under a bed needs a body-thick gap; standing in a wardrobe or behind curtains a shoulder-wide one.
        (float radius, float[] heights) = name == "bed" ? (0.12f, new[] { 0.17f }) : (0.17f, new[] { 0.3f, 1f, 1.6f });
        foreach (float h in heights)
        {
            // Heights count from the hiding space's own position. Under the bed the sphere reaches
            // from 0.17 - 0.12 = 0.05 m to 0.29 m, so it stays clear of the floor while it tests
            // the gap.
            Vector3 p = space.Position + new Vector3(0f, h, 0f);
            Collider[] hits = room.Engine.Physics.OverlapSphere(p, radius, 1 << PhysicsLayers.Environment);
            // The message lists each collider in the way with its centre, which tells which panel
            // to move.
            Assert.True(hits.Length == 0, $"{name}: the space at {h} m is blocked by {string.Join(", ", hits.Select(c => c.Object.Name + " " + c.Center))}");
        }
    }

    [Fact]
    public void Furniture_takes_its_floor_out_of_the_navigation_grid_but_leaves_the_room_walkable()
    {
        using var room = new HouseRoom(r =>
        {
            Bed.Build(r, new Vector3(0f, 0f, 0f), 0f, HousePalettes.Suburban);
            Sofa.Build(r, new Vector3(4f, 0f, 0f), 90f, HousePalettes.Suburban);
        });
        // Baking has to follow the building, since the grid is made from what stands in the room
        // at that moment.
        Assert.True(room.Engine.Navigation.Bake());
        Assert.False(room.Engine.Navigation.IsOnNavMesh(new Vector3(0f, 0f, 0f)), "under the bed");
        Assert.False(room.Engine.Navigation.IsOnNavMesh(new Vector3(4f, 0f, 0f)), "on the sofa");
        // This point lies between the two pieces along x and 3 m to the side, so it shows that the
        // bake did not simply close the whole room.
        Assert.True(room.Engine.Navigation.IsOnNavMesh(new Vector3(2f, 0f, 3f)), "the floor between them");
    }

    [Fact]
    public void Every_stealable_item_has_a_model_without_a_collider_and_an_unknown_name_has_none()
    {
        using var room = new HouseRoom(r =>
        {
            // Models stand 1 m apart along x, and the checks run for each name in the list, so a
            // newly listed item is covered without a change here.
            for (int i = 0; i < StealableModels.Names.Count; i++)
            {
                SceneObject? model = StealableModels.Build(r, StealableModels.Names[i], new Vector3(i, 0.8f, 0f), 0f, HousePalettes.Compound);
                Assert.NotNull(model);
                Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
                Assert.Empty(model.GetComponentsInChildren<Collider>());
            }
            // An unknown name gives null, not an exception, so callers have to check the result.
            Assert.Null(StealableModels.Build(r, "lamp1", Vector3.Zero, 0f, HousePalettes.Compound));
        });
    }

    [Fact]
    public void Palettes_are_found_by_their_level_file_names()
    {
        // The comparison includes the order, so adding or moving a palette means changing this
        // list too.
        Assert.Equal(["suburban", "cellar", "compound", "mansion"], HousePalettes.All.Select(p => p.Name));
        // "Mansion" finds "mansion", so the lookup ignores case, and it returns the shared palette
        // itself, not a copy.
        Assert.Same(HousePalettes.Mansion, HousePalettes.Find("Mansion"));
        Assert.Null(HousePalettes.Find("castle"));
    }
}
