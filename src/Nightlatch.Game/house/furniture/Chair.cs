/*
 * Assembles a chair from boxes under a freshly placed root and returns that root. Heights are
 * stacked from the seat constant: legs and slab below it, cushion, posts, rail and slat above it,
 * so changing that constant moves the whole chair together. A single solid covers the lower part.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A dining chair (seat 0.45 m up, back 0.9 m) with a cushioned seat; its front faces +Z, so a chair at
/// a table faces the table.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Chair
{
    private const float Seat = 0.45f;
    private const float Side = 0.44f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Chair", position, facing);
        // Legs stop at 0.42 m, exactly where the 0.03 m slab begins, so the slab's top lands on
        // 0.45 m.
        HouseParts.Legs(o, Side, Side, Seat - 0.03f, 0.035f, palette.DarkWood);
        HouseParts.Box(o, "Seat", new Vector3(0f, Seat - 0.015f, 0f), new Vector3(Side, 0.03f, Side), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Cushion", new Vector3(0f, Seat + 0.02f, 0.01f), new Vector3(Side - 0.05f, 0.04f, Side - 0.06f), palette.Fabric, SurfaceMaterial.Fabric);
        // Half a post's 0.035 m thickness in from the rear edge, which keeps the posts flush with
        // the seat.
        float z = -Side / 2f + 0.0175f;
        HouseParts.Box(o, "Post L", new Vector3(-Side / 2f + 0.0175f, Seat + 0.22f, z), new Vector3(0.035f, 0.44f, 0.035f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Post R", new Vector3(Side / 2f - 0.0175f, Seat + 0.22f, z), new Vector3(0.035f, 0.44f, 0.035f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Back Rail", new Vector3(0f, Seat + 0.36f, z), new Vector3(Side, 0.12f, 0.025f), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Back Slat", new Vector3(0f, Seat + 0.17f, z), new Vector3(0.08f, 0.26f, 0.02f), palette.Wood, SurfaceMaterial.Wood);
        // Reaches from the floor to 0.47 m, filling the space between the legs but leaving the
        // back without a solid.
        HouseParts.Solid(o, new Vector3(0f, Seat / 2f + 0.01f, 0f), new Vector3(Side, Seat + 0.02f, Side));
        return o;
    }
}
