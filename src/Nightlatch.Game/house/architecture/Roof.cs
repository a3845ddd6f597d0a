using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// The roofs seen from the garden. Every stretch of a storey that nothing stands on, the well over
/// stairs from below included, gets a roof on top of its ceiling: pitched, with the ridge along the
/// longer side and stepped gables closing its ends, or flat behind a low parapet, as the palette says.
/// A roof is only drawn: no collider, no shadow, nothing the navigation or a shot sees, and from
/// inside the ceiling hides it.
/// </summary>
public static class Roof
{
    public const float PitchDegrees = 30f;
    public const float Overhang = 0.35f;
    public const float SlabThickness = 0.12f;
    public const float ParapetHeight = 0.45f;
    public const float ParapetThickness = 0.2f;
    /// <summary>Height of one step of a gable; a ridge that rises higher gets more steps.</summary>
    public const float GableStep = 0.5f;

    /// <summary>Builds the roofs of <paramref name="storeys"/> under "Roofs" on <paramref name="owner"/>; returns how many were built.</summary>
    public static int Build(SceneObject owner, IReadOnlyList<StoreyPlan> storeys, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(storeys);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject roofs = owner.CreateChild("Roofs");
        int built = 0;
        for (int i = 0; i < storeys.Count; i++)
        {
            StoreyPlan plan = storeys[i];
            StoreyPlan? below = i > 0 ? storeys[i - 1] : null, above = i + 1 < storeys.Count ? storeys[i + 1] : null;
            float top = plan.Floor + plan.Height + ArchitectureSizes.SlabThickness;
            foreach (CellRect cells in PlanGeometry.Rectangles(plan, (c, r) => Covered(plan, below, above, c, r)))
            {
                float width = cells.Columns * plan.CellSize, depth = cells.Rows * plan.CellSize;
                // The ridge runs along the longer side: the roof's own X.
                bool alongX = width >= depth;
                SceneObject roof = HouseParts.Place(roofs, "Roof " + ++built, plan.RectCentre(cells) with { Y = top }, alongX ? 0f : 90f);
                float length = alongX ? width : depth, span = alongX ? depth : width;
                if (palette.PitchedRoof) Pitched(roof, length, span, palette, GableSurface(plan, cells, alongX));
                else Flat(roof, length, span, palette);
            }
        }
        return built;
    }

    /// <summary>
    /// A roof goes over a cell of the house (or of the well its stairs climb through from the storey
    /// below) that has no storey standing on it.
    /// </summary>
    private static bool Covered(StoreyPlan plan, StoreyPlan? below, StoreyPlan? above, int c, int r) =>
        (plan.KindAt(c, r) is not (CellKind.Outside or CellKind.Stairs) || below?.KindAt(c, r) == CellKind.Stairs)
        && (above is null || above.KindAt(c, r) == CellKind.Outside);

    /// <summary>How high the ridge of a pitched roof <paramref name="span"/> metres across stands above the ceiling.</summary>
    public static float RidgeHeight(float span) => span / 2f * MathF.Tan(PitchDegrees * MathF.PI / 180f);

    private static void Pitched(SceneObject roof, float length, float span, HousePalette palette, (ColorRgba Color, SurfaceMaterial Material) gable)
    {
        float slope = PitchDegrees * MathF.PI / 180f;
        float ridge = RidgeHeight(span);
        float run = span / 2f + Overhang;
        float slabLength = run / MathF.Cos(slope);
        for (int side = -1; side <= 1; side += 2)
        {
            // The slab's middle lies on the slope halfway down, a hair above it so the gable steps meet its underside.
            Vector3 centre = new(0f, ridge - run / 2f * MathF.Tan(slope) + SlabThickness / 2f, side * run / 2f);
            MeshRenderer slab = NoShadow(HouseParts.Box(roof, side < 0 ? "Slope South" : "Slope North", centre, new Vector3(length + 2f * Overhang, SlabThickness, slabLength),
                palette.Roof, SurfaceMaterial.Tile));
            slab.Object.LocalRotation = MathX.Euler(side * PitchDegrees, 0f, 0f);
        }
        NoShadow(HouseParts.Box(roof, "Ridge", new Vector3(0f, ridge + SlabThickness, 0f), new Vector3(length + 2f * Overhang, 0.1f, 0.22f), HouseParts.Shade(palette.Roof, 0.7f), SurfaceMaterial.Tile));
        // Stepped gables close the ends: each step reaches the slope at its outer edge, so no gap shows under the roof.
        int steps = Math.Max(1, (int)MathF.Ceiling(ridge / GableStep));
        for (int end = -1; end <= 1; end += 2)
        {
            float x = end * (length / 2f - ParapetThickness);
            float bottom = -ArchitectureSizes.SlabThickness;
            for (int k = 0; k < steps; k++)
            {
                float stepTop = ridge * (k + 1) / steps;
                float halfWidth = span / 2f * (1f - (float)k / steps);
                NoShadow(HouseParts.Box(roof, "Gable Step", new Vector3(x, (bottom + stepTop) / 2f, 0f), new Vector3(ParapetThickness * 2f, stepTop - bottom, halfWidth * 2f), gable.Color, gable.Material));
                bottom = stepTop;
            }
        }
    }

    private static void Flat(SceneObject roof, float length, float span, HousePalette palette)
    {
        NoShadow(HouseParts.Box(roof, "Deck", new Vector3(0f, SlabThickness / 2f, 0f), new Vector3(length, SlabThickness, span), palette.Roof, SurfaceMaterial.Concrete));
        ColorRgba coping = HouseParts.Shade(palette.Roof, 1.3f);
        float y = ParapetHeight / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            NoShadow(HouseParts.Box(roof, "Parapet", new Vector3(0f, y, side * (span - ParapetThickness) / 2f), new Vector3(length, ParapetHeight, ParapetThickness), coping, SurfaceMaterial.Concrete));
            NoShadow(HouseParts.Box(roof, "Parapet", new Vector3(side * (length - ParapetThickness) / 2f, y, 0f), new Vector3(ParapetThickness, ParapetHeight, span - 2f * ParapetThickness), coping, SurfaceMaterial.Concrete));
        }
    }

    /// <summary>The outer wall's own colour and material at the middle of a gable end, so the gable reads as the wall carried up.</summary>
    private static (ColorRgba Color, SurfaceMaterial Material) GableSurface(StoreyPlan plan, CellRect cells, bool alongX)
    {
        (int c, int r) = alongX ? (cells.Column, cells.Row + cells.Rows / 2) : (cells.Column + cells.Columns / 2, cells.Row);
        PlanCell cell = plan[c, r];
        if (cell.Kind != CellKind.Wall) return (PlanGeometry.DefaultColor(SurfaceMaterial.Brick), SurfaceMaterial.Brick);
        return (cell.Color ?? PlanGeometry.DefaultColor(cell.Material), cell.Material);
    }

    /// <summary>Roofs cast no shadow: the moon's light comes in through the windows, under them.</summary>
    private static MeshRenderer NoShadow(MeshRenderer r)
    {
        r.ShadowMode = ShadowMode.Off;
        return r;
    }
}
