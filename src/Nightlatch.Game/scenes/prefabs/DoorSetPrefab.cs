using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.player;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>One leaf of a door set: where its hinge stands in the set's space and its size, metres.</summary>
public sealed record DoorLeaf(Vector3 Hinge, float Width, float Height);

/// <summary>
/// Builds a door set under its own object: per leaf a hinge ("Door 1", "Door 2", ...) that the set
/// swings, holding a panelled wooden leaf (tag "Door", layer "Interactable") with a knob, reaching
/// along the hinge's +X; and on the set's object the trigger in which a "Child" opens it, and the
/// <see cref="DoorPortal"/> that hides the room behind while the leaves are shut.
/// A locked set's leaves carry a brass lock plate.
/// </summary>
public static class DoorSetPrefab
{
    public const float Thickness = 0.05f;

    private static readonly ColorRgba Wood = new(0.33f, 0.2f, 0.11f);
    private static readonly ColorRgba Brass = new(0.75f, 0.6f, 0.25f);

    public static OpenRespectiveDoor Build(SceneObject set, IReadOnlyList<DoorLeaf> leaves, IReadOnlyList<Vector3> open, IReadOnlyList<Vector3> closed,
        bool locked, Vector3 trigger)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(leaves);
        if (OpenRespectiveDoor.CheckAngles(leaves.Count, open.Count, closed.Count) is { } wrong) throw new ArgumentException(wrong, nameof(leaves));
        var doors = new List<SceneObject>(leaves.Count);
        for (int i = 0; i < leaves.Count; i++) doors.Add(Leaf(set, i + 1, leaves[i], closed[i], locked));
        // The doorway is on the navigation grid; agents keep out of it while the leaves are shut. Its space is
        // the closed leaves', measured now, so a bake while the set stands open still blocks the right place.
        Bounds shut = ClosedSpace(doors, leaves);
        set.AddComponent<NavigationDoor>(n => n.Doorway = shut);
        set.AddComponent<DoorPortal>(p => p.ShutSpace = shut);
        set.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = trigger;
            c.Center = new Vector3(0f, trigger.Y / 2f, 0f);
        });
        return set.AddComponent<OpenRespectiveDoor>(d =>
        {
            d.Doors = doors;
            d.DoorOpenPositions = [.. open];
            d.DoorClosePosition = [.. closed];
            d.LockState = locked;
        });
    }

    private static Bounds ClosedSpace(List<SceneObject> hinges, IReadOnlyList<DoorLeaf> leaves)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < hinges.Count; i++)
        {
            DoorLeaf leaf = leaves[i];
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? 0f : leaf.Width, (corner & 2) == 0 ? 0f : leaf.Height, (corner & 4) == 0 ? -Thickness / 2f : Thickness / 2f);
                Vector3 world = hinges[i].TransformPoint(local);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        return new Bounds(min, max);
    }

    private static SceneObject Leaf(SceneObject set, int number, DoorLeaf leaf, Vector3 closed, bool locked)
    {
        SceneObject hinge = set.CreateChild("Door " + number);
        hinge.LocalPosition = leaf.Hinge;
        hinge.LocalEulerAngles = closed;
        SceneObject panel = hinge.CreateChild("Leaf");
        panel.Tag = ChangeDot.DoorTag;
        panel.Layer = PhysicsLayers.Interactable;
        var size = new Vector3(leaf.Width, leaf.Height, Thickness);
        var centre = new Vector3(leaf.Width / 2f, leaf.Height / 2f, 0f);
        panel.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        HouseParts.Box(panel, "Slab", centre, size, Wood, SurfaceMaterial.Wood);
        // Two sunk panels on each face, so the leaf reads as a door and its swing shows.
        for (int row = 0; row < 2; row++)
        {
            float y = leaf.Height * (row == 0 ? 0.3f : 0.72f);
            var inset = new Vector3(leaf.Width * 0.66f, leaf.Height * 0.3f, Thickness + 0.01f);
            HouseParts.Box(panel, "Panel " + (row + 1), new Vector3(leaf.Width / 2f, y, 0f), inset, HouseParts.Shade(Wood, 0.78f), SurfaceMaterial.Wood);
        }
        var knob = new Vector3(leaf.Width - 0.08f, leaf.Height * 0.47f, 0f);
        HouseParts.Shape(panel, "Knob", PrimitiveKind.Sphere, knob, new Vector3(0.06f, 0.06f, Thickness + 0.08f), Brass, SurfaceMaterial.Metal);
        if (locked) HouseParts.Box(panel, "Lock", knob + new Vector3(0f, 0.12f, 0f), new Vector3(0.05f, 0.09f, Thickness + 0.02f), Brass, SurfaceMaterial.Metal);
        return hinge;
    }
}
