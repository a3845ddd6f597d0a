using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A four-legged table: a dining table by default (1.6 by 0.9 m, 0.75 m high), a coffee or bedside table
/// with smaller keys. Only the top blocks, so the space between the legs stays open for sight lines.
/// Level keys: "width" (metres along X, default 1.6), "depth" (metres along Z, default 0.9),
/// "top" (metres from the floor to the top, default 0.75), "facing" (degrees, default 0).
/// </summary>
public static class Table
{
    private const float Top = 0.04f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette,
        float width = 1.6f, float depth = 0.9f, float height = 0.75f)
    {
        float w = Math.Clamp(width, 0.3f, 4f), d = Math.Clamp(depth, 0.3f, 2f), h = Math.Clamp(height, 0.3f, 1.2f);
        SceneObject o = HouseParts.Place(parent, "Table", position, facing);
        HouseParts.SolidBox(o, "Top", new Vector3(0f, h - Top / 2f, 0f), new Vector3(w, Top, d), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Apron", new Vector3(0f, h - Top - 0.05f, 0f), new Vector3(w - 0.12f, 0.1f, d - 0.12f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Legs(o, w - 0.06f, d - 0.06f, h - Top, 0.055f, palette.DarkWood);
        return o;
    }

    /// <summary>Height of the top of a table built with <paramref name="height"/>, for standing things on it.</summary>
    public static float TopHeight(float height = 0.75f) => Math.Clamp(height, 0.3f, 1.2f);
}
