using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A bed on legs, headboard at the back (-Z), foot towards the front: a base, a mattress, a duvet
/// folded back and pillows. It blocks from <see cref="Clearance"/> up; below that the floor under it
/// is open, and the empty child "HidingSpace" marks the floor in the middle of that gap (a person lying flat fits).
/// Level keys: "width" (metres, 0.9 single to 1.8 king, default 1.6), "facing" (degrees, default 0).
/// </summary>
public static class Bed
{
    public const float Length = 2.05f;

    /// <summary>Height of the free space under the base.</summary>
    public const float Clearance = 0.34f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, float width = 1.6f)
    {
        float w = Math.Clamp(width, 0.8f, 2f);
        SceneObject o = HouseParts.Place(parent, "Bed", position, facing);
        const float baseTop = 0.46f;
        HouseParts.Legs(o, w, Length, Clearance, 0.07f, palette.DarkWood);
        HouseParts.Box(o, "Base", new Vector3(0f, (Clearance + baseTop) / 2f, 0.02f), new Vector3(w, baseTop - Clearance, Length - 0.04f), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Mattress", new Vector3(0f, baseTop + 0.1f, 0.03f), new Vector3(w - 0.06f, 0.2f, Length - 0.1f), palette.SoftFabric, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Duvet", new Vector3(0f, baseTop + 0.22f, 0.3f), new Vector3(w - 0.02f, 0.06f, Length - 0.62f), palette.Fabric, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Duvet Fold", new Vector3(0f, baseTop + 0.24f, -0.38f), new Vector3(w - 0.02f, 0.08f, 0.16f), palette.SoftFabric, SurfaceMaterial.Fabric);
        int pillows = w < 1.2f ? 1 : 2;
        float pillowWidth = (w - 0.2f) / pillows;
        for (int i = 0; i < pillows; i++)
        {
            float x = -w / 2f + 0.1f + pillowWidth * (i + 0.5f);
            HouseParts.Shape(o, "Pillow", PrimitiveKind.Sphere, new Vector3(x, baseTop + 0.26f, -Length / 2f + 0.28f),
                new Vector3(pillowWidth - 0.06f, 0.13f, 0.38f), palette.SoftFabric, SurfaceMaterial.Fabric);
        }
        HouseParts.Box(o, "Headboard", new Vector3(0f, 0.55f, -Length / 2f + 0.03f), new Vector3(w + 0.06f, 1.1f, 0.06f), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Footboard", new Vector3(0f, 0.34f, Length / 2f - 0.02f), new Vector3(w + 0.04f, 0.68f, 0.04f), palette.Wood, SurfaceMaterial.Wood);

        HouseParts.Solid(o, new Vector3(0f, (Clearance + baseTop + 0.3f) / 2f, 0f), new Vector3(w, baseTop + 0.3f - Clearance, Length));
        HouseParts.Solid(o, new Vector3(0f, 0.55f, -Length / 2f + 0.03f), new Vector3(w + 0.06f, 1.1f, 0.06f));
        HouseParts.Solid(o, new Vector3(0f, 0.34f, Length / 2f - 0.02f), new Vector3(w + 0.04f, 0.68f, 0.04f));
        HouseParts.Marker(o, HouseParts.HidingSpaceName, Vector3.Zero);
        return o;
    }
}
