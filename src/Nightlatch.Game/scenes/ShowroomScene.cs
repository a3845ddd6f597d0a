/*
 * Sets out a display scene: a row of furnished bays along the x axis and a small house standing
 * apart from them. For each bay, Build has Bay make the shell, append a viewpoint to a shared list
 * and return the object that a furnishing method then fills. House appends three more viewpoints,
 * and the finished list goes to ShowroomTour, so the order of these calls is the order of the
 * views. Furnishing methods work in the bay's own coordinates: y 0 is the floor, the back wall is
 * at z -2.5 and the open front faces +z.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.house.bathroom;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.items;
using Nightlatch.Game.house.kitchen;
using Nightlatch.Game.house.props;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Game.scenes;

/// <summary>
/// Builds "Showroom": every piece of the house kit set out in open-fronted bays (a bedroom, a living
/// room, a kitchen, a bathroom, a storeroom, the stealable items, and one corner in each palette),
/// lit by their own lamps and a little moonlight, and a small house built from a plan as a level
/// file builds one, with its night sounds, seen by a camera that <see cref="ShowroomTour"/>
/// moves from bay to bay (Tab, Backspace; O switches the lamps, L the torch).
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    /// <summary>
    /// Must exceed the bay's width plus both side walls: 6 + 2 * 0.2 = 6.4, which leaves 1.6
    /// between neighbours.
    /// </summary>
    private const float BaySpacing = 8f;
    private const float BayWidth = 6f;
    private const float BayDepth = 5f;
    private const float RoomHeight = 2.6f;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.CreateObject("Environment").AddComponent<RenderSettings>(r =>
        {
            r.AmbientColor = new ColorRgba(0.06f, 0.06f, 0.09f);
            r.Fog.Enabled = true;
            r.Fog.Color = new ColorRgba(0.02f, 0.02f, 0.04f);
            r.Fog.Density = 0.03f;
        });
        SceneObject moon = engine.CreateObject("Moonlight");
        moon.LocalRotation = MathX.Euler(35f, 150f, 0f);
        moon.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Directional;
            // One moon lights the whole scene, so it takes a single palette's moonlight, whatever
            // palette a bay uses.
            l.Color = HousePalettes.Suburban.Moonlight;
            l.Intensity = 0.18f;
        });

        SceneObject root = engine.CreateObject("Showroom");
        // Each pair is an eye position followed by the point to look at, both in scene
        // coordinates.
        var bays = new List<(Vector3, Vector3)>();
        // The inner call runs first, so the shell and its viewpoint exist before any furniture.
        // The palette is passed twice because shell and furniture each take their colours from it;
        // the two should match.
        Bedroom(Bay(root, bays, 0, HousePalettes.Suburban), HousePalettes.Suburban);
        LivingRoom(Bay(root, bays, 1, HousePalettes.Mansion), HousePalettes.Mansion);
        Kitchen(Bay(root, bays, 2, HousePalettes.Suburban), HousePalettes.Suburban);
        Bathroom(Bay(root, bays, 3, HousePalettes.Compound), HousePalettes.Compound);
        Storeroom(Bay(root, bays, 4, HousePalettes.Cellar), HousePalettes.Cellar);
        Stealables(Bay(root, bays, 5, HousePalettes.Suburban, closeUp: true), HousePalettes.Suburban);
        // Palette bays follow the six fixed ones, so the first has index 6 and stands at x 48.
        // Another fixed bay would need this offset raised, or two bays would share one place.
        for (int i = 0; i < HousePalettes.All.Count; i++)
        {
            HousePalette p = HousePalettes.All[i];
            Corner(Bay(root, bays, 6 + i, p), p);
        }

        // Runs after the bays so that its three views come at the end of the list.
        House(engine, bays);

        SceneObject camera = engine.CreateObject("ShowroomCamera");
        camera.AddComponent<ViewCamera>(c => c.FieldOfView = 65f);
        camera.AddComponent<AudioListener>();
        // Built on the camera so that the torch goes wherever the tour moves the view; it starts
        // dark and is given no input object.
        FlashlightPrefab.Build(camera, input: null, startOn: false);
        // Handed over only now, when every bay and the house have added their views.
        camera.AddComponent<ShowroomTour>(t => t.Bays = bays);
    }

    // A small house from a plan, as a level file builds one (door frames, skirting, windows with
    // moonlight, a porch and the garden), with its lamps off; seen from inside and from its garden.
    private const string HousePlan = """
        level: 1
        time: 0
        enemies: 0
        objective: "Look round."
        cell-size: 0.5
        storeys:
          - name: ground
            height: 2.7
            legend:
              '#': 'wall Wallpaper #6B5A48'
              '.': 'floor Wood #3A2A1C'
              ',': 'floor Carpet #4A2424'
              '+': door
              'W': window
            plan: |
              ####WWWW######WWWW####
              #........#,,,,,,,,,,,#
              #........#,,,,,,,,,,,#
              W........#,,,,,,,,,,,W
              W........+,,,,,,,,,,,W
              W........+,,,,,,,,,,,W
              #........#,,,,,,,,,,,#
              #........#,,,,,,,,,,,#
              #........#,,,,,,,,,,,#
              #####++###############
        entities:
          - kind: player-start
            cell: [2, 4]
          - kind: level-end
            cell: [7, 8]
          - kind: house
            at: [0, 0, 0]
            palette: mansion
            clock: [2, 2]
          - kind: bed
            at: [3.97, 0, -0.9]
            facing: -90
          - kind: wardrobe
            at: [0.2, 0, -1.69]
          - kind: curtains
            at: [2.5, 0, 2]
            facing: 180
            width: 2.2
          - kind: floor-lamp
            at: [-4.6, 0, 1.7]
            on: false
          - kind: sofa
            at: [-3, 0, 1.55]
            facing: 180
            seats: 2
          - kind: bookshelf
            at: [-0.34, 0, -1.3]
            facing: 90
        """;

    private static void House(GameEngine engine, List<(Vector3, Vector3)> bays)
    {
        // The text comes from the constant above; the file name is only a label passed along with
        // it. Level is null when a document cannot be read, and the null-forgiving mark does not
        // check for that, so an edited plan has to remain valid for the reader and use kinds found
        // in EntityKinds.All.
        LevelDocument plan = LevelFileReader.Read(HousePlan, "showroom-house.yaml", EntityKinds.All).Level!;
        BuiltLevel built = LevelBuilder.Build(engine, plan, full: true);
        // The plan is 22 cells of 0.5, so 11 wide. At x -30 it stays well clear of the first bay,
        // whose left wall ends at x -3.2.
        var at = new Vector3(-30f, 0f, 0f);
        built.Root.Position = at;
        // Switched on after the move, so whatever starts with the root starts at its final place.
        built.Root.SetActive(true);
        // Views are written relative to the house and shifted by the same offset as its root. The
        // first two stand in the left and right rooms, the third outside at z -8.5, looking back
        // at the middle of the house.
        bays.Add((at + new Vector3(-1.5f, 1.6f, -1.6f), at + new Vector3(-4f, 0.4f, 0.4f)));
        bays.Add((at + new Vector3(1.8f, 1.5f, -1.5f), at + new Vector3(3.2f, 0.8f, 1.6f)));
        bays.Add((at + new Vector3(-6.5f, 2.2f, -8.5f), at + new Vector3(0f, 1.2f, 0f)));
    }

    // An open-fronted room: floor, ceiling, back and side walls; its origin is the middle of the floor.
    private static SceneObject Bay(SceneObject root, List<(Vector3, Vector3)> bays, int index, HousePalette p, bool closeUp = false)
    {
        SceneObject bay = root.CreateChild("Bay " + (index + 1));
        // Index 0 is centred on x 0, index 3 on x 24; the object names count from 1 instead.
        bay.LocalPosition = new Vector3(index * BaySpacing, 0f, 0f);
        const float t = 0.2f;
        // Every slab is pushed outwards by half its thickness, so the inner faces lie exactly at y
        // 0 and 2.6, x -3 and 3, and z -2.5. Furniture positions rely on this: the floor's centre
        // is at y -0.1 and its top at 0.
        Slab(bay, "Floor", new Vector3(0f, -t / 2f, 0f), new Vector3(BayWidth, t, BayDepth), p.Floor, p.FloorMaterial);
        Slab(bay, "Ceiling", new Vector3(0f, RoomHeight + t / 2f, 0f), new Vector3(BayWidth, t, BayDepth), p.Ceiling, SurfaceMaterial.Plaster);
        Slab(bay, "Back Wall", new Vector3(0f, RoomHeight / 2f, -BayDepth / 2f - t / 2f), new Vector3(BayWidth, RoomHeight, t), p.Wall, p.WallMaterial);
        Slab(bay, "Left Wall", new Vector3(-BayWidth / 2f - t / 2f, RoomHeight / 2f, 0f), new Vector3(t, RoomHeight, BayDepth), p.Wall, p.WallMaterial);
        Slab(bay, "Right Wall", new Vector3(BayWidth / 2f + t / 2f, RoomHeight / 2f, 0f), new Vector3(t, RoomHeight, BayDepth), p.Wall, p.WallMaterial);
        // A local position serves as a scene position here only because the root stays at the
        // origin. Moving the root would leave the views behind.
        Vector3 o = bay.LocalPosition;
        // The normal view stands 0.6 outside the open front, at z 3.1, and takes in the whole bay.
        // The close one stands inside, at z 0.2, and looks at z -1.6, where Stealables puts its
        // table.
        bays.Add(closeUp
            ? (o + new Vector3(0f, 1.35f, 0.2f), o + new Vector3(0f, 0.75f, -1.6f))
            : (o + new Vector3(0f, 1.65f, BayDepth / 2f + 0.6f), o + new Vector3(0f, 0.8f, -1f)));
        return bay;
    }

    /// <summary>
    /// The child stays at the bay's origin and the box is offset inside it, so the positions given
    /// are relative to the bay.
    /// </summary>
    private static void Slab(SceneObject bay, string name, Vector3 at, Vector3 size, ColorRgba color, SurfaceMaterial material)
    {
        SceneObject s = bay.CreateChild(name);
        HouseParts.SolidBox(s, "Surface", at, size, color, material);
    }

    private static void Bedroom(SceneObject bay, HousePalette p)
    {
        const float back = -BayDepth / 2f;
        // Half the bed's length away from the back wall, so its end touches the wall. Furniture
        // placed by half its Depth follows the same rule.
        Bed.Build(bay, new Vector3(-0.6f, 0f, back + Bed.Length / 2f), 0f, p);
        Table.Build(bay, new Vector3(0.55f, 0f, back + 0.3f), 0f, p, 0.45f, 0.4f, 0.55f);
        // Shares x and z with the bedside table, and its y equals the 0.55 passed last to that
        // table; move or resize the two together.
        TableLamp.Build(bay, new Vector3(0.55f, 0.55f, back + 0.3f), 0f, p);
        Wardrobe.Build(bay, new Vector3(2.2f, 0f, back + Wardrobe.Depth / 2f), 0f, p);
        ChestOfDrawers.Build(bay, new Vector3(-2.5f, 0f, 0.6f), 90f, p);
        Rug.Build(bay, new Vector3(-0.6f, 0f, 0.6f), 0f, p);
        Painting.Build(bay, new Vector3(-0.6f, 1.75f, back), 0f, p);
        // Hangs at x 3, the inner face of the right wall, and is turned -90 degrees to face into
        // the room.
        Curtains.Build(bay, new Vector3(BayWidth / 2f, 0f, 0.9f), -90f, p, 1.6f);
    }

    private static void LivingRoom(SceneObject bay, HousePalette p)
    {
        const float back = -BayDepth / 2f;
        // Turned 180 degrees to face the television, which stands at the same x by the back wall.
        Sofa.Build(bay, new Vector3(-0.5f, 0f, 0.9f), 180f, p);
        Television.Build(bay, new Vector3(-0.5f, 0f, back + 0.25f), 0f, p, on: true);
        Table.Build(bay, new Vector3(-0.5f, 0f, -0.3f), 0f, p, 1.1f, 0.6f, 0.42f);
        Bookshelf.Build(bay, new Vector3(1.6f, 0f, back + Bookshelf.Depth / 2f), 0f, p, 1);
        Bookshelf.Build(bay, new Vector3(2.5f, 0f, back + Bookshelf.Depth / 2f), 0f, p, 2);
        FloorLamp.Build(bay, new Vector3(-2.4f, 0f, back + 0.5f), 0f, p);
        Sofa.Build(bay, new Vector3(2f, 0f, 0.6f), -120f, p, seats: 1);
        Rug.Build(bay, new Vector3(-0.5f, 0f, 0.1f), 0f, p, 3f, 2f);
        Painting.Build(bay, new Vector3(-2.95f, 1.6f, -0.5f), 90f, p, 0.5f, 0.7f, portrait: true);
    }

    private static void Kitchen(SceneObject bay, HousePalette p)
    {
        // Shared by the units along the wall, so that they line up with their backs against it.
        float z = -BayDepth / 2f + KitchenCounter.Depth / 2f;
        Fridge.Build(bay, new Vector3(-2.6f, 0f, z + 0.02f), 0f, p);
        KitchenCounter.Build(bay, new Vector3(-1.7f, 0f, z), 0f, p);
        Stove.Build(bay, new Vector3(-0.8f, 0f, z), 0f, p);
        KitchenSink.Build(bay, new Vector3(0f, 0f, z), 0f, p);
        KitchenCounter.Build(bay, new Vector3(1.3f, 0f, z), 0f, p, 1.6f);
        // Rests on the wide counter: that one spans x 0.5 to 2.1, and Height is the level of its
        // top.
        Microwave.Build(bay, new Vector3(1.5f, KitchenCounter.Height, z - 0.05f), 0f, p);
        Table.Build(bay, new Vector3(0.5f, 0f, 0.8f), 0f, p, 1.4f, 0.8f);
        // The table covers z 0.4 to 1.2. These two chairs stand 0.25 beyond its front edge and
        // look back at it; the third mirrors them on the far side with rotation 0.
        Chair.Build(bay, new Vector3(0.1f, 0f, 1.45f), 180f, p);
        Chair.Build(bay, new Vector3(0.9f, 0f, 1.45f), 180f, p);
        Chair.Build(bay, new Vector3(0.5f, 0f, 0.15f), 0f, p);
        // TopHeight() without arguments fits because the table above was built without a height of
        // its own.
        TableLamp.Build(bay, new Vector3(0.9f, Table.TopHeight(), 0.8f), 0f, p);
    }

    private static void Bathroom(SceneObject bay, HousePalette p)
    {
        const float back = -BayDepth / 2f;
        Bath.Build(bay, new Vector3(-1.9f, 0f, back + 0.4f), 0f, p);
        Toilet.Build(bay, new Vector3(0.2f, 0f, back + 0.36f), 0f, p);
        Basin.Build(bay, new Vector3(1.4f, 0f, back + 0.25f), 0f, p);
        // Every bay gets at least one lamp from its furnishing method, since the ambient light and
        // the moon are both very dim.
        FloorLamp.Build(bay, new Vector3(2.5f, 0f, 0.5f), 0f, p);
    }

    private static void Storeroom(SceneObject bay, HousePalette p)
    {
        const float back = -BayDepth / 2f;
        CardboardBox.Build(bay, new Vector3(-2.3f, 0f, back + 0.4f), 0f, p, stack: 3);
        CardboardBox.Build(bay, new Vector3(-1.6f, 0f, back + 0.4f), 10f, p, stack: 2);
        CardboardBox.Build(bay, new Vector3(-1.9f, 0f, back + 1.1f), -20f, p);
        Safe.Build(bay, new Vector3(0f, 0f, back + 0.4f), 0f, p);
        Chest.Build(bay, new Vector3(1.6f, 0f, back + 0.6f), -15f, p);
        FloorLamp.Build(bay, new Vector3(0.9f, 0f, -0.5f), 0f, p);
    }

    private static void Stealables(SceneObject bay, HousePalette p)
    {
        // The close-up view in Bay looks at this same z, so the two values have to change
        // together.
        const float z = -1.6f;
        Table.Build(bay, new Vector3(0f, 0f, z), 0f, p, 2.6f, 0.9f);
        float top = Table.TopHeight();
        // Left edge of the next item, not its centre. It starts 0.15 in from the end of the
        // 2.6-wide table, at x -1.3.
        float x = -1.15f;
        foreach (string name in StealableModels.Names)
        {
            // Two lamps are left out of the row, and the chest is placed on the floor after the
            // loop.
            if (name is "Lamp2" or "Lamp3" or "ChestBox") continue;
            // Table space reserved for each model, not a size passed to it. A name without an
            // entry gets 0.55.
            float width = name switch { "Lamp1" => 0.3f, "mobile" => 0.12f, "DiamondRing" => 0.12f, "Laptop" => 0.4f, "Cashbox" => 0.34f, "Lcd" => 0.6f, _ => 0.55f };
            // Placed by its centre: an item 0.3 wide starting at -1.15 stands at x -1.0, and with
            // the 0.04 gap the next one starts at -0.81.
            StealableModels.Build(bay, name, new Vector3(x + width / 2f, top, z), 0f, p);
            x += width + 0.04f;
        }
        // Stands at floor level, beyond the table's right end at x 1.3.
        StealableModels.Build(bay, "ChestBox", new Vector3(1.9f, 0f, z + 0.2f), -30f, p);
        FloorLamp.Build(bay, new Vector3(-2.3f, 0f, -2f), 0f, p);
    }

    /// <summary>
    /// Build calls this once for each palette with an identical arrangement, so the corners differ
    /// only in what the palette decides and can be compared side by side.
    /// </summary>
    private static void Corner(SceneObject bay, HousePalette p)
    {
        const float back = -BayDepth / 2f;
        Sofa.Build(bay, new Vector3(-0.8f, 0f, back + 0.5f), 0f, p, seats: 2);
        Bookshelf.Build(bay, new Vector3(1.2f, 0f, back + Bookshelf.Depth / 2f), 0f, p, 3);
        FloorLamp.Build(bay, new Vector3(0.3f, 0f, back + 0.35f), 0f, p);
        Chair.Build(bay, new Vector3(1.8f, 0f, -0.2f), -75f, p);
        Rug.Build(bay, new Vector3(-0.4f, 0f, 0.4f), 0f, p);
        Painting.Build(bay, new Vector3(-0.8f, 1.6f, back), 0f, p);
    }
}
