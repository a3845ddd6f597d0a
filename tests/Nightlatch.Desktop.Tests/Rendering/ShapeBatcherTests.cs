/*
 * Checks how renderers of a headless scene become batches of triangles, and when those batches are
 * kept, moved or built again. A scene test makes its own HeadlessHost, fills it through
 * LoadFixture, and has a RenderFrame build one or more frames of the engine's render world. It
 * then reads the frame's batcher: buffers through Vertices, or counts of shapes and rebuilds. A
 * rebuild count means something only against an earlier one, so such tests note it before the step
 * they check. The tests of DetailFor and of mesh winding need no scene and call static methods
 * directly.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// How many frames a test has built decides where a solid shape's triangles are found. Until
/// SettleFrames frames have passed they are in Dynamic, from then on in a static group. A settled
/// shape whose transform changes goes to a mover, while one whose colour or material changes goes
/// back to Dynamic. See-through shapes stay in Transparent however long they rest.
/// </summary>
public class ShapeBatcherTests
{
    /// <summary>
    /// The position goes to the scene object and the rest to the renderer. The renderer is returned
    /// so that a test can change it between two frames.
    /// </summary>
    private static MeshRenderer Shape(GameEngine e, string name, PrimitiveKind kind, Vector3 position, Vector3 size, ColorRgba color) =>
        e.CreateObject(name).AddComponent<MeshRenderer>(r =>
        {
            r.Object.Position = position;
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
        });

    /// <summary>Every vertex position and colour the buffer holds, in Raylib space.</summary>
    private static List<(Vector3 Position, byte R, byte G, byte B, byte A)> Vertices(GeometryBuffer buffer)
    {
        var list = new List<(Vector3, byte, byte, byte, byte)>();
        for (int c = 0; c < buffer.ChunkCount; c++)
        {
            GeometryChunk chunk = buffer.Chunk(c);
            for (int v = 0; v < chunk.VertexCount; v++)
            {
                // The arrays are flat: three floats a vertex for positions and four bytes for
                // colours, so vertex 2 starts at Positions[6] and Colors[8].
                list.Add((new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]),
                    chunk.Colors[v * 4], chunk.Colors[v * 4 + 1], chunk.Colors[v * 4 + 2], chunk.Colors[v * 4 + 3]));
            }
        }
        return list;
    }

    /// <summary>Vertices of the shapes not settled: rebuilt each frame or moved by their mover.</summary>
    private static int UnsettledVertexCount(ShapeBatcher batcher) => Vertices(batcher.Dynamic).Count + batcher.Movers.Sum(m => Vertices(m.Geometry).Count);

    [Fact]
    public void Shapes_land_in_raylib_space_with_z_mirrored_sized_and_coloured()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e => Shape(e, "Box", PrimitiveKind.Cube, new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f), new ColorRgba(1f, 0.5f, 0f)));
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;

        frame.Build(host.Engine.Rendering);

        var vertices = Vertices(batcher.Dynamic);
        // Six faces of four corners: a cube's corners are not shared between faces, since each
        // face needs its own normal.
        Assert.Equal(24, vertices.Count);
        Vector3 min = vertices.Aggregate(new Vector3(float.MaxValue), (m, v) => Vector3.Min(m, v.Position));
        Vector3 max = vertices.Aggregate(new Vector3(float.MinValue), (m, v) => Vector3.Max(m, v.Position));
        // Around its centre the box spans x 0 to 2, y 0 to 4 and z 0 to 6. Negating z turns the
        // last into -6 to 0, while x and y stay as they were.
        Assert.Equal(new Vector3(0f, 0f, -6f), min);
        Assert.Equal(new Vector3(2f, 4f, 0f), max);
        // Half of 255 is 127.5, which has to come out as 128. The colour was given without an
        // alpha and must be fully opaque.
        Assert.All(vertices, v => Assert.Equal((255, 128, 0, 255), (v.R, v.G, v.B, v.A)));
    }

    [Theory]
    [InlineData(SurfaceMaterial.Plain)]
    [InlineData(SurfaceMaterial.Wood)]
    [InlineData(SurfaceMaterial.Grass)]
    public void A_shape_lands_in_a_chunk_of_its_own_material_with_its_emissive_colour_on_every_vertex(SurfaceMaterial material)
    {
        using var host = new HeadlessHost();
        MeshRenderer lamp = null!;
        host.LoadFixture(e =>
        {
            lamp = Shape(e, "Shade", PrimitiveKind.Cylinder, Vector3.Zero, Vector3.One, ColorRgba.White);
            lamp.Material = material;
            lamp.Emissive = new ColorRgba(0.5f, 0.25f, 0f);
            // A neighbour of another material in the same group keeps to chunks of its own.
            Shape(e, "Stand", PrimitiveKind.Cube, new Vector3(1.5f, 0.5f, 0f), Vector3.One, ColorRgba.White).Material = SurfaceMaterial.Concrete;
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        // SettleFrames builds are enough to settle a shape at rest; the one extra draws a frame
        // with both shapes already in their static group.
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        GeometryBuffer geometry = batcher.StaticGroups.Single().Geometry;
        Assert.Equal(2, geometry.ChunkCount);
        // Single also fails if the material's triangles were split over several chunks or had
        // landed in the neighbour's.
        GeometryChunk chunk = Enumerable.Range(0, geometry.ChunkCount).Select(geometry.Chunk).Single(c => c.Material == material);
        Assert.Equal(SurfaceMaterial.Concrete, Enumerable.Range(0, geometry.ChunkCount).Select(geometry.Chunk).Single(c => c != chunk).Material);
        Assert.True(chunk.VertexCount > 0);
        for (int v = 0; v < chunk.VertexCount; v++)
        {
            // Emissive has a stride of four values a vertex, of which the first three are the
            // colour compared here.
            Assert.Equal(new Vector3(0.5f, 0.25f, 0f), new Vector3(chunk.Emissive[v * 4], chunk.Emissive[v * 4 + 1], chunk.Emissive[v * 4 + 2]));
        }

        // A change of material alone is a change of the shape's triangles.
        lamp.Material = SurfaceMaterial.Metal;
        frame.Build(host.Engine.Rendering);
        // The stand has not changed and keeps the one static group alive, so Single still finds
        // it. The lamp is then the only shape in Dynamic, which is why its first chunk must be
        // metal.
        Assert.DoesNotContain(lamp, batcher.StaticGroups.Single().Members);
        Assert.Equal(SurfaceMaterial.Metal, batcher.Dynamic.Chunk(0).Material);
    }

    [Fact]
    public void Hidden_and_shadows_only_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        MeshRenderer body = null!, off = null!;
        host.LoadFixture(e =>
        {
            Shape(e, "Seen", PrimitiveKind.Cube, Vector3.Zero, Vector3.One, ColorRgba.White);
            body = Shape(e, "Body", PrimitiveKind.Capsule, Vector3.Zero, new Vector3(0.5f, 1.8f, 0.5f), ColorRgba.White);
            body.ShadowMode = ShadowMode.ShadowsOnly;
            off = Shape(e, "Off", PrimitiveKind.Sphere, Vector3.Zero, Vector3.One, ColorRgba.White);
            off.Enabled = false;
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;

        frame.Build(host.Engine.Rendering);
        // Only Seen counts: Body casts a shadow without being drawn, and Off is disabled.
        Assert.Equal(1, batcher.ShapeCount);

        body.ShadowMode = ShadowMode.On;
        frame.Build(host.Engine.Rendering);
        // A capsule is a cylinder and two round ends.
        Assert.Equal(4, batcher.ShapeCount);
    }

    [Fact]
    public void Still_shapes_settle_into_the_cached_buffer_and_leave_it_when_they_move_or_go()
    {
        using var host = new HeadlessHost();
        MeshRenderer door = null!, wall = null!;
        host.LoadFixture(e =>
        {
            wall = Shape(e, "Wall", PrimitiveKind.Cube, new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.2f), ColorRgba.White);
            door = Shape(e, "Door", PrimitiveKind.Cube, new Vector3(1f, 0f, 5f), new Vector3(1f, 2f, 0.1f), ColorRgba.White);
        });
        RenderWorld world = host.Engine.Rendering;
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;

        // One frame short of settling, both shapes must still be in Dynamic. The single build
        // after it is the one that carries them over, so the pair of checks pins the exact frame.
        frame.Build(world, ShapeBatcher.SettleFrames - 1);
        Assert.Equal((0, 2), (batcher.StaticShapeCount, batcher.Dynamic.ShapeCount));

        frame.Build(world);
        Assert.Equal((2, 0), (batcher.StaticShapeCount, batcher.Dynamic.ShapeCount));
        // Taken after settling, so that the five idle frames below must add nothing to it.
        int rebuilds = batcher.StaticRebuilds;
        frame.Build(world, 5);
        Assert.Equal(rebuilds, batcher.StaticRebuilds);

        // A settled shape that moves is counted under MovingShapeCount, not Dynamic, and the wall
        // stays settled without it.
        door.Object.Position += new Vector3(0.1f, 0f, 0f);
        frame.Build(world);
        Assert.Equal((1, 1), (batcher.StaticShapeCount, batcher.MovingShapeCount));

        wall.Object.Destroy();
        host.Step();
        frame.Build(world);
        Assert.Equal((0, 1), (batcher.StaticShapeCount, batcher.MovingShapeCount));
    }

    [Fact]
    public void A_change_rebuilds_only_the_group_of_the_shape_that_changed()
    {
        using var host = new HeadlessHost();
        var boxes = new List<MeshRenderer>();
        host.LoadFixture(e =>
        {
            // Apart, so that no box hides a face of the next, which would have its group rebuilt too.
            for (int i = 0; i < StaticGroup.Capacity + 10; i++) boxes.Add(Shape(e, "Box" + i, PrimitiveKind.Cube, new Vector3(i, 0f, 5f), new Vector3(0.5f), ColorRgba.White));
        });
        RenderWorld world = host.Engine.Rendering;
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        // Without a second group the count below could not tell a rebuild of one group from a
        // rebuild of them all.
        Assert.True(batcher.StaticGroups.Count > 1);
        int rebuilds = batcher.StaticRebuilds;

        boxes[3].Color = ColorRgba.Red;
        frame.Build(world);

        // One rebuild takes the red box out of its group. The box itself is drawn from Dynamic
        // until it settles again, which leaves all the others settled.
        Assert.Equal(rebuilds + 1, batcher.StaticRebuilds);
        Assert.Equal(boxes.Count - 1, batcher.StaticShapeCount);
        Assert.Equal(1, batcher.Dynamic.ShapeCount);
    }

    /// <summary>
    /// Each row is a name for the failure message, a change, and whether the shape must leave its
    /// group. The rows that set "the same" value rely on the test's box starting as a white unit
    /// cube, so a change to that box must be made here as well.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> LookChanges => new()
    {
        { "a new size", r => r.Size = new Vector3(2f, 1f, 1f), true },
        { "the same size", r => r.Size = Vector3.One, false },
        { "a new colour", r => r.Color = ColorRgba.Red, true },
        { "the same colour", r => r.Color = ColorRgba.White, false },
        { "a glow", r => r.Emissive = new ColorRgba(0.5f, 0.4f, 0.1f), true },
        { "another primitive", r => r.Primitive = PrimitiveKind.Sphere, true },
        { "another material", r => r.Material = SurfaceMaterial.Brick, true },
        { "shadows only", r => r.ShadowMode = ShadowMode.ShadowsOnly, true },
    };

    [Theory]
    [MemberData(nameof(LookChanges))]
    public void A_settled_shape_leaves_its_cached_group_when_its_look_changes_and_stays_when_set_as_it_was(string change, Action<MeshRenderer> apply, bool leaves)
    {
        using var host = new HeadlessHost();
        MeshRenderer box = null!;
        host.LoadFixture(e =>
        {
            box = Shape(e, "Box", PrimitiveKind.Cube, new Vector3(0f, 0f, 5f), Vector3.One, ColorRgba.White);
            Shape(e, "Neighbour", PrimitiveKind.Cube, new Vector3(2f, 0f, 5f), Vector3.One, ColorRgba.White);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);
        // Noted once both boxes are settled, so that a higher count after the next frame can only
        // come from the change applied below.
        int rebuilds = batcher.StaticRebuilds;

        apply(box);
        frame.Build(host.Engine.Rendering);

        // The neighbour does not change and stays settled, so a count of 1 means that the box has
        // left.
        Assert.True(leaves == (batcher.StaticShapeCount == 1), $"{change}: {batcher.StaticShapeCount} settled shapes");
        Assert.True(leaves == (batcher.StaticRebuilds > rebuilds), $"{change}: {batcher.StaticRebuilds - rebuilds} rebuilds");
    }

    [Fact]
    public void See_through_shapes_are_drawn_far_to_near_after_the_rest()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            // Near is added before Far, so drawing in the order of creation would put red first
            // and fail the checks below.
            Shape(e, "Near", PrimitiveKind.Cube, new Vector3(0f, 1f, -5f), Vector3.One, new ColorRgba(1f, 0f, 0f, 0.5f));
            Shape(e, "Far", PrimitiveKind.Cube, new Vector3(0f, 1f, 20f), Vector3.One, new ColorRgba(0f, 0f, 1f, 0.5f));
            Shape(e, "Solid", PrimitiveKind.Cube, Vector3.Zero, Vector3.One, ColorRgba.White);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        var seeThrough = Vertices(batcher.Transparent);
        // Two cubes of 24 vertices; the opaque one must not be in this buffer.
        Assert.Equal(48, seeThrough.Count);
        // The blue cube at z 20 comes first and the red one at z -5 last. An alpha of 0.5 is
        // stored as 128.
        Assert.Equal((0, 0, 255, 128), (seeThrough[0].R, seeThrough[0].G, seeThrough[0].B, seeThrough[0].A));
        Assert.Equal((255, 0, 0, 128), (seeThrough[^1].R, seeThrough[^1].G, seeThrough[^1].B, seeThrough[^1].A));
        // Only Solid settles. The see-through cubes have rested just as long but stay out of the
        // static groups, because their order depends on the view.
        Assert.Equal(1, batcher.StaticShapeCount);
    }

    [Fact]
    public void Round_shapes_get_coarser_meshes_the_smaller_they_are_on_screen()
    {
        using var host = new HeadlessHost();
        MeshRenderer moving = null!;
        host.LoadFixture(e =>
        {
            // Three equal spheres that differ only in distance, so the distance alone decides
            // which mesh each of them gets.
            Shape(e, "Near", PrimitiveKind.Sphere, new Vector3(0f, 1f, -8f), Vector3.One, ColorRgba.White);
            Shape(e, "Middle", PrimitiveKind.Sphere, new Vector3(0f, 1f, 15f), Vector3.One, ColorRgba.White);
            moving = Shape(e, "Far", PrimitiveKind.Sphere, new Vector3(0f, 1f, 90f), Vector3.One, ColorRgba.White);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        int fine = PrimitiveGeometry.Get(GpuMesh.Sphere).Positions.Length;
        int low = PrimitiveGeometry.Get(GpuMesh.SphereLow).Positions.Length;
        int tiny = PrimitiveGeometry.Get(GpuMesh.SphereTiny).Positions.Length;
        // The sums below tell the meshes apart by their vertex counts, which works only while
        // these three differ.
        Assert.True(fine > low && low > tiny);

        frame.Build(host.Engine.Rendering);
        Assert.Equal(fine + low + tiny, Vertices(batcher.Dynamic).Count);

        // Just inside the step-down margin the detail holds; well inside it, it steps down.
        moving.Object.Position = new Vector3(0f, 1f, 10f);
        frame.Build(host.Engine.Rendering);
        // From z 90 to z 10 the sphere steps up from tiny to low, the same as Middle. From here on
        // it may be in a mover, so movers are counted too. Near and Middle count only while
        // unsettled, so the four builds of this test must stay below SettleFrames.
        Assert.Equal(fine + 2 * low, UnsettledVertexCount(batcher));
        moving.Object.Position = new Vector3(0f, 1f, 35f);
        frame.Build(host.Engine.Rendering);
        Assert.Equal(fine + 2 * low, UnsettledVertexCount(batcher));
        // The detail depends on the one before: at z 35 the sphere kept low, and only at z 60 does
        // it fall back to tiny.
        moving.Object.Position = new Vector3(0f, 1f, 60f);
        frame.Build(host.Engine.Rendering);
        Assert.Equal(fine + low + tiny, UnsettledVertexCount(batcher));
    }

    /// <summary>
    /// Settled groups take turns to change their detail after the camera moves, so two frames of
    /// one view can differ until all have had their turn; the budget of 0 holds them, and a frame
    /// compared with another must wait for <see cref="ShapeBatcher.DetailPending"/> to clear or hold.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(ShapeBatcher.DetailRebuildsPerFrame)]
    public void Groups_change_their_detail_a_few_a_frame_and_a_budget_of_none_holds_them(int budget)
    {
        using var host = new HeadlessHost();
        const int Patches = 7;
        host.LoadFixture(e =>
        {
            // One ball on each patch of floor, each its own group.
            for (int i = 0; i < Patches; i++) Shape(e, "Ball" + i, PrimitiveKind.Sphere, new Vector3(i * ShapeBatcher.CellSize, 1f, 40f), Vector3.One, ColorRgba.White);
        });
        RenderWorld world = host.Engine.Rendering;
        // The camera starts about 100 units from the row of balls, so they settle with the detail
        // of a distant view.
        var frame = new RenderFrame { Position = new Vector3(18f, 1f, -60f) };
        ShapeBatcher batcher = frame.Batcher;
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        Assert.Equal(Patches, batcher.StaticGroups.Count);
        Assert.False(batcher.DetailPending);

        batcher.DetailBudget = budget;
        // Now the camera is 10 units from the row in z, which makes every group due for a finer
        // mesh at once.
        frame.Position = new Vector3(18f, 1f, 30f);
        var triangles = new List<int>();
        var pending = new List<bool>();
        for (int f = 0; f < Patches; f++)
        {
            frame.Build(world);
            triangles.Add(batcher.StaticGroups.Sum(g => g.Geometry.TriangleCount));
            pending.Add(batcher.DetailPending);
        }

        // Groups divided by groups a frame, rounded up. With 2 a frame, for example, (7 + 2 - 1) /
        // 2 gives 4 turns, the last for a single group.
        int turns = (Patches + ShapeBatcher.DetailRebuildsPerFrame - 1) / ShapeBatcher.DetailRebuildsPerFrame;
        if (budget == 0)
        {
            Assert.All(pending, Assert.True);
            // With no budget the groups stay due and none is rebuilt, so the total of triangles is
            // the same in all frames.
            Assert.Single(triangles.Distinct());
        }
        else
        {
            // The flag clears in the frame that serves the last groups, not the one after: with 4
            // turns, frames 1 to 3 are pending and frame 4 is not.
            Assert.Equal(Enumerable.Range(1, Patches).Select(f => f < turns), pending);
            // Each turn changes the total, and the first total is read after the first turn, so
            // there are as many different totals as turns.
            Assert.Equal(turns, triangles.Distinct().Count());
        }
    }

    /// <summary>
    /// DetailSlack promises how far the distance may change, either way, before DetailFor gives
    /// another answer. The rows repeat some sizes and distances with a different earlier detail,
    /// since the result depends on it.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, -1)]
    [InlineData(1f, 15f, -1)]
    [InlineData(1f, 38f, -1)]
    [InlineData(1f, 90f, -1)]
    [InlineData(0.06f, 1.1f, ShapeBatcher.FineDetail)]
    [InlineData(0.06f, 1.1f, 1)]
    [InlineData(0.06f, 2.7f, 1)]
    [InlineData(0.06f, 2.7f, 0)]
    public void Within_its_slack_a_round_shape_keeps_its_detail_and_just_past_it_one_step_is_reached(float extent, float distance, int before)
    {
        int detail = ShapeBatcher.DetailFor(extent, distance, before);
        float slack = ShapeBatcher.DetailSlack(extent, distance, detail);

        Assert.True(slack > 0f);
        // Samples 201 distances from a full slack nearer to a full slack farther, both ends
        // included.
        for (int k = -100; k <= 100; k++)
        {
            Assert.Equal(detail, ShapeBatcher.DetailFor(extent, distance + slack * k / 100f, detail));
        }
        // One percent beyond the slack, plus a small fixed step that still counts when the slack
        // itself is tiny: a slack of 0.5 gives 0.5051.
        float past = slack * 1.01f + 1e-4f;
        // A change on one side is enough. The slack is the same both ways, but the nearest switch
        // of detail lies on one side, and the finest mesh has nothing finer to switch to.
        Assert.True(ShapeBatcher.DetailFor(extent, distance + past, detail) != detail || ShapeBatcher.DetailFor(extent, distance - past, detail) != detail);
    }

    [Fact]
    public void Every_triangle_of_every_mesh_faces_the_way_its_normals_point()
    {
        // Walks the enum itself, so a mesh added to GpuMesh is checked without a change here.
        foreach (GpuMesh mesh in Enum.GetValues<GpuMesh>()) CheckWinding(mesh);
    }

    private static void CheckWinding(GpuMesh mesh)
    {
        MeshShape shape = PrimitiveGeometry.Get(mesh);
        // An empty mesh would skip the loop below and pass unchecked.
        Assert.True(shape.Indices.Length > 0, $"{mesh} has no triangles");
        for (int i = 0; i < shape.Indices.Length; i += 3)
        {
            Vector3 a = shape.Positions[shape.Indices[i]], b = shape.Positions[shape.Indices[i + 1]], c = shape.Positions[shape.Indices[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the area. For (0,0,0), (1,0,0), (0,1,0) it is (0,0,1), so the
            // normals must have a positive z. Swapping two indices flips it.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{mesh} triangle {i / 3} has no area");
            // The corners of a round mesh have different normals, so their sum stands for the side
            // the triangle should face.
            Vector3 normal = shape.Normals[shape.Indices[i]] + shape.Normals[shape.Indices[i + 1]] + shape.Normals[shape.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh} triangle {i / 3} is wound against its normals");
        }
    }

    [Fact]
    public void A_figure_that_walks_is_moved_by_its_transform_and_its_triangles_are_not_rebuilt()
    {
        using var host = new HeadlessHost();
        SceneObject figure = null!, arm = null!;
        host.LoadFixture(e =>
        {
            figure = e.CreateObject("Figure");
            figure.Position = new Vector3(0f, 0.9f, 5f);
            Shape(e, "Body", PrimitiveKind.Capsule, figure.Position, new Vector3(0.4f, 1.8f, 0.4f), ColorRgba.White).Object.SetParent(figure);
            Shape(e, "Head", PrimitiveKind.Sphere, figure.Position + new Vector3(0f, 1f, 0f), new Vector3(0.3f), ColorRgba.White).Object.SetParent(figure);
            arm = Shape(e, "Arm", PrimitiveKind.Cylinder, figure.Position + new Vector3(0.3f, 0.3f, 0f), new Vector3(0.1f, 0.7f, 0.1f), ColorRgba.White).Object;
            arm.SetParent(figure);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);
        // Summed over the groups, because the check is that all three parts settled, not that they
        // share one group.
        Assert.Equal(3, batcher.StaticGroups.Sum(g => g.Members.Count));

        // It walks: the whole figure becomes one mover, built once and then only moved.
        figure.Position += new Vector3(0.1f, 0f, 0f);
        frame.Build(host.Engine.Rendering);
        // The frame just built may make the mover, so the count is taken after it. Any rise during
        // the walk would mean that triangles were built again.
        int rebuilds = batcher.MoverRebuilds;
        for (int i = 0; i < 20; i++)
        {
            figure.Position += new Vector3(0.1f, 0f, 0.05f);
            figure.Rotation = MathX.Euler(0f, i * 9f, 0f);
            frame.Build(host.Engine.Rendering);
        }
        MoverGroup mover = Assert.Single(batcher.Movers);
        Assert.Same(figure, mover.Anchor);
        Assert.Equal(3, mover.Members.Count);
        Assert.Equal(rebuilds, batcher.MoverRebuilds);
        PlannedDraw draw = frame.DrawOf(arm.GetComponent<MeshRenderer>()!)!;
        // The arm is drawn with the figure's matrix, not its own: a mover's vertices are relative
        // to its anchor, and the anchor's mirrored matrix places them all.
        Assert.Equal(SpaceConversion.MirrorZ(figure.WorldMatrix), draw.Transform);
        // The arm's top is only 0.65 above the figure's centre, so a point at 0.8 is inside only
        // if the box covers the whole mover. The box is in engine space, with z not mirrored.
        Assert.True(draw.Box.Contains(figure.Position + new Vector3(0f, 0.8f, 0f)));

        // The arm swings by itself: it gets a mover of its own, the rest of the figure keeps its one.
        for (int i = 0; i < 3; i++)
        {
            // The first pass sets a zero rotation, so the arm swings against the figure only in
            // the two after it.
            arm.LocalRotation = MathX.Euler(i * 10f, 0f, 0f);
            figure.Position += new Vector3(0.1f, 0f, 0f);
            frame.Build(host.Engine.Rendering);
        }
        // The arm alone, and the body with the head. Order sorts the counts, since the order of
        // the movers is not part of the check.
        Assert.Equal(new[] { 1, 2 }, batcher.Movers.Select(m => m.Members.Count).Order());
        Assert.Contains(batcher.Movers, m => ReferenceEquals(m.Anchor, arm));
    }
}
