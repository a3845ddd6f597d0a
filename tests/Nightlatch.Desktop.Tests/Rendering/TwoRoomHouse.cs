/*
 * Builds a fixed house for tests of what is seen and lit from room to room. Build creates the
 * rooms, walls, portals, furniture and lamps in an engine's scene and keeps those a test needs in
 * properties. SetDoor then switches the doorway's portal and its panel together. The room centres
 * are public so that a test can place a view without repeating the numbers. Walls and portals are
 * placed by separate numbers that must agree, so moving an opening means changing both.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A hall and a kitchen side by side (the kitchen to +Z), joined by a doorway with a door, a cellar
/// behind the hall's back wall with no way through, and a window in the hall's west wall. Each room
/// holds something to see: the kitchen a table in line with the doorway and a fridge off to the side.
/// </summary>
internal sealed class TwoRoomHouse
{
    public const float Height = 2.6f;
    public static readonly Vector3 HallCentre = new(0f, 1.3f, 0f);
    public static readonly Vector3 KitchenCentre = new(0f, 1.3f, 4.2f);
    public static readonly Vector3 CellarCentre = new(0f, 1.3f, -4.2f);
    /// <summary>
    /// The inside of a room. With centres 4.2 apart and a depth of 4, a gap of 0.2 is left between
    /// rooms, which the 0.2 thick walls at z 2.1 and -2.1 fill exactly.
    /// </summary>
    public static readonly Vector3 RoomSize = new(6f, Height, 4f);

    /// <summary>
    /// This and the properties below are null until Build has run, so SetDoor must come after it.
    /// </summary>
    public RenderPortal Door { get; private set; } = null!;
    public MeshRenderer DoorPanel { get; private set; } = null!;
    public MeshRenderer Table { get; private set; } = null!;
    public MeshRenderer Fridge { get; private set; } = null!;
    public MeshRenderer Barrel { get; private set; } = null!;
    public MeshRenderer Sofa { get; private set; } = null!;
    public MeshRenderer Tree { get; private set; } = null!;
    public LightSource HallLamp { get; private set; } = null!;
    public LightSource KitchenLamp { get; private set; } = null!;
    public LightSource CellarLamp { get; private set; } = null!;

    public void Build(GameEngine e)
    {
        e.CreateObject("Environment").AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new ColorRgba(0.35f, 0.35f, 0.4f);
            s.Grain = false;
            s.Vignette = false;
        });
        Room(e, "Hall", HallCentre);
        Room(e, "Kitchen", KitchenCentre);
        Room(e, "Cellar", CellarCentre);
        var wall = new ColorRgba(0.8f, 0.75f, 0.6f);
        // Hall-kitchen wall at z 2.1 with a doorway 1 wide and 2.1 high at x 0.
        Block(e, "Wall West Of Door", new Vector3(-1.75f, 1.3f, 2.1f), new Vector3(2.5f, Height, 0.2f), wall);
        Block(e, "Wall East Of Door", new Vector3(1.75f, 1.3f, 2.1f), new Vector3(2.5f, Height, 0.2f), wall);
        // The wall pieces beside the door end at x -0.5 and 0.5. The lintel spans the gap from y
        // 2.1 up to the ceiling at 2.6.
        Block(e, "Lintel", new Vector3(0f, 2.35f, 2.1f), new Vector3(1f, 0.5f, 0.2f), wall);
        Block(e, "Hall Back Wall", new Vector3(0f, 1.3f, -2.1f), new Vector3(6.4f, Height, 0.2f), wall);
        Block(e, "Kitchen End Wall", new Vector3(0f, 1.3f, 6.3f), new Vector3(6.4f, Height, 0.2f), wall);
        Block(e, "Cellar End Wall", new Vector3(0f, 1.3f, -6.3f), new Vector3(6.4f, Height, 0.2f), wall);
        Block(e, "East Wall", new Vector3(3.1f, 1.3f, 0f), new Vector3(0.2f, Height, 12.8f), wall);
        // The west wall has a window into the hall: pieces around a 1 by 1 opening at z 0.
        Block(e, "West Wall South", new Vector3(-3.1f, 1.3f, -3.7f), new Vector3(0.2f, Height, 5.4f), wall);
        Block(e, "West Wall North", new Vector3(-3.1f, 1.3f, 3.7f), new Vector3(0.2f, Height, 5.4f), wall);
        // The long pieces stop at z -1 and 1; this one and the next narrow the gap to z -0.5 to
        // 0.5.
        Block(e, "West Wall Hall South", new Vector3(-3.1f, 1.3f, -1.25f), new Vector3(0.2f, Height, 1.5f), wall);
        Block(e, "West Wall Hall North", new Vector3(-3.1f, 1.3f, 1.25f), new Vector3(0.2f, Height, 1.5f), wall);
        // The sill ends at y 0.9 and the window head starts at 1.9, which leaves an opening 1 high
        // with its middle at 1.4, where the window's portal is placed.
        Block(e, "Sill", new Vector3(-3.1f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 1f), wall);
        Block(e, "Window Head", new Vector3(-3.1f, 2.25f, 0f), new Vector3(0.2f, 0.7f, 1f), wall);
        Block(e, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(6.4f, 0.2f, 12.8f), new ColorRgba(0.45f, 0.3f, 0.2f));
        Block(e, "Ceiling", new Vector3(0f, Height + 0.1f, 0f), new Vector3(6.4f, 0.2f, 12.8f), new ColorRgba(0.9f, 0.9f, 0.9f));
        Door = Portal(e, "Doorway", new Vector3(0f, 1.05f, 2.1f), Vector3.Zero, 1f, 2.1f);
        // The doorway's wall runs along x and its portal needs no turn. The west wall runs along
        // z, so this portal is turned a quarter about y to lie in it.
        Portal(e, "Window", new Vector3(-3.1f, 1.4f, 0f), new Vector3(0f, -90f, 0f), 1f, 1f);
        DoorPanel = Block(e, "Door", new Vector3(0f, 1.05f, 2.05f), new Vector3(1f, 2.1f, 0.05f), new ColorRgba(0.4f, 0.25f, 0.1f));
        // The house starts with the panel hidden and the doorway free to see through.
        DoorPanel.Enabled = false;
        Table = Block(e, "Table", new Vector3(0f, 0.4f, 5f), new Vector3(1.2f, 0.8f, 0.8f), new ColorRgba(0.2f, 0.6f, 0.2f));
        // Stands in the far west corner, x -2.7 to -2.1, well outside the doorway's width of -0.5
        // to 0.5, so a view straight through the door misses it.
        Fridge = Block(e, "Fridge", new Vector3(-2.4f, 0.9f, 5.8f), new Vector3(0.6f, 1.8f, 0.6f), new ColorRgba(0.9f, 0.9f, 1f));
        Barrel = Block(e, "Barrel", new Vector3(0f, 0.5f, -4.5f), new Vector3(0.8f, 1f, 0.8f), new ColorRgba(0.6f, 0.2f, 0.2f));
        Sofa = Block(e, "Sofa", new Vector3(1.5f, 0.4f, 0.5f), new Vector3(1.8f, 0.8f, 0.8f), new ColorRgba(0.2f, 0.3f, 0.7f));
        // Outside the house, in line with the window at z 0, and so the thing to see through it
        // from the hall.
        Tree = Block(e, "Tree", new Vector3(-8f, 2f, 0f), new Vector3(1f, 4f, 1f), new ColorRgba(0.1f, 0.5f, 0.15f));
        HallLamp = Lamp(e, "Hall Lamp", new Vector3(0f, 2.3f, 0f));
        KitchenLamp = Lamp(e, "Kitchen Lamp", new Vector3(0f, 2.3f, 4.2f));
        CellarLamp = Lamp(e, "Cellar Lamp", new Vector3(0f, 2.3f, -4.2f));
    }

    /// <summary>Shuts or opens the door: the panel shows and the doorway closes, or the other way round.</summary>
    public void SetDoor(bool open)
    {
        // Both must change together: the portal decides whether the kitchen counts as visible, and
        // the panel is what covers the opening on screen.
        Door.Open = open;
        DoorPanel.Enabled = !open;
    }

    private static void Room(GameEngine e, string name, Vector3 centre)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = centre;
        o.AddComponent<RenderRoom>(r => r.Size = RoomSize);
    }

    private static RenderPortal Portal(GameEngine e, string name, Vector3 centre, Vector3 euler, float width, float height)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = centre;
        o.EulerAngles = euler;
        return o.AddComponent<RenderPortal>(p =>
        {
            p.Width = width;
            p.Height = height;
        });
    }

    /// <summary>
    /// Gives back the renderer, so that Build can keep the blocks that tests look for and drop the
    /// plain walls.
    /// </summary>
    private static MeshRenderer Block(GameEngine e, string name, Vector3 centre, Vector3 size, ColorRgba color) =>
        RenderFrame.Shape(e, name, centre, size, color);

    private static LightSource Lamp(GameEngine e, string name, Vector3 position)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = position;
        return o.AddComponent<LightSource>(l =>
        {
            // Seen from above, a reach of 2 keeps a lamp within its own room: the hall's ends at z
            // -2 and 2, the kitchen's at 2.2 and 6.2. A longer range would reach into the next
            // room.
            l.Range = 2f;
            l.Color = new ColorRgba(1f, 0.85f, 0.6f);
        });
    }
}
