/*
 * Checks which shapes get drawn from a given camera when rooms are joined by doorways and windows
 * that can be shut. Most tests load a fixture into a headless host, aim a RenderFrame, build
 * enough frames for still shapes to settle, then read Drawn or Draws. The portal change test works
 * on RoomCuller directly: a culler that has already begun on the old layout is compared with one
 * made after the change. The fixture and the camera must be in place before Build, because the
 * draws are planned there.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// The first two rows share camera and target and differ only in the door, so Table and Door
    /// swap lists between them. The lists need not be complete: a shape named in neither, such as
    /// Table in the row from the doorway into the hall, is not checked.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, string[], string[]> Views => new()
    {
        // name, camera, looking at, door open, drawn, not drawn
        { "through the open door", new(0f, 1.6f, -1.5f), new(0f, 1.2f, 5f), true, ["Table", "Sofa"], ["Fridge", "Barrel", "Tree", "Door"] },
        { "at the shut door", new(0f, 1.6f, -1.5f), new(0f, 1.2f, 5f), false, ["Door", "Sofa"], ["Table", "Fridge", "Barrel", "Tree"] },
        { "at the wall to the cellar", new(0f, 1.6f, 1.5f), new(0f, 1.2f, -5f), true, ["Sofa"], ["Table", "Barrel", "Fridge"] },
        { "out of the window", new(1f, 1.6f, 0f), new(-8f, 2f, 0f), true, ["Tree"], ["Table", "Barrel", "Fridge"] },
        { "from the garden through the window", new(-12f, 1.6f, 0f), new(0f, 1.3f, 0f), true, ["Tree", "Sofa"], ["Table", "Barrel", "Fridge"] },
        { "from the doorway into the hall", new(0f, 1.6f, 2.1f), new(1.5f, 0.4f, 0.5f), true, ["Sofa"], ["Barrel"] },
        { "from the doorway into the kitchen", new(0f, 1.6f, 2.1f), new(-2.4f, 0.9f, 5.8f), true, ["Fridge"], ["Barrel"] },
        { "in the shut cellar", new(0f, 1.6f, -3f), new(0f, 0.5f, -4.5f), true, ["Barrel"], ["Table", "Sofa", "Tree"] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Only_rooms_seen_through_open_portals_are_drawn(string view, Vector3 camera, Vector3 target, bool doorOpen, string[] drawn, string[] hidden)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        house.SetDoor(doorOpen);
        var frame = new RenderFrame();
        frame.LookFrom(camera, target);

        // One frame more than SettleFrames, so the culling is checked once the still shapes have
        // settled into groups.
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        HashSet<string> names = frame.Drawn().Select(r => r.Name).ToHashSet();
        Assert.All(drawn, n => Assert.True(names.Contains(n), $"{view}: {n} should be drawn"));
        Assert.All(hidden, n => Assert.False(names.Contains(n), $"{view}: {n} should not be drawn"));

        // Without culling everything is drawn, the hidden rooms included.
        frame.Culler.Enabled = false;
        frame.Build(host.Engine.Rendering);
        // The expected subset comes first: culling may only take names away, so whatever it let
        // through must still be there when it is off.
        Assert.Superset(names, frame.Drawn().Select(r => r.Name).ToHashSet());
    }

    [Fact]
    public void A_door_that_opens_shows_the_room_behind_it_and_a_shut_one_hides_it_again()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        RenderWorld world = host.Engine.Rendering;

        var seen = new List<bool>();
        // One RenderFrame goes through both states twice, so a result kept from the turn before
        // would put a wrong entry in the list.
        foreach (bool open in new[] { false, true, false, true })
        {
            // Flips the portal itself instead of calling SetDoor, so the table's showing depends
            // on the portal's state alone.
            house.Door.Open = open;
            frame.Build(world, ShapeBatcher.SettleFrames + 1);
            seen.Add(frame.Drawn().Contains(house.Table));
        }

        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shut_door_on_the_far_face_of_a_thick_wall_is_drawn_and_the_room_behind_it_is_not(bool doorOpen)
    {
        using var host = new HeadlessHost();
        RenderPortal doorway = null!;
        // The fixture callback fills these in, so they can be read only after LoadFixture has run
        // it.
        MeshRenderer leaf = null!, table = null!;
        host.LoadFixture(e =>
        {
            // Two rooms with a wall 0.6 thick between them, its doorway's leaf hung on the far face.
            foreach ((string name, float z) in new[] { ("Near", 0f), ("Far", 4.6f) })
            {
                SceneObject room = e.CreateObject(name);
                room.Position = new Vector3(0f, 1.3f, z);
                room.AddComponent<RenderRoom>(r => r.Size = TwoRoomHouse.RoomSize);
            }
            SceneObject opening = e.CreateObject("Doorway");
            // The portal stands in the middle of the wall, which reaches from z 2.0 to 2.6 (2.3
            // plus or minus 0.3).
            opening.Position = new Vector3(0f, 1.05f, 2.3f);
            doorway = opening.AddComponent<RenderPortal>(p => p.Open = doorOpen);
            RenderFrame.Shape(e, "Wall West", new Vector3(-1.75f, 1.3f, 2.3f), new Vector3(2.5f, 2.6f, 0.6f), ColorRgba.White);
            RenderFrame.Shape(e, "Wall East", new Vector3(1.75f, 1.3f, 2.3f), new Vector3(2.5f, 2.6f, 0.6f), ColorRgba.White);
            // The leaf spans z 2.525 to 2.575, beyond the portal's plane at 2.3 but still inside
            // the wall. A culler that stopped dead at the shut portal would lose it, leaving a
            // hole where the door should be.
            leaf = RenderFrame.Shape(e, "Leaf", new Vector3(0f, 1.05f, 2.55f), new Vector3(1f, 2.1f, 0.05f), new ColorRgba(0.4f, 0.25f, 0.1f));
            table = RenderFrame.Shape(e, "Table", new Vector3(0f, 0.4f, 5f), new Vector3(1.2f, 0.8f, 0.8f), ColorRgba.White);
        });
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        HashSet<MeshRenderer> drawn = frame.Drawn();
        Assert.Contains(leaf, drawn);
        // The leaf fills the opening in both cases and never moves; only the portal's Open flag
        // decides about the table. A solid shape in the way does not hide what is behind it from
        // this check.
        Assert.Equal(doorOpen, drawn.Contains(table));
    }

    [Fact]
    public void Solid_draws_come_nearest_first_and_see_through_ones_last()
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(e =>
        {
            house.Build(e);
            // An alpha of 0.3 makes the pane see-through. It stands only 2 m ahead of the camera,
            // so sorting it by distance among the solid shapes would not reliably put it last.
            RenderFrame.Shape(e, "Pane", new Vector3(0f, 1f, 0.5f), new Vector3(1f, 1f, 0.02f), new ColorRgba(0.6f, 0.8f, 1f, 0.3f));
        });
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        PlannedDraw[] draws = frame.Draws.ToArray();
        // At least four draws, so that three or more solid ones are left to compare once the last
        // is set aside.
        Assert.True(draws.Length > 3);
        Assert.Same(frame.Batcher.Transparent, draws[^1].Source);
        float[] distances = draws[..^1].Select(d => d.Distance).ToArray();
        // Sorting the distances must change nothing; equal distances are allowed.
        Assert.Equal(distances.Order(), distances);
    }

    /// <summary>
    /// Changes to the layout by name, each made between two Begin calls of the same culler. They
    /// cover position, size, rotation, parent and the enabled state, so a culler that keeps its
    /// layout must notice every one of these. "nothing" checks that keeping it unchanged is right
    /// too.
    /// </summary>
    private static readonly Dictionary<string, Action<TwoRoomHouse, RenderWorld>> PortalChangeOf = new()
    {
        { "nothing", (h, w) => { } },
        { "the doorway moves along the wall", (h, w) => h.Door.Object.Position += new Vector3(1.2f, 0f, 0f) },
        { "the doorway is made narrower", (h, w) => h.Door.Width = 0.3f },
        { "the doorway is made lower", (h, w) => h.Door.Height = 0.6f },
        { "the doorway turns on its hinge line", (h, w) => h.Door.Object.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f) },
        { "the doorway is taken away", (h, w) => h.Door.Enabled = false },
        { "the window is taken away and put back", (h, w) =>
            {
                RenderPortal window = w.ActivePortals.First(p => p.Name == "Window");
                // Both flips come before the next Begin, so the culler never begins a frame with
                // the window missing.
                window.Enabled = false;
                window.Enabled = true;
            }
        },
        { "the window moves with a new parent", (h, w) =>
            {
                RenderPortal window = w.ActivePortals.First(p => p.Name == "Window");
                SceneObject frame = w.Engine.CreateObject("Window Frame");
                window.Object.SetParent(frame);
                // Only the parent is moved after the window is attached, so the change has to
                // reach the portal through its parent.
                frame.Position += new Vector3(0f, 0f, 1f);
            }
        },
        { "the kitchen grows into the hall", (h, w) => w.ActiveRooms.First(r => r.Name == "Kitchen").Size = new Vector3(6f, 2.6f, 8f) },
        { "the hall moves", (h, w) => w.ActiveRooms.First(r => r.Name == "Hall").Object.Position += new Vector3(0f, 0f, -1f) },
    };

    /// <summary>
    /// Only the names go into the theory data; the test looks the action up again by its name.
    /// </summary>
    public static TheoryData<string> PortalChanges => new(PortalChangeOf.Keys);

    [Theory]
    [MemberData(nameof(PortalChanges))]
    public void After_the_portals_or_rooms_change_the_culler_sees_and_lights_what_a_new_one_does(string change)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        host.LoadFixture(house.Build);
        RenderWorld world = host.Engine.Rendering;
        var view = new FrameView(new Vector3(0.3f, 1.6f, -1.5f), MathX.LookRotation(new Vector3(-0.2f, -0.1f, 1f), Vector3.UnitY), 60f, 16f / 9f, 0.05f);
        var culler = new RoomCuller();
        // Lets the culler take in the old layout first. Without this call it would be as new as
        // the one it is compared with, and nothing stale could show.
        culler.Begin(world, view);

        PortalChangeOf[change](house, world);
        culler.Begin(world, view);
        var fresh = new RoomCuller();
        fresh.Begin(world, view);

        // The counts must agree first, because the loop below uses one node number for both
        // cullers.
        Assert.Equal(fresh.NodeCount, culler.NodeCount);
        for (int n = 0; n < fresh.NodeCount; n++) Assert.True(fresh.Seen(n) == culler.Seen(n), $"{change}: node {n} seen at {culler.Seen(n)}, not {fresh.Seen(n)}");
        // The points lie high in the hall, by the doorway and by the window, where reach and
        // membership depend on the portals.
        foreach (Vector3 at in new[] { new Vector3(0f, 2.3f, 0f), new Vector3(0.2f, 1f, 2f), new Vector3(-2.9f, 1.4f, 0.1f) })
        {
            bool[] expected = new bool[fresh.NodeCount], actual = new bool[culler.NodeCount];
            fresh.LightReach(at, 2f, expected);
            culler.LightReach(at, 2f, actual);
            Assert.Equal(expected, actual);
            // A cube 0.8 wide about the point, so that near a doorway or window it can touch more
            // than one node.
            var box = new Bounds(at - new Vector3(0.4f), at + new Vector3(0.4f));
            List<int> expectedNodes = new(), actualNodes = new();
            fresh.NodesOf(box, expectedNodes);
            culler.NodesOf(box, actualNodes);
            Assert.Equal(expectedNodes, actualNodes);
            List<int> expectedLit = new(), actualLit = new();
            // Each culler is given the nodes it found itself. They were just shown to be equal, in
            // order as well, so a difference here comes from the light step.
            fresh.LightNodesOf(box, expectedNodes, expectedLit);
            culler.LightNodesOf(box, actualNodes, actualLit);
            Assert.Equal(expectedLit, actualLit);
        }
    }

    [Fact]
    public void A_house_without_rooms_is_culled_by_the_view_alone()
    {
        using var host = new HeadlessHost();
        MeshRenderer ahead = null!, behind = null!, aside = null!;
        host.LoadFixture(e =>
        {
            ahead = RenderFrame.Shape(e, "Ahead", new Vector3(0f, 1f, 20f), Vector3.One, ColorRgba.White);
            behind = RenderFrame.Shape(e, "Behind", new Vector3(0f, 1f, -20f), Vector3.One, ColorRgba.White);
            aside = RenderFrame.Shape(e, "Aside", new Vector3(40f, 1f, 0f), Vector3.One, ColorRgba.White);
        });
        // The rotation is left at its default, and the expected result relies on that looking
        // along positive Z.
        var frame = new RenderFrame { Position = new Vector3(0f, 1f, 0f) };

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        // The shapes behind and to the side must go even though there are no rooms or portals to
        // hide them.
        Assert.Equal(new[] { ahead }, frame.Drawn());
    }
}
