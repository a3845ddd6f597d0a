using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// Skirting boards along the foot of every wall face that looks onto a room's floor, one board per
/// straight run of faces. Drawn only: the wall behind already blocks.
/// </summary>
public static class Skirting
{
    public const float Height = 0.11f;
    public const float Thickness = 0.018f;

    private static readonly (int Dc, int Dr)[] Faces = [(0, -1), (0, 1), (1, 0), (-1, 0)];

    public static int Build(SceneObject owner, StoreyPlan plan, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(plan);
        int boards = 0;
        foreach ((int dc, int dr) in Faces)
        {
            bool rows = dr != 0;
            int lines = rows ? plan.Rows : plan.Columns, length = rows ? plan.Columns : plan.Rows;
            for (int line = 0; line < lines; line++)
            {
                int start = -1;
                for (int i = 0; i <= length; i++)
                {
                    (int c, int r) = rows ? (i, line) : (line, i);
                    bool faced = i < length && Faced(plan, c, r, dc, dr);
                    if (faced && start < 0) start = i;
                    if (faced || start < 0) continue;
                    Board(owner, plan, palette, rows, line, start, i, dc, dr);
                    boards++;
                    start = -1;
                }
            }
        }
        return boards;
    }

    // A wall (or window sill) cell whose neighbour towards (dc, dr) is floor.
    private static bool Faced(StoreyPlan plan, int c, int r, int dc, int dr) =>
        plan[c, r].IsSolid && plan.KindAt(c + dc, r + dr) == CellKind.Floor;

    private static void Board(SceneObject owner, StoreyPlan plan, HousePalette palette, bool rows, int line, int from, int to, int dc, int dr)
    {
        CellRect cells = rows ? new CellRect(from, line, to - from, 1) : new CellRect(line, from, 1, to - from);
        Vector3 centre = plan.RectCentre(cells);
        // Plan rows run south as they grow, so a neighbour at +1 row lies towards -Z.
        var outward = new Vector3(dc, 0f, -dr);
        centre += outward * (plan.CellSize / 2f + Thickness / 2f) + new Vector3(0f, Height / 2f, 0f);
        float run = (to - from) * plan.CellSize;
        Vector3 size = rows ? new Vector3(run, Height, Thickness) : new Vector3(Thickness, Height, run);
        HouseParts.Box(owner, "Skirting", centre, size, palette.Trim, SurfaceMaterial.Wood);
    }
}
