using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A pair of floor-length curtains on a pole, drawn shut, hung <see cref="Gap"/> out from the wall:
/// its position is the foot of the wall below the middle of the pole, its front faces into the room.
/// Each curtain is a row of folds. They block nothing; the empty child "HidingSpace" marks the free
/// space between them and the wall, where a person can stand.
/// Level keys: "width" (metres of pole, default 1.6), "drop" (metres from floor to pole, default 2.3), "facing" (degrees, default 0).
/// </summary>
public static class Curtains
{
    /// <summary>Distance from the wall to the cloth, deep enough to stand in.</summary>
    public const float Gap = 0.4f;
    private const float Fold = 0.09f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, float width = 1.6f, float height = 2.3f)
    {
        float w = Math.Clamp(width, 0.6f, 4f), h = Math.Clamp(height, 1.2f, 3.5f);
        SceneObject o = HouseParts.Place(parent, "Curtains", position, facing);
        HouseParts.Rod(o, "Pole", new Vector3(0f, h, Gap), w + 0.2f, 0.03f, palette.Metal);
        HouseParts.Shape(o, "Bracket L", PrimitiveKind.Cube, new Vector3(-w / 2f - 0.05f, h, Gap / 2f), new Vector3(0.02f, 0.02f, Gap), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Bracket R", PrimitiveKind.Cube, new Vector3(w / 2f + 0.05f, h, Gap / 2f), new Vector3(0.02f, 0.02f, Gap), palette.Metal, SurfaceMaterial.Metal);
        int folds = (int)(w / Fold);
        float step = w / folds;
        float clothHeight = h - 0.03f;
        for (int i = 0; i < folds; i++)
        {
            float x = -w / 2f + step * (i + 0.5f);
            // Alternate folds stand a little forward, and the two curtains meet with a darker seam.
            float z = Gap + ((i & 1) == 0 ? 0.015f : -0.015f);
            ColorRgba c = i == folds / 2 || i == folds / 2 - 1 ? HouseParts.Shade(palette.Fabric, 0.8f) : palette.Fabric;
            HouseParts.Shape(o, "Fold", PrimitiveKind.Cylinder, new Vector3(x, clothHeight / 2f + 0.01f, z), new Vector3(step * 1.15f, clothHeight, 0.05f),
                c, SurfaceMaterial.Fabric);
        }
        HouseParts.Marker(o, HouseParts.HidingSpaceName, new Vector3(0f, 0f, Gap / 2f));
        return o;
    }
}
