using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.house;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.levels;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Game.stealth;

/// <summary>
/// The hiding places and throwables a level file may place. A hiding place is the house kit's piece
/// of furniture with a <see cref="HidingPlace"/> at its hiding space; the reticle offers the use
/// button on it (tag "Interactable", layer "Interactable").
/// </summary>
public static class StealthKinds
{
    public const string HidingWardrobe = "hiding-wardrobe";
    public const string HidingBed = "hiding-bed";
    public const string HidingCurtains = "hiding-curtains";
    public const string Throwable = "throwable";

    /// <summary>Eye heights above the hiding space's floor: standing, and lying under a bed.</summary>
    private const float StandingEye = 1.55f;
    private const float LyingEye = 0.2f;
    /// <summary>How far in front of the piece the player steps out, metres.</summary>
    private const float StepOut = 0.6f;

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(HidingWardrobe, WardrobeAt);
        registry.Add(HidingBed, BedAt);
        registry.Add(HidingCurtains, CurtainsAt);
        registry.Add(Throwable, ThrowableAt);
    }

    /// <summary>
    /// A wardrobe to hide in, its doors to the front; the view from inside is the slit between the doors.
    /// Keys: <c>view</c> (degrees of view from inside, 15 to 60, default 32).
    /// </summary>
    private static EntityBuild WardrobeAt(KeyReader keys)
    {
        float view = View(keys);
        return (level, at) =>
        {
            SceneObject o = Wardrobe.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette);
            Hide(o, at, HidingKind.Wardrobe, StandingEye, Wardrobe.Depth / 2f + StepOut, view,
                new Vector3(0f, Wardrobe.Height / 2f, Wardrobe.Depth / 2f + 0.03f), new Vector3(Wardrobe.Width, Wardrobe.Height - 0.1f, 0.04f));
        };
    }

    /// <summary>
    /// A bed to lie under, the player looking out past its foot.
    /// Keys: <c>width</c> (metres, 0.8 to 2, default 1.6); <c>view</c> (degrees, 15 to 60, default 32).
    /// </summary>
    private static EntityBuild BedAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.6f, "metres", 0.8f, 2f);
        float view = View(keys);
        return (level, at) =>
        {
            SceneObject o = Bed.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width);
            Hide(o, at, HidingKind.UnderBed, LyingEye, Bed.Length / 2f + StepOut, view,
                new Vector3(0f, 0.35f, 0f), new Vector3(width + 0.06f, 0.7f, Bed.Length + 0.06f));
        };
    }

    /// <summary>
    /// Curtains to stand behind, between the cloth and the wall.
    /// Keys: <c>width</c> (metres of pole, 0.6 to 4, default 1.6); <c>drop</c> (metres, 1.2 to 3.5, default 2.3);
    /// <c>view</c> (degrees, 15 to 60, default 32).
    /// </summary>
    private static EntityBuild CurtainsAt(KeyReader keys)
    {
        float width = keys.Float("width", 1.6f, "metres", 0.6f, 4f);
        float drop = keys.Float("drop", 2.3f, "metres", 1.2f, 3.5f);
        float view = View(keys);
        return (level, at) =>
        {
            SceneObject o = Curtains.Build(level.Root, at.Position, at.Facing, HouseStyle.Of(level).Palette, width, drop);
            Hide(o, at, HidingKind.Curtains, StandingEye, Curtains.Gap + StepOut, view,
                new Vector3(0f, drop / 2f, Curtains.Gap), new Vector3(width, drop, 0.06f));
        };
    }

    /// <summary>
    /// A bottle or can lying where it is placed, picked up and thrown with the use key; where it lands,
    /// armed NPCs within its range hear it (object "Bottle" or "Can" unless <c>name</c> says otherwise).
    /// Keys: <c>item</c> (bottle or can, default bottle); <c>range</c> (metres its landing is heard,
    /// 2 to 30, default 12 for a bottle, 8 for a can).
    /// </summary>
    private static EntityBuild ThrowableAt(KeyReader keys)
    {
        string item = keys.Text("item", "bottle");
        ThrowableKind kind = ThrowableKind.Bottle;
        if (item == "can") kind = ThrowableKind.Can;
        else if (item != "bottle") keys.Problems.Error(keys.SpotOf("item"), $"'item' must be bottle or can, not '{item}'.");
        float range = keys.Float("range", kind == ThrowableKind.Bottle ? 12f : 8f, "metres", 2f, 30f);
        return (level, at) =>
        {
            SceneObject o = level.Place(at, kind == ThrowableKind.Bottle ? "Bottle" : "Can");
            o.Tag = ChangeDot.InteractableTag;
            o.Layer = PhysicsLayers.Interactable;
            Vector3 size = kind == ThrowableKind.Bottle ? new Vector3(0.08f, 0.28f, 0.08f) : new Vector3(0.07f, 0.12f, 0.07f);
            o.LocalPosition += new Vector3(0f, size.Y / 2f, 0f);
            o.AddComponent<BoxCollider>(c => c.Size = size + new Vector3(0.08f, 0.04f, 0.08f));
            // It moves when thrown: a kinematic body keeps the navigation grid from rebaking around it.
            o.AddComponent<KinematicBody>();
            ColorRgba color = kind == ThrowableKind.Bottle ? new ColorRgba(0.15f, 0.4f, 0.2f) : new ColorRgba(0.7f, 0.72f, 0.75f);
            Prefabs.Shape(o, size, color, glow: false);
            o.AddComponent<Throwable>(t =>
            {
                t.Kind = kind;
                t.NoiseRange = range;
            });
        };
    }

    private static float View(KeyReader keys) => keys.Float("view", 32f, "degrees", 15f, 60f);

    private static void Hide(SceneObject piece, EntityPlacement at, HidingKind kind, float eye, float stepOut, float view, Vector3 spotCenter, Vector3 spotSize)
    {
        if (at.Name is { } name) piece.Name = name;
        Vector3 space = piece.Find(HouseParts.HidingSpaceName)?.LocalPosition ?? Vector3.Zero;
        SceneObject spot = piece.CreateChild("HideSpot");
        spot.Tag = ChangeDot.InteractableTag;
        spot.Layer = PhysicsLayers.Interactable;
        spot.LocalPosition = spotCenter;
        spot.AddComponent<BoxCollider>(c => c.Size = spotSize);
        piece.AddComponent<HidingPlace>(h =>
        {
            h.Kind = kind;
            h.Inside = space + new Vector3(0f, eye, 0f);
            h.Outside = new Vector3(0f, PlayerPrefab.EyeHeight + 0.01f, stepOut);
            h.ViewDegrees = view;
        });
    }
}
