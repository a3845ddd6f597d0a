using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.kitchen;

/// <summary>
/// A run of base cupboards (0.9 m high, 0.6 m deep) under a worktop, one door per 0.6 m with a bar
/// handle and a recessed kick plate. Its back goes against the wall.
/// Level keys: "width" (metres along X, default 1.2), "facing" (degrees, default 0).
/// </summary>
public static class KitchenCounter
{
    public const float Height = 0.9f;
    public const float Depth = 0.6f;
    public const float Worktop = 0.04f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, float width = 1.2f)
    {
        float w = Math.Clamp(width, 0.3f, 6f);
        SceneObject o = HouseParts.Place(parent, "KitchenCounter", position, facing);
        Cabinet(o, w, palette, doors: true);
        return o;
    }

    /// <summary>The cupboard body, worktop and kick plate shared by the counter, the sink unit and the stove's neighbours.</summary>
    internal static void Cabinet(SceneObject o, float w, HousePalette palette, bool doors)
    {
        float body = Height - Worktop;
        HouseParts.Solid(o, new Vector3(0f, Height / 2f, 0f), new Vector3(w, Height, Depth));
        HouseParts.Box(o, "Kick", new Vector3(0f, 0.05f, -0.03f), new Vector3(w, 0.1f, Depth - 0.06f), HouseParts.Shade(palette.Appliance, 0.3f), SurfaceMaterial.Plain);
        HouseParts.Box(o, "Carcass", new Vector3(0f, 0.1f + (body - 0.1f) / 2f, -0.01f), new Vector3(w, body - 0.1f, Depth - 0.02f), palette.Appliance, SurfaceMaterial.Plain);
        HouseParts.Box(o, "Worktop", new Vector3(0f, Height - Worktop / 2f, 0.01f), new Vector3(w, Worktop, Depth + 0.02f), palette.DarkWood, SurfaceMaterial.Wood);
        if (!doors) return;
        int n = Math.Max(1, (int)MathF.Round(w / 0.6f));
        float dw = w / n;
        for (int i = 0; i < n; i++)
        {
            float x = -w / 2f + dw * (i + 0.5f);
            HouseParts.Box(o, "Door", new Vector3(x, 0.1f + (body - 0.1f) / 2f, Depth / 2f - 0.01f), new Vector3(dw - 0.01f, body - 0.12f, 0.018f),
                HouseParts.Shade(palette.Appliance, 1.05f), SurfaceMaterial.Plain);
            HouseParts.Rod(o, "Handle", new Vector3(x, body - 0.08f, Depth / 2f + 0.015f), dw * 0.4f, 0.014f, palette.Metal);
        }
    }
}
