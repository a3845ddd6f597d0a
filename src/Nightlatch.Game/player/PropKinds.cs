using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.house;
using Nightlatch.Game.house.items;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Game.player;

/// <summary>
/// The kinds of the player's interaction and the level props: usable and interactable objects,
/// door sets, security cameras, the scripted trigger, the child, the eye scare and the ceiling fan.
/// Items to steal are the level flow's "item" (with its <c>inventory</c> key) and weapon and ammunition
/// pickups are "weapon-pickup" and "ammo-pickup".
/// </summary>
public static class PropKinds
{
    public const string Usable = "usable";
    public const string Interactable = "interactable";
    public const string DoorSet = "door-set";
    public const string SecurityCamera = "security-camera";
    public const string FirstCatchVolume = "first-catch";
    public const string Child = "child";
    public const string EyeScare = "eye-scare";
    public const string CeilingFan = "ceiling-fan";

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(Usable, UsableAt);
        registry.Add(Interactable, InteractableAt);
        registry.Add(DoorSet, DoorSetAt);
        registry.Add(SecurityCamera, SecurityCameraAt);
        registry.Add(FirstCatchVolume, FirstCatchAt);
        registry.Add(Child, ChildAt);
        registry.Add(EyeScare, EyeScareAt);
        registry.Add(CeilingFan, CeilingFanAt);
    }

    /// <summary>
    /// An object the reticle's grab button picks up (tag "Usable", layer "Interactable", <see cref="PicableScript"/>;
    /// object "Usable" unless <c>name</c> says otherwise: "body_mat" releases the level's friend). In level 2
    /// picking one up wins the level.
    /// Keys: <c>size</c> (number, metres, edge of the box the reticle sees, default 0.4);
    /// <c>color</c> ("#RRGGBB", default "#8C7A5A"; only without <c>model</c>);
    /// <c>model</c> (text, an inventory item name whose model is drawn, exact case, default none: a plain box);
    /// <c>picked</c> (true or false, default false: when true the pick-up does nothing).
    /// </summary>
    private static EntityBuild UsableAt(KeyReader keys)
    {
        float size = keys.Float("size", 0.4f, "metres", 0.05f, 3f);
        ColorRgba color = keys.Color("color", new ColorRgba(0.55f, 0.48f, 0.35f));
        string model = ModelName(keys);
        bool picked = keys.Bool("picked", false);
        return (level, at) =>
        {
            SceneObject o = Solid(level, at, "Usable", ChangeDot.UsableTag, size, color, model);
            o.AddComponent<PicableScript>(p => p.Picked = picked);
        };
    }

    /// <summary>
    /// An object the reticle offers the interact button for, which does nothing (tag "Interactable",
    /// layer "Interactable", object "Interactable" unless <c>name</c> says otherwise).
    /// Keys: <c>size</c> (number, metres, default 0.5); <c>color</c> ("#RRGGBB", default "#5A6470").
    /// </summary>
    private static EntityBuild InteractableAt(KeyReader keys)
    {
        float size = keys.Float("size", 0.5f, "metres", 0.05f, 3f);
        ColorRgba color = keys.Color("color", new ColorRgba(0.35f, 0.39f, 0.44f));
        return (level, at) => Solid(level, at, "Interactable", ChangeDot.InteractableTag, size, color, "");
    }

    /// <summary>
    /// Door leaves that swing together on the door button, or when the child walks into the set's
    /// trigger (object "DoorSet" unless <c>name</c> says otherwise, standing on the floor; the leaves
    /// "Door 1", "Door 2", ... in list order, tag "Door", layer "Interactable"). Closed, they block the
    /// player; open, they stand aside.
    /// Keys: <c>doors</c> (list of leaves, required; each with <c>at</c> ([x, y, z], metres in the set's
    /// space, the hinge on the floor, default [0, 0, 0]), <c>width</c> (metres, default 0.9) and
    /// <c>height</c> (metres, default 2.1); a leaf reaches from its hinge along its own +X);
    /// <c>open</c> (list of [x, y, z], degrees, each leaf's open turn, one per leaf, required);
    /// <c>closed</c> (list of [x, y, z], degrees, each leaf's closed turn, one per leaf, required);
    /// <c>locked</c> (true or false, default false: shut until the level's first item to steal is taken);
    /// <c>trigger</c> ([x, y, z], metres, the volume the child opens it from, default [2.5, 2.2, 2.5]).
    /// A set whose <c>open</c> or <c>closed</c> list is shorter than its <c>doors</c> is refused.
    /// </summary>
    private static EntityBuild DoorSetAt(KeyReader keys)
    {
        var leaves = new List<DoorLeaf>();
        foreach (KeyReader leaf in keys.List("doors", "a door leaf"))
        {
            Vector3 hinge = leaf.Vector("at", Vector3.Zero, "metres");
            float width = leaf.Float("width", 0.9f, "metres", 0.2f, 4f);
            float height = leaf.Float("height", 2.1f, "metres", 0.5f, 5f);
            leaf.Finish();
            leaves.Add(new DoorLeaf(hinge, width, height));
        }
        IReadOnlyList<Vector3> open = keys.OptionalVectorList("open", "degrees") ?? [];
        IReadOnlyList<Vector3> closed = keys.OptionalVectorList("closed", "degrees") ?? [];
        bool locked = keys.Bool("locked", false);
        Vector3 trigger = keys.Vector("trigger", new Vector3(2.5f, 2.2f, 2.5f), "metres");
        if (leaves.Count == 0) keys.Problems.Error(keys.SpotOf("doors"), "a door-set needs 'doors', a list of its leaves.");
        else if (OpenRespectiveDoor.CheckAngles(leaves.Count, open.Count, closed.Count) is { } wrong)
        {
            keys.Problems.Error(keys.SpotOf(open.Count < leaves.Count ? "open" : "closed"), wrong + "; give one [x, y, z] per leaf in 'open' and in 'closed'.");
        }
        return (level, at) =>
        {
            SceneObject set = level.Place(at, "DoorSet");
            DoorSetPrefab.Build(set, leaves, open, closed, locked, trigger);
        };
    }

    /// <summary>
    /// A wall-mounted security camera (object "SecurityCamera" unless <c>name</c> says otherwise; put
    /// <c>at</c> on the wall at the height it hangs, <c>facing</c> away from the wall). Its head sweeps
    /// between the way it faces and the world turn (-4.8, 50, -31.43) degrees every 6 s, and the first
    /// time the player walks into its cone it sounds the alarm and the level is lost.
    /// Keys: <c>reach</c> (number, metres, how far it sees, default 6);
    /// <c>spread</c> (number, metres, width of its view at the far end, default 3.5);
    /// <c>tilt</c> (number, degrees, how far it looks down, default 30).
    /// </summary>
    private static EntityBuild SecurityCameraAt(KeyReader keys)
    {
        float reach = keys.Float("reach", 6f, "metres", 0.5f, 40f);
        float spread = keys.Float("spread", 3.5f, "metres", 0.2f, 30f);
        float tilt = keys.Float("tilt", 30f, "degrees", -89f, 89f);
        return (level, at) =>
        {
            SceneObject camera = level.Place(at, "SecurityCamera");
            SecurityCameraPrefab.Build(camera, GameClips.Shared.Siren, reach, spread, tilt);
        };
    }

    /// <summary>
    /// The scripted trigger volume standing on the floor (object "FirstCatch" unless <c>name</c> says
    /// otherwise, not drawn): walking in wins level 3; walking out of it once the clown is gone wins level 4.
    /// Keys: <c>size</c> ([x, y, z], metres, default [3, 2.5, 3]).
    /// </summary>
    private static EntityBuild FirstCatchAt(KeyReader keys)
    {
        Vector3 size = keys.Vector("size", new Vector3(3f, 2.5f, 3f), "metres");
        return (level, at) =>
        {
            SceneObject volume = level.PlaceFloorTrigger(at, "FirstCatch", size);
            volume.AddComponent<FirstCatch>();
        };
    }

    /// <summary>
    /// The child (object "Child" unless <c>name</c> says otherwise, tag "Child"), standing on the floor
    /// with its bottle; door sets it walks into open without a sound.
    /// Keys: <c>walk-to</c> ([x, y, z], metres in level space, where it walks once the level starts,
    /// then stops and drinks; default none: it stays); <c>speed</c> (number, metres per second, default 0.8);
    /// <c>delay</c> (number, seconds of game time before it sets off, default 2).
    /// </summary>
    private static EntityBuild ChildAt(KeyReader keys)
    {
        Vector3? walkTo = keys.OptionalVector("walk-to", "metres");
        float speed = keys.Float("speed", 0.8f, "metres per second", 0.05f, 10f);
        float delay = keys.Float("delay", 2f, "seconds", 0f, 600f);
        return (level, at) =>
        {
            SceneObject child = level.Place(at, "Child");
            ChildPrefab.Build(child);
            if (walkTo is { } to)
            {
                child.AddComponent<ChildWalk>(w =>
                {
                    w.to = level.Root.TransformPoint(to);
                    w.speed = speed;
                    w.delay = delay;
                });
            }
        };
    }

    /// <summary>
    /// The eye jump scare (object "JumpScare" unless <c>name</c> says otherwise, looking along its
    /// <c>facing</c>): when the level starts the eye swells, settles, rushes at the player and is gone
    /// after 10 s, paused or not. No keys of its own.
    /// </summary>
    private static EntityBuild EyeScareAt(KeyReader keys) =>
        static (level, at) => PropPrefabs.Eye(level.Place(at, "JumpScare"));

    /// <summary>
    /// A ceiling fan hanging from where it is placed (object "CeilingFan" unless <c>name</c> says otherwise).
    /// Keys: <c>rotate</c> ([x, y, z], degrees per frame about the hub's own axes, default [0, 3, 0]).
    /// </summary>
    private static EntityBuild CeilingFanAt(KeyReader keys)
    {
        Vector3 turn = keys.Vector("rotate", new Vector3(0f, 3f, 0f), "degrees per frame");
        return (level, at) => PropPrefabs.Fan(level.Place(at, "CeilingFan"), turn, HousePalettes.Suburban);
    }

    private static string ModelName(KeyReader keys)
    {
        string model = keys.Text("model", "");
        if (model.Length > 0 && StealableSetup.Check(model) is { } wrong) keys.Problems.Error(keys.SpotOf("model"), wrong);
        return model;
    }

    private static SceneObject Solid(LevelBuildContext level, EntityPlacement at, string name, string tag, float size, ColorRgba color, string model)
    {
        SceneObject o = level.Place(at, name);
        o.Tag = tag;
        o.Layer = PhysicsLayers.Interactable;
        var box = new Vector3(size);
        o.AddComponent<BoxCollider>(c => c.Size = box);
        if (model.Length == 0 || StealableModels.Build(o, model, new Vector3(0f, -size / 2f, 0f), 0f, HousePalettes.Suburban) is null)
        {
            Prefabs.Shape(o, box, color, glow: false);
        }
        return o;
    }
}
