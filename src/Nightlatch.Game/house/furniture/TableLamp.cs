using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house.lighting;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A bedside or side-table lamp (0.45 m tall: a round ceramic base and a drum shade) with a small bulb
/// of <see cref="Range"/> metres. Stand it on a table top (its position is the bottom of the base).
/// It has no collider: it is light enough to carry off (the inventory's "Lamp1" to "Lamp3").
/// Level keys: "on" (bool, default true); stand it on a table with "height" (the placement's metres
/// above the floor) or the height in "at".
/// </summary>
public static class TableLamp
{
    public const float Range = 4f;
    public const float Intensity = 0.9f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, bool on = true)
    {
        SceneObject o = HouseParts.Place(parent, "TableLamp", position, facing);
        HouseParts.Shape(o, "Base", PrimitiveKind.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.2f, 0.16f), palette.Ceramic, SurfaceMaterial.Plain);
        HouseParts.Shape(o, "Stem", PrimitiveKind.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.02f, 0.12f, 0.02f), palette.Metal, SurfaceMaterial.Metal);
        MeshRenderer shade = HouseParts.Shape(o, "Shade", PrimitiveKind.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.28f, 0.2f, 0.28f),
            palette.LampShade, SurfaceMaterial.Fabric);
        LampLight.Add(o, shade, new Vector3(0f, 0.34f, 0f), palette, Intensity, Range, on);
        return o;
    }
}
