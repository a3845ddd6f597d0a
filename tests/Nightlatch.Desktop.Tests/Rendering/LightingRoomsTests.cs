/*
 * Checks which rooms' lamps may light a shape, first from the room culler alone and then in whole
 * planned frames. The first theory uses a regular grid of rooms from Build and asks RoomCuller for
 * a box's nodes, then for the subset that lights it. The second loads the two-room house with
 * added shapes, walks a figure to a wall, and reads the lamps from the final plan. Both compare
 * sorted names with a full expected list, so an extra light fails like a missing one.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public class LightingRoomsTests
{
    /// <summary>
    /// Distance between room centres on X and Z: 5 of room and 0.2 of wall.
    /// </summary>
    private const float Pitch = 5.2f;

    /// <summary>
    /// Two storeys of two by two rooms 5 by 3 by 5 with walls 0.2 thick between them, as the
    /// generated house builds them, and a doorway from room 0-0-0 to room 1-0-0 on the X wall.
    /// </summary>
    private static void Build(GameEngine e)
    {
        for (int s = 0; s < 2; s++)
        {
            for (int c = 0; c < 2; c++)
            {
                for (int r = 0; r < 2; r++)
                {
                    SceneObject room = e.CreateObject($"Room {c}-{r}-{s}");
                    // In the name, c runs along X, r along Z and s upwards. The lower rooms span y
                    // from 0 to 3 and the upper from 3.2 to 6.2, leaving a 0.2 slab between.
                    room.Position = new Vector3(c * Pitch, s * 3.2f + 1.5f, r * Pitch);
                    room.AddComponent<RenderRoom>(x => x.Size = new Vector3(5f, 3f, 5f));
                }
            }
        }
        SceneObject doorway = e.CreateObject("Doorway");
        // X is 2.6, the middle of the wall from 2.5 to 2.7. Half the height of 2.1 puts the
        // opening's foot on the floor.
        doorway.Position = new Vector3(Pitch / 2f, 1.05f, 0f);
        // The quarter turn makes the opening's width run along Z, as this wall does.
        doorway.EulerAngles = new Vector3(0f, 90f, 0f);
        doorway.AddComponent<RenderPortal>(p =>
        {
            p.Width = 1f;
            p.Height = 2.1f;
        });
    }

    /// <summary>
    /// Boxes are placed to touch more than should light them. The wall piece by the corner spans z
    /// from 0.5 to 2.6: it runs 0.1 into the cross wall but stops short of the next rooms at 2.7,
    /// so just two rooms count. The rug lies from y = 3.2 to 3.21, on the slab, and gets only the
    /// upper room. The post, 2.55 to 2.65 on both axes, is wholly inside the walls and faces no
    /// room, so every room and the outside are expected.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string[]> Shapes => new()
    {
        // what stands there, its box's centre and size, the rooms whose lamps light it
        { "a wall between two rooms", new(0f, 1.5f, 2.6f), new(5.2f, 3f, 0.2f), ["Room 0-0-0", "Room 0-1-0"] },
        { "a wall piece by the corner of four rooms", new(2.6f, 1.5f, 1.55f), new(0.2f, 3f, 2.1f), ["Room 0-0-0", "Room 1-0-0"] },
        { "a wall under the next storey", new(2.6f, 1.5f, -1.55f), new(0.2f, 3f, 2.1f), ["Room 0-0-0", "Room 1-0-0"] },
        { "the head of a doorway", new(2.6f, 2.55f, 0f), new(0.2f, 0.9f, 1f), ["Room 0-0-0", "Room 1-0-0"] },
        { "the floor between the storeys", new(0f, 3.1f, 0f), new(5.2f, 0.2f, 5.2f), ["Room 0-0-0", "Room 0-0-1"] },
        { "a bed against a wall", new(0f, 0.3f, 1.5f), new(1.4f, 0.6f, 2f), ["Room 0-0-0"] },
        { "a rug on the upper floor", new(0f, 3.205f, 0f), new(2f, 0.01f, 3f), ["Room 0-0-1"] },
        { "a figure in the doorway", new(2.6f, 0.9f, 0f), new(0.4f, 1.8f, 0.4f), ["Room 0-0-0", "Room 1-0-0"] },
        { "a door leaf in the doorway", new(2.6f, 1.05f, 0f), new(0.05f, 2.1f, 1f), ["Room 0-0-0", "Room 1-0-0"] },
        { "an outer wall", new(-2.6f, 1.5f, 0f), new(0.2f, 3f, 5.2f), ["Room 0-0-0", "outside"] },
        { "a roof", new(0f, 6.3f, 0f), new(5.2f, 0.2f, 5.2f), ["Room 0-0-1", "outside"] },
        { "a tree in the garden", new(-10f, 2f, 0f), new(1f, 4f, 1f), ["outside"] },
        { "a post buried where four rooms meet", new(2.6f, 1.5f, 2.6f), new(0.1f, 3f, 0.1f), ["Room 0-0-0", "Room 0-0-1", "Room 0-1-0", "Room 0-1-1", "Room 1-0-0", "Room 1-0-1", "Room 1-1-0", "Room 1-1-1", "outside"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_lit_from_the_rooms_it_stands_in_or_faces_and_not_from_those_it_only_grazes(string what, Vector3 centre, Vector3 size, string[] lit)
    {
        using var host = new HeadlessHost();
        host.LoadFixture(Build);
        RenderWorld world = host.Engine.Rendering;
        var culler = new RoomCuller();
        // Begin hands the culler the rooms and the view, so it comes before any question about
        // nodes.
        culler.Begin(world, new FrameView(new Vector3(0f, 1.6f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.05f));
        var box = new Bounds(centre - size / 2f, centre + size / 2f);
        List<int> nodes = new(), lightNodes = new();

        culler.NodesOf(box, nodes);
        // Works from the nodes found just before, so the two calls must keep this order and use
        // the same box.
        culler.LightNodesOf(box, nodes, lightNodes);

        // A node number is an index into ActiveRooms, except for Outside, which must be tested
        // first because it names no room.
        string Name(int n) => n == culler.Outside ? "outside" : world.ActiveRooms[n].Name;
        Assert.True(lit.SequenceEqual(lightNodes.Select(Name).Order()), $"{what}: lit from {string.Join(", ", lightNodes.Select(Name))}");
        // Subset takes the larger set first: a shape may be lit only from nodes it already belongs
        // to.
        Assert.Subset(nodes.ToHashSet(), lightNodes.ToHashSet());
    }

    /// <summary>
    /// A wall between two rooms keeps both their lamps whatever the door does, as it has a face in
    /// each. Things standing in one room lose the other room's lamp when the door shuts. The figure
    /// ends at the cellar wall yet must never get the cellar lamp.
    /// </summary>
    public static TheoryData<string, bool, string[]> LitInTheHouse => new()
    {
        // what, door open, the lamps that light it
        { "Wall East Of Door", true, ["Hall Lamp", "Kitchen Lamp"] },
        { "Wall East Of Door", false, ["Hall Lamp", "Kitchen Lamp"] },
        { "Fridge", true, ["Hall Lamp", "Kitchen Lamp"] },
        { "Fridge", false, ["Kitchen Lamp"] },
        { "Hall Back Wall", true, ["Cellar Lamp", "Hall Lamp", "Kitchen Lamp"] },
        { "Hall Back Wall", false, ["Cellar Lamp", "Hall Lamp"] },
        { "Figure", true, ["Hall Lamp", "Kitchen Lamp"] },
        { "Figure", false, ["Hall Lamp"] },
        { "Beam", false, ["Hall Lamp", "Kitchen Lamp"] },
        { "Cupboard", true, ["Hall Lamp", "Kitchen Lamp"] },
        { "Cupboard", false, ["Hall Lamp"] },
    };

    [Theory]
    [MemberData(nameof(LitInTheHouse))]
    public void A_lamp_lights_its_room_and_through_an_open_door_the_next_one_but_nothing_on_the_far_side_of_a_wall(string what, bool doorOpen, string[] lamps)
    {
        using var host = new HeadlessHost();
        var house = new TwoRoomHouse();
        SceneObject figure = null!;
        host.LoadFixture(e =>
        {
            house.Build(e);
            figure = e.CreateObject("Walker");
            figure.Position = new Vector3(1f, 0.9f, 0f);
            RenderFrame.Shape(e, "Figure", figure.Position, new Vector3(0.4f, 1.8f, 0.4f), ColorRgba.White, figure);
            // A beam through the wall to the kitchen and a cupboard against the wall below it, on the same patch of floor.
            RenderFrame.Shape(e, "Beam", new Vector3(1.25f, 2.3f, 2.1f), new Vector3(0.5f, 0.2f, 1.2f), ColorRgba.White);
            // Spans z from 1.7 to 2.0 and stays in the hall, while the beam runs from 1.5 to 2.7.
            // With the door shut they need different lamps, so choosing lights for the pair
            // together would fail one of the rows.
            RenderFrame.Shape(e, "Cupboard", new Vector3(1.3f, 0.5f, 1.85f), new Vector3(0.6f, 1f, 0.3f), ColorRgba.White);
        });
        // Lamps that reach every wall of the house if nothing stood in their way.
        foreach (LightSource lamp in new[] { house.HallLamp, house.KitchenLamp, house.CellarLamp }) lamp.Range = 12f;
        house.SetDoor(doorOpen);
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, -1.5f), new Vector3(0f, 1.2f, 5f));
        // Shapes behind the shut door, such as the fridge, must still have a draw to read.
        frame.Culler.Enabled = false;
        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        // The figure walks up to the wall to the cellar and stops with its back to it, a mover since it moved.
        for (float z = 0f; z >= -1.75f; z -= 0.25f)
        {
            // The steps of 0.25 are exact in a float, so the last is -1.75. With a depth of 0.4
            // the figure's back then stands at -1.95.
            figure.Position = new Vector3(1f, 0.9f, z);
            frame.Build(host.Engine.Rendering);
        }

        // Takes the first renderer of that name, so names used in the rows should be unique in the
        // scene; an unknown name throws.
        MeshRenderer shape = host.Engine.Rendering.MeshRenderers.First(r => r.Name == what);
        PlannedDraw draw = frame.DrawOf(shape)!;
        Assert.Equal(lamps, draw.Lights.Sources[..draw.Lights.Count].Select(l => l!.Name).Order());
    }
}
