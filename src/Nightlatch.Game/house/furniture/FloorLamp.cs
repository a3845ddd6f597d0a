using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house.lighting;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A standard lamp: weighted foot, pole and a fabric shade 1.6 m up with a bulb inside (a point light
/// of <see cref="Range"/> metres with a soft falloff, so the far corners of a room stay dark).
/// Level keys: "on" (bool, default true), "facing" (degrees, default 0).
/// </summary>
public static class FloorLamp
{
    public const float Range = 6f;
    public const float Intensity = 1.1f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, bool on = true)
    {
        SceneObject o = HouseParts.Place(parent, "FloorLamp", position, facing);
        HouseParts.Shape(o, "Foot", PrimitiveKind.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.32f, 0.03f, 0.32f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, 0.78f, 0f), new Vector3(0.03f, 1.5f, 0.03f), palette.Metal, SurfaceMaterial.Metal);
        MeshRenderer shade = HouseParts.Shape(o, "Shade", PrimitiveKind.Cylinder, new Vector3(0f, 1.55f, 0f), new Vector3(0.42f, 0.32f, 0.42f),
            palette.LampShade, SurfaceMaterial.Fabric);
        HouseParts.Solid(o, new Vector3(0f, 0.85f, 0f), new Vector3(0.34f, 1.7f, 0.34f));
        LampLight.Add(o, shade, new Vector3(0f, 1.5f, 0f), palette, Intensity, Range, on);
        return o;
    }
}
