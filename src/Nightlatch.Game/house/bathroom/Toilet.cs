using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.bathroom;

/// <summary>
/// A close-coupled toilet: pedestal, round bowl with its seat and lid at 0.42 m, and the cistern against
/// the wall (-Z) with a flush button.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Toilet
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Toilet", position, facing);
        ColorRgba c = palette.Ceramic;
        HouseParts.Shape(o, "Pedestal", PrimitiveKind.Cylinder, new Vector3(0f, 0.16f, -0.02f), new Vector3(0.24f, 0.32f, 0.3f), HouseParts.Shade(c, 0.95f));
        HouseParts.Shape(o, "Bowl", PrimitiveKind.Cylinder, new Vector3(0f, 0.36f, 0.04f), new Vector3(0.38f, 0.1f, 0.48f), c);
        HouseParts.Shape(o, "Seat", PrimitiveKind.Cylinder, new Vector3(0f, 0.42f, 0.04f), new Vector3(0.37f, 0.025f, 0.46f), HouseParts.Shade(c, 1.05f));
        HouseParts.Box(o, "Lid", new Vector3(0f, 0.62f, -0.18f), new Vector3(0.36f, 0.4f, 0.025f), HouseParts.Shade(c, 1.02f));
        HouseParts.Box(o, "Cistern", new Vector3(0f, 0.62f, -0.28f), new Vector3(0.4f, 0.4f, 0.16f), c);
        HouseParts.Shape(o, "Flush", PrimitiveKind.Cylinder, new Vector3(0f, 0.83f, -0.28f), new Vector3(0.05f, 0.015f, 0.05f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Solid(o, new Vector3(0f, 0.42f, -0.08f), new Vector3(0.42f, 0.84f, 0.56f));
        return o;
    }
}
