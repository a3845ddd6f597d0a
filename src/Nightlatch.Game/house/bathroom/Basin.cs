/*
 * Assembles the basin from primitives under one placed object, with heights measured up from its
 * origin, the wall side towards local -Z and a single solid standing in for the lower parts.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.bathroom;

/// <summary>
/// A pedestal wash basin (rim 0.85 m up) with a mixer tap, and a mirror cabinet on the wall above it.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Basin
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Basin", position, facing);
        ColorRgba c = palette.Ceramic;
        HouseParts.Shape(o, "Pedestal", PrimitiveKind.Cylinder, new Vector3(0f, 0.38f, -0.1f), new Vector3(0.18f, 0.76f, 0.18f), HouseParts.Shade(c, 0.95f));
        HouseParts.Box(o, "Bowl", new Vector3(0f, 0.8f, -0.02f), new Vector3(0.55f, 0.1f, 0.42f), c);
        // The bowl's top is at 0.85, so this thin disc, from 0.849 to 0.855, shows just above it
        // instead of sharing its surface.
        HouseParts.Shape(o, "Sink", PrimitiveKind.Cylinder, new Vector3(0f, 0.852f, 0.0f), new Vector3(0.4f, 0.006f, 0.3f), HouseParts.Shade(c, 0.7f));
        HouseParts.Shape(o, "Tap", PrimitiveKind.Cylinder, new Vector3(0f, 0.92f, -0.18f), new Vector3(0.03f, 0.14f, 0.03f), palette.Metal, SurfaceMaterial.Metal);
        // The quarter turn about X lays the cylinder along Z, so its 0.1 m height becomes reach,
        // from the tap's axis at -0.18 out to -0.08.
        HouseParts.Shape(o, "Spout", PrimitiveKind.Cylinder, new Vector3(0f, 0.98f, -0.13f), new Vector3(0.02f, 0.1f, 0.02f), palette.Metal, SurfaceMaterial.Metal)
            .Object.LocalRotation = MathX.Euler(90f, 0f, 0f);
        HouseParts.Box(o, "Cabinet", new Vector3(0f, 1.55f, -0.17f), new Vector3(0.5f, 0.6f, 0.12f), palette.Appliance, SurfaceMaterial.Plain);
        // The cabinet's front face is at z -0.11, where the mirror's back rests.
        HouseParts.Box(o, "Mirror", new Vector3(0f, 1.55f, -0.108f), new Vector3(0.44f, 0.54f, 0.004f), new ColorRgba(0.55f, 0.6f, 0.65f), SurfaceMaterial.Glass);
        // Reaches from the floor to 0.86, round pedestal and bowl; the cabinet above is outside
        // it.
        HouseParts.Solid(o, new Vector3(0f, 0.43f, -0.04f), new Vector3(0.55f, 0.86f, 0.42f));
        return o;
    }
}
