using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// Gives the renderer a storey's rooms and openings: a <see cref="RenderRoom"/> over each room's
/// bounds from floor to ceiling, and a <see cref="RenderPortal"/> filling each doorway, each
/// window and the stairwell over each flight of stairs, so a room is drawn only when an opening shows it.
/// </summary>
public static class CullingBuilder
{
    public static void Build(SceneObject storeyRoot, StoreyPlan plan, StoreyPlan? above)
    {
        ArgumentNullException.ThrowIfNull(storeyRoot);
        ArgumentNullException.ThrowIfNull(plan);
        foreach (PlanRoom room in plan.Rooms)
        {
            SceneObject o = storeyRoot.CreateChild("Room " + room.Id);
            o.LocalPosition = plan.RectCentre(room.Bounds) + new Vector3(0f, plan.Height / 2f, 0f);
            var size = new Vector3(room.Bounds.Columns * plan.CellSize, plan.Height, room.Bounds.Rows * plan.CellSize);
            o.AddComponent<RenderRoom>(r => r.Size = size);
        }
        float doorTop = MathF.Min(ArchitectureSizes.DoorHeight, plan.Height);
        foreach (PlanDoorway door in plan.Doorways)
        {
            Portal(storeyRoot, plan, "Doorway " + door.Id, door.Bounds, door.CrossedNorthSouth, 0f, doorTop);
        }
        var seen = new bool[plan.Columns * plan.Rows];
        int windows = 0;
        float head = MathF.Min(ArchitectureSizes.WindowHeadHeight, plan.Height);
        for (int r = 0; r < plan.Rows; r++)
        {
            for (int c = 0; c < plan.Columns; c++)
            {
                if (seen[r * plan.Columns + c] || plan[c, r].Kind != CellKind.Window) continue;
                (_, CellRect bounds) = CellFlood.Fill(plan.Columns, plan.Rows, c, r, seen, (x, y) => plan[x, y].Kind == CellKind.Window);
                // A pane in an east-west wall is looked through from north to south.
                bool northSouth = !Solid(plan, c, r - 1) && !Solid(plan, c, r + 1);
                Portal(storeyRoot, plan, "Window " + ++windows, bounds, northSouth, ArchitectureSizes.SillHeight, head);
            }
        }
        if (above is null) return;
        int wells = 0;
        foreach (StairsRun run in StairsRun.Find(plan))
        {
            // A level opening at the upper floor, facing up: the flight's room below, the upper storey above.
            SceneObject o = storeyRoot.CreateChild("Stairwell " + ++wells);
            o.LocalPosition = plan.RectCentre(run.Bounds) with { Y = above.Floor };
            o.LocalRotation = MathX.Euler(-90f, 0f, 0f);
            o.AddComponent<RenderPortal>(p =>
            {
                p.Width = run.Bounds.Columns * plan.CellSize;
                p.Height = run.Bounds.Rows * plan.CellSize;
            });
        }
    }

    private static bool Solid(StoreyPlan plan, int c, int r) => plan.InPlan(c, r) && plan[c, r].IsSolid;

    private static void Portal(SceneObject storeyRoot, StoreyPlan plan, string name, CellRect cells, bool crossedNorthSouth, float bottom, float top)
    {
        SceneObject o = storeyRoot.CreateChild(name);
        o.LocalPosition = plan.RectCentre(cells) + new Vector3(0f, (bottom + top) / 2f, 0f);
        // The portal faces along its local +Z: north for a north-south crossing, east otherwise.
        if (!crossedNorthSouth) o.LocalRotation = MathX.Euler(0f, 90f, 0f);
        float width = (crossedNorthSouth ? cells.Columns : cells.Rows) * plan.CellSize;
        o.AddComponent<RenderPortal>(p =>
        {
            p.Width = width;
            p.Height = top - bottom;
        });
    }
}
