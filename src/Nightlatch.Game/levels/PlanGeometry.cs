using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// Turns a storey's plan into solid blocks: floor slabs under what can be walked on, walls through
/// the slab to the ceiling, lintels over doorways, sill, pane and head for windows, steps for
/// stairs and a ceiling wherever no storey stands above. Cells of the same part and surface are
/// merged into as few rectangles as possible. This is the one place that decides how a plan looks
/// in solid form; <see cref="ArchitectureBuilder"/> only makes the objects.
/// </summary>
public static class PlanGeometry
{
    private readonly record struct Surface(SurfaceMaterial Material, ColorRgba Color);

    /// <param name="below">The storey under this one: its flights of stairs rise into this storey's well, which gets a ceiling.</param>
    public static IReadOnlyList<PlanBlock> Blocks(StoreyPlan plan, StoreyPlan? above, StoreyPlan? below = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var blocks = new List<PlanBlock>();
        float slab = ArchitectureSizes.SlabThickness;
        float h = plan.Height;

        Merge(plan, blocks, BlockPart.Floor, -slab, 0f, (c, r) => plan[c, r].IsWalkable ? SurfaceOf(plan[c, r]) : null);
        Merge(plan, blocks, BlockPart.Wall, -slab, h, (c, r) => plan[c, r].Kind == CellKind.Wall ? SurfaceOf(plan[c, r]) : null);
        if (h > ArchitectureSizes.DoorHeight)
        {
            Merge(plan, blocks, BlockPart.Lintel, ArchitectureSizes.DoorHeight, h, (c, r) => plan[c, r].Kind == CellKind.Doorway ? WallBeside(plan, c, r) : null);
        }
        Merge(plan, blocks, BlockPart.Sill, -slab, ArchitectureSizes.SillHeight, (c, r) => plan[c, r].Kind == CellKind.Window ? WallBeside(plan, c, r) : null);
        float head = MathF.Min(ArchitectureSizes.WindowHeadHeight, h);
        Merge(plan, blocks, BlockPart.Pane, ArchitectureSizes.SillHeight, head, (c, r) => plan[c, r].Kind == CellKind.Window ? SurfaceOf(plan[c, r]) : null);
        if (h > head) Merge(plan, blocks, BlockPart.WindowHead, head, h, (c, r) => plan[c, r].Kind == CellKind.Window ? WallBeside(plan, c, r) : null);
        // A ceiling wherever the storey above has no floor or wall of its own, open over stairs, and
        // closed over the well a flight from below rises into (else the roof shows through it).
        Merge(plan, blocks, BlockPart.Ceiling, h, h + slab, (c, r) =>
            plan[c, r].Kind == CellKind.Stairs
            || plan[c, r].Kind == CellKind.Outside && below?.KindAt(c, r) != CellKind.Stairs
            || above is not null && above[c, r].Kind != CellKind.Outside
                ? null
                : new Surface(SurfaceMaterial.Plaster, CeilingColor));
        Steps(plan, above, blocks);
        return blocks;
    }

    /// <summary>The cells of a storey for which <paramref name="inside"/> holds, as the same greedy rectangles the blocks are built of.</summary>
    public static IReadOnlyList<CellRect> Rectangles(StoreyPlan plan, Func<int, int, bool> inside)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(inside);
        var blocks = new List<PlanBlock>();
        var any = new Surface(SurfaceMaterial.Plain, CeilingColor);
        Merge(plan, blocks, BlockPart.Ceiling, 0f, 0f, (c, r) => inside(c, r) ? any : null);
        return blocks.ConvertAll(b => b.Cells);
    }

    /// <summary>The colour a surface of <paramref name="material"/> has when the legend gives none.</summary>
    public static ColorRgba DefaultColor(SurfaceMaterial material) => material switch
    {
        SurfaceMaterial.Wood => new ColorRgba(0.22f, 0.2f, 0.19f),
        SurfaceMaterial.Tile => new ColorRgba(0.34f, 0.34f, 0.32f),
        SurfaceMaterial.Carpet => new ColorRgba(0.28f, 0.12f, 0.12f),
        SurfaceMaterial.Concrete => new ColorRgba(0.38f, 0.39f, 0.4f),
        SurfaceMaterial.Brick => new ColorRgba(0.4f, 0.22f, 0.17f),
        SurfaceMaterial.Glass => new ColorRgba(0.45f, 0.55f, 0.65f),
        SurfaceMaterial.Wallpaper => new ColorRgba(0.36f, 0.27f, 0.2f),
        SurfaceMaterial.Grass => new ColorRgba(0.12f, 0.2f, 0.1f),
        _ => new ColorRgba(0.42f, 0.4f, 0.37f),
    };

    private static readonly ColorRgba CeilingColor = new(0.3f, 0.29f, 0.28f);

    private static Surface SurfaceOf(PlanCell cell) => new(cell.Material, cell.Color ?? DefaultColor(cell.Material));

    /// <summary>The surface of a wall next to a doorway or window, so the wall around it matches.</summary>
    private static Surface WallBeside(StoreyPlan plan, int c, int r)
    {
        foreach ((int dc, int dr) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
        {
            if (plan.KindAt(c + dc, r + dr) == CellKind.Wall) return SurfaceOf(plan[c + dc, r + dr]);
        }
        return new Surface(SurfaceMaterial.Plaster, DefaultColor(SurfaceMaterial.Plaster));
    }

    private static void Steps(StoreyPlan plan, StoreyPlan? above, List<PlanBlock> blocks)
    {
        if (above is null) return;
        foreach (StairsRun run in StairsRun.Find(plan))
        {
            float rise = (above.Floor - plan.Floor) / run.Steps;
            var ofStep = new Dictionary<(int, int), int>();
            foreach ((int c, int r) in run.Cells) ofStep[(c, r)] = run.StepOf(c, r);
            for (int step = 0; step < run.Steps; step++)
            {
                int k = step;
                Merge(plan, blocks, BlockPart.Step, 0f, rise * (k + 1), (c, r) =>
                    ofStep.TryGetValue((c, r), out int s) && s == k ? SurfaceOf(plan[c, r]) : null);
            }
        }
    }

    /// <summary>Greedy rectangles: grow right along a row, then down while the whole span matches.</summary>
    private static void Merge(StoreyPlan plan, List<PlanBlock> blocks, BlockPart part, float bottom, float top, Func<int, int, Surface?> surfaceAt)
    {
        int w = plan.Columns, d = plan.Rows;
        var surfaces = new Surface?[w * d];
        for (int r = 0; r < d; r++)
        {
            for (int c = 0; c < w; c++) surfaces[r * w + c] = surfaceAt(c, r);
        }
        var used = new bool[w * d];
        for (int r = 0; r < d; r++)
        {
            for (int c = 0; c < w; c++)
            {
                if (used[r * w + c] || surfaces[r * w + c] is not { } s) continue;
                int c1 = c + 1;
                while (c1 < w && !used[r * w + c1] && surfaces[r * w + c1] == s) c1++;
                int r1 = r + 1;
                while (r1 < d && RowMatches(surfaces, used, w, r1, c, c1, s)) r1++;
                for (int y = r; y < r1; y++)
                {
                    for (int x = c; x < c1; x++) used[y * w + x] = true;
                }
                blocks.Add(new PlanBlock(part, new CellRect(c, r, c1 - c, r1 - r), bottom, top, s.Material, s.Color));
            }
        }
    }

    private static bool RowMatches(Surface?[] surfaces, bool[] used, int w, int r, int c0, int c1, Surface s)
    {
        for (int x = c0; x < c1; x++)
        {
            if (used[r * w + x] || surfaces[r * w + x] != s) return false;
        }
        return true;
    }
}
