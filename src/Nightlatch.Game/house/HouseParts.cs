using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house;

/// <summary>
/// The few moves every builder of the kit is made of. A piece's own space has its origin on the
/// floor in the middle of its footprint, +Y up and its front towards +Z; "facing" turns it about Y
/// in degrees (0 faces +Z, 90 faces +X). Sizes are metres.
/// </summary>
internal static class HouseParts
{
    /// <summary>Name of the empty marker on the floor of the space inside a piece a person fits into (wardrobe, under a bed, behind curtains).</summary>
    public const string HidingSpaceName = "HidingSpace";

    /// <summary>A new piece under <paramref name="parent"/> at <paramref name="position"/> (parent space), turned by <paramref name="facing"/> degrees.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector3 position, float facing)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.CreateChild(name);
        o.LocalPosition = position;
        o.LocalRotation = MathX.Euler(0f, facing, 0f);
        return o;
    }

    /// <summary>A drawn box centred at <paramref name="center"/> in <paramref name="owner"/>'s space.</summary>
    public static MeshRenderer Box(SceneObject owner, string name, Vector3 center, Vector3 size, ColorRgba color, SurfaceMaterial material = SurfaceMaterial.Plain) =>
        Shape(owner, name, PrimitiveKind.Cube, center, size, color, material);

    public static MeshRenderer Shape(SceneObject owner, string name, PrimitiveKind kind, Vector3 center, Vector3 size, ColorRgba color,
        SurfaceMaterial material = SurfaceMaterial.Plain)
    {
        SceneObject o = owner.CreateChild(name);
        o.LocalPosition = center;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
            r.Material = material;
        });
    }

    /// <summary>
    /// A cylinder lying along the local X axis (rails, rolls, handles): <paramref name="length"/> long,
    /// <paramref name="diameter"/> thick.
    /// </summary>
    public static MeshRenderer Rod(SceneObject owner, string name, Vector3 center, float length, float diameter, ColorRgba color,
        SurfaceMaterial material = SurfaceMaterial.Metal)
    {
        MeshRenderer r = Shape(owner, name, PrimitiveKind.Cylinder, center, new Vector3(diameter, length, diameter), color, material);
        r.Object.LocalRotation = MathX.Euler(0f, 0f, 90f);
        return r;
    }

    /// <summary>A cylinder lying along the local Z axis (knobs and dials on a front, a lens).</summary>
    public static MeshRenderer Knob(SceneObject owner, string name, Vector3 center, float diameter, float depth, ColorRgba color,
        SurfaceMaterial material = SurfaceMaterial.Metal)
    {
        MeshRenderer r = Shape(owner, name, PrimitiveKind.Cylinder, center, new Vector3(diameter, depth, diameter), color, material);
        r.Object.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return r;
    }

    /// <summary>
    /// Makes <paramref name="piece"/> block the player, the enemies' sight and the navigation bake with a
    /// box collider of <paramref name="size"/> around <paramref name="center"/> (its own space).
    /// </summary>
    public static BoxCollider Solid(SceneObject piece, Vector3 center, Vector3 size)
    {
        piece.Layer = PhysicsLayers.Environment;
        return piece.AddComponent<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
        });
    }

    /// <summary>A drawn box that also blocks (<see cref="Solid"/> on <paramref name="piece"/>).</summary>
    public static MeshRenderer SolidBox(SceneObject piece, string name, Vector3 center, Vector3 size, ColorRgba color, SurfaceMaterial material = SurfaceMaterial.Plain)
    {
        Solid(piece, center, size);
        return Box(piece, name, center, size, color, material);
    }

    /// <summary>An empty child at <paramref name="at"/>: a spot later code finds by name.</summary>
    public static SceneObject Marker(SceneObject owner, string name, Vector3 at)
    {
        SceneObject o = owner.CreateChild(name);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>Four legs of <paramref name="height"/> under the corners of a <paramref name="width"/> by <paramref name="depth"/> top, inset by half a leg.</summary>
    public static void Legs(SceneObject owner, float width, float depth, float height, float thickness, ColorRgba color,
        PrimitiveKind kind = PrimitiveKind.Cube)
    {
        float x = width / 2f - thickness / 2f, z = depth / 2f - thickness / 2f;
        var size = new Vector3(thickness, height, thickness);
        Shape(owner, "Leg FL", kind, new Vector3(-x, height / 2f, z), size, color, SurfaceMaterial.Wood);
        Shape(owner, "Leg FR", kind, new Vector3(x, height / 2f, z), size, color, SurfaceMaterial.Wood);
        Shape(owner, "Leg BL", kind, new Vector3(-x, height / 2f, -z), size, color, SurfaceMaterial.Wood);
        Shape(owner, "Leg BR", kind, new Vector3(x, height / 2f, -z), size, color, SurfaceMaterial.Wood);
    }

    /// <summary>A colour scaled towards black (0 black, 1 unchanged).</summary>
    public static ColorRgba Shade(ColorRgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
