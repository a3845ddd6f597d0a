using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.props;

/// <summary>
/// A wooden treasure chest with a rounded lid, iron bands and a brass lock plate (0.8 by 0.55 by 0.5 m).
/// As furniture it blocks; as the stealable "ChestBox" it is built without a collider (the item adds its own).
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Chest
{
    private const float Width = 0.8f;
    private const float Depth = 0.5f;
    private const float BoxHeight = 0.38f;
    private static readonly ColorRgba Iron = new(0.12f, 0.12f, 0.13f);
    private static readonly ColorRgba Brass = new(0.72f, 0.56f, 0.24f);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, bool solid = true)
    {
        SceneObject o = HouseParts.Place(parent, "Chest", position, facing);
        HouseParts.Box(o, "Box", new Vector3(0f, BoxHeight / 2f, 0f), new Vector3(Width, BoxHeight, Depth), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Rod(o, "Lid", new Vector3(0f, BoxHeight, 0f), Width, Depth, HouseParts.Shade(palette.Wood, 0.9f), SurfaceMaterial.Wood)
            .Size = new(Depth * 0.5f, Width, Depth * 0.98f);
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1f : 1f) * Width * 0.3f;
            HouseParts.Box(o, "Band", new Vector3(x, BoxHeight / 2f, 0f), new Vector3(0.04f, BoxHeight + 0.004f, Depth + 0.008f), Iron, SurfaceMaterial.Metal);
            HouseParts.Rod(o, "Lid Band", new Vector3(x, BoxHeight, 0f), 0.04f, Depth + 0.01f, Iron).Size = new(Depth * 0.5f + 0.01f, 0.04f, Depth + 0.01f);
        }
        HouseParts.Box(o, "Lock", new Vector3(0f, BoxHeight - 0.04f, Depth / 2f + 0.006f), new Vector3(0.09f, 0.11f, 0.012f), Brass, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Keyhole", new Vector3(0f, BoxHeight - 0.05f, Depth / 2f + 0.013f), new Vector3(0.012f, 0.03f, 0.003f), Iron, SurfaceMaterial.Plain);
        if (solid) HouseParts.Solid(o, new Vector3(0f, (BoxHeight + Depth * 0.25f) / 2f, 0f), new Vector3(Width, BoxHeight + Depth * 0.25f, Depth));
        return o;
    }
}
