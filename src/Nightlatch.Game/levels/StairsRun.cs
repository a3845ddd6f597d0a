namespace Nightlatch.Game.levels;

/// <summary>
/// One flight of stairs on a plan: touching stairs cells that climb the same way. The flight rises
/// evenly over <see cref="Steps"/> cells along its climb, from its storey's floor to the next one's.
/// </summary>
public sealed class StairsRun
{
    private StairsRun(Heading climb, IReadOnlyList<(int Column, int Row)> cells, CellRect bounds)
    {
        Climb = climb;
        Cells = cells;
        Bounds = bounds;
    }

    public Heading Climb { get; }

    public IReadOnlyList<(int Column, int Row)> Cells { get; }

    public CellRect Bounds { get; }

    /// <summary>Number of steps: the flight's length along its climb, in cells.</summary>
    public int Steps => Climb is Heading.North or Heading.South ? Bounds.Rows : Bounds.Columns;

    /// <summary>Which step (from 0 at the foot) the cell is.</summary>
    public int StepOf(int column, int row) => Climb switch
    {
        Heading.North => Bounds.EndRow - 1 - row,
        Heading.South => row - Bounds.Row,
        Heading.East => column - Bounds.Column,
        _ => Bounds.EndColumn - 1 - column,
    };

    public static IReadOnlyList<StairsRun> Find(StoreyPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var runs = new List<StairsRun>();
        var seen = new bool[plan.Columns * plan.Rows];
        for (int r = 0; r < plan.Rows; r++)
        {
            for (int c = 0; c < plan.Columns; c++)
            {
                if (seen[r * plan.Columns + c] || plan[c, r].Kind != CellKind.Stairs) continue;
                Heading climb = plan[c, r].Climb;
                (List<(int, int)> cells, CellRect bounds) = CellFlood.Fill(plan.Columns, plan.Rows, c, r, seen, (x, y) => plan[x, y] is { Kind: CellKind.Stairs } n && n.Climb == climb);
                runs.Add(new StairsRun(climb, cells, bounds));
            }
        }
        return runs;
    }
}
