/*
 * Builds the whole benchmark scene in code from fixed sizes and index arithmetic, with no random
 * numbers of its own. Build is the entry point: it sets up fog, sky and moon, then walks storeys,
 * columns and rows through BuildRoom, which hangs slabs, walls, portals, lamp and furniture under
 * one room object. A doorway counter travels by reference through that walk, so the visiting order
 * decides which doors are shut. Garden and residents follow, placed in the same coordinates, with
 * the house centred on the origin. Structural pieces end in Shape, while furniture comes from the
 * kit's own Build methods.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.kitchen;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The largest house the renderer has to carry, generated for the benchmark: two storeys of
/// <see cref="Columns"/> by <see cref="Rows"/> rooms joined by doorways (some doors shut, one
/// swinging), windows in the outer walls, a stair well between the storeys, every room furnished
/// from the house kit and lit by its own ceiling lamp, residents walking in half the rooms, and a
/// fenced garden round it under the moon. Rooms and openings are marked for culling as a level
/// builder marks them.
/// </summary>
internal static class HouseFixture
{
    public const int Columns = 5;
    public const int Rows = 4;
    public const int Storeys = 2;
    public const float RoomSize = 5f;
    public const float Wall = 0.2f;
    public const float RoomHeight = 3f;
    /// <summary>
    /// One room plus the slab above it: 3 + 0.2 = 3.2, the height of the upper storey's floor
    /// surface.
    /// </summary>
    public const float StoreyHeight = RoomHeight + Wall;
    /// <summary>
    /// Residents take every second room, so this may be at most half the 40 rooms. A 21st would get
    /// room 40, which decodes to storey 2, above the house.
    /// </summary>
    public const int Residents = 20;
    /// <summary>
    /// Distance between the centres of neighbouring rooms, 5.2, which leaves exactly one wall
    /// thickness between them.
    /// </summary>
    private const float Pitch = RoomSize + Wall;

    private static readonly HousePalette Palette = HousePalettes.Mansion;

    /// <summary>Floor centre of room (column, row) on a storey.</summary>
    public static Vector3 RoomFloor(int column, int row, int storey) =>
        new((column - (Columns - 1) / 2f) * Pitch, storey * StoreyHeight, (row - (Rows - 1) / 2f) * Pitch);

    public static void Build(GameEngine engine)
    {
        SceneObject environment = engine.CreateObject("Environment");
        environment.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new ColorRgba(0.05f, 0.05f, 0.07f);
            s.Fog.Enabled = true;
            s.Fog.Color = new ColorRgba(0.02f, 0.025f, 0.04f);
            s.Fog.Density = 0.02f;
        });
        environment.AddComponent<NightSky>();
        SceneObject moon = engine.CreateObject("Moon");
        moon.EulerAngles = new Vector3(40f, 30f, 0f);
        moon.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Palette.Moonlight;
            l.Intensity = 0.25f;
        });
        SceneObject house = engine.CreateObject("House");
        // Numbers the inner walls across both storeys, 16 facing X and 15 facing Z on each, 62 in
        // all. Restarting it or reordering the loops would move the shut doors and so change what
        // the benchmark can see.
        int doorways = 0;
        for (int s = 0; s < Storeys; s++)
        {
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++) BuildRoom(house, c, r, s, ref doorways);
            }
        }
        Garden(engine.CreateObject("Garden"));
        for (int i = 0; i < Residents; i++)
        {
            int room = i * 2;
            // Unpacks the room number with the column running fastest: resident 13 gets room 26,
            // so s = 26 / 20 = 1, c = 26 % 5 = 1 and r = 26 / 5 % 4 = 1.
            int s = room / (Columns * Rows), c = room % Columns, r = room / Columns % Rows;
            Resident(engine, RoomFloor(c, r, s), i);
        }
    }

    private static void BuildRoom(SceneObject house, int c, int r, int s, ref int doorways)
    {
        Vector3 floor = RoomFloor(c, r, s);
        SceneObject room = house.CreateChild($"Room {c}-{r}-{s}");
        room.Position = floor;
        SceneObject marker = room.CreateChild("Culling Room");
        // The room's origin lies on its floor, so the marker is raised by half the height to
        // centre the culling box. The box covers the inside only, without the walls.
        marker.LocalPosition = new Vector3(0f, RoomHeight / 2f, 0f);
        marker.AddComponent<RenderRoom>(x => x.Size = new Vector3(RoomSize, RoomHeight, RoomSize));
        // The same column and row on both storeys, so the shaft lines up. These rooms also stay
        // unfurnished.
        bool stairWell = c == 0 && r == 0;
        // Floor slab under the room; the top storey also gets its roof. The stair well has no slab between storeys.
        if (s == 0 || !stairWell) Slab(room, "Floor", -Wall / 2f, FloorMaterial(c, r), FloorColor(c, r));
        if (s == Storeys - 1) Slab(room, "Roof", RoomHeight + Wall / 2f, SurfaceMaterial.Plaster, Palette.Ceiling);
        if (stairWell && s == 0)
        {
            Stairs(room);
            // Lies in the middle of the missing slab, at 3 + 0.1 = 3.1. The quarter turn about X
            // lays the opening flat, with its height running along Z.
            Portal(room, "Stair Well", new Vector3(0f, RoomHeight + Wall / 2f, 0f), new Vector3(-90f, 0f, 0f), RoomSize, RoomSize);
        }
        // Each room builds its west and south walls, and the outer east and north ones.
        WallX(room, c == 0, -1f, c, r, s, ref doorways);
        // The last column has no eastern neighbour to build this wall. Elsewhere the neighbour's
        // west wall falls on the same spot, so building both would double the geometry and count
        // the doorway twice.
        if (c == Columns - 1) WallX(room, true, 1f, c, r, s, ref doorways);
        WallZ(room, r == 0, -1f, c, r, s, ref doorways);
        if (r == Rows - 1) WallZ(room, true, 1f, c, r, s, ref doorways);
        SceneObject lamp = room.CreateChild("Ceiling Lamp");
        lamp.LocalPosition = new Vector3(0.3f, RoomHeight - 0.35f, 0.3f);
        lamp.AddComponent<LightSource>(l =>
        {
            l.Color = Palette.LampLight;
            l.Intensity = 0.9f;
            l.Range = 6.5f;
        });
        // Shape returns the renderer it added, which lets the glow be set here without another
        // parameter.
        Shape(lamp, "Bulb", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.22f), Palette.LampShade).Emissive = Palette.LampLight;
        // Room 2-1-1 gives (2 + 5 + 7) % 4 = 2, a kitchen. The storey adds 7, which is 3 modulo 4,
        // so two rooms above one another never get the same kind. The seed differs for every room.
        if (!stairWell) Furnish(room, (c + r * Columns + s * 7) % 4, c * 31 + r * 7 + s);
    }

    private static void Furnish(SceneObject room, int kind, int seed)
    {
        // Distance from the room's centre to the line along which furniture stands, 2.5 - 0.45 =
        // 2.05. Pieces along the -Z, +Z, -X and +X walls take yaw 0, 180, 90 and -90.
        const float edge = RoomSize / 2f - 0.45f;
        switch (kind)
        {
            case 0:
                Bed.Build(room, new Vector3(0f, 0f, -edge + 0.6f), 0f, Palette);
                Wardrobe.Build(room, new Vector3(edge - 0.2f, 0f, 1.2f), -90f, Palette);
                ChestOfDrawers.Build(room, new Vector3(-edge + 0.1f, 0f, 1f), 90f, Palette);
                Bookshelf.Build(room, new Vector3(-1.2f, 0f, edge), 180f, Palette, seed);
                Bookshelf.Build(room, new Vector3(0.2f, 0f, edge), 180f, Palette, seed + 1);
                break;
            case 1:
                Sofa.Build(room, new Vector3(0f, 0f, -edge + 0.3f), 0f, Palette);
                Table.Build(room, new Vector3(0f, 0f, 0.5f), 0f, Palette);
                Television.Build(room, new Vector3(0f, 0f, edge - 0.1f), 180f, Palette);
                Bookshelf.Build(room, new Vector3(-edge + 0.1f, 0f, 0f), 90f, Palette, seed);
                Bookshelf.Build(room, new Vector3(edge - 0.1f, 0f, 0f), -90f, Palette, seed + 1);
                Bookshelf.Build(room, new Vector3(edge - 0.1f, 0f, 1.3f), -90f, Palette, seed + 2);
                break;
            case 2:
                KitchenCounter.Build(room, new Vector3(-1f, 0f, -edge + 0.1f), 0f, Palette);
                Stove.Build(room, new Vector3(0.6f, 0f, -edge + 0.1f), 0f, Palette);
                Fridge.Build(room, new Vector3(edge - 0.2f, 0f, -1.2f), -90f, Palette);
                KitchenSink.Build(room, new Vector3(-edge + 0.1f, 0f, 0f), 90f, Palette);
                Table.Build(room, new Vector3(0.3f, 0f, 1f), 0f, Palette);
                // Odd and even i pick the side of the table, i below 2 picks the end: chair 0
                // stands at (-0.6, 0.6) with yaw 90, chair 3 at (1.2, 1.4) with yaw -90.
                for (int i = 0; i < 4; i++) Chair.Build(room, new Vector3(0.3f + (i % 2 == 0 ? -0.9f : 0.9f), 0f, 1f + (i < 2 ? -0.4f : 0.4f)), i % 2 == 0 ? 90f : -90f, Palette);
                break;
            default:
                for (int i = 0; i < 4; i++) Bookshelf.Build(room, new Vector3(-1.8f + i * 1.2f, 0f, edge), 180f, Palette, seed + i);
                // Seeds carry on after the four shelves above, so the room's seven shelves use
                // seed to seed + 6 without a repeat.
                for (int i = 0; i < 3; i++) Bookshelf.Build(room, new Vector3(-edge + 0.1f, 0f, -1.2f + i * 1.2f), 90f, Palette, seed + 4 + i);
                Table.Build(room, new Vector3(0.4f, 0f, -0.5f), 0f, Palette);
                for (int i = 0; i < 2; i++) Chair.Build(room, new Vector3(0.4f, 0f, -1.2f + i * 1.4f), i == 0 ? 0f : 180f, Palette);
                break;
        }
    }

    /// <summary>The wall on the room's west (side -1) or east (side 1) edge, running along Z.</summary>
    private static void WallX(SceneObject room, bool outer, float side, int c, int r, int s, ref int doorways) =>
        WallPieces(room, new Vector3(side * (RoomSize + Wall) / 2f, 0f, 0f), 90f, outer, c, r, s, ref doorways);

    /// <summary>The wall on the room's south (side -1) or north (side 1) edge, running along X.</summary>
    private static void WallZ(SceneObject room, bool outer, float side, int c, int r, int s, ref int doorways) =>
        WallPieces(room, new Vector3(0f, 0f, side * (RoomSize + Wall) / 2f), 0f, outer, c, r, s, ref doorways);

    /// <summary>A wall along its local X with a doorway (inner walls) or a window (outer walls) in the middle.</summary>
    private static void WallPieces(SceneObject room, Vector3 centre, float yaw, bool outer, int c, int r, int s, ref int doorways)
    {
        // The yaw sits on this parent, so the pieces below can be laid out along X whichever way
        // the wall runs.
        SceneObject wall = Place(room, outer ? "Outer Wall" : "Wall", centre, yaw);
        float length = RoomSize + Wall;
        float gap = outer ? 1.4f : 1f;
        float bottom = outer ? 0.9f : 0f;
        float top = outer ? 2.2f : 2.1f;
        // What remains on each side of the opening: (5.2 - 1.4) / 2 = 1.9 for a window, (5.2 - 1)
        // / 2 = 2.1 for a doorway. The side pieces are centred at (gap + side) / 2, so they meet
        // the opening's edge.
        float side = (length - gap) / 2f;
        ColorRgba colour = outer ? new ColorRgba(0.45f, 0.3f, 0.24f) : Palette.Wall;
        SurfaceMaterial material = outer ? SurfaceMaterial.Brick : Palette.WallMaterial;
        float middle = RoomHeight / 2f;
        Box(wall, "Side", new Vector3(-(gap + side) / 2f, middle, 0f), new Vector3(side, RoomHeight, Wall), colour, material);
        Box(wall, "Side", new Vector3((gap + side) / 2f, middle, 0f), new Vector3(side, RoomHeight, Wall), colour, material);
        Box(wall, "Head", new Vector3(0f, (top + RoomHeight) / 2f, 0f), new Vector3(gap, RoomHeight - top, Wall), colour, material);
        // A doorway reaches the floor, so a sill there would be a box of zero height.
        if (bottom > 0f) Box(wall, "Sill", new Vector3(0f, bottom / 2f, 0f), new Vector3(gap, bottom, Wall), colour, material);
        // Covers exactly the hole left between the pieces: 0.9 to 2.2 for a window, 0 to 2.1 for a
        // doorway.
        RenderPortal portal = Portal(wall, outer ? "Window" : "Doorway", new Vector3(0f, (bottom + top) / 2f, 0f), Vector3.Zero, gap, top - bottom);
        if (outer)
        {
            Box(wall, "Pane", new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(gap, top - bottom, 0.02f), new ColorRgba(0.5f, 0.6f, 0.7f, 0.25f), SurfaceMaterial.Glass);
            return;
        }
        // Windows have returned by now, so only inner walls are numbered. The swinging door uses
        // up a number too.
        int n = doorways++;
        // Yaw 0 picks the south wall of this middle room, as its west wall is built with yaw 90.
        // Without that test the room would get two swinging doors.
        if (c == Columns / 2 && r == Rows / 2 && s == 0 && yaw == 0f)
        {
            // The swinging door, hinged at the doorway's west post.
            SceneObject hinge = wall.CreateChild("Hinge");
            hinge.LocalPosition = new Vector3(-gap / 2f, 0f, 0f);
            // Offset by half its width from the hinge, so the leaf fills the gap at rest and turns
            // about its edge rather than its middle.
            Box(hinge, "Door", new Vector3(gap / 2f, top / 2f, 0f), new Vector3(gap, top, 0.05f), Palette.DarkWood, SurfaceMaterial.Wood);
            hinge.AddComponent<BenchDoorSwing>(d => d.Doorway = portal);
        }
        else if (n % 4 == 3)
        {
            Box(wall, "Shut Door", new Vector3(0f, top / 2f, 0f), new Vector3(gap, top, 0.05f), Palette.DarkWood, SurfaceMaterial.Wood);
            // The leaf blocks the opening, so the portal is closed to match. Numbers 3, 7, 11 and
            // so on end here; number 3 is the west wall of room 1-0-0.
            portal.Open = false;
        }
    }

    private static RenderPortal Portal(SceneObject owner, string name, Vector3 centre, Vector3 euler, float width, float height)
    {
        SceneObject o = owner.CreateChild(name);
        o.LocalPosition = centre;
        o.LocalEulerAngles = euler;
        return o.AddComponent<RenderPortal>(p =>
        {
            p.Width = width;
            p.Height = height;
        });
    }

    /// <summary>
    /// As wide as the room pitch, so neighbouring slabs meet under the middle of the walls.
    /// </summary>
    private static void Slab(SceneObject room, string name, float y, SurfaceMaterial material, ColorRgba colour) =>
        Box(room, name, new Vector3(0f, y, 0f), new Vector3(RoomSize + Wall, Wall, RoomSize + Wall), colour, material);

    private static void Stairs(SceneObject room)
    {
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float h = StoreyHeight / steps;
            // Each step rises 3.2 / 16 = 0.2 and is as deep as the advance along Z, so steps touch
            // without overlapping. The last one's top is at 16 * 0.2 = 3.2, level with the upper
            // floor.
            Box(room, "Step", new Vector3(-1.5f, h * (i + 0.5f), -2f + i * 0.25f), new Vector3(1.2f, h, 0.25f), Palette.DarkWood, SurfaceMaterial.Wood);
        }
    }

    private static SceneObject Place(SceneObject parent, string name, Vector3 position, float yaw)
    {
        SceneObject o = parent.CreateChild(name);
        o.LocalPosition = position;
        o.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return o;
    }

    private static MeshRenderer Box(SceneObject owner, string name, Vector3 centre, Vector3 size, ColorRgba colour, SurfaceMaterial material) =>
        Shape(owner, name, PrimitiveKind.Cube, centre, size, colour, material);

    /// <summary>
    /// The dimensions go to the renderer's Size, and the object itself only gets a position,
    /// measured to the shape's centre.
    /// </summary>
    private static MeshRenderer Shape(SceneObject owner, string name, PrimitiveKind kind, Vector3 centre, Vector3 size, ColorRgba colour, SurfaceMaterial material = SurfaceMaterial.Plain)
    {
        SceneObject o = owner.CreateChild(name);
        o.LocalPosition = centre;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = colour;
            r.Material = material;
        });
    }

    /// <summary>
    /// Must keep the same cases as FloorColor, or material and colour fall out of step. Rooms side
    /// by side differ by one in c + r, so their floors always differ.
    /// </summary>
    private static SurfaceMaterial FloorMaterial(int c, int r) => ((c + r) % 3) switch { 0 => SurfaceMaterial.Wood, 1 => SurfaceMaterial.Carpet, _ => SurfaceMaterial.Tile };

    private static ColorRgba FloorColor(int c, int r) => ((c + r) % 3) switch { 0 => Palette.Floor, 1 => Palette.Rug, _ => Palette.Tile };

    private static void Garden(SceneObject garden)
    {
        float half = 32f;
        // The top lies at -0.25 + 0.05 = -0.2, level with the underside of the ground floor slabs.
        Box(garden, "Lawn", new Vector3(0f, -0.25f, 0f), new Vector3(2f * half, 0.1f, 2f * half), Palette.Grass, SurfaceMaterial.Grass);
        // Its top, at -0.17, stands just above the lawn's, which keeps the two surfaces from
        // coinciding.
        Box(garden, "Path", new Vector3(0f, -0.19f, -half / 2f - 6f), new Vector3(1.6f, 0.04f, half - 10f), new ColorRgba(0.4f, 0.4f, 0.38f), SurfaceMaterial.Concrete);
        for (int i = 0; i < 64; i++)
        {
            // The whole part is the side of the square, the fraction the way along it. Post 17
            // gives 1.0625: side 1, f = 0.0625 * 64 - 32 = -28, so it stands at (32, -28).
            float t = i / 64f * 4f;
            int sideIndex = (int)t;
            float f = (t - sideIndex) * 2f * half - half;
            // Sides follow one another round the square, each starting at the corner where the
            // last one ends, so every corner gets one post.
            Vector3 at = sideIndex switch { 0 => new(f, 0f, -half), 1 => new(half, 0f, f), 2 => new(-f, 0f, half), _ => new(-half, 0f, -f) };
            Shape(garden, "Fence Post", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.4f, 0.12f), Palette.Fence, SurfaceMaterial.Wood);
        }
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            // A ring of radius 24 clears the house, whose corners lie about 17 from the centre,
            // and stays inside the fence at 32.
            Vector3 at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 24f;
            Shape(garden, "Trunk", PrimitiveKind.Cylinder, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.35f, 3f, 0.35f), Palette.DarkWood, SurfaceMaterial.Wood);
            Shape(garden, "Crown", PrimitiveKind.Sphere, at + new Vector3(0f, 3.8f, 0f), new Vector3(2.6f, 2.4f, 2.6f), new ColorRgba(0.08f, 0.16f, 0.08f), SurfaceMaterial.Grass);
        }
    }

    private static void Resident(GameEngine engine, Vector3 floor, int index)
    {
        SceneObject o = engine.CreateObject("Resident " + index);
        o.Position = floor;
        var skin = new ColorRgba(0.75f, 0.6f, 0.5f);
        var clothes = new ColorRgba(0.2f + 0.03f * (index % 5), 0.22f, 0.3f);
        Shape(o, "Body", PrimitiveKind.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 1.2f, 0.3f), clothes, SurfaceMaterial.Fabric);
        Shape(o, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.24f, 0.28f, 0.26f), skin);
        Shape(o, "Left Arm", PrimitiveKind.Capsule, new Vector3(-0.3f, 1.05f, 0f), new Vector3(0.11f, 0.7f, 0.11f), clothes, SurfaceMaterial.Fabric);
        Shape(o, "Right Arm", PrimitiveKind.Capsule, new Vector3(0.3f, 1.05f, 0f), new Vector3(0.11f, 0.7f, 0.11f), clothes, SurfaceMaterial.Fabric);
        o.AddComponent<BenchWanderer>(w =>
        {
            w.Centre = floor;
            // The sign alternates with the index, and the phase differs for each resident, so they
            // don't all move in step.
            w.Speed = index % 2 == 0 ? 0.8f : -0.7f;
            w.Phase = index;
        });
    }
}
