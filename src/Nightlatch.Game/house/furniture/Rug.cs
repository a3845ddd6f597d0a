using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A flat rug lying on the floor with a darker border; footsteps on it sound like carpet (it has a
/// floor-thin collider for them to find).
/// Level keys: "width" (metres along X, default 2.0), "depth" (metres along Z, default 1.4), "facing" (degrees, default 0).
/// </summary>
public static class Rug
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, float width = 2f, float depth = 1.4f)
    {
        float w = Math.Clamp(width, 0.4f, 8f), d = Math.Clamp(depth, 0.4f, 8f);
        SceneObject o = HouseParts.Place(parent, "Rug", position, facing);
        HouseParts.Shape(o, "Border", PrimitiveKind.Cube, new Vector3(0f, 0.004f, 0f), new Vector3(w, 0.008f, d), HouseParts.Shade(palette.Rug, 0.55f), SurfaceMaterial.Carpet);
        HouseParts.Shape(o, "Field", PrimitiveKind.Cube, new Vector3(0f, 0.006f, 0f), new Vector3(w - 0.2f, 0.008f, d - 0.2f), palette.Rug, SurfaceMaterial.Carpet);
        HouseParts.Shape(o, "Medallion", PrimitiveKind.Cylinder, new Vector3(0f, 0.0075f, 0f), new Vector3(MathF.Min(w, d) * 0.45f, 0.008f, MathF.Min(w, d) * 0.45f),
            ColorRgba.Lerp(palette.Rug, palette.SoftFabric, 0.35f), SurfaceMaterial.Carpet);
        // A floor-thin slab, so footsteps find the rug above the floor it lies on.
        HouseParts.Solid(o, new Vector3(0f, 0.005f, 0f), new Vector3(w, 0.01f, d));
        return o;
    }
}
