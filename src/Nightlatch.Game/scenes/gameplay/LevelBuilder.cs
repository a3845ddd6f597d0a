/*
 * Builds the scene objects of one level from its layout row and returns a LevelSetting that points
 * at them. Build creates a switched-off root at the level's origin and hangs everything beneath
 * it: room, start, items, end marker, optional friend spot and cameras. Positions are local to
 * that root, so a layout is written as if its room stood at zero, with the floor's centre as
 * origin. Items and the opening camera set are also switched off themselves, so turning on the
 * root alone does not show them.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.game;
using Nightlatch.Game.player;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Turns one row of the level table into its objects: a root far from the other levels, switched
/// off until the level's row switches it on, holding a plain lit room, the player's start, the
/// marked items, the level-end marker, the friend's spot and the opening camera set.
/// </summary>
internal static class LevelBuilder
{
    /// <summary>
    /// Walls, floor and ceiling are placed outside the room's measurements, so changing this does
    /// not alter the space inside.
    /// </summary>
    private const float WallThickness = 0.3f;

    public static LevelSetting Build(GameEngine engine, LevelLayout level)
    {
        SceneObject root = engine.CreateObject("Level " + level.Number);
        root.Position = LevelTable.Origin(level.Number);
        root.SetActive(false);

        Room(root, level);

        SceneObject start = Marker(root, "PlayerStart", level.PlayerStart);
        start.LocalEulerAngles = new Vector3(0f, level.PlayerYaw, 0f);

        var items = new List<SceneObject>(level.Items.Length);
        // Object names count from 1 while the loot lookup uses the zero-based index: the first
        // item is "Item 1" but asks LootNames for 0.
        for (int i = 0; i < level.Items.Length; i++) items.Add(Item(root, i + 1, level.Items[i], LootNames.Of(level.Number, i)));

        SceneObject end = Marker(root, "LevelEndMarker", level.EndMarker);
        // The centre is half the height of 2.2, so the trigger rises from the marker's own level
        // and is not half sunk below it.
        end.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 2.2f, 2f);
            c.Center = new Vector3(0f, 1.1f, 0f);
        });
        end.AddComponent<MarkerControllerScript>();
        Prefabs.Shape(end, new Vector3(2f, 1f, 2f), new ColorRgba(0.25f, 0.4f, 0.6f), glow: true, PrimitiveKind.Plane);

        // A level without a friend gets no marker object and a null FriendPosition, which users of
        // the setting must allow for.
        SceneObject? friend = level.Friend is { } f ? Marker(root, "FriendPosition", f) : null;

        // The root is the only interactable, so enabling that list turns on the whole level.
        // CutCams is null when the layout has no cut scene, and EndCam hangs 0.4 below the middle
        // of the ceiling.
        return new LevelSetting
        {
            LevelTime = level.LevelTime,
            PlayerPos = start,
            FriendPosition = friend,
            itemsToSteal = items,
            interactables = [root],
            CutCams = level.CutScene is { } path ? CutCams(root, path) : null,
            EndCam = Marker(root, "EndCam", new Vector3(0f, level.RoomSize.Y - 0.4f, 0f)),
            Enemies = level.Enemies,
        };
    }

    /// <summary>
    /// The floor's top lies at y = 0 and the inner faces match RoomSize. For a room 10 wide with
    /// 0.3 walls, the floor is 10.6 wide. The north and south walls are widened by two thicknesses
    /// to close the corners, so the east and west walls need only the room's depth.
    /// </summary>
    private static void Room(SceneObject root, LevelLayout level)
    {
        Vector3 s = level.RoomSize;
        float t = WallThickness;
        var floor = new ColorRgba(0.22f, 0.2f, 0.19f);
        Block(root, "Floor", new Vector3(0f, -t / 2f, 0f), new Vector3(s.X + 2f * t, t, s.Z + 2f * t), floor);
        Block(root, "Ceiling", new Vector3(0f, s.Y + t / 2f, 0f), new Vector3(s.X + 2f * t, t, s.Z + 2f * t), level.Wall);
        Block(root, "Wall North", new Vector3(0f, s.Y / 2f, s.Z / 2f + t / 2f), new Vector3(s.X + 2f * t, s.Y, t), level.Wall);
        Block(root, "Wall South", new Vector3(0f, s.Y / 2f, -s.Z / 2f - t / 2f), new Vector3(s.X + 2f * t, s.Y, t), level.Wall);
        Block(root, "Wall East", new Vector3(s.X / 2f + t / 2f, s.Y / 2f, 0f), new Vector3(t, s.Y, s.Z), level.Wall);
        Block(root, "Wall West", new Vector3(-s.X / 2f - t / 2f, s.Y / 2f, 0f), new Vector3(t, s.Y, s.Z), level.Wall);
        // A bare bulb at each end of the room, dim enough to leave the corners dark.
        Lamp(root, "Lamp Front", new Vector3(0f, s.Y - 0.35f, -s.Z / 4f), MathF.Max(s.X, s.Z) * 0.9f);
        // The lamps sit a quarter of the depth either side of the middle. Their range follows the
        // longer side, so a 10 by 8 room gives 9.
        Lamp(root, "Lamp Back", new Vector3(0f, s.Y - 0.35f, s.Z / 4f), MathF.Max(s.X, s.Z) * 0.9f);
    }

    /// <summary>
    /// Gives each item two boxes: a solid one that matches the visible cube, and a larger trigger
    /// reaching 1.1 to each side. The tag and layer mark the object for the grabbing code, and
    /// inventoryName later decides its cash value and inventory entry.
    /// </summary>
    private static SceneObject Item(SceneObject root, int number, Vector3 at, string inventoryName)
    {
        SceneObject item = root.CreateChild("Item " + number);
        item.LocalPosition = at;
        item.Tag = GrabThingsScript.ItemTag;
        item.Layer = PhysicsLayers.Interactable;
        item.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
        // The reach in which the player may take it, standing beside it.
        item.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2.2f, 3f, 2.2f);
        });
        item.AddComponent<GrabThingsScript>();
        item.AddComponent<StolenItem>(s => s.inventoryName = inventoryName);
        Prefabs.Shape(item, new Vector3(0.4f, 0.4f, 0.4f), new ColorRgba(0.85f, 0.7f, 0.25f), glow: true);
        // Items wait hidden until the level's row shows them.
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Returns the parent and not the camera, so switching that one object on or off controls the
    /// whole opening shot. The parent stays off until then, which keeps this camera from taking
    /// over early.
    /// </summary>
    private static SceneObject CutCams(SceneObject root, CutScenePath path)
    {
        SceneObject set = root.CreateChild("CutCams");
        SceneObject camera = set.CreateChild("CutCam");
        camera.AddComponent<CutSceneDolly>(d =>
        {
            d.From = path.From;
            d.To = path.To;
            d.LookAt = path.LookAt;
            d.Seconds = path.Seconds;
        });
        Prefabs.Camera(camera, priority: 10);
        set.SetActive(false);
        return set;
    }

    private static SceneObject Marker(SceneObject root, string name, Vector3 at)
    {
        SceneObject o = root.CreateChild(name);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Collider and shape share one size, so what the player sees is exactly what blocks them.
    /// </summary>
    private static void Block(SceneObject root, string name, Vector3 at, Vector3 size, ColorRgba color)
    {
        SceneObject o = root.CreateChild(name);
        o.LocalPosition = at;
        o.Layer = PhysicsLayers.Environment;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        Prefabs.Shape(o, size, color, glow: false);
    }

    /// <summary>
    /// The glowing sphere is only the visible bulb; the light added to the same object does the
    /// illuminating, out to the given range.
    /// </summary>
    private static void Lamp(SceneObject root, string name, Vector3 at, float range)
    {
        SceneObject o = root.CreateChild(name);
        o.LocalPosition = at;
        Prefabs.Shape(o, new Vector3(0.18f, 0.18f, 0.18f), new ColorRgba(1f, 0.85f, 0.55f), glow: true, PrimitiveKind.Sphere);
        Prefabs.Light(o, new ColorRgba(1f, 0.8f, 0.55f), 1.3f, range);
    }
}
