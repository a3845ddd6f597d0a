/*
 * Checks which light sources the renderer's planned draws carry, with no window open. The scene
 * tests load a fixture into a headless host, aim a RenderFrame, and build one frame more than
 * SettleFrames so that shapes have settled before a draw's lights are read through LightsOf.
 * Several then change a lamp, a door, the view or a position and build the same frame again, which
 * shows whether the choice follows the scene. Two tests need no scene: one checks the mapping from
 * light counts to shader programs, the other the clearing of unused uniform slots. Hosts are made
 * per test, so no scene state is shared.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public class LightSelectionTests
{
    /// <summary>
    /// Sources is read only up to Count, so the null-forgiving step rests on those entries being
    /// filled. Their order is kept, which the crowd test relies on.
    /// </summary>
    private static LightSource[] LightsOf(PlannedDraw draw) => draw.Lights.Sources[..draw.Lights.Count].Select(l => l!).ToArray();

    /// <summary>
    /// The theory passes just the key and the test looks up the action by it, so a case is reported
    /// by a readable name. Keys must differ: the initializer adds them one by one, and a duplicate
    /// throws before any test of the class can run.
    /// </summary>
    private static readonly Dictionary<string, Action<TwoRoomHouse, SceneObject>> LightChangeOf = new()
    {
        { "nothing", (h, moon) => { } },
        { "the door shuts", (h, moon) => h.SetDoor(false) },
        { "the door shuts and opens again", (h, moon) =>
            {
                // Both calls run with no frame built between them, so the next plan meets only the
                // door's final, open state.
                h.SetDoor(false);
                h.SetDoor(true);
            }
        },
        { "the hall lamp is carried to the doorway", (h, moon) => h.HallLamp.Object.Position = new Vector3(0.2f, 2f, 1.6f) },
        { "the kitchen lamp reaches further", (h, moon) => h.KitchenLamp.Range = 6f },
        { "the hall lamp is switched off", (h, moon) => h.HallLamp.Enabled = false },
        { "the window is shut", (h, moon) => h.Door.Engine.Rendering.ActivePortals.First(p => p.Name == "Window").Open = false },
        { "the window moves", (h, moon) => h.Door.Engine.Rendering.ActivePortals.First(p => p.Name == "Window").Object.Position += new Vector3(0f, 0f, 1.5f) },
        { "the moon becomes a lamp outside", (h, moon) =>
            {
                // The same component changes kind in place, so nothing remembered of it as a
                // directional light may survive. Range and position come into play only now,
                // because a directional light shines by its direction.
                LightSource light = moon.GetComponent<LightSource>()!;
                light.Type = LightType.Point;
                light.Range = 7f;
                moon.Position = new Vector3(-5f, 1.4f, 0f);
            }
        },
    };

    public static TheoryData<string> LightChanges => new(LightChangeOf.Keys);

    [Theory]
    [MemberData(nameof(LightChanges))]
    public void After_lamps_doors_or_windows_change_each_draw_gets_the_lights_a_first_frame_gives_it(string change)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        SceneObject moon = null!;
        host.LoadFixture(e =>
        {
            house.Build(e);
            moon = e.CreateObject("Moon");
            moon.EulerAngles = new Vector3(50f, 0f, 0f);
            moon.AddComponent<LightSource>(l => l.Type = LightType.Directional);
        });
        // Starts below the 6 that one of the changes gives the kitchen lamp, so that case really
        // widens its reach.
        foreach (LightSource lamp in new[] { house.HallLamp, house.KitchenLamp }) lamp.Range = 4f;
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0.5f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        LightChangeOf[change](house, moon);
        // One frame is built, not a settling run: the change must show in the very first plan
        // after it.
        frame.Build(host.Engine.Rendering);
        // Its shapes settled too, so each is drawn with the same neighbours as the batcher's that saw the change.
        var first = new RenderFrame { Position = frame.Position, Rotation = frame.Rotation };
        // This frame has planned nothing before the change, so it cannot hold stale lights and
        // serves as the reference. It takes the other's position and rotation because the camera's
        // place affects which lights are picked.
        first.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        foreach (MeshRenderer r in first.Drawn())
        {
            // Names are sorted on both sides, so a different order passes but a missing, extra or
            // repeated light fails.
            Assert.Equal(LightsOf(first.DrawOf(r)!).Select(l => l.Name).Order(), LightsOf(frame.DrawOf(r)!).Select(l => l.Name).Order());
        }
    }

    [Fact]
    public void Each_room_is_lit_by_its_own_lamp_and_not_by_lamps_out_of_reach()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        var frame = new RenderFrame();

        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);
        // Comparing whole arrays demands exactly one light, so a hall lamp leaking in fails as
        // surely as a missing kitchen lamp.
        Assert.Equal(new[] { house.KitchenLamp }, LightsOf(frame.DrawOf(house.Table)!));
        Assert.Equal(new[] { house.HallLamp }, LightsOf(frame.DrawOf(house.Sofa)!));

        frame.LookFrom(new Vector3(0f, 1.6f, -3f), new Vector3(0f, 0.5f, -4.5f));
        // The view has turned to another room, yet a single build must be enough to give the
        // barrel its lamp.
        frame.Build(host.Engine.Rendering);
        Assert.Equal(new[] { house.CellarLamp }, LightsOf(frame.DrawOf(house.Barrel)!));

        // A lamp switched off lights nothing.
        house.CellarLamp.Enabled = false;
        frame.Build(host.Engine.Rendering);
        Assert.Empty(LightsOf(frame.DrawOf(house.Barrel)!));
    }

    /// <summary>
    /// The arrays hold what each room gets with the door shut. The test adds the spill through an
    /// open door itself, which is why both rows carry the same names.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Hall Lamp", "Moon" }, new[] { "Kitchen Lamp" }, new[] { "Cellar Lamp" })]
    [InlineData(false, new[] { "Hall Lamp", "Moon" }, new[] { "Kitchen Lamp" }, new[] { "Cellar Lamp" })]
    public void Walls_and_shut_doors_stop_light_and_the_moon_gets_in_only_where_a_window_lets_it(bool doorOpen, string[] hall, string[] kitchen, string[] cellar)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(e =>
        {
            house.Build(e);
            SceneObject sky = e.CreateObject("Moon");
            sky.EulerAngles = new Vector3(50f, 0f, 0f);
            sky.AddComponent<LightSource>(l => l.Type = LightType.Directional);
        });
        // Lamps bright and wide enough to reach every room if nothing stood in their way.
        foreach (LightSource lamp in new[] { house.HallLamp, house.KitchenLamp, house.CellarLamp }) lamp.Range = 12f;
        house.SetDoor(doorOpen);
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);
        // Reads the frame at the time of the call, so after the second Build it reports the new
        // plan. It sorts the names, so expected lists must be sorted as well.
        string[] Names(MeshRenderer r) => LightsOf(frame.DrawOf(r)!).Select(l => l.Name).Order().ToArray();

        // Through the open door each lamp spills into the other room; a shut door keeps each to its own.
        Assert.Equal(doorOpen ? hall.Append("Kitchen Lamp").Order() : hall.Order(), Names(house.Sofa));
        // Culling is on in this test, and a table behind a shut door may have no draw to read, so
        // it is looked up only with the door open.
        if (doorOpen) Assert.Equal(kitchen.Append("Hall Lamp").Order(), Names(house.Table));

        frame.LookFrom(new Vector3(0f, 1.6f, -3f), new Vector3(0f, 0.5f, -4.5f));
        frame.Build(host.Engine.Rendering);
        // The same expectation holds for both door states: neither the moon nor the other two
        // lamps reach the cellar, for all their range of 12.
        Assert.Equal(cellar, Names(house.Barrel));
    }

    /// <summary>
    /// The doorway lamp hangs at z = 2.1; the two wall lamps hang 0.15 to either side of that, at
    /// 1.95 and 2.25. Their x of 1.5 puts them beside the opening rather than in it, so with the
    /// door shut a range of 12 must still stop at the wall.
    /// </summary>
    [Theory]
    // where the lamp hangs, its position, door open, lights the hall's sofa, lights the kitchen's table
    [InlineData("mid hall", 1.5f, 2.3f, 0f, false, true, false)]
    [InlineData("on the hall side of the kitchen wall", 1.5f, 2.3f, 1.95f, false, true, false)]
    [InlineData("on the hall side of the kitchen wall", 1.5f, 2.3f, 1.95f, true, true, true)]
    [InlineData("on the kitchen side of the wall", 1.5f, 2.3f, 2.25f, false, false, true)]
    [InlineData("in the doorway", 0f, 1.9f, 2.1f, true, true, true)]
    public void A_lamp_close_to_a_wall_lights_only_its_own_side_unless_the_door_is_open(string where, float x, float y, float z, bool doorOpen, bool sofa, bool table)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        LightSource lamp = null!;
        host.LoadFixture(e =>
        {
            house.Build(e);
            SceneObject o = e.CreateObject("Wall Lamp");
            o.Position = new Vector3(x, y, z);
            lamp = o.AddComponent<LightSource>(l => l.Range = 12f);
        });
        house.SetDoor(doorOpen);
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        // With culling off, the kitchen's table still has a draw to ask about when the door is
        // shut.
        frame.Culler.Enabled = false;

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        // Looks for this one lamp, since the house's own lamps may be picked too. On failure the
        // result is the opposite of what was expected, hence the negated value in the message.
        Assert.True(sofa == LightsOf(frame.DrawOf(house.Sofa)!).Contains(lamp), $"{where}: the sofa lit {!sofa}");
        Assert.True(table == LightsOf(frame.DrawOf(house.Table)!).Contains(lamp), $"{where}: the table lit {!table}");
    }

    [Fact]
    public void A_crowd_of_lamps_gives_a_group_the_moon_and_then_the_nearest_to_the_camera_that_reach_it()
    {
        using var host = new HeadlessHost();
        MeshRenderer table = null!;
        var lamps = new List<LightSource>();
        LightSource moon = null!, shortLamp = null!;
        host.LoadFixture(e =>
        {
            table = RenderFrame.Shape(e, "Table", new Vector3(0f, 0.5f, 10f), Vector3.One, ColorRgba.White);
            for (int i = 0; i < 12; i++)
            {
                // Lamps in a line behind the table, each a metre farther from the camera.
                SceneObject o = e.CreateObject("Lamp " + i);
                // Even the last lamp, at z = 21, is about 11.2 from the table's centre and so well
                // within its range of 20. Only the limit per draw can leave lamps out.
                o.Position = new Vector3(1f, 2f, 10f + i);
                lamps.Add(o.AddComponent<LightSource>(l => l.Range = 20f));
            }
            SceneObject near = e.CreateObject("Short Lamp");
            // Nearest to the camera of all the lamps, but 3.5 short of the table's front face at z
            // = 9.5 with a range of 3. A choice by camera distance alone would wrongly take it.
            near.Position = new Vector3(0f, 1f, 6f);
            shortLamp = near.AddComponent<LightSource>(l => l.Range = 3f);
            SceneObject sky = e.CreateObject("Moon");
            sky.EulerAngles = new Vector3(50f, 0f, 0f);
            moon = sky.AddComponent<LightSource>(l => l.Type = LightType.Directional);
        });
        var frame = new RenderFrame { Position = new Vector3(0f, 1f, 0f) };

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        LightSource[] picked = LightsOf(frame.DrawOf(table)!);
        Assert.Equal(LightPicker.MaxPerDraw, picked.Length);
        // Order counts here: the moon first, then lamps by distance. The list was filled nearest
        // first, so Take gives the expected ones. The scene offers 12 lamps and a moon, so it
        // shows lamps being dropped only while MaxPerDraw is below 13.
        Assert.Equal(new[] { moon }.Concat(lamps.Take(LightPicker.MaxPerDraw - 1)), picked);
        Assert.DoesNotContain(shortLamp, picked);
    }

    /// <summary>
    /// The direction (1, 0, 1) is 45 degrees off straight ahead and points at the right-hand table.
    /// Turned backwards, the spot lights neither table though both are in range; the point light
    /// with that same direction lights both, so direction must not matter to it.
    /// </summary>
    [Theory]
    // the light, where it points (engine space), lights the table ahead, lights the table to the right
    [InlineData(LightType.Spot, 0f, 0f, 1f, true, false)]
    [InlineData(LightType.Spot, 1f, 0f, 1f, false, true)]
    [InlineData(LightType.Spot, 0f, 0f, -1f, false, false)]
    [InlineData(LightType.Point, 0f, 0f, -1f, true, true)]
    public void A_spot_light_lights_only_the_groups_its_cone_takes_in(LightType type, float x, float y, float z, bool ahead, bool right)
    {
        using var host = new HeadlessHost();
        MeshRenderer front = null!, side = null!;
        LightSource torch = null!;
        host.LoadFixture(e =>
        {
            // Two tables 12 units from the light, 45 degrees apart, in cells of their own.
            front = RenderFrame.Shape(e, "Ahead", new Vector3(0f, 1f, 12f), Vector3.One, ColorRgba.White);
            // The distance is about 12.02, nearly that of the table ahead and inside the range of
            // 16, so the cone alone decides between them.
            side = RenderFrame.Shape(e, "Right", new Vector3(8.5f, 1f, 8.5f), Vector3.One, ColorRgba.White);
            SceneObject o = e.CreateObject("Torch");
            o.Position = new Vector3(0f, 1f, 0f);
            o.Rotation = MathX.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
            torch = o.AddComponent<LightSource>(l =>
            {
                l.Type = type;
                l.Range = 16f;
                l.SpotAngle = 42f;
            });
        });
        var frame = new RenderFrame { Position = new Vector3(0f, 1f, -1f) };
        frame.Culler.Enabled = false;

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        Assert.Equal(ahead, LightsOf(frame.DrawOf(front)!).Contains(torch));
        Assert.Equal(right, LightsOf(frame.DrawOf(side)!).Contains(torch));
    }

    [Fact]
    public void Every_number_of_lights_a_draw_can_get_is_drawn_by_the_smallest_program_that_holds_them()
    {
        ReadOnlySpan<int> counts = LitShaderSource.LightCounts;
        // The last entry must equal the limit, or a draw with the full number of lights would have
        // no program to hold them.
        Assert.Equal(LightPicker.MaxPerDraw, counts[^1]);
        for (int lights = 0; lights <= LightPicker.MaxPerDraw; lights++)
        {
            // LightSlot returns an index into the counts, not a count. The loop starts at zero
            // because a draw without lights needs a program too.
            int held = counts[LitShaderSource.LightSlot(lights)];
            Assert.True(held >= lights, $"{lights} lights drawn by the program for {held}");
            foreach (int smaller in counts)
            {
                // Were the counts 2, 4 and 8, say, 3 lights would have to take 4: 2 holds too few,
                // and 8 fails here because 4 is smaller and holds them.
                Assert.False(smaller >= lights && smaller < held, $"{lights} lights drawn by the program for {held}, though the one for {smaller} holds them");
            }
        }
    }

    [Fact]
    public void A_smaller_set_of_lights_leaves_the_slots_past_it_dark()
    {
        // A program built for more lights than a draw has takes every slot; old lights left there would still shine.
        var set = new LightUniforms();
        for (int i = 0; i < 5; i++)
        {
            set.Position[i] = new Vector4(i, 1f, 0f, 0.1f);
            set.Color[i] = Vector4.One;
        }
        set.Count = 5;

        // Lowering the count is the step under test: slots 2 to 4 were filled above and must be
        // zeroed by this assignment, while slots 0 and 1 stay.
        set.Count = 2;

        Assert.Equal(Vector4.One, set.Color[1]);
        Assert.All(set.Color[2..], c => Assert.Equal(Vector4.Zero, c));
        Assert.All(set.Position[2..], p => Assert.Equal(Vector4.Zero, p));
    }

    [Fact]
    public void A_walking_figure_is_lit_by_the_lamps_of_the_room_it_walks_into()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        SceneObject figure = null!;
        host.LoadFixture(e =>
        {
            house.Build(e);
            figure = e.CreateObject("Figure");
            figure.Position = new Vector3(1f, 0.9f, 0.5f);
            RenderFrame.Shape(e, "Body", figure.Position, new Vector3(0.4f, 1.8f, 0.4f), ColorRgba.White, figure);
        });
        // The renderer sits on the child while the walk moves the parent, so its lights must
        // follow a place it gets through its parent.
        MeshRenderer body = figure.GetChild(0).GetComponent<MeshRenderer>()!;
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        for (float z = 0.5f; z <= 4.5f; z += 0.5f)
        {
            // Walks along x = 0, the line of the doorway, in half-unit steps that a float holds
            // exactly, so the last is 4.5. One frame per step makes the lights change during
            // motion, without time to settle.
            figure.Position = new Vector3(0f, 0.9f, z);
            frame.Build(host.Engine.Rendering);
        }

        Assert.Equal(new[] { house.KitchenLamp }, LightsOf(frame.DrawOf(body)!));
    }
}
