using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.game;
using Nightlatch.Game.house;
using Nightlatch.Game.house.items;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Game.levels;

/// <summary>The kinds the level flow needs: the player's start, the items to steal, the markers, lamps, the opening camera and the hint.</summary>
public static class LevelKinds
{
    public const string PlayerStart = "player-start";
    public const string Item = "item";
    public const string LevelEnd = "level-end";
    public const string Lamp = "lamp";
    public const string CutSceneCamera = "cut-scene-camera";
    public const string Friend = "friend-position";
    public const string Hint = "hint";

    /// <summary>Height above the floor at which the level-end marker's disc is drawn, so it never fights the floor for the same depth.</summary>
    public const float MarkerLift = 0.02f;

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(PlayerStart, PlayerStartAt, inLightRow: true);
        registry.Add(Item, ItemToSteal);
        registry.Add(LevelEnd, LevelEndMarker);
        registry.Add(Lamp, LampAt);
        registry.Add(CutSceneCamera, OpeningCamera);
        registry.Add(Friend, FriendAt, inLightRow: true);
        registry.Add(Hint, HintAt, inLightRow: true);
    }

    /// <summary>
    /// Where the player stands, facing <c>facing</c>, when control is handed over (object
    /// "PlayerStart"; exactly one per level, on a floor cell). No keys of its own.
    /// </summary>
    private static EntityBuild PlayerStartAt(KeyReader keys) =>
        static (level, at) => level.Setting.PlayerPos = level.Place(at, "PlayerStart");

    /// <summary>
    /// A marked item to steal (objects "Item 1", "Item 2", ... in file order, tag "itemstoGrab",
    /// layer "Interactable"); hidden until the level starts. The first item also unlocks locked doors.
    /// The player takes it with the grab button while standing in its reach.
    /// Keys: <c>size</c> (number, metres, edge of the box the reticle sees, default 0.4);
    /// <c>color</c> ("#RRGGBB", default "#D9B340", glowing; only without <c>inventory</c>);
    /// <c>inventory</c> (text, one of "Lamp1", "Lamp2", "Lamp3", "mobile", "Laptop", "DiamondRing",
    /// "ChestBox", "Cashbox", "Lcd", "MicorWave", exact case: what the item is, drawn as that model,
    /// lit on the inventory panel and paid for from the loot table when taken; default none, a glowing box worth nothing);
    /// <c>reach</c> ([x, y, z], metres, the volume the player stands in to take it, default [2.2, 3, 2.2]).
    /// </summary>
    private static EntityBuild ItemToSteal(KeyReader keys)
    {
        float size = keys.Float("size", 0.4f, "metres", 0.05f, 3f);
        ColorRgba color = keys.Color("color", new ColorRgba(0.85f, 0.7f, 0.25f));
        string inventory = keys.Text("inventory", "");
        if (inventory.Length > 0 && StealableSetup.Check(inventory) is { } wrong) keys.Problems.Error(keys.SpotOf("inventory"), wrong);
        Vector3 reach = keys.Vector("reach", StealableSetup.DefaultReach, "metres");
        return (level, at) =>
        {
            List<SceneObject> items = level.Setting.itemsToSteal;
            SceneObject item = level.Place(at, "Item " + (items.Count + 1));
            item.Tag = "itemstoGrab";
            item.Layer = PhysicsLayers.Interactable;
            var box = new Vector3(size);
            item.AddComponent<BoxCollider>(c => c.Size = box);
            if (inventory.Length == 0 || StealableModels.Build(item, inventory, new Vector3(0f, -size / 2f, 0f), 0f, HousePalettes.Suburban) is null)
            {
                Prefabs.Shape(item, box, color, glow: true);
            }
            StealableSetup.Equip(item, inventory, reach);
            // Items wait hidden until the level's row shows them.
            item.SetActive(false);
            items.Add(item);
        };
    }

    /// <summary>
    /// The level-end marker (object "LevelEndMarker"): a trigger volume standing on the floor, drawn
    /// as a glowing plate just above it. The player's first entry wins level 3.
    /// Keys: <c>size</c> ([x, y, z], metres, the trigger's width, height and depth, default [2, 2.2, 2]).
    /// </summary>
    private static EntityBuild LevelEndMarker(KeyReader keys)
    {
        Vector3 size = keys.Vector("size", new Vector3(2f, 2.2f, 2f), "metres");
        return (level, at) =>
        {
            SceneObject end = level.PlaceFloorTrigger(at, "LevelEndMarker", size);
            end.AddComponent<MarkerControllerScript>();
            SceneObject plate = end.CreateChild("Plate");
            plate.LocalPosition = new Vector3(0f, MarkerLift, 0f);
            Prefabs.Shape(plate, new Vector3(size.X, 1f, size.Z), new ColorRgba(0.25f, 0.4f, 0.6f), glow: true, PrimitiveKind.Plane).ShadowMode = ShadowMode.Off;
        };
    }

    /// <summary>
    /// A bare bulb giving point light (object "Lamp N"). Stand it under the ceiling with <c>at</c>.
    /// Keys: <c>intensity</c> (number, default 1.3); <c>range</c> (number, metres, default 0.9 times
    /// the longer side of its room, or 8 outside a room); <c>color</c> ("#RRGGBB", default "#FFCC8C").
    /// </summary>
    private static EntityBuild LampAt(KeyReader keys)
    {
        float intensity = keys.Float("intensity", 1.3f, "times the plain light", 0f, 20f);
        float? range = keys.Has("range") ? keys.Float("range", 8f, "metres", 0.1f, 200f) : null;
        ColorRgba color = keys.Color("color", new ColorRgba(1f, 0.8f, 0.55f));
        return (level, at) =>
        {
            int number = level.Root.Children.Count(c => c.Name.StartsWith("Lamp", StringComparison.Ordinal)) + 1;
            SceneObject lamp = level.Place(at, "Lamp " + number);
            Prefabs.Shape(lamp, new Vector3(0.18f), new ColorRgba(1f, 0.85f, 0.55f), glow: true, PrimitiveKind.Sphere).ShadowMode = ShadowMode.Off;
            Prefabs.Light(lamp, color, intensity, range ?? RoomRange(at));
        };
    }

    private static float RoomRange(EntityPlacement at)
    {
        if (at.Cell is not { } cell || at.Storey.RoomAt(cell.Column, cell.Row) is var room && room < 0) return 8f;
        CellRect b = at.Storey.Rooms[room].Bounds;
        return MathF.Max(b.Columns, b.Rows) * at.Storey.CellSize * 0.9f;
    }

    /// <summary>
    /// The opening cut-scene: a camera (objects "CutCams" / "CutCam") that glides in real time from
    /// where the entity stands to <c>to</c> while looking at <c>look-at</c>. At most one per level.
    /// Keys: <c>to</c> ([x, y, z], metres in level space, required); <c>look-at</c> ([x, y, z], metres,
    /// required); <c>seconds</c> (number, seconds, default the level's opening delay, so the shot
    /// ends as control is handed over).
    /// </summary>
    private static EntityBuild OpeningCamera(KeyReader keys)
    {
        Vector3? to = keys.OptionalVector("to", "metres");
        Vector3? lookAt = keys.OptionalVector("look-at", "metres");
        float? seconds = keys.Has("seconds") ? keys.Float("seconds", 1f, "seconds", 0f, 120f) : null;
        if (to is null) keys.Problems.Error(keys.Spot, "a cut-scene-camera needs 'to', the point it glides to.");
        if (lookAt is null) keys.Problems.Error(keys.Spot, "a cut-scene-camera needs 'look-at', the point it watches.");
        return (level, at) =>
        {
            SceneObject set = level.Root.CreateChild("CutCams");
            SceneObject camera = set.CreateChild("CutCam");
            camera.AddComponent<CutSceneDolly>(d =>
            {
                d.From = at.Position;
                d.To = to ?? at.Position;
                d.LookAt = lookAt ?? Vector3.Zero;
                d.Seconds = seconds ?? GamePlayHandler.OpeningDelay(level.Document.Number);
            });
            Prefabs.Camera(camera, priority: 10);
            set.SetActive(false);
            level.Setting.CutCams = set;
        };
    }

    /// <summary>Where the friend is placed when released (object "FriendPosition"). At most one per level. No keys of its own.</summary>
    private static EntityBuild FriendAt(KeyReader keys) =>
        static (level, at) => level.Setting.FriendPosition = level.Place(at, "FriendPosition");

    /// <summary>
    /// Where the hint arrow hangs, pointing down, for the whole level. At most one per level.
    /// Keys: <c>swing</c> (number, metres, how far it bobs up and back, default 0.6).
    /// </summary>
    private static EntityBuild HintAt(KeyReader keys)
    {
        float swing = keys.Float("swing", 0.6f, "metres", 0f, 10f);
        return (level, at) =>
        {
            level.HintStart = at.Position;
            level.HintSwing = swing;
        };
    }
}
