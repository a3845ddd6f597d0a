/*
 * Builds a sofa or armchair whose width follows from the number of seats, and returns its root.
 * Build settles the clamped seat count first, since the name, the width and the cushions depend on
 * it, then adds the frame, calls Cushions, and finishes with two solids, one low and one for the
 * back.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// An upholstered sofa (0.9 m deep, seat 0.45 m, back 0.85 m high) with arms, a cushion per seat and
/// short wooden feet; low enough to crouch behind.
/// Level keys: "seats" (int 1 armchair to 4, default 3), "facing" (degrees, default 0).
/// </summary>
public static class Sofa
{
    public const float Depth = 0.9f;
    private const float SeatWidth = 0.6f;
    private const float Arm = 0.18f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, int seats = 3)
    {
        int n = Math.Clamp(seats, 1, 4);
        // Three seats give 3 * 0.6 + 2 * 0.18 = 2.16 m, and one gives 0.96 m.
        float w = n * SeatWidth + 2f * Arm;
        // Uses the clamped count, so a request for zero or fewer seats also yields an armchair.
        SceneObject o = HouseParts.Place(parent, n == 1 ? "Armchair" : "Sofa", position, facing);
        const float feet = 0.08f;
        HouseParts.Legs(o, w - 0.1f, Depth - 0.1f, feet, 0.05f, palette.DarkWood, PrimitiveKind.Cylinder);
        HouseParts.Box(o, "Base", new Vector3(0f, feet + 0.15f, 0f), new Vector3(w, 0.3f, Depth), palette.Fabric, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Back", new Vector3(0f, feet + 0.44f, -Depth / 2f + 0.11f), new Vector3(w, 0.7f, 0.22f), palette.Fabric, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Arm L", new Vector3(-w / 2f + Arm / 2f, feet + 0.3f, 0.02f), new Vector3(Arm, 0.42f, Depth - 0.04f), palette.Fabric, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Arm R", new Vector3(w / 2f - Arm / 2f, feet + 0.3f, 0.02f), new Vector3(Arm, 0.42f, Depth - 0.04f), palette.Fabric, SurfaceMaterial.Fabric);
        Cushions(o, n, feet, palette);
        // Rises from the floor to 0.48 m across the full footprint; the arms reach 0.59 m, so
        // their upper part has no solid.
        HouseParts.Solid(o, new Vector3(0f, (feet + 0.3f) / 2f + 0.05f, 0f), new Vector3(w, feet + 0.4f, Depth));
        HouseParts.Solid(o, new Vector3(0f, feet + 0.44f, -Depth / 2f + 0.11f), new Vector3(w, 0.7f, 0.22f));
        return o;
    }

    /// <summary>
    /// Lays one seat and one back cushion per seat, centred between the arms; with three seats the
    /// centres fall at -0.6, 0 and 0.6. It needs the same clamped count that set the width, or the
    /// row would not fit between the arms.
    /// </summary>
    private static void Cushions(SceneObject o, int n, float feet, HousePalette palette)
    {
        float x0 = -(n * SeatWidth) / 2f;
        for (int i = 0; i < n; i++)
        {
            float x = x0 + SeatWidth * (i + 0.5f);
            // The underside is at feet + 0.3, level with the top of the base, so a change to the
            // base height must be matched here.
            HouseParts.Box(o, "Seat Cushion", new Vector3(x, feet + 0.37f, 0.1f), new Vector3(SeatWidth - 0.02f, 0.14f, Depth - 0.28f),
                HouseParts.Shade(palette.Fabric, 1.1f), SurfaceMaterial.Fabric);
            HouseParts.Box(o, "Back Cushion", new Vector3(x, feet + 0.56f, -Depth / 2f + 0.3f), new Vector3(SeatWidth - 0.04f, 0.4f, 0.16f),
                HouseParts.Shade(palette.Fabric, 1.1f), SurfaceMaterial.Fabric);
        }
    }
}
